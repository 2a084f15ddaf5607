using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Athlete;

/// <summary>
/// Reads the improvement catalogue (an XML text shipped with the data) into the controller's
/// improvement records: every "Improve" element, at any depth and in document order, is one
/// improvement, each of its child elements one field. A value that does not read, or a picture name
/// that would leave the improvements' picture folder, refuses the whole catalogue: the controller
/// keeps no half-read list.
/// </summary>
public sealed class LoadImprovedata
{
    /// <summary>The catalogue's file name under the data folder's catalogue directory.</summary>
    public const string FileName = "ImproveCatalogue.xml";

    /// <summary>The resource folder of the improvements' pictures.</summary>
    public const string PictureFolder = "Vantu/Empleados/";

    private readonly HomeUI _home;
    private readonly string _source;
    private int _position;

    /// <param name="home">The controller whose catalogue fields are filled.</param>
    /// <param name="gameData">The catalogue's text.</param>
    /// <param name="source">Where the text came from, named in a refusal.</param>
    public LoadImprovedata(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _source = source;
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    /// <summary>The catalogue's text.</summary>
    public string GameData { get; }

    /// <summary>The catalogue file of a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, LoadTrialdata.FolderName, FileName);

    /// <summary>Reads the catalogue file of a data folder into the controller.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = PathIn(dataFolder);
        new LoadImprovedata(home, CatalogueFile.Read(path, "improvement"), path).LoadData();
    }

    /// <summary>The resource path of a record's picture, or null when it has none.</summary>
    public static string? PicturePath(ImproveManager m) =>
        m.ImproveImg is "" or "0" ? null : PictureFolder + m.ImproveImg;

    /// <summary>Parses the text, reads every improvement, then sets the array, the count and the positions.</summary>
    public void LoadData()
    {
        var doc = CatalogueFile.Parse(GameData, "improvement", _source);
        var read = new List<ImproveManager>();
        _position = 0;
        foreach (XmlElement element in doc.GetElementsByTagName("Improve"))
        {
            _position++;
            var m = new ImproveManager();
            foreach (XmlNode child in element.ChildNodes)
                if (child is XmlElement e)
                    SetImproveOpt(m, e);
            read.Add(m);
        }
        _home.ImproveListData.AddRange(read);
        _home.ImproveAData = [.. _home.ImproveListData];
        _home.improveCounter = _home.ImproveAData.Length;
        for (var p = 0; p < _home.ImproveAData.Length; p++)
            _home.ImproveAData[p].apos = p;
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Sets the field named by the element's tag; other names are ignored, a repeated name wins.</summary>
    public void SetImproveOpt(ImproveManager m, XmlElement e)
    {
        switch (e.Name)
        {
            case "Name": m.titulo = e.InnerText; break;
            case "idImprove": m.idImprove = Int(m, e); break;
            case "ImproveType": m.ImproveType = Int(m, e); break;
            case "lvmax": m.lvmax = Int(m, e); break;
            case "lvstart": m.lvstart = Int(m, e); break;
            case "TrainingTime": m.traintime = Int(m, e); break;
            case "PorcTime": m.porctime = Int(m, e); break;
            case "BaseMoney": m.basemoney = Int(m, e); break;
            case "BaseTime": m.basetime = Int(m, e); break;
            case "RewardType1": m.typereward1 = Int(m, e); break;
            case "RewardType2": m.typereward2 = Int(m, e); break;
            case "RewardType3": m.typereward3 = Int(m, e); break;
            case "RewardEffect1": m.pointreward1 = Float(m, e); break;
            case "RewardEffect2": m.pointreward2 = Float(m, e); break;
            case "RewardEffect3": m.pointreward3 = Float(m, e); break;
            case "ImproveImg": m.ImproveImg = Picture(m, e); break;
            case "SimultaneousTrain": m.SimultaneousTrain = Int(m, e); break;
            case "Prizetype": m.Prizetype = Int(m, e); break;
            case "PorcPrize": m.PorcPrize = Int(m, e); break;
        }
    }

    /// <summary>A picture is a plain name inside the pictures' folder: no folder steps, no drive, no control characters.</summary>
    public static bool IsPlainPictureName(string name) =>
        !name.Contains('/') && !name.Contains('\\') && !name.Contains(':') && !name.Contains("..", StringComparison.Ordinal)
        && !name.Any(char.IsControl);

    private string Picture(ImproveManager m, XmlElement e) =>
        IsPlainPictureName(e.InnerText) ? e.InnerText : throw Refusal(m, e, "a picture name inside " + PictureFolder);

    private int Int(ImproveManager m, XmlElement e) =>
        CatalogueFile.TryInt(e.InnerText, out var v) ? v : throw Refusal(m, e, "a whole number");

    private float Float(ImproveManager m, XmlElement e) =>
        CatalogueFile.TryFloat(e.InnerText, out var v) ? v : throw Refusal(m, e, "a number");

    private CatalogueException Refusal(ImproveManager m, XmlElement e, string expected)
    {
        var which = "improvement " + _position.ToString(CultureInfo.InvariantCulture);
        if (m.idImprove != 0) which += " (idImprove " + m.idImprove.ToString(CultureInfo.InvariantCulture) + ")";
        return new CatalogueException($"The improvement catalogue {_source}: {which}, <{e.Name}> holds \"{e.InnerText}\", which is not {expected}.");
    }
}
