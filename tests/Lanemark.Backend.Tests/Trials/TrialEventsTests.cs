/*
 * Tests the trial events by sending them as a game client would: Save_Trials unlocks a trial,
 * Load_Trials lists the unlocks, and CheakAllTimes submits a time. The answer to a submitted time
 * carries four new-best flags and the lists PTime, TTime, GTime and NTime, which the small readers
 * below pick apart. Tests of stored data restart the backend and sign in again before reading. The
 * last test covers reading trial ids from a catalogue file.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Trials;

public sealed class TrialEventsTests : IDisposable
{
    // The service registers the trial events itself when it opens, with the shipped catalogue's ids.
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static BackendReply Unlock(IBackendClient c, string id) =>
        Send(c, "Save_Trials", new BackendAttributes().SetText("IDTrial", id));

    /// <summary>
    /// Takes milliseconds and sends the season as "Temp". It asserts success, so tests that expect
    /// a refusal must use Send instead.
    /// </summary>
    private static ScriptData Submit(IBackendClient c, string trial, long ms, string flag = "ES", string season = "7")
    {
        var r = Send(c, "CheakAllTimes", new BackendAttributes()
            .SetLong("Time", ms).SetText("Flag", flag).SetText("Trial", trial).SetText("Temp", season));
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return r.ScriptData!;
    }

    /// <summary>
    /// Gives the time of the first row whose key equals the id, or null when there is none. PTime
    /// and TTime rows carry the id under "Trial", GTime and NTime rows under "Type", hence the key
    /// argument. Times come back as text in seconds without trailing zeros: 91,250 ms reads "91.25"
    /// and 90,000 ms reads "90".
    /// </summary>
    private static string? TimeOf(ScriptData reply, string list, string key, string id) =>
        reply.GetObjectList(list)!.FirstOrDefault(r => r.GetString(key) == id)?.GetString("Time");

    private static string? NameOf(ScriptData reply, string list, string id) =>
        reply.GetObjectList(list)!.FirstOrDefault(r => r.GetString("Type") == id)?.GetString("Name");

    [Fact]
    public void Unlocks_are_listed_per_player_and_survive_a_restart()
    {
        var a = backend.Player("ua", "Ana");
        var b = backend.Player("ub", "Bea");
        Assert.False(Unlock(a, "15").HasErrors);
        Assert.False(Unlock(a, "3").HasErrors);
        Assert.False(Unlock(a, "15").HasErrors); // a second unlock is harmless

        // Restart disposes the clients made so far, so both players need a new client and a new
        // sign-in before they can ask again.
        backend.Restart();
        a = backend.NewClient();
        Call<AuthenticationReply>(a, done => a.Authenticate("ua", Password, done));
        var list = Send(a, "Load_Trials", new BackendAttributes()).ScriptData!.GetObject("player_TrialData")!;
        // Ordinal order compares character by character, so "Unlock15" comes before "Unlock3". Two
        // keys after three unlocks show that the repeated one added no entry.
        Assert.Equal(["Unlock15", "Unlock3"], list.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("1", list.GetString("Unlock3"));
        b = backend.NewClient();
        Call<AuthenticationReply>(b, done => b.Authenticate("ub", Password, done));
        // Bea unlocked nothing, so her empty list shows that Ana's unlocks are not shared.
        Assert.Equal(0, Send(b, "Load_Trials", new BackendAttributes()).ScriptData!.GetObject("player_TrialData")!.Count);
    }

    /// <summary>
    /// Covers numbers that are not known trial ids as well as texts that are not plain numbers,
    /// including an empty one.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("60")]
    [InlineData("-1")]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("1 OR 1=1")]
    public void An_unknown_trial_is_refused_and_nothing_is_unlocked(string id)
    {
        var a = backend.Player("uc");
        var r = Unlock(a, id);
        Assert.True(r.HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Equal(0, Send(a, "Load_Trials", new BackendAttributes()).ScriptData!.GetObject("player_TrialData")!.Count);
    }

    [Fact]
    public void Times_answer_personal_season_world_and_national_bests_with_their_flags()
    {
        var ana = backend.Player("r1", "Ana");
        var bea = backend.Player("r2", "Bea");
        var carl = backend.Player("r3", "Carl");

        // First time anywhere: every best is new.
        var r = Submit(ana, "5", 91_250, "ES");
        Assert.Equal([1, 1, 1, 1], Flags(r));
        Assert.Equal("91.25", TimeOf(r, "PTime", "Trial", "5"));
        Assert.Equal("91.25", TimeOf(r, "TTime", "Trial", "5"));
        Assert.Equal("91.25", TimeOf(r, "GTime", "Type", "5"));
        Assert.Equal("Ana", NameOf(r, "GTime", "5"));
        Assert.Equal("Ana", NameOf(r, "NTime", "5"));

        // Bea is faster, in another country: a world record, a national one for her flag only.
        r = Submit(bea, "5", 90_000, "FR");
        Assert.Equal([1, 1, 1, 1], Flags(r));
        Assert.Equal("Bea", NameOf(r, "GTime", "5"));
        Assert.Equal("90", TimeOf(r, "NTime", "Type", "5"));

        // Carl, same flag as Ana, between the two: his own bests and the national record, not the world's.
        r = Submit(carl, "5", 91_000, "ES");
        // Carl's 91 s lies between Bea's 90 and Ana's 91.25. It is his first time, so the personal
        // and season flags are set; it beats Ana under "ES" but not Bea in the world.
        Assert.Equal([1, 1, 0, 1], Flags(r));
        Assert.Equal("Bea", NameOf(r, "GTime", "5"));
        Assert.Equal("Carl", NameOf(r, "NTime", "5"));
        Assert.Equal("91", TimeOf(r, "NTime", "Type", "5"));

        // Ana slower than her best: nothing new, her best stays.
        r = Submit(ana, "5", 95_000, "ES");
        Assert.Equal([0, 0, 0, 0], Flags(r));
        // The list gives the stored best, not the 95 s just sent.
        Assert.Equal("91.25", TimeOf(r, "PTime", "Trial", "5"));

        // A new season: a season best without a personal best; the season list holds this season only.
        r = Submit(ana, "5", 93_000, "ES", season: "8");
        // 93 s is slower than Ana's 91.25, so only the season flag is set: it is her first time in
        // season 8, and the 91.25 belongs to season 7.
        Assert.Equal([0, 1, 0, 0], Flags(r));
        Assert.Equal("91.25", TimeOf(r, "PTime", "Trial", "5"));
        Assert.Equal("93", TimeOf(r, "TTime", "Trial", "5"));

        // Equal to the world record is not a new record, and the earlier holder keeps it.
        backend.Clock.Advance(TimeSpan.FromMinutes(5));
        r = Submit(carl, "5", 90_000, "ES");
        // Carl improves from 91 to 90, which is a new personal, season and "ES" best. It only
        // equals Bea's 90, so the world flag stays 0: a record must be beaten, not matched.
        Assert.Equal([1, 1, 0, 1], Flags(r));
        Assert.Equal("Bea", NameOf(r, "GTime", "5"));
    }

    /// <summary>
    /// Puts the flags in the order personal, season, world, national. A flag missing from the reply
    /// throws here, so it cannot pass for a 0.
    /// </summary>
    private static int[] Flags(ScriptData r) =>
        [r.GetInt("MMP")!.Value, r.GetInt("MMT")!.Value, r.GetInt("RM")!.Value, r.GetInt("RN")!.Value];

    [Fact]
    public void Bests_survive_a_restart_of_the_backend()
    {
        var ana = backend.Player("s1", "Ana");
        Submit(ana, "12", 1_234_567);
        Submit(ana, "40", 300_001);

        backend.Restart();
        var again = backend.NewClient();
        Call<AuthenticationReply>(again, done => again.Authenticate("s1", Password, done));
        // A slower time than the stored 1,234,567 ms, sent only to get the lists back. Had the
        // restart lost the bests, this would count as a new one and the flags would not all be 0.
        var r = Submit(again, "12", 1_300_000);
        Assert.Equal([0, 0, 0, 0], Flags(r));
        Assert.Equal("1234.567", TimeOf(r, "PTime", "Trial", "12"));
        // Trial 40 is read from the answer to a time for trial 12, so the world list covers more
        // than the trial submitted.
        Assert.Equal("300.001", TimeOf(r, "GTime", "Type", "40"));
    }

    /// <summary>
    /// The first three rows use a known trial with a bad time: zero, negative, and 1 ms more than
    /// ten days (864,000,000 ms). The last two pair a good time with an unknown trial.
    /// </summary>
    [Theory]
    [InlineData("5", 0L)]
    [InlineData("5", -10L)]
    [InlineData("5", 864_000_001L)]
    [InlineData("99", 90_000L)]
    [InlineData("x", 90_000L)]
    public void Impossible_times_and_unknown_trials_are_refused_and_stored_nowhere(string trial, long ms)
    {
        var a = backend.Player("bad1");
        var r = Send(a, "CheakAllTimes", new BackendAttributes()
            .SetLong("Time", ms).SetText("Flag", "ES").SetText("Trial", trial).SetText("Temp", "7"));
        Assert.True(r.HasErrors);
        // A valid time for another trial brings the world list back. A refused time that had been
        // stored would show up as a second row beside trial 6.
        var ok = Submit(a, "6", 50_000);
        Assert.Single(ok.GetObjectList("GTime")!);
    }

    [Fact]
    public void The_catalogue_file_gives_the_known_trial_ids()
    {
        var path = Path.Combine(Path.GetTempPath(), "trials-" + Guid.NewGuid().ToString("N") + ".xml");
        // The ids sit in two differently named groups and one has spaces around it, so the result
        // shows that the group name does not matter, that spaces are ignored and that file order
        // is kept.
        File.WriteAllText(path, "<Trials><Natacion><T><idTrial>1</idTrial></T><T><idTrial> 2 </idTrial></T></Natacion><Others><T><idTrial>44</idTrial></T></Others></Trials>");
        try
        {
            Assert.Equal([1, 2, 44], TrialEvents.IdsFromCatalogue(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
