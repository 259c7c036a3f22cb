/*
 * Assembles the stacking mode's objects in code from boxes, cylinders and spheres. Each Build
 * method creates a root under the given parent, hangs coloured pieces on it through Part, and adds
 * whatever components and colliders the object needs. The train and the wagons keep their pieces
 * under a "Model" child that their RailwayCarriage refers to, while the barrier and station carry
 * them directly on the root. Sizes and positions are literals that fit one another, so moving one
 * piece usually means adjusting its neighbours.
 */
using BanknoteExpress.Engine.UI;

/// <summary>
/// The stacking mode's pieces: the locomotive that heads the chain, the box wagons it collects, barriers
/// and the station. Forward is -Z; every origin is the middle of its body at rail height.
/// </summary>
public static class StackingModels
{
    /// <summary>
    /// Repeats the depth of the locomotive's chassis box, as WagonLength does for the wagon's. The
    /// boxes use their own literals, so change both together.
    /// </summary>
    public const float LocomotiveLength = 1.6f;
    public const float WagonLength = 1.0f;

    // the chain spacing is DstBetweenComponents plus these, so bodies sit nose to tail
    public const float LocomotiveSpacingAdd = 0.85f;
    /// <summary>
    /// BuildWagon stores this in NextFoodHeightAdd, and BuildTrain does the same with the
    /// locomotive's value, so each carriage brings its own share of the spacing.
    /// </summary>
    public const float WagonSpacingAdd = 0.6f;

    private static readonly Color Iron = Color.FromHex("#2A2B30");
    private static readonly Color Cab = Color.FromHex("#1F8A8A");
    private static readonly Color Boiler = Color.FromHex("#2FB3A6");
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>
    /// BuildWagon wraps by the array's length, so colours can be added or removed here alone, as
    /// long as one remains.
    /// </summary>
    private static readonly Color[] WagonColors =
    [
        Color.FromHex("#E8574A"), Color.FromHex("#4A90E2"), Color.FromHex("#F5A623"),
        Color.FromHex("#7ED321"), Color.FromHex("#BD5FE0"), Color.FromHex("#F06BA8"),
    ];

    /// <summary>The train object: the trigger that collects, and the locomotive as the chain's base carriage.</summary>
    public static Player BuildTrain(Scene scene, Transform parent)
    {
        var root = scene.Create("StackTrain", parent);
        var player = root.AddComponent<Player>();
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Larger than the locomotive: 2.0 long against 1.6, so it reaches 0.2 past each end. With
        // the centre at 0.6 and a height of 1.2 it stands exactly on rail height.
        box.size = new Vector3(1.1f, 1.2f, 2.0f);
        box.center = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;

        // Player and trigger sit on the root, the carriage on this child and the visible pieces
        // one level deeper, so the model can be moved without moving the carriage or the trigger.
        var bottom = scene.Create("Base", root.transform);
        var carriage = bottom.AddComponent<RailwayCarriage>();
        carriage.NextFoodHeightAdd = LocomotiveSpacingAdd;
        var model = scene.Create("Model", bottom.transform).transform;
        carriage.Model = model;
        Part(model, MeshShape.Box, new(0f, 0.2f, 0f), new(0.86f, 0.14f, 1.6f), Iron);
        Wheels(model, [-0.5f, 0f, 0.5f]);
        // The cylinder's height is its second scale value, which AlongZ lays along the track. The
        // boiler therefore runs from z -0.75 to 0.25 and its rear end sits inside the cab.
        Part(model, MeshShape.Cylinder, new(0f, 0.54f, -0.25f), new(0.54f, 1.0f, 0.54f), Boiler, 0.4f, rotation: AlongZ);
        Part(model, MeshShape.Box, new(0f, 0.64f, 0.45f), new(0.84f, 0.74f, 0.66f), Cab, 0.4f);
        Part(model, MeshShape.Box, new(0f, 1.04f, 0.45f), new(0.94f, 0.07f, 0.78f), Gold, 0.6f);
        // The window's back face is at z 0.12, where the cab's front begins, so it lies on the cab
        // instead of inside it.
        Part(model, MeshShape.Box, new(0f, 0.72f, 0.11f), new(0.86f, 0.24f, 0.02f), Color.FromHex("#9FD3F0"), 0.8f);
        Part(model, MeshShape.Cylinder, new(0f, 0.94f, -0.55f), new(0.16f, 0.34f, 0.16f), Iron);
        Part(model, MeshShape.Sphere, new(0f, 0.58f, -0.78f), new(0.16f), Color.FromHex("#FFE9A0"), 0.5f, emission: 1f);
        player.Bottom = carriage;
        return player;
    }

    /// <summary>A loose box wagon with a body to be thrown off by; <paramref name="look"/> picks its colour.</summary>
    public static RailwayCarriage BuildWagon(Scene scene, Transform parent, int look)
    {
        var root = scene.Create("StackWagon", parent);
        var carriage = root.AddComponent<RailwayCarriage>();
        carriage.NextFoodHeightAdd = WagonSpacingAdd;
        var model = scene.Create("Model", root.transform).transform;
        // The remainder keeps the sign of look in C#, so the length is added and the remainder
        // taken again. With six colours, -1 gives -1, then 5, the last colour; 7 gives 1.
        var color = WagonColors[(look % WagonColors.Length + WagonColors.Length) % WagonColors.Length];
        Part(model, MeshShape.Box, new(0f, 0.2f, 0f), new(0.8f, 0.12f, 1.0f), Iron);
        Wheels(model, [-0.3f, 0.3f]);
        Part(model, MeshShape.Box, new(0f, 0.52f, 0f), new(0.78f, 0.54f, 0.92f), color, 0.35f);
        Part(model, MeshShape.Box, new(0f, 0.81f, 0f), new(0.84f, 0.06f, 0.98f), Color.Lerp(color, Color.White, 0.45f), 0.35f);
        Part(model, MeshShape.Box, new(0f, 0.52f, -0.47f), new(0.3f, 0.3f, 0.02f), Gold, 0.6f);
        carriage.Model = model;

        // isTrigger is not set here, unlike on the train and the barrier.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 0.8f, 1.0f);
        box.center = new Vector3(0f, 0.45f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // Starts kinematic, so forces leave the wagon where it is placed. The carriage keeps a
        // reference to the body for when it is thrown off.
        body.isKinematic = true;
        carriage.rigidbody = body;
        return carriage;
    }

    public static StackObstacle BuildObstacle(Scene scene, Transform parent)
    {
        var root = scene.Create("Barrier", parent);
        var obstacle = root.AddComponent<StackObstacle>();
        var red = Color.FromHex("#E23B3B");
        Part(root.transform, MeshShape.Box, new(-0.42f, 0.35f, 0f), new(0.1f, 0.7f, 0.1f), Iron);
        Part(root.transform, MeshShape.Box, new(0.42f, 0.35f, 0f), new(0.1f, 0.7f, 0.1f), Iron);
        // Four stripes 0.2 wide, centred at -0.3, -0.1, 0.1 and 0.3, fill the bar from -0.4 to 0.4
        // without gaps. Even ones are red, odd ones white, and both ends overlap the posts.
        for (int i = 0; i < 4; i++)
            Part(root.transform, MeshShape.Box, new(-0.3f + i * 0.2f, 0.55f, 0f), new(0.2f, 0.22f, 0.12f), i % 2 == 0 ? red : Color.White, 0.3f);
        Part(root.transform, MeshShape.Box, new(0f, 0.06f, 0f), new(1.0f, 0.12f, 0.3f), Color.FromHex("#FFD23F"));
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.95f, 0.9f, 0.35f);
        box.center = new Vector3(0f, 0.45f, 0f);
        // Only built here, not played; the obstacle holds the effect so it can be set off later.
        obstacle.Splinters = Burst(root.transform, "Splinters", red, 24);
        return obstacle;
    }

    /// <summary>Platforms either side of the track with a roof and a sign; the train stops between them.</summary>
    public static GameObject BuildStation(Scene scene, Transform parent, float halfWidth)
    {
        var root = scene.Create("Station", parent);
        var stone = Color.FromHex("#D9CBB0");
        var roof = Color.FromHex("#C0392B");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Keeps the 1.4 wide platform 0.2 clear of halfWidth: a halfWidth of 2 puts its centre
            // at 2.9 and its inner edge at 2.2. The 1.8 wide roof reaches in to exactly 2.
            float x = side * (halfWidth + 0.9f);
            Part(root.transform, MeshShape.Box, new(x, 0.2f, 0f), new(1.4f, 0.4f, 9f), stone);
            foreach (float z in (ReadOnlySpan<float>)[-3.6f, 0f, 3.6f])
                Part(root.transform, MeshShape.Cylinder, new(x, 1.3f, z), new(0.14f, 1.8f, 0.14f), Color.White);
            Part(root.transform, MeshShape.Box, new(x, 2.25f, 0f), new(1.8f, 0.14f, 9.4f), roof, 0.3f);
        }
        var sign = scene.Create("Sign", root.transform);
        sign.transform.localPosition = new Vector3(0f, 3.1f, 0f);
        var text = sign.AddComponent<WorldText>();
        text.text = "STATION";
        text.fontSize = 44f;
        text.color = Gold;
        text.outlineWidth = 3f;
        // The beam under the sign grows with the gap between the platforms. For a halfWidth of 2
        // it is 6.2 wide and ends at 3.1, just beyond the pillars at 2.9.
        Part(root.transform, MeshShape.Box, new(0f, 2.9f, 0f), new(halfWidth * 2f + 2.2f, 0.1f, 0.3f), roof, 0.3f);
        return root;
    }

    /// <summary>A burst of small pieces above <paramref name="parent"/>, played by whoever owns it.</summary>
    public static ParticleEffect Burst(Transform parent, string name, Color color, int count)
    {
        var go = parent.gameObject.Scene.Create(name, parent);
        // A default height over the parent's origin; StackingSaleLabel overwrites it with a world
        // position before playing.
        go.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.startColor = color;
        // Same colour with no opacity, so the pieces fade out instead of changing hue.
        fx.endColor = color.WithAlpha(0f);
        fx.speed = new FloatRange(1.5f, 4f);
        fx.spread = 70f;
        return fx;
    }

    /// <summary>
    /// Both are named after the direction in which an upright cylinder's axis ends up, not the axis
    /// it is turned about. A quarter turn about X lays it along the track, one about Z lays it
    /// across.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>
    /// Places a pair of wheels at each z, so three values give six wheels. A diameter of 0.32 with
    /// the centre at 0.16 makes them touch rail height.
    /// </summary>
    private static void Wheels(Transform parent, float[] zs)
    {
        foreach (float z in zs)
            foreach (float x in (ReadOnlySpan<float>)[-0.4f, 0.4f])
                Part(parent, MeshShape.Cylinder, new(x, 0.16f, z), new(0.32f, 0.08f, 0.32f), Iron, rotation: AlongX);
    }

    private static void Part(Transform parent, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        float gloss = 0f, float emission = 0f, Quaternion? rotation = null)
        => RunTemplates.Part(parent, shape, position, scale, color, gloss, emission, rotation);
}
