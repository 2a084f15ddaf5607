using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Sponsors: a player of level <see cref="MinLevel"/> to <see cref="MaxLevel"/> names, once, another
/// player as sponsor by alias ("SetSponsor"); a sponsor lists the players who named them
/// ("ListSponsor"). The sponsor named is handed back in the state load as "Padrino", so the client's
/// own copy never decides it.
/// </summary>
public static class SponsorEvents
{
    public const string SetKey = "SetSponsor";
    public const string ListKey = "ListSponsor";

    public const int MinLevel = 20;
    public const int MaxLevel = 60;

    /// <summary>The most sponsored players a list shows.</summary>
    public const int ListCap = 20;

    /// <summary>The sponsors table (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE sponsors (
            player_id  TEXT PRIMARY KEY REFERENCES players(player_id),
            sponsor_id TEXT NOT NULL REFERENCES players(player_id),
            flag       TEXT NOT NULL,
            created_ms INTEGER NOT NULL
        );
        CREATE INDEX ix_sponsors_sponsor ON sponsors(sponsor_id, created_ms);
        """;

    public static void Register(EventRegistry events)
    {
        events.Register(SetKey, Set, AttributeSpec.Text("Alias", SessionEvents.MaxNameLength), AttributeSpec.Text("Flag", 32).Optional());
        events.Register(ListKey, List);
        events.Extend(StateEvents.LoadKey, load => ctx =>
        {
            var reply = load(ctx) ?? new ScriptData();
            reply.GetObject("player_Data")?.Set("Padrino", SponsorOf(ctx.Db, ctx.PlayerId) ?? "");
            return reply;
        });
    }

    /// <summary>The alias of the player's sponsor as it is now; null when none was named.</summary>
    public static string? SponsorOf(BackendDatabase db, string playerId) => db.Scalar<string>("""
        SELECT p.display_name FROM sponsors s JOIN players p ON p.player_id = s.sponsor_id WHERE s.player_id = @p
        """, ("@p", playerId));

    private static ScriptData? Set(EventContext ctx)
    {
        var db = ctx.Db;
        var key = TextRules.AliasKey((ctx.Text("Alias") ?? "").Trim());
        var sponsor = key.Length == 0 ? null
            : db.Scalar<string>("SELECT player_id FROM players WHERE alias_key = @k ORDER BY player_id LIMIT 1", ("@k", key));
        if (sponsor is null || sponsor == ctx.PlayerId) throw new BackendRefusal(BackendErrorCodes.Invalid, "Alias");
        if (db.Scalar<long>("SELECT COUNT(*) FROM sponsors WHERE player_id = @p", ("@p", ctx.PlayerId)) > 0)
            throw new BackendRefusal(BackendErrorCodes.Taken, "Alias");
        var level = ClubEvents.LevelOf(db, ctx.PlayerId);
        if (level is < MinLevel or > MaxLevel) throw new BackendRefusal(BackendErrorCodes.Invalid, "Level");
        // The flag shown beside the player in the sponsor's list is the record's, not the one sent.
        var flag = RankingEvents.SafeFlag(StateEvents.PlayerRecord(ctx).GetString("playerFlag"));
        db.Execute("INSERT INTO sponsors (player_id, sponsor_id, flag, created_ms) VALUES (@p, @s, @f, @t)",
            ("@p", ctx.PlayerId), ("@s", sponsor), ("@f", flag), ("@t", ctx.NowMs));
        return null;
    }

    private static ScriptData List(EventContext ctx)
    {
        var rows = ctx.Db.Query("""
            SELECT p.display_name, s.flag FROM sponsors s JOIN players p ON p.player_id = s.player_id
            WHERE s.sponsor_id = @p ORDER BY s.created_ms, s.player_id LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1)), ("@p", ctx.PlayerId), ("@n", ListCap));
        var padrino = new ScriptData();
        for (var i = 0; i < rows.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            padrino.Set("ApadrinadoName" + n, rows[i].Name).Set("ApadrinadoFlag" + n, RankingEvents.SafeFlag(rows[i].Flag));
        }
        return new ScriptData().Set("Padrino", padrino);
    }
}
