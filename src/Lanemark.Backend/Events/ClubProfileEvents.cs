using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// A club as any player may see it ("getClubData"), and the day mark of the club's automatic team
/// sheet. The club is named by the asker, so the answer holds only what is public: the name, the
/// external message, the logo, the leader's name, the member count and maximum, the two pot levels
/// and the members' names, faces, levels and ranks (never their attributes); "PRequest" is the
/// asker's own application to it. Rival clubs answer the same way.
/// </summary>
public static class ClubProfileEvents
{
    public const string ClubDataKey = "getClubData";

    /// <summary>The backend day whose team sheet a club has handed out (-1 none yet; a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        ALTER TABLE clubs ADD COLUMN sheet_day INTEGER NOT NULL DEFAULT -1;
        """;

    public static void Register(EventRegistry events) =>
        events.Register(ClubDataKey, ClubData, AttributeSpec.Text("ClubID", 64));

    private static ScriptData ClubData(EventContext ctx)
    {
        var club = ClubEvents.Get(ctx.Db, ctx.Text("ClubID")!)
            ?? throw new BackendRefusal(BackendErrorCodes.Invalid, "ClubID");
        var ids = ctx.Db.Query($"""
            SELECT player_id FROM team_members WHERE team_id = @c
            ORDER BY joined_ms, {ctx.Db.Pick("rowid", "xmin::text::bigint")}
            """, r => r.GetString(0), ("@c", club.Id));
        var members = ids.Select(id => ClubEvents.PlayerEntry(ctx.Db, id)
            .Set("Lvl", ClubEvents.LevelOf(ctx.Db, id).ToString(CultureInfo.InvariantCulture))
            .Set("Status", ctx.Db.Scalar<string>("SELECT club_rank FROM team_members WHERE team_id = @c AND player_id = @p",
                ("@c", club.Id), ("@p", id)) is { } rank && rank != ClubEvents.Leader ? rank : "")).ToList();
        var applied = ctx.Db.Scalar<long?>("SELECT 1 FROM club_requests WHERE club_id = @c AND player_id = @p",
            ("@c", club.Id), ("@p", ctx.PlayerId)) is not null;
        var leader = ctx.Db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", club.LeaderId)) ?? "";
        return new ScriptData()
            .Set("ClubData", new ScriptData()
                .Set("teamName", club.Name)
                .Set("teamMsgExt", club.MsgExt)
                .Set("teamMax", ClubEvents.MaxMembers(club.Lv1))
                .Set("teamLogo", club.Logo)
                .Set("teamOwnerName", leader)
                .Set("teamLv1", club.Lv1)
                .Set("teamLv2", club.Lv2))
            .Set("teamMembers", members.Count)
            .Set("PRequest", applied)
            .SetList("playerList", members);
    }

    /// <summary>
    /// Whether the caller is the one who draws today's automatic team sheet: the first member of a club
    /// with the automatic sheet on to ask on a backend day takes the day, in the asking transaction, so
    /// two members loading together cannot both take it.
    /// </summary>
    internal static bool TakeSheetDay(BackendDatabase db, ClubEvents.Club club, long nowMs) =>
        club.AutoSheet == 1 && db.Execute("UPDATE clubs SET sheet_day = @d WHERE club_id = @c AND sheet_day <> @d",
            ("@d", Rivals.DayOf(nowMs)), ("@c", club.Id)) == 1;

    /// <summary>The state load's "ClubisDone": 1 once today's sheet has been handed out, else 0.</summary>
    internal static int SheetDone(BackendDatabase db, string clubId, long nowMs) =>
        db.Scalar<long?>("SELECT sheet_day FROM clubs WHERE club_id = @c", ("@c", clubId)) == Rivals.DayOf(nowMs) ? 1 : 0;
}
