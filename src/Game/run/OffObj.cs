/// <summary>End of an animation: returns the banknote it sits on to the pool, or hides its own object.</summary>
public sealed class OffObj : Component
{
    private MoneyLogic? money;

    protected override void Start() => money = GetComponentInParent<MoneyLogic>();

    public void AnimEnd()
    {
        // an animation can end before the first frame of its object has come
        money ??= GetComponentInParent<MoneyLogic>();
        if (money != null) money.ReturnToPool();
        else gameObject.SetActive(false);
    }
}
