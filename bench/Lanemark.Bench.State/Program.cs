/*
 * Sets up a backend with one registered player and a home scene holding a full state, then times
 * seven cases over three rounds and reports the middle rate of each. The event cases go through
 * Check, which sends one event and pumps the client for its reply, while the plain cases open
 * their own connection to the same database file. The save and plain-write cases draw on one
 * running serial, which Changed turns into new texts of unchanged length. FullState and Changed
 * are tied together: the coin count and first training start set in one are the literal texts the
 * other searches for.
 */
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Microsoft.Data.Sqlite;

namespace Lanemark.Bench.State;

/// <summary>
/// The player-state save and load with a full state (every slot family filled for catalogues of 120
/// trainings, 59 trials and 23 improvements): building the save record, one "SaveExits5" and one
/// "LoadExits5" round trip through the in-process client, beside plain SQLite writes and reads of
/// the same bytes on the same file and settings (WAL, synchronous FULL, one transaction each). Every
/// write, on both sides, carries texts that differ from the last (a coin count and a training start
/// change each time), so neither side can be a write SQLite skips. The rounds rotate the order of the
/// cases. Usage: [round trips per case] [output file].
/// </summary>
internal static class Program
{
    /// <summary>
    /// An odd number leaves a true middle sample for the median: with 3 samples, that is index 1
    /// after sorting.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>
    /// One instance serves both the backend and the home scene, so the two sides work from the same
    /// values.
    /// </summary>
    private static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Bench123","PrivilegedMarker":"7391","BlockedMarker":"4404","GeneralRoomTeamId":"room-all",
         "GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000}
        """);

    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 500, "lanemark-bench-state-", Run);

    /// <summary>
    /// The set-up order matters: the player must be registered before the state can be saved, and
    /// one save must have gone through before the load case has anything to read.
    /// </summary>
    private static List<string> Run(string folder, int count)
    {
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = BackendService.DatabasePathFor(folder),
            Settings = Settings,
            Pbkdf2Iterations = 1000, // logins are not measured
        });
        // Declared after the service, so it is disposed before the service it calls into.
        using var client = new InProcessBackendClient(service);
        client.Register("Bench", "bench-user", "Bench123", r => { if (r.HasErrors) throw new InvalidOperationException(r.Errors!.ToJson()); });
        client.Pump(0);
        Check(client, "Save_Player", null);

        var home = FullState(Path.Combine(folder, "device"), client);
        var record = ExitsRecord.Build(home);
        // A sum of string lengths, which is why the report prints it as characters.
        var bytes = record.All.Length + record.Dll.Length + record.Ill.Length + record.Sll.Length;
        var load = new BackendAttributes().SetText("Ver", "1.0").SetText("UserDev", "bench-device");
        // Replace hands back the same text when it finds no match, so a pair equal to the
        // untouched one means neither member was found. The run then stops rather than time
        // identical writes.
        if (Changed(record, 1) == (record.All, record.Dll))
            throw new InvalidOperationException("the changing members are not in the record");
        // Stores a first state outside the timing. Serial 0 is used here, and the timed writes
        // start from serial 1.
        Check(client, StateEvents.SaveKey, Save(record, 0));

        // Alternating rounds, median of each: the disk's flush time drifts during a run.
        var builds = new List<double>();
        var saves = new List<double>();
        var loads = new List<double>();
        var plainWrites = new List<double>();
        var plainReads = new List<double>();
        var empties = new List<double>();
        var globals = new List<double>();
        // Shared by the save and plain-write cases across all rounds, so that a round carries on
        // from the numbers used by the one before it.
        var serial = 0;
        // Each case adds one rate per round, in operations per second. Plain writes stand ahead of
        // plain reads because round 0 runs the list as written, and the reads throw unless the
        // bench rows exist by then.
        Action[] cases =
        [
            () => builds.Add(BenchRun.PerSecond(count * 10, _ => ExitsRecord.Build(home))),
            () => plainWrites.Add(PlainWrites(BackendService.DatabasePathFor(folder), client.UserId, record, count, ref serial)),
            () => saves.Add(BenchRun.PerSecond(count, _ => Check(client, StateEvents.SaveKey, Save(record, ++serial)))),
            () => loads.Add(BenchRun.PerSecond(count, _ => Check(client, StateEvents.LoadKey, load))),
            () => plainReads.Add(PlainReads(BackendService.DatabasePathFor(folder), client.UserId, count)),
            () => empties.Add(BenchRun.PerSecond(count, _ => Check(client, StateEvents.FixMailKey, null))),
            () => globals.Add(BenchRun.PerSecond(count, _ => GlobalRecord.Build(1_767_225_600_000, service.GetGlobalSetting))),
        ];
        // Round 0 starts at case 0, round 1 at case 1 and round 2 at case 2, wrapping at the end:
        // round 2 runs 2, 3, 4, 5, 6, 0, 1.
        for (var round = 0; round < Rounds; round++)
            for (var k = 0; k < cases.Length; k++)
                cases[(k + round) % cases.Length]();
        // The values are rates, so the report inverts them: a median of 2,000 per second prints as
        // 1e3 / 2000 = 0.5 ms.
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        var (build, plainWrite, saveRate, loadRate, plainRead, empty) = (Median(builds), Median(plainWrites), Median(saves), Median(loads), Median(plainReads), Median(empties));

        var f = CultureInfo.InvariantCulture;
        return
        [
            $"State save and load benchmark, median of {Rounds} rounds (rotated order) of {count} round trips per case ({count * 10} record builds), every write with changed texts, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}",
            string.Format(f, "full state: 120 trainings, 59 trials, 23 improvements; the four objects hold {0:N0} characters (All {1:N0}, Dll {2:N0}, Ill {3:N0}, Sll {4:N0})",
                bytes, record.All.Length, record.Dll.Length, record.Ill.Length, record.Sll.Length),
            string.Format(f, "building the save record in the game:              {0,10:N1} µs each", 1e6 / build),
            string.Format(f, "plain SQLite write of the same four texts:         {0,10:N3} ms each  ({1,8:N0} /s)", 1e3 / plainWrite, plainWrite),
            string.Format(f, "SaveExits5 round trip (checks, merge, 4 writes):   {0,10:N3} ms each  ({1,8:N0} /s, {2:P0} of plain)", 1e3 / saveRate, saveRate, saveRate / plainWrite),
            string.Format(f, "plain SQLite read of the same four texts:          {0,10:N3} ms each  ({1,8:N0} /s)", 1e3 / plainRead, plainRead),
            string.Format(f, "LoadExits5 round trip (whole reply, parsed):       {0,10:N3} ms each  ({1,8:N0} /s, {2:P0} of plain)", 1e3 / loadRate, loadRate, loadRate / plainRead),
            string.Format(f, "  of which the global settings record it carries:  {0,10:N3} ms", 1e3 / Median(globals)),
            string.Format(f, "an event that does nothing (FixMail), for scale:   {0,10:N3} ms each  ({1,8:N0} /s)", 1e3 / empty, empty),
            "Every write commits and flushes the WAL (synchronous=FULL), so the write figures are bound by the disk's flush time;",
            "the load commits nothing and shows the backend's own cost: session, reply records, JSON of the stored objects and the reply queue.",
        ];
    }

    // The save record with a coin count and a training start of its own: the same length, other bytes.
    private static (string All, string Dll) Changed(ExitsRecord record, int serial)
    {
        // Stays within 100,000,000 to 999,999,999, nine digits like the 123456789 it replaces.
        // Serial 1 gives 100000001.
        var gold = (100_000_000 + serial % 900_000_000).ToString(CultureInfo.InvariantCulture);
        // Counts down from the stored start and wraps after 100,000 serials, always with ten
        // digits: serial 1 gives 1767225598. The coin count has a far longer cycle, so the pair
        // still differs when the start repeats.
        var start = (1_767_225_599L - serial % 100_000).ToString(CultureInfo.InvariantCulture);
        // The closing quote after TrainStart1 keeps TrainStart10 and its like from matching. Both
        // searched values come from FullState, so a change there must be made here too.
        return (record.All.Replace("\"TrainStart1\":1767225599", "\"TrainStart1\":" + start, StringComparison.Ordinal),
            record.Dll.Replace("\"playerGold\":\"123456789\"", "\"playerGold\":\"" + gold + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only All and Dll vary with the serial; Ill and Sll are sent unchanged.
    /// </summary>
    private static BackendAttributes Save(ExitsRecord record, int serial)
    {
        var (all, dll) = Changed(record, serial);
        return new BackendAttributes().SetText("All", all).SetText("Dll", dll).SetText("Ill", record.Ill).SetText("Sll", record.Sll);
    }

    /// <summary>
    /// Runs one event to completion. A reply that has not come after a single pump counts as a
    /// failure, just like one with errors, so a timed loop cannot go on past a broken round trip.
    /// </summary>
    private static void Check(IBackendClient client, string key, BackendAttributes? attributes)
    {
        // Filled in by the callback, so a value still null after the pump means nothing was
        // delivered.
        BackendReply? reply = null;
        client.SendEvent(key, attributes, r => reply = r);
        client.Pump(0); // deliver it, as the next frame would
        if (reply is null || reply.HasErrors)
            throw new InvalidOperationException($"{key} failed: {reply?.Errors?.ToJson()}");
    }

    // The controller of the home scene on the desktop's stand-ins, with every slot of every family set.
    private static HomeUI FullState(string deviceFolder, IBackendClient client)
    {
        var p = new DesktopPlatform(deviceFolder, new SilentAudio(), new MemoryClipboard(), _ => { }).Services;
        var home = HomeUI.CreateHomeScene(new Scene(), HeadlessGame.WithBackend(p, client), Settings);
        (home.trainCounter, home.trialCounter, home.improveCounter) = (120, 59, 23);
        var s = p.Settings;
        // The same moment, in seconds, as the millisecond value passed to GlobalRecord.Build.
        // Fixed rather than read from the clock, so the record has the same starts on each run.
        var now = 1_767_225_600L;
        // One pass fills families of different sizes, each cut off by its own bound. At i = 1
        // TrainStart1 becomes 1767225599, the value Changed looks for; lvlLogro counts from 0, so
        // its 18 slots are 0 to 17.
        for (var i = 1; i <= 120; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            s.SetLong("TrainStart" + n, now - i);
            s.SetInt("Fav" + n, i % 2);
            s.SetInt("FTrain" + n, 1000 + i);
            if (i <= 59) s.SetLong("TrialStart" + n, now - 2 * i);
            if (i <= 23) s.SetLong("ImproveStart" + n, now - 3 * i);
            if (i <= 18) s.SetInt("lvlLogro" + (i - 1).ToString(CultureInfo.InvariantCulture), 11);
        }
        for (var k = 0; k < 3; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            s.SetLong("Task" + n, 11);
            s.SetLong("CTask" + n, 2);
            s.SetLong("ITTask" + n, 40 + k);
            s.SetDouble("TTask" + n, 1234.567 + k);
        }
        foreach (var flag in ExitsRecord.PurchaseFlags) s.SetString(flag, "1");
        s.SetString("ActiveLog", "48213977");
        (home.lvCoins, home.lvPCoins, home.lvEnergy, home.lvMaxEnergy, home.lvNivel, home.lvGen_xp) = ("123456789", "98765", "57", "57", "45", "2345678.5");
        (home.lvAttr1_xp, home.lvAttr2_xp, home.lvAttr3_xp, home.lvAttr4_xp, home.lvAttr5_xp, home.lvAttr6_xp, home.lvAttr7_xp) =
            ("912345.5", "812345.5", "712345.5", "612345.5", "512345.5", "412345.5", "312345.5");
        for (var k = 1; k <= 8; k++) home.SaveItem(k, 140 + k);
        return home;
    }

    // The four texts into the same table on a connection of their own, without the backend around them.
    private static double PlainWrites(string path, string playerId, ExitsRecord record, int count, ref int serial)
    {
        // Opened outside the timed part, so the figure covers the transactions and not the
        // connection.
        using var connection = Open(path);
        using var upsert = connection.CreateCommand();
        upsert.CommandText = """
            INSERT INTO player_values (player_id, key, value) VALUES (@p, @k, @v)
            ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value
            """;
        upsert.Parameters.AddWithValue("@p", playerId);
        // The command is built once; the loop below only swaps the values of these two parameters.
        var key = upsert.Parameters.AddWithValue("@k", "");
        var value = upsert.Parameters.AddWithValue("@v", "");
        // A lambda cannot capture a ref parameter, so the starting serial is copied to a local and
        // the counter is moved on after the run.
        var first = serial;
        var rate = BenchRun.PerSecond(count, i =>
        {
            var (all, dll) = Changed(record, first + i + 1);
            // The bench. prefix keeps these rows apart from other keys of the same player and is
            // what PlainReads selects on.
            var texts = new[] { ("bench.All", all), ("bench.Dll", dll), ("bench.Ill", record.Ill), ("bench.Sll", record.Sll) };
            // Not deferred, so the write lock is taken at the start. The four upserts share one
            // commit, and so one flush of the log.
            using var tx = connection.BeginTransaction(deferred: false);
            // Microsoft.Data.Sqlite refuses to execute a command whose transaction is not the
            // connection's current one, so it is set again on each pass.
            upsert.Transaction = tx;
            foreach (var (k, v) in texts)
            {
                key.Value = k;
                value.Value = v;
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
        });
        // Moves past the numbers used here with a tenth to spare: a count of 500 reserves 550
        // serials.
        serial += count + count / 10;
        return rate;
    }

    /// <summary>
    /// Depends on PlainWrites having run for the same player, since it reads back only the rows
    /// written there.
    /// </summary>
    private static double PlainReads(string path, string playerId, int count)
    {
        using var connection = Open(path);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM player_values WHERE player_id = @p AND key LIKE 'bench.%'";
        select.Parameters.AddWithValue("@p", playerId);
        return BenchRun.PerSecond(count, _ =>
        {
            using var tx = connection.BeginTransaction(deferred: true);
            select.Transaction = tx;
            using var reader = select.ExecuteReader();
            // Adding up the lengths makes each text be fetched as a string, and a total of 0 shows
            // that the rows are missing.
            var total = 0;
            while (reader.Read()) total += reader.GetString(0).Length;
            if (total == 0) throw new InvalidOperationException("nothing to read");
            tx.Commit();
        });
    }

    /// <summary>
    /// The caller owns the connection and must dispose it. Without pooling, disposal really closes
    /// the file, so no handle is left on the temporary folder.
    /// </summary>
    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var c = connection.CreateCommand();
        // Both settings belong to the connection and must be given on each open, whereas WAL mode
        // is kept in the database file. A lock held elsewhere is waited for up to 10 seconds.
        c.CommandText = "PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000";
        c.ExecuteNonQuery();
        return connection;
    }
}
