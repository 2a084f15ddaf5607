using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The league's events: the day's time ("LigaDay"), the player's standing of the day ("CheckLigaDay"),
/// and the league fields of the state load. A time counts for the backend's own record of the player's
/// division, group, day and season, never for the ones the request names; the day's entries are counted
/// here ("LigaCost") and an entry beyond the division's daily allowance, or a time faster than the day's
/// trial allows at the best attributes, is refused. Every league event first settles the days the clock
/// has passed (<see cref="LeagueSettlement"/>).
/// </summary>
public static class LeagueEvents
{
    public const string DayKey = "LigaDay";
    public const string CheckKey = "CheckLigaDay";

    /// <summary>
    /// League races a day: division 0 races free as often as this; the other divisions have the first race
    /// free, ten retries by video and paid retries up to the same count.
    /// </summary>
    public static int MaxEntries(int division) => division == 0 ? 30 : 21;

    /// <summary>The best league attribute level the fastest-time check assumes: far above any reached.</summary>
    public const int BestLevel = 250;

    /// <summary>The best form a race can have: the form factor of both race supplements, halved as the league takes it, rested.</summary>
    public const double BestForm = 1.045f - 0.5 * (1.045f - 1);

    /// <summary>Registers the league events and adds the league fields to the state load and the league lists.</summary>
    public static void Register(EventRegistry events, RivalData? rivals)
    {
        static AttributeSpec Short(string name) => AttributeSpec.Text(name, 32);
        events.Register(DayKey, ctx => Day(ctx, rivals),
            AttributeSpec.Long("MMP"), Short("Flag"), Short("Day"), Short("Trial"), Short("Group"), Short("Temp"), Short("Level"), Short("Liga"));
        events.Register(CheckKey, ctx => Check(ctx, rivals),
            Short("Day"), Short("Group"), Short("Temp"), Short("Level"), Short("Liga"));

        events.Extend(StateEvents.LoadKey, load => ctx =>
        {
            var today = Today(ctx, rivals);
            var reply = load(ctx) ?? new ScriptData();
            StateFields(ctx, rivals, today, reply);
            return reply;
        });
        // The league lists read the tables the settlement writes: bring them up to date first.
        foreach (var key in new[] { "getLigaDay", "getLigaRank", "getLigaAGroup", "GetGroup" })
            if (events.Contains(key))
                events.Extend(key, list => ctx =>
                {
                    Today(ctx, rivals);
                    return list(ctx);
                });
    }

    // Settles what is due and tells today's league date.
    private static LeagueSettlement.LeagueDate Today(EventContext ctx, RivalData? rivals)
    {
        LeagueSettlement.Refresh(ctx.Db, ctx.Leaderboards, rivals, ctx.NowMs);
        return LeagueSettlement.DateOf(Rivals.DayOf(ctx.NowMs), ctx.GetGlobalSetting);
    }

    private static ScriptData Day(EventContext ctx, RivalData? rivals)
    {
        var today = Today(ctx, rivals);
        if (!today.Racing)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Day");
        var ms = ctx.Long("MMP")!.Value;
        if (ms <= 0 || ms > TrialEvents.MaxTimeMs || ms < FastestMs(rivals, today.Trial))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "MMP");
        var place = LeagueSettlement.Member(ctx.Db, rivals, ctx.PlayerId, ctx.Text("Flag") ?? "", today, ctx.NowMs);
        var entries = Entries(ctx, today);
        if (entries >= MaxEntries(place.Division))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "LigaCost");

        ctx.Db.Execute("""
            INSERT INTO league_entries (season, cycle, day, player_id, entries) VALUES (@s, @c, @d, @p, 1)
            ON CONFLICT (season, cycle, day, player_id) DO UPDATE SET entries = league_entries.entries + 1
            """, ("@s", today.Season), ("@c", today.Cycle), ("@d", today.Day), ("@p", ctx.PlayerId));
        var flag = RankingEvents.SafeFlag(ctx.Text("Flag"));
        ctx.Db.Execute("""
            INSERT INTO league_times (season, cycle, day, player_id, division, league_group, flag, time_ms, when_ms)
            VALUES (@s, @c, @d, @p, @v, @g, @f, @t, @w)
            ON CONFLICT (season, cycle, day, player_id) DO UPDATE SET time_ms = excluded.time_ms, when_ms = excluded.when_ms,
                division = excluded.division, league_group = excluded.league_group, flag = excluded.flag
            WHERE excluded.time_ms < league_times.time_ms
            """, ("@s", today.Season), ("@c", today.Cycle), ("@d", today.Day), ("@p", ctx.PlayerId), ("@v", place.Division),
            ("@g", place.Group), ("@f", flag), ("@t", ms), ("@w", ctx.NowMs));
        ctx.Db.Execute("UPDATE league_members SET flag = @f WHERE player_id = @p", ("@f", flag), ("@p", ctx.PlayerId));
        return new ScriptData().Set("LigaPos", Standing(ctx, today, place));
    }

    private static ScriptData Check(EventContext ctx, RivalData? rivals)
    {
        var today = Today(ctx, rivals);
        var place = LeagueSettlement.PlaceOf(ctx.Db, ctx.PlayerId);
        return new ScriptData().Set("LigaPos", place is { } p ? Standing(ctx, today, p) : NoStanding());
    }

    private static ScriptData NoStanding() => new ScriptData().Set("Pos", "").Set("Time", "");

    // The player's place in the group's times of the day and the player's best, or none.
    private static ScriptData Standing(EventContext ctx, LeagueSettlement.LeagueDate today, LeagueSettlement.Place place)
    {
        var own = ctx.Db.Query("SELECT time_ms, when_ms FROM league_times WHERE season = @s AND cycle = @c AND day = @d AND player_id = @p",
            r => ((long Ms, long When)?)(r.GetInt64(0), r.GetInt64(1)),
            ("@s", today.Season), ("@c", today.Cycle), ("@d", today.Day), ("@p", ctx.PlayerId)).FirstOrDefault();
        if (own is not { } mine) return NoStanding();
        var ahead = ctx.Db.Scalar<long>("""
            SELECT COUNT(*) FROM league_times WHERE season = @s AND cycle = @c AND day = @d AND division = @v AND league_group = @g
            AND (time_ms < @t OR (time_ms = @t AND when_ms < @w))
            """, ("@s", today.Season), ("@c", today.Cycle), ("@d", today.Day), ("@v", place.Division), ("@g", place.Group),
            ("@t", mine.Ms), ("@w", mine.When));
        return new ScriptData()
            .Set("Pos", (ahead + 1).ToString(CultureInfo.InvariantCulture))
            .Set("Time", mine.Ms.ToString(CultureInfo.InvariantCulture));
    }

    private static int Entries(EventContext ctx, LeagueSettlement.LeagueDate today) =>
        (int)(ctx.Db.Scalar<long?>("SELECT entries FROM league_entries WHERE season = @s AND cycle = @c AND day = @d AND player_id = @p",
            ("@s", today.Season), ("@c", today.Cycle), ("@d", today.Day), ("@p", ctx.PlayerId)) ?? 0);

    /// <summary>
    /// The fastest time in milliseconds the day's trial allows: every league attribute at <see cref="BestLevel"/>,
    /// the best form, no injury and the highest effort draw on every lap; 0 when the trial is not known.
    /// </summary>
    public static long FastestMs(RivalData? rivals, int trialId)
    {
        var trial = rivals?.Trials.FirstOrDefault(t => t.Id == trialId);
        if (trial is null) return 0;
        var total = RaceTimeModel.RunParts(trial, 10, 0, 1.0, BestForm, _ => BestLevel, () => [5.0 * 200, 500.0]).Total;
        return Math.Max(0, (long)Math.Floor(total * 1000) - 1);
    }

    // The league fields of the state load: the backend's place of the player, today's entry count (a new
    // day starts at 0), the previous league day's place, the promotions and today's standing.
    private static void StateFields(EventContext ctx, RivalData? rivals, LeagueSettlement.LeagueDate today, ScriptData reply)
    {
        var player = reply.GetObject("player_Data") ?? new ScriptData();
        var place = LeagueSettlement.Member(ctx.Db, rivals, ctx.PlayerId, player.GetString("Flag") ?? "", today, ctx.NowMs);
        player.Set("LigaLevel", place.Division)
            .Set("LigaGroup", place.Group)
            .Set("LigaCost", today.Racing ? Entries(ctx, today) : 0);
        var pre = ctx.Db.Query("""
            SELECT pre_group, pre_level, pre_day, pre_cycle, pre_trial, pre_season, promotions FROM league_players WHERE player_id = @p
            """, r => Enumerable.Range(0, 7).Select(r.GetInt32).ToArray(), ("@p", ctx.PlayerId)).FirstOrDefault() ?? new int[7];
        player.Set("PreLigaGroup", pre[0]).Set("PreLigaLevel", pre[1]).Set("PreLigaDay", pre[2])
            .Set("PreLigaCicle", pre[3]).Set("PreLigaTrial", pre[4]).Set("PreLigaTemp", pre[5])
            .Set("FinALiga", pre[6]);
        reply.Set("player_Data", player);
        reply.Set("LigaPos", today.Racing ? Standing(ctx, today, place) : NoStanding());
    }
}
