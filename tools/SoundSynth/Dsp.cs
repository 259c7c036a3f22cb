namespace SoundSynth;

/// <summary>Shared constants, envelopes and level helpers.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    /// <summary>
    /// Smooth rise over <paramref name="attack"/>, exponential fall with time constant
    /// <paramref name="decay"/>, and a short cosine taper to exactly zero at <paramref name="length"/>.
    /// </summary>
    public static double Envelope(double t, double attack, double decay, double length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        double rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1.0;
        double fall = decay > 0 ? Math.Exp(-t / decay) : 1.0;
        double taperLength = Math.Min(0.012, length * 0.25);
        double left = length - t;
        double taper = left < taperLength ? 0.5 - 0.5 * Math.Cos(Math.PI * left / taperLength) : 1.0;
        return rise * fall * taper;
    }

    /// <summary>Attack, flat sustain, then a cosine release that ends at <paramref name="length"/>.</summary>
    public static double Pad(double t, double attack, double release, double length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        double rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1.0;
        double left = length - t;
        double fall = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / release) : 1.0;
        return rise * fall;
    }

    public static double Peak(double[] samples)
    {
        double peak = 0;
        foreach (double s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales the whole clip so its loudest sample sits at <paramref name="peakDb"/>.</summary>
    public static void Normalise(double[] samples, double peakDb)
    {
        double peak = Peak(samples);
        if (peak <= 0)
        {
            return;
        }

        double gain = DbToGain(peakDb) / peak;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Removes the average so filtered noise leaves no offset behind.</summary>
    public static void RemoveDc(double[] samples)
    {
        double mean = samples.Average();
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Short fades at both ends, so a clip never starts or stops on a jump.</summary>
    public static void FadeEnds(double[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(samples.Length / 2, (int)(fadeInSeconds * SampleRate));
        int fadeOut = Math.Min(samples.Length / 2, (int)(fadeOutSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        }

        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
        }
    }
}
