/*
 * Checks how a training starts, is picked up again from its stored start, and finishes, by calling
 * TrainCycle directly and reading the results off the home frame. Each test has Train write
 * catalogue XML and Fixture load it and set the default coins, energy and clock, so a test's own
 * values must be written after Fixture returns. Trainings are then driven through StartTraining,
 * ComprobarPendientes, scene ticks, a pause or FinishTime. The calls take a record's position in
 * TrainAData, counted from 0, while the settings keys such as TrainStart1 carry its idTrain.
 * Amounts on the home frame are strings, so most assertions compare exact invariant text.
 */
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Training;

// Starts, re-derivations and finishes of trainings on the headless home frame, with small
// catalogues written for each case. Expected gains are worked from the rules' constants.
public class TrainingSessionTests
{
    /// <summary>
    /// The rewards argument replaces the whole reward block, so a test that passes one loses the
    /// default 6 points for attribute 1 and must number its own RewardType and RewardPoint pairs.
    /// </summary>
    private static string Train(int id, int kind = 1, int energy = 3, int seconds = 300, int cost = 100, int level = 1,
        string rewards = "<RewardType1>1</RewardType1><RewardPoint1>6</RewardPoint1>") =>
        $"<Train><idTrain>{id}</idTrain><typeTrain>{kind}</typeTrain><Energy>{energy}</Energy><Seconds>{seconds}</Seconds>"
        + $"<Level>{level}</Level><Cost>{cost}</Cost>{rewards}</Train>";

    /// <summary>
    /// The list a training is passed in decides its group: swimming trainings count in
    /// RunningInGroup(1) and cycling ones in RunningInGroup(2). A list left empty takes up no
    /// positions, so the only cycling training is still at index 0. Coins of 500, energy of 10
    /// under a maximum of 20 and a fixed STime are what the expected numbers below are worked from.
    /// </summary>
    private static AthleteFixture Fixture(string swimming, string cycling = "", string gym = "")
    {
        // Only Train1 gets a name here. TrainEnd and TrainEndN have their {Train} placeholder
        // filled with it, which gives the card title and the notification body that later tests
        // expect.
        var f = new AthleteFixture(AthleteFixture.Texts()
            .Add("English", "Train1", "Kick sets")
            .Add("English", "TrainEnd", "{Train} finished")
            .Add("English", "TrainEndN", "Your athlete has finished {Train}."));
        new LoadTraindata(f.Home, $"<C><Natacion>{swimming}</Natacion><Ciclismo>{cycling}</Ciclismo><Others>{gym}</Others></C>").LoadData();
        f.Home.lvCoins = "500";
        f.Home.lvEnergy = "10";
        f.Home.lvMaxEnergy = "20";
        f.Home.lvTickets = "0";
        f.Home.STime = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        return f;
    }

    private static TrainCycle Cycle(AthleteFixture f) => f.Home.TrainSessions;

    /// <summary>
    /// A key that holds no start reads as 0, so comparing with 0 covers both a start that was
    /// refused and one that a finish has cleared.
    /// </summary>
    private static long Stored(AthleteFixture f, string key) => f.Platform.Settings.GetLong(key);

    [Fact]
    public void A_start_pays_its_energy_and_coins_takes_a_slot_stores_its_start_and_counts_down()
    {
        var f = Fixture(Train(1, energy: 3, cost: 100, seconds: 300));
        var h = f.Home;
        // Puts the first mission in progress before the start, because the TutoEnd request checked
        // below reports that mission.
        h.TutoList = new ScriptData().Set("TutoIni1", "1");

        Assert.True(Cycle(f).StartTraining(0));

        // 10 − 3 energy leaves 7 and 500 − 100 coins leaves 400; the 100 spent is also recorded
        // under FinCoins.
        Assert.Equal(("7", "400"), (h.lvEnergy, h.lvCoins));
        Assert.Equal(100, Stored(f, "FinCoins"));
        var r = h.TrainAData[0];
        Assert.True(r.isStart);
        Assert.Equal((1, 1), (h.activetrains, h.RunningInGroup(1)));
        Assert.Equal(h.Current(), Stored(f, "TrainStart1"));
        Assert.Equal(h.STime.AddSeconds(300), r.TimeCalcFin);
        // The countdown's first step ran at once.
        Assert.True(Cycle(f).HasCountdown(0));
        Assert.Equal(299, r.timeRemaining);
        // The running first mission is reported done.
        Assert.Equal("1", Assert.Single(f.Backend.Sent("TutoEnd")).GetText("IdTuto"));
        Assert.Equal(1, f.Platform.Settings.GetInt("DTask8"));
    }

    [Fact]
    public void From_full_energy_the_regeneration_starts_at_the_start()
    {
        // Energy equal to lvMaxEnergy has nothing to regenerate. The start takes it from 20 to 17,
        // and only then is the end of a 600 s wait set, counted from STime.
        var f = Fixture(Train(1));
        f.Home.lvEnergy = "20";
        Assert.True(Cycle(f).StartTraining(0));
        Assert.Equal(f.Home.STime.AddSeconds(600), f.Home.TimeLifeFin);
    }

    [Fact]
    public void The_slots_limit_the_trainings_that_run_at_once()
    {
        var f = Fixture(Train(1) + Train(2) + Train(3));
        Assert.True(Cycle(f).StartTraining(0));
        Assert.False(Cycle(f).StartTraining(1));
        // The refused second start took nothing: energy is still 10 − 3 = 7, with one training
        // active.
        Assert.Equal(("7", 1), (f.Home.lvEnergy, f.Home.activetrains));

        f.Home.SimTrain = 2;
        Assert.True(Cycle(f).StartTraining(1));
        Assert.Equal(2, f.Home.activetrains);
        Assert.True(Cycle(f).HasCountdown(0) && Cycle(f).HasCountdown(1));
        // A training that runs does not start again.
        f.Home.SimTrain = 3;
        // Two of three slots are taken, and 4 energy and 300 coins are left for a price of 3 and
        // 100, so only the record's own running state can refuse this start.
        Assert.False(Cycle(f).StartTraining(0));
    }

    /// <summary>
    /// Energy starts at 10, tickets at 5 and coins at 500. In the first row the bonus cuts 5 energy
    /// to 2, the half rounded down, leaving 8. Kind 4 pays in tickets and gets no such cut, so all
    /// 5 go. The free-training bonus spares the coins but not the energy. Kind 2 has a negative
    /// cost and leaves the coins alone at the start, as its pay comes with the finish.
    /// </summary>
    [Theory]
    // kind, energy of the training, half-energy bonus, free-training bonus, energy, tickets and coins after
    [InlineData(1, 5, true, false, "8", "5", "400")]
    [InlineData(4, 5, true, false, "10", "0", "400")]
    [InlineData(1, 5, false, true, "5", "5", "500")]
    [InlineData(2, 5, false, false, "5", "5", "500")]
    public void What_a_start_takes_by_kind_and_bonus(int kind, int energy, bool bonus1, bool bonus4, string energyAfter, string ticketsAfter, string coinsAfter)
    {
        var f = Fixture(Train(1, kind: kind, energy: energy, cost: kind == 2 ? -500 : 100));
        (f.Home.Bonus1, f.Home.Bonus4, f.Home.lvTickets) = (bonus1, bonus4, "5");
        Assert.True(Cycle(f).StartTraining(0));
        Assert.Equal((energyAfter, ticketsAfter, coinsAfter), (f.Home.lvEnergy, f.Home.lvTickets, f.Home.lvCoins));
    }

    [Fact]
    public void With_no_coins_nothing_starts_unless_trainings_are_free()
    {
        var f = Fixture(Train(1, cost: 100) + Train(2, kind: 2, cost: -500));
        f.Home.lvCoins = "0";
        Assert.False(Cycle(f).StartTraining(0));
        Assert.False(Cycle(f).StartTraining(1)); // not even a money session
        Assert.Equal(0, f.Home.activetrains);

        // The bonus lifts the refusal for empty coins, and the price of 100 is not taken, so the
        // balance stays at 0 instead of going negative.
        f.Home.Bonus4 = true;
        Assert.True(Cycle(f).StartTraining(0));
        Assert.Equal("0", f.Home.lvCoins);
    }

    /// <summary>
    /// Each row leaves plenty of the other currency, so the refusal must come from the one the kind
    /// pays with. Having exactly the amount is enough: the kind 4 row of the theory above starts
    /// with 5 tickets for a price of 5.
    /// </summary>
    [Theory]
    [InlineData(1, "2", "9")]    // 3 energy asked, 2 left
    [InlineData(4, "9", "4")]    // 5 tickets asked, 4 left
    public void A_start_never_drives_energy_or_tickets_below_zero(int kind, string energy, string tickets)
    {
        var f = Fixture(Train(1, kind: kind, energy: kind == 4 ? 5 : 3));
        (f.Home.lvEnergy, f.Home.lvTickets) = (energy, tickets);
        Assert.False(Cycle(f).StartTraining(0));
        // A refusal must come before any payment: energy, tickets and coins are unchanged and no
        // start time is stored.
        Assert.Equal((energy, tickets, "500", 0L), (f.Home.lvEnergy, f.Home.lvTickets, f.Home.lvCoins, Stored(f, "TrainStart1")));
    }

    [Fact]
    public void A_locked_training_or_a_hard_injury_starts_nothing()
    {
        var f = Fixture(Train(1, level: 2) + Train(2));
        Assert.False(Cycle(f).StartTraining(0));
        // An injury that begins now blocks the second training, which has level 1 and affordable
        // prices and would otherwise start.
        f.Platform.Settings.SetLong("ActivateLesion4", f.Home.Current());
        Assert.False(Cycle(f).StartTraining(1));
        Assert.Equal(0, f.Home.activetrains);
    }

    [Fact]
    public void The_re_derivation_finds_a_training_idle_running_or_ended()
    {
        var f = Fixture(Train(1, seconds: 300) + Train(2, seconds: 300) + Train(3, seconds: 300));
        var h = f.Home;
        h.loadfinish = true;
        // With 300 s each, a start 100 s ago leaves 200 s, and one exactly 300 s ago leaves 0,
        // which already counts as ended. Training 1 has no stored start and stays idle.
        var now = h.Current();
        f.Platform.Settings.SetLong("TrainStart2", now - 100);
        f.Platform.Settings.SetLong("TrainStart3", now - 300);
        // Stands for the notification a pause leaves behind. Its id is stored as text under
        // NotTrain2, and the re-derivation uses it to cancel the notification and then removes the
        // key.
        var noteId = f.Platform.Notifications.Schedule(h.CreateNotification(200, false));
        f.Platform.Settings.SetString("NotTrain2", noteId.ToString(CultureInfo.InvariantCulture));

        for (var i = 0; i < 3; i++) Cycle(f).ComprobarPendientes(i);

        Assert.False(h.TrainAData[0].isStart);
        var running = h.TrainAData[1];
        Assert.True(running.isStart);
        Assert.Equal(199, running.timeRemaining); // 200 left, and the first step ran
        Assert.Equal(h.STime.AddSeconds(200), running.TimeCalcFin);
        Assert.Contains(noteId, f.Platform.Notifications.Cancelled);
        Assert.False(f.Platform.Settings.HasKey("NotTrain2"));
        // The ended one finished at once with its gains and card.
        Assert.False(h.TrainAData[2].isStart);
        Assert.Equal(1, f.Platform.Settings.GetInt("FTrain3"));
        Assert.Equal(3, Cycle(f).LastResult!.id);
        // Only training 2 is counted as active; the one that had already ended leaves no slot
        // taken.
        Assert.Equal((1, 1), (h.activetrains, h.RunningInGroup(1)));
    }

    [Fact]
    public void Two_trainings_of_a_group_keep_its_count_until_both_have_finished()
    {
        var f = Fixture("", cycling: Train(1, seconds: 10) + Train(2, seconds: 20));
        var h = f.Home;
        h.SimTrain = 2;
        Assert.True(Cycle(f).StartTraining(0) && Cycle(f).StartTraining(1));
        Assert.Equal(2, h.RunningInGroup(2));

        // A training of 10 s finishes 9 s after the start, at the tick that finds one second left.
        for (var s = 0; s < 8; s++) f.Scene.Tick(1f);
        // The start's own first step leaves 9 s, so eight ticks bring it to 1 and the ninth
        // finishes it.
        Assert.True(h.TrainAData[0].isStart);
        f.Scene.Tick(1f);
        Assert.False(h.TrainAData[0].isStart);
        Assert.Equal((1, 1), (h.RunningInGroup(2), h.activetrains));
        // The 20 s training stood at 19 after its start and finishes on tick 19, which is the nine
        // ticks above plus these ten.
        for (var s = 0; s < 10; s++) f.Scene.Tick(1f);
        Assert.Equal((0, 0), (h.RunningInGroup(2), h.activetrains));
    }

    /// <summary>
    /// Sets the levels of one attribute in the main and league sets separately, since a finish
    /// reduces each set's gain by its own level. The attribute must have both panels, or the call
    /// throws.
    /// </summary>
    private static void SetLevels(AthleteFixture f, int code, int main, int league)
    {
        f.Home.MainPanel(code)!.LvlText.Value = main.ToString(CultureInfo.InvariantCulture);
        f.Home.LeaguePanel(code)!.LvlText.Value = league.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Marks a record as running without going through StartTraining, so no energy or coins are
    /// taken and no start is stored. The flag is needed because FinishTime ignores an idle record,
    /// and activetrains is raised because the finish lowers it again.
    /// </summary>
    private static TrainManager Running(AthleteFixture f, int index)
    {
        var r = f.Home.TrainAData[index];
        r.isStart = true;
        f.Home.activetrains++;
        return r;
    }

    [Fact]
    public void A_finish_stores_the_gains_of_both_sets_and_fills_the_card()
    {
        // A cycling slot of 10 points for a swimmer at main level 70 and league level 40, nothing else raising it.
        var f = Fixture("", cycling: Train(1, energy: 4, rewards: "<RewardType1>2</RewardType1><RewardPoint1>10</RewardPoint1>"));
        var h = f.Home;
        // Speciality 1 differs from the slot's type 2, so the gains are those of an attribute
        // outside the speciality: level 70 keeps 0.8 of the main points and level 40 keeps 0.9 of
        // the league points.
        h.lvSpecial1 = "1";
        SetLevels(f, 2, 70, 40);
        h.lvAttr2_xp = "100";
        h.LlvAttr2_xp = "50";
        Running(f, 0);
        f.Platform.Settings.SetLong("TrainStart1", h.Current());

        Cycle(f).FinishTime(0);

        // The factor must be a float widened to double, as 0.8f is slightly more than 0.8. Fifteen
        // digits show the difference: the stored text is 108.000000119209, and a plain 0.8 would
        // give 108.
        var main = 10 * (double)0.8f;
        var league = 10 * (double)0.9f;
        Assert.Equal((100 + main).ToString("G15", CultureInfo.InvariantCulture), h.lvAttr2_xp);
        Assert.Equal((50 + league).ToString("G15", CultureInfo.InvariantCulture), h.LlvAttr2_xp);
        // General experience grows by the training's energy, 4 here, and not by its reward points.
        Assert.Equal("4", h.lvGen_xp);
        Assert.Equal((1, 1, 1), (f.Platform.Settings.GetInt("FTrain1"), f.Platform.Settings.GetInt("EndLogros1"), f.Platform.Settings.GetInt("EndLogros11")));
        Assert.Equal((0L, 0, false), (Stored(f, "TrainStart1"), h.activetrains, h.TrainAData[0].isStart));

        var card = Cycle(f).LastResult!;
        Assert.Equal(("Kick sets finished", "Total Exp", "+4", 1, 1), (card.Title, card.Total, card.JExp, card.Type, card.id));
        Assert.Equal(("+8.0", "108.0", "70", "Vantu/Perfil/Attr2/SinAsfalto2"), (card.AttrU1, card.AttrA1, card.AttrLB1, card.AttrImg1));
        Assert.Equal(("+9.0", "59.0", "40"), (card.JAttrU1, card.JAttrA1, card.JAttrLB1));
        // Unused slots leave their lines hidden.
        Assert.Equal(("0", "0", "0", "0"), (card.AttrL2, card.AttrL3, card.JAttrL2, card.JAttrL3));

        // A second call for the same record finds it idle and does nothing.
        Cycle(f).FinishTime(0);
        Assert.Equal(1, f.Platform.Settings.GetInt("FTrain1"));
    }

    [Fact]
    public void A_tiredness_slot_lowers_tiredness_in_both_calls_to_a_whole_number()
    {
        var f = Fixture("", gym: Train(1, rewards: "<RewardType1>5</RewardType1><RewardPoint1>6</RewardPoint1><RewardType2>8</RewardType2><RewardPoint2>0.3</RewardPoint2>"));
        var h = f.Home;
        h.lvTired = "1000";
        h.lvAttr5_xp = "0";
        h.LlvAttr5_xp = "0";
        Running(f, 0);

        // Slots are applied once for the main set and once for the league set. Tiredness is a
        // single value shared by both, so it drops twice: 1000 − 24 − 24 = 952.
        Cycle(f).FinishTime(0);

        // Tiredness 1000 takes 0.3 × 0.2 = 0.06 of the 0.3 points: 0.24 a call, 24 tiredness points each.
        Assert.Equal("952", h.lvTired);
        // Agility is never reduced: 6 − 6 × 0.2 in both sets.
        Assert.Equal(4.8, double.Parse(h.lvAttr5_xp, CultureInfo.InvariantCulture), 9);
        Assert.Equal(4.8, double.Parse(h.LlvAttr5_xp, CultureInfo.InvariantCulture), 9);
    }

    /// <summary>
    /// Gives the athlete one improvement that raises gold by porc percent per level. The definition
    /// and the level live apart: the level is read from the Improves list, where the single entry
    /// belongs to improvement 1.
    /// </summary>
    private static void GoldImprovement(AthleteFixture f, int porc, int level)
    {
        f.Home.ImproveListData = [new ImproveManager { idImprove = 1, ImproveType = 1, Prizetype = 1, PorcPrize = porc }];
        f.Home.ImproveAData = [.. f.Home.ImproveListData];
        f.Home.ImproveUnlock = new ScriptData().SetList("Improves", [new ScriptData().Set("Level", level)]);
    }

    /// <summary>
    /// The base pay is the 500 of the negative cost. Bonus4 doubles it to 1000, and an improvement
    /// of 5 % at level 2 adds 10 %, giving 550.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 500)]
    [InlineData(true, 0, 0, 1000)]
    [InlineData(false, 5, 2, 550)]
    public void A_money_session_pays_and_gives_only_league_gains(bool bonus4, int porc, int level, int pay)
    {
        var f = Fixture(Train(1, kind: 2, cost: -500, rewards: "<RewardType1>1</RewardType1><RewardPoint1>4</RewardPoint1>"));
        var h = f.Home;
        h.Bonus4 = bonus4;
        if (porc > 0) GoldImprovement(f, porc, level);
        // The speciality matches the slot's type, so the 4 points reach the league set whole,
        // without the cut other attributes take.
        h.lvSpecial1 = "1";
        h.lvAttr1_xp = "0";
        h.LlvAttr1_xp = "0";
        Running(f, 0);

        Cycle(f).FinishTime(0);

        Assert.Equal((500 + pay).ToString(CultureInfo.InvariantCulture), h.lvCoins);
        Assert.Equal("0", h.lvAttr1_xp);
        Assert.Equal("4", h.LlvAttr1_xp);
        var card = Cycle(f).LastResult!;
        // The coins take the first main line of the card, without a level, where an attribute gain
        // would otherwise stand. A pay of 1000 reads "+1,000.0".
        Assert.Equal(("+" + pay.ToString("N1", CultureInfo.GetCultureInfo("en-US")), "Vantu/Menu/Icons/moneda normal", "", "+4.0"),
            (card.AttrU1, card.AttrImg1, card.AttrL1, card.JAttrU1));
        Assert.Equal(("0", "0"), (card.AttrL2, card.AttrL3));
    }

    [Fact]
    public void The_spa_session_rests_by_the_spa_level_and_rolls_no_injury_and_adds_no_tiredness()
    {
        var f = Fixture("", gym: Train(60, kind: 3, energy: 1, seconds: 600, cost: 0, rewards: "<RewardType1>8</RewardType1><RewardPoint1>0.5</RewardPoint1>"));
        var h = f.Home;
        h.lvTired = "500";
        // The entry at position 19 holds the spa level. At 3 it turns the slot's 0.5 points into
        // 1.5; the other entries stay at 0 so that nothing else affects the result.
        var levels = Enumerable.Range(0, 23).Select(p => new ScriptData().Set("Level", p == 19 ? 3 : 0)).ToList();
        h.ImproveUnlock = new ScriptData().SetList("Improves", levels);
        Running(f, 0);

        Cycle(f).FinishTime(0);

        // 0.5 × 3 points are 9000 s of rest: (9000 + 3600) ÷ 60 = 210 tiredness points.
        Assert.Equal("290", h.lvTired);
        var card = Cycle(f).LastResult!;
        Assert.Equal((2, "Vantu/Perfil/Attr2/mecanicacoche", "+0.0"), (card.Type, card.AttrImg1, card.JAttrU1));
        // The card shows the slot's own 0.5 as a whole number, not the 1.5 the spa level makes of
        // it. The expected text goes through the same format, so it follows the runtime's rounding
        // of a half.
        Assert.Equal("-" + 0.5.ToString("N0", CultureInfo.GetCultureInfo("en-US")), card.AttrU1);
    }

    [Fact]
    public void An_ordinary_injury_shown_as_the_second_kind_takes_the_points_to_six_tenths()
    {
        var f = Fixture(Train(1, rewards: "<RewardType1>5</RewardType1><RewardPoint1>10</RewardPoint1>"));
        var h = f.Home;
        h.lvAttr5_xp = "0";
        h.LlvAttr5_xp = "0";
        f.Platform.Settings.SetLong("ActivateLesion2", h.Current());
        // Both signs of the injury are set, its stored start and its visible button, because the
        // reduction goes by the kind that is shown.
        h.LesionButton2.SetActive(true);
        Running(f, 0);

        Cycle(f).FinishTime(0);

        // Twelve decimals tell 0.6f from 0.6: the widened float gives about 6.00000024, which a
        // plain 6 would not match.
        Assert.Equal(10 * (double)0.6f, double.Parse(h.LlvAttr5_xp, CultureInfo.InvariantCulture), 12);
    }

    [Fact]
    public void The_special_tasks_count_trainings_up_to_their_targets()
    {
        var f = Fixture("", cycling: Train(1) + Train(2));
        var s = f.Platform.Settings;
        // Each TaskN holds a task type and CTaskN its count. Type 1 accepts both cycling trainings
        // but stops at its target, so 39 becomes 40 and not 41. Type 3 counts both of them, and
        // type 2 counts neither.
        s.SetLong("Task0", 1);
        s.SetLong("CTask0", 39);
        s.SetLong("Task1", 3); // cycling trainings
        s.SetLong("Task2", 2); // swimming trainings
        Running(f, 0);
        Running(f, 1);

        Cycle(f).FinishTime(0);
        Cycle(f).FinishTime(1);

        Assert.Equal((40L, 2L, 0L), (s.GetLong("CTask0"), s.GetLong("CTask1"), s.GetLong("CTask2")));
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    public void A_pause_schedules_the_end_of_every_running_training_unless_notifications_are_off(string setting, bool off)
    {
        var f = Fixture(Train(1, seconds: 300));
        var h = f.Home;
        h.lvNotications = setting;
        // A notification that belongs to no training. With the setting off, the pause cancels it
        // too; with the setting on, the check below leaves it out by its id.
        var earlier = f.Platform.Notifications.Schedule(h.CreateNotification(100, false));
        Assert.True(Cycle(f).StartTraining(0));

        // The start's first step has already run, so the pause finds 299 of the 300 s left, and
        // the notification must fire after that many seconds.
        h.OnApplicationPause(true);

        var notes = f.Platform.Notifications;
        if (off)
        {
            Assert.Empty(notes.Scheduled);
            Assert.Contains(earlier, notes.Cancelled);
            Assert.Equal("", f.Platform.Settings.GetString("NotTrain1", "absent"));
            return;
        }
        var (id, note) = Assert.Single(notes.Scheduled, n => n.Key != earlier);
        // The id is kept as invariant text under the training's own key, the form in which the
        // re-derivation looks it up to cancel it on return.
        Assert.Equal(id.ToString(CultureInfo.InvariantCulture), f.Platform.Settings.GetString("NotTrain1"));
        Assert.Equal(("Kick sets", "Your athlete has finished Kick sets.", "Swim128.png", "Notificacion.mp3"), (note.Title, note.Body, note.LargeIcon, note.Sound));
        // On the device's clock: now plus the seconds left.
        Assert.Equal(f.Platform.Clock.LocalNow.AddSeconds(299), note.FireDate);
    }

    [Fact]
    public void The_time_left_shows_the_hours_component()
    {
        // Whole days are left out, so 25 hours read as one. Each part is padded to two digits, as
        // 1 h 5 min 9 s shows.
        Assert.Equal("01:00:00", TrainCycle.RemainTime(TimeSpan.FromHours(25)));
        Assert.Equal("01:05:09", TrainCycle.RemainTime(new TimeSpan(1, 5, 9)));
    }
}
