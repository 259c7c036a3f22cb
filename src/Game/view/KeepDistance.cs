/// <summary>
/// Hangs its object at a fixed distance from the main camera on the line toward a target, so something far
/// away (the sun) stays in the same direction yet inside the view's range.
/// </summary>
public sealed class KeepDistance : Component
{
    public Transform? target;
    public float distance = 5f;

    protected override void LateUpdate()
    {
        if (target == null)
            return;
        var camera = Scene.MainCamera;
        if (camera == null)
            return;
        var eye = camera.transform.position;
        transform.position = eye + Direction(eye, target.position) * distance;
    }

    /// <summary>The unit direction from <paramref name="from"/> to <paramref name="to"/>; zero when they (nearly) meet.</summary>
    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length < 0.00001f ? Vector3.Zero : d / length;
    }
}
