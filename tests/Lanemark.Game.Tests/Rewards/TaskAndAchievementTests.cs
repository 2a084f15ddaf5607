/*
 * Checks tasks, achievements and gifts by writing progress into Settings, queuing draws, and then
 * building rows or claiming. Task, CTask and TTask keys describe the special slots, DTask keys the
 * daily tasks, and EndLogros with lvlLogro the progress and level of an achievement. A claim reads
 * these again, pays into the home screen's fields, fills BPrizeList for task and gift prizes, and
 * records itself so that a repeat pays nothing. Lists on screen are rebuilt by frames, hence the
 * short ticks before a row is read.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Condition;

namespace Lanemark.Game.Tests.Rewards;

// The task list (special slots, daily tasks, their prizes and claims), the achievements (order,
// thresholds, level prizes) and the three gifts.
public class TaskAndAchievementTests
{
    /// <summary>
    /// Items and the three currencies start at 0, so an amount read after a claim is exactly what
    /// was paid.
    /// </summary>
    private static ConditionFixture Fixture()
    {
        var f = new ConditionFixture();
        for (var k = 1; k <= 8; k++) f.Home.SaveItem(k, 0);
        (f.Home.lvCoins, f.Home.lvPCoins, f.Home.lvBCoins) = ("0", "0", "0");
        return f;
    }

    /// <summary>
    /// BPrizeList has a fixed length, and its unused rows are default pairs with a null key.
    /// </summary>
    private static int Filled(HomeUI h) => h.BPrizeList.Count(r => r.Key is not null);

    /// <summary>
    /// Both rows fit E = 50 + 5 × draw: 50 gives 300 and 74 gives 420. More effort means a shorter
    /// target time; it is compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(50, 868.63)] // E = 300
    [InlineData(74, 853.21)] // E = 420
    public void The_target_time_of_a_one_part_trial_follows_the_drawn_effort(int draw, double expected)
    {
        var f = Fixture();
        f.Home.TrialAData = [new TrialManager { idTrial = 9, lap = 2, mediatime = 500, factor = 10 }];
        f.Random.Enqueue(draw);
        Assert.Equal(expected, f.Home.calctime(9), 2);
    }

    [Fact]
    public void Empty_and_untimed_slots_get_new_kinds_that_differ_from_the_others()
    {
        var f = Fixture();
        var s = f.Settings;
        // Slot 0 has a kind but a time of 0, so it is drawn anew just like the empty slot 2. Slot
        // 1 is in order and must keep its kind 3.
        s.SetLong("Task0", 11);
        s.SetDouble("TTask0", 0.0);
        s.SetLong("Task1", 3);
        s.SetLong("Task2", 0);
        s.SetLong("CTask2", 0);
        f.Home.TypeTask = 1;
        // Slot 0: 11 and 3 collide, 7 is taken; slot 2: 7 and 3 collide, 12 is taken.
        f.Random.Enqueue(11, 3, 7, 7, 3, 12);
        var rows = f.Home.BuildTaskRows();
        Assert.Equal(["7", "3", "12"], rows.Select(r => r.IdTasks));
        Assert.Equal([3L, 20L, 1L], rows.Select(r => (long)r.max));
        // The new kinds are also stored, otherwise the next build would draw again.
        Assert.Equal((7L, 12L), (s.GetLong("Task0"), s.GetLong("Task2")));
    }

    [Fact]
    public void From_day_29_the_daily_list_has_nine_rows_done_ones_first_and_the_master_counts_eight()
    {
        var f = Fixture();
        f.Home.STime = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Utc);
        f.Settings.SetInt("DTask6", 1);
        f.Settings.SetInt("DTask4", 2);
        f.Settings.SetInt("DTask9", 1);
        f.Home.TypeTask = 2;
        var rows = f.Home.BuildTaskRows();
        // Tasks 6 and 9 are done and wait for their claim, the open ones follow in index order,
        // and 4, already claimed, goes last.
        Assert.Equal([6, 9, 0, 3, 5, 7, 8, 10, 4], rows.Select(r => r.index));

        f.Home.opentask();
        f.Home.ChangeTaskTab(3);
        f.Tick(1f / 60f, 2);
        // Rows and results run in parallel, so the row is found by its task index, not by a fixed
        // place in the sorted list.
        var master = f.Home.TaskList.Rows[f.Home.TaskList.results.ToList().FindIndex(r => r.index == 0)];
        // Done and claimed tasks both count for the master: 6, 9 and 4 make 3.
        Assert.Equal("3/8", master.Count.Value);
    }

    /// <summary>
    /// A DTask value of 1 means done and 2 means claimed. The claim has to write the 2, because
    /// that is what stops the second tap.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)] // the master task: two prizes
    [InlineData(5, 1, 1)]
    public void A_done_daily_task_pays_its_draw_once(int code, int draw, int prizes)
    {
        var f = Fixture();
        f.Settings.SetInt("DTask" + code, 1);
        f.Random.Enqueue(draw);
        f.Home.ClaimTask(new Lanemark.Game.Economy.TasksManager { index = code, IdTasks = code.ToString(), tasktype = 0 });
        Assert.Equal(prizes, Filled(f.Home));
        Assert.Equal(2, f.Settings.GetInt("DTask" + code));
        Assert.True(f.Home.BigPrizePanel.ActiveSelf);

        // A second tap on the claimed task pays nothing.
        var gems = f.Home.lvPCoins;
        f.Home.ClaimTask(new Lanemark.Game.Economy.TasksManager { index = code, IdTasks = code.ToString(), tasktype = 0 });
        Assert.Equal(gems, f.Home.lvPCoins);
    }

    [Fact]
    public void Claiming_all_sums_the_prizes_by_reward_and_with_none_done_changes_nothing()
    {
        var f = Fixture();
        // Tasks 0, 3 and 7 are claimable and the others are already claimed, so exactly three
        // draws are needed.
        for (var c = 0; c <= 10; c++) f.Settings.SetInt("DTask" + c, c is 0 or 3 or 7 ? 1 : 2);
        f.Random.Enqueue(1, 1, 1);
        f.Home.ClaimAllTask();
        // Four prizes, two of them from the master task, are merged into two rows by reward, and
        // the rows agree with what was really added.
        Assert.Equal([new("Vantu/Menu/Icons/lingote", "70"), new("Vantu/Items/Item2", "1")], f.Home.BPrizeList.Where(r => r.Key is not null));
        Assert.Equal(("70", 1), (f.Home.lvPCoins, f.Home.ItemCount(2)));
        Assert.All(Enumerable.Range(0, 11), c => Assert.Equal(2, f.Settings.GetInt("DTask" + c)));

        // Emptied by hand, so rows left from the first claim cannot hide that the second one adds
        // none.
        f.Home.BPrizeList = new KeyValuePair<string, string>[HomeUI.PrizeRows];
        f.Home.ClaimAllTask();
        Assert.Equal(0, Filled(f.Home));
    }

    /// <summary>
    /// The store is at its capacity of 150. The task must stay at 1, so it can still be claimed
    /// once there is room.
    /// </summary>
    [Fact]
    public void A_full_store_refuses_daily_claims_before_anything_changes()
    {
        var f = Fixture();
        f.Home.SaveItem(1, 150);
        f.Settings.SetInt("DTask2", 1);
        f.Home.ClaimTask(new Lanemark.Game.Economy.TasksManager { index = 2, IdTasks = "2", tasktype = 0 });
        Assert.Equal((1, "LimitOut"), (f.Settings.GetInt("DTask2"), f.Home.BackMsg.Value));
    }

    /// <summary>
    /// Slot and kind are both 1 here. The claim pays gold and gems, then sets the slot and its
    /// progress to 0, which makes the next build of the rows draw a new kind.
    /// </summary>
    [Fact]
    public void A_finished_special_task_pays_its_two_prizes_and_its_slot_is_drawn_again()
    {
        var f = Fixture();
        var s = f.Settings;
        s.SetLong("Task1", 1);
        s.SetLong("CTask1", 40);
        f.Home.ClaimTask(new Lanemark.Game.Economy.TasksManager { index = 1, IdTasks = "1", tasktype = 1 });
        Assert.Equal(("25000", "5"), (f.Home.lvCoins, f.Home.lvPCoins));
        Assert.Equal("x25,000", f.Home.LvItem2Text.Value);
        Assert.Equal((0L, 0L, 1L, 1L), (s.GetLong("Task1"), s.GetLong("CTask1"), s.GetLong("FinTask"), s.GetLong("EndLogros3")));

        // Claimed again from a stale row: the slot is empty, nothing more is paid.
        f.Home.ClaimTask(new Lanemark.Game.Economy.TasksManager { index = 1, IdTasks = "1", tasktype = 1 });
        Assert.Equal("25000", f.Home.lvCoins);
    }

    /// <summary>
    /// Achievements 2 and 5 have reached their first threshold. Number 9 is at its last level but
    /// is not moved to the end; it keeps its place by index among the rest.
    /// </summary>
    [Fact]
    public void Claimable_achievements_come_first_then_the_videos_then_the_rest()
    {
        var f = Fixture();
        f.Settings.SetLong("EndLogros5", 100);
        f.Settings.SetLong("EndLogros2", 5);
        f.Settings.SetLong("lvlLogro9", 12);
        var order = f.Home.BuildLogrosRows().Select(r => r.index).ToList();
        Assert.Equal([2, 5, 17, 0, 1, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], order);
    }

    [Fact]
    public void An_achievement_claimed_moves_to_its_next_threshold()
    {
        var f = Fixture();
        f.Settings.SetLong("EndLogros0", 10);
        f.Home.opentask();
        f.Home.ChangeTaskTab(2);
        f.Tick(1f / 60f, 2);
        // The claimable achievement sorts first, so it is row 0.
        var row = f.Home.LogrosList.Rows[0];
        Assert.Equal(("10 / 10", true, Lanemark.Game.Ui.Build.Palette.TaskDone), (row.Count.Value, row.Claim.Owner.ActiveSelf, row.Background.Color));

        row.Claim.Click();
        f.Tick(1f / 60f, 2);
        Assert.Equal(("25000", "10"), (f.Home.lvCoins, f.Home.lvPCoins));
        Assert.Equal((1L, 1L), (f.Settings.GetLong("lvlLogro0"), f.Settings.GetLong("FinLogro")));
        // The claim can move the row, so it is looked up again. Progress is kept, not reset: the
        // same 10 now stands against 100.
        var after = f.Home.LogrosList.Rows[f.Home.LogrosList.results.ToList().FindIndex(r => r.index == 0)];
        Assert.Equal(("10 / 100", false), (after.Count.Value, after.Claim.Owner.ActiveSelf));
        Assert.Equal("Nivel: 1/12", after.Level.Value);
    }

    /// <summary>
    /// Code 2 is gold and 5 is gems. Achievement 11 pays a quarter of what 1 pays at the same
    /// level: 25000 / 4 = 6250, and 10 / 4 = 2.5, which rounds to the even 2, just as 37.5 rounds
    /// to 38. At level 12 nothing is left to pay, and both pairs are zeros.
    /// </summary>
    [Theory]
    // achievement, level, paid (code, amount) pairs
    [InlineData(11, 0, "2", "6250", "5", "2")]
    [InlineData(1, 0, "2", "25000", "5", "10")]
    [InlineData(10, 6, "2", "500000", "5", "38")] // 37.5 to even
    [InlineData(10, 3, "2", "50000", "5", "19")] // 18.75
    [InlineData(3, 12, "0", "0", "0", "0")]
    public void Level_prizes_and_the_season_quarter(int i, int level, string c1, string a1, string c2, string a2) =>
        Assert.Equal([new(c1, a1), new(c2, a2)], new ConditionFixture().Home.LogroPrizes(i, level));

    /// <summary>
    /// At level 3 the threshold is (3 + 1) × 10 = 40, so 39 is refused and 40 pays.
    /// </summary>
    [Fact]
    public void The_video_achievement_needs_ten_more_each_level_and_pays_market_coins()
    {
        var f = Fixture();
        f.Settings.SetLong("lvlLogro17", 3);
        f.Settings.SetLong("EndLogros17", 39);
        var row = f.Home.BuildLogrosRows().Single(r => r.index == 17);
        Assert.Equal(40L, row.max);
        f.Home.ClaimLogro(row);
        Assert.Equal(3L, f.Settings.GetLong("lvlLogro17"));
        // The row was built at 39 and is used again, so the claim must read the progress from
        // Settings and not from the row.
        f.Settings.SetLong("EndLogros17", 40);
        f.Home.ClaimLogro(row);
        Assert.Equal(("500", 4L), (f.Home.lvBCoins, f.Settings.GetLong("lvlLogro17")));
    }

    /// <summary>
    /// Five billion does not fit in an int, so it is held at int.MaxValue instead of wrapping round
    /// to a wrong value. Level 12 has no next threshold: the row shows Max without a claim button,
    /// and a direct claim must not raise the level.
    /// </summary>
    [Fact]
    public void The_last_level_shows_max_and_a_progress_past_32_bits_reads_as_the_largest()
    {
        var f = Fixture();
        f.Settings.SetLong("lvlLogro4", 12);
        f.Settings.SetLong("EndLogros4", 5_000_000_000);
        Assert.Equal(int.MaxValue, f.Home.ReadProgress("EndLogros4"));
        f.Home.opentask();
        f.Home.ChangeTaskTab(2);
        f.Tick(1f / 60f, 2);
        var row = f.Home.LogrosList.Rows[f.Home.LogrosList.results.ToList().FindIndex(r => r.index == 4)];
        Assert.Equal(("Max", false, false), (row.Count.Value, row.Claim.Owner.ActiveSelf, row.Cover1.ActiveSelf));
        f.Home.ClaimLogro(f.Home.LogrosList.results.Single(r => r.index == 4));
        Assert.Equal(12L, f.Settings.GetLong("lvlLogro4"));
    }

    [Theory]
    [InlineData("40", true)]
    [InlineData("41", false)]
    public void The_newcomer_gift_is_claimed_once_up_to_level_40(string level, bool paid)
    {
        var f = Fixture();
        f.Home.lvNivel = level;
        // No code gift is on offer, so the badge can only come from the newcomer gift.
        f.Home.CodeM = "0";
        f.Home.CheckNotiGift();
        Assert.Equal(paid, f.Shown("NotiGift"));
        f.Home.ClaimPromoIni();
        f.Home.ClaimPromoIni();
        Assert.Equal(paid ? ("100", 3) : ("0", 0), (f.Home.lvPCoins, f.Home.ItemCount(2)));
        // The second call must send nothing either, so one message is the most that may reach the
        // backend.
        Assert.Equal(paid ? 1 : 0, f.Athlete.Backend.Sent("ASup").Count());
        Assert.False(f.Shown("NotiGift"));
    }

    /// <summary>
    /// The gift is three pairs of type and amount: 12000 gold, 0 gems and two of item 1. The zero
    /// pair gets no row, which leaves two, and ClaimM keeps the claimed code so that the second
    /// call is refused.
    /// </summary>
    [Fact]
    public void A_gift_code_pays_once_per_code_and_skips_its_empty_prize()
    {
        var f = Fixture();
        (f.Home.CodeM, f.Home.CodeMP1, f.Home.CodeMV1, f.Home.CodeMP2, f.Home.CodeMV2, f.Home.CodeMP3, f.Home.CodeMV3) =
            ("XMAS", "2", "12000", "5", "0", "18", "2");
        f.Home.ClaimPromo();
        f.Home.ClaimPromo();
        Assert.Equal(("12000", "0", 2), (f.Home.lvCoins, f.Home.lvPCoins, f.Home.ItemCount(1)));
        Assert.Equal(2, Filled(f.Home));
        Assert.Equal("XMAS", f.Settings.GetString("ClaimM"));

        f.Home.CodeM = "NEWYEAR";
        f.Home.CheckNotiGift();
        Assert.True(f.Shown("NotiGift"));
    }

    /// <summary>
    /// The value of a prize is read in two ways: normally as an amount, grouped as 12,500, but for
    /// equipment as a level that picks the frame, with 1 as the text.
    /// </summary>
    [Theory]
    [InlineData(false, "12,500")]
    [InlineData(true, "1")]
    public void The_prize_grid_shows_amounts_grouped_or_an_equipment_piece_on_its_level_frame(bool equips, string text)
    {
        var f = Fixture();
        f.Home.isEquips = equips;
        f.Home.BPrizeList = new KeyValuePair<string, string>[HomeUI.PrizeRows];
        f.Home.BPrizeList[0] = new("Vantu/Equip/Equip3", equips ? "3" : "12500");
        var grid = f.Home.BigPrizePanel.GetComponent<Lanemark.Game.Economy.ItemScroll>()!;
        grid.Rebuild();
        // Only the filled entry may become a cell; the empty rows of the array are skipped.
        var cell = Assert.Single(grid.Content.Children);
        Assert.Equal(text, cell.Require("ItemText").Get<Lanemark.Game.Ui.Text>().Value);
        Assert.Equal(equips ? "Vantu/Equip/EquipBg3" : null, cell.Get<Lanemark.Game.Ui.Image>().Sprite);
    }

    /// <summary>
    /// Level 41 rules out the newcomer gift, so the badge depends on the code alone.
    /// </summary>
    [Theory]
    [InlineData("")] // nothing published
    [InlineData("0")] // the default of the claim
    public void Without_a_published_code_there_is_no_badge_and_nothing_to_claim(string code)
    {
        var f = Fixture();
        (f.Home.lvNivel, f.Home.CodeM) = ("41", code);
        f.Home.CheckNotiGift();
        Assert.False(f.Shown("NotiGift"));
        f.Home.ClaimPromo();
        Assert.Equal("0", f.Settings.GetString("ClaimM", "0"));
        Assert.False(f.Home.BigPrizePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "50000")]
    [InlineData(true, "0")]
    public void The_share_reward_is_asked_once_and_paid_by_the_answer(bool refused, string gold)
    {
        var f = Fixture();
        // The backend answers the claim with a failure, so the gold may not be paid.
        if (refused) f.Athlete.Backend.Replies["SaveClaim"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        f.Home.CanClaim = "0";
        // Both taps come before the reply is delivered by Flush, so the first must already block
        // the second. CanClaim ends at 1 even after a refusal, and the 50000 gold is paid only on
        // a good answer.
        f.Home.ClaimShare();
        f.Home.ClaimShare();
        f.Athlete.Backend.Flush();
        Assert.Single(f.Athlete.Backend.Sent("SaveClaim"));
        Assert.Equal((gold, "1"), (f.Home.lvCoins, f.Home.CanClaim));
    }
}
