namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// A small, dark room for the effects bus: four feedback combs and two all-passes per side, with slightly
/// different lengths left and right, so the one-channel effects get a short tail and some width instead of
/// sounding pasted on top of the music.
/// </summary>
public sealed class Room
{
    /// <summary>How much of the room is added to the dry sound.</summary>
    public const float Wet = 0.12f;

    const float Feedback = 0.78f, Damping = 0.35f, AllPassGain = 0.5f;

    // delay lengths in frames at 48 kHz; the right side's are a little longer
    static readonly int[] Combs = [1557, 1617, 1491, 1422], AllPasses = [556, 441];
    const int Spread = 23;

    readonly Side _left = new(0), _right = new(Spread);

    sealed class Side
    {
        public readonly float[][] Comb, AllPass;
        public readonly int[] CombAt, AllPassAt;
        public readonly float[] Low;

        public Side(int spread)
        {
            Comb = Combs.Select(n => new float[n + spread]).ToArray();
            AllPass = AllPasses.Select(n => new float[n + spread]).ToArray();
            CombAt = new int[Combs.Length];
            AllPassAt = new int[AllPasses.Length];
            Low = new float[Combs.Length];
        }

        public float Process(float input)
        {
            float sum = 0f;
            for (int c = 0; c < Comb.Length; c++)
            {
                var line = Comb[c];
                int at = CombAt[c];
                float out_ = line[at];
                Low[c] = out_ * (1f - Damping) + Low[c] * Damping;
                line[at] = input + Low[c] * Feedback;
                CombAt[c] = at + 1 == line.Length ? 0 : at + 1;
                sum += out_;
            }
            for (int a = 0; a < AllPass.Length; a++)
            {
                var line = AllPass[a];
                int at = AllPassAt[a];
                float delayed = line[at];
                line[at] = sum + delayed * AllPassGain;
                sum = delayed - sum * AllPassGain;
                AllPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
            }
            return sum;
        }
    }

    /// <summary>Adds the room to interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float input = 0.5f * (stereo[i] + stereo[i + 1]);
            stereo[i] += Wet * _left.Process(input);
            stereo[i + 1] += Wet * _right.Process(input);
        }
    }
}
