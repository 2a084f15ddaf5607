using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests;

/// <summary>The game starts in the real window through the loader into the home frame: header bar and tab bar drawn.</summary>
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

        var result = ScriptedWindow.Run(display, _dir, """
            wait 120
            shot frame.png
            quit
            """, TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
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
