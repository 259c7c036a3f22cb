using BanknoteExpress.Engine.Storage;

/// <summary>
/// The level files a run has built, so its recording depends on them and not on levels it never played. When
/// the run goes past the end of a list (random levels, or stations round again), the list's length and order
/// matter too: then its whole folder is named.
/// </summary>
public sealed class LevelFilesUsed
{
    private readonly SortedSet<string> _files = new(StringComparer.Ordinal);
    private StackingGame? _stacking;
    private int _stackingIndex = -1;

    /// <summary>Full paths of the files built, and of the folders whose every file mattered.</summary>
    public IReadOnlyCollection<string> Files => _files;

    /// <summary>After each frame.</summary>
    public void Observe(Scene scene, StackingGame? stacking)
    {
        if (LevelManager.Default is { IsDestroyed: false } manager && manager.Scene == scene
            && scene.Services.TryGet<LevelReloader>(out var reloader)
            && manager.transform.childCount > 0 && reloader.Sources.Count > 0)
        {
            if (manager.CurrentLevelCount > manager.Levels.Count) AddFolder(reloader.Sources[0]);
            else if (manager.CurrentLevelIndex >= 0 && manager.CurrentLevelIndex < reloader.Sources.Count) _files.Add(reloader.Sources[manager.CurrentLevelIndex]);
        }
        if (stacking is not { IsDestroyed: false, Level: not null } game || game.Levels.Count == 0) return;
        if (game != _stacking)
        {
            _stacking = game;
            _stackingIndex = -1;
            int saved = game.Prefs().GetInt(StackingGame.PREFS_KEY_LEVEL, 0);
            if (saved < 0 || saved >= game.Levels.Count) AddFolder(game.Levels[0].SourcePath);
        }
        if (game.LevelIndex == _stackingIndex) return;
        if (game.LevelIndex < _stackingIndex) AddFolder(game.Levels[0].SourcePath);
        _stackingIndex = game.LevelIndex;
        _files.Add(game.Levels[game.LevelIndex].SourcePath);
    }

    private void AddFolder(string file)
    {
        if (Path.GetDirectoryName(file) is { Length: > 0 } folder) _files.Add(folder);
    }
}
