using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Tests.Trials;

namespace Lanemark.Game.Tests.Training;

/// <summary>
/// Training 2 of the shipped catalogue ("Kick sets with a board": 2 energy, 100 gold, 300 s, 6 swimming
/// and 2 endurance points) for a new athlete, through a pause, a resume and a restart, against the
/// real in-process backend. The athlete has no speciality, so both attributes lose a tenth at level 1;
/// the improvements are all at level 0, so a gold improvement's slot adds only the mastery bonus of
/// level 1, 15 ÷ 9 × 4 %, to the main set.
/// </summary>
public sealed class TrainingRoadTests : IDisposable
{
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    private int Position(int idTrain) => Array.FindIndex(road.Home.TrainAData, t => t.idTrain == idTrain);

    private TrainManager Record(int idTrain) => road.Home.TrainAData[Position(idTrain)];

    [Fact]
    public void A_training_survives_a_pause_and_a_restart_and_finishes_with_its_exact_gains()
    {
        road.PlayerWith();
        var home = road.Home;
        var s = home.Current();
        Assert.True(home.TrainSessions.StartTraining(Position(2)));
        Assert.Equal("400", home.lvCoins);
        road.Run(10);
        Assert.Equal(289, Record(2).timeRemaining);

        road.Game.App.SetPaused(true);
        var (id, note) = Assert.Single(road.Game.Platform.Notifications.Scheduled, n => n.Value.Title == road.Say("Train2"));
        Assert.Equal(id.ToString(CultureInfo.InvariantCulture), road.Game.Platform.Settings.GetString("NotTrain2"));
        Assert.Equal("Swim128.png", note.LargeIcon);

        // Away for half a minute: the state load re-derives the time left from the stored start.
        road.Game.Server.Clock.NowMs = (s + 40) * 1000;
        road.Game.App.SetPaused(false);
        road.Run(0.5);
        Assert.Equal(s + 40, home.Current());
        Assert.True(Record(2).isStart);
        Assert.Equal(259, Record(2).timeRemaining);
        Assert.Contains(id, road.Game.Platform.Notifications.Cancelled);
        Assert.Equal(1, home.activetrains);

        // Quit, and come back an hour later: the training ended meanwhile and finishes at the first re-derivation.
        road.Game.App.Quit();
        road.Game.Server.Clock.NowMs = (s + 3600) * 1000;
        road.Game.Restart();
        road.Game.TickUntil(() => road.Home.isStart);
        road.Run(0.5);

        home = road.Home;
        var r = Record(2);
        Assert.False(r.isStart);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrain2"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrainStart2"));
        Assert.Equal(0, home.activetrains);

        double g = 15f / 9 * 4;
        double tenthOff = 0.9f;
        var swimMain = (6 * (g / 100) + 6) * tenthOff;
        var enduranceMain = (2 * (g / 100) + 2) * tenthOff;
        Assert.Equal(swimMain.ToString("G15", CultureInfo.InvariantCulture), home.lvAttr1_xp);
        Assert.Equal((6 * tenthOff).ToString("G15", CultureInfo.InvariantCulture), home.LlvAttr1_xp);
        Assert.Equal(enduranceMain.ToString("G15", CultureInfo.InvariantCulture), home.lvAttr7_xp);
        Assert.Equal((2 * tenthOff).ToString("G15", CultureInfo.InvariantCulture), home.LlvAttr7_xp);
        Assert.Equal("2", home.lvGen_xp);

        var card = home.TrainSessions.LastResult!;
        Assert.Equal((2, 1), (card.id, card.Type));
        Assert.Equal(("+5.8", "+5.4", "+1.9", "+1.8", "+2"), (card.AttrU1, card.JAttrU1, card.AttrU2, card.JAttrU2, card.JExp));

        // The finish travels with the next save: a further restart keeps the gains and the count.
        road.Game.App.Quit();
        road.Game.Restart();
        road.Game.TickUntil(() => road.Home.isStart);
        Assert.Equal(swimMain.ToString("G15", CultureInfo.InvariantCulture), road.Home.lvAttr1_xp);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrain2"));
    }
}
