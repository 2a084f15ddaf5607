namespace Lanemark.Game.Core;

// The history panel. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Switches the history panel to the shared-activity feed and reloads it.</summary>
    public void LoadShare() => RecordLaterCall(nameof(LoadShare));

    /// <summary>Shows the shared-activity feed held in <see cref="LSData"/> on the history panel.</summary>
    public void LoadShareW() => RecordLaterCall(nameof(LoadShareW));
}
