/*
 * Drives the training page of the athlete's home and compares what its rows, buttons and result
 * cards show. Train writes one training as XML, Fixture loads up to four groups of them and opens
 * the page, and Tab picks a group and runs the frames that draw its rows. Tests set levels, energy
 * or specialities on Home before calling Tab, then read the rows by training id or the list's
 * results in order. Favourites live in the settings store as a count, TotalFav, and numbered keys
 * from Fav1 on, which some tests write or read directly.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Training;

// The training list's rows, tabs, favourites, gating and result cards on the headless home frame,
// with small catalogues written for each case. Expected texts are worked by hand from the rules.
public sealed class TrainingListTests
{
    /// <summary>
    /// Makes one training of the catalogue; the defaults are one a fresh athlete of the fixture can
    /// start. Kind 2 is used below for money sessions, whose negative cost is paid out, and kind 3
    /// for rest. The default reward is 10 points of attribute 2, cycling, whatever group the
    /// training is put in.
    /// </summary>
    private static string Train(int id, int kind = 1, int energy = 3, int seconds = 300, int cost = 100, int level = 1,
        string rewards = "<RewardType1>2</RewardType1><RewardPoint1>10</RewardPoint1>") =>
        $"<Train><idTrain>{id}</idTrain><typeTrain>{kind}</typeTrain><Energy>{energy}</Energy><Seconds>{seconds}</Seconds>"
        + $"<Level>{level}</Level><Cost>{cost}</Cost>{rewards}</Train>";

    /// <summary>
    /// The four arguments fill the tabs 0 to 3 in this order. The athlete has 500 coins, 10 of 20
    /// energy and the main view ("0" in lvGenJun). No tab is chosen and no frame is run here, so
    /// that a test can still change the athlete before the rows are drawn.
    /// </summary>
    private static AthleteFixture Fixture(string swimming, string cycling = "", string running = "", string gym = "")
    {
        var f = new AthleteFixture(AthleteFixture.Texts()
            .Add("English", "TrainBlock", "Opens at level {Level}")
            .Add("English", "Attr2", "Cycling")
            .Add("English", "Attr8", "Rest")
            .Add("English", "Cansancio", "Tiredness")
            .Add("English", "TrainEnd", "{Train} finished"));
        new LoadTraindata(f.Home, $"<C><Natacion>{swimming}</Natacion><Ciclismo>{cycling}</Ciclismo><Running>{running}</Running><Others>{gym}</Others></C>").LoadData();
        f.Home.lvCoins = "500";
        f.Home.lvEnergy = "10";
        f.Home.lvMaxEnergy = "20";
        f.Home.lvGenJun = "0";
        f.Home.STime = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        f.Home.ChangeContent(3);
        return f;
    }

    /// <summary>
    /// Menus 0 to 3 are swimming, cycling, running and gym, and 4 is the favourites. The frames are
    /// needed because the rows are looked up in the scene afterwards.
    /// </summary>
    private static void Tab(AthleteFixture f, int menu)
    {
        f.Home.ChangeSubTrain(menu);
        f.Shell.Tick(frames: 3);
    }

    private static SceneObject Row(AthleteFixture f, int id) => f.Scene.Require(TrainScroll.RowName(id));

    private static bool RowShown(AthleteFixture f, int id) => f.Scene.FindByName(TrainScroll.RowName(id)) is { IsVisible: true };

    private static string RowText(AthleteFixture f, int id, string path) => Row(f, id).Require(path).Get<Text>().Value;

    /// <summary>
    /// Reads the list's results and not the scene, so the order is the list's own.
    /// </summary>
    private static int[] ShownIds(AthleteFixture f) =>
        [.. f.Home.TrainList.results.Select(r => r.idTrain)];

    [Fact]
    public void The_speciality_trainings_show_only_to_their_speciality()
    {
        // Trainings 49, 50 and 51 belong to the first specialities 1, 2 and 3, and 53 to the
        // second speciality 7. Trainings 1 and 2 are open to everyone and show that only the
        // special ones are filtered.
        var f = Fixture(Train(49) + Train(1), Train(50) + Train(2), Train(51), Train(52) + Train(53));
        f.Home.lvSpecial1 = "2";
        f.Home.lvSpecial2 = "7";
        var seen = new List<int>();
        for (var menu = 0; menu < 4; menu++)
        {
            Tab(f, menu);
            seen.AddRange(ShownIds(f));
        }
        // Collected tab by tab: 1 from swimming, 50 and 2 from cycling, nothing from running, 53
        // from gym.
        Assert.Equal([1, 50, 2, 53], seen);
    }

    [Fact]
    public void The_favourites_tab_follows_the_stored_order_and_removal_moves_the_later_ones_down()
    {
        var f = Fixture(Train(10) + Train(30), Train(20));
        var s = f.Platform.Settings;
        // The order of the clicks becomes the stored order. Training 20 is a cycling one, so its
        // tab has to be open for its row to exist.
        foreach (var id in (int[])[30, 10, 20])
        {
            Tab(f, id == 20 ? 1 : 0);
            Row(f, id).Require("NoFavButton").Get<Button>().OnClick.Invoke();
        }
        Tab(f, 4);
        Assert.Equal([30, 10, 20], ShownIds(f));
        Assert.True(f.Shown("CleanFavorite"));
        Assert.True(Row(f, 10).Require("FavButton").ActiveSelf);

        // Taking out the middle one on the favourites tab fetches the tab again.
        Row(f, 10).Require("FavButton").Get<Button>().OnClick.Invoke();
        f.Shell.Tick(frames: 3);
        Assert.Equal([30, 20], ShownIds(f));
        // Training 20 moved from the third place to the second and the count fell with it, so the
        // numbered keys have no gap.
        Assert.Equal((2, 30, 20), (s.GetInt("TotalFav"), s.GetInt("Fav1"), s.GetInt("Fav2")));

        // Clearing leaves the entries stored but no longer counted.
        f.Home.CleanFav();
        f.Shell.Tick(frames: 3);
        Assert.Empty(ShownIds(f));
        // Fav1 still holds 30 after the clearing, so the keys mean something only up to TotalFav.
        Assert.Equal((0, 30), (s.GetInt("TotalFav"), s.GetInt("Fav1")));
        Tab(f, 0);
        Assert.False(f.Shown("CleanFavorite"));
    }

    [Fact]
    public void A_favourites_count_past_the_trainings_reads_as_the_trainings_there_are()
    {
        // A damaged state once brought 2,147,483,647: every row's drawing counted up to it and the frame never ended.
        var f = Fixture(Train(10) + Train(30), Train(20));
        var s = f.Platform.Settings;
        // Written straight into the store, since the buttons could not bring about a count that
        // disagrees with the trainings.
        foreach (var (n, id) in new[] { (1, 30), (2, 10), (3, 20) }) s.SetInt("Fav" + n, id);
        s.SetInt("TotalFav", int.MaxValue);
        Tab(f, 4);
        Assert.Equal([30, 10, 20], ShownIds(f));
        // The second argument is the number of trainings there are: the stored count is held
        // between 0 and that number, so int.MaxValue reads as 3 and −5 as 0.
        Assert.Equal(3, TrainScroll.FavouriteCount(s, 3));
        s.SetInt("TotalFav", -5);
        Assert.Equal(0, TrainScroll.FavouriteCount(s, 3));
    }

    /// <summary>
    /// With 10 stored twice only the first one goes and the later entries close up, leaving 20 and
    /// 10. An id that is not stored leaves the entries and the count alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 20, new[] { 10, 30 })]
    [InlineData(new[] { 10, 20, 30 }, 30, new[] { 10, 20 })]
    [InlineData(new[] { 10, 20, 10 }, 10, new[] { 20, 10 })]
    [InlineData(new[] { 10, 20 }, 40, new[] { 10, 20 })]
    public void Removing_a_favourite_takes_out_its_first_occurrence(int[] stored, int remove, int[] left)
    {
        var s = new Support.InMemorySettingsStore();
        for (var n = 1; n <= stored.Length; n++) s.SetInt("Fav" + n, stored[n - 1]);
        s.SetInt("TotalFav", stored.Length);
        TrainScroll.RemoveFavourite(s, remove);
        // Reads as many keys as TotalFav says, so a wrong count fails the test as well as a wrong
        // order.
        Assert.Equal(left, Enumerable.Range(1, s.GetInt("TotalFav")).Select(n => s.GetInt("Fav" + n)));
    }

    /// <summary>
    /// The required level itself is enough: a level 10 training is locked at 9 and open at 10.
    /// </summary>
    [Theory]
    [InlineData("9", true)]
    [InlineData("10", false)]
    public void A_training_above_the_level_is_locked_with_its_level(string level, bool locked)
    {
        var f = Fixture(Train(1, level: 10));
        f.Home.lvNivel = level;
        Tab(f, 0);
        Assert.Equal(locked, Row(f, 1).Require("BlockLevel").ActiveSelf);
        if (locked) Assert.Equal("Opens at level 10", RowText(f, 1, "BlockLevel/Text"));
    }

    /// <summary>
    /// The energy shown is the one that is asked for: 7 halved in whole numbers is 3, and both the
    /// button and the colour compare the athlete's energy with that 3. Having exactly enough is
    /// sufficient.
    /// </summary>
    [Theory]
    // Half energy: 7 shows 3; with 3 energy it can start, with 2 it cannot and the energy turns red.
    [InlineData(true, 7, "3", "3", true, false)]
    [InlineData(true, 7, "2", "3", false, true)]
    [InlineData(false, 7, "7", "7", true, false)]
    [InlineData(false, 7, "6", "7", false, true)]
    public void The_start_button_follows_the_energy_it_needs(bool halfEnergy, int energy, string have, string shown, bool tappable, bool red)
    {
        var f = Fixture(Train(1, energy: energy));
        f.Home.Bonus1 = halfEnergy;
        f.Home.lvEnergy = have;
        Tab(f, 0);
        Assert.Equal(shown, RowText(f, 1, "EnergiaPanel/EnergiaText"));
        Assert.Equal(tappable, Row(f, 1).Require("StartButton").Get<Button>().Interactable);
        Assert.Equal(red ? Palette.Unmet : UiColor.White, Row(f, 1).Require("EnergiaPanel/EnergiaText").Get<Text>().Color);
    }

    [Fact]
    public void With_every_slot_taken_or_a_hard_injury_no_row_shows_its_start_button()
    {
        var f = Fixture(Train(1) + Train(2));
        Tab(f, 0);
        Assert.True(Row(f, 2).Require("StartButton").ActiveSelf);
        // The argument is a position in the shown list, not an id: position 0 is training 1. One
        // session fills the single slot this athlete has, which is why row 2 loses its button too.
        Assert.True(f.Home.TrainSessions.StartTraining(0));
        // The time left follows the server clock, whatever the countdown says.
        f.Home.STime = f.Home.STime.AddSeconds(61);
        // Only two frames pass while the server clock has moved 61 seconds: 300 − 61 = 239
        // seconds, shown as 00:03:59.
        f.Shell.Tick(frames: 2);
        Assert.False(Row(f, 1).Require("StartButton").ActiveSelf);
        Assert.False(Row(f, 2).Require("StartButton").ActiveSelf);
        Assert.True(Row(f, 1).Require("TiempoText").ActiveSelf);
        Assert.Equal("00:03:59", RowText(f, 1, "TiempoText"));
        Assert.Equal("1/1", f.Home.SimTrainText.Value);
        Assert.True(f.Home.NotiTrain1.ActiveSelf);
    }

    [Fact]
    public void A_money_session_shows_its_green_pay_in_the_main_view_and_the_league_gains_raised_by_its_improvement()
    {
        var f = Fixture(Train(1, kind: 2, cost: -500));
        Tab(f, 0);
        // The cost of −500 is shown as a gain, and the main view hides the points the session
        // would give.
        Assert.Equal("+500", RowText(f, 1, "CostPanel/CostText"));
        Assert.Equal(Palette.PayGreen, Row(f, 1).Require("CostPanel/CostText").Get<Text>().Color);
        Assert.False(Row(f, 1).Require("PremioPanel/GainPanel1").ActiveSelf);

        // The league view: 10 cycling points, raised 20 % by entry 18 at level 2, less a tenth (not a speciality).
        var levels = new ScriptData();
        // Each level of entry 18 raises by 10 %, so level 2 gives 10 × 1.2 = 12 points, and the
        // tenth lost to the missing speciality leaves 10.8.
        levels.SetList("Improves", Enumerable.Range(0, 23).Select(i => new ScriptData().Set("Level", i == 18 ? 2 : 0)));
        f.Home.ImproveUnlock = levels;
        // Switches from the main view to the league view; the rows follow after the frames.
        f.Home.GenJunChange();
        f.Shell.Tick(frames: 2);
        Assert.Equal("1", f.Home.lvGenJun);
        Assert.Equal("Vantu/Botones/BotonOn", f.Scene.Require("GenJunImg").Get<Image>().Sprite);
        Assert.True(Row(f, 1).Require("PremioPanel/GainPanel1").ActiveSelf);
        // Fixed-point in the player's culture.
        Assert.Equal(10.8.ToString("F", new System.Globalization.CultureInfo("en-US")) + " Pt. Cycling", RowText(f, 1, "PremioPanel/GainPanel1/PremioText1"));
    }

    [Fact]
    public void A_rest_session_shows_full_mastery_and_its_rest_amount()
    {
        // Reward type 8 is rest, yet the row names it as tiredness with a minus sign, because
        // resting takes tiredness away.
        var f = Fixture("", gym: Train(60, kind: 3, rewards: "<RewardType1>8</RewardType1><RewardPoint1>0.5</RewardPoint1>"));
        var levels = new ScriptData();
        // Entry 19 at level 3 multiplies the rest points of this session.
        levels.SetList("Improves", Enumerable.Range(0, 23).Select(i => new ScriptData().Set("Level", i == 19 ? 3 : 0)));
        f.Home.ImproveUnlock = levels;
        Tab(f, 3);
        Assert.Equal("Level Max", RowText(f, 60, "MasSlider/MasText"));
        Assert.Equal(1f, Row(f, 60).Require("MasSlider").Get<Slider>().Value);
        // 0.5 × 3 = 1.5, shown without decimals, rounding half to even.
        Assert.Equal("- 2 Pt. Tiredness", RowText(f, 60, "PremioPanel/GainPanel1/PremioText1"));
    }

    /// <summary>
    /// Three steps of one second are enough to finish the training of two seconds and bring up its
    /// card.
    /// </summary>
    [Fact]
    public void A_finish_shows_its_card_a_changed_level_in_green_and_closing_the_last_card_hides_the_canvas()
    {
        var f = Fixture(Train(1, seconds: 2));
        Tab(f, 0);
        Assert.True(f.Home.TrainSessions.StartTraining(0));
        f.Shell.Tick(1f, 3);
        Assert.Equal(Vector2Zero, f.Home.HomeCanvas.LocalPosition);
        var card = Assert.Single(f.Home.HomeCanvas.Children);
        var ui = card.Get<ResultUI>();
        var data = f.Home.TrainSessions.LastResult!;
        Assert.Same(data, ui.Data);
        // Whether 10 points change the level depends on the athlete's starting values, so the
        // expected colour is taken from the card's own levels before and after.
        var levelChanged = data.AttrL1 != data.AttrLB1;
        Assert.Equal(levelChanged ? Palette.PayGreen : UiColor.White, ui.AttrL[0].Color);
        // Lines whose level after is "0" are hidden: slot 2 and 3 are unused.
        Assert.False(ui.AttrU[1].Owner.ActiveSelf);
        Assert.True(ui.AttrU[0].Owner.ActiveSelf);

        // A second card comes first; closing one leaves the canvas shown, the last hides it.
        f.Home.ShowResultCard(new ResultManager { Title = "second", AttrL1 = "1", AttrLB1 = "1" });
        Assert.Equal(2, f.Home.HomeCanvas.Children.Count);
        // The newest card is the first child, in front of the older one in the list, so index 0 is
        // the second card.
        var second = f.Home.HomeCanvas.Children[0].Get<ResultUI>();
        Assert.Equal(UiColor.White, second.AttrL[0].Color);
        second.Close.OnClick.Invoke();
        Assert.Equal(Vector2Zero, f.Home.HomeCanvas.LocalPosition);
        ui.Close.OnClick.Invoke();
        // The canvas is hidden by its position and not switched off: it leaves the zero position
        // only when the last card is gone.
        Assert.Equal(SceneObject.HiddenX, f.Home.HomeCanvas.LocalPosition.X);
        Assert.Empty(f.Home.HomeCanvas.Children);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(9)]
    public void Training_tabs_other_than_one_to_four_show_the_swimming_trainings(int menu)
    {
        var f = Fixture(Train(1), Train(2));
        // Cycling is opened first so that a fallback to swimming is a visible change and not just
        // the state from before.
        Tab(f, 1);
        Tab(f, menu);
        // The training type falls back to 1, but the active tab keeps the number it was given,
        // even −1 or 9.
        Assert.Equal((1, menu), (f.Home.TrainType, f.Home.tabtrainactive));
        Assert.Equal(f.Home.ImgNatacion, f.Home.OpenSubTrainPanel.Sprite);
        Assert.Equal([1], ShownIds(f));
        Assert.Equal(new System.Numerics.Vector2(0, -70), f.Home.AllTrainsPanel.LocalPosition);
    }

    [Fact]
    public void The_speciality_choice_sets_the_specialities_and_the_list_follows_it()
    {
        var f = Fixture(Train(49) + Train(51), "", "", Train(53));
        // First speciality 3 opens training 51 and keeps 49 closed; second speciality 7 opens 53.
        // Both are stored on Home as text, and the tabs are opened afterwards to build the lists
        // from them.
        f.Home.ChooseSpecial1(3);
        f.Home.ChooseSpecial2(7);
        Assert.Equal(("3", "7"), (f.Home.lvSpecial1, f.Home.lvSpecial2));
        Tab(f, 0);
        Assert.Equal([51], ShownIds(f));
        Tab(f, 3);
        Assert.Equal([53], ShownIds(f));
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
}
