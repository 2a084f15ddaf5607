/*
 * Plays the trials screen of the headless game and checks what its rows, info panel and unlock do
 * to the scene, the player's gold and the backend record. Each test builds its own TrialRoad,
 * which owns the game and is disposed at the end. PlayerWith must come first, since it edits the
 * record and restarts the game to load it; OpenTrials then waits for the row of trial 3. From
 * there Tap acts without a frame of its own after the click, and Run supplies the frames in which
 * replies arrive and rows redraw. A test that changes state behind the screen calls
 * TrialList.Refresh when it wants the rows to show it.
 */
using Lanemark.Game.Athlete;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Game.Ui;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.Trials;

/// <summary>The trial list's rows, the info panel and the unlock, on the shipped catalogue and the real backend.</summary>
public sealed class TrialListTests
{
    private static readonly UiColor Red = new(255, 0, 0);

    /// <summary>
    /// The first case meets each requirement exactly (4 experience is level 3); the other three
    /// miss a single one, so one red text is enough to close the button.
    /// </summary>
    [Theory]
    // Trial 2 needs level 3, swimming 3 and 7,500 gold; equal amounts meet a requirement.
    [InlineData("4", "3", "7500", true, true, true)]
    [InlineData("1", "3", "8000", false, true, true)]
    [InlineData("4", "1", "8000", true, false, true)]
    [InlineData("4", "3", "7499", true, true, false)]
    public void A_locked_row_shows_each_unmet_requirement_in_red_and_unlocks_only_when_all_are_met(
        string xp, string attr1Xp, string gold, bool levelMet, bool swimMet, bool goldMet)
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: xp, gold: gold, attr1Xp: attr1Xp).OpenTrials();
        // Looks the row up again on each call, so it reads the colour as it is now; a missing row
        // or child throws instead of passing.
        UiColor Colour(string child) => road.RowObject(2, "Panel/Panel/" + child).Get<Text>().Color;
        Assert.Equal(levelMet ? UiColor.White : Red, Colour("lvGenText"));
        Assert.Equal(swimMet ? UiColor.White : Red, Colour("lvreq1Text"));
        Assert.Equal(goldMet ? UiColor.White : Red, Colour("oroText"));
        // An attribute requirement of 0 is always met.
        Assert.Equal(UiColor.White, Colour("lvreq2Text"));
        Assert.Equal("Cycling 0", road.RowText(2, "Panel/Panel/lvreq2Text"));
        Assert.Equal(levelMet && swimMet && goldMet, road.RowObject(2, "Panel/Button").Get<Button>().Interactable);
        // The lock panel stays even when all is met: meeting the requirements only enables the
        // button, and nothing was tapped here.
        Assert.True(road.RowShows(2, "Panel"));
    }

    [Theory]
    // Trial 2 needs level 3, swimming 3 and 7,500 gold; a new athlete is level 1 with swimming 1.
    [InlineData("0", "0", "500", "Still needed to unlock: Level 1/3, Swimming 1/3.\nYou don't have enough Gold.")]
    [InlineData("0", "3", "8000", "Still needed to unlock: Level 1/3.")]
    [InlineData("4", "3", "500", "You don't have enough Gold.")]
    public void A_locked_row_lists_only_what_is_missing_and_a_tap_on_its_disabled_unlock_says_it(
        string xp, string attr1Xp, string gold, string message)
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: xp, gold: gold, attr1Xp: attr1Xp).OpenTrials();
        road.ScrollToTrial(2);
        // Both flags are read from the literal "0", which is the only short value in these cases.
        // A new case with "1" experience would also be short of level 3, but would need another
        // test here.
        var levelShort = xp == "0";
        var swimShort = attr1Xp == "0";
        Assert.Equal(levelShort, road.RowShows(2, "Panel/Panel/lvGenText"));
        Assert.Equal(swimShort, road.RowShows(2, "Panel/Panel/lvreq1Text"));
        if (levelShort) Assert.Equal("Level 1/3", road.RowText(2, "Panel/Panel/lvGenText"));
        if (swimShort) Assert.Equal("Swimming 1/3", road.RowText(2, "Panel/Panel/lvreq1Text"));
        // Requirements of 0 are met and not listed; the price is always shown, grouped.
        for (var k = 2; k <= 7; k++) Assert.False(road.RowShows(2, $"Panel/Panel/lvreq{k}Text"));
        Assert.Equal("7,500", road.RowText(2, "Panel/Panel/oroText"));

        Assert.False(road.RowObject(2, "Panel/Button").Get<Button>().Interactable);
        // NeedsButton is a child of the disabled unlock button and takes the tap in its place, so
        // Tap returns true although its parent is not interactable.
        Assert.True(road.Tap("TrialRow2/Panel/Button/NeedsButton"));
        Assert.Equal(message, road.Game.Text("BackMsg"));
        Assert.True(road.Home.BackPanel.ActiveSelf);
        // The gold is compared as the raw text given to PlayerWith, to show that a refused unlock
        // costs nothing.
        Assert.Equal(gold, road.Home.lvCoins);
        Assert.True(road.RowShows(2, "Panel"));
    }

    [Fact]
    public void An_unlockable_row_takes_the_tap_on_its_unlock_button_itself()
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: "4", gold: "8000", attr1Xp: "3").OpenTrials();
        road.ScrollToTrial(2);
        // NeedsButton has to be gone, or it would take the tap and show a message instead of
        // unlocking.
        Assert.False(road.RowShows(2, "Panel/Button/NeedsButton"));
        Assert.True(road.Tap("TrialRow2/Panel/Button"));
        road.Run(0.5);
        Assert.False(road.RowShows(2, "Panel"));
    }

    [Fact]
    public void At_9_16_the_trial_list_shows_two_whole_rows()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        // The swimming tab lists trials 3, 2, 1 ...: the first two rows lie whole inside the list's view.
        foreach (var id in new[] { 3, 2 })
        {
            var row = road.Game.App.Scene.FindShown(TrialScroll.RowName(id))!;
            // The visible height equals the full height only when nothing of the row is cut off.
            // The last argument is a number of decimal places, not a tolerance: both heights are
            // rounded to one decimal.
            Assert.Equal(row.WorldRect.H, UiInput.VisibleRect(row).H, 1);
        }
    }

    [Fact]
    public void The_unlock_checks_the_gold_again_at_the_tap_so_it_never_goes_below_zero()
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: "4", gold: "8000", attr1Xp: "3").OpenTrials();
        Assert.True(road.RowObject(2, "Panel/Button").Get<Button>().Interactable);
        // Gold spent elsewhere since the row was drawn.
        road.Home.lvCoins = "7000";
        road.Tap("TrialRow2/Panel/Button");
        road.Run(0.5);
        Assert.Equal("7000", road.Home.lvCoins);
        Assert.Equal("You don't have enough Gold.", road.Game.Text("BackMsg"));
        Assert.True(road.RowShows(2, "Panel"));
        // Null here means either no unlock record at all or a record without this key; both leave
        // the trial locked.
        Assert.Null(road.Home.TrialUnlock?.GetString("Unlock2"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("FinCoins"));
    }

    [Fact]
    public void A_failed_unlock_gives_the_gold_back_and_locks_the_trial_again()
    {
        FaultInjectingBackendClient? faults = null;
        // The lambda stores the wrapper it makes, which is how the test reaches the client inside
        // the game. Should it be called again, faults holds the newest wrapper.
        using var road = new TrialRoad(inner => faults = new FaultInjectingBackendClient(inner));
        road.PlayerWith(xp: "4", gold: "8000", attr1Xp: "3").OpenTrials();
        // Armed only after the login and the opening of the list, so the set-up runs on a working
        // backend.
        faults!.FailEvent("Save_Trials");

        road.Tap("TrialRow2/Panel/Button");
        // The price is taken at the tap, before the backend has answered: 8,000 − 7,500 = 500. The
        // two frames that follow bring the failure and the refund.
        Assert.Equal("500", road.Home.lvCoins);
        road.Run(0.5);
        Assert.Equal("8000", road.Home.lvCoins);
        Assert.Equal("8,000", road.Game.Text("Coins"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("FinCoins"));
        Assert.True(road.RowShows(2, "Panel"));
        Assert.Equal("", road.Trial(2).Unlock);
        Assert.Equal(road.Say("No Internet"), road.Game.Text("BackMsg"));
        // A lost unlock is told, not fatal: saving goes on.
        Assert.False(road.Home.dontsave);
        // A successful unlock leaves a history entry of type "8" on the backend, so its absence
        // shows that nothing was recorded there.
        Assert.DoesNotContain(road.History(), e => e.Type == "8");

        // Once the backend answers again the same tap unlocks.
        faults.Heal("Save_Trials");
        // Puts away the message panel of the failed attempt before tapping again.
        road.Home.BackPanel.SetActive(false);
        road.Tap("TrialRow2/Panel/Button");
        road.Run(0.5);
        // Again 8,000 − 7,500: the refund was whole and the second attempt is charged once.
        Assert.Equal("500", road.Home.lvCoins);
        Assert.False(road.RowShows(2, "Panel"));
        Assert.Equal("1", road.Home.TrialUnlock?.GetString("Unlock2"));
    }

    [Fact]
    public void Rows_show_mastery_finishes_duration_icons_and_for_supporters_the_expected_time()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        // Mastery level n spans 3 × n × (n − 1) to 3 × n × (n + 1) finishes, so level 1 runs from
        // 0 to 6.
        Assert.Equal("Level 1 - 0/6", road.RowText(3, "MasSlider/MasText"));
        Assert.Equal("0", road.RowText(3, "DoneText"));
        // 90 s is a twentieth of the full 1,800 s, the share that applies at mastery level 1.
        Assert.Equal("00h 01m 30s", road.RowText(3, "PTimeText"));
        Assert.Equal("-", road.RowText(3, "TimeMMPPanel/Text"));
        Assert.Equal("-", road.RowText(3, "TimeMMTPanel/Text"));
        Assert.Equal("Vantu/Perfil/Attr2/GP2", road.RowObject(3, "TrialsTitlePanel/IcImage").Get<Image>().Sprite);
        // Selectors 1, 6, 4, 5, 7.
        string[] icons = ["ConAsfalto2", "Velocidad2", "Aerodinamica2", "Manejo2", "Aceleracion2"];
        for (var k = 1; k <= 5; k++)
            Assert.Equal("Vantu/Perfil/Attr2/" + icons[k - 1], road.RowObject(3, "Attr" + k).Get<Image>().Sprite);
        Assert.False(road.RowShows(3, "Attr6"));
        Assert.False(road.RowShows(3, "DecripPanel/ETA"));
        Assert.False(road.RowShows(3, "DecripPanel/ETAText"));

        // 72 finishes: level 5 spans 3 × 5 × 4 = 60 to 90, so 12 of 30, and a quarter of the full 1,800 s.
        road.Game.Platform.Settings.SetInt("FTrial3", 72);
        road.Home.IsSup = "1";
        // The finishes and the supporter flag were written directly, so the rows must be redrawn
        // to show them.
        road.Home.TrialList.Refresh();
        road.Run(0.5);
        Assert.Equal("Level 5 - 12/30", road.RowText(3, "MasSlider/MasText"));
        Assert.Equal("72", road.RowText(3, "DoneText"));
        Assert.Equal("00h 07m 30s", road.RowText(3, "PTimeText"));
        Assert.True(road.RowShows(3, "DecripPanel/ETA"));
    }

    [Fact]
    public void A_supporter_sees_the_expected_race_time_at_the_mean_effort()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        road.Home.IsSup = "1";
        road.Home.TrialList.Refresh();
        road.Run(0.5);
        // Worked separately: two laps of 90 − (100 + 500 + 93.75)^0.33 × 2.863.
        Assert.Equal("00h 02m 10.404s", road.RowText(3, "DecripPanel/ETA"));
    }

    [Fact]
    public void The_discipline_tabs_switch_the_rows_and_are_remembered()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        road.Game.Click("TrialTab2").Tick(3);
        road.Run(0.5);
        // The type is not the tab's number: TrialTab2 selects type 3.
        Assert.Equal(3, road.Home.TrialType);
        Assert.Equal("Vantu/Disciplines/Run", road.Home.OpenSubTrialPanel.Sprite);
        Assert.Equal("Running", road.Game.Text("TrialDisciplineText"));
        // Trial 29 has three parts: the first selector of each part, then its fixed icons.
        Assert.Equal("Vantu/Perfil/Attr2/Derrapes", road.RowObject(29, "Attr1").Get<Image>().Sprite);
        // The same icon as Attr1: a selector that repeats between parts is shown again, not
        // merged.
        Assert.Equal("Vantu/Perfil/Attr2/Derrapes", road.RowObject(29, "Attr3").Get<Image>().Sprite);
        Assert.Equal("Vantu/Perfil/Attr2/Velocidad2", road.RowObject(29, "Attr4").Get<Image>().Sprite);
        Assert.Equal("Vantu/Perfil/Attr2/Aerodinamica2", road.RowObject(29, "Attr5").Get<Image>().Sprite);
        // Three parts and two fixed icons fill five places, so the sixth stays hidden.
        Assert.False(road.RowShows(29, "Attr6"));
        Assert.Equal("Vantu/Perfil/Attr2/Resistance2", road.RowObject(29, "TrialsTitlePanel/IcImage").Get<Image>().Sprite);

        road.Game.Click("TabHome").Tick(3);
        // Clicked directly, because OpenTrials would wait for the row of trial 3, which belongs to
        // the swimming tab.
        road.Game.Click("TabTrials").Tick(3);
        road.Run(0.5);
        Assert.Equal(3, road.Home.TrialType);
        Assert.True(road.RowShows(29, "StartPanel/Button"));
    }

    [Theory]
    [InlineData(false, "8,737", "99,368")]
    [InlineData(true, "17,474", "198,736")]
    public void The_info_panel_shows_the_ten_thresholds_and_what_each_star_count_earns(bool doubleGold, string gold1, string gold10)
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        // Set after the rows were drawn and without a Refresh, so the panel has to take it into
        // account when it opens.
        road.Home.Bonus2 = doubleGold;
        road.Tap("TrialRow3/InfoButton");
        Assert.True(road.Game.IsShown("InfoPanel"));
        Assert.Equal("100 m freestyle", road.Game.Text("InfoTitle"));
        // Thresholds worked separately in single precision: (78.548 − 4.9348 k) × 2 for k = 1 to 10.
        Assert.Equal("00:02:27.226", road.Game.Text("InfoTime1"));
        Assert.Equal("00:01:47.748", road.Game.Text("InfoTime5"));
        Assert.Equal("00:00:58.400", road.Game.Text("InfoTime10"));
        Assert.Equal(gold1, road.Game.Text("InfoGold1"));
        Assert.Equal(gold10, road.Game.Text("InfoGold10"));
        // Experience is the same in both cases: the bonus doubles the gold alone.
        Assert.Equal("12", road.Game.Text("InfoExp1"));
        Assert.Equal("36", road.Game.Text("InfoExp5"));
        Assert.Equal("145", road.Game.Text("InfoExp10"));
        Assert.True(road.Home.InfoMedal[0].Interactable);
        Assert.False(road.Home.InfoMedal[1].Interactable);
        Assert.False(road.Game.IsShown("InfoLockImage"));
        Assert.Equal("Vantu/Disciplines/Swim", road.Home.InfoImage.Sprite);
        road.Game.Click("InfoCloseButton").Tick(3);
        Assert.False(road.Game.IsShown("InfoPanel"));

        // A locked trial's panel says so.
        road.Tap("TrialRow2/InfoButton");
        Assert.True(road.Game.IsShown("InfoLockImage"));
    }

    [Fact]
    public void An_unlocked_trial_stays_unlocked_after_a_restart()
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: "4", gold: "8000", attr1Xp: "3").OpenTrials();
        road.Tap("TrialRow2/Panel/Button");
        road.Run(0.5);
        // After the restart the unlock can no longer come from the old session's memory; it is
        // then checked in the loaded record, on the row and on the trial itself.
        road.Game.RestartWithBackend();
        road.Game.TickUntil(() => road.Home.isStart);
        road.OpenTrials();
        road.ScrollToTrial(2);
        Assert.Equal("1", road.Home.TrialUnlock?.GetString("Unlock2"));
        Assert.False(road.RowShows(2, "Panel"));
        Assert.Equal("1", road.Trial(2).Unlock);
    }

    [Theory]
    // The product in single precision, its shortest text: 1.0001 × 5000 is 5000.50008… in decimal,
    // whose nearest single is 5000.5; a whole product has no decimal point.
    // Its whole part grouped in thousands for reading.
    [InlineData(1.0001f, "5,000.5")]
    [InlineData(2.5f, "12,500")]
    public void A_locked_row_writes_the_unlock_price_as_the_plain_product(float prestige, string price)
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        // The price is prestige × 5,000, so the shipped 1.5 gives 7,500. This changes the trial in
        // memory, and the Refresh below carries it to the row.
        road.Trial(2).prestige = prestige;
        road.Home.TrialList.Refresh();
        road.ScrollToTrial(2);
        Assert.Equal(price, road.RowText(2, "Panel/Panel/oroText"));
    }

    [Fact]
    public void The_wheel_moves_the_list_by_whole_rows_and_a_click_acts_on_the_row_shown_there()
    {
        using var road = new TrialRoad();
        road.PlayerWith().OpenTrials();
        // A bare name that several rows share; before scrolling it reaches the first row, trial 3.
        road.Game.Click("InfoButton");
        Assert.Equal("100 m freestyle", road.Game.Text("InfoTitle"));
        road.Game.Click("InfoCloseButton");

        // One notch is one row and its gap: the first row leaves the view, the second is at the top.
        road.Game.App.Input.ScrollByName("TrialListView", -1);
        road.Run(0.5);
        var view = road.Game.App.Scene.Require("TrialListView").WorldRect;
        // RowObject throws for a row that is not in the scene, so trial 3's row still exists here
        // and its title is merely clipped to nothing.
        Assert.Equal(0, UiInput.VisibleRect(road.RowObject(3, "TrialsTitlePanel")).H, 0.5f);
        Assert.Equal(view.Y + 12, road.RowObject(2, "TrialsTitlePanel").WorldRect.Y, 0.5f);
        // Goes to the input directly, since road.Tap would first scroll trial 3 back into view. A
        // button out of view throws; it does not return false.
        Assert.Throws<InvalidOperationException>(() => road.Game.App.Input.ClickByName("TrialRow3/InfoButton"));
        road.Game.App.Input.ClickByName("TrialRow2/InfoButton");
        Assert.Equal("200 m freestyle", road.Game.Text("InfoTitle"));
        Assert.True(road.Game.IsShown("InfoLockImage"));
    }
}
