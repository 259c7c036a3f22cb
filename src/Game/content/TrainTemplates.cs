/// <summary>
/// Low-poly locomotive and open wagon, one look per train level. Forward is -Z. The locomotive's
/// origin is its middle; a wagon's origin is its front coupler, so it hangs behind the body ahead.
/// </summary>
public static class TrainTemplates
{
    /// <summary>
    /// The locomotive's origin is its middle, so its ends lie 0.9 either way and EndPoint is set
    /// from half of this. The chassis box in LocomotiveLook repeats 1.8 as a literal, so change
    /// both together.
    /// </summary>
    public const float LocomotiveLength = 1.8f;
    /// <summary>
    /// The whole length is the EndPoint offset, because a wagon starts at its own origin. WagonLook
    /// writes its depths and centres (1.4, 0.7, 1.34) as literals that have to follow this value.
    /// </summary>
    public const float WagonLength = 1.4f;

    private static readonly Color Iron = Color.FromHex("#2A2B30");
    private static readonly Color Wood = Color.FromHex("#8A5A34");
    private static readonly Color Lamp = Color.FromHex("#FFE9A0");

    /// <summary>
    /// The locomotive is also the first entry of its own Carriages list: the same object carries
    /// the PlayerScript and a Carriage marked as train and already connected.
    /// </summary>
    public static PlayerScript BuildLocomotive(Scene scene, Transform parent)
    {
        var root = scene.Create("Locomotive", parent);
        var player = root.AddComponent<PlayerScript>();
        var own = root.AddComponent<Carriage>();
        own.isTrain = true;
        own.isConnect = true;
        own.EndPoint = scene.Create("EndPoint", root.transform).transform;
        // Forward is -Z, so the positive 0.9 puts this point at the rear end.
        own.EndPoint.localPosition = new Vector3(0f, 0f, LocomotiveLength * 0.5f);
        root.AddComponent<RotationController>();
        player.Carriages.Add(own);
        Steam(scene, root.transform);

        // Every look is built up front under the one root and only level 0 starts active. The
        // array index is the train level, in the order of TrainLook.All.
        var looks = new GameObject[TrainLook.All.Length];
        for (int level = 0; level < looks.Length; level++)
        {
            looks[level] = LocomotiveLook(scene, root.transform, level);
            looks[level].SetActive(level == 0);
        }
        player.Trains = looks;
        // equipped here, not by the first level item: a level without items still needs its pickups and start values
        RunEquipment.EquipLocomotive(scene, player);
        return player;
    }

    public static Carriage BuildWagon(Scene scene, Transform parent)
    {
        var root = scene.Create("Wagon", parent);
        var carriage = root.AddComponent<Carriage>();
        root.AddComponent<RotationController>();
        // The end point lies one wagon length behind the front coupler, at z 1.4.
        carriage.EndPoint = scene.Create("EndPoint", root.transform).transform;
        carriage.EndPoint.localPosition = new Vector3(0f, 0f, WagonLength);
        // Six money slots in three rows of two, added front row first and negative x first. Row 2,
        // column 1 gives MoneyPoint5 at (0.2, 0.36, 1.1). The rows at z 0.3, 0.7 and 1.1 are
        // centred on the wagon's middle, and 0.36 is just above the floor boards, whose top is at
        // 0.34.
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 2; column++)
            {
                var slot = scene.Create($"MoneyPoint{row * 2 + column}", root.transform).transform;
                slot.localPosition = new Vector3(column == 0 ? -0.2f : 0.2f, 0.36f, 0.3f + row * 0.4f);
                carriage.MoneyPoints.Add(slot);
            }
        }
        var looks = new GameObject[TrainLook.All.Length];
        for (int level = 0; level < looks.Length; level++)
        {
            looks[level] = WagonLook(scene, root.transform, level);
            looks[level].SetActive(level == 0);
        }
        carriage.CarriagePrefabs = looks;
        // Equipped last, when the carriage already has its end point, money slots and looks.
        RunEquipment.EquipWagon(carriage);
        return carriage;
    }

    private static readonly Color SteamWhite = new(0.94f, 0.95f, 0.98f);

    /// <summary>A little cloud over the chimney: a chain of puffs held there, each puff its own size and place in the cloud.</summary>
    private static void Steam(Scene scene, Transform locomotive)
    {
        var chimney = scene.Create("Steam", locomotive);
        // Same z as the chimney that LocomotiveLook builds, and a little above its funnel. The
        // steam hangs on the locomotive and not on a look, so one cloud serves every level; moving
        // the chimney means moving this too.
        chimney.transform.localPosition = new Vector3(0f, 1.36f, -0.58f);
        var chain = chimney.AddComponent<CarriageMoveController>();
        chain.segmentCount = Puffs.Length;
        // Captured by the factory below, so each run of it takes the next puff. With four puffs
        // the fifth run wraps back to the first, which keeps the index in range.
        int made = 0;
        chain.segmentPrefab = new Template("SteamPuff", s =>
        {
            var (offset, size) = Puffs[made++ % Puffs.Length];
            var puff = s.Create("SteamPuff");
            // The offset goes on the sphere inside the puff, leaving the puff's own root at its
            // origin.
            RunTemplates.Part(puff.transform, MeshShape.Sphere, offset, new Vector3(size), SteamWhite, emission: 0.85f);
            return puff;
        });
    }

    // where each puff sits in the cloud and how big it is; fixed, so no build draws from the game's random numbers
    private static readonly (Vector3 Offset, float Size)[] Puffs =
    [
        (new(0f, 0f, 0f), 0.2f),
        (new(0.08f, 0.12f, 0.06f), 0.26f),
        (new(-0.07f, 0.24f, 0.12f), 0.3f),
        (new(0.04f, 0.38f, 0.2f), 0.22f),
    ];

    /// <summary>
    /// The shape is shared by all levels; the look supplies paint and gloss. Extras add up: the
    /// lamp from level 1, the stripes from level 2, the dome from level 3. The level indexes
    /// TrainLook.All directly, so it must be 0 to 4.
    /// </summary>
    private static GameObject LocomotiveLook(Scene scene, Transform parent, int level)
    {
        var look = TrainLook.All[level];
        var root = scene.Create($"Look{level}", parent).transform;
        Part(root, MeshShape.Box, new(0f, 0.22f, 0f), new(0.9f, 0.14f, 1.8f), Iron);
        Wheels(root, [-0.55f, 0f, 0.55f], 0.36f);
        // The boiler. Scale applies before the rotation, so the y value 1.05 is its length along
        // the track.
        Part(root, MeshShape.Cylinder, new(0f, 0.56f, -0.28f), new(0.56f, 1.05f, 0.56f), look.Body, look.Gloss, rotation: AxisZ);
        Part(root, MeshShape.Box, new(0f, 0.66f, 0.52f), new(0.86f, 0.74f, 0.7f), look.Body, look.Gloss);
        Part(root, MeshShape.Box, new(0f, 1.06f, 0.52f), new(0.96f, 0.07f, 0.82f), look.Trim, look.Gloss);
        Part(root, MeshShape.Box, new(0f, 0.74f, 0.17f), new(0.88f, 0.26f, 0.02f), Color.FromHex("#9FD3F0"), 0.8f);
        Part(root, MeshShape.Cylinder, new(0f, 0.98f, -0.58f), new(0.16f, 0.36f, 0.16f), Iron);
        // Half a turn about X points the cone downwards, so the funnel widens towards the top.
        Part(root, MeshShape.Cone, new(0f, 1.2f, -0.58f), new(0.26f, 0.12f, 0.26f), Iron, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        Part(root, MeshShape.Box, new(0f, 0.24f, -0.95f), new(0.84f, 0.1f, 0.08f), look.Trim, look.Gloss);
        // A quarter turn the other way from AxisZ points this cone forward, to -Z.
        Part(root, MeshShape.Cone, new(0f, 0.14f, -0.96f), new(0.7f, 0.16f, 0.2f), Iron, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        if (look.Lamps)
            Part(root, MeshShape.Sphere, new(0f, 0.62f, -0.82f), new(0.16f), Lamp, 0.5f, emission: 1f);
        if (look.Stripes)
        {
            // The bands are 0.58 across against the boiler's 0.56, so they stand just proud of it
            // instead of sharing its surface.
            Part(root, MeshShape.Cylinder, new(0f, 0.56f, -0.5f), new(0.58f, 0.06f, 0.58f), look.Trim, look.Gloss, rotation: AxisZ);
            Part(root, MeshShape.Cylinder, new(0f, 0.56f, -0.06f), new(0.58f, 0.06f, 0.58f), look.Trim, look.Gloss, rotation: AxisZ);
        }
        // Tied to the level number and not to a flag in TrainLook, so reordering the looks does
        // not move the dome with them.
        if (level >= 3)
            Part(root, MeshShape.Sphere, new(0f, 0.9f, -0.2f), new(0.2f), look.Trim, 0.9f);
        return root.gameObject;
    }

    /// <summary>
    /// All parts lie between z 0 and about 1.5, behind the front coupler at the origin.
    /// </summary>
    private static GameObject WagonLook(Scene scene, Transform parent, int level)
    {
        var look = TrainLook.All[level];
        var root = scene.Create($"Look{level}", parent).transform;
        Part(root, MeshShape.Box, new(0f, 0.22f, 0.7f), new(0.9f, 0.12f, 1.4f), Iron);
        Wheels(root, [0.3f, 1.1f], 0.32f);
        Part(root, MeshShape.Box, new(0f, 0.31f, 0.7f), new(0.86f, 0.06f, 1.32f), Wood);
        Part(root, MeshShape.Box, new(-0.43f, 0.48f, 0.7f), new(0.05f, 0.32f, 1.32f), look.Body, look.Gloss);
        Part(root, MeshShape.Box, new(0.43f, 0.48f, 0.7f), new(0.05f, 0.32f, 1.32f), look.Body, look.Gloss);
        Part(root, MeshShape.Box, new(0f, 0.48f, 0.06f), new(0.86f, 0.32f, 0.05f), look.Body, look.Gloss);
        Part(root, MeshShape.Box, new(0f, 0.48f, 1.34f), new(0.86f, 0.32f, 0.05f), look.Body, look.Gloss);
        // Reaches from z 1.38 to 1.5, past the end point at 1.4, to bridge the gap to whatever
        // hangs behind.
        Part(root, MeshShape.Box, new(0f, 0.2f, 1.44f), new(0.12f, 0.08f, 0.12f), Iron);
        if (look.Stripes)
        {
            // The side walls end at x 0.455 and the stripe at 0.47, so the stripe shows on the
            // outside.
            Part(root, MeshShape.Box, new(-0.46f, 0.52f, 0.7f), new(0.02f, 0.06f, 1.34f), look.Trim, look.Gloss);
            Part(root, MeshShape.Box, new(0.46f, 0.52f, 0.7f), new(0.02f, 0.06f, 1.34f), look.Trim, look.Gloss);
        }
        if (look.Lamps)
            Part(root, MeshShape.Sphere, new(0f, 0.5f, 1.38f), new(0.09f), Color.FromHex("#FF5A4A"), 0.5f, emission: 1f);
        return root.gameObject;
    }

    /// <summary>
    /// Cylinders stand along Y; these quarter turns lay that axis along Z (boiler) or X (axles).
    /// </summary>
    private static readonly Quaternion AxisZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion AxisX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static void Wheels(Transform parent, float[] zs, float size)
    {
        foreach (float z in zs)
        {
            // Half the wheel's size as height rests its rim on y 0: size 0.36 gives a centre at
            // 0.18. The 0.08 is the width along the axle.
            foreach (float x in new[] { -0.42f, 0.42f })
                Part(parent, MeshShape.Cylinder, new(x, size * 0.5f, z), new(size, 0.08f, size), Iron, rotation: AxisX);
        }
    }

    private static void Part(Transform parent, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        float gloss = 0f, float emission = 0f, Quaternion? rotation = null)
        => RunTemplates.Part(parent, shape, position, scale, color, gloss, emission, rotation);
}
