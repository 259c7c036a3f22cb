namespace BanknoteExpress.Desktop;

/// <summary>
/// The six planes of the camera's view, for skipping what lies wholly outside it. Tested against bounding
/// spheres, which only ever keep too much, never drop something that shows.
/// </summary>
struct ViewFrustum
{
    Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The view of an eye looking at <paramref name="target"/>, with a vertical field of view in degrees.</summary>
    public static ViewFrustum Perspective(Vector3 eye, Vector3 target, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, aspect, near, far);
        return FromViewProjection(view * projection);
    }

    /// <summary>Planes of a row-vector view-projection matrix with clip depth 0..1.</summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normal(c4 + c1),
            _right = Normal(c4 - c1),
            _bottom = Normal(c4 + c2),
            _top = Normal(c4 - c2),
            _near = Normal(c3),
            _far = Normal(c4 - c3),
        };
    }

    static Vector4 Normal(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>
    /// The world bounding sphere of a local sphere under a row-vector world matrix: the centre moved,
    /// the radius grown by the largest axis scale.
    /// </summary>
    public static (Vector3 Centre, float Radius) WorldSphere(in Matrix4x4 world, Vector3 localCentre, float localRadius)
    {
        var centre = Vector3.Transform(localCentre, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (centre, localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
