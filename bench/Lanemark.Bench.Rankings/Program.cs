/*
 * Times two list requests and two player loads on databases where the players other than the real
 * one are rivals made by the backend. For each size, Run makes the rivals, registers the real
 * player, and gives that player a save, a trial time and a fans entry before BenchRun times the
 * cases. Send turns each request into a blocking call that throws on failure, so a failed request
 * stops the run instead of counting as a fast one. The table is built once the last size is done.
 */
using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Bench.Rankings;

/// <summary>
/// A list-shaped ranking request (the fans list, the world time marks of one trial) and the player load
/// (the record and the state), each timed on a database of 1, 1,000 and 100,000 players: the one real
/// player and computer-run rivals. Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private static readonly int[] Sizes = [1, 1_000, 100_000];
    private const int Rounds = 3;

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 300, "lanemark-bench-rankings-", Run);

    private static string DataFolder()
    {
        // Climbs from the build output until a folder holds the solution file, so the program
        // works from any depth inside the repository. BaseDirectory ends in a separator, so the
        // first step up only removes it: /r/bin/ becomes /r/bin, and the same folder is looked at
        // twice. At the file system's root GetDirectoryName returns null, which ends the search
        // with the exception.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Lanemark.slnx")))
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("repository root not found");
        return Path.Combine(dir, "data");
    }

    /// <summary>
    /// Name is the row label and also part of the key in results, so it has to be unique among the
    /// cases. Null Attributes means the request carries none; Send then supplies an empty set.
    /// </summary>
    private sealed record Case(string Name, string Key, BackendAttributes? Attributes);

    private static readonly Case[] Cases =
    [
        new("fans list (getFans, 100 rows)", "getFans", null),
        new("time marks, world, all time (getTimeMark)", "getTimeMark", new BackendAttributes()
            .SetText("Class", "MMP").SetText("Type", "2").SetText("Temporada", "0").SetText("Flag", "").SetText("Trial", "3")),
        new("player record load (Load_Player2)", SessionEvents.LoadPlayer, null),
        new("player state load (LoadExits5)", StateEvents.LoadKey, null),
    ];

    private static List<string> Run(string folder, int count)
    {
        var data = RivalData.Load(DataFolder());
        var settings = GameSettings.Parse("""{"AccountPassword":"Bench123","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391"}""");
        var results = new Dictionary<(int Size, string Case), double>();
        var setup = new Dictionary<int, TimeSpan>();
        var rows = new Dictionary<int, int>();
        var own = new Dictionary<int, string>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"backend-{size}.db");
            // A fixed clock: the rivals' day does not turn during the run.
            var clock = new ManualBackendClock(1_767_225_600_000 + 12 * 3_600_000);
            using var service = BackendService.Open(new BackendOptions
            {
                DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000, ShippedData = DataFolder(),
            });
            var watch = Stopwatch.StartNew();
            // The real player makes up the count: size 1,000 asks for 999 rivals and size 1 for
            // none. Errors come back in the reply, so without this check the run could go on to
            // time a database with the wrong number of players.
            if (service.SetRivalCount(size - 1, data).HasErrors)
                throw new InvalidOperationException("The rivals could not be made.");
            // Taken before the registration, so the figure covers making the rivals but neither
            // opening the database nor preparing the real player.
            setup[size] = watch.Elapsed;

            using var client = new InProcessBackendClient(service);
            client.Register("Bench", "bench-user", "Bench123", r => { if (r.HasErrors) throw new InvalidOperationException(r.Errors!.ToJson()); });
            client.Pump(0);
            // Setup requests, outside the timed rounds. The time is set on trial 3, the same trial
            // that the getTimeMark case asks for.
            Send(client, SessionEvents.SavePlayer, null);
            Send(client, TrialEvents.CheckAllTimes, new BackendAttributes().SetLong("Time", 60_000).SetText("Flag", "ES")
                .SetText("Trial", "3").SetText("Temp", "1"));
            // A mid-table fans entry of the player's own, so the own entry is found (written as the backend's
            // features write the board; clients cannot post to it).
            service.Database.RunInTransaction(() => service.Leaderboards.Post(Rivals.FansBoard, client.UserId, 20_000,
                LeaderboardSort.HighestFirst, new ScriptData().Set("Flag", "ES"), clock.NowMs));
            // Untimed, and sent after the post above so that its answer can show the new entry. A
            // "no" in the report would mean that the fans list was timed without the player's own
            // entry in the answer.
            var fans = Send(client, "getFans", null);
            rows[size] = fans.GetObjectList("Actives")!.Count;
            own[size] = fans.Has("ActivesMe") ? "yes" : "no";

            foreach (var (name, ms) in BenchRun.RotatingMedians(Cases, c => c.Name, Rounds, count, c => Send(client, c.Key, c.Attributes)))
                results[(size, name)] = ms;
        }

        var f = CultureInfo.InvariantCulture;
        // Built with the invariant culture, so decimal points stay the same on each machine. The
        // columns are Sizes[0] to Sizes[2]; changing the number of sizes means changing the format
        // strings and their arguments too.
        var lines = new List<string>
        {
            string.Format(f, "Ranking benchmark, ms per request, median of {0} rotating rounds of {1} requests per case, {2:yyyy-MM-dd HH:mm} UTC, {3} cores, {4}",
                Rounds, count, DateTime.UtcNow, Environment.ProcessorCount, System.Runtime.InteropServices.RuntimeInformation.OSDescription),
            string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "players in the database", Sizes[0], Sizes[1], Sizes[2]),
        };
        foreach (var c in Cases)
            lines.Add(string.Format(f, "{0,-44} {1,12:F3} {2,12:F3} {3,12:F3}", c.Name,
                results[(Sizes[0], c.Name)], results[(Sizes[1], c.Name)], results[(Sizes[2], c.Name)]));
        lines.Add(string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "rows in the fans list", rows[Sizes[0]], rows[Sizes[1]], rows[Sizes[2]]));
        lines.Add(string.Format(f, "{0,-44} {1,12} {2,12} {3,12}", "own entry in the fans list", own[Sizes[0]], own[Sizes[1]], own[Sizes[2]]));
        lines.Add(string.Format(f, "{0,-44} {1,12:F1} {2,12:F1} {3,12:F1}", "making the rivals and their first day, s",
            setup[Sizes[0]].TotalSeconds, setup[Sizes[1]].TotalSeconds, setup[Sizes[2]].TotalSeconds));
        return lines;
    }

    private static ScriptData Send(InProcessBackendClient client, string key, BackendAttributes? attributes)
    {
        ScriptData? data = null;
        client.SendEvent(key, attributes ?? new BackendAttributes(), r =>
        {
            if (r.HasErrors) throw new InvalidOperationException($"{key}: {r.Errors!.ToJson()}");
            data = r.ScriptData;
        });
        // The callback runs within this call, so an error reply throws from here and data is ready
        // on the next line.
        client.Pump(0);
        return data ?? throw new InvalidOperationException($"{key}: no reply");
    }
}
