using System.Globalization;
using System.Text;

namespace Lanemark.Game.Core;

/// <summary>
/// One JSON object written by hand as one line without white space: members in the order they are
/// added, whole numbers bare, reals in the general format with at most 15 significant digits, texts
/// as JSON strings with the escapes JSON requires. The backend reads the members back by name, so
/// the order and forms are part of what is sent.
/// </summary>
public sealed class JsonLine
{
    private readonly StringBuilder _text = new("{");
    private bool _first = true;

    public JsonLine Number(string name, long value)
    {
        Name(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonLine Real(string name, double value)
    {
        Name(name);
        // JSON has no NaN or infinity; a stored value that is neither a number is sent as 0.
        _text.Append(double.IsFinite(value) ? value.ToString("G15", CultureInfo.InvariantCulture) : "0");
        return this;
    }

    public JsonLine Text(string name, string? value)
    {
        Name(name);
        AppendString(_text, value ?? "");
        return this;
    }

    /// <summary>The object, closed.</summary>
    public override string ToString() => _text.ToString() + "}";

    private void Name(string name)
    {
        if (!_first) _text.Append(',');
        _first = false;
        AppendString(_text, name);
        _text.Append(':');
    }

    /// <summary>Appends a JSON string: quotation mark, reverse solidus and control characters escaped.</summary>
    public static void AppendString(StringBuilder into, string value)
    {
        into.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': into.Append("\\\""); break;
                case '\\': into.Append("\\\\"); break;
                case '\b': into.Append("\\b"); break;
                case '\f': into.Append("\\f"); break;
                case '\n': into.Append("\\n"); break;
                case '\r': into.Append("\\r"); break;
                case '\t': into.Append("\\t"); break;
                default:
                    if (c < 0x20)
                        into.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        into.Append(c).Append(value[i + 1]);
                        i++;
                    }
                    else if (char.IsSurrogate(c))
                        // Half a character cannot travel as UTF-8; it becomes the replacement character.
                        into.Append('\uFFFD');
                    else
                        into.Append(c);
                    break;
            }
        }
        into.Append('"');
    }
}
