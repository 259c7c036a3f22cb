/*
 * Drives a train with two wagons through a tunnel in small steps, in the middle and at both sides,
 * and tests the line of sight from the camera to each carriage. Crosses decides whether a solid
 * tunnel part cuts that line. The opposite is checked too: roof well ahead of the train has to
 * stay solid, so fading the whole tunnel would not pass.
 */
namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>A train inside a tunnel, as the run camera sees it.</summary>
public sealed class TunnelViewTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TrainInsideATunnel_NoSolidPartOfItHidesTheTrain_AndTheRoofAheadStaysSolid(float x)
    {
        var level = new DrivenLevel("""{"type": "tunnel", "distance": 30, "length": 10}""", wagons: 2);
        level.Start();
        var tunnel = level.Game.Scene.Roots.SelectMany(r => Descendants(r.transform)).First(t => t.gameObject.Name == "Tunnel");
        var parts = new List<MeshRenderer>();
        tunnel.gameObject.GetComponentsInChildren(parts);
        // At least one part must start solid, or the sight checks below would have nothing to
        // test.
        Assert.Contains(parts, r => r.color.A > 0.5f);
        var camera = level.Game.Scene.MainCamera!.transform;
        var follower = SplineManager.Active!.Spline!;

        int seen = 0;
        bool solidAhead = false;
        // The tunnel runs from 30 to 40, and the extra 4 lets the wagons behind the locomotive
        // come through as well.
        while (follower.distance < 44f)
        {
            level.DriveTo(follower.distance + 0.3f, x);
            var train = level.Train;
            // the roof still ahead of the train is drawn solid
            float loco = -train.transform.position.Z;
            // The track runs toward negative Z, so distances are negated. In this window a solid
            // part more than 3 ahead still lies inside the tunnel: at 32 it is one beyond 35.
            if (loco > 32f && loco < 35f)
                solidAhead |= parts.Any(r => r.color.A > 0.5f && -r.transform.position.Z > loco + 3f);
            foreach (var carriage in train.Carriages)
            {
                var t = carriage.transform;
                // the middle of each body, low and high, in the tunnel's stretch
                var middle = t.position + t.forward * (carriage.isTrain ? 0f : -0.7f);
                float along = -middle.Z;
                // Leaves out half a metre at each mouth, where a carriage is only partly inside.
                if (along < 30.5f || along > 39.5f) continue;
                foreach (float h in new[] { 0.3f, 0.9f })
                {
                    var point = middle + Vector3.UnitY * h;
                    foreach (var part in parts.Where(r => r.color.A > 0.5f))
                        Assert.False(Crosses(part.transform, camera.position, point),
                            $"a {part.gameObject.Name} of the tunnel hides carriage {train.Carriages.IndexOf(carriage)} at {along:0.0} m");
                    seen++;
                }
            }
        }
        // Guards against a run in which hardly any point fell inside the tunnel and nothing was
        // really tested.
        Assert.True(seen > 20, "the train was never seen inside the tunnel");
        Assert.True(solidAhead, "no roof ahead of the train was drawn solid: a cutting, not a tunnel");
    }

    // does the segment a-b pass through the unit box of this part (its mesh, scaled by its transform)?
    static bool Crosses(Transform part, Vector3 a, Vector3 b)
    {
        // In the part's own space the box reaches from -0.5 to 0.5 on each axis, whatever its
        // scale or rotation. The stretch t0 to t1 of the segment, 0 at a and 1 at b, is then
        // narrowed axis by axis.
        var p = part.InverseTransformPoint(a);
        var q = part.InverseTransformPoint(b);
        float t0 = 0f, t1 = 1f;
        var d = q - p;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            // A segment parallel to these two faces can't be divided by dir: it is outside for its
            // whole length, or this axis sets no limit.
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (start < -0.5f || start > 0.5f) return false;
                continue;
            }
            // Where the line meets the two faces: from -2 with a dir of 4 it enters at 0.375 and
            // leaves at 0.625. A negative dir gives them the other way round, hence the swap.
            float u0 = (-0.5f - start) / dir, u1 = (0.5f - start) / dir;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            // Entering one axis after leaving another means that the segment is never within all
            // three at once.
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// Yields the transform itself first, then each child's whole branch, so a root can be the
    /// match too.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        foreach (var child in t.Children)
            foreach (var d in Descendants(child))
                yield return d;
    }
}
