namespace SoundSynth;

/// <summary>What the read-back check found in one written file.</summary>
internal sealed record WavInfo(
    double Seconds,
    double PeakDb,
    int FirstSample,
    int LastSample,
    long FileBytes,
    IReadOnlyList<string> HeaderProblems);
