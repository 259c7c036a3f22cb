/// <summary>
/// One built stacking level: the track with its follower, the train, the loose carriages, the barriers and
/// the station. The stacking game owns it and destroys its root to build the next.
/// </summary>
public sealed class StackingLevel
{
    // the train starts this far along the track, with room behind it for the camera
    public const float StartDistance = 2f;

    private StackingLevel(GameObject root, TrackFollower follower, Player train, StackingLevelFile file)
    {
        Root = root;
        Follower = follower;
        Train = train;
        File = file;
    }

    public GameObject Root { get; }
    public TrackFollower Follower { get; }
    public Player Train { get; }
    public StackingLevelFile File { get; }
    public List<RailwayCarriage> Loose { get; } = [];
    public List<StackObstacle> Obstacles { get; } = [];

    public static StackingLevel Build(Scene scene, Transform parent, StackingLevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var root = scene.Create($"Stacking {file.Name}", parent);
        var path = file.Path;
        float width = GameData.Default?.SplineWidth ?? 1.6f;
        TrackView.Build(scene, root.transform, path, width + 0.7f);
        // thrown-off carriages land on this instead of falling forever
        RunEquipment.BuildGround(scene, root.transform, path);

        var follower = scene.Create("Spline", root.transform).AddComponent<TrackFollower>();
        follower.path = path;
        follower.distance = MathF.Min(StartDistance, file.Station);
        follower.speed = GameData.Default?.TrainSpeed is > 0f and var speed ? speed : 6f;

        var train = StackingModels.BuildTrain(scene, root.transform);
        train.spline = follower;
        train.transform.SetPositionAndRotation(follower.position, follower.rotation);
        // the base carriage comes in when the level starts
        train.Bottom!.transform.localScale = Vector3.Zero;

        var level = new StackingLevel(root, follower, train, file);
        for (int i = 0; i < file.Carriages.Count; i++)
        {
            var wagon = StackingModels.BuildWagon(scene, root.transform, i);
            Place(wagon.transform, path, file.Carriages[i]);
            level.Loose.Add(wagon);
        }
        foreach (var spot in file.Obstacles)
        {
            var obstacle = StackingModels.BuildObstacle(scene, root.transform);
            Place(obstacle.transform, path, spot);
            level.Obstacles.Add(obstacle);
        }
        var station = StackingModels.BuildStation(scene, root.transform, width + 0.7f);
        Place(station.transform, path, new StackingSpot(file.Station, 0f));
        return level;
    }

    private static void Place(Transform item, TrackPath path, StackingSpot spot)
    {
        item.SetPositionAndRotation(path.PositionAt(spot.Distance) + path.RightAt(spot.Distance) * spot.Offset,
            path.RotationAt(spot.Distance));
    }
}
