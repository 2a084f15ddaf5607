/*
 * Drives the state save and load events from end to end: a valid save must come back as the load
 * reads it, and a refused or failed one must leave the stored state as it was. StateEventsTests
 * holds the sample texts for the four parts of a save (All, Dll, Ill, Sll) and varies one part at
 * a time through its Save helper, comparing database snapshots from Stored around each refusal.
 * StateSaveTimeBoundsTests checks the range of the time members against the backend's clock.
 * StateSaveLimitsTests calls StateSnapshot directly to show that the size limits grow with the
 * catalogues.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.State;

/// <summary>
/// The four parts of a save must land together or not at all, whether the cause is bad input, a
/// failing write, a restart or a second thread.
/// </summary>
public sealed class StateEventsTests : IDisposable
{
    /// <summary>
    /// A field of a class that xUnit creates anew for each case, so a restart or a trigger in one
    /// test does not reach another.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Counts and times are JSON numbers and the pini family are texts, because the save refuses a
    /// member of the wrong type. The two running starts lie 600 and 500 seconds before the backend
    /// clock's start, and OnExit lies exactly on it, so all three are within the accepted time
    /// range.
    /// </summary>
    private const string All = "{\"ActivateBuff1\":0,\"Task0\":6,\"CTask0\":2,\"ITTask0\":3,\"TTask0\":83.25,\"ActivateLesion1\":0,\"lvlLogro0\":2,"
        + "\"ImproveStart1\":1767225000,\"TrialStart1\":1767225100,\"TrainStart1\":0,\"Fav1\":1,"
        + "\"TypeLesion\":0,\"TotalFav\":1,\"pini\":\"1\",\"pini1\":\"\",\"piniB\":\"\",\"PiniP\":\"\",\"pinic\":\"\",\"pine1\":\"\",\"pine2\":\"\",\"pine3\":\"\","
        + "\"OnExit\":1767225600,\"RemainSeconds\":240}";

    /// <summary>
    /// Currencies, experience and tiredness are decimal texts here, while FinTask, FinCoins and the
    /// daily counts are numbers. FinCoins is larger than 32 bits can hold, and DName carries an
    /// apostrophe and escaped quotes. ClaimM is kept only in a test that publishes GIFT7 first.
    /// </summary>
    private const string Dll = "{\"playerXP\":\"1520.5\",\"playerGold\":\"2500\",\"playerEnergy\":\"7\",\"playerMaxEnergia\":\"10\",\"playerPremium\":\"35\","
        + "\"Tired\":\"340\",\"GenJun\":\"1\",\"Team\":\"2\",\"playerMusic\":\"0\",\"FinTask\":4,\"FinCoins\":123456789012,\"TodayVideo\":2,"
        + "\"Terms\":1,\"DTask3\":1,\"ClaimM\":\"GIFT7\",\"Model\":\"Test Model\",\"DName\":\"Ana's \\\"Phone\\\"\",\"DuID\":\"dev-1\",\"ActiveLog\":\"48213\"}";

    /// <summary>
    /// Compared word for word with the JSON the load returns, so the order of the members and the
    /// absence of spaces matter. Item2 is an empty text, which must come back empty and not as "0".
    /// </summary>
    private const string Ill = "{\"Item1\":\"3\",\"Item2\":\"\",\"Item3\":\"0\",\"Item4\":\"0\",\"Item5\":\"12\",\"Item6\":\"0\",\"Item7\":\"1\",\"Item8\":\"0\"}";

    /// <summary>
    /// Holds training counts only, since a save that carries a trial count is refused.
    /// </summary>
    private const string Sll = "{\"Train1\":9,\"Train2\":0,\"TrainC\":9}";

    /// <summary>
    /// The defaults form one valid save, so a test passes only the part it changes and the other
    /// three cannot be the cause of a refusal.
    /// </summary>
    private static BackendAttributes Save(string all = All, string dll = Dll, string ill = Ill, string sll = Sll) =>
        new BackendAttributes().SetText("All", all).SetText("Dll", dll).SetText("Ill", ill).SetText("Sll", sll);

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes, done));

    /// <summary>
    /// Fails at once with the error text if the load is refused, so callers can read the data
    /// without checking.
    /// </summary>
    private static ScriptData Load(IBackendClient c)
    {
        var reply = Send(c, StateEvents.LoadKey, new BackendAttributes().SetText("Ver", "0.1.0").SetText("UserDev", "dev-1"));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    // Everything the backend keeps for the player, to show that a refused request wrote nothing.
    private string Stored(string player) =>
        string.Join("\n", backend.Service.Database.Query("SELECT key, value FROM player_values WHERE player_id = @p ORDER BY key",
            r => r.GetString(0) + "=" + r.GetString(1), ("@p", player)))
        + "\n" + backend.Service.Database.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", player));

    [Fact]
    public void A_save_comes_back_as_the_load_reads_it()
    {
        // The gift code the save claims is the one published.
        backend.Service.SetGlobalSetting("CodeM", "GIFT7");
        var c = backend.Player("ana");
        Assert.False(Send(c, "Save_Player").HasErrors);
        Assert.False(Send(c, StateEvents.SaveKey, Save()).HasErrors);

        var sd = Load(c);
        var active = sd.GetObject("player_Active")!;
        Assert.Equal(1_767_225_100, active.GetLong("TrialStart1"));
        Assert.Equal(83.25, active.GetDouble("TTask0"));
        Assert.Equal("1", active.GetString("pini"));
        Assert.Equal(240, active.GetInt("RemainSeconds"));
        Assert.Equal(Ill, sd.GetObject("player_ItemsData")!.ToJson());
        var stats = sd.GetObject("Stats")!;
        // TrialC and EventC were not sent; the load still answers them, as 0.
        Assert.Equal((9, 0, 9, 0, 0), (stats.GetInt("Train1"), stats.GetInt("Train2"), stats.GetInt("TrainC"), stats.GetInt("TrialC"), stats.GetInt("EventC")));

        var pd = sd.GetObject("player_Data")!;
        Assert.Equal("2500", pd.GetString("playerGold"));
        Assert.Equal("1520.5", pd.GetString("playerXP"));
        Assert.Equal("340", pd.GetString("Tired"));
        // A 32-bit read or store would lose this value.
        Assert.Equal(123_456_789_012, pd.GetLong("FinCoins"));
        Assert.Equal(1, pd.GetInt("Terms"));
        Assert.Equal("48213", pd.GetString("ActiveLog"));
        Assert.Equal("GIFT7", pd.GetString("ClaimM"));
        // Device values are kept apart from the player record.
        Assert.Null(pd.GetString("DName"));

        // The player load reads the same record: the saved values and the tiredness under its own name.
        var record = Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        Assert.Equal("2500", record.GetString("playerGold"));
        // The state load answers this value as "Tired" and the player load as "tired", so renaming
        // either breaks one of the two readers.
        Assert.Equal("340", record.GetString("tired"));
        Assert.Equal("0", record.GetString("playerMusic"));
        Assert.Equal(2, record.GetInt("TodayVideo"));
        // Values the save did not carry stay as created.
        Assert.Equal("0", record.GetString("playerFans"));
    }

    [Fact]
    public void A_player_who_has_none_yet_gets_sensible_values()
    {
        var c = backend.Player("new");
        var sd = Load(c);
        // An empty activity record: nothing to restore, but present, as the activity lists wait for it.
        Assert.Equal(0, sd.GetObject("player_Active")!.Count);
        var improves = sd.GetObject("Improve")!.GetObjectList("Improves")!;
        // The improvements come as a full list at level 0, not as an empty one, although nothing
        // was ever saved.
        Assert.Equal(23, improves.Count);
        Assert.All(improves, e => Assert.Equal(0, e.GetInt("Level")));
        Assert.Equal(Enumerable.Range(1, 8).Select(_ => "0"), Enumerable.Range(1, 8).Select(k => sd.GetObject("player_ItemsData")!.GetString("Item" + k)));
        var pd = sd.GetObject("player_Data")!;
        // A new player starts in division 0, in the first group with room.
        Assert.Equal((0, 1, 0), (pd.GetInt("LigaLevel"), pd.GetInt("LigaGroup"), pd.GetInt("LigaCost")));
        Assert.Equal(("", "", ""), (pd.GetString("Club"), pd.GetString("ClubID"), pd.GetString("ActiveLog")));
        // Absent values are not uniform: PackE1 reads "0", PackEX4 an empty text and psuple0 the
        // number 0. A single common default would break one of these.
        Assert.Equal(("0", "", 0), (pd.GetString("PackE1"), pd.GetString("PackEX4"), pd.GetInt("psuple0")));
        Assert.Equal("0", sd.GetString("Success"));
        Assert.Equal(0, sd.GetInt("Compras"));
        Assert.Equal(("0", 0L), (sd.GetObject("ClubData")!.GetString("CBonus"), sd.GetObject("ClubData")!.GetLong("last")));
        Assert.Equal(("", ""), (sd.GetObject("LigaPos")!.GetString("Pos"), sd.GetObject("LigaPos")!.GetString("Time")));
        Assert.NotNull(sd.GetObject("TriData"));
        // The statistics are left out altogether for an ordinary player, not sent empty.
        Assert.Null(sd.GetObject("AllStats"));
    }

    [Fact]
    public void The_supporter_flag_follows_the_supporter_event_and_its_end()
    {
        var c = backend.Player("fan");
        Assert.False(Send(c, "ASup", new BackendAttributes().SetText("Type", "3")).HasErrors);
        Assert.Equal("1", Load(c).GetString("Success"));
        // Type 3 lasts three days, so one second more puts the clock past the end. No event clears
        // the flag: the next load finds the time over.
        backend.Clock.Advance(TimeSpan.FromDays(3) + TimeSpan.FromSeconds(1));
        Assert.Equal("0", Load(c).GetString("Success"));
    }

    [Fact]
    public void Only_the_privileged_account_gets_the_purchase_statistics()
    {
        var c = backend.Player("op");
        // Both are counted once their games have loaded.
        Load(backend.Player("other"));
        // The right is given to a client that is already signed in, and its next load shows the
        // statistics without a new sign-in.
        Assert.True(backend.Service.SetPrivileged(c.UserId, true));
        var stats = Load(c).GetObject("AllStats")!;
        // The two are "op" and "other". The load of "op" that asks for the statistics is itself
        // counted, as no earlier one was made.
        Assert.Equal("2", stats.GetString("Activos"));
        Assert.Equal("2", stats.GetString("ActivosN"));
        Assert.Empty(stats.GetObjectList("BuysC")!);
    }

    [Fact]
    public void An_empty_item_object_keeps_the_stored_counts()
    {
        var c = backend.Player("items");
        Send(c, StateEvents.SaveKey, Save());
        // An empty object means that no item changed, not that the player has none, so the counts
        // of the first save remain.
        Assert.False(Send(c, StateEvents.SaveKey, Save(ill: "{}")).HasErrors);
        Assert.Equal(Ill, Load(c).GetObject("player_ItemsData")!.ToJson());
    }

    /// <summary>
    /// Each row replaces one part of an otherwise valid save, and the error must be reported under
    /// the name of that part.
    /// </summary>
    [Theory]
    // the object, its text, the error code
    [InlineData("All", "not json", "INVALID")]
    [InlineData("All", "[1,2]", "INVALID")]
    [InlineData("All", "", "INVALID")]
    [InlineData("All", "{\"TrialStart1\":\"5\"}", "INVALID")] // a text where a number belongs
    [InlineData("All", "{\"TrialStart1\":-5}", "INVALID")] // negative
    [InlineData("All", "{\"TrialStart1\":1.5}", "INVALID")] // not whole
    [InlineData("All", "{\"TrialStart1\":1e3}", "INVALID")]
    [InlineData("All", "{\"lvlLogro0\":2147483648}", "INVALID")] // beyond 32 bits
    [InlineData("All", "{\"OnExit\":9223372036854775808}", "INVALID")] // beyond 64 bits
    [InlineData("All", "{\"lvlLogro18\":1}", "INVALID")] // no such achievement
    [InlineData("All", "{\"TrialStart0\":1}", "INVALID")]
    [InlineData("All", "{\"TrialStart01\":1}", "INVALID")]
    [InlineData("All", "{\"TrialStart1001\":1}", "INVALID")]
    [InlineData("All", "{\"Hack\":1}", "INVALID")]
    [InlineData("All", "{\"OnExit\":1,\"OnExit\":2}", "INVALID")] // a member twice
    [InlineData("All", "{\"OnExit\":{\"a\":1}}", "INVALID")]
    [InlineData("All", "{\"TTask0\":\"NaN\"}", "INVALID")]
    [InlineData("All", "{\"pini\":null}", "INVALID")]
    [InlineData("Dll", "{\"playerGold\":\"-5\"}", "INVALID")] // no negative currencies
    [InlineData("Dll", "{\"playerGold\":\"2147483648\"}", "INVALID")]
    [InlineData("Dll", "{\"playerGold\":\"12.5\"}", "INVALID")]
    [InlineData("Dll", "{\"playerGold\":500}", "INVALID")] // a number where a decimal text belongs
    [InlineData("Dll", "{\"playerXP\":\"NaN\"}", "INVALID")]
    [InlineData("Dll", "{\"playerXP\":\"1e400\"}", "INVALID")]
    [InlineData("Dll", "{\"FinCoins\":\"5\"}", "INVALID")]
    [InlineData("Dll", "{\"TodayVideo\":-1}", "INVALID")]
    [InlineData("Dll", "{\"LigaLevel\":9}", "INVALID")] // the backend's own fields are out of reach
    [InlineData("Dll", "{\"Club\":\"Mine\"}", "INVALID")]
    [InlineData("Dll", "{\"UserHappy\":\"7391\"}", "INVALID")]
    [InlineData("Dll", "{\"Supporter\":\"1\"}", "INVALID")]
    [InlineData("Dll", "{\"playerID\":\"someone-else\"}", "INVALID")]
    [InlineData("Dll", "{\"Compras\":5}", "INVALID")]
    [InlineData("Ill", "{\"Item9\":\"1\"}", "INVALID")]
    [InlineData("Ill", "{\"Item1\":\"many\"}", "INVALID")]
    [InlineData("Ill", "{\"Item1\":3}", "INVALID")]
    [InlineData("Sll", "{\"TrainC\":\"1\"}", "INVALID")]
    [InlineData("Sll", "{\"Trial1\":1}", "INVALID")] // trial counts are the backend's
    public void A_malformed_or_wrongly_typed_object_is_refused_with_nothing_written(string attribute, string text, string code)
    {
        var c = backend.Player("victim");
        Send(c, "Save_Player");
        // Something valid has to be stored first, otherwise an unchanged snapshot would say little
        // about partial writes.
        Assert.False(Send(c, StateEvents.SaveKey, Save()).HasErrors);
        var before = Stored(c.UserId);

        // Filled with the valid texts and then overwritten at one key, so the test needs no branch
        // for each part.
        var parts = new Dictionary<string, string> { ["All"] = All, ["Dll"] = Dll, ["Ill"] = Ill, ["Sll"] = Sll };
        parts[attribute] = text;
        var reply = Send(c, StateEvents.SaveKey, Save(parts["All"], parts["Dll"], parts["Ill"], parts["Sll"]));

        Assert.True(reply.HasErrors);
        Assert.Equal(code, reply.ErrorCode);
        // The code appears twice in the reply, as its overall error code and under the name of the
        // refused part.
        Assert.Equal(code, reply.Errors!.GetString(attribute));
        Assert.Equal(before, Stored(c.UserId));
    }

    [Fact]
    public void Oversized_missing_and_wrongly_typed_attributes_are_refused_with_nothing_written()
    {
        var c = backend.Player("big");
        Send(c, StateEvents.SaveKey, Save());
        var before = Stored(c.UserId);

        // Longer than the longest object the game can write at the limits.
        var huge = "{\"OnExit\":1" + string.Concat(Enumerable.Repeat(",\"pini\":\"1\"", StateSnapshot.Default.MaxObjectText / 11 + 1)) + "}";
        // The repeated piece is 11 characters, so MaxObjectText / 11 + 1 copies exceed the limit
        // whatever its value. A repeated member alone would answer INVALID, so TOO_LONG also shows
        // that the length is judged before the content.
        Assert.Equal("TOO_LONG", Send(c, StateEvents.SaveKey, Save(all: huge)).Errors!.GetString("All"));
        var longName = "{\"DName\":\"" + new string('n', 300) + "\"}";
        // Here the object is short enough but one value in it is too long, which answers INVALID
        // and not TOO_LONG.
        Assert.Equal("INVALID", Send(c, StateEvents.SaveKey, Save(dll: longName)).Errors!.GetString("Dll"));
        var missing = new BackendAttributes().SetText("All", All).SetText("Dll", Dll).SetText("Ill", Ill);
        // A part that is not sent at all answers REQUIRED, whereas one sent as an empty text
        // answers INVALID.
        Assert.Equal("REQUIRED", Send(c, StateEvents.SaveKey, missing).Errors!.GetString("Sll"));
        var typed = new BackendAttributes().SetInt("All", 5).SetText("Dll", Dll).SetText("Ill", Ill).SetText("Sll", Sll);
        // The attribute itself is a number here, so it is refused before there is a text to parse.
        Assert.Equal("INVALID", Send(c, StateEvents.SaveKey, typed).Errors!.GetString("All"));

        // One comparison covers all four refusals, since a write by any of them would still show
        // here.
        Assert.Equal(before, Stored(c.UserId));
    }

    /// <summary>
    /// The triggers below are written in SQLite's own SQL, with RAISE, so the test is skipped on
    /// PostgreSQL.
    /// </summary>
    [SqliteFileFact]
    public void A_save_that_fails_half_way_leaves_the_previous_state_whole()
    {
        var c = backend.Player("half");
        Send(c, "Save_Player");
        Assert.False(Send(c, StateEvents.SaveKey, Save()).HasErrors);
        var before = Load(c);
        // Both views are kept: the loaded objects show what the game would see, the raw rows what
        // is in the tables.
        var stored = Stored(c.UserId);

        // The disk fails after the record, the timers and the items were written, at the training counts.
        backend.Service.Database.Execute("""
            CREATE TRIGGER fail_stats BEFORE UPDATE ON player_values WHEN NEW.key = 'state.Stats'
            BEGIN SELECT RAISE(ABORT, 'disk full'); END
            """);
        // A trigger fires for one kind of statement only, so the insert needs its own. Together
        // they abort the write of the training counts whether the row is new or already there.
        backend.Service.Database.Execute("""
            CREATE TRIGGER fail_stats_new BEFORE INSERT ON player_values WHEN NEW.key = 'state.Stats'
            BEGIN SELECT RAISE(ABORT, 'disk full'); END
            """);
        // The timers, the gold and the training counts all differ from the first save, so any part
        // left behind would show. The new start is 4,399 seconds after the clock's start, well
        // inside the accepted range, so the save passes the checks and fails only at the write.
        var newer = Save(all: All.Replace("1767225100", "1767229999", StringComparison.Ordinal),
            dll: Dll.Replace("\"2500\"", "\"9999\"", StringComparison.Ordinal), sll: "{\"Train1\":10,\"TrainC\":10}");
        var reply = Send(c, StateEvents.SaveKey, newer);
        Assert.Equal("SERVER_ERROR", reply.ErrorCode);

        // Compared before the restart, to show that the writes made ahead of the failing one were
        // rolled back and not merely hidden.
        Assert.Equal(stored, Stored(c.UserId));
        // The restart makes the next load come from the stored data, with nothing left over in the
        // running service. The new client has to sign in again before it can load.
        backend.Restart();
        var again = backend.NewClient();
        Call<AuthenticationReply>(again, done => again.Authenticate("half", Password, done));
        var after = Load(again);
        foreach (var key in new[] { "player_Active", "player_ItemsData", "Stats", "player_Data" })
            Assert.Equal(before.GetObject(key)!.ToJson(), after.GetObject(key)!.ToJson());
        Assert.Equal(1_767_225_100, after.GetObject("player_Active")!.GetLong("TrialStart1"));
    }

    [Fact]
    public void What_was_saved_survives_a_restart_of_the_backend()
    {
        var c = backend.Player("kept");
        Send(c, "Save_Player");
        Send(c, StateEvents.SaveKey, Save());
        var before = Load(c);
        backend.Restart();
        var again = backend.NewClient();
        Call<AuthenticationReply>(again, done => again.Authenticate("kept", Password, done));
        var after = Load(again);
        // Compares whole objects as JSON, so a value that is lost or changes its type over the
        // restart fails the test, even one that the sample save does not name.
        foreach (var key in new[] { "player_Active", "player_ItemsData", "Stats", "player_Data", "Improve" })
            Assert.Equal(before.GetObject(key)!.ToJson(), after.GetObject(key)!.ToJson());
    }

    [Fact]
    public async Task Saves_and_loads_of_one_player_on_two_threads_never_see_each_other_half_done()
    {
        var saver = backend.Player("busy");
        // A second client signed in to the same account, so the two tasks share the player but not
        // a client.
        var loader = backend.NewClient();
        Call<AuthenticationReply>(loader, done => loader.Authenticate("busy", Password, done));
        Send(saver, "Save_Player");
        const int Rounds = 150;
        var mismatches = new List<string>();

        var save = Task.Run(() =>
        {
            for (var n = 1; n <= Rounds; n++)
            {
                var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Each save writes the round number n into all four parts, which makes a mixture
                // of two rounds visible. OnExit is offset by the clock's start because a bare 1 to
                // 150 would be refused as a time before 2000; at most 150 seconds ahead stays
                // within range.
                Send(saver, StateEvents.SaveKey, Save(
                    all: "{\"OnExit\":" + (Start / 1000 + n).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}",
                    dll: "{\"playerGold\":\"" + text + "\"}",
                    ill: "{\"Item1\":\"" + text + "\"}",
                    sll: "{\"TrainC\":" + text + "}"));
            }
        });
        var load = Task.Run(() =>
        {
            for (var n = 0; n < Rounds; n++)
            {
                var sd = Load(loader);
                // Until the first save is stored OnExit is missing, the subtraction gives null and
                // the round is skipped.
                var round = (sd.GetObject("player_Active")?.GetLong("OnExit") - Start / 1000)?.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (round is null) continue;
                var seen = (sd.GetObject("player_Data")!.GetString("playerGold"), sd.GetObject("player_ItemsData")!.GetString("Item1"),
                    sd.GetObject("Stats")!.GetInt("TrainC")?.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Only the load task adds to this list, and it is read after both tasks have
                // ended, so it needs no lock.
                if (seen != (round, round, round)) mismatches.Add(round + " " + seen);
            }
        });
        await Task.WhenAll(save, load);
        Assert.Empty(mismatches);
        // The replies to the saves are not checked in the loop. This shows that the last of the
        // 150 was stored, so the empty list of mismatches does not come from saves that all
        // failed.
        Assert.Equal(Start / 1000 + Rounds, Load(loader).GetObject("player_Active")!.GetLong("OnExit"));
    }

    [Fact]
    public void Trial_finishes_counted_by_the_backend_join_the_training_counts()
    {
        var c = backend.Player("racer");
        Send(c, StateEvents.SaveKey, Save());
        // Two finishes of trial 4 submitted with their times, the second slower (not a best).
        foreach (var ms in new[] { 95_000L, 99_000L })
            Assert.False(Send(c, "CheakAllTimes", new BackendAttributes()
                .SetLong("Time", ms).SetText("Flag", "ES").SetText("Trial", "4").SetText("Temp", "7")).HasErrors);
        var stats = Load(c).GetObject("Stats")!;
        // Both finishes count, the slower one too, in trial 4 and in the total. The 9 trainings
        // from the save stay as they were, because the two sources fill different members of the
        // same object.
        Assert.Equal((2, 2, 9), (stats.GetInt("Trial4"), stats.GetInt("TrialC"), stats.GetInt("Train1")));
    }

    [Fact]
    public void Fixing_mail_claims_answers_without_error()
    {
        var c = backend.Player("mail");
        // The player has no mail to fix, so this covers the empty case.
        Assert.False(Send(c, StateEvents.FixMailKey).HasErrors);
    }
}

/// <summary>Every time member of a save lies where the game can turn it into a date.</summary>
public sealed class StateSaveTimeBoundsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    // Start is 2026-01-01 00:00 UTC on the backend clock; thirty days of activity may lie ahead of it.
    private const long NowSeconds = Start / 1000;
    /// <summary>
    /// Thirty days in seconds, 2,592,000, the same unit as the time members of a save.
    /// </summary>
    private const long Ahead = 30L * 24 * 3600;

    /// <summary>
    /// Sends one part with content and the rest as empty objects, so an error can only come from
    /// the member under test.
    /// </summary>
    private BackendReply SaveAll(string all, string dll = "{}")
    {
        var c = backend.Player("p");
        return Call<BackendReply>(c, done => c.SendEvent(StateEvents.SaveKey,
            new BackendAttributes().SetText("All", all).SetText("Dll", dll).SetText("Ill", "{}").SetText("Sll", "{}"), done));
    }

    /// <summary>
    /// Six members with seven values each give 42 cases. Every member uses a different slot number
    /// or none, and each value is tried on both sides of a limit where there is one.
    /// </summary>
    public static TheoryData<string, long, bool> Cases()
    {
        var data = new TheoryData<string, long, bool>();
        // One member from each family of times; a new family needs an entry here to be covered.
        foreach (var member in new[] { "TrialStart1", "TrainStart7", "ImproveStart3", "ActivateBuff2", "ActivateLesion4", "OnExit" })
        {
            data.Add(member, 0, true);                         // idle slot
            data.Add(member, 946_684_800, true);               // 2000-01-01
            data.Add(member, 946_684_799, false);              // just before
            data.Add(member, NowSeconds + Ahead, true);        // the longest activity ahead
            data.Add(member, NowSeconds + Ahead + 1, false);
            data.Add(member, 300_000_000_000, false);          // the start that crashed every load
            data.Add(member, 1, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Activity_times_are_refused_outside_2000_to_the_clock_plus_the_longest_activity(string member, long value, bool accepted)
    {
        var reply = SaveAll("{\"" + member + "\":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        // An accepted save has no error code, so null stands for success.
        Assert.Equal(accepted ? null : BackendErrorCodes.Invalid, reply.ErrorCode);
    }

    /// <summary>
    /// The message times are taken in seconds only, so the same moment in milliseconds is refused,
    /// while LastMail takes both forms. Its upper bound still applies, as long.MaxValue shows.
    /// </summary>
    [Theory]
    [InlineData("MylastMsg", 1_767_225_000L, true)]
    [InlineData("MylastMsg", 1_767_225_000_000L, false)] // milliseconds where seconds belong
    [InlineData("MylastCMsg", 5L, false)]
    [InlineData("LastMail", 1_767_225_000_000L, true)]   // kept in either unit
    [InlineData("LastMail", 1_767_225_000L, true)]
    [InlineData("LastMail", long.MaxValue, false)]
    public void Message_and_mail_times_are_bounded_too(string member, long value, bool accepted)
    {
        // These members belong to Dll, so All goes empty.
        var reply = SaveAll("{}", "{\"" + member + "\":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        Assert.Equal(accepted ? null : BackendErrorCodes.Invalid, reply.ErrorCode);
    }
}

/// <summary>The save's limits follow the catalogues: what the game writes for them always fits.</summary>
public sealed class StateSaveLimitsTests
{
    // The longest "All" the game writes for a catalogue of n slots: every slot member at its longest value.
    private static string LongestAll(int slots)
    {
        var sb = new System.Text.StringBuilder("{");
        for (var i = 1; i <= slots; i++)
        {
            // The members of a task count from 0 while its buff slot counts from 1, so slot 1
            // writes ActivateBuff1 with Task0. There are three such slots whatever the size of the
            // catalogue.
            if (i <= 3) sb.Append($"\"ActivateBuff{i}\":0,\"Task{i - 1}\":9223372036854775807,\"CTask{i - 1}\":9223372036854775807,\"ITTask{i - 1}\":9223372036854775807,\"TTask{i - 1}\":-1.7976931348623157E+308,");
            if (i <= 4) sb.Append($"\"ActivateLesion{i}\":0,");
            // Writes lvlLogro0 to lvlLogro17. All 18 appear only when there are at least 18 slots,
            // which each case here has.
            if (i <= 18) sb.Append($"\"lvlLogro{i - 1}\":2147483647,");
            sb.Append($"\"ImproveStart{i}\":0,\"TrialStart{i}\":0,\"TrainStart{i}\":0,\"Fav{i}\":2147483647,");
        }
        // Every entry of the loop ends in a comma, so the members without a slot come last and
        // close the object without one.
        sb.Append("\"TypeLesion\":9223372036854775807,\"TotalFav\":2147483647,\"OnExit\":0,\"RemainSeconds\":-3599}");
        return sb.ToString();
    }

    [Theory]
    [InlineData(60)]     // the shipped trainings
    [InlineData(1000)]   // the floor
    [InlineData(3000)]   // a catalogue of a few thousand entries, as a larger game could ship
    public void The_longest_save_the_game_writes_for_its_catalogues_is_taken(int slots)
    {
        // Doubled just as the limits from the catalogue folder are, so 60 slots are checked
        // against limits made for 120.
        var limits = StateSnapshot.Limits.ForSlots(2 * slots);
        var all = LongestAll(slots);
        Assert.True(all.Length <= limits.MaxObjectText, $"{all.Length} > {limits.MaxObjectText}");
        var read = StateSnapshot.Read("All", all, n => StateSnapshot.AllMember(n, limits.MaxSlot), Start, limits);
        // Reading the highest slot shows that the text was taken to its end and that the member
        // check allows that slot number.
        Assert.Equal(2147483647, read.GetLong("Fav" + slots));
    }

    [Fact]
    public void The_limits_come_from_the_largest_shipped_catalogue_twice_over()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-limits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "catalogues"));
        try
        {
            // 2,500 trials are well above the floor of 1,000, so the result must come from the
            // file: 2 x 2,500 = 5,000.
            var trials = string.Concat(Enumerable.Range(1, 2500).Select(i => $"<Trial><idTrial>{i}</idTrial></Trial>"));
            File.WriteAllText(Path.Combine(folder, "catalogues", "TrialCatalogue.xml"), $"<TrialCatalogue><Running>{trials}</Running></TrialCatalogue>");
            Assert.Equal(5000, StateSnapshot.Limits.FromCatalogues(folder).MaxSlot);
            // Without a folder there is no catalogue to measure, and the default MaxSlot applies.
            Assert.Equal(StateSnapshot.MaxSlot, StateSnapshot.Limits.FromCatalogues(null).MaxSlot);
        }
        finally
        {
            // In a finally block, so the temporary folder also goes when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
