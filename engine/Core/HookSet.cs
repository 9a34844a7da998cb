/*
 * Works out by reflection which of Component's virtual hooks a type overrides, and holds the
 * answer as bits. Component.Hooks asks Of once per instance and keeps the result; Of runs Detect
 * only when the shared cache lacks the type. Has then tests the kept bits without reflection.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;

namespace CoopMarket.Engine;

/// <summary>Which hooks a component type overrides; found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Disabled = 1 << 2,
    FirstFrame = 1 << 3,
    FixedStep = 1 << 4,
    Frame = 1 << 5,
    AfterUpdate = 1 << 6,
    TriggerEnter = 1 << 7,
    TriggerKeep = 1 << 8,
    TriggerExit = 1 << 9,
    Destroyed = 1 << 10,
    /// <summary>
    /// A mask: SceneObject ANDs it with each component's hooks to gather just the trigger bits.
    /// </summary>
    Triggers = TriggerEnter | TriggerKeep | TriggerExit,
}

internal static class HookDetection
{
    // Facts about types, the same for every world; never game state.
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    /// <summary>
    /// A hook without a row here is never detected, so a new one needs both a flag and a row.
    /// </summary>
    private static readonly ImmutableArray<(string Name, HookSet Hook)> Hooks =
    [
        (nameof(Component.OnCreated), HookSet.Created),
        (nameof(Component.OnEnabled), HookSet.Enabled),
        (nameof(Component.OnDisabled), HookSet.Disabled),
        (nameof(Component.OnFirstFrame), HookSet.FirstFrame),
        (nameof(Component.OnFixedStep), HookSet.FixedStep),
        (nameof(Component.OnFrame), HookSet.Frame),
        (nameof(Component.OnAfterUpdate), HookSet.AfterUpdate),
        (nameof(Component.OnTriggerEnter), HookSet.TriggerEnter),
        (nameof(Component.OnTriggerKeep), HookSet.TriggerKeep),
        (nameof(Component.OnTriggerExit), HookSet.TriggerExit),
        (nameof(Component.OnDestroyed), HookSet.Destroyed),
    ];

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Detect);

    /// <summary>
    /// For a combined mask such as Triggers, one matching bit is enough.
    /// </summary>
    public static bool Has(this Component component, HookSet hook) => (component.Hooks & hook) != 0;

    private static HookSet Detect(Type type)
    {
        var set = HookSet.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in Hooks)
        {
            foreach (var method in type.GetMethods(flags))
            {
                // The base definition check accepts overrides inherited from an intermediate class
                // but rejects same-named overloads and "new" methods; the last check rejects hooks
                // still using Component's empty body.
                if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                {
                    set |= hook;
                }
            }
        }
        return set;
    }
}
