/*
 * Blows every note off a wagon with a bomb and follows each one frame by frame until it is taken
 * back. The highest point, the last loose position and the distance to the camera are gathered
 * first and judged after the flight, so a failure can report all the notes together. Three seeds
 * vary the toss.
 */
namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>Banknotes knocked off the train, as they fly and land.</summary>
public sealed class ThrowOffTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void BombToss_NotesComeDownBesideTheTrackBeforeTheyGoBack_NeverNearTheCamera(int seed)
    {
        var level = new DrivenLevel("""
            {"type": "row", "distance": 12, "offset": 0, "count": 12, "spacing": 0.6},
            {"type": "bomb", "distance": 30, "offset": 0, "remove": 12}
            """, seed: seed);
        level.Start();
        level.DriveTo(27f);
        var wagon = level.Train.Carriages[1];
        // Copied before the bomb goes off, because the wagon's own list changes as notes leave and
        // return.
        var thrown = wagon.allMoneys.ToList();
        // Makes sure there are enough notes for the flight checks to mean something.
        Assert.True(thrown.Count >= 8, $"only {thrown.Count} notes on the wagon");
        var camera = level.Game.Scene.MainCamera!;

        var top = new float[thrown.Count];
        var last = new Vector3[thrown.Count];
        var lastSpeed = new float[thrown.Count];
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            level.Game.Frames(1);
            for (int i = 0; i < thrown.Count; i++)
            {
                var note = thrown[i];
                // Hidden notes and those flying back to the stack are skipped, so last keeps the
                // place where a note was last seen loose, just before it was fetched.
                if (!note.gameObject.activeSelf || note.isStacking) continue;
                var p = note.transform.position;
                top[i] = MathF.Max(top[i], p.Y);
                last[i] = p;
                lastSpeed[i] = note.rb!.velocity.Length();
                nearest = MathF.Min(nearest, Vector3.Distance(p, camera.transform.position));
            }
        }

        Assert.All(thrown, n => Assert.False(n.gameObject.activeSelf && !n.isStacking && n.carriage == wagon, "a note is still out"));
        var report = string.Join("; ", Enumerable.Range(0, thrown.Count).Select(i => $"top {top[i]:0.00} at {last[i]} v {lastSpeed[i]:0.0}"));
        for (int i = 0; i < thrown.Count; i++)
        {
            Assert.True(top[i] < 2f, $"note {i} flew up to {top[i]}: {report}");
            // A note fetched in mid-flight would have its last loose position well above the
            // ground; under 0.4 it had come down.
            Assert.True(last[i].Y < 0.4f, $"note {i} was taken back in the air at {last[i]}: {report}");
            Assert.True(MathF.Abs(last[i].X) < 6f, $"note {i} landed {last[i].X} to the side: {report}");
        }
        Assert.True(nearest > 3f, $"a note came within {nearest} of the camera: {report}");
    }
}
