/// <summary>The finish line: a banner over the track that ends the run when the train's follower reaches it.</summary>
public sealed class FinishLineItem : LevelItem
{
    public const string TypeName = "finish";

    public override string Type => TypeName;

    /// <summary>
    /// Offset shifts only the banner sideways; the trigger compares distances along the track, so
    /// it has no effect on when the run ends.
    /// </summary>
    internal static LevelItem Parse(LevelItemReader reader) => new FinishLineItem
    {
        Distance = reader.ReadDistance("distance"),
        Offset = reader.ReadFloat("offset", -3f, 3f, 0f),
    };

    public override void Build(RunLevelContext level)
    {
        var root = level.Scene.Create("FinishLine", level.Root.transform);
        level.Place(root, Distance, Offset);
        var trigger = root.AddComponent<FinishLineTrigger>();
        // Must match the distance given to Place, or the run would end before or after the visible
        // banner.
        trigger.distance = Distance;
        trigger.board = level.Board;
        trigger.player = level.Player;

        float half = 2.4f;
        Post(root.transform, -half);
        Post(root.transform, half);
        // Twelve tiles of 2 * 2.4 / 12 = 0.4 fill the gap between the posts; the added 0.5 centres
        // each in its slot, so x runs from -2.2 to 2.2.
        for (int i = 0; i < 12; i++)
        {
            var tile = level.Scene.Create("Check", root.transform);
            tile.transform.localPosition = new Vector3(-half + (i + 0.5f) * (2f * half / 12f), 2.1f, 0f);
            tile.transform.localScale = new Vector3(2f * half / 12f, 0.4f, 0.06f);
            MeshRenderer.Add(tile, MeshShape.Box, i % 2 == 0 ? Color.White : Color.FromHex("#1E1E22"));
        }
        var line = level.Scene.Create("Line", root.transform);
        line.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        line.transform.localScale = new Vector3(2f * half, 0.02f, 0.3f);
        MeshRenderer.Add(line, MeshShape.Box, Color.White);
    }

    private static void Post(Transform parent, float x)
    {
        var post = parent.gameObject.Scene.Create("Post", parent);
        // 1.15 is half the 2.3 height scale, which stands a centred, unit-high mesh on the root's
        // level; change both together.
        post.transform.localPosition = new Vector3(x, 1.15f, 0f);
        post.transform.localScale = new Vector3(0.12f, 2.3f, 0.12f);
        MeshRenderer.Add(post, MeshShape.Cylinder, Color.FromHex("#E23C3C"));
    }
}
