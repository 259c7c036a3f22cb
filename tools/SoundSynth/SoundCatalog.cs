namespace SoundSynth;

/// <summary>Every clip the game ships, in the order the packs appear in sounds.json.</summary>
internal static class SoundCatalog
{
    public static IReadOnlyList<ClipRecipe> All { get; } =
    [
        new("Win", "win.wav", 0.91, OneShots.Win),
        new("Money", "money_1.wav", 0.6, () => OneShots.Money(1.0)),
        new("Money", "money_2.wav", 0.6, () => OneShots.Money(1.0595)),
        new("Money", "money_3.wav", 0.6, () => OneShots.Money(0.9439)),
        new("UpgradeButton", "upgrade_button_1.wav", 0.94, () => OneShots.UpgradeButton(11, 900)),
        new("UpgradeButton", "upgrade_button_2.wav", 0.94, () => OneShots.UpgradeButton(12, 1150)),
        new("TrainUpgrade", "train_upgrade.wav", 0.5, OneShots.TrainUpgrade),
        new("BlueGates", "blue_gates_1.wav", 0.79, () => OneShots.BlueGates(84)),
        new("BlueGates", "blue_gates_2.wav", 0.79, () => OneShots.BlueGates(86)),
        new("RedGates", "red_gates_1.wav", 0.67, () => OneShots.RedGates(64)),
        new("RedGates", "red_gates_2.wav", 0.67, () => OneShots.RedGates(62)),
        new("CannonFire", "cannon_fire_1.wav", 0.94, () => OneShots.CannonFire(21, 1.0)),
        new("CannonFire", "cannon_fire_2.wav", 0.94, () => OneShots.CannonFire(22, 0.9)),
        new("CarriageDamage", "carriage_damage_1.wav", 0.94, () => OneShots.CarriageDamage(31, 1.0)),
        new("CarriageDamage", "carriage_damage_2.wav", 0.94, () => OneShots.CarriageDamage(32, 0.85)),
        new("CarriageConnect", "carriage_connect_1.wav", 0.94, () => OneShots.CarriageConnect(41, 420)),
        new("CarriageConnect", "carriage_connect_2.wav", 0.94, () => OneShots.CarriageConnect(42, 470)),
        new("Bomb", "bomb_1.wav", 0.94, () => OneShots.Bomb(51, 1.0)),
        new("Bomb", "bomb_2.wav", 0.94, () => OneShots.Bomb(52, 0.88)),
        new("Collect", "collect.wav", 0.85, () => OneShots.Collect(2093)),
        new("BackGround", "background.wav", 0.91, BackgroundLoop.Render, Loops: true),
    ];

    /// <summary>
    /// Packs played in quick runs: at most so many at once, and plays closer than the gap dropped, so a run of
    /// pickups or of collection ticks is not much louder than one (and one can be loud enough to hear).
    /// </summary>
    public static IReadOnlyDictionary<string, (int MaxVoices, double MinGap)> Bursts { get; } =
        new Dictionary<string, (int, double)> { ["Money"] = (2, 0), ["Collect"] = (1, 0.09) };
}
