namespace Lanemark.Game.Core;

// Buffs. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Redraws the supplement timers.</summary>
    public void RefreshBuff() => RecordLaterCall(nameof(RefreshBuff));
}
