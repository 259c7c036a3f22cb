/// <summary>
/// A short jolt of the main camera: after the camera brain has placed it for the frame, it is pushed a little
/// along its own right and up, less and less until the jolt is over. Added after the brain, so it runs after it.
/// </summary>
public sealed class CameraShake : Component
{
    private float _duration;
    private float _left;
    private float _amplitude;

    /// <summary>The shake of the scene's main camera, if it has one.</summary>
    public static CameraShake? Of(Scene scene) => scene.MainCamera?.GetComponent<CameraShake>();

    public bool IsShaking => _left > 0f;

    /// <summary>Starts a jolt; a stronger one running keeps going.</summary>
    public void Shake(float duration, float amplitude)
    {
        if (!(duration > 0f) || !(amplitude > 0f)) return;
        if (IsShaking && _amplitude * (_left / _duration) >= amplitude) return;
        _duration = duration;
        _left = duration;
        _amplitude = amplitude;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.deltaTime);
        float strength = _amplitude * (_left / _duration);
        var t = transform;
        t.position += t.right * Random.Range(-strength, strength) + t.up * Random.Range(-strength, strength);
    }
}
