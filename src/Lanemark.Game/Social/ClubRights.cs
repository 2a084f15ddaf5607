namespace Lanemark.Game.Social;

/// <summary>
/// What a club member may do to another, by the viewer's and the member's rank codes: "" member, "2"
/// rank 3, "1" sub-leader; the leader is told by id, not by a code (the founder's own code "0" gives no
/// right of its own). The backend checks the same table before it changes anything.
/// </summary>
public static class ClubRights
{
    public const string Member = "", Rank3 = "2", SubLeader = "1", Founder = "0";

    /// <summary>The row buttons a viewer gets on a member's row, and whether the member's levels show.</summary>
    public readonly record struct Buttons(bool Expel, bool Promote, bool Demote, bool HandOver, bool SeeLevels);

    /// <param name="viewerLeads">The viewer's id is the stored leader's.</param>
    /// <param name="viewerRank">The viewer's stored rank code.</param>
    /// <param name="memberLeads">The row is the leader's.</param>
    /// <param name="memberRank">The member's rank code.</param>
    /// <param name="ownRow">The row is the viewer's own.</param>
    public static Buttons For(bool viewerLeads, string viewerRank, bool memberLeads, string memberRank, bool ownRow = false)
    {
        var see = viewerLeads || viewerRank is SubLeader or Rank3 || ownRow;
        if (memberLeads) return new Buttons(false, false, false, false, see);
        if (viewerLeads)
            return new Buttons(true, memberRank is Member or Rank3, memberRank == SubLeader, memberRank == SubLeader, see);
        if (viewerRank == SubLeader)
            return new Buttons(memberRank is Member or Rank3, memberRank == Member, false, false, see);
        return new Buttons(false, false, false, false, see);
    }

    /// <summary>The options and requests buttons and the requests badge: the leader and sub-leaders.</summary>
    public static bool Manages(bool viewerLeads, string viewerRank) => viewerLeads || viewerRank == SubLeader;

    /// <summary>The club type changes by the leader only.</summary>
    public static bool ChangesType(bool viewerLeads) => viewerLeads;
}
