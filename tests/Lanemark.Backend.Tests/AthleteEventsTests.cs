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

    [Fact]
    public void Supporter_days_start_now_and_extend_a_running_end()
    {
        var a = backend.Player("sup1");
        // 2026-01-01 00:00 UTC plus 7 days.
        var first = Send(a, "ASup", Days("7"));
        var data = first.ScriptData!.GetObject("player_Data")!;
        Assert.Equal("1", data.GetString("Supporter"));
        Assert.Equal("1/8/2026 12:00:00 AM", data.GetString("SupporterX"));

        backend.Clock.Advance(TimeSpan.FromDays(2));
        var second = Send(a, "ASup", Days("30"));
        Assert.Equal("2/7/2026 12:00:00 AM", second.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));

        // Kept across a restart, so the state load brings it back.
        backend.Restart();
        Assert.Equal("2/7/2026 12:00:00 AM", backend.Service.GetPlayerValue(a.UserId, "SupporterX"));
    }

    [Fact]
    public void An_ended_supporter_period_starts_again_from_now()
    {
        var a = backend.Player("sup2");
        Send(a, "ASup", Days("1"));
        backend.Clock.Advance(TimeSpan.FromDays(10));
        var r = Send(a, "ASup", Days("1"));
        Assert.Equal("1/12/2026 12:00:00 AM", r.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("3651")]
    [InlineData("7days")]
    [InlineData("")]
    public void Supporter_days_out_of_range_are_refused_and_change_nothing(string days)
    {
        var a = backend.Player("sup3");
        var r = Send(a, "ASup", Days(days));
        Assert.True(r.HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Null(backend.Service.GetPlayerValue(a.UserId, "Supporter"));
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
