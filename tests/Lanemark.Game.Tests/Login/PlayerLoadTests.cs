/*
 * Checks how the reply to a player load fills the home screen, by changing that reply on its way
 * from the real backend to the game. The wrap function puts an EditingBackend around the client;
 * it edits replies by event name and counts the events sent. Load_Player2 brings the player
 * record, and LoadExits5 is the state load that follows it, so a value carried by both must be
 * edited in both. NewPlayerFailureTests puts a fault-injecting client in the same place to make
 * chosen events fail.
 */
using Lanemark.Backend;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.Login;

/// <summary>The player record load: what the reply fills, the new-player path and the blocked account.</summary>
public sealed class PlayerLoadTests : IDisposable
{
    /// <summary>
    /// Assigned by the wrap function while the host is being built, hence the null-forgiving start
    /// value. After a restart the counts begin at zero again, so tests read this field afresh and
    /// do not keep a copy.
    /// </summary>
    private EditingBackend backend = null!;
    private readonly TestHost game;

    public PlayerLoadTests() => game = TestHost.OnBackend(wrap: c => backend = new EditingBackend(c));

    public void Dispose() => game.Dispose();

    // A returning player: the first session made the record; the next start loads it with the edits in place.
    private TestHost Returning(Action<ScriptData> edit)
    {
        game.Started().JoinAsGuest("Steady");
        game.RestartWithBackend();
        // The edit is registered after the restart and before the load that should carry it; the
        // join above has to run on unedited replies to create a normal record.
        backend.Edit("Load_Player2", edit);
        game.Home.LoadData(0);
        return game.TickUntil(() => game.Home.isStart);
    }

    /// <summary>
    /// Only for replies that hold a record. The first load of a new player has no player_Data, and
    /// an edit using this helper would then fail on null.
    /// </summary>
    private static ScriptData Player(ScriptData reply) => reply.GetObject("player_Data")!;

    [Fact]
    public void The_store_list_is_sorted_by_its_order_key()
    {
        // The items arrive as c, a, b with order 3, 1, 2, so neither keeping nor reversing the
        // sent order would give the expected a, b, c.
        Returning(r => r.SetList("StoreData", [
            new ScriptData().Set("IDItem", "c").Set("order", 3),
            new ScriptData().Set("IDItem", "a").Set("order", 1),
            new ScriptData().Set("IDItem", "b").Set("order", 2),
        ]));
        Assert.Equal(["a", "b", "c"], game.Home.StoreData!.Select(s => s.GetString("IDItem")));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    public void The_mail_badge_shows_exactly_when_mail_is_unread(int? mails, bool shown)
    {
        Returning(r =>
        {
            // The backend's own value is removed first, so that the null case really tests a reply
            // without the key. A missing count must behave like 0.
            r.Remove("Mails");
            if (mails is { } m) r.Set("Mails", m);
        });
        Assert.Equal(shown, game.IsShown("NotiMail"));
    }

    /// <summary>
    /// A tutorial counts as done when its key is "1", and an unfinished one has no key at all. One
    /// finished tutorial is not enough: with only TutoEnd10 set, the badge stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_tutorial_badge_hides_only_once_both_tutorials_are_done(bool end10, bool end22, bool shown)
    {
        Returning(r =>
        {
            var tuto = new ScriptData();
            if (end10) tuto.Set("TutoEnd10", "1");
            if (end22) tuto.Set("TutoEnd22", "1");
            r.Set("Tutorial", tuto);
        });
        Assert.Equal(shown, game.IsShown("NotiTuto"));
    }

    [Fact]
    public void The_team_switch_is_always_two_and_missing_values_take_their_defaults()
    {
        Returning(r =>
        {
            // The reply says "1", yet lvTeam must end as "2": the value in the record is ignored.
            Player(r).Set("Team", "1");
            foreach (var k in new[] { "playerRGold", "playerTickets", "LigaStat3", "tired", "CALL1", "playerNotificationsE", "Avatar", "FacAvatar" })
                Player(r).Remove(k);
            // BAvatar is sent empty while the other keys are missing. Both forms must lead to
            // picture 0, or the sprite path would end without a number.
            Player(r).Set("BAvatar", "");
        });
        var h = game.Home;
        Assert.Equal("2", h.lvTeam);
        Assert.Equal("0", h.lvRCoins);
        Assert.Equal("0", h.lvTickets);
        Assert.Equal("0", h.LlvAttr3_xp);
        Assert.Equal("0", h.lvTired);
        // The one default here that is on: a record without this setting gets "1", where the other
        // missing numbers become "0".
        Assert.Equal("1", h.lvNoticationsE);
        Assert.Equal("Vantu/Avatars/Avatar0", h.AvatarImg.Sprite);
        Assert.Equal("Vantu/Avatars/FacAvatar0", h.FacAvatarImg.Sprite);
        Assert.Equal("Vantu/Avatars/BAvatar0", h.BAvatarImg.Sprite);
    }

    [Fact]
    public void The_video_counter_shows_the_videos_left_and_keeps_its_text_without_a_count()
    {
        game.Started().JoinAsGuest("Viewer");
        // The store's videos tab carries the counter.
        var left = game.App.Scene.FindByName("AdBText")!.GetComponent<Text>()!;
        // A marker text that no load would write, so the checks can tell a counter that was left
        // alone from one that was written again.
        left.Value = "earlier";
        backend.Edit("Load_Player2", r => Player(r).Set("TodayVideo", 3));
        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        // Three videos counted today leave 7, so the day's allowance is ten. The count itself, not
        // the remainder, goes into the settings.
        Assert.Equal("7", left.Value);
        Assert.Equal(3, game.Platform.Settings.GetInt("TodayVideo"));

        // The state load of the first round must land before the marker is put back, or its own
        // counter could overwrite the marker later.
        game.TickUntil(() => game.Home.Cload);
        left.Value = "earlier";
        backend.Edit("Load_Player2", r => Player(r).Remove("TodayVideo"));
        // The state load that follows carries the counter too; here it has none either.
        backend.Edit("LoadExits5", r => Player(r).Remove("TodayVideo"));
        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        game.TickUntil(() => game.Home.Cload);
        Assert.Equal("earlier", left.Value);
    }

    // The badges go by the game-local day (server clock plus two hours) and the general level.
    [Theory]
    [InlineData(5, "12", 0, true)]
    [InlineData(5, "9", 0, false)]
    [InlineData(5, "12", 1, false)]
    [InlineData(29, "12", 0, false)]
    [InlineData(28, "40", 0, true)]
    public void The_event_badges_show_before_the_29th_for_level_ten_without_past_events(int day, string level, int pastEvents, bool shown)
    {
        // Set before the first login. At 10:00 UTC the two added hours give 12:00 on the same day,
        // so the day in each case is also the game-local day: the 28th still shows the badges and
        // the 29th does not.
        game.Server.Clock.NowMs = new DateTimeOffset(2026, 3, day, 10, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Returning(r =>
        {
            Player(r).Set("playerNivel", level);
            // The entries are empty because only their number matters here: one past event is
            // enough to hide both badges.
            r.SetList("PEventsData", Enumerable.Range(0, pastEvents).Select(_ => new ScriptData()));
        });
        Assert.Equal(shown, game.IsShown("NotiEvent"));
        Assert.Equal(shown, game.IsShown("NotiActive"));
    }

    [Fact]
    public void The_players_language_is_switched_to_except_on_the_load_after_the_records_creation()
    {
        // The edit also runs on the new player's first load, whose reply has no record, so it
        // tests for player_Data first. The load after the creation does carry language "2", yet
        // the game stays English; the next load switches to French.
        backend.Edit("Load_Player2", r =>
        {
            if (r.GetObject("player_Data") is { } p) p.Set("playerLang", "2");
        });
        game.Started().JoinAsGuest("Polyglot");
        Assert.Equal("English", game.Home.Tables.CurrentLanguage);

        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal("French", game.Home.Tables.CurrentLanguage);
    }

    [Fact]
    public void The_session_marker_is_drawn_at_every_load()
    {
        game.Started().JoinAsGuest("Marked");
        // Queues the number that the next draw returns, so it has to come before the load that
        // draws it. The two loads cover both ends of the range, 99,999,998 and 1, stored as plain
        // digits.
        game.Platform.Random.Enqueue(99_999_998);
        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal("99999998", game.Platform.Settings.GetString("ActiveLog"));
        game.Platform.Random.Enqueue(1);
        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal("1", game.Platform.Settings.GetString("ActiveLog"));
    }

    /// <summary>
    /// The first load finds no record, Save_Player creates one and a second load reads it: two
    /// loads and one save. After the restart the record exists, so a single load is enough and
    /// nothing is created.
    /// </summary>
    [Fact]
    public void A_new_players_record_is_created_once_and_loaded_again()
    {
        game.Started().JoinAsGuest("Fresh");
        Assert.Equal(2, backend.Count("Load_Player2"));
        Assert.Equal(1, backend.Count("Save_Player"));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal(1, backend.Count("Load_Player2"));
        Assert.Equal(0, backend.Count("Save_Player"));
    }

    [Fact]
    public void A_reply_without_the_settings_record_leaves_the_settings_as_they_were()
    {
        game.Started().JoinAsGuest("Keeper");
        // The state load that follows the login brings its own settings record: let it land first.
        game.TickUntil(() => game.Home.Cload);
        var season = game.Home.TDTemp;
        // A value set only in the game. If either load still applied a settings record, or reset
        // the settings when it is missing, the 6 could be lost.
        game.Home.LigaDay = 6;
        backend.Edit("Load_Player2", r => r.Remove("TriData"));
        backend.Edit("LoadExits5", r => r.Remove("TriData"));
        game.Home.LoadData(0);
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal(season, game.Home.TDTemp);
        Assert.Equal(6, game.Home.LigaDay);
        Assert.False(game.IsShown("BackPanel"));
    }

    /// <summary>
    /// The account is blocked after its first session, so the next start meets the block during the
    /// stored login. The message replaces the panel's title, the other login buttons disappear, and
    /// PressButton, normally the device login, now quits.
    /// </summary>
    [Fact]
    public void A_blocked_account_is_told_so_and_its_only_button_quits()
    {
        game.Started().JoinAsGuest("Blocked");
        Assert.True(game.Server.Service.SetBlocked(game.Server.PlayerNamed("linux-test-device-0001").PlayerId, true));
        game.RestartWithBackend();
        game.TickUntil(() => game.Text("Titulo") == game.Say("BlockAcc"));
        Assert.True(game.IsShown("LoginPanel"));
        Assert.False(game.IsShown("Guess"));
        Assert.False(game.IsShown("GameCenter"));
        Assert.False(game.IsShown("BackButton"));
        Assert.False(game.Home.isStart);
        // Checked before the tap, so that the quit below can only come from the button.
        Assert.False(game.Platform.Application.HasQuit);
        game.Click("PressButton").Tick(3);
        Assert.True(game.Platform.Application.HasQuit);
        // The backend refuses it too: no alias check for a blocked account.
        var reply = default(BackendReply);
        // Sent past the screen, straight through the client, because the interface no longer
        // offers an alias entry to this account.
        game.Backend.SendEvent("Checkname", new BackendAttributes().SetText("NameToCheck", "Abcd"), r => reply = r);
        game.Tick();
        Assert.Equal(BackendService.BlockedCode, reply!.ErrorCode);
    }
}

/// <summary>The new-player path when the record cannot be made: one more load, then the failure.</summary>
public sealed class NewPlayerFailureTests
{
    [Fact]
    public void A_record_still_missing_after_its_creation_is_a_failure_not_a_loop()
    {
        EditingBackend backend = null!;
        // The counting client wraps the failing one, so a Save_Player that is made to fail is
        // still counted.
        using var game = TestHost.OnBackend(wrap: c => backend = new EditingBackend(new FaultInjectingBackendClient(c).FailEvent("Save_Player")));
        game.Started().Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        // A fixed number of frames is run because isStart never becomes true on this road, and
        // waiting for it could not succeed.
        game.Type("MyAliasText", "Nowhere").Tick().Click("AliasButton").Tick(3).Tick(20);
        // A failed creation still leads to the second load; that one finds no record and stops.
        Assert.Equal(1, backend.Count("Save_Player"));
        Assert.Equal(2, backend.Count("Load_Player2"));
        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
        Assert.True(game.Home.dontsave);
        Assert.False(game.Home.isStart);
        // Sixty more frames give a repeated load the time to show itself; the count must still be
        // 2.
        game.Tick(60);
        Assert.Equal(2, backend.Count("Load_Player2"));
    }

    /// <summary>
    /// The alias entry is still reached, because registering the account does not need
    /// Load_Player2. The failure shows only once the alias is accepted and the record is asked for.
    /// </summary>
    [Fact]
    public void A_failed_player_load_shows_the_no_connection_message()
    {
        using var game = TestHost.OnBackend(wrap: c => new FaultInjectingBackendClient(c).FailEvent("Load_Player2"));
        game.Started().Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        game.Type("MyAliasText", "Offline").Tick().Click("AliasButton").Tick(3).Tick(10);
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
        Assert.False(game.Home.isStart);
    }
}
