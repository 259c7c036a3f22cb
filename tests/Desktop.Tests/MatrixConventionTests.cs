/*
 * Guards the conversion between System.Numerics matrices, which multiply row vectors, and
 * raylib's, and the packing of colour, gloss and emission into an instance matrix. Raylib's own
 * maths serves as the reference.
 */
using BanknoteExpress.Desktop;
using Raylib_cs;

namespace BanknoteExpress.Desktop.Tests;

public class MatrixConventionTests
{
    [Fact]
    public void ToRaylib_TranslatedRotatedPoint_LandsWhereRaylibPutsIt()
    {
        // Scale takes (1, 0, 0) to (2, 0, 0), the quarter turn to (0, 0, -2), and the move to (1,
        // 2, 1). Unequal steps make a wrong order or a transposed matrix show up.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var point = new Vector3(1, 0, 0);

        Vector3 ours = Vector3.Transform(point, world);
        Vector3 raylibs = Raymath.Vector3Transform(point, RaylibConvert.ToRaylib(world));

        Assert.Equal(ours.X, raylibs.X, 4);
        Assert.Equal(ours.Y, raylibs.Y, 4);
        Assert.Equal(ours.Z, raylibs.Z, 4);
        Assert.Equal(new Vector3(1, 2, 1), new Vector3(MathF.Round(raylibs.X, 4), MathF.Round(raylibs.Y, 4), MathF.Round(raylibs.Z, 4)));
    }

    [Fact]
    public void ToRaylib_Translation_MatchesRaylibsOwnTranslateMatrix()
    {
        Assert.Equal(Raymath.MatrixTranslate(1, 2, 3), RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3)));
    }

    [Theory]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0f, 0)]
    public void Pack_ColourAndLooks_RideInTheSpareRowAndLeaveTheTransformAlone(float alpha, int alphaByte)
    {
        var world = Matrix4x4.CreateTranslation(4, 5, 6);
        var m = InstanceBatch.Pack(world, new BanknoteExpress.Engine.Color(1f, 0.5f, 0f, alpha), gloss: 1f, emission: 0.5f);

        Assert.Equal((1f, 0.5f, 0f), (m.M41, m.M42, m.M43));
        // unpacked as the instanced shader does it
        float packed = m.M44, a = MathF.Floor(packed / 65536f), ge = packed - a * 65536f;
        // M44 holds alpha * 65536 + emission * 256 + gloss, each as a byte. For alpha 0.5 that is
        // 128 * 65536 + 128 * 256 + 255 = 8421631; even the largest, 16777215, is exact in a
        // float.
        Assert.Equal((alphaByte, 255, 128), ((int)a, (int)(ge % 256f), (int)MathF.Floor(ge / 256f)));
        // the rows the shader keeps are the plain transform
        var restored = m with { M41 = 0, M42 = 0, M43 = 0, M44 = 1 };
        Assert.Equal(RaylibConvert.ToRaylib(world), restored);
    }

    [Fact]
    public void Unpack_GivesBackTheWorldAndTheLooksThePackCarried()
    {
        var world = Matrix4x4.CreateScale(0.3f, 0.02f, 0.15f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var packed = InstanceBatch.Pack(world, new BanknoteExpress.Engine.Color(0.2f, 0.4f, 0.6f, 1f), gloss: 0.6f, emission: 0.2f);

        // Compared exactly, without a tolerance: packing must move the transform's values without
        // recalculating them.
        Assert.Equal(world, InstanceBatch.Unpack(packed, out var looks));
        // The looks come back as the raw spare row, so W still holds the packed alpha, emission
        // and gloss.
        Assert.Equal(new Vector4(packed.M41, packed.M42, packed.M43, packed.M44), looks);
        Assert.Equal((0.2f, 0.4f, 0.6f), (looks.X, looks.Y, looks.Z));
    }
}
