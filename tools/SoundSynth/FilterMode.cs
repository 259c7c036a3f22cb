/*
 * Picks which part of the spectrum a noise burst keeps.
 */
namespace SoundSynth;

internal enum FilterMode
{
    Low,
    Band,
    High,
}
