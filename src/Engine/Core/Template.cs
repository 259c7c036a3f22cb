namespace BanknoteExpress.Engine;

/// <summary>
/// A recipe for an object tree: a named function that builds a fresh tree with its components wired.
/// Instantiate it with <see cref="Scene.Instantiate(Template, Transform?, Vector3, Quaternion)"/>.
/// </summary>
public class Template
{
    readonly Func<Scene, GameObject> _build;

    public Template(string name, Func<Scene, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal GameObject Build(Scene scene)
    {
        var root = _build(scene) ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
        if (root.Scene != scene)
            throw new InvalidOperationException($"Template '{Name}' built its object in another scene.");
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>, handed back on instantiation.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Func<Scene, GameObject> build) : base(name, build) { }

    /// <summary>Builds the tree from a function that returns the main component.</summary>
    public static Template<T> Of(string name, Func<Scene, T> build) => new(name, s => build(s).gameObject);
}
