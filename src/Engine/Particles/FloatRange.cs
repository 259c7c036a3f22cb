namespace BanknoteExpress.Engine;

/// <summary>A closed range of floats that effect settings pick from uniformly.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding only <paramref name="value"/>.</summary>
    public static FloatRange Of(float value) => new(value, value);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public override string ToString() => $"[{Min}, {Max}]";
}
