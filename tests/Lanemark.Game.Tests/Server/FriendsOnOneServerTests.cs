using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Server;

/// <summary>
/// Two whole games on one shared server become friends: one's request raises the other's badges, the
/// acceptance comes back as a push, and the energy one sends the other collects once.
/// </summary>
public sealed class FriendsOnOneServerTests : OneServerGames
{
    // A round trip: pushes queued before it are delivered first.
    private static void RoundTrip(TestHost game)
    {
        AccountDetailsReply? reply = null;
        game.Backend.AccountDetails(r => reply = r);
        game.TickUntil(() => reply is not null, maxFrames: 10);
        game.Tick(2);
    }

    [Fact]
    public void A_request_raises_the_others_badges_the_acceptance_comes_back_and_energy_is_collected_once()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel");
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz");
        foreach (var g in new[] { ana, bea }) g.TickUntil(() => g.Home.isStart && g.Home.Cload);

        // Ana asks from Bea's profile; Bea's badges go up.
        ana.Home.OPID = bea.Backend.UserId;
        ana.Home.RequestFriend();
        ana.Tick(4);
        RoundTrip(bea);
        Assert.True(bea.Home.NotiHome.ActiveSelf && bea.Home.NotiFriend.ActiveSelf && bea.Home.NotiRequest.ActiveSelf);
        Assert.False(bea.Home.NotiFriendtab.ActiveSelf);

        // Bea accepts from her requests tab; the acceptance raises Ana's friends badges.
        bea.Click("TabFriends").Tick(4);
        bea.Click("FriendTabRequests").Tick(4);
        bea.TickUntil(() => bea.Scene.FindShown("AcceptButton") is not null);
        Assert.Equal("Anabel", bea.Home.FriendsListScroll!.results.Single().who);
        bea.Click("AcceptButton").Tick(4);
        RoundTrip(ana);
        Assert.True(ana.Home.NotiHome.ActiveSelf && ana.Home.NotiFriend.ActiveSelf && ana.Home.NotiFriendtab.ActiveSelf);

        // Ana's friends tab shows Bea; Ana sends the day's energy.
        ana.Click("TabFriends").Tick(4);
        ana.TickUntil(() => ana.Home.FriendsListScroll!.results.FirstOrDefault()?.type == FriendRowKind.Friend);
        Assert.Equal("Beatriz", ana.Home.FriendsListScroll!.results.Single().who);
        Assert.False(ana.Home.NotiFriendtab.ActiveSelf);
        ana.Click("Send4AllEnergy").Tick(6);
        Assert.False(ana.Home.Send4AllEnergy!.Interactable);

        // Bea collects it from the mailbox, once.
        var before = int.Parse(bea.Home.lvEnergy, System.Globalization.CultureInfo.InvariantCulture);
        bea.Home.ClaimAllEnergy();
        bea.Tick(6);
        Assert.Equal(before + 1, int.Parse(bea.Home.lvEnergy, System.Globalization.CultureInfo.InvariantCulture));
        bea.Home.ClaimAllEnergy();
        bea.Tick(6);
        Assert.Equal(before + 1, int.Parse(bea.Home.lvEnergy, System.Globalization.CultureInfo.InvariantCulture));
    }
}
