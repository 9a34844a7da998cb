using System.Collections.Immutable;
using System.Reflection;

namespace CoopMarket.Ads;

/// <summary>
/// Copies values between members of the same name: the public fields or properties of a source
/// into the writable properties of a target. The member pairs are worked out once per pair of types.
/// </summary>
internal static class CopyByName
{
    public static void Fields<TSource, TTarget>(TSource source, TTarget target)
        where TSource : notnull
        where TTarget : notnull
    {
        foreach (var (field, property) in FieldPairs<TSource, TTarget>.Pairs)
        {
            property.SetValue(target, field.GetValue(source));
        }
    }

    public static void Properties<T>(T source, T target)
        where T : notnull
    {
        foreach (var property in PropertyList<T>.Writable)
        {
            property.SetValue(target, property.GetValue(source));
        }
    }

    private static class FieldPairs<TSource, TTarget>
    {
        public static readonly ImmutableArray<(FieldInfo Field, PropertyInfo Property)> Pairs =
        [
            .. from field in typeof(TSource).GetFields(BindingFlags.Public | BindingFlags.Instance)
               let property = typeof(TTarget).GetProperty(field.Name, BindingFlags.Public | BindingFlags.Instance)
               where property is { CanWrite: true } && property.PropertyType == field.FieldType
               select (field, property),
        ];
    }

    private static class PropertyList<T>
    {
        public static readonly ImmutableArray<PropertyInfo> Writable =
            [.. typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.CanWrite)];
    }
}
