using System.Globalization;
using Lanemark.Backend;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.ClubEvents;

// The club event road on the real backend: a player joins a public rival club, takes a free slot of the
// club individual event, races it, and once the backend's clock passes the day gets the club prize by
// mail, once, also across a restart.
public sealed class ClubEventRoadTests
{
    private static ScriptData Send(TestHost game, string key, BackendAttributes attributes)
    {
        BackendReply? reply = null;
        game.Backend.SendEvent(key, attributes, r => reply = r);
        game.TickUntil(() => reply is not null);
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    private static T Read<T>(TestBackend backend, Func<BackendDatabase, T> read)
    {
        using var db = BackendDatabase.Open(backend.DatabasePath);
        return read(db);
    }

    [Fact]
    public void A_member_of_a_rival_club_takes_a_slot_races_and_is_paid_once_when_the_day_is_settled()
    {
        using var backend = new TestBackend(rivals: true);
        var game = backend.NewDevice(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Rita Racer");
        var me = game.Home.lvUI;
        backend.EditDatabase("UPDATE player_records SET data = json_set(data, '$.playerNivel', '6') WHERE player_id = @p", ("@p", me));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);

        // The list makes the rival clubs; the day's events request lets their members take their slots.
        var clubs = Send(game, "ListClubToJoin", new BackendAttributes()).GetObjectList("ClubList")!;
        Send(game, "Load_Trialev", new BackendAttributes());
        var h = game.Home;
        var single = h.EventClubsListData.Single(c => c.date == h.IsDay && c.trialType == 4);
        long Held(string club) => Read(backend, db => db.Scalar<long>("SELECT COUNT(*) FROM club_event_entries WHERE club_id = @k AND club_event = @c",
            ("@k", club), ("@c", single.idClubTrial)));
        var club = clubs.Where(c => c.GetLong("teamType") != 0 && Held(c.GetString("teamID")!) is >= 1 and < 8)
            .OrderByDescending(c => Held(c.GetString("teamID")!)).First();
        var clubId = club.GetString("teamID")!;
        // Joined from the club list: the club's row, scrolled to, and its join button.
        game.Restart(waitForState: true);
        h = game.Home;
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton");
        game.TickUntil(() => h.ClubList.totalitems > 0);
        var at = Array.FindIndex(h.ClubList.results, r => r is not null && r.IDClub == clubId);
        h.ClubList.ScrollTo(at);
        game.Tick(2);
        Assert.True(game.Object(Lanemark.Game.Social.ClubScroll.RowName(at)).Require("GoButton").Get<Button>().Click());
        game.TickUntil(() => h.Platform.Settings.GetString("ClubID").Length > 0);
        Assert.Equal((clubId, club.GetString("teamName")), (h.Platform.Settings.GetString("ClubID"), h.Platform.Settings.GetString("Club")));
        Assert.Equal(0, h.Platform.Settings.GetInt("ClubEvent"));
        // The slots as the state load brings them, the rivals' among them.
        game.Restart(waitForState: true);
        h = game.Home;

        game.Click("TabTrials").Tick();
        game.Click("ClubEnterButton").Tick(3);
        Assert.True(game.IsShown("GesClubPanel") && game.IsShown("CompeticionPanel") && game.IsShown("TeamPanel"));
        var list = h.EventClubsList;
        var rowIndex = Enumerable.Range(0, list.totalitems).Single(i => list.results[i].idClubTrial == single.idClubTrial);
        list.ScrollTo(rowIndex);
        game.Tick(2);
        var row = list.GetItemViewsHolderIfVisible(rowIndex)!;
        // The rivals' slots show their names and cannot be taken; the first free slot can.
        var free = Enumerable.Range(0, 8).First(n => row.StartButton[n].Interactable);
        Assert.Equal(Held(clubId), Enumerable.Range(0, 8).Count(n => !row.StartButton[n].Interactable));
        row.StartButton[free].OnClick.Invoke();
        game.Tick();
        Assert.True(game.IsShown("OkButtonNClub"));
        game.Click("OkButtonNClub");
        game.TickUntil(() => !h.clubblock);
        Assert.Equal(1, h.Platform.Settings.GetInt("ClubEvent"));
        game.Tick(3);
        row = list.GetItemViewsHolderIfVisible(rowIndex)!;
        Assert.Equal(h.AliasName.Value, row.StartButtonText[free].Value);
        var entry = Read(backend, db => db.Query("SELECT slot, team, time_ms FROM club_event_entries WHERE player_id = @p",
            r => (r.GetInt32(0), r.GetString(1), r.GetInt64(2)), ("@p", me))).Single();
        Assert.Equal((free + 1, "2", (long)(h.TempCEventTime * 1000)), entry);

        // The next day the state load settles the day: one mail "29" naming the club and the place.
        backend.Advance(TimeSpan.FromDays(1));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        List<(string Msg, string From)> Mails() => Read(backend, db => db.Query(
            "SELECT msg, from_id FROM mail WHERE player_id = @p AND template = '29'", r => (r.GetString(0), r.GetString(1)), ("@p", me)));
        var pos = Read(backend, db => db.Scalar<long>("SELECT pos FROM club_event_results WHERE player_id = @p", ("@p", me)));
        Assert.Equal([(club.GetString("teamName")!, pos.ToString(CultureInfo.InvariantCulture))], Mails());
        Assert.Equal(0, game.Home.Platform.Settings.GetInt("ClubEvent"));

        backend.Advance(TimeSpan.FromDays(1));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        Assert.Single(Mails());
    }
}
