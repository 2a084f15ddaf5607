using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Training;

/// <summary>The improvements tab in the real window: the staff list, an improvement's level table, the facilities tab.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImprovementsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_guest_opens_the_improvements_an_improvements_level_table_and_the_facilities()
    {
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Builder") + """
            click TabUpgrade
            wait 30
            shot staff.png
            click ImproveRow1/InfoButton
            wait 20
            shot info.png
            click ImproveInfoClose
            wait 10
            click ImproveTab2
            wait 30
            shot facilities.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        // The staff tab is marked and its first row's title bar lies under the tabs.
        var staff = Png.Load(_dir.File("staff.png"));
        Assert.True(RegionHas(staff, 20, 512, 340, 522, Rgb(Palette.Accent)), "the staff tab's mark");
        Assert.True(RegionHas(staff, 300, 560, 900, 640, Rgb(Palette.RowTitle)), "the first row's title bar");

        // The level table of the swimming coach, over the list.
        var info = Png.Load(_dir.File("info.png"));
        Assert.True(RegionHas(info, 300, 230, 880, 370, Rgb(Palette.Ink)), "the info panel's header");
        Assert.True(RegionHas(info, 100, 600, 900, 700, Rgb(Palette.StripedRow), 6), "a row of the level table");

        // The facilities tab: its mark, no longer the staff tab's.
        var facilities = Png.Load(_dir.File("facilities.png"));
        Assert.True(RegionHas(facilities, 380, 512, 700, 522, Rgb(Palette.Accent)), "the facilities tab's mark");
        Assert.False(RegionHas(facilities, 20, 512, 340, 522, Rgb(Palette.Accent), 10), "the staff tab is no longer marked");
        Assert.True(RegionHas(facilities, 300, 560, 900, 640, Rgb(Palette.RowTitle)), "a facility row");
    }
}
