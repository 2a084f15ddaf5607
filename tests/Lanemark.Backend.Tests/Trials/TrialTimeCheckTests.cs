using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Trials;

/// <summary>With the trial catalogue the backend takes a time only for a trial the player may run, and no faster than it can be run.</summary>
public sealed class TrialTimeCheckTests : IDisposable
{
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    private static BackendReply Submit(IBackendClient c, string trial, long ms) =>
        Call<BackendReply>(c, done => c.SendEvent("CheakAllTimes", new BackendAttributes()
            .SetLong("Time", ms).SetText("Flag", "ES").SetText("Trial", trial).SetText("Temp", "7"), done));

    [Fact]
    public void A_trial_needing_an_unlock_takes_no_time_before_it_and_one_after()
    {
        var c = backend.Player("p", "P");
        // Trial 2 (200 m freestyle) has prestige 1.5: it must be unlocked; trial 3 (prestige 1) is open.
        Assert.Equal(BackendErrorCodes.Invalid, Submit(c, "2", 300_000).ErrorCode);
        Assert.False(Submit(c, "3", 300_000).HasErrors);
        Call<BackendReply>(c, done => c.SendEvent("Save_Trials", new BackendAttributes().SetText("IDTrial", "2"), done));
        Assert.False(Submit(c, "2", 300_000).HasErrors);
    }

    [Theory]
    // Trial 3: 2 laps of 90 s base, factor 2.863, weights 50/20/15/10/5 on attributes 1, 6, 4, 5, 7.
    // A new player: level 1 everywhere, so 1 × 1.5 + 20 + 20 = 41 (whole) per attribute; mastery of 10
    // finishes is level 2, 5 × (15/8 + 15/9) × 10 = 177.08; x = 1.045 × 41 × 100 + 1000 + 177.08 = 5461.58;
    // a lap is 90 − 5461.58^0.33 × 2.863 = 90 − 17.113 × 2.863 = 41.005 s; two laps 82.01 s, less 1 %: 81.19 s.
    [InlineData(1L, false)]             // the 1 ms that became the world record
    [InlineData(80_000L, false)]
    [InlineData(81_000L, false)]
    [InlineData(81_400L, true)]
    [InlineData(175_000L, true)]        // about what a new player runs
    public void A_time_faster_than_the_trial_allows_is_refused(long ms, bool accepted)
    {
        var c = backend.Player("p", "P");
        var reply = Submit(c, "3", ms);
        Assert.Equal(accepted ? null : BackendErrorCodes.Invalid, reply.ErrorCode);
        if (!accepted)
            Assert.Empty(Call<BackendReply>(c, done => c.SendEvent("Load_Player2", null, done)).ScriptData!.GetObjectList("player_TimeData") ?? []);
    }

    [Fact]
    public void More_saved_experience_allows_faster_times()
    {
        var slow = TrialRules.FastestMs(Rules().Find(3)!, new double[7], 0);
        var fast = TrialRules.FastestMs(Rules().Find(3)!, [50_000, 0, 0, 50_000, 50_000, 50_000, 50_000], 0);
        Assert.True(fast < slow, $"{fast} !< {slow}");
        Assert.InRange(slow, 81_150, 81_250);
    }

    [Fact]
    public void Every_trial_of_the_catalogue_has_its_parts()
    {
        var rules = Rules();
        Assert.Equal(59, rules.Ids.Count);
        Assert.Equal(3, rules.Find(43)!.Parts.Count); // a duathlon
        Assert.Single(rules.Find(3)!.Parts);
        Assert.True(rules.Find(43)!.OpenToAll);
        Assert.False(rules.Find(44)!.OpenToAll);
    }

    private static TrialRules Rules() => TrialRules.Load(Lanemark.Game.Athlete.LoadTrialdata.PathIn(RepositoryData));
}
