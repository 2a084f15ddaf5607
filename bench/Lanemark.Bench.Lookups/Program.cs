/*
 * Times six lookup requests against databases of growing size and reports milliseconds per request
 * for each case and size. Run prepares one database after another: a service opens and closes on
 * the file, BigDatabase.Fill and Extras write the other players directly, then a second service
 * stays open with a client and a registered player of its own. BenchRun.RotatingGrid runs the
 * cases through those clients. Every request passes through Ask, which pumps the client and throws
 * if the reply is missing or has errors.
 */
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Lookups;

/// <summary>
/// The cost of the lookups over all players against their number: three databases built side by side
/// (1, 10,000 and 100,000 players, as the scale benchmark builds them), where every player was seen in
/// the last 40 days, one in ten belongs to a club of twenty, and one pair in twenty shares a device.
/// The benchmark's player is the privileged account. Every request goes through the in-process client
/// and is delivered by a pump, as a frame would; the cases and sizes take turns in a rotated order.
/// Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    /// <summary>
    /// Total players, the benchmark's own included. The headings and result keys at the end of Run
    /// repeat these numbers, so change them together.
    /// </summary>
    private static readonly int[] Sizes = [1, 10_000, 100_000];
    private const long Now = 1_768_867_200_000; // 2026-01-20 00:00 UTC: this season began 19 days ago
    private const long Day = 86_400_000L;
    private const string Password = "Bench123";
    private const string Privileged = "7391";

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 200, "lanemark-bench-lookups-", Run);

    /// <summary>
    /// Name is both the table label and part of the result key, so it must be unique. Request
    /// returns only after its reply has been delivered and checked.
    /// </summary>
    private sealed record Case(string Name, string Does, Action<InProcessBackendClient> Request);

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse($$"""{"AccountPassword":"{{Password}}","GeneralRoomTeamId":"room-all","PrivilegedMarker":"{{Privileged}}","BlockedMarker":"4404"}""");
        // Shared by the services and not advanced here, so a player last seen eight days ago stays
        // eight days away however long the run takes.
        var clock = new ManualBackendClock(Now);
        var build = new List<string>();
        var services = new List<BackendService>();
        var clients = new Dictionary<int, InProcessBackendClient>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"players-{size}.db");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Opens and closes the service once, so that the database is set up before Fill and
            // Extras write to it and no service holds it meanwhile.
            BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000 }).Dispose();
            // One fewer than the size, because the registration below adds the last player. Size 1
            // therefore has no others.
            BigDatabase.Fill(path, size - 1, Now);
            Extras(path, size - 1);
            // This service is the one measured. It opens after the bulk writes, so it starts on
            // the finished data.
            var service = BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000, Log = Console.Error.WriteLine });
            services.Add(service);
            var client = new InProcessBackendClient(service);
            Ask<AuthenticationReply>(client, done => client.Register("Bench", "bench-user", Password, done));
            // Needs the UserId that the registration gives, so it cannot move above it.
            service.SetPrivileged(client.UserId, true);
            Ask<BackendReply>(client, done => client.SendEvent("LoadExits5", new BackendAttributes().SetText("UserDev", "bench-device"), done));
            clients[size] = client;
            // The figure covers both opens, the fill and the first requests, not the inserts
            // alone.
            build.Add(string.Format(CultureInfo.InvariantCulture, "  {0,7:N0} players built in {1:N1} s", size, watch.Elapsed.TotalSeconds));
        }

        Case[] cases =
        [
            new("getActivesClubs", "the clubs by recent activity (up to 100)",
                c => Ask<BackendReply>(c, done => c.SendEvent("getActivesClubs", new BackendAttributes(), done))),
            new("getMulePlayer", "the devices seen with more than one account, latest first, 100 player ids at most",
                c => Ask<BackendReply>(c, done => c.SendEvent("getMulePlayer", new BackendAttributes(), done))),
            new("SeekMem", "the aliases holding \"layer12\" (at most 20)",
                c => Ask<BackendReply>(c, done => c.SendEvent("SeekMem", new BackendAttributes().SetText("pname", "layer12"), done))),
            new("getActives", "the 100 players seen last, with the own row",
                c => Ask<BackendReply>(c, done => c.SendEvent("getActives", new BackendAttributes(), done))),
            new("getActivesSC", "the 100 club members seen last this season, each member's club checked",
                c => Ask<BackendReply>(c, done => c.SendEvent("getActivesSC", new BackendAttributes(), done))),
            new("UserInactives", "the 200 players not seen for a week, the latest first",
                c => Ask<BackendReply>(c, done => c.SendEvent("UserInactives", new BackendAttributes(), done))),
        ];

        // The outer function picks the case and the client of the size; the inner one ignores the
        // iteration number, so each sample repeats the same request.
        var results = BenchRun.RotatingGrid(cases, c => c.Name, Sizes, Rounds, count, (c, size) => _ => c.Request(clients[size]));
        // Clients are closed before the services they call.
        foreach (var c in clients.Values) c.Dispose();
        foreach (var s in services) s.Dispose();

        var f = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"Lookups benchmark: ms per request, median of {Rounds} rounds of {count} requests per case and size (rotated order), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores",
        };
        lines.AddRange(build);
        lines.Add(string.Format(f, "  {0,-16} {1,10} {2,10} {3,10}   what the request does", "case", "1", "10,000", "100,000"));
        foreach (var c in cases)
            lines.Add(string.Format(f, "  {0,-16} {1,10:N3} {2,10:N3} {3,10:N3}   {4}", c.Name,
                BenchRun.Median(results[(c.Name, 1)]), BenchRun.Median(results[(c.Name, 10_000)]), BenchRun.Median(results[(c.Name, 100_000)]), c.Does));
        return lines;
    }

    // What the lookups read beyond the scale benchmark's players: each player seen when its session was
    // (within the last 40 days) with its level; one in ten in a club of twenty; one pair in twenty on one
    // device (every other player on a device of its own); event entries this season.
    private static void Extras(string path, int others)
    {
        // Size 1 has nobody to add rows for, and also skips the ANALYZE at the end.
        if (others <= 0) return;
        // Without pooling, disposing the connection really closes the file instead of leaving a
        // handle open when the service opens it next.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // One transaction for all rows avoids a commit per insert, and an exception on the way
        // rolls everything back. Each command on this connection must carry it until the commit,
        // as the provider rejects one that does not.
        using var tx = connection.BeginTransaction();
        // Makes a command whose parameters are filled in again for each row. The null is no SQL
        // NULL: a parameter must get a value before the command runs, or the provider throws.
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
        // The inner joins leave out a player without a session or a Level entry. Creation moves 30
        // days back, and in_club starts at 0 until the club loop sets it.
        Exec("""
            INSERT INTO player_activity (player_id, seen_ms, created_ms, level, flag, in_club)
            SELECT p.player_id, s.last_seen_ms, p.created_ms - 30 * 86400000, CAST(e.score AS TEXT), 'ES', 0
            FROM players p JOIN sessions s ON s.player_id = p.player_id
            JOIN leaderboard_entries e ON e.player_id = p.player_id AND e.board = 'Level'
            """);
        using var team = Prepare("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@c, 'Club', @n, @p, @t)", "@c", "@n", "@p", "@t");
        using var club = Prepare("INSERT INTO clubs (club_id, name, leader_id, logo, created_ms, name_key) VALUES (@c, @n, @p, 'Club3', @t, @k)", "@c", "@n", "@p", "@t", "@k");
        using var member = Prepare("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES (@c, @p, @t, @r)", "@c", "@p", "@t", "@r");
        using var inClub = Prepare("UPDATE player_activity SET in_club = 1 WHERE player_id = @p", "@p");
        using var device = Prepare("INSERT INTO device_accounts (device_key, player_id, seen_ms) VALUES (@d, @p, @t)", "@d", "@p", "@t");
        using var group = Prepare("INSERT INTO device_groups (device_key, accounts, shared, seen_ms) VALUES (@d, @a, @h, @t)", "@d", "@a", "@h", "@t");
        using var entries = Prepare("INSERT INTO event_entry_counts (season, player_id, entries) VALUES (1, @p, @n)", "@p", "@n");
        // The fixed seed gives the same data on each run, as long as the order of the draws below
        // stays the same.
        var random = new Random(99);
        // Ids are 24 lowercase hex digits, so player 10 ends in "0a". They must equal the ids in
        // players, or the updates and joins here match nothing.
        string Id(int i) => i.ToString("x24", CultureInfo.InvariantCulture);
        // Clubs of twenty from every tenth player, leader first.
        for (var start = 0; start + 190 < others; start += 200)
        {
            var clubId = "club-" + start.ToString(CultureInfo.InvariantCulture);
            var leader = Id(start);
            foreach (var cmd in new[] { team, club })
            {
                cmd.Parameters["@c"].Value = clubId;
                cmd.Parameters["@n"].Value = "Club " + start.ToString(CultureInfo.InvariantCulture);
                cmd.Parameters["@p"].Value = leader;
                cmd.Parameters["@t"].Value = Now - 60 * Day;
                if (cmd == club) cmd.Parameters["@k"].Value = "club " + start.ToString(CultureInfo.InvariantCulture);
                cmd.ExecuteNonQuery();
            }
            for (var m = 0; m < 20; m++)
            {
                var id = Id(start + m * 10);
                member.Parameters["@c"].Value = clubId;
                member.Parameters["@p"].Value = id;
                member.Parameters["@t"].Value = Now - 50 * Day;
                // Only the leader, member 0, gets a rank; the others hold an empty string.
                member.Parameters["@r"].Value = m == 0 ? "0" : "";
                member.ExecuteNonQuery();
                inClub.Parameters["@p"].Value = id;
                inClub.ExecuteNonQuery();
            }
        }
        for (var i = 0; i < others; i++)
        {
            // Players 2k and 2k+1 share a device when k is a multiple of ten.
            var pair = i / 2;
            // Players 0 and 1, 20 and 21, 40 and 41 share, which is two in every twenty. i | 1 is
            // the odd partner: with 21 others, player 20 would have none and gets a device of its
            // own.
            var shared = pair % 10 == 0 && (i | 1) < others;
            var key = shared ? "shared-" + pair.ToString(CultureInfo.InvariantCulture) : "own-" + i.ToString(CultureInfo.InvariantCulture);
            // Drawn from the 40 days up to Now, apart from the session's own time.
            var seen = Now - random.NextInt64(40 * Day);
            device.Parameters["@d"].Value = key;
            device.Parameters["@p"].Value = Id(i);
            device.Parameters["@t"].Value = seen;
            device.ExecuteNonQuery();
            // Writes one group row per device: a shared one is written at its even player, with
            // that player's time, and skipped at the odd one.
            if (!shared || i % 2 == 0)
            {
                group.Parameters["@d"].Value = key;
                group.Parameters["@a"].Value = shared ? 2 : 1;
                group.Parameters["@h"].Value = shared ? 1 : 0;
                group.Parameters["@t"].Value = seen;
                group.ExecuteNonQuery();
            }
            entries.Parameters["@p"].Value = Id(i);
            entries.Parameters["@n"].Value = 1 + random.Next(40);
            entries.ExecuteNonQuery();
        }
        // A club is as active as its member seen last, as the backend keeps it when members are seen.
        using (var active = connection.CreateCommand())
        {
            // Runs after the member inserts, since it takes the latest session among each club's
            // members; a club without any would get 0. The id pattern limits it to clubs named as
            // above.
            active.Transaction = tx;
            active.CommandText = """
                UPDATE teams SET active_ms = COALESCE((SELECT MAX(s.last_seen_ms) FROM team_members m JOIN sessions s ON s.player_id = m.player_id
                    WHERE m.team_id = teams.team_id), 0) WHERE team_type = 'Club' AND team_id LIKE 'club-%'
                """;
            active.ExecuteNonQuery();
        }
        tx.Commit();
        using var analyze = connection.CreateCommand();
        // Runs after the commit, so the query planner's statistics describe the filled tables.
        analyze.CommandText = "ANALYZE";
        analyze.ExecuteNonQuery();
    }

    /// <summary>
    /// Sends one request and pumps once, which has to deliver the reply to the callback. The cases
    /// drop the returned reply, but the check still stops the benchmark, so a failed request is not
    /// timed as a quick one.
    /// </summary>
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
