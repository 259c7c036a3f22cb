namespace BanknoteExpress.Engine;

/// <summary>
/// A short physics scene played once before the game's first frame: boxes and balls fall onto a floor and onto
/// one another, through a trigger, and are pushed by a kinematic block, then leave the world. The collision code
/// that only a pile meets (contacts between falling bodies, their manifolds, islands) is compiled now instead of
/// in the frame of the first shot at the finish, and the physics engine's own stores of contacts and islands,
/// shared by every world, hold enough that a pile in play takes from them instead of allocating.
/// </summary>
public static class PhysicsRehearsal
{
    /// <summary>Plays it on the calling thread (the one the game will run on: the stores it fills are not shared safely).</summary>
    /// <returns>How many contacts between falling bodies it saw at the peak, for the log and the tests.</returns>
    public static int Run(int bodies = 24, int steps = 40)
    {
        using var scene = new Scene(1);
        var floor = Box(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        var gate = Box(scene, "gate", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.5f, 4f));
        gate.GetComponent<BoxCollider>()!.isTrigger = true;
        var pusher = Box(scene, "pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        pusher.AddComponent<Rigidbody>().isKinematic = true;

        var falling = new List<GameObject>(bodies);
        for (int i = 0; i < bodies; i++)
        {
            // a loose pile over a small patch, so most bodies land on others
            var at = new Vector3((i % 4) * 0.35f - 0.5f, 2f + i * 0.12f, (i / 4 % 4) * 0.3f - 0.45f);
            GameObject go;
            if (i % 5 == 4)
            {
                go = scene.Create("ball");
                go.transform.position = at;
                go.AddComponent<SphereCollider>().radius = 0.15f;
            }
            else go = Box(scene, "note", at, new Vector3(0.3f, 0.05f, 0.15f));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(0f, 0f, (i % 3 - 1) * 0.5f);
            falling.Add(go);
        }

        int peak = 0;
        for (int step = 0; step < steps; step++)
        {
            pusher.transform.position = new Vector3(-3f + step * 0.04f, 0.5f, 0f);
            // a few switched off and on again, as pooled banknotes are
            if (step == steps / 2)
                for (int i = 0; i < falling.Count; i += 7) { falling[i].SetActive(false); falling[i].SetActive(true); }
            scene.Tick(0.02f);
            peak = Math.Max(peak, scene.Physics.ContactCount);
            scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _);
        }
        // half the pile thrown up off the rest: touching bodies part while both stay, and the engine splits their
        // island, as a shot's knock-out does (its search lists are made on first use, on this thread)
        for (int i = 0; i < falling.Count; i += 2) falling[i].GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 6f, 0f);
        for (int step = 0; step < 12; step++) scene.Tick(0.02f);
        // out of the world one by one, so their contacts go back to the engine's store rather than with the world
        for (int i = 0; i < falling.Count; i++) scene.DestroyImmediate(falling[i]);
        scene.DestroyImmediate(pusher);
        scene.DestroyImmediate(gate);
        scene.DestroyImmediate(floor);
        return peak;
    }

    static GameObject Box(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.Create(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
