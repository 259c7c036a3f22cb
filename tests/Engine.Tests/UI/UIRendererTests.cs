/*
 * Checks how UIRenderer.Collect turns a scene's canvases, images, labels, sliders and buttons into
 * a flat list of UIDrawItem. A test builds a small scene with UIHelper, sets the component fields
 * that matter, collects, and reads the items by index or by the name of the object they came from.
 * Position in the list is the draw order, so an index stands for a layer as well as an element.
 * The private Collect uses a fresh list per call; the allocation test calls the renderer directly
 * so that it can pass the same list twice.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

public class UIRendererTests
{
    [Fact]
    public void Collect_NestedGroups_MultiplyAlphaIntoColour()
    {
        var scene = UIHelper.NewScene();
        var outer = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "outer", new Vector2(500, 500));
        outer.gameObject.AddComponent<UIGroup>().alpha = 0.5f;
        var inner = UIHelper.AddRect(outer.transform, "inner", new Vector2(200, 200));
        inner.gameObject.AddComponent<UIGroup>().alpha = 0.5f;
        // The image is added before the text, and items of one object come in the order its
        // components were added, so items[0] is the image and items[1] the label.
        inner.gameObject.AddComponent<UIImage>().color = new Color(1, 0, 0, 0.8f);
        var label = inner.gameObject.AddComponent<UIText>();
        label.text = "x";
        label.outlineWidth = 2;

        var items = Collect(scene);

        // The groups multiply to 0.5 * 0.5 = 0.25. The image's own alpha of 0.8 brings it to 0.2,
        // while the label and its outline start opaque and stay at 0.25.
        Assert.Equal(0.2f, items[0].color.A, 5);
        Assert.Equal(0.25f, items[1].color.A, 5);
        Assert.Equal(0.25f, items[1].outlineColor.A, 5);
        Assert.Equal(0.25f, UIGroup.EffectiveAlpha(inner.gameObject), 5);
    }

    [Fact]
    public void Collect_CanvasesAndChildren_ComeInDrawOrder()
    {
        var scene = UIHelper.NewScene();
        // The canvas with the higher sortOrder is created first, so creation order alone would
        // give the wrong result. Within a canvas the walk goes depth first: a parent, then its
        // children, then its next sibling.
        var top = UIHelper.AddCanvas(scene, sortOrder: 2, "top");
        var bottom = UIHelper.AddCanvas(scene, sortOrder: 1, "bottom");
        AddImage(top.transform, "top image");
        var parent = AddImage(bottom.transform, "parent");
        AddImage(parent.transform, "child");
        AddImage(bottom.transform, "sibling");

        var names = Collect(scene).Select(i => i.source.gameObject.Name);

        Assert.Equal(["parent", "child", "sibling", "top image"], names);
    }

    [Fact]
    public void Collect_ACanvasInsideAnother_DrawsOnceInItsOwnTurn()
    {
        var scene = UIHelper.NewScene();
        var outer = UIHelper.AddCanvas(scene, sortOrder: 1, "outer");
        AddImage(outer.transform, "outer image");
        var holder = AddImage(outer.transform, "holder");
        // The canvas sits on an object that has an image itself, so that image moves to the inner
        // canvas along with the child. With sortOrder 5 against 1, both come after "last of
        // outer", although holder precedes it in the hierarchy.
        var inner = holder.gameObject.AddComponent<Canvas>();
        inner.sortOrder = 5;
        AddImage(holder.transform, "inner image");
        AddImage(outer.transform, "last of outer");

        var names = Collect(scene).Select(i => i.source.gameObject.Name);

        Assert.Equal(["outer image", "last of outer", "holder", "inner image"], names);
    }

    [Fact]
    public void Collect_InvisibleThings_AreLeftOut()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        // One object per reason to be skipped: a clear colour, nothing filled, an inactive object,
        // a group faded to zero, a disabled component, a label without text, and a disabled canvas
        // above a visible image. "shown" comes last and proves that the walk goes on past the
        // skipped ones.
        AddImage(canvas.transform, "clear").GetComponent<UIImage>()!.color = Color.Clear;
        AddImage(canvas.transform, "empty bar").GetComponent<UIImage>()!.fillAmount = 0f;
        AddImage(canvas.transform, "off").gameObject.SetActive(false);
        AddImage(canvas.transform, "faded").gameObject.AddComponent<UIGroup>().alpha = 0f;
        AddImage(canvas.transform, "disabled").GetComponent<UIImage>()!.enabled = false;
        UIHelper.AddRect(canvas.transform, "blank label", Vector2.One).gameObject.AddComponent<UIText>();
        var hiddenCanvas = UIHelper.AddCanvas(scene, 3, "hidden canvas");
        AddImage(hiddenCanvas.transform, "under hidden canvas");
        hiddenCanvas.enabled = false;
        AddImage(canvas.transform, "shown");

        Assert.Equal(["shown"], Collect(scene).Select(i => i.source.gameObject.Name));
    }

    [Fact]
    public void Collect_ScaledLabelAtHalfSize_GivesPixelSizes()
    {
        var scene = UIHelper.NewScene(540, 960);
        var rect = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "label", new Vector2(400, 100));
        // The 540 x 960 window halves canvas units and localScale halves them again, so a unit is
        // 0.25 px: font 40 gives 10 and corner radius 20 gives 5. The 400 x 100 rect becomes 100 x
        // 25 around the centre (270, 480), hence its corner at (220, 467.5).
        rect.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var text = rect.gameObject.AddComponent<UIText>();
        text.text = "12";
        text.fontSize = 40;
        text.outlineWidth = 4;
        var image = rect.gameObject.AddComponent<UIImage>();
        image.shape = UIImageShape.RoundedRectangle;
        image.cornerRadius = 20;

        var items = Collect(scene);

        // 4 units at a quarter pixel each would be 1 px; an outline is never drawn thinner than 1.5 px
        Assert.Equal((UIDrawKind.Text, 10f, 1.5f), (items[0].kind, items[0].fontSize, items[0].outlineWidth));
        Assert.Equal((UIDrawKind.RoundedRectangle, 5f), (items[1].kind, items[1].cornerRadius));
        UIRectTests.AssertRect(new UIRectF(220, 467.5f, 100, 25), items[1].rect);
    }

    [Fact]
    public void Collect_Slider_GivesBackgroundThenFillAtNormalizedValue()
    {
        var scene = UIHelper.NewScene();
        var slider = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "bar", new Vector2(600, 40)).gameObject.AddComponent<UISlider>();
        // The range starts at 10 to tell the normalized value from value / maxValue: (17.5 - 10) /
        // (20 - 10) = 0.75, not 0.875.
        slider.minValue = 10;
        slider.maxValue = 20;
        slider.value = 17.5f;

        var items = Collect(scene);

        Assert.Equal([UIDrawKind.SliderBackground, UIDrawKind.SliderFill], items.Select(i => i.kind));
        Assert.Equal(0.75f, items[1].fillAmount, 5);
        // The fill keeps the full rect of the background; only fillAmount says how much of it to
        // draw.
        Assert.Equal(items[0].rect, items[1].rect);
    }

    [Fact]
    public void Collect_PressedButton_MarksItsImage()
    {
        var scene = UIHelper.NewScene();
        UIHelper.AddButton(UIHelper.AddCanvas(scene).transform, "b", new Vector2(200, 200));

        UIHelper.Down(scene, new Vector2(540, 960));
        // The flag has to be read between Down and Up, because a collect after the release reports
        // the button as not pressed.
        bool whileHeld = Collect(scene)[0].pressed;
        UIHelper.Up(scene, new Vector2(540, 960));

        Assert.True(whileHeld);
        Assert.False(Collect(scene)[0].pressed);
    }

    [Fact]
    public void Collect_ReusedList_AllocatesNothing()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        for (int i = 0; i < 20; i++)
        {
            var e = AddImage(canvas.transform, "e" + i);
            e.gameObject.AddComponent<UIGroup>().alpha = 0.9f;
            e.gameObject.AddComponent<UIText>().text = "label";
        }
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(scene, items); // warms the reused lists

        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIRenderer.Collect(scene, items);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 objects with an image and a label each make 40 items. A count of 80 would mean that
        // the second call appended to the list instead of refilling it.
        Assert.Equal(40, items.Count);
    }

    /// <summary>
    /// Gives a 100 x 100 rect with a UIImage, and returns the rect so that a caller can nest under
    /// it or add further components.
    /// </summary>
    static UIRect AddImage(Transform parent, string name)
    {
        var rect = UIHelper.AddRect(parent, name, new Vector2(100, 100));
        rect.gameObject.AddComponent<UIImage>();
        return rect;
    }

    static List<UIDrawItem> Collect(Scene scene)
    {
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(scene, items);
        return items;
    }
}
