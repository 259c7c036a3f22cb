namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// Plays sources. The host registers its own in <see cref="Scene.Services"/>; without one, the first source
/// that plays registers a <see cref="SilentAudioBackend"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip with its pitch, volume and loop flag; returns a voice handle above 0.</summary>
    int Play(AudioSource source);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame by whoever owns the backend.</summary>
    void Update(float deltaSeconds);

    /// <summary>Holds every playing voice where it is, or lets them go on; a backend on game time needs nothing.</summary>
    void SetPaused(bool paused) { }

    /// <summary>True when the host wanted to play sound but found no audio device: the game runs silent.</summary>
    bool NoAudioDevice => false;
}
