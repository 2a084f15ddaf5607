/*
 * Shows whether the cost of scrolling depends on the number of rows, by driving two recycling
 * lists through the same frames. Main builds both, runs a warm-up that records nothing, then
 * records each list's scroll time and the scene's tick time per frame and prints their
 * distribution. A Runner moves one list and keeps its samples. BenchScroll is the list under test:
 * it generates its own rows and binds them to BenchViews holders made from a template.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Lanemark.Game.Ui;

namespace Lanemark.Bench.Lists;

/// <summary>
/// Frame cost of scrolling a 100,000-row list beside a 20-row list in one scene and one run.
/// Each frame scrolls both lists by the same step (turning back at the ends) and ticks the scene;
/// the visibility pass of each list is timed on its own. Usage: [output file] [frames].
/// </summary>
internal static class Program
{
    /// <summary>
    /// Rows are 100 tall, so a list passes a row edge about every third frame, and the samples mix
    /// frames with and without a crossing.
    /// </summary>
    private const float Step = 37;

    private static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : null;
        // Must be at least 1, since Line cannot average an empty array.
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;

        var scene = new Scene();
        var big = BenchScroll.Build(scene.Root, "BigList", 100_000, x: 0);
        var small = BenchScroll.Build(scene.Root, "SmallList", 20, x: 540);
        scene.Tick(1 / 60f);
        scene.Tick(1 / 60f);
        // Start the big list halfway down, where a list that walked its rows would pay most.
        big.ScrollView.Offset = new Vector2(0, 5_000_000);

        var bigRun = new Runner(big);
        var smallRun = new Runner(small);
        var tickTimes = new long[frames];
        // Times is still empty and tickTimes is null here, so nothing is stored and the fixed
        // index 0 is not used.
        for (var warm = 0; warm < 3000; warm++) Frame(scene, bigRun, smallRun, null, 0);
        // Makes room for the samples and zeroes the distance; offset and direction carry on from
        // the warm-up.
        bigRun.Reset(frames);
        smallRun.Reset(frames);
        for (var f = 0; f < frames; f++) Frame(scene, bigRun, smallRun, tickTimes, f);

        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"Recycling list scroll benchmark: {frames} frames, {Step} canvas units per frame per list, viewport 1000 over rows 100 tall (margin 100)");
        report.AppendLine(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm} UTC");
        report.AppendLine("times in microseconds: mean / median / 99th percentile / max");
        report.AppendLine(Line("100,000 rows, scroll pass", bigRun.Times));
        report.AppendLine(Line("20 rows, scroll pass", smallRun.Times));
        report.AppendLine(Line("whole scene tick (both lists)", tickTimes));
        report.AppendLine(CultureInfo.InvariantCulture, $"views made: 100,000-row list {big.CreatedViewsCount}, 20-row list {small.CreatedViewsCount}; rows scrolled past per list: {bigRun.Distance / 100:N0} (the big list from row 50,000)");
        Console.Write(report);
        if (output is not null) File.WriteAllText(output, report.ToString());
        return 0;
    }

    /// <summary>
    /// The timer starts after both scrolls, so a tick sample leaves out the ScrollBy calls, which
    /// each Runner times itself.
    /// </summary>
    private static void Frame(Scene scene, Runner big, Runner small, long[]? tickTimes, int f)
    {
        big.Scroll(f);
        small.Scroll(f);
        var t0 = Stopwatch.GetTimestamp();
        scene.Tick(1 / 60f);
        if (tickTimes is not null) tickTimes[f] = Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>
    /// Sorting turns the percentiles into plain indexes: of 20,000 samples the median is at 10,000,
    /// the 99th percentile at 19,800 and the maximum at 19,999.
    /// </summary>
    private static string Line(string name, long[] ticks)
    {
        var us = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-32} {us.Average(),8:F2} {us[us.Length / 2],8:F2} {us[(int)(us.Length * 0.99)],8:F2} {us[^1],9:F2}");
    }

    private sealed class Runner(BenchScroll list)
    {
        private float _direction = 1;
        /// <summary>
        /// Empty until Reset, which is how Scroll knows not to record.
        /// </summary>
        public long[] Times { get; private set; } = [];
        /// <summary>
        /// Adds up steps whatever their direction: 20,000 frames make 740,000 units, reported as
        /// 7,400 rows.
        /// </summary>
        public double Distance { get; private set; }

        public void Reset(int frames)
        {
            Times = new long[frames];
            Distance = 0;
        }

        public void Scroll(int f)
        {
            var view = list.ScrollView;
            // Turns only at an end; in between the last direction holds. The check stays outside
            // the timed part.
            if (view.Offset.Y >= view.MaxOffset.Y) _direction = -1;
            else if (view.Offset.Y <= 0) _direction = 1;
            var t0 = Stopwatch.GetTimestamp();
            view.ScrollBy(new Vector2(0, _direction * Step));
            var t = Stopwatch.GetTimestamp() - t0;
            if (Times.Length > 0) Times[f] = t;
            Distance += Step;
        }
    }
}

internal sealed class BenchRow
{
    public int Number;
    public string Name = "";
}

internal sealed class BenchParams : ListParams<BenchRow>
{
}

internal sealed class BenchViews : ItemViewsHolder
{
    public Text Label = null!;
    public Button OpenIt = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        // The names must match the children that Build gives the row template.
        Label = Find<Text>("Label");
        OpenIt = Find<Button>("OpenIt");
    }
}

internal sealed class BenchScroll : RoutineScrollList<BenchRow, BenchParams, BenchViews>
{
    private int _rows;

    public static BenchScroll Build(SceneObject parent, string name, int rows, float x)
    {
        var obj = parent.CreateChild(name);
        obj.AnchorMin = obj.AnchorMax = obj.Pivot = Vector2.Zero;
        obj.LocalPosition = new Vector2(x, 0);
        obj.Size = new Vector2(540, 1000);
        obj.AddComponent(new ScrollView());
        var template = obj.CreateChild("Row");
        template.Size = new Vector2(540, 100);
        template.CreateChild("Label").Stretch().AddComponent(new Text());
        template.CreateChild("OpenIt").Stretch().AddComponent(new Button());
        // The row count and template are set before the component joins the scene, so they are in
        // place whenever Start runs.
        var list = obj.AddComponent(new BenchScroll { _rows = rows, Parameters = new BenchParams { ItemTemplate = template } });
        return list;
    }

    protected override void Start()
    {
        base.Start();
        // Asks for the first load. The 0 does not set the number of rows, as
        // FetchItemModelsFromServer ignores its count and uses _rows.
        OnItemCountChangeRequested(0);
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        // Builds every model in one step, and sets results and totalitems before onDone so that
        // the callback finds the full list.
        results = new BenchRow[_rows];
        for (var i = 0; i < _rows; i++) results[i] = new BenchRow { Number = i, Name = "Runner " + i.ToString(CultureInfo.InvariantCulture) };
        totalitems = _rows;
        onDone();
        yield break;
    }

    protected override BenchViews CreateViewsHolder(int itemIndex)
    {
        var views = new BenchViews();
        // Has to come before the listener is added, because OpenIt stays null until CollectViews
        // has run.
        views.Init(Parameters.ItemTemplate!, itemIndex);
        // Reads ItemIndex at the click rather than capturing itemIndex, since a recycled holder
        // may show another row by then.
        views.OpenIt.OnClick.AddListener(() => _ = Item(views.ItemIndex));
        return views;
    }

    /// <summary>
    /// Only the label is rebound; adding the listener here instead would pile up one more on each
    /// reuse.
    /// </summary>
    protected override void UpdateViewsHolder(BenchViews views) => views.Label.Value = Item(views.ItemIndex).Name;
}
