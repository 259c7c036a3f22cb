using BanknoteExpress.Engine.UI;

/// <summary>The small pieces the finish and shop interfaces are drawn from: rects, flat shapes and labels.</summary>
internal static class UIParts
{
    /// <summary>A rect of <paramref name="size"/>, its centre <paramref name="position"/> from its parent's centre (y down).</summary>
    public static UIRect Rect(Scene scene, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = scene.Create(name, parent).AddComponent<UIRect>();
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

    public static UIText Text(Scene scene, Transform parent, string name, string text, float size, Vector2 position, Vector2 box,
        Color color, float outline = 3f)
    {
        var rect = Rect(scene, parent, name, position, box);
        var label = rect.gameObject.AddComponent<UIText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.outlineWidth = outline;
        return label;
    }
}
