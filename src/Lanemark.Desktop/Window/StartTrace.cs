using System.Diagnostics;
using System.Globalization;

namespace Lanemark.Desktop.Window;

/// <summary>
/// With LANEMARK_START_TRACE=1 the window prints "start PHASE MS" lines on stdout, the milliseconds
/// since the process started, for the start-up benchmark and for anyone asking where a start goes.
/// </summary>
internal static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("LANEMARK_START_TRACE") == "1";
    private static readonly DateTime Began = On ? Process.GetCurrentProcess().StartTime : default;
    private static readonly HashSet<string> Seen = new(StringComparer.Ordinal);

    /// <summary>Prints the phase the first time it is reached.</summary>
    public static void Mark(string phase)
    {
        if (!On) return;
        lock (Seen)
            if (!Seen.Add(phase)) return;
        var ms = (DateTime.Now - Began).TotalMilliseconds;
        Console.WriteLine("start " + phase + " " + ms.ToString("F1", CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
