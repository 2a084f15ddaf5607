using System.Globalization;
using System.Text.RegularExpressions;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The month's events as the game sends them: an individual entry ("EventT"), a club slot ("ClubEvent"),
/// the player's results and open entries ("Load_Trialev", "Save_Trialev"), an event's podium
/// ("EventReward"), and the event fields of the player and state loads. An entry counts for the backend's
/// own catalogue and clock: the event must be one of today's, its prestige, level, trial and day are the
/// catalogue's whatever the request names, and a player enters one individual event and one club slot a
/// day. Every event first settles the days the clock has passed (<see cref="EventSettlement"/>).
/// </summary>
public static partial class MonthlyEvents
{
    public const string EntryKey = "EventT";
    public const string ClubKey = "ClubEvent";
    public const string LoadKey = "Load_Trialev";
    public const string SaveKey = "Save_Trialev";
    public const string PodiumKey = "EventReward";

    /// <summary>Full-effort tries a day, for individual and for club events.</summary>
    public const int DailyFullTries = 1;

    /// <summary>The highest effort and mastery a time is checked against: far above any reached.</summary>
    private const int BestEffort = 300;
    private const int BestMasteryLevel = 100;

    /// <summary>The relax entries a season allows an athlete of an age.</summary>
    public static int RelaxAllowance(int age) => age switch
    {
        < 19 => 28,
        19 => 20,
        20 => 16,
        21 => 12,
        22 => 8,
        23 => 5,
        _ => 3,
    };

    public static void Register(EventRegistry events, RivalData? data)
    {
        static AttributeSpec Short(string name) => AttributeSpec.Text(name, 32);
        static AttributeSpec Ignored(string name) => AttributeSpec.Text(name, 32).Optional();
        events.Register(EntryKey, ctx => Entry(ctx, data),
            AttributeSpec.Long("Time"), Ignored("Flag"), Ignored("Temp"), Short("Event"), Short("Full"), Ignored("WC"), Ignored("Type"),
            Ignored("Type2"), Ignored("Pres"), Ignored("Rep"), Ignored("Trial"), Ignored("Day"));
        events.Register(ClubKey, ctx => Club(ctx, data),
            AttributeSpec.Text("ClubID", 64), AttributeSpec.Long("Time"), Ignored("Day"), Short("Plaza"), Ignored("Team"), Ignored("IdTrial"),
            Ignored("Atheletes"), Ignored("Type"), Ignored("Temp"), Short("IdClubEvent"), Ignored("Need"), Short("Full"));
        events.Register(LoadKey, ctx => Lists(ctx, data));
        events.Register(SaveKey, ctx => { Refresh(ctx, data); return null; }, Ignored("IDEvent"), Ignored("Temp"), Ignored("Type"));
        events.Register(PodiumKey, ctx => Podium(ctx, data), AttributeSpec.Text("EventCode", 64));
        // Only the entries write the event boards.
        events.OwnLeaderboard("EventT.Event.", prefix: true);

        events.Extend(StateEvents.LoadKey, load => ctx =>
        {
            var today = Refresh(ctx, data, enterRivals: false);
            var reply = load(ctx) ?? new ScriptData();
            StateFields(ctx, data, today, reply);
            return reply;
        });
        if (events.Contains(SessionEvents.LoadPlayer))
            events.Extend(SessionEvents.LoadPlayer, load => ctx =>
            {
                // The lists as they stand: the state load that follows brings the days due up to date,
                // and the player load stays as quick as the sign-in needs.
                var reply = load(ctx);
                // Not for a blocked account, nor before the player's record exists.
                if (reply?.GetObject("player_Data")?.GetString("isHappy") == "")
                    SetLists(ctx, data, TodayOf(ctx), reply);
                return reply;
            });
    }

    private static EventSettlement.EventDate TodayOf(EventContext ctx) =>
        EventSettlement.DateOf(Rivals.DayOf(ctx.NowMs), ctx.GetGlobalSetting);

    // Settles what is due and tells today's event date.
    private static EventSettlement.EventDate Refresh(EventContext ctx, RivalData? data, bool enterRivals = true)
    {
        EventSettlement.Refresh(ctx.Db, ctx.Leaderboards, data, ctx.NowMs, ctx.PushScriptMessage, enterRivals);
        return TodayOf(ctx);
    }

    // ---------------- individual entry ----------------

    private static ScriptData Entry(EventContext ctx, RivalData? data)
    {
        var today = Refresh(ctx, data);
        if (data is null || !today.HasEvents)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Day");
        var e = Number(ctx.Text("Event")) is { } id ? data.Events.FirstOrDefault(x => x.idEvent == id && x.dia == today.Day) : null;
        if (e is null)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Event");
        var effort = ctx.Text("Full") switch { "1" => 3, "-1" => 1, "0" => 2, _ => throw new BackendRefusal(BackendErrorCodes.Invalid, "Full") };
        var ms = ctx.Long("Time")!.Value;
        if (ms <= 0 || ms > TrialEvents.MaxTimeMs || ms < FastestMs(data, e.idTrial))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Time");
        if (EnteredToday(ctx, today))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Event");
        if (effort == 3 && FullTriesLeft(ctx, today) <= 0)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Full");
        if (effort == 1 && RelaxEntries(ctx, today) >= RelaxAllowance(AgeOf(ctx)))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Full");

        var flag = RankingEvents.SafeFlag(ctx.Text("Flag"));
        ctx.Db.Execute("""
            INSERT INTO event_entries (season, event_id, player_id, event_day, time_ms, effort, flag, when_ms)
            VALUES (@s, @e, @p, @d, @t, @f, @g, @w)
            """, ("@s", today.Season), ("@e", e.idEvent), ("@p", ctx.PlayerId), ("@d", today.Day), ("@t", ms), ("@f", effort),
            ("@g", flag), ("@w", ctx.NowMs));
        ctx.Leaderboards.Post(EventSettlement.Board(e.idEvent, today.Season), ctx.PlayerId, ms, LeaderboardSort.LowestFirst,
            new ScriptData().Set("Flag", flag).Set("Time", ms), ctx.NowMs);
        StateEvents.AddEventEntry(ctx);
        var reply = new ScriptData();
        SetLists(ctx, data, today, reply);
        return reply;
    }

    /// <summary>
    /// The fastest time in milliseconds an event on a trial allows: every attribute at the league's best
    /// level, the best form, the highest effort draw and a mastery far beyond any reached; 0 when unknown.
    /// </summary>
    public static long FastestMs(RivalData data, int trialId)
    {
        var trial = data.Trials.FirstOrDefault(t => t.Id == trialId);
        if (trial is null) return 0;
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(BestMasteryLevel, 1));
        var total = RaceTimeModel.RunParts(trial, 0, 0, 1.0, 1.045f, _ => LeagueEvents.BestLevel, () => [5.0 * BestEffort, mastery]).Total;
        return Math.Max(0, (long)Math.Floor(total * 1000) - 1);
    }

    /// <summary>
    /// The fastest time in milliseconds a club slot allows: the whole race as an individual event's, a relay
    /// leg's its part's at the same best values; 0 when unknown.
    /// </summary>
    public static long FastestClubMs(RivalData data, EventClubsManager c, int slot)
    {
        if (ClubEventRace.IsWholeRace(c.trialType)) return FastestMs(data, c.idTrial);
        var trial = data.Trials.FirstOrDefault(t => t.Id == c.idTrial);
        if (trial is null || slot < 1 || slot > trial.PartCount) return 0;
        var part = trial.GetPart(slot);
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(BestMasteryLevel, 1));
        int[] values = [LeagueEvents.BestLevel, LeagueEvents.BestLevel, LeagueEvents.BestLevel, LeagueEvents.BestLevel, LeagueEvents.BestLevel];
        double total = 0;
        for (var lap = 1; lap <= part.Laps; lap++)
            total += RaceTimeModel.LapTime(part.MediaTime, part.Factor, 1.0, 1.045f, values, part.Weights, [5.0 * BestEffort, mastery]);
        return Math.Max(0, (long)Math.Floor(total * 1000) - 1);
    }

    private static bool EnteredToday(EventContext ctx, EventSettlement.EventDate today) =>
        ctx.Db.Scalar<long?>("SELECT 1 FROM event_entries WHERE player_id = @p AND season = @s AND event_day = @d",
            ("@p", ctx.PlayerId), ("@s", today.Season), ("@d", today.Day)) is not null;

    private static bool ClubEnteredToday(EventContext ctx, EventSettlement.EventDate today) =>
        ctx.Db.Scalar<long?>("SELECT 1 FROM club_event_entries WHERE player_id = @p AND season = @s AND event_day = @d",
            ("@p", ctx.PlayerId), ("@s", today.Season), ("@d", today.Day)) is not null;

    private static int FullTriesLeft(EventContext ctx, EventSettlement.EventDate today) =>
        DailyFullTries - (int)ctx.Db.Scalar<long>("SELECT COUNT(*) FROM event_entries WHERE player_id = @p AND season = @s AND event_day = @d AND effort = 3",
            ("@p", ctx.PlayerId), ("@s", today.Season), ("@d", today.Day));

    private static int ClubFullTriesLeft(EventContext ctx, EventSettlement.EventDate today) =>
        DailyFullTries - (int)ctx.Db.Scalar<long>("SELECT COUNT(*) FROM club_event_entries WHERE player_id = @p AND season = @s AND event_day = @d AND effort = 3",
            ("@p", ctx.PlayerId), ("@s", today.Season), ("@d", today.Day));

    private static int RelaxEntries(EventContext ctx, EventSettlement.EventDate today) =>
        (int)ctx.Db.Scalar<long>("SELECT COUNT(*) FROM event_entries WHERE player_id = @p AND season = @s AND effort = 1",
            ("@p", ctx.PlayerId), ("@s", today.Season));

    private static int AgeOf(EventContext ctx) => StateEvents.PlayerRecord(ctx).GetInt("Age") ?? 0;

    // ---------------- the player's lists ----------------

    private static ScriptData Lists(EventContext ctx, RivalData? data)
    {
        var today = Refresh(ctx, data);
        var reply = new ScriptData();
        SetLists(ctx, data, today, reply);
        return reply;
    }

    /// <summary>"EventsData": the season's settled results; "PEventsData": the entries not settled yet.</summary>
    private static void SetLists(EventContext ctx, RivalData? data, EventSettlement.EventDate today, ScriptData reply)
    {
        _ = data;
        var results = ctx.Db.Query("""
            SELECT event_id, pos, points, gold, exp, fans, effort FROM event_results WHERE season = @s AND player_id = @p ORDER BY event_id
            """, r => new ScriptData()
                .Set("EventID", r.GetInt64(0)).Set("Pos", r.GetInt64(1)).Set("Points", r.GetInt64(2)).Set("Oro", r.GetInt64(3))
                .Set("Exp", r.GetInt64(4)).Set("Fans", r.GetInt64(5))
                .Set("Full", r.GetInt32(6) switch { 3 => "1", 1 => "-1", _ => "0" }),
            ("@s", today.Season), ("@p", ctx.PlayerId));
        var pending = ctx.Db.Query("""
            SELECT x.event_id FROM event_entries x WHERE x.season = @s AND x.player_id = @p
            AND NOT EXISTS (SELECT 1 FROM event_settled z WHERE z.season = x.season AND z.event_id = x.event_id)
            ORDER BY x.event_id
            """, r => new ScriptData().Set("EventID", r.GetInt64(0)), ("@s", today.Season), ("@p", ctx.PlayerId));
        reply.SetList("EventsData", results).SetList("PEventsData", pending);
    }

    // The event fields of the state load: the day's tries, the season's relax entries, today's entry, the
    // entrants of today's events and the club's slots of today. A new day starts afresh.
    private static void StateFields(EventContext ctx, RivalData? data, EventSettlement.EventDate today, ScriptData reply)
    {
        var player = reply.GetObject("player_Data") ?? new ScriptData();
        var eventDay = today.HasEvents;
        player.Set("TryEvent", eventDay ? FullTriesLeft(ctx, today) : 0)
            .Set("TryEventC", eventDay ? ClubFullTriesLeft(ctx, today) : 0)
            .Set("RelaxCounter", RelaxEntries(ctx, today))
            .Set("JEvent", eventDay && EnteredToday(ctx, today) ? 1 : 0)
            // The day's club entry is the backend's to tell: a new day, or another device, starts from it.
            .Set(ClubKey, eventDay && ClubEnteredToday(ctx, today) ? 1 : 0);
        reply.Set("player_Data", player);
        var counts = data is null || !eventDay ? [] : data.Events.Where(e => e.dia == today.Day).Select(e => new ScriptData()
            .Set("EventID", e.idEvent)
            .Set("count", ctx.Db.Scalar<long>("SELECT COUNT(*) FROM event_entries WHERE season = @s AND event_id = @e",
                ("@s", today.Season), ("@e", e.idEvent)))).ToList();
        reply.SetList("NECounter", counts);
        reply.SetList("ClubDataEvent", ClubSlots(ctx, today, null));
    }

    // ---------------- club entry ----------------

    private static ScriptData Club(EventContext ctx, RivalData? data)
    {
        var today = Refresh(ctx, data);
        var clubId = ctx.Text("ClubID") ?? "";
        // Only a member speaks for a club.
        if (clubId.Length == 0 || !ctx.Teams.IsMember(clubId, ctx.PlayerId))
            throw Refused(ctx, today, BackendErrorCodes.NotMember, "ClubID", clubId);
        if (data is null || !today.HasEvents)
            throw Refused(ctx, today, BackendErrorCodes.NotAvailable, "Day", clubId);
        var c = Number(ctx.Text("IdClubEvent")) is { } id ? data.ClubEvents.FirstOrDefault(x => x.idClubTrial == id && x.date == today.Day) : null;
        if (c is null)
            throw Refused(ctx, today, BackendErrorCodes.Invalid, "IdClubEvent", clubId);
        var slot = Number(ctx.Text("Plaza"));
        var max = c.trialType == 3 ? Math.Min(c.athletes, EventClubsManager.RelayMaxAthletes) : Math.Min(c.athletes, EventClubsManager.MaxAthletes);
        if (slot is not { } plaza || plaza < 1 || plaza > max)
            throw Refused(ctx, today, BackendErrorCodes.Invalid, "Plaza", clubId);
        var effort = ctx.Text("Full") switch { "1" => 3, "0" => 2, _ => throw Refused(ctx, today, BackendErrorCodes.Invalid, "Full", clubId) };
        var ms = ctx.Long("Time")!.Value;
        if (ms <= 0 || ms > TrialEvents.MaxTimeMs || ms < FastestClubMs(data, c, plaza))
            throw Refused(ctx, today, BackendErrorCodes.Invalid, "Time", clubId);
        if (ctx.Db.Scalar<long?>("SELECT 1 FROM club_event_entries WHERE season = @s AND event_day = @d AND club_event = @c AND club_id = @k AND slot = @n",
                ("@s", today.Season), ("@d", today.Day), ("@c", c.idClubTrial), ("@k", clubId), ("@n", plaza)) is not null)
            throw Refused(ctx, today, BackendErrorCodes.Taken, "Plaza", clubId);
        if (ClubEnteredToday(ctx, today))
            throw Refused(ctx, today, BackendErrorCodes.NotAvailable, "IdClubEvent", clubId);
        if (effort == 3 && ClubFullTriesLeft(ctx, today) <= 0)
            throw Refused(ctx, today, BackendErrorCodes.NotAvailable, "Full", clubId);

        ctx.Db.Execute("""
            INSERT INTO club_event_entries (season, event_day, club_event, club_id, slot, player_id, display_name, time_ms, effort, team, when_ms)
            VALUES (@s, @d, @c, @k, @n, @p, @a, @t, @f, @m, @w)
            """, ("@s", today.Season), ("@d", today.Day), ("@c", c.idClubTrial), ("@k", clubId), ("@n", plaza), ("@p", ctx.PlayerId),
            ("@a", ctx.DisplayName), ("@t", ms), ("@f", effort), ("@m", EventSettlement.TeamOf(c, ctx.Text("Team"))), ("@w", ctx.NowMs));
        StateEvents.AddEventEntry(ctx);
        return new ScriptData().SetList("OK", ClubSlots(ctx, today, clubId));
    }

    // A refusal that carries the club's slots of the day, so the game redraws them as they are.
    private static BackendRefusal Refused(EventContext ctx, EventSettlement.EventDate today, string code, string key, string clubId)
    {
        var errors = BackendReply.Error(code, key);
        var member = clubId.Length > 0 && ctx.Teams.IsMember(clubId, ctx.PlayerId);
        errors.SetList("KO", member ? ClubSlots(ctx, today, clubId) : []);
        return new BackendRefusal(errors);
    }

    /// <summary>The slots taken today in a club (or in the clubs the player belongs to): "Plaza", "IdClubEvent", "displayName".</summary>
    private static List<ScriptData> ClubSlots(EventContext ctx, EventSettlement.EventDate today, string? clubId) => ctx.Db.Query(clubId is null
            ? """
              SELECT slot, club_event, display_name FROM club_event_entries WHERE season = @s AND event_day = @d
              AND club_id IN (SELECT team_id FROM team_members WHERE player_id = @p) ORDER BY club_event, slot
              """
            : """
              SELECT slot, club_event, display_name FROM club_event_entries WHERE season = @s AND event_day = @d AND club_id = @k
              ORDER BY club_event, slot
              """,
        r => new ScriptData().Set("Plaza", N(r.GetInt64(0))).Set("IdClubEvent", N(r.GetInt64(1))).Set("displayName", r.GetString(2)),
        ("@s", today.Season), ("@d", today.Day), ("@p", ctx.PlayerId), ("@k", clubId ?? ""));

    // ---------------- podium ----------------

    [GeneratedRegex(@"^EventT\.Event\.(?<id>[0-9]{1,6})\.Temp\.(?<season>[0-9]{1,6})$")]
    private static partial Regex EventCode();

    [GeneratedRegex(@"^PointsS\.Temp\.(?<season>[0-9]{1,6})$")]
    private static partial Regex SeasonCode();

    /// <summary>Whether a podium code names an event's board or a season's points board, and nothing else.</summary>
    public static bool IsPodiumCode(string? code) => code is not null && (EventCode().IsMatch(code) || SeasonCode().IsMatch(code));

    /// <summary>
    /// The podium of an event (times in hundredths of a second) or of a season's points (points): the
    /// player's own value and the three best, with their names, flags and avatar layers.
    /// </summary>
    private static ScriptData Podium(EventContext ctx, RivalData? data)
    {
        Refresh(ctx, data);
        var code = ctx.Text("EventCode");
        if (!IsPodiumCode(code))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "EventCode");
        var times = EventCode().IsMatch(code!);
        long Value(long score) => times ? score / 10 : score;
        var re = new ScriptData();
        if (ctx.Leaderboards.ScoreOf(code!, ctx.PlayerId) is { } own)
            re.Set("TimeMe", Value(own));
        var top = ctx.Leaderboards.Page(code!, 0, 3);
        for (var i = 0; i < top.Count; i++)
        {
            var k = N(i + 1);
            var entry = top[i];
            re.Set("Time" + k, Value(entry.Score))
                .Set("Name" + k, entry.UserName)
                .Set("Flag" + k, RankingEvents.SafeFlag(entry.Data?.GetString("Flag")));
            foreach (var (layer, name) in AvatarOf(ctx, entry.UserId))
                re.Set(layer + k, name);
        }
        return new ScriptData().Set("RE", re);
    }

    private static readonly string[] AvatarLayers = ["Avatar", "CAvatar", "PAvatar", "AccAvatar", "FacAvatar"];

    // The elements of each layer above that every player may wear: a rival's layers are drawn from them, so
    // each names a picture that exists.
    private static readonly string[][] OpenElements = [.. AvatarLayers.Select(layer =>
        Lanemark.Game.Economy.AvatarLists.Elements(
            Enumerable.Range(1, Lanemark.Game.Economy.AvatarLists.Layers.Count).First(t => Lanemark.Game.Economy.AvatarLists.Prefix(t) == layer),
            Lanemark.Game.Economy.AvatarGates.None).Select(e => e.nombre).ToArray())];

    // A player's five avatar layers as saved, a rival's from its seed; a name that is not plain letters and
    // digits (it becomes part of a picture path) gives the layer's first picture.
    private static IEnumerable<(string Layer, string Name)> AvatarOf(EventContext ctx, string playerId)
    {
        var seed = ctx.Db.Scalar<long?>("SELECT seed FROM rivals WHERE player_id = @p", ("@p", playerId));
        var stored = seed is null ? ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", playerId)) : null;
        var record = stored is null ? null : ScriptData.FromJson(stored);
        for (var i = 0; i < AvatarLayers.Length; i++)
        {
            var layer = AvatarLayers[i];
            var open = OpenElements[i];
            var name = seed is { } s ? open[(int)(((s >> (3 * i)) & 0x7FFF_FFFF) % open.Length)] : record?.GetString(layer);
            yield return (layer, IsPlainName(name) ? name! : layer + "0");
        }
    }

    private static bool IsPlainName(string? name) => name is { Length: > 0 and <= 32 } && name.All(char.IsAsciiLetterOrDigit);

    private static int? Number(string? text) =>
        text is { Length: > 0 and <= 9 } && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
}
