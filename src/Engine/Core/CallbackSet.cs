/*
 * Works out by reflection which frame, step, trigger and application callbacks a component type
 * overrides, and caches the answer as flags, so a component being attached pays for the lookup
 * only when its type is new.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BanknoteExpress.Engine;

/// <summary>Which lifecycle callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Start = 1 << 0,
    Update = 1 << 1,
    FixedUpdate = 1 << 2,
    LateUpdate = 1 << 3,
    TriggerEnter = 1 << 4,
    ApplicationEvents = 1 << 5,
}

internal static class CallbackSets
{
    static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet Of(Type type) => Cache.GetOrAdd(type, Find);

    static CallbackSet Find(Type type)
    {
        var set = CallbackSet.None;
        if (Overrides(type, "Start")) set |= CallbackSet.Start;
        if (Overrides(type, "Update")) set |= CallbackSet.Update;
        if (Overrides(type, "FixedUpdate")) set |= CallbackSet.FixedUpdate;
        if (Overrides(type, "LateUpdate")) set |= CallbackSet.LateUpdate;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) set |= CallbackSet.TriggerEnter;
        // One flag covers all three, so a type with any of them set may still have empty base
        // versions of the others.
        if (Overrides(type, "OnApplicationPause", typeof(bool)) || Overrides(type, "OnApplicationFocus", typeof(bool))
            || Overrides(type, "OnApplicationQuit"))
            set |= CallbackSet.ApplicationEvents;
        return set;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The base definition must be Component's own virtual, so a same-named method declared
        // with "new" does not count; an override inherited from a class in between does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
