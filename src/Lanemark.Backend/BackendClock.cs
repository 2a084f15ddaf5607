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

/// <summary>The system clock moved to start at a given time: runs in real time from there (a calendar day chosen for a test run).</summary>
public sealed class ShiftedBackendClock(long startMs) : IBackendClock
{
    private readonly long shift = startMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + shift;

    /// <summary>The variable a desktop run reads its backend's starting time from (ISO 8601, UTC).</summary>
    public const string StartVariable = "LANEMARK_BACKEND_START";

    /// <summary>The shifted clock the environment asks for, or the system clock.</summary>
    public static IBackendClock FromEnvironment() =>
        Environment.GetEnvironmentVariable(StartVariable) is { Length: > 0 } text
        && DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal, out var start)
            ? new ShiftedBackendClock(start.ToUnixTimeMilliseconds())
            : SystemBackendClock.Instance;
}
