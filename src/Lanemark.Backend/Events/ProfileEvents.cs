using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Another player's profile ("Profile3") and the player's own profile message ("ChangeOPMsg"). The
/// profile answers only what any player may see of another: the alias, level, country, avatar, club,
/// league place, season points, counts and favourites, the online state and the profile message, with
/// the flags of the pair (friends, a request between them, a club application of the asker's).
/// </summary>
public static class ProfileEvents
{
    public const string ProfileKey = "Profile3";
    public const string ChangeMessageKey = "ChangeOPMsg";

    /// <summary>The player value of the profile message.</summary>
    public const string MessageValue = "ownMsg";

    /// <summary>The longest profile message kept, in characters.</summary>
    public const int MaxMessageLength = 200;

    /// <summary>A session seen within this long counts as online.</summary>
    public const long OnlineMs = 600_000;

    /// <summary>The indexes the profile's counts are read through (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE INDEX ix_trial_records_player ON trial_records(player_id, scope);
        CREATE INDEX ix_event_results_player ON event_results(player_id, pos);
        """;

    private static readonly string[] AvatarKeys = ["Avatar", "FAvatar", "CAvatar", "AccAvatar", "PAvatar", "FacAvatar", "BAvatar"];

    public static void Register(EventRegistry events)
    {
        events.Register(ProfileKey, Profile, AttributeSpec.Text("Name", 64));
        // Room for a message of the longest kept length with its surrounding blanks; longer is refused.
        events.Register(ChangeMessageKey, ChangeMessage, AttributeSpec.Text("Msg", 4 * MaxMessageLength));
    }

    /// <summary>
    /// The player a profile request names: an id when the text has the id's form (which no alias can
    /// take), else an alias compared as aliases are; null when nobody has it.
    /// </summary>
    public static string? Resolve(BackendDatabase db, string name)
    {
        if (name.Length == 0) return null;
        if (TextRules.HasIdForm(name))
            return db.Scalar<string>("SELECT player_id FROM players WHERE player_id = @p", ("@p", name));
        var key = TextRules.AliasKey(name);
        return key.Length == 0 ? null : db.Scalar<string>("SELECT player_id FROM players WHERE alias_key = @k ORDER BY player_id LIMIT 1", ("@k", key));
    }

    // Nobody of that name is no failure: the reply simply has no profile.
    private static ScriptData Profile(EventContext ctx)
    {
        var reply = new ScriptData();
        if (Resolve(ctx.Db, ctx.Text("Name")!) is not { } id) return reply;
        reply.Set("ProfileData", ProfileOf(ctx, id));
        return reply;
    }

    private static ScriptData ProfileOf(EventContext ctx, string id)
    {
        var db = ctx.Db;
        var (name, created) = db.Query("SELECT display_name, created_ms FROM players WHERE player_id = @p",
            r => (r.GetString(0), r.GetInt64(1)), ("@p", id)).First();
        var record = db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", id)) is { } json
            ? ScriptData.FromJson(json)
            : NewPlayerRecord.Create();
        var p = new ScriptData()
            .Set("playerID", id)
            .Set("Name", name)
            .Set("Lvl", Text(record, "playerNivel", "1"))
            .Set("Flag", Text(record, "playerFlag", ""))
            .Set("Fans", Text(record, "playerFans", "0"));
        foreach (var key in AvatarKeys)
            p.Set(key, Text(record, key, key + "0"));

        // The club the player belongs to, as the club tables keep it.
        var club = ClubEvents.ClubOf(db, id) is { } clubOf ? ClubEvents.Get(db, clubOf) : null;
        var clubId = club?.Id ?? "";
        if (club is not null)
            p.Set("ClubID", club.Id).Set("Club", club.Name).Set("ClubImg", club.Logo.Length > 0 ? club.Logo : ClubLogoEvents.DefaultLogo);
        p.Set("SeekClub", Text(record, "SeekClub", "0") == "1" ? "1" : "0");
        if (record.GetInt("Age") is { } age and > 0) p.Set("Age", age);

        if (LeagueSettlement.PlaceOf(db, id) is { } place)
            p.Set("Liga", place.Division).Set("Group", place.Group);

        var season = GlobalRecord.SeasonOf(DateTimeOffset.FromUnixTimeMilliseconds(ctx.NowMs).UtcDateTime, ctx.GetGlobalSetting(GlobalRecord.FirstSeasonKey));
        var board = Rivals.SeasonPointsBoard(season);
        var points = ctx.Leaderboards.ScoreOf(board, id);
        p.Set("Points", (points ?? 0).ToString(CultureInfo.InvariantCulture));
        if (points is not null && ctx.Leaderboards.RankOf(board, id) is { } rank) p.Set("TPos", (int)Math.Min(rank, int.MaxValue));
        if (ctx.Leaderboards.ScoreOf(Rivals.WttBoard, id) is { } wtt) p.Set("WTT", (int)Math.Clamp(wtt, int.MinValue, int.MaxValue));

        // Online while a session of the player was used lately; otherwise when one last was (or since the account began).
        var seen = db.Scalar<long?>("SELECT MAX(last_seen_ms) FROM sessions WHERE player_id = @p", ("@p", id)) ?? created;
        p.Set("Online", seen >= ctx.NowMs - OnlineMs).Set("LastSeen", seen);

        p.Set("TRM", Count(db, "SELECT COUNT(*) FROM trial_records WHERE player_id = @p AND scope = 0", id))
            .Set("TRN", Count(db, "SELECT COUNT(*) FROM trial_records WHERE player_id = @p AND scope = 1", id));
        for (var pos = 1; pos <= 3; pos++)
            p.Set("Eve" + pos.ToString(CultureInfo.InvariantCulture) + "C", (int)db.Scalar<long>(
                "SELECT COUNT(*) FROM event_results WHERE player_id = @p AND pos = @n", ("@p", id), ("@n", pos)));

        var stats = Stored(ctx, id, StateEvents.StatsValue);
        var trials = Stored(ctx, id, StateEvents.TrialStatsValue);
        p.Set("TrainC", stats?.GetInt("TrainC") ?? 0)
            .Set("TrialC", trials?.GetInt("TrialC") ?? 0)
            .Set("EventC", trials?.GetInt("EventC") ?? 0)
            .Set("FavTrain", Favourite(stats, "Train", "TrainC"))
            .Set("FavTrial", Favourite(trials, "Trial", "TrialC"));

        p.Set("ownMsg", ctx.GetValueOf(id, MessageValue) ?? "");
        PairFlags(ctx, id, clubId, p);
        return p;
    }

    // What the two have between them, from the asker's side: the one request row between them (friends,
    // pending or declined, whoever asked) and an application of the asker's to the other's club.
    private static void PairFlags(EventContext ctx, string other, string otherClub, ScriptData p)
    {
        var status = ctx.PlayerId == other ? null : ctx.Db.Scalar<string>("""
            SELECT status FROM friend_requests
            WHERE (from_id = @a AND to_id = @b) OR (from_id = @b AND to_id = @a)
            ORDER BY request_id LIMIT 1
            """, ("@a", ctx.PlayerId), ("@b", other));
        var applied = otherClub.Length > 0 && ctx.Db.Scalar<long>(
            "SELECT COUNT(*) FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", otherClub), ("@p", ctx.PlayerId)) > 0;
        p.Set("AreFriends", status == FriendEvents.Friends)
            .Set("WaitingFriends", status == FriendEvents.Pending)
            .Set("DeclineFriends", status == FriendEvents.Declined)
            .Set("PRequest", applied);
    }

    private static int Count(BackendDatabase db, string sql, string id) => (int)db.Scalar<long>(sql, ("@p", id));

    private static ScriptData? Stored(EventContext ctx, string id, string key) =>
        ctx.GetValueOf(id, key) is { } json ? ScriptData.FromJson(json) : null;

    private static string Text(ScriptData record, string key, string fallback) =>
        record.GetString(key) is { Length: > 0 } v ? v : fallback;

    // The localisation key of the most counted entry ("Train3"), the lowest id on a tie; empty without any.
    private static string Favourite(ScriptData? counts, string prefix, string total)
    {
        if (counts is null) return "";
        var best = (Id: 0, Count: 0L);
        foreach (var key in counts.Keys)
        {
            if (key == total || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (!int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0) continue;
            var c = counts.GetInt(key) ?? 0;
            if (c > best.Count || (c == best.Count && c > 0 && n < best.Id)) best = (n, c);
        }
        return best.Count > 0 ? prefix + best.Id.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// The own profile message: trimmed, at most <see cref="MaxMessageLength"/> characters, without control
    /// characters other than line breaks (which the profile shows, each kept as one "\n"). Anything else is refused and nothing kept.
    /// </summary>
    private static ScriptData? ChangeMessage(EventContext ctx)
    {
        var msg = ctx.Text("Msg")!.ReplaceLineEndings("\n").Trim();
        if (msg.Length > MaxMessageLength)
            throw new BackendRefusal(BackendErrorCodes.TooLong, "Msg");
        foreach (var c in msg)
            if (char.IsControl(c) && c != '\n')
                throw new BackendRefusal(BackendErrorCodes.Invalid, "Msg");
        ctx.SetPlayerValue(MessageValue, msg);
        return null;
    }
}
