/*
 * Bundles a headless scene, in-memory settings and an analytics service writing to a memory sink
 * for the game's tests. Frames drives the scene and the analytics in step, and Notices searches
 * the lines the sink received. Dispose ends the scene before it clears the static accessors.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests;

/// <summary>Headless scenes with the host's services, and a frame driver that also runs the analytics.</summary>
internal sealed class GameScene : IDisposable
{
    public const float Dt = 0.02f;

    public GameScene(int seed = 1)
    {
        Scene = new Scene(seed);
        Scene.Input.screenSize = new Vector2(1080, 1920);
        Scene.Services.Add<ISettingsStore>(Prefs);
        Scene.Services.Add(Analytics);
    }

    public Scene Scene { get; }
    public MemorySettingsStore Prefs { get; } = new();
    public MemoryAnalyticsSink Sink { get; } = new();
    public AnalyticsService Analytics => _analytics ??= new AnalyticsService(Sink);
    private AnalyticsService? _analytics;

    public static GameData Tuning() => new() { TrainSpeed = 6f, SplineWidth = 1.6f, SlideRatio = 2f, TrainUpgradeBorder = [0] };

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.Tick(Dt);
            // Runs after the tick, so the analytics see the state the frame has just produced.
            Analytics.Update();
        }
    }

    public IEnumerable<string> Notices(string kind) => Sink.Lines.Where(line => line.Contains(kind));

    public void Dispose()
    {
        Scene.Dispose();
        StaticAccessors.Clear();
    }
}
