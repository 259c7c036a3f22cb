namespace SoundSynth;

/// <summary>The game's short effects. Each method renders one option of a pack.</summary>
internal static class OneShots
{
    private const double PeakDb = -1.5;

    public static double[] Money(double pitch)
    {
        var b = new SampleBuffer(0.5);
        // Two quick metallic strikes a fourth apart read as "coin" more than a single tone.
        (double, double, double)[] ting = [(1, 1.0, 0.10), (2.0, 0.35, 0.05), (3.01, 0.16, 0.035), (4.16, 0.08, 0.025)];
        b.Strike(0.0, 987.77 * pitch, 0.7, 0.2, 0.0015, ting);
        (double, double, double)[] ringing = [(1, 1.0, 0.17), (2.0, 0.3, 0.08), (3.01, 0.14, 0.05), (4.16, 0.07, 0.03)];
        b.Strike(0.07, 1318.51 * pitch, 0.9, 0.43, 0.0015, ringing);
        return Finish(b);
    }

    public static double[] Win()
    {
        var b = new SampleBuffer(1.2);
        (double, double, double)[] bell = [(1, 1.0, 0.38), (2, 0.3, 0.2), (3, 0.12, 0.12), (4.2, 0.05, 0.08)];
        double[] arpeggio = [72, 76, 79, 84, 88];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            double start = i * 0.09;
            b.Strike(start, Dsp.MidiToHz(arpeggio[i]), 0.5, 1.2 - start, 0.004, bell);
        }

        // A soft held C major under the bells makes it land as a chord.
        foreach (double note in new double[] { 60, 64, 67 })
        {
            b.Hold(0.3, Dsp.MidiToHz(note), 0.12, 0.9, 0.12, 0.5, (1, 1.0), (2, 0.3), (3, 0.1));
        }

        return Finish(b);
    }

    public static double[] Bomb(uint seed, double pitch)
    {
        var b = new SampleBuffer(0.5);
        b.Sweep(0, 0.5, 110 * pitch, 38 * pitch, 1.0, 0.004, 0.15, thirdHarmonic: 0.15);
        b.NoiseBurst(0, 0.28, seed, 1.1, 0.001, 0.06, t => 150 + 3200 * Math.Exp(-t / 0.05), 0.8, FilterMode.Low);
        return Finish(b);
    }

    public static double[] CannonFire(uint seed, double pitch)
    {
        var b = new SampleBuffer(0.7);
        b.Sweep(0, 0.7, 150 * pitch, 32 * pitch, 1.0, 0.003, 0.22, thirdHarmonic: 0.12);
        b.NoiseBurst(0, 0.7, seed, 1.3, 0.002, 0.17, t => 120 + 2500 * Math.Exp(-t / 0.12), 0.8, FilterMode.Low);
        // The crack at the muzzle, before the body of the boom.
        b.NoiseBurst(0, 0.04, seed + 1, 0.35, 0.0005, 0.01, _ => 3000, 0.7, FilterMode.High);
        return Finish(b);
    }

    public static double[] CarriageConnect(uint seed, double hz)
    {
        var b = new SampleBuffer(0.35);
        (double, double, double)[] clank = [(1, 1.0, 0.14), (1.47, 0.7, 0.1), (2.09, 0.55, 0.08), (2.56, 0.4, 0.06), (3.93, 0.25, 0.04)];
        b.Strike(0.0, hz, 0.6, 0.35, 0.0008, clank);
        // The coupler settles a moment later: a quieter, slightly lower knock.
        b.Strike(0.065, hz * 0.92, 0.3, 0.28, 0.0008, clank);
        b.NoiseBurst(0, 0.012, seed, 0.9, 0.0004, 0.003, _ => 2500, 0.7, FilterMode.High);
        b.NoiseBurst(0.065, 0.01, seed + 1, 0.4, 0.0004, 0.003, _ => 2500, 0.7, FilterMode.High);
        return Finish(b);
    }

    public static double[] TrainUpgrade()
    {
        var b = new SampleBuffer(0.8);
        b.Sweep(0, 0.8, 330, 990, 0.5, 0.03, 0.5, thirdHarmonic: 0.25, fifthHarmonic: 0.08);
        var random = new Noise(7);
        (double, double, double)[] sparkle = [(1, 1.0, 0.05), (2, 0.2, 0.03)];
        for (int i = 0; i < 12; i++)
        {
            double start = 0.08 + i * 0.05 + random.NextUnit() * 0.02;
            double hz = 2000 + i * 180 + random.NextUnit() * 400;
            b.Strike(start, hz, 0.18, Math.Min(0.15, 0.8 - start), 0.001, sparkle);
        }

        (double, double, double)[] chime = [(1, 1.0, 0.15), (2, 0.3, 0.07), (3, 0.1, 0.04)];
        b.Strike(0.55, Dsp.MidiToHz(91), 0.35, 0.25, 0.002, chime);
        return Finish(b);
    }

    public static double[] BlueGates(double firstNote)
    {
        var b = new SampleBuffer(0.4);
        (double, double, double)[] tone = [(1, 1.0, 0.12), (2, 0.4, 0.07), (3, 0.15, 0.045)];
        b.Strike(0.0, Dsp.MidiToHz(firstNote), 0.6, 0.16, 0.003, tone);
        b.Strike(0.1, Dsp.MidiToHz(firstNote + 7), 0.7, 0.3, 0.003, tone);
        return Finish(b);
    }

    public static double[] RedGates(double note)
    {
        var b = new SampleBuffer(0.4);
        double hz = Dsp.MidiToHz(note);
        b.Sweep(0, 0.4, hz, hz * 0.7, 1.0, 0.008, 0.13, thirdHarmonic: 0.4, fifthHarmonic: 0.2);
        // Muffle the square-ish edge so it sounds like a let-down, not an alarm.
        b.LowPass(650);
        return Finish(b);
    }

    public static double[] UpgradeButton(uint seed, double hz)
    {
        var b = new SampleBuffer(0.1);
        b.Sweep(0, 0.1, hz * 1.8, hz * 0.6, 1.0, 0.001, 0.018);
        b.NoiseBurst(0, 0.006, seed, 0.3, 0.0003, 0.0015, _ => 4000, 0.7, FilterMode.High);
        return Finish(b);
    }

    public static double[] CarriageDamage(uint seed, double pitch)
    {
        var b = new SampleBuffer(0.4);
        // It lands while the cannon's boom still rings: a bright metal clang above the boom's range carries it.
        (double, double, double)[] clang = [(1, 1.0, 0.14), (1.59, 0.8, 0.1), (2.14, 0.6, 0.07), (2.92, 0.45, 0.05), (3.71, 0.3, 0.04)];
        b.Strike(0.0, 1250 * pitch, 1.1, 0.38, 0.0006, clang);
        b.NoiseBurst(0, 0.4, seed, 2.0, 0.001, 0.09, t => 350 + 2400 * pitch * Math.Exp(-t / 0.08), 1.2, FilterMode.Band);
        // Splinters: a few short grains on top give the crunch its grit.
        var random = new Noise(seed + 100);
        for (int i = 0; i < 7; i++)
        {
            double start = 0.01 + i * 0.028 + random.NextUnit() * 0.015;
            double hz = 900 + random.NextUnit() * 1800 * pitch;
            b.NoiseBurst(start, 0.03, seed + 10 + (uint)i, 1.4, 0.0005, 0.008, _ => hz, 2.0, FilterMode.Band);
        }

        b.Sweep(0, 0.3, 95 * pitch, 45 * pitch, 0.5, 0.002, 0.08);
        return Finish(b);
    }

    /// <summary>One coin tick of the collection; the game plays a run of them, rising as the bar fills.</summary>
    public static double[] Collect(double hz)
    {
        var b = new SampleBuffer(0.14);
        (double, double, double)[] tick = [(1, 1.0, 0.03), (2.76, 0.4, 0.018), (5.4, 0.15, 0.01)];
        b.Strike(0.0, hz, 0.7, 0.14, 0.0006, tick);
        b.NoiseBurst(0, 0.004, 77, 0.2, 0.0002, 0.001, _ => 6000, 0.7, FilterMode.High);
        return Finish(b);
    }

    private static double[] Finish(SampleBuffer buffer)
    {
        double[] samples = buffer.Samples;
        Dsp.RemoveDc(samples);
        Dsp.FadeEnds(samples, 0.0008, 0.008);
        Dsp.Normalise(samples, PeakDb);
        return samples;
    }
}
