using System.Diagnostics;
using System.Globalization;

namespace Lanemark.Bench.Shared;

/// <summary>The frame every request-rate benchmark runs in: a scratch folder, a count, a report.</summary>
internal static class BenchRun
{
    /// <summary>
    /// Runs <paramref name="run"/> in a fresh temporary folder on the count of the first argument (or
    /// <paramref name="defaultCount"/>), prints its lines and writes them to the second argument's file if one is given.
    /// </summary>
    public static int RunInTempFolder(string[] args, int defaultCount, string folderPrefix, Func<string, int, List<string>> run)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : defaultCount;
        var folder = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var lines = run(folder, count);
            foreach (var line in lines)
                Console.WriteLine(line);
            if (args.Length > 1)
                File.WriteAllLines(args[1], lines);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A tenth of the count to warm up, then the timed run.
    public static double PerSecond(int count, Action<int> one)
    {
        for (var i = 0; i < count / 10; i++)
            one(i);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
            one(i);
        watch.Stop();
        return count / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Milliseconds per request of each case: the cases take turns, in a different order each round,
    /// and each case's median over the rounds is kept.
    /// </summary>
    public static Dictionary<string, double> RotatingMedians<T>(IReadOnlyList<T> cases, Func<T, string> name, int rounds, int count, Action<T> one)
    {
        var samples = cases.ToDictionary(name, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
            foreach (var c in cases.Skip(round % cases.Count).Concat(cases.Take(round % cases.Count)))
                samples[name(c)].Add(1000.0 / PerSecond(count, _ => one(c)));
        return samples.ToDictionary(kv => kv.Key, kv => kv.Value.Order().ElementAt(rounds / 2));
    }

    /// <summary>
    /// Milliseconds per request of each case at each size, one sample a round: the cases take turns and,
    /// within a case, the sizes, both in a different order each round, so drift in the machine's speed
    /// spreads over all of them. <paramref name="request"/> gives the request of a case at a size, by index.
    /// </summary>
    public static Dictionary<(string Case, int Size), List<double>> RotatingGrid<T>(IReadOnlyList<T> cases, Func<T, string> name,
        IReadOnlyList<int> sizes, int rounds, int count, Func<T, int, Action<int>> request)
    {
        var results = new Dictionary<(string Case, int Size), List<double>>();
        for (var round = 0; round < rounds; round++)
            for (var k = 0; k < cases.Count; k++)
            {
                var @case = cases[(k + round) % cases.Count];
                for (var s = 0; s < sizes.Count; s++)
                {
                    var size = sizes[(s + round) % sizes.Count];
                    var per = 1000.0 / PerSecond(count, request(@case, size));
                    if (!results.TryGetValue((name(@case), size), out var list))
                        results[(name(@case), size)] = list = [];
                    list.Add(per);
                }
            }
        return results;
    }

    /// <summary>The middle sample (the upper middle of an even count).</summary>
    public static double Median(List<double> samples) => samples.Order().ElementAt(samples.Count / 2);
}
