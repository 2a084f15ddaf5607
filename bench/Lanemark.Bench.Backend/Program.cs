using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.Backend;

/// <summary>
/// Requests per second of a small write event and a small read event through the in-process client,
/// beside a plain SQLite upsert and a plain SQLite read of the same row on the same file and settings
/// (WAL, synchronous FULL, one transaction each). Every write stores a value other than the last; the
/// rounds rotate the order of the cases. Usage: [requests per case] [output file].
/// </summary>
internal static class Program
{
    private const int Rounds = 3;

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 5000, "lanemark-bench-", Run);

    private static List<string> Run(string folder, int count)
    {
        var settings = GameSettings.Parse("""{"AccountPassword":"Bench123","GeneralRoomTeamId":"room-all"}""");
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            Settings = settings,
            Pbkdf2Iterations = 1000, // logins are not measured
        });
        service.Events.Register("BenchRead", ctx => new ScriptData().Set("V", ctx.GetPlayerValue("bench")));
        service.Events.Register("BenchWrite", ctx => { ctx.SetPlayerValue("bench", ctx.Text("V")!); return null; }, AttributeSpec.Text("V", 64));

        using var client = new InProcessBackendClient(service);
        client.Register("Bench", "bench-user", "Bench123", r => { if (r.HasErrors) throw new InvalidOperationException(r.Errors!.ToJson()); });
        client.Pump(0);

        var writeAttributes = (int i) => new BackendAttributes().SetText("V", "value-" + i.ToString(CultureInfo.InvariantCulture));
        double Events(string key, Func<int, BackendAttributes?> attributes)
        {
            var failures = 0;
            void One(int i)
            {
                client.SendEvent(key, attributes(i), r => { if (r.HasErrors) failures++; });
                client.Pump(0); // deliver it, as the next frame would
            }
            var rate = BenchRun.PerSecond(count, One);
            if (failures > 0)
                throw new InvalidOperationException($"{failures} {key} requests failed.");
            return rate;
        }

        // Rounds in rotated order, median of each: the disk's flush time drifts during a run.
        var plains = new List<double>();
        var plainReads = new List<double>();
        var writes = new List<double>();
        var reads = new List<double>();
        var round = 0;
        Action[] cases =
        [
            () => plains.Add(PlainUpserts(Path.Combine(folder, "backend.db"), client.UserId, count, round)),
            () => writes.Add(Events("BenchWrite", i => writeAttributes(i + (round + 1) * 10 * count))),
            () => plainReads.Add(PlainReads(Path.Combine(folder, "backend.db"), client.UserId, count)),
            () => reads.Add(Events("BenchRead", _ => null)),
        ];
        for (; round < Rounds; round++)
            for (var k = 0; k < cases.Length; k++)
                cases[(k + round) % cases.Length]();
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        var (plain, write, plainRead, read) = (Median(plains), Median(writes), Median(plainReads), Median(reads));

        var f = CultureInfo.InvariantCulture;
        return
        [
            $"Backend benchmark, median of {Rounds} rounds (rotated order) of {count} requests per case, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}",
            string.Format(f, "plain SQLite upsert of one row (own connection):  {0,10:N0} /s", plain),
            string.Format(f, "write event (one row) through the client:         {0,10:N0} /s  ({1:P0} of the plain upsert)", write, write / plain),
            string.Format(f, "plain SQLite read of one row (own connection):    {0,10:N0} /s", plainRead),
            string.Format(f, "read event (one row) through the client:          {0,10:N0} /s  ({1:P0} of the plain read)", read, read / plainRead),
            "Every write commits and flushes the WAL (synchronous=FULL), so both write figures are bound by the disk's flush time;",
            "a read commits no data and shows the cost of the backend itself (session, checks, transaction, reply queue).",
        ];
    }

    // The same row of the same file, on a connection of its own, without the backend around it.
    private static double PlainUpserts(string path, string playerId, int count, int round)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        void Exec(string sql)
        {
            using var c = connection.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        Exec("PRAGMA synchronous=FULL");
        using var upsert = connection.CreateCommand();
        upsert.CommandText = """
            INSERT INTO player_values (player_id, key, value) VALUES (@p, @k, @v)
            ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value
            """;
        upsert.Parameters.AddWithValue("@p", playerId);
        upsert.Parameters.AddWithValue("@k", "bench");
        var value = upsert.Parameters.AddWithValue("@v", "");
        void One(int i)
        {
            using var tx = connection.BeginTransaction(deferred: false);
            upsert.Transaction = tx;
            value.Value = "plain-" + round.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture);
            upsert.ExecuteNonQuery();
            tx.Commit();
        }
        return BenchRun.PerSecond(count, One);
    }

    // The same row read on a connection of its own, in a transaction, without the backend around it.
    private static double PlainReads(string path, string playerId, int count)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM player_values WHERE player_id = @p AND key = @k";
        select.Parameters.AddWithValue("@p", playerId);
        select.Parameters.AddWithValue("@k", "bench");
        return BenchRun.PerSecond(count, _ =>
        {
            using var tx = connection.BeginTransaction(deferred: true);
            select.Transaction = tx;
            if (select.ExecuteScalar() is not string)
                throw new InvalidOperationException("nothing to read");
            tx.Commit();
        });
    }
}
