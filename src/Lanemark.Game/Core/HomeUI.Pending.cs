namespace Lanemark.Game.Core
{
    public sealed partial class HomeUI
    {
        // Stand-in for the configured values until the settings reader lands.
        private static string ConfiguredValue(string name) => name.Length > 0 ? "" : "";

        private void RegisterBackendListeners() => listenerOn = true;
    }
}
