using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

public sealed partial class HomeUI
{
    /// <summary>Stored setting: the identifier of the scheduled energy-full notification.</summary>
    public const string TimeNotiIDKey = "TimeNotiID";

    /// <summary>
    /// Schedules the energy-full notification <paramref name="seconds"/> from now and keeps its
    /// identifier under "TimeNotiID"; with notifications switched off it cancels every pending one instead.
    /// </summary>
    public void NotiVidas(int seconds, string title, string message)
    {
        if (lvNotications == "0")
        {
            Platform.Notifications.CancelAll();
            return;
        }
        var notification = CreateNotification(seconds, repeat: false) with
        {
            Title = title,
            Ticker = title,
            Tag = title,
            Body = title + " " + message,
            UserData = title,
        };
        var id = ScheduleLocalNotification(notification);
        Platform.Settings.SetString(TimeNotiIDKey, id);
        Platform.Settings.Save();
    }

    /// <summary>The energy-full notification, firing <paramref name="fireAfterSec"/> seconds from the device's local clock.</summary>
    public LocalNotification CreateNotification(long fireAfterSec, bool repeat)
    {
        var title = Traductor("EnergiaC");
        return new LocalNotification(
            FireDate: Platform.Clock.LocalNow.AddSeconds(fireAfterSec),
            Title: title,
            Ticker: title,
            Tag: title,
            Body: title + " " + Traductor("EnergiaM"),
            LargeIcon: "Rayo128.png",
            Sound: "Notificacion.mp3",
            UserData: title,
            Repeat: repeat)
        {
            UserDataKey = "data",
            HasAction = true,
            AlertAction = "alert action",
        };
    }

    /// <summary>Hands a notification to the device; returns the identifier it assigned, as text.</summary>
    public string ScheduleLocalNotification(LocalNotification notification) =>
        Platform.Notifications.Schedule(notification).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The notice that a trial, training or improvement has ended, after a delay: its identifier, or
    /// null when nothing was scheduled (no service, or notifications switched off, which cancels all).
    /// </summary>
    public string? ScheduleActivityEnd(int delaySeconds, string name, string bodyKey, string placeholder, string largeIcon)
    {
        var service = Platform.Notifications;
        if (service is null) return null;
        if (lvNotications == "0")
        {
            service.CancelAll();
            return null;
        }
        var notification = CreateNotification(delaySeconds, repeat: false) with
        {
            Title = name,
            Ticker = name,
            Tag = name,
            Body = Traductor(bodyKey).Replace(placeholder, name, StringComparison.Ordinal),
            UserData = name,
            Sound = "Notificacion.mp3",
            LargeIcon = largeIcon,
        };
        return ScheduleLocalNotification(notification);
    }
}
