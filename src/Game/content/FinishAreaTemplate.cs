/// <summary>
/// Turns the finish area file into the template of its content: a straight run-out with the cannon beside it,
/// the exit trigger, the collector with its celebration effects, a locomotive, and the camera that shows it all.
/// </summary>
public static class FinishAreaTemplate
{
    private static readonly Color Iron = Color.FromHex("#33343B");
    private static readonly Color Brass = Color.FromHex("#E0B040");
    private static readonly Color Vault = Color.FromHex("#3E6FB0");
    private static readonly Color Gold = Color.FromHex("#FFD54A");

    public const float CollectorRadius = 1.3f;

    /// <summary>
    /// Building needs a scene, so only a delegate is stored here; the template holds on to the file
    /// record and hands it to Build with the scene.
    /// </summary>
    public static Template Create(FinishAreaFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new Template($"Finish {file.Name}", scene => Build(scene, file));
    }

    /// <summary>A wagon for the rebuilt train: its art at 1 / the rebuild's scale, so it stands at the run's size.</summary>
    public static readonly Template<Carriage> RebuiltWagon = Template<Carriage>.Of("RebuiltWagon", BuildRebuiltWagon);

    public static readonly Template<CannonBallLogic> Ball = Template<CannonBallLogic>.Of("CannonBall", BuildBall);

    /// <summary>
    /// The order of the steps follows their references: the follower comes before the board and the
    /// locomotive that share it, the collector before the cannon that takes its transform, and the
    /// cannon before the aim that is linked to it.
    /// </summary>
    internal static GameObject Build(Scene scene, FinishAreaFile file)
    {
        var root = scene.Create($"Finish {file.Name}");
        var path = file.Path;
        // The track is drawn 0.7 wider than the tuned spline width. Without a tuning record the
        // width counts as 1.6, which gives 2.3.
        TrackView.Build(scene, root.transform, path, (GameData.Default?.SplineWidth ?? 1.6f) + 0.7f);
        RunEquipment.BuildGround(scene, root.transform, path);
        var floor = scene.Create("Floor", root.transform);
        // Centred between the track's two ends and lowered by half its 0.5 thickness, so the top
        // face lies level with the track. A straight track 40 long gets a square of 100, reaching
        // 30 past each end.
        floor.transform.position = (path.PositionAt(0f) + path.PositionAt(path.Length)) * 0.5f - new Vector3(0f, 0.25f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(path.Length + 60f, 0.5f, path.Length + 60f);

        var follower = scene.Create("Spline", root.transform).AddComponent<TrackFollower>();
        follower.path = path;
        // Set before the locomotive is placed, because the position and rotation read from the
        // follower below depend on this distance.
        follower.distance = file.Start;
        var board = root.AddComponent<SplineManager>();
        board.Spline = follower;

        var train = TrainTemplates.BuildLocomotive(scene, root.transform);
        train.Spline = follower;
        train.State = PlayerScript.TrainState.Finish;
        train.transform.SetPositionAndRotation(follower.position, follower.rotation);
        scene.Create("LevelSettings", root.transform).AddComponent<LevelSettings>();

        // Gathers the pieces in one component on the root, so whoever holds the root can reach
        // them without searching the scene.
        var area = root.AddComponent<FinishArea>();
        area.File = file;
        area.Collector = BuildCollector(scene, root.transform, file.Collector, board);
        area.Cannon = BuildCannon(scene, root.transform, file, area.Collector.transform);
        area.Aim = BuildAim(scene, root.transform, area.Cannon);
        area.Exit = BuildExit(scene, root.transform, path, file.ExitDistance);
        BuildCamera(scene, root.transform, file);
        return root;
    }

    private static MoneyCollector BuildCollector(Scene scene, Transform parent, Vector3 at, SplineManager board)
    {
        var go = scene.Create("Collector", parent);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = true;
        go.GetComponent<SphereCollider>()!.radius = CollectorRadius;
        var collector = go.AddComponent<MoneyCollector>();

        // a blue vault with a gold slot, standing on the ground below the point the notes fly into
        var art = scene.Create("Vault", go.transform).transform;
        // Moves only the art down by the collector's height. With the collection point at height 2
        // the art sits at local -2, on the ground, while the trigger sphere stays at 2.
        art.localPosition = new Vector3(0f, -at.Y, 0f);
        Part(art, MeshShape.Box, new(0f, 0.6f, 0f), new(1.6f, 1.2f, 1.3f), Vault, 0.5f);
        Part(art, MeshShape.Box, new(0f, 1.25f, 0f), new(1.75f, 0.12f, 1.45f), Brass, 0.7f);
        Part(art, MeshShape.Box, new(0f, 0.75f, 0.66f), new(0.9f, 0.1f, 0.04f), Color.FromHex("#1C1C22"));
        // A quarter turn about X tips the flat disc upright, so its round face looks out of the
        // vault's front.
        Part(art, MeshShape.Cylinder, new(0f, 0.45f, 0.67f), new(0.4f, 0.04f, 0.4f), Brass, 0.8f,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Part(art, MeshShape.Sphere, new(0f, 1.6f, 0f), new(0.5f), Gold, 0.6f, emission: 0.6f);

        // celebration bursts for a full bar
        var effects = new List<ParticleEffect>();
        foreach (var offset in new[] { new Vector3(-1.6f, 1.5f, 0f), new Vector3(1.6f, 1.5f, 0f), new Vector3(0f, 2.2f, 0f) })
        {
            var burst = scene.Create("Confetti", go.transform);
            burst.transform.localPosition = offset;
            var fx = burst.AddComponent<ParticleEffect>();
            fx.burstCount = 40;
            fx.speed = new FloatRange(3f, 6f);
            fx.spread = 50f;
            fx.startColor = Gold;
            fx.endColor = Color.FromHex("#FF6FB5").WithAlpha(0f);
            fx.startSize = 0.16f;
            fx.lifetime = new FloatRange(0.8f, 1.4f);
            effects.Add(fx);
        }
        // The bursts hang under the collector but are handed to the board, which is why this
        // method needs the board as well.
        board.particles = [.. effects];
        return collector;
    }

    private static CannonLogic BuildCannon(Scene scene, Transform parent, FinishAreaFile file, Transform moneyPos)
    {
        var path = file.Path;
        float d = file.CannonDistance;
        var go = scene.Create("Cannon", parent);
        // The offset is measured to the track's right, so a negative one puts the cannon on the
        // left.
        var place = path.PositionAt(d) + path.RightAt(d) * file.CannonOffset;
        go.transform.position = place with { Y = 0f };
        // Runs from the cannon back to the track point at its own distance. Its height is dropped
        // so the cannon turns without tilting, and the loader's minimum offset of 2 keeps the
        // direction from being zero.
        var toTrack = path.PositionAt(d) - place;
        go.transform.rotation = RotationController.LookAlong(toTrack with { Y = 0f });
        // big enough to read beside the track from the finish camera
        go.transform.localScale = new Vector3(1.4f);

        var body = go.transform;
        Part(body, MeshShape.Cylinder, new(0f, 0.15f, 0f), new(1.5f, 0.3f, 1.5f), Iron);
        Part(body, MeshShape.Cylinder, new(0f, 0.42f, 0f), new(1.1f, 0.24f, 1.1f), Brass, 0.7f);
        // The quarter turn about Z lays each cylinder's axis across the body, which makes the pair
        // its wheels.
        foreach (float x in new[] { -0.55f, 0.55f })
            Part(body, MeshShape.Cylinder, new(x, 0.5f, 0.1f), new(0.7f, 0.12f, 0.7f), Color.FromHex("#7A5535"),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        var barrel = scene.Create("Barrel", body).transform;
        // Measures below the cannon's root are multiplied by its scale of 1.4, so the barrel's
        // pivot stands 1.33 above the ground, not 0.95.
        barrel.localPosition = new Vector3(0f, 0.95f, 0f);
        // The art has its own transform under the barrel because the recoil clip plays on it.
        // CannonLogic is given the barrel itself, so the clip and any turning of the barrel do not
        // write to the same transform.
        var art = scene.Create("BarrelArt", barrel).transform;
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(art, MeshShape.Sphere, Vector3.Zero, new(0.62f), Iron, 0.4f);
        // The barrel points along its negative Z: the body is 1.1 long around -0.55 and so reaches
        // from the pivot to -1.1. The ring, the bore and the muzzle sit at or just past that end
        // and have to move with it if the length changes.
        Part(art, MeshShape.Cylinder, new(0f, 0f, -0.55f), new(0.42f, 1.1f, 0.42f), Iron, 0.5f, rotation: along);
        Part(art, MeshShape.Cylinder, new(0f, 0f, -1.08f), new(0.52f, 0.12f, 0.52f), Brass, 0.8f, rotation: along);
        Part(art, MeshShape.Cylinder, new(0f, 0f, -0.2f), new(0.5f, 0.1f, 0.5f), Brass, 0.8f, rotation: along);
        // the bore: a barrel turned toward the camera still reads as a cannon's mouth
        Part(art, MeshShape.Cylinder, new(0f, 0f, -1.15f), new(0.3f, 0.02f, 0.3f), Color.FromHex("#0B0B0E"), rotation: along);
        var anim = art.gameObject.AddComponent<Animator>();
        anim.AddState("Fire", AnimationClip.Recoil(0.3f, 0.25f));

        // A child of the barrel rather than of its art, so it follows the barrel's rotation but
        // not the recoil.
        var muzzle = scene.Create("Muzzle", barrel);
        muzzle.transform.localPosition = new Vector3(0f, 0f, -1.2f);
        var flash = muzzle.AddComponent<ParticleEffect>();
        flash.burstCount = 24;
        flash.direction = -Vector3.UnitZ;
        // Local space ties the flash to the muzzle, so it keeps pointing out of the barrel
        // whichever way that is turned.
        flash.worldSpace = false;
        flash.speed = new FloatRange(1.5f, 4f);
        flash.spread = 35f;
        flash.gravity = 0f;
        flash.startColor = Color.FromHex("#FFE08A");
        flash.endColor = Color.FromHex("#8A8A8A").WithAlpha(0f);
        flash.startSize = 0.22f;
        flash.lifetime = new FloatRange(0.25f, 0.5f);

        // Parented to the area, not to the cannon, so the cannon's scale and rotation do not apply
        // to the debris.
        var debris = scene.Create("BreakDebris", parent).AddComponent<ParticleEffect>();
        debris.burstCount = 30;
        debris.speed = new FloatRange(2f, 5f);
        debris.spread = 80f;
        debris.startColor = Color.FromHex("#8A5A34");
        debris.endColor = Color.FromHex("#2A2B30").WithAlpha(0f);
        debris.startSize = 0.2f;

        // The cannon's aim field is still unset when this method returns; BuildAim fills it in, so
        // the cannon is complete only after that call.
        var cannon = go.AddComponent<CannonLogic>();
        cannon.projectilePrefab = Ball;
        cannon.cannonBarrel = barrel;
        cannon.Anim = anim;
        cannon.particles = flash;
        cannon.MoneyPos = moneyPos;
        cannon.breakParticles = debris;
        go.AddComponent<FinishStallGuard>().cannon = cannon;
        return cannon;
    }

    private static CannonAim BuildAim(Scene scene, Transform parent, CannonLogic cannon)
    {
        var go = scene.Create("CannonAim", parent);
        // The marker is an object of its own beside the one carrying CannonAim, so hiding the
        // marker leaves the component that controls it active.
        var marker = scene.Create("AimMarker", parent);
        Part(marker.transform, MeshShape.Cylinder, Vector3.Zero, new(0.9f, 0.02f, 0.9f), Color.FromHex("#FF4D4D").WithAlpha(0.85f), emission: 0.4f);
        // Raised by 0.01 so its top lies above the red disc's; in one plane the two would flicker.
        Part(marker.transform, MeshShape.Cylinder, new(0f, 0.01f, 0f), new(0.45f, 0.02f, 0.45f), Color.White, emission: 0.5f);
        // a sight over the spot, always face-on, so the aim reads even where the ground disc is seen edge-on
        var sight = FlatSprite.Disc(marker.transform, "Sight", new(0f, 0.9f, 0f), new(0.5f, 0.5f), Color.FromHex("#FF4D4D"));
        // The smaller faces get growing depths, 0.01 and then 0.02, so that the white one shows
        // over the red disc and the red centre over the white.
        FlatSprite.AddFace(sight.transform, new(0.3f, 0.3f), Color.White, 0.01f);
        FlatSprite.AddFace(sight.transform, new(0.1f, 0.1f), Color.FromHex("#FF4D4D"), 0.02f);
        var pulse = marker.AddComponent<Animator>();
        pulse.AddState("Pulse", AnimationClip.ScalePulse(0.8f, 1.2f, loop: true));
        pulse.Play("Pulse");
        // Hidden from the start, and only after the pulse was set playing; CannonAim holds the
        // reference through which it can be shown.
        marker.SetActive(false);
        var aim = go.AddComponent<CannonAim>();
        aim.cannon = cannon;
        aim.marker = marker;
        // The link runs both ways: the aim was given the cannon above, and the cannon gets the aim
        // here.
        cannon.aim = aim;
        return aim;
    }

    private static ExitTrigger BuildExit(Scene scene, Transform parent, TrackPath path, float distance)
    {
        var go = scene.Create("ExitTrigger", parent);
        // Turned with the track, so the box's 6 units lie across it and its thin 0.4 side along
        // it. Centred at height 1 and 3 high, the box reaches from 0.5 below the track to 2.5
        // above.
        go.transform.SetPositionAndRotation(path.PositionAt(distance), path.RotationAt(distance));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 3f, 0.4f);
        box.center = new Vector3(0f, 1f, 0f);
        return go.AddComponent<ExitTrigger>();
    }

    private static void BuildCamera(Scene scene, Transform parent, FinishAreaFile file)
    {
        var go = scene.Create("FinishCamera", parent);
        go.transform.SetPositionAndRotation(file.CameraPosition, RotationController.LookAlong(file.CameraLookAt - file.CameraPosition));
        var camera = go.AddComponent<VirtualCamera>();
        camera.fieldOfView = file.CameraFieldOfView;
        // above the interface states' cameras while the finish area stands
        camera.priority = 10;
        // CameraFit gets the same position and field of view as the camera above, plus the points
        // to keep in view. A change to the pose has to reach both.
        var fit = go.AddComponent<CameraFit>();
        fit.Kind = CameraFit.FitKind.Frame;
        fit.Portrait = new ScreenFit.Pose(file.CameraPosition, 0f, file.CameraFieldOfView);
        fit.Subject = Subject(file);
    }

    /// <summary>What the finish camera keeps on screen: the track where the wagons are shot (wagon-wide and
    /// wagon-high), the cannon and the vault.</summary>
    internal static Vector3[] Subject(FinishAreaFile file)
    {
        var path = file.Path;
        // Twelve points in the end: two distances, two sides and two heights make eight for the
        // wagons, then two for the cannon and two for the vault.
        var points = new List<Vector3>();
        foreach (float d in new[] { file.ExitDistance, path.Length })
        {
            var p = path.PositionAt(d);
            var r = path.RightAt(d);
            // a wagon's width and a little: wider, a tall narrow window zooms out until the wagons are too small to tap
            foreach (float side in new[] { -0.9f, 0.9f })
            {
                points.Add(p + r * side);
                points.Add(p + r * side + Vector3.UnitY * 1.6f);
            }
        }
        // The same sum that BuildCannon uses for its place; if the cannon is placed differently
        // there, this has to follow or the camera frames the wrong spot.
        var cannon = path.PositionAt(file.CannonDistance) + path.RightAt(file.CannonDistance) * file.CannonOffset;
        points.Add(cannon);
        points.Add(cannon + Vector3.UnitY * 1.6f);
        points.Add(file.Collector + Vector3.UnitY * 0.8f);
        points.Add(file.Collector with { Y = 0f });
        return points.ToArray();
    }

    /// <summary>
    /// Puts an Art node between the wagon's root and its parts, scaled by the inverse of the
    /// rebuild's scale. If that scale were 0.5, Art would be 2, and 0.5 times 2 shows the parts at
    /// full size again.
    /// </summary>
    private static Carriage BuildRebuiltWagon(Scene scene)
    {
        var wagon = TrainTemplates.BuildWagon(scene, null!);
        var root = wagon.transform;
        var art = scene.Create("Art", root).transform;
        art.localScale = new Vector3(1f / FinishController.RebuiltCarriageScale);
        // The children are copied to an array first, since SetParent changes the list being
        // walked, and Art is skipped because it is itself a child of the root. With
        // worldPositionStays false the parts keep their local values and take on Art's scale;
        // keeping their world pose would cancel it.
        foreach (var child in root.Children.ToArray())
            if (child != art) child.SetParent(art, worldPositionStays: false);
        // The collider sits on the root, outside Art, so its size and centre are divided by the
        // same scale here.
        var box = wagon.GetComponent<BoxCollider>()!;
        box.size /= FinishController.RebuiltCarriageScale;
        box.center /= FinishController.RebuiltCarriageScale;
        return wagon;
    }

    private static CannonBallLogic BuildBall(Scene scene)
    {
        var go = scene.Create("CannonBall");
        Part(go.transform, MeshShape.Sphere, Vector3.Zero, new(0.34f), Color.FromHex("#1E1E24"), 0.7f);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.3f;
        // Kinematic, so gravity and collisions do not move the ball, while it still has a body for
        // trigger contacts.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<CannonBallLogic>();
    }

    private static void Part(Transform parent, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        float gloss = 0f, float emission = 0f, Quaternion? rotation = null)
        => RunTemplates.Part(parent, shape, position, scale, color, gloss, emission, rotation);
}
