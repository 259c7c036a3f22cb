using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// --bench's side-by-side measure: blocks of floor frames (the renderer's naive redraw of the last game frame)
/// between blocks of game frames, so both see the same machine at the same moments, and the ratio of the two.
/// </summary>
sealed class FloorBench
{
    /// <summary>Game frames between floor blocks, and floor frames in each block.</summary>
    public const int Block = 60;

    readonly Renderer _renderer;

    public FloorBench(Renderer renderer) => _renderer = renderer;

    public FrameStats Stats { get; } = new();

    /// <summary>Processor time per game frame (counted by the frame loop) and per floor frame.</summary>
    public CpuShare GameCpu { get; } = new();
    public CpuShare FloorCpu { get; } = new();

    /// <summary>
    /// Before game frame <paramref name="frame"/> is drawn: the renderer keeps its objects for the floor only when
    /// a floor block follows it, so the other game frames are not charged for the keeping.
    /// </summary>
    public void BeforeGameFrame(long frame) => _renderer.KeepsFloor = BlockAfter(frame);

    static bool BlockAfter(long frame) => frame >= FrameStats.WarmUpFrames && frame % Block == 0;

    /// <summary>After game frame <paramref name="frame"/>: true when a floor block ran (the next frame's time is not a game frame's).</summary>
    public bool AfterGameFrame(long frame)
    {
        if (!BlockAfter(frame)) return false;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Block; i++)
        {
            long t0 = clock.ElapsedTicks;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            FloorCpu.Begin();
            BeginDrawing();
            _renderer.DrawFloor(GetScreenWidth(), GetScreenHeight());
            long t1 = clock.ElapsedTicks;
            EndDrawing();
            FloorCpu.End();
            Stats.Add(clock.ElapsedTicks - t0, 0, t1 - t0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        return true;
    }

    /// <summary>"game/floor p50 … p99 …": below 1 the game draws its frame for less than the floor.</summary>
    public string Report(FrameStats game)
    {
        var c = CultureInfo.InvariantCulture;
        if (Stats.Count == 0) return $"floor: not measured (it runs after game frame {Block}; give more --frames)";
        var (objects, triangles) = _renderer.FloorSize;
        var (g50, g99) = (game.FramePercentile(50), game.FramePercentile(99));
        var (f50, f99) = (Stats.FramePercentile(50), Stats.FramePercentile(99));
        return string.Create(c, $"floor: {Stats.Count} frames of the same {objects} objects ({triangles} triangles) drawn plainly: p50 {f50:0.00} ms, p99 {f99:0.00} ms\n")
            + $"processor time per frame: game {GameCpu.Summary()}; floor {FloorCpu.Summary()}\n"
            + string.Create(c, $"game/floor p50 {Ratio(g50, f50):0.00} p99 {Ratio(g99, f99):0.00}");
    }

    static double Ratio(double a, double b) => b > 0 ? a / b : 0;
}
