using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Competitions;

/// <summary>Reads the club event catalogue into <see cref="HomeUI.EventClubsListData"/>, sorted by day.</summary>
public sealed class LoadEventClubsdata
{
    public const string FileName = "EventClubsCatalogue.xml";
    private const string What = "club event";

    private readonly HomeUI _home;
    private readonly EventCatalogueReader _reader;

    public LoadEventClubsdata(HomeUI home, string gameData, string source = FileName)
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
            new LoadEventClubsdata(home, text, path).LoadData();
    }

    public void LoadData()
    {
        LoadEvent(GameData);
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Appends every record with its place in the file as <c>idEvent</c>, then sorts by day.</summary>
    public void LoadEvent(string text)
    {
        _home.EventClubsListData.AddRange(ReadRecords(text));
        _home.EventClubsListData.Sort((a, b) => a.date.CompareTo(b.date));
    }

    /// <summary>The records of a catalogue text in file order, each numbered by its place.</summary>
    public List<EventClubsManager> ReadRecords(string text)
    {
        var read = new List<EventClubsManager>();
        _reader.ForEachRecord(text, () => new EventClubsManager(), Id, SetEventOpt, m =>
        {
            m.idEvent = _reader.Position;
            read.Add(m);
        });
        return read;
    }

    /// <summary>The records of a catalogue file sorted by day, for readers without a controller (the backend); none when absent.</summary>
    public static List<EventClubsManager> ReadFile(string path)
    {
        if (EventCatalogueReader.ReadIfPresent(path, What) is not { } text) return [];
        var list = new LoadEventClubsdata(null!, text, path).ReadRecords(text);
        list.Sort((a, b) => a.date.CompareTo(b.date));
        return list;
    }

    private static string Id(EventClubsManager m) =>
        m.idClubTrial != 0 ? "idClubTrial " + m.idClubTrial.ToString(CultureInfo.InvariantCulture) : "";

    public void SetEventOpt(EventClubsManager m, XmlElement e)
    {
        switch (e.Name)
        {
            case "Date": m.date = _reader.Int(e); break;
            case "idClubTrial": m.idClubTrial = _reader.Int(e); break;
            case "Name": m.eventClubName = e.InnerText; break;
            case "idTrial": m.idTrial = _reader.Int(e); break;
            case "Prestige": m.prestige = _reader.Float(e); break;
            case "TrialType": m.trialType = _reader.Int(e); break;
            case "Reputation": m.reputation = _reader.Float(e); break;
            case "Athletes": m.athletes = _reader.Int(e); break;
            case "Need": m.need = _reader.Int(e); break;
            case "Image1": m.image1 = _reader.Picture(e); break;
            case "Image2": m.image2 = _reader.Picture(e); break;
            case "Image3": m.image3 = _reader.Picture(e); break;
            case "Image4": m.image4 = _reader.Picture(e); break;
        }
    }
}
