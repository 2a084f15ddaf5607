namespace Lanemark.Game.Core;

// Levels, attribute panels and buffs. Only what the shell calls so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>Experience gained within the current general level.</summary>
    public float CurrentExp;

    /// <summary>Experience that the current general level spans.</summary>
    public float ExpToLevel;

    /// <summary>Recomputes and redraws every attribute panel that exists.</summary>
    public void RecalculateLvls() => RecordLaterCall(nameof(RecalculateLvls));

    /// <summary>Redraws the supplement timers.</summary>
    public void RefreshBuff() => RecordLaterCall(nameof(RefreshBuff));
}
