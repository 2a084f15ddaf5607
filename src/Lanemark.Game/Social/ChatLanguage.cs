/*
 * Guesses a message's language from its characters and words, keeping nothing between calls.
 * Detect first asks ByScript, where one letter of a listed non-Latin script settles the answer.
 * Otherwise it adds up points per language in a local table, from characters in Letters and whole
 * words in Words, and the highest total wins.
 */
namespace Lanemark.Game.Social;

/// <summary>
/// Tells which language a chat message is in, among those a translator can start from: the script
/// first (Cyrillic, Arabic, kana, hangul ...), then, for Latin letters, the letters and short common
/// words that mark each language. A short message says little; the guess may be wrong, and a text
/// with no sign at all is taken as English.
/// </summary>
public static class ChatLanguage
{
    /// <summary>
    /// Entries must be lower case, since they are compared exactly with the words of the lowered
    /// text. A word may stand in several lists, and is then worth less to each.
    /// </summary>
    private static readonly Dictionary<string, string[]> Words = new(StringComparer.Ordinal)
    {
        ["en"] = ["the", "and", "you", "is", "are", "to", "of", "in", "it", "that", "have", "for", "not", "with", "this", "hello", "hi", "what", "how", "my", "we", "good", "thanks", "yes", "no", "be", "was", "can", "will", "today"],
        ["es"] = ["el", "la", "los", "las", "de", "que", "y", "en", "un", "una", "es", "por", "para", "con", "no", "hola", "como", "qué", "muy", "pero", "gracias", "bien", "sí", "yo", "tu", "mi", "del", "al", "está", "hoy", "buenas", "vamos", "club"],
        ["pt"] = ["o", "os", "as", "de", "que", "e", "em", "um", "uma", "é", "não", "com", "para", "olá", "obrigado", "obrigada", "você", "muito", "bem", "sim", "eu", "do", "da", "no", "na", "está", "hoje", "bom", "dia"],
        ["fr"] = ["le", "la", "les", "de", "des", "et", "est", "un", "une", "je", "tu", "il", "nous", "vous", "pas", "que", "qui", "pour", "avec", "bonjour", "salut", "merci", "oui", "non", "très", "bien", "mon", "ce", "du", "aujourd'hui"],
        ["it"] = ["il", "lo", "la", "gli", "di", "che", "e", "è", "un", "una", "non", "per", "con", "ciao", "grazie", "sì", "come", "molto", "bene", "sono", "del", "della", "oggi"],
        ["de"] = ["der", "die", "das", "und", "ist", "nicht", "ich", "du", "wir", "ein", "eine", "mit", "zu", "hallo", "danke", "ja", "nein", "gut", "auch", "heute", "wie", "was"],
        ["nl"] = ["de", "het", "een", "en", "is", "niet", "ik", "jij", "je", "we", "van", "met", "dat", "hallo", "dank", "ja", "nee", "goed", "ook", "vandaag"],
        ["ca"] = ["el", "la", "els", "les", "de", "que", "i", "és", "amb", "per", "hola", "gràcies", "molt", "bé", "avui", "què", "com"],
    };

    /// <summary>
    /// No character stands under two languages, so a hit counts for one only. English and Dutch
    /// have no entry and score through Words alone.
    /// </summary>
    private static readonly Dictionary<string, string> Letters = new(StringComparer.Ordinal)
    {
        ["es"] = "ñ¿¡",
        ["pt"] = "ãõ",
        ["fr"] = "èêëîïœù",
        ["de"] = "äöüß",
        ["ca"] = "ŀ",
        ["it"] = "ì",
    };

    /// <summary>The two-letter code of the text's language, among <paramref name="candidates"/> (all known when null).</summary>
    public static string Detect(string text, IReadOnlyCollection<string>? candidates = null)
    {
        // A script answer returns at once, without consulting candidates, which filter only the
        // scores below.
        var script = ByScript(text);
        if (script is not null) return script;
        var score = new Dictionary<string, double>(StringComparer.Ordinal);
        var lower = text.ToLowerInvariant();
        // Runs on the unsplit text, so ¿ and ¡ count for Spanish before the split drops them. Each
        // occurrence adds 2, against at most 0.5 for a word.
        foreach (var (lang, marks) in Letters)
            foreach (var c in lower)
                if (marks.Contains(c)) score[lang] = score.GetValueOrDefault(lang) + 2;
        // The apostrophe is no separator, so "aujourd'hui" stays whole and can match its entry.
        var words = lower.Split([' ', ',', '.', '!', '?', ';', ':', '"', '(', ')', '¿', '¡', '\n'], StringSplitOptions.RemoveEmptyEntries);
        // A word gives 1 / (1 + lists holding it): "gracias", in one list, adds 1/2 to Spanish,
        // while "de", in five, adds 1/6 to each.
        foreach (var w in words)
            foreach (var (lang, list) in Words)
                if (list.Contains(w)) score[lang] = score.GetValueOrDefault(lang) + 1.0 / (1 + Words.Count(l => l.Value.Contains(w)));
        // Ties go to the lower code in ordinal order, so the result is stable: "hola" alone gives
        // 1/3 to both "ca" and "es", and "ca" wins unless candidates exclude it.
        var best = score
            .Where(s => candidates is null || candidates.Contains(s.Key))
            .OrderByDescending(s => s.Value).ThenBy(s => s.Key, StringComparer.Ordinal)
            .Select(s => s.Key).FirstOrDefault();
        return best ?? "en";
    }

    private static string? ByScript(string text)
    {
        int kana = 0, han = 0, hangul = 0, cyrillic = 0, arabic = 0, thai = 0, devanagari = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var v = r.Value;
            if (v is >= 0x3040 and <= 0x30FF) kana++;
            else if (v is >= 0x4E00 and <= 0x9FFF) han++;
            else if (v is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF) hangul++;
            else if (v is >= 0x0400 and <= 0x04FF) cyrillic++;
            else if (v is >= 0x0600 and <= 0x06FF) arabic++;
            else if (v is >= 0x0E00 and <= 0x0E7F) thai++;
            else if (v is >= 0x0900 and <= 0x097F) devanagari++;
        }
        // Kana is tested before han because Japanese mixes both; text in han alone gives "zh".
        if (kana > 0) return "ja";
        if (hangul > 0) return "ko";
        if (han > 0) return "zh";
        if (cyrillic > 0) return "ru";
        if (arabic > 0) return "ar";
        if (thai > 0) return "th";
        if (devanagari > 0) return "hi";
        return null;
    }
}
