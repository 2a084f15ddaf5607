using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

public sealed partial class HomeUI
{
    /// <summary>The display culture name: every "N0" or "N1" amount is formatted in this culture.</summary>
    public string Culture = "";

    /// <summary>The player's language index as a decimal text, as the player record brings it.</summary>
    public string lvLang = "";

    private static readonly ILocalizationTables NoTables =
        new LocalizationTables(new Dictionary<string, IReadOnlyDictionary<string, string>>());

    /// <summary>The localisation tables the host gave; without any, every key shows as itself.</summary>
    public ILocalizationTables Tables => Platform.Localization ?? NoTables;

    /// <summary>The text of a key in the current language.</summary>
    public string Traductor(string key) => Tables.Get(key);

    /// <summary>The index of the current language as a decimal text ("0" to "17"); "0" for a name outside the table.</summary>
    public string GetLang() => LanguageTable.ByName(Tables.CurrentLanguage).Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The two-letter code of the current language; "es" for a name outside the table.</summary>
    public string GetLangCode() => LanguageTable.ByName(Tables.CurrentLanguage).Code;

    private bool IsEnglish => Tables.CurrentLanguage == LanguageTable.English;

    /// <summary>Switches the language; once the player is loaded, stores it and redraws the texts that hold numbers or composed words.</summary>
    public void ChangeLang(int idioma)
    {
        var lang = idioma is >= 1 and <= 17 ? LanguageTable.ByIndex(idioma) : LanguageTable.ByIndex(0);
        Tables.CurrentLanguage = lang.Name;
        Culture = lang.Culture;
        if (isStart)
        {
            lvLang = idioma.ToString(CultureInfo.InvariantCulture);
            RefreshLanguageTexts();
        }
        // The shared feed's messages are in the language: fetched again.
        if (LastShareList is not null) LoadShare();
    }

    private void RefreshLanguageTexts()
    {
        SetTextIfPresent("Life", FormatAmount(lvEnergy, "0") + " / " + lvMaxEnergy);
        SetTextIfPresent("Coins", FormatAmount(lvCoins, "0"));
        SetTextIfPresent("PCoins", FormatAmount(lvPCoins, "0"));
        SetTextIfPresent("RCoins", FormatAmount(lvRCoins, "0"));
        SetTextIfPresent("BCoins", FormatAmount(lvBCoins, "0"));
        SetTextIfPresent("Tickets", FormatAmount(lvTickets, "0"));
        var culture = CultureNames.Resolve(Culture);
        SetTextIfPresent("ExpCPoints", CurrentExp.ToString("N1", culture));
        SetTextIfPresent("ExpPoints", ExpToLevel.ToString("N1", culture));

        RecalculateLvls();

        SetTextIfPresent("SimTrainText", activetrains.ToString(CultureInfo.InvariantCulture) + "/" + SimTrain.ToString(CultureInfo.InvariantCulture));
        SetTextIfPresent("TemporadaText", IsDay >= 29
            ? Traductor("Pre") + "-" + Traductor("Temporada") + ": " + SeasonPlusOne()
            : Traductor("Temporada") + ": " + TDTemp);
        if (lvAge > 0)
            SetTextIfPresent("AgeText", lvAge > 35
                ? Traductor("Edad") + ": +35 " + Traductor("años")
                : Traductor("Edad") + ": " + lvAge.ToString(CultureInfo.InvariantCulture) + " " + Traductor("años"));

        SetTextIfPresent("LigaGroupText", Traductor("Grupo") + ": " + LigaGroup.ToString(CultureInfo.InvariantCulture));
        // The league trial's catalogue record carries the league trial's id.
        var trialId = LigaTrial.ToString(CultureInfo.InvariantCulture);
        SetTextIfPresent("LigaTrialText", Traductor("Trial" + trialId));
        SetTextIfPresent("LigaDescripText", Traductor("DTrial" + trialId));
        SetTextIfPresent("LigaDayTitle", Traductor("Dia") + " " + LigaDay.ToString(CultureInfo.InvariantCulture) + " / 7");
        SetTextIfPresent("LigaCicleTitle", Traductor("Ciclo") + " " + LigaCicle.ToString(CultureInfo.InvariantCulture) + " / 4");
        SetTextIfPresent("LigaLastTime", Traductor("Tiempo") + ": " + LigaLastTime);

        RefreshBuff();
        LoadShare();
    }

    private string SeasonPlusOne() =>
        int.TryParse(TDTemp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var season)
            ? (season + 1).ToString(CultureInfo.InvariantCulture)
            : TDTemp;

    /// <summary>Writes a text object found by name (hidden ones too); does nothing when the scene has none.</summary>
    private void SetTextIfPresent(string name, string value)
    {
        if (HomeScene?.FindByName(name)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>"HHh MMm SS,FFFs" (a point before the milliseconds in English).</summary>
    public string SecondToHMS(double seconds)
    {
        var (h, m, s, f) = SplitDuration(seconds);
        return string.Format(CultureInfo.InvariantCulture,
            IsEnglish ? "{0:00}h {1:00}m {2:00}.{3:000}s" : "{0:00}h {1:00}m {2:00},{3:000}s", h, m, s, f);
    }

    /// <summary>"HHh MMm SSs" in every language.</summary>
    public string SecondToHMSSimple(double seconds)
    {
        var (h, m, s, _) = SplitDuration(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}h {1:00}m {2:00}s", h, m, s);
    }

    /// <summary>"HH:MM:SS,FFF" (a point before the milliseconds in English).</summary>
    public string SecondToTime(double seconds)
    {
        var (h, m, s, f) = SplitDuration(seconds);
        return string.Format(CultureInfo.InvariantCulture,
            IsEnglish ? "{0:00}:{1:00}:{2:00}.{3:000}" : "{0:00}:{1:00}:{2:00},{3:000}", h, m, s, f);
    }

    /// <summary>The longest duration the formatters show (a hundred years); longer ones are shown as this.</summary>
    internal const double LongestShownSeconds = 100.0 * 366 * 86400;

    /// <summary>
    /// Hours (days folded in), minutes, seconds and milliseconds of a duration rounded to whole
    /// milliseconds, halves away from zero. A duration that is not a number counts as none, one beyond
    /// a hundred years either way as a hundred years (replies may carry anything).
    /// </summary>
    internal static (long H, int M, int S, int F) SplitDuration(double seconds)
    {
        if (double.IsNaN(seconds)) seconds = 0;
        seconds = Math.Clamp(seconds, -LongestShownSeconds, LongestShownSeconds);
        var ms = Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        var span = TimeSpan.FromTicks(checked((long)ms * TimeSpan.TicksPerMillisecond));
        return ((long)span.Days * 24 + span.Hours, span.Minutes, span.Seconds, span.Milliseconds);
    }

    /// <summary>How long ago, in days, hours or minutes, worded in the current language's order.</summary>
    public string TimeAgo(TimeSpan DifLS)
    {
        var d = DifLS.TotalDays;
        var h = DifLS.TotalHours;
        var m = DifLS.TotalMinutes;
        string unitKey;
        long n;
        if (h > 24) { unitKey = "days"; n = (long)Math.Truncate(d); }
        else if (m > 60) { unitKey = "hours"; n = (long)Math.Truncate(h); }
        else { unitKey = "minutes"; n = (long)Math.Truncate(m); }

        var unit = Traductor(unitKey);
        if (n == 1) unit = unit.Replace("s", "", StringComparison.Ordinal);
        var number = n.ToString(CultureInfo.InvariantCulture);
        return Tables.CurrentLanguage is "Spanish" or "French" or "Portuguese" or "Italian"
            ? Traductor("hace") + " " + number + " " + unit
            : number + " " + unit + " " + Traductor("hace");
    }

    /// <summary>An amount shortened to thousands (" K") or millions (" M"), truncated; smaller or unreadable texts unchanged.</summary>
    public string SimpleAmount(string Origen)
    {
        // An empty or non-integer text (a value not loaded yet) is shown as it stands, not a crash.
        if (!int.TryParse(Origen, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Origen ?? "";
        if (n >= 1_000_000) return (n / 1_000_000).ToString(CultureInfo.InvariantCulture) + " M";
        if (n >= 1000) return (n / 1000).ToString(CultureInfo.InvariantCulture) + " K";
        return Origen;
    }

    /// <summary>An integer text formatted "N" with <paramref name="dec"/> decimals in the player's display culture.</summary>
    public string FormatAmount(string Origen, string dec)
    {
        // As in SimpleAmount: a text that is not a whole number stays as it is.
        if (!int.TryParse(Origen, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Origen ?? "";
        return n.ToString("N" + dec, CultureNames.Resolve(Culture));
    }
}
