/*
 * Checks the levels drafted by Generator from a seed, a difficulty and a set of allowed pieces.
 * Each test turns DraftSettings into JSON with Generator.Draft, then either runs Generator.Check
 * on it or parses it with the game's own LevelLoader and looks at the items. The shipped game data
 * is loaded once and shared, both for the check and for the train speed that turns distance into
 * seconds.
 */
using LevelGenerator;

namespace BanknoteExpress.Game.Tests.Tools;

[Trait(Sweep.Category, Sweep.Name)]
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Read from the shipped content, so a change of train speed there moves the durations measured
    /// below.
    /// </summary>
    static readonly GameData Data = GameDataLoader.Load(Path.Combine(ContentPaths.Root, GameDataLoader.FileName), []);

    /// <summary>
    /// Taken from the enum, so a newly added piece joins the tests that use it without an edit
    /// here.
    /// </summary>
    static readonly Piece[] Every = Enum.GetValues<Piece>();

    /// <summary>
    /// Each band is a comma-separated string that Parse splits again. The last one joins the enum's
    /// own names, so TryParse has to take those as well as the lower-case words.
    /// </summary>
    public static TheoryData<string> Bands => new() { "rows,gates", "rows,gates,bombs,carriage", "multiply,tunnel,hill,snake,bends", "trade,bombfield,longtrain,carriage", string.Join(",", Every) };

    /// <summary>
    /// An unknown name throws instead of being skipped; otherwise a misspelt band would quietly
    /// test fewer pieces.
    /// </summary>
    static Piece[] Parse(string pieces) => [.. pieces.Split(',').Select(p => Generator.TryParse(p, out var piece) ? piece : throw new ArgumentException(p))];

    /// <summary>Every draft is a level the game takes without a single warning, whatever the seed and difficulty.</summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void Drafts_OverManySeedsAndDifficulties_LoadWithNoWarning(string pieces)
    {
        // Collected over all 200 drafts of a band, 40 seeds by 5 difficulties, so one run shows up
        // to ten problems instead of stopping at the first.
        var problems = new List<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            foreach (float difficulty in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
            {
                string json = Generator.Draft(new DraftSettings(seed, difficulty, Parse(pieces)));
                problems.AddRange(Generator.Check(json, $"seed{seed}-{difficulty}.json", Data).Select(p => p.ToString()));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    [Theory]
    [InlineData(0f, 20f, 26f)]
    [InlineData(1f, 40f, 46f)]
    public void Draft_LastsAsLongAsItsDifficultyAsks(float difficulty, float fromSeconds, float toSeconds)
    {
        var level = LevelLoader.Parse(Generator.Draft(new DraftSettings(5, difficulty, Every)), "draft.json");

        // Single also demands exactly one finish line. Its distance divided by the train speed
        // gives the seconds a run takes, without any extra time for stops.
        float finish = level.Items.OfType<FinishLineItem>().Single().Distance;
        Assert.InRange(finish / Data.TrainSpeed, fromSeconds, toSeconds);
        Assert.True(level.Path.Length > finish, "the track runs on past the finish line");
    }

    /// <summary>A draft is built of the allowed pieces only: a band without bombs has none, one with tunnels has one.</summary>
    [Fact]
    public void Draft_HoldsTheAllowedPiecesAndNoOthers()
    {
        var calm = LevelLoader.Parse(Generator.Draft(new DraftSettings(9, 0.2f, [Piece.Rows, Piece.Gates])), "calm.json");
        var rough = LevelLoader.Parse(Generator.Draft(new DraftSettings(9, 0.8f, [Piece.BombField, Piece.Tunnel, Piece.Multiply])), "rough.json");

        Assert.Empty(calm.Items.OfType<BombItem>());
        Assert.Empty(calm.Items.OfType<TunnelItem>());
        Assert.Contains(calm.Items.OfType<GateItem>(), g => g.Kind == Gates.GatesState.Plus);
        Assert.DoesNotContain(calm.Items.OfType<GateItem>(), g => g.Kind is Gates.GatesState.Multiply or Gates.GatesState.Divide);
        Assert.True(rough.Items.OfType<BombItem>().Count() >= 6);
        Assert.Single(rough.Items.OfType<TunnelItem>());
        Assert.Contains(rough.Items.OfType<GateItem>(), g => g.Kind is Gates.GatesState.Multiply);
    }

    /// <summary>Early on the train holds little, so a multiplier there stands beside a gate that plainly hurts.</summary>
    [Fact]
    public void Draft_EarlyMultiplier_StandsBesideAMinusOrADivide()
    {
        var early = new List<string>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var level = LevelLoader.Parse(Generator.Draft(new DraftSettings(seed, 0.5f, [Piece.Multiply, Piece.Rows])), "draft.json");
            // Only gates before EarlyDistance count. They are grouped by pair, and for a pair with
            // a multiplier the kinds of its other gates are kept; a pair of two multipliers would
            // add nothing.
            var gates = level.Items.OfType<GateItem>().Where(g => g.Distance < Pieces.EarlyDistance).ToList();
            foreach (var pair in gates.GroupBy(g => g.Pair).Where(p => p.Any(g => g.Kind == Gates.GatesState.Multiply)))
                early.AddRange(pair.Where(g => g.Kind != Gates.GatesState.Multiply).Select(g => g.Kind.ToString()));
        }

        // Assert.All passes on an empty list, so this makes sure the 60 seeds did produce early
        // multipliers.
        Assert.NotEmpty(early);
        Assert.All(early, kind => Assert.True(kind is "Minus" or "Divide", kind));
    }

    [Fact]
    public void Draft_IsTheSameForTheSameSeed_AndAnotherLevelForAnother()
    {
        string a = Generator.Draft(new DraftSettings(11, 0.5f, Every)), b = Generator.Draft(new DraftSettings(11, 0.5f, Every));
        string c = Generator.Draft(new DraftSettings(12, 0.5f, Every));

        Assert.Equal(a, b);
        // Compares from the track onwards, so a difference in the text before it, such as a name,
        // is not enough to count as another level.
        Assert.NotEqual(a[a.IndexOf("\"track\"", StringComparison.Ordinal)..], c[c.IndexOf("\"track\"", StringComparison.Ordinal)..]);
    }
}
