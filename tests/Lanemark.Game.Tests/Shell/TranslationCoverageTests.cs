using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

// Every key the game looks up must have its own text in every one of the 18 tables: a key that
// falls back to English is a screen a player cannot read.
public partial class TranslationCoverageTests
{
    private static Dictionary<string, string> ReadTable(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(RepoData.Folder, LocalizationTables.FolderName, code + ".json")))!;

    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Tables =
        new(() => LanguageTable.All.ToDictionary(l => l.Code, l => ReadTable(l.Code)));

    /// <summary>
    /// The keys the game uses: those the English and Spanish tables hold (new keys are written
    /// there first), the literal keys the code passes to the lookup, the texts of the home scene
    /// that are resolved as keys, and the keys the shipped catalogues and fixed families name.
    /// </summary>
    private static SortedDictionary<string, string> KeysInUse()
    {
        var keys = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(string key, string from) => keys.TryAdd(key, from);

        foreach (var k in Tables.Value["en"].Keys) Add(k, "en.json");
        foreach (var k in Tables.Value["es"].Keys) Add(k, "es.json");
        foreach (var (k, file) in LiteralKeysInSource()) Add(k, file);

        var scene = new ShellScene();
        foreach (var o in scene.Scene.Root.Descendants())
            if (o.GetComponent<Text>() is { Localize: true, Value: { Length: > 0 } v } && !IsPlainValue(v))
                Add(v, "home scene object " + o.Name);

        var f = new AthleteFixture();
        LoadTrialdata.LoadFrom(f.Home, RepoData.Folder);
        foreach (var t in f.Home.TrialAData)
        {
            var id = t.idTrial.ToString(CultureInfo.InvariantCulture);
            Add("Trial" + id, "trial catalogue");
            Add("DTrial" + id, "trial catalogue");
        }
        LoadTraindata.LoadFrom(f.Home, RepoData.Folder);
        foreach (var t in f.Home.TrainAData) Add("Train" + t.idTrain.ToString(CultureInfo.InvariantCulture), "training catalogue");
        LoadImprovedata.LoadFrom(f.Home, RepoData.Folder);
        foreach (var m in f.Home.ImproveAData)
        {
            var id = m.idImprove.ToString(CultureInfo.InvariantCulture);
            Add("Improve" + id, "improvement catalogue");
            Add("ImproveD" + id, "improvement catalogue");
        }
        for (var i = 1; i <= 7; i++) Add("Attr" + i, "attribute panels");
        for (var i = 0; i <= 10; i++) Add("Rank" + i, "star ratings");
        for (var kind = 1; kind <= 3; kind++)
        {
            Add("Lesion" + kind, "injuries");
            for (var severity = 1; severity <= 3; severity++) Add("Lesion" + kind + severity, "injuries");
        }
        return keys;
    }

    // Numbers, times and blanks that a text object holds before the game writes into it.
    private static bool IsPlainValue(string v) => !v.Any(char.IsLetter);

    /// <summary>String literals handed to the lookup as whole keys ("Trial" + id and Key("Lesion", kind) are prefixes, not keys).</summary>
    private static IEnumerable<(string Key, string File)> LiteralKeysInSource()
    {
        var src = Path.Combine(Path.GetDirectoryName(RepoData.Folder)!, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(src, file);
            foreach (Match call in LookupCall().Matches(File.ReadAllText(file)))
                foreach (Match lit in Literal().Matches(call.Groups[1].Value))
                    if (!lit.Groups[2].Success) yield return (Regex.Unescape(lit.Groups[1].Value), name);
        }
    }

    [GeneratedRegex(@"Traductor\(((?:[^()]|\([^()]*\))*)\)")]
    private static partial Regex LookupCall();

    // A literal, and whether a "+" or a "," follows it (then it is part of a composed key).
    [GeneratedRegex(@"""((?:[^""\\]|\\.)*)""(\s*[+,])?")]
    private static partial Regex Literal();

    [Fact]
    public void Every_key_in_use_has_its_own_text_in_all_18_tables()
    {
        var keys = KeysInUse();
        var report = new StringBuilder();
        foreach (var lang in LanguageTable.All)
        {
            var table = Tables.Value[lang.Code];
            var missing = keys.Keys.Where(k => !table.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
            if (missing.Count == 0) continue;
            report.Append(CultureInfo.InvariantCulture, $"{lang.Code}.json ({lang.Name}) lacks {missing.Count}: ");
            report.AppendJoin(", ", missing.Select(k => $"\"{k}\" (from {keys[k]})")).AppendLine();
        }
        Assert.True(report.Length == 0, "keys without a text of their own:\n" + report);
    }

    [GeneratedRegex(@"\{\w+\}|</?(?:b|color)(?:=[^>]*)?>")]
    private static partial Regex PlaceholderOrTag();

    private static string Shape(string text) =>
        string.Join(" ", PlaceholderOrTag().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Fact]
    public void Every_translation_keeps_the_placeholders_and_markup_of_the_english_text()
    {
        var english = Tables.Value["en"];
        var report = new StringBuilder();
        foreach (var lang in LanguageTable.All)
            foreach (var (key, text) in Tables.Value[lang.Code])
                if (english.TryGetValue(key, out var en) && Shape(en) != Shape(text))
                    report.AppendLine(CultureInfo.InvariantCulture, $"{lang.Code}: \"{key}\" has [{Shape(text)}], English has [{Shape(en)}]");
        Assert.True(report.Length == 0, report.ToString());
    }

    [Fact]
    public void No_table_holds_a_key_the_english_table_lacks()
    {
        // A key only one language knows is a misspelt key or a text nobody looks up.
        var english = Tables.Value["en"];
        var stray = LanguageTable.All
            .SelectMany(l => Tables.Value[l.Code].Keys.Where(k => !english.ContainsKey(k)).Select(k => l.Code + ": " + k))
            .ToList();
        Assert.True(stray.Count == 0, string.Join("\n", stray));
    }
}
