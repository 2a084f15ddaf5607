using System.Reflection;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>The running desktop program: its version, quit request and pause state.</summary>
public sealed class DesktopApplication : IApplication
{
    public string Version { get; } = ReadVersion();

    public bool HasQuit { get; private set; }

    public bool KeepScreenOn { get; set; }

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }

    /// <summary>Called by the window on minimise (true) and restore (false).</summary>
    public void RaisePauseChanged(bool paused) => PauseChanged?.Invoke(paused);

    internal static string ReadVersion()
    {
        var info = typeof(DesktopApplication).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return "0.1.0";
        // The SDK appends "+<commit>" to the informational version; players see the number only.
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }
}
