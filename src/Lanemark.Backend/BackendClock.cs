namespace Lanemark.Backend;

/// <summary>The backend's clock: milliseconds since 1970-01-01 UTC, the unit of every time it sends or stores.</summary>
public interface IBackendClock
{
    long NowMs { get; }
}

/// <summary>The machine's UTC clock.</summary>
public sealed class SystemBackendClock : IBackendClock
{
    public static readonly SystemBackendClock Instance = new();

    public long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A clock that moves only when told to, for tests and for settling on a controlled calendar.</summary>
public sealed class ManualBackendClock(long startMs) : IBackendClock
{
    public long NowMs { get; set; } = startMs;

    public void Advance(TimeSpan by) => NowMs += (long)by.TotalMilliseconds;
}
