using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The one-band cylinder and cone keep the unit shapes' outline and face the viewer from outside.</summary>
public class ShapeMeshesTests
{
    public static TheoryData<string> Shapes => new() { "cylinder", "cone" };

    static MeshData Make(string shape) => shape == "cylinder" ? ShapeMeshes.Cylinder(24) : ShapeMeshes.Cone(24);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesOutward_SoTheRendererKeepsIt(string shape)
    {
        var mesh = Make(shape);
        var centre = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // counter-clockwise seen from outside is the front face; the back faces are culled
            var facing = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, middle - centre) > 0f, $"triangle {i / 3} of the {shape} faces inward");
            foreach (int k in new[] { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] })
                Assert.True(Vector3.Dot(mesh.Normals[k], facing) > 0f, $"a normal of triangle {i / 3} of the {shape} points inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outline_IsTheUnitShape_RadiusHalfFromTheFootToOne(string shape)
    {
        var mesh = Make(shape);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(v.Y, 0f, 1f);
            Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 0.5001f);
        }
        // the foot is a full circle of radius one half; a cylinder's top too, a cone's top a point
        Assert.Contains(mesh.Vertices, v => v.Y == 0f && MathF.Abs(new Vector2(v.X, v.Z).Length() - 0.5f) < 1e-4f);
        bool topRim = mesh.Vertices.Any(v => v.Y == 1f && new Vector2(v.X, v.Z).Length() > 0.49f);
        Assert.Equal(shape == "cylinder", topRim);
    }

    [Fact]
    public void FarFewerTriangles_ThanEightBands()
    {
        Assert.Equal(24 * 4, ShapeMeshes.Cylinder(24).Indices.Length / 3);
        Assert.Equal(24 * 2, ShapeMeshes.Cone(24).Indices.Length / 3);
    }
}
