namespace LevelGenerator;

/// <summary>
/// The pieces as a designer made them: what stands where inside each, measured from its start. The seed only
/// picks sides, variants and counts, and the difficulty (0 to 1) makes rows longer, gates bigger and bombs denser.
/// </summary>
public static class Pieces
{
    // the lanes a piece uses: the centre and one banknote-width either side, all well inside the train's reach
    private const float Lane = 0.9f;
    private const float NoteStep = 0.9f;

    /// <summary>Places <paramref name="piece"/> from <paramref name="at"/>; returns the distance it takes.</summary>
    public static float Place(Piece piece, Draft draft, float at, float difficulty, Random rng) => piece switch
    {
        Piece.Rows => Rows(draft, at, difficulty, rng),
        Piece.Gates => GatePair(draft, at, difficulty, rng, Plus(difficulty, rng), Minus(difficulty, rng)),
        Piece.Multiply => GatePair(draft, at, difficulty, rng, MultiplyVariant(difficulty, rng, early: at < EarlyDistance)),
        Piece.Trade => Trade(draft, at, difficulty, rng),
        Piece.Bombs => BombLane(draft, at, difficulty, rng),
        Piece.BombField => BombField(draft, at, difficulty, rng),
        Piece.Snake => Snake(draft, at, difficulty, rng),
        Piece.Carriage => CarriageBay(draft, at, difficulty, rng),
        Piece.Tunnel => Tunnel(draft, at, difficulty, rng),
        Piece.Hill => Hill(draft, at, difficulty, rng),
        _ => 0f,
    };

    /// <summary>Pieces that stand on the track (the others shape the track or the train).</summary>
    public static bool StandsOnTrack(Piece piece) => piece is not (Piece.Bends or Piece.LongTrain);

    private static int Scale(float difficulty, int easy, int hard) => (int)MathF.Round(easy + (hard - easy) * difficulty);

    private static float Side(Random rng) => rng.Next(2) == 0 ? -1f : 1f;

    private static float Rows(Draft draft, float at, float difficulty, Random rng)
    {
        int count = Scale(difficulty, 10, 18);
        float offset = rng.Next(3) - 1;
        draft.Row(at, offset * Lane, count);
        float end = at + count * NoteStep;
        if (rng.Next(2) == 0) return end - at + 2f;
        draft.Line(end + 1.5f, 0f, 5);
        return end + 1.5f - at + 2.5f;
    }

    private static (string, float) Plus(float difficulty, Random rng) => ("Plus", Scale(difficulty, 5, 16) + rng.Next(3));

    private static (string, float) Minus(float difficulty, Random rng) => ("Minus", Scale(difficulty, 3, 10) + rng.Next(3));

    /// <summary>Before this far the train holds little: a Plus beside a multiplier would be the better side there.</summary>
    public const float EarlyDistance = 60f;

    // the better gate always doubles, so the worth of a level grows with its count of pairs, not with luck
    private static ((string, float) Good, (string, float) Bad) MultiplyVariant(float difficulty, Random rng, bool early) => rng.Next(early ? 2 : 3) switch
    {
        0 => (("Multiply", 2f), ("Divide", 2f)),
        1 => (("Multiply", 2f), Minus(difficulty, rng)),
        _ => (("Multiply", 2f), ("Plus", Scale(difficulty, 3, 8))),
    };

    // a row straight down the middle leads into the pair, so the choice comes at speed
    private static float GatePair(Draft draft, float at, float difficulty, Random rng, (string, float) good, (string, float) bad) =>
        GatePair(draft, at, difficulty, rng, (good, bad));

    private static float GatePair(Draft draft, float at, float difficulty, Random rng, ((string, float) Good, (string, float) Bad) gates)
    {
        int lead = Scale(difficulty, 5, 8);
        draft.Row(at, 0f, lead);
        float gate = at + lead * NoteStep + 3.5f;
        if (rng.Next(2) == 0) draft.GatePair(gate, gates.Good, gates.Bad);
        else draft.GatePair(gate, gates.Bad, gates.Good);
        return gate - at + 3f;
    }

    // banknotes now or a multiplier for the long row that follows: the multiplier pays only if the row is taken
    private static float Trade(Draft draft, float at, float difficulty, Random rng)
    {
        float used = GatePair(draft, at, difficulty, rng, (("Plus", Scale(difficulty, 15, 40)), ("Multiply", 2f)));
        int count = Scale(difficulty, 12, 20);
        draft.Row(at + used, Side(rng) * Lane, count);
        return used + count * NoteStep + 2f;
    }

    private static float BombLane(Draft draft, float at, float difficulty, Random rng)
    {
        float lane = Side(rng) * Lane;
        int count = Scale(difficulty, 6, 12);
        draft.Bomb(at + 0.5f, lane, Scale(difficulty, 3, 6));
        draft.Row(at + 2f, lane, count);
        // the other lane is safe but pays less
        if (difficulty > 0.25f) draft.Row(at + 2.5f, -lane, count / 3);
        return 2f + count * NoteStep + 2f;
    }

    private static float BombField(Draft draft, float at, float difficulty, Random rng)
    {
        int ranks = Scale(difficulty, 3, 6);
        int remove = Scale(difficulty, 3, 5);
        for (int r = 0; r < ranks; r++)
        {
            float rank = at + r * 5f;
            int open = rng.Next(3) - 1;
            draft.Row(rank + 1f, open * Lane, 3);
            // hard fields close both other lanes; easy ones close the lane beside the open one
            int[] closed = difficulty > 0.55f && r % 2 == 1
                ? [.. new[] { -1, 0, 1 }.Where(l => l != open)]
                : [open == 0 ? (int)Side(rng) : 0];
            foreach (int lane in closed)
            {
                draft.Bomb(rank, lane * Lane, remove);
                // a bomb two lanes away from the open row guards banknotes of its own
                if (Math.Abs(lane - open) == 2) draft.Row(rank + 1.2f, lane * Lane, 2);
            }
        }
        return ranks * 5f + 1f;
    }

    private static float Snake(Draft draft, float at, float difficulty, Random rng)
    {
        int rows = Scale(difficulty, 5, 9);
        float phase = rng.Next(4) * MathF.PI / 2f;
        float step = 2.9f - 0.4f * difficulty;
        for (int i = 0; i < rows; i++)
            draft.Row(at + i * step, MathF.Round(1.0f * MathF.Sin(phase + i * 0.9f), 1), 3, 0.8f);
        return rows * step + 1.5f;
    }

    private static float CarriageBay(Draft draft, float at, float difficulty, Random rng)
    {
        float lane = Side(rng) * Lane;
        int count = Scale(difficulty, 8, 16);
        draft.Carriage(at + 1.5f, lane);
        draft.Row(at + 3f, lane, count);
        if (difficulty > 0.4f)
        {
            // a wagon in each lane: only one can be taken, the other lane has more banknotes
            draft.Carriage(at + 1.5f, -lane);
            draft.Row(at + 3f, -lane, count / 2);
        }
        return 3f + count * NoteStep + 2f;
    }

    private static float Tunnel(Draft draft, float at, float difficulty, Random rng)
    {
        float length = 8f + 8f * difficulty + rng.Next(3);
        draft.Tunnel(at, length);
        int count = (int)((length - 3f) / NoteStep);
        float lane = (rng.Next(3) - 1) * Lane;
        draft.Row(at + 1.5f, lane, count);
        if (difficulty > 0.5f) draft.Bomb(at + 2f, lane == 0f ? Side(rng) * Lane : 0f, 3);
        draft.Line(at + length + 2f, 0f, 5);
        return length + 4.5f;
    }

    private static float Hill(Draft draft, float at, float difficulty, Random rng)
    {
        const float Length = 26f;
        draft.Hills.Add((at, Length, 1.8f + 1.6f * difficulty + rng.Next(2) * 0.5f));
        float lane = Side(rng) * 0.8f;
        draft.Row(at + 2f, 0f, 6);
        draft.Arc(at + 10.5f, lane, 8);
        draft.Row(at + 18f, -lane, 7);
        return Length;
    }
}
