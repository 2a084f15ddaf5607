using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The player search ("SeekMem"): the players whose alias holds the searched text, compared as aliases
/// are (<see cref="TextRules.AliasKey"/>), as plain text: nothing in it is a pattern. The aliases are
/// indexed by their two- and three-character pieces ("grams", with how many aliases hold each), so a
/// search reads index entries, never the players table whole: a two-character text is one gram, every
/// alias holding it matches; a longer text walks the aliases holding its rarest three-character gram
/// (at most <see cref="ScanCap"/> of them), keeps those holding its next two rarest as well, and checks
/// their aliases for the whole text (a plain substring test, never a pattern) until 20 are found.
/// </summary>
public static class SearchEvents
{
    public const string Key = "SeekMem";

    public const int MinText = 2;
    public const int MaxText = 30;

    /// <summary>The most players a search answers.</summary>
    public const int ResultCap = 20;

    /// <summary>The most index entries of the rarest gram a search walks.</summary>
    public const int ScanCap = 5000;

    /// <summary>The players indexed at once while the index catches up.</summary>
    private const int CatchUpBatch = 500;

    /// <summary>
    /// The grams table and the players' mark of an indexed alias (a schema step of
    /// <see cref="BackendMigrations"/>): a new player, or one whose alias changed, is marked 0 and the
    /// next search indexes it.
    /// </summary>
    internal const string Schema = """
        ALTER TABLE players ADD COLUMN grams_done INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX ix_players_grams ON players(grams_done);
        CREATE TABLE alias_grams (
            gram      TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            PRIMARY KEY (gram, player_id)
        );
        CREATE INDEX ix_alias_grams_player ON alias_grams(player_id);
        """;

    /// <summary>How many aliases hold each gram, so a search starts from its rarest (a later schema step).</summary>
    internal const string CountsSchema = """
        CREATE TABLE alias_gram_counts (
            gram TEXT PRIMARY KEY,
            n    INTEGER NOT NULL
        );
        INSERT INTO alias_gram_counts (gram, n) SELECT gram, COUNT(*) FROM alias_grams GROUP BY gram;
        """;

    public static void Register(EventRegistry events) =>
        events.Register(Key, Seek, AttributeSpec.Text("pname", SessionEvents.MaxNameLength));

    /// <summary>The distinct two- and three-character pieces of an alias key.</summary>
    public static IReadOnlySet<string> Grams(string key)
    {
        var grams = new HashSet<string>(StringComparer.Ordinal);
        for (var n = 2; n <= 3; n++)
            for (var i = 0; i + n <= key.Length; i++)
                grams.Add(key.Substring(i, n));
        return grams;
    }

    /// <summary>Indexes the aliases of the players marked as not indexed (new or renamed ones).</summary>
    public static void CatchUp(BackendDatabase db)
    {
        while (true)
        {
            // Named for SQLite: with every player marked 1 its planner takes the one-value index for a scan.
            var pending = db.Query(db.Pick(
                    "SELECT player_id, alias_key FROM players INDEXED BY ix_players_grams WHERE grams_done = 0 LIMIT @n",
                    "SELECT player_id, alias_key FROM players WHERE grams_done = 0 LIMIT @n"),
                r => (Id: r.GetString(0), Key: r.GetString(1)), ("@n", CatchUpBatch));
            if (pending.Count == 0) return;
            foreach (var (id, key) in pending)
            {
                db.Execute("""
                    UPDATE alias_gram_counts SET n = n - 1 WHERE gram IN (SELECT gram FROM alias_grams WHERE player_id = @p)
                    """, ("@p", id));
                db.Execute("DELETE FROM alias_grams WHERE player_id = @p", ("@p", id));
                // An alias's pieces in two statements, not two a piece: the first search on a big store
                // indexes every alias at once.
                var grams = Grams(key).ToArray();
                if (grams.Length > 0)
                {
                    var names = Enumerable.Range(0, grams.Length).Select(i => "@g" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
                    var values = names.Select((n, i) => (n, (object?)grams[i])).Append(("@p", id)).ToArray();
                    db.Execute("INSERT INTO alias_grams (gram, player_id) VALUES " + string.Join(", ", names.Select(n => "(" + n + ", @p)")), values);
                    db.Execute("INSERT INTO alias_gram_counts (gram, n) VALUES " + string.Join(", ", names.Select(n => "(" + n + ", 1)"))
                        + " ON CONFLICT(gram) DO UPDATE SET n = alias_gram_counts.n + 1", values);
                }
                db.Execute("UPDATE players SET grams_done = 1 WHERE player_id = @p", ("@p", id));
            }
        }
    }

    /// <summary>The ids of the players whose alias key holds a key, at most <see cref="ResultCap"/>.</summary>
    public static IReadOnlyList<string> Find(BackendDatabase db, string needle)
    {
        if (needle.Length < MinText) return [];
        CatchUp(db);
        if (needle.Length == 2)
            return db.Query("SELECT player_id FROM alias_grams WHERE gram = @g ORDER BY player_id LIMIT @n",
                r => r.GetString(0), ("@g", needle), ("@n", ResultCap));
        // The text's three rarest grams; one no alias holds means no alias holds the text.
        var counted = Grams(needle).Where(g => g.Length == 3)
            .Select(g => (Gram: g, N: db.Scalar<long?>("SELECT n FROM alias_gram_counts WHERE gram = @g", ("@g", g)) ?? 0))
            .OrderBy(c => c.N).ThenBy(c => c.Gram, StringComparer.Ordinal).Take(3).ToArray();
        if (counted[0].N <= 0) return [];
        var joins = string.Concat(Enumerable.Range(1, counted.Length - 1).Select(i =>
            $" JOIN alias_grams g{i} ON g{i}.gram = @g{i} AND g{i}.player_id = d.player_id"));
        var parameters = counted.Select((c, i) => ("@g" + i.ToString(CultureInfo.InvariantCulture), (object?)c.Gram))
            .Append(("@scan", ScanCap)).Append(("@t", needle)).Append(("@n", ResultCap)).ToArray();
        // The text goes in as a value to a substring test: no character of it is a pattern.
        var holds = db.Pick("instr(p.alias_key, @t) > 0", "strpos(p.alias_key, @t) > 0");
        return db.Query(
            "SELECT d.player_id FROM (SELECT player_id FROM alias_grams WHERE gram = @g0 ORDER BY player_id LIMIT @scan) d" + joins +
            " JOIN players p ON p.player_id = d.player_id WHERE " + holds + " ORDER BY d.player_id LIMIT @n",
            r => r.GetString(0), parameters);
    }

    private static ScriptData Seek(EventContext ctx)
    {
        var text = (ctx.Text("pname") ?? "").Trim();
        if (text.Length is < MinText or > MaxText) throw new BackendRefusal(BackendErrorCodes.Invalid, "pname");
        var db = ctx.Db;
        var grupo = new ScriptData();
        var found = Find(db, TextRules.AliasKey(text));
        for (var i = 0; i < found.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var (name, flag, level, seen) = FaceOf(db, found[i]);
            grupo.Set("GrupoName" + n, name).Set("GrupoFlag" + n, RankingEvents.SafeFlag(flag))
                .Set("GrupoLv" + n, level.ToString(CultureInfo.InvariantCulture)).Set("GrupoTime" + n, seen)
                .Set("GrupoClub" + n, ClubNameOf(db, found[i]));
        }
        return new ScriptData().Set("Grupo", grupo);
    }

    // A found player's row: alias, flag, level and last seen (a rival's, the start of its last day).
    private static (string Name, string Flag, long Level, long Seen) FaceOf(BackendDatabase db, string id)
    {
        var name = db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", id)) ?? "";
        var rival = db.Query("SELECT flag, level, last_day FROM rivals WHERE player_id = @p",
            r => (Flag: r.GetString(0), Level: r.GetInt64(1), Day: r.GetInt64(2)), ("@p", id));
        if (rival.Count > 0) return (name, rival[0].Flag, rival[0].Level, Math.Max(0, rival[0].Day) * 86_400_000L);
        var record = db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", id)) is { } json
            ? ScriptData.FromJson(json)
            : NewPlayerRecord.Create();
        var seen = db.Scalar<long?>("SELECT MAX(last_seen_ms) FROM sessions WHERE player_id = @p", ("@p", id)) ?? 0;
        return (name, record.GetString("playerFlag") ?? "", ClubEvents.LevelOf(db, id), seen);
    }

    private static string ClubNameOf(BackendDatabase db, string id) => db.Scalar<string>("""
        SELECT t.team_name FROM team_members m JOIN teams t ON t.team_id = m.team_id
        WHERE m.player_id = @p AND t.team_type = 'Club' LIMIT 1
        """, ("@p", id)) ?? "";
}
