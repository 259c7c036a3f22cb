/// <summary>Owns the banknote pool; its object is where returned banknotes are parked.</summary>
public sealed class PoolContainer : Component
{
    /// <summary>
    /// Cloned up front, not a cap: with 300 banknotes out, the 301st request clones one more during
    /// play.
    /// </summary>
    public const int StartCount = 300;

    public static PoolContainer? Active { get; private set; }

    public Template<MoneyLogic>? Prefab;
    /// <summary>
    /// Null until Awake builds it, although Active is already set by the constructor.
    /// </summary>
    public Pool<MoneyLogic> moneys = null!;

    public PoolContainer() => Active = this;

    protected override void Awake()
    {
        if (Prefab == null)
            throw new InvalidOperationException($"{nameof(PoolContainer)} on '{gameObject.Name}' needs its banknote {nameof(Prefab)} before it wakes.");
        moneys = new Pool<MoneyLogic>(Prefab, StartCount, transform);
    }
}
