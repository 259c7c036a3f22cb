using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// The real sound backend. CI opens a null ALSA device, which plays far faster than real time, so a one-shot
/// may already be over when asked; only looping voices are checked while playing, and which voice gives way
/// is the bookkeeping's own test. On a machine with no device at all, scenes get the silent backend instead
/// and the tests that need a device show as skipped.
/// </summary>
public sealed class AudioPlaybackTests : IDisposable
{
    readonly List<string> _log = new();
    readonly AudioPlayback _audio;
    readonly Scene _scene = new(1);
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-audio-").FullName;

    const string NoDevice = "No audio device: this test plays through a real one.";

    public AudioPlaybackTests() => _audio = new AudioPlayback((_, line) => _log.Add(line), muted: true);

    public void Dispose()
    {
        _audio.Close();
        _scene.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void BackendFor_WithOrWithoutDevice_GivesAScenePlayableVoices()
    {
        var backend = _audio.BackendFor(_scene);
        var source = Source(Tone(), loop: false);

        int voice = backend.Play(source);

        Assert.True(voice > 0);
        if (!_audio.DeviceReady) Assert.IsType<SilentAudioBackend>(backend);
        backend.Stop(voice);
        Assert.False(backend.IsPlaying(voice));
    }

    [SkippableFact]
    public void Play_MoreOverlappingLoopsThanVoices_OldestGivesWayTheOthersPlayOn()
    {
        Skip.IfNot(_audio.DeviceReady, NoDevice);
        var source = Source(Tone(), loop: true);

        var voices = Enumerable.Range(0, 5).Select(_ => _audio.Play(source)).ToArray();
        _audio.Update(1f / 60f);

        Assert.Distinct(voices);
        Assert.False(_audio.IsPlaying(voices[0]));
        Assert.All(voices[1..], v => Assert.True(_audio.IsPlaying(v)));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_LoopingClip_PlaysUntilStopped(bool fromFile)
    {
        Skip.IfNot(_audio.DeviceReady, NoDevice);
        var clip = fromFile ? AudioClip.FromWavFile(WriteWav(Path.Combine(_dir, "loop.wav"))) : Tone();
        var source = Source(clip, loop: true);

        int voice = _audio.Play(source);
        _audio.Update(1f / 60f);

        Assert.True(_audio.IsPlaying(voice));
        _audio.Stop(voice);
        _audio.Update(1f / 60f);
        Assert.False(_audio.IsPlaying(voice));
    }

    [SkippableFact]
    public void Play_UnreadableFile_StaysSilentWithOneWarning()
    {
        Skip.IfNot(_audio.DeviceReady, NoDevice);
        string path = Path.Combine(_dir, "broken.wav");
        WriteWav(path);
        var clip = AudioClip.FromWavFile(path);
        File.WriteAllBytes(path, [1, 2, 3]);
        var source = Source(clip, loop: false);

        int first = _audio.Play(source), second = _audio.Play(source);

        Assert.False(_audio.IsPlaying(first));
        Assert.False(_audio.IsPlaying(second));
        Assert.Single(_log, l => l.Contains("broken.wav"));
    }

    [Theory]
    [InlineData(64, 2205, true)]  // 64-bit integer samples: the library's decoder corrupts its heap
    [InlineData(64, 2205, false)]
    [InlineData(16, 0, true)]     // the header alone: a music stream of no frames never ends
    [InlineData(16, 0, false)]
    public void Play_FileTheLibraryWouldMishandle_IsCheckedFirstAndStaysSilentWithOneWarning(short bits, int frames, bool loop)
    {
        string path = Path.Combine(_dir, "hostile.wav");
        var clip = AudioClip.FromWavFile(WriteWav(path));
        File.WriteAllBytes(path, Wav(bits, frames)); // changed after the loader read it
        var source = Source(clip, loop);

        int first = _audio.Play(source), second = _audio.Play(source);
        _audio.Update(1f / 60f);

        Assert.False(_audio.IsPlaying(first));
        Assert.False(_audio.IsPlaying(second));
        if (_audio.DeviceReady) Assert.Single(_log, l => l.Contains("hostile.wav"));
    }

    static byte[] Wav(short bits, int frames)
    {
        const int rate = 22050;
        int block = bits / 8;
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write("RIFF"u8); w.Write(36 + frames * block); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * block); w.Write((short)block); w.Write(bits);
        w.Write("data"u8); w.Write(frames * block);
        w.Write(new byte[frames * block]);
        w.Flush();
        return bytes.ToArray();
    }

    AudioSource Source(AudioClip clip, bool loop)
    {
        var s = _scene.Create("Player").AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.volume = 0.5f;
        s.pitch = 1.5f;
        return s;
    }

    [Fact]
    public void SetPaused_HoldsAOneShotWhereItIs_AndResumeLetsItFinish()
    {
        if (!_audio.DeviceReady) return;
        // a minute of sound played twenty times slower: the null device, which plays a minute in about a tenth of a
        // second, needs some two seconds for it, so a busy machine cannot end it between the start and the pause
        var source = Source(Tone(seconds: 60), loop: false);
        source.pitch = 0.05f;
        var voice = _audio.Play(source);
        _audio.SetPaused(true);
        Thread.Sleep(400);
        _audio.Update(1f / 60f);
        _audio.SetPaused(false);

        Assert.True(_audio.IsPlaying(voice), "the paused sound ran on and ended");
        for (int i = 0; i < 1500 && _audio.IsPlaying(voice); i++)
        {
            Thread.Sleep(20);
            _audio.Update(1f / 60f);
        }
        Assert.False(_audio.IsPlaying(voice));
    }

    static AudioClip Tone(int seconds = 1)
    {
        var samples = new float[22050 * seconds];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return AudioClip.FromSamples("tone", samples, 22050);
    }

    /// <summary>Half a second of 16-bit mono PCM.</summary>
    static string WriteWav(string path)
    {
        const int rate = 22050, frames = rate / 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(8000 * MathF.Sin(i * 0.06f)));
        return path;
    }
}
