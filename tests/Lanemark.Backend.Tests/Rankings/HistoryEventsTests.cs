/*
 * Exercises the history log and the level and fans boards through client requests against a
 * temporary backend. Entries come in two ways: sent by the client with LastAction2, which is
 * validated, or written by the backend when CheakAllTimes beats a mark; Load_History, Load_Last
 * and Load_Share then read them back. The level and fans tests first store a player record,
 * because those requests are checked against its experience, fans and country. The helpers build
 * valid requests, so a refusal case can spoil one thing at a time.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Rankings;

// The history entries the game writes, the ones the backend writes itself, the three feeds, and the level board.
public sealed class HistoryEventsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory case, so histories and
    /// boards start empty each time.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>A snapshot as the game writes it: the 31 keys, each a short text.</summary>
    private static string Dll(params (string Key, string Value)[] changes)
    {
        // Starting from "0" for each key keeps the snapshot complete whatever the changes name.
        // The text is then built from SnapshotKeys, so a changed key outside that list would not
        // be written.
        var values = HistoryEvents.SnapshotKeys.ToDictionary(k => k, _ => "0");
        foreach (var (k, v) in changes) values[k] = v;
        // Values go in unescaped, so a quote or backslash in one would break the JSON.
        return "{" + string.Join(",", HistoryEvents.SnapshotKeys.Select(k => "\"" + k + "\":\"" + values[k] + "\"")) + "}";
    }

    /// <summary>
    /// Leaving dll out gives a complete, valid snapshot, so such an entry can be refused only for
    /// its type, action or value.
    /// </summary>
    private static BackendAttributes Entry(string type, string action, string value, string? dll = null) =>
        new BackendAttributes().SetText("Type", type).SetText("Action", action).SetText("Value", value).SetText("Dll", dll ?? Dll());

    /// <summary>
    /// Reads the stored entries straight from the database, so a check that nothing was kept does
    /// not depend on the load requests. The cast is needed because the user id is taken from the
    /// in-process client.
    /// </summary>
    private List<HistoryEvents.Entry> Own(IBackendClient c) =>
        HistoryEvents.OwnEntries(backend.Service.Database, ((InProcessBackendClient)c).UserId);

    // As a save leaves it, with the country chosen.
    private void SetRecord(InProcessBackendClient c, string xp, string flag = "ES") =>
        backend.Service.Database.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
            """, ("@p", c.UserId), ("@d", NewPlayerRecord.Create().Set("playerXP", xp).Set("playerFlag", flag).ToJson()));

    /// <summary>
    /// Sends four entries more than the limit: level-ups 1 to limit + 2, then an unlock and an
    /// improvement. The four oldest fall out, so the history must begin with level 5 and end with
    /// the improvement.
    /// </summary>
    [Fact]
    public void The_own_history_keeps_the_newest_hundred_oldest_first_and_the_feeds_carry_alias_and_country()
    {
        var a = backend.Player("hist1", "Ann");
        SetRecord(a, "0", "FR");
        for (var i = 1; i <= HistoryEvents.PerPlayerLimit + 2; i++)
            Assert.False(Send(a, "LastAction2", Entry("0", i.ToString(), "", Dll(("playerNivel", i.ToString())))).HasErrors);
        Assert.False(Send(a, "LastAction2", Entry("8", "", "Trial12")).HasErrors);
        Assert.False(Send(a, "LastAction2", Entry("10", "3", "Improve7")).HasErrors);

        var own = Send(a, "Load_History").ScriptData!.GetObject("History")!.GetObjectList("Record")!;
        Assert.Equal(HistoryEvents.PerPlayerLimit, own.Count);
        Assert.Equal("5", own[0].GetString("Action"));
        Assert.Equal(("10", "3", "Improve7"), (own[^1].GetString("Type"), own[^1].GetString("Action"), own[^1].GetString("Value")));
        // The clock has not been moved yet, so the entry carries the start time exactly.
        Assert.Equal(Start, own[^1].GetLong("Time"));
        // The player's own history leaves out the alias; the feed rows below carry it in Info.
        Assert.Null(own[^1].GetString("Info"));

        // Bob gets no stored record, so his feed row shows an empty country. The clock moves on a
        // minute to make his entry newer than Ann's last one.
        var b = backend.Player("hist2", "Bob");
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(Send(b, "LastAction2", Entry("8", "", "Trial3")).HasErrors);
        var last = Send(a, "Load_Last").ScriptData!.GetObject("Last")!.GetObjectList("Record")!;
        Assert.Equal(HistoryEvents.FeedLimit, last.Count);
        // Newest first, each with the alias and country of its player.
        Assert.Equal(("Bob", "", "Trial3"), (last[0].GetString("Info"), last[0].GetString("Flag"), last[0].GetString("Value")));
        Assert.Equal(("Ann", "FR", "Improve7"), (last[1].GetString("Info"), last[1].GetString("Flag"), last[1].GetString("Value")));
        // None of these is shared.
        Assert.Empty(Send(a, "Load_Share").ScriptData!.GetObject("Share")!.GetObjectList("Record")!);
    }

    /// <summary>
    /// The columns are the reason shown on failure, then Type, Action, Value and Dll. A null Dll
    /// stands for the valid default snapshot, so those rows test the first three fields. The
    /// snapshot rows use an otherwise acceptable level-up to 3 and damage the JSON: for the extra
    /// key, the closing brace is cut off and put back after it.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Refused => new()
    {
        { "a type the game does not write", "1", "3725.5", "Trial1", null },
        { "the share type", "4", "10", "Trial1", null },
        { "no type", "", "", "", null },
        { "a level up without its level", "0", "", "", null },
        { "a level up with a value", "0", "5", "Trial1", null },
        { "a level that is not a number", "0", "5a", "", null },
        { "a level of zero", "0", "0", "", null },
        { "a level with a sign", "0", "-5", "", null },
        { "an unlock with an action", "8", "5", "Trial12", null },
        { "an unlock of no trial", "8", "", "Trial999", null },
        { "an unlock of an improvement key", "8", "", "Improve3", null },
        { "an unlock of markup", "8", "", "<color=#fff>x", null },
        { "an improvement past the catalogue", "10", "2", "Improve24", null },
        { "an improvement with a leading zero", "10", "2", "Improve03", null },
        { "an improvement without a level", "10", "", "Improve3", null },
        { "a snapshot that does not parse", "0", "3", "", "{\"playerNivel\":\"3\"" },
        { "a snapshot missing a key", "0", "3", "", "{\"playerNivel\":\"3\"}" },
        { "a snapshot with a key too many", "0", "3", "", Dll()[..^1] + ",\"extra\":\"1\"}" },
        { "a snapshot with a number value", "0", "3", "", Dll().Replace("\"playerNivel\":\"0\"", "\"playerNivel\":3") },
        { "a snapshot with a nested value", "0", "3", "", Dll().Replace("\"playerNivel\":\"0\"", "\"playerNivel\":{\"a\":\"1\"}") },
        { "a snapshot value too long", "0", "3", "", Dll(("playerGold", new string('9', HistoryEvents.MaxSnapshotValue + 1))) },
        { "a snapshot that is a list", "0", "3", "", "[]" },
    };

    /// <summary>
    /// Both halves matter: the reply must carry the Invalid code, and the player's stored history
    /// must still be empty afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void An_entry_the_game_would_not_write_is_refused_and_nothing_is_kept(string why, string type, string action, string value, string? dll)
    {
        var a = backend.Player("hist3");
        var r = Send(a, "LastAction2", Entry(type, action, value, dll));
        Assert.True(r.HasErrors, why);
        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Empty(Own(a));
    }

    [Fact]
    public void Oversized_attributes_are_refused()
    {
        var a = backend.Player("hist4");
        Assert.True(Send(a, "LastAction2", Entry("0", new string('1', 17), "")).HasErrors);
        // Trailing spaces leave the JSON parseable with the right keys, so length is what sets
        // this snapshot apart from a valid one.
        Assert.True(Send(a, "LastAction2", Entry("0", "3", "", Dll() + new string(' ', 4 * 1024))).HasErrors);
        Assert.Empty(Own(a));
    }

    /// <summary>
    /// One request writes one entry, for the highest mark it reaches: type 5 for the world record,
    /// 4 for a country record, 1 for a plain run. Ann's first time is also the first in its
    /// country, yet only the 5 is written. Types 5 and 4 go on to the share feed, while Bob's type
    /// 1 stays in his own history.
    /// </summary>
    [Fact]
    public void Trial_times_write_their_highest_mark_and_records_reach_the_share_feed_and_the_player_load()
    {
        var a = backend.Player("tt1", "Ann");
        var b = backend.Player("tt2", "Bob");
        SetRecord(a, "0", "ES");
        SetRecord(b, "0", "ES");
        // Trial and Temp stay fixed, so the runs compete for the same marks and differ only in
        // time and country.
        BackendAttributes Time(long ms, string flag = "ES") => new BackendAttributes().SetText("Trial", "5").SetLong("Time", ms)
            .SetText("Flag", flag).SetText("Temp", "1");
        // First time anywhere: the world record.
        Assert.False(Send(a, "CheakAllTimes", Time(90_500)).HasErrors);
        // Slower, in another country: that country's record.
        Assert.False(Send(b, "CheakAllTimes", Time(95_000, "FR")).HasErrors);
        // Bob again, slower than his own: nothing beaten but the trial run.
        Assert.False(Send(b, "CheakAllTimes", Time(99_000, "FR")).HasErrors);
        // Ann faster than herself but already holding both records: the world record again.
        Assert.False(Send(a, "CheakAllTimes", Time(89_000)).HasErrors);

        // Times are sent in milliseconds and kept as seconds without trailing zeros: 90,500
        // becomes "90.5" and 89,000 becomes "89". Own entries are listed oldest first.
        Assert.Equal([("5", "90.5", "Trial5"), ("5", "89", "Trial5")], Own(a).Select(e => (e.Type, e.Action, e.Value)));
        Assert.Equal([("4", "95", "Trial5"), ("1", "99", "Trial5")], Own(b).Select(e => (e.Type, e.Action, e.Value)));
        // The share feed runs newest first. The clock stands still throughout this test, so the
        // order has to hold for entries with equal times.
        var share = Send(a, "Load_Share").ScriptData!.GetObject("Share")!.GetObjectList("Record")!;
        Assert.Equal([("5", "Ann", "89"), ("4", "Bob", "95"), ("5", "Ann", "90.5")],
            share.Select(e => (e.GetString("Type"), e.GetString("Info"), e.GetString("Action"))));

        // The player load brings the same three shared entries; its first row is Ann's newest
        // record, hence the ES flag.
        var load = Send(b, "Load_Player2").ScriptData!.GetObject("Share")!.GetObjectList("Record")!;
        Assert.Equal(3, load.Count);
        Assert.Equal("ES", load[0].GetString("Flag"));
    }

    // ---------------- the level board ----------------

    private (long Score, string Flag)? LevelOf(InProcessBackendClient c) =>
        backend.Service.Leaderboards.Own(AthleteEvents.LevelBoard, c.UserId) is { } e ? (e.Score, e.Data.GetString("Flag") ?? "") : null;

    private static BackendAttributes Level(int lv, string flag = "ES") => new BackendAttributes().SetInt("Lv", lv).SetText("Flag", flag);

    /// <summary>
    /// Sends a save whose Dll part holds only the experience, as text, with the other three parts
    /// as empty objects.
    /// </summary>
    private static BackendReply Save(IBackendClient c, string xp) => Send(c, StateEvents.SaveKey, new BackendAttributes()
        .SetText("All", "{}").SetText("Dll", "{\"playerXP\":\"" + xp + "\"}").SetText("Ill", "{}").SetText("Sll", "{}"));

    /// <summary>
    /// The board follows the lower of two values: the level the client last announced and the level
    /// its saved experience is worth. With 6 announced, 23 experience gives 5, and 100,000 gives 6
    /// because the announcement caps it.
    /// </summary>
    [Fact]
    public void The_level_board_gets_the_level_of_the_saved_experience_and_a_level_ahead_of_the_save_waits_for_it()
    {
        var a = backend.Player("lv1", "Ann");
        // 11 experience: levels 2, 3 and 4 cost 1, 3 and 7 (the general curve), so level 4, with 12 more to level 5.
        SetRecord(a, "11");
        Assert.False(Send(a, "Level", Level(4)).HasErrors);
        Assert.Equal((4L, "ES"), LevelOf(a));

        // The level-up is sent before the save that carries its experience: not an error, not posted yet.
        Assert.False(Send(a, "Level", Level(6)).HasErrors);
        Assert.Equal((4L, "ES"), LevelOf(a));
        // A save reaching level 5 (23 experience) moves the board that far, one reaching past 6 to 6 and no further.
        Assert.False(Save(a, "23").HasErrors);
        Assert.Equal(5L, LevelOf(a)!.Value.Score);
        Assert.False(Save(a, "100000").HasErrors);
        Assert.Equal(6L, LevelOf(a)!.Value.Score);
        // More experience without a new Level request must leave the board where it is.
        Assert.False(Save(a, "900000").HasErrors);
        Assert.Equal(6L, LevelOf(a)!.Value.Score);
        // Nothing else was written: the fans board has no entry.
        Assert.Null(backend.Service.Leaderboards.Own(Rivals.FansBoard, a.UserId));
    }

    /// <summary>
    /// The last column is the country in the stored record, or null for no record. Where a record
    /// is stored it holds 11 experience, enough for level 4, so the level 3 rows fail over the
    /// country and not the level.
    /// </summary>
    public static TheoryData<string, BackendAttributes, string?> LevelRefusals => new()
    {
        { "level 0", Level(0), "ES" },
        { "a negative level", Level(-3), "ES" },
        { "past the bound", Level(AthleteEvents.MaxLevel + 1), "ES" },
        { "the level as text", new BackendAttributes().SetText("Lv", "4").SetText("Flag", "ES"), "ES" },
        { "no country stored", Level(3), null },
        { "another country than the stored one", Level(3, "FR"), "ES" },
        { "an empty country", Level(3, ""), "ES" },
        { "no country sent", new BackendAttributes().SetInt("Lv", 3), "ES" },
    };

    [Theory]
    [MemberData(nameof(LevelRefusals))]
    public void A_level_request_out_of_bounds_or_of_another_country_is_refused_and_the_board_is_untouched(
        string why, BackendAttributes attributes, string? stored)
    {
        var a = backend.Player("lv2");
        // Without this call the player has no stored country to compare the request with.
        if (stored is not null) SetRecord(a, "11", stored);
        Assert.True(Send(a, "Level", attributes).HasErrors, why);
        Assert.Null(LevelOf(a));
        // The announced level must not be remembered either, or a later save could post a level
        // that was refused.
        Assert.Null(backend.Service.GetPlayerValue(a.UserId, HistoryEvents.PendingLevelValue));
    }

    /// <summary>
    /// The request claims 999,999 fans while the record holds 250. The board must show 250, so the
    /// number sent has no say in the score, and the level board must stay without an entry.
    /// </summary>
    [Fact]
    public void Fans_post_the_recorded_fans_to_the_fans_board_only()
    {
        var a = backend.Player("fans1");
        backend.Service.Database.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            """, ("@p", a.UserId), ("@d", NewPlayerRecord.Create().Set("playerFlag", "ES").Set("playerFans", "250").ToJson()));
        Assert.False(Send(a, "Fans", new BackendAttributes().SetInt("Fans", 999_999).SetText("Flag", "ES")).HasErrors);
        Assert.Equal(250L, backend.Service.Leaderboards.Own(Rivals.FansBoard, a.UserId)!.Score);
        Assert.Null(LevelOf(a));
    }
}
