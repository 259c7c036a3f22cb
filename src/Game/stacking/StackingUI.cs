using BanknoteExpress.Engine.UI;

/// <summary>Small builders for the stacking mode's screen pieces, on the 1080 × 1920 reference canvas.</summary>
internal static class StackingUI
{
    public static readonly Color ButtonColor = Color.FromHex("#FFB627");

    public static GameObject Panel(Transform root, string name)
    {
        var rect = UIParts.Rect(root, name).Stretch();
        rect.gameObject.AddComponent<UIGroup>();
        return rect.gameObject;
    }

    /// <summary>A dark rounded strip behind a row of labels, so they read over any sky.</summary>
    public static void Backing(Transform parent, Vector2 position, Vector2 size, bool top = true)
    {
        var back = UIParts.Rect(parent, "Backing", position, size, top).gameObject.AddComponent<UIImage>();
        back.shape = UIImageShape.RoundedRectangle;
        back.cornerRadius = size.Y * 0.5f;
        back.color = new Color(0f, 0f, 0f, 0.35f);
        back.raycastTarget = false;
    }
}
