/*
 * Loads generated players into an existing backend SQLite file by writing its tables directly.
 * Fill prepares four inserts once and binds new values to them for each player, all in one
 * transaction. It then brings the values that depend on those rows into line (next_seq, the player
 * count, personal bests, records), commits, and gathers planner statistics. The tables must
 * already exist, since nothing here creates them. Because the generator's seed is fixed, the same
 * count and time give the same rows, except for the session hashes.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Shared;

/// <summary>Fills a backend database that the backend has made with many other players, straight into its tables.</summary>
internal static class BigDatabase
{
    // Writes the other players: account, a session seen within the last 40 days, five season bests of
    // the trials 1 to 59 under one of 20 flags, and a level-board entry of level 1 to 99 (ties included).
    public static void Fill(string path, int players, long now)
    {
        // Zero or a negative count returns before the file is even opened.
        if (players <= 0)
            return;
        // Values depend on the order of the draws: adding or moving one shifts all that follow.
        var random = new Random(1234);
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // in a pool.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // One transaction spares a disk sync per insert, and a failure before Commit leaves the
        // file as it was.
        using var tx = connection.BeginTransaction();
        // Parameters start without a value, so each must be bound before the first run; later runs
        // reuse the same command.
        SqliteCommand Prepare(string sql, params string[] names)
        {
            var c = connection.CreateCommand();
            c.Transaction = tx;
            c.CommandText = sql;
            foreach (var n in names) c.Parameters.Add(new SqliteParameter(n, null));
            return c;
        }
        using var player = Prepare("""
            INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms)
            VALUES (@id, @u, @u, @d, @a, x'00', x'00', 1000, @t)
            """, "@id", "@u", "@d", "@a", "@t");
        using var session = Prepare("INSERT INTO sessions (token_hash, player_id, created_ms, last_seen_ms) VALUES (@h, @id, @t, @t)", "@h", "@id", "@t");
        // Five draws can repeat a trial and flag; OR IGNORE skips the clash, so a player may end
        // up with fewer than five bests.
        using var best = Prepare("""
            INSERT OR IGNORE INTO trial_bests (player_id, trial_id, season, flag, best_ms, when_ms) VALUES (@id, @tr, 'S1', @f, @m, @t)
            """, "@id", "@tr", "@f", "@m", "@t");
        using var entry = Prepare("""
            INSERT INTO leaderboard_entries (board, player_id, score, rank_score, when_ms, seq, data) VALUES ('Level', @id, @s, @r, @t, @q, '{}')
            """, "@id", "@s", "@r", "@t", "@q");
        Exec(connection, tx, "INSERT OR IGNORE INTO leaderboards (name, sort, next_seq) VALUES ('Level', 0, 1)");
        for (var i = 0; i < players; i++)
        {
            // Pads to 24 hex digits: 255 becomes 22 zeros and "ff".
            var id = i.ToString("x24", CultureInfo.InvariantCulture);
            // 40 days are 3,456,000,000 ms, beyond an int, hence the long arithmetic. Sessions
            // older than SessionIdleMs (30 days) count as ended.
            var seen = now - random.NextInt64(40L * 86_400_000);
            player.Parameters["@id"].Value = id;
            player.Parameters["@u"].Value = "user-" + i.ToString(CultureInfo.InvariantCulture);
            player.Parameters["@d"].Value = "Player" + i.ToString(CultureInfo.InvariantCulture);
            player.Parameters["@a"].Value = "player" + i.ToString(CultureInfo.InvariantCulture);
            player.Parameters["@t"].Value = seen;
            player.ExecuteNonQuery();
            // Not drawn from the seeded generator, so this value differs between runs.
            session.Parameters["@h"].Value = Guid.NewGuid().ToByteArray();
            session.Parameters["@id"].Value = id;
            session.Parameters["@t"].Value = seen;
            session.ExecuteNonQuery();
            for (var k = 0; k < 5; k++)
            {
                best.Parameters["@id"].Value = id;
                best.Parameters["@tr"].Value = 1 + random.Next(59);
                best.Parameters["@f"].Value = "f" + random.Next(20).ToString(CultureInfo.InvariantCulture);
                // 60,000 to 599,999 ms: one minute to just under ten.
                best.Parameters["@m"].Value = 60_000 + random.NextInt64(540_000);
                best.Parameters["@t"].Value = seen;
                best.ExecuteNonQuery();
            }
            var level = 1 + random.Next(99);
            entry.Parameters["@id"].Value = id;
            entry.Parameters["@s"].Value = level;
            // The complement is -level - 1, so level 99 gives -100 and level 10 gives -11:
            // ascending order puts the higher level first.
            entry.Parameters["@r"].Value = ~(long)level;
            entry.Parameters["@t"].Value = seen;
            entry.Parameters["@q"].Value = i + 1;
            entry.ExecuteNonQuery();
        }
        // Entries took seq 1 to players, so after 1000 players the next free number is 1001.
        Exec(connection, tx, $"UPDATE leaderboards SET next_seq = {players + 1} WHERE name = 'Level'");
        // Added, not set, because accounts made by the backend are already counted.
        Exec(connection, tx, $"UPDATE backend_counts SET value = value + {players} WHERE name = 'players'");
        // The kept records, as the backend's own schema step derives them from season bests (the
        // backend's own players, rivals among them, keep theirs; the records are derived again over all).
        Exec(connection, tx, """
            DELETE FROM trial_records;
            INSERT OR IGNORE INTO trial_personal_bests (player_id, trial_id, best_ms)
                SELECT player_id, trial_id, MIN(best_ms) FROM trial_bests GROUP BY player_id, trial_id;
            INSERT INTO trial_records (scope, flag, trial_id, best_ms, when_ms, player_id, season)
                SELECT 0, '', trial_id, best_ms, when_ms, player_id, season FROM (
                    SELECT *, ROW_NUMBER() OVER (PARTITION BY trial_id ORDER BY best_ms, when_ms, player_id || season) AS n FROM trial_bests)
                WHERE n = 1;
            INSERT INTO trial_records (scope, flag, trial_id, best_ms, when_ms, player_id, season)
                SELECT 1, flag, trial_id, best_ms, when_ms, player_id, season FROM (
                    SELECT *, ROW_NUMBER() OVER (PARTITION BY trial_id, flag ORDER BY best_ms, when_ms, player_id || season) AS n FROM trial_bests)
                WHERE n = 1;
            """);
        tx.Commit();
        // Runs after the commit, so the statistics describe the finished tables.
        Exec(connection, null, "ANALYZE");
    }

    private static void Exec(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using var c = connection.CreateCommand();
        // Must be the connection's open transaction, or null when none is open; the provider
        // refuses a mismatch.
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
