/*
 * Drives AnalyticsService by hand, with each Update standing for one frame, and records its output
 * in a MemoryAnalyticsSink. Readiness takes Initialize and then two updates; listeners are called
 * from Update, once each, and not from AddReadyListener. Level notices go to the sink as single
 * JSON lines without needing Initialize. xUnit makes a new instance of the class for each test, so
 * the service and sink start fresh.
 */
using System.Text.Json;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class AnalyticsServiceTests
{
    private readonly MemoryAnalyticsSink _sink = new();
    private readonly AnalyticsService _service;

    public AnalyticsServiceTests()
    {
        // The clock stands at 13:00 with an offset of one hour, so a time written in UTC must read
        // 12:00. Local time written by mistake would show.
        _service = new AnalyticsService(_sink, new FixedTimeProvider(new DateTimeOffset(2026, 12, 23, 13, 0, 0, TimeSpan.FromHours(1))));
    }

    [Fact]
    public void Initialize_BeforeFrame_ReadyOnTheFollowingFrameOnlyOnce()
    {
        int calls = 0;
        _service.AddReadyListener(() => calls++);

        _service.Initialize();
        Assert.Equal(0, calls);
        Assert.False(_service.IsReady);

        // The first update after Initialize only lets a frame pass; the second one reports ready.
        _service.Update();
        Assert.Equal(0, calls);
        Assert.False(_service.IsReady);

        _service.Update();
        Assert.Equal(1, calls);
        Assert.True(_service.IsReady);

        _service.Update();
        _service.Update();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Update_WithoutInitialize_NeverReady()
    {
        int calls = 0;
        _service.AddReadyListener(() => calls++);

        for (int i = 0; i < 5; i++)
            _service.Update();

        Assert.Equal(0, calls);
        Assert.False(_service.IsReady);
    }

    /// <summary>
    /// The second Initialize falls between the two updates that readiness needs. If it restarted
    /// the wait, the listener would not have been called by the end, since no two updates follow
    /// each other without an Initialize between them.
    /// </summary>
    [Fact]
    public void Initialize_CalledAgain_DoesNotDelayOrRepeatReady()
    {
        int calls = 0;
        _service.AddReadyListener(() => calls++);
        _service.Initialize();
        _service.Update();

        _service.Initialize();
        _service.Update();
        _service.Initialize();
        _service.Update();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void AddReadyListener_AfterReady_CalledOnNextUpdateOnce()
    {
        _service.Initialize();
        _service.Update();
        _service.Update();
        int calls = 0;

        // Adding a listener to a ready service does not call it on the spot, so the caller can
        // finish its own setup first.
        _service.AddReadyListener(() => calls++);
        Assert.Equal(0, calls);

        _service.Update();
        _service.Update();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// An update calls only the listeners that were waiting when it began. One added during the
    /// calls waits a frame, so a listener that keeps adding others cannot hold up a single update
    /// for ever.
    /// </summary>
    [Fact]
    public void AddReadyListener_InsideReadyListener_WaitsForNextUpdate()
    {
        var order = new List<string>();
        _service.AddReadyListener(() =>
        {
            order.Add("first");
            _service.AddReadyListener(() => order.Add("added"));
        });
        _service.AddReadyListener(() => order.Add("second"));
        _service.Initialize();
        _service.Update();

        _service.Update();
        Assert.Equal(["first", "second"], order);

        _service.Update();
        Assert.Equal(["first", "second", "added"], order);
    }

    [Fact]
    public void Update_ListenerThrows_OthersRunOnNextUpdateAndThrowerNotAgain()
    {
        var order = new List<string>();
        _service.AddReadyListener(() => { order.Add("thrower"); throw new InvalidOperationException("boom"); });
        _service.AddReadyListener(() => order.Add("second"));
        _service.Initialize();
        _service.Update();

        // The exception reaches the caller of Update. The thrower must be off the waiting list by
        // then, or the next update would call it again, while the second listener must still get
        // its call.
        Assert.Throws<InvalidOperationException>(_service.Update);
        _service.Update();
        _service.Update();

        Assert.Equal(["thrower", "second"], order);
    }

    /// <summary>
    /// 1L &lt;&lt; 40 is 1099511627776, too large for an int, so the level must stay a long all the
    /// way into the JSON.
    /// </summary>
    [Theory]
    [InlineData("started", "level_started", 1L)]
    [InlineData("completed", "level_completed", 3L)]
    [InlineData("failed", "level_failed", 1L << 40)]
    public void LevelNotice_WritesOneJsonLine(string notice, string expectedEvent, long level)
    {
        switch (notice)
        {
            case "started": _service.LevelStarted(level); break;
            case "completed": _service.LevelCompleted(level); break;
            default: _service.LevelFailed(level); break;
        }

        string line = Assert.Single(_sink.Lines);
        // A line break inside the text would split one record into two when the sink writes one
        // record per line.
        Assert.DoesNotContain('\n', line);
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        Assert.Equal(expectedEvent, root.GetProperty("event").GetString());
        Assert.Equal(level, root.GetProperty("level").GetInt64());
        Assert.Equal("2026-12-23T12:00:00Z", root.GetProperty("time").GetString());
    }

    [Fact]
    public void LevelNotices_InOrder_AppendOneLineEach()
    {
        _service.LevelStarted(2);
        _service.LevelFailed(2);
        _service.LevelStarted(2);
        _service.LevelCompleted(2);

        // The repeated level_started must appear twice: notices for the same level are not merged.
        Assert.Equal(
            ["level_started", "level_failed", "level_started", "level_completed"],
            _sink.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void PublicMethods_NullArguments_Throw()
    {
        // The null! only silences the compiler's nullable warning; the check at run time is what
        // is tested.
        Assert.Throws<ArgumentNullException>(() => new AnalyticsService(null!));
        Assert.Throws<ArgumentNullException>(() => _service.AddReadyListener(null!));
    }
}
