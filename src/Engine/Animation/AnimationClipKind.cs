namespace BanknoteExpress.Engine;

/// <summary>The procedural motions an <see cref="AnimationClip"/> can play.</summary>
public enum AnimationClipKind
{
    /// <summary>Uniform scale 1 → <see cref="AnimationClip.Amount"/> → 1 times the rest scale.</summary>
    ScalePulse,

    /// <summary>Scale 0 → rest scale; the default OutBack ease gives the overshoot.</summary>
    PopIn,

    /// <summary>Scale rest → 0; the object stays shrunk at the end.</summary>
    PopOut,

    /// <summary>Alpha of the object's <see cref="IFadeable"/> from <see cref="AnimationClip.From"/> to <see cref="AnimationClip.Amount"/>.</summary>
    Fade,

    /// <summary>Position jitter of radius <see cref="AnimationClip.Amount"/> around rest, dying out; the same every time.</summary>
    Shake,

    /// <summary>A quick kick of <see cref="AnimationClip.Amount"/> units back along local +Z, then an eased return.</summary>
    Recoil,

    /// <summary>Emission of every mesh renderer in the object and its children up to <see cref="AnimationClip.Amount"/> and back.</summary>
    Flash,

    /// <summary>Changes nothing; just lasts its duration (idle and static states).</summary>
    Hold,
}
