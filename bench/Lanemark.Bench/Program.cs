/*
 * Dispatches on the arguments: a child call runs one contender, "languages" hands over to
 * LanguageBench, and anything else makes this process the parent. The parent starts the game and
 * bare children in turn, parses the lines they print, and shows the medians as a table. Both
 * children open the same size of window, run the warm-up and then the measured frames, and send
 * their figures through Report. RunGame splits a frame by recording the scene's draw calls and
 * replaying them, while RunBare rebuilds the same picture by hand from BenchScene's specs. Its
 * geometry and colours must follow the game's own drawing for the comparison to hold.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanemark.Desktop.Window;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Bench;

/// <summary>
/// Frame cost of a full screen (300 sprites, 100 text runs) through the game's scene and renderer,
/// beside a bare Raylib loop drawing the same primitives from the same texture (so both are drawn in
/// the same batches), and the time from process start to the first drawn frame of each. Each
/// contender runs in its own process, one after the other. Start-up of the real game is
/// bench/Lanemark.Bench.Startup's.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Both loops run 60 + 600 = 660 frames and keep the times of the last 600.
    /// </summary>
    private const int Warmup = 60;
    private const int Frames = 600;
    private const int Width = 540;
    private const int Height = 960;

    private static int Main(string[] args)
    {
        // The child forms are tested first; otherwise a child would act as a parent and start
        // children of its own.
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
            // One failed child ends the benchmark with exit code 1, as the rounds could no longer
            // be compared; RunChild has already printed the reason.
            if (g is null || b is null) return 1;
            games.Add(g);
            bares.Add(b);
        }
        var game = Median(games);
        var bare = Median(bares);

        Console.WriteLine();
        Console.WriteLine("game path: scene tick, layout, shaping and walk into a recorder (logic), then the recorded calls");
        Console.WriteLine("           through the game's Raylib renderer (drawing)");
        Console.WriteLine("bare:      the same rectangles and glyph quads, shaped once beforehand, from the same texture");
        Console.WriteLine();
        Console.WriteLine($"| median of {rounds} rounds          | game path   | bare Raylib | game / bare |");
        Console.WriteLine("| --------------------------- | ----------: | ----------: | ----------: |");
        // The last column is game over bare, so 3 ms against 2 ms shows 1.50 and a figure above 1
        // means the game path is slower.
        Console.WriteLine($"| start to first frame        | {game["startup"],8:F0} ms | {bare["startup"],8:F0} ms | {game["startup"] / bare["startup"],11:F2} |");
        // Only the game child reports "logic" and "draw", so these two rows have no bare value to
        // look up.
        Console.WriteLine($"| frame, logic (mean)         | {game["logic"],8:F3} ms |           – |             |");
        Console.WriteLine($"| frame, drawing (mean)       | {game["draw"],8:F3} ms |           – |             |");
        Console.WriteLine($"| frame, total (mean)         | {game["total"],8:F3} ms | {bare["total"],8:F3} ms | {game["total"] / bare["total"],11:F2} |");
        Console.WriteLine($"| frame, total (95th centile) | {game["p95"],8:F3} ms | {bare["p95"],8:F3} ms |             |");
        return 0;
    }

    /// <summary>
    /// Runs one contender to its end and returns its figures by key, or null if it failed or left
    /// out the total or the first-frame signal.
    /// </summary>
    private static Dictionary<string, double>? RunChild(string which)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // Started through the dotnet host when this bench itself runs as a .dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--child");
        psi.ArgumentList.Add(which);
        // The parent holds the clock, because only it can see the time that passes before the
        // child's own code runs.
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
                    // Splits at the first equals sign: "p95=2.5" becomes the key "p95" and the
                    // value 2.5, parsed with a point whatever the machine's culture.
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

    /// <summary>
    /// Works key by key over the rounds, so the median total need not equal the median logic plus
    /// the median drawing. An even number of rounds averages the two middle values.
    /// </summary>
    private static Dictionary<string, double> Median(List<Dictionary<string, double>> runs) =>
        runs[0].Keys.ToDictionary(k => k, k =>
        {
            var xs = runs.Select(r => r[k]).Order().ToList();
            return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
        });

    /// <summary>
    /// The log level is set before the window opens so that Raylib's start-up messages stay out of
    /// the output the parent reads. No target frame rate is set, which leaves the loops
    /// unthrottled.
    /// </summary>
    private static void OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, title);
    }

    /// <summary>
    /// Times each frame in two parts: filling the recorder from the scene, then replaying it
    /// through the real renderer between BeginDrawing and EndDrawing.
    /// </summary>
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
            // Without this the calls of earlier frames would pile up and be replayed again.
            recorder.Clear();
            // Calls are only stored here; nothing reaches Raylib until the replay, which is what
            // keeps the two timings apart.
            SceneRenderer.Draw(scene, recorder, renderer);
            var tLogic = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.BeginFrame(box);
            recorder.ReplayInto(renderer);
            renderer.EndFrame();
            // Only the last frame is captured, and only when the variable names a file. Raylib
            // batches its drawing, so the batch is flushed first; otherwise the capture would miss
            // what is still queued. It must also come before EndDrawing swaps the buffers.
            if (frame == Warmup + Frames - 1 && Environment.GetEnvironmentVariable("LANEMARK_BENCH_SHOT") is { Length: > 0 } shot)
            {
                Rlgl.DrawRenderBatchActive();
                Shot(shot);
            }
            Raylib.EndDrawing();
            var tDraw = sw.Elapsed.TotalMilliseconds;
            // Printed once the first frame has ended, for the parent to stamp with its own clock.
            if (frame == 0) Console.WriteLine("first-frame");
            if (frame >= Warmup)
            {
                logic.Add(tLogic);
                draw.Add(tDraw);
            }
        }
        // Pairs each frame's two times, so the mean and the percentile are both those of whole
        // frames.
        var total = logic.Zip(draw, (a, b) => a + b).ToList();
        Report(("logic", logic.Average()), ("draw", draw.Average()), ("total", total.Average()), ("p95", P95(total)),
            ("calls", recorder.Count));
        // The renderer and the atlas go before the window, whose closing ends the graphics context
        // they use.
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>One glyph of a text as a textured quad, for a text of size 1 whose top-left is at the origin.</summary>
    private readonly record struct Quad(Texture2D Page, Rectangle Source, float X, float Y, float W, float H);

    /// <summary>A text's glyph quads and its advance, worked out once by the game's own shaper and atlas.</summary>
    private static (Quad[] Quads, float Advance) Layout(FontAtlas fonts, string text, bool bold)
    {
        // The primary face sets the scale and the baseline for the whole text, even for glyphs
        // taken from another face.
        var primary = bold ? fonts.Fonts.PrimaryBold : fonts.Fonts.PrimaryRegular;
        // A size of 1 means the height from ascender to descender, so k is the length of one em in
        // that unit. With 1000 units per em, ascender 900 and descender -300, k is 0.833 and
        // ascent 0.75: at size 24 an em is 20 pixels and the baseline lies 18 below the top.
        var k = (float)primary.UnitsPerEm / (primary.Ascender - primary.Descender);
        var ascent = (float)primary.Ascender / (primary.Ascender - primary.Descender);
        var run = fonts.Shaper.Shape(text, bold);
        var quads = new List<Quad>();
        foreach (var g in run.Glyphs)
        {
            // A glyph with no atlas entry gives no quad, but the run's advance still includes it,
            // so centring is unaffected.
            if (!fonts.TryGet(g.Face, g.Glyph, out var a)) continue;
            // Turns atlas pixels into size-1 units. If k is 0.833 and the face was rasterised at
            // 40 pixels per em, a glyph 30 pixels wide becomes 0.625, or 15 pixels at size 24.
            var unit = k / fonts.RasterEm(g.Face);
            quads.Add(new Quad(fonts.Page(a.Page), a.Source, g.X * k + a.OffsetX * unit, ascent + g.Y * k + a.OffsetY * unit,
                a.Source.Width * unit, a.Source.Height * unit));
        }
        return (quads.ToArray(), run.Advance * k);
    }

    /// <summary>
    /// Scales the size-1 quads and moves them to the given corner, so one layout serves any size
    /// and position. The quads refer to atlas pages, so the atlas must still be alive.
    /// </summary>
    private static void DrawQuads(Quad[] quads, Vector2 topLeft, float size, Color color)
    {
        foreach (var q in quads)
            Raylib.DrawTexturePro(q.Page, q.Source, new Rectangle(topLeft.X + q.X * size, topLeft.Y + q.Y * size, q.W * size, q.H * size),
                Vector2.Zero, 0, color);
    }

    /// <summary>
    /// The same primitives as the game path, straight from one loop: each sprite's rounded rectangle
    /// and its label, then the texts, as glyph quads from the game's own atlas, whose white patch is
    /// also the shapes texture, so both sides draw from one texture in the same batches. The texts are
    /// shaped once before the loop: the bare side has no scene, no layout and no shaping per frame.
    /// </summary>
    private static int RunBare()
    {
        OpenWindow("Lanemark bench: bare Raylib");
        var fonts = new FontAtlas(ResourcePaths.Fonts, FontAtlas.DefaultCacheDir());
        Raylib.SetShapesTexture(fonts.Texture, fonts.ShapesRect);
        var sprites = BenchScene.Sprites();
        var texts = BenchScene.Texts();
        // Shapes, labels and runs are built once and stay parallel to the sprite and text lists,
        // so index i means the same item in each.
        var shapes = sprites.Select(sp => Placeholder.For(sp.Path)).ToList();
        var labels = shapes.Select(ph => Layout(fonts, ph.Label, bold: true)).ToList();
        var runs = texts.Select(t => Layout(fonts, t.Text, t.Bold)).ToList();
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
            for (var i = 0; i < sprites.Count; i++)
            {
                var sp = sprites[i];
                // Design coordinates are scaled and then moved into the letterbox viewport. At a
                // scale of 0.5 the first icon, 62 wide at (12, 20), is 31 wide and sits at (6, 10)
                // from the viewport's corner.
                var r = new Rectangle(box.Viewport.X + sp.Rect.X * s, box.Viewport.Y + sp.Rect.Y * s, sp.Rect.W * s, sp.Rect.H * s);
                // The shapes the game's placeholder painter draws for these paths.
                var ph = shapes[i];
                var color = Raylib.ColorFromHSV(ph.Hue, 0.45f, 0.85f);
                switch (ph.Shape)
                {
                    case PlaceholderShape.Pill:
                        Raylib.DrawRectangleRounded(r, 1f, 16, color);
                        break;
                    case PlaceholderShape.Framed:
                        Raylib.DrawRectangleRec(r, color);
                        // The border is 6 % of the shorter side but at least one pixel: 1.86 for a
                        // 31-pixel icon.
                        Raylib.DrawRectangleLinesEx(r, Math.Max(1, Math.Min(r.Width, r.Height) * 0.06f),
                            new Color((int)(color.R * 0.6f), (int)(color.G * 0.6f), (int)(color.B * 0.6f), (int)color.A));
                        break;
                    default:
                        Raylib.DrawRectangleRounded(r, 0.3f, 8, color);
                        break;
                }
                var (quads, advance) = labels[i];
                // The label takes 38 % of the height unless its estimated width, 0.62 of the size
                // per character, would pass 90 % of the icon's. At 31 × 31, two characters get
                // 11.78 and four are held to 11.25. Counting at least one character avoids
                // dividing by zero on an empty label.
                var size = Math.Min(r.Height * 0.38f, r.Width * 0.9f / (0.62f * Math.Max(1, ph.Label.Length)));
                // The weights add up to 1000, giving a brightness from 0 to 255. A yellow fill
                // comes to about 205 and gets dark ink, a blue one to about 130 and gets white.
                var ink = (color.R * 299 + color.G * 587 + color.B * 114) / 1000 > 150 ? new Color(30, 30, 40, 255) : Color.White;
                // Centres by the real advance, not the estimate above, and rounds the corner to
                // whole pixels.
                DrawQuads(quads, new Vector2(MathF.Round(r.X + (r.Width - advance * size) / 2), MathF.Round(r.Y + (r.Height - size) / 2)), size, ink);
            }
            for (var i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                var p = new Vector2(MathF.Round(box.Viewport.X + t.Position.X * s), MathF.Round(box.Viewport.Y + t.Position.Y * s));
                DrawQuads(runs[i].Quads, p, t.Size * s, new Color(t.Color.R, t.Color.G, t.Color.B, t.Color.A));
            }
            if (frame == Warmup + Frames - 1 && Environment.GetEnvironmentVariable("LANEMARK_BENCH_SHOT_BARE") is { Length: > 0 } shot)
            {
                Rlgl.DrawRenderBatchActive();
                Shot(shot);
            }
            Raylib.EndDrawing();
            var elapsed = sw.Elapsed.TotalMilliseconds;
            if (frame == 0) Console.WriteLine("first-frame");
            if (frame >= Warmup) totals.Add(elapsed);
        }
        Report(("total", totals.Average()), ("p95", P95(totals)));
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Reads the current framebuffer into an image in main memory, which has to be unloaded by
    /// hand. Call it inside a frame, after flushing the batch.
    /// </summary>
    private static void Shot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Picks an actual sample without interpolating: 600 values give ceil(570) - 1 = index 569, and
    /// 10 values give the largest. The list must not be empty.
    /// </summary>
    private static double P95(List<double> xs)
    {
        var sorted = xs.Order().ToList();
        return sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1];
    }

    /// <summary>
    /// Writes one line such as "result total=1.5 p95=2", which RunChild splits at spaces and equals
    /// signs, so a key may contain neither. The "R" format lets each value be read back exactly.
    /// </summary>
    private static void Report(params (string Key, double Value)[] values)
    {
        Console.WriteLine("result " + string.Join(' ', values.Select(v => v.Key + "=" + v.Value.ToString("R", CultureInfo.InvariantCulture))));
        Console.Out.Flush();
    }
}
