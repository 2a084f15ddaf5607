/*
 * Drives two games through a club donation on a shared server and compares what each shows with
 * what the server lists. Both guests join, quit so their stored records can be edited, then
 * reopen; one founds the club and the other joins it. Each pays once, and after a reload both must
 * show the same pot totals.
 */
using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Server;

/// <summary>Two whole games on one shared server pay into one club's office and each sees both payments in the pots.</summary>
public sealed class OfficeOnOneServerTests : OneServerGames
{
    private static string N(long n) => n.ToString("N0", CultureInfo.GetCultureInfo("en-US"));

    /// <summary>
    /// Sends a request and ticks the game until its callback fills reply, since replies arrive
    /// while the game runs. An error reply fails the test here, so callers can read the result
    /// directly.
    /// </summary>
    private static T Wait<T>(TestHost game, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        game.TickUntil(() => reply is not null, maxFrames: 20);
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
        return reply;
    }

    private static void Reload(TestHost game)
    {
        game.Home.LoadExits(0);
        game.Tick(6);
    }

    /// <summary>
    /// The office has to be open and both options chosen before SendPay. The wait ends when
    /// ClubDonation becomes 1, so call this once per game: with the flag already set it would
    /// return before the payment is answered.
    /// </summary>
    private static void Pay(TestHost game, int option1, int option2)
    {
        game.Home.OpenClub();
        game.Home.ShowOffice();
        game.Home.SelectPay1(option1);
        game.Home.SelectPay2(option2);
        game.Home.SendPay();
        game.TickUntil(() => game.Settings.GetInt("ClubDonation") == 1, maxFrames: 20);
        game.Tick(2);
    }

    [Fact]
    public void Both_members_pay_into_one_club_and_each_sees_the_pots_and_the_donations()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel");
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz");
        foreach (var g in new[] { ana, bea }) g.TickUntil(() => g.Home.isStart && g.Home.Cload);
        // Both are given level 20, gems and a million gold, as an operator would.
        ana.App.Quit();
        // Both games quit and their clients' outstanding requests are answered before the edit, so
        // no late write from a running game can overwrite the new values.
        bea.App.Quit();
        foreach (var c in clients) Assert.True(c.WaitUntilAnswered(TimeSpan.FromSeconds(30)));
        // There is no WHERE clause, so every player record is changed.
        backend.EditDatabase("""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '20', '$.playerXP', '20000', '$.playerPremium', '500',
                '$.playerGold', '1000000')
            """);
        foreach (var game in new[] { ana, bea })
        {
            game.Open().Started();
            game.TickUntil(() => game.Home.isStart && game.Home.Cload);
            game.ChooseSpecialities();
        }
        var club = Wait<TeamReply>(ana, done => ana.Backend.CreateTeam("Club", "Shared Office", done)).Team!.TeamId;
        Wait<BackendReply>(bea, done => bea.Backend.SendEvent("AcceptDeclineClub",
            new BackendAttributes().SetText("type", "3").SetText("ClubID", club).SetText("playerID", ""), done));
        // The club was set up through direct backend calls, so a state load is needed before the
        // games' own settings hold its id.
        foreach (var g in new[] { ana, bea }) Reload(g);
        Assert.Equal(club, bea.Settings.GetString("ClubID"));

        Pay(ana, 2, 3);   // 12,500 and 25,000
        Pay(bea, 4, 4);   // 50,000 and 50,000
        // Gold left from 1,000,000: 37,500 less for Ana, 100,000 less for Bea.
        Assert.Equal("962500", ana.Home.lvCoins);
        Assert.Equal("900000", bea.Home.lvCoins);

        // Each game sees both payments once its state is loaded again.
        foreach (var g in new[] { ana, bea })
        {
            Reload(g);
            g.Home.ShowOffice();
            // First options add up to 12,500 + 50,000, second options to 25,000 + 50,000.
            Assert.Equal(N(62_500) + " / " + N(600_000), g.Text("PayMemberText"));
            Assert.Equal(N(75_000) + " / " + N(1_000_000), g.Text("PayRewardText"));
            Assert.False(g.Object("PaySend").Get<Lanemark.Game.Ui.Button>().Interactable);
        }
        var donations = Wait<BackendReply>(bea, done => bea.Backend.SendEvent("getDonation", new BackendAttributes().SetText("ClubID", club), done))
            .ScriptData!.GetObjectList("Grupo")!;
        // Order sorts the tuples by name, so the order in which the server lists donations does
        // not matter.
        Assert.Equal([("Anabel", 12_500L, 25_000L), ("Beatriz", 50_000L, 50_000L)],
            donations.Select(d => (d.GetString("displayName")!, d.GetLong("donation1")!.Value, d.GetLong("donation2")!.Value)).Order().ToList());
    }
}
