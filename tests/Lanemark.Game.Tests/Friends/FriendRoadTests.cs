using Lanemark.Backend;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Friends;

/// <summary>
/// Friends in the whole game, headless, on the real backend, with a second account acting through its
/// own client: a request raises the badges, the requests tab accepts it, the acceptance reaches the
/// asker, and the energy sent to all friends is collected once.
/// </summary>
public sealed class FriendRoadTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    private static BackendReply Send(InProcessBackendClient c, string key, BackendAttributes? a = null)
    {
        BackendReply? reply = null;
        c.SendEvent(key, a ?? new BackendAttributes(), r => reply = r);
        c.Pump(0.016f);
        Assert.NotNull(reply);
        return reply!;
    }

    private void Open(string name) => game.Click(name).Tick(4);

    [Fact]
    public void A_request_is_accepted_from_its_tab_and_the_days_energy_is_collected_once()
    {
        game.Started().JoinAsGuest("Marta");
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        var home = game.Home;
        using var bo = new InProcessBackendClient(game.Server.Service);
        BackendReply? registered = null;
        bo.Register("Bo", "bo-device", TestBackend.Password, r => registered = r);
        bo.Pump(0.016f);
        Assert.False(registered!.HasErrors);
        var boPushes = new List<string>();
        bo.ScriptMessageReceived += m => boPushes.Add(m.Code);

        // Bo asks: Marta's home, friends tab and requests tab show their badges; the mail is to be reloaded.
        home.ForceLoadMail = false;
        Assert.False(Send(bo, "friendRequest", new BackendAttributes().SetText("player_id", game.Backend.UserId).SetText("message", "Hola")).HasErrors);
        game.TickUntil(() => home.NotiRequest.ActiveSelf);
        Assert.True(home.NotiHome.ActiveSelf && home.NotiFriend.ActiveSelf && home.ForceLoadMail);
        Assert.False(home.NotiFriendtab.ActiveSelf);

        // The friends tab is empty and clears its own badges, not the requests tab's.
        Open("TabFriends");
        Assert.Equal("Friends: 0/100", game.Scene.Require("FriendsCounter").Get<Text>().Value);
        Assert.Equal(FriendRowKind.Placeholder, home.FriendsListScroll!.results[0].type);
        Assert.False(home.NotiHome.ActiveSelf || home.NotiFriend.ActiveSelf);
        Assert.True(home.NotiRequest.ActiveSelf);
        Assert.False(game.Scene.Require("Send4AllEnergy").Get<Button>().Interactable);

        // The requests tab lists Bo; accepting there tells Bo and makes each the other's friend.
        Open("FriendTabRequests");
        Assert.False(home.NotiRequest.ActiveSelf);
        Assert.Equal(2, home.tabfriendactive);
        game.TickUntil(() => game.Scene.FindShown("AcceptButton") is not null);
        Assert.Equal("Bo", home.FriendsListScroll.results.Single().who);
        Open("AcceptButton");
        Assert.Equal(FriendRowKind.Placeholder, home.FriendsListScroll.results[0].type);
        bo.Pump(0.016f);
        Assert.Equal(["friendAcceptedMessage"], boPushes);

        // Marta's friends: Bo, waiting for energy; sending gives him one, once.
        Open("FriendTabList");
        Assert.Equal("Bo", home.FriendsListScroll.results.Single().who);
        var sendAll = game.Scene.Require("Send4AllEnergy").Get<Button>();
        Assert.True(sendAll.Interactable);
        game.Settings.SetInt("DTask7", 0);
        Open("Send4AllEnergy");
        Assert.Equal(1, game.Settings.GetInt("DTask7"));
        Assert.False(game.Scene.Require("Energy4AllHome").Get<Button>().Interactable);
        Assert.False(game.Scene.Require("NotiEnergy").ActiveSelf);
        Assert.False(sendAll.Interactable);
        Assert.Equal(1L, Send(bo, "ClaimAllMail2").ScriptData!.GetLong("Energy"));
        Assert.Equal(0L, Send(bo, "ClaimAllMail2").ScriptData!.GetLong("Energy"));

        // Bo sees Marta with energy still to give; a second gift the same day sends nothing.
        var boList = Send(bo, "getPlayerFriends", new BackendAttributes().SetText("status", "3")).ScriptData!.GetObjectList("friendsList")!;
        Assert.Equal(("Marta", "0"), (boList.Single().GetString("displayName"), boList.Single().GetString("Energy")));
        home.SendEnergy4All();
        game.Tick(4);
        Assert.Equal(0L, Send(bo, "ClaimAllMail2").ScriptData!.GetLong("Energy"));
    }
}
