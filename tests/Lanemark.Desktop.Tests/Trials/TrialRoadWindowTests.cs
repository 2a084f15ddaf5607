using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests.Trials;

/// <summary>The road of one trial in the real window: the list, a running row, the skip by video and the result.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrialRoadWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (byte R, byte G, byte B) RowTitle = (28, 52, 96);
    private static readonly (byte R, byte G, byte B) StartOrange = (255, 176, 32);
    private static readonly (byte R, byte G, byte B) SpeedUpPurple = (120, 80, 200);
    private static readonly (byte R, byte G, byte B) StarGold = (255, 196, 32);
    private static readonly (byte R, byte G, byte B) StarGrey = (190, 198, 210);

    /// <summary>Whether some pixel of a canvas rectangle (1080 × 1920 units, letter-boxed into the shot) is near a colour.</summary>
    private static bool RegionHas(Png png, float x0, float y0, float x1, float y1, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        var scale = Math.Min(png.Width / 1080f, png.Height / 1920f);
        var ox = (png.Width - 1080 * scale) / 2;
        var oy = (png.Height - 1920 * scale) / 2;
        for (var y = (int)(oy + y0 * scale); y < (int)(oy + y1 * scale); y++)
        for (var x = (int)(ox + x0 * scale); x < (int)(ox + x1 * scale); x++)
        {
            var p = png[x, y];
            if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                return true;
        }
        return false;
    }

    [Fact]
    public void A_guest_runs_a_trial_skips_it_by_video_and_sees_the_result_with_stars_and_records()
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require() };
        var script = _dir.File("script.txt");
        // Row buttons are named by their row: "TrialRow3" is trial 3, the first swimming trial.
        File.WriteAllText(script, """
            wait 30
            click Guess
            wait 60
            type MyAliasText Swimmer
            click AliasButton
            wait 240
            click TabTrials
            wait 30
            shot list.png
            click TrialRow3/StartPanel/Button
            wait 60
            shot running.png
            click TrialRow3/StartPanel/AccButton
            wait 5
            click TrialRow3/AccPanel/AdButton
            wait 600
            click CloseLvlButton
            wait 10
            shot result.png
            click ResultCloseButton
            wait 10
            quit
            """);

        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--script", script], TimeSpan.FromSeconds(120), env, _dir.Path);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // The list: the first row's title bar, and its start button under the description.
        var list = Png.Load(_dir.File("list.png"));
        Assert.True(RegionHas(list, 300, 790, 700, 860, RowTitle), "the first row's title bar");
        Assert.True(RegionHas(list, 600, 1250, 980, 1310, StartOrange), "the start button");

        // Running: the start button gives way to the speed-up button.
        var running = Png.Load(_dir.File("running.png"));
        Assert.True(RegionHas(running, 600, 1250, 980, 1310, SpeedUpPurple), "the speed-up button");
        Assert.False(RegionHas(running, 600, 1250, 980, 1310, StartOrange, 10), "no start button while running");

        // The result: at least the first star's left half in gold, the last star grey.
        var shot = Png.Load(_dir.File("result.png"));
        Assert.True(RegionHas(shot, 180, 490, 240, 590, StarGold), "a gold (half) star");
        Assert.True(RegionHas(shot, 780, 490, 880, 590, StarGrey), "an empty star");
    }
}
