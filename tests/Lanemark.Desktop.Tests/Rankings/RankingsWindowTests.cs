using System.Numerics;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Rankings;

/// <summary>A new player opens the fans list from the rankings tab in the real window: a field of rival athletes, the own row at the foot.</summary>
[Collection(WindowCollection.Name)]
public sealed class RankingsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_rankings_tab_draws_the_rivals_rows_and_the_player_s_own_row()
    {
        // Where the screen's parts lie, from the same scene built without a window, with the section shown.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        scene.Require("RankPanel").LocalPosition = new Vector2(0, -25);
        var list = scene.Require("TimeListView").WorldRect;
        var own = scene.Require("OneMeTimePanel").WorldRect;
        var header = scene.Require("RankHeader").WorldRect;

        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Climber") + """
            click TabRank
            wait 10
            click RankTab3
            wait 5
            click RankMenuRow1/Button
            wait 30
            shot rankings.png
            click RankRow/Button
            wait 10
            shot profile.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var shot = Png.Load(_dir.File("rankings.png"));
        Assert.True(PixelChecks.ShareNear(shot, box, header, Palette.RankRow, 16) > 0.6, "no list header");
        // Rows in their own colour: the pale blocking layer, still over them, would wash it out.
        Assert.True(PixelChecks.ShareNear(shot, box, list, Palette.RankRow, 16) > 0.4, "no ranking rows drawn");
        Assert.True(PixelChecks.ShareNear(shot, box, own, Palette.RankOwnRow, 16) > 0.4, "no own row at the foot");

        var profile = Png.Load(_dir.File("profile.png"));
        // The tapped rival's profile, on its dark card.
        var card = scene.Require("ProfileCard").WorldRect;
        Assert.True(PixelChecks.ShareNear(profile, box, card, Palette.CardDeep, 16) > 0.3, "the tapped row's profile is not shown");
        File.Copy(_dir.File("rankings.png"), Path.Combine(Path.GetTempPath(), "lanemark-rankings.png"), overwrite: true);
        File.Copy(_dir.File("profile.png"), Path.Combine(Path.GetTempPath(), "lanemark-rank-profile.png"), overwrite: true);
    }
}
