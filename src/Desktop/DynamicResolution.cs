namespace BanknoteExpress.Desktop;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at, chosen from the last frames' drawing
/// times so a software renderer holds 60 frames a second: every few frames the typical and the slow recent times
/// are compared with their budgets, the scale steps down at once when either is over (pixels cost with the square
/// of the scale) and creeps back up when both are well under. UI and text are always drawn at the window's own
/// size. Below full size the stretch over the window already blends every edge, so FXAA is left out there.
/// </summary>
public sealed class DynamicResolution
{
    public const float Min = 0.6f, Max = 1f;

    /// <summary>
    /// Drawing time a typical recent frame (the median) should stay under, in milliseconds: with the simulation
    /// and the swap beside it, a frame of 8 ms at most.
    /// </summary>
    public const double TypicalBudgetMs = 6.5;

    /// <summary>Drawing time the slow end of recent frames (the 90th percentile) should stay under: no frame past 16.7 ms.</summary>
    public const double SlowBudgetMs = 12.0;

    // under this share of both budgets a step up still fits: one step adds at most about 18 % of the pixels
    const double ClimbBelow = 0.7;

    // how many recent frames are looked at, and how often
    const int Window = 20, Every = 10;
    const float Step = 0.05f;

    readonly double[] _recent = new double[Window];
    readonly double[] _sorted = new double[Window];
    readonly int[] _framesAt = new int[Steps + 1];
    int _seen, _sinceChange;

    const int Steps = 8; // (Max - Min) / Step

    /// <summary>Off: the scene is drawn at <paramref name="fixedScale"/> (1 unless asked for another).</summary>
    public DynamicResolution(bool adapts, float fixedScale = Max)
    {
        Adapts = adapts;
        Scale = adapts ? Max : Math.Clamp(fixedScale, Min, Max);
    }

    public bool Adapts { get; }
    public float Scale { get; private set; }

    /// <summary>Scale asked for on the command line: "auto", or a share from 0.6 to 1 (1 turns it off).</summary>
    public static bool TryParse(string? text, out float? scale)
    {
        scale = null;
        if (text == "auto") return true;
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            || !(v >= Min && v <= Max)) return false;
        scale = v;
        return true;
    }

    /// <summary>
    /// Whether the scale adapts: on a software renderer unless the command line fixed it; never on a GPU,
    /// where the frame is cheap and a lower resolution would only blur it.
    /// </summary>
    public static DynamicResolution For(bool softwareRenderer, float? asked) =>
        asked is { } fixedScale ? new DynamicResolution(false, fixedScale) : new DynamicResolution(softwareRenderer);

    /// <summary>One frame's drawing time (the 3D scene, the UI and the renderer finishing it).</summary>
    public void Add(double drawMs)
    {
        _framesAt[(int)MathF.Round((Scale - Min) / Step)]++;
        if (!Adapts) return;
        _recent[_seen++ % Window] = drawMs;
        if (_seen < Window || ++_sinceChange < Every) return;
        _sinceChange = 0;
        Array.Copy(_recent, _sorted, Window);
        Array.Sort(_sorted);
        double over = Math.Max(_sorted[Window / 2] / TypicalBudgetMs, _sorted[Window * 9 / 10] / SlowBudgetMs);
        float next = Scale;
        // the drawing time grows with the pixels, the square of the scale
        // (a step at least: a frame a little over at full size goes to 0.95, not back to 1 by rounding)
        if (over > 1.0) next = Math.Min(Scale - Step, Scale * (float)Math.Max(0.85, Math.Sqrt(1.0 / over)));
        else if (over < ClimbBelow) next = Scale + Step;
        next = Math.Clamp(MathF.Round(next / Step) * Step, Min, Max);
        if (next == Scale) return;
        Scale = next;
        // the next frames are measured afresh at the new size
        _seen = 0;
    }

    /// <summary>
    /// Whether the FXAA pass smooths the scene at the present scale: always when the scale was fixed (as asked),
    /// only at full size when it adapts, since below it the bilinear stretch over the window blends the edges.
    /// </summary>
    public bool Smooths => !Adapts || Scale >= Max;

    /// <summary>The scale most frames were drawn at, and the mean over all of them, for --stats.</summary>
    public (float Settled, float Mean) Summary()
    {
        if (!Adapts) return (Scale, Scale);
        int best = 0, total = 0;
        double sum = 0;
        for (int i = 0; i <= Steps; i++)
        {
            if (_framesAt[i] > _framesAt[best]) best = i;
            total += _framesAt[i];
            sum += _framesAt[i] * (Min + i * Step);
        }
        return total == 0 ? (Scale, Scale) : (Min + best * Step, (float)(sum / total));
    }
}
