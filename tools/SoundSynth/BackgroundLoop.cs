namespace SoundSynth;

/// <summary>
/// Four bars of C - G - Am - F at 120 bpm. The buffer wraps, so every note's tail that runs
/// past the last beat is mixed back over the first one and the loop has no seam.
/// </summary>
internal static class BackgroundLoop
{
    private const int Bpm = 120;
    private const int Beats = 16;
    private const double PeakDb = -8.0;

    // 44100 * 60 / 120 is a whole number, so the loop is exactly Beats beats long in samples.
    private const int SamplesPerBeat = Dsp.SampleRate * 60 / Bpm;
    private const double BeatSeconds = 60.0 / Bpm;

    private static readonly int[] BassRoots = [48, 43, 45, 41];

    private static readonly int[][] Chords =
    [
        [60, 64, 67],
        [59, 62, 67],
        [60, 64, 69],
        [60, 65, 69],
    ];

    // (beat, midi note, beats held)
    private static readonly (double Beat, int Note, double Length)[] Melody =
    [
        (0, 76, 1), (1, 79, 0.5), (1.5, 84, 0.5), (2, 79, 1), (3, 76, 1),
        (4, 74, 1), (5, 79, 0.5), (5.5, 83, 0.5), (6, 81, 1), (7, 79, 1),
        (8, 76, 1), (9, 81, 0.5), (9.5, 84, 0.5), (10, 83, 1), (11, 81, 1),
        (12, 77, 1), (13, 76, 0.5), (13.5, 74, 0.5), (14, 72, 1.5), (15.5, 74, 0.5),
    ];

    // Bass per bar: (beat in bar, semitones above the root, beats held)
    private static readonly (double Beat, int Offset, double Length)[] BassPattern =
    [
        (0, 0, 1), (1.5, 0, 0.5), (2, 7, 1), (3, 12, 0.5), (3.5, 7, 0.5),
    ];

    public static double[] Render()
    {
        var b = new SampleBuffer(SamplesPerBeat * Beats, wraps: true);
        for (int bar = 0; bar < 4; bar++)
        {
            double barStart = bar * 4 * BeatSeconds;
            AddBar(b, bar, barStart);
        }

        foreach (var (beat, note, length) in Melody)
        {
            double held = length * BeatSeconds;
            b.Strike(beat * BeatSeconds, Dsp.MidiToHz(note), 0.22, held + 0.25, 0.006,
                (1, 1.0, 0.4), (2, 0.3, 0.18), (3, 0.1, 0.1), (4, 0.04, 0.06));
        }

        double[] samples = b.Samples;
        Dsp.RemoveDc(samples);
        Dsp.Normalise(samples, PeakDb);
        return samples;
    }

    private static void AddBar(SampleBuffer b, int bar, double barStart)
    {
        foreach (int note in Chords[bar])
        {
            // Slight detune on the second partial gives the pad a slow chorus.
            b.Hold(barStart, Dsp.MidiToHz(note), 0.07, 4 * BeatSeconds + 0.3, 0.25, 0.5,
                (1, 1.0), (1.003, 0.8), (2, 0.25), (3, 0.08));
        }

        foreach (var (beat, offset, length) in BassPattern)
        {
            double start = barStart + beat * BeatSeconds;
            b.Strike(start, Dsp.MidiToHz(BassRoots[bar] + offset), 0.3, length * BeatSeconds, 0.004,
                (1, 1.0, 0.35), (2, 0.45, 0.2), (3, 0.2, 0.12));
        }

        for (int beat = 0; beat < 4; beat++)
        {
            double start = barStart + beat * BeatSeconds;
            if (beat % 2 == 0)
            {
                b.Sweep(start, 0.18, 120, 48, 0.35, 0.002, 0.06);
            }

            uint seed = (uint)(1000 + bar * 8 + beat * 2);
            b.NoiseBurst(start + BeatSeconds / 2, 0.05, seed, 0.1, 0.0005, 0.012, _ => 7000, 0.7, FilterMode.High);
            b.NoiseBurst(start, 0.03, seed + 1, 0.05, 0.0005, 0.008, _ => 8000, 0.7, FilterMode.High);
        }
    }
}
