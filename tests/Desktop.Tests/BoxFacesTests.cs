/*
 * Gives BoxFaces.Write a box's world matrix and an eye position, and checks the corners and
 * normals it writes, four for each side that faces the eye. Sides cuts the buffers down to what
 * was written, and Facing turns the normals into a sorted text such as "+x +y +z", so a test can
 * name the expected sides whatever order they were written in. The boxes are plain, turned,
 * mirrored and squashed flat, as each can upset the winding or the normals in its own way.
 */
using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A box drawn as its sides that face the eye keeps every side a viewer can see, wound to be kept.</summary>
public class BoxFacesTests
{
    /// <summary>
    /// Write returns the number of sides, not of corners: three sides fill the first 12 places of
    /// each buffer, and the rest is cut off.
    /// </summary>
    static (Vector3[] Corners, Vector3[] Normals) Sides(Matrix4x4 world, Vector3 eye)
    {
        var corners = new Vector3[BoxFaces.MaxCorners];
        var normals = new Vector3[BoxFaces.MaxCorners];
        int faces = BoxFaces.Write(world, eye, corners, normals);
        return (corners[..(faces * 4)], normals[..(faces * 4)]);
    }

    // the outward normals of the sides written, rounded, one per side
    static string Facing(Matrix4x4 world, Vector3 eye)
    {
        var (_, normals) = Sides(world, eye);
        var sides = new List<string>();
        for (int i = 0; i < normals.Length; i += 4)
        {
            var n = normals[i];
            // A normal that is not within 0.9 of the x or y axis is taken as z, so this names
            // sides rightly only for boxes that are not turned.
            sides.Add(MathF.Abs(n.X) > 0.9f ? (n.X > 0 ? "+x" : "-x") : MathF.Abs(n.Y) > 0.9f ? (n.Y > 0 ? "+y" : "-y") : n.Z > 0 ? "+z" : "-z");
        }
        // Ordinal order puts "+" before "-", which is why an expected text reads "+y -x -z".
        sides.Sort(StringComparer.Ordinal);
        return string.Join(" ", sides);
    }

    /// <summary>
    /// The numbers are the eye's offset from the box's centre. Half the box is 0.15 by 0.01 by
    /// 0.075, so in the last row x = 0.5 is beyond the +x end, while y = 0 and z = 0 lie between
    /// the other pairs of sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, "+y")]
    [InlineData(0f, -10f, 0f, "-y")]
    [InlineData(10f, 0f, 0f, "+x")]
    [InlineData(0f, 0f, -10f, "-z")]
    [InlineData(5f, 8f, 12f, "+x +y +z")]
    [InlineData(-5f, 8f, -12f, "+y -x -z")]
    // beside a thin banknote, level with it: its two long edges' sides are behind or edge-on, one end faces
    [InlineData(0.5f, 0f, 0f, "+x")]
    public void AnEye_SeesTheSidesOnItsSide_OfABankNoteShapedBox(float x, float y, float z, string expected)
    {
        var note = Matrix4x4.CreateScale(0.3f, 0.02f, 0.15f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Assert.Equal(expected, Facing(note, new Vector3(1f, 2f, 3f) + new Vector3(x, y, z)));
    }

    [Fact]
    public void Sides_AreTheBoxsOwnCorners_WoundCounterClockwiseSeenFromTheEye()
    {
        // Unequal scales, a turn about three axes and a shift together show up a corner or normal
        // put through the matrix wrongly.
        var world = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(-3f, 1f, 2f);
        var eye = new Vector3(4f, 6f, 9f);
        var (corners, normals) = Sides(world, eye);
        // The eye is outside three of the turned box's sides, and 3 sides of 4 corners make 12.
        Assert.Equal(12, corners.Length);
        var boxCorners = new List<Vector3>();
        foreach (float cx in new[] { -0.5f, 0.5f })
            foreach (float cy in new[] { -0.5f, 0.5f })
                foreach (float cz in new[] { -0.5f, 0.5f })
                    boxCorners.Add(Vector3.Transform(new Vector3(cx, cy, cz), world));
        foreach (var c in corners) Assert.Contains(boxCorners, b => Vector3.Distance(b, c) < 1e-4f);
        // The cross product of two edges points to where the triangle looks counter-clockwise, so
        // a positive dot product with the direction to the eye means the eye is on that side.
        for (int i = 0; i < corners.Length; i += 4)
        {
            // both triangles of the side (0 1 2, 0 2 3) turn towards the eye, as the renderer keeps them
            foreach (var (a, b, c) in new[] { (corners[i], corners[i + 1], corners[i + 2]), (corners[i], corners[i + 2], corners[i + 3]) })
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f, $"side {i / 4} is wound away from the eye");
            Assert.Equal(1f, normals[i].Length(), 4);
            Assert.True(Vector3.Dot(normals[i], Vector3.Cross(corners[i + 1] - corners[i], corners[i + 2] - corners[i])) > 0f, "the normal points into the box");
        }
    }

    [Fact]
    public void AMirroredBox_StillShowsItsOutsideToTheEye()
    {
        // A scale of -1 on one axis turns the winding round: corners kept in their usual order
        // would face away from the eye.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0f);
        var eye = new Vector3(6f, 7f, 8f);
        var (corners, normals) = Sides(mirrored, eye);
        Assert.Equal("+x +y +z", Facing(mirrored, eye));
        for (int i = 0; i < corners.Length; i += 4)
            Assert.True(Vector3.Dot(Vector3.Cross(corners[i + 1] - corners[i], corners[i + 2] - corners[i]), eye - corners[i]) > 0f);
    }

    [Fact]
    public void ABoxSquashedFlat_ShowsOnlyTheSideThatStillHasArea()
    {
        // With no height the x and z sides shrink to lines, and scaling their zero normals to
        // length 1 would give NaN. Of the two flat sides, the eye at y = 5 sees the upper one.
        var card = Matrix4x4.CreateScale(1f, 0f, 1f);
        Assert.Equal("+y", Facing(card, new Vector3(0.3f, 5f, 0.2f)));
        var (_, normals) = Sides(card, new Vector3(0.3f, 5f, 0.2f));
        Assert.All(normals, n => Assert.False(float.IsNaN(n.X)));
    }
}
