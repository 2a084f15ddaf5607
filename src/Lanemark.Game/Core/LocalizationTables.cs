using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

/// <summary>
/// The game's localisation tables: one JSON object per language (key → text) under
/// <c>localisation/</c> of the data folder, named by the language code ("en.json", "es.json" ...).
/// A key missing from the current language falls back to English, then to the key itself.
/// Right-to-left texts are reordered for display once, when their table is loaded.
/// </summary>
public sealed class LocalizationTables : ILocalizationTables
{
    public const string FolderName = "localisation";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> _current;
    private readonly IReadOnlyDictionary<string, string> _english;
    private string _currentLanguage = "";

    /// <summary>Reads every language's table from <paramref name="dataDirectory"/>/localisation.</summary>
    public LocalizationTables(string dataDirectory, string currentLanguage = LanguageTable.English)
    {
        var folder = Path.Combine(dataDirectory, FolderName);
        foreach (var lang in LanguageTable.All)
            _tables[lang.Name] = Prepare(lang, ReadTable(Path.Combine(folder, lang.Code + ".json")));
        _english = _tables[LanguageTable.English];
        _current = _english;
        CurrentLanguage = currentLanguage;
    }

    /// <summary>Tables given in memory, by language name (tests and tools).</summary>
    public LocalizationTables(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables,
        string currentLanguage = LanguageTable.English)
    {
        foreach (var lang in LanguageTable.All)
            _tables[lang.Name] = Prepare(lang, tables.TryGetValue(lang.Name, out var t) ? t : new Dictionary<string, string>());
        _english = _tables[LanguageTable.English];
        _current = _english;
        CurrentLanguage = currentLanguage;
    }

    public IReadOnlyList<string> Languages { get; } = Core.LanguageTable.All.Select(l => l.Name).ToArray();

    /// <summary>The current language's name. A name with no table looks every key up in English.</summary>
    public string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            _currentLanguage = value ?? "";
            _current = _tables.TryGetValue(_currentLanguage, out var t) ? t : _english;
        }
    }

    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        if (_current.TryGetValue(key, out var text)) return text;
        return _english.TryGetValue(key, out text) ? text : key;
    }

    public bool Has(string key) => key is not null && (_current.ContainsKey(key) || _english.ContainsKey(key));

    /// <summary>Whether a language's own table holds a key (no fallback).</summary>
    public bool HasOwn(string language, string key) => _tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    private static IReadOnlyDictionary<string, string> Prepare(LanguageInfo lang, IReadOnlyDictionary<string, string> table)
    {
        if (lang.Code != "ar") return table;
        var fixedTable = new Dictionary<string, string>(table.Count, StringComparer.Ordinal);
        foreach (var (k, v) in table) fixedTable[k] = RightToLeft.Fix(v);
        return fixedTable;
    }

    private static Dictionary<string, string> ReadTable(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var stream = File.OpenRead(path);
            var table = JsonSerializer.Deserialize(stream, TableJson.Default.DictionaryStringString);
            return table is null
                ? new Dictionary<string, string>(StringComparer.Ordinal)
                : new Dictionary<string, string>(table, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            // A broken table is a data error: say which file, rather than showing keys everywhere.
            throw new InvalidDataException($"localisation table '{path}' is not a JSON object of texts: {e.Message}", e);
        }
    }
}

/// <summary>The tables' reader made when the game is built: the reflection-based serializer costs some 50 ms to warm up on the start's path.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TableJson : System.Text.Json.Serialization.JsonSerializerContext;
