/*
 * Checks how a scene builds an object tree from a template, and how transforms convert between
 * local and world space. The shared `Tree` holds a finder on the root and a marker on its child,
 * so one template serves both the callback test and the placement test. Each test makes its own
 * scene and disposes of it at the end. Vectors are compared through `AssertClose`, because
 * rotations and scales leave rounding errors.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class TemplateTests
{
    sealed class Finder : Component
    {
        public Marker? FoundInAwake;
        /// <summary>
        /// The search runs once, at the moment of `Awake`; if the child did not exist yet, the
        /// field would stay null.
        /// </summary>
        protected internal override void Awake() => FoundInAwake = GetComponentInChildren<Marker>();
    }

    sealed class Marker : Component { }

    static readonly Template Tree = new("tree", scene =>
    {
        var root = scene.Create("root");
        root.AddComponent<Finder>();            // added before the child it looks for
        scene.Create("leaf", root.transform).AddComponent<Marker>();
        return root;
    });

    [Fact]
    public void Instantiate_RunsCreationCallbacksAfterTheWholeTreeIsBuilt()
    {
        using var scene = new Scene();
        var root = scene.Instantiate(Tree, null, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(root.GetComponent<Finder>()!.FoundInAwake);
    }

    [Fact]
    public void Instantiate_UnderParent_PlacesAtWorldPositionAndRotation()
    {
        using var scene = new Scene();
        var parent = scene.Create("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var root = scene.Instantiate(Tree, parent.transform, new Vector3(1, 2, 3), rot);

        Assert.Same(parent.transform, root.transform.parent);
        AssertClose(new Vector3(1, 2, 3), root.transform.position);
        // The absolute value is needed because q and -q describe the same rotation, yet their dot
        // product is -1.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, root.transform.rotation)) > 0.9999f);
        // The parent's offset goes first, then its scale: (1 - 10, 2, 3) / 2 = (-4.5, 1, 1.5).
        AssertClose(new Vector3(-4.5f, 1f, 1.5f), root.transform.localPosition);
    }

    [Fact]
    public void Transform_Directions_FollowTheRotation()
    {
        using var scene = new Scene();
        var t = scene.Create("t").transform;
        AssertClose(-Vector3.UnitZ, t.forward);
        AssertClose(Vector3.UnitX, t.right);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // turn left
        // A quarter turn about +Y carries -Z to -X and +X to -Z.
        AssertClose(-Vector3.UnitX, t.forward);
        AssertClose(-Vector3.UnitZ, t.right);
    }

    [Fact]
    public void Transform_PointConversion_RoundTripsThroughParents()
    {
        using var scene = new Scene();
        var a = scene.Create("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        a.localScale = new Vector3(2, 3, 4);
        var b = scene.Create("b", a).transform;
        b.localPosition = new Vector3(0.5f, -1, 2);

        var p = new Vector3(3, -2, 7);
        AssertClose(p, b.TransformPoint(b.InverseTransformPoint(p)));
        AssertClose(a.TransformPoint(new Vector3(0.5f, -1, 2)), b.position);

        // Letting go of the parent must keep the world position, so the local one has to be
        // rewritten.
        b.SetParent(null);
        AssertClose(a.TransformPoint(new Vector3(0.5f, -1, 2)), b.position);
    }

    static void AssertClose(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
