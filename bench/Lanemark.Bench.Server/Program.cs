/*
 * Measures request latency and throughput of a GameServer and checks that saved state survives the
 * run. Main reads the options and calls RunStore for one store after the other, then prints the
 * table and turns errors, lost saves or a reached cap into the exit code. RunStore starts a
 * service and a server, and its threads draw game numbers from a shared counter and run PlayOne
 * for them. The threads report through concurrent collections, which are summed up after they have
 * all been joined. Requests go through Ask, which turns the client's callbacks into a blocking
 * call.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Lanemark.Backend;
using Lanemark.Backend.Network;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Server;

namespace Lanemark.Bench.ServerLoad;

/// <summary>
/// The shared server under load, on loopback only: simulated games, each a bounded script over its own
/// WebSocket (register, join the general room, a league race, then rounds of state saves and loads,
/// score posts, ranking pages, the league standing and chat), a fixed total of games and requests and a
/// time cap. Each store (SQLite; PostgreSQL when given) gets a server of its own on a fresh store.
/// Reports throughput, latency percentiles and errors (which must be 0), and reads every game's last
/// save back after the run. Usage:
/// [--games N] [--requests N] [--parallel N] [--cap SECONDS] [--pg CONNECTION (its password from LANEMARK_PG_PASSWORD)] [--out FILE]
/// </summary>
internal static class Program
{
    /// <summary>
    /// The general room's id and type are the ones PlayOne joins and chats in, so they have to
    /// change together.
    /// </summary>
    private static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Bench123","PrivilegedMarker":"7391","BlockedMarker":"4404","GeneralRoomTeamId":"room-all",
         "GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000}
        """);

    // A racing league day: 5 March 2026 10:00 UTC.
    private const long Start = 1_772_704_800_000;

    /// <summary>
    /// Returns 2 for bad options, before any server is started, 1 for a failed run and 0 for a good
    /// one.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        int games = 500, requests = 200, parallel = 50, cap = 600;
        string? pg = null, output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves the loop past it: for `--games 10` at index 0, i
            // becomes 1 and the loop goes on at 2.
            string Next() => args[++i];
            switch (args[i])
            {
                case "--games": games = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--requests": requests = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--parallel": parallel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--cap": cap = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--pg": pg = Next(); break;
                case "--out": output = Next(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // A command line can be read in process lists and shell history, so a connection string
        // with a password is refused and the password is merged in from the environment. Without
        // that variable the string is used with no password.
        if (pg is not null)
        {
            var builder = new Npgsql.NpgsqlConnectionStringBuilder(pg);
            if (!string.IsNullOrEmpty(builder.Password))
            {
                Console.Error.WriteLine("the password goes in LANEMARK_PG_PASSWORD, not on the command line");
                return 2;
            }
            if (Environment.GetEnvironmentVariable("LANEMARK_PG_PASSWORD") is { Length: > 0 } password)
                builder.Password = password;
            pg = builder.ConnectionString;
        }
        var lines = new List<string>
        {
            $"{games} games × {requests} requests, {parallel} at a time, cap {cap} s, on 127.0.0.1",
            "",
            "| store      | requests/s | p50 ms | p90 ms | p99 ms | max ms | errors | saves read back equal |",
            "| ---------- | ---------: | -----: | -----: | -----: | -----: | -----: | --------------------: |",
        };
        var failed = false;
        foreach (var (name, store) in new[] { ("SQLite", (string?)null), ("PostgreSQL", pg) })
        {
            // RunStore takes null to mean SQLite, so a missing PostgreSQL connection has to be
            // caught here; otherwise SQLite would be measured twice, once under the wrong name.
            if (name == "PostgreSQL" && store is null)
            {
                lines.Add("| PostgreSQL |  (not run: give --pg CONNECTION)  |");
                continue;
            }
            var result = await RunStore(store, games, requests, parallel, TimeSpan.FromSeconds(cap));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"| {name,-10} | {result.PerSecond,10:N0} | {result.P50,6:F1} | {result.P90,6:F1} | {result.P99,6:F1} | {result.Max,6:F1} | {result.Errors,6} | {result.ReadBack,11} of {games,-9} |"));
            if (result.Errors > 0)
            {
                failed = true;
                foreach (var (code, count) in result.ErrorCodes)
                    lines.Add($"  error {code}: {count}");
            }
            // A run without errors still fails if a save is lost: each game must have saved and
            // got that save back.
            if (result.ReadBack != games || result.CapReached)
                failed = true;
            if (result.CapReached)
                lines.Add($"  {name}: the time cap was reached before every game finished");
        }
        foreach (var line in lines)
            Console.WriteLine(line);
        if (output is not null)
            File.WriteAllLines(output, lines);
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Times are in milliseconds. Errors is the sum of the counts in ErrorCodes, whose keys join
    /// the error code with a piece of the failing call's source text.
    /// </summary>
    private sealed record Result(double PerSecond, double P50, double P90, double P99, double Max, int Errors,
        IReadOnlyDictionary<string, int> ErrorCodes, int ReadBack, bool CapReached);

    /// <summary>
    /// Runs one store from start to finish in a temp folder of its own. The server and then the
    /// service are disposed on leaving the try block, before the folder is deleted.
    /// </summary>
    private static async Task<Result> RunStore(string? postgres, int games, int requests, int parallel, TimeSpan cap)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-bench-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Nothing advances the manual clock, so the whole run takes place at the same moment
            // of the league day.
            using var service = BackendService.Open(new BackendOptions
            {
                DatabasePath = BackendService.DatabasePathFor(folder), PostgresConnection = postgres, Settings = Settings,
                Clock = new ManualBackendClock(Start), Pbkdf2Iterations = 1000, // logins are not what is measured
            });
            // Port 0 lets the system choose a free port, so clients must use server.Address. The
            // games all come from one address, hence a connection limit above `parallel`.
            await using var server = await GameServer.StartAsync(service, new GameServerOptions
            {
                Listen = new IPEndPoint(IPAddress.Loopback, 0), ConnectionsPerAddress = parallel + 8, RequestsPerSecond = 10_000,
            });
            NetworkBackendClient.CheckAddress(server.Address);
            // Stops before a thread is started if the server's address is not a loopback one.
            if (!NetworkBackendClient.IsLoopback(server.Address.Host))
                throw new InvalidOperationException("the load test runs on loopback only");

            // Written by all the game threads at once, hence the concurrent types. The bag keeps
            // no order, which does no harm as the latencies are sorted later.
            var latencies = new ConcurrentBag<double>();
            var errors = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
            var lastSaved = new ConcurrentDictionary<int, string>();
            // The cap counts from here. It is looked at between games and between a game's rounds;
            // a request already sent is not cut short.
            using var capped = new CancellationTokenSource(cap);
            var watch = Stopwatch.StartNew();
            // One below the first game, because Interlocked.Increment returns the new value. With
            // 3 games and 2 threads the draws are 0, 1 and 2, each handed out once, and then 3 and
            // 4, which end the two loops.
            var next = -1;
            // Each simulated game waits for its replies as a game's frame loop would: on a thread of its own,
            // never on a pool thread the server's transport needs.
            var workers = Enumerable.Range(0, parallel).Select(_ => new Thread(() =>
            {
                int game;
                while ((game = Interlocked.Increment(ref next)) < games && !capped.IsCancellationRequested)
                    PlayOne(server.Address, game, requests, latencies, errors, lastSaved, capped.Token);
            })).ToList();
            workers.ForEach(w => w.Start());
            // The tallies may be read only after this: no thread adds to them any more.
            workers.ForEach(w => w.Join());
            watch.Stop();
            // Taken with the watch stopped, and the read-back below uses Ask without timing, so
            // its requests count in neither throughput nor latency.
            var total = latencies.Count;

            // Every game's last save, read back through a new connection.
            var equal = 0;
            for (var game = 0; game < games; game++)
            {
                using var client = Client(server.Address);
                if (Ask<AuthenticationReply>(client, d => client.Authenticate(User(game), "Bench123", d)).HasErrors)
                    continue;
                var load = Ask<BackendReply>(client, d => client.SendEvent("LoadExits5", null, d));
                var gold = load.ScriptData?.GetObject("player_Data")?.GetString("playerGold");
                // The value saved as playerGold must come back as the same text. A game that never
                // saved has no entry and does not count as equal.
                if (lastSaved.TryGetValue(game, out var saved) && gold == saved)
                    equal++;
            }
            var sorted = latencies.OrderBy(x => x).ToArray();
            // The element at q times the count, rounded down: of 200 latencies, P(0.99) is index
            // 198, the second largest. The index is held to the last element, and an empty run
            // gives 0.
            double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            return new Result(total / watch.Elapsed.TotalSeconds, P(0.5), P(0.9), P(0.99), sorted.LastOrDefault(),
                errors.Values.Sum(), errors, equal, capped.IsCancellationRequested);
        }
        finally
        {
            // Runs after a failure too, so no database is left in the temp folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Used for registering and again for the read-back's login, which finds the account only if
    /// both build the same name.
    /// </summary>
    private static string User(int game) => "bench-device-" + game.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Pump blocks until the reply is there, for at most 60 s, so a latency includes the full wait.
    /// </summary>
    private static NetworkBackendClient Client(Uri address) =>
        new(new NetworkBackendOptions { Address = address, WaitForRepliesOnPump = true, PumpWaitLimit = TimeSpan.FromSeconds(60) });

    // One game's script: always the same requests in the same order, `requests` of them.
    private static void PlayOne(Uri address, int game, int requests, ConcurrentBag<double> latencies,
        ConcurrentDictionary<string, int> errors, ConcurrentDictionary<int, string> lastSaved, CancellationToken cap)
    {
        using var client = Client(address);
        var sent = 0;
        // Sends one request, records its time and counts it as sent whether or not it failed, so
        // errors cannot make a script longer. The compiler passes the request's source text as
        // `what`.
        T Timed<T>(Action<Action<T>> request, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(request))] string what = "") where T : BackendReply, new()
        {
            var watch = Stopwatch.StartNew();
            var reply = Ask(client, request);
            latencies.Add(watch.Elapsed.TotalMilliseconds);
            sent++;
            if (reply.HasErrors)
                errors.AddOrUpdate((reply.ErrorCode ?? "?") + " in " + what.Split('(', 3)[^1][..Math.Min(40, what.Split('(', 3)[^1].Length)], 1, (_, n) => n + 1);
            return reply;
        }
        var alias = "Bench" + game.ToString(CultureInfo.InvariantCulture);
        Timed<AuthenticationReply>(d => client.Register(alias, User(game), "Bench123", d));
        Timed<TeamReply>(d => client.JoinTeam("ALL", "room-all", d));
        // The day's fields the game sends; the backend takes the player's own day and group, whatever they say.
        BackendAttributes League() => new BackendAttributes().SetText("Day", "5").SetText("Group", "0").SetText("Temp", "1")
            .SetText("Level", "0").SetText("Liga", "1");
        Timed<BackendReply>(d => client.SendEvent("LigaDay", League().SetLong("MMP", 600_000 + game).SetText("Flag", "es").SetText("Trial", "1"), d));
        // The three requests above are already counted, so the first step is 3 and the first save
        // comes when 10 have been sent. With the default 200 a game saves 19 times; with 10 or
        // fewer it never saves, and the run counts as failed. A round sends exactly one request.
        for (var round = 0; sent < requests && !cap.IsCancellationRequested; round++)
        {
            // Different for each save of a game, so an older save cannot pass for the last one.
            // Game 2 in round 7 saves 2007. Games keep apart as long as there are at most 1,000
            // rounds.
            var gold = (game * 1000 + round).ToString(CultureInfo.InvariantCulture);
            var step = sent % 10;
            switch (step)
            {
                case 0:
                    Timed<BackendReply>(d => client.SendEvent("SaveExits5", new BackendAttributes()
                        .SetText("All", "{}").SetText("Dll", "{\"playerGold\":\"" + gold + "\"}").SetText("Ill", "{}").SetText("Sll", "{}"), d));
                    // Noted whatever the reply said, so a save that did not reach the store shows
                    // up in the read-back as well.
                    lastSaved[game] = gold;
                    break;
                case 1: Timed<BackendReply>(d => client.SendEvent("LoadExits5", null, d)); break;
                case 2: Timed<BackendReply>(d => client.PostScore("Bench", game * 7 + round, LeaderboardSort.HighestFirst, null, d)); break;
                case 3: Timed<LeaderboardReply>(d => client.GetLeaderboard("Bench", round % 5 * 20, 20, d)); break;
                case 4: Timed<LeaderboardReply>(d => client.GetLeaderboardAroundMe("Bench", 5, d)); break;
                case 5: Timed<BackendReply>(d => client.SendEvent("CheckLigaDay", League(), d)); break;
                case 6: Timed<BackendReply>(d => client.SendTeamChatMessage("room-all", "hola " + round.ToString(CultureInfo.InvariantCulture), d)); break;
                case 7: Timed<TeamChatReply>(d => client.ListTeamChat("room-all", 20, d)); break;
                case 8: Timed<AccountDetailsReply>(client.AccountDetails); break;
                default: Timed<BackendReply>(d => client.SendEvent("LoadExits5", null, d)); break;
            }
        }
    }

    /// <summary>
    /// The callback fills `reply` while the client is pumped. After three pumps without an answer a
    /// failure reply is returned instead of null, so a silent server is counted as an error and the
    /// script goes on.
    /// </summary>
    private static T Ask<T>(NetworkBackendClient client, Action<Action<T>> request) where T : BackendReply, new()
    {
        T? reply = null;
        request(r => reply = r);
        for (var i = 0; i < 3 && reply is null; i++)
            client.Pump(0);
        return reply ?? BackendReply.Failure<T>("no reply");
    }
}
