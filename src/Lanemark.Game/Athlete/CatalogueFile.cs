using System.Globalization;
using System.Xml;

namespace Lanemark.Game.Athlete;

/// <summary>Reading a shipped catalogue file: its text, its XML, its numbers, with refusals that name the file.</summary>
internal static class CatalogueFile
{
    /// <summary>The file's text; a file that cannot be read refuses the start.</summary>
    public static string Read(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException($"The {what} catalogue {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The text as one XML document; no document type and no outside entities, since a catalogue is plain data.</summary>
    public static XmlDocument Parse(string text, string what, string source)
    {
        var doc = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new CatalogueException($"The {what} catalogue {source} is not valid XML: {e.Message}", e);
        }
        return doc;
    }

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // No group separators: "2,5" written in a comma culture would otherwise read as 25.
    public static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
