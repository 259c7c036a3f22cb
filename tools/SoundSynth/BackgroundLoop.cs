namespace SoundSynth;

/// <summary>
/// 32 bars at 120 bpm (64 s) in four sections, so the tune does not come round every few bars: A (the
/// original C - G - Am - F hook), B (a lift on Am - F - C - G with busier hats), C (a breakdown: pad and bass,
/// the drums back in its second half) and A' (the hook again, varied, turning back to the start). The buffer
/// wraps, so every tail that runs past the last beat is mixed back over the first one and the loop has no seam.
/// </summary>
internal static class BackgroundLoop
{
    private const int Bpm = 120;
    private const int Bars = 32;
    private const double PeakDb = -8.0;

    // 44100 * 60 / 120 is a whole number, so the loop is exactly Bars bars long in samples.
    private const int SamplesPerBeat = Dsp.SampleRate * 60 / Bpm;
    private const double BeatSeconds = 60.0 / Bpm;

    // chord roots (bass) and chord tones per bar, section by section
    private static readonly int[] HookBass = [48, 43, 45, 41];
    private static readonly int[][] HookChords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
    private static readonly int[] LiftBass = [45, 41, 48, 43];
    private static readonly int[][] LiftChords = [[60, 64, 69], [60, 65, 69], [60, 64, 67], [59, 62, 67]];
    private static readonly int[] BreakBass = [41, 43, 40, 45, 41, 43, 48, 48];
    private static readonly int[][] BreakChords = [[60, 65, 69], [59, 62, 67], [59, 64, 67], [60, 64, 69], [60, 65, 69], [59, 62, 67], [60, 64, 67], [60, 64, 67]];

    private enum Section { Hook, Lift, Break, Return }

    // the hook's melody over its four bars: (beat, midi note, beats held)
    private static readonly (double Beat, int Note, double Length)[] Hook =
    [
        (0, 76, 1), (1, 79, 0.5), (1.5, 84, 0.5), (2, 79, 1), (3, 76, 1),
        (4, 74, 1), (5, 79, 0.5), (5.5, 83, 0.5), (6, 81, 1), (7, 79, 1),
        (8, 76, 1), (9, 81, 0.5), (9.5, 84, 0.5), (10, 83, 1), (11, 81, 1),
        (12, 77, 1), (13, 76, 0.5), (13.5, 74, 0.5), (14, 72, 1.5), (15.5, 74, 0.5),
    ];

    // the hook's answer, and the lift's tune: the same rhythm family, other notes
    private static readonly (double Beat, int Note, double Length)[] Answer =
    [
        (0, 79, 1.5), (1.5, 76, 0.5), (2, 72, 1), (3, 74, 1),
        (4, 74, 0.5), (4.5, 76, 0.5), (5, 79, 1), (6, 83, 2),
        (8, 81, 1), (9, 79, 0.5), (9.5, 76, 0.5), (10, 81, 1), (11, 84, 1),
        (12, 84, 1), (13, 81, 1), (14, 77, 1), (15, 76, 1),
    ];

    private static readonly (double Beat, int Note, double Length)[] Lift =
    [
        (0, 84, 1), (1, 83, 0.5), (1.5, 81, 0.5), (2, 76, 2),
        (4, 77, 1), (5, 81, 1), (6, 84, 1), (7, 86, 1),
        (8, 88, 1.5), (9.5, 86, 0.5), (10, 84, 1), (11, 79, 1),
        (12, 79, 1), (13, 83, 1), (14, 86, 1.5), (15.5, 83, 0.5),
    ];

    // the breakdown's tune is sparse: long notes over the pad
    private static readonly (double Beat, int Note, double Length)[] Break =
    [
        (0, 81, 3), (4, 79, 3), (8, 79, 2), (10, 76, 2), (12, 76, 3),
        (16, 77, 2), (18, 81, 2), (20, 79, 3), (24, 79, 1), (25, 76, 1), (26, 72, 2), (28, 76, 1), (29, 79, 1), (30, 83, 2),
    ];

    // the hook again, its last bar turning back towards the start
    private static readonly (double Beat, int Note, double Length)[] Turn =
    [
        (0, 77, 1), (1, 76, 0.5), (1.5, 74, 0.5), (2, 71, 1), (3, 74, 0.5), (3.5, 79, 0.5),
    ];

    public static double[] Render()
    {
        var b = new SampleBuffer(SamplesPerBeat * 4 * Bars, wraps: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            var (section, inSection) = SectionOf(bar);
            double start = bar * 4 * BeatSeconds;
            (int bass, int[] chord) = section switch
            {
                Section.Lift => (LiftBass[inSection % 4], LiftChords[inSection % 4]),
                Section.Break => (BreakBass[inSection], BreakChords[inSection]),
                _ => (HookBass[inSection % 4], HookChords[inSection % 4]),
            };
            AddPad(b, start, chord, section == Section.Break ? 0.09 : 0.07);
            AddBass(b, start, bass, section);
            AddDrums(b, start, bar, section, inSection);
        }

        Melody(b, 0, Hook);
        Melody(b, 16, Answer);
        Melody(b, 32, Lift);
        Melody(b, 48, Lift, transpose: -5, only: 12);
        Melody(b, 60, Answer, from: 12);
        Melody(b, 64, Break, gain: 0.18);
        Melody(b, 96, Hook);
        Melody(b, 112, Answer, only: 12);
        Melody(b, 124, Turn);

        double[] samples = b.Samples;
        Dsp.RemoveDc(samples);
        Dsp.Normalise(samples, PeakDb);
        return samples;
    }

    private static (Section Section, int Bar) SectionOf(int bar) => (bar / 8) switch
    {
        0 => (Section.Hook, bar),
        1 => (Section.Lift, bar - 8),
        2 => (Section.Break, bar - 16),
        _ => (Section.Return, bar - 24),
    };

    // a phrase from a beat of the loop; "from" and "only" take part of it, by the phrase's own beats
    private static void Melody(SampleBuffer b, double atBeat, (double Beat, int Note, double Length)[] phrase,
        int transpose = 0, double gain = 0.22, double from = 0, double only = double.MaxValue)
    {
        foreach (var (beat, note, length) in phrase)
        {
            if (beat < from || beat >= from + only) continue;
            double held = length * BeatSeconds;
            b.Strike((atBeat + beat - from) * BeatSeconds, Dsp.MidiToHz(note + transpose), gain, held + 0.25, 0.006,
                (1, 1.0, 0.4), (2, 0.3, 0.18), (3, 0.1, 0.1), (4, 0.04, 0.06));
        }
    }

    private static void AddPad(SampleBuffer b, double barStart, int[] chord, double gain)
    {
        foreach (int note in chord)
        {
            // Slight detune on the second partial gives the pad a slow chorus.
            b.Hold(barStart, Dsp.MidiToHz(note), gain, 4 * BeatSeconds + 0.3, 0.25, 0.5,
                (1, 1.0), (1.003, 0.8), (2, 0.25), (3, 0.08));
        }
    }

    // bass per bar: (beat in bar, semitones above the root, beats held)
    private static readonly (double Beat, int Offset, double Length)[] Walking =
        [(0, 0, 1), (1.5, 0, 0.5), (2, 7, 1), (3, 12, 0.5), (3.5, 7, 0.5)];

    private static readonly (double Beat, int Offset, double Length)[] Driving =
        [(0, 0, 0.5), (0.5, 12, 0.5), (1, 0, 0.5), (1.5, 12, 0.5), (2, 7, 0.5), (2.5, 12, 0.5), (3, 7, 0.5), (3.5, 10, 0.5)];

    private static readonly (double Beat, int Offset, double Length)[] Held = [(0, 0, 3), (3, 7, 1)];

    private static void AddBass(SampleBuffer b, double barStart, int root, Section section)
    {
        var pattern = section switch { Section.Lift => Driving, Section.Break => Held, _ => Walking };
        foreach (var (beat, offset, length) in pattern)
        {
            b.Strike(barStart + beat * BeatSeconds, Dsp.MidiToHz(root + offset), 0.3, length * BeatSeconds, 0.004,
                (1, 1.0, 0.35), (2, 0.45, 0.2), (3, 0.2, 0.12));
        }
    }

    private static void AddDrums(SampleBuffer b, double barStart, int bar, Section section, int inSection)
    {
        // the breakdown's first half has no drums at all; its second half only the hats, building back up
        if (section == Section.Break && inSection < 4) return;
        bool kick = section != Section.Break;
        int hats = section == Section.Lift ? 4 : 2;
        for (int beat = 0; beat < 4; beat++)
        {
            double start = barStart + beat * BeatSeconds;
            if (kick && (beat % 2 == 0 || (section == Section.Lift && beat == 3)))
            {
                b.Sweep(start, 0.18, 120, 48, 0.35, 0.002, 0.06);
            }

            uint seed = (uint)(1000 + bar * 8 + beat * 2);
            for (int h = 0; h < hats; h++)
            {
                double at = start + h * BeatSeconds / hats;
                bool offBeat = h * 2 == hats;
                b.NoiseBurst(at, offBeat ? 0.05 : 0.03, seed + (uint)h * 131, offBeat ? 0.1 : 0.05, 0.0005, offBeat ? 0.012 : 0.008,
                    _ => offBeat ? 7000 : 8000, 0.7, FilterMode.High);
            }
        }
    }
}
