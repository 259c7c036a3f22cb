/*
 * Runs the game inside the test process with a scene that throws on a press, then checks that the
 * recording ends at the failing frame, that its replay fails there too, and that the trace goes to
 * the log. Faulty builds the scene; Presser makes the press and is left out of the replay.
 * FailsOnPress reports its frame through a static field, which has to be read and cleared between
 * runs.
 */
using BanknoteExpress.Engine.Replay;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A replay attached to a fault report: the run that failed is kept up to the failing frame, and its replay fails there too.</summary>
[Collection(GameScenes.Name)]
public sealed class ReplayOfAFailureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-replay-fail-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void RunThatFailsOnAPress_IsRecordedToTheFailingFrame_AndItsReplayFailsOnTheSamePress()
    {
        string replay = Path.Combine(_dir, "fault.bxr");
        int recorded = Program.Run(["--headless", "--frames", "200", "--profile", Path.Combine(_dir, "a"), "--record", replay], context => Faulty(context, presser: true));
        // Copied before the field is cleared; otherwise a replay that never failed would still
        // show the first run's frame.
        long failedAt = FailsOnPress.FailedAt;

        // played without the presser: only the recorded press can make it fail
        FailsOnPress.FailedAt = 0;
        int replayed = Program.Run(["--headless", "--replay", replay, "--profile", Path.Combine(_dir, "b")], context => Faulty(context, presser: false));

        Assert.Equal((70, 70), (recorded, replayed));
        // A pointer set during frame 37 is seen as a press in frame 38, and the recording's 38
        // frames include the failing one.
        Assert.Equal(Presser.PressAt + 1, failedAt);
        Assert.Equal(failedAt, FailsOnPress.FailedAt);
        Assert.Equal(failedAt, ReplayFile.Read(File.ReadAllBytes(replay)).FrameCount);
    }

    [Fact]
    public void AnUnexpectedError_WritesItsTraceToTheLogFileAndNamesIt()
    {
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Run(["--headless", "--frames", "200", "--profile", _dir], context => Faulty(context, presser: true));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even if the run
            // throws.
            Console.SetError(previous);
        }

        string log = Path.Combine(_dir, "logs", "banknote-express.log");
        Assert.Equal(70, code);
        Assert.Contains($"The full report is in {log}", stderr.ToString());
        Assert.DoesNotContain("   at ", stderr.ToString()); // the trace is for the report, not the player's terminal
        // A dot does not match a line break, so this fixes the first two lines under the heading:
        // the error, then a trace entry in FailsOnPress.
        Assert.Matches(@"error: The game stopped on an unexpected error:\n    .*\n    .*at .*FailsOnPress", File.ReadAllText(log));
    }

    static Scene Faulty(HostContext context, bool presser)
    {
        var scene = context.NewScene();
        var go = scene.Create("Faulty");
        go.AddComponent<FailsOnPress>();
        if (presser) go.AddComponent<Presser>();
        return scene;
    }

    sealed class Presser : Component
    {
        public const int PressAt = 37;

        protected override void Update()
        {
            if (Time.frameCount == PressAt) Input.SetPointer(new Vector2(100, 200), true);
        }
    }

    sealed class FailsOnPress : Component
    {
        /// <summary>
        /// Static because the component is created inside the run, and the test holds no reference
        /// to it.
        /// </summary>
        public static long FailedAt;

        protected override void Update()
        {
            if (!Input.wentDown) return;
            FailedAt = Time.frameCount;
            throw new InvalidOperationException("the test's own fault on a press");
        }
    }
}
