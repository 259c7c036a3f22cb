namespace BanknoteExpress.Engine;

/// <summary>
/// A perspective camera posed by its transform: it looks along <see cref="Transform.forward"/> (-Z) with
/// <see cref="Transform.up"/> up. Screen pixels start at the top-left corner of <see cref="screenSize"/>.
/// </summary>
public sealed class Camera : Component
{
    float _fieldOfView = 60f;
    float _near = 0.1f;
    float _far = 500f;
    bool _isMain = true;

    /// <summary>Vertical field of view in degrees, in (0, 180). Default 60.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = CheckFieldOfView(value);
    }

    /// <summary>Distance of the near clip plane; positive. Default 0.1.</summary>
    public float nearClipPlane
    {
        get => _near;
        set => _near = CheckPositive(value, nameof(nearClipPlane));
    }

    /// <summary>Distance of the far clip plane; must end up beyond the near plane. Default 500.</summary>
    public float farClipPlane
    {
        get => _far;
        set => _far = CheckPositive(value, nameof(farClipPlane));
    }

    /// <summary>Whether this camera claims <see cref="Scene.MainCamera"/> when it wakes and no other holds it. Default true.</summary>
    public bool isMain
    {
        get => _isMain;
        set
        {
            _isMain = value;
            if (!IsAwake || IsDestroyed) return;
            if (value && Scene.MainCamera == null) Scene.MainCamera = this;
            else if (!value && Scene.MainCamera == this) Scene.MainCamera = null;
        }
    }

    /// <summary>The window size in pixels, as the host reports it.</summary>
    public Vector2 screenSize => Scene.Input.screenSize;

    /// <summary>Width over height of the screen (1 while the host reports no size).</summary>
    public float aspect
    {
        get
        {
            var size = screenSize;
            return size.X > 0f && size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World to camera space (row-vector convention, camera looks down -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 eye = transform.position;
            return Matrix4x4.CreateLookAt(eye, eye + transform.forward, transform.up);
        }
    }

    /// <summary>Camera space to clip space.</summary>
    /// <remarks>A far plane set at or inside the near plane is taken just beyond it, so this never throws.</remarks>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(_fieldOfView * (MathF.PI / 180f), aspect, _near, MathF.Max(_far, _near * 1.001f));

    /// <summary>The ray from the near plane through a pixel (0, 0 is the top-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var size = screenSize;
        float ndcX = size.X > 0f ? 2f * pixel.X / size.X - 1f : 0f;
        float ndcY = size.Y > 0f ? 1f - 2f * pixel.Y / size.Y : 0f;
        float tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, -1f);
        Vector3 direction = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position + direction * _near, direction);
    }

    /// <summary>
    /// Pixel coordinates of a world point (0, 0 top-left) and, in Z, its depth along the camera's forward;
    /// a negative depth means the point is behind the camera (its X and Y are then mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        float depth = -view.Z;
        float w = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        float tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        float ndcX = view.X / (w * tanHalf * aspect);
        float ndcY = view.Y / (w * tanHalf);
        var size = screenSize;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }

    /// <summary>Whether a world point lies inside the view: on screen and between the clip planes.</summary>
    public bool IsVisible(Vector3 world)
    {
        Vector3 p = WorldToScreenPoint(world);
        var size = screenSize;
        return p.Z >= _near && p.Z <= _far && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y;
    }

    protected internal override void Awake()
    {
        if (_isMain && Scene.MainCamera == null) Scene.MainCamera = this;
    }

    protected internal override void OnDestroy() => Scene.ForgetMainCamera(this);

    internal static float CheckFieldOfView(float degrees)
    {
        if (!(degrees > 0f && degrees < 180f))
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "Field of view must be between 0 and 180 degrees.");
        return degrees;
    }

    static float CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "A clip plane distance must be positive and finite.");
        return value;
    }
}
