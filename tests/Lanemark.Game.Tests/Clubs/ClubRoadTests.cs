/*
 * Plays two club stories through the game against a TestBackend with rivals: a level 5 player
 * joins a club, and a level 25 founder creates one and gives it away. Raise prepares the player by
 * editing the backend's database and restarting the game. Ask sends an event through the game's
 * own client, so a test can compare the backend's lists with what the screen and the settings
 * hold. Replies arrive while the game ticks, so steps that depend on one wait with TickUntil
 * before they read its result.
 */
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>Clubs end to end in the game on a backend with its rivals: joining a rival club from the list; founding one, admitting, promoting and handing over.</summary>
public sealed class ClubRoadTests : IDisposable
{
    private readonly TestBackend server = new(rivals: true);
    private readonly TestHost game;

    public ClubRoadTests()
    {
        game = server.NewDevice();
        game.Started().JoinAsGuest("Lena Lane");
    }

    /// <summary>
    /// The game is a device of this backend, so it is closed before the backend it talks to.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so no reference from before the restart in Raise is held.
    /// </summary>
    private HomeUI Home => game.Home;

    /// <summary>
    /// Level and experience are written together so that they agree when the game loads the record.
    /// The edit goes past the running game, hence the restart; the wait for both isStart and Cload
    /// keeps a test from clicking before the home screen has loaded.
    /// </summary>
    private void Raise(int level, int gems)
    {
        var id = Home.lvUI;
        server.EditDatabase("""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', @l, '$.playerXP', @x, '$.playerPremium', @g)
            WHERE player_id = @p
            """, ("@l", level.ToString(CultureInfo.InvariantCulture)), ("@x", Levels.ExperienceFor(level).ToString(CultureInfo.InvariantCulture)),
            ("@g", gems.ToString(CultureInfo.InvariantCulture)), ("@p", id));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
    }

    /// <summary>
    /// The reply comes through a callback, so the game is ticked until the captured variable is
    /// set. An error reply ends the wait too and then fails here with the backend's own error text.
    /// </summary>
    private ScriptData Ask(string key, BackendAttributes? attributes = null)
    {
        BackendReply? reply = null;
        game.Backend.SendEvent(key, attributes ?? new BackendAttributes(), r => reply = r);
        game.TickUntil(() => reply is not null);
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    [Fact]
    public void A_player_of_level_5_joins_a_public_rival_club_from_the_list()
    {
        // Level 5 is just enough for the club list, while the create button appears only from
        // level 20 and must be hidden here.
        Raise(5, 0);
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton");
        game.TickUntil(() => Home.ClubList.totalitems > 0);
        game.Tick(2);
        Assert.False(game.IsShown("CreateClubButton"));
        var rows = Home.ClubList.results;
        // A club of Type "0" is private and its row offers to apply; another type can be joined at
        // once. The test relies on the rivals bringing at least one such club, since FindIndex
        // gives -1 when none matches.
        var index = Array.FindIndex(rows, r => r.Type != "0");
        var row = game.Object(Lanemark.Game.Social.ClubScroll.RowName(index));
        Assert.Equal(game.Say("Unirse"), row.Require("GoButton").Require("Text").Get<Text>().Value);
        Assert.Equal(game.Say("Miembros") + ": " + rows[index].miembros, row.Require("ClubMembers").Get<Text>().Value);
        Assert.Equal(game.Say("Lider") + ": " + rows[index].Lider, row.Require("LiderText").Get<Text>().Value);
        // The private label is checked only if the list holds such a club and its row object is in
        // the scene.
        var privateRow = Array.FindIndex(rows, r => r.Type == "0");
        if (privateRow >= 0 && game.Scene.FindByName(Lanemark.Game.Social.ClubScroll.RowName(privateRow)) is { } p)
            Assert.Equal(game.Say("Solicitar"), p.Require("GoButton").Require("Text").Get<Text>().Value);

        Assert.True(row.Require("GoButton").Get<Button>().Click());
        game.TickUntil(() => game.Settings.GetString("ClubID").Length > 0);
        Assert.Equal((rows[index].IDClub, rows[index].nombre, rows[index].Lider), (game.Settings.GetString("ClubID"), game.Settings.GetString("Club"),
            game.Settings.GetString("ClubLider")));
        Assert.True(game.IsShown("GesClubPanel"));
        Assert.False(game.IsShown("JoinCrePanel"));
        // A plain member gets no options button and cannot press the requests button, whereas a
        // founder has both.
        Assert.False(game.IsShown("ClubOptionButton"));
        Assert.False(game.Object("VerSolicitudes").Get<Button>().Interactable);
        Assert.Equal(rows[index].nombre, game.Text("TituloClubText"));

        // The club's members, the player among them, as the backend lists them.
        var members = Ask("getPlayerClub", new BackendAttributes().SetText("ClubID", rows[index].IDClub)).GetObjectList("playerList")!;
        Assert.Contains(members, m => m.GetString("friendId") == Home.lvUI);
        // A later load keeps the club.
        Home.LoadExits(0);
        game.Tick(5);
        Assert.Equal(rows[index].IDClub, game.Settings.GetString("ClubID"));
    }

    [Fact]
    public void A_founder_creates_a_club_admits_a_rival_applicant_promotes_it_twice_and_hands_the_club_over()
    {
        // Founding costs 200 gems, so 300 leave the 100 that is checked below as text.
        Raise(25, 300);
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3);
        game.Click("CreateClubButton").Tick();
        game.Type("IFNameClub", "Lane Runners").Click("CreateClubOkButton");
        game.TickUntil(() => game.Settings.GetString("ClubID").Length > 0);
        var club = game.Settings.GetString("ClubID");
        Assert.Equal("100", Home.lvPCoins);

        // The applicants as the members list asks for them: rivals apply to a club with room.
        var applicants = Ask("getPlayerRequestClub", new BackendAttributes().SetText("ClubID", club)).GetObjectList("playerList")!;
        Assert.NotEmpty(applicants);
        var rival = applicants[0];
        var (rivalId, rivalName) = (rival.GetString("friendId")!, rival.GetString("displayName")!);
        Assert.Equal(0L, rival.GetLong("ClubBlock"));
        (Home.TempFID, Home.Tempwho, Home.Temptype) = (rivalId, rivalName, "1");
        // The confirmation acts on the player held in TempFID and Tempwho, and with Temptype "1"
        // it admits an applicant. These must be set before the call; the message marks the point
        // where the admission has gone through.
        Home.ConfirmExpel();
        game.TickUntil(() => game.Text("BackMsg") == game.Say("CSolicitudAccept"));
        Assert.Equal("-2", Home.StatusFL);

        // Promoted from member to rank 3 to sub-leader, as the members list's rank button sends it.
        foreach (var _ in new[] { 1, 2 })
            Ask("UpStatus", new BackendAttributes().SetText("Who", rivalId).SetText("ClubID", club));
        var ranks = Ask("getPlayerClub", new BackendAttributes().SetText("ClubID", club)).GetObjectList("playerList")!;
        // Code "1" is the sub-leader and "0" the leader. Single also fails if the rival is missing
        // from the members or listed twice.
        Assert.Equal("1", ranks.Single(m => m.GetString("friendId") == rivalId).GetString("Status"));

        // The hand-over through the shared confirmation dialog.
        (Home.NameCL, Home.IDCL) = (rivalName, rivalId);
        // cusew selects what OkUse does in the shared dialog, and 3 hands the club to the player
        // in NameCL and IDCL. Both are filled beforehand and are empty again once the hand-over is
        // done.
        Home.cusew = 3;
        Home.OpenClub();
        Home.OkUse();
        game.TickUntil(() => game.Settings.GetString("ClubLiderID") == rivalId);
        Assert.Equal((rivalName, "1", "", ""), (game.Settings.GetString("ClubLider"), game.Settings.GetString("ClubStatus"), Home.NameCL, Home.IDCL));
        Assert.False(game.IsShown("GesClubPanel"));
        // The old leader, now a sub-leader, keeps the options but not the club type.
        Home.OpenClub();
        Assert.True(game.IsShown("ClubOptionButton"));
        Home.OpenClubOption();
        // A leader can press this button, so it tells the old leader's new rank apart from the
        // former one.
        Assert.False(game.Object("ClubTypeButton").Get<Button>().Interactable);
        Home.LoadExits(0);
        game.Tick(5);
        // The further load must not bring the old roles back: the rival still leads and the player
        // keeps code "1".
        Assert.Equal((rivalId, "1"), (game.Settings.GetString("ClubLiderID"), game.Settings.GetString("ClubStatus")));
    }
}
