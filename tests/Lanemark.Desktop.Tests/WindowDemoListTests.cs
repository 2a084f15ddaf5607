using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests;

/// <summary>The demonstration list in the real window: it scrolls by the wheel and a click acts on the row shown.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDemoListTests(DisplayFixture display) : IDisposable
{
    private static readonly UiColor RowColour = Palette.DemoRow;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // How many pixels of a canvas rectangle differ between two pictures.
    private static int Changed(Png a, Png b, Letterbox box, UiRect rect)
    {
        var from = PixelChecks.Pixel(box, new System.Numerics.Vector2(rect.X, rect.Y));
        var to = PixelChecks.Pixel(box, new System.Numerics.Vector2(rect.Right, rect.Bottom));
        var n = 0;
        for (var y = from.Y; y < to.Y; y++)
            for (var x = from.X; x < to.X; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [Fact]
    public void The_list_scrolls_by_the_wheel_and_a_click_selects_the_row_it_shows_now()
    {
        // Where the list and its selection line lie, from the same scene built without a window.
        var app = StartScene.Loaded(_dir.File("headless"));
        Assert.True(app.Input.ClickByName("OpenListButton"));
        app.Tick(1f / 60);
        var list = app.Scene.Require(DemoList.ListName).WorldRect;
        var selection = app.Scene.Require(DemoList.SelectionName).WorldRect;
        var firstRow = new UiRect(list.X, list.Y, list.W, DemoList.RowStride - 10);

        var script = _dir.File("script.txt");
        File.WriteAllText(script, """
            wait 120
            click OpenListButton
            wait 10
            shot top.png
            scroll DemoList -3
            wait 10
            shot scrolled.png
            click RowButton
            wait 10
            shot clicked.png
            quit
            """);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require() };
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--script", script], TimeSpan.FromSeconds(90), env, _dir.Path);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var top = Png.Load(_dir.File("top.png"));
        var scrolled = Png.Load(_dir.File("scrolled.png"));
        var clicked = Png.Load(_dir.File("clicked.png"));

        Assert.True(PixelChecks.ShareNear(top, box, list, RowColour) > 0.3, "no rows drawn in the list");
        // The top row now shows another row's label; the selection line has not changed yet.
        Assert.True(Changed(top, scrolled, box, firstRow) > 50, "the list did not scroll");
        Assert.Equal(0, Changed(top, scrolled, box, selection));
        // The click rewrites the selection line.
        Assert.True(Changed(scrolled, clicked, box, selection) > 50, "the click selected nothing");
    }
}
