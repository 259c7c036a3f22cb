namespace BanknoteExpress.Engine;

/// <summary>Something with an overall opacity that a fade clip can drive (labels, alpha groups, renderers).</summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}
