/*
 * Checks how HomeUI schedules local notifications on the platform double: the fields it fills, the
 * id it stores and the clock it counts from. NotiVidas takes a delay in seconds, a title and a
 * message, and obeys the player's lvNotications setting, which therefore has to be set before the
 * call.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class NotificationTests
{
    [Fact]
    public void The_energy_full_notification_carries_every_field_and_its_id_is_stored()
    {
        var s = new ShellScene("Spanish");
        s.Home.lvNotications = "1";
        var local = s.Platform.Clock.LocalNow;
        var saves = s.Platform.Settings.SaveCount;

        s.Home.NotiVidas(3000, s.Home.Traductor("EnergiaC"), s.Home.Traductor("EnergiaM"));

        // Assert.Single also returns the one entry, here the id paired with its notification.
        var (id, n) = Assert.Single(s.Platform.Notifications.Scheduled);
        Assert.Equal(local.AddSeconds(3000), n.FireDate);
        Assert.False(n.Repeat);
        // The body is the title and the message joined by a space; the title alone fills UserData,
        // Title, Ticker and Tag.
        Assert.Equal("Energía completa ¡Tu atleta está descansado y listo para entrenar!", n.Body);
        Assert.Equal("data", n.UserDataKey);
        Assert.Equal("Energía completa", n.UserData);
        Assert.Equal("Notificacion.mp3", n.Sound);
        Assert.True(n.HasAction);
        Assert.Equal("alert action", n.AlertAction);
        Assert.Equal("Energía completa", n.Title);
        Assert.Equal("Energía completa", n.Ticker);
        Assert.Equal("Energía completa", n.Tag);
        Assert.Equal("Rayo128.png", n.LargeIcon);
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Platform.Settings.GetString("TimeNotiID"));
        // Storing the id costs exactly one save of the settings.
        Assert.Equal(saves + 1, s.Platform.Settings.SaveCount);
    }

    [Fact]
    public void With_notifications_off_every_pending_one_is_cancelled_and_none_scheduled()
    {
        var s = new ShellScene();
        // A pending notification of another kind, to show that switching off clears more than the
        // energy one.
        var trial = s.Platform.Notifications.Schedule(new LocalNotification(
            s.Platform.Clock.LocalNow.AddHours(1), "Trial", "Trial", "Trial", "done", "", "", ""));
        s.Home.lvNotications = "0";

        s.Home.NotiVidas(600, "C", "M");

        Assert.Empty(s.Platform.Notifications.Scheduled);
        Assert.Contains(trial, s.Platform.Notifications.Cancelled);
        Assert.False(s.Platform.Settings.HasKey("TimeNotiID"));
    }

    [Fact]
    public void The_fire_date_is_on_the_device_s_local_clock()
    {
        var s = new ShellScene();
        // A zone three hours ahead of UTC makes the two clocks differ; a date counted from UTC
        // would be three hours early and fail the zero tolerance.
        s.Platform.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+3", TimeSpan.FromHours(3), "UTC+3", "UTC+3");
        var n = s.Home.CreateNotification(60, repeat: false);
        Assert.Equal(s.Platform.Clock.UtcNow.AddHours(3).AddSeconds(60), n.FireDate, TimeSpan.Zero);
    }
}
