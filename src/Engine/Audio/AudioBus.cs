namespace BanknoteExpress.Engine.Audio;

/// <summary>The mixer's two groups of voices; each has its own gain, so a switch or mute silences one at once.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
