using Lanemark.Backend.Events;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Trials;

/// <summary>
/// The road of one trial, played through the screens against the real backend with the shipped
/// catalogue. Expected race numbers were worked separately (a small Python calculation that rounds
/// through single precision where the rules say so), not read from the game.
/// </summary>
public sealed class TrialRoadTests : IDisposable
{
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    private static readonly UiColor Gold = new(246, 221, 23, 255);

    [Fact]
    public void Log_in_unlock_start_wait_and_see_the_result_with_its_rewards_and_records()
    {
        // Level 3 (4 experience), swimming level 3 (3 experience), 8,000 gold.
        road.PlayerWith(xp: "4", gold: "8000", attr1Xp: "3").OpenTrials();
        var home = road.Home;
        Assert.Equal("3", home.lvNivel);

        // Trial 2, "200 m freestyle": prestige 1.5, level 3 and swimming 3, 7,500 gold to unlock.
        Assert.True(road.RowShows(2, "Panel"));
        Assert.Equal("7,500", road.RowText(2, "Panel/Panel/oroText"));
        Assert.Equal("Level 3", road.RowText(2, "Panel/Panel/lvGenText"));
        Assert.Equal("Swimming 3", road.RowText(2, "Panel/Panel/lvreq1Text"));
        Assert.Equal(UiColor.White, road.RowObject(2, "Panel/Panel/lvreq1Text").Get<Text>().Color);
        Assert.True(road.RowObject(2, "Panel/Button").Get<Button>().Interactable);
        // Prestige 1 needs no unlock.
        Assert.False(road.RowShows(3, "Panel"));

        Assert.True(road.Tap("TrialRow2/Panel/Button"));
        Assert.Equal("500", home.lvCoins);
        Assert.Equal("500", road.Game.Text("Coins"));
        road.Run(1);
        Assert.False(road.RowShows(2, "Panel"));
        Assert.Equal("1", home.TrialUnlock?.GetString("Unlock2"));
        Assert.Contains(road.History(), e => e.Type == "8" && e.Value == "Trial2" && e.Action == "");

        // 105 s at mastery level 1: (1 + 1.5 / 2) × 1200 ÷ 20.
        Assert.Equal("00h 01m 45s", road.RowText(2, "PTimeText"));
        var startedAt = home.Current();
        Assert.True(road.Tap("TrialRow2/StartPanel/Button"));
        Assert.Equal(startedAt, road.Game.Platform.Settings.GetLong("TrialStart2"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialSkip2"));
        Assert.True(home.TrialActive);
        Assert.True(road.Game.IsShown("NotiTrial1"));

        road.Run(5);
        Assert.True(road.RowShows(2, "StartPanel/AccButton"));
        Assert.False(road.RowShows(2, "StartPanel/Button"));
        Assert.False(road.RowShows(2, "PTimeText"));
        Assert.Equal("00:01:40", road.RowText(2, "TimeText"));
        // 100 s left × 20: floor(2000 ÷ 10800 × 70) + 1 = 13 gems.
        Assert.Equal("Use 13", road.RowText(2, "AccPanel/GemButton/TextGem"));
        // One trial at a time: the other rows cannot start (trial 1's row is the third, brought into view).
        road.ScrollToTrial(1);
        Assert.False(road.RowObject(1, "StartPanel/Button").Get<Button>().Interactable);
        road.ScrollToTrial(2);

        // Four laps, one draw each.
        road.Game.Platform.Random.Enqueue(120, 45, 200, 1);
        road.Run(98.25); // with the two frames of the scrolls above: 103.75 s after the start
        Assert.False(home.ResultPanel.ActiveSelf);
        road.Run(0.25); // 104 s after the start: at most one second left
        road.Run(0.25); // the records reply

        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.Equal("200 m freestyle", road.Game.Text("ResultNameText"));
        Assert.Equal("00h 04m 33.064s", road.Game.Text("ResultTotalTimeText"));
        Assert.Equal(road.Say("Rank2"), road.Game.Text("ResultRankText"));
        Assert.True(home.StarFull[0].Interactable);
        Assert.False(home.StarFull[1].Interactable);
        Assert.True(home.StarHalf[0].Owner.ActiveSelf);
        Assert.False(home.StarHalf[1].Owner.ActiveSelf);
        Assert.False(road.Game.IsShown("ResultT1Block"));
        Assert.Equal("14,808", road.Game.Text("ResultGoldText"));
        Assert.Equal("26", road.Game.Text("ResultExpText"));
        Assert.Equal("15308", home.lvCoins);
        Assert.Equal("15,308", road.Game.Text("Coins"));
        // 4 + 26 experience: level 5.
        Assert.Equal("5", home.lvNivel);
        Assert.Equal(14808, road.Game.Platform.Settings.GetInt("LastReward"));
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrial2"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialStart2"));
        Assert.False(home.TrialActive);
        Assert.False(road.Game.IsShown("NotiTrial1"));
        // Tiredness counts from level 20 only.
        Assert.Equal("0", home.lvTired);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("EndLogros0"));
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("DTask9"));
        Assert.True(road.Game.IsShown("ExtraVideo2X"));

        // The first time anywhere: every best is this run, in gold.
        Assert.Equal("00:04:33.064", road.Game.Text("ResultMMPText"));
        Assert.Equal("00:04:33.064", road.Game.Text("ResultMMTText"));
        Assert.Equal("World record: 00:04:33.064", road.Game.Text("ResultRMText"));
        Assert.Equal("National record: 00:04:33.064", road.Game.Text("ResultRNText"));
        Assert.Equal("Marta", road.Game.Text("ResultRMNameText"));
        Assert.Equal(Gold, home.ResultMMPText.Color);
        Assert.Equal(Gold, home.ResultRMNameText.Color);
        Assert.Equal("273.063", home.BestTime!.Single(r => r.GetString("Trial") == "2").GetString("Time"));

        // The level-up lies over the result; the player closes it first.
        Assert.True(road.Game.IsShown("LvlPanel"));
        road.Game.Click("CloseLvlButton").Tick(3);
        road.Game.Platform.Random.Enqueue(7); // the closing's prize draw: no prize
        road.Game.Click("ResultCloseButton").Tick(3);
        road.Run(0.5);
        Assert.False(road.Game.IsShown("ResultPanel"));
        Assert.True(road.RowShows(2, "StartPanel/Button"));
        Assert.Equal("1", road.RowText(2, "DoneText"));
        Assert.Equal("Level 1 - 1/6", road.RowText(2, "MasSlider/MasText"));
        Assert.Equal("00:04:33.064", road.RowText(2, "TimeMMPPanel/Text"));
    }
}
