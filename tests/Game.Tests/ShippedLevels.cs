namespace BanknoteExpress.Game.Tests;

/// <summary>
/// The shipped run levels, read once per test host and handed to every scene that plays them. Reading the 40 files
/// is about half of building the shipped scene, and most scene tests only need what they hold; the tests of the
/// reading itself (and <c>MainSceneTests</c>, which builds the scene the way the game does) still read the files.
/// A level file is never changed once read, so one copy serves every scene.
/// </summary>
internal static class ShippedLevels
{
    static readonly Lock Gate = new();
    static IReadOnlyList<LevelFile>? _levels;
    static string? _readUnder;

    public static IReadOnlyList<LevelFile> All
    {
        get
        {
            lock (Gate)
            {
                string? mutant = ActiveMutant();
                if (_levels == null || !string.Equals(mutant, _readUnder, StringComparison.Ordinal))
                {
                    _levels = LevelLoader.LoadDefault();
                    _readUnder = mutant;
                }
                return _levels;
            }
        }
    }

    // A mutation run (Stryker, tools/mutation) may test several mutants in one host and names the active one, before
    // each test, in the variable that STRYKER_MUTANT_ID_CONTROL_VAR names: levels read while one mutant was active
    // are never handed to a test of another. Outside such a run both are unset and the first reading serves all.
    static string? ActiveMutant() =>
        Environment.GetEnvironmentVariable("STRYKER_MUTANT_ID_CONTROL_VAR") is { Length: > 0 } name
            ? Environment.GetEnvironmentVariable(name)
            : null;
}
