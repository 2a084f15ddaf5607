/*
 * Runs as parent or child, depending on the arguments. The parent starts this same program again
 * for each sample, passing the language and the cache folder through environment variables, and
 * reads the figures back from the child's standard output. The child opens the window, plays the
 * login script, then times a fixed number of frames and prints lines of key=value pairs. The
 * parent takes one cold run per language first, because that run fills the cache the warm rounds
 * reuse, and then prints medians. The keys the child prints must match those the table looks up.
 */
using System.Diagnostics;
using System.Globalization;
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Window;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Bench;

/// <summary>
/// Frame cost of the real home screen (a guest logged in) in English, Arabic and Chinese, each
/// language in its own process started in that language, the three alternating over the rounds.
/// Also the start-up: to the first frame and the atlas pages' share of it, with the glyph cache
/// warm and, once per language, cold.
/// </summary>
internal static class LanguageBench
{
    /// <summary>
    /// Counted from the end of the login script, not from the first frame.
    /// </summary>
    private const int Warmup = 60;
    private const int Frames = 600;
    private const int Width = 540;
    private const int Height = 960;
    private static readonly string[] Languages = ["en", "ar", "zh"];

    /// <summary>
    /// Child steps through this once per frame, and no frame is measured until it has finished.
    /// </summary>
    private const string Login = """
        wait 120
        click Guess
        wait 30
        type MyAliasText Adaline
        click AliasButton
        wait 60
        """;

    public static int Run(string[] args)
    {
        if (args is ["languages", "--child"]) return Child();
        // "languages 5" runs five rounds; a missing, unreadable, zero or negative count falls back
        // to 3.
        var rounds = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3;
        Console.WriteLine($"Lanemark language benchmark: the home screen, {Width}x{Height} window, {Frames} frames after the login " +
                          $"and {Warmup} warm-up frames, unthrottled; medians of {rounds} alternating rounds");
        // Each language gets a subfolder here, shared by its cold run and its warm rounds; the
        // finally block removes them all even when a failed run throws.
        var cacheRoot = Directory.CreateTempSubdirectory("lanemark-bench-glyphs");
        try
        {
            var runs = Languages.ToDictionary(l => l, _ => new List<Dictionary<string, double>>());
            var cold = new Dictionary<string, Dictionary<string, double>>();
            // A first start in each language, on an empty glyph cache of its own, is the cold one; it fills that cache.
            foreach (var lang in Languages)
                cold[lang] = RunChild(lang, Path.Combine(cacheRoot.FullName, lang)) ?? throw new InvalidOperationException("a cold run failed");
            for (var r = 0; r < rounds; r++)
                foreach (var lang in Languages)
                    runs[lang].Add(RunChild(lang, Path.Combine(cacheRoot.FullName, lang)) ?? throw new InvalidOperationException("a run failed"));
            Console.WriteLine();
            // The headings are written by hand in the order of Languages, and each column is 11
            // wide after a 26-wide label, as in Row.
            Console.WriteLine("                              English     Arabic    Chinese");
            var med = Languages.ToDictionary(l => l, l => Median(runs[l]));
            void Row(string label, Func<string, double> value, string format) =>
                Console.WriteLine(label.PadRight(26) + string.Concat(Languages.Select(l => value(l).ToString(format, CultureInfo.InvariantCulture).PadLeft(11))));
            Row("frame, logic (mean) ms", l => med[l]["logic"], "F3");
            Row("frame, drawing (mean) ms", l => med[l]["draw"], "F3");
            Row("frame, total (mean) ms", l => med[l]["total"], "F3");
            Row("frame, total (p95) ms", l => med[l]["p95"], "F3");
            Row("texts shaped / frame", l => med[l]["shaped"], "F2");
            Console.WriteLine("glyph pages / glyphs".PadRight(26) + string.Concat(Languages.Select(l => $"{med[l]["pages"]:F0} / {med[l]["glyphs"]:F0}".PadLeft(11))));
            Row("start to frame, warm ms", l => med[l]["startup"], "F0");
            Row("  of which pages, warm ms", l => med[l]["pagetime"], "F1");
            Row("start to frame, cold ms", l => cold[l]["startup"], "F0");
            Row("  of which pages, cold ms", l => cold[l]["pagetime"], "F1");
            return 0;
        }
        finally
        {
            cacheRoot.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Starts one child and merges its output into a dictionary. Returns null after reporting to
    /// standard error if the child exits with an error or either "total" or "startup" never
    /// arrived; Run turns that null into an exception.
    /// </summary>
    private static Dictionary<string, double>? RunChild(string lang, string cacheDir)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LanguageBench).Assembly.Location);
        psi.ArgumentList.Add("languages");
        psi.ArgumentList.Add("--child");
        psi.Environment["LANGUAGE"] = lang;
        psi.Environment["XDG_CACHE_HOME"] = cacheDir;
        // Started before the process is, so "startup" covers process creation and runtime start as
        // well as the child's own work.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var values = new Dictionary<string, double>();
        string? line;
        // Reads to the end of the stream before waiting for the exit, since a child blocked on a
        // full pipe would never exit. "result pagetime=12.34" stores 12.34 under "pagetime"; the
        // pairs of later result lines join the same dictionary.
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (line == "first-frame") values["startup"] = clock.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("result ", StringComparison.Ordinal))
                foreach (var kv in line[7..].Split(' '))
                    values[kv[..kv.IndexOf('=')]] = double.Parse(kv[(kv.IndexOf('=') + 1)..], CultureInfo.InvariantCulture);
        }
        p.WaitForExit();
        if (p.ExitCode == 0 && values.ContainsKey("total") && values.ContainsKey("startup")) return values;
        Console.Error.WriteLine($"bench: the {lang} run failed (exit {p.ExitCode}); it needs a display (DISPLAY or xvfb-run)");
        return null;
    }

    /// <summary>
    /// Takes the median of each key on its own, so the rows of a column may come from different
    /// rounds. Four runs average the sorted values at 1 and 2; three take the one at 1. The keys
    /// come from the first run, and a later run lacking one would throw.
    /// </summary>
    private static Dictionary<string, double> Median(List<Dictionary<string, double>> runs) =>
        runs[0].Keys.ToDictionary(k => k, k =>
        {
            var xs = runs.Select(r => r[k]).Order().ToList();
            return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
        });

    private static int Child()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Lanemark bench: languages");
        var data = Directory.CreateTempSubdirectory("lanemark-bench-data");
        try
        {
            // Created after the window, because textures need its graphics context. The using
            // declarations end with the try block, so the atlas, renderer and server are disposed
            // before the finally block closes the window and deletes the data folder.
            using var fonts = new FontAtlas(ResourcePaths.Fonts, FontAtlas.DefaultCacheDir());
            using var renderer = new RaylibRenderer(fonts, ResourcePaths.Art);
            var platform = new DesktopPlatform(data.FullName, new Shared.SilentAudio(), new Shared.MemoryClipboard(),
                shippedDataDir: ResourcePaths.DataRoot, randomSeed: 1);
            using var server = DesktopGameServer.Open(platform.DatabasePath, ResourcePaths.DataRoot, _ => { });
            var app = new GameApp(server.With(platform.Services), server.Settings);
            var runner = new ScriptRunner(ScriptParser.Parse(Login, data.FullName),
                new UiScriptTarget(app.Input, (_, _) => { }, m => Console.Error.WriteLine(m)));
            // Set before the first frame so that the shaper works in the language the server's
            // tables ended up with.
            fonts.Shaper.Language = LanguageTable.ByName(server.Tables.CurrentLanguage).Code;
            var box = new Letterbox(Width, Height);
            var logic = new List<double>();
            var draw = new List<double>();
            var sw = new Stopwatch();
            // Stays at -60 while the script runs, then counts up once per frame: the 60 negative
            // values are warm-up, and 0 to 599 are recorded.
            var measured = -Warmup;
            var shapedBefore = 0;
            app.Start();
            for (var frame = 0; measured < Frames; frame++)
            {
                if (!runner.Finished) runner.Step();
                // Script steps and queued work run before the stopwatch restarts, so they count in
                // neither figure.
                platform.Queue.RunPending();
                sw.Restart();
                // A fixed step advances the app equally each frame, however fast the machine
                // draws.
                app.Tick(1f / 60);
                var tLogic = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                renderer.BeginFrame(box);
                // The app draws straight into the Raylib renderer here, so all the work of this
                // call counts as drawing, not logic.
                app.Draw(renderer, renderer);
                renderer.EndFrame();
                Raylib.EndDrawing();
                var tDraw = sw.Elapsed.TotalMilliseconds;
                if (frame == 0)
                {
                    Console.WriteLine("first-frame");
                    // Read right after frame 0, so page time spent later, during the login or the
                    // measured frames, is left out.
                    Console.WriteLine("result pagetime=" + fonts.PageTime.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture));
                }
                if (!runner.Finished) continue;
                if (measured == 0) shapedBefore = fonts.Shaper.ShapedCount;
                if (measured >= 0)
                {
                    logic.Add(tLogic);
                    draw.Add(tDraw);
                }
                measured++;
            }
            // Adds the two times frame by frame before sorting, so the percentile is that of whole
            // frames; with 600 samples it is the value at index 570.
            var total = logic.Zip(draw, (a, b) => a + b).Order().ToList();
            var shaped = (fonts.Shaper.ShapedCount - shapedBefore) / (double)Frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"result logic={logic.Average():F4} draw={draw.Average():F4} total={total.Average():F4} p95={total[(int)(total.Count * 0.95)]:F4} " +
                $"shaped={shaped:F3} pages={fonts.PageCount} glyphs={fonts.GlyphCount}"));
            app.Quit();
        }
        finally
        {
            Raylib.CloseWindow();
            // A leftover data folder is tolerated, so an IOException here does not fail a finished
            // run.
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
        return 0;
    }
}
