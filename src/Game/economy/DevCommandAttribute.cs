/// <summary>Marks a parameterless method as a designers' command; the label is what a debug menu shows.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class DevCommandAttribute : Attribute
{
    public DevCommandAttribute(string label)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        Label = label;
    }

    public string Label { get; }
}
