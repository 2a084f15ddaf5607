using System.Diagnostics;

namespace Lanemark.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: the one in DISPLAY, or a private Xvfb started for the run.
/// With neither, the tests fail saying what to install; they never pass without a window.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("PATH") ?? "")
    {
    }

    internal DisplayFixture(string? existing, string searchPath)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb", searchPath);
        if (xvfb is null)
        {
            Problem = "The window tests need a display: no DISPLAY is set and Xvfb is not installed. " +
                      "Install it (Debian/Ubuntu: apt-get install xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0) " +
                      "or run the tests in a desktop session.";
            return;
        }
        // -displayfd 1: Xvfb picks a free display number itself and prints it once it accepts clients.
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi);
        if (_xvfb is null)
        {
            Problem = "Xvfb could not be started.";
            return;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            Problem = "Xvfb started but did not report a display within 20 s.";
            Kill();
            return;
        }
        Display = ":" + number;
    }

    public string? Display { get; }

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    public string Require()
    {
        if (Display is null) Assert.Fail(Problem);
        return Display!;
    }

    private static string? FindOnPath(string program, string searchPath)
    {
        foreach (var dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void Kill()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    public void Dispose() => Kill();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "window";
}
