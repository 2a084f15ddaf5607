using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanemark.Desktop.Window;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Bench;

/// <summary>
/// Frame cost of a full screen (300 sprites, 100 text runs) through the game's scene and renderer,
/// beside a bare Raylib loop drawing the same primitives, and the time from process start to the
/// first drawn frame of each. Each contender runs in its own process, one after the other.
/// </summary>
internal static class Program
{
    private const int Warmup = 60;
    private const int Frames = 600;
    private const int Width = 540;
    private const int Height = 960;

    private static int Main(string[] args)
    {
        if (args is ["--child", "game"]) return RunGame();
        if (args is ["--child", "bare"]) return RunBare();
        if (args is ["languages", ..]) return LanguageBench.Run(args);

        Console.WriteLine($"Lanemark frame benchmark: {BenchScene.SpriteCount} sprites + {BenchScene.TextCount} text runs, " +
                          $"{Width}x{Height} window, {Frames} frames after {Warmup} warm-up, unthrottled");
        // Alternate the contenders over a few rounds and keep each figure's median: a shared machine's
        // noise then falls on both alike.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3;
        var games = new List<Dictionary<string, double>>();
        var bares = new List<Dictionary<string, double>>();
        for (var r = 0; r < rounds; r++)
        {
            var g = RunChild("game");
            var b = RunChild("bare");
            if (g is null || b is null) return 1;
            games.Add(g);
            bares.Add(b);
        }
        var game = Median(games);
        var bare = Median(bares);
        Console.WriteLine($"medians of {rounds} alternating rounds");

        Console.WriteLine();
        Console.WriteLine("                       game path      bare Raylib");
        Console.WriteLine($"start to first frame   {game["startup"],8:F0} ms    {bare["startup"],8:F0} ms");
        Console.WriteLine($"frame, logic (mean)    {game["logic"],8:F3} ms");
        Console.WriteLine($"frame, drawing (mean)  {game["draw"],8:F3} ms");
        Console.WriteLine($"frame, total (mean)    {game["total"],8:F3} ms    {bare["total"],8:F3} ms");
        Console.WriteLine($"frame, total (p95)     {game["p95"],8:F3} ms    {bare["p95"],8:F3} ms");
        Console.WriteLine($"ratio game/bare: frame {game["total"] / bare["total"]:F2}, start-up {game["startup"] / bare["startup"]:F2}");
        return 0;
    }

    private static Dictionary<string, double>? RunChild(string which)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // Started through the dotnet host when this bench itself runs as a .dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--child");
        psi.ArgumentList.Add(which);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var values = new Dictionary<string, double>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (line == "first-frame") values["startup"] = clock.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("result ", StringComparison.Ordinal))
            {
                foreach (var kv in line[7..].Split(' '))
                {
                    var (k, v) = (kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]);
                    values[k] = double.Parse(v, CultureInfo.InvariantCulture);
                }
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || !values.ContainsKey("total") || !values.ContainsKey("startup"))
        {
            Console.Error.WriteLine($"bench: the {which} run failed (exit {p.ExitCode}); it needs a display (DISPLAY or xvfb-run)");
            return null;
        }
        return values;
    }

    private static Dictionary<string, double> Median(List<Dictionary<string, double>> runs) =>
        runs[0].Keys.ToDictionary(k => k, k =>
        {
            var xs = runs.Select(r => r[k]).Order().ToList();
            return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
        });

    private static void OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, title);
    }

    private static int RunGame()
    {
        OpenWindow("Lanemark bench: game path");
        var fonts = new FontAtlas(ResourcePaths.Fonts, FontAtlas.DefaultCacheDir());
        var renderer = new RaylibRenderer(fonts, ResourcePaths.Art);
        var scene = BenchScene.Build();
        var recorder = new RecordingRenderer();
        var box = new Letterbox(Width, Height);
        var logic = new List<double>();
        var draw = new List<double>();
        var sw = new Stopwatch();
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            sw.Restart();
            scene.Tick(1f / 60);
            recorder.Clear();
            SceneRenderer.Draw(scene, recorder, renderer);
            var tLogic = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.BeginFrame(box);
            recorder.ReplayInto(renderer);
            renderer.EndFrame();
            if (frame == Warmup + Frames - 1 && Environment.GetEnvironmentVariable("LANEMARK_BENCH_SHOT") is { Length: > 0 } shot)
            {
                Rlgl.DrawRenderBatchActive();
                Shot(shot);
            }
            Raylib.EndDrawing();
            var tDraw = sw.Elapsed.TotalMilliseconds;
            if (frame == 0) Console.WriteLine("first-frame");
            if (frame >= Warmup)
            {
                logic.Add(tLogic);
                draw.Add(tDraw);
            }
        }
        var total = logic.Zip(draw, (a, b) => a + b).ToList();
        Report(("logic", logic.Average()), ("draw", draw.Average()), ("total", total.Average()), ("p95", P95(total)),
            ("calls", recorder.Count));
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static int RunBare()
    {
        OpenWindow("Lanemark bench: bare Raylib");
        var cps = LatinCodepoints();
        var regular = Raylib.LoadFontEx(Path.Combine(ResourcePaths.Fonts, "DejaVuSans.ttf"), FontAtlas.BaseSize, cps, cps.Length);
        var bold = Raylib.LoadFontEx(Path.Combine(ResourcePaths.Fonts, "DejaVuSans-Bold.ttf"), FontAtlas.BaseSize, cps, cps.Length);
        var sprites = BenchScene.Sprites();
        var texts = BenchScene.Texts();
        var box = new Letterbox(Width, Height);
        var s = box.Scale;
        var totals = new List<double>();
        var sw = new Stopwatch();
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, Width, Height, new Color(18, 30, 54, 255));
            var i = 0;
            foreach (var sp in sprites)
            {
                var r = new Rectangle(box.Viewport.X + sp.Rect.X * s, box.Viewport.Y + sp.Rect.Y * s, sp.Rect.W * s, sp.Rect.H * s);
                Raylib.DrawRectangleRounded(r, 0.3f, 8, Raylib.ColorFromHSV(i++ * 7 % 360, 0.45f, 0.85f));
                var label = (i - 1).ToString(CultureInfo.InvariantCulture);
                Raylib.DrawTextEx(bold, label, new Vector2(r.X + 4, r.Y + r.Height / 3), r.Height * 0.38f, 0, Color.White);
            }
            foreach (var t in texts)
            {
                var p = new Vector2(box.Viewport.X + t.Position.X * s, box.Viewport.Y + t.Position.Y * s);
                Raylib.DrawTextEx(t.Bold ? bold : regular, t.Text, p, t.Size * s, 0, new Color(t.Color.R, t.Color.G, t.Color.B, t.Color.A));
            }
            Raylib.EndDrawing();
            var elapsed = sw.Elapsed.TotalMilliseconds;
            if (frame == 0) Console.WriteLine("first-frame");
            if (frame >= Warmup) totals.Add(elapsed);
        }
        Report(("total", totals.Average()), ("p95", P95(totals)));
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The Latin, Greek and Cyrillic characters the game's Latin faces carry.</summary>
    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        void Add(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Add(0x20, 0x7E);
        Add(0xA0, 0x24F);
        Add(0x370, 0x4FF);
        Add(0x1E00, 0x1EFF);
        Add(0x2000, 0x206F);
        return list.ToArray();
    }

    private static void Shot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double P95(List<double> xs)
    {
        var sorted = xs.Order().ToList();
        return sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1];
    }

    private static void Report(params (string Key, double Value)[] values)
    {
        Console.WriteLine("result " + string.Join(' ', values.Select(v => v.Key + "=" + v.Value.ToString("R", CultureInfo.InvariantCulture))));
        Console.Out.Flush();
    }
}
