using RColor = Raylib_cs.Color;

namespace BanknoteExpress.Desktop;

/// <summary>The one place where engine values become raylib values.</summary>
public static class RaylibConvert
{
    /// <summary>
    /// Our matrices are System.Numerics row-vector ones (translation in M41..M43); raylib reads the same
    /// memory as column-vector, so it gets the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    public static RColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
