using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Storage;
using Velk.UI.Main;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The first seconds of the player's level played once, by the bot, on a throwaway copy of the game before the
/// real one is built: the Start press (the panels' switch, the tutorial hand, the first tweens), the first pickups
/// and the first gates meet their code here instead of in a frame the player sees. Much of that code is generic
/// over value types (lists of tuples, a dictionary keyed by an enum), which no precompiled image holds and which
/// the background warm-up cannot compile ahead (the runtime prepares no shared generic code), so only running it
/// helps. The real build that follows is quicker too: its first-time costs were paid here.
/// The copy keeps nothing: its keys and analytics stay in memory, its sounds reach no device, its log is dropped,
/// and the game's static accessors it set are cleared before the real scene sets its own.
/// </summary>
static class GameRehearsal
{
    /// <summary>Frames played: the bot presses Start at about frame 32; the first pickups and gates follow by frame 100.</summary>
    public const int Frames = 110;

    /// <summary>How far the copy got: whether it was built, the panel it ended on, the banknotes its train carried.</summary>
    public readonly record struct Reached(bool Built, UIState State, int Banknotes);

    /// <summary>Plays it on the calling thread (the one the game runs on).</summary>
    public static Reached Run(HostContext context, int frames = Frames)
    {
        var options = context.Options;
        var prefs = new MemorySettingsStore();
        // the player's progress and upgrades, so the copy plays the level the real game is about to build
        foreach (var entry in context.Settings.Entries)
        {
            if (entry.IsFloat) prefs.SetFloat(entry.Key, entry.Float);
            else prefs.SetInt(entry.Key, entry.Int);
        }
        var analytics = new AnalyticsService(new MemoryAnalyticsSink());
        try
        {
            using var scene = new Scene(options.Seed);
            scene.Input.screenSize = new Vector2(options.Width, options.Height);
            scene.Services.Add<ISettingsStore>(prefs);
            scene.Services.Add(new PlayerSettings(prefs));
            scene.Services.Add(DefaultKeys.Bindings(prefs));
            scene.Services.Add(analytics);
            // where the real game plays its sounds through the mixer (a window, a rendered sound file), the copy's go
            // through one of its own that no device or file ever reads: its first plays are met here, and heard nowhere
            if (!options.Headless || options.RenderAudio != null)
                scene.Services.Add<IAudioBackend>(new MixerBackend(new Mixer()));
            try
            {
                MainScene.Build(scene, SceneOptions(options, prefs));
            }
            catch (Exception e) when (e is GameDataException or LevelFileException)
            {
                // the real build meets the same fault and says so
                return default;
            }
            GameScene.AddPilot(scene, options);
            scene.Input.SetPointer(scene.Input.screenSize * 0.5f, false);
            for (int i = 0; i < frames; i++)
            {
                scene.Tick(HeadlessLoop.FrameSeconds);
                analytics.Update();
            }
            return new Reached(true, UIManager.Default?.CurentState ?? UIState.Start, PlayerScript.Active?.moneyAmount ?? 0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a warm-up must not stop the game from starting: the real game runs without it, and meets any fault
            // of its own where the player is told
            context.Log(LogLevel.Warning, $"The first seconds of play could not be rehearsed: {e.Message}");
            return default;
        }
        finally
        {
            ClearAccessors();
        }
    }

    // the game as the command line asks for it, with only the level about to be played: reading every level file
    // is most of a build's time, and any level meets the same code
    static MainSceneOptions SceneOptions(Options options, MemorySettingsStore prefs)
    {
        int index = options.Level is { } level ? level - 1 : prefs.GetInt(SaveKeys.CurrentLevelCount);
        var one = LevelLoader.LoadOneFrom(options.Content ?? ContentPaths.Root, index);
        return GameScene.SceneOptions(options, one != null ? [one] : null);
    }

    // every mutable static field of the game holding one of its own objects: found, not listed, so a new accessor
    // is cleared without anyone remembering it here
    static FieldInfo[]? _accessors;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the game's assembly is not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assembly is not trimmed")]
    static FieldInfo[] FindAccessors() => typeof(MainScene).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType && f.FieldType.Assembly == typeof(MainScene).Assembly)
        .ToArray();

    internal static void ClearAccessors()
    {
        foreach (var field in _accessors ??= FindAccessors()) field.SetValue(null, null);
    }
}
