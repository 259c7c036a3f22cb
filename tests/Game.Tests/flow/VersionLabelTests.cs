/*
 * Builds the whole main scene at several window sizes and checks the version label on the start
 * panel: its text against the repository's build settings, its place in the corner, and that no
 * smaller text or button overlaps it. The expected version is read from the settings file at run
 * time, so a version change needs no edit here.
 */
using System.Xml.Linq;
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Flow;

public sealed class VersionLabelTests
{
    /// <summary>The number written once in the repository's build settings.</summary>
    internal static string RepositoryVersion()
    {
        // Climbs from the test binaries' folder until a folder holds the settings file; dir
        // becomes null if the root is passed without finding one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Single throws unless exactly one Version element exists, so a second one would fail the
        // test rather than be picked by chance.
        return props.Descendants("Version").Single().Value.Trim();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(900, 600)]
    public void StartPanel_AnyWindowShape_ShowsTheBuildVersionInTheBottomRightCornerClearOfEverythingElse(int width, int height)
    {
        var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        // The size is set after building, so the layout has to adapt within the frames that
        // follow.
        game.Scene.Input.screenSize = new Vector2(width, height);
        game.Frames(5);

        var texts = new List<UIText>();
        var buttons = new List<UIButton>();
        // Roots may still list objects parented since the last frame's tidy-up
        foreach (var root in game.Scene.Roots.Where(r => r.transform.parent == null))
        {
            root.GetComponentsInChildren(texts, includeInactive: false);
            root.GetComponentsInChildren(buttons, includeInactive: false);
        }
        var label = Assert.Single(texts, t => t.gameObject.Name == "VersionLabel");
        Assert.Equal("v" + RepositoryVersion(), label.text);

        var r = label.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{r} leaves the {width}x{height} window");
        // Screen y grows downwards here. In a 1080 x 1920 window the right edge must pass 972 and
        // the bottom edge 1728.
        Assert.True(r.xMax > width * 0.9f && r.yMax > height * 0.9f, $"{r} is not in the bottom-right corner of {width}x{height}");

        // every other word and every button but the whole-screen start area
        var others = texts.Where(t => t != label).Select(t => (t.gameObject.Name, Rect: t.GetComponent<UIRect>()!.GetScreenRect()))
            .Concat(buttons.Select(b => (b.gameObject.Name, Rect: b.GetComponent<UIRect>()!.GetScreenRect())))
            .Where(o => o.Rect.width * o.Rect.height < width * height * 0.5f);
        foreach (var (name, o) in others)
        {
            // Strict comparisons let rectangles share an edge without counting as overlapping.
            bool overlaps = r.x < o.xMax && o.x < r.xMax && r.y < o.yMax && o.y < r.yMax;
            Assert.False(overlaps, $"the version label {r} covers {name} {o} in {width}x{height}");
        }
    }
}
