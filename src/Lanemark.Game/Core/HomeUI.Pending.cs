using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Platform
{
    /// <summary>A backend reply record read by key (stand-in until the backend client lands).</summary>
    public sealed class ScriptData
    {
        private readonly Dictionary<string, object?> _values = [];

        public ScriptData Set(string key, object? value)
        {
            _values[key] = value;
            return this;
        }

        public bool ContainsKey(string key) => _values.ContainsKey(key);

        public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v as string : null;

        public int? GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : null;

        public long? GetLong(string key) => _values.TryGetValue(key, out var v) && v is long l ? l : null;

        public ScriptData? GetScriptData(string key) => _values.TryGetValue(key, out var v) ? v as ScriptData : null;

        public List<ScriptData>? GetScriptDataList(string key) =>
            _values.TryGetValue(key, out var v) ? v as List<ScriptData> : null;
    }
}

namespace Lanemark.Game.Core
{
    // Stand-ins for the localisation and notification members of the other half of the shell,
    // with their signatures; they go when that half is merged.
    public sealed partial class HomeUI
    {
        public string Culture = "";
        public string lvLang = "";

        // Stand-in for the configured values until the settings reader lands.
        private static string ConfiguredValue(string name) => name.Length > 0 ? "" : "";

        private void RegisterBackendListeners() => listenerOn = true;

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
