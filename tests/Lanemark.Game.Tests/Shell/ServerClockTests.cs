/*
 * Pins how the home controller keeps time: backend milliseconds become STime and turn back into
 * whole seconds, game-local time is derived from STime, and the frame loop moves it on. The
 * conversion tests call jsTimeToDT and Current directly. The loop tests first put the scene into a
 * session with InSession and then advance it with Tick, because frames outside a session leave the
 * clock and the back key alone. Event, injury and quit checks hang on the same loop, so they need
 * the same order of calls.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class ServerClockTests
{
    /// <summary>
    /// The kind is Utc while other values in these tests have none; DateTime equality compares
    /// ticks alone, so both still match.
    /// </summary>
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void An_absent_backend_time_is_1970_and_its_current_seconds_are_zero()
    {
        var f = ShellScene.OnDoubles();
        f.Home.STime = HomeUI.jsTimeToDT(null);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0), f.Home.STime);
        Assert.Equal(0, f.Home.Current());
    }

    /// <summary>
    /// One millisecond is 10,000 ticks, so 1,999 lands 1.999 s after 1970 and Current drops the
    /// fraction to give 1. For -1,500 the drop gives -1, where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1_999L, 1L)] // whole seconds, truncated
    [InlineData(1_704_067_200_000L, 1_704_067_200L)] // 2024-01-01 00:00 UTC
    [InlineData(-1_500L, -1L)] // before 1970: truncated toward zero
    public void Backend_milliseconds_become_the_clock_and_back_to_whole_seconds(long ms, long seconds)
    {
        var f = ShellScene.OnDoubles();
        f.Home.STime = HomeUI.jsTimeToDT(ms);
        Assert.Equal(Epoch.AddTicks(ms * 10_000), f.Home.STime);
        Assert.Equal(seconds, f.Home.Current());
    }

    /// <summary>
    /// A value outside the DateTime range has to give the epoch and not an exception. The two long
    /// extremes would already overflow when multiplied into ticks; 300,000,000,000,000 ms is 3e18
    /// ticks, which fits a long but not a DateTime counted from 1970.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(253_402_300_800_000L)] // 10000-01-01: one past the last clock value
    [InlineData(300_000_000_000_000L)]
    public void A_backend_time_beyond_what_a_clock_holds_counts_as_absent(long ms)
    {
        Assert.Equal(Epoch, HomeUI.jsTimeToDT(ms));
    }

    /// <summary>
    /// Together with the 253,402,300,800,000 case above this fixes the upper bound to the
    /// millisecond.
    /// </summary>
    [Fact]
    public void The_last_millisecond_a_clock_holds_is_still_read()
    {
        Assert.Equal(new DateTime(9999, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc), HomeUI.jsTimeToDT(253_402_300_799_999L));
    }

    [Fact]
    public void Game_local_time_is_the_server_clock_plus_two_hours_and_STime1_is_the_clock()
    {
        var f = ShellScene.OnDoubles();
        // Written through STime1 and read back through STime. Adding two hours to 23:30 crosses
        // midnight and the end of a leap February, giving 1 March.
        f.Home.STime1 = new DateTime(2024, 2, 29, 23, 30, 0);
        Assert.Equal(new DateTime(2024, 3, 1, 1, 30, 0), f.Home.GameLocalTime);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 30, 0), f.Home.STime);
    }

    [Fact]
    public void Current_local_reads_the_device_clock_not_the_server_clock()
    {
        var platform = new TestPlatform();
        platform.Clock.UtcNow = new DateTime(2024, 1, 1, 0, 0, 10, DateTimeKind.Utc);
        var f = ShellScene.OnDoubles(platform);
        // Set far from the device clock, so a result taken from STime could not equal the expected
        // second, which is 2024-01-01 plus 10.
        f.Home.STime = new DateTime(2000, 1, 1);
        Assert.Equal(1_704_067_210L, f.Home.CurrentLocal());
    }

    [Fact]
    public void Before_the_session_runs_the_frame_loop_does_nothing()
    {
        var f = ShellScene.OnDoubles();
        var start = new DateTime(2024, 3, 10, 12, 0, 0);
        f.Home.STime = start;
        f.Home.OnBackKey();
        f.Tick(0.5f, 4);
        Assert.Equal(start, f.Home.STime);
        Assert.False(f.Home.ConfirmQuitPanel.ActiveSelf);
        Assert.Empty(f.Home.LaterCalls);
    }

    [Fact]
    public void While_the_session_runs_the_clock_advances_by_each_frame_time()
    {
        var start = new DateTime(2024, 3, 10, 12, 0, 0);
        var f = ShellScene.OnDoubles().InSession(start);
        f.Home.Cload = true;
        f.Home.TimeLifeFin = start.AddMinutes(10);
        // Eight frames of 0.25 s make 2 s. Quarters are exact in binary, so the float timers can
        // be compared without a tolerance.
        f.Tick(0.25f, 8);
        Assert.Equal(start.AddSeconds(2), f.Home.STime);
        // The energy timer runs every frame; the injury timer only while injured.
        Assert.Equal(2f, f.Home.CurrentTimer);
        Assert.Equal(0f, f.Home.CurrentTimerl);
        Assert.False(f.IsShown("TimeLesionText"));
    }

    [Theory]
    [InlineData("ActivateLesion1")]
    [InlineData("ActivateLesion3")]
    [InlineData("ActivateLesion4")] // the hard injury
    public void An_injury_runs_the_injury_timer_each_frame(string key)
    {
        var f = ShellScene.OnDoubles().InSession(new DateTime(2024, 3, 10, 12, 0, 0));
        f.Home.Cload = true;
        f.Home.trsecondsle = 3600; // as the state load restores it
        // A stored time under one of these keys marks the injury; this one is 2024-03-09 16:00
        // UTC, twenty hours before the session clock.
        f.Platform.Settings.SetLong(key, 1_710_000_000);
        f.Tick(0.25f, 3);
        Assert.Equal(0.75f, f.Home.CurrentTimerl);
        Assert.True(f.IsShown("TimeLesionText"));
    }

    [Theory]
    // 23:00 on the 10th is already the 11th in game-local time: the server clock's own day counts.
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(9, false)]
    public void The_entered_event_ends_when_the_server_clock_day_differs(int eventDay, bool stillActive)
    {
        var f = ShellScene.OnDoubles().InSession(new DateTime(2024, 3, 10, 23, 0, 0));
        f.Home.EventActive = true;
        f.Home.EventActiveDay = eventDay;
        f.Tick();
        Assert.Equal(stillActive, f.Home.EventActive);
    }

    [Fact]
    public void The_back_key_asks_to_confirm_the_quit_on_the_next_frame_only_in_a_session()
    {
        var platform = new TestPlatform { Localization = new FakeLocalization().Add("English", "ConfirmQuit", "Leave the game?") };
        var f = ShellScene.OnDoubles(platform);
        f.Home.OnBackKey();
        f.Tick();
        f.InSession(new DateTime(2024, 3, 10, 12, 0, 0)).Tick();
        // The press before the session was not kept for later.
        Assert.False(f.Home.ConfirmQuitPanel.ActiveSelf);

        // OnBackKey alone does not open the panel; the Tick after it does.
        f.Home.OnBackKey();
        f.Tick();
        Assert.True(f.IsShown("ConfirmQuitPanel"));
        Assert.Equal("Leave the game?", f.Home.ConfirmQuitText.Value);
    }
}
