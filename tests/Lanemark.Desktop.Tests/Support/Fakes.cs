using Lanemark.Desktop.Platform;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Tests.Support;

public sealed class FakeClock(DateTime utcNow) : IClock
{
    /// <summary>
    /// SpecifyKind only labels the starting value as UTC and does not shift its hours. Time stands
    /// still until a test sets it.
    /// </summary>
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public DateTime LocalNow => UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Utc;
}

/// <summary>Records what would be started instead of starting it.</summary>
public sealed class RecordingStarter(params string[] available) : IProcessStarter
{
    public List<(string Program, IReadOnlyList<string> Args)> Started { get; } = [];

    public string? Find(string program) => available.Contains(program) ? "/usr/bin/" + program : null;

    /// <summary>The exit callbacks of the programs started, for a test to call as the program ends.</summary>
    public List<Action<int>> Exits { get; } = [];

    /// <summary>
    /// Copies the arguments, so later changes to the caller's list do not alter the record. Exits
    /// grows only when a callback is given, so its indexes can differ from those of Started.
    /// </summary>
    public void Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null)
    {
        Started.Add((program, arguments.ToArray()));
        if (exited is not null) Exits.Add(exited);
    }
}

public sealed class SilentAudio : IAudio
{
    public bool Available => false;
    public int Play(string clip, float volume, bool loop) => 0;
    public void Stop(int handle) { }
    public bool IsPlaying(int handle) => false;
    public void SetVolume(int handle, float volume) { }
}

public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text;
}
