/*
 * Builds the error screen in a bare Scene and checks that its heading, body and hint stay readable
 * and centred at several window sizes. Show sets the window size before the build and ticks once,
 * and the tests then measure the labels through RectOf and WidestLinePx in screen pixels. The last
 * test sets the error screen against a running game that reports reload problems.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Scenes;

public sealed class ErrorSceneTests
{
    /// <summary>
    /// The path at the front has no space for 59 characters, so wrapping on spaces alone could not
    /// fit it into a narrow window.
    /// </summary>
    private static readonly string LongProblem =
        "/home/designer/banknote-express/content/levels/level06.json: item 12 (gate).factor: is 600 but must be between 0 and 500";

    private static (Scene Scene, ErrorPanel Panel) Show(Vector2 window, IReadOnlyList<string> problems)
    {
        var scene = new Scene(1);
        scene.Input.screenSize = window;
        var panel = ErrorScene.Build(scene, problems);
        scene.Tick(0.02f);
        return (scene, panel);
    }

    private static UIRectF RectOf(UIText label) => label.GetComponent<UIRect>()!.GetScreenRect();

    /// <summary>
    /// The label's font size is in canvas units, so it is multiplied by the canvas scale of this
    /// window before measuring; the result can then be compared with the window's width in pixels.
    /// </summary>
    private static float WidestLinePx(UIText label, Vector2 window) =>
        label.text.Split('\n').Max(line => HeadlessTextMeasurer.Instance.Measure(line, label.fontSize * Canvas.GetScale(window)).X);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void Build_ALongMessage_IsWrappedInsideTheWindowAndCentredBelowItsHeading(int width, int height)
    {
        var window = new Vector2(width, height);
        var (_, panel) = Show(window, [LongProblem, "gamedata.json: TrainSpeed: must be above 0, not 0"]);

        var heading = RectOf(panel.Heading!);
        var body = RectOf(panel.Body!);
        Assert.True(heading.yMax <= body.y, "the heading comes first");
        // The lower bound of 1 makes an empty body fail too, since its widest line would measure
        // nothing.
        Assert.InRange(WidestLinePx(panel.Body!, window), 1f, width);
        Assert.True(body.x >= 0f && body.xMax <= width);
        Assert.Equal(width * 0.5f, body.center.X, 1f);
        // the block as a whole sits in the middle of the window
        Assert.Equal(height * 0.5f, (heading.y + RectOf(panel.Hint!).yMax) * 0.5f, height * 0.02f);
        // nothing lost in the wrapping: both problems, word for word
        string unwrapped = string.Join(" ", panel.Body!.text.Split('\n').Select(l => l.Trim()));
        // Joining the lines with spaces leaves a stray space where a path was broken after a slash
        // or hyphen: "levels/" and "level06.json" become "levels/ level06.json". The two Replace
        // calls take it out again before the comparison.
        Assert.Contains("level06.json: item 12 (gate).factor: is 600 but must be between 0 and 500", unwrapped.Replace("/ ", "/").Replace("- ", "-"));
        Assert.Contains("TrainSpeed: must be above 0, not 0", unwrapped);
    }

    [Fact]
    public void Resize_AfterFullScreen_IsLaidOutAgainInTheMiddle()
    {
        var (scene, panel) = Show(new Vector2(540, 960), [LongProblem]);
        int narrowLines = panel.Body!.text.Split('\n').Length;

        scene.Input.screenSize = new Vector2(1920, 1080);
        scene.Tick(0.02f);

        Assert.True(panel.Body.text.Split('\n').Length < narrowLines);
        // Half of the new width of 1920; in the first window the middle was at 270, so a layout
        // kept from before the resize fails here.
        Assert.Equal(960f, RectOf(panel.Body).center.X, 1f);
        Assert.Equal(960f, RectOf(panel.Heading!).center.X, 1f);
    }

    [Fact]
    public void Build_MoreProblemsThanTheWindowHolds_ShowsWhatFitsAndCountsTheRest()
    {
        var problems = Enumerable.Range(1, 120).Select(i => $"levels/level01.json: item {i} (row).count: is missing").ToArray();

        var (_, panel) = Show(new Vector2(540, 960), problems);

        Assert.StartsWith(problems[0], panel.Body!.text);
        // The count is left open because it depends on how many lines fit, but the sentence has to
        // be the last thing in the body.
        Assert.Matches(@"\.\.\. and \d+ more not shown here$", panel.Body.text);
        Assert.True(RectOf(panel.Hint!).yMax <= 960f);
    }

    [Fact]
    public void IsShownIn_TellsTheErrorScreenFromTheGameWithItsReloadProblems()
    {
        var (errorScene, _) = Show(new Vector2(540, 960), ["gamedata.json: TrainSpeed: must be above 0"]);
        var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false });
        game.Frames(5);
        // A source path that cannot be read makes Reload fail, so the game has problems to show
        // while it is still the game; IsShownIn must not take that for the error screen.
        game.Scene.Services.Get<LevelReloader>().Sources[0] = "/nowhere/level01.json";
        game.Scene.Services.Get<LevelReloader>().Reload();
        game.Frames(1);

        Assert.True(ErrorScene.IsShownIn(errorScene));
        Assert.NotNull(game.Scene.Services.Get<LevelReloader>().ShownProblems);
        Assert.False(ErrorScene.IsShownIn(game.Scene));
    }
}
