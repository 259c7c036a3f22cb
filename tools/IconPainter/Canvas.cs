using System.Numerics;

namespace IconPainter;

/// <summary>
/// A square drawn in design units of 256 across, whatever its pixel size. Every shape is a signed-distance test,
/// taken at 4 x 4 points per pixel, so edges come out smooth at any size.
/// </summary>
internal sealed class Canvas
{
    private const int Samples = 4;
    private readonly int _size;
    private readonly Vector4[] _sub; // premultiplied colour per sample point

    public Canvas(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "between 16 and 1024 pixels");
        _size = size;
        _sub = new Vector4[size * size * Samples * Samples];
    }

    /// <summary>Paints <paramref name="colour"/> wherever <paramref name="distance"/> is negative.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> colour)
    {
        int n = _size * Samples;
        float unit = 256f / n;
        for (int sy = 0; sy < n; sy++)
            for (int sx = 0; sx < n; sx++)
            {
                var p = new Vector2((sx + 0.5f) * unit, (sy + 0.5f) * unit);
                if (distance(p) >= 0f) continue;
                var c = colour(p);
                ref var dst = ref _sub[sy * n + sx];
                var src = new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                dst = src + dst * (1f - c.W);
            }
    }

    public void Fill(Func<Vector2, float> distance, Vector4 colour) => Fill(distance, _ => colour);

    /// <summary>Averages the sample points of each pixel into straight (not premultiplied) 8-bit RGBA.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[_size * _size * 4];
        int n = _size * Samples;
        for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                var sum = Vector4.Zero;
                for (int j = 0; j < Samples; j++)
                    for (int i = 0; i < Samples; i++)
                        sum += _sub[(y * Samples + j) * n + x * Samples + i];
                sum /= Samples * Samples;
                int o = (y * _size + x) * 4;
                float a = sum.W;
                rgba[o + 3] = Byte(a);
                if (a <= 0f) continue;
                rgba[o] = Byte(sum.X / a);
                rgba[o + 1] = Byte(sum.Y / a);
                rgba[o + 2] = Byte(sum.Z / a);
            }
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
