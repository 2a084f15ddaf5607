namespace Lanemark.Game.Core;

// Injury state and timer. Only what the shell calls so far.
public sealed partial class HomeUI
{
    /// <summary>Whether an ordinary injury (severity 1 to 3) has started.</summary>
    public bool haveLesion() =>
        Platform.Settings.GetLong("ActivateLesion1") > 0
        || Platform.Settings.GetLong("ActivateLesion2") > 0
        || Platform.Settings.GetLong("ActivateLesion3") > 0;

    /// <summary>Whether the hard injury has started.</summary>
    public bool haveHardLesion() => Platform.Settings.GetLong("ActivateLesion4") > 0;

    /// <summary>The injury timer, run every frame while injured; recorded so far.</summary>
    public void RemainLesion() => RecordLaterCall(nameof(RemainLesion));
}
