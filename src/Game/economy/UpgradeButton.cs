using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>
/// One upgrade button: shows its price and level, greys itself out while the wallet cannot pay, and on a
/// press takes the price, raises its quantity on the live train or finish, saves it and raises its price.
/// What it buys, where it saves and how its price grows is its row of <see cref="Upgrades"/>.
/// </summary>
public class UpgradeButton : Component
{
    private const float NotEnoughSeconds = 0.45f;
    private static readonly Color NotEnoughColor = Color.FromHex("#FF5A4A");

    public UIText? Text;
    public UIText? Title;
    public UIGroup? canvasGroup;
    public ulong price;
    public MoneyController? controller;
    private UIImage? _image;

    /// <summary>The key that presses this button on the keyboard, as an action name (<see cref="UpgradeKind.Action"/>).</summary>
    public string? keyAction;

    private Color _priceColor = Color.White;
    private float _notEnoughLeft;

    public UpgradeButton(UpgradeKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        Kind = kind;
    }

    /// <summary>The upgrade this button buys.</summary>
    public UpgradeKind Kind { get; }

    private string Name1 => Kind.PriceLowKey;
    private string Name2 => Kind.PriceHighKey;
    private string Name3 => Kind.CountKey;
    private int PriceNum => Kind.PriceNum;

    /// <summary>Raised after a purchase, with the button.</summary>
    public event Action<UpgradeButton>? OnPurchased;

    /// <summary>Purchases made so far.</summary>
    public int Purchases => this.Prefs().GetInt(Name3, 0);

    protected override void Start()
    {
        canvasGroup = GetComponent<UIGroup>();
        price = Prices?.GetPrice(Name1, Name2, PriceNum) ?? 0;
        if (Title != null) Title.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", Purchases + 1);
        if (Text != null)
        {
            Text.text = MoneyService.AmountToString(price);
            _priceColor = Text.color;
        }
        _image = GetComponent<UIImage>();
    }

    protected override void Update()
    {
        float a = Balance >= price ? 1f : 0.5f;
        if (canvasGroup != null) canvasGroup.alpha = a;
        if (_image != null) _image.color = new Color(a, a, a, 1f);
        if (keyAction != null && Actions.WasPressed(keyAction) && gameObject.activeInHierarchy && canvasGroup is not { interactable: false }
            && FocusScopes.KeysReach(gameObject)) PressButton();
        if (_notEnoughLeft > 0f) NotEnoughStep();
    }

    public void PressButton()
    {
        var prices = Prices;
        var wallet = MoneyService.Default;
        var data = GameData.Default;
        if (prices == null || wallet == null || data == null) return;
        price = prices.GetPrice(Name1, Name2, PriceNum);
        ulong balance = wallet.GetMoney();
        if (balance >= price)
        {
            RunSounds.For(this)?.UpgradeButton();
            var prefs = this.Prefs();
            int n = prefs.GetInt(Name3, 0);
            // counted in 64 bits: the count after the largest one is no negative power (a price of nothing)
            ulong initial = PriceService.InitialPrice(PriceNum);
            float p = MathF.Pow((float)(double)Kind.GrowthBase.Read(data), (float)((long)n + 1)) * (float)(double)initial;
            prices.SetPrice(Math.Max(initial, ToPrice(p)), Name1, Name2);
            ulong left = balance - price;
            controller?.UpdateMoney(balance, left);
            wallet.SetMoney(left);
            Kind.Quantity.Raise(data);
            LevelSettings.Default?.SaveProgress();
            // a count at its limit stays there instead of wrapping round
            prefs.SetInt(Name3, n == int.MaxValue ? n : n + 1);
            price = prices.GetPrice(Name1, Name2, PriceNum);
            if (Title != null) Title.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", (long)Math.Min(n, int.MaxValue - 1) + 2);
            OnPurchased?.Invoke(this);
        }
        else NotEnough();
        if (Text != null) Text.text = MoneyService.AmountToString(prices.GetPrice(Name1, Name2, PriceNum));
    }

    public void OnButtonDown() => transform.localScale = new Vector3(0.95f, 0.95f, 0.95f);

    public void OnButtonUp() => transform.localScale = Vector3.One;

    /// <summary>A single-precision price truncated toward zero; beyond the largest amount it stays at the largest.</summary>
    internal static ulong ToPrice(float p)
    {
        if (!(p >= 1f)) return 0;
        if (p >= 18446744073709551615f) return ulong.MaxValue;
        return (ulong)p;
    }

    // nothing was bought: a quiet shake and a red flash of the price say why
    private void NotEnough()
    {
        if (Text == null) return;
        var rect = Text.GetComponent<UIRect>();
        if (_notEnoughLeft <= 0f && rect != null) _priceRest = rect.anchoredPosition;
        Text.color = NotEnoughColor;
        _notEnoughLeft = NotEnoughSeconds;
    }

    private Vector2 _priceRest;

    private void NotEnoughStep()
    {
        _notEnoughLeft -= Time.deltaTime;
        var rect = Text?.GetComponent<UIRect>();
        if (_notEnoughLeft <= 0f)
        {
            if (Text != null) Text.color = _priceColor;
            if (rect != null) rect.anchoredPosition = _priceRest;
            return;
        }
        float fade = _notEnoughLeft / NotEnoughSeconds;
        if (rect != null) rect.anchoredPosition = _priceRest + new Vector2(MathF.Sin(_notEnoughLeft * 70f) * 10f * fade, 0f);
    }

    /// <summary>True while the price shows that the last press could not be paid.</summary>
    public bool ShowsNotEnough => _notEnoughLeft > 0f;

    private static PriceService? Prices => PriceService.Default;

    private static ulong Balance => MoneyService.Default?.GetMoney() ?? 0;
}
