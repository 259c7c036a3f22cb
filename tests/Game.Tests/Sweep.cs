namespace BanknoteExpress.Game.Tests;

/// <summary>
/// The trait of the classes that play whole levels or sweep all the content (seconds each, and they reach most of
/// the game's code). A mutant that survives runs every test that reaches it, so mutation runs may leave these out
/// with the test filter <c>Category!=Sweep</c>; the whole suite always runs them.
/// </summary>
internal static class Sweep
{
    public const string Category = "Category";
    public const string Name = "Sweep";
}
