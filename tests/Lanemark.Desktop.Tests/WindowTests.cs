using System.Numerics;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests;

/// <summary>The real program in a real window, driven by its script option, judged by its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture display) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private DesktopProcess.Result RunScript(string script) => ScriptedWindow.Run(display, _dir, script, Timeout);

    /// <summary>
    /// Where the open panel must show, found on the same start scene built without a window: the panel's
    /// largest opaque plain image, and points on it that no other drawn part of the panel covers.
    /// </summary>
    private (UiColor Colour, List<Vector2> Points) ExpectedPanel()
    {
        var app = StartScene.Loaded(_dir.File("headless"));
        Assert.True(app.Input.ClickByName("OpenPanelButton"));
        app.Tick(1f / 60);

        var panel = app.Scene.FindShown("DemoPanel") ?? throw new InvalidOperationException("DemoPanel not shown");
        var drawn = panel.Descendants(includeSelf: true, includeHidden: false)
            .Where(o => o.GetComponent<Image>() is not null || o.GetComponent<Text>() is not null)
            .ToList();
        var card = drawn
            .Where(o => o.GetComponent<Image>() is { Sprite: null, Color.A: 255 })
            .Where(o => o.WorldRect.W < Scene.CanvasWidth - 1 || o.WorldRect.H < Scene.CanvasHeight - 1)
            .MaxBy(o => o.WorldRect.W * o.WorldRect.H) ?? throw new InvalidOperationException("the panel has no opaque part");
        var rect = card.WorldRect;
        var later = drawn.Skip(drawn.IndexOf(card) + 1).Select(o => o.WorldRect).ToList();
        var points = new List<Vector2>();
        for (var fy = 0.08f; fy < 0.95f; fy += 0.06f)
            for (var fx = 0.06f; fx < 0.95f; fx += 0.11f)
            {
                var p = new Vector2(rect.X + rect.W * fx, rect.Y + rect.H * fy);
                // Keep 12 canvas units clear of anything drawn over the card, so edges and anti-aliasing never count.
                if (later.Any(r => new UiRect(r.X - 12, r.Y - 12, r.W + 24, r.H + 24).Contains(p))) continue;
                points.Add(p);
            }
        Assert.True(points.Count >= 4, $"too few free points on '{card.PathFromRoot}' to judge the picture");
        return (card.Get<Image>().Color, points);
    }

    private static bool Near((byte R, byte G, byte B) px, UiColor c, int tolerance = 10) =>
        Math.Abs(px.R - c.R) <= tolerance && Math.Abs(px.G - c.G) <= tolerance && Math.Abs(px.B - c.B) <= tolerance;

    [Fact]
    public void The_open_button_shows_the_panel_the_close_button_hides_it_and_wide_windows_get_black_bars()
    {
        var (colour, points) = ExpectedPanel();
        var result = RunScript("""
            # the loader hands over to the home screen within a few frames
            wait 120
            click OpenPanelButton
            wait 10
            shot open.png
            click ClosePanelButton
            wait 10
            shot closed.png
            resize 960 540
            wait 20
            shot wide.png
            quit
            """);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var open = Png.Load(_dir.File("open.png"));
        var closed = Png.Load(_dir.File("closed.png"));
        Assert.Equal((540, 960), (open.Width, open.Height));
        var box = new Letterbox(open.Width, open.Height);
        var pixels = points.Select(p => box.CanvasToWindow(p)).Select(w => ((int)w.X, (int)w.Y)).ToList();
        var shownOpen = pixels.Count(p => Near(open[p.Item1, p.Item2], colour));
        var shownClosed = pixels.Count(p => Near(closed[p.Item1, p.Item2], colour));
        Assert.True(shownOpen == pixels.Count, $"panel colour {colour} at {shownOpen} of {pixels.Count} points with the panel open");
        Assert.True(shownClosed == 0, $"panel colour still at {shownClosed} of {pixels.Count} points after closing");

        // 960 × 540 is 16:9: the 9:16 canvas takes the middle 304 pixels, the sides are bars.
        var wide = Png.Load(_dir.File("wide.png"));
        Assert.Equal((960, 540), (wide.Width, wide.Height));
        var wideBox = new Letterbox(wide.Width, wide.Height);
        Assert.Equal(304, wideBox.Viewport.W, 0.5f);
        foreach (var (x, y) in new[] { (0, 0), (100, 270), (320, 539), (640, 10), (850, 300), (959, 539) })
            Assert.True(wide[x, y] == (0, 0, 0), $"bar pixel ({x}, {y}) is {wide[x, y]}, not black");
        var canvasPixels = new[] { (400, 20), (480, 270), (560, 520) };
        Assert.All(canvasPixels, p => Assert.NotEqual(((byte)0, (byte)0, (byte)0), wide[p.Item1, p.Item2]));
    }

    [Fact]
    public void A_click_on_a_missing_object_stops_the_run_with_its_name()
    {
        var result = RunScript("wait 120\nclick NoSuchButton\nshot never.png\n");
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("line 2", result.Stderr);
        Assert.Contains("'NoSuchButton'", result.Stderr);
        Assert.False(File.Exists(_dir.File("never.png")));
    }

    [Fact]
    public void An_unknown_command_stops_the_run_before_the_window_opens()
    {
        var result = RunScript("wait 5\nfly OpenPanelButton\nshot never.png\n");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("line 2: unknown command 'fly OpenPanelButton'", result.Stderr);
        Assert.False(File.Exists(_dir.File("never.png")));
    }

    [Fact]
    public void A_due_notification_shows_as_a_banner_on_top_and_goes_away()
    {
        var notes = new DesktopNotifications(_dir.File("data"), new FakeClock(DateTime.UtcNow));
        notes.Schedule(new LocalNotification(DateTime.UtcNow.AddMinutes(-1), "Trial finished", "t", "tag",
            "Your athlete is back", "icon", "sound", ""));
        notes.Schedule(new LocalNotification(DateTime.UtcNow.AddDays(1), "Energy full", "t", "tag", "Come back", "icon", "sound", ""));

        // The banner lasts 4 s of game time: 240 frames at the script's fixed 1/60 s.
        var result = RunScript("wait 120\nshot toast.png\nwait 300\nshot gone.png\nquit\n");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // Low in the banner (canvas 40..1040 × 40..240), below its two lines of text, at a 540-wide window.
        var box = new Letterbox(540, 960);
        var probes = new[] { new Vector2(300, 228), new Vector2(700, 228), new Vector2(1000, 60) }
            .Select(p => box.CanvasToWindow(p)).Select(w => ((int)w.X, (int)w.Y)).ToList();
        var banner = Palette.NoticeBack;
        var toast = Png.Load(_dir.File("toast.png"));
        var gone = Png.Load(_dir.File("gone.png"));
        Assert.All(probes, p => Assert.True(Near(toast[p.Item1, p.Item2], banner, 14), $"no banner at {p}: {toast[p.Item1, p.Item2]}"));
        Assert.All(probes, p => Assert.False(Near(gone[p.Item1, p.Item2], banner, 14), $"banner still at {p}"));

        // The game's start-up cancels every notification still pending, the later one included.
        var left = new DesktopNotifications(_dir.File("data"), new FakeClock(DateTime.UtcNow));
        Assert.Empty(left.Pending);
    }

    [Fact]
    public void Settings_stored_by_the_window_run_are_in_the_data_folder()
    {
        var result = RunScript("wait 30\nquit\n");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.True(File.Exists(Path.Combine(_dir.File("data"), DesktopPlatform.SettingsFileName)));
        Assert.True(File.Exists(Path.Combine(_dir.File("data"), DesktopDeviceInfo.FileName)));
    }
}
