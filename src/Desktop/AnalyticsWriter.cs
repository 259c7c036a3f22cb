using System.Collections.Concurrent;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Hands the analytics lines to a thread of its own, in order: a level's start or end, the frame a player presses a
/// button, no longer waits for the file to be opened, rotated and appended to, nor makes the line's text (a notice
/// is queued as it is, and its line made on the thread). <see cref="Dispose"/> writes what is left before the game
/// closes; a line sent after it is written at once.
/// </summary>
sealed class AnalyticsWriter : IAnalyticsNoticeSink, IDisposable
{
    readonly IAnalyticsSink _file;
    // a line given whole, or a notice whose line is still to be made
    readonly ConcurrentQueue<(string? Line, AnalyticsNotice Notice)> _lines = new();
    readonly SemaphoreSlim _ready = new(0);
    readonly Thread _thread;
    volatile bool _closing;

    public AnalyticsWriter(IAnalyticsSink file)
    {
        ArgumentNullException.ThrowIfNull(file);
        _file = file;
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics" };
        _thread.Start();
    }

    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (_closing)
        {
            _file.Append(line);
            return;
        }
        _lines.Enqueue((line, default));
        _ready.Release();
    }

    public void Append(in AnalyticsNotice notice)
    {
        if (_closing)
        {
            _file.Append(notice.ToLine());
            return;
        }
        _lines.Enqueue((null, notice));
        _ready.Release();
    }

    void Write((string? Line, AnalyticsNotice Notice) item) => _file.Append(item.Line ?? item.Notice.ToLine());

    void Run()
    {
        while (true)
        {
            _ready.Wait();
            while (_lines.TryDequeue(out var item)) Write(item);
            if (_closing && _lines.IsEmpty) return;
        }
    }

    /// <summary>Writes every line still waiting and ends the thread.</summary>
    public void Dispose()
    {
        if (_closing) return;
        _closing = true;
        _ready.Release();
        _thread.Join(TimeSpan.FromSeconds(5));
        // one sent while the thread was ending
        while (_lines.TryDequeue(out var item)) Write(item);
    }
}
