using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests.Scripts;

/// <summary>The home screen in the real window in each of the 18 languages: every text drawn, none with a missing glyph.</summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string Script = """
        wait 120
        click Guess
        wait 30
        type MyAliasText Adaline
        click AliasButton
        wait 60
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
        shot home.png
        quit
        """;

    /// <summary>The localised texts of the tab bar and the home section, where the headless scene lays them out.</summary>
    private static List<(string Name, UiRect Rect)> Labels(Scene scene)
    {
        var owners = new[] { "TabHome", "TabAthlete", "TabTrials", "TabTrain", "TabUpgrade", "TabRank", "TabFriends", "HomePanel" };
        return owners
            .SelectMany(n => scene.Require(n).Descendants(includeSelf: true))
            .Where(o => o.GetComponent<Text>() is { Localize: true, Value.Length: > 0 })
            .Select(o => (o.Name, o.WorldRect))
            .ToList();
    }

    /// <summary>Pixels of a canvas rectangle far from its most common colour: the ink of whatever is drawn on it.</summary>
    private static int Ink(Png shot, Letterbox box, UiRect rect)
    {
        var from = PixelChecks.Pixel(box, new System.Numerics.Vector2(rect.X, rect.Y));
        var to = PixelChecks.Pixel(box, new System.Numerics.Vector2(rect.Right, rect.Bottom));
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = from.Y; y < to.Y; y++)
            for (var x = from.X; x < to.X; x++)
                counts[shot[x, y]] = counts.GetValueOrDefault(shot[x, y]) + 1;
        if (counts.Count == 0) return 0;
        var ground = counts.MaxBy(kv => kv.Value).Key;
        var ink = 0;
        foreach (var ((r, g, b), n) in counts)
            if (Math.Abs(r - ground.Item1) + Math.Abs(g - ground.Item2) + Math.Abs(b - ground.Item3) > 120) ink += n;
        return ink;
    }

    [Fact]
    public void The_home_screen_draws_every_text_in_each_of_the_18_languages()
    {
        var labels = Labels(StartScene.Loaded(_dir.File("headless")).Scene);
        // At least the seven tab labels (the home card shows the player's own texts, not looked up).
        Assert.True(labels.Count >= 7, $"only {labels.Count} localised texts found on the home screen");
        var box = new Letterbox(540, 960);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Three windows at a time: each run mostly waits on its frames, and more at once on a busy
        // machine (the other test projects run beside this one) left a window without its display.
        Parallel.ForEach(LanguageTable.All, new ParallelOptions { MaxDegreeOfParallelism = 3 }, lang =>
        {
            using var dir = new TempDir();
            // The window starts in the system's language.
            var result = ScriptedWindow.Run(display, dir, Script, TimeSpan.FromSeconds(120),
                environment: new Dictionary<string, string> { ["LANGUAGE"] = lang.Code, ["LC_ALL"] = "C.UTF-8" });
            if (result.ExitCode != 0)
            {
                failures.Add($"{lang.Code}: exit {result.ExitCode}\n{result.Stderr}");
                return;
            }
            foreach (var line in result.Stderr.Split('\n').Where(l => l.Contains("no glyph", StringComparison.Ordinal)))
                failures.Add($"{lang.Code}: {line.Trim()}");
            var shot = Png.Load(dir.File("home.png"));
            foreach (var (name, rect) in labels)
                if (Ink(shot, box, rect) < 12)
                    failures.Add($"{lang.Code}: nothing drawn in {name}");
            if (Environment.GetEnvironmentVariable("LANEMARK_LANGUAGE_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(dir.File("home.png"), Path.Combine(keep, $"home-{lang.Code}.png"), overwrite: true);
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures.Order()));
    }
}

/// <summary>The glyph cache between runs of the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphCacheWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private DesktopProcess.Result Start(string cache, string shot) =>
        ScriptedWindow.Run(display, _dir, $"wait 60\nshot {shot}\nquit\n", TimeSpan.FromSeconds(90),
            environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache, ["LANGUAGE"] = "ar" });

    [Fact]
    public void Pages_are_kept_between_starts_and_a_broken_one_is_made_again()
    {
        var cache = _dir.File("cache");
        var first = Start(cache, "first.png");
        Assert.True(first.ExitCode == 0, first.Stderr);
        var files = Directory.GetFiles(Path.Combine(cache, "Lanemark", "glyphs"), "*.glyphs");
        // The Latin page and the Arabic one, as the Arabic start screen needs both.
        Assert.Equal(2, files.Length);
        var sizes = files.ToDictionary(f => f, f => new FileInfo(f).Length);

        // Cut one short and fill the other with noise: the next start must not trust either.
        File.WriteAllBytes(files[0], File.ReadAllBytes(files[0])[..1000]);
        var noise = new byte[sizes[files[1]]];
        new Random(7).NextBytes(noise);
        File.WriteAllBytes(files[1], noise);

        var second = Start(cache, "second.png");
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.All(files, f => Assert.Equal(sizes[f], new FileInfo(f).Length));
        // The same picture as from the whole cache.
        var a = Png.Load(_dir.File("first.png"));
        var b = Png.Load(_dir.File("second.png"));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) differing++;
        Assert.True(differing < a.Width * a.Height / 100, $"{differing} pixels differ");
    }
}
