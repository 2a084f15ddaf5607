/*
 * Checks how improvements are priced, timed, started, cancelled, finished and listed. The two
 * theories call the static formulas of ImproveScroll directly, while the facts go through Fixture,
 * which opens the improvements page on a prepared athlete. A test then invokes a row's button or a
 * method of Home, calls Flush on the recording backend where it needs the replies, runs frames so
 * that the rows are redrawn, and reads rows, settings and sent requests. Rows, settings keys and
 * requests use ids from 1, but the levels list and ImproveAData count from 0, so improvement 1 is
 * entry 0.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Training;

// The improvement cycle and list on the shipped catalogue and a recording backend. Expected prices
// and durations are worked by hand from the formulas.
public sealed class ImprovementCycleTests
{
    /// <summary>
    /// Type 3 costs nothing whatever its base and level. The discounted price ends on the higher
    /// whole number: three quarters of 133,303 is 99,977.25 and 99,978 is expected, as when the
    /// whole quarter 33,325 is taken off.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 190000, 142500)]
    [InlineData(1, 3, 0, 15000, 11250)]
    [InlineData(1, 1, 1, 6666, 5000)]
    [InlineData(2, 1, 2, 133303, 99978)]
    [InlineData(3, 1, 2, 0, 0)]
    public void A_level_costs_its_price_and_a_quarter_less_while_the_discount_is_on(int type, int basemoney, int level, int price, int discounted)
    {
        Assert.Equal(price, ImproveScroll.Price(type, basemoney, level));
        Assert.Equal(discounted, ImproveScroll.Discounted(price));
    }

    /// <summary>
    /// The rows agree with 30 + 30 × basetime² × level³: for basetime 2 and level 3 that is 30 + 30
    /// × 4 × 27 = 3,270. At level 0 the base time drops out and the bare 30 seconds stay.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3270)]
    [InlineData(5, 0, 30)]
    [InlineData(1, 2, 270)]
    public void A_level_takes_thirty_seconds_plus_the_cube_of_the_level(int basetime, int level, int seconds) =>
        Assert.Equal(seconds, ImproveScroll.Duration(basetime, level));

    /// <summary>
    /// Builds the levels list in the shape Home reads. Entry numbers count from 0, an entry that is
    /// not named gets level 0, and if one is named twice the first level wins. A count below 23
    /// gives a list shorter than the catalogue.
    /// </summary>
    private static ScriptData Levels(int count = 23, params (int Entry, int Level)[] levels) =>
        new ScriptData().SetList("Improves", Enumerable.Range(0, count)
            .Select(i => new ScriptData().Set("Level", levels.Where(l => l.Entry == i).Select(l => l.Level).FirstOrDefault())));

    /// <summary>
    /// The athlete starts with every level at 0, but the scripted Load_Improve reply has entry 0 at
    /// level 1. A row that shows 1 therefore proves that the reload was applied. The loaded flags
    /// are set by hand because no login runs here, and the three frames let the rows appear before
    /// a test looks for them.
    /// </summary>
    private static AthleteFixture Fixture()
    {
        var f = new AthleteFixture(AthleteFixture.Texts()
            .Add("English", "Improve1", "Swimming coach")
            .Add("English", "ImproveEnd", "{Improve} upgraded"));
        LoadImprovedata.LoadFrom(f.Home, RepoData.Folder);
        var h = f.Home;
        h.lvCoins = "20000";
        h.lvRCoins = "0";
        h.STime = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        h.ImproveUnlock = Levels();
        h.loadimprove = true;
        h.loadfinish = true;
        f.Backend.Replies["Load_Improve"] = _ => new BackendReply { ScriptData = new ScriptData().Set("Improve", Levels(23, (0, 1))) };
        h.ChangeContent(4);
        f.Shell.Tick(frames: 3);
        return f;
    }

    private static SceneObject Row(AthleteFixture f, int id) => f.Scene.Require(ImproveScroll.RowName(id));

    private static Button Start(AthleteFixture f, int id) => Row(f, id).Require("StartPanel/Button").Get<Button>();

    /// <summary>
    /// Follows the coins through one start and cancel: 20,000 − 5,000 = 15,000, unchanged by the
    /// second attempt, then back to 20,000.
    /// </summary>
    [Fact]
    public void A_start_pays_the_price_one_runs_per_currency_and_a_cancel_gives_back_what_was_paid()
    {
        var f = Fixture();
        var h = f.Home;
        Assert.Equal("5,000", Row(f, 1).Require("StartPanel/NextText").Get<Text>().Value);
        Assert.True(Start(f, 1).Interactable);

        Start(f, 1).OnClick.Invoke();
        Assert.Equal("15000", h.lvCoins);
        Assert.True(h.ImproveActive);
        // The start moment is stored under the improvement's own key, in the unit of
        // Home.Current(); the cancel below sets it back to 0.
        Assert.Equal(h.Current(), f.Platform.Settings.GetLong("ImproveStart1"));
        f.Shell.Tick(frames: 2);
        // While it runs no other gold improvement starts, and its cancel button shows.
        Assert.False(Start(f, 2).Interactable);
        // The event is invoked directly, although the button is not interactable, so the unchanged
        // coins show that the handler itself refuses the second start.
        Start(f, 2).OnClick.Invoke();
        Assert.Equal("15000", h.lvCoins);
        Assert.True(Row(f, 1).Require("CanButton").ActiveSelf);

        // The discount comes on meanwhile: the cancel still gives back the 5,000 that were paid.
        h.Bonus6 = true;
        // A refund worked out from the present price would be 3,750 and leave 18,750 coins; 20,000
        // shows that the amount paid is what counts.
        Row(f, 1).Require("CanButton").Get<Button>().OnClick.Invoke();
        Assert.Equal("20000", h.lvCoins);
        Assert.False(h.ImproveActive);
        Assert.Equal(0, f.Platform.Settings.GetLong("ImproveStart1"));
        Assert.False(h.ImproveAData[0].isStart);
        Assert.False(h.ImproveList.HasCountdown(0));
    }

    /// <summary>
    /// The refused case differs in the card and the history entry only: the improvement stops
    /// running and the levels are reloaded in both.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_finished_level_tells_the_backend_reloads_the_levels_and_shows_its_card_only_when_the_backend_took_it(bool refused, bool card)
    {
        var f = Fixture();
        var h = f.Home;
        if (refused) f.Backend.Replies["Improve"] = _ => BackendReply.Failure<BackendReply>("refused");
        Start(f, 1).OnClick.Invoke();
        // Level 0 takes 30 s: the countdown finishes at the step that finds a second left.
        f.Shell.Tick(1f, 31);
        Assert.False(h.ImproveAData[0].isStart);
        Assert.False(h.ImproveActive);
        // Both requests are expected before Flush is called, once each and in this order, also
        // when the first one is going to be refused.
        Assert.Equal(["Improve", "Load_Improve"], f.Backend.Events.Select(e => e.Key).Where(k => k is "Improve" or "Load_Improve"));
        Assert.Equal(1, f.Backend.Sent("Improve").Single().GetInt("IDImprove"));
        f.Backend.Flush();
        f.Shell.Tick(frames: 3);

        Assert.Equal(card, h.HomeCanvas.Children.Count == 1);
        if (!card) Assert.Empty(f.Backend.Sent("LastAction2"));
        if (card)
        {
            var ui = h.HomeCanvas.Children[0].Get<ResultUI>();
            // The gain, the level before and the level after, as the card's first line shows them.
            Assert.Equal(("+1", "0", "1"), (ui.Data.AttrU1, ui.Data.AttrLB1, ui.Data.AttrL1));
            Assert.Equal("Swimming coach upgraded", ui.Data.Title);
            // The history entry carries the text key Improve1, not the translated name that the
            // card's title shows.
            var history = f.Backend.Sent("LastAction2").Single();
            Assert.Equal(("10", "1", "Improve1"), (history.GetText("Type"), history.GetText("Action"), history.GetText("Value")));
        }
        // The levels reload shows the level the backend keeps.
        Assert.Equal("1", Row(f, 1).Require("LevelButton/LvText").Get<Text>().Value);
    }

    [Fact]
    public void The_levels_reload_sets_the_simultaneous_trainings_and_the_storage()
    {
        var f = Fixture();
        var h = f.Home;
        h.IsSup = "1";
        f.Backend.Replies["Load_Improve"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().Set("Improve", Levels(23, (10, 2), (21, 2), (22, 1))),
        };
        // The reply must be scripted before this call and flushed after it, since the three limits
        // come from the reply and not from the levels Home already holds.
        h.LoadImproveUnlock();
        f.Backend.Flush();
        Assert.Equal((3, 240, 28), (h.SimTrain, h.SAlm, h.SEAlm));
        Assert.Equal("0/3", h.SimTrainText.Value);
    }

    [Fact]
    public void The_tabs_show_the_gold_and_the_second_gold_improvements_and_an_unknown_tab_hides_both_lists()
    {
        var f = Fixture();
        var h = f.Home;
        // Of the 23 entries 13 are paid in gold: 1 to 6 and 11 to 17. The other ten are those
        // listed for tab 3 below.
        Assert.Equal(13, h.ImproveList.totalitems);
        Assert.Equal(new System.Numerics.Vector2(0, -20), h.AllImprovesPanel.LocalPosition);

        h.ChangeImproveTab(3);
        f.Shell.Tick(frames: 3);
        // The tab number and the improvement type differ: tab 3 lists type 2.
        Assert.Equal((2, 3), (h.ImproveType, h.tabimproveactive));
        Assert.Equal([7, 8, 9, 10, 18, 19, 20, 21, 22, 23], h.ImproveList.results.Select(r => r.idImprove));

        // A levels list of 12 entries shows the gold positions below 12 only.
        h.ImproveUnlock = Levels(12);
        h.ChangeImproveTab(1);
        f.Shell.Tick(frames: 3);
        Assert.Equal([1, 2, 3, 4, 5, 6, 11, 12], h.ImproveList.results.Select(r => r.idImprove));

        // An unknown tab moves the panel away at once, without a frame, and the last valid tab
        // stays recorded as the active one.
        h.ChangeImproveTab(7);
        Assert.Equal(-5000, h.AllImprovesPanel.LocalPosition.X);
        Assert.Equal(1, h.tabimproveactive);
    }

    [Fact]
    public void An_improvement_at_its_highest_level_shows_Max_and_cannot_start()
    {
        var f = Fixture();
        // Level 20 is the top level, so the row has no next price to show. The list is refreshed
        // and given frames before its texts are read.
        f.Home.ImproveUnlock = Levels(23, (0, 20));
        f.Home.ImproveList.Refresh();
        f.Shell.Tick(frames: 3);
        Assert.Equal("Max", Row(f, 1).Require("LevelButton/LvText").Get<Text>().Value);
        Assert.Equal(" - ", Row(f, 1).Require("StartPanel/NextText").Get<Text>().Value);
        Assert.False(Start(f, 1).Interactable);
    }
}
