/*
 * Renders the mixer into buffers and measures what comes out, with no sound device. Sources play
 * through a MixerBackend, which starts voices in the Mixer, and time passes for those voices only
 * as samples are rendered. Most tests use the shared mixer with effect shaping off, so that
 * amplitudes can be predicted from the tones; a few build a Mixer with default settings. Output is
 * interleaved stereo, so a number of frames is doubled to index a buffer.
 */
using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Engine.Tests.Audio;

public class MixerTests : IDisposable
{
    const int Rate = Mixer.SampleRate;
    readonly Scene _scene = new(3);
    readonly Mixer _mixer = new(shapeEffects: false);
    readonly MixerBackend _backend;

    public MixerTests()
    {
        _backend = new MixerBackend(_mixer);
        // Registered before any source plays; otherwise the first play would put a silent backend
        // in the scene and the mixer would get nothing.
        _scene.Services.Add<IAudioBackend>(_backend);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A sine has a known peak and slope, which the tests compare with the output.
    /// </summary>
    static AudioClip Tone(float amplitude, float seconds = 0.5f, float hz = 440f)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return AudioClip.FromSamples("tone", s, Rate);
    }

    AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var s = _scene.Create("AudioPlayer").AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// Runs the mixer on the test's own thread, so the voices advance by exactly this many seconds.
    /// </summary>
    float[] Render(float seconds)
    {
        var out_ = new float[(int)(Rate * seconds) * 2];
        _mixer.Render(out_);
        return out_;
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void Limiter_SevenLoudVoicesAtOnce_NeverReachTheCeiling_AndAQuietOneAfterPassesUntouched()
    {
        // Each voice peaks at 0.6 * 0.9 = 0.54, so the seven could add up to 3.78 if their peaks
        // met. The different pitches also keep them from being merged as one clip.
        for (int i = 0; i < 7; i++) Source(Tone(0.6f, hz: 300 + 50 * i), 0.9f).Play();
        var burst = Render(0.5f);

        Assert.True(Peak(burst) <= Limiter.Ceiling, $"peak {Peak(burst)}");
        Assert.True(Peak(burst) > 0.5f * Limiter.Ceiling, "the burst was limited to near nothing");

        var quiet = Render(0.3f); // the limiter lets go; a soft tone must not be pumped down
        Source(Tone(0.2f), 1f).Play();
        var after = Render(0.2f);
        // Only the second half is measured, once the tone has settled. At 0.19 or more of its 0.2
        // the limiter is no longer holding it down.
        Assert.InRange(Peak(after.AsSpan(after.Length / 2)), 0.19f, 0.2f);
        // The limiter delays its output by the look-ahead, so the end of the burst still comes out
        // in the first frames and is skipped.
        Assert.True(Peak(quiet.AsSpan(Limiter.LookAheadFrames * 2)) < 1e-3f);
    }

    /// <summary>
    /// Uses the default mixer, so the shaping that the other tests switch off is what is checked
    /// here. Loudness is compared as RMS, because peaks depend on how the waves happen to line up.
    /// </summary>
    [Fact]
    public void GameMixer_ABurstOfSevenVoices_IsHeldWellBelowTheirSum_WhileOneAloneIsLeftAlone()
    {
        var mixer = new Mixer();
        var backend = new MixerBackend(mixer);
        var clips = Enumerable.Range(0, 7).Select(i => Tone(0.12f, hz: 300 + 50 * i)).ToArray();
        backend.Play(Source(clips[0]));
        var alone = Render(mixer, 0.3f);
        float one = Rms(alone);
        Assert.InRange(Peak(alone), 0.115f, 0.16f); // the room adds a little

        foreach (var clip in clips) backend.Play(Source(clip));
        var burst = Render(mixer, 0.3f);

        // eight voices sum to 9 dB over one; the leveller lets a burst be fuller, not that much louder
        Assert.InRange(20 * MathF.Log10(Rms(burst) / one), 1f, 6f);
    }

    static float[] Render(Mixer mixer, float seconds)
    {
        var s = new float[(int)(Rate * seconds) * 2];
        mixer.Render(s);
        return s;
    }

    static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    [Fact]
    public void SameClipStartedFiveTimesInOneFrame_PlaysAsOneVoiceALittleLouder()
    {
        var clip = Tone(0.2f);
        var handles = Enumerable.Range(0, 5).Select(_ => _backend.Play(Source(clip, 0.5f))).ToArray();

        Assert.Equal(1, _mixer.PlayingCount);
        Assert.All(handles, h => Assert.True(_backend.IsPlaying(h)));
        // One start peaks at 0.2 * 0.5 = 0.1. Five merged starts must reach at least 0.12, yet
        // stay under the boost limit and far from the 0.5 of a plain sum.
        float peak = Peak(Render(0.2f));
        Assert.InRange(peak, 0.1f * 1.2f, 0.1f * MixerBackend.MaxMergedBoost + 1e-4f);

        _scene.Tick(1f / 60f); // the next frame's start is a play of its own
        _backend.Play(Source(clip, 0.5f));
        Assert.Equal(2, _mixer.PlayingCount);
    }

    /// <summary>
    /// Two handles share one voice, so stopping the first may not silence the second.
    /// </summary>
    [Fact]
    public void SameClipStartedInOneFrame_StopsWhenTheLastOfItsStartsStops()
    {
        var clip = Tone(0.2f);
        int a = _backend.Play(Source(clip)), b = _backend.Play(Source(clip));

        _backend.Stop(a);
        Render(0.05f);
        Assert.True(_backend.IsPlaying(b));
        _backend.Stop(b);
        Render(0.05f);
        Assert.False(_backend.IsPlaying(b));
    }

    [Fact]
    public void Stop_FadesOutOverAFewMilliseconds_InsteadOfCutting()
    {
        var source = Source(Tone(0.5f, seconds: 2f, hz: 100f));
        source.Play();
        Render(0.1f);
        source.Stop();
        var tail = Render(0.05f);
        int fade = (int)(Mixer.FadeSeconds * Rate);

        // no jump bigger than the wave's own slope, and quiet after the fade
        float step = 0;
        // Goes through the left channel only, hence the step of 2. The steepest slope of the sine
        // is amplitude * 2 * pi * hz / Rate per sample; half as much again is allowed for the
        // fade, while a hard cut would jump further.
        for (int i = 2; i < tail.Length; i += 2) step = MathF.Max(step, MathF.Abs(tail[i] - tail[i - 2]));
        Assert.True(step < 0.5f * 2 * MathF.PI * 100 / Rate * 1.5f, $"largest step {step}");
        Assert.True(Peak(tail.AsSpan(0, fade)) > 0.05f, "cut at once instead of fading");
        // The limiter's look-ahead adds its delay to the fade, and only after both is the output
        // exactly zero.
        Assert.Equal(0f, Peak(tail.AsSpan((fade + Limiter.LookAheadFrames) * 2)));
        Assert.Equal(0, _mixer.PlayingCount);
    }

    /// <summary>
    /// A looping source goes to the music bus and any other to the effects bus. The two tones
    /// differ in pitch, so Level can tell from the mix which of them is heard.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)] // mute
    public void BusGains_SilenceTheirBusOnly(bool effects, bool music, bool hearEffects, bool hearMusic)
    {
        Source(Tone(0.2f, seconds: 2f, hz: 1000f)).Play();
        Source(Tone(0.2f, seconds: 2f, hz: 200f), loop: true).Play();
        _backend.SetEnabled(effects, music);
        Render(0.05f); // the gains ramp over a few milliseconds

        var s = Render(0.5f);
        Assert.Equal(hearEffects, Level(s, 1000f) > 0.05f);
        Assert.Equal(hearMusic, Level(s, 200f) > 0.05f);
        if (!effects && !music) Assert.Equal(0f, Peak(s));
    }

    [Fact]
    public void SettingsAsTheGameStarts_SilenceAnOffBusFromTheFirstSample()
    {
        // With now set, the gains jump instead of ramping. A ramp would let the start of the music
        // through when the player has it turned off.
        _backend.SetEnabled(effects: true, music: false, now: true);
        Source(Tone(0.3f, seconds: 2f, hz: 200f), loop: true).Play();
        Assert.Equal(0f, Peak(Render(0.02f)));
    }

    // amplitude of one frequency in the left channel
    static float Level(float[] stereo, float hz)
    {
        // Correlates the signal with a cosine and a sine of the wanted frequency, so the phase
        // does not matter. Over 0.5 s both 200 and 1000 Hz fit whole cycles, 100 and 500, so one
        // tone adds nothing to the other's level.
        double re = 0, im = 0;
        int n = stereo.Length / 2;
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * hz * i / Rate;
            re += stereo[2 * i] * Math.Cos(a);
            im += stereo[2 * i] * Math.Sin(a);
        }
        return (float)(2 * Math.Sqrt(re * re + im * im) / n);
    }

    /// <summary>
    /// The pause lasts 1 s, five times the clip, so a voice that ran on unheard would be over.
    /// After it the tone is still there for 0.05 s, and 0.1 s more passes its end at 0.2 s.
    /// </summary>
    [Fact]
    public void Paused_HoldsEveryVoiceWhereItIs()
    {
        var source = Source(Tone(0.3f, seconds: 0.2f));
        source.Play();
        Render(0.1f);
        _backend.SetPaused(true);
        Assert.Equal(0f, Peak(Render(1f)));
        _backend.SetPaused(false);
        Assert.True(Peak(Render(0.05f)) > 0.2f);
        Render(0.1f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Pitch 2 turns 500 Hz into 1000 Hz and 0.2 s into 0.1 s: the voice is still heard in the
    /// first 0.09 s and has ended by 0.11 s.
    /// </summary>
    [Fact]
    public void Pitch_PlaysFasterAndHigher()
    {
        var source = Source(Tone(0.3f, seconds: 0.2f, hz: 500f));
        source.pitch = 2f;
        source.Play();
        var s = Render(0.09f);
        Assert.True(Level(s, 1000f) > 0.25f);
        Render(0.02f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void IsPlaying_FollowsEachVoiceToItsEnd_AndTheOldestEffectThatGaveWay()
    {
        var mixer = new Mixer();
        var shortClip = ClipSamples.Of(Tone(0.1f, seconds: 0.05f));
        var longClip = ClipSamples.Of(Tone(0.1f, seconds: 2f));
        int quick = mixer.Start(shortClip, 1f, 1f, false, AudioBus.Effects);
        // With the short voice this fills every slot, so the next two starts show first a free
        // slot being used and then a busy one being taken.
        var held = Enumerable.Range(0, Mixer.MaxVoices - 1).Select(_ => mixer.Start(longClip, 1f, 1f, false, AudioBus.Effects)).ToList();
        Assert.True(mixer.IsPlaying(quick));

        Render(mixer, 0.1f);
        Assert.False(mixer.IsPlaying(quick));
        Assert.All(held, id => Assert.True(mixer.IsPlaying(id)));

        mixer.Start(longClip, 1f, 1f, false, AudioBus.Effects); // fills the freed slot
        int last = mixer.Start(longClip, 1f, 1f, false, AudioBus.Effects); // every voice busy: the oldest gives way
        Assert.False(mixer.IsPlaying(held[0]));
        Assert.True(mixer.IsPlaying(last));
        // 0 is not the id of a voice, so asking about it answers false.
        Assert.False(mixer.IsPlaying(0));
    }

    [Fact]
    public async Task GameThread_StartsAndAsksWhileTheAudioThreadRenders_AndSeesEveryVoiceAsItIs()
    {
        // the device pulls from its own thread; the game starts, stops and asks about sounds in between
        var mixer = new Mixer();
        var longClip = ClipSamples.Of(Tone(0.1f, seconds: 5f));
        using var stop = new CancellationTokenSource();
        var audio = Task.Run(() =>
        {
            var buffer = new float[1024 * 2];
            while (!stop.IsCancellationRequested) mixer.Render(buffer);
        });
        for (int i = 0; i < 2000; i++)
        {
            int id = mixer.Start(longClip, 0.2f, 1f, false, AudioBus.Effects);
            // Must hold straight after Start, whether or not the audio thread has rendered since.
            Assert.True(mixer.IsPlaying(id));
            // Every second voice is stopped. The last start, i = 1999, is odd and keeps playing,
            // which is what the lower bound of one voice below rests on.
            if (i % 2 == 0) mixer.Stop(id);
        }
        await stop.CancelAsync();
        // Waits for the audio thread to finish before this thread renders, so the two never render
        // the same mixer at once. It also brings out an exception thrown over there.
        await audio;
        Render(mixer, 0.05f); // the stopped ones fade out
        Assert.InRange(mixer.PlayingCount, 1, Mixer.MaxVoices);
    }
}
