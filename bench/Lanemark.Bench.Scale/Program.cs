using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Bench.Scale;

/// <summary>
/// The cost of one request against the number of players: three databases built side by side (1,
/// 10,000 and 100,000 players, each with a session, five season bests and a level-board entry per
/// player), the same requests of one mid-table player on each. Every request goes through the
/// in-process client and is delivered by a pump, as a frame would. Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    private static readonly int[] Sizes = [1, 10_000, 100_000];
    private const long Now = 1_767_225_600_000; // 2026-01-01 00:00 UTC
    private const string Password = "Bench123";

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 200, "lanemark-bench-scale-", Run);

    private sealed record Case(string Name, string Does, Action<InProcessBackendClient, int> Request);

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse($$"""{"AccountPassword":"{{Password}}","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391","BlockedMarker":"4404"}""");
        var clock = new ManualBackendClock(Now);
        var build = new List<string>();
        var services = new List<BackendService>();
        var clients = new Dictionary<int, InProcessBackendClient>();
        var middle = new Dictionary<int, int>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"players-{size}.db");
            var watch = Stopwatch.StartNew();
            // The schema comes from the backend itself; the other players are written straight into it.
            BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000 }).Dispose();
            BigDatabase.Fill(path, size - 1, Now);
            var service = BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000, Log = Console.Error.WriteLine });
            services.Add(service);
            var client = new InProcessBackendClient(service);
            Ask<AuthenticationReply>(client, done => client.Register("Bench", "bench-user", Password, done));
            Ask<BackendReply>(client, done => client.SendEvent("Level", new BackendAttributes().SetInt("Lv", 50).SetText("Flag", "es"), done));
            Ask<BackendReply>(client, done => client.SendEvent("Save_Player", null, done));
            clients[size] = client;
            middle[size] = size / 2;
            build.Add(string.Format(CultureInfo.InvariantCulture, "  {0,7:N0} players built in {1:N1} s", size, watch.Elapsed.TotalSeconds));
        }

        Case[] cases =
        [
            new("trial finish", "\"CheakAllTimes\": season and personal best, world and national record, finish count",
                (c, i) => Ask<BackendReply>(c, done => c.SendEvent("CheakAllTimes", new BackendAttributes()
                    .SetLong("Time", 400_000 + i).SetText("Flag", "es").SetText("Trial", "3").SetText("Temp", "S1"), done))),
            new("mid-table page", "20 entries of the level board from the middle on",
                (c, i) => Ask<LeaderboardReply>(c, done => c.GetLeaderboard("Level", Middle(c), 20, done))),
            new("around me", "the player's level-board entry with 5 neighbours each side",
                (c, i) => Ask<LeaderboardReply>(c, done => c.GetLeaderboardAroundMe("Level", 5, done))),
            new("own entry", "the player's own level-board entry and rank",
                (c, i) => Ask<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(["Level"], done))),
            new("state load", "\"LoadExits5\": the whole state reply, with the online count",
                (c, i) => Ask<BackendReply>(c, done => c.SendEvent("LoadExits5", null, done))),
            new("alias check", "\"Checkname\" of an alias nobody has",
                (c, i) => Ask<BackendReply>(c, done => c.SendEvent("Checkname", new BackendAttributes().SetText("NameToCheck", "Free" + i), done))),
        ];
        int Middle(InProcessBackendClient c) => middle[clients.First(kv => kv.Value == c).Key];

        // Rounds rotate the order of the cases and of the sizes, so drift in the machine's speed spreads over all of them.
        var results = BenchRun.RotatingGrid(cases, c => c.Name, Sizes, Rounds, count, (c, size) => i => c.Request(clients[size], i));
        // The frame's side: a loop of frames (send on the first, then pump) while trial finishes are
        // served, with the client serving off the frame as the window does, and, beside it, waiting in
        // the pump for each reply as a frame that served requests itself would.
        var frames = new Dictionary<(int Size, bool Waits), (double Longest, double P99)>();
        foreach (var size in Sizes)
        {
            foreach (var waits in new[] { false, true })
            {
                using var frameClient = new InProcessBackendClient(services[Array.IndexOf(Sizes, size)]) { WaitForRepliesOnPump = waits };
                Ask<AuthenticationReply>(frameClient, done => frameClient.Authenticate("bench-user", Password, done), wait: true);
                frames[(size, waits)] = LongestFrame(frameClient, count);
            }
        }
        foreach (var c in clients.Values) c.Dispose();
        foreach (var s in services) s.Dispose();

        var f = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"Scale benchmark: ms per request, median of {Rounds} rounds of {count} requests per case and size (rotated order), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores",
        };
        lines.AddRange(build);
        lines.Add(string.Format(f, "  {0,-16} {1,10} {2,10} {3,10}   what the request does", "case", "1", "10,000", "100,000"));
        foreach (var c in cases)
            lines.Add(string.Format(f, "  {0,-16} {1,10:N3} {2,10:N3} {3,10:N3}   {4}", c.Name,
                BenchRun.Median(results[(c.Name, 1)]), BenchRun.Median(results[(c.Name, 10_000)]), BenchRun.Median(results[(c.Name, 100_000)]), c.Does));
        lines.Add($"Frames (ms) during {count} trial finishes, one sent every tenth frame; a frame sends when due and pumps, and draws nothing:");
        foreach (var (name, waits, does) in new[] { ("off the frame", false, "served on the client's worker, the frame never waits"),
                     ("in the frame", true, "the pump waits for the reply, as a frame serving it would") })
        {
            lines.Add(string.Format(f, "  {0,-16} {1,10:N3} {2,10:N3} {3,10:N3}   longest frame; {4}", name,
                frames[(1, waits)].Longest, frames[(10_000, waits)].Longest, frames[(100_000, waits)].Longest, does));
            lines.Add(string.Format(f, "  {0,-16} {1,10:N3} {2,10:N3} {3,10:N3}   99th centile", "",
                frames[(1, waits)].P99, frames[(10_000, waits)].P99, frames[(100_000, waits)].P99));
        }
        return lines;
    }

    // Frames of a loop with no drawing: a trial finish is sent every tenth frame, every frame pumps.
    private static (double Longest, double P99) LongestFrame(InProcessBackendClient client, int finishes)
    {
        var times = new List<double>();
        var answered = 0;
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (var frame = 0; answered < finishes; frame++)
        {
            watch.Restart();
            if (frame % 10 == 0 && frame / 10 < finishes)
                client.SendEvent("CheakAllTimes", new BackendAttributes().SetLong("Time", 500_000 + frame).SetText("Flag", "es")
                    .SetText("Trial", "3").SetText("Temp", "S1"), r => { if (!r.HasErrors) answered++; else throw new InvalidOperationException(r.Errors!.ToJson()); });
            client.Pump(1f / 60f);
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (total.Elapsed > TimeSpan.FromMinutes(2))
                throw new InvalidOperationException("The finishes were not answered.");
        }
        times.Sort();
        return (times[^1], times[(int)(times.Count * 0.99)]);
    }

    private static T Ask<T>(InProcessBackendClient client, Action<Action<T>> request, bool wait = false) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        if (wait) client.WaitUntilServed();
        client.Pump(0);
        if (reply is null || reply.HasErrors)
            throw new InvalidOperationException("Request failed: " + reply?.Errors?.ToJson());
        return reply;
    }
}
