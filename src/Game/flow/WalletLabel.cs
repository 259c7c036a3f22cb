/*
 * Rewrites the UIText found on its own object from MoneyService every frame, so balance changes
 * need no event; without either one it does nothing.
 */
using BanknoteExpress.Engine.UI;

namespace Velk.UI.Elements;

/// <summary>Shows the wallet's balance in its short form.</summary>
public sealed class WalletLabel : Component
{
    private UIText? _text;

    protected override void Awake() => _text = GetComponent<UIText>();

    protected override void Update()
    {
        if (_text != null && MoneyService.Default != null)
            _text.text = "$" + MoneyService.AmountToStringTrunicate(MoneyService.Default.GetMoney());
    }
}
