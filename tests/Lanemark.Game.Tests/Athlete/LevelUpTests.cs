/*
 * Tests what happens when general experience carries the player over a level: rewards, maximum and
 * current energy, the level-up panel, and the events sent to the backend. A test starts a session
 * at an old level, queues two random draws per expected level-up, then raises the experience and
 * recalculates. The recalculation compares the old level text with the level the curve gives, and
 * hands out rewards only once the session has started. Backend answers are held back until Flush,
 * so their effects are checked separately.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Athlete;

// General-level totals used here (worked separately on the curve in single precision):
// level 3 at 4, 5 at 23, 10 at 193, 15 at 636, 16 at 767, 25 at 2770, 41 at 11392, 42 at 12207, 50 at 20172.
public class LevelUpTests
{
    /// <summary>
    /// The level text given here is the old level that the next recalculation compares against. It
    /// needn't fit the experience, as the tests usually replace that at once. Setting isStart is
    /// what allows rewards.
    /// </summary>
    private static AthleteFixture Started(string level, string xp)
    {
        var f = new AthleteFixture();
        f.Home.lvNivel = level;
        f.Home.lvGen_xp = xp;
        f.Home.isStart = true;
        return f;
    }

    /// <summary>Sets the general experience and recalculates, as every experience gain does.</summary>
    private static void GainTo(AthleteFixture f, string xp)
    {
        // The value is the new total, not an amount to add.
        f.Home.lvGen_xp = xp;
        f.Home.RecalculateGenLevel();
    }

    [Fact]
    public void First_trial_from_level_1_to_3_gives_one_level_up_with_the_first_bonus()
    {
        var f = Started("1", "0");
        // Two trainings open at level 3 and one at level 5; the panel must list the first two and
        // leave out the third.
        f.Home.TrainListData = [new TrainManager { idTrain = 4, level = 3 }, new TrainManager { idTrain = 6, level = 5 },
            new TrainManager { idTrain = 9, level = 3 }];
        f.Random.Enqueue(80, 99);

        // Adds 4 general experience to 0, which is exactly where level 3 starts, so level 2 is
        // skipped in one go.
        f.Home.getTypeVal("3", "4");

        var h = f.Home;
        Assert.Equal("3", h.lvNivel);
        // One more maximum energy for each level passed, as the state load derives it: 3 − 1 + 10.
        Assert.Equal("12", h.lvMaxEnergy);
        Assert.Equal("Level 3!", f.Text("LvUpText"));
        // Item A from the ordinary table (80 → item 1); item B 2 and doubled gems for this first step.
        Assert.Equal("1", h.itemdata!.GetString("Item1"));
        // The second draw of 99 would give no second item on the ordinary table; this item and the
        // doubled gems belong to the step from level 1.
        Assert.Equal("1", h.itemdata.GetString("Item2"));
        Assert.Equal("0", h.itemdata.GetString("Item3"));
        Assert.Equal("Vantu/Items/Item1", h.LvItem1Img.Sprite);
        Assert.Equal("x1", f.Text("LvItem1Text"));
        Assert.Equal("Vantu/Items/Item2", h.LvItem2Img.Sprite);
        Assert.True(f.Shown("LvItem2Img"));
        Assert.Equal("x20", f.Text("LvGemText"));
        Assert.Equal("20", h.lvPCoins);
        Assert.Equal("20", f.Text("PCoins"));
        // A whole bar of the new maximum on top.
        Assert.Equal("22", h.lvEnergy);
        // 10 + 12 = 22: energy may stand above its maximum here. The maximum has to rise first, or
        // the bar added would be 10.
        Assert.Equal("22 / 12", f.Text("Life"));
        Assert.Equal("+12 energy", f.Text("LvEnergyText"));
        Assert.Equal("- Intervals\n- Hill sprints\n", f.Text("LvNewTrainText"));
        Assert.True(f.Shown("LvNewTrainPanel"));
        Assert.True(f.Shown("LvlPanel"));
        Assert.True(f.Shown("PrizePanel"));
        Assert.False(f.Shown("BigPrizePanel"));
        Assert.True(f.Shown("NotiHome"));

        // One level-up for two levels: one ranking entry and one history entry.
        var level = Assert.Single(f.Backend.Sent("Level"));
        Assert.Equal(3, level.GetInt("Lv"));
        Assert.Equal("ES", level.GetText("Flag"));
        var history = Assert.Single(f.Backend.Sent("LastAction2"));
        Assert.Equal("0", history.GetText("Type"));
        Assert.Equal("3", history.GetText("Action"));
        Assert.Equal("", history.GetText("Value"));
        // The history entry carries the player state with the new level and maximum, so it has to
        // be written after both are updated.
        Assert.Contains("\"playerNivel\":\"3\"", history.GetText("Dll"));
        Assert.Contains("\"playerMaxEnergia\":\"12\"", history.GetText("Dll"));
    }

    [Fact]
    public void Header_shows_the_level_and_the_experience_within_it()
    {
        var f = Started("1", "0");
        // Level-ups draw twice, so two numbers are queued even where the test doesn't look at the
        // rewards.
        f.Random.Enqueue(1, 1);
        GainTo(f, "10"); // level 3 with 6 of 7
        Assert.Equal("Level 03", f.Text("Level"));
        Assert.Equal("3", f.Text("Attr0"));
        Assert.Equal("6.0", f.Text("ExpCPoints"));
        Assert.Equal("7.0", f.Text("ExpPoints"));
        Assert.Equal(6f / 7f, f.Home.ExpSlider!.Value);
        Assert.Equal(6f / 7f, f.Home.ExpSliderStatus!.Value);
        // This image shows a full bar at 0.75 of its fill, so the progress is scaled down before
        // it is set.
        Assert.Equal(6f / 7f * 0.75f, f.Scene.Require("CBarLv").Get<Image>().FillAmount);
        Assert.Equal("10", f.Home.lvGen_xp);
    }

    [Fact]
    public void Level_50_gives_item_5_and_100_gems_and_fills_the_energy()
    {
        var f = Started("49", "20000");
        f.Home.lvMaxEnergy = "60";
        f.Home.lvEnergy = "3";
        f.Home.lvPCoins = "7";
        // On the table for level 50 a first draw of 61 gives item 4; item 5 comes whatever the
        // draws are.
        f.Random.Enqueue(61, 1);
        GainTo(f, "20172");
        Assert.Equal("50", f.Home.lvNivel);
        Assert.Equal("60", f.Home.lvMaxEnergy);
        Assert.Equal("1", f.Home.itemdata!.GetString("Item4"));
        Assert.Equal("1", f.Home.itemdata.GetString("Item5"));
        // Gems are added to what the player had: 7 + 100.
        Assert.Equal("107", f.Home.lvPCoins);
        // Energy 3 becomes 60, not 63: at this level the bar is filled, not added to.
        Assert.Equal("60", f.Home.lvEnergy);
        Assert.Equal("Energy refilled", f.Text("LvEnergyText"));
        Assert.False(f.Shown("LvNewTrainPanel"));
    }

    [Theory]
    [InlineData("40", "11392", "99", "100")]   // level 41 still adds one, up to 100
    [InlineData("40", "11392", "100", "100")]
    [InlineData("40", "11392", "70", "71")]
    [InlineData("41", "12207", "70", "70")]    // level 42: no rise
    public void Maximum_energy_rises_up_to_level_41(string old, string xp, string max, string after)
    {
        // Only the old level matters here, so experience starts at "0" and GainTo sets the total
        // where the new level begins. Level 41 is the last to add one, and 100 is the ceiling.
        var f = Started(old, "0");
        f.Home.lvMaxEnergy = max;
        f.Random.Enqueue(1, 1);
        GainTo(f, xp);
        Assert.Equal(after, f.Home.lvMaxEnergy);
    }

    [Fact]
    public void Level_15_adds_a_bar_above_the_maximum_and_level_16_only_fills()
    {
        var f = Started("14", "600");
        f.Home.lvMaxEnergy = "30";
        f.Home.lvEnergy = "40";
        // Four draws, because this test passes two level-ups.
        f.Random.Enqueue(1, 1, 1, 1);
        GainTo(f, "636");
        // The maximum first goes from 30 to 31, then a whole bar is added: 40 + 31 = 71.
        Assert.Equal("71", f.Home.lvEnergy);
        Assert.Equal("71 / 31", f.Text("Life"));

        f.Home.lvEnergy = "5";
        GainTo(f, "767");
        Assert.Equal("16", f.Home.lvNivel);
        Assert.Equal("32", f.Home.lvMaxEnergy);
        // From 5 the energy is set to the new maximum of 32; adding a bar would have given 37.
        Assert.Equal("32", f.Home.lvEnergy);
        Assert.Equal("32 / 32", f.Text("Life"));
    }

    [Fact]
    public void Full_energy_stays_as_it_is_from_level_16()
    {
        var f = Started("15", "700");
        f.Home.lvMaxEnergy = "30";
        f.Home.lvEnergy = "45";
        f.Random.Enqueue(1, 1);
        GainTo(f, "767");
        // The maximum becomes 31, but the player already has 45, and filling up must not take
        // energy away.
        Assert.Equal("45", f.Home.lvEnergy);
    }

    [Theory]
    [InlineData("23", "2700", "24", 24, true)]
    [InlineData("24", "2770", "25", 25, false)]
    // A level that opens no training shows no empty box.
    [InlineData("23", "2700", "24", 23, false)]
    public void New_trainings_panel_up_to_level_24_when_the_level_opens_one(string old, string xp, string level, int opensAt, bool shown)
    {
        var f = Started(old, "0");
        // The training opens at opensAt: at 24 it is listed on reaching level 24, while at 23 it
        // was already open before. Level 25 hides the panel even though a training opens there.
        f.Home.TrainListData = [new TrainManager { idTrain = 4, level = opensAt }];
        f.Random.Enqueue(1, 1);
        GainTo(f, xp);
        Assert.Equal(level, f.Home.lvNivel);
        Assert.Equal(shown, f.Shown("LvNewTrainPanel"));
    }

    [Fact]
    public void Recalculating_before_the_session_starts_gives_no_reward()
    {
        var f = new AthleteFixture();
        // An empty level text is the state before the player is loaded. The level is still worked
        // out from the experience, but without isStart the jump to 10 mustn't count as a level-up.
        f.Home.lvNivel = "";
        GainTo(f, "193");
        Assert.Equal("10", f.Home.lvNivel);
        Assert.Equal("0", f.Home.lvPCoins);
        Assert.Equal("10", f.Home.lvMaxEnergy);
        Assert.Null(f.Home.itemdata);
        Assert.False(f.Shown("LvlPanel"));
        Assert.Empty(f.Backend.Events);
    }

    [Fact]
    public void Level_10_with_the_same_item_twice_gives_two_of_it_and_raises_the_event_badges()
    {
        var f = Started("9", "150");
        // The badges are created hidden, so that finding them shown proves the level-up switched
        // them on.
        f.Root.CreateChild("NotiEvent").SetActive(false);
        f.Root.CreateChild("NotiActive").SetActive(false);
        // Draws from 31 to 90 give item 2 on this table. Two equal items are merged into one
        // picture reading "x2", and the second picture stays hidden.
        f.Random.Enqueue(31, 90); // both item 2 on the tens table
        GainTo(f, "193");
        Assert.Equal("2", f.Home.itemdata!.GetString("Item2"));
        Assert.Equal("x2", f.Text("LvItem1Text"));
        Assert.Equal("Vantu/Items/Item2", f.Home.LvItem1Img.Sprite);
        Assert.False(f.Shown("LvItem2Img"));
        Assert.Equal("40", f.Home.lvPCoins);
        Assert.True(f.Shown("NotiEvent"));
        Assert.True(f.Shown("NotiActive"));
    }

    [Fact]
    public void An_item_with_a_negative_count_is_left_alone()
    {
        var f = Started("2", "1");
        // A draw of 1 gives item 1, yet its count of −1 must not move to 0. Item 2 stays at 4
        // because the step from level 2 gives no second item.
        f.Home.itemdata = new ScriptData().Set("Item1", "-1").Set("Item2", "4");
        f.Random.Enqueue(1, 1);
        GainTo(f, "4");
        Assert.Equal("-1", f.Home.itemdata!.GetString("Item1"));
        Assert.Equal("4", f.Home.itemdata.GetString("Item2"));
    }

    [Fact]
    public void Level_5_reloads_the_state_for_the_league_and_clubs()
    {
        var f = Started("4", "11");
        f.Random.Enqueue(1, 1);
        GainTo(f, "23");
        // The league and club refresh: the state load with the resume flag.
        Assert.Single(f.Backend.Sent("LoadExits5"));
    }

    [Fact]
    public void Without_a_country_the_history_is_written_but_no_level_ranking()
    {
        var f = Started("1", "0");
        // An empty flag holds back the ranking event alone; the history doesn't depend on it.
        f.Home.lvFlag = "";
        f.Random.Enqueue(1, 1);
        GainTo(f, "1");
        Assert.Empty(f.Backend.Sent("Level"));
        Assert.Single(f.Backend.Sent("LastAction2"));
    }

    [Fact]
    public void A_refused_level_ranking_shows_the_no_connection_message_and_a_refused_history_nothing()
    {
        var f = Started("1", "0");
        f.Backend.Replies["Level"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        f.Backend.Replies["LastAction2"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        f.Random.Enqueue(1, 1);
        GainTo(f, "1");
        // The refusal is still queued at this point, so nothing may have changed; the flag and the
        // message come from the callback that Flush runs.
        Assert.False(f.Home.dontsave);
        f.Backend.Flush();
        Assert.True(f.Home.dontsave);
        Assert.True(f.Shown("BackPanel"));
    }

    [Fact]
    public void Closing_the_level_panel_hides_it_and_quits_when_saving_is_stopped()
    {
        var f = Started("1", "0");
        f.Random.Enqueue(1, 1);
        GainTo(f, "1");
        // Set so that the check below proves that closing the panel clears it.
        f.Home.isEquips = true;
        f.Home.closelvl();
        Assert.False(f.Shown("LvlPanel"));
        Assert.Equal("", f.Home.LvEnergyText.Value);
        Assert.False(f.Shown("LvEnergyText"));
        Assert.False(f.Home.isEquips);
        Assert.False(f.Platform.Application.HasQuit);

        // The same close call now has to end the application, because dontsave is set.
        f.Home.dontsave = true;
        f.Home.closelvl();
        Assert.True(f.Platform.Application.HasQuit);
    }

    /// <summary>
    /// The first two numbers after the level are the draws; the result is two item numbers, 0 for
    /// none, and the gems. Level 50 has its own table, other multiples of ten give 40 gems, other
    /// multiples of five 20, and the rest 10. The draws sit on both sides of a limit: at level 20,
    /// 30 gives item 1 and 31 item 2. Level 3 gives 10 gems here, so the doubling of the first step
    /// happens outside this method.
    /// </summary>
    [Theory]
    [InlineData(7, 80, 99, 1, 0, 10)]
    [InlineData(7, 81, 1, 2, 0, 10)]
    [InlineData(3, 99, 99, 2, 0, 10)]
    [InlineData(20, 30, 31, 1, 2, 40)]
    [InlineData(20, 90, 91, 2, 3, 40)]
    [InlineData(20, 95, 96, 3, 4, 40)]
    [InlineData(60, 99, 1, 4, 1, 40)]
    [InlineData(15, 70, 71, 1, 2, 20)]
    [InlineData(15, 90, 91, 2, 3, 20)]
    [InlineData(25, 95, 96, 3, 4, 20)]
    [InlineData(50, 20, 1, 2, 5, 100)]
    [InlineData(50, 21, 99, 3, 5, 100)]
    [InlineData(50, 60, 50, 3, 5, 100)]
    [InlineData(50, 61, 50, 4, 5, 100)]
    public void Reward_table_at_its_boundaries(int level, int r1, int r2, int a, int b, int gems)
    {
        Assert.Equal((a, b, gems), HomeUI.LevelUpRewards(level, r1, r2));
    }
}
