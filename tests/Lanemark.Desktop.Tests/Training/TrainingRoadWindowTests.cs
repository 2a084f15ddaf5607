using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Training;

/// <summary>The road of one training in the real window: the list, a running row, the level-up with its new trainings, the result card.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrainingRoadWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_guest_starts_a_training_waits_for_its_end_and_sees_the_level_up_and_the_result_card()
    {
        // Training 1 (15 s) is the first swimming row; rows are named by their training.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Swimmer") + """
            click TabTrain
            wait 30
            shot list.png
            click TrainRow1/StartButton
            wait 30
            shot running.png
            wait 930
            shot levelup.png
            click CloseLvlButton
            wait 10
            shot card.png
            click CloseButton
            wait 10
            shot after.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var list = Png.Load(_dir.File("list.png"));
        Assert.True(RegionHas(list, 300, 690, 900, 750, Rgb(Palette.RowTitle)), "the first row's title bar");
        Assert.True(RegionHas(list, 600, 1045, 1000, 1110, Rgb(Palette.Accent)), "the first row's start button");

        // Running: one slot of one is taken, so no row offers a start; the training tab carries the swimming badge.
        var running = Png.Load(_dir.File("running.png"));
        Assert.False(RegionHas(running, 600, 1045, 1000, 1110, Rgb(Palette.Accent), 10), "no start button while the slot is taken");
        Assert.True(RegionHas(running, 495, 1780, 530, 1815, Rgb(Palette.Disciplines[0])), "the swimming badge on the training tab");

        // The first finish raises the general level: the level-up lists the trainings it opens.
        var levelUp = Png.Load(_dir.File("levelup.png"));
        Assert.True(RegionHas(levelUp, 120, 1030, 960, 1300, Rgb(Palette.CardDeep)), "the new trainings' panel");

        // The card: its gold ribbon and the green gain of the first line.
        var card = Png.Load(_dir.File("card.png"));
        Assert.True(RegionHas(card, 90, 330, 200, 440, Rgb(Palette.Gold)), "the card's ribbon");
        Assert.True(RegionHas(card, 230, 570, 330, 620, Rgb(Palette.ExpGreen)), "the first line's gain");

        // Closed: the list is back, with its start button.
        var after = Png.Load(_dir.File("after.png"));
        Assert.True(RegionHas(after, 600, 1045, 1000, 1110, Rgb(Palette.Accent)), "the start button after the finish");
    }
}
