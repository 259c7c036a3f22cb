using BanknoteExpress.Engine.UI;

/// <summary>
/// The run's pieces: banknotes, gates, bombs, tunnels, the reactions and labels over the train, and the
/// physics the train needs to touch them. Forward is -Z, right is +X.
/// </summary>
public static class RunTemplates
{
    public static readonly Color NoteGreen = Color.FromHex("#2E9E5B");
    public static readonly Color NoteBand = Color.FromHex("#A8E6B0");
    public static readonly Color Blue = Color.FromHex("#2F80ED");
    public static readonly Color Red = Color.FromHex("#EB5757");
    public static readonly Color NiceGreen = Color.FromHex("#27AE60");
    private static readonly Color Gold = Color.FromHex("#FFD54A");

    /// <summary>Size of a banknote at scale 1; stacked ones are scaled to 0.36, loose ones lie at 0.6.</summary>
    public static readonly Vector3 NoteSize = new(1f, 0.15f, 0.5f);

    public const float LooseScale = 0.6f;

    /// <summary>Reach of a bomb's volume around its middle.</summary>
    public const float BombRadius = 0.45f;

    public static readonly Template<MoneyLogic> Banknote = Template<MoneyLogic>.Of("Banknote", BuildBanknote);

    private static MoneyLogic BuildBanknote(Scene scene)
    {
        var root = scene.Create("Banknote");
        root.transform.localScale = new Vector3(LooseScale);
        Part(root.transform, MeshShape.Box, Vector3.Zero, NoteSize, NoteGreen, 0.3f);
        Part(root.transform, MeshShape.Box, new(0f, 0.001f, 0f), new(0.22f, NoteSize.Y + 0.01f, NoteSize.Z + 0.01f), NoteBand, 0.3f);
        var box = root.AddComponent<BoxCollider>();
        box.size = NoteSize;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // heavy enough that the throw-off impulse tumbles it about a metre up and a few to the side, down before it goes back
        rb.mass = 0.6f;
        rb.angularDrag = 0.5f;
        var anim = root.AddComponent<Animator>();
        anim.AddState("Static", AnimationClip.Hold(0f));
        anim.AddState("Scale", AnimationClip.PopOut(0.25f), "AnimEnd");
        root.AddComponent<OffObj>();

        var sparkle = scene.Create("Sparkle", root.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.burstCount = 0;
        fx.emissionRate = 5f;
        fx.emissionDuration = float.PositiveInfinity;
        fx.speed = new FloatRange(0.2f, 0.5f);
        fx.spread = 60f;
        fx.gravity = 0f;
        fx.lifetime = new FloatRange(0.4f, 0.7f);
        fx.startColor = Gold;
        fx.endColor = Color.White.WithAlpha(0f);
        fx.startSize = 0.08f;
        fx.endSize = 0.01f;
        fx.radius = 0.3f;
        fx.maxParticles = 8;
        sparkle.AddComponent<PlayOnEnable>();

        var note = root.AddComponent<MoneyLogic>();
        note.Anim = anim;
        note.rb = rb;
        note.particles = [sparkle];
        return note;
    }

    // how far a gate's volume reaches beyond the steering range: the locomotive's half width and a little more
    private const float OuterReach = RunEquipment.TrainHalfWidth + 0.1f;

    /// <summary>A gate frame across one half of the track; its trigger reaches from the centre line past the steering edge.</summary>
    public static Gates BuildGate(Scene scene, Transform parent, Gates.GatesState state, float factor, float width, float side)
    {
        var root = scene.Create($"Gate {state}", parent);
        bool good = Gates.IsGoodKind(state);
        var tone = good ? Blue : Red;
        float half = width * 0.5f;
        Part(root.transform, MeshShape.Cylinder, new(-half, 1.1f, 0f), new(0.12f, 2.2f, 0.12f), tone.Scaled(0.8f), 0.4f);
        Part(root.transform, MeshShape.Cylinder, new(half, 1.1f, 0f), new(0.12f, 2.2f, 0.12f), tone.Scaled(0.8f), 0.4f);
        Part(root.transform, MeshShape.Box, new(0f, 2.2f, 0f), new(width + 0.12f, 0.16f, 0.14f), tone.Scaled(0.8f), 0.4f);
        Part(root.transform, MeshShape.Box, new(0f, 1.1f, 0f), new(width, 2.1f, 0.04f), tone.WithAlpha(0.4f), 0.6f, 0.2f);

        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // from the centre line out past the steering edge: wherever the train is, it touches one half of the pair
        // (on the line itself it touches both, and the pair lets only the first count)
        float reach = width + OuterReach;
        box.size = new Vector3(reach, 2f, 0.4f);
        box.center = new Vector3(MathF.Sign(side) * (reach * 0.5f - half), 1f, 0f);

        var label = scene.Create("Label", root.transform).AddComponent<WorldText>();
        label.offset = new Vector3(0f, 1.4f, 0f);
        label.fontSize = 72f;
        label.outlineWidth = 3f;
        label.outlineColor = tone.Scaled(0.5f);

        var anim = root.AddComponent<Animator>();
        anim.AddState("Enter", AnimationClip.PopOut(0.35f), "AnimEnd");
        anim.BindTrigger("isEnter", "Enter");

        var gate = root.AddComponent<Gates>();
        gate.State = state;
        gate.Factor = factor;
        gate.GatesText = label;
        gate.Anim = anim;
        return gate;
    }

    /// <summary>A dark bomb with a lit fuse; the volume and the explosion stay when the body goes.</summary>
    public static Bomb BuildBomb(Scene scene, Transform parent, int removeMoneyNum)
    {
        var root = scene.Create("Bomb", parent);
        var body = scene.Create("BombObj", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        Part(body.transform, MeshShape.Sphere, Vector3.Zero, new(0.6f), Color.FromHex("#2B2B33"), 0.7f);
        Part(body.transform, MeshShape.Cylinder, new(0f, 0.36f, 0f), new(0.05f, 0.16f, 0.05f), Color.FromHex("#7A5A3A"));
        var tip = Part(body.transform, MeshShape.Sphere, new(0f, 0.46f, 0f), new(0.08f), Color.FromHex("#FF9A3C"), 0f, 1.5f);
        var fuse = tip.AddComponent<ParticleEffect>();
        fuse.burstCount = 0;
        fuse.emissionRate = 14f;
        fuse.emissionDuration = float.PositiveInfinity;
        fuse.speed = new FloatRange(0.5f, 1.2f);
        fuse.spread = 50f;
        fuse.gravity = 1f;
        fuse.lifetime = new FloatRange(0.2f, 0.4f);
        fuse.startColor = Gold;
        fuse.endColor = Red.WithAlpha(0f);
        fuse.startSize = 0.06f;
        fuse.endSize = 0.01f;
        fuse.maxParticles = 16;
        tip.AddComponent<PlayOnEnable>();

        var boom = root.AddComponent<ParticleEffect>();
        boom.burstCount = 40;
        boom.speed = new FloatRange(3f, 6f);
        boom.spread = 80f;
        boom.lifetime = new FloatRange(0.4f, 0.8f);
        boom.startColor = Color.FromHex("#FFB23C");
        boom.endColor = Color.FromHex("#5A1E1E").WithAlpha(0f);
        boom.startSize = 0.25f;
        boom.endSize = 0.05f;
        boom.shape = ParticleShape.Sphere;

        var volume = root.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = BombRadius;
        volume.center = new Vector3(0f, 0.32f, 0f);

        var bomb = root.AddComponent<Bomb>();
        bomb.particles = boom;
        bomb.BombObj = body;
        bomb.RemoveMoneyNum = removeMoneyNum;
        return bomb;
    }

    /// <summary>A pop-up word above the train, hidden until a gate shows it.</summary>
    public static GameObject BuildReaction(Scene scene, Transform parent, bool nice)
    {
        var root = Reaction(scene, parent, nice ? "Nice" : "Oops");
        var label = root.GetComponent<WorldText>()!;
        label.text = nice ? "NICE!" : "OOPS!";
        label.color = nice ? NiceGreen : Red;
        return root;
    }

    /// <summary>A pop-up like the reactions whose words the train sets each time it shows it.</summary>
    public static WorldText BuildCallout(Scene scene, Transform parent) => Reaction(scene, parent, "Callout").GetComponent<WorldText>()!;

    private static GameObject Reaction(Scene scene, Transform parent, string name)
    {
        var root = scene.Create(name, parent);
        root.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        var label = root.AddComponent<WorldText>();
        label.fontSize = 84f;
        label.outlineWidth = 4f;
        // a pale badge behind the word, turned to the camera so a bend never shows it edge-on
        FlatSprite.Disc(root.transform, "Badge", Vector3.Zero, new Vector2(1.5f, 0.62f), Color.White).AddComponent<StayOnLabel>().label = label;
        var anim = root.AddComponent<Animator>();
        anim.AddState("Show", AnimationClip.PopIn(0.3f), "ShowEnd");
        anim.AddState("Hold", AnimationClip.Hold(0.7f), "AnimEnd");
        root.AddComponent<ReactionPopUp>().Anim = anim;
        root.AddComponent<OffObj>();
        root.SetActive(false);
        return root;
    }

    /// <summary>One coloured mesh piece of a model, placed in its parent's frame.</summary>
    internal static GameObject Part(Transform parent, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        float gloss = 0f, float emission = 0f, Quaternion? rotation = null)
    {
        var go = parent.gameObject.Scene.Create(shape.ToString(), parent);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale;
        var renderer = MeshRenderer.Add(go, shape, color);
        renderer.gloss = gloss;
        renderer.emission = emission;
        return go;
    }
}
