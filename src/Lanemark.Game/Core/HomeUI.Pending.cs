using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core
{
    // Stand-ins for the localisation and notification members of the other half of the shell,
    // with their signatures; they go when that half is merged.
    public sealed partial class HomeUI
    {
        public string Culture = "";
        public string lvLang = "";

        public string Traductor(string key) => Platform.Localization?.Get(key) ?? key;

        public void NotiVidas(int seconds, string title, string message)
        {
            var id = Platform.Notifications.Schedule(new LocalNotification(
                Platform.Clock.LocalNow.AddSeconds(seconds), title, title, title, title + " " + message,
                "Rayo128.png", "Notificacion.mp3", title));
            Platform.Settings.SetString("TimeNotiID", id.ToString(CultureInfo.InvariantCulture));
        }

    }
}
