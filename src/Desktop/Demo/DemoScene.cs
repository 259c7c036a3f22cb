/*
 * Build puts the whole scene together in code, and small components then keep it moving. Each
 * carriage has its own TrackFollower on one shared TrackPath, and RestartAtEnd sends it back when
 * it arrives, so the train needs no controller. The sparks are started by PlayOnStart, while the
 * coin burst is handed to DemoPanel, which plays it on a click. Ribbon turns the same path into
 * the mesh of the track, so the drawn rail and the ride stay in line.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop.Demo;

/// <summary>
/// A small scene that shows every kind of thing the host draws, until the game brings its own:
/// ground, a looping track with carriages, a label riding one of them, a UI panel, particles, a camera.
/// </summary>
public static class DemoScene
{
    static readonly Color Grass = Color.FromHex("#6DBE5A");
    static readonly Color Rail = Color.FromHex("#8A6A4A");
    /// <summary>
    /// One carriage is built per colour, the first entry being the front one. Keep at least one
    /// entry, because the label is attached to that front carriage.
    /// </summary>
    static readonly Color[] Carriages =
        [Color.FromHex("#E8473C"), Color.FromHex("#F2B233"), Color.FromHex("#3C8CE8"), Color.FromHex("#9B59D0"), Color.FromHex("#2EC4A0")];

    public static Scene Build(HostContext context)
    {
        var scene = context.NewScene();
        using (scene.BeginBuild())
        {
            // ground and sky
            var ground = scene.Create("Ground");
            ground.transform.localScale = new Vector3(240, 1, 240);
            MeshRenderer.Add(ground, MeshShape.Plane, Grass);

            // a short track, its ribbon and the carriages riding it
            var path = new TrackPath(
                new Vector3(-6, 0, 6), new Vector3(-3, 0, 1), new Vector3(2, 0, 0), new Vector3(4, 0, -5),
                new Vector3(0, 0, -10), new Vector3(-5, 0, -14), new Vector3(-2, 0, -20));
            var track = scene.Create("Track");
            var ribbon = MeshRenderer.Add(track, MeshShape.Custom, Rail);
            // The mesh is baked from the path once, here; it does not follow later changes to the
            // path.
            ribbon.mesh = Ribbon(path, 1.2f);

            GameObject? leader = null;
            for (int i = 0; i < Carriages.Length; i++)
            {
                var car = scene.Create($"Carriage {i}");
                var body = scene.Create("Body", car.transform);
                body.transform.localPosition = new Vector3(0, 0.45f, 0);
                body.transform.localScale = new Vector3(0.9f, 0.7f, 1.4f);
                MeshRenderer.Add(body, MeshShape.Box, Carriages[i]).gloss = 0.4f;
                var wheel = scene.Create("Wheels", car.transform);
                wheel.transform.localPosition = new Vector3(0, 0.15f, 0);
                // A quarter turn about Z lays the cylinder's long Y axis across the carriage, so
                // the 1.0 in the scale below becomes its width and the two 0.3 values its
                // thickness.
                wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                wheel.transform.localScale = new Vector3(0.3f, 1.0f, 0.3f);
                MeshRenderer.Add(wheel, MeshShape.Cylinder, Color.FromHex("#333333"));
                var follower = car.AddComponent<TrackFollower>();
                follower.path = path;
                follower.speed = 3f;
                // Carriages are placed back from the end of the track, 1.6 apart: the first starts
                // 1.6 before it, the fifth 8 before it. With bodies 1.4 long that leaves gaps of
                // 0.2. At speed 3 the first one arrives after about half a second and the others
                // follow at the same interval.
                follower.distance = path.Length - 1.6f * (i + 1);
                follower.follow = true;
                car.AddComponent<RestartAtEnd>();
                leader ??= car;
            }

            // props: one of each remaining shape
            var gold = scene.Create("Gold ball");
            gold.transform.localPosition = new Vector3(1.2f, 0.6f, 3.5f);
            gold.transform.localScale = new Vector3(1.2f);
            var goldLook = MeshRenderer.Add(gold, MeshShape.Sphere, Color.FromHex("#FFD23F"));
            goldLook.gloss = 1f;
            var lamp = scene.Create("Lamp");
            lamp.transform.localPosition = new Vector3(-4.5f, 0.75f, 1.5f);
            lamp.transform.localScale = new Vector3(1f, 1.5f, 1f);
            MeshRenderer.Add(lamp, MeshShape.Cone, Color.FromHex("#FF7A1A")).emission = 0.8f;
            lamp.AddComponent<Spin>();

            // sparks rising from the lamp all the time, and coins bursting from the gold ball on each click
            var sparks = scene.Create("Sparks", lamp.transform).AddComponent<ParticleEffect>();
            sparks.transform.localPosition = new Vector3(0, 0.5f, 0);
            // No burst, only a steady stream: 40 sparks a second living 0.8 to 1.4 seconds keep
            // roughly 44 in the air.
            sparks.burstCount = 0;
            sparks.emissionRate = 40f;
            sparks.emissionDuration = float.PositiveInfinity;
            sparks.speed = new FloatRange(2f, 3.5f);
            sparks.spread = 25f;
            sparks.gravity = 2f;
            sparks.lifetime = new FloatRange(0.8f, 1.4f);
            sparks.startColor = Color.FromHex("#FFE066");
            sparks.endColor = Color.FromHex("#FF5A1A").WithAlpha(0f);
            sparks.startSize = 0.16f;
            sparks.endSize = 0.04f;
            var coins = scene.Create("Coin burst", gold.transform).AddComponent<ParticleEffect>();
            coins.burstCount = 40;
            coins.speed = new FloatRange(3f, 6f);
            coins.spread = 50f;
            coins.lifetime = new FloatRange(0.8f, 1.3f);
            coins.startColor = Color.FromHex("#FFD23F");
            coins.endColor = Color.FromHex("#FFD23F");
            coins.startSize = 0.28f;
            coins.endSize = 0.12f;
            coins.shape = ParticleShape.Sphere;
            DemoPanel.Build(scene, coins);
            // The endless emission still needs one Play call, which this object's component makes
            // when it starts.
            scene.Create("Play sparks").AddComponent<PlayOnStart>().effect = sparks;

            // a stack of banknotes that falls onto the ground
            var floor = scene.Create("Floor collider");
            // The top of the collider is at y = 0, level with the drawn ground. It reaches 30
            // units from the centre, much less than the 240-wide ground, so keep falling bodies
            // within that range.
            floor.transform.localPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            for (int i = 0; i < 12; i++)
            {
                var note = scene.Create($"Note {i}");
                // Notes start 0.25 apart in height and are 0.06 thick, so none overlap before they
                // fall. The small x steps and the growing turn make the pile land unevenly.
                note.transform.localPosition = new Vector3(-2f + (i % 3) * 0.05f, 2f + i * 0.25f, -5f);
                note.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
                note.transform.localScale = new Vector3(0.9f, 0.06f, 0.45f);
                note.AddComponent<BoxCollider>().size = Vector3.One;
                note.AddComponent<Rigidbody>();
                MeshRenderer.Add(note, MeshShape.Box, Color.FromHex("#7BC47F"));
            }

            // the camera, behind and above the start of the track
            var cam = scene.Create("Main Camera");
            cam.transform.localPosition = new Vector3(-1f, 8, 15);
            // Reads the position set just above, so the two lines must stay in this order. The
            // target is the ground point (-1, 0, -4).
            cam.transform.localRotation = LookRotation(new Vector3(-1f, 0, -4) - cam.transform.localPosition);
            cam.AddComponent<Camera>().fieldOfView = 55f;

            // a label riding the first carriage
            var tag = leader!.AddComponent<WorldText>();
            tag.text = "Express";
            tag.fontSize = 44f;
            tag.offset = new Vector3(0, 1.4f, 0);
            tag.outlineWidth = 3f;
            tag.outlineColor = Color.FromHex("#140C33");
        }
        return scene;
    }

    /// <summary>Rotation whose forward (-Z) points along <paramref name="direction"/>, +Y up.</summary>
    static Quaternion LookRotation(Vector3 direction) =>
        Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(direction), Vector3.UnitY));

    /// <summary>A flat strip along the path, a little above the ground.</summary>
    static MeshData Ribbon(TrackPath path, float width)
    {
        // About one cross-section per half unit: a length of 30 gives 61 sections and 60 segments.
        // The minimum of two keeps the division by n - 1 below valid. Indices are ushort and each
        // section takes two vertices, so n may not pass 32768, a path of about 16 000 units.
        int n = Math.Max(2, (int)(path.Length / 0.5f) + 1);
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var indices = new ushort[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            // Spreads the sections evenly, with the last exactly at the path's end. The product is
            // a float before the division, so no fraction is lost.
            float d = path.Length * i / (n - 1);
            // The lift of 0.02 keeps the strip from lying in the same plane as the ground and
            // flickering against it.
            Vector3 p = path.PositionAt(d) + new Vector3(0, 0.02f, 0);
            Vector3 side = path.RightAt(d) * (width * 0.5f);
            // Even indices hold the left edge and odd ones the right; the triangles below count on
            // this.
            vertices[2 * i] = p - side;
            vertices[2 * i + 1] = p + side;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
        }
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            // Segment 3 joins vertices 6 and 7 to 8 and 9.
            ushort l0 = (ushort)(2 * i), r0 = (ushort)(l0 + 1), l1 = (ushort)(l0 + 2), r1 = (ushort)(l0 + 3);
            // counter-clockwise seen from above
            Vector3 a = vertices[l0], b = vertices[r0], c = vertices[l1];
            // The sign of Y tells which way the first triangle faces, and the second is wound to
            // match. Heading along -Z with right at +X, the edges (1.2, 0, 0) and (0, 0, -0.5)
            // give Y = 0.6, so the first order is used.
            bool up = Vector3.Cross(b - a, c - a).Y > 0;
            if (up) { indices[k++] = l0; indices[k++] = r0; indices[k++] = l1; indices[k++] = r0; indices[k++] = r1; indices[k++] = l1; }
            else { indices[k++] = l0; indices[k++] = l1; indices[k++] = r0; indices[k++] = r0; indices[k++] = l1; indices[k++] = r1; }
        }
        return new MeshData(vertices, normals, indices);
    }

    /// <summary>Sends a carriage back to the start of its track when it arrives.</summary>
    sealed class RestartAtEnd : Component
    {
        /// <summary>
        /// Null until Start has run, and afterwards if the object has no TrackFollower; Update then
        /// does nothing.
        /// </summary>
        TrackFollower? _follower;

        protected internal override void Start() => _follower = GetComponent<TrackFollower>();

        protected internal override void Update()
        {
            if (_follower is { IsAtEnd: true }) _follower.distance = 0f;
        }
    }

    sealed class PlayOnStart : Component
    {
        /// <summary>
        /// Assigned after AddComponent returns, so it has to be set before Start runs; when null,
        /// nothing is played.
        /// </summary>
        public ParticleEffect? effect;

        protected internal override void Start() => effect?.Play();
    }

    sealed class Spin : Component
    {
        /// <summary>
        /// Scaled by the frame time, so the speed is 1.5 radians a second at any frame rate, a full
        /// turn in about 4.2 seconds.
        /// </summary>
        protected internal override void Update() =>
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime * 1.5f);
    }
}
