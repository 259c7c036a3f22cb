using BanknoteExpress.Engine.UI;

/// <summary>A white-gloved pointing hand made of rounded shapes; the element's pivot is the fingertip.</summary>
internal static class HandPicture
{
    public static readonly Vector2 Size = new(150f, 220f);

    private static readonly Color Glove = Color.White;
    private static readonly Color Line = Color.FromHex("#2B2B33");
    private static readonly Color Cuff = Color.FromHex("#3C8DE0");

    // (x, y, width, height, corner) from the picture's top-left, y down
    private static readonly (float X, float Y, float W, float H, float R)[] Parts =
    [
        (36f, 0f, 40f, 120f, 20f),    // index finger
        (22f, 78f, 118f, 118f, 34f),  // palm
        (72f, 66f, 30f, 52f, 15f),    // folded fingers
        (100f, 74f, 28f, 48f, 14f),
        (124f, 86f, 24f, 42f, 12f),
        (0f, 108f, 58f, 34f, 17f),    // thumb
    ];

    /// <summary>Builds the picture under <paramref name="parent"/> and returns its image (the palm), for tinting.</summary>
    public static UIImage Build(Transform parent)
    {
        const float outline = 6f;
        foreach (var p in Parts)
            Piece(parent, "Outline", p.X - outline, p.Y - outline, p.W + 2f * outline, p.H + 2f * outline, p.R + outline, Line);
        Piece(parent, "CuffOutline", 30f - outline, 190f - outline, 104f + 2f * outline, 30f + 2f * outline, 8f + outline, Line);
        UIImage? palm = null;
        foreach (var p in Parts)
        {
            var image = Piece(parent, "Glove", p.X, p.Y, p.W, p.H, p.R, Glove);
            palm ??= image;
        }
        Piece(parent, "Cuff", 30f, 190f, 104f, 30f, 8f, Cuff);
        return palm!;
    }

    /// <summary>The fingertip as a pivot of the picture's rectangle.</summary>
    public static Vector2 FingertipPivot => new(56f / Size.X, 0f);

    private static UIImage Piece(Transform parent, string name, float x, float y, float w, float h, float r, Color color)
    {
        var rect = parent.gameObject.Scene.Create(name, parent).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(w, h);
        var image = rect.gameObject.AddComponent<UIImage>();
        image.shape = UIImageShape.RoundedRectangle;
        image.cornerRadius = r;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
