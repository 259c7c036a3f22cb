namespace BanknoteExpress.Desktop;

/// <summary>
/// Keeps a sound stream's feeding near the clock. A sink that takes sound faster than it plays (ALSA's null
/// device on a machine without sound) would have the audio thread render nonstop, a core taken from the game;
/// past <see cref="MostSecondsAhead"/> ahead of the clock the feeder is told to wait. A real device pulls about
/// two buffers ahead and is never told to.
/// </summary>
sealed class StreamPacer(int sampleRate)
{
    public const double MostSecondsAhead = 0.25;

    // the longest single wait, so closing the stream never waits on the audio thread for long
    const double LongestWait = 0.05;

    long _framesFed;

    /// <summary>Counts <paramref name="frames"/> about to be fed at <paramref name="elapsedSeconds"/> on the
    /// clock, and gives how long to wait first (0 when the feeding keeps pace).</summary>
    public double Feed(uint frames, double elapsedSeconds)
    {
        double ahead = (double)_framesFed / sampleRate - elapsedSeconds;
        double wait = 0;
        // a stall (a busy machine, a debugger) is not made up for by a burst later
        if (ahead < -MostSecondsAhead) _framesFed = (long)(elapsedSeconds * sampleRate);
        else if (ahead > MostSecondsAhead) wait = Math.Min(ahead - MostSecondsAhead / 2, LongestWait);
        _framesFed += frames;
        return wait;
    }
}
