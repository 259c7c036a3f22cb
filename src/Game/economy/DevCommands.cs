using System.Reflection;

/// <summary>Finds the <see cref="DevCommandAttribute"/> methods of an object, for a debug menu.</summary>
public static class DevCommands
{
    /// <summary>
    /// The commands of <paramref name="target"/>, public or private, in declaration order, each bound to it.
    /// </summary>
    public static IReadOnlyList<(string Label, Action Run)> For(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var commands = new List<(string, Action)>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walk from the base type down: private methods of base types are not listed by the derived one.
        var chain = new Stack<Type>();
        for (var type = target.GetType(); type != null; type = type.BaseType)
            chain.Push(type);
        foreach (var type in chain)
        {
            foreach (var method in type.GetMethods(flags | BindingFlags.DeclaredOnly).OrderBy(m => m.MetadataToken))
            {
                var attribute = method.GetCustomAttribute<DevCommandAttribute>(inherit: false);
                if (attribute is null)
                    continue;
                if (method.GetParameters().Length != 0 || method.ContainsGenericParameters || method.ReturnType != typeof(void))
                    throw new InvalidOperationException(
                        $"{type.Name}.{method.Name} is marked as a dev command but is not a plain void method without parameters.");
                commands.Add((attribute.Label, method.CreateDelegate<Action>(target)));
            }
        }
        return commands;
    }
}
