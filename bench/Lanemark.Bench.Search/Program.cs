using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Search;

/// <summary>
/// The cost of the player search ("SeekMem") against the number of players: three databases built
/// side by side (1, 10,000 and 100,000 players, as the scale benchmark builds them), the others
/// renamed to aliases of three syllables and a number ("Karimel417"), so that pieces of aliases are
/// common, rare or missing as among real players. The aliases' index is brought up to date by a first
/// search when each database is built (its time is shown); the cases then search a two-letter piece,
/// a common and a rare longer piece, one whole alias and a piece no alias holds. Every request goes
/// through the in-process client and is delivered by a pump, as a frame would.
/// Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    private static readonly int[] Sizes = [1, 10_000, 100_000];
    private const long Now = 1_767_225_600_000; // 2026-01-01 00:00 UTC
    private const string Password = "Bench123";
    private static readonly string[] Syllables = ["ka", "ri", "mel", "to", "an", "sa", "lo", "vi", "ne", "da", "ru", "bel", "mo", "xi", "pe", "gor"];

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 200, "lanemark-bench-search-", Run);

    private sealed record Case(string Name, string Text, string Does);

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse($$"""{"AccountPassword":"{{Password}}","GeneralRoomTeamId":"room-all","PrivilegedMarker":"7391","BlockedMarker":"4404"}""");
        var clock = new ManualBackendClock(Now);
        var build = new List<string>();
        var services = new List<BackendService>();
        var clients = new Dictionary<int, InProcessBackendClient>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"players-{size}.db");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000 }).Dispose();
            BigDatabase.Fill(path, size - 1, Now);
            Rename(path, size - 1);
            var filled = watch.Elapsed.TotalSeconds;
            var service = BackendService.Open(new BackendOptions { DatabasePath = path, Settings = settings, Clock = clock, Pbkdf2Iterations = 1000, Log = Console.Error.WriteLine });
            services.Add(service);
            var client = new InProcessBackendClient(service);
            Ask(client, done => client.Register("Bench", "bench-user", Password, done));
            watch.Restart();
            Search(client, "zz");
            build.Add(string.Format(CultureInfo.InvariantCulture, "  {0,7:N0} players built in {1:N1} s, their aliases indexed by the first search in {2:N1} s",
                size, filled, watch.Elapsed.TotalSeconds));
            clients[size] = client;
        }

        Case[] cases =
        [
            new("two letters", "an", "a two-letter piece most aliases hold: one index range, the first 20"),
            new("common piece", "melto", "a piece of two syllables: the rarest of its three-letter pieces walked, the others checked"),
            new("rare piece", "gorxi12", "a piece few aliases hold"),
            new("whole alias", Alias(4_321), "one alias whole (among 1 player: none holds it)"),
            new("missing piece", "qqz", "a piece no alias holds: answered from the pieces' counts"),
        ];

        var results = BenchRun.RotatingGrid(cases, c => c.Name, Sizes, Rounds, count, (c, size) => _ => Search(clients[size], c.Text));
        var found = cases.ToDictionary(c => c.Name, c => Sizes.Select(size => Search(clients[size], c.Text)).ToArray());
        foreach (var c in clients.Values) c.Dispose();
        foreach (var s in services) s.Dispose();

        var f = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"Search benchmark: ms per request, median of {Rounds} rounds of {count} requests per case and size (rotated order), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores",
        };
        lines.AddRange(build);
        lines.Add(string.Format(f, "  {0,-14} {1,-10} {2,10} {3,10} {4,10}   found   what is searched", "case", "text", "1", "10,000", "100,000"));
        foreach (var c in cases)
            lines.Add(string.Format(f, "  {0,-14} {1,-10} {2,10:N3} {3,10:N3} {4,10:N3}   {5,-7} {6}", c.Name, c.Text,
                BenchRun.Median(results[(c.Name, 1)]), BenchRun.Median(results[(c.Name, 10_000)]), BenchRun.Median(results[(c.Name, 100_000)]),
                string.Join("/", found[c.Name]), c.Does));
        return lines;
    }

    // Three syllables drawn by the player's number, and the number: "Karimel417".
    private static string Alias(int i)
    {
        var r = new Random(i);
        var name = string.Concat(Enumerable.Range(0, 3).Select(_ => Syllables[r.Next(Syllables.Length)]));
        return char.ToUpperInvariant(name[0]) + name[1..] + i.ToString(CultureInfo.InvariantCulture);
    }

    private static void Rename(string path, int others)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var tx = connection.BeginTransaction();
        using var c = connection.CreateCommand();
        c.Transaction = tx;
        c.CommandText = "UPDATE players SET display_name = @d, alias_key = @k WHERE player_id = @p";
        var (d, k, p) = (c.Parameters.Add("@d", SqliteType.Text), c.Parameters.Add("@k", SqliteType.Text), c.Parameters.Add("@p", SqliteType.Text));
        for (var i = 0; i < others; i++)
        {
            var alias = Alias(i);
            (d.Value, k.Value, p.Value) = (alias, alias.ToLowerInvariant(), i.ToString("x24", CultureInfo.InvariantCulture));
            c.ExecuteNonQuery();
        }
        tx.Commit();
    }

    // The number of players found.
    private static int Search(InProcessBackendClient client, string text)
    {
        BackendReply? reply = null;
        client.SendEvent("SeekMem", new BackendAttributes().SetText("pname", text), r => reply = r);
        client.Pump(0);
        if (reply is null || reply.HasErrors) throw new InvalidOperationException("Request failed: " + reply?.Errors?.ToJson());
        var grupo = reply.ScriptData?.GetObject("Grupo") ?? new ScriptData();
        var n = 0;
        while (grupo.GetString("GrupoName" + n.ToString(CultureInfo.InvariantCulture)) is not null) n++;
        return n;
    }

    private static void Ask(InProcessBackendClient client, Action<Action<AuthenticationReply>> request)
    {
        AuthenticationReply? reply = null;
        request(r => reply = r);
        client.Pump(0);
        if (reply is null || reply.HasErrors) throw new InvalidOperationException("Request failed: " + reply?.Errors?.ToJson());
    }
}
