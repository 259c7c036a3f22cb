namespace BanknoteExpress.Engine;

/// <summary>
/// The rest pose an <see cref="Animator"/> captured when its state began, and the sampling of every clip kind
/// around it.
/// </summary>
internal sealed class ClipPose
{
    // share of a recoil spent on the kick back; the rest is the eased return
    const float RecoilKick = 0.2f;

    readonly List<MeshRenderer> _renderers = new();
    readonly List<float> _baseEmission = new();
    Vector3 _restScale = Vector3.One;
    Vector3 _restPosition;
    bool _hasRest;
    bool _leftShrunk;
    IFadeable? _fade;

    public bool HasFadeTarget => _fade != null;

    public void Begin(AnimationClip clip, GameObject go)
    {
        var t = go.transform;
        // after a pop-out the object sits at zero scale; the next state grows it back to the old rest scale
        bool keepScale = _hasRest && _leftShrunk && t.localScale == Vector3.Zero;
        if (!keepScale) _restScale = t.localScale;
        _restPosition = t.localPosition;
        _hasRest = true;
        _leftShrunk = false;

        _renderers.Clear();
        _baseEmission.Clear();
        if (clip.Kind == AnimationClipKind.Flash)
        {
            go.GetComponentsInChildren(_renderers);
            foreach (var r in _renderers) _baseEmission.Add(r.emission);
        }
        _fade = clip.Kind == AnimationClipKind.Fade ? go.GetComponent<IFadeable>() : null;
    }

    /// <summary>Sets the pose at progress <paramref name="t"/> (0 to 1); <paramref name="seconds"/> is the time into the clip.</summary>
    public void Apply(AnimationClip clip, float t, float seconds, Transform transform)
    {
        float e = Easing.Evaluate(clip.Ease, t);
        switch (clip.Kind)
        {
            case AnimationClipKind.ScalePulse:
                transform.localScale = _restScale * (1f + (clip.Amount - 1f) * MathF.Sin(MathF.PI * e));
                break;
            case AnimationClipKind.PopIn:
                transform.localScale = _restScale * e;
                break;
            case AnimationClipKind.PopOut:
                transform.localScale = _restScale * (1f - e);
                break;
            case AnimationClipKind.Fade:
                if (_fade != null) _fade.Alpha = clip.From + (clip.Amount - clip.From) * e;
                break;
            case AnimationClipKind.Shake:
                transform.localPosition = _restPosition + ShakeOffset(clip.Amount * (1f - e), seconds);
                break;
            case AnimationClipKind.Recoil:
                {
                    float k = t < RecoilKick
                        ? Easing.Evaluate(Ease.OutQuad, t / RecoilKick)
                        : 1f - Easing.Evaluate(clip.Ease, (t - RecoilKick) / (1f - RecoilKick));
                    var back = Vector3.Transform(Vector3.UnitZ, transform.localRotation);
                    transform.localPosition = _restPosition + back * (clip.Amount * k);
                    break;
                }
            case AnimationClipKind.Flash:
                {
                    float w = MathF.Sin(MathF.PI * e);
                    for (int i = 0; i < _renderers.Count; i++)
                        _renderers[i].emission = _baseEmission[i] + (clip.Amount - _baseEmission[i]) * w;
                    break;
                }
            case AnimationClipKind.Hold:
                break;
        }
    }

    /// <summary>The end pose of a state that ran to its end.</summary>
    public void Complete(AnimationClip clip, Transform transform)
    {
        switch (clip.Kind)
        {
            case AnimationClipKind.PopOut:
                transform.localScale = Vector3.Zero;
                _leftShrunk = true;
                break;
            case AnimationClipKind.Fade:
                if (_fade != null) _fade.Alpha = clip.Amount;
                break;
            default:
                Restore(clip, transform);
                break;
        }
        Release();
    }

    /// <summary>A state cut short goes back to rest (a fade keeps the alpha it reached).</summary>
    public void Interrupt(AnimationClip clip, Transform transform)
    {
        Restore(clip, transform);
        Release();
    }

    void Restore(AnimationClip clip, Transform transform)
    {
        switch (clip.Kind)
        {
            case AnimationClipKind.ScalePulse:
            case AnimationClipKind.PopIn:
            case AnimationClipKind.PopOut:
                transform.localScale = _restScale;
                break;
            case AnimationClipKind.Shake:
            case AnimationClipKind.Recoil:
                transform.localPosition = _restPosition;
                break;
            case AnimationClipKind.Flash:
                for (int i = 0; i < _renderers.Count; i++)
                    if (!_renderers[i].IsDestroyed) _renderers[i].emission = _baseEmission[i];
                break;
        }
    }

    void Release()
    {
        _renderers.Clear();
        _baseEmission.Clear();
        _fade = null;
    }

    // three unrelated frequencies so the jitter never lines up; no random numbers, so a replay shakes the same
    static Vector3 ShakeOffset(float radius, float seconds)
    {
        float a = seconds * MathF.Tau;
        return radius * new Vector3(MathF.Sin(a * 23f + 0.3f), MathF.Sin(a * 29f + 1.7f), MathF.Sin(a * 31f + 4.1f) * 0.5f);
    }
}
