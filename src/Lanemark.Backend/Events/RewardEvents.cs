using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The video counters, the share reward and what a state save may do to the reward state.
/// "SeeVideo2" answers today's video count. "SaveClaim" takes the share reward once per account.
/// A save is refused whole when it brings a video counter above 10, an achievement level above 12
/// (the videos' achievement, 17, has no last level) or a daily-task state outside 0 to 2; and the
/// backend keeps its own value where a save would take back a once-only claim: the newcomer gift
/// back to "0", a gift code other than the current one, a lower video count of the same day, a
/// lower achievement level. The video counters start again at 0 on each new backend day.
/// </summary>
public static class RewardEvents
{
    public const string VideoKey = "SeeVideo2";
    public const string ShareKey = "SaveClaim";

    public const int VideosPerDay = 10;
    public const int LastLevel = 12;

    private const string VideoDayValue = "reward.VideoDay";
    private static readonly string[] VideoCounters = ["TodayVideo", "TodayVideo1", "TodayVideo2"];

    public static void Register(EventRegistry events)
    {
        events.Register(VideoKey, ctx =>
        {
            var record = NewVideoDay(ctx);
            return new ScriptData().Set("Video", record.GetInt("TodayVideo") ?? 0);
        }, AttributeSpec.Text("Type", 8));
        events.Register(ShareKey, ctx =>
        {
            var record = StateEvents.PlayerRecord(ctx);
            if (record.GetString("ClaimShare") == "1") throw new BackendRefusal(BackendErrorCodes.Invalid, "ClaimShare");
            record.Set("ClaimShare", "1");
            StateEvents.SavePlayerRecord(ctx, record);
            return null;
        });
    }

    /// <summary>The player record, its video counters back at 0 when the backend day changed since they were counted.</summary>
    public static ScriptData NewVideoDay(EventContext ctx)
    {
        var today = (ctx.NowMs / 86_400_000).ToString(CultureInfo.InvariantCulture);
        var record = StateEvents.PlayerRecord(ctx);
        if (ctx.GetPlayerValue(VideoDayValue) == today) return record;
        ctx.SetPlayerValue(VideoDayValue, today);
        foreach (var k in VideoCounters) record.Set(k, 0);
        StateEvents.SavePlayerRecord(ctx, record);
        return record;
    }

    /// <summary>
    /// Checks a save's reward members against the stored ones (refusing before anything is written)
    /// and puts the stored value back where the save would undo a claim.
    /// </summary>
    public static void CheckSave(EventContext ctx, ScriptData dll, ScriptData all, ScriptData record, ScriptData? storedAll)
    {
        foreach (var k in VideoCounters)
            if (dll.GetLong(k) is > VideosPerDay)
                throw new BackendRefusal(BackendErrorCodes.Invalid, k);
        for (var t = 0; t <= 10; t++)
            if (dll.GetLong("DTask" + t.ToString(CultureInfo.InvariantCulture)) is < 0 or > 2)
                throw new BackendRefusal(BackendErrorCodes.Invalid, "DTask" + t.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i <= 16; i++)
            if (all.GetLong(Level(i)) is > LastLevel)
                throw new BackendRefusal(BackendErrorCodes.Invalid, Level(i));

        if (record.GetString("ClaimNoob") == "1" && dll.GetString("ClaimNoob") is { } noob && noob != "1")
            dll.Set("ClaimNoob", "1");
        if (dll.GetString("ClaimM") is { } claimed && claimed != (record.GetString("ClaimM") ?? "0")
            && claimed != (ctx.GetGlobalSetting("CodeM") ?? ""))
        {
            if (record.GetString("ClaimM") is { } kept) dll.Set("ClaimM", kept);
            else dll.Remove("ClaimM");
        }
        foreach (var k in VideoCounters)
            if (dll.GetLong(k) is { } sent && record.GetLong(k) is { } stored && sent < stored)
                dll.Set(k, stored);
        if (storedAll is null) return;
        for (var i = 0; i <= 17; i++)
            if (all.GetLong(Level(i)) is { } sent && storedAll.GetLong(Level(i)) is { } stored && sent < stored)
                all.Set(Level(i), stored);
    }

    private const string SeasonStartValue = "reward.SeasonStart";

    /// <summary>
    /// The achievement counts the backend keeps, into the state load's player record: trials and
    /// trainings of this season (the lifetime counts less those at the season's first load), the
    /// league races entered; the club ones stay 0 while there are no club events and payments here.
    /// </summary>
    public static void AchievementTotals(EventContext ctx, ScriptData player, ScriptData stats)
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(ctx.NowMs).UtcDateTime;
        var season = GlobalRecord.SeasonOf(now, ctx.GetGlobalSetting(GlobalRecord.FirstSeasonKey));
        long trials = stats.GetInt("TrialC") ?? 0, trains = stats.GetInt("TrainC") ?? 0;
        var start = StateEvents.StoredObject(ctx, SeasonStartValue);
        if (start?.GetInt("Season") != season)
        {
            start = new ScriptData().Set("Season", season).Set("TrialC", trials).Set("TrainC", trains);
            ctx.SetPlayerValue(SeasonStartValue, start.ToJson());
        }
        player.Set("FinTrialT", Math.Max(0, trials - (start.GetLong("TrialC") ?? 0)));
        player.Set("FinTrainT", Math.Max(0, trains - (start.GetLong("TrainC") ?? 0)));
        player.Set("FinPLiga", ctx.Db.Scalar<long>("SELECT COALESCE(SUM(entries), 0) FROM league_entries WHERE player_id = @p", ("@p", ctx.PlayerId)));
        if (!player.Has("FinPClub")) player.Set("FinPClub", 0L);
        if (!player.Has("FinDCoins")) player.Set("FinDCoins", 0L);
    }

    private static string Level(int i) => "lvlLogro" + i.ToString(CultureInfo.InvariantCulture);
}
