using BanknoteExpress.Engine.UI;

/// <summary>
/// The pieces every screen is built from, on the 1080 × 1920 reference canvas: rects, flat shapes, labels and
/// buttons. Positions come before sizes everywhere and are y down, as on screen: by default the offset of a piece's
/// centre from its parent's centre; with <c>top</c> the piece hangs from the parent's top edge and the offset is
/// how far below that edge its own top edge sits.
/// </summary>
internal static class UIParts
{
    /// <summary>Dark text on a coloured button.</summary>
    public static readonly Color Ink = Color.FromHex("#2B2B33");

    public static UIRect Rect(Transform parent, string name, Vector2 position = default, Vector2 size = default, bool top = false)
    {
        var rect = parent.gameObject.Scene.Create(name, parent).AddComponent<UIRect>();
        if (top)
            rect.Anchor(UIAnchor.Top);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A flat shape that lets pointers through to what lies under it.</summary>
    public static UIImage Image(GameObject go, Color color, UIImageShape shape, float radius = 0f)
    {
        var image = go.AddComponent<UIImage>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>White outlined text in a box of <paramref name="size"/>.</summary>
    public static UIText Label(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size, bool top = false)
    {
        var label = Rect(parent, name, position, size, top).gameObject.AddComponent<UIText>();
        label.text = text;
        label.fontSize = fontSize;
        label.outlineWidth = 3f;
        return label;
    }

    /// <summary>A label of its own colour and outline.</summary>
    public static UIText Text(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size,
        Color color, float outline = 3f)
    {
        var label = Label(parent, name, text, fontSize, position, size);
        label.color = color;
        label.outlineWidth = outline;
        return label;
    }

    /// <summary>
    /// A rounded button with its label: dark ink on a colour, white on a clear one. <paramref name="isDefault"/>: the
    /// one Enter or Space presses while nothing has the focus.
    /// </summary>
    public static UIButton Button(Transform parent, string name, string text, Vector2 position, Vector2 size, Color color, float fontSize,
        bool top = false, bool isDefault = false)
    {
        var rect = Rect(parent, name, position, size, top);
        var image = rect.gameObject.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = 36f;
        var label = Label(rect.transform, "Label", text, fontSize, Vector2.Zero, size);
        label.color = color.A > 0f ? Ink : Color.White;
        var button = rect.gameObject.AddComponent<UIButton>();
        button.isDefault = isDefault;
        return button;
    }
}
