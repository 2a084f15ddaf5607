using System.Numerics;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Rankings;

/// <summary>
/// The seasons tab in the real window: "Events" to a past season, its events and one event's ranking,
/// back three times to the menu, then a prize table of the points tab.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RankMenusWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_seasons_events_walk_there_and_back_and_a_prize_table()
    {
        // Where the screen's parts lie, from the same scene built without a window, with the section shown.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        scene.Require("RankPanel").LocalPosition = new Vector2(0, -25);
        var tabs = scene.Require("RankTabs").WorldRect;
        var header = scene.Require("RankHeader").WorldRect;
        var body = scene.Require("RankMenuView").WorldRect;
        var prize = scene.Require("ImproveInfoPanel").WorldRect;

        // The third month of the seasons: two seasons before this one to browse.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Climber") + """
            click TabRank
            wait 10
            click RankTab4
            wait 10
            shot menu.png
            click RankMenuRow2/Button
            wait 10
            shot seasons.png
            click RankPickerRow0/Button
            wait 10
            shot events.png
            click RankPickerRow0/Button
            wait 30
            shot ranking.png
            click RankBackButton
            wait 5
            shot back1.png
            click RankBackButton
            wait 5
            shot back2.png
            click RankBackButton
            wait 5
            shot back3.png
            click RankTab1
            wait 5
            click RankMenuRow0/Table
            wait 20
            shot prize.png
            quit
            """, TimeSpan.FromSeconds(150), environment: new Dictionary<string, string> { ["LANEMARK_BACKEND_START"] = "2026-03-10T09:00:00Z" });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        Png Shot(string name)
        {
            File.Copy(_dir.File(name), Path.Combine(Path.GetTempPath(), "lanemark-rankmenus-" + name), overwrite: true);
            return Png.Load(_dir.File(name));
        }
        var menu = Shot("menu.png");
        Assert.True(PixelChecks.ShareNear(menu, box, tabs, Palette.TabBar, 16) > 0.1, "no tab bar");
        Assert.True(PixelChecks.ShareNear(menu, box, header, Palette.RankRow, 16) > 0.5, "no header");
        // The menu's rows in their own colour over the content ground.
        Assert.True(PixelChecks.ShareNear(menu, box, body, Palette.RankRow, 16) > 0.4, "no menu rows");
        // The pickers' rows are white cards.
        foreach (var picker in new[] { "seasons.png", "events.png", "back1.png", "back2.png" })
            Assert.True(PixelChecks.ShareNear(Shot(picker), box, body, Palette.Card, 16) > 0.1, "no picker rows in " + picker);
        Assert.True(PixelChecks.ShareNear(Shot("events.png"), box, body, Palette.Card, 16)
            > PixelChecks.ShareNear(Shot("seasons.png"), box, body, Palette.Card, 16), "the season's events are more rows than its two seasons");
        Assert.True(PixelChecks.ShareNear(Shot("ranking.png"), box, body, Palette.RankRow, 16) < 0.2, "the ranking still shows the menu");
        Assert.True(PixelChecks.ShareNear(Shot("back3.png"), box, body, Palette.RankRow, 16) > 0.4, "back three times is not the menu");
        // The prize card's white over the middle of the screen.
        Assert.True(PixelChecks.ShareNear(Shot("prize.png"), box, prize, Palette.Card, 16) > 0.2, "no prize table");
    }
}
