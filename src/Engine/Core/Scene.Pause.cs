using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Engine;

// Pausing and the request to close, both asked for by the game and carried out by the host.
public sealed partial class Scene
{
    bool _paused;

    /// <summary>
    /// True while the game stands still: a paused frame applies input and lets the UI take clicks, and nothing
    /// else moves (no game time, frame count, physics, routines, tweens or frame callbacks; sound holds too).
    /// </summary>
    public bool IsPaused => _paused;

    /// <summary>True once the game asked to close; the host closes in its orderly way at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    public void RequestQuit() => QuitRequested = true;

    void SetPaused(bool paused)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_paused == paused) return;
        _paused = paused;
        if (Services.TryGet<IAudioBackend>(out var audio)) audio.SetPaused(paused);
    }

    // a paused frame: real time passes, game time does not
    void TickPaused(float frameSeconds)
    {
        var clock = Clock;
        clock.unscaledDeltaTime = frameSeconds;
        clock.deltaTime = 0f;
        clock.unscaledTime += frameSeconds;

        Input.BeginFrame();
        // presses in a paused frame are spent here (the key that resumes must not also fire the cannon)
        Actions.BeginFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnInput();
        RunDeferredDestruction();
    }
}
