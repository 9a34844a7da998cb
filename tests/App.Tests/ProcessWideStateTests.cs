/*
 * Searches four of the program's assemblies by reflection for static fields through which two
 * worlds could affect each other. Violations walks the fields and asks ProblemOf about each one,
 * which in turn relies on IsImmutable to judge the type recursively. Two tests read the result
 * from opposite sides: a violation missing from Allowed fails one, and an entry of Allowed that is
 * no longer a violation fails the other, so the list and the code must change together.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests;

/// <summary>
/// Worlds live side by side in one process, so the libraries keep no mutable state in statics:
/// every static field is a constant, or read-only and of a type whose values cannot change. The
/// few exceptions are listed with the reason they are sound.
/// </summary>
public sealed class ProcessWideStateTests
{
    /// <summary>
    /// DeclaredOnly keeps the search to the fields a type declares itself, so that an inherited
    /// field is reported once, under its own type.
    /// </summary>
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    internal static readonly Assembly[] Libraries =
        [typeof(World).Assembly, typeof(ShopGame).Assembly, typeof(ZuvanAdManager).Assembly, typeof(SimulatedDevice).Assembly];

    /// <summary>
    /// Keys are the type's full name, a dot and the field's name as reflection gives it, so an
    /// auto-property appears under its backing field.
    /// </summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["CoopMarket.Engine.World.running"] =
            "the world running on this thread: thread-local, set only for the span of a tick or an Enter scope",
        ["CoopMarket.Engine.HookDetection.Cache"] =
            "which hooks each component type overrides: a fact about the type, the same for every world",
        ["CoopMarket.Engine.Invocations.Callers"] =
            "the compiled call of a method by name per type: a fact about the type, the same for every world",
        ["CoopMarket.Engine.MessageQueue.Receivers"] =
            "the receiving method per type and message name: a fact about the type, the same for every world",
        ["CoopMarket.Engine.NavCells.<Empty>k__BackingField"] =
            "a grid of no cells: it has nothing that could be written",
    };

    [Fact]
    public void Every_allowed_exception_names_a_static_field_that_needs_it()
    {
        var needed = Violations().Select(v => v.Field).ToHashSet();

        Assert.All(Allowed.Keys, field => Assert.Contains(field, needed));
    }

    [Fact]
    public void No_static_field_holds_state_that_worlds_could_share()
    {
        var offenders = Violations().Where(v => !Allowed.ContainsKey(v.Field)).Select(v => $"{v.Field}: {v.Problem}").ToList();

        Assert.True(offenders.Count == 0, "Static state shared by every world:\n" + string.Join("\n", offenders));
    }

    private static IEnumerable<(string Field, string Problem)> Violations()
    {
        foreach (var type in Libraries.SelectMany(a => a.GetTypes()).Where(t => !IsCompilerGenerated(t)))
        {
            // Constants are static fields to reflection but have no storage to change, so they are
            // passed over.
            foreach (var field in type.GetFields(StaticFields).Where(f => !f.IsLiteral))
            {
                if (ProblemOf(field) is { } problem)
                {
                    yield return ($"{type.FullName}.{field.Name}", problem);
                }
            }
        }
    }

    private static string? ProblemOf(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return "not read-only";
        }
        // A field of an open type is judged by what it holds; read-only, it holds that for good.
        var type = field.FieldType;
        // The value can be read only when the declaring type is closed: reflection cannot read a
        // static field of a type with unbound type parameters. There, and when the value is null,
        // the declared type is judged instead.
        if ((type.IsInterface || type.IsAbstract) && !field.DeclaringType!.ContainsGenericParameters)
        {
            type = field.GetValue(null)?.GetType() ?? type;
        }
        // Being frozen is a state of the options object, not of its type, so the value itself is
        // asked.
        if (type == typeof(JsonSerializerOptions))
        {
            return ((JsonSerializerOptions?)field.GetValue(null))?.IsReadOnly == true ? null : "JSON options that can still be changed";
        }
        return IsImmutable(type, []) ? null : $"{Readable(type)} can change";
    }

    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
        {
            return true;
        }
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return IsImmutable(underlying, seen);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(WorldSlot<>))
        {
            // Its value lives in the running world, not in the slot.
            return true;
        }
        // An unchangeable collection is only as fixed as its elements: an immutable array of
        // strings passes, one of int arrays fails on the arrays inside.
        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" || IsSynthesizedReadOnlyCollection(type))
        {
            return type.GetGenericArguments().All(argument => IsImmutable(argument, seen));
        }
        // An unsealed class is refused because the field could hold a subclass with writable
        // fields of its own.
        if (type.IsArray || type.IsInterface || type.IsAbstract || !type.IsSealed && !type.IsValueType)
        {
            return false;
        }
        // A type met again is already being checked or has been checked, so it passes here and its
        // fields decide in that other call. Without this, a type that refers to itself would
        // recurse without end.
        if (!seen.Add(type))
        {
            return true;
        }
        // Each base class is visited in turn because DeclaredOnly leaves out inherited fields.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                // A struct's own fields may be writable, since a struct held in a read-only field
                // cannot be changed in place, but the types of those fields must still pass. In a
                // class each field has to be read-only as well.
                if ((!field.IsInitOnly && !type.IsValueType) || !IsImmutable(field.FieldType, seen))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>What the compiler builds for a collection expression given to a read-only collection interface.</summary>
    private static bool IsSynthesizedReadOnlyCollection(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal);

    private static bool IsCompilerGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<');

    /// <summary>
    /// Cuts the arity mark from a generic name and adds the arguments, so a dictionary from string
    /// to int reads Dictionary&lt;String, Int32&gt;.
    /// </summary>
    private static string Readable(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(Readable))}>"
        : type.Name;
}
