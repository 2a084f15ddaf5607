using Lanemark.Backend;
using Lanemark.Game.Athlete;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.Trials;

/// <summary>
/// The rules of a finish as numbers (worked separately in single precision), and the records
/// reply when the backend fails or leaves lists out.
/// </summary>
public sealed class TrialFinishTests
{
    private static TrialManager Trial(float prestige, int basemoney, int exp) =>
        new() { prestige = prestige, basemoney = basemoney, exp = exp };

    [Theory]
    // Score 10: floor((3000 × base money + (prestige + 1) × 1000^1.5) × 1.5).
    [InlineData(1f, 1, 0f, false, 99368)]
    [InlineData(1f, 1, 0f, true, 198736)]
    [InlineData(1f, 1, 25f, false, 124210)]
    // 123,085 × 50 % is 61,542.5: the half goes to the even neighbour.
    [InlineData(1.5f, 1, 50f, false, 184627)]
    [InlineData(1.5f, 1, 50f, true, 369254)]
    public void Gold_at_the_best_score_with_the_improvement_bonus_and_double_gold(float prestige, int basemoney, float percent, bool doubled, int gold) =>
        Assert.Equal(gold, TrialScroll.TrialGold(Trial(prestige, basemoney, 4), 10f, percent, doubled));

    [Theory]
    // Score 10: truncate((prestige ÷ 3 + exp) × 3^3.2); a 50 % bonus of 145 is 72.5, to even 72.
    [InlineData(0f, 145)]
    [InlineData(50f, 217)]
    public void Experience_at_the_best_score_with_its_bonus(float percent, int experience) =>
        Assert.Equal(experience, TrialScroll.TrialExperience(Trial(1f, 1, 4), 10f, percent));

    [Theory]
    [InlineData(540f, 20f, false, 71)]
    [InlineData(540f, 20f, true, 36)]
    [InlineData(1f, 20f, false, 1)]
    [InlineData(0.1f, 1f, false, 1)]
    [InlineData(3600f, 1f, false, 24)]
    public void The_instant_finish_costs_70_gems_per_three_full_length_hours_plus_one(float left, float q, bool bonus3, int gems) =>
        Assert.Equal(gems, TrialScroll.InstantPrice(left, q, bonus3));

    [Theory]
    [InlineData(1f, 1f, 90f)]
    [InlineData(1f, 20f, 1800f)]
    [InlineData(1f, 35f, 1800f)]
    [InlineData(5f, 20f, 4200f)]
    [InlineData(1.5f, 5f, 525f)]
    public void The_duration_grows_with_mastery_up_to_level_20(float prestige, float level, float seconds) =>
        Assert.Equal(seconds, TrialScroll.Duration(Trial(prestige, 1, 1), level));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(7, 3, 4)]
    [InlineData(9, 4, 5)]
    [InlineData(10, 5, 5)]
    public void Ranks_give_full_stars_and_one_half_star(int rank, int full, int half) =>
        Assert.Equal((full, half), TrialScroll.StarsOf(rank));

    // The restart inside PlayerWith makes a new client: the fault is set on it afterwards.
    private static void FinishTrial3(TrialRoad road, Action afterLogin)
    {
        road.PlayerWith().OpenTrials();
        afterLogin();
        road.Tap("TrialRow3/StartPanel/Button");
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
    }

    [Fact]
    public void A_failed_records_reply_shows_zero_bests_and_keeps_the_rewards()
    {
        FaultInjectingBackendClient? faults = null;
        using var road = new TrialRoad(inner => faults = new FaultInjectingBackendClient(inner));
        FinishTrial3(road, () => faults!.FailEvent("CheakAllTimes"));
        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.Equal("00:00:00.000", road.Game.Text("ResultMMPText"));
        Assert.Equal("00:00:00.000", road.Game.Text("ResultMMTText"));
        Assert.Equal("World record: 00:00:00.000", road.Game.Text("ResultRMText"));
        Assert.Equal("", road.Game.Text("ResultRMNameText"));
        Assert.Equal(Lanemark.Game.Ui.UiColor.White, road.Home.ResultMMPText.Color);
        Assert.Equal("15,446", road.Game.Text("ResultGoldText"));
        Assert.Empty(road.Home.BestTime ?? []);
    }

    [Fact]
    public void Without_personal_bests_the_season_best_stays_zero_while_the_records_show()
    {
        FaultInjectingBackendClient? faults = null;
        using var road = new TrialRoad(inner => faults = new FaultInjectingBackendClient(inner));
        FinishTrial3(road, () => faults!.DropReplyKey("CheakAllTimes", "PTime"));
        Assert.Equal("00:00:00.000", road.Game.Text("ResultMMTText"));
        Assert.Equal("World record: 00:02:05.540", road.Game.Text("ResultRMText"));
        Assert.Equal("Marta", road.Game.Text("ResultRNNameText"));
    }

    [Fact]
    public void A_three_part_trial_shows_each_part_and_adds_them_up()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        road.Game.Click("TrialTab2").Tick(3);
        road.Run(0.5);
        road.Tap("TrialRow29/StartPanel/Button");
        // Two laps a part; worked separately: parts of 38.6598, 78.3694 and 159.1563 s, rank 1.
        road.Game.Platform.Random.Enqueue(10, 20, 30, 40, 50, 60);
        road.Run(90);
        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.Equal("00:00:38.660", road.Game.Text("ResultT1Text"));
        Assert.Equal("00:01:18.369", road.Game.Text("ResultT2Text"));
        Assert.Equal("00:02:39.156", road.Game.Text("ResultT3Text"));
        Assert.True(road.Game.IsShown("ResultT3Block"));
        // The track triple is three running parts: each block shows the running icon.
        for (var p = 1; p <= 3; p++)
            Assert.Equal("Vantu/Disciplines/Run", road.Game.Sprite("ResultT" + p + "Icon"));
        Assert.Equal("00h 04m 36.185s", road.Game.Text("ResultTotalTimeText"));
        Assert.Equal(road.Say("Rank1"), road.Game.Text("ResultRankText"));
        Assert.True(road.Home.StarHalf[0].Owner.ActiveSelf);
        Assert.False(road.Home.StarFull[0].Interactable);
        Assert.False(road.Game.IsShown("NotiTrial3"));
    }

    [Theory]
    // A swimrun: swim, run, swim by the parts' first attributes.
    [InlineData(4, 1, 3, 1, new[] { 1, 3, 1 })]
    // A first attribute that is no discipline (agility, endurance) takes the trial's discipline ...
    [InlineData(2, 5, 2, 7, new[] { 2, 2, 2 })]
    // ... and in a combined trial the part's place in a triathlon.
    [InlineData(4, 7, 6, 5, new[] { 1, 2, 3 })]
    public void Each_part_of_a_result_takes_its_own_discipline(int trialType, int first1, int first2, int first3, int[] expected)
    {
        var t = new TrialManager { trialtype = trialType, part = true, datafor1 = first1, p2datafor1 = first2, p3datafor1 = first3 };
        Assert.Equal(expected, new[] { TrialScroll.PartDiscipline(t, 1), TrialScroll.PartDiscipline(t, 2), TrialScroll.PartDiscipline(t, 3) });
    }

    private static readonly double[] TenToOne = [100, 90, 80, 70, 60, 50, 40, 30, 20, 10];

    [Theory]
    // Under the last threshold: rank 10, score 10, so the gold and experience of the best score above.
    [InlineData(5.0, 10, 10f, 99368, 145)]
    // Over the first threshold: rank 0, score 1 × 100 ÷ 200 = 0.5;
    // gold floor((3000 + 2 × 1000^1.025) × 1.5) = 8065, experience truncate(13/3 × 3^0.825) = 10.
    [InlineData(200.0, 0, 0.5f, 8065, 10)]
    public void A_finish_is_computed_from_its_times_alone(double total, int rank, float score, int gold, int experience)
    {
        var trial = new TrialManager { prestige = 1f, basemoney = 1, exp = 4, part = true };
        var times = new Lanemark.Game.Core.RaceTimes(1, 2, total - 3, total);
        var finish = RaceFinish.Compute(trial, times, TenToOne, goldPercent: 0, expPercent: 0, doubleGold: false);
        Assert.Equal(new RaceFinish(times, true, rank, score, gold, experience), finish);
        // Computing changes nothing: the same inputs give the same record.
        Assert.Equal(finish, RaceFinish.Compute(trial, times, TenToOne, 0, 0, false));
    }

    [Fact]
    public void A_finish_adds_its_gold_to_a_nearly_full_wallet_up_to_the_largest_amount()
    {
        using var road = new TrialRoad();
        road.PlayerWith(gold: "2147483000").OpenTrials();
        road.Tap("TrialRow3/StartPanel/Button");
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.Equal("2147483647", road.Home.lvCoins);
        Assert.Equal("2,147,483,647", road.Game.Text("Coins"));
    }
}
