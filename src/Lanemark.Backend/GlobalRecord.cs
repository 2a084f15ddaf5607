using System.Globalization;
using System.Reflection;
using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// The global settings record "TriData", the same for every player: the season is the calendar month
/// of the backend clock, the league runs its days and weeks over the month's first 28 days, and the
/// rest comes from global settings an operator sets with the admin command.
/// </summary>
public static class GlobalRecord
{
    /// <summary>The month of season 1, "yyyy-MM"; an operator may move it.</summary>
    public const string FirstSeasonKey = "FirstSeason";
    public const string DefaultFirstSeason = "2026-01";

    /// <summary>The trial ids the league draws today's race from, comma-separated.</summary>
    public const string LeagueTrialsKey = "LigaTrials";
    public const string DefaultLeagueTrials = "1,2,3,4,5,6,7,8,9,10,11,12";

    /// <summary>Texts copied only when an operator set them.</summary>
    private static readonly string[] CodeKeys =
    [
        "Code", "CodeP1", "CodeV1", "CodeP2", "CodeV2", "CodeP3", "CodeV3",
        "CodeM", "CodeMP1", "CodeMV1", "CodeMP2", "CodeMV2", "CodeMP3", "CodeMV3",
    ];

    private static readonly string[] BonusKeys = ["Bonus", "Bonus1", "Bonus2", "Bonus3", "Bonus4", "Bonus5", "Bonus6", "Bonus7"];
    private static readonly string[] TextListKeys = ["Adm", "ClubExc"];
    private static readonly string[] NumberListKeys = ["Info1", "Info2"];
    private static readonly string[] RecordKeys = ["Ads", "AdsImg", "AdsVid"];
    private static readonly string[] OptionalNumberKeys = ["BMLevel1", "BMLevel2", "BMLevel3", "BMEID1", "BMEID2", "BMEID3"];

    /// <summary>This build's version: the lowest application version allowed until an operator sets "SVersion".</summary>
    public static string BuildVersion { get; } = ReadBuildVersion();

    /// <summary>The record at a backend time (ms since 1970), reading the operator's values through <paramref name="setting"/>.</summary>
    public static ScriptData Build(long nowMs, Func<string, string?> setting)
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime;
        var season = SeasonOf(now, setting(FirstSeasonKey));
        var monthEnd = new DateTime(now.Year, now.Month, DateTime.DaysInMonth(now.Year, now.Month), 23, 59, 59, DateTimeKind.Utc);
        var day = now.Day;

        var record = new ScriptData()
            .Set("Temp", season.ToString(CultureInfo.InvariantCulture))
            // The en-US date form with a plain space before the day half, whatever the culture data's spacing.
            .Set("FTemp", monthEnd.ToString("M/d/yyyy h:mm:ss tt", CultureInfo.InvariantCulture))
            .Set("SVersion", NonEmpty(setting("SVersion")) ?? BuildVersion)
            .Set("STime", nowMs)
            .Set("CloseTime", setting("CloseTime") ?? "")
            .Set("CloseEnd", setting("CloseEnd") ?? "")
            .Set("Open", NonEmpty(setting("Open")) ?? "1");
        foreach (var key in CodeKeys)
            if (NonEmpty(setting(key)) is { } v)
                record.Set(key, v);

        // Days 29 on are the pre-season: the league's last day of its fourth week stays shown.
        var leagueDay = Math.Min(day, 28);
        record.Set("LigaDay", (leagueDay - 1) % 7 + 1)
            .Set("LigaCicle", (leagueDay - 1) / 7 + 1)
            .Set("LigaTemp", season);
        if (LeagueTrialOf(now, setting(LeagueTrialsKey) ?? DefaultLeagueTrials) is { } trial)
            record.Set("LigaTrial", trial);

        foreach (var key in BonusKeys)
            record.Set(key, setting(key) == "1" ? "1" : "0");
        record.Set("IsDay", day);

        foreach (var key in TextListKeys)
            record.SetList(key, SplitList(setting(key)));
        foreach (var key in NumberListKeys)
            record.SetList(key, SplitList(setting(key)).Select(ParseIntOrNull).OfType<int>());
        foreach (var key in RecordKeys)
            if (RecordOrNull(setting(key)) is { } r)
                record.Set(key, r);
        foreach (var key in OptionalNumberKeys)
            if (ParseIntOrNull(setting(key)) is { } n)
                record.Set(key, n);
        return record;
    }

    /// <summary>Season 1 is the first season's month; each calendar month after it is one more (never below 1).</summary>
    public static int SeasonOf(DateTime utc, string? firstSeason)
    {
        if (!DateTime.TryParseExact(NonEmpty(firstSeason) ?? DefaultFirstSeason, "yyyy-MM", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var first))
            first = DateTime.ParseExact(DefaultFirstSeason, "yyyy-MM", CultureInfo.InvariantCulture);
        var months = (utc.Year - first.Year) * 12 + (utc.Month - first.Month);
        return Math.Max(1, months + 1);
    }

    /// <summary>Today's league trial: one of the listed ids, the same all day, spread over the days by a fixed mix.</summary>
    public static int? LeagueTrialOf(DateTime utc, string trials)
    {
        var ids = SplitList(trials).Select(ParseIntOrNull).OfType<int>().ToList();
        if (ids.Count == 0) return null;
        var dayNumber = (uint)(utc.Date - DateTime.UnixEpoch).TotalDays;
        var mixed = unchecked(dayNumber * 2654435761u) >> 7;
        return ids[(int)(mixed % (uint)ids.Count)];
    }

    internal static List<string> SplitList(string? text) =>
        string.IsNullOrWhiteSpace(text)
            ? []
            : text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    private static int? ParseIntOrNull(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static ScriptData? RecordOrNull(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return ScriptData.FromJson(json);
        }
        catch (FormatException)
        {
            return null; // a mistyped operator value leaves the record out rather than failing every load
        }
    }

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static string ReadBuildVersion()
    {
        var info = typeof(GlobalRecord).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return "0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }
}
