using Lanemark.Game.Core;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The language the localisation tables start in: the system's, as a phone takes the device's.
/// The first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that is set decides ("fr_FR.UTF-8" is
/// French); C, POSIX, or a language the game does not speak give English.
/// </summary>
internal static class DesktopLanguage
{
    public static string FromEnvironment() => FromLocale(
        new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" }
            .Select(Environment.GetEnvironmentVariable)
            .FirstOrDefault(v => !string.IsNullOrEmpty(v)));

    internal static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return LanguageTable.English;
        // LANGUAGE may list several ("pt_BR:pt:en"); the first the game speaks wins.
        foreach (var entry in locale.Split(':'))
        {
            var code = entry.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (LanguageTable.All.FirstOrDefault(l => l.Code == code) is { } lang) return lang.Name;
        }
        return LanguageTable.English;
    }
}
