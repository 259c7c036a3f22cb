/// <summary>
/// The sun: a glowing disc hung inside the fog's reach on the line toward a point far out in the sky, so it
/// keeps its direction like a real sun wherever the camera goes.
/// </summary>
internal static class MainSceneSky
{
    // ahead and to the left of every level's start, low over the hills, where the Start camera sees it
    internal static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.62f, -0.035f, -0.78f));

    public static void Build(Scene scene)
    {
        var anchor = scene.Create("SunAnchor");
        anchor.transform.position = SunDirection * 5000f;

        var sun = scene.Create("Sun");
        var keep = sun.AddComponent<KeepDistance>();
        keep.target = anchor.transform;
        keep.distance = 36f;
        var face = FlatSprite.Disc(sun.transform, "Face", Vector3.Zero, new Vector2(4.6f, 4.6f), Color.FromHex("#FFF6CF"));
        FlatSprite.AddFace(face.transform, new Vector2(3.2f, 3.2f), Color.FromHex("#FFE07A"), 0.1f);
        sun.AddComponent<ClearOfHud>().radius = 2.3f;
    }
}
