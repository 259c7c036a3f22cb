namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>Builds physics scenes and steps them: one tick of 0.02 s is exactly one physics step.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static void Steps(Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.Tick(Step);
    }

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = scene.Create(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        rb.mass = mass;
        return rb;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static GameObject Floor(Scene scene) => Box(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
}

/// <summary>Writes the name of every object it is told about, into a log it may share with others.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Entries = new();

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add($"{gameObject.Name}<-{other.gameObject.Name}");
}
