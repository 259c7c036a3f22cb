/// <summary>The colours of one train level's looks: richer paint, more gloss and more detail as it rises.</summary>
internal readonly record struct TrainLook(Color Body, Color Trim, float Gloss, bool Lamps, bool Stripes)
{
    public static readonly TrainLook[] All =
    [
        new(Color.FromHex("#D8433A"), Color.FromHex("#3A3A40"), 0.1f, false, false),
        new(Color.FromHex("#2F6FD6"), Color.FromHex("#F2F2F2"), 0.3f, true, false),
        new(Color.FromHex("#7B4BC9"), Color.FromHex("#F4C542"), 0.45f, true, true),
        new(Color.FromHex("#C7CDD6"), Color.FromHex("#2B6BE0"), 0.75f, true, true),
        new(Color.FromHex("#E9B923"), Color.FromHex("#FFF3C4"), 0.95f, true, true),
    ];
}
