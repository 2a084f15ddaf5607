using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanemark.Bench.Memory;

/// <summary>
/// The game's resident memory over minutes of play: the window runs a script (a guest login, the
/// trial road once: start, skip by video, result; then every tab in turn, again and again) while this
/// program reads the process's resident size and its peak from /proc every minute. Linux only.
/// </summary>
internal static class Program
{
    private const int FramesPerSecond = 60;

    private static int Main(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 10;
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, Script(minutes));
            var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lanemark.Desktop.dll"), "--data-dir", Path.Combine(folder, "data"), "--script", script })
                psi.ArgumentList.Add(a);
            Console.WriteLine($"Lanemark memory benchmark: {minutes} minutes of scripted play (trial road once, then the tabs in turn)");
            Console.WriteLine("| minute | resident (MiB) | peak so far (MiB) |");
            Console.WriteLine("| -----: | -------------: | ----------------: |");
            using var game = Process.Start(psi)!;
            var errors = new StringBuilder();
            game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
            game.OutputDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            for (var minute = 1; minute <= minutes + 1; minute++)
            {
                if (game.WaitForExit(TimeSpan.FromMinutes(1))) break;
                var (rss, peak) = Read(game.Id);
                Console.WriteLine($"| {minute,6} | {rss,14:F1} | {peak,17:F1} |");
            }
            if (!game.WaitForExit(TimeSpan.FromMinutes(2))) game.Kill(entireProcessTree: true);
            if (game.ExitCode != 0)
            {
                Console.Error.WriteLine($"the game exited with {game.ExitCode}:\n{errors}");
                return 1;
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static string Script(int minutes)
    {
        var s = new StringBuilder("""
            wait 30
            click Guess
            wait 60
            type MyAliasText Memory
            click AliasButton
            wait 240
            click TabTrials
            wait 30
            click TrialRow3/StartPanel/Button
            wait 60
            click TrialRow3/StartPanel/AccButton
            wait 5
            click TrialRow3/AccPanel/AdButton
            wait 600
            click CloseLvlButton
            wait 10
            click ResultCloseButton
            wait 10
            click CloseLvlButton
            wait 30

            """);
        string[] tabs = ["TabHome", "TabAthlete", "TabTrials", "TabTrain", "TabUpgrade", "TabRank", "TabFriends"];
        var frames = minutes * 60 * FramesPerSecond;
        for (var i = 0; i * 30 < frames; i++)
            s.Append(CultureInfo.InvariantCulture, $"click {tabs[i % tabs.Length]}\nwait 30\n");
        s.Append("quit\n");
        return s.ToString();
    }

    // VmRSS and VmHWM (the peak) of the process, in MiB.
    private static (double Rss, double Peak) Read(int pid)
    {
        double rss = 0, peak = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024;
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024;
        }
        return (rss, peak);
    }

    private static double Kb(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
