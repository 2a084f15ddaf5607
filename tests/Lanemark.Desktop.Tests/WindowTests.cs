/*
 * Runs the program on short scripts and judges each run by what it leaves behind: exit code, error
 * output, screenshots and files in the data folder. RunScript hands the script to ScriptedWindow,
 * which starts the program on "data" under the test's own temporary directory, so a test can fill
 * that folder beforehand or read it afterwards. Screenshots are read in window pixels, and canvas
 * positions have to pass through a Letterbox first.
 */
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
    /// <summary>
    /// Real time for one run; the longest script here waits 420 frames, 7 s of game time.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private DesktopProcess.Result RunScript(string script) => ScriptedWindow.Run(display, _dir, script, Timeout);

    /// <summary>
    /// Each channel is compared on its own with the limit included: at tolerance 10, a channel of
    /// 200 accepts 190 to 210, and one channel outside fails the pixel. Alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) px, UiColor c, int tolerance = 10) =>
        Math.Abs(px.R - c.R) <= tolerance && Math.Abs(px.G - c.G) <= tolerance && Math.Abs(px.B - c.B) <= tolerance;

    [Fact]
    public void A_wide_window_gets_black_bars_beside_the_canvas()
    {
        var result = RunScript("""
            # the loader hands over to the home screen within a few frames
            wait 120
            shot tall.png
            resize 960 540
            wait 20
            shot wide.png
            quit
            """);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // 540 × 960 is the canvas's own shape: no bars, the login panel reaches the window's edges.
        var tall = Png.Load(_dir.File("tall.png"));
        Assert.Equal((540, 960), (tall.Width, tall.Height));
        // Columns 2 and 537 lie two pixels inside the window's edges, 0 and 539, so even a narrow
        // bar would show here.
        Assert.True(Near(tall[2, 480], Palette.Ink), $"no login panel at the left edge: {tall[2, 480]}");
        Assert.True(Near(tall[537, 480], Palette.Ink), $"no login panel at the right edge: {tall[537, 480]}");

        // 960 × 540 is 16:9: the 9:16 canvas takes the middle 304 pixels, the sides are bars.
        var wide = Png.Load(_dir.File("wide.png"));
        Assert.Equal((960, 540), (wide.Width, wide.Height));
        var wideBox = new Letterbox(wide.Width, wide.Height);
        // The exact width is 540 × 9 / 16 = 303.75, hence the tolerance of half a pixel.
        Assert.Equal(304, wideBox.Viewport.W, 0.5f);
        // The canvas spans about x = 328 to 632, so 320 and 640 probe the bars some eight pixels
        // outside it.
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
        var result = RunScript("wait 5\nfly Guess\nshot never.png\n");
        // The exact code matters here, while a missing object only has to give a non-zero one.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("line 2: unknown command 'fly Guess'", result.Stderr);
        Assert.False(File.Exists(_dir.File("never.png")));
    }

    [Fact]
    public void A_due_notification_shows_as_a_banner_on_top_and_goes_away()
    {
        // Scheduled into the folder the program will be started on, so this has to happen before
        // RunScript. The first notification is already a minute overdue.
        var notes = new DesktopNotifications(_dir.File("data"), new FakeClock(DateTime.UtcNow));
        notes.Schedule(new LocalNotification(DateTime.UtcNow.AddMinutes(-1), "Trial finished", "t", "tag",
            "Your athlete is back", "icon", "sound", ""));
        // A day ahead, it cannot fall due during the run, so being shown cannot explain its
        // absence from Pending at the end.
        notes.Schedule(new LocalNotification(DateTime.UtcNow.AddDays(1), "Energy full", "t", "tag", "Come back", "icon", "sound", ""));

        // The banner lasts 4 s of game time: 240 frames at the script's fixed 1/60 s.
        var result = RunScript("wait 120\nshot toast.png\nwait 300\nshot gone.png\nquit\n");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // Low in the banner (canvas 40..1040 × 40..240), below its two lines of text, at a 540-wide window.
        var box = new Letterbox(540, 960);
        // At this size the scale is 0.5 with no bars, so (300, 228) becomes window pixel (150,
        // 114).
        var probes = new[] { new Vector2(300, 228), new Vector2(700, 228), new Vector2(1000, 60) }
            .Select(p => box.CanvasToWindow(p)).Select(w => ((int)w.X, (int)w.Y)).ToList();
        var banner = Palette.NoticeBack;
        var toast = Png.Load(_dir.File("toast.png"));
        var gone = Png.Load(_dir.File("gone.png"));
        Assert.All(probes, p => Assert.True(Near(toast[p.Item1, p.Item2], banner, 14), $"no banner at {p}: {toast[p.Item1, p.Item2]}"));
        // The 300 frames between the two shots exceed the banner's 240, so it must be gone even if
        // it appeared just before the first shot.
        Assert.All(probes, p => Assert.False(Near(gone[p.Item1, p.Item2], banner, 14), $"banner still at {p}"));

        // The game's start-up cancels every notification still pending, the later one included.
        var left = new DesktopNotifications(_dir.File("data"), new FakeClock(DateTime.UtcNow));
        // A fresh instance on the same folder sees what the finished run left stored.
        Assert.Empty(left.Pending);
    }

    [Fact]
    public void Settings_stored_by_the_window_run_are_in_the_data_folder()
    {
        var result = RunScript("wait 30\nquit\n");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        // The script only waits and quits, so both files must come from starting and closing the
        // program, without any player action.
        Assert.True(File.Exists(Path.Combine(_dir.File("data"), DesktopPlatform.SettingsFileName)));
        Assert.True(File.Exists(Path.Combine(_dir.File("data"), DesktopDeviceInfo.FileName)));
    }
}
