using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Competitions;

/// <summary>Reads the events of earlier seasons (the older layout) into <see cref="HomeUI.EventsListDataOld"/>, sorted by day.</summary>
public sealed class LoadEventsdataOld
{
    public const string FileName = "EventsCatalogueOld.xml";
    private const string What = "older event";

    private readonly HomeUI _home;
    private readonly EventCatalogueReader _reader;

    public LoadEventsdataOld(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _reader = new EventCatalogueReader(What, source);
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    public string GameData { get; }
    public int partes;
    public int type;

    /// <summary>Reads the catalogue file of a data folder; a folder without one leaves the list empty.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = EventCatalogueReader.PathIn(dataFolder, FileName);
        if (EventCatalogueReader.ReadIfPresent(path, What) is { } text)
            new LoadEventsdataOld(home, text, path).LoadData();
    }

    public void LoadData()
    {
        LoadEvent(GameData);
        OnLoadDataComplete?.Invoke();
    }

    public void LoadEvent(string text)
    {
        _home.EventsListDataOld.AddRange(ReadRecords(text));
        _home.EventsListDataOld.Sort((a, b) => a.dia.CompareTo(b.dia));
    }

    /// <summary>The records of a catalogue text in file order.</summary>
    public List<EventsManager> ReadRecords(string text)
    {
        var read = new List<EventsManager>();
        _reader.ForEachRecord(text, () => new EventsManager(), Id, SetEventOpt, read.Add);
        return read;
    }

    /// <summary>The records of a catalogue file sorted by day, for readers without a controller (the backend); none when absent.</summary>
    public static List<EventsManager> ReadFile(string path)
    {
        if (EventCatalogueReader.ReadIfPresent(path, What) is not { } text) return [];
        var list = new LoadEventsdataOld(null!, text, path).ReadRecords(text);
        list.Sort((a, b) => a.dia.CompareTo(b.dia));
        return list;
    }

    private static string Id(EventsManager m) =>
        m.idEvent != 0 ? "idEvent " + m.idEvent.ToString(CultureInfo.InvariantCulture) : "";

    public void SetEventOpt(EventsManager m, XmlElement e)
    {
        switch (e.Name)
        {
            case "Date": m.dia = _reader.Int(e); break;
            case "Name1": m.titulo1 = e.InnerText; break;
            case "Name2": m.titulo2 = e.InnerText; break;
            case "Name3": m.titulo3 = e.InnerText; break;
            case "Name4": m.titulo4 = e.InnerText; break;
            case "Image1": m.image1 = _reader.Picture(e); break;
            case "Image2": m.image2 = _reader.Picture(e); break;
            case "Image3": m.image3 = _reader.Picture(e); break;
            case "Image4": m.image4 = _reader.Picture(e); break;
            case "idEvent": m.idEvent = _reader.Int(e); break;
            case "idTrial": m.idTrial = _reader.Int(e); break;
            // A whole number in this layout, kept as a prestige.
            case "Prestige": m.prestige = _reader.Int(e); break;
            case "Reputation": m.reputation = _reader.Int(e); break;
        }
    }
}
