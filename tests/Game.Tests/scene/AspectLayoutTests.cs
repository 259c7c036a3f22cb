using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>
/// The shipped interface at seven window shapes, from a narrow phone-like window to an ultra-wide monitor, in
/// each state the player meets: every shown piece inside the window, every text at least 14 px tall, and no two
/// pieces on top of each other unless one belongs to the other (a label on its button, a coin in its pill).
/// </summary>
public sealed class AspectLayoutTests
{
    const float SmallestText = 14f;

    public static TheoryData<int, int> Sizes => new()
    {
        { 400, 900 }, { 540, 960 }, { 720, 1280 }, { 1366, 768 }, { 1920, 1080 }, { 2560, 1440 }, { 3440, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_EveryState_InsideTheWindowReadableAndApart(int w, int h)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true });
        game.Frames(40);
        var problems = new List<string>();
        Check(game, "start", problems);
        ClearOfTrain(game, "start", problems);
        if (w > h)
            InTheCorner(game, ["Wallet", "ModeSwitch"], problems);

        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        CameraSystem.Default!.CurentState = CameraState.Process;
        game.Frames(120);
        Check(game, "run", problems);
        if (w > h)
            InTheCorner(game, ["LevelProgress", "PlayerHealthBar"], problems);

        for (int i = 0; i < 50 * 40 && UIManager.Default.CurentState != UIState.Win; i++)
            game.Frames(1);
        game.Frames(60);
        Check(game, "win", problems);
        ClearOfTrain(game, "win", problems);
        Assert.True(problems.Count == 0, $"{w}x{h}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The win panel as the finish leaves it, the bot having shot its way through the shipped finish area: the
    /// reward, the bar, the title, the summary, the stars and NEXT all inside the window and apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void WinPanel_AfterTheShippedFinish_InsideTheWindowReadableAndApart(int w, int h)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Scene.Create("AutoPilot").AddComponent<AutoPilot>();
        for (int i = 0; i < 50 * 90 && UIManager.Default!.CurentState != UIState.Win; i++)
            game.Frames(1);
        Assert.Equal(UIState.Win, UIManager.Default!.CurentState);
        // faded in, and before the bot presses NEXT
        game.Frames(30);

        var problems = new List<string>();
        Check(game, "win", problems);
        Assert.True(problems.Count == 0, $"{w}x{h}:\n" + string.Join("\n", problems));
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(game.Scene, items);
        var texts = items.Where(item => item.kind == UIDrawKind.Text).Select(item => item.text).ToList();
        Assert.Contains("NEXT", texts);
        Assert.Contains(WinSummary.Complete, texts);
        Assert.Contains(texts, t => t?.StartsWith("COLLECTED ", StringComparison.Ordinal) == true);
        Assert.Equal(LevelStars.Most, texts.Count(t => t == "★"));
    }

    internal static void Check(GameScene game, string state, List<string> problems)
    {
        var size = game.Scene.Input.screenSize;
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(game.Scene, items);
        var shown = items.Select(item => (item, rect: Ink(item), piece: Piece(item.source.gameObject)))
            .Where(s => s.rect.width > 0.5f && s.rect.height > 0.5f && !Pointer(s.piece)).ToList();
        foreach (var (item, rect, piece) in shown)
        {
            string name = Name(item);
            if (rect.x < -1f || rect.y < -1f || rect.xMax > size.X + 1f || rect.yMax > size.Y + 1f)
                problems.Add($"{state}: {name} {Text(item)} {rect.x:F0},{rect.y:F0} {rect.width:F0}x{rect.height:F0} leaves the window");
            if (item.kind == UIDrawKind.Text && item.fontSize < SmallestText - 0.01f)
                problems.Add($"{state}: {name} \"{item.text}\" is {item.fontSize:F1} px tall");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, ra, pa) = shown[i];
                var (b, rb, pb) = shown[j];
                if (pa == pb || Covers(a) || Covers(b))
                    continue;
                if (ra.x < rb.xMax && rb.x < ra.xMax && ra.y < rb.yMax && rb.y < ra.yMax)
                    problems.Add($"{state}: {Name(a)} {Text(a)} {ra.x:F0},{ra.y:F0} {ra.width:F0}x{ra.height:F0} overlaps {Name(b)} {Text(b)} {rb.x:F0},{rb.y:F0} {rb.width:F0}x{rb.height:F0}");
            }
    }

    /// <summary>On a wide window the bars, pills and the wallet keep to the left third, off the track running up the middle.</summary>
    static void InTheCorner(GameScene game, string[] names, List<string> problems)
    {
        var size = game.Scene.Input.screenSize;
        var rects = new List<UIRect>();
        foreach (var root in game.Scene.Roots)
            root.GetComponentsInChildren(rects, includeInactive: true);
        foreach (var name in names)
        {
            var r = rects.First(x => x.gameObject.Name == name).GetScreenRect();
            if (r.xMax > size.X / 3f || r.yMax > size.Y / 3f)
                problems.Add($"{name} spans {r.x:F0}..{r.xMax:F0} x {r.y:F0}..{r.yMax:F0}, not in the top-left corner of {size}");
        }
    }

    static void ClearOfTrain(GameScene game, string state, List<string> problems)
    {
        var camera = game.Scene.MainCamera!;
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(game.Scene, items);
        var train = PlayerScript.Active!;
        foreach (var part in train.Carriages.Select(c => c.transform).Prepend(train.transform))
        {
            var p = camera.WorldToScreenPoint(part.position);
            foreach (var item in items)
                if (!Covers(item) && !Pointer(Piece(item.source.gameObject)) && Ink(item).Contains(new Vector2(p.X, p.Y)))
                    problems.Add($"{state}: {Name(item)} {Text(item)} covers {part.gameObject.Name} at {p.X:F0},{p.Y:F0}");
        }
    }

    // the tutorial's hand plays the player's finger: it moves over everything on purpose
    static bool Pointer(GameObject piece) => piece.Name == "TutorialHand";

    // a backdrop over the whole window (a dimmed panel, the drag surface) is meant to lie under everything
    static bool Covers(UIDrawItem item) => item.kind != UIDrawKind.Text && item.rect.width * item.rect.height > 0.5f * 1e12f;

    static string Text(UIDrawItem item) => item.text is { } t ? $"\"{t}\"" : "";

    static string Name(UIDrawItem item) => $"{Piece(item.source.gameObject).Name}/{item.source.gameObject.Name}";

    /// <summary>What the player reads of a text: its measured lines inside its rectangle; a shape: its rectangle.</summary>
    internal static UIRectF Ink(UIDrawItem item)
    {
        if (item.kind != UIDrawKind.Text)
            return item.kind == UIDrawKind.SliderFill ? item.rect with { width = item.rect.width * item.fillAmount } : item.rect;
        var ink = HeadlessTextMeasurer.Instance.Measure(item.text!, item.fontSize);
        ink.Y = item.fontSize; // the letters' own height, not the line's
        var r = item.rect;
        float x = item.alignment switch
        {
            UITextAlignment.TopLeft or UITextAlignment.MiddleLeft or UITextAlignment.BottomLeft => r.x,
            UITextAlignment.TopRight or UITextAlignment.MiddleRight or UITextAlignment.BottomRight => r.xMax - ink.X,
            _ => r.center.X - ink.X * 0.5f,
        };
        float y = item.alignment switch
        {
            UITextAlignment.TopLeft or UITextAlignment.TopCenter or UITextAlignment.TopRight => r.y,
            UITextAlignment.BottomLeft or UITextAlignment.BottomCenter or UITextAlignment.BottomRight => r.yMax - ink.Y,
            _ => r.center.Y - ink.Y * 0.5f,
        };
        return new UIRectF(x, y, ink.X, ink.Y);
    }

    /// <summary>The piece of the HUD an object belongs to: its ancestor just under a panel or a canvas.</summary>
    internal static GameObject Piece(GameObject go)
    {
        var t = go.transform;
        while (t.parent != null && t.parent.gameObject.GetComponent<Panel>() == null && t.parent.gameObject.GetComponent<Canvas>() == null)
            t = t.parent;
        return t.gameObject;
    }
}
