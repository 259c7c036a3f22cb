/*
 * Checks that FinishAreaLoader.Load turns down a file that would make it hang or do excessive
 * work, with an error that starts with the path. Each row names a kind of damage, which the switch
 * builds at the finish file's usual name in a temporary folder before the one shared Load call.
 */
using BanknoteExpress.Game.Tests.Config;

namespace BanknoteExpress.Game.Tests.Content;

public sealed class FinishAreaLimitsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("pipe", "named pipe")]    // would wait for a writer for ever
    [InlineData("huge", "more than the")]
    [InlineData("long-track", "more than the 5000")]
    public void Load_BeyondWhatAFinishFileMayBe_IsRefusedNamingTheFile(string damage, string reason)
    {
        // Windows has no mkfifo command, so the pipe row passes there without testing anything.
        if (damage == "pipe" && OperatingSystem.IsWindows()) return;
        string path = _folder.File(FinishAreaLoader.FileName);
        switch (damage)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "huge":
                // SetLength gives the file its size without writing content: one byte over the
                // limit.
                using (var big = File.Create(path)) big.SetLength(ContentLimits.MaxDataFileBytes + 1);
                break;
            // Each step swings 1800 sideways, so 999 steps come to about 1.8 million, against a
            // limit of 5000.
            case "long-track":
                // inside the coordinate limit, but a zigzag of a thousand points
                var points = Enumerable.Range(0, 1000).Select(i => $"[{(i % 2 == 0 ? -900 : 900)}, 0, {-i}]");
                string shipped = File.ReadAllText(Path.Combine(ContentPaths.Root, FinishAreaLoader.FileName));
                // Cuts out the text between the two keys, which relies on "track" standing before
                // "start" in the shipped file.
                int from = shipped.IndexOf("\"track\"", StringComparison.Ordinal), to = shipped.IndexOf("\"start\"", StringComparison.Ordinal);
                File.WriteAllText(path, shipped[..from] + "\"track\": [" + string.Join(",", points) + "],\n  " + shipped[to..]);
                break;
        }

        var e = Assert.Throws<LevelFileException>(() => FinishAreaLoader.Load(path));

        Assert.StartsWith(path, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
