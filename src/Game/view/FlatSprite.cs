/// <summary>
/// Flat world sprites that must face the player: thin discs turned toward the camera by a
/// <see cref="Billboard"/>, so they read the same in a bend as on a straight.
/// </summary>
internal static class FlatSprite
{
    // a cylinder's axis is Y; lay it along Z so its round face looks back along the sprite's forward
    private static readonly Quaternion FaceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static GameObject Disc(Transform parent, string name, Vector3 localPosition, Vector2 size, Color color)
    {
        var root = parent.gameObject.Scene.Create(name, parent);
        root.transform.localPosition = localPosition;
        root.AddComponent<Billboard>();
        AddFace(root.transform, size, color, 0f);
        return root;
    }

    /// <summary>Another disc on the same sprite; a larger <paramref name="lift"/> puts it nearer the camera.</summary>
    public static void AddFace(Transform sprite, Vector2 size, Color color, float lift)
    {
        var face = sprite.gameObject.Scene.Create("Face", sprite);
        face.transform.localPosition = new Vector3(0f, 0f, lift);
        face.transform.localRotation = FaceCamera;
        face.transform.localScale = new Vector3(size.X, 0.02f, size.Y);
        // full glow: a sprite keeps its own colour whichever way the light falls on it
        MeshRenderer.Add(face, MeshShape.Cylinder, color).emission = 1f;
    }
}
