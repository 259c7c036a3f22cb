namespace LevelGenerator;

/// <summary>
/// The track's control points: a straight start, then a heading that swings from side to side (gently, or in
/// strong S-bends), and a height that rolls a little and climbs over each hill of the draft.
/// </summary>
public static class TrackShape
{
    private const float Step = 6f;

    public static List<(float X, float Y, float Z)> Build(float length, bool bends, float difficulty,
        IReadOnlyList<(float From, float Length, float Height)> hills, Random rng)
    {
        float swing = (bends ? 20f + 14f * difficulty : 7f + 7f * difficulty) * MathF.PI / 180f;
        float period = 70f + rng.Next(31);
        float phase = rng.Next(4) * MathF.PI / 2f;
        float roll = difficulty > 0.3f ? 0.6f : 0.25f;
        float rollPhase = rng.Next(8) * MathF.PI / 4f;
        var points = new List<(float, float, float)> { (0f, 0f, 0f), (0f, 0f, -10f) };
        float x = 0f, z = -10f, s = 10f, heading = 0f;
        while (s < length)
        {
            // the heading eases in over the first stretch, so the train starts straight
            float ease = MathF.Min(1f, (s - 10f) / 30f);
            heading = swing * ease * MathF.Sin(phase + 2f * MathF.PI * s / period);
            x += Step * MathF.Sin(heading);
            z -= Step * MathF.Cos(heading);
            s += Step;
            points.Add((x, Height(s, length, roll, rollPhase, hills), z));
        }
        return points;
    }

    private static float Height(float s, float length, float roll, float rollPhase, IReadOnlyList<(float From, float Length, float Height)> hills)
    {
        float y = roll * MathF.Sin(rollPhase + 2f * MathF.PI * s / 55f) * MathF.Min(1f, (s - 10f) / 20f);
        foreach (var hill in hills)
        {
            float t = (s - hill.From) / hill.Length;
            if (t is > 0f and < 1f) y += hill.Height * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t));
        }
        // the finish stretch lies level
        return s > length - 14f ? 0f : y;
    }
}
