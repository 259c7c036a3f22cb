using BanknoteExpress.Engine.UI;

/// <summary>
/// Gives a built run level what its banknotes, gates and bombs need: ground for thrown-off banknotes and the scene's
/// banknote pool and money counter; the train templates equip every locomotive and wagon as they build them.
/// Every run item calls <see cref="Ensure"/>; the first call does the work.
/// </summary>
public static class RunEquipment
{
    /// <summary>Half the locomotive body's width: a banknote seen passing under its edge is collected.</summary>
    public const float TrainHalfWidth = 0.48f;
    private const string GroundName = "RunGround";

    public static void Ensure(RunLevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        EnsureServices(level.Scene);
        var train = level.Player;
        if (train.GetComponent<Collider>() == null) EquipLocomotive(level.Scene, train);
        foreach (var c in train.Carriages)
            if (!c.isTrain && c.GetComponent<Collider>() == null) EquipWagon(c);
        if (level.Root.transform.Find(GroundName) == null) BuildGround(level.Scene, level.Root.transform, level.Path);
    }

    /// <summary>The banknote pool and the money counter live beside the levels, so the finish keeps them.</summary>
    public static void EnsureServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!IsLive(PoolContainer.Active, scene))
        {
            var go = scene.Create("PoolContainer");
            go.transform.position = new Vector3(0f, -50f, 0f);
            go.AddComponent(new PoolContainer { Prefab = RunTemplates.Banknote });
        }
        if (!IsLive(MoneyCounter.Default, scene)) scene.Create("MoneyCounter").AddComponent<MoneyCounter>();
    }

    /// <summary>Gives the locomotive its pickup volume, labels, reactions and start values; once only.</summary>
    public static void EquipLocomotive(Scene scene, PlayerScript train)
    {
        var root = train.gameObject;
        if (root.GetComponent<Collider>() != null) return;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrainHalfWidth * 2f, 1.2f, 1.8f);
        box.center = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;

        var anim = root.AddComponent<Animator>();
        anim.AddState("Scale", AnimationClip.ScalePulse(0.35f, 1.25f));
        anim.BindTrigger("isScale", "Scale");
        train.TrainAnim = anim;
        train.UpgradeParticle = Burst(scene, root.transform, "UpgradeParticle", RunTemplates.Blue, 36);
        train.UnUpgradeParticle = Burst(scene, root.transform, "UnUpgradeParticle", Color.FromHex("#8A8A8A"), 24);
        train.MoneyParticles = Burst(scene, root.transform, "MoneyParticles", RunTemplates.NoteBand, 6);

        var money = scene.Create("MoneyText", root.transform);
        var moneyText = money.AddComponent<WorldText>();
        moneyText.text = "0$";
        moneyText.offset = new Vector3(0f, 2f, 0f);
        moneyText.fontSize = 60f;
        moneyText.color = Color.FromHex("#FFE066");
        moneyText.outlineWidth = 3f;
        var moneyAnim = money.AddComponent<Animator>();
        moneyAnim.AddState("Scale", AnimationClip.ScalePulse(0.3f, 1.3f));
        train.MoneyText = moneyText;
        train.TextAnim = moneyAnim;

        var pickup = scene.Create("Text", root.transform);
        var pickupText = pickup.AddComponent<WorldText>();
        // above the worth label: beside the train it ran off the screen whenever the train was steered right
        pickupText.offset = new Vector3(0f, 2.75f, 0f);
        pickupText.fontSize = 48f;
        pickupText.color = RunTemplates.NiceGreen;
        pickupText.outlineWidth = 3f;
        var badge = FlatSprite.Disc(pickup.transform, "Badge", pickupText.offset, new Vector2(0.9f, 0.36f), Color.White);
        badge.AddComponent<StayOnLabel>().label = pickupText;
        var pickupAnim = pickup.AddComponent<Animator>();
        pickupAnim.AddState("Idle", AnimationClip.PopIn(0.2f));
        pickupAnim.AddState("Close", AnimationClip.PopOut(0.25f), "AnimEnd");
        pickup.AddComponent<OffObj>();
        pickup.SetActive(false);
        train.Text = pickupText;

        train.Nice = RunTemplates.BuildReaction(scene, root.transform, nice: true);
        train.Oops = RunTemplates.BuildReaction(scene, root.transform, nice: false);
        train.Callout = RunTemplates.BuildCallout(scene, root.transform);

        // the progress loader fills these before the run; until then the tuning record's starting values hold
        var data = GameData.Default;
        if (train.incomeFactor == 0f) train.incomeFactor = data?.InitialIncomeFactor is > 0f and var f ? f : 1f;
        if (train.MoneyLayersNum == 0) train.MoneyLayersNum = data?.InitialLayersNum is > 0 and var n ? n : 1;
    }

    public static void EquipWagon(Carriage wagon)
    {
        var root = wagon.gameObject;
        if (root.GetComponent<Collider>() != null) return;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.9f, 0.7f, 1.4f);
        box.center = new Vector3(0f, 0.35f, 0.7f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        var anim = root.AddComponent<Animator>();
        anim.AddState(CarriageAnimController.ScaleState, AnimationClip.ScalePulse(0.25f, 1.12f), "ScaleEnd");
        anim.AddState("Connect", AnimationClip.PopIn(0.3f));
        anim.BindTrigger("isScale", CarriageAnimController.ScaleState);
        anim.BindTrigger("isConnect", "Connect");
        anim.AddState("Damage", AnimationClip.Shake(0.3f, 0.12f));
        var driver = root.AddComponent<CarriageAnimController>();
        driver.Anim = anim;
        wagon.CarriageAnim = driver;
        wagon.UpgradeParticle = Burst(wagon.Scene, root.transform, "UpgradeParticle", RunTemplates.Blue, 16);
    }

    /// <summary>Flat static slabs under the track, wide enough to catch what the train throws off.</summary>
    public static GameObject BuildGround(Scene scene, Transform parent, TrackPath path)
    {
        var ground = scene.Create(GroundName, parent);
        const float piece = 4f;
        int count = Math.Max(1, (int)MathF.Ceiling(path.Length / piece));
        for (int i = 0; i < count; i++)
        {
            float d = Math.Min((i + 0.5f) * piece, path.Length);
            var slab = scene.Create("Slab", ground.transform);
            slab.transform.SetPositionAndRotation(path.PositionAt(d) - path.UpAt(d) * 0.25f, path.RotationAt(d));
            slab.AddComponent<BoxCollider>().size = new Vector3(14f, 0.5f, piece + 0.4f);
        }
        return ground;
    }

    private static ParticleEffect Burst(Scene scene, Transform parent, string name, Color color, int count)
    {
        var go = scene.Create(name, parent);
        go.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.startColor = color;
        fx.endColor = color.WithAlpha(0f);
        fx.speed = new FloatRange(1.5f, 3.5f);
        fx.spread = 70f;
        return fx;
    }

    private static bool IsLive(Component? c, Scene scene) => c != null && !c.IsDestroyed && c.gameObject is { IsDestroyed: false } && c.Scene == scene;
}
