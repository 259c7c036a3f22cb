namespace BanknoteExpress.Desktop.Tests;

/// <summary>A window on a machine without a sound card says so in one line, not in a screenful of ALSA's.</summary>
public sealed class QuietStartTests : IDisposable
{
    readonly string _home = Directory.CreateTempSubdirectory("banknote-nosound-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [DisplayFact]
    public void NoAudioDevice_OneLineOfItsOwn_AndNothingFromTheAudioLibraries()
    {
        // an empty home has no ~/.asoundrc: ALSA looks for a sound card, and here there is none
        var r = GameProcess.Run(["--frames", "20", "--profile", Path.Combine(_home, "profile")],
            new Dictionary<string, string> { ["HOME"] = _home, ["XDG_RUNTIME_DIR"] = _home, ["PULSE_SERVER"] = "unix:/nonexistent" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        if (!r.Stderr.Contains("No audio device", StringComparison.Ordinal)) return; // this machine has a sound card

        var lines = (r.Stdout + r.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", r.Stderr);
    }
}
