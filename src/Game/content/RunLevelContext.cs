/// <summary>What an item needs while a run level is being built: the scene, the track and the train.</summary>
public sealed class RunLevelContext
{
    internal RunLevelContext(Scene scene, GameObject root, LevelFile file, TrackFollower follower,
        SplineManager board, PlayerScript player)
    {
        Scene = scene;
        Root = root;
        File = file;
        Follower = follower;
        Board = board;
        Player = player;
    }

    public Scene Scene { get; }
    public GameObject Root { get; }
    public LevelFile File { get; }
    public TrackPath Path => File.Path;
    public TrackFollower Follower { get; }
    public SplineManager Board { get; }
    public PlayerScript Player { get; }

    /// <summary>Gates built so far by pair name, so the second gate of a pair finds the first.</summary>
    internal Dictionary<string, Gates> GatesAt { get; } = new(StringComparer.Ordinal);

    /// <summary>Puts an object on the track, <paramref name="offset"/> to the right and <paramref name="height"/> up, facing along it.</summary>
    public void Place(GameObject go, float distance, float offset, float height = 0f)
    {
        var p = Path.PositionAt(distance) + Path.RightAt(distance) * offset + Path.UpAt(distance) * height;
        go.transform.SetPositionAndRotation(p, Path.RotationAt(distance));
    }
}
