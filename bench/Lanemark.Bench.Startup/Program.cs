using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Lanemark.Bench.Startup;

/// <summary>
/// Start-up of the game's window beside a bare Raylib window, in one run: each contender is a process
/// of its own started through the dotnet host, and every time is measured by this program from the
/// process start to the line the child prints when it gets there. The rounds alternate the
/// contenders and each figure is the median.
///   bare:         InitWindow(540, 960) and one cleared frame
///   first start:  the game on an empty data folder, to its loader's first frame and to the login
///                 panel (the script then logs in as a guest and picks an alias, for the next start)
///   second start: the game on that folder again, to its loader's first frame and to the home screen
///                 with the player's state loaded (interactive)
/// The game is the shipped build (published for this machine, compiled ahead of time); the second
/// start is also run on the build dotnet run starts, which compiles its code on first use.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["--child", "bare"]) return Bare();
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var game = Path.Combine(AppContext.BaseDirectory, "shipped", "Lanemark.Desktop.dll");
        var built = Path.Combine(AppContext.BaseDirectory, "Lanemark.Desktop.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no shipped build at {game}: run the benchmark in Release (dotnet run -c Release), which publishes it");
            return 2;
        }
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        var runs = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        void Add(string key, double ms) => (runs.TryGetValue(key, out var l) ? l : runs[key] = []).Add(ms);

        Console.WriteLine($"Lanemark start-up benchmark: {rounds} rounds, contenders alternating, medians");
        for (var r = 0; r < rounds; r++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "lanemark-startup-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var script1 = Path.Combine(folder, "first.txt");
                File.WriteAllText(script1, "wait 60\nclick Guess\nwait 30\ntype MyAliasText Bench\nclick AliasButton\nwait 90\nquit\n");
                var script2 = Path.Combine(folder, "second.txt");
                File.WriteAllText(script2, "wait 150\nquit\n");
                var data = Path.Combine(folder, "data");

                // Bare before the game in even rounds, after it in odd ones.
                if (r % 2 == 0) Record("bare", RunChild(dotnet, [typeof(Program).Assembly.Location, "--child", "bare"]), Add);
                Record("first", RunChild(dotnet, [game, "--data-dir", data, "--script", script1]), Add);
                Record("second", RunChild(dotnet, [game, "--data-dir", data, "--script", script2]), Add);
                Record("built", RunChild(dotnet, [built, "--data-dir", data, "--script", script2]), Add);
                if (r % 2 == 1) Record("bare", RunChild(dotnet, [typeof(Program).Assembly.Location, "--child", "bare"]), Add);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }

        double M(string key) => runs.TryGetValue(key, out var xs) ? Median(xs) : double.NaN;
        var bare = M("bare first-frame");
        Console.WriteLine();
        Console.WriteLine("| from process start (median)                         |       ms | × bare window's first frame | target |");
        Console.WriteLine("| --------------------------------------------------- | -------: | --------------------------: | -----: |");
        Row("bare Raylib window: first frame", bare, bare, "");
        Row("game, first start: loader's first frame", M("first first-frame"), bare, "1.5");
        Row("game, first start: login panel shown", M("first login-shown"), bare, "");
        Row("game, second start: loader's first frame", M("second first-frame"), bare, "1.5");
        Row("game, second start: home screen interactive", M("second interactive"), bare, "3");
        Row("dotnet run's build, second start: loader's frame", M("built first-frame"), bare, "");
        Row("dotnet run's build, second start: interactive", M("built interactive"), bare, "");
        Console.WriteLine();
        Console.WriteLine("Where a second start goes (the game's own clock, ms since its process started; median):");
        Console.WriteLine($"  {"",-12} {"shipped",8} {"dotnet run",10}");
        foreach (var phase in new[] { "main", "window", "first-frame", "fonts", "game", "loaded", "interactive", "art-ready" })
            if (runs.ContainsKey("second own " + phase))
                Console.WriteLine($"  {phase,-12} {M("second own " + phase),8:F0} {M("built own " + phase),10:F0}");
        return 0;
    }

    private static void Row(string what, double ms, double bare, string target) =>
        Console.WriteLine($"| {what,-51} | {ms,8:F0} | {ms / bare,27:F2} | {target,6} |");

    private static void Record(string contender, List<(string Phase, double Parent, double Own)> marks, Action<string, double> add)
    {
        foreach (var (phase, parent, own) in marks)
        {
            add(contender + " " + phase, parent);
            if (!double.IsNaN(own)) add(contender + " own " + phase, own);
        }
    }

    // The child's marks, each with the time this program saw it and the child's own figure (NaN for none).
    private static List<(string, double, double)> RunChild(string dotnet, string[] args)
    {
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LANEMARK_START_TRACE"] = "1";
        var marks = new List<(string, double, double)>();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            var seen = clock.Elapsed.TotalMilliseconds;
            if (line == "first-frame") marks.Add(("first-frame", seen, double.NaN));
            else if (line.StartsWith("start ", StringComparison.Ordinal) && line.Split(' ') is [_, var phase, var own])
                marks.Add((phase, seen, double.Parse(own, CultureInfo.InvariantCulture)));
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}; it needs a display (xvfb-run)");
        return marks;
    }

    private static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine("first-frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
