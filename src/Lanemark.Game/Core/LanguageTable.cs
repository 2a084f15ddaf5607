namespace Lanemark.Game.Core;

/// <summary>One of the game's languages: its index, its name in the localisation tables, its code and display culture.</summary>
public sealed record LanguageInfo(int Index, string Name, string Code, string Culture);

/// <summary>The 18 languages of the game, in index order.</summary>
public static class LanguageTable
{
    public static readonly IReadOnlyList<LanguageInfo> All =
    [
        new(0, "Spanish", "es", "es-ES"),
        new(1, "English", "en", "en-US"),
        new(2, "French", "fr", "fr-FR"),
        new(3, "Portuguese", "pt", "pt-PT"),
        new(4, "Italian", "it", "it-IT"),
        new(5, "German", "de", "de-DE"),
        new(6, "Chinese", "zh", "zh-CN"),
        new(7, "Russian", "ru", "ru-RU"),
        new(8, "Dutch", "nl", "nl-NL"),
        new(9, "Japanese", "ja", "ja-JP"),
        new(10, "Korean", "ko", "ko-KR"),
        new(11, "Hindi", "hi", "hi-IN"),
        new(12, "Arabic", "ar", "ar-SA"),
        new(13, "Indonesian", "id", "id-ID"),
        new(14, "Malay", "ms", "ms-MY"),
        new(15, "Turkish", "tr", "tr-TR"),
        new(16, "Vietnamese", "vi", "vi-VI"),
        new(17, "Thai", "th", "th-TH"),
    ];

    public const string English = "English";

    /// <summary>The language of a table name; Spanish for a name outside the table.</summary>
    public static LanguageInfo ByName(string? name)
    {
        foreach (var l in All)
            if (l.Name == name) return l;
        return All[0];
    }

    /// <summary>The language of an index; Spanish for an index outside 0 to 17.</summary>
    public static LanguageInfo ByIndex(int index) => index >= 0 && index < All.Count ? All[index] : All[0];

    /// <summary>Whether a table name is one of the 18 languages.</summary>
    public static bool IsKnown(string? name) => All.Any(l => l.Name == name);
}
