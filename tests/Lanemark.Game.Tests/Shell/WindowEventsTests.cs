/*
 * Sends pause, resume, quit, back and clicks through the test host and checks how the home
 * controller answers. LoadedSession starts the host, ticks until the home is loaded and then
 * writes a fixed energy state and the session flags onto the controller. The outcome is read from
 * what the doubles record: request names in the backend, fire times in the notification schedule
 * and the quit flag of the application.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

/// <summary>The application's pause, resume, quit and back key reach the home controller through the host.</summary>
public class WindowEventsTests
{
    /// <summary>
    /// No login runs here; the session is made by setting the fields after loading. Energy stands
    /// at 5 of 10 with 240 s on the timer, and the delays expected in the tests follow from these
    /// numbers.
    /// </summary>
    private static (TestHost Host, HomeUI Home) LoadedSession()
    {
        var host = new TestHost(new TestPlatform { Backend = new PushOnlyBackend() }).Start();
        host.TickUntil(() => host.App.IsLoaded);
        var home = host.App.Home!;
        home.STime = host.Clock.UtcNow;
        home.lvEnergy = "5";
        home.lvMaxEnergy = "10";
        home.TimeDeltaLife = TimeSpan.FromSeconds(240);
        home.isStart = true;
        home.Cload = true;
        return (host, home);
    }

    /// <summary>
    /// Works only for a host whose platform was given a PushOnlyBackend, as LoadedSession does;
    /// with another backend the cast throws.
    /// </summary>
    private static List<string> Requests(TestHost host) => ((PushOnlyBackend)host.Platform.Backend!).Requests;

    private static double[] Delays(TestHost host) =>
        host.Platform.Notifications.Scheduled.Values.Select(n => (n.FireDate - host.Clock.LocalNow).TotalSeconds).ToArray();

    [Fact]
    public void The_loaded_home_frame_shows_the_login_panel_with_the_header_and_tab_bar_built_but_hidden()
    {
        var host = new TestHost().Start();
        // TickUntil ends once loading is done, and the further Tick gives the loaded home a frame
        // of its own.
        host.TickUntil(() => host.App.IsLoaded).Tick();
        Assert.NotNull(host.App.Home);
        foreach (var name in new[] { "HomePanel", "LoginPanel" })
            Assert.True(host.IsShown(name), name);
        // The header and the tab bar are there for the session, hidden while the login panel is up.
        foreach (var name in new[] { "HeaderBar", "Life", "Coins", "PCoins", "RCoins", "BCoins", "Tickets", "TimeText", "TabBar", "TabHome", "TabFriends" })
        {
            Assert.NotNull(host.Scene.FindByName(name));
            Assert.False(host.IsShown(name), name);
        }
        foreach (var name in new[] { "PlayerPanel", "RankPanel", "ConfirmQuitPanel", "SupporterB", "MyAliasText" })
            Assert.False(host.IsShown(name), name);
        // Hidden sections wait at x -5000, still active.
        Assert.Equal(-5000f, host.Object("PruebasPanel").LocalPosition.X);
        Assert.True(host.Object("PruebasPanel").ActiveInHierarchy);
        Assert.True(host.App.Home!.Login);
    }

    [Fact]
    public void Minimise_and_restore_pause_and_resume_the_session()
    {
        var (host, home) = LoadedSession();
        host.Pause();
        // 2640 s is the 240 s on the timer plus four times 600 s.
        Assert.Equal([2640.0], Delays(host));
        Assert.Contains("SaveExits5", Requests(host));
        host.Resume();
        Assert.Equal("LoadExits5", Requests(host)[^1]);
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_handler_once()
    {
        var (host, home) = LoadedSession();
        // The second Quit must add nothing. The delay of 3240 s is 240 s plus five times 600 s.
        host.Quit().Quit();
        Assert.Equal([3240.0], Delays(host));
        Assert.Equal(1, Requests(host).Count(c => c == "SaveExits5"));
    }

    [Fact]
    public void Escape_asks_to_confirm_and_the_yes_button_quits()
    {
        var (host, home) = LoadedSession();
        // The login panel is up after loading, so it is closed by hand before the back key is
        // tried.
        home.LoginPanel.SetActive(false);
        host.Back().Tick();
        Assert.True(host.IsShown("ConfirmQuitPanel"));
        Assert.Equal("ConfirmQuit", host.Text("ConfirmQuitText"));

        host.Click("CancelQuitButton").Tick();
        Assert.False(host.IsShown("ConfirmQuitPanel"));
        Assert.False(host.Platform.Application.HasQuit);

        // Asking again after a cancel shows that the panel can reopen; the click quits without a
        // further frame.
        host.Back().Tick().Click("ConfirmQuitButton");
        Assert.True(host.Platform.Application.HasQuit);
    }
}
