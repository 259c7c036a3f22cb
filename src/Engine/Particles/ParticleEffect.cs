
namespace BanknoteExpress.Engine;

/// <summary>
/// Bursts and short emissions of small coloured pieces, simulated here and drawn by the host. Particles
/// live in a fixed pool (<see cref="maxParticles"/>); a frame allocates nothing. Random numbers come from the
/// scene, so the same seed gives the same particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    // the scene's live effects, kept in its services so nothing outlives the scene
    sealed class Registry
    {
        public readonly List<ParticleEffect> Effects = new();

        public static Registry For(Scene scene)
            => scene.Services.TryGet<Registry>(out var r) ? r : scene.Services.Add(new Registry());
    }

    /// <summary>Particles born at once by <see cref="Play"/>.</summary>
    public int burstCount = 12;

    /// <summary>Particles born per second while emitting, after the burst.</summary>
    public float emissionRate;

    /// <summary>Seconds the emission lasts after <see cref="Play"/>; infinity emits until <see cref="Stop"/>.</summary>
    public float emissionDuration;

    /// <summary>Start speed, units per second.</summary>
    public FloatRange speed = new(2f, 4f);

    /// <summary>Largest angle, in degrees, between a particle's start direction and <see cref="direction"/>.</summary>
    public float spread = 30f;

    /// <summary>Main direction of travel, in the effect's local frame.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Downward acceleration, units/s² (9.81 is earth gravity, 0 floats).</summary>
    public float gravity = 9.81f;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange lifetime = new(0.6f, 1f);

    /// <summary>Colour at birth; it moves to <see cref="endColor"/> over the particle's life, alpha included.</summary>
    public Color startColor = Color.White;

    public Color endColor = Color.White.WithAlpha(0f);
    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public ParticleShape shape = ParticleShape.Cube;

    /// <summary>Largest spin speed, degrees per second, either way.</summary>
    public float spinSpeed = 180f;

    /// <summary>Particles are born anywhere within this distance of the effect's origin.</summary>
    public float radius;

    /// <summary>When on, particles stay where they were born as the effect moves; when off they follow it.</summary>
    public bool worldSpace = true;

    /// <summary>Pool size; particles beyond it are not born.</summary>
    public int maxParticles = 256;

    Particle[] _pool = Array.Empty<Particle>();
    int _count;
    bool _emitting;
    float _emitTime;
    float _emitCarry;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public int AliveCount => _count;

    /// <summary>The live particles; valid until the next frame or play.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    /// <summary>Adds the effects of <paramref name="scene"/> that are switched on and have live particles.</summary>
    public static void Collect(Scene scene, List<ParticleEffect> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        if (!scene.Services.TryGet<Registry>(out var registry)) return;
        foreach (var e in registry.Effects)
            if (e._count > 0 && e.isActiveAndEnabled) results.Add(e);
    }

    /// <summary>Bursts <see cref="burstCount"/> particles and starts the emission. Live particles stay.</summary>
    public void Play()
    {
        Validate();
        if (_pool.Length != maxParticles) Resize();
        for (int i = 0; i < burstCount; i++) Spawn();
        _emitting = emissionRate > 0f && emissionDuration > 0f;
        _emitTime = 0f;
        _emitCarry = 0f;
        SetResting(false);
    }

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    // the pool is made with the object, not in the frame of the first burst: when its build ends (an effect built
    // switched off starts only when first switched on), or on its first frame when made piece by piece
    protected internal override void Built() => MakePool();

    protected internal override void Start() => MakePool();

    void MakePool()
    {
        if (maxParticles > 0 && _pool.Length != maxParticles) Resize();
    }

    protected internal override void OnEnable()
    {
        var list = Registry.For(Scene).Effects;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Scene.Services.TryGet<Registry>(out var registry)) registry.Effects.Remove(this);
    }

    protected internal override void Update()
    {
        // an idle effect (a looping sparkle between plays, say) has nothing to move until it plays again
        if (_count == 0 && !_emitting) { SetResting(true); return; }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (_emitting) Emit(dt);
    }

    void Simulate(float dt)
    {
        // no one sees the pieces: only their lives run out, so the effect ends when it would
        if (Scene.Unseen) { AgeOnly(dt); return; }
        var g = new Vector3(0f, -gravity, 0f);
        if (!worldSpace) g = transform.InverseTransformDirection(g);
        // backwards, so the last particle swapped into a dead one's place has already moved this frame
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _pool[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation = (p.Rotation + p.Spin * dt) % 360f;
            float k = p.Age / p.Lifetime;
            p.Color = Color.Lerp(startColor, endColor, k);
            p.Size = startSize + (endSize - startSize) * k;
        }
    }

    // the same deaths in the same order as the full pass, which swaps the last particle into a dead one's place
    void AgeOnly(float dt)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) p = _pool[--_count];
        }
    }

    void Emit(float dt)
    {
        float active = MathF.Min(dt, emissionDuration - _emitTime);
        _emitTime += dt;
        _emitCarry += emissionRate * active;
        // whole particles only, never more than the pool has room for: a huge rate must not spin this loop
        float whole = MathF.Floor(_emitCarry);
        _emitCarry -= whole;
        int n = (int)MathF.Min(whole, _pool.Length - _count);
        for (int i = 0; i < n; i++) Spawn();
        if (_emitTime >= emissionDuration) _emitting = false;
    }

    void Spawn()
    {
        if (_count >= _pool.Length) return;
        var rng = Random;
        var dir = ConeDirection(rng);
        var origin = Vector3.Zero;
        if (radius > 0f) origin = rng.OnUnitSphere() * (radius * MathF.Cbrt(rng.value));
        if (worldSpace)
        {
            dir = transform.TransformDirection(dir);
            origin = transform.position + transform.TransformDirection(origin);
        }
        _pool[_count++] = new Particle
        {
            Position = origin,
            Velocity = dir * speed.Pick(rng),
            Color = startColor,
            Size = startSize,
            Age = 0f,
            Lifetime = MathF.Max(lifetime.Pick(rng), 1e-4f),
            Rotation = rng.Range(0f, 360f),
            Axis = rng.OnUnitSphere(),
            Spin = rng.Range(-spinSpeed, spinSpeed),
        };
    }

    // uniform over the spherical cap of half-angle `spread` around `direction`
    Vector3 ConeDirection(GameRandom rng)
    {
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * (MathF.PI / 180f));
        float cz = rng.Range(cosMax, 1f);
        float phi = rng.Range(0f, MathF.Tau);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cz + u * (sz * MathF.Cos(phi)) + v * (sz * MathF.Sin(phi));
    }

    void Resize()
    {
        var pool = new Particle[maxParticles];
        _count = Math.Min(_count, maxParticles);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    void Validate()
    {
        static void Check(bool ok, string field, string rule)
        {
            if (!ok) throw new InvalidOperationException($"Particle effect setting '{field}' {rule}.");
        }
        Check(burstCount >= 0, nameof(burstCount), "must not be negative");
        Check(maxParticles >= 0, nameof(maxParticles), "must not be negative");
        Check(emissionRate >= 0f && float.IsFinite(emissionRate), nameof(emissionRate), "must be finite and not negative");
        Check(emissionDuration >= 0f, nameof(emissionDuration), "must not be negative");
        Check(lifetime.Min > 0f && lifetime.Max >= lifetime.Min && float.IsFinite(lifetime.Max), nameof(lifetime), "must be a finite range above 0 with Min <= Max");
        Check(speed.Max >= speed.Min && float.IsFinite(speed.Min) && float.IsFinite(speed.Max), nameof(speed), "must be a finite range with Min <= Max");
        Check(float.IsFinite(gravity), nameof(gravity), "must be finite");
    }
}
