using System.Globalization;
using System.Text;

namespace Lanemark.Backend;

/// <summary>
/// What the backend accepts in names, and how it compares aliases.
/// <list type="bullet">
/// <item>User names and aliases with invalid UTF-16 (a lone surrogate) are refused: stored as UTF-8 they
/// would become U+FFFD, so two different names would reach one account.</item>
/// <item>Aliases with control, format (zero-width, direction) or line-separator characters, invisible
/// fillers or U+FFFD are refused.</item>
/// <item>Any other text (event attributes, chat, team names) keeps its characters, but a lone surrogate
/// is replaced by U+FFFD (the replacement character) before a handler sees it, which is also what the
/// JSON writer and the database would make of it.</item>
/// <item>Two aliases are the same when their keys are: format characters removed, NFKC-normalised,
/// letter case folded.</item>
/// </list>
/// </summary>
public static class TextRules
{
    /// <summary>Whether the text holds a surrogate that is not half of a pair.</summary>
    public static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return true;
        }
        return false;
    }

    /// <summary>The text with every lone surrogate replaced by U+FFFD (null stays null).</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(text))]
    public static string? ReplaceLoneSurrogates(string? text)
    {
        if (text is null || !HasLoneSurrogate(text))
            return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Whether an alias may be taken as it is: valid UTF-16 without control, format or separator characters.</summary>
    public static bool IsAcceptableAlias(string alias)
    {
        // A name the profile request would read as a player id cannot be an alias.
        if (HasLoneSurrogate(alias) || HasIdForm(alias))
            return false;
        foreach (var c in alias)
        {
            switch (char.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return false;
            }
            // Invisible marks and fillers outside the format category, and the mark of broken text.
            if (c is '\u034F' or '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u180E' or '\uFFFD')
                return false;
        }
        return true;
    }

    /// <summary>The length of every player id: 24 lower-case hex digits, or a rival's "rv" and 22 of them.</summary>
    public const int IdLength = 24;

    /// <summary>Whether a text has the form of a player id, which no alias may take.</summary>
    public static bool HasIdForm(string text)
    {
        if (text.Length != IdLength) return false;
        var start = text.StartsWith("rv", StringComparison.Ordinal) ? 2 : 0;
        for (var i = start; i < text.Length; i++)
            if (!char.IsAsciiHexDigitLower(text[i]) && !char.IsAsciiDigit(text[i]))
                return false;
        return true;
    }

    /// <summary>The key aliases are compared by; empty for an empty alias.</summary>
    public static string AliasKey(string alias)
    {
        var sb = new StringBuilder(alias.Length);
        foreach (var c in ReplaceLoneSurrogates(alias)!)
            if (char.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.Control))
                sb.Append(c);
        var folded = sb.ToString().Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        return folded.Normalize(NormalizationForm.FormKC);
    }
}
