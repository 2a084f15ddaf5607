using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// Leaderboards: each keeps one entry per player, the player's best score by the board's own sort order,
/// with the data posted with that best. Equal scores rank in the order they were reached.
/// Called inside the request's transaction.
/// </summary>
public sealed class BackendLeaderboards
{
    public const int MaxNameLength = 128;
    public const int MaxPageSize = 500;

    private readonly BackendDatabase db;

    internal BackendLeaderboards(BackendDatabase db) => this.db = db;

    /// <summary>The outcome of a post: whether it became the player's best, and the player's rank afterwards.</summary>
    public readonly record struct PostResult(bool Improved, long Rank);

    /// <summary>Posts a score; creates the board with this sort order on its first post.</summary>
    public PostResult Post(string board, string playerId, long score, LeaderboardSort sort, ScriptData? data, long nowMs)
    {
        CheckName(board);
        if (!Enum.IsDefined(sort))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");
        var existing = db.Scalar<long?>("SELECT sort FROM leaderboards WHERE name = @b", ("@b", board));
        if (existing is null)
            db.Execute("INSERT INTO leaderboards (name, sort) VALUES (@b, @s)", ("@b", board), ("@s", (long)sort));
        else if (existing != (long)sort)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");

        var old = db.Scalar<long?>("SELECT score FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
        var improved = old is null || (sort == LeaderboardSort.HighestFirst ? score > old : score < old);
        if (improved)
        {
            var seq = db.Scalar<long>("SELECT COALESCE(MAX(seq), 0) + 1 FROM leaderboard_entries WHERE board = @b", ("@b", board));
            db.Execute("""
                INSERT INTO leaderboard_entries (board, player_id, score, when_ms, seq, data) VALUES (@b, @p, @s, @w, @q, @d)
                ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, when_ms = excluded.when_ms,
                    seq = excluded.seq, data = excluded.data
                """, ("@b", board), ("@p", playerId), ("@s", score), ("@w", nowMs), ("@q", seq), ("@d", (data ?? new ScriptData()).ToJson()));
        }
        return new PostResult(improved, RankOf(board, playerId) ?? 0);
    }

    /// <summary>The entries from <paramref name="offset"/> (0 is the top), at most <paramref name="count"/>.</summary>
    public List<LeaderboardEntry> Page(string board, int offset, int count)
    {
        CheckName(board);
        if (offset < 0)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "offset");
        if (count < 1 || count > MaxPageSize)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "entryCount");
        var sort = SortOf(board);
        if (sort is null)
            return [];
        var rank = (long)offset;
        return db.Query($"""
            SELECT e.player_id, p.display_name, e.score, e.when_ms, e.data
            FROM leaderboard_entries e JOIN players p ON p.player_id = e.player_id
            WHERE e.board = @b ORDER BY {OrderBy(sort.Value)} LIMIT @n OFFSET @o
            """,
            r => new LeaderboardEntry(board, ++rank, r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), ScriptData.FromJson(r.GetString(4))),
            ("@b", board), ("@n", count), ("@o", offset));
    }

    /// <summary>The player's entry with up to <paramref name="neighbours"/> entries before and after it; empty without an entry.</summary>
    public List<LeaderboardEntry> Around(string board, string playerId, int neighbours)
    {
        if (neighbours < 0 || neighbours > MaxPageSize / 2)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "entryCount");
        var rank = RankOf(board, playerId);
        if (rank is null)
            return [];
        var first = Math.Max(1, rank.Value - neighbours);
        return Page(board, (int)(first - 1), (int)(rank.Value - first) + 1 + neighbours);
    }

    /// <summary>The player's own entry, or null.</summary>
    public LeaderboardEntry? Own(string board, string playerId)
    {
        var rank = RankOf(board, playerId);
        return rank is null ? null : Page(board, (int)(rank.Value - 1), 1).FirstOrDefault();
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
        var sort = SortOf(board);
        if (sort is null)
            return null;
        var own = db.Query("SELECT score, seq FROM leaderboard_entries WHERE board = @b AND player_id = @p",
            r => ((long Score, long Seq)?)(r.GetInt64(0), r.GetInt64(1)), ("@b", board), ("@p", playerId)).FirstOrDefault();
        if (own is null)
            return null;
        var better = sort == LeaderboardSort.HighestFirst ? ">" : "<";
        return 1 + db.Scalar<long>($"""
            SELECT COUNT(*) FROM leaderboard_entries
            WHERE board = @b AND (score {better} @s OR (score = @s AND seq < @q))
            """, ("@b", board), ("@s", own.Value.Score), ("@q", own.Value.Seq));
    }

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
            db.Execute("INSERT INTO leaderboards (name, sort) VALUES (@b, @s)", ("@b", board), ("@s", (long)sort));
        else if (existing != (long)sort)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "sort");
        var seq = db.Scalar<long>("SELECT COALESCE(MAX(seq), 0) FROM leaderboard_entries WHERE board = @b", ("@b", board));
        foreach (var (playerId, score, data) in scores)
        {
            var old = db.Scalar<long?>("SELECT score FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
            if (old is not null && (sort == LeaderboardSort.HighestFirst ? score <= old : score >= old))
                continue;
            db.Execute("""
                INSERT INTO leaderboard_entries (board, player_id, score, when_ms, seq, data) VALUES (@b, @p, @s, @w, @q, @d)
                ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, when_ms = excluded.when_ms,
                    seq = excluded.seq, data = excluded.data
                """, ("@b", board), ("@p", playerId), ("@s", score), ("@w", nowMs), ("@q", ++seq), ("@d", data.ToJson()));
        }
    }

    /// <summary>Removes a player's entries from every board (a rival taken out of the world).</summary>
    public void RemovePlayer(string playerId)
    {
        foreach (var board in db.Query("SELECT name FROM leaderboards", r => r.GetString(0)))
            db.Execute("DELETE FROM leaderboard_entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));
    }

    private LeaderboardSort? SortOf(string board) =>
        db.Scalar<long?>("SELECT sort FROM leaderboards WHERE name = @b", ("@b", board)) is { } s ? (LeaderboardSort)s : null;

    // Only these two fixed texts are ever put into the SQL.
    private static string OrderBy(LeaderboardSort sort) =>
        sort == LeaderboardSort.HighestFirst ? "e.score DESC, e.seq ASC" : "e.score ASC, e.seq ASC";

    private static void CheckName(string board)
    {
        if (string.IsNullOrEmpty(board))
            throw new BackendRefusal(BackendErrorCodes.Required, "leaderboardShortCode");
        if (board.Length > MaxNameLength)
            throw new BackendRefusal(BackendErrorCodes.TooLong, "leaderboardShortCode");
    }
}
