/*
 * Calls the pause, resume and quit handlers of a prepared session and checks what they leave
 * behind. Session builds that state on fake services, and a fixed clock makes times and delays
 * exact. Results are read from the device settings, the scheduled notifications, the home fields
 * and the requests recorded by PushOnlyBackend. Flags such as AdinCurse, dontsave, dontload and
 * isAds are set by hand before a handler runs, since they decide which of its steps are skipped.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class PauseResumeQuitTests
{
    // The fake device clock's default time; the server clock agrees with it unless a test says otherwise.
    private static readonly DateTime Now = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Must stay the Unix seconds of Now: the stored exit time and temptime are compared with it.
    /// </summary>
    private const long NowSeconds = 1_767_614_400; // 2026-01-05 12:00 UTC

    /// <summary>
    /// The default has full energy, so no notification is scheduled; tests about delays pass 5 of
    /// 10. The backend never answers, so a request stays recorded without changing the state.
    /// </summary>
    private static ShellScene Session(int energy = 10, int maxEnergy = 10, int secondsLeft = 0)
    {
        // A session as the state load leaves it: running, timers restored, saves reach the backend.
        var f = ShellScene.OnDoubles(backend: new PushOnlyBackend()).InSession(Now);
        f.Home.Cload = true;
        f.Home.lvEnergy = energy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.Home.lvMaxEnergy = maxEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.Home.TimeDeltaLife = TimeSpan.FromSeconds(secondsLeft);
        // High enough that the rest credits used here never reach zero. The largest, 9000 seconds,
        // takes off 210 points.
        f.Home.lvTired = "100000";
        return f;
    }

    /// <summary>The events the session sent to the backend.</summary>
    private static List<string> Requests(ShellScene f) => ((PushOnlyBackend)f.Home.Platform.Backend!).Requests;

    /// <summary>The tiredness after a rest credit of that many seconds: 1.4 points a minute, worked from the tiredness rules.</summary>
    private static string RestedBy(int credited) =>
        (100000 - (credited + (int)MathF.Floor(0.4f * credited)) / 60).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Seconds from the device's local time to each scheduled notification.</summary>
    private static double[] Delays(ShellScene f) =>
        f.Platform.Notifications.Scheduled.Values.Select(n => (n.FireDate - f.Platform.Clock.LocalNow).TotalSeconds).ToArray();

    /// <summary>
    /// One energy point takes 600 seconds. Quit gives (max - energy) × 600 plus the seconds left,
    /// so 5 of 10 with 240 left gives 3000 + 240 = 3240. Pause takes off one period when one is
    /// running, 3240 - 600 = 2640, but with nothing left both give 3000. The remainder is stored
    /// unchanged in either case.
    /// </summary>
    [Theory]
    // energy, max, seconds left in the running period, delay at pause, delay at quit
    [InlineData(5, 10, 240, 2640, 3240)]
    [InlineData(5, 10, 0, 3000, 3000)]
    [InlineData(9, 10, 1, 1, 601)]
    [InlineData(9, 10, 599, 599, 1199)]
    [InlineData(0, 25, 30, 14430, 15030)]
    public void Energy_full_notification_delays_of_pause_and_quit(int energy, int max, int left, int pauseDelay, int quitDelay)
    {
        var paused = Session(energy, max, left);
        paused.Home.OnApplicationPause(true);
        Assert.Equal([pauseDelay], Delays(paused));
        Assert.Equal(left, paused.Platform.Settings.GetInt("RemainSeconds"));

        var quit = Session(energy, max, left);
        quit.Home.OnApplicationQuit();
        Assert.Equal([quitDelay], Delays(quit));
        Assert.Equal(left, quit.Platform.Settings.GetInt("RemainSeconds"));
    }

    /// <summary>
    /// Nothing is missing at or above the maximum, so no delay is worked out even though 240
    /// seconds remain on the timer.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(12, 10)] // above the maximum after a pack
    public void Full_energy_schedules_nothing(int energy, int max)
    {
        var f = Session(energy, max, 240);
        f.Home.OnApplicationPause(true);
        f.Home.OnApplicationQuit();
        Assert.Empty(f.Platform.Notifications.Scheduled);
    }

    [Fact]
    public void The_remainder_counts_minutes_and_seconds_only()
    {
        // 1 h 2 min 3 s left gives 123 s: the hours part is not counted.
        var f = Session(5, 10);
        f.Home.TimeDeltaLife = new TimeSpan(1, 2, 3);
        f.Home.OnApplicationPause(true);
        Assert.Equal(123, f.Platform.Settings.GetInt("RemainSeconds"));
        // The delay uses the same shortened remainder: 3000 + 123 - 600 = 2523 seconds.
        Assert.Equal([5 * 600 + 123 - 600], Delays(f));
    }

    /// <summary>
    /// The id of the pending notification is kept in the settings under TimeNotiID, so that a later
    /// pause can cancel it. Without that step the player would have two pending after the second
    /// pause.
    /// </summary>
    [Fact]
    public void A_new_notification_replaces_the_stored_one()
    {
        var f = Session(5, 10, 240);
        f.Home.OnApplicationPause(true);
        var first = f.Platform.Settings.GetString("TimeNotiID");
        f.Home.OnApplicationPause(false);
        f.Home.OnApplicationPause(true);

        Assert.Contains(int.Parse(first, System.Globalization.CultureInfo.InvariantCulture), f.Platform.Notifications.Cancelled);
        Assert.Single(f.Platform.Notifications.Scheduled);
        Assert.NotEqual(first, f.Platform.Settings.GetString("TimeNotiID"));
    }

    /// <summary>
    /// Pause takes its rest from CurrentTimerRed and sets it back to zero, so the same seconds are
    /// not credited twice. CurrentTimer is left alone, which its unrelated value of 333 makes
    /// visible.
    /// </summary>
    [Fact]
    public void Pause_credits_the_rest_counter_saves_and_clears_the_running_activities()
    {
        var f = Session(5, 10, 240);
        f.Home.CurrentTimerRed = 599.9f;
        f.Home.CurrentTimer = 333f;
        f.Home.ActiveTime = new ScriptData();
        var saves = f.Platform.Settings.SaveCount;

        f.Home.OnApplicationPause(true);

        // 599 s credited (the counter truncated): 13 points; 600 would give 14.
        Assert.Equal(RestedBy(599), f.Home.lvTired);
        Assert.Equal(["SaveExits5"], Requests(f));
        Assert.Equal(0f, f.Home.CurrentTimerRed);
        Assert.Equal(333f, f.Home.CurrentTimer);
        Assert.Equal(NowSeconds, f.Platform.Settings.GetLong("OnExit"));
        // The settings must also be saved during the pause, not merely changed in memory, so the
        // counter has to rise above the value noted before.
        Assert.True(f.Platform.Settings.SaveCount > saves);
        Assert.Null(f.Home.ActiveTime);
    }

    /// <summary>
    /// Builds a list in which only entry 20 carries the level under test. With a count of 20 the
    /// last index is 19, so that entry is missing and the level goes unused.
    /// </summary>
    private static ScriptData Improves(int count, int restLevel)
    {
        var entries = Enumerable.Range(0, count).Select(i => new ScriptData().Set("Level", i == 20 ? restLevel : 0));
        return new ScriptData().SetList("Improves", entries);
    }

    /// <summary>
    /// The credit is the rest plus 0.1 × level × rest, rounded down. For 600 seconds at level 3
    /// that is 600 + 180 = 780, which takes off (780 + 312) / 60 = 18 points instead of the 14
    /// without a bonus. Pause reads the seconds from CurrentTimerRed and quit from CurrentTimer, so
    /// each handler gets its own session.
    /// </summary>
    [Theory]
    // rest seconds, rest improvement level, entries in the list, credited
    [InlineData(100, 5, 21, 150)] // + 50 %
    [InlineData(10, 3, 21, 13)] // 0.3 × 10 in single precision is just above 3: floor 3
    [InlineData(7, 1, 21, 7)] // 0.1 × 7 = 0.7: floor 0
    [InlineData(100, 0, 21, 100)]
    [InlineData(100, -1, 21, 100)] // a negative level gives no bonus
    [InlineData(100, 5, 20, 100)] // a list without entry 20 gives no bonus
    [InlineData(6000, 5, 21, 9000)]
    [InlineData(600, 3, 21, 780)]
    [InlineData(600, 5, 20, 600)]
    public void The_rest_improvement_adds_its_share_at_pause_and_quit(int rest, int level, int entries, int credited)
    {
        var paused = Session();
        paused.Home.ImproveUnlock = Improves(entries, level);
        paused.Home.CurrentTimerRed = rest;
        paused.Home.OnApplicationPause(true);
        Assert.Equal(RestedBy(credited), paused.Home.lvTired);

        var quit = Session();
        quit.Home.ImproveUnlock = Improves(entries, level);
        quit.Home.CurrentTimer = rest;
        quit.Home.OnApplicationQuit();
        Assert.Equal(RestedBy(credited), quit.Home.lvTired);
    }

    /// <summary>
    /// AdinCurse blocks the rest credit and the save, so the counter keeps its 50 seconds and no
    /// OnExit is written. The notification does not depend on it and has the usual delay of 2640.
    /// </summary>
    [Fact]
    public void Pause_during_a_rewarded_video_neither_rests_nor_saves_but_still_schedules()
    {
        var f = Session(5, 10, 240);
        f.Home.AdinCurse = true;
        f.Home.CurrentTimerRed = 50f;
        f.Home.OnApplicationPause(true);
        Assert.Empty(f.Home.LaterCalls);
        Assert.Equal(50f, f.Home.CurrentTimerRed);
        Assert.False(f.Platform.Settings.HasKey("OnExit"));
        Assert.Equal([2640.0], Delays(f));
    }

    /// <summary>
    /// dontsave stops only the saving part of a pause. The credit still applies: 200 seconds take
    /// off 4 points.
    /// </summary>
    [Fact]
    public void Pause_after_a_failure_message_rests_but_does_not_save()
    {
        var f = Session(5, 10, 240);
        f.Home.dontsave = true;
        f.Home.CurrentTimerRed = 200f;
        f.Home.OnApplicationPause(true);
        Assert.Equal(RestedBy(200), f.Home.lvTired);
        Assert.Empty(Requests(f));
        Assert.False(f.Platform.Settings.HasKey("OnExit"));
    }

    [Fact]
    public void Quit_credits_the_period_counter_even_during_a_video_and_saves()
    {
        var f = Session(5, 10, 240);
        f.Home.AdinCurse = true;
        f.Home.CurrentTimer = 599.7f;
        // A different value in the other counter shows which one quit reads: 9 seconds would take
        // off no point at all.
        f.Home.CurrentTimerRed = 9f;
        f.Home.OnApplicationQuit();
        // 599 s credited (truncated): 13 points; 600 would give 14.
        Assert.Equal(RestedBy(599), f.Home.lvTired);
        Assert.Equal(["SaveExits5"], Requests(f));
        Assert.Equal(599.7f, f.Home.CurrentTimer);
        Assert.Equal(NowSeconds, f.Platform.Settings.GetLong("OnExit"));
    }

    /// <summary>
    /// Unlike pause, quit stops before its first step when dontsave is set, so neither the
    /// remainder nor a notification is left behind.
    /// </summary>
    [Fact]
    public void Quit_after_a_failure_message_does_nothing()
    {
        var f = Session(5, 10, 240);
        f.Home.dontsave = true;
        f.Home.OnApplicationQuit();
        Assert.Empty(f.Home.LaterCalls);
        Assert.Empty(f.Platform.Notifications.Scheduled);
        Assert.False(f.Platform.Settings.HasKey("RemainSeconds"));
    }

    /// <summary>
    /// A scene without a session must leave the settings untouched; otherwise the next start would
    /// find values that belong to no player.
    /// </summary>
    [Fact]
    public void Quit_before_any_player_load_stores_and_sends_nothing()
    {
        var f = ShellScene.OnDoubles();
        f.Home.OnApplicationQuit();
        Assert.Empty(f.Home.LaterCalls);
        Assert.Empty(f.Platform.Settings.Keys);
    }

    [Fact]
    public void Pause_and_resume_do_nothing_before_the_session_runs()
    {
        var f = ShellScene.OnDoubles();
        // Energy is set below the maximum so that a notification would be due if the handler ran.
        // Its absence is then caused by the missing session.
        f.Home.lvMaxEnergy = "10";
        f.Home.lvEnergy = "1";
        f.Home.OnApplicationPause(true);
        f.Home.OnApplicationPause(false);
        Assert.Empty(f.Home.LaterCalls);
        Assert.Empty(f.Platform.Notifications.Scheduled);
    }

    [Fact]
    public void A_plain_resume_reloads_the_state()
    {
        var f = Session();
        f.Home.OnApplicationPause(false);
        Assert.Equal(["LoadExits5"], Requests(f));
    }

    /// <summary>
    /// dontload holds for one resume only: it suppresses the reload and is cleared at once, so the
    /// following resume loads again.
    /// </summary>
    [Fact]
    public void Resume_after_the_game_opened_something_of_its_own_reloads_nothing()
    {
        var f = Session();
        f.Home.dontload = true;
        f.Home.OnApplicationPause(false);
        Assert.Empty(f.Home.LaterCalls);
        Assert.False(f.Home.dontload);
    }

    /// <summary>
    /// isAds alone does not prevent the reload. Only together with dontload does the resume take
    /// the clock path tested below.
    /// </summary>
    [Fact]
    public void Resume_after_a_network_video_reloads_the_state()
    {
        var f = Session();
        f.Home.isAds = true;
        f.Home.OnApplicationPause(false);
        Assert.Equal(["LoadExits5"], Requests(f));
        Assert.False(f.Home.isAds);
    }

    /// <summary>
    /// With isAds and dontload both set, the resume compares the device clock with temptime, noted
    /// at pause, and moves STime by the difference if it is under 180 seconds. So 179 moves it by
    /// 179, while 180 moves it by nothing. No state is loaded, and both flags are cleared either
    /// way.
    /// </summary>
    [Theory]
    // seconds away by the device clock, seconds the server clock moves on resume
    [InlineData(0, 0)]
    [InlineData(90, 90)]
    [InlineData(179, 179)]
    [InlineData(180, 0)]
    [InlineData(200, 0)]
    [InlineData(-30, -30)] // a device clock behind the server's: applied as it stands
    public void Back_from_one_of_the_games_own_ads_the_clock_moves_by_a_short_absence_only(int away, int moved)
    {
        var f = Session(5, 10, 240);
        f.Home.isAds = true;
        f.Home.dontload = true;
        f.Home.OnApplicationPause(true);
        Assert.Equal(NowSeconds, f.Home.temptime);

        // The clock must change between the two calls, since the absence is the difference between
        // them.
        f.Platform.Clock.UtcNow = Now.AddSeconds(away);
        f.Home.OnApplicationPause(false);

        Assert.Equal(Now.AddSeconds(moved), f.Home.STime);
        Assert.DoesNotContain("LoadExits5", Requests(f));
        Assert.False(f.Home.isAds);
        Assert.False(f.Home.dontload);
    }

    [Fact]
    public void Confirming_the_quit_stores_the_event_day_saves_and_quits_once()
    {
        var f = Session(5, 10, 240);
        f.Home.EventActiveDay = 17;
        f.Home.ConfirmQuitPanel.SetActive(true);

        // Goes through the scene's button rather than calling ConfirmQuit, so the wiring of the
        // button is tested as well.
        f.Scene.Require("ConfirmQuitButton").Get<Lanemark.Game.Ui.Button>().Click();

        Assert.Equal(17, f.Platform.Settings.GetInt("EventA"));
        Assert.Equal(NowSeconds, f.Platform.Settings.GetLong("OnExit"));
        Assert.False(f.Home.ConfirmQuitPanel.ActiveSelf);
        Assert.True(f.Platform.Application.HasQuit);
        // Its own save, then the quit handler's.
        Assert.Equal(2, Requests(f).Count(c => c == "SaveExits5"));
        // The delay follows the quit rule, 3000 + 240 = 3240, and a single entry remains despite
        // the two saves.
        Assert.Equal([3240.0], Delays(f));
    }

    [Fact]
    public void Confirming_after_a_failure_message_quits_without_saving()
    {
        var f = Session();
        f.Home.dontsave = true;
        f.Home.ConfirmQuit();
        Assert.True(f.Platform.Application.HasQuit);
        Assert.False(f.Platform.Settings.HasKey("EventA"));
        Assert.Empty(f.Home.LaterCalls);
    }

    [Fact]
    public void Cancelling_hides_the_panel_and_the_game_goes_on()
    {
        var f = Session();
        f.Home.ConfirmQuitPanel.SetActive(true);
        f.Scene.Require("CancelQuitButton").Get<Lanemark.Game.Ui.Button>().Click();
        Assert.False(f.Home.ConfirmQuitPanel.ActiveSelf);
        Assert.False(f.Platform.Application.HasQuit);
        Assert.Empty(f.Home.LaterCalls);
    }

    /// <summary>
    /// With no seconds left the delay is the plain 5 × 600 = 3000. It and the save show that the
    /// quit handler ran, although only CloseApp was called.
    /// </summary>
    [Fact]
    public void Close_app_quits_at_once_through_the_quit_handler()
    {
        var f = Session(5, 10, 0);
        f.Home.CloseApp();
        Assert.True(f.Platform.Application.HasQuit);
        Assert.Equal([3000.0], Delays(f));
        Assert.Contains("SaveExits5", Requests(f));
    }
}
