/*
 * Renders one bot-played level to WAV files and measures length, peaks, loudness and how far the
 * events stand above the music. RenderedRuns does the renders in its constructor, and xUnit hands
 * that one instance to the tests of RenderedAudioTests, so they must only read its arrays. As the
 * runs play alike, an onset found in the effects marks the same moment in the mix and in the
 * music. Two tests use no render: one mixes clips directly, the other parses options.
 */
using AudioMeter;
using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// One bot level rendered offline, as the full mix, the music alone and the effects alone (the switches in the
/// profile), muted, and the mix a second time: the renders are the same run, sample for sample.
/// </summary>
public sealed class RenderedRuns : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-render-").FullName;

    public RenderedRuns()
    {
        Mix = Render("mix", "");
        // Kept as raw bytes, like MixBytes, so the comparison covers the whole file and not just
        // the decoded samples.
        Again = File.ReadAllBytes(RenderFile("again", ""));
        Music = Render("music", "\"Settings.SoundEffects\": 0");
        Effects = Render("effects", "\"Settings.Music\": 0");
        Muted = Render("muted", "", "--mute");
        MixBytes = File.ReadAllBytes(Path.Combine(_dir, "mix.wav"));
    }

    public float[] Mix { get; }
    public float[] Music { get; }
    public float[] Effects { get; }
    public float[] Muted { get; }
    public byte[] MixBytes { get; }
    public byte[] Again { get; }

    float[] Render(string name, string settings, params string[] extra) => WavSamples.Read(RenderFile(name, settings, extra));

    /// <summary>
    /// Each name gets its own profile, so progress saved by one render cannot change what another
    /// plays; names must therefore differ. The settings text is spliced into the "ints" object, and
    /// an empty one leaves that object empty.
    /// </summary>
    string RenderFile(string name, string settings, params string[] extra)
    {
        string profile = Path.Combine(_dir, name + "-profile"), wav = Path.Combine(_dir, name + ".wav");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "settings.json"), $$"""{ "version": 1, "ints": { {{settings}} }, "floats": {} }""");
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--render-audio", wav, "--profile", profile, .. extra],
            new Dictionary<string, string> { ["DISPLAY"] = "" });
        // Stops the fixture here with the game's own error output, before a missing or partial
        // file is read.
        if (r.ExitCode != 0) throw new InvalidOperationException($"the render failed ({r.ExitCode}): {r.Stderr}");
        return wav;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class RenderedAudioTests(RenderedRuns runs) : IClassFixture<RenderedRuns>
{
    const int Rate = Loudness.Rate;

    [Fact]
    public void Render_IsALevelLong_AndTheSameRunGivesTheSameFile()
    {
        // The samples interleave two channels, so half the length divided by the rate is the time
        // in seconds.
        Assert.InRange(runs.Mix.Length / 2.0 / Rate, 20, 120);
        Assert.Equal(runs.MixBytes, runs.Again);
    }

    [Fact]
    public void Mix_NeverReachesMinusOneDbfs_NotEvenBetweenSamples()
    {
        // The waveform between two samples can rise above both, so a low sample peak does not
        // settle the true peak.
        Assert.True(Loudness.SamplePeakDb(runs.Mix) < -1, $"sample peak {Loudness.SamplePeakDb(runs.Mix):0.00} dBFS");
        Assert.True(Loudness.TruePeakDb(runs.Mix) <= -1, $"true peak {Loudness.TruePeakDb(runs.Mix):0.00} dBFS");
    }

    [Fact]
    public void Loudness_OfTheRunAndOfTheMusicAlone_IsWithinTheTargets()
    {
        // Taken together, the two ranges hold the run between 4 LU (-18 against -22) and 12 LU
        // (-14 against -26) above the music.
        double run = new Loudness(runs.Mix).Integrated(), bed = new Loudness(runs.Music).Integrated();
        Assert.InRange(run, -18, -14);
        Assert.InRange(bed, -26, -22);
    }

    [Fact]
    public void EveryEvent_StandsFourToTenLuAboveTheMusic_InItsOwn300Ms()
    {
        var mix = new Loudness(runs.Mix);
        double bed = new Loudness(runs.Music).Integrated();
        // Onsets are looked for in the effects alone, where the music cannot hide or imitate them.
        var onsets = Loudness.Onsets(runs.Effects);

        Assert.True(onsets.Count >= 10, $"only {onsets.Count} events found");
        // The window, 3/10 of a second, holds event and music together, while bed is the music's
        // loudness over the whole run.
        Assert.All(onsets, at => Assert.InRange(mix.Window(at, Rate * 3 / 10) - bed, 4, 10));
    }

    [Fact]
    public void Switches_LeaveOneBusEach_AndMuteIsSilence()
    {
        Assert.All(runs.Muted, s => Assert.Equal(0f, s));
        // the Start panel has no effects yet: the effects alone are silent there, the music alone is not
        int start = Loudness.Onsets(runs.Effects)[0];
        // An onset counts frames and a frame is two floats, hence start * 2.
        Assert.All(runs.Effects.AsSpan(0, start * 2).ToArray(), s => Assert.Equal(0f, s));
        Assert.InRange(new Loudness(runs.Music).Window(0, start), -30, -18);
        // and the music alone has none of the events in it: where one starts, the music stays below the 4 LU by
        // which every event stands over it (the loop's own louder bars stay below that)
        var music = new Loudness(runs.Music);
        double bed = music.Integrated();
        Assert.All(Loudness.Onsets(runs.Effects), at => Assert.True(music.Window(at, Rate * 3 / 10) - bed < 3.5));
    }

    [Fact]
    public void CarriageDamage_IsHeardOverTheCannonShotItFollows()
    {
        var packs = SoundPackLoader.Load(Path.Combine(RepoFolder.Root, "content", SoundPackLoader.FileName), Path.Combine(RepoFolder.Root, "content"));
        var cannon = packs.soundPacks.Single(p => p.key == "CannonFire").sounds;
        var damage = packs.soundPacks.Single(p => p.key == "CarriageDamage").sounds;
        // Every shot is paired with every hit, so the weakest pairing decides.
        foreach (var shot in cannon)
            foreach (var hit in damage)
            {
                // a ball reaches its wagon about 50 to 120 ms after the shot
                double with = Window(shot, hit, 0.12), without = Window(shot, null, 0.12);
                Assert.True(with - without >= 3, $"{hit.clip!.Name} adds only {with - without:0.0} LU over {shot.clip!.Name}");
            }
    }

    /// <summary>
    /// Measures the 300 ms that begin after seconds past the shot. A null hit leaves the shot's
    /// tail alone, the baseline for the comparison.
    /// </summary>
    static double Window(SoundHolder.SoundOption shot, SoundHolder.SoundOption? hit, double after)
    {
        var mixer = new Mixer();
        var output = new float[Rate * 2 * 2];
        int gap = (int)(after * Rate);
        mixer.Start(ClipSamples.Of(shot.clip!), shot.volume, 1f, false, AudioBus.Effects);
        // Rendering exactly gap frames before starting the hit is what places it in time; started
        // earlier, it would sound together with the shot.
        mixer.Render(output.AsSpan(0, gap * 2));
        if (hit != null) mixer.Start(ClipSamples.Of(hit.clip!), hit.volume, 1f, false, AudioBus.Effects);
        mixer.Render(output.AsSpan(gap * 2));
        return new Loudness(output).Window(gap, Rate * 3 / 10);
    }

    [Fact]
    public void RenderAudio_WithoutHeadless_IsRefused()
    {
        // Parsed in the test's own process: a refusal is a null result with the reason in error.
        Assert.Null(Options.Parse(["--render-audio", "out.wav"], out string? error));
        Assert.Contains("--headless", error);
    }
}
