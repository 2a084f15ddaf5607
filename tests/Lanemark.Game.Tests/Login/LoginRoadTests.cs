/*
 * Plays the login from its first screen to the home screen by tapping, typing and ticking frames,
 * then checks what is shown, what lies in the platform settings and what the backend holds.
 * Replies are handled as frames run, so a step is followed by Tick or TickUntil before its result
 * is read. Fakes such as the network state, the game-services account or the device identifier are
 * set before the start or restart that should see them. RestartWithBackend begins a new game on
 * the same settings and database, which is how returning players are made.
 */
using Lanemark.Backend;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Login;

/// <summary>The ways into a session, played through the login screen against the real backend.</summary>
public sealed class LoginRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every test starts with its own host and an
    /// empty player list. The checks that exactly one player exists depend on that.
    /// </summary>
    private readonly TestHost game = TestHost.OnBackend();

    public void Dispose() => game.Dispose();

    [Fact]
    public void During_login_the_header_and_the_tab_bar_are_neither_shown_nor_answer_a_tap()
    {
        game.Started();
        Assert.True(game.IsShown("LoginPanel"));
        Assert.False(game.IsShown("HeaderBar"));
        Assert.False(game.IsShown("TabBar"));

        // A tap where the rankings tab lies lands on the login panel, and the login ends at home.
        var tab = game.Object("TabRank").WorldRect;
        // The centre of the hidden tab's rectangle: a tab at X 100 that is 40 wide gives X 120.
        // The hidden object still has its layout, so this is the spot where a player would see the
        // tab later.
        var point = new System.Numerics.Vector2(tab.X + tab.W / 2, tab.Y + tab.H / 2);
        Assert.Null(game.App.Input.HitTest(point));
        game.App.Input.PointerDown(point);
        game.App.Input.PointerUp(point);
        game.Tick();
        // Click throws for a target that is hidden, so the Click calls in the other tests also
        // prove that their button could be tapped at that moment.
        Assert.Throws<InvalidOperationException>(() => game.Click("TabRank"));

        game.Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        Assert.False(game.IsShown("TabBar"));
        game.Type("MyAliasText", "Marathon Mia").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart);
        game.Tick();
        Assert.True(game.IsShown("HeaderBar"));
        Assert.True(game.IsShown("TabBar"));
        Assert.True(game.IsShown("HomePanel"));
        // The rankings panel is still closed after the login, so the early tap on its tab was
        // dropped and not kept for later.
        Assert.False(game.IsShown("RankPanel"));
        Assert.Equal("Marathon Mia", game.Text("MainTitleText"));
    }

    [Fact]
    public void A_new_guest_chooses_an_alias_and_lands_on_the_home_screen_with_a_fresh_record()
    {
        game.Started();
        Assert.True(game.IsShown("LoginPanel"));
        Assert.True(game.IsShown("Guess"));
        Assert.False(game.IsShown("MyAliasText"));

        game.Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        Assert.Equal(game.Say("Bienvenido, introduce tu alias"), game.Text("Titulo"));
        Assert.False(game.IsShown("PressButton"));
        Assert.True(game.IsShown("BackButton"));
        // The guest's user name keeps its case in storage; the account is registered lower-cased.
        Assert.Equal("Linux-test-device-0001", game.Platform.Settings.GetString("GCUser"));
        Assert.Equal("linux-test-device-0001", game.Server.PlayerNamed("linux-test-device-0001").UserName);

        game.Type("MyAliasText", "Marathon Mia").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart);

        Assert.False(game.IsShown("LoginPanel"));
        Assert.True(game.IsShown("HomePanel"));
        Assert.Equal("Marathon Mia", game.Text("AliasName"));
        Assert.Equal("Marathon Mia", game.Text("MainTitleText"));
        // The registration's reply set the server clock (it then runs with the frames).
        Assert.InRange(game.Home.STime, TestBackend.Start, TestBackend.Start.AddSeconds(10));
        // A record that was just created supplies these values. The level is padded to two digits,
        // so level 1 reads "Level 01".
        Assert.Equal("Level 01", game.Text("Level"));
        Assert.Equal("10 / 10", game.Text("Life"));
        Assert.Equal("500", game.Text("Coins"));
        Assert.Equal("10", game.Text("PCoins"));
        Assert.Equal("0", game.Text("Tickets"));
        Assert.Equal("Vantu/Avatars/Avatar0", game.Home.AvatarImg.Sprite);
        Assert.Equal("Vantu/Avatars/BAvatar0", game.Home.BAvatarImg.Sprite);
        Assert.False(game.IsShown("FlagImg")); // no flag chosen yet
        Assert.True(game.IsShown("FlagPanel")); // the flag choice follows a first login
        // The state load follows the player load and restores the timers.
        game.TickUntil(() => game.Home.Cload, 10);
        // The alias has to reach the account on the backend as well; the labels above would show
        // it even if it were only held by the game.
        Assert.Equal("Marathon Mia", game.Server.PlayerNamed("linux-test-device-0001").DisplayName);
        // The configured general room is joined once the two requests are answered.
        game.TickUntil(() => game.Home.lvCALL1 == "1", 10);
        // The session marker is drawn into storage: 1 to 99,999,998.
        var marker = long.Parse(game.Platform.Settings.GetString("ActiveLog"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(marker, 1, 99_999_998);
    }

    /// <summary>
    /// The local host hides the field of the same name, because this test alone in the class needs
    /// the shipped data folder. The stored user name does the login after the restart, so no button
    /// is tapped.
    /// </summary>
    [Fact]
    public void A_restart_logs_the_same_player_in_at_once_with_the_stored_values()
    {
        // With the shipped data: a stored flag is shown only as a country of the catalogue.
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Marathon Mia");
        var id = game.Home.lvUI;
        // Writes straight into the database, so only a fresh load can bring these values to the
        // screen: 1234567 must appear as 1,234,567, and ES must end the flag's sprite path. The
        // statement has no WHERE clause and relies on there being a single record.
        game.Server.EditDatabase("UPDATE player_records SET data = json_set(data, '$.playerGold', '1234567', '$.playerFlag', 'ES')");

        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart);
        Assert.False(game.IsShown("LoginPanel"));
        Assert.Equal("Marathon Mia", game.Text("AliasName"));
        // The same player identifier as before the restart shows that the old account was found,
        // which an equal alias alone would not prove.
        Assert.Equal(id, game.Home.lvUI);
        Assert.Equal("1,234,567", game.Text("Coins"));
        Assert.True(game.IsShown("FlagImg"));
        Assert.Equal("Vantu/Flags/ES", game.Home.FlagImg.Sprite);
        // One account and one record: nothing was created again.
        Assert.Single(game.Server.Service.ListPlayers());
    }

    [Fact]
    public void A_locked_out_player_is_told_that_logins_are_paused_and_for_how_long()
    {
        game.Started().JoinAsGuest("Marathon Mia");
        // Five wrong passwords from elsewhere pause the name's logins for ten minutes.
        for (var i = 0; i < 5; i++)
            game.Server.Service.Authenticate("linux-test-device-0001", "wrong" + i);
        // Three of the ten minutes pass on the server's clock, which leaves the 7 minutes named in
        // the message.
        game.Server.Clock.Advance(TimeSpan.FromMinutes(3));

        game.RestartWithBackend();
        game.TickUntil(() => game.IsShown("BackPanel"));
        Assert.Equal("Too many failed logins: logging in is paused for 7 min. Try again later.", game.Text("BackMsg"));
        Assert.False(game.Home.isStart);
        // A paused login is a refusal by the backend and must not be reported as a lost
        // connection.
        Assert.NotEqual(game.Say("No Internet"), game.Text("BackMsg"));
    }

    /// <summary>
    /// No account exists and game services are not signed in, so both login attempts fail and the
    /// account is registered under the device name. Unlike the guest button, which stores the name
    /// under GCUser, this road leaves that key empty.
    /// </summary>
    [Fact]
    public void The_device_button_registers_the_device_account_when_neither_name_logs_in()
    {
        game.Started();
        game.Click("PressButton").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        // The device's login tried the game-services sign-in beside it; that failed and stored nothing.
        Assert.Equal("", game.Platform.Settings.GetString("GCUser"));
        Assert.Equal("linux-test-device-0001", game.Server.PlayerNamed("linux-test-device-0001").UserName);

        game.Type("MyAliasText", "Deviceman").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart);
        Assert.Equal("Deviceman", game.Text("AliasName"));
    }

    /// <summary>
    /// The user name is the platform prefix joined to the game-services identifier, so GS-Abc9
    /// becomes Linux-GS-Abc9. It keeps its case on the account, whereas a device name is registered
    /// lower-cased. The second start then logs in without a tap.
    /// </summary>
    [Fact]
    public void A_signed_in_game_services_account_logs_in_under_its_own_name_in_its_case()
    {
        game.Platform.GameServices.IsSignedIn = true;
        game.Platform.GameServices.UserId = "GS-Abc9";
        game.Started();
        game.Click("PressButton").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        Assert.Equal("Linux-GS-Abc9", game.Platform.Settings.GetString("GCUser"));
        // Registered with the game-services name as it is; found again in any case.
        Assert.Equal("Linux-GS-Abc9", game.Server.PlayerNamed("linux-gs-abc9").UserName);

        game.Type("MyAliasText", "Gamer").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart);
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart);
        Assert.Equal("Gamer", game.Text("AliasName"));
    }

    /// <summary>
    /// The account is first made under the device name. With the settings wiped and game services
    /// signed in, the next login finds it by that name and renames it, so the player keeps the
    /// alias and no second account appears.
    /// </summary>
    [Fact]
    public void A_device_account_found_under_the_device_name_moves_to_the_game_services_name()
    {
        game.Started().JoinAsGuest("Mover");
        game.Platform.Settings.DeleteAll();
        game.Platform.GameServices.IsSignedIn = true;
        game.Platform.GameServices.UserId = "GS-7";
        // The quit stores a saved session: the next start takes the game-services road by itself.
        game.RestartWithBackend();
        // The settings were emptied before the restart and the default here is 0, so another value
        // can only have been written afterwards, by the quit.
        Assert.NotEqual(0, game.Platform.Settings.GetLong("OnExit", 0));

        game.TickUntil(() => game.Home.isStart);
        Assert.Equal("Mover", game.Text("AliasName"));
        // Single checks two things at once: the account carries the new name, and no other account
        // was registered beside it.
        Assert.Equal("Linux-GS-7", Assert.Single(game.Server.Service.ListPlayers()).UserName);
    }

    /// <summary>
    /// Both taps are sent with no Tick between them, so the second comes before the first has been
    /// answered. Two registrations running side by side could leave more than one player or an
    /// error in place of the alias entry.
    /// </summary>
    [Fact]
    public void A_second_tap_while_the_first_is_answered_is_ignored()
    {
        game.Started();
        game.App.Input.ClickByName("Guess");
        game.App.Input.ClickByName("Guess");
        game.TickUntil(() => game.IsShown("AliasButton"));
        Assert.True(game.Screen.control);
        Assert.Single(game.Server.Service.ListPlayers());
    }

    /// <summary>
    /// Going back removes the GCUser key itself and does not just empty it, so the next start finds
    /// no name to log in with and stays on the login panel. The account registered by the first tap
    /// remains, and the last check shows that it is used again.
    /// </summary>
    [Fact]
    public void Back_from_the_alias_entry_forgets_the_stored_user_so_the_next_start_asks_again()
    {
        game.Started();
        game.Click("Guess").Tick(3).TickUntil(() => game.IsShown("BackButton"));
        game.Click("BackButton").Tick(3);
        Assert.True(game.IsShown("PressButton"));
        Assert.True(game.IsShown("Guess"));
        Assert.True(game.IsShown("WarmText"));
        Assert.False(game.IsShown("MyAliasText"));
        Assert.Equal("", game.Text("Titulo"));
        Assert.False(game.Platform.Settings.HasKey("GCUser"));

        game.RestartWithBackend();
        Assert.True(game.IsShown("LoginPanel"));
        Assert.True(game.IsShown("Guess"));
        Assert.False(game.Home.isStart);

        // The account exists without an alias: the guest logs in and is asked for one.
        game.Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        Assert.Equal(game.Say("Bienvenido, introduce tu alias"), game.Text("Titulo"));
        // Waits for the new alias on the home screen itself, which proves more than the end of the
        // load would.
        game.Type("MyAliasText", "Second Try").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.IsShown("AliasName") && game.Text("AliasName") == "Second Try");
        Assert.Single(game.Server.Service.ListPlayers());
    }

    /// <summary>
    /// Wiping the settings and changing the device identifier turns the same host into a second
    /// guest. "rUNNER" then collides with "Runner" because case is ignored when aliases are
    /// compared.
    /// </summary>
    [Fact]
    public void An_alias_another_player_holds_in_any_case_is_refused_and_the_entry_emptied()
    {
        game.Started().JoinAsGuest("Runner");
        game.Platform.Settings.DeleteAll();
        game.Platform.Device.DeviceUniqueIdentifier = "second-device";
        game.RestartWithBackend();

        game.Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        game.Type("MyAliasText", "rUNNER").Tick().Click("AliasButton").Tick(3);
        Assert.Equal("The alias rUNNER is already taken. Try another one.", game.Text("Titulo"));
        // The field is cleared although the message repeats the alias as it was typed, so the
        // message must take the text before the field is emptied.
        Assert.Equal("", game.Home.MainNameField.Text);
        Assert.True(game.IsShown("AliasButton"));
        Assert.False(game.Home.isStart);
    }

    /// <summary>
    /// The network is cut before the start. The tap must end in the message without a registration,
    /// hence the empty player list, and dontsave must be set so that the unloaded state is not
    /// saved.
    /// </summary>
    [Fact]
    public void Without_a_network_a_tap_shows_the_no_connection_message_and_stops_saving()
    {
        game.Platform.Network.State = Reachability.NotReachable;
        game.Started().Click("Guess").Tick(3);
        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
        Assert.True(game.Home.dontsave);
        Assert.Empty(game.Server.Service.ListPlayers());
    }

    /// <summary>
    /// GCUser is removed so that no stored name can log in, and OnExit is set so that the start
    /// takes the game-services road by itself. That road finds a signed-in account with an empty
    /// identifier and cannot build a user name from it.
    /// </summary>
    [Fact]
    public void A_game_services_account_signed_in_without_an_identifier_is_logged_out_by_force()
    {
        game.Started().JoinAsGuest("Forced");
        game.Platform.Settings.DeleteKey("GCUser");
        game.Platform.Settings.SetLong("OnExit", 1_772_700_000);
        game.Platform.GameServices.IsSignedIn = true;
        game.Platform.GameServices.UserId = "";
        game.RestartWithBackend();

        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal(game.Say("ForceClose"), game.Text("BackMsg"));
        // Neither button of the message is offered, because the game is already quitting and the
        // player has nothing left to choose.
        Assert.False(game.IsShown("AceptarButtonBP"));
        Assert.False(game.IsShown("CloseButtonBP"));
        // A quit normally leaves OnExit in the settings. An empty store after HasQuit shows that
        // nothing was written back once the settings were wiped.
        Assert.Empty(game.Platform.Settings.Keys);
        Assert.False(game.Platform.GameServices.IsSignedIn);
        Assert.True(game.Home.dontsave);
        Assert.False(game.Home.isStart);
        Assert.True(game.IsShown("LoginPanel"));
        Assert.True(game.Platform.Application.HasQuit);
    }

    [Fact]
    public void The_logout_button_saves_with_the_logout_key()
    {
        game.Started().JoinAsGuest("Leaver");
        // Waits for the state load as well, so that the log-out starts from a fully loaded session
        // with no load still under way.
        game.TickUntil(() => game.Home.Cload);
        game.Home.LogOut();
        // The save's reply completes the log-out: storage emptied, back on the login screen.
        game.TickUntil(() => !game.Home.isStart, 10);
        Assert.Empty(game.Platform.Settings.Keys);
        Assert.True(game.Home.dontsave);
        Assert.True(game.IsShown("LoginPanel"));
    }

    // The backend's sessions, read from its file beside it.
    private long Sessions()
    {
        // Read-only mode keeps this check from changing the backend's file, and without pooling
        // the connection is really closed on disposal, so no handle stays open on the database.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + game.Server.DatabasePath + ";Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM sessions";
        // SQLite returns a count as a 64-bit integer, so the boxed value must be unboxed as long;
        // a cast to int would throw. COUNT always yields a row, so the result is not null.
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>
    /// The count falls from 1 to 0, so logging out removes the session's row on the backend, and
    /// the client also stops counting itself as authenticated.
    /// </summary>
    [Fact]
    public void The_log_out_ends_the_session_on_the_backend()
    {
        game.Started().JoinAsGuest("Leaver");
        game.TickUntil(() => game.Home.Cload);
        Assert.Equal(1, Sessions());
        game.Home.LogOut();
        game.TickUntil(() => !game.Home.isStart, 10).Tick(2);
        Assert.Equal(0, Sessions());
        Assert.False(game.Backend.IsAuthenticated);
    }

    [Fact]
    public void The_contact_button_writes_to_the_configured_address()
    {
        game.Started().Click("ContactButton").Tick(3);
        // Comparing the whole list also checks that one tap opens the address once.
        Assert.Equal(["mailto:help@lanemark.test"], game.Platform.Urls.Opened);
        Assert.False(game.IsShown("BackPanel"));
    }

    /// <summary>
    /// The failure can come at two moments. Without an opener the message appears straight after
    /// the tap; with one, the tap seems to succeed and the message may come only when the failure
    /// is reported.
    /// </summary>
    [Theory]
    [InlineData(false)] // no program opens addresses here
    [InlineData(true)]  // the program started, then found no mail program
    public void A_contact_link_that_cannot_open_tells_the_player(bool failsLater)
    {
        game.Platform.Urls.HasOpener = failsLater;
        game.Started().Click("ContactButton").Tick(3);
        if (failsLater)
        {
            Assert.False(game.IsShown("BackPanel"));
            // Failures holds the callbacks handed over with the opened addresses. Single picks the
            // only one, and the trailing parentheses call it, as the platform would when the
            // started program fails.
            Assert.Single(game.Platform.Urls.Failures)();
        }
        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal("The link could not be opened on this device.", game.Text("BackMsg"));
    }
}
