using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanemark.Game.Platform;

/// <summary>
/// A record of named values as the backend sends it: texts, whole numbers (held as 64-bit),
/// doubles, booleans, nested records and lists. Every getter gives null for an absent key
/// and for a value of another kind, so the caller applies its own fallback.
/// </summary>
public sealed class ScriptData
{
    // Values are string, long, double, bool, ScriptData or List<object?> of the same kinds.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public int Count => values.Count;

    public bool Has(string key) => values.ContainsKey(key);

    public bool Remove(string key) => values.Remove(key);

    // ---- writing (each returns this, so records can be built in one expression) ----

    public ScriptData Set(string key, string? value) => Put(key, value);
    public ScriptData Set(string key, int value) => Put(key, (long)value);
    public ScriptData Set(string key, long value) => Put(key, value);
    public ScriptData Set(string key, double value) => Put(key, value);
    public ScriptData Set(string key, bool value) => Put(key, value);
    public ScriptData Set(string key, ScriptData? value) => Put(key, value);

    public ScriptData SetList(string key, IEnumerable<ScriptData> items) =>
        Put(key, items.Select(i => (object?)i).ToList());

    public ScriptData SetList(string key, IEnumerable<string> items) =>
        Put(key, items.Select(i => (object?)i).ToList());

    public ScriptData SetList(string key, IEnumerable<int> items) =>
        Put(key, items.Select(i => (object?)(long)i).ToList());

    public ScriptData SetList(string key, IEnumerable<long> items) =>
        Put(key, items.Select(i => (object?)i).ToList());

    private ScriptData Put(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is null)
            values.Remove(key);
        else
            values[key] = value;
        return this;
    }

    // ---- reading ----

    public string? GetString(string key) => values.GetValueOrDefault(key) as string;

    /// <summary>A whole number that fits in 32 bits; null when absent, not whole or out of range.</summary>
    public int? GetInt(string key) =>
        values.GetValueOrDefault(key) is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null;

    public long? GetLong(string key) => values.GetValueOrDefault(key) is long l ? l : null;

    /// <summary>Any number, whole numbers included.</summary>
    public double? GetDouble(string key) => values.GetValueOrDefault(key) switch
    {
        double d => d,
        long l => l,
        _ => null,
    };

    public bool? GetBool(string key) => values.GetValueOrDefault(key) is bool b ? b : null;

    public ScriptData? GetObject(string key) => values.GetValueOrDefault(key) as ScriptData;

    /// <summary>A list whose every entry is a record; null when absent or when any entry is not.</summary>
    public IReadOnlyList<ScriptData>? GetObjectList(string key) => ListOf<ScriptData>(key, v => v as ScriptData);

    public IReadOnlyList<string>? GetStringList(string key) => ListOf<string>(key, v => v as string);

    public IReadOnlyList<int>? GetIntList(string key) =>
        ListOf<int>(key, v => v is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null);

    public IReadOnlyList<long>? GetLongList(string key) => ListOf<long>(key, v => v is long l ? l : null);

    private List<T>? ListOf<T>(string key, Func<object?, object?> convert)
    {
        if (values.GetValueOrDefault(key) is not List<object?> list)
            return null;
        var result = new List<T>(list.Count);
        foreach (var item in list)
        {
            if (convert(item) is not T t)
                return null;
            result.Add(t);
        }
        return result;
    }

    /// <summary>A deep copy, so a test or a fault wrapper can change a reply without touching the original.</summary>
    public ScriptData Clone()
    {
        var copy = new ScriptData();
        foreach (var (k, v) in values)
            copy.values[k] = CloneValue(v)!;
        return copy;
    }

    private static object? CloneValue(object? v) => v switch
    {
        ScriptData s => s.Clone(),
        List<object?> list => list.Select(CloneValue).ToList(),
        _ => v,
    };

    // ---- JSON ----

    /// <summary>One line of JSON, keys in insertion order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            Write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => ToJson();

    internal void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (k, v) in values)
        {
            writer.WritePropertyName(k);
            WriteValue(writer, v);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case string s: writer.WriteStringValue(s); break;
            case long l: writer.WriteNumberValue(l); break;
            case double d:
                // Keep a decimal point so a whole double reads back as a double, not a whole number.
                if (double.IsFinite(d))
                    writer.WriteRawValue(FormatDouble(d));
                else
                    writer.WriteNullValue();
                break;
            case bool b: writer.WriteBooleanValue(b); break;
            case ScriptData o: o.Write(writer); break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var item in list)
                    WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default: writer.WriteNullValue(); break;
        }
    }

    private static string FormatDouble(double d)
    {
        var text = d.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') || text.Contains('e') ? text : text + ".0";
    }

    /// <summary>Reads a JSON object; nulls read as absent keys. Throws <see cref="FormatException"/> on anything else.</summary>
    public static ScriptData FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return FromElement(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new FormatException("Not a JSON object: " + e.Message, e);
        }
    }

    /// <summary>Reads a JSON object element.</summary>
    public static ScriptData FromElement(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException("Script data must be a JSON object.");
        var data = new ScriptData();
        foreach (var property in element.EnumerateObject())
        {
            var value = ReadValue(property.Value);
            if (value is not null)
                data.values[property.Name] = value;
        }
        return data;
    }

    private static object? ReadValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => ReadNumber(e),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => FromElement(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ReadValue).ToList(),
        _ => null,
    };

    private static object ReadNumber(JsonElement e)
    {
        var raw = e.GetRawText();
        if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && e.TryGetInt64(out var l))
            return l;
        return e.GetDouble();
    }
}
