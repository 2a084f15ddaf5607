using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class AthleteEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static BackendAttributes Days(string days) => new BackendAttributes().SetText("Type", days);

    private void PublishCode(string code, params (string Reward, string Amount)[] prizes)
    {
        backend.Service.SetGlobalSetting("CodeM", code);
        for (var k = 1; k <= 3; k++)
        {
            var (reward, amount) = k <= prizes.Length ? prizes[k - 1] : ("0", "0");
            backend.Service.SetGlobalSetting("CodeMP" + k, reward);
            backend.Service.SetGlobalSetting("CodeMV" + k, amount);
        }
    }

    // As a save would leave it: the record is made at the first save when the player has none.
    private void SetLevel(InProcessBackendClient c, int level) =>
        backend.Service.Database.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            ON CONFLICT(player_id) DO UPDATE SET data = json_set(data, '$.playerNivel', @v)
            """, ("@v", level.ToString()), ("@p", c.UserId), ("@d", NewPlayerRecord.Create().Set("playerNivel", level.ToString()).ToJson()));

    [Fact]
    public void Supporter_days_start_now_and_extend_a_running_end()
    {
        var a = backend.Player("sup1");
        // The newcomer's 3 days: 2026-01-01 00:00 UTC plus 3 days.
        var first = Send(a, "ASup", Days("3"));
        var data = first.ScriptData!.GetObject("player_Data")!;
        Assert.Equal("1", data.GetString("Supporter"));
        Assert.Equal("1/4/2026 12:00:00 AM", data.GetString("SupporterX"));

        // A code's 30 days two days later run on from the end, not from now.
        backend.Clock.Advance(TimeSpan.FromDays(2));
        PublishCode("WINTER", ("5", "50"), (SupporterGifts.SupporterReward, "30"));
        var second = Send(a, "ASup", Days("30"));
        Assert.Equal("2/3/2026 12:00:00 AM", second.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));

        // Kept across a restart, so the state load brings it back, and each gift stays taken.
        backend.Restart();
        Assert.Equal("2/3/2026 12:00:00 AM", backend.Service.GetPlayerValue(a.UserId, "SupporterX"));
        var again = backend.NewClient();
        Call<AuthenticationReply>(again, done => again.Authenticate("sup1", Password, done));
        Assert.True(Send(again, "ASup", Days("3")).HasErrors);
        Assert.True(Send(again, "ASup", Days("30")).HasErrors);
    }

    [SqliteFileFact]
    public void An_ended_supporter_period_starts_again_from_now_and_a_new_code_is_a_new_gift()
    {
        var a = backend.Player("sup2");
        PublishCode("C1", (SupporterGifts.SupporterReward, "1"));
        Send(a, "ASup", Days("1"));
        backend.Clock.Advance(TimeSpan.FromDays(10));
        PublishCode("C2", (SupporterGifts.SupporterReward, "1"));
        var r = Send(a, "ASup", Days("1"));
        Assert.False(r.HasErrors);
        Assert.Equal("1/12/2026 12:00:00 AM", r.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));
        // The newcomer gift is the player's still, at level 40.
        SetLevel(a, 40);
        Assert.False(Send(a, "ASup", Days("3")).HasErrors);
    }

    /// <summary>Requests for supporter days that no gift the player may still take accounts for.</summary>
    public static TheoryData<string, string, Action<AthleteEventsTests, InProcessBackendClient>> Refusals => new()
    {
        { "no days", "0", (_, _) => { } },
        { "negative days", "-3", (_, _) => { } },
        { "past the bound", "3651", (_, _) => { } },
        { "not a number", "7days", (_, _) => { } },
        { "empty", "", (_, _) => { } },
        { "days no gift gives", "7", (_, _) => { } },
        { "a year asked for", "365", (t, _) => t.PublishCode("C", (SupporterGifts.SupporterReward, "5")) },
        { "newcomer at level 41", "3", (t, c) => t.SetLevel(c, 41) },
        { "newcomer a second time", "3", (t, c) => Assert.False(Send(c, "ASup", Days("3")).HasErrors) },
        { "a code's days while no code is out", "5", (t, _) => { t.backend.Service.SetGlobalSetting("CodeMP1", "40"); t.backend.Service.SetGlobalSetting("CodeMV1", "5"); } },
        { "the claim default as a code", "5", (t, _) => t.PublishCode("0", (SupporterGifts.SupporterReward, "5")) },
        { "a code without supporter days", "5", (t, _) => t.PublishCode("C", ("5", "5"), ("2", "5")) },
        { "other days than the code's", "6", (t, _) => t.PublishCode("C", (SupporterGifts.SupporterReward, "5")) },
        { "a code a second time", "5", (t, c) => { t.PublishCode("C", (SupporterGifts.SupporterReward, "5")); Assert.False(Send(c, "ASup", Days("5")).HasErrors); } },
        { "a code's days beside its gems", "100", (t, _) => t.PublishCode("C", ("5", "100"), (SupporterGifts.SupporterReward, "5")) },
    };

    [SqliteFileTheory]
    [MemberData(nameof(Refusals))]
    public void Supporter_days_of_no_open_gift_are_refused_and_change_nothing(string why, string days, Action<AthleteEventsTests, InProcessBackendClient> setUp)
    {
        var a = backend.Player("sup3");
        setUp(this, a);
        string?[] Kept() => [.. new[] { "Supporter", "SupporterX", SupporterGifts.NewcomerKey, SupporterGifts.CodeKey }
            .Select(k => backend.Service.GetPlayerValue(a.UserId, k))];
        var before = Kept();
        var r = Send(a, "ASup", Days(days));
        Assert.True(r.HasErrors, why);
        Assert.Equal(before, Kept());
    }

    [Fact]
    public void Levels_go_to_the_level_leaderboard_with_the_country()
    {
        var a = backend.Player("lv1", "Ann");
        var b = backend.Player("lv2", "Bob");
        Assert.False(Send(a, "Level", new BackendAttributes().SetInt("Lv", 7).SetText("Flag", "ES")).HasErrors);
        Assert.False(Send(b, "Level", new BackendAttributes().SetInt("Lv", 12).SetText("Flag", "FR")).HasErrors);
        Assert.False(Send(a, "Level", new BackendAttributes().SetInt("Lv", 8).SetText("Flag", "ES")).HasErrors);

        var page = Call<LeaderboardReply>(a, done => a.GetLeaderboard(AthleteEvents.LevelBoard, 0, 10, done));
        Assert.Equal([(b.UserId, 12L), (a.UserId, 8L)], page.Entries.Select(e => (e.UserId, e.Score)));
        Assert.Equal(8L, page.Entries[1].Data.GetLong("Lv"));
        Assert.Equal("ES", page.Entries[1].Data.GetString("Flag"));
    }

    [Fact]
    public void A_level_sent_as_text_or_out_of_range_is_refused()
    {
        var a = backend.Player("lv3");
        Assert.Equal(BackendErrorCodes.Invalid,
            Send(a, "Level", new BackendAttributes().SetText("Lv", "7").SetText("Flag", "ES")).ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid,
            Send(a, "Level", new BackendAttributes().SetInt("Lv", 0).SetText("Flag", "ES")).ErrorCode);
        Assert.True(Send(a, "Level", new BackendAttributes().SetInt("Lv", 3).SetText("Flag", "")).HasErrors);
    }

    [Fact]
    public void History_entries_are_kept_newest_last_with_their_snapshot()
    {
        var a = backend.Player("hist1");
        for (var i = 1; i <= AthleteEvents.HistoryLimit + 2; i++)
        {
            var r = Send(a, "LastAction2", new BackendAttributes().SetText("Type", "0").SetText("Action", i.ToString())
                .SetText("Value", "").SetText("Dll", "{\"playerNivel\":\"" + i + "\",\"playerMusic\":\"1\"}"));
            Assert.False(r.HasErrors);
        }
        var entries = AthleteEvents.HistoryOf(backend.Service.GetPlayerValue(a.UserId, AthleteEvents.HistoryKey));
        Assert.Equal(AthleteEvents.HistoryLimit, entries.Count);
        Assert.Equal("3", entries[0].GetString("Action"));
        Assert.Equal("102", entries[^1].GetString("Action"));
        Assert.Equal("102", entries[^1].GetObject("Dll")!.GetString("playerNivel"));
        Assert.Equal(Start, entries[^1].GetLong("when"));
    }

    [Fact]
    public void A_history_snapshot_that_is_not_a_json_object_is_refused()
    {
        var a = backend.Player("hist2");
        var r = Send(a, "LastAction2", new BackendAttributes().SetText("Type", "0").SetText("Action", "3")
            .SetText("Value", "").SetText("Dll", "{\"playerNivel\":\"3\""));
        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Null(backend.Service.GetPlayerValue(a.UserId, AthleteEvents.HistoryKey));
    }

    [Theory]
    [InlineData(8, null)]
    [InlineData(9, BackendErrorCodes.Invalid)]
    [InlineData(62, BackendErrorCodes.Invalid)] // accepted once, it froze the player's history for good
    public void A_history_snapshot_is_bounded_in_depth_so_the_history_reads_back(int depth, string? code)
    {
        var a = backend.Player("hist3");
        var dll = string.Concat(Enumerable.Repeat("{\"n\":", depth - 1)) + "{}" + new string('}', depth - 1);
        var r = Send(a, "LastAction2", new BackendAttributes().SetText("Type", "0").SetText("Action", "3").SetText("Value", "").SetText("Dll", dll));
        Assert.Equal(code, r.ErrorCode);
        Assert.False(Send(a, "LastAction2", new BackendAttributes().SetText("Type", "0").SetText("Action", "4").SetText("Value", "").SetText("Dll", "{}")).HasErrors);
        Assert.Equal(code is null ? 2 : 1, AthleteEvents.HistoryOf(backend.Service.GetPlayerValue(a.UserId, AthleteEvents.HistoryKey)).Count);
    }
}
