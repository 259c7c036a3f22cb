using BanknoteExpress.Engine.UI;

/// <summary>What the autopilot can steer for in the current level, placed by distance and offset along the track.</summary>
internal sealed class AutoPilotTargets
{
    // centre to centre, a bomb's volume and the locomotive's half width apart, and a margin for the train's lag
    private const float BombClearance = RunTemplates.BombRadius + RunEquipment.TrainHalfWidth + 0.35f;
    private const float BombLookAhead = 10f;
    // how far ahead a bomb still leaves time to swing across its line
    private const float BombCrossing = 4f;
    private const float BombBehind = TrainTemplates.LocomotiveLength * 0.5f + RunTemplates.BombRadius + 0.3f;
    private const float GateAim = 1.2f;

    private readonly List<(Component Item, float Distance, float Offset)> _items = [];

    /// <summary>How well the bot plays the run; the finish and the shop are played alike.</summary>
    public BotStyle Style { get; set; }

    public TrackPath? Path { get; private set; }

    public void Collect(PlayerScript train)
    {
        _items.Clear();
        Path = SplineManager.Active?.Spline?.path;
        var root = train.transform.parent;
        if (Path == null || root == null) return;
        var found = new List<Component>();
        Gather<MoneyLogic>(root, found);
        Gather<Carriage>(root, found);
        Gather<Gates>(root, found);
        Gather<Bomb>(root, found);
        foreach (var c in found)
        {
            var p = c.transform.position;
            float d = Path.ClosestDistance(p);
            _items.Add((c, d, Vector3.Dot(p - Path.PositionAt(d), Path.RightAt(d))));
        }
        _items.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>The offset to steer for, looking from <paramref name="from"/> to <paramref name="to"/> along the track.</summary>
    public float BestOffset(PlayerScript train, float from, float to)
    {
        float reach = GameData.Default?.SplineWidth is > 0f and var w ? w : 1.6f;
        float goal = GateChoice(train, from, to) ?? Pickup(train, from, to) ?? train.Offset;
        // a careless player runs into whatever lies on its line
        if (Style == BotStyle.Good) goal = AvoidBombs(from, goal, train.Offset, reach);
        return Math.Clamp(goal, -reach, reach);
    }

    private float? GateChoice(PlayerScript train, float from, float to)
    {
        float? at = null;
        // a pair must be taken one way or the other: the lesser evil when neither gate helps
        float bestWorth = float.NegativeInfinity, bestOffset = 0f;
        foreach (var (item, d, offset) in _items)
        {
            if (item is not Gates { IsTriggered: false } gate || item.IsDestroyed || d < from + 1f || d > to) continue;
            at ??= d;
            if (d > at + 1f) break;
            // the careless player takes the worse of the pair
            float worth = Style == BotStyle.Poor ? -WorthAfter(train, gate) : WorthAfter(train, gate);
            float side = MathF.Sign(offset);
            if (worth > bestWorth || (worth == bestWorth && gate.IsGood == (Style == BotStyle.Good)))
            {
                bestWorth = worth;
                bestOffset = side * GateAim;
            }
        }
        return at == null ? null : bestOffset;
    }

    private float? Pickup(PlayerScript train, float from, float to)
    {
        bool room = Style == BotStyle.Good && FreeRoom(train) > 0;
        foreach (var (item, d, offset) in _items)
        {
            if (d < from + 0.5f || d > to || item.IsDestroyed || !item.gameObject.activeInHierarchy) continue;
            if (item is Carriage { isConnect: false, isTrain: false }) return offset;
            if (room && item is MoneyLogic { isClaim: false }) return offset;
        }
        return null;
    }

    private float AvoidBombs(float from, float goal, float here, float reach)
    {
        foreach (var (item, d, offset) in _items)
        {
            if (d < from - BombBehind || d > from + BombLookAhead) continue;
            if (item is not Bomb { IsTriggered: false }) continue;
            // kept clear until the locomotive's back end has passed it; close by, there is no time to cross over
            // its line, so the train stays on the side it is on
            bool close = d < from + BombCrossing;
            float side = close ? (here >= offset ? 1f : -1f) : (goal >= offset ? 1f : -1f);
            // no room on that side at all: the other side, even across its line
            if (Math.Abs(offset + side * BombClearance) > reach) side = -side;
            bool clear = (goal - offset) * side >= BombClearance;
            if (!clear) return Math.Clamp(offset + side * BombClearance, -reach, reach);
        }
        return goal;
    }

    private static float WorthAfter(PlayerScript train, Gates gate)
    {
        float note = (float)(GameData.Default?.BanknoteMoney ?? 0) * train.factor * train.incomeFactor;
        int n = (int)gate.Factor;
        return gate.State switch
        {
            Gates.GatesState.Plus => train.TrainWorth + Math.Min(n, FreeRoom(train)) * note,
            Gates.GatesState.Minus => train.TrainWorth - Math.Min(n, train.moneyAmount) * note,
            Gates.GatesState.Multiply => train.TrainWorth * gate.Factor,
            Gates.GatesState.Divide => gate.Factor > 0f ? train.TrainWorth / gate.Factor : train.TrainWorth,
        };
    }

    private static int FreeRoom(PlayerScript train)
    {
        int layers = Math.Max(train.MoneyLayersNum, 1);
        int free = 0;
        for (int i = 1; i < train.Carriages.Count; i++)
        {
            var c = train.Carriages[i];
            if (!c.isCarriageFull) free += Math.Min(c.MoneyPoints.Count, Carriage.MaxSlots) * layers - c.moneyAmount;
        }
        return Math.Max(free, 0);
    }

    private static void Gather<T>(Transform root, List<Component> into) where T : Component
    {
        var list = new List<T>();
        root.gameObject.GetComponentsInChildren(list);
        into.AddRange(list);
    }

    // reused: the bot looks for its button every frame while it waits on a panel
    private static readonly List<UIButton> Buttons = new();

    /// <summary>The live button of that name, if one is shown.</summary>
    public static UIRect? FindButton(Scene scene, string name)
    {
        var buttons = Buttons;
        var roots = scene.Roots;
        // by index: a foreach through the read-only list would box its enumerator
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            buttons.Clear();
            root.GetComponentsInChildren(buttons, includeInactive: false);
            foreach (var b in buttons)
                if (b.gameObject.Name == name && b.isActiveAndEnabled) return b.GetComponent<UIRect>();
        }
        return null;
    }
}
