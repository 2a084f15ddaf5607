using System.Globalization;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The server clock and its helpers, the per-frame work of a running session and the season countdown.
public sealed partial class HomeUI
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private bool _backKeyDown;

    /// <summary>Reads and writes <see cref="STime"/>.</summary>
    public DateTime STime1
    {
        get => STime;
        set => STime = value;
    }

    /// <summary>The server clock plus two hours: its day drives the day-based rules.</summary>
    public DateTime GameLocalTime => STime.AddHours(2);

    /// <summary>Whole seconds from 1970-01-01 UTC to the server clock, truncated toward zero.</summary>
    public long Current() => (STime - Epoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Whole seconds from 1970-01-01 UTC to the device's UTC clock.</summary>
    public long CurrentLocal() => (Platform.Clock.UtcNow - Epoch).Ticks / TimeSpan.TicksPerSecond;

    // The milliseconds since 1970 a clock value can hold (years 1 to 9999).
    private static readonly long EarliestMs = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long LatestMs = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// A backend time in milliseconds since 1970 as a clock value; absent, or beyond what a clock value
    /// can hold, gives 1970-01-01.
    /// </summary>
    public static DateTime jsTimeToDT(long? milliseconds) =>
        milliseconds is { } ms && ms >= EarliestMs && ms <= LatestMs ? Epoch.AddTicks(ms * TimeSpan.TicksPerMillisecond) : Epoch;

    // The server times a reply may set the clock to; outside them every countdown would overflow.
    private static readonly long PlausibleFromMs = (new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long PlausibleToMs = (new DateTime(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>A reply's server time (ms since 1970); absent or implausible (before 2000, from 2200) gives <paramref name="fallback"/>.</summary>
    public static DateTime ServerTime(long? milliseconds, DateTime fallback) =>
        milliseconds is { } ms && ms >= PlausibleFromMs && ms < PlausibleToMs ? jsTimeToDT(ms) : fallback;

    /// <summary>The back key went down; the next frame of a running session asks to confirm the quit.</summary>
    public void OnBackKey() => _backKeyDown = true;

    protected internal override void Update(float deltaTime)
    {
        // A key press is seen by the frame it happened in only.
        var back = _backKeyDown;
        _backKeyDown = false;
        // The login panel covers them and takes their taps; hidden, they are not found by name either.
        var login = LoginPanel?.ActiveSelf ?? false;
        if (HeaderBarPanel?.ActiveSelf == login) HeaderBarPanel.SetActive(!login);
        if (TabBarPanel?.ActiveSelf == login) TabBarPanel.SetActive(!login);
        if (!isStart) return;

        RemainTime();
        RemainLife();
        if (haveLesion() || haveHardLesion()) RemainLesion();
        if (EventActive && EventActiveDay != STime.Day) EventActive = false;
        if (back)
        {
            ConfirmQuitText.Value = Traductor("ConfirmQuit");
            ConfirmQuitPanel.SetActive(true);
        }
        STime = STime.AddSeconds(deltaTime);
    }

    /// <summary>The season countdown and the supporter days.</summary>
    public void RemainTime()
    {
        TimeCalc = GameLocalTime;
        if (IsDay >= 29)
            TimeDelta = TimeCalcFin - TimeCalc;
        else
            TimeDelta = TimeCalcFin.AddDays(SeasonEndShift(TimeCalcFin)) - TimeCalc;

        days = TimeDelta.Days;
        hours = TimeDelta.Hours;
        minutes = TimeDelta.Minutes;
        seconds = TimeDelta.Seconds;
        TimeText.Value = days.ToString(CultureInfo.InvariantCulture) + Traductor("dias")
            + hours.ToString("00", CultureInfo.InvariantCulture) + ":"
            + minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + seconds.ToString("00", CultureInfo.InvariantCulture);

        if (TimeDelta.TotalSeconds <= 0 && !TempReset)
        {
            // Once per run: the reload brings the next season's end.
            TempReset = true;
            LoadBasic();
        }

        var show = false;
        if (IsSup == "1"
            && DateTime.TryParse(IsSupX, EnUs, DateTimeStyles.None, out var supEnd))
        {
            var d = (int)(supEnd - GameLocalTime).TotalDays;
            if (d >= 0)
            {
                Supporter.Value = (d + 1).ToString(CultureInfo.InvariantCulture) + Traductor("dias");
                show = true;
            }
        }
        Supporter.Owner.SetActive(show);
        SupporterB.SetActive(show);
    }

    /// <summary>
    /// Days added to the season end before the month's 29th: the end moves back by as many days as
    /// the month before it has beyond 28.
    /// </summary>
    internal static int SeasonEndShift(DateTime end) => end.Month switch
    {
        1 or 2 or 4 or 6 or 8 or 9 or 11 => -3,
        3 => DateTime.IsLeapYear(end.Year) ? -1 : 0,
        _ => -2,
    };
}
