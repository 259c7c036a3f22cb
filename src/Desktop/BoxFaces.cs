namespace BanknoteExpress.Desktop;

/// <summary>
/// The sides of a unit box (centred, edge 1) under a world matrix that face an eye: at most three of its six,
/// each as four corners counter-clockwise seen from outside, with its outward normal at every corner.
/// </summary>
static class BoxFaces
{
    public const int MaxFaces = 3;
    public const int MaxCorners = MaxFaces * 4;

    // a side this close to edge-on (as a share of the eye's distance) is kept, and the renderer decides it
    const float EdgeOnSlack = 1e-5f;

    /// <summary>Writes the sides that face <paramref name="eye"/> from the start of both spans; returns how many.</summary>
    public static int Write(in Matrix4x4 world, Vector3 eye, Span<Vector3> corners, Span<Vector3> normals)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        // the outward normals are the cofactors' directions, turned round for a mirrored box; a side squashed
        // flat has none (NaN), fails every test below and covers nothing
        var nx = Vector3.Cross(ay, az);
        var ny = Vector3.Cross(az, ax);
        var nz = Vector3.Cross(ax, ay);
        bool mirrored = Vector3.Dot(ax, nx) < 0f;
        float turn = mirrored ? -1f : 1f;
        var box = new Box(world.Translation, eye, mirrored, EdgeOnSlack * Vector3.Distance(eye, world.Translation));
        int faces = 0;
        faces = box.Pair(faces, ax * 0.5f, ay, az, Vector3.Normalize(nx) * turn, corners, normals);
        faces = box.Pair(faces, ay * 0.5f, az, ax, Vector3.Normalize(ny) * turn, corners, normals);
        faces = box.Pair(faces, az * 0.5f, ax, ay, Vector3.Normalize(nz) * turn, corners, normals);
        return faces;
    }

    readonly record struct Box(Vector3 Centre, Vector3 Eye, bool Mirrored, float Slack)
    {
        // the two sides across one axis (half: from the centre to the + side), spanned by u and v, whose
        // cross product points along that axis unless the box is mirrored
        public int Pair(int faces, Vector3 half, Vector3 u, Vector3 v, Vector3 outward, Span<Vector3> corners, Span<Vector3> normals)
        {
            if (Facing(Centre + half, outward))
                Side(faces++, Centre + half, Mirrored ? v : u, Mirrored ? u : v, outward, corners, normals);
            if (Facing(Centre - half, -outward))
                Side(faces++, Centre - half, Mirrored ? u : v, Mirrored ? v : u, -outward, corners, normals);
            return faces;
        }

        bool Facing(Vector3 sideCentre, Vector3 normal) => Vector3.Dot(normal, Eye - sideCentre) > -Slack;

        static void Side(int face, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Span<Vector3> corners, Span<Vector3> normals)
        {
            Vector3 hu = u * 0.5f, hv = v * 0.5f;
            int at = face * 4;
            corners[at] = centre - hu - hv;
            corners[at + 1] = centre + hu - hv;
            corners[at + 2] = centre + hu + hv;
            corners[at + 3] = centre - hu + hv;
            normals.Slice(at, 4).Fill(normal);
        }
    }
}
