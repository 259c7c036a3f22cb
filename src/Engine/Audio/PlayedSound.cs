namespace BanknoteExpress.Engine.Audio;

/// <summary>One play request a <see cref="SilentAudioBackend"/> received.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, float Pitch, bool Loop, double Time);
