using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// Leaderboards: each keeps one entry per player, the player's best score by the board's own sort order,
/// with the data posted with that best. Equal scores rank in the order they were reached.
/// Every read walks the index on (board, rank score, sequence), where the rank score orders both
/// kinds of board ascending (a highest-first score is stored bit-inverted beside it), so a page, an
/// entry and its neighbours cost the same on a board of ten players or of a million; a rank is an
/// indexed range count. Called inside the request's transaction.
/// </summary>
public sealed class BackendLeaderboards
{
    public const int MaxNameLength = 128;
    public const int MaxPageSize = 500;

    /// <summary>Deepest nesting of an entry's data (the data object itself is depth 1); the reader takes far more.</summary>
    public const int MaxDataDepth = 8;

    /// <summary>Longest JSON text of an entry's data.</summary>
    public const int MaxDataText = 4 * 1024;

    /// <summary>The schema step of the rank score, the per-board sequence and the index every read walks.</summary>
    internal const string Schema = """
        ALTER TABLE leaderboards ADD COLUMN next_seq INTEGER NOT NULL DEFAULT 1;
        UPDATE leaderboards SET next_seq = 1 + COALESCE((SELECT MAX(e.seq) FROM leaderboard_entries e WHERE e.board = leaderboards.name), 0);
        ALTER TABLE leaderboard_entries ADD COLUMN rank_score INTEGER NOT NULL DEFAULT 0;
        UPDATE leaderboard_entries SET rank_score =
            CASE WHEN (SELECT l.sort FROM leaderboards l WHERE l.name = leaderboard_entries.board) = 0 THEN ~score ELSE score END;
        DROP INDEX ix_leaderboard_order;
        CREATE INDEX ix_leaderboard_rank ON leaderboard_entries(board, rank_score, seq);
        """;

    private readonly BackendDatabase db;

    internal BackendLeaderboards(BackendDatabase db) => this.db = db;

    /// <summary>The outcome of a post: whether it became the player's best, and the player's rank afterwards.</summary>
    public readonly record struct PostResult(bool Improved, long Rank);

    // Highest-first boards store the score bit-inverted (~s = -s - 1, defined for every long), so the
    // best entry always has the lowest rank score.
    private static long RankScore(long score, LeaderboardSort sort) => sort == LeaderboardSort.HighestFirst ? ~score : score;

    /// <summary>Posts a score; creates the board with this sort order on its first post.</summary>
    public PostResult Post(string board, string playerId, long score, LeaderboardSort sort, ScriptData? data, long nowMs)
    {
        CheckName(board);
        if (!Enum.IsDefined(sort))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");
        var json = CheckData(data ?? new ScriptData());
        var existing = db.Scalar<long?>("SELECT sort FROM leaderboards WHERE name = @b", ("@b", board));
        if (existing is null)
            db.Execute("INSERT INTO leaderboards (name, sort, next_seq) VALUES (@b, @s, 1)", ("@b", board), ("@s", (long)sort));
        else if (existing != (long)sort)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");

        var old = db.Scalar<long?>("SELECT score FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
        var improved = old is null || (sort == LeaderboardSort.HighestFirst ? score > old : score < old);
        if (improved)
        {
            var seq = db.Scalar<long>("SELECT next_seq FROM leaderboards WHERE name = @b", ("@b", board));
            db.Execute("UPDATE leaderboards SET next_seq = @q WHERE name = @b", ("@q", seq + 1), ("@b", board));
            db.Execute("""
                INSERT INTO leaderboard_entries (board, player_id, score, rank_score, when_ms, seq, data) VALUES (@b, @p, @s, @r, @w, @q, @d)
                ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, rank_score = excluded.rank_score,
                    when_ms = excluded.when_ms, seq = excluded.seq, data = excluded.data
                """, ("@b", board), ("@p", playerId), ("@s", score), ("@r", RankScore(score, sort)), ("@w", nowMs), ("@q", seq), ("@d", json));
        }
        return new PostResult(improved, RankOf(board, playerId) ?? 0);
    }

    /// <summary>The data's JSON text when it is within the depth and size an entry may have; refused otherwise.</summary>
    public static string CheckData(ScriptData data)
    {
        string json;
        try
        {
            json = data.ToJson();
        }
        catch (InvalidOperationException)
        {
            throw new BackendRefusal(BackendErrorCodes.Invalid, "scriptData"); // nested past what a writer takes
        }
        if (json.Length > MaxDataText)
            throw new BackendRefusal(BackendErrorCodes.TooLong, "scriptData");
        if (ScriptDataLimits.Depth(json) > MaxDataDepth)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "scriptData");
        return json;
    }

    /// <summary>The entries from <paramref name="offset"/> (0 is the top), at most <paramref name="count"/>.</summary>
    public List<LeaderboardEntry> Page(string board, int offset, int count)
    {
        CheckName(board);
        if (offset < 0)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "offset");
        if (count < 1 || count > MaxPageSize)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "entryCount");
        if (SortOf(board) is null)
            return [];
        // The first entry of the page: a walk of the index alone, no row read.
        var first = db.Query("SELECT rank_score, seq FROM leaderboard_entries WHERE board = @b ORDER BY rank_score, seq LIMIT 1 OFFSET @o",
            r => ((long Key, long Seq)?)(r.GetInt64(0), r.GetInt64(1)), ("@b", board), ("@o", offset)).FirstOrDefault();
        if (first is null)
            return [];
        return From(board, first.Value, offset + 1L, count);
    }

    // The entries from a position of the index on, numbered from its rank; an unreadable row is skipped.
    private List<LeaderboardEntry> From(string board, (long Key, long Seq) first, long firstRank, int count)
    {
        var rank = firstRank - 1;
        var rows = db.Query("""
            SELECT e.player_id, p.display_name, e.score, e.when_ms, e.data
            FROM leaderboard_entries e JOIN players p ON p.player_id = e.player_id
            WHERE e.board = @b AND (e.rank_score, e.seq) >= (@k, @q)
            ORDER BY e.rank_score, e.seq LIMIT @n
            """,
            r => (Rank: ++rank, Player: r.GetString(0), Name: r.GetString(1), Score: r.GetInt64(2), When: r.GetInt64(3), Data: r.GetString(4)),
            ("@b", board), ("@k", first.Key), ("@q", first.Seq), ("@n", count));
        var entries = new List<LeaderboardEntry>(rows.Count);
        foreach (var row in rows)
            if (ReadData(row.Data) is { } data)
                entries.Add(new LeaderboardEntry(board, row.Rank, row.Player, row.Name, row.Score, row.When, data));
        return entries;
    }

    // Rows written before the data was bounded may not read back; such a row is left out, not the board.
    private static ScriptData? ReadData(string json)
    {
        try
        {
            return ScriptData.FromJson(json);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The player's entry with up to <paramref name="neighbours"/> entries before and after it; empty without an entry.</summary>
    public List<LeaderboardEntry> Around(string board, string playerId, int neighbours)
    {
        if (neighbours < 0 || neighbours > MaxPageSize / 2)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "entryCount");
        CheckName(board);
        if (OwnKey(board, playerId) is not { } own)
            return [];
        var rank = RankFrom(board, own);
        // Walk back from the player's entry to the first neighbour shown.
        var before = db.Query("""
            SELECT rank_score, seq FROM leaderboard_entries
            WHERE board = @b AND (rank_score, seq) < (@k, @q) ORDER BY rank_score DESC, seq DESC LIMIT @n
            """, r => (Key: r.GetInt64(0), Seq: r.GetInt64(1)), ("@b", board), ("@k", own.Key), ("@q", own.Seq), ("@n", neighbours));
        var first = before.Count > 0 ? before[^1] : own;
        return From(board, first, rank - before.Count, before.Count + 1 + neighbours);
    }

    /// <summary>The player's own entry, or null.</summary>
    public LeaderboardEntry? Own(string board, string playerId)
    {
        CheckName(board);
        if (OwnKey(board, playerId) is not { } own)
            return null;
        return From(board, own, RankFrom(board, own), 1).FirstOrDefault();
    }

    /// <summary>The player's score on a board, or null without an entry (found by key; no rank is worked out).</summary>
    public long? ScoreOf(string board, string playerId)
    {
        CheckName(board);
        return db.Scalar<long?>("SELECT score FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
    }

    /// <summary>The player's 1-based rank, or null without an entry.</summary>
    public long? RankOf(string board, string playerId)
    {
        CheckName(board);
        return OwnKey(board, playerId) is { } own ? RankFrom(board, own) : null;
    }

    /// <summary>
    /// The player's 1-based rank when it is at most <paramref name="limit"/>; null beyond it or without an
    /// entry. At most <paramref name="limit"/> index entries are read, however large the board.
    /// </summary>
    public long? RankWithin(string board, string playerId, int limit)
    {
        CheckName(board);
        if (OwnKey(board, playerId) is not { } own)
            return null;
        var ahead = db.Scalar<long>("""
            SELECT COUNT(*) FROM (
                SELECT 1 FROM leaderboard_entries WHERE board = @b AND rank_score < @k
                UNION ALL
                SELECT 1 FROM leaderboard_entries WHERE board = @b AND rank_score = @k AND seq < @q
                LIMIT @n) AS ahead
            """, ("@b", board), ("@k", own.Key), ("@q", own.Seq), ("@n", limit));
        return ahead < limit ? ahead + 1 : null;
    }

    private (long Key, long Seq)? OwnKey(string board, string playerId) =>
        db.Query("SELECT rank_score, seq FROM leaderboard_entries WHERE board = @b AND player_id = @p",
            r => ((long, long)?)(r.GetInt64(0), r.GetInt64(1)), ("@b", board), ("@p", playerId)).FirstOrDefault();

    // One more than the entries ahead: counts over the index ranges before the entry (better scores,
    // then equal scores reached earlier), which SQLite walks twice as fast as one row-value range.
    private long RankFrom(string board, (long Key, long Seq) own) =>
        1 + db.Scalar<long>("""
            SELECT (SELECT COUNT(*) FROM leaderboard_entries WHERE board = @b AND rank_score < @k)
                 + (SELECT COUNT(*) FROM leaderboard_entries WHERE board = @b AND rank_score = @k AND seq < @q)
            """, ("@b", board), ("@k", own.Key), ("@q", own.Seq));

    /// <summary>
    /// Posts many scores to one board in one pass (the computer-run rivals' daily results): each is kept
    /// when it beats the player's entry, as <see cref="Post"/> keeps it, in the order given; the board's
    /// sequence is read once and no rank is worked out.
    /// </summary>
    public void PostMany(string board, LeaderboardSort sort, IEnumerable<(string PlayerId, long Score, ScriptData Data)> scores, long nowMs)
    {
        CheckName(board);
        if (!Enum.IsDefined(sort))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");
        var existing = db.Scalar<long?>("SELECT sort FROM leaderboards WHERE name = @b", ("@b", board));
        if (existing is null)
            db.Execute("INSERT INTO leaderboards (name, sort, next_seq) VALUES (@b, @s, 1)", ("@b", board), ("@s", (long)sort));
        else if (existing != (long)sort)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");
        var seq = db.Scalar<long>("SELECT next_seq FROM leaderboards WHERE name = @b", ("@b", board));
        foreach (var (playerId, score, data) in scores)
        {
            var old = db.Scalar<long?>("SELECT score FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
            if (old is not null && (sort == LeaderboardSort.HighestFirst ? score <= old : score >= old))
                continue;
            db.Execute("""
                INSERT INTO leaderboard_entries (board, player_id, score, rank_score, when_ms, seq, data) VALUES (@b, @p, @s, @r, @w, @q, @d)
                ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, rank_score = excluded.rank_score,
                    when_ms = excluded.when_ms, seq = excluded.seq, data = excluded.data
                """, ("@b", board), ("@p", playerId), ("@s", score), ("@r", RankScore(score, sort)), ("@w", nowMs), ("@q", seq++),
                ("@d", CheckData(data)));
        }
        db.Execute("UPDATE leaderboards SET next_seq = @q WHERE name = @b", ("@q", seq), ("@b", board));
    }

    /// <summary>Removes a player's entries from every board (a rival taken out of the world).</summary>
    public void RemovePlayer(string playerId)
    {
        foreach (var board in db.Query("SELECT name FROM leaderboards", r => r.GetString(0)))
            db.Execute("DELETE FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
    }

    private LeaderboardSort? SortOf(string board) =>
        db.Scalar<long?>("SELECT sort FROM leaderboards WHERE name = @b", ("@b", board)) is { } s ? (LeaderboardSort)s : null;

    private static void CheckName(string board)
    {
        if (string.IsNullOrEmpty(board))
            throw new BackendRefusal(BackendErrorCodes.Required, "leaderboardShortCode");
        if (board.Length > MaxNameLength)
            throw new BackendRefusal(BackendErrorCodes.TooLong, "leaderboardShortCode");
    }
}

/// <summary>Bounds of script data the backend stores, so what it keeps stays readable by the game's reader.</summary>
public static class ScriptDataLimits
{
    /// <summary>How deeply a JSON text nests: 1 for an object of plain values, one more per object or list inside.</summary>
    public static int Depth(string json)
    {
        var reader = new System.Text.Json.Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json),
            new System.Text.Json.JsonReaderOptions { MaxDepth = 4096 });
        var deepest = 0;
        try
        {
            while (reader.Read())
                if (reader.TokenType is System.Text.Json.JsonTokenType.StartObject or System.Text.Json.JsonTokenType.StartArray)
                    deepest = Math.Max(deepest, reader.CurrentDepth + 1);
        }
        catch (System.Text.Json.JsonException)
        {
            return int.MaxValue;
        }
        return deepest;
    }
}
