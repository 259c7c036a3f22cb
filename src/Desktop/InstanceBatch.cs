namespace BanknoteExpress.Desktop;

/// <summary>Per-instance matrices for one instanced draw, each already in raylib form with its colour packed in.</summary>
sealed class InstanceBatch
{
    // room for a level's boxes or banknotes of one shape (64 KB), made with the renderer: the batch doubled in the
    // frames a run's first screens filled up, 32 KB and more in a frame of play
    Matrix4x4[] _transforms = new Matrix4x4[Room];

    internal const int Room = 1024;

    public int Count { get; private set; }
    public Matrix4x4[] Transforms => _transforms;

    public void Add(in Matrix4x4 world, Color color, float gloss, float emission)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = Pack(world, color, gloss, emission);
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// Transposes for raylib and writes RGB into the spare bottom row, with gloss, emission and alpha as three
    /// bytes in its last cell (exact in a float's 24-bit mantissa); the instanced vertex shader reads them back
    /// and restores 0 0 0 1.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color, float gloss, float emission)
    {
        var m = RaylibConvert.ToRaylib(world);
        m.M41 = Math.Clamp(color.R, 0f, 1f);
        m.M42 = Math.Clamp(color.G, 0f, 1f);
        m.M43 = Math.Clamp(color.B, 0f, 1f);
        m.M44 = Byte(gloss) + 256f * Byte(emission) + 65536f * Byte(color.A);
        return m;
    }

    /// <summary>The world matrix (ours, row-vector) and the packed looks (RGB and the three bytes) of a packed one.</summary>
    public static Matrix4x4 Unpack(in Matrix4x4 packed, out Vector4 looks)
    {
        looks = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44);
        return Matrix4x4.Transpose(packed with { M41 = 0f, M42 = 0f, M43 = 0f, M44 = 1f });
    }

    static float Byte(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
