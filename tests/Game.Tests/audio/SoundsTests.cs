/*
 * Checks how SoundHolder picks and plays sounds from its packs, and how the Sounds component maps
 * game events to pack keys. Each test gets a new scene with a camera, under which the players are
 * created, and a silent backend that records plays and runs on the scene's clock. Sounds therefore
 * end only as the scene is ticked. Publish fills a holder and calls Init, which is how a Sounds
 * component finds it without being given a reference. Dispose resets that shared holder for the
 * next test.
 */
using BanknoteExpress.Engine.Audio;

public class SoundsTests : IDisposable
{
    /// <summary>
    /// The seed matters to the random-number test, which compares this scene with a second one made
    /// with the same seed.
    /// </summary>
    readonly Scene _scene = new(7);
    readonly SilentAudioBackend _audio;
    readonly AudioClip _short = AudioClip.FromSamples("short", new float[4410], 44100); // 0.1 s
    readonly AudioClip _other = AudioClip.FromSamples("other", new float[4410], 44100);

    public SoundsTests()
    {
        _audio = new SilentAudioBackend(_scene.Clock);
        _scene.Services.Add<IAudioBackend>(_audio);
        _scene.Create("camera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        _scene.Dispose();
        SoundHolder.ResetForTests();
    }

    /// <summary>
    /// Builds packs whose options all have volume 0.5 and registers the holder through Init. A null
    /// clip is allowed and makes an option without sound. Voice cap and gap stay at their defaults,
    /// so a test that needs them sets them afterwards.
    /// </summary>
    SoundHolder Publish(params (string Key, AudioClip?[] Clips)[] packs)
    {
        var holder = new SoundHolder { scene = _scene };
        foreach (var (key, clips) in packs)
            holder.soundPacks.Add(new SoundHolder.SoundPack
            {
                key = key,
                sounds = clips.Select(c => new SoundHolder.SoundOption { clip = c, volume = 0.5f }).ToList(),
            });
        holder.Init();
        return holder;
    }

    [Theory]
    [InlineData(0, 0f, 10, 10)] // no limits: every play sounds, all at once
    [InlineData(2, 0f, 10, 2)] // two voices: each new play fades out the oldest
    [InlineData(0, 0.05f, 4, 4)] // plays a frame apart, 0.05 s gap: every third one sounds
    [InlineData(1, 0.05f, 4, 1)]
    public void Burst_OfTenPlaysAFrameApart_KeepsThePacksVoiceCapAndGap(int maxVoices, float minGap, int played, int playing)
    {
        // One second of audio outlasts the ten frames (about 0.17 s), so no sound ends by itself
        // and only the cap can lower the playing count. A 0.05 s gap is three frames, which lets
        // plays 0, 3, 6 and 9 through: four in all.
        var holder = Publish(("Collect", [AudioClip.FromSamples("long", new float[44100], 44100)]));
        holder.soundPacks[0].maxVoices = maxVoices;
        holder.soundPacks[0].minGap = minGap;

        for (int i = 0; i < 10; i++)
        {
            holder.PlayFromSoundPack("Collect", false);
            _scene.Tick(1f / 60f);
        }

        Assert.Equal(played, _audio.Played.Count);
        Assert.Equal(playing, _audio.PlayingCount);
    }

    [Fact]
    public void Gap_CountsFromTheSceneClock_SoASceneStartedAgainPlaysAtOnce()
    {
        var holder = Publish(("Collect", [_short]));
        holder.soundPacks[0].minGap = 1f;
        // Moves the clock to 0.5 s before the first play. The new scene's clock starts at 0, so
        // the last play then lies in its future; a plain difference of -0.5 s would be under the
        // gap and keep the holder mute.
        for (int i = 0; i < 30; i++) _scene.Tick(1f / 60f);
        Assert.NotNull(holder.PlayFromSoundPack("Collect", false));
        Assert.Null(holder.PlayFromSoundPack("Collect", false));

        using var again = new Scene(7);
        again.Services.Add<IAudioBackend>(new SilentAudioBackend(again.Clock));
        again.Create("camera").AddComponent<Camera>();
        holder.scene = again;
        Assert.NotNull(holder.PlayFromSoundPack("Collect", false));
    }

    [Fact]
    public void PlayFromSoundPack_OneOption_AlwaysPlaysItWithPitchBetween09And11()
    {
        var holder = Publish(("Money", [_short]));
        for (int i = 0; i < 50; i++)
        {
            // No frame is ticked between the plays, so all 50 overlap; without a cap none of them
            // is refused.
            var source = holder.PlayFromSoundPack("Money", false)!;
            Assert.Same(_short, source.clip);
            Assert.InRange(source.pitch, 0.9f, 1.1f);
            Assert.Equal(0.5f, source.volume);
            Assert.Same(_scene.MainCamera!.transform, source.transform.parent);
        }
        Assert.Equal(50, _audio.Played.Count);
    }

    [Theory]
    [InlineData("Bomb", true)]
    [InlineData("bomb", false)] // keys compare case-sensitively
    [InlineData("Nope", false)]
    public void PlayFromSoundPack_FindsOnlyTheExactKey(string key, bool plays)
    {
        var holder = Publish(("Bomb", [_short]));
        Assert.Equal(plays, holder.PlayFromSoundPack(key, false) != null);
    }

    [Fact]
    public void PlayFromSoundPack_TwoPacksWithOneKey_UsesTheFirst()
    {
        var holder = Publish(("Win", [_short]), ("Win", [_other]));
        // Ten rounds, because a random choice between the two packs could hit the first one by
        // luck in a single play.
        for (int i = 0; i < 10; i++)
            Assert.Same(_short, holder.PlayFromSoundPack("Win", false)!.clip);
    }

    [Fact]
    public void PlayFromSoundPack_EmptyPackOrMissingClip_PlaysNothing()
    {
        var holder = Publish(("Empty", []), ("NoClip", [null]));
        // A pack without options and an option without a clip both return null, and nothing
        // reaches the backend.
        Assert.Null(holder.PlayFromSoundPack("Empty", false));
        Assert.Null(holder.PlayFromSoundPack("NoClip", false));
        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void OneShot_IsGoneAfterItsClip_WhileTheBackgroundLoopStays()
    {
        Publish(("BackGround", [_short]), ("Bomb", [_short]));
        var sounds = _scene.Create("sounds").AddComponent<Sounds>();
        _scene.Tick(1f / 60f); // first frame starts the loop
        sounds.Bomb();
        // Evaluated again at each call, so the same query serves before and after the clip ends.
        // It skips inactive players, since a finished one may stay under the camera for reuse.
        var playing = () => _scene.MainCamera!.transform.Children.Where(c => c.gameObject.Name == "AudioPlayer" && c.gameObject.activeSelf).ToList();
        Assert.Equal(2, playing().Count);

        for (int i = 0; i < 12; i++) _scene.Tick(1f / 60f); // 0.2 s > the 0.1 s clip

        // Loop and bomb share the same 0.1 s clip, so the survivor is still there because it
        // loops, not because its clip is longer.
        Assert.True(Assert.Single(playing()).gameObject.GetComponent<AudioSource>()!.loop);
        Assert.Equal(1, _audio.PlayingCount);
    }

    [Fact]
    public void PlayersMadeAhead_ABurstOfSoundsAtOnce_PlaysOnThem_AndAllocatesNothing()
    {
        var scenes = new List<Scene>();
        Scene? last = null;
        // The outer function builds a scene of its own and returns the burst as an action, which
        // keeps the building apart from the burst to be measured.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene(7);
            scenes.Add(scene);
            scene.Services.Add<IAudioBackend>(new SilentAudioBackend(scene.Clock));
            scene.Create("camera").AddComponent<Camera>();
            var holder = new SoundHolder { scene = scene };
            holder.soundPacks.Add(new SoundHolder.SoundPack { key = "Money", sounds = [new SoundHolder.SoundOption { clip = _short }] });
            holder.Prewarm(5);
            // a sound already played and ended, as a level's first seconds leave it
            holder.PlayFromSoundPack("Money", false);
            // 12 frames are 0.2 s, enough for the 0.1 s clip to end, so its player is free again
            // and all five are available to the burst.
            for (int f = 0; f < 12; f++) scene.Tick(1f / 60f);
            last = scene;
            return () =>
            {
                for (int i = 0; i < 5; i++) holder.PlayFromSoundPack("Money", false);
                scene.Tick(1f / 60f);
            };
        });

        var players = last!.MainCamera!.transform.Children.Where(c => c.gameObject.Name == "AudioPlayer").ToList();
        // Still the five made by Prewarm: a sixth would mean that the burst had to create a
        // player. One frame after the burst the 0.1 s clips are all still playing.
        Assert.Equal(5, players.Count);
        Assert.All(players, p => Assert.True(p.gameObject.GetComponent<AudioSource>()!.isPlaying));
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }

    [Fact]
    public void OneShots_OneAfterAnother_PlayOnTheSameObject_AndAllocateNothing()
    {
        var holder = Publish(("Money", [_short]));
        void Plays(int count)
        {
            for (int i = 0; i < count; i++)
            {
                holder.PlayFromSoundPack("Money", false);
                // Lets each sound end before the next one starts. Overlapping plays would need
                // more than one player.
                for (int f = 0; f < 12; f++) _scene.Tick(1f / 60f);
            }
        }
        // past the silent backend's bounded record of what played, which grows until then
        Plays(SilentAudioBackend.MaxRecorded);

        long allocated = Allocations.LeastOfThree(() => Plays(10));

        var last = holder.PlayFromSoundPack("Money", false)!;
        // One player object has served the whole run, which is why the repeated plays need no new
        // memory.
        Assert.Single(_scene.MainCamera!.transform.Children, c => c.gameObject.Name == "AudioPlayer");
        Assert.True(last.isPlaying);
        Assert.InRange(last.pitch, 0.9f, 1.1f);
        Assert.Same(_short, _audio.Played[^1].Clip);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BackgroundLoop_PlaysAtItsOwnPitch_WhileEveryOneShotStillVaries()
    {
        var holder = Publish(("BackGround", [_short]), ("Money", [_other]));
        var loop = holder.PlayFromSoundPack("BackGround", true)!;
        var shots = Enumerable.Range(0, 20).Select(_ => holder.PlayFromSoundPack("Money", false)!.pitch).ToList();

        Assert.Equal(1f, loop.pitch); // a detuned loop plays the whole tune out of tune and off its tempo
        Assert.All(shots, p => Assert.InRange(p, 0.9f, 1.1f));
        // The range check alone would also pass for a constant pitch, so the values must differ
        // among themselves as well.
        Assert.True(shots.Distinct().Count() > 10);
    }

    [Fact]
    public void BackgroundLoop_StillDrawsItsRandomPitch_SoTheGamesRandomNumbersRunAsBefore()
    {
        var holder = Publish(("BackGround", [_short]));
        var twin = new Scene(7);
        holder.PlayFromSoundPack("BackGround", true);
        // Repeats on the twin the two draws a play makes, the choice among one option and the
        // pitch offset. If the loop skipped its unused pitch draw, the two generators would be out
        // of step and later random results in the game would shift.
        twin.Random.Range(0, 1);
        twin.Random.Range(-0.1f, 0.1f);
        Assert.Equal(twin.Random.Range(0f, 1f), _scene.Random.Range(0f, 1f));
        twin.Dispose();
    }

    [Theory]
    [InlineData(true, "BlueGates")]
    [InlineData(false, "RedGates")]
    public void GatesSound_PicksThePackByColour(bool blue, string expectedKey)
    {
        var blueClip = _short;
        var redClip = _other;
        // The packs hold different clips, so the clip recorded last tells which pack was used.
        Publish(("BlueGates", [blueClip]), ("RedGates", [redClip]));
        var sounds = _scene.Create("sounds").AddComponent<Sounds>();
        sounds.GatesSound(blue);
        Assert.Same(expectedKey == "BlueGates" ? blueClip : redClip, _audio.Played[^1].Clip);
    }
}
