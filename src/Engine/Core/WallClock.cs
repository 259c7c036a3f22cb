namespace BanknoteExpress.Engine;

/// <summary>The local date and time, for stamps that are saved but never steer play; tests set their own.</summary>
public sealed class WallClock
{
    Func<DateTime> _now = static () => DateTime.Now;

    public DateTime Now => _now();

    /// <summary>Replaces the source of <see cref="Now"/>.</summary>
    public void Set(Func<DateTime> now) => _now = now ?? throw new ArgumentNullException(nameof(now));
}
