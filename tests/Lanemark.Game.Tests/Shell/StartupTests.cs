/*
 * Pins the state the home controller has after construction and what Start does to it, its
 * platform services and its backend. Start reads the stored settings and the service doubles, so
 * tests prepare these first, call Start and then read what the doubles recorded. The stored values
 * choose the login route: GCUser is authenticated directly, OnExit without GCUser leads to the
 * game-services login, and with neither the login panel opens. Start may be called twice, but its
 * work must happen once.
 */
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class StartupTests
{
    /// <summary>
    /// Of these values the tests compare PushApplicationId alone, which has to reach the push
    /// service unchanged.
    /// </summary>
    private const string SettingsJson = """
        { "AccountPassword": "Ab12Cd34", "PrivilegedMarker": "1111", "BlockedMarker": "2222",
          "ContactMail": "x@example.test", "GeneralRoomTeamId": "room", "PushApplicationId": "push-app-7" }
        """;

    [Fact]
    public void Construction_sets_the_stated_defaults()
    {
        // Start is not called here, so these are the values of construction itself and not those
        // that start-up writes.
        var h = ShellScene.OnDoubles().Home;
        Assert.Equal((150, 20, 1, 600, 2, 1), (h.SAlm, h.SEAlm, h.SimTrain, h.SecToLeft, h.WBStore, h.TBStore));
        Assert.Equal(new DateTime(2117, 9, 30), h.TimeCalcFin);
        Assert.Equal(new int[8], h.toChange);
        Assert.Equal((1, 3, 4, 1, 1, 1, 1, 1), (h.TypeTask, h.tabtaskactive, h.tabeventactive, h.tabimproveactive, h.tabfriendactive, h.lasttab, h.activeRank, h.PListTypeF));
        Assert.Equal(("0", 1, "1", 1), (h.HelpTemp, h.ECType, h.CanClaim, h.sechopen));
        Assert.Equal((600f, 1), (h.trseconds, h.CAMenu));
        Assert.Equal((-1, -1, -1, -1, -1, -1), (h.improveCounter, h.trainCounter, h.trialCounter, h.eventCounter, h.eventclubCounter, h.equipCounter));
        Assert.False(h.isStart || h.Cload || h.Login || h.dontsave || h.newver || h.skiplog || h.isAds || h.dontload || h.AdinCurse || h.listenerOn || h.TempReset);
        Assert.False(h.Bonus || h.Bonus1 || h.Bonus7);
        Assert.Empty(h.TrialListData);
        Assert.Empty(h.FlagData);
    }

    [Fact]
    public void The_achievement_table_holds_its_thresholds()
    {
        var logros = ShellScene.OnDoubles().Home.Logros;
        // Seventeen rows of thirteen columns: columns 0 to 11 are the rising tiers, and column 12
        // holds 0 in each row, which is why the rising check below stops before 12.
        Assert.Equal(17, logros.GetLength(0));
        Assert.Equal(13, logros.GetLength(1));
        Assert.Equal(90, logros[13, 11]);
        Assert.Equal(10, logros[0, 0]);
        // Close under the int limit of 2,147,483,647, so adding to or multiplying this threshold
        // in int arithmetic can overflow.
        Assert.Equal(2_000_000_000, logros[4, 11]);
        Assert.Equal(700_000, logros[16, 11]);
        for (var row = 0; row < 17; row++) Assert.Equal(0, logros[row, 12]);
        // Rows 9 and 15 differ only in tier 9.
        var differing = Enumerable.Range(0, 13).Where(t => logros[9, t] != logros[15, t]).ToArray();
        // The comparison covers all thirteen columns, so a change to row 9 or row 15 alone fails
        // here unless it is in tier 9.
        Assert.Equal([9], differing);
        Assert.Equal((375_000_000, 350_000_000), (logros[9, 9], logros[15, 9]));
        // Every row rises tier by tier.
        for (var row = 0; row < 17; row++)
            for (var t = 1; t < 12; t++) Assert.True(logros[row, t] > logros[row, t - 1], $"row {row} tier {t}");
    }

    [Fact]
    public void Start_up_sets_the_number_culture_and_the_capacities()
    {
        // Start changes the culture of the running thread, so the finally block puts the old one
        // back; otherwise tests that run later on it could format numbers differently.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1234,5, so the decimal point expected below can come only from Start
            // having replaced this culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var f = ShellScene.OnDoubles();
            // These four are moved off their defaults so that the assertions show Start writing
            // them again, for example SAlm from 3 back to 150 and trseconds from 1 back to 600.
            f.Home.SAlm = 3;
            f.Home.CAMenu = 5;
            f.Home.trseconds = 1;
            f.Home.toChange[2] = 9;
            f.Home.Start();
            Assert.Equal("1234.5", 1234.5.ToString());
            Assert.Equal((150, 20, 600f), (f.Home.SAlm, f.Home.SEAlm, f.Home.trseconds));
            Assert.Equal(new int[8], f.Home.toChange);
            Assert.Equal(1, f.Home.CAMenu);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A language without a culture of its own, here Klingon, falls back to the Spanish one and not
    /// to English.
    /// </summary>
    [Theory]
    [InlineData("Vietnamese", "vi-VI")]
    [InlineData("English", "en-US")]
    [InlineData("Spanish", "es-ES")]
    [InlineData("Thai", "th-TH")]
    [InlineData("Klingon", "es-ES")]
    public void The_display_culture_follows_the_current_language(string language, string culture)
    {
        var platform = new TestPlatform { Localization = new FakeLocalization { CurrentLanguage = language } };
        var f = ShellScene.OnDoubles(platform);
        f.Home.Start();
        Assert.Equal(culture, f.Home.Culture);
    }

    [Fact]
    public void Start_up_reaches_the_platform_services_in_order_of_the_sequence()
    {
        var platform = new TestPlatform { Localization = new FakeLocalization().Add("English", "GooglePlay", "Game services") };
        platform.Application.Version = "2.14.3";
        platform.Push.UserId = "push-user-1";
        var f = ShellScene.OnDoubles(platform, GameSettings.Parse(SettingsJson));
        // One pending notification is planted first; without it the schedule would be empty below
        // even if Start cancelled nothing.
        f.Platform.Notifications.Schedule(new LocalNotification(DateTime.MinValue, "", "", "", "", "", "", ""));

        f.Home.Start();

        Assert.Equal("push-app-7", platform.Push.StartedWith);
        Assert.Equal("push-user-1", f.Home.status);
        Assert.Equal("Ver. 2.14.3", f.Home.VerText.Value);
        Assert.Equal("Ver. 2.14.3", f.Home.VerOPText.Value);
        Assert.True(platform.Notifications.Registered);
        Assert.Empty(platform.Notifications.Scheduled); // pending ones cancelled
        Assert.Equal(1, platform.Billing.ProductRequests);
        Assert.True(platform.Application.KeepScreenOn);
        Assert.Equal("PlayGames", f.Home.GCImage.Sprite);
        Assert.Equal("Game services", f.Home.GCText.Value);
        Assert.True(platform.Ads.Initialized);
        // The controller must hold the very instance the platform supplies, so that later ad calls
        // reach the service that was initialized.
        Assert.Same(platform.Ads, f.Home.rewardBasedVideo);
        Assert.True(f.Home.listenerOn);
    }

    [Fact]
    public void Without_a_stored_user_or_session_the_login_panel_opens_and_nothing_is_sent()
    {
        var backend = new PushOnlyBackend();
        var f = ShellScene.OnDoubles(backend: backend);
        // Checked before Start as well, which shows that start-up opens the panel and the scene
        // does not begin with it open.
        Assert.False(f.Home.LoginPanel.ActiveSelf);
        f.Home.Start();
        Assert.True(f.IsShown("LoginPanel"));
        Assert.True(f.Home.Login);
        Assert.Empty(backend.Requests);
        // An empty request list could still hide a login that is queued for later, so the delayed
        // calls are searched too.
        Assert.DoesNotContain(f.Home.LaterCalls, c => c.StartsWith("Authenticate", StringComparison.Ordinal) || c == "GCLogin");
    }

    [Fact]
    public void A_stored_user_is_authenticated_in_lower_case_and_keeps_its_stored_case()
    {
        var backend = new PushOnlyBackend();
        var f = ShellScene.OnDoubles(configuration: GameSettings.Parse(SettingsJson), backend: backend);
        // The mixed case tells the two uses apart: the request carries linux-abc123 while the
        // setting stays as it was written.
        f.Platform.Settings.SetString("GCUser", "Linux-ABC123");
        // OnExit is stored too, yet the one request is for GCUser, so a stored user goes before
        // the game-services route.
        f.Platform.Settings.SetLong("OnExit", 1_700_000_000);
        f.Home.Start();
        Assert.Equal(["Authenticate linux-abc123"], backend.Requests);
        Assert.Equal("Linux-ABC123", f.Platform.Settings.GetString("GCUser"));
    }

    [Fact]
    public void An_earlier_saved_session_without_a_stored_user_goes_to_the_game_services_login()
    {
        // The sign-in succeeds, so the game-services login goes on with the account's name.
        var backend = new PushOnlyBackend();
        var f = ShellScene.OnDoubles(configuration: GameSettings.Parse(SettingsJson), backend: backend);
        f.Platform.GameServices.AuthenticateSucceeds = true;
        // The user name is "linux-" followed by this id, in lower case, so G-77 is sent as
        // linux-g-77.
        f.Platform.GameServices.UserId = "G-77";
        // This entry is what leads to the game-services login; with neither it nor GCUser stored,
        // the login panel opens instead.
        f.Platform.Settings.SetLong("OnExit", 1_700_000_000);
        f.Home.Start();
        Assert.True(f.Platform.GameServices.IsSignedIn);
        Assert.Equal(["Authenticate linux-g-77"], backend.Requests);
    }

    [Fact]
    public void The_backend_listeners_are_added_once_beside_others()
    {
        var backend = new PushOnlyBackend();
        var others = 0;
        // A foreign listener is subscribed first, so the expected script count is 2: this one and
        // the controller's. A third would mean that the second Start subscribed again, and a count
        // of 1 that Start had replaced this one.
        backend.ScriptMessageReceived += _ => others++;
        var f = ShellScene.OnDoubles(backend: backend);
        f.Home.Start();
        f.Home.Start();

        Assert.Equal((2, 1, 1), (backend.ScriptListeners, backend.TeamChatListeners, backend.HighScoreListeners));
        backend.Push(new ScriptMessage("NewMail", new ScriptData(), 0));
        // Sent once, so a chat listener added twice would count it twice and the button would read
        // 2.
        backend.Push(new TeamChatEntry("team-1", "m1", "p2", "Ana", "hi", 0));
        backend.Push(new NewHighScoreMessage("Trial1", 100, 1));
        Assert.Equal(1, others);
        // The club message, with the chat closed, counts once on the chat button.
        Assert.Equal("1", f.Home.MsgToReadText.Value);
        // Start-up ran once.
        Assert.Equal(1, f.Platform.Billing.ProductRequests);
    }
}
