/*
 * Checks the `ASup` event, by which a client asks for a number of supporter days. The backend
 * grants them only when an open gift accounts for that number: 3 days for a newcomer up to level
 * 40, or the supporter prize of the code now published in the global settings, each taken once.
 * `PublishCode` and `SetLevel` prepare those conditions directly in the service. The tests then
 * compare the end date in the reply or the values kept for the player.
 */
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

    /// <summary>
    /// The number of days is sent as text under `Type`, which is why the refusals can include
    /// values that are not numbers.
    /// </summary>
    private static BackendAttributes Days(string days) => new BackendAttributes().SetText("Type", days);

    /// <summary>
    /// Writes all three prize slots each time and fills the unused ones with "0", so a new code
    /// can't inherit a prize from the one before it.
    /// </summary>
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
        // The date is written month first: 1/4/2026 is 4 January, three days after the clock's
        // start.
        Assert.Equal("1/4/2026 12:00:00 AM", data.GetString("SupporterX"));

        // A code's 30 days two days later run on from the end, not from now.
        backend.Clock.Advance(TimeSpan.FromDays(2));
        PublishCode("WINTER", ("5", "50"), (SupporterGifts.SupporterReward, "30"));
        var second = Send(a, "ASup", Days("30"));
        // 4 January plus 30 days is 3 February. Counted from now, 3 January, the end would be 2
        // February, so the date shows which base was used.
        Assert.Equal("2/3/2026 12:00:00 AM", second.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));

        // Kept across a restart, so the state load brings it back, and each gift stays taken.
        backend.Restart();
        Assert.Equal("2/3/2026 12:00:00 AM", backend.Service.GetPlayerValue(a.UserId, "SupporterX"));
        var again = backend.NewClient();
        Call<AuthenticationReply>(again, done => again.Authenticate("sup1", Password, done));
        // The newcomer gift and the code are both used up, and the marks that say so must have
        // survived the restart.
        Assert.True(Send(again, "ASup", Days("3")).HasErrors);
        Assert.True(Send(again, "ASup", Days("30")).HasErrors);
    }

    [SqliteFileFact]
    public void An_ended_supporter_period_starts_again_from_now_and_a_new_code_is_a_new_gift()
    {
        var a = backend.Player("sup2");
        PublishCode("C1", (SupporterGifts.SupporterReward, "1"));
        Send(a, "ASup", Days("1"));
        // The first day ended on 2 January and the clock now stands at 11 January. One more day
        // must give 12 January; added to the old end it would give 3 January, already past.
        backend.Clock.Advance(TimeSpan.FromDays(10));
        // Offers the same number of days as C1, so only the different code makes it a new gift.
        PublishCode("C2", (SupporterGifts.SupporterReward, "1"));
        var r = Send(a, "ASup", Days("1"));
        Assert.False(r.HasErrors);
        Assert.Equal("1/12/2026 12:00:00 AM", r.ScriptData!.GetObject("player_Data")!.GetString("SupporterX"));
        // The newcomer gift is the player's still, at level 40.
        SetLevel(a, 40);
        // 40 is the highest level that may still take the gift; the refusals below include 41.
        // Taking days from codes has not used it up.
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

    /// <summary>
    /// Each row prepares its own situation through `setUp`. In the last one the 100 asked for is
    /// the amount of another prize, so the days must be compared with the supporter slot and not
    /// with just any amount of the code.
    /// </summary>
    [SqliteFileTheory]
    [MemberData(nameof(Refusals))]
    public void Supporter_days_of_no_open_gift_are_refused_and_change_nothing(string why, string days, Action<AthleteEventsTests, InProcessBackendClient> setUp)
    {
        var a = backend.Player("sup3");
        setUp(this, a);
        // Reads the supporter flag, its end and the marks of the two gifts; a value never set
        // takes part in the comparison as it is returned.
        string?[] Kept() => [.. new[] { "Supporter", "SupporterX", SupporterGifts.NewcomerKey, SupporterGifts.CodeKey }
            .Select(k => backend.Service.GetPlayerValue(a.UserId, k))];
        // Taken after `setUp`, since two of the rows accept a gift there and so change these
        // values before the request under test.
        var before = Kept();
        var r = Send(a, "ASup", Days(days));
        Assert.True(r.HasErrors, why);
        Assert.Equal(before, Kept());
    }
}
