using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

// A pass bought with real money mails what its store row announces, once for each backend day it runs.
public sealed class PassDeliveryTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes ?? new BackendAttributes(), done));

    private InProcessBackendClient Login(string user)
    {
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate(user, Password, done)).HasErrors);
        return c;
    }

    // What a validated "zu.pine" purchase leaves: one open pass entitlement.
    private void Bought(InProcessBackendClient c, string pass, string order) =>
        backend.Service.Database.Execute(
            "INSERT INTO entitlements (player_id, order_id, kind, code, time_ms) VALUES (@p, @o, 'pass', @c, 0)",
            ("@p", c.UserId), ("@o", order), ("@c", pass));

    private List<string> PassMails(InProcessBackendClient c) => backend.Service.Database.Query(
        "SELECT info || ':' || rewards FROM mail WHERE player_id = @p AND template = @t ORDER BY mail_id",
        r => r.GetString(0), ("@p", c.UserId), ("@t", PassDeliveries.MailTemplate));

    private static BackendAttributes Pass(string type) => new BackendAttributes().SetText("type", type);

    [Fact]
    public void A_pass_mails_its_day_once_a_backend_day_for_thirty_days_across_loads_and_restarts()
    {
        var a = backend.Player("pass1");
        backend.Clock.Advance(TimeSpan.FromHours(10)); // bought at 10:00
        Bought(a, "2", "o1");
        Assert.False(Send(a, "AEsp", Pass("2")).HasErrors);

        // The first day's goods at once: pass 2's row gives 50 gems, 2 of supplement 2 and 2 of supplement 8.
        var first = Assert.Single(PassMails(a));
        var rewards = ScriptData.FromJson(first[(first.IndexOf(':') + 1)..]);
        Assert.StartsWith("2:", first);
        Assert.Equal(("5", "50"), (rewards.GetString("PT1"), rewards.GetString("PV1")));
        Assert.Equal(("19", "2"), (rewards.GetString("PT2"), rewards.GetString("PV2")));
        Assert.Equal(("25", "2"), (rewards.GetString("PT3"), rewards.GetString("PV3")));
        Assert.Equal("0", rewards.GetString("PT4"));

        // Loads later the same day, and after a restart, mail nothing more.
        Send(a, "LoadExits5");
        backend.Clock.Advance(TimeSpan.FromHours(13)); // 23:00
        Send(a, "LoadExits5");
        backend.Restart();
        a = Login("pass1");
        Send(a, "LoadExits5");
        Assert.Single(PassMails(a));

        // Past midnight the next day's; days without a visit are caught up at the next one.
        backend.Clock.Advance(TimeSpan.FromHours(2));
        Send(a, "LoadExits5");
        Assert.Equal(2, PassMails(a).Count);
        backend.Clock.Advance(TimeSpan.FromDays(3));
        Send(a, "LoadExits5");
        Assert.Equal(5, PassMails(a).Count);

        // Thirty days in all, however long after the end the player comes back.
        backend.Clock.Advance(TimeSpan.FromDays(90));
        a = Login("pass1"); // the session ended while away
        Assert.False(Send(a, "LoadExits5").HasErrors);
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Send(a, "LoadExits5");
        Assert.Equal(30, PassMails(a).Count);
    }

    [Fact]
    public void A_second_pass_while_one_runs_adds_thirty_days_and_a_pass_bought_again_later_starts_anew()
    {
        var a = backend.Player("pass2");
        Bought(a, "1", "o1");
        Bought(a, "1", "o2");
        Send(a, "AEsp", Pass("1"));
        backend.Clock.Advance(TimeSpan.FromDays(5));
        Send(a, "AEsp", Pass("1"));
        backend.Clock.Advance(TimeSpan.FromDays(100));
        a = Login("pass2"); // the session ended while away
        Assert.False(Send(a, "LoadExits5").HasErrors);
        Assert.Equal(60, PassMails(a).Count);

        // Bought again after its end: its days start on the day of the new purchase, the gap gives nothing.
        Bought(a, "1", "o3");
        Send(a, "AEsp", Pass("1"));
        Assert.Equal(61, PassMails(a).Count);
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Send(a, "LoadExits5");
        Assert.Equal(62, PassMails(a).Count);
    }

    [Fact]
    public void The_ad_pass_mails_nothing_and_a_pass_refused_mails_nothing()
    {
        var a = backend.Player("pass3");
        Bought(a, "4", "o1");
        Assert.False(Send(a, "AEsp", Pass("4")).HasErrors);
        Assert.True(Send(a, "AEsp", Pass("3")).HasErrors); // no entitlement
        backend.Clock.Advance(TimeSpan.FromDays(3));
        Send(a, "LoadExits5");
        Assert.Empty(PassMails(a));
        Assert.Null(backend.Service.GetPlayerValue(a.UserId, PassDeliveries.DayKey + "3"));
    }

    [Fact]
    public void The_goods_follow_the_operators_offer()
    {
        var offers = StoreEvents.BuiltIn();
        offers.First(o => o.GetString("IDItem") == "zu.pine3").Set("Billetes", "7").Set("Item2", "0").Set("Item8", "999999999");
        Assert.Equal([(5, 7), (25, PassDeliveries.MaxAmount)], PassDeliveries.Goods(offers, 3));
        // Without the pass in the operator's list, the built-in row: pass 1's 30 gems, 2 of supplement 1, 1 of supplement 8.
        Assert.Equal([(5, 30), (18, 2), (25, 1)], PassDeliveries.Goods([], 1));
    }
}
