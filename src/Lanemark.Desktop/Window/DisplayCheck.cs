using System.Runtime.InteropServices;

namespace Lanemark.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib tries: without a display its window
/// library fails in a way that ends the process with a segmentation fault and no word.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>What is missing, or null when the display answers (or the system is not an X11 one).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set. Start the game in a desktop session, or without a screen under Xvfb " +
                   "(xvfb-run -s \"-screen 0 1280x1024x24\" ...)";
        try
        {
            // A display busy with other windows can turn a connection away for a moment: ask again a
            // few times (about a second in all) before telling the player it does not answer.
            var handle = XOpenDisplay(null);
            for (var wait = 100; handle == IntPtr.Zero && wait <= 400; wait += 100)
            {
                Thread.Sleep(wait);
                handle = XOpenDisplay(null);
            }
            if (handle == IntPtr.Zero)
                return $"the display {display} does not answer. Check that it runs and that this user may use it " +
                       "(xauth), or run the game under Xvfb (xvfb-run)";
            XCloseDisplay(handle);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing: install it (Debian: apt-get install libx11-6), " +
                   "with Mesa's GL (libgl1 libgl1-mesa-dri libglx-mesa0)";
        }
        return null;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
