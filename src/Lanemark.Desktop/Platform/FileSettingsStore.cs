using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The settings store as one JSON file of typed values. <see cref="Save"/> writes a temporary file
/// beside it, flushes it to the disk and renames it over the old one, so a process killed at any
/// moment leaves either the old or the new file, never a half-written one.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private enum Kind { String, Int, Long, Double, Bool }

    private readonly record struct Entry(Kind Kind, string? Text, long Integer, double Real, bool Flag);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    public FileSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys.ToArray();

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetString(string key, string value) =>
        _values[key] = new Entry(Kind.String, value ?? "", 0, 0, false);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        // A 64-bit value within the 32-bit range reads back as the same number.
        return e.Kind is Kind.Int or Kind.Long && e.Integer is >= int.MinValue and <= int.MaxValue
            ? (int)e.Integer
            : defaultValue;
    }

    public void SetInt(string key, int value) => _values[key] = new Entry(Kind.Int, null, value, 0, false);

    public long GetLong(string key, long defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind is Kind.Int or Kind.Long ? e.Integer : defaultValue;

    public void SetLong(string key, long value) => _values[key] = new Entry(Kind.Long, null, value, 0, false);

    public double GetDouble(string key, double defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Double ? e.Real : defaultValue;

    public void SetDouble(string key, double value) => _values[key] = new Entry(Kind.Double, null, 0, value, false);

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Bool ? e.Flag : defaultValue;

    public void SetBool(string key, bool value) => _values[key] = new Entry(Kind.Bool, null, 0, 0, value);

    /// <summary>Why the last save did not reach the disk (a read-only folder, a full disk); null when it did.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>
    /// Writes the store. A folder that cannot be written does not stop the game: the values stay in
    /// memory, the failure is kept in <see cref="LastSaveError"/> (and said once on stderr), and the
    /// next save tries again.
    /// </summary>
    public void Save()
    {
        try
        {
            // rename(2) over the old file: readers see the old or the new store, never a mix.
            AtomicFile.Write(FilePath, Serialize());
            if (LastSaveError is not null) Console.Error.WriteLine($"settings: {FilePath} saved again");
            LastSaveError = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (LastSaveError != ex.Message) Console.Error.WriteLine($"settings: {FilePath} could not be saved ({ex.Message}); trying again at the next save");
            LastSaveError = ex.Message;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, e) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.String => new JsonObject { ["string"] = e.Text },
                Kind.Int => new JsonObject { ["int"] = e.Integer },
                // Longs travel as text so no JSON reader rounds them through a double.
                Kind.Long => new JsonObject { ["long"] = e.Integer.ToString(CultureInfo.InvariantCulture) },
                Kind.Double => new JsonObject { ["double"] = e.Real.ToString("R", CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["bool"] = e.Flag },
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private void Load()
    {
        // A temporary file left by a killed writer was never renamed in: the store file is the truth.
        // (Only the one game that holds the data folder opens its store, so no live write is removed.)
        AtomicFile.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath)) return;
        // A store written by an older build may still be readable by others; the next save is 0600 anyway.
        OwnerOnly.Tighten(FilePath);
        try
        {
            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            // Only an outside edit can get here; keep the bad file for inspection rather than lose it silently.
            _values.Clear();
            var keep = FilePath + ".unreadable";
            File.Copy(FilePath, keep, overwrite: true);
            Console.Error.WriteLine($"settings: {FilePath} could not be read ({ex.Message}); kept as {keep}, starting empty");
        }
    }

    private void Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject typed || typed.Count != 1) throw new FormatException($"bad entry '{key}'");
            var (kind, value) = typed.First();
            if (value is null) throw new FormatException($"bad entry '{key}'");
            _values[key] = kind switch
            {
                "string" => new Entry(Kind.String, value.GetValue<string>(), 0, 0, false),
                "int" => new Entry(Kind.Int, null, value.GetValue<int>(), 0, false),
                "long" => new Entry(Kind.Long, null, long.Parse(value.GetValue<string>(), CultureInfo.InvariantCulture), 0, false),
                "double" => new Entry(Kind.Double, null, 0, double.Parse(value.GetValue<string>(), CultureInfo.InvariantCulture), false),
                "bool" => new Entry(Kind.Bool, null, 0, 0, value.GetValue<bool>()),
                _ => throw new FormatException($"unknown type '{kind}' of '{key}'"),
            };
        }
    }
}
