using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>A gate across part of the track: adds, removes, multiplies or divides once when the locomotive passes.</summary>
public sealed class Gates : Component
{
    public enum GatesState
    {
        Plus = 0,
        Minus = 1,
        Multiply = 2,
        Divide = 3,
    }

    private static readonly Color NothingGrey = Color.FromHex("#8C939A");

    public GatesState State;
    private bool isTriggered;
    public float Factor;
    public WorldText? GatesText;
    public Animator? Anim;

    // what the label was last built from: the text is rebuilt only when one of them changes
    private string? _shownText;
    private float _shownWorth;
    private GatesState _shownState;
    private bool _shownBucks;
    private CultureInfo? _shownCulture;

    public bool IsTriggered => isTriggered;

    /// <summary>The other gate of a pair at the same place: the train takes one of the two, never both.</summary>
    public Gates? pair;

    /// <summary>True for the kinds that help the train (blue gates).</summary>
    public bool IsGood => IsGoodKind(State);

    /// <summary>The one rule for which kinds help the train; every other place asks this.</summary>
    public static bool IsGoodKind(GatesState kind) => kind switch
    {
        GatesState.Plus or GatesState.Multiply => true,
        GatesState.Minus or GatesState.Divide => false,
    };

    protected override void Start()
    {
        if (GatesText == null) return;
        string f = Factor.ToString(CultureInfo.CurrentCulture);
        GatesText.text = State switch
        {
            GatesState.Plus => "+" + f,
            GatesState.Minus => "-" + f,
            GatesState.Multiply => "X" + f,
            GatesState.Divide => "/" + f,
        };
    }

    protected override void FixedUpdate()
    {
        if (GatesText == null || State is not (GatesState.Plus or GatesState.Minus)) return;
        var data = GameData.Default;
        var train = PlayerScript.Active;
        if (data == null || train == null) return;
        float worth = Factor * (float)data.BanknoteMoney * train.factor * train.incomeFactor;
        bool bucks = data.GatesBucks;
        var culture = CultureInfo.CurrentCulture;
        if (ReferenceEquals(GatesText.text, _shownText) && worth.Equals(_shownWorth) && State == _shownState
            && bucks == _shownBucks && ReferenceEquals(culture, _shownCulture))
            return;
        GatesText.text = AmountTexts.Of((double)worth, State == GatesState.Plus ? "+" : "-", bucks ? "$" : "");
        _shownText = GatesText.text;
        _shownWorth = worth;
        _shownState = State;
        _shownBucks = bucks;
        _shownCulture = culture;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<PlayerScript>() == null) return;
        var train = PlayerScript.Active;
        if (train == null) return;
        isTriggered = true;
        // a train swerving through the middle of a pair can touch both; the first one it touches is its choice
        if (pair != null) pair.isTriggered = true;
        int n = (int)Factor;
        bool gained = true;
        RunSounds.For(this)?.GatesSound(IsGood);
        switch (State)
        {
            case GatesState.Plus:
                gained = train.ClaimMoney(n) > 0;
                break;
            case GatesState.Minus:
                train.RemoveMoney(n);
                break;
            case GatesState.Multiply:
                train.factor *= Factor;
                ScaleAll(train);
                break;
            case GatesState.Divide:
                // dividing by zero (or less) would leave the train worth infinity or below zero
                if (Factor > 0f) train.factor /= Factor;
                ScaleAll(train);
                break;
            default:
                // a kind added without its effect must not pass as a gate that does nothing
                throw new InvalidOperationException($"the gate kind {State} has no effect");
        }
        // a blue gate that could give nothing says so, rather than cheering for nothing
        if (!gained) train.ShowCallout(train.NothingGainedText(), NothingGrey);
        else Show(IsGood ? train.Nice : train.Oops);
        train.ChangeLevel();
        train.RaiseGatePassed(this);
        Anim?.SetTrigger("isEnter");
    }

    /// <summary>End event of the "isEnter" animation.</summary>
    public void AnimEnd() => Scene.Destroy(gameObject);

    private static void ScaleAll(PlayerScript train)
    {
        foreach (var c in train.Carriages) c.Scale();
    }

    // switched off first, so a reaction still showing from the gate before plays again from its start
    private static void Show(GameObject? reaction)
    {
        if (reaction == null) return;
        reaction.SetActive(false);
        reaction.SetActive(true);
    }
}
