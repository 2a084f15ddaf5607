using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using ClubRecords = Lanemark.Backend.Events.ClubEvents;

namespace Lanemark.Game.Tests.Friends;

/// <summary>
/// The club modes of the friends and members list in the whole game on the real backend: a leader
/// admits an applicant from the applicants list, finds the new member in the members list, promotes
/// him from his row and starts his expulsion.
/// </summary>
public sealed class MemberRoadTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    private static BackendReply Send(InProcessBackendClient c, string key, BackendAttributes a)
    {
        BackendReply? reply = null;
        c.SendEvent(key, a, r => reply = r);
        c.Pump(0.016f);
        return reply!;
    }

    private void Show(OneFriendScroll list, string mode)
    {
        game.Home.StatusFL = mode;
        list.OnItemCountChangeRequested(0);
        game.Tick(6);
    }

    [Fact]
    public void A_leader_admits_an_applicant_then_promotes_and_starts_to_expel_him_from_his_row()
    {
        game.Started().JoinAsGuest("Marta");
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        var home = game.Home;
        using var db = BackendDatabase.Open(game.Server.DatabasePath);
        var marta = game.Backend.UserId;
        var club = db.RunInTransaction(() => ClubLogoEvents.MakeClub(db, marta, "Marta", "Sharks", game.Server.Clock.NowMs));
        using var bo = new InProcessBackendClient(game.Server.Service);
        BackendReply? registered = null;
        bo.Register("Bo", "bo-device", TestBackend.Password, r => registered = r);
        bo.Pump(0.016f);
        Assert.False(registered!.HasErrors);
        db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0) ON CONFLICT(player_id) DO UPDATE SET data = excluded.data",
            ("@p", bo.UserId), ("@d", NewPlayerRecord.Create().Set("playerNivel", "6").ToJson()));
        Assert.False(Send(bo, "RequestClubToJoin", new BackendAttributes().SetText("ClubID", club)).HasErrors);

        // The club as the state load leaves it on the device: Marta leads it.
        var settings = game.Settings;
        settings.SetString("ClubID", club);
        settings.SetString("ClubLiderID", marta);
        settings.SetString("ClubStatus", "");
        var list = home.ClubFriendsList!;
        game.Scene.Require("ClubFriendsPanel").SetActive(true);

        // The applicant, without a fee (a new player), admitted from his row.
        Show(list, FriendListMode.Applicants);
        var applicant = list.results.Single();
        Assert.Equal(("Bo", FriendRowKind.Applicant, false), (applicant.who, applicant.type, list.FeeDue(applicant)));
        game.Click("AcceptButton").Tick(4);
        Assert.Equal(home.Traductor("CSolicitudAccept"), home.BackMsg.Value);
        Assert.Equal(FriendRowKind.Placeholder, list.results.Single().type);
        Assert.Equal(club, ClubRecords.ClubOf(db, bo.UserId));
        home.closemsg();

        // The members, by level: Bo (6) before Marta (1); the leader may promote and expel him.
        home.ForceLoadPCD = true;
        Show(list, FriendListMode.Members);
        Assert.Equal(["Bo", "Marta"], list.results.Select(r => r.who));
        Assert.Equal("2 / 10", game.Scene.Require("MembersText").Get<Text>().Value);
        var boRow = list.GetItemViewsHolderIfVisible(0)!;
        Assert.Equal(".U.D.", list.Look(list.results[0]).Buttons);
        Assert.Equal("E....", list.Look(list.results[1]).Buttons);

        list.UpOrDown(boRow);
        game.Tick(4);
        boRow = list.GetItemViewsHolderIfVisible(0)!;
        Assert.Equal("2", ClubRecords.RankOf(db, club, bo.UserId));
        Assert.True(home.ForceLoadPCD);
        Assert.Equal(OneFriendScroll.Rango3, boRow.Energy.Owner.Get<Image>().Sprite);
        Assert.Equal("Promote", boRow.EnergyText.Owner.Require("Text").Get<Text>().Value);

        // The second promotion makes him a sub-leader, whom the leader may hand the club to.
        list.UpOrDown(boRow);
        game.Tick(4);
        boRow = list.GetItemViewsHolderIfVisible(0)!;
        Assert.Equal("1", ClubRecords.RankOf(db, club, bo.UserId));
        Assert.Equal("EU.DL", list.Look(list.ShownModel(0)).Buttons);
        list.ChangeLider(boRow);
        Assert.Equal((3, bo.UserId, "Bo"), (home.cusew, home.IDCL, home.NameCL));
        Assert.True(home.ConfirmUse.ActiveSelf);
        home.CancelUse();

        // The expel button asks first: the member and the action wait for the confirmation.
        list.DeclineFriend(boRow);
        Assert.Equal((bo.UserId, "Bo", "0"), (home.TempFID, home.Tempwho, home.Temptype));
        Assert.Equal(club, ClubRecords.ClubOf(db, bo.UserId));
    }

}
