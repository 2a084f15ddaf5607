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
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    private MailScroll List => road.Home.MailList;

    private void SendMail(string template, (int, int)[] pairs, string fromId = "", string info = "", string msg = "")
    {
        using var db = BackendDatabase.Open(road.Game.Server.DatabasePath);
        var player = db.Query("SELECT player_id FROM players", r => r.GetString(0)).Single();
        MailStore.SendRewardTo(db, player, road.Game.Server.Clock.NowMs, template, pairs, info, msg, fromId);
    }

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
        foreach (var (row, msg, colour, buttons) in cases)
        {
            row.SentUtc = sent;
            var look = List.Look(row);
            static char B(bool shown, bool usable) => !shown ? '.' : usable ? '+' : '-';
            var shown = new string([B(look.GoShown, true), B(look.ClaimShown, look.ClaimUsable), B(look.DeleteShown, look.DeleteUsable)]);
            Assert.Equal((msg, colour, buttons), (look.Msg, look.Background, shown));
            var envelope = row.type == "-1" ? "" : row.Open == "1" ? MailScroll.OpenedEnvelope : MailScroll.ClosedEnvelope;
            Assert.Equal(envelope, look.Envelope);
        }

        // The days left of the seven: one sent now has 7, one sent 6 days and 23 hours ago none.
        var fresh = Row("2", "20", fromId: "1");
        fresh.SentUtc = sent;
        Assert.Equal("Days left: 7d ", List.Look(fresh).Restante);
        fresh.SentUtc = sent - TimeSpan.FromHours(6 * 24 + 23);
        Assert.Equal("Days left: 0d ", List.Look(fresh).Restante);
    }

    [Fact]
    public void The_list_is_reused_for_exactly_an_hour_unless_new_mail_is_known()
    {
        road.PlayerWith();
        road.Home.MailData = [];
        road.Home.ForceLoadMail = false;
        var now = List.Current();
        Assert.Equal(0, now % 1000);
        road.Game.Settings.SetLong("lastMail", now - 3_600_000);
        Assert.False(List.NeedsFetch());
        road.Game.Settings.SetLong("lastMail", now - 3_600_001);
        Assert.True(List.NeedsFetch());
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
        Assert.True(road.Home.ClaimAllEnergyB.Interactable);

        road.Game.Click(MailScroll.RowName(0) + "/ClaimButton");
        road.Game.TickUntil(() => road.Home.MailData![0].GetString("Status") == "1");
        Assert.Equal("1000", road.Home.lvCoins);
        Assert.True(road.Home.LvlPanel.ActiveSelf);
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "500")],
            road.Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value)));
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
        SendMail(LeagueSettlement.DayPrizeTemplate, [(2, 7000)], fromId: "1");
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is { Count: 3 });
        // One of them claimed already (opened and claimed on the backend).
        road.Home.MailList.ClaimIt(road.Home.MailList.FromRecord(road.Home.MailData!.First(m => m.GetString("PV1") == "7000")));
        road.Game.TickUntil(() => road.Home.lvCoins == "7500");
        road.Home.LvlPanel.SetActive(false);

        road.Game.Tick(3).Click("ClaimAllMailButton").Tick();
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
            var piece = EquipEvents.Give(db, player, 3, 2, 10, now, EquipEvents.InMail);
            var empty = new ScriptData();
            for (var k = 1; k <= 8; k++) empty.Set("PT" + k, "0").Set("PV" + k, "0");
            db.Execute("INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms) VALUES (@p, '3', '35', '', '3/2/10', @m, @r, @w)",
                ("@p", player), ("@m", piece), ("@r", empty.ToJson()), ("@w", now));
        }
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenMailButton");
        road.Game.TickUntil(() => road.Home.MailData is { Count: 1 });
        var spares = road.Home.EquipsCData?.Length ?? 0;
        road.Home.MailList.ClaimIt(road.Home.MailList.FromRecord(road.Home.MailData![0]));
        road.Game.TickUntil(() => road.Home.MailData![0].GetString("Status") == "1");
        Assert.Equal(spares + 1, road.Home.EquipsCData!.Length);
        Assert.True(road.Home.isEquips);
        Assert.Equal([("Vantu/Equip/Equip3", "2")], road.Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value)));
        Assert.Equal(road.Say("Mail35"), road.Home.LvUpText.Value);
    }
}
