/*
 * Plays the mailbox in a running game whose backend keeps mail in a database. Tests put mail there
 * with SendMail or their own SQL, open the mailbox so that the list is loaded into Home.MailData,
 * claim, and tick until the record's Status reads "1". Other tests skip the backend and hand
 * made-up rows or podium records straight to Look, PopupText or ShowMailPodium. The game in road
 * is shared by the helpers, and PlayerWith has to run before a test uses it. Replies take game
 * ticks to arrive, hence the TickUntil waits before the asserts.
 */
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Trials;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Mail;

/// <summary>
/// The mailbox in the whole game on the real backend: the rows by kind and template, the hour's cache,
/// and a reward mail claimed from its row.
/// </summary>
public sealed class MailboxTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the event podium test swaps in a game with rivals. Dispose then closes
    /// whichever game is current.
    /// </summary>
    private TrialRoad road = new();

    public void Dispose() => road.Dispose();

    private MailScroll List => road.Home.MailList;

    /// <summary>
    /// Writes the mail straight to the backend's database, stamped with the server's own clock.
    /// Single needs exactly one row in players and throws otherwise.
    /// </summary>
    private void SendMail(string template, (int, int)[] pairs, string fromId = "", string info = "", string msg = "")
    {
        using var db = BackendDatabase.Open(road.Game.Server.DatabasePath);
        var player = db.Query("SELECT player_id FROM players", r => r.GetString(0)).Single();
        MailStore.SendRewardTo(db, player, road.Game.Server.Clock.NowMs, template, pairs, info, msg, fromId);
    }

    /// <summary>
    /// Builds a row in memory that no backend knows, good for asking how it looks or reads but not
    /// for claiming.
    /// </summary>
    private static MailManager Row(string type, string template, string status = "0", string open = "0",
        string fromId = "", string info = "", string msg = "") =>
        new() { type = type, IDMail = template, Status = status, Open = open, FromID = fromId, Info = info, Msg = msg };

    [Fact]
    public void Rows_read_colour_and_offer_their_buttons_by_kind_and_template()
    {
        road.PlayerWith();
        var sent = road.Home.STime;
        (MailManager Row, string Msg, UiColor Colour, string Buttons)[] cases =
        [
            // Buttons: go, claim, delete as shown and usable ("+"), shown and greyed ("-"), hidden (".").
            (Row("2", "20", fromId: "3"), "League day prize: position 3", Palette.MailGreen, ".+-"),
            (Row("2", "20", status: "1", fromId: "3"), "League day prize: position 3", Palette.MailGreen, ".-+"),
            (Row("2", "21", open: "1", status: "1", fromId: "1"), "League week prize: position 1", Palette.MailOpened, ".-+"),
            (Row("2", "16", info: "1"), "Mission reward: Your first training", Palette.MailPurple, ".+-"),
            (Row("2", "5", msg: "2{Pos}{With} 40 {Points} {And} 100 Fans"), "Event prize: 2º Pos. you get 40 Points and 100 Fans", Palette.MailGreen, ".+-"),
            (Row("2", "29", fromId: "2", msg: "Sharks"), "Club event prize: Sharks, position 2", Palette.MailGreen, ".+-"),
            (Row("2", "38"), "Your pass: today's delivery", Palette.MailReward, ".+-"),
            (Row("3", "35"), "New equipment for you", Palette.MailEquipment, ".+-"),
            (Row("-1", "0"), "Your mailbox is empty.", Palette.MailOpened, "..."),
            (Row("9", "7"), "", Palette.MailOpened, "+++"),
        ];
        // Among the reward rows, Status alone moves the buttons: "0" gives claim usable and delete
        // greyed, "1" the reverse. Open changes the colour and the envelope, so a claimed row that
        // is not opened keeps its green.
        foreach (var (row, msg, colour, buttons) in cases)
        {
            row.SentUtc = sent;
            var look = List.Look(row);
            // Usable counts only for a shown button. The go button is passed as usable, since a
            // look tells no more of it than whether it shows.
            static char B(bool shown, bool usable) => !shown ? '.' : usable ? '+' : '-';
            var shown = new string([B(look.GoShown, true), B(look.ClaimShown, look.ClaimUsable), B(look.DeleteShown, look.DeleteUsable)]);
            Assert.Equal((msg, colour, buttons), (look.Msg, look.Background, shown));
            // The row that stands for an empty mailbox has no envelope; for the others Open "1"
            // picks the opened one.
            var envelope = row.type == "-1" ? "" : row.Open == "1" ? MailScroll.OpenedEnvelope : MailScroll.ClosedEnvelope;
            Assert.Equal(envelope, look.Envelope);
        }

        // The days left of the seven: one sent now has 7, one sent 6 days and 23 hours ago none.
        var fresh = Row("2", "20", fromId: "1");
        fresh.SentUtc = sent;
        Assert.Equal("Days left: 7d ", List.Look(fresh).Restante);
        // One hour of the 168 is left here, and the count drops part days, so it reads 0 rather
        // than 1.
        fresh.SentUtc = sent - TimeSpan.FromHours(6 * 24 + 23);
        Assert.Equal("Days left: 0d ", List.Look(fresh).Restante);
    }

    [Fact]
    public void The_list_is_reused_for_exactly_an_hour_unless_new_mail_is_known()
    {
        road.PlayerWith();
        // An empty list counts as loaded, while null forces a fetch, so this and the cleared flag
        // leave the age as the one thing that decides.
        road.Home.MailData = [];
        road.Home.ForceLoadMail = false;
        var now = List.Current();
        // The list's time is in milliseconds but in whole seconds, so it ends in three zeros.
        Assert.Equal(0, now % 1000);
        // 3,600,000 ms is one hour. That age still reuses the list, and one millisecond more
        // fetches it anew.
        road.Game.Settings.SetLong("lastMail", now - 3_600_000);
        Assert.False(List.NeedsFetch());
        road.Game.Settings.SetLong("lastMail", now - 3_600_001);
        Assert.True(List.NeedsFetch());
        // With an age of zero, the flag alone has to cause the fetch, and after it the missing
        // list alone.
        road.Game.Settings.SetLong("lastMail", now);
        road.Home.ForceLoadMail = true;
        Assert.True(List.NeedsFetch());
        road.Home.ForceLoadMail = false;
        road.Home.MailData = null;
        Assert.True(List.NeedsFetch());
    }

    [Fact]
    public void A_reward_mail_is_claimed_from_its_row_once_and_its_gold_shown_in_one_cell()
    {
        road.PlayerWith(gold: "500");
        SendMail(LeagueSettlement.DayPrizeTemplate, [(2, 500)], fromId: "3");
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is { Count: 1 });
        road.Game.Tick(3);
        Assert.False(road.Home.NotiMail.ActiveSelf);
        Assert.Equal("League day prize: position 3", road.Game.Scene.FindShown(MailScroll.RowName(0))!.Require("Msg").Get<Text>().Value);
        // Usable while the one mail is unclaimed; the same button is checked again after the claim
        // and must then be greyed.
        Assert.True(road.Home.ClaimAllEnergyB.Interactable);

        road.Game.Click(MailScroll.RowName(0) + "/ClaimButton");
        // The record is looked up again on each poll, so the wait also works if the claim's reply
        // puts a new list in MailData.
        road.Game.TickUntil(() => road.Home.MailData![0].GetString("Status") == "1");
        Assert.Equal("1000", road.Home.lvCoins);
        Assert.True(road.Home.LvlPanel.ActiveSelf);
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "500")],
            road.Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value)));
        // Gives the row time to redraw from the updated record before its buttons are read.
        road.Game.Tick(3);
        var row = road.Game.Scene.FindShown(MailScroll.RowName(0))!;
        Assert.False(row.Require("ClaimButton").Get<Button>().Interactable);
        Assert.True(row.Require("DeleteButton").Get<Button>().Interactable);
        Assert.False(road.Home.ClaimAllEnergyB.Interactable);

        // A claim sent again by hand is refused by the backend and grants nothing.
        road.Home.MailList.ClaimIt(road.Home.MailList.FromRecord(road.Home.MailData![0]));
        road.Game.Tick(5);
        Assert.Equal("1000", road.Home.lvCoins);
    }

    [Fact]
    public void Claim_all_sums_the_unopened_reward_mails_into_one_cell_and_skips_opened_ones()
    {
        road.PlayerWith(gold: "500");
        SendMail(LeagueSettlement.DayPrizeTemplate, [(2, 100)], fromId: "2");
        SendMail(LeagueSettlement.WeekPrizeTemplate, [(2, 100)], fromId: "4");
        // The amount is chosen to stand out: were the claimed mail counted again, the coins would
        // end at 14,700 instead of 7,700 and the cell would read 7200.
        SendMail(LeagueSettlement.DayPrizeTemplate, [(2, 7000)], fromId: "1");
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is { Count: 3 });
        // One of them claimed already (opened and claimed on the backend).
        road.Home.MailList.ClaimIt(road.Home.MailList.FromRecord(road.Home.MailData!.First(m => m.GetString("PV1") == "7000")));
        road.Game.TickUntil(() => road.Home.lvCoins == "7500");
        // Hides the prize panel that the single claim opened, so that it does not stand over the
        // next click.
        road.Home.LvlPanel.SetActive(false);

        road.Game.Tick(3).Click("ClaimAllMailButton").Tick();
        // Claiming all goes through a confirmation: cusew holds 4 while the question is open, and
        // is back at 0 once the claim is done.
        Assert.Equal(4, road.Home.cusew);
        road.Game.Click("ConfirmUseYes");
        road.Game.TickUntil(() => road.Home.MailData!.All(m => m.GetString("Status") == "1"));
        Assert.Equal("7700", road.Home.lvCoins);
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "200")],
            road.Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value)));
        Assert.Equal(road.Say("ClaimAMsg"), road.Home.LvUpText.Value);
        Assert.Equal(0, road.Home.cusew);
    }

    [Fact]
    public void An_equipment_mail_is_claimed_into_the_spare_pieces_and_shown_on_its_card()
    {
        road.PlayerWith();
        using (var db = BackendDatabase.Open(road.Game.Server.DatabasePath))
        {
            var player = db.Query("SELECT player_id FROM players", r => r.GetString(0)).Single();
            var now = road.Game.Server.Clock.NowMs;
            // Give creates the piece in the state that marks it as lying in a mail and returns the
            // value the mail carries in msg. The info text 3/2/10 repeats the same three numbers.
            var piece = EquipEvents.Give(db, player, 3, 2, 10, now, EquipEvents.InMail);
            var empty = new ScriptData();
            // All eight reward pairs are empty, so the piece is the one thing this mail can grant.
            for (var k = 1; k <= 8; k++) empty.Set("PT" + k, "0").Set("PV" + k, "0");
            db.Execute("INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms) VALUES (@p, '3', '35', '', '3/2/10', @m, @r, @w)",
                ("@p", player), ("@m", piece), ("@r", empty.ToJson()), ("@w", now));
        }
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is { Count: 1 });
        // The spare pieces may not be there yet; null counts as none, so the sum after the claim
        // still works.
        var spares = road.Home.EquipsCData?.Length ?? 0;
        road.Home.MailList.ClaimIt(road.Home.MailList.FromRecord(road.Home.MailData![0]));
        road.Game.TickUntil(() => road.Home.MailData![0].GetString("Status") == "1");
        Assert.Equal(spares + 1, road.Home.EquipsCData!.Length);
        Assert.True(road.Home.isEquips);
        // The first number of the piece, 3, picks the picture and the second, 2, is the cell's
        // value.
        Assert.Equal([("Vantu/Equip/Equip3", "2")], road.Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value)));
        Assert.Equal(road.Say("Mail35"), road.Home.LvUpText.Value);
    }

    /// <summary>
    /// Opens the mailbox with a forced fetch, so a list kept from before is not reused. The wait
    /// ends on any list, also an older one, and it is the count that tells whether the expected
    /// mail came.
    /// </summary>
    private void OpenMailbox(int count)
    {
        road.Home.ForceLoadMail = true;
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is not null);
        road.Game.Tick(3);
        Assert.Equal(count, road.Home.MailData!.Count);
        road.Game.Tick(3);
    }

    /// <summary>
    /// Sends an event past the game's screens and ticks until its reply is in. An error reply fails
    /// the test with the backend's own error data; a reply without data comes back as an empty
    /// record.
    /// </summary>
    private ScriptData Ask(string key, BackendAttributes attributes)
    {
        BackendReply? reply = null;
        road.Home.Platform.Backend!.SendEvent(key, attributes, r => reply = r);
        road.Game.TickUntil(() => reply is not null);
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    [Fact]
    public void A_settled_event_s_podium_mail_grants_its_two_prizes_and_shows_the_podium_in_hundredths()
    {
        // The swap comes before PlayerWith, so the player is made in the game with rivals. The old
        // game is closed first, because Dispose will reach only the new one.
        road.Dispose();
        road = new TrialRoad(rivals: true);
        road.PlayerWith(gold: "500");
        var home = road.Home;
        // Today (5 March) is day 5 of season 3; the level-1 event of the day, entered with a slow time any trial allows.
        var e = home.EventsListData.First(x => x.dia == 5 && x.reputation == 1);
        // 90,123,450 ms is 25 h 2 min 3.450 s, a time beyond 24 hours, so the podium must count
        // hours on rather than wrap to a new day.
        const long ms = 90_123_450;
        Ask("EventT", new BackendAttributes().SetLong("Time", ms).SetText("Flag", "ES").SetText("Temp", home.TDTemp)
            .SetText("Event", e.idEvent.ToString(System.Globalization.CultureInfo.InvariantCulture)).SetText("Full", "0").SetText("WC", "0")
            .SetText("Type", "1").SetText("Type2", "0").SetText("Pres", "1").SetText("Rep", "1").SetText("Trial", "1").SetText("Day", "5"));
        // The event is settled after its day is over, so the clock moves on first and the next
        // request leads to the mail that OpenMailbox waits for.
        road.Game.Server.Advance(TimeSpan.FromDays(1));
        Ask("Load_Trialev", new BackendAttributes());
        OpenMailbox(1);

        var mail = home.MailList.FromRecord(home.MailData![0]);
        Assert.Equal("5", mail.IDMail);
        // The rivals raced faster: the winner's time from the event's board, in milliseconds there.
        long best;
        using (var db = BackendDatabase.Open(road.Game.Server.DatabasePath))
            best = db.Scalar<long>("SELECT MIN(score) FROM leaderboard_entries WHERE board = @b",
                ("@b", "EventT.Event." + e.idEvent.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".Temp." + home.TDTemp));
        // In this mail the first pair holds the experience and the second the gold.
        var (exp, gold) = (int.Parse(mail.PV1, System.Globalization.CultureInfo.InvariantCulture), int.Parse(mail.PV2, System.Globalization.CultureInfo.InvariantCulture));
        var xpBefore = HomeUIExperience();
        road.Game.Click(MailScroll.RowName(0) + "/ClaimButton");
        road.Game.TickUntil(() => home.REPanel.ActiveSelf);
        road.Game.Tick(2);

        Assert.True(road.Game.IsShown("REPanel"));
        // A podium mail shows its podium, not the prize grid.
        Assert.False(home.BigPrizePanel.ActiveSelf);
        Assert.Equal((500 + gold).ToString(System.Globalization.CultureInfo.InvariantCulture), home.lvCoins);
        Assert.Equal(xpBefore + exp, HomeUIExperience());
        Assert.Equal(mail.FromID + "º", home.REPrizePos.Value);
        // The player is behind the first three, so the own time on the panel cannot be one of the
        // podium's times.
        Assert.True(int.Parse(mail.FromID, System.Globalization.CultureInfo.InvariantCulture) > 3);
        Assert.Equal((gold.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), exp.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US"))),
            (home.REPrizeGold.Value, home.REPrizeExp.Value));
        // The backend keeps hundredths: 9,012,345 of them are 90,123.45 s, the time the player raced.
        Assert.Equal("25:02:03.450", home.REPrizeTime.Value);
        // The whole-number division by 10 drops the last digit just as the hundredths do:
        // 12,345,678 ms becomes 1,234,567, shown as 12,345.67 s.
        Assert.Equal(home.SecondToTime(best / 10 / 100.0), home.REPrizeTimes[0].Value);
        Assert.All(home.REPrizeNames, n => Assert.NotEqual("", n.Value));
        Assert.All(home.REPrizeFlags, f => Assert.True(f.Owner.ActiveSelf));
        Assert.Equal(road.Say("Trial" + e.idTrial.ToString(System.Globalization.CultureInfo.InvariantCulture)), home.RETitle.Value);
        Assert.True(home.REImg.Owner.ActiveSelf);
        Assert.StartsWith("Vantu/Eventos/Cartel", home.REImg.Sprite);
        Assert.Equal("1", home.MailData![0].GetString("Status"));
    }

    private long HomeUIExperience() => long.Parse(road.Home.lvGen_xp, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A podium mail made in memory, with the experience in PV1 and the gold in PV2, as in a mail
    /// from the backend. FromID is the player's position.
    /// </summary>
    private MailManager Podium(string template, string info = "", string fromId = "2", string pv1 = "1500", string pv2 = "25000") =>
        new() { type = "2", IDMail = template, Info = info, FromID = fromId, PV1 = pv1, PV2 = pv2, Temp = "3" };

    /// <summary>
    /// Takes long and string values only. Numbers need the L suffix: a boxed int is not a long,
    /// falls to the string cast and throws.
    /// </summary>
    private static ScriptData Re(params (string Key, object Value)[] values)
    {
        var re = new ScriptData();
        foreach (var (k, v) in values)
            if (v is long l) re.Set(k, l); else re.Set(k, (string)v);
        return re;
    }

    [Fact]
    public void The_season_podium_shows_points_with_grouping_and_hides_the_places_nobody_took()
    {
        road.PlayerWith();
        var home = road.Home;
        // The record has no third place, and the second lacks an avatar and has a flag of no known
        // form. The times are points here, so 1234567 reads "1,234,567".
        home.ShowMailPodium(Podium("6"), Re(("TimeMe", 1234567L), ("Time1", 2345678L), ("Name1", "Léa"), ("Flag1", "FR"), ("Avatar1", "Avatar3"),
            ("Time2", 1234567L), ("Name2", "<b>Bo</b>"), ("Flag2", "../x")));
        Assert.True(home.RTPanel.ActiveSelf);
        Assert.False(home.REPanel.ActiveSelf);
        Assert.Equal(("2º", "25,000", "1,500"), (home.RTPrizePos.Value, home.RTPrizeGold.Value, home.RTPrizeExp.Value));
        Assert.Equal(("1,234,567", "2,345,678", "1,234,567", ""), (home.RTPrizeTime.Value, home.RTPrizeTimes[0].Value, home.RTPrizeTimes[1].Value, home.RTPrizeTimes[2].Value));
        Assert.Equal(("Léa", "<b>Bo</b>"), (home.RTPrizeNames[0].Value, home.RTPrizeNames[1].Value));
        Assert.False(home.RTPrizeNames[1].RichText);
        // The second place was taken, so its flag object stays active though it has no picture.
        // The third was not, and there the objects themselves are hidden.
        Assert.Equal(("Vantu/Flags/FR", "Vantu/Avatars/Avatar3", null), (home.RTPrizeFlags[0].Sprite, home.RTAvatarImgs[0].Sprite, home.RTPrizeFlags[1].Sprite));
        Assert.True(home.RTPrizeFlags[1].Owner.ActiveSelf);
        Assert.False(home.RTPrizeFlags[2].Owner.ActiveSelf);
        Assert.False(home.RTFacAvatarImgs[2].Owner.ActiveSelf);

        road.Game.Click("RTClose").Tick();
        Assert.False(home.RTPanel.ActiveSelf);
    }

    [Fact]
    public void An_event_podium_of_an_event_not_in_the_catalogue_has_no_poster_or_title_and_a_record_lacking_results_opens_nothing()
    {
        road.PlayerWith();
        var home = road.Home;
        // The times are hundredths of a second: 12345 is 123.45 s, shown as 00:02:03.450, and
        // 12000 is two minutes.
        home.ShowMailPodium(Podium("5", info: "999999"), Re(("TimeMe", 12345L), ("Time1", 12000L), ("Name1", "Ana")));
        Assert.True(home.REPanel.ActiveSelf);
        Assert.Equal("", home.RETitle.Value);
        Assert.False(home.REImg.Owner.ActiveSelf);
        Assert.Equal(("00:02:03.450", "00:02:00.000"), (home.REPrizeTime.Value, home.REPrizeTimes[0].Value));
        Assert.False(home.REPrizeFlags[1].Owner.ActiveSelf);

        // A catalogue event shows its title and poster again.
        var e = home.EventsListData[0];
        // Run after the unknown event, this shows that the hidden poster and blank title are set
        // again and do not stick.
        home.ShowMailPodium(Podium("5", info: e.idEvent.ToString(System.Globalization.CultureInfo.InvariantCulture)), Re(("TimeMe", 1L), ("Time1", 1L)));
        Assert.True(home.REImg.Owner.ActiveSelf);
        Assert.Equal(road.Say("Trial" + e.idTrial.ToString(System.Globalization.CultureInfo.InvariantCulture)), home.RETitle.Value);

        // Closed by hand, since the call above opened it. The loop then tries no record, one
        // without the player's result and one without the winner's, and neither panel may open.
        home.REPanel.SetActive(false);
        foreach (var re in new[] { null, Re(("Time1", 1L)), Re(("TimeMe", 1L)) })
        {
            home.ShowMailPodium(Podium("5"), re);
            home.ShowMailPodium(Podium("6"), re);
        }
        Assert.False(home.REPanel.ActiveSelf);
        Assert.False(home.RTPanel.ActiveSelf);
    }

    [Fact]
    public void Names_codes_and_texts_from_a_mail_record_are_shown_as_written_never_as_markup()
    {
        road.PlayerWith();
        var cases = new[]
        {
            (Row("2", "29", fromId: "2", msg: "<color=#FF0000>Sharks</color>"), "Club event prize: \u2039color=#FF0000\u203ASharks\u2039/color\u203A, position 2"),
            (Row("2", "20", fromId: "<b>3</b>"), "League day prize: position \u2039b\u203A3\u2039/b\u203A"),
        };
        // Angle brackets from the record come out as the single quotation marks U+2039 and U+203A,
        // so the text stays readable and no tag is left for the label to act on.
        foreach (var (row, text) in cases)
        {
            row.SentUtc = road.Home.STime;
            Assert.Equal(text, List.Look(row).Msg);
        }
        Assert.Equal("\u2039b\u203Ahi", List.PopupText(Row("2", "17", info: "<b>hi"), ""));
    }

    [Fact]
    public void Claim_all_after_a_league_week_grants_the_week_prize_and_the_tickets_no_cell_shows()
    {
        road.PlayerWith(xp: "500", gold: "500");
        // A player of division 2, as the backend keeps it after two promotions (division 0 pays no prizes).
        road.Game.App.Quit();
        // Edited between quitting and restarting, so that the game loads the new division when it
        // starts. The filter leaves the rivals in their own divisions.
        road.Game.Server.EditDatabase("UPDATE league_members SET division = 2 WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)");
        road.Game.RestartWithBackend();
        // Read after the restart, so that the waits and asserts look at the game now running.
        var home = road.Home;
        road.Game.TickUntil(() => home.isStart && home.Cload);
        road.Game.ChooseSpecialities();
        // The day's league race (5 March is day 5 of the cycle).
        road.Game.Click("TabTrials").Tick(3);
        road.Game.Click("LigaEnterButton").Tick(2);
        road.Game.Click("LigaStartButton");
        road.Game.TickUntil(() => !home.LigaPending);
        road.Game.Tick(3);
        // Either panel may open after the race, depending on its outcome, and would stand in the
        // way of the next clicks.
        if (road.Game.IsShown("LvlPanel")) road.Game.Click("CloseLvlButton").Tick(3);
        if (road.Game.IsShown("ResultPanel")) road.Game.Click("ResultCloseButton").Tick(3);
        // Tickets carry no icon, so no cell: they are granted all the same.
        SendMail("13", [(2, 40), (37, 3)]);
        // Three days on, day 5 and the week are settled and their prizes mailed.
        road.Game.Server.Advance(TimeSpan.FromDays(3));
        home.LoadLiga();
        road.Game.TickUntil(() => home.NotiMail.ActiveSelf);
        // Three mails: the one sent by hand, the day prize and the week prize.
        OpenMailbox(3);
        var league = home.MailData!.Select(home.MailList.FromRecord).Where(m => m.IDMail is LeagueSettlement.DayPrizeTemplate or LeagueSettlement.WeekPrizeTemplate).ToList();
        // Sorted by template code, largest first, so the order in which the two mails arrive does
        // not matter.
        Assert.Equal([LeagueSettlement.WeekPrizeTemplate, LeagueSettlement.DayPrizeTemplate], league.Select(m => m.IDMail).Order().Reverse());
        // Adds the coin pairs, type "2", over the eight slots of both mails; Pair counts its slots
        // from 1.
        var leagueGold = league.SelectMany(m => Enumerable.Range(1, 8).Select(m.Pair)).Where(p => p.Type == "2")
            .Sum(p => int.Parse(p.Amount, System.Globalization.CultureInfo.InvariantCulture));
        // Without this, a league that paid nothing would let the sums below pass unnoticed.
        Assert.True(leagueGold > 0);
        // Read just before the claim, because the race may have changed both amounts.
        var (coins, tickets) = (long.Parse(home.lvCoins, System.Globalization.CultureInfo.InvariantCulture), long.Parse(home.lvTickets, System.Globalization.CultureInfo.InvariantCulture));

        home.PreClaimAllMail();
        road.Game.Click("ConfirmUseYes");
        road.Game.TickUntil(() => home.MailData!.All(m => m.GetString("Status") == "1"));
        Assert.Equal(coins + 40 + leagueGold, long.Parse(home.lvCoins, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(tickets + 3, long.Parse(home.lvTickets, System.Globalization.CultureInfo.InvariantCulture));
        var cells = home.BPrizeList.Where(c => c.Key is not null).ToList();
        Assert.Contains(cells, c => c.Key == "Vantu/Menu/Icons/moneda normal" && c.Value == (40 + leagueGold).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The 3 tickets reach the balance above, yet no cell may show them.
        Assert.DoesNotContain(cells, c => c.Value == "3");
    }
}
