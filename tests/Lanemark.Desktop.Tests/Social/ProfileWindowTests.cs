using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Social;

/// <summary>
/// In the real window a new player writes a profile message on the own profile, opens a rival's profile
/// from the rankings and compares times with the rival.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_own_profile_takes_a_message_and_a_rivals_profile_opens_the_comparison()
    {
        // Where the screen's parts lie, from the same scene built without a window.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        var card = scene.Require("ProfileCard").WorldRect;
        var message = scene.Require("OPDesBox").WorldRect;
        var add = scene.Require("OPFriends").WorldRect;
        var heads = scene.Require("RecordHeads").WorldRect;
        var rows = scene.Require("RecordContentPanel").WorldRect;

        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Climber") + """
            click OpenMyProfileButton
            wait 20
            click OPMsgButton
            wait 5
            type OPDesInputField Swim, bike, run. Every <b>day</b>.
            click OPDesSaveButton
            wait 20
            shot own.png
            click ProfileCloseButton
            wait 5
            click TabRank
            wait 10
            click RankTab3
            wait 5
            click RankMenuRow1/Button
            wait 30
            click RankRow/Button
            wait 20
            shot rival.png
            click CompareTimeButton
            wait 30
            shot compare.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var own = Png.Load(_dir.File("own.png"));
        Assert.True(PixelChecks.ShareNear(own, box, card, Palette.CardDeep, 16) > 0.2, "the own profile is not shown");
        // The message box with the typed words in it: ink on the light box.
        Assert.True(PixelChecks.ShareNear(own, box, message, Palette.Content, 16) > 0.6, "no message box");
        Assert.True(PixelChecks.ShareNear(own, box, message, Palette.Ink, 80) > 0.01, "the message is not written");

        var rival = Png.Load(_dir.File("rival.png"));
        Assert.True(PixelChecks.ShareNear(rival, box, card, Palette.CardDeep, 16) > 0.2, "the rival's profile is not shown");
        // Another player's profile offers the friendship: the green button, usable.
        Assert.True(PixelChecks.ShareNear(rival, box, add, Palette.Good, 16) > 0.5, "no usable add-friend button");

        var compare = Png.Load(_dir.File("compare.png"));
        Assert.True(PixelChecks.ShareNear(compare, box, rows, Palette.RankRow, 16) > 0.3, "no comparison rows");
        // The rival holds records the new player has no time for: its header green, the player's red.
        Assert.True(PixelChecks.ShareNear(compare, box, heads, Palette.RecordFaster, 40) > 0.005, "no winner's header in green");
        Assert.True(PixelChecks.ShareNear(compare, box, heads, Palette.RecordSlower, 40) > 0.005, "no loser's header in red");
        foreach (var name in new[] { "own", "rival", "compare" })
            File.Copy(_dir.File(name + ".png"), Path.Combine(Path.GetTempPath(), "lanemark-profile-" + name + ".png"), overwrite: true);
    }
}
