/// <summary>Turns a level file into the template of its content: track, switchboard, train and items.</summary>
public static class RunLevelTemplate
{
    private const float LocomotiveStart = 1.2f;

    public static Template Create(LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new Template($"Level {file.Name}", scene => Build(scene, file));
    }

    /// <summary>Where the locomotive's follower starts: room behind it for the wagons it starts with.</summary>
    /// <summary>Where along the track the locomotive stands at Start: further in with more wagons.</summary>
    public static float StartDistance(LevelFile file)
    {
        float start = LocomotiveStart + TrainTemplates.LocomotiveLength * 0.5f
            + file.StartCarriages * (TrainTemplates.WagonLength + PlayerScript.Gap) + PlayerScript.FirstGap;
        return MathF.Min(start, file.Path.Length * 0.25f);
    }

    internal static GameObject Build(Scene scene, LevelFile file)
    {
        var root = scene.Create($"Level {file.Name}");
        float playHalfWidth = (GameData.Default?.SplineWidth ?? 1.6f) + 0.7f;
        TrackView.Build(scene, root.transform, file.Path, playHalfWidth);

        var followerObject = scene.Create("Spline", root.transform);
        var follower = followerObject.AddComponent<TrackFollower>();
        follower.path = file.Path;
        follower.distance = StartDistance(file);

        var board = root.AddComponent<SplineManager>();
        board.Spline = follower;

        var player = TrainTemplates.BuildLocomotive(scene, root.transform);
        player.Spline = follower;
        player.transform.SetPositionAndRotation(follower.position, follower.rotation);

        var ahead = player.Carriages[0];
        for (int i = 0; i < file.StartCarriages; i++)
        {
            var wagon = TrainTemplates.BuildWagon(scene, root.transform);
            wagon.isConnect = true;
            var anchor = ahead.EndPoint!.position - ahead.transform.forward * (i == 0 ? PlayerScript.FirstGap : PlayerScript.Gap);
            wagon.transform.SetPositionAndRotation(anchor, ahead.transform.rotation);
            player.Carriages.Add(wagon);
            ahead = wagon;
        }

        // loads the saved upgrades into this level's train at its first frame, before the run can start
        scene.Create("LevelSettings", root.transform).AddComponent<LevelSettings>();

        var context = new RunLevelContext(scene, root, file, follower, board, player);
        foreach (var item in file.Items)
            item.Build(context);
        return root;
    }
}
