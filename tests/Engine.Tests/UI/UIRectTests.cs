using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

public class UIRectTests
{
    // Rows: window, anchors, pivot, anchored position, size delta -> expected pixel rect.
    // 900 x 600 fits by height (scale 0.3125), so its root is 2880 x 1920 reference units wide.
    [Theory]
    // centred 200 x 100
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 220, 455, 100, 50)]
    [InlineData(900, 600, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 418.75f, 284.375f, 62.5f, 31.25f)]
    // top-left corner, pivot top-left, 20 right and 30 down
    [InlineData(540, 960, 0, 0, 0, 0, 0, 0, 20, 30, 100, 50, 10, 15, 50, 25)]
    [InlineData(900, 600, 0, 0, 0, 0, 0, 0, 20, 30, 100, 50, 6.25f, 9.375f, 31.25f, 15.625f)]
    // bottom-right corner of a wide window reaches the real edge
    [InlineData(900, 600, 1, 1, 1, 1, 1, 1, -20, -30, 100, 50, 862.5f, 575, 31.25f, 15.625f)]
    // top bar stretched across the width, 150 tall
    [InlineData(540, 960, 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 150, 0, 0, 540, 75)]
    [InlineData(900, 600, 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 150, 0, 0, 900, 46.875f)]
    // full screen with a 40-unit margin all round
    [InlineData(1080, 1920, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -80, -80, 40, 40, 1000, 1840)]
    public void GetScreenRect_AnchorsPivotAndOffset_GivesPixelRect(
        float w, float h, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        var scene = UIHelper.NewScene(w, h);
        var canvas = UIHelper.AddCanvas(scene);
        var rect = UIHelper.AddRect(canvas.transform, "e", new Vector2(sizeX, sizeY), new Vector2(posX, posY));
        rect.anchorMin = new Vector2(aMinX, aMinY);
        rect.anchorMax = new Vector2(aMaxX, aMaxY);
        rect.pivot = new Vector2(pivX, pivY);

        AssertRect(new UIRectF(ex, ey, ew, eh), rect.GetScreenRect());
    }

    [Fact]
    public void GetScreenRect_ChildOfPanel_IsLaidOutInsideThePanel()
    {
        var scene = UIHelper.NewScene(540, 960);
        var panel = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "panel", new Vector2(400, 400));
        var inner = UIHelper.AddRect(panel.transform, "inner", new Vector2(-40, -40));
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;

        AssertRect(new UIRectF(170, 380, 200, 200), panel.GetScreenRect());
        AssertRect(new UIRectF(180, 390, 180, 180), inner.GetScreenRect());
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 440, 860)]  // centre pivot: shrinks in place
    [InlineData(0f, 0f, 340, 760)]      // top-left pivot: shrinks towards that corner
    public void GetScreenRect_ScaledPanel_ShrinksItselfAndChildrenAroundPivot(float pivX, float pivY, float ex, float ey)
    {
        var scene = UIHelper.NewScene();
        var panel = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "panel", new Vector2(400, 400));
        panel.pivot = new Vector2(pivX, pivY);
        panel.anchoredPosition = new Vector2(400 * (pivX - 0.5f), 400 * (pivY - 0.5f)); // same spot for both pivots
        var corner = UIHelper.AddRect(panel.transform, "corner", new Vector2(100, 100));
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.Zero;

        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new UIRectF(ex, ey, 200, 200), panel.GetScreenRect());
        AssertRect(new UIRectF(ex, ey, 50, 50), corner.GetScreenRect());
    }

    [Fact]
    public void GetScreenRect_WindowResized_FollowsNewSize()
    {
        var scene = UIHelper.NewScene(1080, 1920);
        var rect = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "e", new Vector2(200, 100));

        scene.Input.screenSize = new Vector2(540, 960);

        AssertRect(new UIRectF(220, 455, 100, 50), rect.GetScreenRect());
    }

    [Theory]
    [InlineData(220, 455, true)]
    [InlineData(319.9f, 504.9f, true)]
    [InlineData(320, 480, false)] // the right edge belongs to the neighbour
    [InlineData(219, 480, false)]
    public void Contains_PixelAroundEdges_MatchesScreenRect(float x, float y, bool expected)
    {
        var scene = UIHelper.NewScene(540, 960);
        var rect = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "e", new Vector2(200, 100));

        Assert.Equal(expected, rect.Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(900, 600, 0.3125f)]
    [InlineData(1080, 3840, 1f)] // tall window fits by width
    [InlineData(0, 0, 0f)]
    public void GetScale_WindowSize_FitsReferenceInside(float w, float h, float expected)
    {
        Assert.Equal(expected, Canvas.GetScale(new Vector2(w, h)), 5);
    }

    // A 200 x 100 element 10 units in from each anchor on a 540 x 960 window (half scale): the rect must touch
    // the edge the anchor names, so "top" lands at the top of the screen.
    [Theory]
    [InlineData(UIAnchor.TopLeft, 10, 10, 5, 5)]
    [InlineData(UIAnchor.Top, 0, 10, 220, 5)]
    [InlineData(UIAnchor.TopRight, -10, 10, 435, 5)]
    [InlineData(UIAnchor.Left, 10, 0, 5, 455)]
    [InlineData(UIAnchor.Center, 0, 0, 220, 455)]
    [InlineData(UIAnchor.Right, -10, 0, 435, 455)]
    [InlineData(UIAnchor.BottomLeft, 10, -10, 5, 905)]
    [InlineData(UIAnchor.Bottom, 0, -10, 220, 905)]
    [InlineData(UIAnchor.BottomRight, -10, -10, 435, 905)]
    public void Anchor_NamedPoint_PlacesRectAtThatEdgeOfTheScreen(UIAnchor anchor, float posX, float posY, float ex, float ey)
    {
        var scene = UIHelper.NewScene(540, 960);
        var rect = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "e", new Vector2(200, 100), new Vector2(posX, posY))
            .Anchor(anchor);

        AssertRect(new UIRectF(ex, ey, 100, 50), rect.GetScreenRect());
    }

    internal static void AssertRect(UIRectF expected, UIRectF actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
