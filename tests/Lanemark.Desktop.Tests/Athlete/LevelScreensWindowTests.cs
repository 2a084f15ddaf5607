/*
 * Plays a new athlete's first trial in the desktop program from a script, then judges two
 * screenshots by the share of pixels near an expected colour. The places to look at are not
 * written down as numbers: the same scene is built in the test process without a window, and its
 * rectangles are mapped onto the shots by a Letterbox. Scene and program keep their data in
 * separate folders under one TempDir.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Athlete;

/// <summary>
/// A first trial lifts a new athlete to a higher level in the real window: the level-up panel shows,
/// then the athlete screen draws its fourteen attribute panels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelScreensWindowTests(DisplayFixture display) : IDisposable
{
    private static readonly UiColor Gold = Palette.Gold;
    private static readonly UiColor CardBlue = Palette.CardBlue;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_level_up_after_a_first_trial_and_the_fourteen_attribute_panels_are_drawn()
    {
        // Where the panels lie, from the same scene built without a window, with their screens shown.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        // The rectangles are read only after this panel has been shown, so that they describe
        // where the attribute panels stand on screen.
        scene.Require("PlayerPanel").ShowByMove();
        var ribbon = scene.Require("LvlRibbon").WorldRect;
        var panels = scene.Require("AthleteAttrPanel").GetComponentsInChildren<PlayerUI>().Select(p => p.Owner).ToList();
        Assert.Equal(14, panels.Count);

        var script = _dir.File("script.txt");
        // The steps are appended straight to the text from Home, which must therefore end with a
        // line break, or its last command and the first click would run together.
        File.WriteAllText(script, NewPlayerRoad.Home("Climber") + """
            click TabTrials
            wait 30
            click TrialRow3/StartPanel/Button
            wait 60
            click TrialRow3/StartPanel/AccButton
            wait 5
            click TrialRow3/AccPanel/AdButton
            wait 600
            shot levelup.png
            click CloseLvlButton
            wait 10
            # The skip's reward panel, under the level panel.
            click RewardsButton
            wait 10
            click ResultCloseButton
            wait 60
            # With the video's draws before it, the scripted run's fixed draws give no item prize at the close.
            click TabAthlete
            wait 20
            shot athlete.png
            quit
            """);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require() };
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--script", script], TimeSpan.FromSeconds(120), env, _dir.Path);
        // Checked before any image is loaded, with the program's error output in the message: a
        // run that stopped early may have left no shots, and a missing file would hide the real
        // cause.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var levelUp = Png.Load(_dir.File("levelup.png"));
        Assert.True(PixelChecks.ShareNear(levelUp, box, ribbon, Gold, 16) > 0.4, "no level-up ribbon");

        var athlete = Png.Load(_dir.File("athlete.png"));
        // The same rectangle and colour as in the first shot, now with the opposite demand: above
        // 40 % gold while the panel is up, below 10 % once it is closed. The gap between the two
        // limits leaves room for lettering and for a little gold behind the panel.
        Assert.True(PixelChecks.ShareNear(athlete, box, ribbon, Gold, 16) < 0.1, "the level-up panel is still up");
        foreach (var panel in panels)
            Assert.True(PixelChecks.ShareNear(athlete, box, panel.WorldRect, CardBlue, 16) > 0.2, $"no panel drawn at {panel.PathFromRoot}");
    }
}
