namespace Lanemark.Game.Core
{
    public sealed partial class HomeUI
    {
        // Stand-in for the configured values until the settings reader lands.
        private static string ConfiguredValue(string name) => name.Length > 0 ? "" : "";

        private void RegisterBackendListeners() => listenerOn = true;
    }
}

namespace Lanemark.Game.Core
{
    using Lanemark.Game.Platform;

    /// <summary>The list reader under the name the pause handler uses, until it reads the backend's records directly.</summary>
    internal static class ScriptDataPendingNames
    {
        public static IReadOnlyList<ScriptData>? GetScriptDataList(this ScriptData data, string key) => data.GetObjectList(key);
    }
}
