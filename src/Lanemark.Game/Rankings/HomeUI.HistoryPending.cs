namespace Lanemark.Game.Core;

// The history panel. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Switches the history panel to the shared-activity feed and reloads it.</summary>
    public void LoadShare() => RecordLaterCall(nameof(LoadShare));
}
