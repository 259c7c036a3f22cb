using System.Collections.Concurrent;
using System.Reflection;

namespace BanknoteExpress.Engine;

/// <summary>Finds and calls the public parameterless method an animation end event names.</summary>
internal static class AnimationEventHooks
{
    // one lookup per component type and event name for the whole process
    static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    /// <summary>Calls the hook on the first live component of <paramref name="go"/> that has it; false when none has.</summary>
    public static bool TryInvoke(GameObject go, string name)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // a switched-off component hears no callbacks, animation events included
            if (!c.isActiveAndEnabled) continue;
            var method = Find(c.GetType(), name);
            if (method == null) continue;
            method.Invoke(c, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
            return true;
        }
        return false;
    }

    static MethodInfo? Find(Type type, string name)
        => Methods.GetOrAdd((type, name), static key =>
        {
            var m = key.Type.GetMethod(key.Name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            // only the component's own hooks: never Component's or object's members (Stop..., ToString)
            bool own = m is { IsGenericMethodDefinition: false, DeclaringType: { } declaring }
                       && declaring != typeof(Component) && declaring != typeof(object);
            return own ? m : null;
        });
}
