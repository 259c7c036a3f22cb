using BanknoteExpress.Engine;
using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Storage;

namespace ContentFuzz;

/// <summary>The files a case may damage, each with the game's own code that reads it.</summary>
public static class Targets
{
    public enum Kind { Tuning, Sounds, Level, Finish, Clip, Save, Stacking }

    public sealed record Target(string Relative, Kind Kind);

    public const string SaveName = "settings.json";

    /// <summary>Every data file of the shipped content, and a save file beside it.</summary>
    public static Target[] In(string contentFolder)
    {
        var targets = new List<Target>
        {
            new(GameDataLoader.FileName, Kind.Tuning),
            new(SoundPackLoader.FileName, Kind.Sounds),
        };
        if (File.Exists(Path.Combine(contentFolder, FinishAreaLoader.FileName)))
            targets.Add(new(FinishAreaLoader.FileName, Kind.Finish));
        foreach (var level in Directory.GetFiles(Path.Combine(contentFolder, LevelLoader.FolderName), "*.json").Order(StringComparer.Ordinal))
            targets.Add(new(Path.GetRelativePath(contentFolder, level), Kind.Level));
        string stacking = Path.Combine(contentFolder, StackingLevelLoader.FolderName);
        if (Directory.Exists(stacking))
            foreach (var level in Directory.GetFiles(stacking, "*.json").Order(StringComparer.Ordinal))
                targets.Add(new(Path.GetRelativePath(contentFolder, level), Kind.Stacking));
        // a long one streamed as music and a short one played as a sound
        targets.Add(new(Path.Combine("sounds", "background.wav"), Kind.Clip));
        targets.Add(new(Path.Combine("sounds", "win.wav"), Kind.Clip));
        targets.Add(new(Path.Combine("..", "profile", SaveName), Kind.Save));
        return [.. targets];
    }

    /// <summary>Runs the loaders a file feeds, as the game calls them; returns a note on what they made of it.</summary>
    public static string Load(Target target, string content)
    {
        string path = Path.GetFullPath(Path.Combine(content, target.Relative));
        switch (target.Kind)
        {
            case Kind.Tuning:
                GameDataLoader.LoadFrom(content);
                return "tuning loaded";
            case Kind.Sounds:
            case Kind.Clip:
                var holder = SoundPackLoader.LoadFrom(content);
                return $"{holder.soundPacks.Count} sound packs loaded";
            case Kind.Stacking:
                return $"{StackingLevelLoader.LoadFrom(content).Count} stacking levels loaded";
            case Kind.Level:
                var levels = LevelLoader.LoadFrom(content);
                // a folder named like a level is no level file, and the folder lists only files
                var damaged = levels.SingleOrDefault(l => Path.GetFileName(l.SourcePath) == Path.GetFileName(path));
                if (damaged == null) return $"{levels.Count} levels loaded, {Path.GetFileName(path)} is not a file and was skipped";
                Build(damaged);
                return $"level {damaged.Name} built";
            case Kind.Finish:
                var finish = FinishAreaLoader.LoadFrom(content);
                return $"finish area {finish.Name} loaded";
            case Kind.Save:
                var store = new FileSettingsStore(path);
                SavedValues.Repair(store, GameDataLoader.LoadFrom(content));
                store.SetInt(SaveKeys.CurrentLevelCount, store.GetInt(SaveKeys.CurrentLevelCount) + 1);
                store.Flush();
                return store.Problem ?? "save loaded";
            default:
                throw new ArgumentOutOfRangeException(nameof(target));
        }
    }

    /// <summary>
    /// What --check-content says of the same folder: true when it finds an error. Only the file a case damaged is
    /// damaged, so this must match whether the game refused it.
    /// </summary>
    public static bool CheckRefuses(string content) => ContentCheck.Run(content).Any(p => !p.IsWarning);

    /// <summary>A save that could not be read is moved aside, not refused by an exception.</summary>
    public static bool MovedAside(Target target, string note) =>
        target.Kind == Kind.Save && note.StartsWith("Your ", StringComparison.Ordinal);

    // the level as the game builds it, with a few frames run, so faults that only show when placing items surface
    static void Build(LevelFile level)
    {
        new GameData { TrainSpeed = 6f, SplineWidth = 1.6f, SlideRatio = 2f, TrainUpgradeBorder = [0] }.Init();
        using var scene = new Scene(1);
        scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        scene.Services.Add(new AnalyticsService(new MemoryAnalyticsSink()));
        scene.Instantiate(level.ToLevel().LevelPrefab!);
        for (int i = 0; i < 3; i++) scene.Tick(1f / 60f);
    }

}
