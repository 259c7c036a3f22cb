/// <summary>
/// Whether a finish area can be played: the cannon must reach the track where the train rolls once the cannon
/// opens, and the finish camera must show that stretch. A finish that fails either could never be won by aiming.
/// </summary>
internal static class FinishGeometry
{
    /// <summary>How far a ball flies, less a unit for the wagon's size: the same reach the bot aims within.</summary>
    public const float Reach = CannonBallLogic.Speed * CannonBallLogic.Lifetime - 1f;

    private const float Step = 0.5f;

    /// <summary>Null when the finish works, else the field at fault and why.</summary>
    public static (string Field, string Reason)? Fault(TrackPath path, float cannonDistance, float cannonOffset, float exitDistance,
        Vector3 cameraPosition, Vector3 lookAt, float fieldOfView)
    {
        var cannon = path.PositionAt(cannonDistance) + path.RightAt(cannonDistance) * cannonOffset;
        var reachable = new List<Vector3>();
        for (float d = exitDistance; d <= path.Length + 1e-3f; d += Step)
        {
            var point = path.PositionAt(MathF.Min(d, path.Length));
            if (Vector3.Distance(point, cannon) <= Reach) reachable.Add(point);
        }
        if (reachable.Count == 0)
            return ("cannon.distance", $"puts the cannon more than {Reach:0} units (its reach) from every point of the track past the exit " +
                $"(at {exitDistance}), where the train rolls while the cannon is open: no ball could hit it");

        var view = Vector3.Normalize(lookAt - cameraPosition);
        float halfAngle = fieldOfView * 0.5f * MathF.PI / 180f;
        int seen = reachable.Count(p => Vector3.Dot(Vector3.Normalize(p - cameraPosition), view) >= MathF.Cos(halfAngle));
        if (seen * 2 < reachable.Count)
            return ("camera.lookAt", $"turns the finish camera away from the track within the cannon's reach: " +
                $"{reachable.Count - seen} of its {reachable.Count} points lie outside the view, so the player could not see what to aim at");
        return null;
    }
}
