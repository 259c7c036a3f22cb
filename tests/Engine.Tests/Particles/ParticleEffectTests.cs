/*
 * Checks how a particle effect bursts, emits, moves, fades, ends and is collected for drawing.
 * `Effect` builds an object with a burst size, a test changes the settings it cares about, and
 * `Play` then starts the effect. The burst is there as soon as `Play` returns, while movement,
 * ageing and emission need the scene to be stepped, at 1/64 s a step. Random draws come from the
 * scene, so its seed decides the outcome.
 */
using BanknoteExpress.Engine.Tests.Core;

namespace BanknoteExpress.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// Settings other than the burst count and the position keep their defaults, and some tests
    /// below rely on those values.
    /// </summary>
    static ParticleEffect Effect(Scene scene, int burst, Vector3? at = null)
    {
        var go = scene.Create("sparks");
        go.transform.position = at ?? Vector3.Zero;
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = burst;
        return fx;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(200)]
    public void Play_BurstOfN_HasNAlive(int n)
    {
        using var scene = new Scene();
        var fx = Effect(scene, n);

        fx.Play();
        SceneHelper.Run(scene, 1);

        Assert.Equal(n, fx.AliveCount);
        // `Particles` is as long as the live count, so it exposes no empty slots of the pool.
        Assert.Equal(n, fx.Particles.Length);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void UnseenScene_ParticlesLiveAndDieAsInASeenOne()
    {
        // Both scenes take seed 7 and are set up and stepped alike, so a difference can come only
        // from `Unseen`.
        using var seen = new Scene(7);
        using var unseen = new Scene(7) { Unseen = true };
        var a = Effect(seen, 40);
        var b = Effect(unseen, 40);
        foreach (var fx in new[] { a, b })
        {
            fx.lifetime = new FloatRange(0.2f, 1.2f);
            // Emission adds about 30 · 0.5 = 15 particles to the burst of 40.
            fx.emissionRate = 30f;
            fx.emissionDuration = 0.5f;
            fx.Play();
        }

        var alive = new List<(int, int, bool, bool)>();
        for (int frame = 0; frame < 100; frame++)
        {
            SceneHelper.Run(seen, 1);
            SceneHelper.Run(unseen, 1);
            alive.Add((a.AliveCount, b.AliveCount, a.IsPlaying, b.IsPlaying));
        }

        Assert.All(alive, f => Assert.Equal((f.Item1, f.Item3), (f.Item2, f.Item4)));
        // A count above 40 proves that emission really ran; without it the comparison could pass
        // on the burst alone.
        Assert.Contains(alive, f => f.Item1 > 40);
        Assert.False(b.IsPlaying);
        // the scene's random numbers went the same way: what comes after the effect plays alike
        Assert.Equal(seen.Random.value, unseen.Random.value);
    }

    [Fact]
    public void FirstPlay_OfAnEffectBuiltEarlier_BurstsItsParticles_AndAllocatesNothing()
    {
        var scenes = new List<Scene>();
        ParticleEffect? last = null;
        // The set-up hands back `Play` without calling it, which keeps the building of the scene
        // out of the measured action. It may run more than once, so the scenes are gathered in a
        // list and disposed of at the end.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene();
            scenes.Add(scene);
            last = Effect(scene, 24);
            last.maxParticles = 64;
            SceneHelper.Run(scene, 1); // built and started, as under the level's cover
            return last.Play;
        });

        // No step follows `Play`, so the burst itself must have filled these 24 places.
        Assert.Equal(24, last!.AliveCount);
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }

    [Fact]
    public void Play_ParticlesAtRest_FallUnderGravity()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 5, at: new Vector3(0, 10, 0));
        // With no start speed gravity is the only source of velocity, and the 2 s lifetime
        // outlasts the half second run.
        fx.speed = FloatRange.Of(0f);
        fx.lifetime = FloatRange.Of(2f);

        fx.Play();
        SceneHelper.Run(scene, 32); // 0.5 s

        foreach (var p in fx.Particles)
        {
            Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
            // The exact fall is 1.226; moving by the already updated velocity in each of 32 steps
            // gives about 1.265. The range admits both.
            Assert.InRange(p.Position.Y, 10f - 1.3f, 10f - 1.2f); // about g t² / 2 below the start
            Assert.Equal(0f, p.Position.X, 5);
        }
    }

    [Fact]
    public void Play_AfterTheLongestLifetime_AllAreGone()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 40);
        fx.lifetime = new FloatRange(0.25f, 0.5f);

        fx.Play();
        SceneHelper.Run(scene, 20); // 0.31 s: some died, some live
        // Leaves out both 0 and 40, so lifetimes must really differ between particles.
        Assert.InRange(fx.AliveCount, 1, 39);
        SceneHelper.Run(scene, 13); // 0.516 s

        // 33 steps have passed the upper limit of 0.5 s, so no draw can leave a particle alive.
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_SameSeed_SamePositions()
    {
        static Vector3[] Run(int seed)
        {
            using var scene = new Scene(seed);
            var fx = Effect(scene, 30);
            fx.Play();
            SceneHelper.Run(scene, 10);
            // The positions are copied out before the `using` disposes of the scene.
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Play_Spread_KeepsEveryStartDirectionInsideTheCone()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 100);
        fx.spread = 20f;
        // Gravity would bend the velocity within the single step and spoil the angle being
        // measured.
        fx.gravity = 0f;
        fx.direction = Vector3.UnitX;

        fx.Play();
        SceneHelper.Run(scene, 1);

        float cos20 = MathF.Cos(20f * MathF.PI / 180f);
        // The dot product of two unit vectors is the cosine of their angle, so at most 20° means
        // at least about 0.94. The small slack is for rounding.
        foreach (var p in fx.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos20 - 1e-5f);
    }

    [Fact]
    public void Emission_RateOverDuration_BearsThatManyThenStops()
    {
        using var scene = new Scene();
        // With no burst the count comes from emission alone: 64 · 0.5 = 32. The 5 s lifetime keeps
        // the first ones alive through the 1 s run.
        var fx = Effect(scene, 0);
        fx.emissionRate = 64f;
        fx.emissionDuration = 0.5f;
        fx.lifetime = FloatRange.Of(5f);

        fx.Play();
        SceneHelper.Run(scene, 64);
        fx.Stop();

        Assert.Equal(32, fx.AliveCount);
        Assert.True(fx.IsPlaying); // they still live
    }

    [Fact]
    public void ColourOverLife_FadesAlphaTowardTheEndColour()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 3);
        fx.lifetime = FloatRange.Of(1f);

        fx.Play();
        SceneHelper.Run(scene, 32);

        foreach (var p in fx.Particles)
        {
            // 32 steps are half of the 1 s life. Neither colour nor size is set here, so both
            // expected midpoints rest on the effect's defaults.
            Assert.Equal(0.5f, p.Color.A, 3);
            Assert.Equal((0.2f + 0.05f) / 2f, p.Size, 3);
        }
    }

    [Fact]
    public void Play_MoreThanThePool_KeepsThePoolSize()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 500);
        fx.maxParticles = 100;

        fx.Play();
        // The second call meets a full pool and must neither enlarge it nor throw.
        fx.Play();

        Assert.Equal(100, fx.AliveCount);
    }

    [Fact]
    public void Clear_RemovesEveryParticle()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 10);
        fx.Play();

        fx.Clear();

        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Collect_ListsOnlyLiveEffectsWithParticles()
    {
        using var scene = new Scene();
        var playing = Effect(scene, 4);
        var idle = Effect(scene, 4);
        var hidden = Effect(scene, 4);
        playing.Play();
        hidden.Play();
        // The hidden effect still has particles, so it is left out because its object is inactive;
        // the idle one is left out for having none.
        hidden.gameObject.SetActive(false);

        var found = new List<ParticleEffect>();
        ParticleEffect.Collect(scene, found);

        Assert.Equal(new[] { playing }, found);
        Assert.DoesNotContain(idle, found);
    }

    [Fact]
    public void Play_BadLifetime_ThrowsNamingTheSetting()
    {
        using var scene = new Scene();
        var fx = Effect(scene, 1);
        // The minimum exceeds the maximum. Assigning such a range is accepted, and `Play` is where
        // it is refused.
        fx.lifetime = new FloatRange(1f, 0.5f);

        var ex = Assert.Throws<InvalidOperationException>(fx.Play);
        Assert.Contains("lifetime", ex.Message);
    }
}
