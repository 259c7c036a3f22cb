/// <summary>
/// Everything the host asks of the game on screen, found in the scene's services. A scene without it (the
/// demonstration, the error screen) has no pause: Esc closes the window there.
/// </summary>
public interface IHostControls
{
    /// <summary>Esc, P or Start: closes the topmost menu, else pauses or resumes; false when there is no pause to go to.</summary>
    bool Back();

    /// <summary>True while the player's pause panel is up.</summary>
    bool Paused { get; }

    /// <summary>Whether losing the window's focus pauses the game; off for the bot, which has nobody to press Resume.</summary>
    bool PauseOnFocusLoss { get; set; }

    /// <summary>F5: the level being played again from its file; false when it was not reloaded (a refused file says why on screen).</summary>
    bool ReloadLevel();

    /// <summary>The file of the level being played; null when it has none (the stacking mode).</summary>
    string? CurrentLevelFile { get; }

    /// <summary>True while the host reloads saved files by itself: the game then asks for a save, not for F5.</summary>
    bool LiveReload { get; set; }

    /// <summary>Shows data-file faults over the game, which plays on; false when there is nowhere to show them.</summary>
    bool ShowRefused(IReadOnlyList<ContentProblem> problems);

    /// <summary>The designers' menu asks for the colliders' outlines.</summary>
    bool ShowPhysicsVolumes { get; }

    /// <summary>The sound packs this scene plays, for the host to load ahead; null without sound.</summary>
    SoundHolder? SoundPacks { get; }
}
