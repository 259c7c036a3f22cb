/// <summary>
/// What a loaded level holds that cannot work as its designer meant: things out of the train's reach, gates the
/// train can pass beside, items standing in each other, bombs with nothing to guard. The level still plays.
/// </summary>
public static class LevelWarnings
{
    // half widths and lengths of what the train touches, in world units (the wagon's and the bomb's are their trigger volumes)
    private static readonly float NoteHalfWidth = RunTemplates.NoteSize.X * RunTemplates.LooseScale * 0.5f;
    private static readonly float NoteHalfLength = RunTemplates.NoteSize.Z * RunTemplates.LooseScale * 0.5f;
    private const float WagonHalfWidth = 0.45f;
    private const float WagonLength = TrainTemplates.WagonLength;
    private const float BombRadius = 0.45f;

    /// <summary>How far beyond <c>SplineWidth</c> the train touches a banknote: its own half width and half a banknote's.</summary>
    public static float BanknoteReach => RunEquipment.TrainHalfWidth + NoteHalfWidth;

    /// <summary>How far beyond <c>SplineWidth</c> the train touches a loose wagon.</summary>
    public static float WagonReach => RunEquipment.TrainHalfWidth + WagonHalfWidth;

    /// <summary>How far beyond <c>SplineWidth</c> the train touches a bomb.</summary>
    public static float BombReach => RunEquipment.TrainHalfWidth + BombRadius;

    /// <summary>Half a loose banknote's width, as the train meets it.</summary>
    public static float BanknoteHalfWidth => NoteHalfWidth;

    /// <summary>How far ahead of a bomb something must lie for the bomb to guard it.</summary>
    public const float GuardDistance = 8f;

    // the width the game builds gates with when the tuning record has none
    private const float DefaultWidth = 1.6f;

    /// <summary>The warnings for <paramref name="level"/>, steered with the tuning record's width.</summary>
    public static IReadOnlyList<ContentProblem> Check(LevelFile level, GameData? data)
    {
        ArgumentNullException.ThrowIfNull(level);
        float width = data?.SplineWidth is > 0f and var w ? w : DefaultWidth;
        var problems = new List<ContentProblem>();
        var spots = Spots(level);

        foreach (var spot in spots)
        {
            float reach = width + RunEquipment.TrainHalfWidth + spot.HalfWidth;
            if (MathF.Abs(spot.Offset) > reach && !problems.Any(p => p.Field == spot.Where))
                problems.Add(Warn(level, spot.Where,
                    $"{spot.What} at offset {Text(spot.Offset)} lies out of reach: the train steers at most {Text(width)} "
                    + $"to either side and touches nothing beyond {Text(reach)}"));
        }

        CheckStart(level, problems);
        CheckGates(level, problems);
        CheckOverlaps(level, spots, problems);
        CheckBombs(level, spots, problems);
        return problems;
    }

    /// <summary>One thing the train can touch: a banknote, a wagon or a bomb, with the item it belongs to.</summary>
    private readonly record struct Spot(int Item, string Where, string What, float Distance, float HalfLength,
        float Offset, float HalfWidth, bool IsBomb, float Height = 0f);

    // an arc's banknotes this high pass over a bomb or a wagon instead of standing in it
    private const float ClearHeight = 0.5f;

    // the item's number and line in its file; an item built in code counts by its place in the list
    private static string Where(int i, LevelItem item) => LevelLoader.ItemPath(item.Number > 0 ? item.Number : i + 1, item.Type, item.Line);

    private static List<Spot> Spots(LevelFile level)
    {
        var spots = new List<Spot>();
        for (int i = 0; i < level.Items.Count; i++)
        {
            var item = level.Items[i];
            string where = Where(i, item);
            switch (item)
            {
                case BanknotesItem notes:
                    for (int k = 0; k < notes.Count; k++)
                    {
                        var (d, o, h) = notes.PlaceOf(k);
                        string what = notes.Count == 1 ? "its banknote" : $"banknote {k + 1} of {notes.Count}";
                        spots.Add(new(i, where, what, d, NoteHalfLength, o, NoteHalfWidth, false, h));
                    }
                    break;
                case CarriageItem wagon:
                    // a wagon stands behind its point, as it would trail the locomotive
                    spots.Add(new(i, where, "the wagon", wagon.Distance - WagonLength * 0.5f, WagonLength * 0.5f,
                        wagon.Offset, WagonHalfWidth, false));
                    break;
                case BombItem bomb:
                    spots.Add(new(i, where, "the bomb", bomb.Distance, BombRadius, bomb.Offset, BombRadius, true));
                    break;
            }
        }
        return spots;
    }

    private static void CheckStart(LevelFile level, List<ContentProblem> problems)
    {
        float start = RunLevelTemplate.StartDistance(level);
        // the run ends at the first finish line: nothing after it is ever reached
        float end = level.Items.OfType<FinishLineItem>().Select(f => f.Distance).DefaultIfEmpty(float.MaxValue).Min();
        for (int i = 0; i < level.Items.Count; i++)
        {
            var item = level.Items[i];
            if (item is TunnelItem or FinishLineItem) continue;
            string where = Where(i, item);
            if (item.Distance < start)
                problems.Add(Warn(level, where,
                    $"at distance {Text(item.Distance)} it lies under or behind the train, which starts at {Text(start)} with its wagons"));
            else if (item.Distance > end)
                problems.Add(Warn(level, where,
                    $"at distance {Text(item.Distance)} it lies past the finish line at {Text(end)}, where the run has ended"));
        }
    }

    private static void CheckGates(LevelFile level, List<ContentProblem> problems)
    {
        // Plus and Minus move whole banknotes, while the label shows the factor's full worth
        for (int i = 0; i < level.Items.Count; i++)
        {
            if (level.Items[i] is GateItem { Kind: Gates.GatesState.Plus or Gates.GatesState.Minus } gate
                && gate.Factor != MathF.Floor(gate.Factor))
                problems.Add(Warn(level, Where(i, gate),
                    $"factor {Text(gate.Factor)} counts banknotes: the gate moves {(int)gate.Factor}, but its label shows the worth of {Text(gate.Factor)}"));
        }

        // a pair's two halves are checked by the loader; a gate outside any pair leaves the other half open
        for (int i = 0; i < level.Items.Count; i++)
        {
            if (level.Items[i] is not GateItem { Pair: null } gate) continue;
            string open = gate.Side < 0f ? "right" : "left";
            problems.Add(Warn(level, Where(i, gate),
                $"stands alone at distance {Text(gate.Distance)}: with no \"pair\" the {open} half of the track is open, so the train can pass beside it; "
                + "a pair is one \"left\" and one \"right\" gate naming the same \"pair\""));
        }
    }

    private static void CheckOverlaps(LevelFile level, List<Spot> spots, List<ContentProblem> problems)
    {
        var sorted = spots.OrderBy(s => s.Distance - s.HalfLength).ToArray();
        var reported = new HashSet<(int, int)>();
        for (int a = 0; a < sorted.Length; a++)
        {
            var s = sorted[a];
            for (int b = a + 1; b < sorted.Length; b++)
            {
                var t = sorted[b];
                if (t.Distance - t.HalfLength >= s.Distance + s.HalfLength) break;
                if (t.Item == s.Item || MathF.Abs(t.Offset - s.Offset) >= s.HalfWidth + t.HalfWidth) continue;
                if (MathF.Abs(t.Height - s.Height) >= ClearHeight) continue;
                var pair = (Math.Min(s.Item, t.Item), Math.Max(s.Item, t.Item));
                if (!reported.Add(pair)) continue;
                var (early, late) = s.Item < t.Item ? (s, t) : (t, s);
                problems.Add(Warn(level, early.Where,
                    $"{early.What} overlaps {late.What} of {late.Where} near distance {Text(late.Distance)}: they stand in each other"));
            }
        }
    }

    private static void CheckBombs(LevelFile level, List<Spot> spots, List<ContentProblem> problems)
    {
        foreach (var bomb in spots.Where(s => s.IsBomb))
        {
            var item = (BombItem)level.Items[bomb.Item];
            if (item.Remove == 0)
            {
                problems.Add(Warn(level, bomb.Where, "removes 0 banknotes, so hitting it costs nothing"));
                continue;
            }
            bool Ahead(float distance) => distance > bomb.Distance && distance - bomb.Distance <= GuardDistance;
            bool guards = spots.Any(s => !s.IsBomb && Ahead(s.Distance)
                    && MathF.Abs(s.Offset - bomb.Offset) < bomb.HalfWidth + s.HalfWidth + RunEquipment.TrainHalfWidth * 2f)
                // a bomb in front of a gate makes the train pay for taking it
                || level.Items.OfType<GateItem>().Any(g => Ahead(g.Distance) && MathF.Sign(bomb.Offset) == MathF.Sign(g.Side));
            if (!guards)
                problems.Add(Warn(level, bomb.Where,
                    $"guards nothing: no banknote, wagon or gate lies in its lane within {Text(GuardDistance)} after it, so the train simply steers around it"));
        }
    }

    private static ContentProblem Warn(LevelFile level, string where, string reason) =>
        new(level.SourcePath, where, reason, IsWarning: true);

    private static string Text(float value) => LevelItemReader.Text(value);
}
