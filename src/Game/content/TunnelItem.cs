/// <summary>An arch over the track; the money label hides while the train is inside.</summary>
public sealed class TunnelItem : LevelItem
{
    public const string TypeName = "tunnel";
    /// <summary>
    /// Depth of track one arch covers; it sets both the number of arches and the depth of their
    /// walls and glass.
    /// </summary>
    private const float Piece = 2f;

    public override string Type => TypeName;

    public float Length { get; init; }

    internal static LevelItem Parse(LevelItemReader reader)
    {
        float start = reader.ReadDistance("distance");
        float length = reader.ReadFloat("length", 2f, 80f);
        // A tunnel may end exactly at the track's end: on a track of 100, start 90 with length 10
        // passes and length 11 fails.
        if (start + length > reader.TrackLength)
            throw reader.Fail("length", $"runs the tunnel past the end of the track, which is only {LevelItemReader.Text(reader.TrackLength)} long");
        return new TunnelItem { Distance = start, Length = length };
    }

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        var scene = level.Scene;
        var root = scene.Create("Tunnel", level.Root.transform);
        // Sideways distance from the track's centre to the middle of each wall; without game data
        // it is 1.6 + 0.9 = 2.5.
        float half = (GameData.Default?.SplineWidth ?? 1.6f) + 0.9f;
        var stone = Color.FromHex("#7C6F64");
        var roof = root.AddComponent<TunnelRoof>();
        // Rounded up, so a remainder gets its own arch: length 4.5 gives three.
        int pieces = Math.Max(1, (int)MathF.Ceiling(Length / Piece));
        for (int i = 0; i < pieces; i++)
        {
            // Arches sit at the middle of their piece, the last held to the tunnel's end: for
            // length 4.5 at 1, 3 and 4.5 instead of 5.
            float d = Distance + Math.Min((i + 0.5f) * Piece, Length);
            var arch = scene.Create("Arch", root.transform);
            level.Place(arch, d, 0f);
            // The extra 0.05 overlaps neighbouring walls so no seam shows.
            RunTemplates.Part(arch.transform, MeshShape.Box, new(-half, 1.3f, 0f), new(0.4f, 2.6f, Piece + 0.05f), stone);
            RunTemplates.Part(arch.transform, MeshShape.Box, new(half, 1.3f, 0f), new(0.4f, 2.6f, Piece + 0.05f), stone);
            // smoked glass between stone ribs, faded away above and behind the train so it stays in view
            var rib = RunTemplates.Part(arch.transform, MeshShape.Box, new(0f, 2.75f, 0f), new(half * 2f + 0.4f, 0.4f, 0.35f), stone.Scaled(0.85f));
            var glass = RunTemplates.Part(arch.transform, MeshShape.Box, new(0f, 2.7f, 0f), new(half * 2f, 0.1f, Piece - 0.3f), Color.FromHex("#9CC9E8").WithAlpha(0.28f));
            // Only rib and glass fade; the walls stay solid. Add records the current alpha as the
            // solid one, so the colour must be set before this.
            roof.Add(rib.GetComponent<MeshRenderer>()!);
            roof.Add(glass.GetComponent<MeshRenderer>()!);
        }
        End(level, root.transform, Distance, half);
        End(level, root.transform, Distance + Length, half);
    }

    /// <summary>
    /// A thin trigger across the full width, from the ground to 3 high, one at each end of the
    /// tunnel.
    /// </summary>
    private static void End(RunLevelContext level, Transform parent, float distance, float half)
    {
        var end = level.Scene.Create("TunnelEnd", parent);
        level.Place(end, distance, 0f);
        var box = end.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(half * 2f, 3f, 0.3f);
        box.center = new Vector3(0f, 1.5f, 0f);
        end.AddComponent<CarriageTextTrigger>();
    }
}
