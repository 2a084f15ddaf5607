/*
 * Measures how the answer time of three category-points requests grows with the size of the field.
 * For each size, Run opens a new database, registers one real player, writes the other players
 * straight into the tables, sends one untimed request for the row count and own position, and then
 * has BenchRun time the cases. Registration has to come before the writing, because the player's
 * own points are stored under client.UserId. The figures are kept per size and case and become one
 * table after the last size.
 */
using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Bench.RankPoints;

/// <summary>
/// The category answers (a category's season points, of every age and of one age group) and the season
/// trainings answer, each timed on a database of 1, 10,000 and 100,000 players who all hold points in
/// the category: the real player in the middle of the field. Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    /// <summary>
    /// The report prints three columns by index into this array: a fourth size would be measured
    /// but not shown, and with only two the formatting would throw after the whole run.
    /// </summary>
    private static readonly int[] Sizes = [1, 10_000, 100_000];
    private const int Rounds = 3;
    /// <summary>
    /// Used both for writing the points and for asking for them; if the two differed, the requests
    /// would not be reading the field written here.
    /// </summary>
    private const int Category = 3;

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 300, "lanemark-bench-rankpoints-", Run);

    private sealed record Case(string Name, string Key, BackendAttributes Attributes);

    private static readonly Case[] Cases =
    [
        new("category points, every age (GetCatRank)", "GetCatRank", new BackendAttributes().SetInt("Type", Category).SetText("Temp", "1")),
        new("category points, Sub23 (getCatRankAge)", "getCatRankAge", new BackendAttributes().SetInt("Type", Category).SetText("Temp", "1").SetText("Age", "23")),
        new("all-time category points (GetCatRank -1)", "GetCatRank", new BackendAttributes().SetInt("Type", Category).SetText("Temp", "-1")),
    ];

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse("""{"AccountPassword":"Bench123","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391"}""");
        var results = new Dictionary<(int Size, string Case), double>();
        var setup = new Dictionary<int, TimeSpan>();
        var rows = new Dictionary<int, int>();
        var own = new Dictionary<int, string>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"backend-{size}.db");
            var clock = new ManualBackendClock(1_767_225_600_000 + 12 * 3_600_000);
            using var service = BackendService.Open(new BackendOptions
            {
                DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000,
            });
            using var client = new InProcessBackendClient(service);
            client.Register("Bench", "bench-user", "Bench123", r => { if (r.HasErrors) throw new InvalidOperationException(r.Errors!.ToJson()); });
            client.Pump(0);

            // The field as the event settlements leave it: every player placed in events of the category,
            // of ages 15 to 44 (so some in each age group).
            var watch = Stopwatch.StartNew();
            var db = service.Database;
            var hash = new byte[] { 0 };
            // One transaction holds the whole field, so SQLite commits once instead of after each
            // of up to 300,000 or so writes.
            db.RunInTransaction(() =>
            {
                // Starts at 1 because the registered player completes the count: size 10,000
                // writes 9,999 players here, and size 1 writes none.
                for (var i = 1; i < size; i++)
                {
                    var id = "field-" + i.ToString(CultureInfo.InvariantCulture);
                    db.Execute("""
                        INSERT INTO players (player_id, user_name, user_name_key, display_name, pw_hash, pw_salt, pw_iterations, created_ms)
                        VALUES (@p, @p, @p, @p, @h, @h, 1, 0)
                        """, ("@p", id), ("@h", hash));
                    db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)",
                        ("@p", id), ("@d", "{\"Age\":" + (15 + i % 30).ToString(CultureInfo.InvariantCulture) + "}"));
                    // 7919 shares no factor with 50,000, so 50,000 consecutive values of i give
                    // each number of points from 1 to 50,000 once, in scattered order: i = 1 gives
                    // 7,920 and i = 7 gives 5,434. The L makes the product a long; as an int it
                    // would overflow from i = 271,182.
                    RankPointsEvents.AddEventPoints(db, 1, 7, Category, id, 1 + (i * 7919L) % 50_000);
                }
                db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, '{\"Age\":22}', 0)", ("@p", client.UserId));
                // 25,000 is half of the field's highest possible 50,000, so about half of a large
                // field scores more than the player.
                RankPointsEvents.AddEventPoints(db, 1, 7, Category, client.UserId, 25_000);
            });
            setup[size] = watch.Elapsed;

            // Untimed; its answer fills two footer rows of the report. They describe the first
            // case only, so reordering Cases changes what they mean. A missing list ends the run
            // with an exception, while a missing position is printed as a dash.
            var first = Send(client, Cases[0].Key, Cases[0].Attributes);
            rows[size] = first.GetObjectList("Actives")!.Count;
            own[size] = first.GetObjectList("ActivesMe")![0].GetInt("Pos")?.ToString(CultureInfo.InvariantCulture) ?? "-";

            foreach (var (name, ms) in BenchRun.RotatingMedians(Cases, c => c.Name, Rounds, count, c => Send(client, c.Key, c.Attributes)))
                results[(size, name)] = ms;
        }

        var f = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Format(f, "Points benchmark, ms per request, median of {0} rotating rounds of {1} requests per case, {2:yyyy-MM-dd HH:mm} UTC, {3} cores, {4}",
                Rounds, count, DateTime.UtcNow, Environment.ProcessorCount, System.Runtime.InteropServices.RuntimeInformation.OSDescription),
            string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "players in the database", Sizes[0], Sizes[1], Sizes[2]),
        };
        foreach (var c in Cases)
            lines.Add(string.Format(f, "{0,-44} {1,12:F3} {2,12:F3} {3,12:F3}", c.Name,
                results[(Sizes[0], c.Name)], results[(Sizes[1], c.Name)], results[(Sizes[2], c.Name)]));
        lines.Add(string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "rows in the category list", rows[Sizes[0]], rows[Sizes[1]], rows[Sizes[2]]));
        lines.Add(string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "own position", own[Sizes[0]], own[Sizes[1]], own[Sizes[2]]));
        lines.Add(string.Format(f, "{0,-44} {1,12:F1} {2,12:F1} {3,12:F1}", "writing the field's points, s",
            setup[Sizes[0]].TotalSeconds, setup[Sizes[1]].TotalSeconds, setup[Sizes[2]].TotalSeconds));
        return lines;
    }

    private static ScriptData Send(InProcessBackendClient client, string key, BackendAttributes attributes)
    {
        // Filled by the callback during Pump(0), which lets the caller use the request as a
        // blocking call. It stays null if nothing was delivered or the reply had no script data,
        // and both end in the exception below.
        ScriptData? data = null;
        client.SendEvent(key, attributes, r =>
        {
            if (r.HasErrors) throw new InvalidOperationException($"{key}: {r.Errors!.ToJson()}");
            data = r.ScriptData;
        });
        client.Pump(0);
        return data ?? throw new InvalidOperationException($"{key}: no reply");
    }
}
