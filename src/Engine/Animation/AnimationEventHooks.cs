using System.Collections.Concurrent;
using System.Reflection;

namespace BanknoteExpress.Engine;

/// <summary>Finds and calls the public parameterless method an animation end event names.</summary>
internal static class AnimationEventHooks
{
    // one lookup per component type and event name for the whole process
    static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    /// <summary>Calls the hook on the first live component of <paramref name="go"/> that has it; false when none has.</summary>
    /// <param name="calls">The caller's own store of the hooks it called, made on first use: a hook called again is a
    /// delegate call, where a call through reflection allocated each time.</param>
    public static bool TryInvoke(GameObject go, string name, ref List<(Component Target, string Name, Action Call)>? calls)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // a switched-off component hears no callbacks, animation events included
            if (!c.isActiveAndEnabled) continue;
            var method = Find(c.GetType(), name);
            if (method == null) continue;
            // a hook that returns something is called through reflection, as before; they are rare
            if (method.ReturnType != typeof(void)) method.Invoke(c, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
            else CallOf(c, name, method, ref calls)();
            return true;
        }
        return false;
    }

    static Action CallOf(Component c, string name, MethodInfo method, ref List<(Component Target, string Name, Action Call)>? calls)
    {
        calls ??= new List<(Component, string, Action)>(2);
        for (int i = 0; i < calls.Count; i++)
            if (ReferenceEquals(calls[i].Target, c) && calls[i].Name == name) return calls[i].Call;
        var call = method.CreateDelegate<Action>(c);
        calls.Add((c, name, call));
        return call;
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
