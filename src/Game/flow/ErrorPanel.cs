using BanknoteExpress.Engine.UI;

/// <summary>
/// A heading, a list of problems and a hint, wrapped to the window and centred in it, laid out again whenever the
/// window changes size. The problems shrink to fit a small window; what still does not fit is counted at the end.
/// </summary>
public sealed class ErrorPanel : Component
{
    private const float Margin = 50f;
    private const float MaxColumn = 1700f;
    private const float Gap = 40f;
    private const float HeadingSize = 64f;
    private const float BodySize = 38f;
    private const float MinBodySize = 22f;
    private const float HintSize = 32f;
    private const string Indent = "    ";

    public string heading = "";
    public IReadOnlyList<string> problems = [];
    public string hint = "";

    public UIText? Heading { get; private set; }
    public UIText? Body { get; private set; }
    public UIText? Hint { get; private set; }

    private Vector2 _laidOutFor = new(-1f);
    private int _laidOutVersion = -1;
    private int _version;

    /// <summary>Builds the panel's three labels under <paramref name="parent"/> (a canvas or an element stretched over it).</summary>
    public static ErrorPanel Create(Scene scene, Transform parent, string heading, IReadOnlyList<string> problems, string hint)
    {
        var go = scene.Create("ErrorPanel", parent);
        go.AddComponent<UIRect>().Stretch();
        var panel = go.AddComponent<ErrorPanel>();
        panel.Heading = Label(scene, go.transform, "Heading", HeadingSize, Color.FromHex("#FFB0B0"), UITextAlignment.TopCenter);
        panel.Body = Label(scene, go.transform, "Problems", BodySize, Color.White, UITextAlignment.TopLeft);
        panel.Hint = Label(scene, go.transform, "Hint", HintSize, Color.FromHex("#E8D8DC"), UITextAlignment.TopCenter);
        panel.Show(heading, problems, hint);
        return panel;
    }

    /// <summary>Replaces what the panel says; it is laid out again before it is drawn.</summary>
    public void Show(string heading, IReadOnlyList<string> problems, string hint)
    {
        this.heading = heading;
        this.problems = problems;
        this.hint = hint;
        _version++;
        Layout();
    }

    protected override void LateUpdate() => Layout();

    private void Layout()
    {
        var screen = Input.screenSize;
        if (screen == _laidOutFor && _version == _laidOutVersion) return;
        _laidOutFor = screen;
        _laidOutVersion = _version;
        float scale = Canvas.GetScale(screen);
        if (scale <= 0f || Heading == null || Body == null || Hint == null) return;

        var root = screen / scale;
        var measurer = Scene.Services.TryGet<ITextMeasurer>(out var m) ? m : HeadlessTextMeasurer.Instance;
        float column = MathF.Min(root.X - 2f * Margin, MaxColumn);
        float room = root.Y - 2f * Margin;

        string Wrap(string text, float size) => TextWrap.Wrap(text, column * scale, size * scale, measurer);
        // each problem its own paragraph, its later lines indented so the next one stands out
        string List(float size)
        {
            float indent = measurer.Measure(Indent, size * scale).X;
            return string.Join("\n", problems.Select(p =>
                TextWrap.Wrap(p, column * scale - indent, size * scale, measurer).Replace("\n", "\n" + Indent)));
        }
        float Height(string text, float size) => text.Length == 0 ? 0f : measurer.Measure(text, size * scale).Y / scale;

        string head = Wrap(heading, HeadingSize), tip = Wrap(hint, HintSize);
        float fixedHeight = Height(head, HeadingSize) + Gap + (tip.Length > 0 ? Gap + Height(tip, HintSize) : 0f);

        // the largest body size at which every problem fits, else the smallest with the rest counted
        float size = BodySize;
        string body = List(size);
        while (fixedHeight + Height(body, size) > room && size > MinBodySize)
        {
            size = MathF.Max(MinBodySize, size * 0.9f);
            body = List(size);
        }
        if (fixedHeight + Height(body, size) > room)
            body = Cut(body, size, room - fixedHeight, Height);

        float y = (root.Y - fixedHeight - Height(body, size)) * 0.5f;
        y = Place(Heading, head, HeadingSize, y, column, Height) + Gap;
        y = Place(Body, body, size, y, column, Height);
        Place(Hint, tip, HintSize, y + Gap, column, Height);
    }

    // keeps whole lines from the top and says how many problems were left out
    private string Cut(string body, float size, float room, Func<string, float, float> height)
    {
        var lines = body.Split('\n').ToList();
        string Note(int hidden) => $"... and {hidden} more not shown here";
        while (lines.Count > 1 && height(string.Join("\n", lines) + "\n" + Note(1), size) > room)
            lines.RemoveAt(lines.Count - 1);
        string shown = string.Join("\n", lines);
        int hiddenProblems = problems.Count - lines.Count(l => !l.StartsWith(Indent, StringComparison.Ordinal));
        return shown + "\n" + Note(Math.Max(1, hiddenProblems));
    }

    private static float Place(UIText label, string text, float size, float top, float column, Func<string, float, float> height)
    {
        label.text = text;
        label.fontSize = size;
        var rect = label.GetComponent<UIRect>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        float h = height(text, size);
        rect.anchoredPosition = new Vector2(0f, top);
        rect.sizeDelta = new Vector2(column, h);
        return top + h;
    }

    private static UIText Label(Scene scene, Transform parent, string name, float size, Color color, UITextAlignment alignment)
    {
        var rect = scene.Create(name, parent).AddComponent<UIRect>();
        var text = rect.gameObject.AddComponent<UIText>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        return text;
    }
}
