/*
 * Checks the labels that stand in the world and the value range of the UI slider.
 * WorldText.Collect gathers the labels to draw, while worldPosition and GetFontSizePixels give a
 * single label's place and size. The slider tests need no canvas, since clamping works on the
 * component alone.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

public class WorldTextAndSliderTests
{
    [Fact]
    public void Collect_LabelsSwitchedOffOrDestroyed_AreLeftOut()
    {
        var scene = new Scene();
        var shown = scene.Create("gate").AddComponent<WorldText>();
        var hidden = scene.Create("hidden").AddComponent<WorldText>();
        var disabled = scene.Create("disabled").AddComponent<WorldText>();
        var gone = scene.Create("gone").AddComponent<WorldText>();
        // Three different ways to drop out: the object inactive, the component disabled, and the
        // object destroyed. DestroyImmediate takes effect before the collect, without a frame in
        // between.
        hidden.gameObject.SetActive(false);
        disabled.enabled = false;
        scene.DestroyImmediate(gone.gameObject);
        var labels = new List<WorldText>();

        WorldText.Collect(scene, labels);

        Assert.Equal([shown], labels);
    }

    [Fact]
    public void WorldPosition_MovedObjectWithOffset_AddsOffset()
    {
        var scene = new Scene();
        var label = scene.Create("gate").AddComponent<WorldText>();
        label.offset = new Vector3(0, 2, 0);
        label.transform.position = new Vector3(3, 1, -5);

        Assert.Equal(new Vector3(3, 3, -5), label.worldPosition);
        Assert.Equal(18f, label.GetFontSizePixels(new Vector2(540, 960)), 5); // 36 at scale 0.5
    }

    [Fact]
    public void GetFontSizePixels_FollowsTheLabelsOwnScale_SoPopAnimationsShow()
    {
        var scene = new Scene();
        var train = scene.Create("train");
        var label = scene.Create("label", train.transform).AddComponent<WorldText>();
        label.transform.localScale = new Vector3(0.5f);

        // 36 * 0.5 for the window * 0.5 for the label's scale gives 9. A scale of zero gives size
        // 0 and no error.
        Assert.Equal(9f, label.GetFontSizePixels(new Vector2(540, 960)), 5);
        label.transform.localScale = Vector3.Zero;
        Assert.Equal(0f, label.GetFontSizePixels(new Vector2(540, 960)), 5);
    }

    [Theory]
    [InlineData(0, 100, 50, 50, 0.5f)]
    [InlineData(0, 100, 150, 100, 1f)]
    [InlineData(0, 100, -5, 0, 0f)]
    [InlineData(100, 0, 25, 25, 0.75f)] // reversed bounds still clamp
    [InlineData(5, 5, 9, 5, 0f)]
    public void Value_Set_IsClampedToBounds(float min, float max, float set, float expected, float expectedNormalized)
    {
        var slider = new Scene().Create("bar").AddComponent<UISlider>();
        slider.minValue = min;
        slider.maxValue = max;

        slider.value = set;

        Assert.Equal(expected, slider.value, 5);
        Assert.Equal(expectedNormalized, slider.normalizedValue, 5);
    }

    [Fact]
    public void Value_NaN_Throws()
    {
        var slider = new Scene().Create("bar").AddComponent<UISlider>();
        // NaN fails every ordering comparison, so a clamp made of comparisons could let it
        // through; the setter rejects it instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.value = float.NaN);
    }
}
