using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// The window's sound. CI opens a null ALSA device, which would pull the stream far faster than real time; the
/// stream is fed at the clock's pace, but a one-shot is still checked only where a stalled test thread cannot
/// miss it (looping voices while playing, a long one-shot around a pause). On a machine with
/// no device at all, scenes get the silent backend instead and the tests that need a device show as skipped.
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
    public void BackendFor_WithOrWithoutDevice_GivesAScenePlayableVoices_AndSaysWhetherThereIsADevice()
    {
        var backend = _audio.BackendFor(_scene);
        var source = Source(Tone(), loop: false);

        int voice = backend.Play(source);

        Assert.True(voice > 0);
        Assert.Equal(!_audio.DeviceReady, backend.NoAudioDevice);
        if (!_audio.DeviceReady)
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Single(_log, l => l.Contains("No audio device"));
        }
        backend.Stop(voice);
        Assert.False(backend.IsPlaying(voice));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_LoopingClip_PlaysUntilStopped(bool fromFile)
    {
        Skip.IfNot(_audio.DeviceReady, NoDevice);
        var backend = _audio.BackendFor(_scene);
        var clip = fromFile ? AudioClip.FromWavFile(WriteWav(Path.Combine(_dir, "loop.wav"))) : Tone();

        int voice = backend.Play(Source(clip, loop: true));
        _audio.Update(1f / 60f);

        Assert.True(backend.IsPlaying(voice));
        backend.Stop(voice);
        Thread.Sleep(100); // the fade runs on the audio thread
        Assert.False(backend.IsPlaying(voice));
    }

    [Theory]
    [InlineData(64, 2205, true)]  // 64-bit integer samples
    [InlineData(64, 2205, false)]
    [InlineData(16, 0, true)]     // the header alone
    [InlineData(16, 0, false)]
    public void Play_FileChangedIntoOneThatCannotPlay_StaysSilentWithOneWarning(short bits, int frames, bool loop)
    {
        var backend = new MixerBackend(new Mixer(), _log.Add);
        string path = Path.Combine(_dir, "hostile.wav");
        var clip = AudioClip.FromWavFile(WriteWav(path));
        File.WriteAllBytes(path, Wav(bits, frames)); // changed after the loader read it
        var source = Source(clip, loop);

        int first = backend.Play(source), second = backend.Play(source);
        backend.Update(1f / 60f);

        Assert.False(backend.IsPlaying(first));
        Assert.False(backend.IsPlaying(second));
        Assert.Single(_log, l => l.Contains("hostile.wav"));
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
        var backend = _audio.BackendFor(_scene);
        // three seconds of sound, fed at the clock's pace even to a null device: a busy machine that stops this
        // thread for a moment between the start and the pause does not see it end before the pause
        var source = Source(Tone(seconds: 3), loop: false);
        source.pitch = 1f;
        var voice = backend.Play(source);
        backend.SetPaused(true);
        Thread.Sleep(400);
        backend.SetPaused(false);

        Assert.True(backend.IsPlaying(voice), "the paused sound ran on and ended");
        for (int i = 0; i < 3000 && backend.IsPlaying(voice); i++) Thread.Sleep(20);
        Assert.False(backend.IsPlaying(voice));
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
