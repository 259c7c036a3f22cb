using BanknoteExpress.Engine.UI;

/// <summary>Small builders for the stacking mode's screen pieces, on the 1080 × 1920 reference canvas.</summary>
internal static class StackingUI
{
    public static readonly Color ButtonColor = Color.FromHex("#FFB627");
    public static readonly Color Ink = Color.FromHex("#2B2B33");

    public static UIRect Rect(Transform parent, string name, Vector2 size = default, Vector2 position = default, bool top = false)
    {
        var rect = parent.gameObject.Scene.Create(name, parent).AddComponent<UIRect>();
        // y runs down the screen, so a top element hangs from the upper edge
        if (top)
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    public static UIText Label(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size, bool top = false)
    {
        var label = Rect(parent, name, size, position, top).gameObject.AddComponent<UIText>();
        label.text = text;
        label.fontSize = fontSize;
        label.outlineWidth = 3f;
        return label;
    }

    public static UIButton Button(Transform parent, string name, string text, Vector2 position, Vector2 size, Color color, float fontSize, bool top = false)
    {
        var rect = Rect(parent, name, size, position, top);
        var image = rect.gameObject.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = 36f;
        var label = Label(rect.transform, "Label", text, fontSize, Vector2.Zero, size);
        label.color = color.A > 0f ? Ink : Color.White;
        return rect.gameObject.AddComponent<UIButton>();
    }

    public static GameObject Panel(Transform root, string name)
    {
        var rect = Rect(root, name).Stretch();
        rect.gameObject.AddComponent<UIGroup>();
        return rect.gameObject;
    }

    /// <summary>A dark rounded strip behind a row of labels, so they read over any sky.</summary>
    public static void Backing(Transform parent, Vector2 size, Vector2 position, bool top = true)
    {
        var back = Rect(parent, "Backing", size, position, top).gameObject.AddComponent<UIImage>();
        back.shape = UIImageShape.RoundedRectangle;
        back.cornerRadius = size.Y * 0.5f;
        back.color = new Color(0f, 0f, 0f, 0.35f);
        back.raycastTarget = false;
    }
}
