using System.Globalization;
using System.Text.RegularExpressions;
using Lanemark.Game.Competitions;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>
/// What a history row shows for its entry type: the message built from the "Action" keys and the
/// entry's values, and the icon. Shared by the recycled rows and the fixed row.
/// </summary>
public static partial class HistoryRows
{
    /// <summary>The highlight a shared entry's alias and time get.</summary>
    public const string HighlightOpen = "<color=#bf0811>", HighlightClose = "</color>";

    /// <summary>The languages that write a decimal comma in the history and name records RN, RM, MP and MT.</summary>
    private static readonly HashSet<string> LatinLanguages = new(StringComparer.Ordinal) { "Spanish", "French", "Portuguese", "Italian" };

    /// <summary>Where the icons come from, and how the row differs: the list's rows or the fixed row.</summary>
    public sealed record IconSet(string Folder, bool FixedRow);

    public static readonly IconSet ListIcons = new("Vantu/Ranks/", false);
    public static readonly IconSet FixedIcons = new("Vantu/Record_Icons/", true);

    /// <summary>The icon and message of a row; null where the row keeps what it showed before.</summary>
    public readonly record struct RowLook(string? Icon, string? Msg);

    public static bool IsLatin(HomeUI home) => LatinLanguages.Contains(home.Tables.CurrentLanguage);

    /// <summary>The look of a row; for the types that show a time the row's <c>val</c> is rewritten to its shown form.</summary>
    public static RowLook Look(HistoryManager row, HomeUI home, IconSet icons)
    {
        var latin = IsLatin(home);
        string T(string key) => home.Traductor(key);
        var a = T("Action" + row.type);
        if (row.type is "1" or "2" or "3" or "4" or "5")
            row.val = ShownTime(row.val, latin, home.SecondToHMS, convert: !(icons.FixedRow && row.type == "1"));
        var val = EventScroll.PlainInMarkup(row.val);
        var name = Name(row.hname, home);
        var shared = row.evento == 2;
        string Icon(string name) => icons.Folder + name;
        return row.type switch
        {
            "0" => new(icons.FixedRow ? null : Icon("Icono-Lv2"), a + val),
            "1" => new(Icon("Trials"), name + a + val),
            "2" => new(Icon(latin ? "MP" : "PB"), a + name + With(home) + val),
            "3" => new(Icon(latin ? "MT" : "SB"), a + name + With(home) + val),
            "4" => new(Icon(latin ? "RN" : "NR"), shared ? Template(row, home, "{Trial}", name, icons.FixedRow) : a + name + With(home) + val),
            "5" => new(Icon(latin ? "RM" : "WR"), shared ? Template(row, home, "{Trial}", name, icons.FixedRow) : a + name + With(home) + val),
            "6" => new(Icon("Event"), shared ? Template(row, home, "{Event}", name, icons.FixedRow) : name + a + val),
            // These two keep the icon the recycled row had.
            "7" => new(null, name + a + val),
            "8" => new(null, a + name),
            "9" => new(Icon("Train"), a + name),
            "10" => new(Icon("Improve"), a + name + T("a") + val),
            _ => new(null, null),
        };
    }

    // The shared "with" word carries no blanks of its own (the mail puts its own round it).
    private static string With(HomeUI home) => " " + home.Traductor("con") + " ";

    /// <summary>
    /// A time value as shown: seconds become the clock form (a value holding "h" is already one), then the
    /// decimal separator is the language's. A value that is neither stays as it came.
    /// </summary>
    public static string ShownTime(string val, bool latin, Func<double, string> hms, bool convert = true)
    {
        if (convert && !val.Contains('h', StringComparison.Ordinal)
            && double.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds))
            val = hms(seconds);
        return latin ? val.Replace('.', ',') : val.Replace(',', '.');
    }

    /// <summary>
    /// The shown name of an entry's key: a trial, training or improvement key is translated; anything else
    /// (a text another player's entry carries) is shown as it came, never read as a key or as markup.
    /// </summary>
    public static string Name(string key, HomeUI home) =>
        AcceptedKey().IsMatch(key) ? home.Traductor(key) : EventScroll.PlainInMarkup(key);

    [GeneratedRegex("^(Trial|Train|Improve)[1-9][0-9]{0,5}$", RegexOptions.CultureInvariant)]
    private static partial Regex AcceptedKey();

    /// <summary>The shared template of a type: the alias, the trial or event, the country and the time put in.</summary>
    public static string Template(HistoryManager row, HomeUI home, string placeholder, string name, bool plain)
    {
        var (open, close) = plain ? ("", "") : (HighlightOpen, HighlightClose);
        return home.Traductor("ActionS" + row.type)
            .Replace("{User}", open + EventScroll.PlainInMarkup(row.info) + close, StringComparison.Ordinal)
            .Replace(placeholder, name, StringComparison.Ordinal)
            .Replace("{Flag}", EventScroll.PlainInMarkup(row.flag), StringComparison.Ordinal)
            .Replace("{Time}", open + EventScroll.PlainInMarkup(row.val) + close, StringComparison.Ordinal);
    }
}

/// <summary>The row model a fixed history row carries on its own object (set on the scene object; the game never fills it).</summary>
public sealed class HistoryRowData : Component
{
    public HistoryManager Row { get; set; } = new();
}

/// <summary>
/// A fixed history row (not part of a recycled list): while its date is empty it draws its own object's
/// row model, with the record icons and without highlight tags.
/// </summary>
public sealed class HistoryUI : Behaviour
{
    public HomeUI? Home { get; set; }

    /// <summary>The row model on the same object, found when the row wakes.</summary>
    public HistoryManager? TManager;
    public Text? Date;
    public Text? Time;
    public Text? Msg;
    public Image? Icono;

    protected internal override void Update(float deltaTime)
    {
        _ = deltaTime;
        TManager ??= Owner.GetComponent<HistoryRowData>()?.Row;
        if (Home is null || TManager is not { } row || Date is null || Date.Value.Length > 0) return;
        Date.Value = row.date;
        if (Time is not null) Time.Value = row.time;
        var look = HistoryRows.Look(row, Home, HistoryRows.FixedIcons);
        if (look.Icon is { } icon && Icono is not null) Icono.Sprite = icon;
        if (look.Msg is { } msg && Msg is not null) Msg.Value = msg;
    }
}
