/*
 * Drives the backend's login-time requests through a test client and checks the replies: whether a
 * name is free, the making and loading of the player record, the renaming of chat lines, and the
 * blocked and privileged markers. `backend.Player` supplies a client that can send at once, and
 * `Send` turns an event request into a returned reply. Most tests send `Save_Player` first,
 * because `Load_Player2` has no `player_Data` until that request has made the record. xUnit builds
 * a new instance for each test case, so no case sees another's temporary backend, and `Dispose`
 * ends it.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Login;

/// <summary>The alias check, the renaming of a player's entries, the player record and its creation.</summary>
public sealed class SessionEventTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Hands back the reply even when the backend refused the request, so a caller that needs
    /// success has to check `HasErrors` itself.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// The result is null when the reply holds no script data. Null equals neither true nor false,
    /// so a refused check fails a test instead of passing as "taken".
    /// </summary>
    private static bool? NameFree(IBackendClient c, string name) =>
        Send(c, "Checkname", new BackendAttributes().SetText("NameToCheck", name)).ScriptData?.GetBool("Success");

    /// <summary>
    /// Whole names are compared: "Runne" is free beside "Runner". The Unicode row differs from the
    /// held alias in the case of its accented letters too, which a comparison that folds only ASCII
    /// letters, such as SQLite's NOCASE, would miss.
    /// </summary>
    [Theory]
    [InlineData("Runner", false)]
    [InlineData("RUNNER", false)]
    [InlineData("runner", false)]
    [InlineData("Ünïcode", false)] // held by the second player below, asked in another case
    [InlineData("Runner2", true)]
    [InlineData("Runne", true)]
    [InlineData(" Runner", true)] // the alias is checked as typed
    public void An_alias_is_free_when_no_other_player_has_it_in_any_letter_case(string asked, bool free)
    {
        backend.Player("pc-a", "Runner");
        backend.Player("pc-b", "üNÏCODE");
        // The asking player is a third one without an alias, so no row can pass because the name
        // is its own.
        var me = backend.Player("pc-c");
        Assert.Equal(free, NameFree(me, asked));
    }

    /// <summary>
    /// The same question from a player who does not hold "Runner" gets false in the cases above, so
    /// the answer depends on who asks.
    /// </summary>
    [Fact]
    public void A_players_own_alias_counts_as_free_for_that_player()
    {
        var me = backend.Player("pc-a", "Runner");
        Assert.Equal(true, NameFree(me, "runner"));
    }

    [SqliteFileFact]
    public void Without_a_record_the_player_load_has_no_player_data_and_the_record_is_made_once()
    {
        var me = backend.Player("pc-a", "Runner");
        // Loading must not create the record as a side effect: the reply has script data, but
        // `player_Data` is missing from it.
        Assert.Null(Send(me, "Load_Player2").ScriptData!.GetObject("player_Data"));

        Assert.False(Send(me, "Save_Player").HasErrors);
        var first = Send(me, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        // A second creation leaves the first record alone: a changed value survives it.
        backend.Service.Dispose();
        // The service is stopped before the file is edited directly. `json_set` stores '777' as
        // JSON text, the form in which the gold is read below.
        using (var db = BackendDatabase.Open(backend.DatabasePath))
            db.Execute("UPDATE player_records SET data = json_set(data, '$.playerGold', '777')");
        backend.Restart();
        // The client from before the restart is replaced by a new one, which has to log in again
        // before it may send.
        me = backend.NewClient();
        Call<AuthenticationReply>(me, done => me.Authenticate("pc-a", Password, done));
        Assert.False(Send(me, "Save_Player").HasErrors);

        var again = Send(me, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        // `first` was read before the edit and still holds the starting 500. Had the second
        // `Save_Player` rebuilt the record, `again` would show 500 as well instead of 777.
        Assert.Equal("500", first.GetString("playerGold"));
        Assert.Equal("777", again.GetString("playerGold"));
        backend.Service.Dispose();
        // One row for the one player shows that the second creation did not add a record beside
        // the first.
        using (var db = BackendDatabase.Open(backend.DatabasePath))
            Assert.Equal(1, db.Scalar<long>("SELECT COUNT(*) FROM player_records"));
        backend.Restart();
    }

    [Fact]
    public void Supporter_days_granted_after_the_record_was_made_show_in_the_player_load()
    {
        var me = backend.Player("pc-a", "Runner");
        // The record is made before the days are granted, so it starts with "0". The later "1"
        // shows that a load reflects the grant and not just the values of the record's creation.
        Send(me, "Save_Player");
        Assert.Equal("0", Send(me, "Load_Player2").ScriptData!.GetObject("player_Data")!.GetString("Supporter"));

        // A published gift code's seven supporter days.
        backend.Service.SetGlobalSetting("CodeM", "SPRING");
        backend.Service.SetGlobalSetting("CodeMP1", "40");
        backend.Service.SetGlobalSetting("CodeMV1", "7");
        Assert.False(Send(me, "ASup", new BackendAttributes().SetText("Type", "7")).HasErrors);
        var p = Send(me, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        Assert.Equal("1", p.GetString("Supporter"));
        // Seven days from the backend's start time, 2026-01-01 00:00 UTC, as an en-US date text.
        Assert.StartsWith("1/8/2026", p.GetString("SupporterX"));
    }

    [Fact]
    public void The_record_of_a_new_player_carries_the_new_players_values_and_the_accounts_identity()
    {
        var me = backend.Player("pc-a", "Runner");
        // `Save_Player` is sent without attributes, so the values checked below come from the
        // backend: the account's id and alias, and the starting values.
        Send(me, "Save_Player");
        var reply = Send(me, "Load_Player2").ScriptData!;
        var p = reply.GetObject("player_Data")!;
        Assert.Equal(me.UserId, p.GetString("playerID"));
        Assert.Equal("Runner", p.GetString("displayName"));
        Assert.Equal("", p.GetString("UserHappy"));
        Assert.Equal("", p.GetString("isHappy"));
        // Level 1's maximum energy as the game derives it from the level (1 − 1 + 10), full.
        Assert.Equal("10", p.GetString("playerEnergy"));
        Assert.Equal("10", p.GetString("playerMaxEnergia"));
        Assert.Equal("1", p.GetString("playerNivel"));
        Assert.Equal("Avatar0", p.GetString("Avatar"));
        Assert.Equal("BAvatar0", p.GetString("BAvatar"));
        Assert.Equal("", p.GetString("playerFlag"));
        Assert.Equal(0, p.GetInt("TodayVideo"));
        // The lists the player load reads are there, empty for a new player but for the store's offers.
        Assert.NotEmpty(reply.GetObjectList("StoreData")!);
        // An empty list has to be present in the reply, since `Assert.Empty` fails on null too.
        Assert.Empty(reply.GetObjectList("PEventsData")!);
        Assert.Equal(0, reply.GetInt("Mails"));
        Assert.NotNull(reply.GetObject("TriData"));
    }

    [Fact]
    public void Renaming_moves_only_the_players_own_chat_lines_and_only_to_its_current_alias()
    {
        var me = backend.Player("pc-a", "Old");
        var other = backend.Player("pc-b", "Other"); // another player's lines: left alone
        // Both players must be in the same room, so that one chat list holds a line from each and
        // a rename that reaches too far would show.
        var room = Call<TeamReply>(me, done => me.CreateTeam("CLUB", "Club", done)).Team!;
        Call<TeamReply>(other, done => other.JoinTeam("CLUB", room.TeamId, done));
        Call<BackendReply>(me, done => me.SendTeamChatMessage(room.TeamId, "hello", done));
        Call<BackendReply>(other, done => other.SendTeamChatMessage(room.TeamId, "hi", done));

        // A new name the account does not have is refused: nobody writes under another's alias.
        var forged = Send(me, "ChangeRecords", new BackendAttributes().SetText("OldName", "Old").SetText("NewName", "Admin"));
        // The account's alias is still "Old" at this point, so "Admin" does not match it and the
        // request is refused as invalid.
        Assert.Equal(BackendErrorCodes.Invalid, forged.ErrorCode);

        // The order matters: the account takes the alias "New" first, and only then does
        // `ChangeRecords` accept "New" as the new name.
        Call<BackendReply>(me, done => me.ChangeUserDetails("New", null, null, done));
        Assert.False(Send(me, "ChangeRecords", new BackendAttributes().SetText("OldName", "Old").SetText("NewName", "New")).HasErrors);

        var lines = Call<TeamChatReply>(me, done => me.ListTeamChat(room.TeamId, 10, done)).Messages;
        // "hello" was sent before "hi", so the renamed line stands first. A refused forgery that
        // had still written something would show "Admin" here.
        Assert.Equal(["New", "Other"], lines.Select(l => l.SenderName));
    }

    [Fact]
    public void A_blocked_account_gets_only_the_record_that_says_so()
    {
        var me = backend.Player("pc-a", "Runner");
        Send(me, "Save_Player");
        // The block is set while the client is logged in, and the checks below use that same
        // client, so it must take effect without a new login.
        Assert.True(backend.Service.SetBlocked(me.UserId, true));

        var load = Send(me, "Load_Player2").ScriptData!;
        Assert.Equal(["player_Data"], load.Keys);
        Assert.Equal("4404", load.GetObject("player_Data")!.GetString("isHappy"));
        // The player load above is the one request here that still answers. Events and direct
        // account calls alike end with the blocked code.
        Assert.Equal(BackendService.BlockedCode, Send(me, "Checkname", new BackendAttributes().SetText("NameToCheck", "Abcd")).ErrorCode);
        Assert.Equal(BackendService.BlockedCode, Send(me, "Load_Basic").ErrorCode);
        Assert.Equal(BackendService.BlockedCode, Call<BackendReply>(me, done => me.ChangeUserDetails("Other", null, null, done)).ErrorCode);
        Assert.Equal(BackendService.BlockedCode, Call<AccountDetailsReply>(me, me.AccountDetails).ErrorCode);

        Assert.True(backend.Service.SetBlocked(me.UserId, false));
        // Lifting the block works on the open session too, and the record is still there with its
        // marker empty again.
        Assert.Equal("", Send(me, "Load_Player2").ScriptData!.GetObject("player_Data")!.GetString("isHappy"));
        Assert.False(Send(me, "Load_Basic").HasErrors);
    }

    [Fact]
    public void The_privileged_marker_reaches_the_login_reply_and_the_record()
    {
        var me = backend.Player("pc-a", "Runner");
        Send(me, "Save_Player");
        Assert.True(backend.Service.SetPrivileged(me.UserId, true));
        // The marker is set after the first login and after the record was made, so a second
        // client logs in to see it. It writes the user name in capitals, which must still find the
        // account "pc-a".
        var c = backend.NewClient();
        var login = Call<AuthenticationReply>(c, done => c.Authenticate("PC-A", Password, done));
        Assert.Equal("7391", login.ScriptData!.GetString("Happy"));
        Assert.Equal("7391", Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!.GetString("UserHappy"));
        // An unknown player id is reported by a false result and not by an exception.
        Assert.False(backend.Service.SetPrivileged("no-such-player", true));
    }

    [Fact]
    public void The_record_survives_a_restart_of_the_backend()
    {
        var me = backend.Player("pc-a", "Runner");
        Send(me, "Save_Player");
        backend.Restart();
        // The login on a new client shows that the account outlived the restart, and the load then
        // shows the same for the record.
        var c = backend.NewClient();
        Call<AuthenticationReply>(c, done => c.Authenticate("pc-a", Password, done));
        var p = Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        Assert.Equal("Runner", p.GetString("displayName"));
        Assert.Equal("500", p.GetString("playerGold"));
    }
}
