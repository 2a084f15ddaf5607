/*
 * Compares frame times around one server reply on a small and a large database, by running the
 * desktop game as a child process and parsing its output. Main first builds a base data folder per
 * size: the game makes its own player from one script, then BigDatabase.Fill adds the others. Each
 * round copies a base, plays the trial script on the copy with tracing on, and Read reduces the
 * trace lines to a Figures. The table is printed only when every run has succeeded; the first
 * failed run ends the program with exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanemark.Bench.Shared;

namespace Lanemark.Bench.Finish;

/// <summary>
/// The window's frames while a trial finish is out, on a database of one player beside one of many:
/// the real game in its window (a process of its own, requests served off the frame as in play), the
/// same scripted trial road on each, the frame times read from the window's frame trace between the
/// frame that sends "CheakAllTimes" and the frame that delivers its reply. Asserts nothing; it reports.
/// Usage: [rounds] [players of the large database]. Needs a display.
/// </summary>
internal static class Program
{
    private const long Now = 1_767_225_600_000; // 2026-01-01 00:00 UTC, the other players' clock
    private const string FirstStart = "2026-01-01T00:00:00Z";
    /// <summary>
    /// An hour later than FirstStart, so for the stored data time has moved forward when the trial
    /// is played.
    /// </summary>
    private const string SecondStart = "2026-01-01T01:00:00Z";

    private static int Main(string[] args)
    {
        // At least one round is needed, as Median cannot take an empty list. The large size must
        // differ from 1, because the sizes become dictionary keys below.
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var large = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        int[] sizes = [1, large];
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-bench-finish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var newPlayer = Write(folder, "new-player.txt", NewPlayerScript);
            var trial = Write(folder, "trial.txt", TrialScript);
            foreach (var size in sizes)
            {
                var data = Path.Combine(folder, $"base-{size}");
                // The player is made by the game itself, then the others are written beside it.
                var made = RunGame(data, newPlayer, FirstStart, trace: false);
                if (made.ExitCode != 0) return Fail("making the player", made);
                // The game's own player is already in, so a size of 100,000 adds 99,999 others.
                // RunGame returns only after the game has ended, so the two do not compete for the
                // file.
                BigDatabase.Fill(Path.Combine(data, "lanemark.db"), size - 1, Now);
            }
            var runs = sizes.ToDictionary(s => s, _ => new List<Figures>());
            // The sizes alternate within a round, so a slow drift of the machine falls on both
            // columns rather than on one.
            for (var r = 0; r < rounds; r++)
                foreach (var size in sizes)
                {
                    var data = Path.Combine(folder, $"run-{size}-{r}");
                    // Whatever a run changes stays in its copy, so each round starts from the same
                    // stored state.
                    Copy(Path.Combine(folder, $"base-{size}"), data);
                    var run = RunGame(data, trial, SecondStart, trace: true);
                    if (run.ExitCode != 0) return Fail("the trial road", run);
                    if (Read(run.Output) is not { } figures) return Fail("the trial road (no trial finish was sent and answered)", run);
                    runs[size].Add(figures);
                    Directory.Delete(data, recursive: true);
                }

            Console.WriteLine($"Lanemark window frames during a trial finish, median of {rounds} rounds (frames paced at 60 a second)");
            Console.WriteLine();
            Console.WriteLine($"| while \"CheakAllTimes\" is out      | {"1 player",12} | {large.ToString("N0", CultureInfo.InvariantCulture) + " players",16} |");
            Console.WriteLine("| ---------------------------------- | -----------: | ---------------: |");
            Row("longest frame (ms)", runs, sizes, f => f.Longest, "F1");
            Row("frames until the reply", runs, sizes, f => f.Frames, "F0");
            Row("request to reply (ms)", runs, sizes, f => f.OutFor, "F1");
            Row("whole run: median frame (ms)", runs, sizes, f => f.MedianFrame, "F1");
            Row("whole run: longest frame (ms)", runs, sizes, f => f.LongestAll, "F1");
            return 0;
        }
        finally
        {
            // Reached on the early failure returns too. An IOException, such as from a file still
            // held open, is swallowed so that it cannot replace the exit code; the folder may then
            // stay behind.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Milliseconds, except Frames, a count kept as double so that Row can take its median like the
    /// rest. The first three cover the time the request is out, the last two the whole run.
    /// </summary>
    private sealed record Figures(double Longest, double Frames, double OutFor, double MedianFrame, double LongestAll);

    /// <summary>
    /// ExitCode is the game's own, or -1 when it was killed at the time limit. Output holds
    /// standard output line by line, in the order Read depends on.
    /// </summary>
    private sealed record Run(int ExitCode, List<string> Output, string Errors);

    /// <summary>
    /// Prints the median over the rounds for each size. The cells follow the order of sizes, which
    /// must match the table heading: one player first, then the large database.
    /// </summary>
    private static void Row(string label, Dictionary<int, List<Figures>> runs, int[] sizes, Func<Figures, double> pick, string format)
    {
        var cells = sizes.Select(s => Median(runs[s].Select(pick)).ToString(format, CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine($"| {label,-34} | {cells[0],12} | {cells[1],16} |");
    }

    /// <summary>
    /// Takes the middle of the sorted values, or the mean of the two middle ones for an even count:
    /// 16, 17, 20 and 40 give 18.5.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    // From the frame that sends the finish through the frame that delivers its reply.
    private static Figures? Read(List<string> output)
    {
        var frames = new List<double>();
        var during = new List<double>();
        var state = 0; // 0 before the finish, 1 while it is out, 2 on the frame that delivered it
        foreach (var line in output)
        {
            // A marker counts only in its turn, so a second finish or an answer before the first
            // request changes nothing.
            if (line == "sent CheakAllTimes" && state == 0) state = 1;
            else if (line == "answered CheakAllTimes" && state == 1) state = 2;
            else if (line.StartsWith("frame ", StringComparison.Ordinal))
            {
                var ms = double.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                frames.Add(ms);
                // A frame line belongs to the markers printed before it. The lines sent, frame 16,
                // frame 17, answered, frame 30 give 3 frames, a longest of 30 and 63 ms in all;
                // state 3 then ends this list while frames goes on collecting.
                if (state is 1 or 2) during.Add(ms);
                if (state == 2) state = 3;
            }
        }
        // State 3 needs a frame line after the answer. A run that stopped earlier has no complete
        // span, and Main treats the null as a failure.
        if (state != 3 || frames.Count == 0) return null;
        return new Figures(during.Max(), during.Count, during.Sum(), Median(frames), frames.Max());
    }

    private static Run RunGame(string data, string script, string backendStart, bool trace)
    {
        // Reuses the dotnet host running this benchmark; if the process is some other executable,
        // dotnet is looked up by name.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lanemark.Desktop.dll"), "--data-dir", data, "--script", script })
            psi.ArgumentList.Add(a);
        psi.Environment["LANEMARK_BACKEND_START"] = backendStart;
        if (trace)
        {
            psi.Environment["LANEMARK_FRAME_TRACE"] = "1";
            psi.Environment["LANEMARK_SCRIPT_LIVE"] = "1";
        }
        using var game = Process.Start(psi)!;
        var output = new List<string>();
        var errors = new StringBuilder();
        // Both streams are read while the game runs, since a full pipe would block it. The
        // handlers run on other threads, hence the locks.
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        if (!game.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            return new Run(-1, output, errors + "\n(killed after five minutes)");
        }
        // The timed wait can return before the last lines are handled. This one also waits for
        // both streams to end, so the output is complete when Read gets it.
        game.WaitForExit();
        return new Run(game.ExitCode, output, errors.ToString());
    }

    private static int Fail(string what, Run run)
    {
        Console.Error.WriteLine($"{what}: the game exited with {run.ExitCode}:\n{run.Errors}");
        return 1;
    }

    private static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Copies the whole tree, so files kept beside the database come along. File.Copy does not
    /// overwrite here, so the target must not already hold these files.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Both scripts end in quit, which lets the game exit by itself; otherwise RunGame would kill
    /// it after five minutes and report a failure.
    /// </summary>
    private const string NewPlayerScript = """
        wait 30
        click Guess
        wait 60
        type MyAliasText Finisher
        click AliasButton
        wait 240
        click ElegirRunning
        wait 5
        click ElegirFuerza
        wait 5
        click TermAcceptButton
        wait 5
        click ButtonF1
        wait 5
        click OkFlagButton
        wait 30
        click IntroSkipButton
        wait 30
        quit
        """;

    // A second start: the stored session resumes, then trial 3 is started and skipped by video.
    private const string TrialScript = """
        wait 600
        click TabTrials
        wait 60
        click TrialRow3/StartPanel/Button
        wait 60
        click TrialRow3/StartPanel/AccButton
        wait 10
        click TrialRow3/AccPanel/AdButton
        wait 900
        quit
        """;
}
