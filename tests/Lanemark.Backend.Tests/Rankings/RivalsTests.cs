/*
 * Checks how rivals, the generated competitors in the rankings, are made, raced, stored and
 * removed. Some tests call Rivals.Make and Rivals.DayTimes directly, without a database, to show
 * that a rival follows from its number and its times from the day. The others set the count on a
 * temporary backend, which creates or deletes rivals and runs the current day's races, and then
 * read the tables. Repeatability is what most of them rest on: the same count on the same day must
 * give the same field and the same times.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Rankings;

public sealed class RivalsTests : IDisposable
{
    /// <summary>
    /// Loaded once and shared by all tests in the class, which only read it.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Besides adding or removing rivals, this runs those that have not raced on the clock's
    /// current day, so a test can call it again with the same number just to run a new day.
    /// </summary>
    private void SetCount(int n) => Assert.False(backend.Service.SetRivalCount(n, Data).HasErrors);

    // Every rival's stored bests, as (user name, trial, season, time) in a fixed order.
    private List<(string, long, string, long)> Bests() => Db.Query("""
        SELECT p.user_name, b.trial_id, b.season, b.best_ms FROM trial_bests b JOIN players p ON p.player_id = b.player_id
        WHERE p.is_rival = 1 ORDER BY p.user_name, b.trial_id, b.season
        """, r => (r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3)));

    /// <summary>
    /// Compares user names, not player ids, across the two databases, with both queries sorted so
    /// that row order cannot cause a difference.
    /// </summary>
    [Fact]
    public void The_same_seed_and_day_give_the_same_field_and_times_on_another_backend()
    {
        SetCount(40);
        using var other = new TempBackend(shippedData: RepositoryData);
        Assert.False(other.Service.SetRivalCount(40, Data).HasErrors);

        var names = Db.Query("SELECT user_name, display_name FROM players WHERE is_rival = 1 ORDER BY user_name", r => (r.GetString(0), r.GetString(1)));
        Assert.Equal(40, names.Count);
        Assert.Equal(names, other.Service.Database.Query("SELECT user_name, display_name FROM players WHERE is_rival = 1 ORDER BY user_name",
            r => (r.GetString(0), r.GetString(1))));
        var mine = Bests();
        // Two empty lists would also be equal, so there must be some times to compare.
        Assert.NotEmpty(mine);
        // Repeats the query of Bests, which reads only this fixture's own database.
        Assert.Equal(mine, other.Service.Database.Query("""
            SELECT p.user_name, b.trial_id, b.season, b.best_ms FROM trial_bests b JOIN players p ON p.player_id = b.player_id
            WHERE p.is_rival = 1 ORDER BY p.user_name, b.trial_id, b.season
            """, r => (r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3))));
    }

    [Fact]
    public void A_rivals_day_repeats_for_its_seed_and_day_and_another_day_draws_anew()
    {
        // Both calls get a new name set and a new division array, so neither starts from what the
        // other may have left in them.
        var rival = Rivals.Make(7, Data, new HashSet<string>(), new int[Rivals.Divisions]);
        var again = Rivals.Make(7, Data, new HashSet<string>(), new int[Rivals.Divisions]);
        Assert.Equal((rival.PlayerId, rival.Name, rival.Flag, rival.Level, rival.Seed), (again.PlayerId, again.Name, again.Flag, again.Level, again.Seed));
        // Compared apart from the tuple above, because a tuple would compare the arrays by
        // reference; Assert.Equal compares their contents.
        Assert.Equal(rival.Attributes, again.Attributes);
        var day = Rivals.DayOf(Start);
        Assert.Equal(Rivals.DayTimes(rival, day, Data), Rivals.DayTimes(rival, day, Data));
        // Over a week the draws differ somewhere (each lap's effort is one of 200 values).
        var week = Enumerable.Range(1, 7).Select(d => Rivals.DayTimes(rival, day + d, Data)).ToList();
        Assert.Contains(week, w => !w.SequenceEqual(Rivals.DayTimes(rival, day, Data)));
    }

    /// <summary>
    /// Recomputes each race with the model at its two extremes of effort and requires the drawn
    /// time to lie between them.
    /// </summary>
    [Fact]
    public void A_rivals_time_lies_between_the_race_model_at_the_least_and_the_most_effort()
    {
        var day = Rivals.DayOf(Start);
        var checkedTimes = 0;
        for (var n = 1; n <= 30; n++)
        {
            var rival = Rivals.Make(n, Data, new HashSet<string>(), new int[Rivals.Divisions]);
            // Derived from the rival's level and used for both bounds, so effort is the only thing
            // that separates them.
            var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(RaceTimeModel.MasteryLevel(rival.Level * 3L, out _, out _), 1));
            foreach (var time in Rivals.DayTimes(rival, day, Data))
            {
                var trial = Data.Trials.Single(t => t.Id == time.Trial);
                // A rival may only have times for trials that its level and attributes open.
                Assert.True(trial.Opens(rival.Level, rival.Attributes));
                // Attribute numbers start at 1 and the array at 0, so 3 reads Attributes[2]. Any
                // number outside 1 to 7 counts as 0.
                int Value(int s) => s is >= 1 and <= 7 ? rival.Attributes[s - 1] : 0;
                // Effort 5 × R with R from 1 to 200: the slowest race draws 1 on every lap, the fastest 200.
                var slowest = RaceTimeModel.RunParts(trial, 0, 0, 1, 1, Value, () => [5.0, mastery]).Total;
                var fastest = RaceTimeModel.RunParts(trial, 0, 0, 1, 1, Value, () => [1000.0, mastery]).Total;
                // The model's total is multiplied by 1000 to reach milliseconds. More effort means
                // less time, so the fastest race is the lower bound.
                Assert.InRange(time.Ms, (long)(fastest * 1000), (long)(slowest * 1000));
                checkedTimes++;
            }
        }
        // Without this the test would pass even if no rival had run; 30 times means one per rival
        // on average.
        Assert.True(checkedTimes >= 30);
    }

    [Fact]
    public void Rivals_cannot_log_in_and_their_user_names_cannot_be_registered()
    {
        SetCount(5);
        var user = Db.Scalar<string>("SELECT user_name FROM players WHERE is_rival = 1 ORDER BY user_name LIMIT 1")!;
        // Tries the tests' usual password, an arbitrary one, the rival's own user name and a plain
        // word.
        foreach (var password in new[] { Password, "x", user, "rival" })
        {
            var (reply, token) = backend.Service.Authenticate(user, password);
            Assert.True(reply.HasErrors);
            Assert.Null(token);
        }
        // The name is sent in capitals, so the check for taken names has to ignore case.
        var (taken, _) = backend.Service.Register("Someone", user.ToUpperInvariant(), Password);
        Assert.Equal(BackendErrorCodes.Taken, taken.Errors!.GetString("USERNAME"));
    }

    [Fact]
    public void The_field_fills_every_division_with_whole_groups_under_unique_aliases_and_listed_flags()
    {
        SetCount(Rivals.DefaultCount);
        var all = Rivals.All(Db);
        Assert.Equal(Rivals.DefaultCount, all.Count);
        var flags = Data.Countries.Select(c => c.Flag).ToHashSet();
        Assert.All(all, r => Assert.Contains(r.Flag, flags));
        Assert.True(all.Select(r => r.Flag).Distinct().Count() >= 20, "varied countries");
        // Names that differ only in case count as duplicates.
        Assert.Equal(all.Count, all.Select(r => r.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(all, r => Assert.InRange(r.Name.Length, 3, Rivals.MaxAliasLength));
        for (var division = 0; division < Rivals.Divisions; division++)
        {
            var groups = all.Where(r => r.Division == division).GroupBy(r => r.Group).OrderBy(g => g.Key).ToList();
            // The check on full groups below skips the last group, so a division with a single
            // group is covered only here.
            Assert.True(groups.Count >= 1 && groups[0].Count() == Rivals.GroupSize, $"division {division} has a full group");
            Assert.Equal(Enumerable.Range(1, groups.Count), groups.Select(g => g.Key));
            // Only the last group of a division may be short.
            Assert.All(groups.SkipLast(1), g => Assert.Equal(Rivals.GroupSize, g.Count()));
            Assert.All(all.Where(r => r.Division == division), r => Assert.Equal(division, Rivals.DivisionOf(r.Level)));
        }
    }

    [Fact]
    public void The_count_adds_and_removes_rivals_with_everything_kept_for_them()
    {
        SetCount(30);
        var first = Rivals.All(Db);
        SetCount(12);
        // Lowering the count must drop rivals from the end and leave the first 12 exactly as they
        // were.
        Assert.Equal(first.Take(12), Rivals.All(Db), new RivalComparer());
        SetCount(0);
        Assert.Empty(Rivals.All(Db));
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM players WHERE is_rival = 1"));
        // No real player has run in this test, so the whole table must be empty, not just the
        // rivals' part.
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM trial_bests"));
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM leaderboard_entries"));
        SetCount(30);
        // After a full removal the same 30 must come back, since a rival is generated and not
        // remembered.
        Assert.Equal(first, Rivals.All(Db), new RivalComparer());
    }

    // Rival records compare by value, their level arrays by content.
    private sealed class RivalComparer : IEqualityComparer<Rivals.Rival>
    {
        /// <summary>
        /// A null equals nothing here, not even another null. Attributes is an array, so it needs
        /// SequenceEqual to be compared by content.
        /// </summary>
        public bool Equals(Rivals.Rival? a, Rivals.Rival? b) =>
            a is not null && b is not null && a.PlayerId == b.PlayerId && a.Name == b.Name && a.Flag == b.Flag && a.Level == b.Level
            && a.Attributes.SequenceEqual(b.Attributes) && a.Division == b.Division && a.Group == b.Group;

        /// <summary>
        /// Equal rivals share a PlayerId, so hashing that alone agrees with Equals.
        /// </summary>
        public int GetHashCode(Rivals.Rival r) => r.PlayerId.GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 0 goes with one line naming the new count; a negative, non-numeric or too large
    /// count gives 2 and prints nothing to the normal output.
    /// </summary>
    [Theory]
    [InlineData(new[] { "rivals", "25" }, 0, "Rivals: 25.")]
    [InlineData(new[] { "rivals", "0" }, 0, "Rivals: 0.")]
    [InlineData(new[] { "rivals", "-1" }, 2, "")]
    [InlineData(new[] { "rivals", "many" }, 2, "")]
    [InlineData(new[] { "rivals", "999999" }, 2, "")]
    public void The_admin_command_sets_the_count(string[] command, int expected, string said)
    {
        // The command opens the database by its path, so the running service is closed first and
        // started again at the end.
        backend.Service.Dispose();
        var output = new StringWriter();
        var error = new StringWriter();
        var code = BackendAdmin.Run(backend.DatabasePath, Settings, command, output, error, RepositoryData);
        Assert.Equal(expected, code);
        Assert.Equal(said, output.ToString().Trim());
        backend.Restart();
    }

    [Fact]
    public void The_admin_command_needs_the_shipped_data()
    {
        backend.Service.Dispose();
        var error = new StringWriter();
        // The data folder argument is left out, and the error text must name the option that
        // supplies it.
        Assert.Equal(2, BackendAdmin.Run(backend.DatabasePath, Settings, ["rivals", "5"], new StringWriter(), error));
        Assert.Contains("--data", error.ToString());
        backend.Restart();
    }

    [Fact]
    public void A_new_day_runs_every_rival_once_and_keeps_only_better_times()
    {
        SetCount(20);
        var before = Bests();
        backend.Clock.Advance(TimeSpan.FromDays(1));
        // The count stays at 20, so the only work left is the new day's races.
        SetCount(20);
        var after = Bests();
        Assert.Equal(20, Db.Scalar<long>("SELECT COUNT(*) FROM rivals WHERE last_day = @d", ("@d", Rivals.DayOf(backend.Clock.NowMs))));
        // Single also requires each earlier best to still exist exactly once for its rival, trial
        // and season; its time may only stay or fall.
        foreach (var (user, trial, season, ms) in before)
            Assert.True(after.Single(a => a.Item1 == user && a.Item2 == trial && a.Item3 == season).Item4 <= ms);
        // Running the same day again changes nothing.
        SetCount(20);
        Assert.Equal(after, Bests());
    }
}
