/// <summary>
/// The game's sound events. Gameplay calls these and never a pack key; each plays a random clip of its pack.
/// </summary>
public sealed class Sounds : Component
{
    static Sounds? _default;

    public Sounds() => _default = this;

    public static Sounds? Default => _default;

    protected override void Start() => SoundHolder.Default?.PlayFromSoundPack("BackGround", true);

    public void Win() => Play("Win");
    public void Money() => Play("Money");
    public void UpgradeButton() => Play("UpgradeButton");
    public void TrainUpgrade() => Play("TrainUpgrade");
    public void GatesSound(bool isBlueGates) => Play(isBlueGates ? "BlueGates" : "RedGates");
    public void CannonFire() => Play("CannonFire");
    public void CarriageDamage() => Play("CarriageDamage");
    public void CarriageConnect() => Play("CarriageConnect");
    public void Bomb() => Play("Bomb");

    /// <summary>How far a collection tick climbs from an empty bar to a full one (a sixth).</summary>
    public const float CollectRise = 0.68f;

    /// <summary>One coin tick of the collection, higher the fuller the bar (<paramref name="fill"/> from 0 to 1).</summary>
    public void Collect(float fill) => SoundHolder.Default?.PlayFromSoundPack("Collect", false, CollectRise * Math.Clamp(fill, 0f, 1f));

    static void Play(string key) => SoundHolder.Default?.PlayFromSoundPack(key, false);
}
