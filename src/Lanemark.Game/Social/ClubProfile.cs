using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Social;

/// <summary>
/// The club a profile shows: until the backend answers, the id asked for with the name and logo the
/// opening row left; from the reply, the club's own public record.
/// </summary>
public sealed record ClubProfile(string ClubId, string Name, string Description, int Members, string MemberText, string Logo,
    string Leader, int Expansion, int Prestige, bool Applied)
{
    /// <summary>The expansion level above which the profile says "Max".</summary>
    public const int MaxExpansion = 10;

    /// <summary>The values shown before the reply: the row's name and logo, no members, no leader.</summary>
    public static ClubProfile Before(string clubId, string name, string logo) =>
        new(clubId, name, "", 0, "0/0", logo, "", 0, 0, false);

    /// <summary>The values of a reply; without "ClubData" the values before it stay, a missing number counts 0.</summary>
    public ClubProfile From(ScriptData reply)
    {
        var applied = reply.GetBool("PRequest") ?? false;
        if (reply.GetObject("ClubData") is not { } club) return this with { Applied = applied };
        var members = Whole(reply.GetLong("teamMembers"));
        return this with
        {
            Name = club.GetString("teamName") ?? "",
            Description = club.GetString("teamMsgExt") ?? "",
            Members = members,
            MemberText = members.ToString(CultureInfo.InvariantCulture) + "/" + Whole(club.GetLong("teamMax")).ToString(CultureInfo.InvariantCulture),
            Logo = club.GetString("teamLogo") ?? "",
            Leader = club.GetString("teamOwnerName") ?? "",
            Expansion = Whole(club.GetLong("teamLv1")),
            Prestige = Whole(club.GetLong("teamLv2")),
            Applied = applied,
        };
    }

    private static int Whole(long? n) => (int)Math.Clamp(n ?? 0, int.MinValue, int.MaxValue);

    /// <summary>The leader shown: " - " when there is none.</summary>
    public string LeaderShown => Leader.Length == 0 ? " - " : Leader;

    /// <summary>The expansion after its caption: ": Max" above level 10, else ": " and the level.</summary>
    public string ExpansionShown => Expansion > MaxExpansion ? ": Max" : ": " + Expansion.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the player may apply from the profile: a club is shown, the player has none, has not
    /// applied to this one already and is above level 4.
    /// </summary>
    public bool CanApply(string ownClubId, int playerLevel) =>
        ClubId.Length > 0 && ownClubId.Length == 0 && !Applied && playerLevel > 4;
}
