using System.Text;
using BanknoteExpress.Engine.UI;

/// <summary>
/// Tells the player, once and in plain words, when their progress could not be read or saved: a game that plays
/// on while nothing is kept must not look like one that keeps everything.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Seconds a notice stays on screen.</summary>
    public const float ShowSeconds = 8f;

    const int LineLength = 38;

    public UIText? _label;
    public GameObject? _box;
    string? _shown;
    float _left;

    /// <summary>The notice's box and label, above every panel of <paramref name="canvas"/>.</summary>
    public static SaveNotice Build(Transform canvas)
    {
        var scene = canvas.gameObject.Scene;
        var rect = scene.Create("SaveNotice", canvas).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, 430f);
        rect.sizeDelta = new Vector2(1000f, 240f);
        var back = rect.gameObject.AddComponent<UIImage>();
        back.color = new Color(0.1f, 0.05f, 0.08f, 0.85f);
        back.cornerRadius = 24f;
        back.raycastTarget = false;
        var label = rect.gameObject.AddComponent<UIText>();
        label.fontSize = 40f;
        label.color = Color.FromHex("#FFD7D7");
        var notice = scene.Create("SaveNoticeWatch", canvas).AddComponent<SaveNotice>();
        notice._label = label;
        notice._box = rect.gameObject;
        rect.gameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        string? problem = this.Prefs().Problem;
        if (problem != null && problem != _shown)
        {
            _shown = problem;
            _left = ShowSeconds;
            if (_label != null) _label.text = Wrap(problem);
            _box?.SetActive(true);
        }
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) _box?.SetActive(false);
    }

    internal static string Wrap(string text)
    {
        var lines = new StringBuilder();
        int lineStart = 0;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lines.Length > lineStart && lines.Length - lineStart + 1 + word.Length > LineLength)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lines.Length > lineStart) lines.Append(' ');
            lines.Append(word);
        }
        return lines.ToString();
    }
}
