using BanknoteExpress.Engine.UI;

/// <summary>Writes a flying money label's share as its text once it is known.</summary>
public sealed class UIMoneyLabel : Component
{
    protected override void Start()
    {
        var money = GetComponent<UIMoney>();
        var text = GetComponent<UIText>();
        if (money != null && text != null) text.text = "+" + MoneyService.AmountToStringTrunicate(money.addSum) + "$";
    }
}
