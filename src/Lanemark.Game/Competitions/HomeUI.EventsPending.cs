namespace Lanemark.Game.Core;

// Event unlock lists and league labels. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>The last league race time as shown ("-" when none).</summary>
    public string LigaLastTime = "";

    /// <summary>Reloads the lists of unlocked events.</summary>
    public void LoadEventUnlock() => RecordLaterCall(nameof(LoadEventUnlock));
}
