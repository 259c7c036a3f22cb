/// <summary>
/// Checks SoundPackLoader against the shipped sound packs and against small JSON texts with one or
/// more faults. LoadFromJson gets ContentPaths.Root, so clip paths such as sounds/win.wav resolve
/// to real files and only the planted fault can fail. Faults end in a GameDataException that
/// carries field paths and reasons, while an option without a clip only adds a warning to the list
/// passed in.
/// </summary>
public class SoundPackLoaderTests
{
    static readonly string[] EventKeys =
        ["Win", "Money", "UpgradeButton", "TrainUpgrade", "BlueGates", "RedGates", "CannonFire", "CarriageDamage", "CarriageConnect", "Bomb", "BackGround"];

    [Fact]
    public void LoadDefault_ShipsEveryPackWithClipsThatHaveALength()
    {
        var holder = SoundPackLoader.LoadDefault();
        foreach (var key in EventKeys)
        {
            // Single throws when a key is missing and also when it occurs twice, so this checks
            // that the shipped keys are unique too.
            var pack = holder.soundPacks.Single(p => p.key == key);
            Assert.NotEmpty(pack.sounds);
            Assert.All(pack.sounds, o => Assert.True(o.clip!.LengthSeconds > 0.05f, $"{key} has an empty clip"));
        }
        Assert.True(holder.soundPacks.Single(p => p.key == "BackGround").sounds[0].clip!.LengthSeconds >= 8f);
    }

    /// <summary>
    /// Climbing out with ".." and an absolute path are both refused for their place, with a
    /// different reason from a path inside the folder that names no file.
    /// </summary>
    [Theory]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[{"clip":"../secret.wav"}]}]}""", "soundPacks[0].sounds[0].clip", "outside the content folder")]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[{"clip":"/etc/passwd"}]}]}""", "soundPacks[0].sounds[0].clip", "outside the content folder")]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[{"clip":"sounds/none.wav"}]}]}""", "soundPacks[0].sounds[0].clip", "names no file")]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[{"clip":"sounds/win.wav","volume":2}]}]}""", "soundPacks[0].sounds[0].volume", "from 0 to 1")]
    [InlineData("""{"soundPacks":[{"sounds":[]}]}""", "soundPacks[0].key", "missing")]
    [InlineData("""{"packs":[]}""", "packs", "not a field")]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[{"clip":"sounds/win.wav","volme":0.5}]}]}""", "soundPacks[0].sounds[0].volme", "did you mean \"volume\"?")]
    [InlineData("""{"soundPacks":[{"key":"Win"}]}""", "soundPacks[0].sounds", "at least one sound")]
    [InlineData("""{"soundPacks":[{"key":"Win","sounds":[]}]}""", "soundPacks[0].sounds", "at least one sound")]
    [InlineData("""{"soundPacks":[""", null, "not valid JSON")]
    [InlineData("""{"soundPacks":[{"key":"Win","maxVoices":0,"sounds":[{"clip":"sounds/win.wav"}]}]}""", "soundPacks[0].maxVoices", "from 1 to 16")]
    [InlineData("""{"soundPacks":[{"key":"Win","maxVoices":1.5,"sounds":[{"clip":"sounds/win.wav"}]}]}""", "soundPacks[0].maxVoices", "whole number")]
    [InlineData("""{"soundPacks":[{"key":"Win","minGap":-0.1,"sounds":[{"clip":"sounds/win.wav"}]}]}""", "soundPacks[0].minGap", "from 0 to 1")]
    public void LoadFromJson_RefusesAFaultNamingTheFieldAndReason(string json, string? field, string reason)
    {
        var e = Assert.Throws<GameDataException>(() => SoundPackLoader.LoadFromJson(json, "test-sounds.json", ContentPaths.Root));
        Assert.Contains("test-sounds.json", e.Message);
        // JSON that cannot be parsed has no field to point at, so that case passes null and checks
        // the file name and the reason only.
        if (field != null) Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void LoadFromJson_VoiceCapAndGap_AreReadAndDefaultToNoLimit()
    {
        const string json = """{"soundPacks":[{"key":"Collect","maxVoices":1,"minGap":0.09,"sounds":[{"clip":"sounds/collect.wav"}]},{"key":"Win","sounds":[{"clip":"sounds/win.wav"}]}]}""";
        var holder = SoundPackLoader.LoadFromJson(json, "test-sounds.json", ContentPaths.Root);
        Assert.Equal((1, 0.09f), (holder.soundPacks[0].maxVoices, holder.soundPacks[0].minGap));
        // Zero in both fields means no limit, and it is what the pack that leaves them out gets.
        Assert.Equal((0, 0f), (holder.soundPacks[1].maxVoices, holder.soundPacks[1].minGap));
    }

    [Fact]
    public void LoadFromJson_SeveralBadClips_ListsEveryOne()
    {
        const string json = """
            {"soundPacks":[
              {"key":"Win","sounds":[{"clip":"sounds/none.wav"},{"clip":"sounds/win.wav","volume":3}]},
              {"key":"Money","sounds":[{"clip":"../outside.wav"}]}]}
            """;

        var e = Assert.Throws<GameDataException>(() => SoundPackLoader.LoadFromJson(json, "test-sounds.json", ContentPaths.Root));

        // Reading goes on after a fault, both within a pack and into the next one, and the
        // problems are listed in document order. The second clip exists, so its volume is the only
        // thing wrong with it.
        Assert.Equal(["soundPacks[0].sounds[0].clip", "soundPacks[0].sounds[1].volume", "soundPacks[1].sounds[0].clip"],
            e.Problems.Select(p => p.Field));
    }

    [Fact]
    public void LoadFromJson_AnOptionWithoutAClip_LoadsSilentWithAWarning()
    {
        const string json = """{"soundPacks":[{"key":"Win","sounds":[{"clip":"sounds/win.wav"},{"volume":0.5}]}]}""";
        var warnings = new List<ContentProblem>();

        var holder = SoundPackLoader.LoadFromJson(json, "test-sounds.json", ContentPaths.Root, warnings);

        var options = holder.soundPacks.Single().sounds;
        Assert.NotNull(options[0].clip);
        // The option keeps its place in the list and its volume, with a null clip; it is not
        // dropped.
        Assert.Null(options[1].clip);
        Assert.Equal(0.5f, options[1].volume);
        var warning = Assert.Single(warnings);
        Assert.True(warning.IsWarning);
        Assert.Equal("soundPacks[0].sounds[1].clip", warning.Field);
        Assert.Contains("plays nothing", warning.Reason);
    }
}
