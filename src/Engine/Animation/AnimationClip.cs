namespace BanknoteExpress.Engine;

/// <summary>
/// A short procedural animation an <see cref="Animator"/> state plays on its object. Immutable; one clip
/// can be shared by many states and animators.
/// </summary>
public sealed class AnimationClip
{
    /// <param name="kind">What moves.</param>
    /// <param name="duration">Seconds of game time, at least 0; more than 0 for a looping clip.</param>
    /// <param name="amount">Size of the motion; its meaning depends on <paramref name="kind"/>.</param>
    /// <param name="loop">Repeat without end (a looping state never fires its end event).</param>
    /// <param name="ease">Easing of the clip's progress.</param>
    /// <param name="from">Start alpha of a <see cref="AnimationClipKind.Fade"/>; ignored by the other kinds.</param>
    public AnimationClip(AnimationClipKind kind, float duration, float amount = 1f, bool loop = false,
        Ease ease = Ease.Linear, float from = 1f)
    {
        if (!Enum.IsDefined(kind))
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown clip kind.");
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be finite and not negative.");
        if (loop && duration == 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A looping clip needs a duration above 0.");
        if (!float.IsFinite(amount))
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "Amount must be finite.");
        if (!float.IsFinite(from))
            throw new ArgumentOutOfRangeException(nameof(from), from, "Start alpha must be finite.");
        Kind = kind;
        Duration = duration;
        Amount = amount;
        Loop = loop;
        Ease = ease;
        From = from;
    }

    public AnimationClipKind Kind { get; }
    public float Duration { get; }

    /// <summary>
    /// Peak scale factor (pulse), jitter radius (shake), kick distance (recoil), peak emission (flash)
    /// or end alpha (fade). Unused by pop-in, pop-out and hold.
    /// </summary>
    public float Amount { get; }

    public bool Loop { get; }
    public Ease Ease { get; }

    /// <summary>Start alpha of a fade.</summary>
    public float From { get; }

    public static AnimationClip ScalePulse(float duration, float peak = 1.2f, bool loop = false, Ease ease = Ease.InOutSine)
        => new(AnimationClipKind.ScalePulse, duration, peak, loop, ease);

    public static AnimationClip PopIn(float duration, Ease ease = Ease.OutBack)
        => new(AnimationClipKind.PopIn, duration, 1f, false, ease);

    public static AnimationClip PopOut(float duration, Ease ease = Ease.InBack)
        => new(AnimationClipKind.PopOut, duration, 1f, false, ease);

    public static AnimationClip Fade(float duration, float from, float to, Ease ease = Ease.OutQuad)
        => new(AnimationClipKind.Fade, duration, to, false, ease, from);

    public static AnimationClip Shake(float duration, float radius = 0.1f, bool loop = false)
        => new(AnimationClipKind.Shake, duration, radius, loop, Ease.Linear);

    public static AnimationClip Recoil(float duration, float distance = 0.2f, Ease ease = Ease.OutQuad)
        => new(AnimationClipKind.Recoil, duration, distance, false, ease);

    public static AnimationClip Flash(float duration, float peak = 1f, bool loop = false, Ease ease = Ease.Linear)
        => new(AnimationClipKind.Flash, duration, peak, loop, ease);

    public static AnimationClip Hold(float duration, bool loop = false)
        => new(AnimationClipKind.Hold, duration, 0f, loop, Ease.Linear);

    public override string ToString() => $"{Kind} {Duration}s{(Loop ? " loop" : "")}";
}
