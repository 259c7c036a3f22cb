namespace BanknoteExpress.Engine.Tests.Storage;

// A clock that always shows the same moment.
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
