namespace Lanemark.Game.Core;

// The ranking section's tabs. Only what the tab bar calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Opens a ranking tab 0 to 5 and remembers it.</summary>
    public void ChangeRankTab(int tab)
    {
        activeRank = tab;
        RecordLaterCall(nameof(ChangeRankTab), tab);
    }
}
