/*
 * Times `SeasonPrizes.EndSeason` and reports one line per database size. For a size, Run lets the
 * backend create the tables of a template database, closes it, has Fill write players and points
 * straight into it, then settles one copy per round and keeps the shortest time. Fill has to
 * commit and close the template before the first copy is taken. During a settlement the static
 * hook `SeasonPrizes.AfterTable` splits the time by table. A line also compares its size with the
 * one before, so the order of the sizes matters.
 */
using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Season;

/// <summary>
/// The season's prize settlement (every table of day 28 and of day 1) on a database of 1,000 and of
/// 100,000 players, a tenth of them rivals: season points, age-group, category and club points, five
/// season bests each, trainings and trials. Each size is settled on a fresh copy, the timing is the
/// settlement alone. Usage: [rounds] [output file].
/// </summary>
internal static class Program
{
    /// <summary>
    /// Smallest first, since the report divides a size's time by the previous one's. From 1,000 to
    /// 100,000 players n·log2 n grows from about 9,966 to 1,660,964, so a settlement of that order
    /// would show about ×167.
    /// </summary>
    private static readonly int[] Sizes = [1_000, 100_000];
    private const long Now = 1_769_644_800_000; // 2026-01-29 00:00 UTC: season 1's day 28 has ended

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 3, "lanemark-bench-season-", Run);

    private static List<string> Run(string folder, int rounds)
    {
        var settings = GameSettings.Parse("""{"AccountPassword":"Bench123","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391"}""");
        var lines = new List<string> { "season settlement (all prize tables), best of " + rounds.ToString(CultureInfo.InvariantCulture) + " rounds" };
        double? previous = null;
        foreach (var size in Sizes)
        {
            var template = Path.Combine(folder, $"season-{size}.db");
            // Opened and closed at once: this leaves the backend's tables in the file for Fill,
            // which creates none itself.
            using (BackendService.Open(new BackendOptions { DatabasePath = template, Settings = settings, Clock = new ManualBackendClock(Now), Pbkdf2Iterations = 1000 }))
            {
            }
            var fill = Stopwatch.StartNew();
            Fill(template, size);
            fill.Stop();
            var best = double.MaxValue;
            long mails = 0;
            for (var r = 0; r < rounds; r++)
            {
                var copy = Path.Combine(folder, $"season-{size}-{r}.db");
                // A settlement writes to its database, so a second one on the same file would not
                // start from the same rows.
                File.Copy(template, copy, overwrite: true);
                using var service = BackendService.Open(new BackendOptions { DatabasePath = copy, Settings = settings, Clock = new ManualBackendClock(Now), Pbkdf2Iterations = 1000 });
                var db = service.Database;
                var watch = Stopwatch.StartNew();
                var tables = new Dictionary<string, double>();
                var last = 0.0;
                // Charges the time since the previous call to the part of the table's name before
                // the first dot. Calls for A.1 at 5 ms, A.2 at 9 ms and B at 12 ms give A 9 ms and
                // B 3 ms. Work after the last call is in the total but in no table.
                SeasonPrizes.AfterTable = t =>
                {
                    var at = watch.Elapsed.TotalMilliseconds;
                    tables[t.Split('.')[0]] = tables.GetValueOrDefault(t.Split('.')[0]) + at - last;
                    last = at;
                };
                // The watch stops after RunInTransaction returns, so ending the transaction is
                // timed as well.
                db.RunInTransaction(() => SeasonPrizes.EndSeason(db, 1, Now));
                watch.Stop();
                // The hook is static and holds this round's watch and totals; left set, it would
                // go on writing to them.
                SeasonPrizes.AfterTable = null;
                if (Environment.GetEnvironmentVariable("LANEMARK_BENCH_TABLES") == "1")
                    Console.WriteLine(size.ToString(CultureInfo.InvariantCulture) + ": " + string.Join(", ",
                        tables.Select(kv => kv.Key + " " + kv.Value.ToString("F0", CultureInfo.InvariantCulture) + " ms")));
                // The minimum is the round least disturbed by other work on the machine.
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
                mails = db.Scalar<long>("SELECT COUNT(*) FROM mail");
            }
            // Milliseconds per unit of n·log2 n, printed in nanoseconds (× 1e6). 10 ms for 1,000
            // players is 10 / 9,966, about 1,003 ns. A figure that stays level between sizes means
            // growth of that order.
            var perLog = best / (size * Math.Log2(size));
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{size,9:N0} players: {best,9:F1} ms, {mails,7:N0} mails, {perLog * 1e6,8:F1} ns per n·log2 n (filled in {fill.Elapsed.TotalSeconds:F1} s)");
            if (previous is { } p) line += string.Create(CultureInfo.InvariantCulture, $", ×{best / p:F1} the smaller");
            lines.Add(line);
            previous = best;
        }
        return lines;
    }

    // Straight into the tables: players (every tenth a rival), their season points, points in the four age
    // groups and in the 13 categories, five season bests over 59 trials and 20 flags, trainings and trials,
    // and clubs of 20 members with club points.
    private static void Fill(string path, int players)
    {
        // The seed is fixed and a player takes the same draws whatever the size, so the first
        // 1,000 players have the same values in both databases. Adding or moving a draw changes
        // the data and makes earlier timings incomparable.
        var random = new Random(1234);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var tx = connection.BeginTransaction();
        // Builds a command that is run many times with new values. It must carry the open
        // transaction, or Microsoft.Data.Sqlite refuses to run it, and its parameters need a value
        // before an execution.
        SqliteCommand Prepare(string sql, params string[] names)
        {
            var c = connection.CreateCommand();
            c.Transaction = tx;
            c.CommandText = sql;
            foreach (var n in names) c.Parameters.Add(new SqliteParameter(n, null));
            return c;
        }
        void Exec(string sql)
        {
            using var c = connection.CreateCommand();
            c.Transaction = tx;
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        using var player = Prepare("""
            INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms, is_rival)
            VALUES (@id, @u, @u, @d, @u, x'00', x'00', 1000, 0, @r)
            """, "@id", "@u", "@d", "@r");
        using var entry = Prepare("""
            INSERT INTO leaderboard_entries (board, player_id, score, rank_score, when_ms, seq, data) VALUES ('PointsS.Temp.1', @id, @s, @r, 0, @q, '{}')
            """, "@id", "@s", "@r", "@q");
        using var points = Prepare("INSERT OR IGNORE INTO rank_points (season, list, grp, entrant, flag, points) VALUES (1, @l, @g, @e, 'ES', @p)",
            "@l", "@g", "@e", "@p");
        // The five draws can repeat a trial and flag; a row that breaks a unique key is skipped,
        // so a player may end with fewer than five bests.
        using var best = Prepare("""
            INSERT OR IGNORE INTO trial_bests (player_id, trial_id, season, flag, best_ms, when_ms) VALUES (@id, @t, '1', @f, @m, 0)
            """, "@id", "@t", "@f", "@m");
        using var counts = Prepare("""
            INSERT INTO rank_counts (season, player_id, flag, trains, trials, train_base, trial_base) VALUES (1, @id, 'ES', @a, @b, 0, 0)
            """, "@id", "@a", "@b");
        using var team = Prepare("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@t, 'Club', @t, @o, 0)", "@t", "@o");
        using var member = Prepare("INSERT INTO team_members (team_id, player_id, joined_ms) VALUES (@t, @id, 0)", "@t", "@id");
        Exec("INSERT OR IGNORE INTO leaderboards (name, sort, next_seq) VALUES ('PointsS.Temp.1', 0, 1)");
        int[] groups = [18, 20, 23, 35];
        for (var i = 0; i < players; i++)
        {
            // 24 hex digits with leading zeros, so text order is number order: player 255 ends in
            // 00ff.
            var id = i.ToString("x24", CultureInfo.InvariantCulture);
            player.Parameters["@id"].Value = id;
            player.Parameters["@u"].Value = "user-" + i.ToString(CultureInfo.InvariantCulture);
            player.Parameters["@d"].Value = "Player" + i.ToString(CultureInfo.InvariantCulture);
            player.Parameters["@r"].Value = i % 10 == 0 ? 1 : 0;
            player.ExecuteNonQuery();
            // 1 to 5,000, so 100,000 players share each value about 20 at a time and ties are
            // common, while at 1,000 players they are few.
            var season = 1 + random.Next(5000);
            entry.Parameters["@id"].Value = id;
            // Highest first: the rank score is the complement of the score.
            entry.Parameters["@s"].Value = season;
            // ~5000 is -5001 and ~1 is -2, so ascending order puts 5,000 points first.
            entry.Parameters["@r"].Value = ~(long)season;
            entry.Parameters["@q"].Value = i + 1;
            entry.ExecuteNonQuery();
            void Points(string list, int grp, string entrant, long value)
            {
                points.Parameters["@l"].Value = list;
                points.Parameters["@g"].Value = grp;
                points.Parameters["@e"].Value = entrant;
                points.Parameters["@p"].Value = value;
                points.ExecuteNonQuery();
            }
            // The same points as on the board, so both sources agree about the player.
            Points("Season", groups[random.Next(4)], id, season);
            var category = 1 + random.Next(13);
            Points("Cat." + category.ToString(CultureInfo.InvariantCulture), 0, id, season);
            // A second row in the same category, under a drawn age group beside the one under
            // group 0. This draw is independent of the season list's group.
            Points("Cat." + category.ToString(CultureInfo.InvariantCulture), groups[random.Next(4)], id, season);
            for (var k = 0; k < 5; k++)
            {
                best.Parameters["@id"].Value = id;
                best.Parameters["@t"].Value = 1 + random.Next(59);
                best.Parameters["@f"].Value = "f" + random.Next(20).ToString(CultureInfo.InvariantCulture);
                best.Parameters["@m"].Value = 60_000 + random.NextInt64(540_000);
                best.ExecuteNonQuery();
            }
            counts.Parameters["@id"].Value = id;
            counts.Parameters["@a"].Value = random.Next(500);
            counts.Parameters["@b"].Value = random.Next(500);
            counts.ExecuteNonQuery();
            var club = "club-" + (i / 20).ToString(CultureInfo.InvariantCulture);
            if (i % 20 == 0)
            {
                // Club-1 starts at player 20 and is led by player 21, whose row follows in the
                // next pass. Both sizes are multiples of 20, so the clubs are full and their
                // leaders exist; a size of 21 would name a leader without a row.
                team.Parameters["@t"].Value = club;
                // Led by its second member: every tenth player is a rival, and a rival's club is not paid.
                team.Parameters["@o"].Value = (i + 1).ToString("x24", CultureInfo.InvariantCulture);
                team.ExecuteNonQuery();
                Points("Club", 0, club, 1 + random.Next(100_000));
            }
            member.Parameters["@t"].Value = club;
            member.Parameters["@id"].Value = id;
            member.ExecuteNonQuery();
        }
        // The entries took seq 1 to `players`, so the board's next number has to follow them.
        Exec($"UPDATE leaderboards SET next_seq = {players + 1} WHERE name = 'PointsS.Temp.1'");
        // Without the commit, disposing the transaction would roll back the whole fill.
        tx.Commit();
    }
}
