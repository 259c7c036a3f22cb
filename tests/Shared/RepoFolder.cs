/*
 * Walks up from the folder the tests run in to the nearest one holding the solution file, and
 * builds content paths from there.
 */
namespace BanknoteExpress.Tests;

/// <summary>Finds files of the repository from the test's output folder.</summary>
internal static class RepoFolder
{
    /// <summary>
    /// Searched once, when the type is initialized; a failed search then surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Sound(string name) => Path.Combine(Root, "content", "sounds", name);

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BanknoteExpress.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No folder above '{AppContext.BaseDirectory}' holds BanknoteExpress.sln.");
    }
}
