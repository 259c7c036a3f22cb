namespace SoundSynth;

/// <summary>One generated file: the pack it belongs to, its file name and playback volume.</summary>
internal sealed record ClipRecipe(string Key, string FileName, double Volume, Func<double[]> Render, bool Loops = false);
