/*
 * Times two pieces of game logic on a single HomeUI, without drawing a window. Run first measures
 * the store at two offer counts, then loads the trial and equipment tables and measures the race
 * preview with two sets of worn pieces. Rebuild and Race each put their input on the shared HomeUI
 * before the clock starts and leave the timing to Median.
 */
using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Bench.Shared;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;

namespace Lanemark.Bench.Store;

/// <summary>
/// The store's rebuild (filtering the offers and working out every row's contents, price and buttons)
/// with 30 and with 1,000 offers, and a race-time preview of every shipped trial with nine worn
/// three-effect pieces beside none. Usage: [rounds] [output file].
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => BenchRun.RunInTempFolder(args, 200, "lanemark-bench-store-", Run);

    private static string Data
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            // Climbs one folder at a time until the solution file is found. GetDirectoryName gives
            // null above the root, which ends the search with the exception.
            while (!File.Exists(Path.Combine(dir, "Lanemark.slnx")))
                dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("repository root not found");
            return Path.Combine(dir, "data");
        }
    }

    private static List<string> Run(string folder, int rounds)
    {
        var home = new HomeUI(new DesktopPlatform(folder, new SilentAudio(), new MemoryClipboard(), _ => { }).Services);
        home.Culture = "en-US";
        home.lvNivel = "40";
        var builtIn = StoreEvents.BuiltIn();
        // Repeats the built-in offers to reach n, each a clone with its own order: with 10 built
        // in, i = 12 clones offer 2 and gives it order 12.
        ScriptData[] Offers(int n) => [.. Enumerable.Range(0, n).Select(i => builtIn[i % builtIn.Count].Clone().Set("order", i))];

        double Rebuild(int n)
        {
            home.StoreData = Offers(n);
            return Median(rounds, () =>
            {
                foreach (var r in home.StoreRows()) _ = home.DrawStoreRow(r);
            });
        }
        var store30 = Rebuild(30);
        var store1000 = Rebuild(1000);

        Lanemark.Game.Athlete.LoadTrialdata.LoadFrom(home, Data);
        LoadEquip.LoadFrom(home, Data);
        // The fields are found by name at run time, so renaming one still compiles but fails here.
        // The levels are recalculated only after all seven are set.
        for (var i = 1; i <= 7; i++) typeof(HomeUI).GetField("lvAttr" + i + "_xp")!.SetValue(home, "400");
        home.lvTired = "0";
        home.RecalculateLvls();
        var threeEffect = home.EquipAData.Where(e => e.typereward3 != 0).ToList();
        // A sample covers the whole catalogue, so the median is divided by the number of trials.
        double Race(List<ScriptData> worn)
        {
            home.LEquipData = worn;
            return Median(rounds, () =>
            {
                for (var t = 0; t < home.TrialAData.Length; t++) _ = home.PreviewTime(t);
            }) / home.TrialAData.Length;
        }
        var none = Race([]);
        // Wraps round when fewer than nine three-effect pieces exist; the ids p0 to p8 stay
        // distinct.
        var nine = Race([.. Enumerable.Range(0, 9).Select(k => EquipPieceRecord.Make("p" + k, threeEffect[k % threeEffect.Count].idEquip, 5, 30, k + 1))]);

        var f = CultureInfo.InvariantCulture;
        return
        [
            string.Format(f, "Store and equipment benchmark, median of {0} rounds, {1:yyyy-MM-dd HH:mm} UTC, {2} cores", rounds, DateTime.UtcNow, Environment.ProcessorCount),
            string.Format(f, "{0,-52} {1,12} {2,12}", "store rebuild (rows worked out, no widgets)", "30 offers", "1,000 offers"),
            string.Format(f, "{0,-52} {1,12:F1} {2,12:F1}", "  microseconds", store30, store1000),
            string.Format(f, "{0,-52} {1,12:F2} {2,12:F2}", "  microseconds per offer", store30 / 30, store1000 / 1000),
            string.Format(f, "{0,-52} {1,12} {2,12}", "race-time preview, per trial of the catalogue", "no piece", "9 pieces"),
            string.Format(f, "{0,-52} {1,12:F2} {2,12:F2}", "  microseconds", none, nine),
            string.Format(f, "{0,-52} {1,12:F2} {2,12:F2}", "  against no piece", 1.0, nine / none),
        ];
    }

    /// <summary>The median of <paramref name="rounds"/> timed runs, in microseconds, after a tenth as warm-up.</summary>
    private static double Median(int rounds, Action run)
    {
        // 200 rounds give 20 warm-up runs, and fewer than 10 still give one.
        for (var i = 0; i < Math.Max(1, rounds / 10); i++) run();
        var samples = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            samples[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        // For an even count this is the upper of the two middle samples: index 100 of 200.
        return samples[rounds / 2];
    }
}
