using System.Globalization;
using System.Xml;
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Competitions;

/// <summary>
/// What the three event catalogues share: every "Event" element at any depth, in document order, is
/// one record and each of its direct child elements one field by exact name. A value that does not
/// read refuses the catalogue, naming the file, the record and the tag: a half-read programme would
/// leave days without events and the backend reading a different month than the game.
/// </summary>
public sealed class EventCatalogueReader
{
    public const string RecordTag = "Event";

    private readonly string _what;
    private readonly string _source;
    private int _position;
    private Func<string>? _recordId;

    public EventCatalogueReader(string what, string source)
    {
        _what = what;
        _source = source;
    }

    /// <summary>The catalogue file of a data folder.</summary>
    public static string PathIn(string dataFolder, string fileName) => Path.Combine(dataFolder, LoadTrialdata.FolderName, fileName);

    /// <summary>The file's text, or null when the data folder ships no such catalogue.</summary>
    public static string? ReadIfPresent(string path, string what) =>
        File.Exists(path) ? CatalogueFile.Read(path, what) : null;

    /// <summary>Calls <paramref name="apply"/> for every direct child element of every record, in order.</summary>
    public void ForEachRecord<T>(string text, Func<T> create, Func<T, string> id, Action<T, XmlElement> apply, Action<T> add)
    {
        var doc = CatalogueFile.Parse(text, _what, _source);
        _position = 0;
        foreach (XmlElement element in doc.GetElementsByTagName(RecordTag))
        {
            _position++;
            var record = create();
            _recordId = () => id(record);
            foreach (XmlNode child in element.ChildNodes)
                if (child is XmlElement e)
                    apply(record, e);
            add(record);
        }
        _recordId = null;
    }

    /// <summary>The place of the record being read, counting from 1.</summary>
    public int Position => _position;

    public int Int(XmlElement e) =>
        CatalogueFile.TryInt(e.InnerText, out var v) ? v : throw Refusal(e, "a whole number");

    // A picture name becomes part of a sprite path: it must stay inside the events' folder.
    public string Picture(XmlElement e) =>
        LoadImprovedata.IsPlainPictureName(e.InnerText) ? e.InnerText : throw Refusal(e, "a picture name inside Vantu/Eventos");

    public float Float(XmlElement e) =>
        CatalogueFile.TryFloat(e.InnerText, out var v) ? v : throw Refusal(e, "a number");

    private CatalogueException Refusal(XmlElement e, string expected)
    {
        var record = "event " + _position.ToString(CultureInfo.InvariantCulture);
        var id = _recordId?.Invoke();
        if (!string.IsNullOrEmpty(id)) record += " (" + id + ")";
        return new CatalogueException($"The {_what} catalogue {_source}: {record}, <{e.Name}> holds \"{e.InnerText}\", which is not {expected}.");
    }
}
