using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BanknoteExpress.Engine;

/// <summary>Finds and calls the public parameterless method an animation end event names.</summary>
internal static class AnimationEventHooks
{
    // one lookup per component type and event name for the whole process
    static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    // the same hooks as calls: made once per component type and name, so a pooled object's first pulse costs nothing
    static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>> Calls = new();

    // one maker for both look-ups: a lambda at each call site is a delegate of its own, made the first time that
    // line runs, which for the call is the first state end of the game, in play
    static readonly Func<(Type Type, string Name), MethodInfo, Action<Component>> MakeCall = static (key, m) => CallOf(key.Type, m);

    /// <summary>Calls the hook on the first live component of <paramref name="go"/> that has it; false when none has.</summary>
    public static bool TryInvoke(GameObject go, string name)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // a switched-off component hears no callbacks, animation events included
            if (!c.isActiveAndEnabled) continue;
            var type = c.GetType();
            var method = Find(type, name);
            if (method == null) continue;
            // a hook that returns something is called through reflection, as before; they are rare
            if (method.ReturnType != typeof(void)) method.Invoke(c, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
            else Calls.GetOrAdd((type, name), MakeCall, method)(c);
            return true;
        }
        return false;
    }

    /// <summary>Looks up and makes the hook for every component of <paramref name="go"/> that has it, without calling it:
    /// the reflection is done while the object is built, not in the frame the state ends.</summary>
    public static void Prepare(GameObject go, string name)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (Find(type, name) is { } method && method.ReturnType == typeof(void))
                Calls.GetOrAdd((type, name), MakeCall, method);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "the component types are the game's own, kept whole")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "the game runs on the JIT")]
    static Action<Component> CallOf(Type type, MethodInfo method) =>
        (Action<Component>)typeof(AnimationEventHooks).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [method])!;

    static Action<Component> Typed<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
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
