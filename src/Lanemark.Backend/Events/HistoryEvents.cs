using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The activity history: the entries the game writes ("LastAction2": a level up, an improvement step, a
/// trial unlocked), the ones the backend writes itself (a trial's time and the records it set, an event
/// or club event won), and the three feeds that read them back: the player's own history
/// ("Load_History"), the latest entries of everybody ("Load_Last") and the shared records and wins
/// ("Load_Share", also sent with the player load as "Share"). Also the level leaderboard ("Level"),
/// whose level the backend works out from the experience of the player's last save.
/// </summary>
public static class HistoryEvents
{
    public const string WriteKey = "LastAction2";
    public const string HistoryKey = "Load_History";
    public const string LastKey = "Load_Last";
    public const string ShareKey = "Load_Share";
    public const string LevelKey = "Level";

    /// <summary>Entries kept per player and kind (own entries, shared entries); older ones are dropped.</summary>
    public const int PerPlayerLimit = 100;

    /// <summary>Entries a feed answers.</summary>
    public const int FeedLimit = 100;

    /// <summary>Longest value of a snapshot member: the values are numbers, switches and short codes.</summary>
    public const int MaxSnapshotValue = 32;

    /// <summary>The player value holding a level asked for above the saved experience, posted once a save reaches it.</summary>
    public const string PendingLevelValue = "LevelAsked";

    /// <summary>Entry types the backend writes itself.</summary>
    public const string TrialType = "1", PersonalType = "2", SeasonType = "3", NationalType = "4", WorldType = "5",
        EventWinType = "6", ClubWinType = "7";

    /// <summary>The keys of the snapshot a history entry carries, in their order.</summary>
    public static readonly IReadOnlyList<string> SnapshotKeys = [.. PlayerRecord.Of(PlayerRecordUse.Snapshot).Select(f => f.Key)];

    private static readonly HashSet<string> SnapshotKeySet = new(SnapshotKeys, StringComparer.Ordinal);

    internal const string Schema = """
        CREATE TABLE history_entries (
            entry_id  INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            type      TEXT NOT NULL,
            action    TEXT NOT NULL,
            value     TEXT NOT NULL,
            when_ms   INTEGER NOT NULL,
            shared    INTEGER NOT NULL,
            alias     TEXT NOT NULL,
            flag      TEXT NOT NULL,
            dll       TEXT NOT NULL
        );
        CREATE INDEX ix_history_player ON history_entries(player_id, shared, entry_id);
        CREATE INDEX ix_history_shared ON history_entries(shared, entry_id);
        """;

    public static void Register(EventRegistry events, IEnumerable<int>? trialIds = null, int improvements = 0)
    {
        var trials = new HashSet<int>(trialIds ?? TrialEvents.CatalogueIds);
        var improves = improvements > 0 ? improvements : ImproveEvents.CatalogueMaxLevels.Count;
        events.Register(WriteKey, ctx => LastAction(ctx, trials, improves),
            AttributeSpec.Text("Type", 8), AttributeSpec.Text("Action", 16), AttributeSpec.Text("Value", 32),
            AttributeSpec.Text("Dll", 4 * 1024));
        events.Register(HistoryKey, ctx => Feed("History", OwnEntries(ctx.Db, ctx.PlayerId)));
        events.Register(LastKey, ctx => Feed("Last", Latest(ctx.Db, shared: false)));
        events.Register(ShareKey, ctx => Feed("Share", Latest(ctx.Db, shared: true)));
        events.Register(LevelKey, Level, AttributeSpec.Int("Lv"), AttributeSpec.Text("Flag", 16));
        // A level asked for before the save that carries its experience is posted by that save.
        events.Extend(StateEvents.SaveKey, save => ctx =>
        {
            var reply = save(ctx);
            PostPendingLevel(ctx);
            return reply;
        });
    }

    // ---------------- the entries the game writes ----------------

    /// <summary>
    /// A level up ("0": a level, no value), a trial unlocked ("8": no action, a catalogue trial) or an
    /// improvement step ("10": a level, a catalogue improvement), with the snapshot of the player's
    /// values: exactly the snapshot's keys, each a short text. Anything else is refused, nothing written.
    /// </summary>
    private static ScriptData? LastAction(EventContext ctx, HashSet<int> trials, int improvements)
    {
        var type = ctx.Text("Type")!;
        var action = ctx.Text("Action")!;
        var value = ctx.Text("Value")!;
        var ok = type switch
        {
            "0" => IsLevel(action) && value.Length == 0,
            "8" => action.Length == 0 && CatalogueId(value, "Trial") is { } t && trials.Contains(t),
            "10" => IsLevel(action) && CatalogueId(value, "Improve") is { } i && i >= 1 && i <= improvements,
            _ => false,
        };
        if (!ok)
            throw new BackendRefusal(BackendErrorCodes.Invalid, type is "0" or "8" or "10" ? (IsLevel(action) || action.Length == 0 ? "Value" : "Action") : "Type");
        var snapshot = Snapshot(ctx.Text("Dll")!) ?? throw new BackendRefusal(BackendErrorCodes.Invalid, "Dll");
        Write(ctx.Db, ctx.PlayerId, type, action, value, ctx.NowMs, snapshot.ToJson());
        return null;
    }

    /// <summary>A level as the game writes it: a whole number from 1, in plain digits.</summary>
    public static bool IsLevel(string text) =>
        text.Length is > 0 and <= 6 && text[0] != '0' && text.All(char.IsAsciiDigit);

    /// <summary>The id of a key of the form prefix followed by plain digits, null for any other text.</summary>
    public static int? CatalogueId(string key, string prefix) =>
        key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length && key.Length <= prefix.Length + 6
        && key[prefix.Length] != '0' && key.AsSpan(prefix.Length).ToString().All(char.IsAsciiDigit)
            ? int.Parse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture)
            : null;

    /// <summary>The snapshot when it is one flat object of exactly the snapshot's keys with short text values; null otherwise.</summary>
    public static ScriptData? Snapshot(string text)
    {
        if (ScriptDataLimits.Depth(text) != 1) return null;
        ScriptData data;
        try
        {
            data = ScriptData.FromJson(text);
        }
        catch (FormatException)
        {
            return null;
        }
        if (data.Keys.Count != SnapshotKeys.Count || !data.Keys.All(SnapshotKeySet.Contains)) return null;
        foreach (var key in SnapshotKeys)
            if (data.GetString(key) is not { } s || s.Length > MaxSnapshotValue)
                return null;
        return data;
    }

    // ---------------- writing ----------------

    /// <summary>
    /// Writes one entry of a player with the player's alias and country as they are now; the records and
    /// wins are shared. Keeps the player's newest entries of each kind only.
    /// </summary>
    public static void Write(BackendDatabase db, string playerId, string type, string action, string value, long nowMs, string dll = "{}")
    {
        var shared = type is NationalType or WorldType or EventWinType ? 1 : 0;
        var alias = db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", playerId)) ?? "";
        var flag = db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", playerId)) is { } json
            ? ReadFlag(json) : "";
        db.Execute("""
            INSERT INTO history_entries (player_id, type, action, value, when_ms, shared, alias, flag, dll)
            VALUES (@p, @t, @a, @v, @w, @s, @n, @f, @d)
            """, ("@p", playerId), ("@t", type), ("@a", action), ("@v", value), ("@w", nowMs), ("@s", shared),
            ("@n", alias), ("@f", flag), ("@d", dll));
        db.Execute("""
            DELETE FROM history_entries WHERE player_id = @p AND shared = @s AND entry_id <
                (SELECT MIN(entry_id) FROM (SELECT entry_id FROM history_entries WHERE player_id = @p AND shared = @s
                 ORDER BY entry_id DESC LIMIT @n) AS kept)
            """, ("@p", playerId), ("@s", shared), ("@n", PerPlayerLimit));
    }

    private static string ReadFlag(string json)
    {
        try
        {
            return ScriptData.FromJson(json).GetString("playerFlag") ?? "";
        }
        catch (FormatException)
        {
            return "";
        }
    }

    /// <summary>
    /// The entry of a trial's time: the highest mark it set (world record, national record, personal best,
    /// season best), else the plain finish; the action is the time in seconds, the value the trial's key.
    /// </summary>
    public static void WriteTrialTime(BackendDatabase db, string playerId, int trial, long ms, TrialEvents.StoredTime marks, long nowMs)
    {
        var type = marks.World ? WorldType : marks.National ? NationalType : marks.Personal ? PersonalType
            : marks.Season ? SeasonType : TrialType;
        Write(db, playerId, type, (ms / 1000m).ToString(CultureInfo.InvariantCulture),
            "Trial" + trial.ToString(CultureInfo.InvariantCulture), nowMs);
    }

    // ---------------- the feeds ----------------

    public readonly record struct Entry(string Type, string Action, string Value, long WhenMs, string Alias, string Flag);

    /// <summary>The player's newest entries, oldest first.</summary>
    public static List<Entry> OwnEntries(BackendDatabase db, string playerId)
    {
        var rows = db.Query("""
            SELECT type, action, value, when_ms, alias, flag FROM history_entries WHERE player_id = @p
            ORDER BY entry_id DESC LIMIT @n
            """, Read, ("@p", playerId), ("@n", FeedLimit));
        rows.Reverse();
        return rows;
    }

    /// <summary>The newest entries of all players (only the shared ones for the share feed), newest first.</summary>
    public static List<Entry> Latest(BackendDatabase db, bool shared) => shared
        ? db.Query("""
            SELECT type, action, value, when_ms, alias, flag FROM history_entries WHERE shared = 1
            ORDER BY entry_id DESC LIMIT @n
            """, Read, ("@n", FeedLimit))
        : db.Query("""
            SELECT type, action, value, when_ms, alias, flag FROM history_entries
            ORDER BY entry_id DESC LIMIT @n
            """, Read, ("@n", FeedLimit));

    private static Entry Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.GetString(5));

    /// <summary>The record of a feed: under its key, the list "Record"; the own history carries no alias or country.</summary>
    public static ScriptData Feed(string key, IEnumerable<Entry> entries) =>
        new ScriptData().Set(key, new ScriptData().SetList("Record", entries.Select(e =>
        {
            var d = new ScriptData().Set("Type", e.Type).Set("Action", e.Action).Set("Value", e.Value).Set("Time", e.WhenMs);
            if (key != "History") d.Set("Info", e.Alias).Set("Flag", e.Flag);
            return d;
        })));

    /// <summary>The share feed as the player load sends it.</summary>
    public static ScriptData ShareRecord(BackendDatabase db) => Feed("Share", Latest(db, shared: true)).GetObject("Share")!;

    // ---------------- the level leaderboard ----------------

    /// <summary>The general level of the experience in the player's saved record, through the game's level curve.</summary>
    public static int SavedLevel(ScriptData record) =>
        float.TryParse(record.GetString("playerXP"), NumberStyles.Float, CultureInfo.InvariantCulture, out var xp) && float.IsFinite(xp) && xp > 0
            ? LevelCurve.General(xp).Level
            : 1;

    /// <summary>
    /// Posts the player's level with the stored country. The level posted is never above what the saved
    /// experience gives: a higher one (the level-up is sent before the save that carries it) waits and is
    /// posted by that save. Refused: a level below 1 or out of range, a player without a country, another
    /// country than the stored one.
    /// </summary>
    private static ScriptData? Level(EventContext ctx)
    {
        var level = ctx.Int("Lv")!.Value;
        if (level < 1 || level > AthleteEvents.MaxLevel)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Lv");
        var record = StateEvents.PlayerRecord(ctx);
        var flag = record.GetString("playerFlag") ?? "";
        if (flag.Length == 0 || ctx.Text("Flag") != flag)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Flag");
        var saved = SavedLevel(record);
        if (level > saved) ctx.SetPlayerValue(PendingLevelValue, level.ToString(CultureInfo.InvariantCulture));
        PostLevel(ctx, Math.Min(level, saved), flag);
        return null;
    }

    private static void PostPendingLevel(EventContext ctx)
    {
        if (!int.TryParse(ctx.GetPlayerValue(PendingLevelValue), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) || asked < 1)
            return;
        var record = StateEvents.PlayerRecord(ctx);
        var flag = record.GetString("playerFlag") ?? "";
        if (flag.Length == 0) return;
        var saved = SavedLevel(record);
        PostLevel(ctx, Math.Min(asked, saved), flag);
        if (saved >= asked) ctx.SetPlayerValue(PendingLevelValue, "0");
    }

    private static void PostLevel(EventContext ctx, int level, string flag)
    {
        var data = new ScriptData().Set("Lv", level).Set("Flag", flag).Set("playerName", ctx.DisplayName);
        ctx.Leaderboards.Post(AthleteEvents.LevelBoard, ctx.PlayerId, level, LeaderboardSort.HighestFirst, data, ctx.NowMs);
    }
}
