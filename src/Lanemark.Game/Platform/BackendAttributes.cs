/*
 * Holds the named values sent with one event request and turns them into JSON and back. The Set
 * methods wrap a value with its kind and go through Put, which keeps two collections in step: a
 * dictionary for lookup and a list that fixes the output order. The typed getters answer only when
 * the stored kind matches. ToJson walks the list, and FromJson rebuilds an instance through the
 * same Set methods, so both ways of filling it keep the same rules.
 */
using System.Text;
using System.Text.Json;

namespace Lanemark.Game.Platform;

/// <summary>The kind of one named-event attribute, as the game sends it.</summary>
public enum BackendAttributeKind { Text, Int32, Int64 }

/// <summary>One typed attribute value.</summary>
public readonly record struct BackendAttribute(BackendAttributeKind Kind, string? Text, long Number)
{
    /// <summary>
    /// Invariant culture keeps the digits and minus sign the same on every machine; a default value
    /// has kind Text and null text, so it prints as an empty string.
    /// </summary>
    public override string ToString() => Kind == BackendAttributeKind.Text ? Text ?? "" : Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The named attributes of one event request: texts, 32-bit and 64-bit numbers. The kind travels with
/// the value, so the backend can refuse a number sent where a text was due.
/// </summary>
public sealed class BackendAttributes
{
    private readonly Dictionary<string, BackendAttribute> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds each key of the dictionary once, in the order of first setting; ToJson looks up every
    /// name listed here, so the two must change together.
    /// </summary>
    private readonly List<string> order = [];

    /// <summary>
    /// This is the live list, not a copy: adding a new name while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<string> Names => order;

    public int Count => order.Count;

    public BackendAttributes SetText(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(name, new BackendAttribute(BackendAttributeKind.Text, value, 0));
    }

    public BackendAttributes SetInt(string name, int value) =>
        Put(name, new BackendAttribute(BackendAttributeKind.Int32, null, value));

    public BackendAttributes SetLong(string name, long value) =>
        Put(name, new BackendAttribute(BackendAttributeKind.Int64, null, value));

    private BackendAttributes Put(string name, BackendAttribute value)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Setting a name again replaces value and kind but keeps its place: a=1, b=2, then a=3
        // leaves the order a, b with a=3.
        if (!values.ContainsKey(name))
            order.Add(name);
        values[name] = value;
        return this;
    }

    public bool TryGet(string name, out BackendAttribute value) => values.TryGetValue(name, out value);

    public string? GetText(string name) =>
        values.TryGetValue(name, out var v) && v.Kind == BackendAttributeKind.Text ? v.Text : null;

    /// <summary>
    /// Kinds are not converted: a 5 stored by SetLong gives null here. The cast loses nothing,
    /// because only SetInt stores the Int32 kind.
    /// </summary>
    public int? GetInt(string name) =>
        values.TryGetValue(name, out var v) && v.Kind == BackendAttributeKind.Int32 ? (int)v.Number : null;

    public long? GetLong(string name) =>
        values.TryGetValue(name, out var v) && v.Kind == BackendAttributeKind.Int64 ? v.Number : null;

    /// <summary>One line of JSON: each attribute an object naming its kind, e.g. {"Lv":{"int":5}}.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer; reading the stream before
        // that could miss output.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var name in order)
            {
                var v = values[name];
                w.WritePropertyName(name);
                w.WriteStartObject();
                switch (v.Kind)
                {
                    case BackendAttributeKind.Text: w.WriteString("text", v.Text); break;
                    case BackendAttributeKind.Int32: w.WriteNumber("int", v.Number); break;
                    default: w.WriteNumber("long", v.Number); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads the form <see cref="ToJson"/> writes; throws <see cref="FormatException"/> on anything else.</summary>
    public static BackendAttributes FromJson(string json)
    {
        var result = new BackendAttributes();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("Attributes must be a JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"Attribute '{p.Name}' has no kind.");
                // Copied to a list so that both an empty object and one with two kinds are refused
                // by the count.
                var inner = p.Value.EnumerateObject().ToList();
                if (inner.Count != 1)
                    throw new FormatException($"Attribute '{p.Name}' must hold exactly one kind.");
                var kind = inner[0];
                switch (kind.Name)
                {
                    case "text" when kind.Value.ValueKind == JsonValueKind.String:
                        result.SetText(p.Name, kind.Value.GetString()!);
                        break;
                    // The ValueKind test must come first, since TryGetInt32 throws on a
                    // non-number. A value such as 3000000000 or 1.5 fails the range test and falls
                    // to the default case.
                    case "int" when kind.Value.ValueKind == JsonValueKind.Number && kind.Value.TryGetInt32(out var i):
                        result.SetInt(p.Name, i);
                        break;
                    case "long" when kind.Value.ValueKind == JsonValueKind.Number && kind.Value.TryGetInt64(out var l):
                        result.SetLong(p.Name, l);
                        break;
                    default:
                        throw new FormatException($"Attribute '{p.Name}' has an unknown kind or value.");
                }
            }
        }
        catch (JsonException e)
        {
            // JSON syntax errors become FormatException, so callers handle one type for bad text
            // and bad structure alike.
            throw new FormatException("Attributes are not JSON: " + e.Message, e);
        }
        return result;
    }
}
