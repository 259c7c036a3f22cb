/*
 * Checks where UIText places its first character and what the headless measurer reports as text
 * size. The placement combines the label's pixel rect, the alignment and the measured size, which
 * comes from an ITextMeasurer in the scene's services when there is one. AddLabel builds the same
 * 400 x 100 label for the placement tests, and FixedMeasurer stands in for a host's measurer.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

public class UITextTests
{
    // A 400 x 100 label centred on a 1080 x 1920 window spans x 340..740, y 910..1010.
    // Headless sizes at 40 px: 22 px per character, 48 px per line.
    [Theory]
    [InlineData("ABCD", UITextAlignment.TopLeft, 340, 910)]
    [InlineData("ABCD", UITextAlignment.MiddleCenter, 496, 936)]
    [InlineData("ABCD", UITextAlignment.BottomRight, 652, 962)]
    [InlineData("ABCD", UITextAlignment.MiddleRight, 652, 936)]
    [InlineData("AB\nABCD", UITextAlignment.MiddleCenter, 518, 912)] // first line centred on its own
    [InlineData("", UITextAlignment.TopCenter, 540, 910)]
    public void GetFirstCharacterTopLeft_HeadlessMeasurer_FollowsAlignment(string text, UITextAlignment alignment, float ex, float ey)
    {
        var label = AddLabel(UIHelper.NewScene(), text, alignment);

        var at = label.GetFirstCharacterTopLeft();

        Assert.Equal(ex, at.X, 3);
        Assert.Equal(ey, at.Y, 3);
    }

    [Fact]
    public void GetFirstCharacterTopLeft_HostMeasurer_IsUsed()
    {
        var scene = UIHelper.NewScene(540, 960);
        // The fixed size differs from what the headless measurer would give for this text, so the
        // expected position can only come from the service.
        scene.Services.Add<ITextMeasurer>(new FixedMeasurer(new Vector2(60, 30)));
        var label = AddLabel(scene, "anything", UITextAlignment.MiddleCenter);

        var at = label.GetFirstCharacterTopLeft();

        // label is 200 x 50 px at (170, 455); a 60 x 30 text centres at (240, 465)
        Assert.Equal(new Vector2(240, 465), at);
    }

    [Theory]
    [InlineData("", 0, 12)]
    [InlineData("ABC", 16.5f, 12)]
    [InlineData("AB\nABCD\n", 22, 36)]
    public void Measure_Headless_UsesFixedCharacterAndLineSizes(string text, float w, float h)
    {
        Assert.Equal(new Vector2(w, h), HeadlessTextMeasurer.Instance.Measure(text, 10));
    }

    static UIText AddLabel(Scene scene, string text, UITextAlignment alignment)
    {
        var rect = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "label", new Vector2(400, 100));
        var label = rect.gameObject.AddComponent<UIText>();
        label.text = text;
        label.fontSize = 40;
        label.alignment = alignment;
        return label;
    }

    sealed class FixedMeasurer(Vector2 size) : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSizePx) => size;
    }
}
