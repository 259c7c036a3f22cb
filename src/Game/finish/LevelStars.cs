using BanknoteExpress.Engine.Storage;

/// <summary>
/// One to three stars for how much of the train a finish collected, and the best a level has earned, kept in
/// the save per level number.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>Below this share of the train's worth a finish earns one star; from it, two.</summary>
    public const double TwoStarShare = 0.6;

    /// <summary>Three for an emptied train, two from <see cref="TwoStarShare"/>, else one: every finished level earns one.</summary>
    public static int For(ulong collected, ulong total)
    {
        if (total == 0 || collected >= total) return Most;
        return (double)collected / total >= TwoStarShare ? 2 : 1;
    }

    public static string Key(int levelNumber) =>
        levelNumber >= 0 && levelNumber < Keys.Length ? Keys[levelNumber] : MakeKey(levelNumber);

    // the keys of the levels a game ships with and well beyond, made once: the win panel saves one every level
    private static readonly string[] Keys = [.. Enumerable.Range(0, 256).Select(MakeKey)];

    private static string MakeKey(int levelNumber) => SaveKeys.Stars + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The best stars saved for the level, 0 when it was never finished; a damaged value reads as 0.</summary>
    public static int Best(ISettingsStore prefs, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int stars = prefs.GetInt(Key(levelNumber), 0);
        return stars is >= 1 and <= Most ? stars : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> if they beat the level's best; returns the best after.</summary>
    public static int Save(ISettingsStore prefs, int levelNumber, int stars)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int best = Best(prefs, levelNumber);
        if (stars <= best) return best;
        prefs.SetInt(Key(levelNumber), stars);
        return stars;
    }
}
