/*
 * Every position here is worked out from a loop index, with no random numbers, so each run starts
 * from the same layout. The stacked notes are only drawn: they get no collider and no body, while
 * the falling boxes load the physics as well. Build does its work inside a BeginBuild scope and
 * returns the scene once that scope has closed.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop.Demo;

/// <summary>
/// The heavy scene for --bench: 2 000 banknote-sized boxes in 100 stacks, 40 price labels over them and 50 falling bodies.
/// </summary>
public static class BenchScene
{
    public const int Notes = 2000;
    public const int Bodies = 50;
    /// <summary>
    /// Follows from the tag condition in Build: 100 stacks, two in every five, give 40. Change the
    /// two together.
    /// </summary>
    public const int Labels = 40;

    public static Scene Build(HostContext context)
    {
        var scene = context.NewScene();
        var green = Color.FromHex("#7BC47F");
        var paleGreen = Color.FromHex("#A8DCA0");
        using (scene.BeginBuild())
        {
            var ground = scene.Create("Ground");
            ground.transform.localScale = new Vector3(80, 1, 80);
            MeshRenderer.Add(ground, MeshShape.Plane, Color.FromHex("#6DBE5A"));
            // One unit thick and centred at -0.5, so its top lies at y = 0, where the notes and
            // the ground are.
            var floor = scene.Create("Floor collider");
            floor.transform.localPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);

            // 100 stacks of 20 notes on a 10 x 10 grid
            const int perStack = 20;
            for (int i = 0; i < Notes; i++)
            {
                int stack = i / perStack, level = i % perStack;
                // Stack 37 is column 7, row 3: x = 2.5 * 1.2 = 3, z = -1.5 * 1.2 - 4 = -5.8.
                float x = (stack % 10 - 4.5f) * 1.2f, z = (stack / 10 - 4.5f) * 1.2f - 4f;
                var note = scene.Create("Note");
                // Levels rise by 0.022 for notes 0.02 high, so neighbouring faces never coincide.
                note.transform.localPosition = new Vector3(x, 0.01f + level * 0.022f, z);
                note.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (level % 4 - 1.5f) * 0.06f);
                note.transform.localScale = new Vector3(0.3f, 0.02f, 0.15f);
                MeshRenderer.Add(note, MeshShape.Box, level % 2 == 0 ? green : paleGreen);
                // a price tag over the top note of two stacks in five (40 in all)
                if (level == perStack - 1 && stack % 5 < 2)
                {
                    var tag = note.AddComponent<WorldText>();
                    tag.text = $"€ {(stack + 1) * 250}";
                    tag.fontSize = 28f;
                    tag.outlineWidth = 2f;
                    tag.offset = new Vector3(0, 0.3f, 0);
                }
            }

            for (int i = 0; i < Bodies; i++)
            {
                var body = scene.Create("Body");
                body.transform.localPosition = new Vector3((i % 10 - 4.5f) * 1.3f, 3f + (i / 10) * 0.8f, 4f);
                body.transform.localScale = new Vector3(0.6f);
                body.AddComponent<BoxCollider>().size = Vector3.One;
                body.AddComponent<Rigidbody>();
                MeshRenderer.Add(body, MeshShape.Box, Color.FromHex("#F2B233")).gloss = 0.6f;
            }

            var cam = scene.Create("Main Camera");
            cam.transform.localPosition = new Vector3(0, 12, 14);
            // From (0, 12, 14) this direction meets the ground at z = -2, between the stacks and
            // the falling bodies.
            cam.transform.localRotation = Quaternion.CreateFromRotationMatrix(
                Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(new Vector3(0, -12, -16)), Vector3.UnitY));
            cam.AddComponent<Camera>();
        }
        return scene;
    }
}
