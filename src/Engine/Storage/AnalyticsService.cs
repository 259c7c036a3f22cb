
namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// Local stand-in for the publisher's analytics: a ready callback and three level notices, each
/// written as one JSON line to a sink. Like a real service it becomes ready later, never inside
/// <see cref="Initialize"/>: the ready listeners run on the second <see cref="Update"/> after it,
/// that is the first update after the frame in which it was called.
/// </summary>
public sealed class AnalyticsService
{
    private readonly IAnalyticsSink _sink;
    private readonly TimeProvider _time;
    private List<Action> _pending = [];
    private long _updateCount;
    private long _readyAtUpdate = -1;

    /// <summary>Creates a service that writes its notices to <paramref name="sink"/>.</summary>
    public AnalyticsService(IAnalyticsSink sink)
        : this(sink, TimeProvider.System)
    {
    }

    internal AnalyticsService(IAnalyticsSink sink, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(time);
        _sink = sink;
        _time = time;
    }

    /// <summary>True once the ready listeners have been called.</summary>
    public bool IsReady { get; private set; }

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    public bool IsInitialized => _readyAtUpdate >= 0;

    /// <summary>
    /// Adds a listener called exactly once when the service is ready; when it is ready already,
    /// the listener is called on the next <see cref="Update"/>.
    /// </summary>
    public void AddReadyListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _pending.Add(listener);
    }

    /// <summary>Starts initialising. Calls after the first do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        // The next update is the frame of the call itself; ready comes on the one after it,
        // so callers never see their listener run inside their own Initialize or frame.
        _readyAtUpdate = _updateCount + 2;
    }

    /// <summary>Advances the service by one frame; called once per frame by the frame loop.</summary>
    public void Update()
    {
        _updateCount++;
        if (!IsInitialized || _updateCount < _readyAtUpdate)
            return;

        IsReady = true;
        if (_pending.Count == 0)
            return;

        // Listeners added while these run wait for the next update.
        var due = _pending;
        _pending = [];
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch
            {
                // Keep the ones not yet called for the next update; the failed one is done.
                _pending.InsertRange(0, due.Skip(i + 1));
                throw;
            }
        }
    }

    /// <summary>Reports that the level with this one-based number started.</summary>
    public void LevelStarted(long level) => Write("level_started", level);

    /// <summary>Reports that the level with this one-based number was completed.</summary>
    public void LevelCompleted(long level) => Write("level_completed", level);

    /// <summary>Reports that the level with this one-based number failed.</summary>
    public void LevelFailed(long level) => Write("level_failed", level);

    private void Write(string eventName, long level)
    {
        var notice = new AnalyticsNotice(eventName, level, _time.GetUtcNow().UtcDateTime);
        if (_sink is IAnalyticsNoticeSink notices) notices.Append(notice);
        else _sink.Append(notice.ToLine());
    }
}
