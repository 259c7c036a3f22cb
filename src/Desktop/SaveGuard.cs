namespace BanknoteExpress.Desktop;

/// <summary>
/// Keeps the player's progress on disk while the game runs, not only at an orderly close: the settings store
/// is flushed when the window loses focus and every few seconds (a flush with nothing new writes nothing), so a
/// crash or a kill loses at most those seconds. Focus changes also reach the scene's components.
/// </summary>
sealed class SaveGuard(HostContext context)
{
    /// <summary>Seconds between background flushes.</summary>
    public const double Interval = 5.0;

    double _sinceFlush;
    bool? _focused;

    /// <summary>One frame: <paramref name="focused"/> is the window's focus now (always true without a window).</summary>
    public void Update(Scene scene, float unscaledSeconds, bool focused)
    {
        if (_focused != focused)
        {
            bool first = _focused == null;
            _focused = focused;
            if (!first)
            {
                scene.SendApplicationFocus(focused);
                if (!focused) Flush();
            }
        }
        _sinceFlush += unscaledSeconds;
        // during play the files are written on another thread: the frame does not wait for the disk
        if (_sinceFlush >= Interval)
        {
            _sinceFlush = 0;
            context.Settings.FlushSoon();
        }
    }

    void Flush()
    {
        _sinceFlush = 0;
        context.Settings.Flush();
    }
}
