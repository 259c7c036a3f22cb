using System.Globalization;

namespace LevelGenerator;

/// <summary>What to draft: a seed, a difficulty from 0 (the first levels) to 1 (the last), and the pieces allowed.</summary>
public sealed record DraftSettings(int Seed, float Difficulty, IReadOnlyList<Piece> Pieces)
{
    public string? Name { get; init; }

    /// <summary>Seconds from Start to the finish line at the shipped speed; by default 22 to 42 with the difficulty.</summary>
    public float? Seconds { get; init; }

    public float TrainSpeed { get; init; } = 6f;
}

/// <summary>
/// Drafts a level file from designer-made pieces laid one after another along the track, with room between them
/// that shrinks as the difficulty grows. The result is an ordinary level file, to be polished by hand.
/// </summary>
public static class Generator
{
    private static readonly (string Top, string Horizon)[] Skies =
    [
        ("#4FA8E8", "#D6EEFF"), ("#3D8FD6", "#CFE8FF"), ("#6FB8E0", "#F4E9C8"), ("#D9772E", "#FFE7A8"),
        ("#7FA7D9", "#F2F6FF"), ("#5B6FD6", "#F6C7D8"), ("#2E9C9C", "#D7F5EA"), ("#8A6FD0", "#FFD9B0"),
        ("#3A7BBF", "#BDE3F2"), ("#C25B7A", "#FFE0C2"),
    ];

    public static string Draft(DraftSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float d = Math.Clamp(settings.Difficulty, 0f, 1f);
        var rng = new Random(settings.Seed);
        var allowed = settings.Pieces.Distinct().ToList();
        var onTrack = allowed.Where(Pieces.StandsOnTrack).DefaultIfEmpty(Piece.Rows).ToList();

        int wagons = allowed.Contains(Piece.LongTrain) ? 3 + (int)MathF.Round(3f * d) + rng.Next(2) : 1 + (d > 0.15f ? rng.Next(2) : 0);
        float start = 1.2f + 0.9f + wagons * 1.6f + 0.55f;
        float seconds = settings.Seconds ?? 22f + 20f * d + rng.Next(3);
        float finish = MathF.Round(start + settings.TrainSpeed * seconds, 1);

        var draft = new Draft();
        float at = start + 5f;
        // the pieces that carry the worth curve come first (more multipliers and wagons as the difficulty grows),
        // then each allowed piece once, in a shuffled order, then any of them
        var must = new List<Piece>();
        if (onTrack.Contains(Piece.Multiply)) must.AddRange(Enumerable.Repeat(Piece.Multiply, 1 + (int)MathF.Round(2f * d)));
        else if (onTrack.Contains(Piece.Gates)) must.Add(Piece.Gates);
        if (onTrack.Contains(Piece.Carriage)) must.AddRange(Enumerable.Repeat(Piece.Carriage, 1 + (int)MathF.Round(2f * d)));
        var queue = new Queue<Piece>(must.OrderBy(_ => rng.Next()).Concat(onTrack.Except(must).OrderBy(_ => rng.Next())));
        int misses = 0;
        while (misses < 4)
        {
            var piece = queue.Count > 0 ? queue.Dequeue() : onTrack[rng.Next(onTrack.Count)];
            var mark = draft.Mark();
            float used = Pieces.Place(piece, draft, at, d, rng);
            if (at + used > finish - 5f)
            {
                draft.Rollback(mark);
                misses++;
                continue;
            }
            at += used + 5f - 2.5f * d + rng.Next(3);
        }
        draft.Finish(finish);

        var track = TrackShape.Build(finish + 14f, allowed.Contains(Piece.Bends), d, draft.Hills, rng);
        string name = settings.Name ?? $"Draft {settings.Seed}";
        string comment = string.Create(CultureInfo.InvariantCulture,
            $"Drafted by tools/LevelGenerator: seed {settings.Seed}, difficulty {d:0.##}, pieces {string.Join(" ", allowed.Select(p => p.ToString().ToLowerInvariant()))}");
        return draft.ToJson(name, comment, Skies[rng.Next(Skies.Length)], wagons, track);
    }

    /// <summary>What the game would say of the draft: refusals and warnings, as --check-content prints them.</summary>
    public static IReadOnlyList<ContentProblem> Check(string json, string path, GameData? data)
    {
        try
        {
            var level = LevelLoader.Parse(json, path);
            return LevelWarnings.Check(level, data);
        }
        catch (LevelFileException e)
        {
            return e.Problems;
        }
    }

    public static bool TryParse(string name, out Piece piece) =>
        Enum.TryParse(name.Replace("-", ""), ignoreCase: true, out piece) && Enum.IsDefined(piece);
}
