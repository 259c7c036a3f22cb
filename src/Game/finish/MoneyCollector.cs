/// <summary>The collecting volume at the collection point: counts every arriving banknote once.</summary>
public sealed class MoneyCollector : Component
{
    /// <summary>Raised for every banknote counted.</summary>
    public event Action<MoneyLogic>? OnCollected;

    protected override void OnTriggerEnter(Collider other)
    {
        var money = other.gameObject.GetComponent<MoneyLogic>();
        if (money == null || money.isPickUp) return;
        money.isPickUp = true;
        money.Scale();
        var finish = FinishController.Active;
        if (finish != null) finish.collectedMoneysCount++;
        OnCollected?.Invoke(money);
    }
}
