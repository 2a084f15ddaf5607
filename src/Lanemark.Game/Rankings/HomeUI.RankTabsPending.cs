namespace Lanemark.Game.Core;

// The ranking section's tabs. Until the ranking menus are built, the tab opens the fans list.
public sealed partial class HomeUI
{
    /// <summary>The kind the rankings tab opens while there are no ranking menus.</summary>
    public const int DefaultRankKind = 1;

    /// <summary>Opens a ranking tab 0 to 5 and remembers it.</summary>
    public void ChangeRankTab(int tab)
    {
        activeRank = tab;
        RecordLaterCall(nameof(ChangeRankTab), tab);
        OpenRankList(RankScreen?.ShownKind ?? DefaultRankKind);
    }
}
