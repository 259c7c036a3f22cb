/// <summary>
/// Builds the visible track along a path: a gravel bed with two rails and sleepers, the grass strip
/// the train steers over, and wide darker meadows either side.
/// </summary>
public static class TrackView
{
    internal const float RailGauge = 0.42f;
    internal const float SleeperSpacing = 0.6f;
    private const float RibbonStep = 0.75f;
    // the ribbon has 11 strips of two vertices per sample
    internal const int SamplesPerPiece = MeshData.MaxVertices / 22;

    private static readonly Color Gravel = Color.FromHex("#9A8F80");
    private static readonly Color PlayGrass = Color.FromHex("#7CC456");
    private static readonly Color Meadow = Color.FromHex("#5DA845");
    private static readonly Color Rail = Color.FromHex("#C9CDD3");
    private static readonly Color Sleeper = Color.FromHex("#7A5535");

    public static GameObject Build(Scene scene, Transform parent, TrackPath path, float playHalfWidth)
    {
        var root = scene.Create("Track", parent);
        // one mesh per stretch of track, each within what its 16-bit indices can reach
        int samples = Math.Max(2, (int)MathF.Ceiling(path.Length / RibbonStep) + 1);
        for (int first = 0; first < samples - 1; first += SamplesPerPiece - 1)
        {
            var ground = scene.Create("Ground", root.transform);
            var renderer = MeshRenderer.Add(ground, MeshShape.Custom, Color.White);
            renderer.mesh = BuildRibbon(path, playHalfWidth, samples, first, Math.Min(samples - 1, first + SamplesPerPiece - 1));
        }

        // A wide field under everything, so no edge of the meadows shows past the ends of the track.
        var field = scene.Create("Field", root.transform);
        var middle = (path.PositionAt(0f) + path.PositionAt(path.Length)) * 0.5f;
        field.transform.position = middle with { Y = -4f };
        field.transform.localScale = new Vector3(path.Length + 400f, 1f, path.Length + 400f);
        MeshRenderer.Add(field, MeshShape.Plane, Meadow);

        var sleepers = scene.Create("Sleepers", root.transform);
        // counted, not summed: a float sum stops growing on a long enough track
        int count = (int)MathF.Ceiling(path.Length / SleeperSpacing - 0.5f);
        for (int i = 0; i < count; i++)
        {
            float d = (i + 0.5f) * SleeperSpacing;
            var sleeper = scene.Create("Sleeper", sleepers.transform);
            sleeper.transform.SetPositionAndRotation(path.PositionAt(d) + path.UpAt(d) * 0.03f, path.RotationAt(d));
            // the sleepers span every lane, so wherever the player steers the train it is on the railway
            sleeper.transform.localScale = new Vector3(Lanes(playHalfWidth) * 2f + 0.9f, 0.06f, 0.2f);
            MeshRenderer.Add(sleeper, MeshShape.Box, Sleeper);
        }
        return root;
    }

    /// <summary>Offset of the outer lanes: the edge of the steering range.</summary>
    private static float Lanes(float playHalfWidth) => playHalfWidth - 0.7f;

    private static MeshData BuildRibbon(TrackPath path, float playHalfWidth, int samples, int firstSample, int lastSample)
    {
        int rows = lastSample - firstSample + 1;
        const int strips = 11;
        var vertices = new List<Vector3>(strips * rows * 2);
        var normals = new List<Vector3>(strips * rows * 2);
        var colors = new List<Color>(strips * rows * 2);
        var indices = new List<ushort>(strips * (rows - 1) * 6);
        float meadow = playHalfWidth + 12f;
        // the path is read once per sample, not once per strip: the level's build is mostly this
        var at = new (Vector3 P, Vector3 R, Vector3 U)[rows];
        for (int i = firstSample; i <= lastSample; i++)
        {
            float d = path.Length * i / (samples - 1);
            at[i - firstSample] = (path.PositionAt(d), path.RightAt(d), path.UpAt(d));
        }

        void Strip(float from, float to, float height, Color color)
        {
            int start = vertices.Count;
            for (int i = 0; i < rows; i++)
            {
                var (p, r, u) = at[i];
                vertices.Add(p + r * from + u * height);
                vertices.Add(p + r * to + u * height);
                normals.Add(u);
                normals.Add(u);
                colors.Add(color);
                colors.Add(color);
            }
            for (int i = 0; i < rows - 1; i++)
            {
                int l0 = start + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
                // Left, right, next left turns counter-clockwise seen from above.
                indices.Add((ushort)l0);
                indices.Add((ushort)r0);
                indices.Add((ushort)l1);
                indices.Add((ushort)r0);
                indices.Add((ushort)r1);
                indices.Add((ushort)l1);
            }
        }

        Strip(-meadow, -playHalfWidth - 0.4f, -0.02f, Meadow);
        Strip(playHalfWidth + 0.4f, meadow, -0.02f, Meadow);
        // A wide rail bed with a lane at the centre and one at each edge of the steering range: the train is
        // steered sideways over the whole bed, and should always look as if it rides a railway.
        float lane = Lanes(playHalfWidth);
        float bed = lane + 0.55f;
        Strip(-playHalfWidth - 0.4f, -bed, 0f, PlayGrass);
        Strip(bed, playHalfWidth + 0.4f, 0f, PlayGrass);
        Strip(-bed, bed, 0.01f, Gravel);
        foreach (float centre in (ReadOnlySpan<float>)[-lane, 0f, lane])
            foreach (float side in (ReadOnlySpan<float>)[-RailGauge, RailGauge])
                Strip(centre + side - 0.04f, centre + side + 0.04f, 0.1f, Rail);

        return new MeshData([.. vertices], [.. normals], [.. indices], [.. colors]);
    }
}
