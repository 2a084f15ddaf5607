using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests;

/// <summary>The game starts in the real window through the loader and the login into the home frame: header bar and tab bar drawn once the player is in.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHomeFrameTests(DisplayFixture display) : IDisposable
{
    private static readonly UiColor HeaderColour = Palette.Header;
    private static readonly UiColor TabBarColour = Palette.TabBar;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_home_frame_shows_its_header_and_tab_bar_with_every_tab_icon()
    {
        // Where the frame's parts lie, from the same scene built without a window.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        var header = scene.Require("HeaderBar").WorldRect;
        var tabBar = scene.Require("TabBar").WorldRect;
        string[] tabs = ["TabHome", "TabAthlete", "TabTrials", "TabTrain", "TabUpgrade", "TabRank", "TabFriends"];

        // The login panel covers the whole window: the frame shows once the player is in.
        var result = ScriptedWindow.Run(display, _dir, """
            wait 120
            shot login.png
            click Guess
            wait 60
            type MyAliasText Framed
            click AliasButton
            wait 240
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
            shot frame.png
            quit
            """, TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var login = Png.Load(_dir.File("login.png"));
        Assert.True(PixelChecks.ShareNear(login, box, header, Palette.Ink) > 0.9, "the header shows through the login panel");
        Assert.True(PixelChecks.ShareNear(login, box, tabBar, Palette.Ink) > 0.6, "the tab bar shows through the login panel");
        var frame = Png.Load(_dir.File("frame.png"));
        // The bars' own colours fill most of them; the pills and the tabs' icons take the rest.
        Assert.InRange(PixelChecks.ShareNear(frame, box, header, HeaderColour), 0.2, 0.95);
        Assert.InRange(PixelChecks.ShareNear(frame, box, tabBar, TabBarColour), 0.3, 0.97);
        foreach (var tab in tabs)
        {
            var rect = scene.Require(tab).WorldRect;
            var icon = new UiRect(rect.X + rect.W * 0.25f, rect.Y + rect.H * 0.1f, rect.W * 0.5f, rect.H * 0.5f);
            Assert.True(PixelChecks.ShareNear(frame, box, icon, TabBarColour) < 0.9, $"no icon drawn on {tab}");
        }
    }
}
