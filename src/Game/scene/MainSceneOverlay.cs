using BanknoteExpress.Engine.UI;

/// <summary>
/// A canvas drawn over the panels that never takes a pointer: the frame counter, the tutorial hand with
/// its steering hint, and the finish's pointing hand that comes with the finish hint.
/// </summary>
internal static class MainSceneOverlay
{
    private static readonly Color Trail = new(1f, 1f, 1f, 0.7f);

    public static void Build(Scene scene, MainSceneOptions options, GameObject? finishHint)
    {
        var root = NewCanvas(scene);
        FrameCounter(root);
        FinishPointer(root, finishHint);
        Tutorial(root, Hand(root), options.Hand);
    }

    /// <summary>The stacking mode has no tutorial: only the counter, and the hand when it is asked for.</summary>
    public static void BuildForStacking(Scene scene, MainSceneOptions options)
    {
        var root = NewCanvas(scene);
        FrameCounter(root);
        if (options.Hand)
            Hand(root);
    }

    private static Transform NewCanvas(Scene scene)
    {
        var canvas = scene.Create("Overlay").AddComponent<Canvas>();
        canvas.sortOrder = 10;
        return canvas.transform;
    }

    /// <summary>A hand tapping on the wagon to shoot at, shown while the finish hint is.</summary>
    private static void FinishPointer(Transform root, GameObject? finishHint)
    {
        var scene = root.gameObject.Scene;
        var hand = scene.Create("FinishPointer", root).AddComponent<UIRect>();
        hand.anchorMin = hand.anchorMax = Vector2.Zero;
        hand.pivot = HandPicture.FingertipPivot;
        hand.sizeDelta = HandPicture.Size;
        HandPicture.Build(hand.transform);
        hand.gameObject.AddComponent<HandScript>();
        // a tapping beat around the fingertip, which stays on the wagon
        var tap = hand.gameObject.AddComponent<Animator>();
        tap.AddState("Tap", AnimationClip.ScalePulse(0.7f, 0.8f, loop: true));
        hand.gameObject.AddComponent<PlayOnEnableAnimation>().state = "Tap";
        hand.gameObject.SetActive(false);

        var show = scene.Create("FinishPointerSwitch", root).AddComponent<ShowAlong>();
        show._source = finishHint;
        show._target = hand.gameObject;
    }

    /// <summary>Top left, out of the way of the bars and the wallet; it removes itself unless the tuning asks for it.</summary>
    internal static GameObject FrameCounter(Transform root)
    {
        var rect = root.gameObject.Scene.Create("FPSCounter", root).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(24f, 24f);
        rect.sizeDelta = new Vector2(220f, 64f);
        var label = rect.gameObject.AddComponent<UIText>();
        label.fontSize = 52f;
        label.alignment = UITextAlignment.MiddleLeft;
        label.color = Color.FromHex("#B6FF6A");
        label.outlineWidth = 3f;
        rect.gameObject.AddComponent<FPSCounter>();

        // the counter writes a bare number; the unit stands beside it
        var unit = root.gameObject.Scene.Create("Unit", rect.transform).AddComponent<UIRect>();
        unit.anchorMin = unit.anchorMax = unit.pivot = Vector2.Zero;
        unit.anchoredPosition = new Vector2(100f, 14f);
        unit.sizeDelta = new Vector2(110f, 44f);
        var caption = unit.gameObject.AddComponent<UIText>();
        caption.text = "FPS";
        caption.fontSize = 34f;
        caption.alignment = UITextAlignment.MiddleLeft;
        caption.color = label.color;
        caption.outlineWidth = 2f;
        return rect.gameObject;
    }

    /// <summary>The steering hint and the switch that shows it, with the hand, on the first level.</summary>
    private static void Tutorial(Transform root, GameObject hand, bool always)
    {
        var scene = root.gameObject.Scene;
        // below the train, above the upgrade buttons along the bottom (y grows downward)
        var hint = scene.Create("SteerHint", root).AddComponent<UIRect>();
        hint.anchoredPosition = new Vector2(0f, 420f);
        hint.sizeDelta = new Vector2(1000f, 90f);
        var words = hint.gameObject.AddComponent<UIText>();
        words.text = "DRAG OR ←/→ TO STEER";
        words.fontSize = 60f;
        words.outlineWidth = 3f;
        PromptText.On(words, "DRAG OR ←/→ TO STEER", "STICK OR D-PAD TO STEER");

        var show = scene.Create("TutorialHandSwitch", root).AddComponent<TutorialHandSwitch>();
        show._hand = hand;
        show._hint = hint.gameObject;
        show._always = always;
    }

    /// <summary>The hand that follows the pointer, with its trail under it.</summary>
    private static GameObject Hand(Transform root)
    {
        var scene = root.gameObject.Scene;
        var trails = scene.Create("HandTrail", root).AddComponent<UIRect>().Stretch();

        var hand = scene.Create("TutorialHand", root).AddComponent<UIRect>();
        hand.anchorMin = hand.anchorMax = Vector2.Zero;
        hand.pivot = HandPicture.FingertipPivot;
        hand.sizeDelta = HandPicture.Size;
        // somewhere over the track until the pointer shows where it is
        hand.anchoredPosition = new Vector2(540f, 1400f);
        var tutorial = hand.gameObject.AddComponent<TutorialHand>();
        tutorial._handImage = HandPicture.Build(hand.transform);
        tutorial._useTrail = true;
        tutorial._trailSpawnDistance = 24f;
        tutorial._trailLifeTime = 0.35f;
        tutorial._trailHolder = trails.transform;
        tutorial._trailImagePrefab = new Template("HandTrailDot", TrailDot);
        return hand.gameObject;
    }

    private static GameObject TrailDot(Scene scene)
    {
        var rect = scene.Create("TrailDot").AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(34f, 34f);
        var dot = rect.gameObject.AddComponent<UIImage>();
        dot.shape = UIImageShape.Circle;
        dot.color = Trail;
        dot.raycastTarget = false;
        return rect.gameObject;
    }
}
