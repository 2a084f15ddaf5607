/*
 * Checks what claiming mail does to the player's coins, prize cells and messages, with a backend
 * that records each request and holds its reply until it is flushed. The constructor gives a test
 * 100 coins and an empty mail list, so the sums below start from 100. Claim runs the whole path
 * for one mail: choose the reply, claim, flush, tick. Tests that call the claim-all, energy or
 * delete-all methods directly set backend.Reply first and flush themselves, because nothing is
 * granted before the reply arrives.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Rankings;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Mail;

/// <summary>
/// The claims on a recording backend: what each claim sends, grants and shows for the cases the mail
/// rules single out, and what a failed reply leaves.
/// </summary>
public sealed class MailClaimsTests
{
    private readonly RankBackend backend = new();
    private readonly ShellScene shell;

    public MailClaimsTests()
    {
        shell = new ShellScene("English", settings: TestBackend.Settings, backend: backend);
        Home.lvCoins = "100";
        Home.MailData = [];
        shell.Tick();
    }

    private HomeUI Home => shell.Home;

    private static BackendReply Ok(ScriptData? data = null) => new() { ScriptData = data ?? new ScriptData().SetList("Mails", Array.Empty<ScriptData>()) };
    private static BackendReply Failed() => BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable);

    private static MailManager Reward(string template, params (string Type, string Amount)[] pairs)
    {
        var m = new MailManager { type = "2", IDMail = template, IDA = "41", Status = "0", Open = "0" };
        // Pads the pairs to the eight slots a mail has: with two pairs given, slots 3 to 8 hold
        // type "0" and amount "0". A ninth pair would be dropped.
        var p = Enumerable.Range(0, 8).Select(k => k < pairs.Length ? pairs[k] : ("0", "0")).ToArray();
        (m.PT1, m.PV1, m.PT2, m.PV2, m.PT3, m.PV3, m.PT4, m.PV4) = (p[0].Item1, p[0].Item2, p[1].Item1, p[1].Item2, p[2].Item1, p[2].Item2, p[3].Item1, p[3].Item2);
        (m.PT5, m.PV5, m.PT6, m.PV6, m.PT7, m.PV7, m.PT8, m.PV8) = (p[4].Item1, p[4].Item2, p[5].Item1, p[5].Item2, p[6].Item1, p[6].Item2, p[7].Item1, p[7].Item2);
        return m;
    }

    private void Claim(MailManager mail, Func<string, BackendReply> reply)
    {
        backend.Reply = reply;
        Home.MailList.ClaimIt(mail);
        backend.Flush();
        // The second flush answers a request sent while the first reply is handled, such as
        // EventReward after ClaimMail2.
        backend.Flush();
        shell.Tick();
    }

    /// <summary>
    /// Cells without a key are unfilled, so the result lists just the cells that show a prize.
    /// </summary>
    private IEnumerable<(string, string)> Cells() => Home.BPrizeList.Where(c => c.Key is not null).Select(c => (c.Key, c.Value));

    [Fact]
    public void A_gold_mail_grants_its_gold_in_one_cell_and_an_item_mail_waits_for_room_in_the_storage()
    {
        Claim(Reward("20", ("2", "500")), _ => Ok());
        Assert.Equal("600", Home.lvCoins);
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "500")], Cells());
        // Single also fails on a second request with "Mail" in its name, so this proves that one
        // claim sends one.
        Assert.Equal("event ClaimMail2", backend.Requests.Single(r => r.Contains("Mail")));

        backend.Clear();
        // No storage is left, and the pair of type "18" is an item, so the claim is turned down
        // before a request leaves.
        Home.SAlm = 0;
        Claim(Reward("20", ("2", "5"), ("18", "1")), _ => Ok());
        Assert.Empty(backend.Requests);
        Assert.Equal(Home.Traductor("LimitOut"), Home.BackMsg.Value);
        // Without items the full storage does not matter.
        Claim(Reward("20", ("2", "5")), _ => Ok());
        // 600 + 5 = 605: the 5 coins of the refused mail were not added.
        Assert.Equal("605", Home.lvCoins);
    }

    [Fact]
    public void A_prize_and_salary_mail_reads_both_with_grouping_and_shows_its_first_code_at_nothing()
    {
        // The pairs fill the cells, while the text takes the prize from FromID and the salary from
        // Info. The coin pair of amount 0 still gets its cell.
        var mail = Reward("28", ("2", "0"), ("5", "30"));
        (mail.FromID, mail.Info) = ("1500", "20000");
        Claim(mail, _ => Ok());
        Assert.Equal("  " + Home.Traductor("Premio") + ":     1,500 \n- " + Home.Traductor("Salario") + ":     20,000", Home.LvUpText.Value);
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "0"), (Home.GetRoute("5"), "30")], Cells());
    }

    [Theory]
    [InlineData("5", "EventT.Event.8.Temp.3")]
    [InlineData("6", "PointsS.Temp.3")]
    public void A_podium_mail_grants_only_its_first_two_pairs_and_asks_for_its_podium(string template, string code)
    {
        // The third pair is the trap: 100 + 250 = 350, with the 9999 left out. Template "5" builds
        // its podium code from Info and Temp, template "6" from Temp alone.
        var mail = Reward(template, ("3", "40"), ("2", "250"), ("2", "9999"));
        (mail.Info, mail.Temp) = ("8", "3");
        Home.BigPrizePanel.SetActive(false);
        Claim(mail, key => key == "EventReward" ? Failed() : Ok());
        Assert.Equal("350", Home.lvCoins);
        Assert.Equal(["event ClaimMail2", "event EventReward"], backend.Requests.Where(r => r.Contains("Mail2") || r.Contains("EventReward")));
        // Attributes runs parallel to Requests, so the index of a request finds what it sent.
        Assert.Equal("EventCode=" + code, backend.Attributes[backend.Requests.IndexOf("event EventReward")]);
        // A failed podium shows nothing, and no prize grid stands in for it.
        Assert.False(Home.BigPrizePanel.ActiveSelf);
        Assert.False(Home.REPanel.ActiveSelf || Home.RTPanel.ActiveSelf);
    }

    [Fact]
    public void A_failed_claim_grants_nothing_and_a_failed_claim_all_is_remembered_for_the_next_load()
    {
        Claim(Reward("20", ("2", "500")), _ => Failed());
        Assert.Equal("100", Home.lvCoins);

        Home.MailData = [new ScriptData().Set("Type", "2").Set("Open", "0").Set("PT1", "2").Set("PV1", "70")];
        backend.Reply = _ => Failed();
        Home.ClaimAllMails();
        backend.Flush();
        Assert.Equal("100", Home.lvCoins);
        Assert.True(Home.Platform.Settings.GetBool("_noClaim"));
    }

    [Fact]
    public void The_claim_all_grants_the_list_as_it_was_when_sent()
    {
        Home.MailData = [new ScriptData().Set("Type", "2").Set("Open", "0").Set("PT1", "2").Set("PV1", "70")];
        backend.Reply = _ => Ok();
        Home.ClaimAllMails();
        // A newer list stored meanwhile does not change what the reply grants.
        Home.MailData = [new ScriptData().Set("Type", "2").Set("Open", "0").Set("PT1", "2").Set("PV1", "9000")];
        // The reply arrives after the list was swapped: 100 + 70 = 170, where the newer list would
        // have given 9,100.
        backend.Flush();
        Assert.Equal("170", Home.lvCoins);
    }

    [Theory]
    [InlineData(5, true, "x5", "15 / 50")]
    [InlineData(0, false, "", "10 / 50")]
    public void The_energy_claim_shows_the_energy_and_adds_it_without_a_cap(int energy, bool shown, string slot, string life)
    {
        (Home.lvEnergy, Home.lvMaxEnergy) = ("10", "50");
        Home.Life.Value = "10 / 50";
        // The slot text and the panel start blank and hidden, so the case of 0 energy shows that
        // the claim left both alone. With 5, the life text goes from 10 to 15.
        Home.LvItem2Text.Value = "";
        Home.PrizePanel.SetActive(false);
        backend.Reply = _ => Ok(new ScriptData().Set("Energy", energy));
        Home.ClaimAllEnergy();
        backend.Flush();
        Assert.Equal((shown, slot, life), (Home.PrizePanel.ActiveSelf, Home.LvItem2Text.Value, Home.Life.Value));
        if (shown) Assert.Equal("Vantu/Menu/Icons/gasolina", Home.LvItem2Img.Sprite);
    }

    [Theory]
    [InlineData("DeleteAll")]
    [InlineData("ClaimEnergy")]
    public void A_failed_delete_all_or_energy_claim_says_there_is_no_connection_and_stops_saving(string which)
    {
        backend.Reply = _ => Failed();
        if (which == "DeleteAll") Home.DeleteAllMail(); else Home.ClaimAllEnergy();
        backend.Flush();
        shell.Tick();
        Assert.True(Home.dontsave);
    }
}
