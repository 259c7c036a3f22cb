using Raylib_cs;

namespace BanknoteExpress.Desktop;

// Particles: a small instanced cube or sphere per live particle. Opaque ones join the shapes' batches;
// fading ones get batches of their own, drawn after everything opaque without writing depth.
sealed partial class Renderer
{
    const float Degrees = MathF.PI / 180f;

    readonly List<ParticleEffect> _effects = new(64);
    readonly InstanceBatch[] _fading = [new InstanceBatch(), new InstanceBatch()];

    /// <summary>Particles drawn last frame.</summary>
    public int ParticleCount { get; private set; }

    void CollectParticles(Scene scene)
    {
        _effects.Clear();
        ParticleEffect.Collect(scene, _effects);
        int count = 0;
        foreach (var effect in _effects)
        {
            var shape = effect.shape == ParticleShape.Sphere ? MeshShape.Sphere : MeshShape.Box;
            var fading = _fading[effect.shape == ParticleShape.Sphere ? 1 : 0];
            Matrix4x4 frame = effect.worldSpace ? Matrix4x4.Identity : effect.transform.localToWorldMatrix;
            Matrix4x4 fix = _meshes.Fix(shape);
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
                var world = fix * Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Rotation * Degrees)
                    * Matrix4x4.CreateTranslation(p.Position) * frame;
                if (p.Color.A >= 0.996f) _batches[(int)shape].Add(world, p.Color, 0.2f, 0.3f);
                else fading.Add(world, p.Color, 0.2f, 0.3f);
                count++;
            }
        }
        ParticleCount = count;
    }

    void FlushFadingParticles()
    {
        if (_fading[0].Count == 0 && _fading[1].Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _fading.Length; i++)
        {
            var b = _fading[i];
            if (b.Count == 0) continue;
            // fading sparks are small and brief: the coarse sphere
            DrawInstanced(i == 0 ? _meshes.BuiltIn(MeshShape.Box) : _meshes.CoarseSphere, b);
            DrawCalls++;
            b.Clear();
        }
        Rlgl.EnableDepthMask();
    }
}
