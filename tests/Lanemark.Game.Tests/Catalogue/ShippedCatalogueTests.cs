/*
 * Tests the shipped trial catalogue at two depths. The layout and balance tests load it into an
 * AthleteFixture and work on TrialAData, where position and idTrial are different things: the
 * calls used here take one or the other. The balance tests call CalcStarTime for a trial before
 * reading its StarTimes. The last two tests start a whole TestHost on a data folder and check that
 * the loader hands over to the game, or stays up with a message.
 */
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The catalogue that ships in data/: its layout as the other screens rely on it, and its balance
// against the race-time model.
public class ShippedCatalogueTests
{
    // Trials with more than one part, as the trial list's icon table has them.
    private static readonly int[] MultiPart = [25, 26, 27, 28, 29, 30, 31, 32, 42, 43, 44, 54, 55, 56, 57, 58, 59];

    private static AthleteFixture LoadShipped()
    {
        var f = new AthleteFixture();
        LoadTrialdata.LoadFrom(f.Home, RepoData.Folder);
        return f;
    }

    /// <summary>
    /// Part numbers start at 1. A part without laps is left out, so it adds nothing to the lap
    /// checks and sums.
    /// </summary>
    private static IEnumerable<int> PartsWithLaps(TrialManager t) =>
        Enumerable.Range(1, t.PartCount).Where(p => t.GetPart(p).Laps > 0);

    [Fact]
    public void Holds_59_trials_in_the_list_screens_fixed_ranges()
    {
        var trials = LoadShipped().Home.TrialAData;

        Assert.Equal(59, trials.Length);
        // Types are compared by position: 14 + 14 + 14 + 17 = 59, so type 4 starts at position 42.
        int[] expectedType = [.. Enumerable.Repeat(1, 14), .. Enumerable.Repeat(2, 14), .. Enumerable.Repeat(3, 14), .. Enumerable.Repeat(4, 17)];
        Assert.Equal(expectedType, trials.Select(t => t.trialtype));
        // Sorting first makes this a check for gaps and duplicates only; where an id sits is
        // tested separately.
        Assert.Equal(Enumerable.Range(1, 59), trials.Select(t => t.idTrial).Order());
        Assert.All(trials, t => Assert.False(string.IsNullOrWhiteSpace(t.titulo)));
        Assert.All(trials, t => Assert.Equal(1200, t.seconds));
    }

    [Fact]
    public void Ids_sit_where_the_tour_the_icon_table_and_the_league_expect_them()
    {
        var trials = LoadShipped().Home.TrialAData;

        // The guided tour marks position 0 running and stores its start under trial id 3.
        Assert.Equal(3, trials[0].idTrial);
        // Cycling holds ids 15-28, running 29-42, the combined trials 43-59 (the icon table's ids).
        Assert.Equal(Enumerable.Range(1, 14), trials[..14].Select(t => t.idTrial).Order());
        // These groups must hold their ids in list order. The first group is sorted before its
        // comparison, because id 3 leads it.
        Assert.Equal(Enumerable.Range(15, 14), trials[14..28].Select(t => t.idTrial));
        Assert.Equal(Enumerable.Range(29, 14), trials[28..42].Select(t => t.idTrial));
        Assert.Equal(Enumerable.Range(43, 17), trials[42..].Select(t => t.idTrial));
        // The part flag must be set on exactly the ids in MultiPart. That array has to stay
        // ascending, because the ids are sorted here.
        Assert.Equal(MultiPart, trials.Where(t => t.part).Select(t => t.idTrial).Order());
        foreach (var t in trials)
        {
            // Multi-part races have three parts; a league race runs one lap fewer, so every part has two or more.
            Assert.All(Enumerable.Range(1, t.PartCount), p => Assert.True(t.GetPart(p).Laps >= 2, $"trial {t.idTrial} part {p}"));
            if (!t.part) Assert.Equal((0, 0), (t.p2lap, t.p3lap));
        }
    }

    [Fact]
    public void Each_discipline_opens_with_a_free_trial_and_then_asks_and_pays_more()
    {
        var trials = LoadShipped().Home.TrialAData;
        // Start position and length of each group; together they cover positions 0 to 58.
        foreach (var (from, count) in new[] { (0, 14), (14, 14), (28, 14), (42, 17) })
        {
            var group = trials[from..(from + count)];
            Assert.Equal(1f, group[0].prestige);
            Assert.Equal(1, group[0].lvgen);
            Assert.All(group[1..], t => Assert.True(t.prestige > 1, $"trial {t.idTrial} is free"));
            // Each trial is compared with the one before it in its group. Level and experience
            // must rise strictly, while prestige and base money may stay level.
            for (var i = 1; i < group.Length; i++)
            {
                var (a, b) = (group[i - 1], group[i]);
                Assert.True(b.prestige >= a.prestige && b.lvgen > a.lvgen && b.basemoney >= a.basemoney && b.exp > a.exp,
                    $"trial {b.idTrial} does not progress from trial {a.idTrial}");
            }
        }
    }

    [Fact]
    public void Every_best_star_lap_time_lies_below_the_lap_base_minus_four_lap_factors()
    {
        var f = LoadShipped();
        foreach (var t in f.Home.TrialAData)
        {
            foreach (var p in PartsWithLaps(t))
            {
                var part = t.GetPart(p);
                // In single precision, as the thresholds are computed.
                var a = part.MediaTime - 4f * part.Factor;
                // With a MediaTime of 100 and a Factor of 5 the limit is 100 - 4 * 5 = 80, so the
                // best-star lap must lie above 0 and below 80.
                Assert.True(part.Time5Star < a && part.Time5Star > 0 && part.Factor > 0, $"trial {t.idTrial} part {p}");
            }
            f.Home.CalcStarTime(t.idTrial);
            var s = t.StarTimes();
            // The thresholds run from slowest to fastest: s[0] is the first and s[9] the tenth.
            // Equal neighbours fail too, and the message counts from one.
            for (var k = 1; k < 10; k++)
                Assert.True(s[k] < s[k - 1], $"trial {t.idTrial}: threshold {k + 1} is not faster than {k}");
            // Lap time times laps, summed over the parts: 3 laps of 60 and 2 laps of 90 give 360.
            var best = PartsWithLaps(t).Sum(p => (double)(t.GetPart(p).Time5Star * t.GetPart(p).Laps));
            // The tenth threshold is the best-star lap times over all laps (to single-precision rounding).
            Assert.True(Math.Abs(best - s[9]) < 0.01, $"trial {t.idTrial}: {s[9]} against {best}");
        }
    }

    /// <summary>Every main attribute shown at one level.</summary>
    private static void SetAllLevels(HomeUI home, int level)
    {
        for (var k = 1; k <= 7; k++)
            home.MainPanel(k)!.LvlText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_new_athlete_earns_a_few_stars_where_a_trial_opens_and_ten_are_reachable_near_the_top()
    {
        var f = LoadShipped();
        var home = f.Home;
        var failures = new List<string>();
        foreach (var t in home.TrialAData)
        {
            // CalcStarTime takes the trial id, while PreviewTime below takes the list position,
            // apos.
            home.CalcStarTime(t.idTrial);
            var key = "FTrial" + t.idTrial.ToString(CultureInfo.InvariantCulture);

            // Where it opens: every attribute at the highest level the trial asks for, no supplement,
            // no speciality, rested, never run before.
            var unlock = new[] { 1, t.lvgen, t.lvattr1, t.lvattr2, t.lvattr3, t.lvattr4, t.lvattr5, t.lvattr6, t.lvattr7 }.Max();
            // One home serves the whole loop, and the previous trial left it at level 100 with
            // supplements. Levels and supplements must be put back before the first preview.
            SetAllLevels(home, unlock);
            (home.lvIBeb, home.lvICre) = ("0", "0");
            f.Platform.Settings.SetInt(key, 0);
            var first = RaceTimeModel.StarRank(home.PreviewTime(t.apos), t.StarTimes());

            // Near the top: level 100 everywhere, both race supplements, mastery 10 (270 finishes).
            SetAllLevels(home, 100);
            (home.lvIBeb, home.lvICre) = ("43200", "172800");
            f.Platform.Settings.SetInt(key, 270);
            var top = RaceTimeModel.StarRank(home.PreviewTime(t.apos), t.StarTimes());

            // Failures are collected so that one run reports each unbalanced trial. Eight stars at
            // the opening level fail even when the top run reaches ten.
            if (first is < 1 or > 7 || top != 10)
                failures.Add($"trial {t.idTrial}: {first} stars at level {unlock}, {top} near the top");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void The_game_reads_the_catalogue_behind_the_loader()
    {
        var host = new TestHost(new TestPlatform { DataFolder = RepoData.Folder }).Start();
        // Loading takes ticks, so the home's counters are read only once IsLoaded is set.
        host.TickUntil(() => host.App.IsLoaded);

        var home = host.App.Home!;
        Assert.Equal(59, home.trialCounter);
        Assert.Equal(home.trialCounter, home.TrialAData.Length);
        Assert.Null(host.App.StartFailure);
    }

    [Fact]
    public void A_broken_catalogue_keeps_the_game_on_the_loader_with_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("lanemark-cat-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, LoadTrialdata.FolderName));
            var path = LoadTrialdata.PathIn(dir.FullName);
            // The lap count 2.5 is not a whole number. The trial has an id and sits in a named
            // group, so the message can be checked for position, group, id, tag and value.
            File.WriteAllText(path, "<TrialCatalogue><Natacion><Trial><idTrial>3</idTrial><Lap>2.5</Lap></Trial></Natacion></TrialCatalogue>");
            var host = new TestHost(new TestPlatform { DataFolder = dir.FullName }).Start();

            // A fixed number of ticks, because IsLoaded is expected to stay false and waiting for
            // it would not end well.
            host.Tick(120);

            Assert.False(host.App.IsLoaded);
            var message = host.App.StartFailure;
            Assert.NotNull(message);
            Assert.Contains(path, message);
            Assert.Contains("trial 1 of <Natacion> (idTrial 3), <Lap> holds \"2.5\"", message);
            Assert.Equal(message, host.Text("LoaderText"));
            Assert.False(host.App.Home!.isStart);
        }
        finally
        {
            // Runs when an assertion fails as well, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }
}
