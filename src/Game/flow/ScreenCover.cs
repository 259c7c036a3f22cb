/// <summary>
/// What the host draws over the whole window during a level transition: a cover of <see cref="Color"/>
/// with a round hole of radius <see cref="HoleScale"/> × half the window diagonal.
/// </summary>
public sealed class ScreenCover
{
    public bool Visible;
    public float HoleScale = 1f;
    public Color Color = new(0.07f, 0.08f, 0.12f);
}
