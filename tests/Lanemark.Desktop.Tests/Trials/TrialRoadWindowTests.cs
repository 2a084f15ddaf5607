using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Trials;

/// <summary>The road of one trial in the real window: the list, a running row, the skip by video and the result.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrialRoadWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (byte R, byte G, byte B) RowTitle = (Palette.RowTitle.R, Palette.RowTitle.G, Palette.RowTitle.B);
    private static readonly (byte R, byte G, byte B) StartOrange = (Palette.Accent.R, Palette.Accent.G, Palette.Accent.B);
    private static readonly (byte R, byte G, byte B) SpeedUpPurple = (Palette.Gem.R, Palette.Gem.G, Palette.Gem.B);
    private static readonly (byte R, byte G, byte B) StarGold = (Palette.StarOn.R, Palette.StarOn.G, Palette.StarOn.B);
    // The lock sheet is drawn over the white row at its own alpha.
    private static readonly (byte R, byte G, byte B) LockSheet = Over(Palette.Lock, Palette.Row);
    private static readonly (byte R, byte G, byte B) StarGrey = (Palette.StarOff.R, Palette.StarOff.G, Palette.StarOff.B);

    private static (byte R, byte G, byte B) Over(Lanemark.Game.Ui.UiColor top, Lanemark.Game.Ui.UiColor under)
    {
        byte Mix(byte a, byte b) => (byte)Math.Round((a * top.A + b * (255 - top.A)) / 255.0);
        return (Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    [Fact]
    public void A_guest_runs_a_trial_skips_it_by_video_and_sees_the_result_with_stars_and_records()
    {
        // Row buttons are named by their row: "TrialRow3" is trial 3, the first swimming trial.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Swimmer") + """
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
            # The skip's reward panel, under the level panel.
            click RewardsButton
            wait 10
            shot result.png
            click ResultCloseButton
            wait 10
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // The list: the first row's title bar, and its start button under the description.
        var list = Png.Load(_dir.File("list.png"));
        Assert.True(RegionHas(list, 300, 590, 700, 650, RowTitle), "the first row's title bar");
        Assert.True(RegionHas(list, 600, 1040, 980, 1100, StartOrange), "the start button");

        // Running: the start button gives way to the speed-up button.
        var running = Png.Load(_dir.File("running.png"));
        Assert.True(RegionHas(running, 600, 1040, 980, 1100, SpeedUpPurple), "the speed-up button");
        Assert.False(RegionHas(running, 600, 1040, 980, 1100, StartOrange, 10), "no start button while running");

        // The result: at least the first star's left half in gold, the last star grey.
        var shot = Png.Load(_dir.File("result.png"));
        Assert.True(RegionHas(shot, 180, 490, 240, 590, StarGold), "a gold (half) star");
        Assert.True(RegionHas(shot, 780, 490, 880, 590, StarGrey), "an empty star");
    }

    [Fact]
    public void The_wheel_over_the_trial_list_brings_the_next_row_to_the_top()
    {
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Scroller") + """
            click TabTrials
            wait 30
            shot top.png
            scroll TrialListView -1
            wait 20
            shot scrolled.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // At the top the first row (open) shows its start button; one notch on, the second row (locked)
        // lies there, its lock sheet over the place of the start button.
        var top = Png.Load(_dir.File("top.png"));
        Assert.True(RegionHas(top, 600, 1040, 980, 1100, StartOrange), "the first row's start button");
        var scrolled = Png.Load(_dir.File("scrolled.png"));
        Assert.True(RegionHas(scrolled, 300, 590, 700, 650, RowTitle), "a row's title bar at the top");
        Assert.False(RegionHas(scrolled, 600, 1040, 980, 1100, StartOrange, 10), "the list did not move");
        Assert.True(RegionHas(scrolled, 600, 1040, 980, 1100, LockSheet, 16), "the second row's lock sheet");
    }
}
