using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BanknoteExpress.Desktop;

/// <summary>Per-frame timings for --bench: whole frame, simulation, drawing, and managed bytes allocated.</summary>
sealed class FrameStats
{
    // the first frames load shaders and warm the JIT; they are not what a player feels
    const int WarmUpFrames = 30;

    readonly List<double> _frame = new(), _sim = new(), _draw = new();
    readonly List<long> _bytes = new();
    int _seen;

    public void Add(long frameTicks, long simTicks, long drawTicks, long bytes)
    {
        if (_seen++ < WarmUpFrames) return;
        _frame.Add(Ms(frameTicks));
        _sim.Add(Ms(simTicks));
        _draw.Add(Ms(drawTicks));
        _bytes.Add(bytes);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Report(int width, int height, Renderer renderer)
    {
        var c = CultureInfo.InvariantCulture;
        double total = _frame.Sum(), sim = _sim.Sum(), draw = _draw.Sum();
        var sb = new StringBuilder();
        sb.AppendLine(c, $"bench: {_frame.Count} frames measured (after {WarmUpFrames} warm-up) at {width}x{height}, {renderer.DrawCalls} draw calls per frame");
        sb.AppendLine(c, $"frame time ms: p50 {Percentile(_frame, 50):0.00}  p95 {Percentile(_frame, 95):0.00}  p99 {Percentile(_frame, 99):0.00}  (mean {(_frame.Count > 0 ? total / _frame.Count : 0):0.00}, {(total > 0 ? 1000.0 * _frame.Count / total : 0):0} fps)");
        sb.AppendLine(c, $"simulation (scene.Tick) {Share(sim, total):0.0}% (p50 {Percentile(_sim, 50):0.00} ms), drawing {Share(draw, total):0.0}% (p50 {Percentile(_draw, 50):0.00} ms), rest (swap, input) {Share(total - sim - draw, total):0.0}%");
        sb.Append(c, $"allocated per frame: {(_bytes.Count > 0 ? _bytes.Average() : 0):0} bytes (max {(_bytes.Count > 0 ? _bytes.Max() : 0)})");
        return sb.ToString();
    }

    static double Share(double part, double total) => total > 0 ? 100.0 * part / total : 0;
}
