using BanknoteExpress.Engine.UI;

/// <summary>Keeps an icon (the coin) just left of a label's first character as the label's text changes width.</summary>
public sealed class AttachImageToText : Component
{
    public UIText? textLabel;
    public UIImage? image;

    private UIRect? textRectTransform;
    private UIRect? imageRectTransform;

    protected override void Start()
    {
        textRectTransform = textLabel?.GetComponent<UIRect>();
        imageRectTransform = image?.GetComponent<UIRect>();
    }

    protected override void Update()
    {
        if (textLabel == null || textRectTransform == null || imageRectTransform == null)
            return;
        var icon = imageRectTransform;
        float perUnit = ScreenPlacement.PixelsPerUnit(icon).X;
        if (!(perUnit > 0f))
            return;
        // the first character's corner is in window pixels; the icon's offset is in layout units from its anchor
        float firstCharacter = (textLabel.GetFirstCharacterTopLeft().X - ScreenPlacement.PivotPixel(icon).X) / perUnit
            + icon.anchoredPosition.X;
        icon.anchoredPosition = new Vector2(firstCharacter - 0.25f * icon.sizeDelta.X, icon.anchoredPosition.Y);
    }
}
