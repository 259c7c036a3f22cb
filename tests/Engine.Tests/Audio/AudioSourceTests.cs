/*
 * Follows an AudioSource from Play to the end of its sound, without a sound device. Unless a test
 * registers its own backend, the first play puts a SilentAudioBackend into the scene's services;
 * it keeps time and lists what was played. Running the scene in frames of 1/64 s moves that clock,
 * so each frame count below is chosen just short of or just past the end of a half-second clip.
 */
using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Tests.Core;

namespace BanknoteExpress.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 22050 samples at 44100 Hz are 0.5 s. The samples are all zero, as only the length matters
    /// here, and the tests share the one clip.
    /// </summary>
    static readonly AudioClip HalfSecond = AudioClip.FromSamples("coin", new float[22050], 44100);

    [Fact]
    public void PlayOneShotObject_AfterTheClipLength_IsGoneWhileALoopStays()
    {
        using var scene = new Scene();
        var camera = scene.Create("camera");
        var music = camera.AddComponent<AudioSource>();
        music.clip = HalfSecond;
        music.loop = true;
        music.Play();

        var shot = AudioSource.PlayOneShotObject(scene, HalfSecond, parent: camera.transform);
        Assert.Equal("AudioPlayer", shot.gameObject.Name);
        Assert.Same(camera.transform, shot.transform.parent);
        SceneHelper.Run(scene, 30); // 0.47 s
        Assert.False(shot.gameObject.IsDestroyed);
        Assert.True(shot.isPlaying);

        SceneHelper.Run(scene, 3); // 0.52 s
        Assert.True(shot.gameObject.IsDestroyed);
        // The shot takes only its own object with it. The camera it hung on stays, and so does the
        // looping music there, another 200 frames later.
        Assert.Empty(camera.transform.Children);
        SceneHelper.Run(scene, 200);
        Assert.False(camera.IsDestroyed);
        Assert.True(music.isPlaying);
    }

    /// <summary>
    /// At pitch 2 the half second takes 0.25 s, so the object has to go at that time and not after
    /// the clip's nominal length.
    /// </summary>
    [Fact]
    public void PlayOneShotObject_HigherPitch_EndsSooner()
    {
        using var scene = new Scene();
        var shot = AudioSource.PlayOneShotObject(scene, HalfSecond, volume: 0.5f, pitch: 2f);

        SceneHelper.Run(scene, 17); // 0.266 s, past 0.5 / 2

        Assert.True(shot.gameObject.IsDestroyed);
        var played = Assert.Single(((SilentAudioBackend)scene.Services.Get<IAudioBackend>()).Played);
        Assert.Equal((HalfSecond, 0.5f, 2f, false), (played.Clip, played.Volume, played.Pitch, played.Loop));
    }

    [Fact]
    public void Play_WithoutABackend_RegistersASilentOneThatEndsWithTheClip()
    {
        using var scene = new Scene();
        var source = scene.Create("s").AddComponent<AudioSource>();
        source.clip = HalfSecond;

        source.Play();
        Assert.IsType<SilentAudioBackend>(scene.Services.Get<IAudioBackend>());
        Assert.True(source.isPlaying);
        // 33 frames are 0.516 s, just past the clip.
        SceneHelper.Run(scene, 33);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_UsesTheRegisteredBackend()
    {
        using var scene = new Scene();
        var backend = new SilentAudioBackend();
        scene.Services.Add<IAudioBackend>(backend);
        var source = scene.Create("s").AddComponent<AudioSource>();
        source.clip = HalfSecond;

        source.Play();
        // The scene never runs here, so the backend's own clock alone decides when the voice ends:
        // 0.25 + 0.25 s reaches the length exactly, and that already counts as ended.
        backend.Update(0.25f);
        Assert.True(source.isPlaying);
        backend.Update(0.25f);

        Assert.False(source.isPlaying);
        Assert.Single(backend.Played);
    }

    [Fact]
    public void Stop_AndSwitchingOff_EndTheVoice()
    {
        using var scene = new Scene();
        var go = scene.Create("s");
        var source = go.AddComponent<AudioSource>();
        source.clip = HalfSecond;
        // A loop has no end of its own, so only Stop or switching the object off can explain the
        // silence.
        source.loop = true;

        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);

        source.Play();
        go.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenTheObjectIsBuilt()
    {
        using var scene = new Scene();
        AudioSource source;
        // The fields are set while the build is open. The source starts when the scope closes, so
        // it finds its clip already in place, and no frame is needed.
        using (scene.BeginBuild())
        {
            source = scene.Create("music").AddComponent<AudioSource>();
            source.clip = HalfSecond;
            source.playOnAwake = true;
        }

        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// A missing clip is a warning and not an exception, so a forgotten sound does not stop the
    /// game.
    /// </summary>
    [Fact]
    public void Play_WithoutAClip_WarnsAndPlaysNothing()
    {
        using var scene = new Scene();
        var source = scene.Create("s").AddComponent<AudioSource>();

        source.Play();

        Assert.False(source.isPlaying);
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no clip"));
    }
}
