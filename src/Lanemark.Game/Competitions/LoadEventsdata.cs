using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Competitions;

/// <summary>Reads the individual event catalogue into <see cref="HomeUI.EventsListData"/>, sorted by day.</summary>
public sealed class LoadEventsdata
{
    public const string FileName = "EventsCatalogue.xml";
    private const string What = "individual event";

    private readonly HomeUI _home;
    private readonly EventCatalogueReader _reader;

    public LoadEventsdata(HomeUI home, string gameData, string source = FileName)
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
            new LoadEventsdata(home, text, path).LoadData();
    }

    public void LoadData()
    {
        LoadEvent(GameData);
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Appends every record, then sorts the list by day (records of one day in no set order).</summary>
    public void LoadEvent(string text)
    {
        _home.EventsListData.AddRange(ReadRecords(text));
        _home.EventsListData.Sort((a, b) => a.dia.CompareTo(b.dia));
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
        var list = new LoadEventsdata(null!, text, path).ReadRecords(text);
        list.Sort((a, b) => a.dia.CompareTo(b.dia));
        return list;
    }

    private static string Id(EventsManager m) =>
        m.idEvent != 0 ? "idEvent " + m.idEvent.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>Applies one child element; other names change nothing, a repeated name wins.</summary>
    public void SetEventOpt(EventsManager m, XmlElement e)
    {
        switch (e.Name)
        {
            case "Day": m.dia = _reader.Int(e); break;
            case "Name": m.titulo1 = e.InnerText; break;
            case "idEvent": m.idEvent = _reader.Int(e); break;
            case "idTrial": m.idTrial = _reader.Int(e); break;
            case "Level": m.reputation = _reader.Int(e); break;
            case "Type1": m.type1 = _reader.Int(e); break;
            case "Type2": m.type2 = _reader.Int(e); break;
            case "WC": m.wc = _reader.Int(e); break;
        }
    }
}
