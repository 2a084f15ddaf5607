using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;

namespace Lanemark.Bench.League;

/// <summary>
/// Settling one league day (ranking each group, points, the players' day prizes by mail, the standings and
/// the previous-day values) for 1,000 and 100,000 athletes in groups of 20 over the five divisions, one in
/// twenty a player and the rest rivals, every one with a time of the day. Each round settles a fresh day
/// on both sizes in turn. Usage: [rounds] [output file].
/// </summary>
internal static class Program
{
    private static readonly int[] Sizes = [1_000, 100_000];
    private const long Day0 = 20_454; // 2026-01-01, a racing day of cycle 1

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 3, "lanemark-bench-league-", Run);

    private static List<string> Run(string folder, int rounds)
    {
        var settings = GameSettings.Parse("""{"AccountPassword":"Bench123","GeneralRoomTeamId":"room-all"}""");
        var services = new Dictionary<int, BackendService>();
        var setup = new Dictionary<int, TimeSpan>();
        foreach (var size in Sizes)
        {
            var service = BackendService.Open(new BackendOptions
            {
                DatabasePath = Path.Combine(folder, $"league-{size}.db"), Settings = settings,
                Clock = new ManualBackendClock(Day0 * 86_400_000), Pbkdf2Iterations = 1000,
            });
            var watch = Stopwatch.StartNew();
            service.Database.RunInTransaction(() => Fill(service.Database, size));
            setup[size] = watch.Elapsed;
            services[size] = service;
        }

        var samples = Sizes.ToDictionary(s => s, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            var date = LeagueSettlement.DateOf(Day0 + round, _ => null);
            foreach (var size in round % 2 == 0 ? Sizes : Sizes.Reverse())
            {
                var db = services[size].Database;
                db.RunInTransaction(() => Times(db, size, date));
                var watch = Stopwatch.StartNew();
                db.RunInTransaction(() => LeagueSettlement.SettleDay(db, null, date, (Day0 + round + 1) * 86_400_000));
                samples[size].Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        var mails = Sizes.ToDictionary(s => s, s => services[s].Database.Scalar<long>("SELECT COUNT(*) FROM mail"));
        foreach (var s in services.Values) s.Dispose();

        var median = Sizes.ToDictionary(s => s, s => samples[s].Order().ElementAt(samples[s].Count / 2));
        double NLogN(int n) => n * Math.Log(n);
        var f = CultureInfo.InvariantCulture;
        return
        [
            string.Format(f, "League day settlement, median of {0} rounds, {1:yyyy-MM-dd HH:mm} UTC, {2} cores, {3}",
                rounds, DateTime.UtcNow, Environment.ProcessorCount, System.Runtime.InteropServices.RuntimeInformation.OSDescription),
            string.Format(f, "{0,-40} {1,12} {2,12}", "athletes (1 in 20 a player)", Sizes[0], Sizes[1]),
            string.Format(f, "{0,-40} {1,12:F1} {2,12:F1}", "settling one day, ms", median[Sizes[0]], median[Sizes[1]]),
            string.Format(f, "{0,-40} {1,12:F4} {2,12:F4}", "ms per athlete", median[Sizes[0]] / Sizes[0], median[Sizes[1]] / Sizes[1]),
            string.Format(f, "{0,-40} {1,12:F2} {2,12:F2}", "growth against 1,000 athletes", 1.0, median[Sizes[1]] / median[Sizes[0]]),
            string.Format(f, "{0,-40} {1,12:F2} {2,12:F2}", "n log n growth against 1,000", 1.0, NLogN(Sizes[1]) / NLogN(Sizes[0])),
            string.Format(f, "{0,-40} {1,12} {2,12}", "prize mails sent in all", mails[Sizes[0]], mails[Sizes[1]]),
            string.Format(f, "{0,-40} {1,12:F1} {2,12:F1}", "filling the league, s", setup[Sizes[0]].TotalSeconds, setup[Sizes[1]].TotalSeconds),
        ];
    }

    // Athletes spread over the five divisions, twenty to a group: in every group one player, the rest rivals.
    private static void Fill(BackendDatabase db, int size)
    {
        for (var i = 0; i < size; i++)
        {
            var id = "a" + i.ToString("D7", CultureInfo.InvariantCulture);
            var division = i % 5;
            var group = i / 5 / 20 + 1;
            db.Execute("""
                INSERT INTO players (player_id, user_name, user_name_key, display_name, pw_hash, pw_salt, pw_iterations, created_ms, is_rival)
                VALUES (@id, @id, @id, @id, x'', x'', 1, 0, @r)
                """, ("@id", id), ("@r", i / 5 % 20 == 0 ? 0 : 1));
            db.Execute("INSERT INTO league_members (player_id, division, league_group, flag) VALUES (@id, @d, @g, 'ES')",
                ("@id", id), ("@d", division), ("@g", group));
        }
    }

    // Every athlete's time of the day, spread by a fixed mix of its number and the day.
    private static void Times(BackendDatabase db, int size, LeagueSettlement.LeagueDate date)
    {
        for (var i = 0; i < size; i++)
        {
            var id = "a" + i.ToString("D7", CultureInfo.InvariantCulture);
            var ms = 200_000 + (long)((uint)(i * 2654435761u ^ (uint)date.BackendDay * 40503u) % 100_000u);
            db.Execute("""
                INSERT INTO league_times (season, cycle, day, player_id, division, league_group, flag, time_ms, when_ms)
                VALUES (@s, @c, @d, @p, @v, @g, 'ES', @t, 0)
                """, ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day), ("@p", id), ("@v", i % 5), ("@g", i / 5 / 20 + 1), ("@t", ms));
        }
    }
}
