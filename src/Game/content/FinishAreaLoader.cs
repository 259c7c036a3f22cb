/*
 * Turns the JSON of a finish area into a checked FinishAreaFile. LoadDefault and LoadFrom settle
 * the path, Load reads the text, and the longest Parse does the work. It builds the track first,
 * because the track's length bounds the distances read after it, then takes the cannon, exit,
 * collector and camera through a reader of their own. Readers note the fields they were asked for,
 * so leftovers are refused only once the known fields have been read. Rules that join several
 * values, such as the exit lying ahead of the start, run as soon as those values exist.
 */
using System.Text.Json;

/// <summary>
/// Reads content/finish.json. Every fault is refused with a <see cref="LevelFileException"/> that names
/// the file, the field and the reason.
/// </summary>
public static class FinishAreaLoader
{
    public const string FileName = "finish.json";

    // the cannon aims at the ground plane through the origin, so the finish area lies on it
    private const float MaxTrackHeight = 0.01f;
    /// <summary>
    /// World units to either side of the origin. It holds for the x and z of track points and for
    /// each component that ReadPoint reads, and is tighter than ContentLimits.MaxCoordinate.
    /// </summary>
    private const float CoordinateLimit = 1000f;

    public static FinishAreaFile LoadDefault() => LoadFrom(ContentPaths.Root);

    /// <summary>The finish area of the content folder <paramref name="root"/>, its link checked before it is opened.</summary>
    public static FinishAreaFile LoadFrom(string root)
    {
        string path;
        try
        {
            path = ContentPaths.Resolve(root, FileName);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            // A path fault leaves as the same exception type as a content fault, because
            // ContentCheck.CheckFinishArea catches only that type. The name is combined afresh
            // since path was never assigned when Resolve threw.
            throw new LevelFileException(Path.Combine(root, FileName), null, ContentPaths.Why(e), e);
        }
        return Load(path);
    }

    public static FinishAreaFile Load(string path) => Parse(LevelFiles.ReadText(path), path);

    public static FinishAreaFile Parse(string json, string sourcePath) => Parse(json, sourcePath, null);

    /// <summary>
    /// As <see cref="Parse(string, string)"/>, noting in <paramref name="fieldsAsked"/> every field the file accepts,
    /// under "" for the file itself and under the name of each object in it.
    /// </summary>
    internal static FinishAreaFile Parse(string json, string sourcePath, Dictionary<string, HashSet<string>>? fieldsAsked)
    {
        var document = LevelFiles.OpenObject(json, sourcePath);
        // The JSON elements read below belong to this document and cannot be used after it is
        // disposed, so the returned record holds only converted values.
        using (document)
        {
            var root = document.RootElement;

            // The track length is still unknown here, hence the 0; distances must not be read
            // through this reader.
            var reader = new LevelItemReader(root, sourcePath, "", 0f);
            string name = reader.ReadString("name");
            var skyTop = reader.ReadColor("skyTop");
            var skyHorizon = reader.ReadColor("skyHorizon");
            var points = LevelLoader.ReadTrack(reader);
            // Messages count points from 1, so a fault in points[0] is reported as track point 1.
            for (int i = 0; i < points.Length; i++)
            {
                if (MathF.Abs(points[i].Y) > MaxTrackHeight)
                    throw new LevelFileException(sourcePath, $"track point {i + 1}.y",
                        $"is {points[i].Y}: the finish track lies on the ground (height 0), where the cannon aims");
                if (MathF.Abs(points[i].X) > CoordinateLimit || MathF.Abs(points[i].Z) > CoordinateLimit)
                    throw new LevelFileException(sourcePath, $"track point {i + 1}", $"lies beyond ±{CoordinateLimit}");
            }
            var path = new TrackPath(points);
            if (path.Length > ContentLimits.MaxTrackLength)
                throw reader.Fail("track", $"is {path.Length:0} units long, more than the {ContentLimits.MaxTrackLength:0} a track may be");

            // A second reader over the same root object, now with the real length. The first
            // reader is never asked for start, which is why its RefuseUnread call below has to be
            // given that name.
            var distances = new LevelItemReader(root, sourcePath, "", path.Length);
            float start = distances.ReadDistance("start");

            var cannon = Object(reader, root, "cannon", path.Length);
            float cannonDistance = cannon.ReadDistance("distance");
            float cannonOffset = cannon.ReadFloat("offset", -20f, 20f);
            // Together with the range above this leaves -20 to -2 and 2 to 20: an offset of 1.5 is
            // refused, exactly 2 passes.
            if (MathF.Abs(cannonOffset) < 2f)
                throw cannon.Fail("offset", $"is {cannonOffset}: the cannon would stand on the track; keep it at least 2 to a side");
            // Comes after the last read of the object; a field first read below this call would
            // already have been refused as unknown.
            cannon.RefuseUnread();

            var exit = Object(reader, root, "exit", path.Length);
            float exitDistance = exit.ReadDistance("distance");
            if (exitDistance <= start)
                throw exit.Fail("distance", $"is {exitDistance}: the exit must lie ahead of the locomotive's start ({start}), where the carriages pass once the train rolls");
            exit.RefuseUnread();

            var collector = Object(reader, root, "collector", path.Length);
            var collectorPoint = ReadPoint(collector, "position");
            collector.RefuseUnread();

            var camera = Object(reader, root, "camera", path.Length);
            var cameraPosition = ReadPoint(camera, "position");
            var lookAt = ReadPoint(camera, "lookAt");
            // Squared distance against 1 squared, so no root is needed. It also keeps the view
            // direction that FinishAreaTemplate builds from these two points from being zero.
            if (Vector3.DistanceSquared(cameraPosition, lookAt) < 1f)
                throw camera.Fail("lookAt", "must lie at least 1 away from the camera's position");
            float fieldOfView = camera.ReadFloat("fieldOfView", 20f, 100f, 55f);
            camera.RefuseUnread();

            reader.RefuseUnread(["start", "cannon", "exit", "collector", "camera"]);
            // Weighs values of several objects against one another, so it waits until each has
            // passed its own checks; null means no fault.
            if (FinishGeometry.Fault(path, cannonDistance, cannonOffset, exitDistance, cameraPosition, lookAt, fieldOfView) is { } fault)
                throw new LevelFileException(sourcePath, fault.Field, fault.Reason);
            if (fieldsAsked != null)
            {
                // Both root readers go under "", and the union merges them: start comes from one,
                // name and the colours from the other.
                foreach (var (key, asked) in new[] { ("", reader), ("", distances), ("cannon", cannon), ("exit", exit), ("collector", collector), ("camera", camera) })
                {
                    if (!fieldsAsked.TryGetValue(key, out var fields)) fieldsAsked[key] = fields = new(StringComparer.Ordinal);
                    fields.UnionWith(asked.FieldsAsked);
                }
            }
            return new FinishAreaFile
            {
                SourcePath = sourcePath,
                Name = name,
                SkyTop = skyTop,
                SkyHorizon = skyHorizon,
                Path = path,
                Start = start,
                CannonDistance = cannonDistance,
                CannonOffset = cannonOffset,
                ExitDistance = exitDistance,
                Collector = collectorPoint,
                CameraPosition = cameraPosition,
                CameraLookAt = lookAt,
                CameraFieldOfView = fieldOfView,
            };
        }
    }

    private static LevelItemReader Object(LevelItemReader parent, JsonElement root, string name, float trackLength)
    {
        var value = parent.Required(name);
        if (value.ValueKind != JsonValueKind.Object)
            throw parent.Fail(name, $"must be an object, not {LevelItemReader.Describe(value)}");
        return new LevelItemReader(value, parent.SourcePath, name, trackLength);
    }

    private static Vector3 ReadPoint(LevelItemReader reader, string name)
    {
        var value = reader.Required(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw reader.Fail(name, $"must be a point [x, y, z], not {LevelItemReader.Describe(value)}");
        // The length check above guarantees three components, so k stays inside "xyz"; a bad third
        // one is reported with a field path ending in ".z".
        var xyz = value.EnumerateArray().Select((c, k) => reader.ToFloat(c, $"{reader.FieldPath(name)}.{"xyz"[k]}")).ToArray();
        for (int k = 0; k < 3; k++)
            if (MathF.Abs(xyz[k]) > CoordinateLimit)
                throw new LevelFileException(reader.SourcePath, $"{reader.FieldPath(name)}.{"xyz"[k]}", $"lies beyond ±{CoordinateLimit}");
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
