namespace BanknoteExpress.Engine;

/// <summary>The sky: a vertical gradient from <see cref="Top"/> to <see cref="Horizon"/>; fog fades towards the horizon colour.</summary>
public sealed record SkyMaterial(Color Top, Color Horizon);
