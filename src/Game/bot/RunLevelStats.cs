/// <summary>What one played level came to.</summary>
public sealed class RunLevelStats
{
    /// <summary>One-based level number.</summary>
    public int Level { get; init; }

    /// <summary>The level file's name.</summary>
    public string Name { get; init; } = "";
    public int BanknotesPicked { get; set; }
    public int CarriagesCoupled { get; set; }
    public int GatesHit { get; set; }
    public int BombsHit { get; set; }

    /// <summary>Train worth when the finish line was passed (0 until then).</summary>
    public ulong WorthAtFinish { get; set; }

    public int BallsFired { get; set; }
    public int BanknotesKnockedOut { get; set; }
    public int CarriagesBroken { get; set; }

    /// <summary>Banknotes the collector counted.</summary>
    public int Collected { get; set; }

    /// <summary>What the collection put in the wallet.</summary>
    public ulong Credited { get; set; }

    /// <summary>What a full bar paid on the win panel.</summary>
    public ulong Reward { get; set; }

    /// <summary>Upgrades bought on the start panel before this level, in order.</summary>
    public List<string> Purchases { get; } = [];

    /// <summary>Levels of the upgrades when the level was left, each at its <see cref="UpgradeKind.Slot"/>.</summary>
    public int[] UpgradeLevels { get; set; } = FirstLevels();

    /// <summary>Game seconds from the start of the run to the win panel, the finish included.</summary>
    public float Seconds { get; set; }

    /// <summary>Game seconds from the start of the run to the finish line.</summary>
    public float RunSeconds { get; set; }

    /// <summary>Wallet balance when the level was left.</summary>
    public ulong Wallet { get; set; }

    /// <summary>Every upgrade at level 1, as before any purchase.</summary>
    public static int[] FirstLevels() => [.. Upgrades.All.Select(_ => 1)];
}
