using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Lanemark.Bench.Memory;

/// <summary>
/// The game's resident memory over minutes of play: the window runs a script (a guest login, the
/// trial road once: start, skip by video, result; then every tab in turn, again and again) while this
/// program reads the process's resident size and its peak from /proc every minute. Linux only.
/// Before it, a bare Raylib window in a process of its own: empty, then holding the same art atlas
/// pages the game holds, once with the C library's default heap and once with the game's setting,
/// so the floor that the window and the software renderer set can be read beside the game.
/// </summary>
internal static class Program
{
    private const int FramesPerSecond = 60;

    private static int Main(string[] args)
    {
        if (args is ["--child", "bare", var pageCount, var heapSetting])
            return Bare(int.Parse(pageCount, CultureInfo.InvariantCulture), heapSetting == "fixed");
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
            Console.WriteLine();
            Console.WriteLine("Beside it, a bare Raylib window (540 × 960, 20 s at 60 frames a second):");
            Console.WriteLine("| bare window holds                                         | resident (MiB) | peak (MiB) |");
            Console.WriteLine("| --------------------------------------------------------- | -------------: | ---------: |");
            foreach (var (pages, heap, what) in new[]
                     {
                         (0, "default", "nothing"),
                         (99, "default", "the game's art atlas pages"),
                         (99, "fixed", "the same pages, C heap as the game sets it"),
                     })
            {
                var bare = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (var a in new[] { typeof(Program).Assembly.Location, "--child", "bare", pages.ToString(CultureInfo.InvariantCulture), heap })
                    bare.ArgumentList.Add(a);
                using var child = Process.Start(bare)!;
                var line = child.StandardOutput.ReadToEnd().Trim().Split(' ');
                child.WaitForExit();
                if (line is not ["bare", var count, var rss, var peak]) throw new InvalidOperationException("the bare window printed no figures; it needs a display");
                var label = pages == 0 ? what : $"{what} ({count})";
                Console.WriteLine($"| {label,-57} | {rss,14} | {peak,10} |");
            }
            Console.WriteLine();
            Console.WriteLine("The game:");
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
            if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                // On a busy machine the script's frames run slower than the clock: the minutes read are the figures.
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                return 0;
            }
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
            wait 5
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
            click RewardCloseButton
            wait 10
            click ResultCloseButton
            wait 30

            """);
        string[] tabs = ["TabHome", "TabAthlete", "TabTrials", "TabTrain", "TabUpgrade", "TabRank", "TabFriends"];
        // A tab change can bring the full-screen ad (it runs three seconds): each tab is held longer
        // than that, so the next tap never lands on the ad.
        const int framesPerTab = 200;
        var frames = minutes * 60 * FramesPerSecond;
        for (var i = 0; i * framesPerTab < frames; i++)
            s.Append(CultureInfo.InvariantCulture, $"click {tabs[i % tabs.Length]}\nwait {framesPerTab}\n");
        s.Append("quit\n");
        return s.ToString();
    }

    /// <summary>
    /// A bare Raylib window holding the art atlas's first N pages as the game holds them (RGBA with
    /// mipmaps, trilinear, read one after another), each drawn every frame, for 20 seconds; prints
    /// its resident size and peak. With fixedHeap the C heap is set as the game sets it.
    /// </summary>
    private static int Bare(int pages, bool fixedHeap)
    {
        if (fixedHeap) Lanemark.Desktop.Window.NativeHeap.KeepLargeBlocksApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 960, "bare");
        var art = Path.Combine(AppContext.BaseDirectory, "data", "art", "atlas");
        var textures = new List<Texture2D>();
        for (var p = 0; p < pages && File.Exists(Path.Combine(art, $"page{p}.png")); p++)
        {
            var image = Raylib.LoadImage(Path.Combine(art, $"page{p}.png"));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageMipmaps(ref image);
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            textures.Add(t);
        }
        Raylib.SetTargetFPS(60);
        for (var frame = 0; frame < 20 * FramesPerSecond && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            foreach (var t in textures)
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, 270, 240), default, 0, Color.White);
            Raylib.EndDrawing();
        }
        var (rss, peak) = Read(Environment.ProcessId);
        Console.WriteLine($"bare {textures.Count} {rss.ToString("F1", CultureInfo.InvariantCulture)} {peak.ToString("F1", CultureInfo.InvariantCulture)}");
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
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
