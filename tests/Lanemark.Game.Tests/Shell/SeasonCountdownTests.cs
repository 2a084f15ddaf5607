using System.Globalization;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class SeasonCountdownTests
{
    private static ShellScene WithDays(string daysText = " d ") => WithDays(new PushOnlyBackend(), daysText);

    // The reload of the settings is a request to the backend; a recording double shows it.
    private static ShellScene WithDays(PushOnlyBackend backend, string daysText = " d ")
    {
        var platform = new TestPlatform { Localization = new FakeLocalization().Add("English", "dias", daysText) };
        return ShellScene.OnDoubles(platform, backend: backend);
    }

    private static DateTime D(string iso) => DateTime.Parse(iso, CultureInfo.InvariantCulture);

    [Theory]
    // From the 29th on the countdown runs to the season end itself.
    [InlineData(30, "2024-03-31", "2024-03-31")]
    [InlineData(29, "2024-05-31", "2024-05-31")]
    // Before it, the end moves back by the days the month before the end's month has beyond 28.
    [InlineData(10, "2024-03-31", "2024-03-30")] // February 2024 has 29 days
    [InlineData(10, "2023-03-31", "2023-03-31")] // February 2023 has 28
    [InlineData(28, "2000-03-31", "2000-03-30")] // 2000 is a leap year
    [InlineData(28, "2100-03-31", "2100-03-31")] // 2100 is not
    [InlineData(10, "2024-05-31", "2024-05-29")] // April: 30 days
    [InlineData(10, "2024-12-31", "2024-12-29")] // November: 30
    [InlineData(10, "2025-01-31", "2025-01-28")] // December: 31
    [InlineData(1, "2024-02-29", "2024-02-26")] // January: 31
    [InlineData(10, "2024-09-30", "2024-09-27")] // August: 31
    [InlineData(10, "2024-08-31", "2024-08-28")] // July: 31
    public void The_countdown_target_follows_the_month_table(int isDay, string end, string target)
    {
        var f = WithDays();
        f.Home.IsDay = isDay;
        f.Home.TimeCalcFin = D(end);
        // Game-local time one day, 2 h, 3 min and 4 s before the expected target.
        var span = new TimeSpan(1, 2, 3, 4);
        f.Home.STime = D(target) - span - TimeSpan.FromHours(2);

        f.Home.RemainTime();

        Assert.Equal(span, f.Home.TimeDelta);
        Assert.Equal((1, 2, 3, 4), (f.Home.days, f.Home.hours, f.Home.minutes, f.Home.seconds));
        Assert.Equal("1 d 02:03:04", f.Home.TimeText.Value);
    }

    [Fact]
    public void The_text_pads_hours_minutes_and_seconds_but_not_days()
    {
        var f = WithDays("dias");
        f.Home.IsDay = 30;
        f.Home.TimeCalcFin = D("2024-03-31");
        f.Home.STime = D("2024-03-31") - new TimeSpan(12, 9, 8, 7) - TimeSpan.FromHours(2);
        f.Home.RemainTime();
        Assert.Equal("12dias09:08:07", f.Home.TimeText.Value);
    }

    [Fact]
    public void Past_the_end_the_parts_go_negative_and_the_settings_reload_once()
    {
        var backend = new PushOnlyBackend();
        var f = WithDays(backend, "dias");
        f.Home.IsDay = 30;
        f.Home.TimeCalcFin = D("2024-03-31");
        f.Home.STime = D("2024-03-31") + new TimeSpan(1, 2, 3, 4) - TimeSpan.FromHours(2);

        f.Home.RemainTime();
        f.Home.RemainTime();

        Assert.Equal("-1dias-02:-03:-04", f.Home.TimeText.Value);
        Assert.True(f.Home.TempReset);
        Assert.Equal(["Load_Basic"], backend.Requests);
    }

    [Fact]
    public void Reaching_zero_exactly_reloads_the_settings_and_a_second_before_does_not()
    {
        var backend = new PushOnlyBackend();
        var f = WithDays(backend);
        f.Home.IsDay = 30;
        f.Home.TimeCalcFin = D("2024-03-31");
        f.Home.STime = D("2024-03-31") - TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1);
        f.Home.RemainTime();
        Assert.Empty(backend.Requests);
        f.Home.STime += TimeSpan.FromSeconds(1);
        f.Home.RemainTime();
        Assert.Equal(["Load_Basic"], backend.Requests);
    }

    [Fact]
    public void The_frame_loop_runs_the_countdown_from_the_construction_season_end()
    {
        var f = WithDays();
        f.Home.IsDay = 30;
        Assert.Equal(new DateTime(2117, 9, 30), f.Home.TimeCalcFin);
        f.InSession(new DateTime(2117, 9, 29, 21, 59, 59)).Tick();
        Assert.Equal("0 d 00:00:01", f.Home.TimeText.Value);
    }

    [Theory]
    // Game-local time is 2024-03-15 12:00; the end is an en-US date text.
    [InlineData("3/20/2024 12:00:00 AM", "5 d ")] // 4.5 days left: 4 whole, shown as 5
    [InlineData("3/15/2024 12:00:00 AM", "1 d ")] // twelve hours past: still 0 whole days, shown as 1
    [InlineData("3/15/2024 11:59:59 AM", "1 d ")]
    public void A_supporter_sees_the_days_left_plus_one(string end, string shown)
    {
        var f = WithDays();
        f.Home.IsSup = "1";
        f.Home.IsSupX = end;
        f.Home.STime = new DateTime(2024, 3, 15, 10, 0, 0);
        f.Home.RemainTime();
        Assert.Equal(shown, f.Home.Supporter.Value);
        Assert.True(f.Home.Supporter.Owner.ActiveInHierarchy);
        Assert.True(f.Home.SupporterB.ActiveSelf);
    }

    [Theory]
    [InlineData("1", "3/14/2024 12:00:00 AM")] // thirty-six hours past
    [InlineData("0", "3/20/2024 12:00:00 AM")] // not a supporter
    [InlineData("", "")]
    [InlineData("1", "not a date")] // unreadable: hidden, and the frame goes on
    [InlineData("1", "20/03/2024")] // day-first is not the en-US format
    public void Otherwise_both_supporter_objects_are_hidden(string isSup, string end)
    {
        var f = WithDays();
        f.Home.SupporterB.SetActive(true);
        f.Home.IsSup = isSup;
        f.Home.IsSupX = end;
        f.Home.STime = new DateTime(2024, 3, 15, 10, 0, 0);
        f.Home.RemainTime();
        Assert.False(f.Home.SupporterB.ActiveSelf);
        Assert.False(f.Home.Supporter.Owner.ActiveSelf);
    }
}
