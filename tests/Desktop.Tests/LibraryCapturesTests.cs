namespace BanknoteExpress.Desktop.Tests;

// the working folder belongs to the whole process, so nothing may run beside this
[CollectionDefinition(nameof(WorkingFolder), DisableParallelization = true)]
public sealed class WorkingFolder;

[Collection(nameof(WorkingFolder))]
public sealed class LibraryCapturesTests : IDisposable
{
    readonly string _launch = Directory.CreateTempSubdirectory("banknote-launch-").FullName;
    readonly string _data = Directory.CreateTempSubdirectory("banknote-data-").FullName;

    public void Dispose()
    {
        Directory.Delete(_launch, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void F12_ThePlayersOwnScreenshotInTheLaunchFolder_IsNeitherOverwrittenNorDeleted()
    {
        // the player's file, written a moment ago, with the very name the window library gives its first capture
        string players = Path.Combine(_launch, "screenshot000.png");
        File.WriteAllText(players, "the player's picture");
        string before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(_launch);
        try
        {
            // the library keeps the working folder it sees while the window opens and writes its F12 capture there
            string libraryBase = LibraryCaptures.OpenFrom(_data, Directory.GetCurrentDirectory);
            Assert.Equal(_launch, Directory.GetCurrentDirectory());
            File.WriteAllText(Path.Combine(libraryBase, "screenshot000.png"), "the library's capture");

            LibraryCaptures.Clear(_data);

            Assert.Equal("the player's picture", File.ReadAllText(players));
            Assert.Empty(Directory.GetFiles(libraryBase));
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
        }
    }
}
