using BanknoteExpress.Engine.Storage;

/// <summary>
/// What an upgrade raises: a quantity saved under <see cref="SaveKey"/> (a stored 0 counts as absent), seeded from
/// its initial tuning field and raised by its step on the live train or finish.
/// </summary>
public abstract class UpgradeQuantity(string saveKey)
{
    public string SaveKey { get; } = saveKey;

    /// <summary>The tuning field of the value a new player starts with.</summary>
    public abstract string InitialField { get; }

    /// <summary>The tuning field of what each purchase adds.</summary>
    public abstract string StepField { get; }

    /// <summary>Writes the initial value when nothing (or 0) is saved.</summary>
    public abstract void Seed(ISettingsStore prefs, GameData? data);

    /// <summary>Copies the saved value into the live object, when there is one.</summary>
    public abstract void Load(ISettingsStore prefs);

    /// <summary>Copies the live value into the save, when there is one.</summary>
    public abstract void Save(ISettingsStore prefs);

    /// <summary>Adds one purchase's worth to the live value.</summary>
    public abstract void Raise(GameData data);
}

/// <summary>A whole-number quantity; a new player starts with at least 1, since a saved 0 means "nothing saved".</summary>
public sealed class IntQuantity(string saveKey, Tuned<int> initial, Tuned<int> step, Func<int?> live, Action<int> setLive)
    : UpgradeQuantity(saveKey)
{
    public override string InitialField => initial.Field;
    public override string StepField => step.Field;

    public override void Seed(ISettingsStore prefs, GameData? data)
    {
        if (prefs.GetInt(SaveKey, 0) == 0) prefs.SetInt(SaveKey, data == null ? 0 : initial.Read(data));
    }

    public override void Load(ISettingsStore prefs)
    {
        if (live() != null) setLive(prefs.GetInt(SaveKey, 0));
    }

    public override void Save(ISettingsStore prefs)
    {
        if (live() is { } v) prefs.SetInt(SaveKey, v);
    }

    public override void Raise(GameData data)
    {
        if (live() is { } v) setLive(v + step.Read(data));
    }
}

/// <summary>A single-precision quantity; a new player's may be 0 unless <paramref name="StartsAboveZero"/>.</summary>
public sealed class FloatQuantity(string saveKey, Tuned<float> initial, Tuned<float> step, Func<float?> live, Action<float> setLive,
    bool StartsAboveZero = false) : UpgradeQuantity(saveKey)
{
    public override string InitialField => initial.Field;
    public override string StepField => step.Field;

    /// <summary>True when the initial value must be above 0, false when 0 or more will do.</summary>
    public bool StartsAboveZero { get; } = StartsAboveZero;

    public override void Seed(ISettingsStore prefs, GameData? data)
    {
        if (prefs.GetFloat(SaveKey, 0f) == 0f) prefs.SetFloat(SaveKey, data == null ? 0f : initial.Read(data));
    }

    public override void Load(ISettingsStore prefs)
    {
        if (live() != null) setLive(prefs.GetFloat(SaveKey, 0f));
    }

    public override void Save(ISettingsStore prefs)
    {
        if (live() is { } v) prefs.SetFloat(SaveKey, v);
    }

    public override void Raise(GameData data)
    {
        if (live() is { } v) setLive(v + step.Read(data));
    }
}
