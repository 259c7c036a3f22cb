namespace BanknoteExpress.Game.Tests.Content;

public sealed class TrackViewTests
{
    [Theory]
    [InlineData(250f)]   // as long as the shipped levels
    [InlineData(2_400f)] // past what one mesh of 16-bit indices can reach
    [InlineData(5_000f)] // the longest track a level may have
    public void Build_AnyAllowedLength_GroundCoversTheWholeTrackInMeshesItsIndicesCanReach(float length)
    {
        using var scene = new Scene(1);
        var path = new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -length));

        var track = TrackView.Build(scene, scene.Create("Level").transform, path, 1.6f);

        var meshes = new List<MeshRenderer>();
        track.GetComponentsInChildren(meshes);
        var ground = meshes.Where(m => m.mesh != null).Select(m => m.mesh!).ToArray();
        Assert.All(ground, mesh => Assert.True(mesh.Vertices.Length <= MeshData.MaxVertices));
        // every triangle lies within a stretch of the track: none is pulled back onto its start by a wrapped index
        float longest = ground.SelectMany(m => m.Indices.Chunk(3).Select(t => Span(m, t))).Max();
        Assert.True(longest < 1f, $"a triangle spans {longest} units along the track");
        Assert.Equal(0f, ground.Max(m => m.Vertices.Max(v => v.Z)), 2);
        Assert.Equal(-length, ground.Min(m => m.Vertices.Min(v => v.Z)), 2);
    }

    static float Span(MeshData mesh, ushort[] triangle) =>
        triangle.Max(i => mesh.Vertices[i].Z) - triangle.Min(i => mesh.Vertices[i].Z);

    [Fact]
    public void MeshData_MoreVerticesThanItsIndicesReach_IsRefused()
    {
        var vertices = new Vector3[MeshData.MaxVertices + 1];

        var error = Assert.Throws<ArgumentException>(() => new MeshData(vertices, new Vector3[vertices.Length], [0, 1, 2]));

        Assert.Contains("split it", error.Message);
    }
}
