using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Profile;

/// <summary>
/// The cost of the profile, friends-list and records requests against the number of players: three
/// databases built side by side (1, 10,000 and 100,000 players, as the scale benchmark builds them,
/// with every player on the season's points board), where the benchmark's player has 100 friends
/// (100 more accounts on top of the count) and asks for the profile of a mid-table player. Every
/// request goes through the in-process client and is delivered by a pump, as a frame would.
/// Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    private const int Friends = 100;
    private static readonly int[] Sizes = [1, 10_000, 100_000];
    private const long Now = 1_767_225_600_000; // 2026-01-01 00:00 UTC, season 1
    private const string Password = "Bench123";

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 200, "lanemark-bench-profile-", Run);

    private sealed record Case(string Name, string Does, Action<InProcessBackendClient, int, string> Request);

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse($$"""{"AccountPassword":"{{Password}}","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391","BlockedMarker":"4404"}""");
        var clock = new ManualBackendClock(Now);
        var build = new List<string>();
        var services = new List<BackendService>();
        var clients = new Dictionary<int, InProcessBackendClient>();
        var viewed = new Dictionary<int, string>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"players-{size}.db");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000 }).Dispose();
            // The others, then the friends, each with their own ids after the others'.
            BigDatabase.Fill(path, size - 1 + Friends, Now);
            var service = BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000, Log = Console.Error.WriteLine });
            services.Add(service);
            var client = new InProcessBackendClient(service);
            Ask<AuthenticationReply>(client, done => client.Register("Bench", "bench-user", Password, done));
            Ask<BackendReply>(client, done => client.SendEvent("Save_Player", null, done));
            clients[size] = client;
            Extras(path, client.UserId, size - 1, Friends);
            // A mid-table player among the others; the player alone looks at one of the friends.
            viewed[size] = "Player" + (size > 1 ? (size - 1) / 2 : size - 1).ToString(CultureInfo.InvariantCulture);
            build.Add(string.Format(CultureInfo.InvariantCulture, "  {0,7:N0} players (and {1} friends) built in {2:N1} s", size, Friends, watch.Elapsed.TotalSeconds));
        }

        Case[] cases =
        [
            new("profile by alias", "\"Profile3\" of a mid-table player named by alias: record, club, league, points and season position, counts, pair flags",
                (c, i, name) => Ask<BackendReply>(c, done => c.SendEvent("Profile3", new BackendAttributes().SetText("Name", name), done))),
            new("profile by id", "\"Profile3\" of the same player named by id",
                (c, i, name) => Ask<BackendReply>(c, done => c.SendEvent("Profile3", new BackendAttributes().SetText("Name", IdOf(name)), done))),
            new("friends (100)", "\"getPlayerFriends\" status 3: the player's 100 friends with their online state and gifts",
                (c, i, name) => Ask<BackendReply>(c, done => c.SendEvent("getPlayerFriends", new BackendAttributes().SetText("status", "3"), done))),
            new("records", "\"Load_GTime2\": world and national records of the 59 trials, own personal and season bests",
                (c, i, name) => Ask<BackendReply>(c, done => c.SendEvent("Load_GTime2", new BackendAttributes().SetText("Flag", "ES").SetText("Temp", "S1"), done))),
            new("comparison", "\"CompareTime\" with the mid-table player: both players' personal bests",
                (c, i, name) => Ask<BackendReply>(c, done => c.SendEvent("CompareTime", new BackendAttributes().SetText("Name", name), done))),
        ];

        var results = BenchRun.RotatingGrid(cases, c => c.Name, Sizes, Rounds, count, (c, size) => i => c.Request(clients[size], i, viewed[size]));
        foreach (var c in clients.Values) c.Dispose();
        foreach (var s in services) s.Dispose();

        var f = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"Profile benchmark: ms per request, median of {Rounds} rounds of {count} requests per case and size (rotated order), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores",
        };
        lines.AddRange(build);
        lines.Add(string.Format(f, "  {0,-18} {1,10} {2,10} {3,10}   what the request does", "case", "1", "10,000", "100,000"));
        foreach (var c in cases)
            lines.Add(string.Format(f, "  {0,-18} {1,10:N3} {2,10:N3} {3,10:N3}   {4}", c.Name,
                BenchRun.Median(results[(c.Name, 1)]), BenchRun.Median(results[(c.Name, 10_000)]), BenchRun.Median(results[(c.Name, 100_000)]), c.Does));
        return lines;
    }

    // The filled players' ids are their numbers in 24 hex digits.
    private static string IdOf(string alias) =>
        int.Parse(alias.AsSpan("Player".Length), CultureInfo.InvariantCulture).ToString("x24", CultureInfo.InvariantCulture);

    // What the profile and the friends list read beyond the scale benchmark's players: the last 100
    // accounts as the player's friends, every player on the season's points board, one country's
    // records under a flag code of the catalogue.
    private static void Extras(string path, string player, int others, int friends)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var tx = connection.BeginTransaction();
        void Exec(string sql, params (string, object)[] ps)
        {
            using var c = connection.CreateCommand();
            c.Transaction = tx;
            c.CommandText = sql;
            foreach (var (n, v) in ps) c.Parameters.AddWithValue(n, v);
            c.ExecuteNonQuery();
        }
        for (var i = 0; i < friends; i++)
            Exec("INSERT INTO friend_requests (from_id, to_id, status, message, created_ms, answered_ms) VALUES (@a, @b, '3', '', @t, @t)",
                ("@a", player), ("@b", (others + i).ToString("x24", CultureInfo.InvariantCulture)), ("@t", Now));
        Exec("INSERT OR IGNORE INTO leaderboards (name, sort, next_seq) VALUES ('PointsS.Temp.1', 0, 1)");
        Exec("""
            INSERT INTO leaderboard_entries (board, player_id, score, rank_score, when_ms, seq, data)
            SELECT 'PointsS.Temp.1', player_id, score * 7 % 1000, ~(score * 7 % 1000), when_ms, seq, '{}' FROM leaderboard_entries WHERE board = 'Level'
            """);
        Exec("UPDATE leaderboards SET next_seq = (SELECT COUNT(*) + 1 FROM leaderboard_entries WHERE board = 'PointsS.Temp.1') WHERE name = 'PointsS.Temp.1'");
        Exec("UPDATE trial_records SET flag = 'ES' WHERE scope = 1 AND flag = 'f0'");
        tx.Commit();
    }

    private static T Ask<T>(InProcessBackendClient client, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        client.Pump(0);
        if (reply is null || reply.HasErrors)
            throw new InvalidOperationException("Request failed: " + reply?.Errors?.ToJson());
        return reply;
    }
}
