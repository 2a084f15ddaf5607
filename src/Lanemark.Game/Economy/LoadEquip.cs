using System.Globalization;
using System.Xml;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;

namespace Lanemark.Game.Economy;

/// <summary>
/// Reads the equipment catalogue (an XML text shipped with the data) into the controller: every
/// "Equip" element, at any depth and in document order, is one piece, each of its child elements one
/// field. A value that does not read refuses the whole catalogue, so the controller never holds a
/// half-read list.
/// </summary>
public sealed class LoadEquip
{
    /// <summary>The catalogue's file name under the data folder's catalogue directory.</summary>
    public const string FileName = "EquipCatalogue.xml";

    private readonly HomeUI _home;
    private readonly string _source;
    private int _position;

    /// <param name="home">The controller whose catalogue fields are filled.</param>
    /// <param name="gameData">The catalogue's text.</param>
    /// <param name="source">Where the text came from, named in a refusal.</param>
    public LoadEquip(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _source = source;
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    /// <summary>The catalogue's text.</summary>
    public string GameData { get; }

    public int partes;
    public int type;

    /// <summary>The catalogue file of a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, LoadTrialdata.FolderName, FileName);

    /// <summary>Reads the catalogue file of a data folder into the controller.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = PathIn(dataFolder);
        new LoadEquip(home, CatalogueFile.Read(path, "equipment"), path).LoadData();
    }

    /// <summary>Parses the text, reads every piece, then sets the array, the count and the positions.</summary>
    public void LoadData()
    {
        LoadEquipos(CatalogueFile.Parse(GameData, "equipment", _source));
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Appends every "Equip" element of the document; the array is built only once all have read.</summary>
    public void LoadEquipos(XmlDocument doc)
    {
        var read = new List<EquipManager>();
        _position = 0;
        foreach (XmlElement element in doc.GetElementsByTagName("Equip"))
        {
            _position++;
            var m = new EquipManager();
            foreach (XmlNode child in element.ChildNodes)
                if (child is XmlElement e)
                    SetEquipOpt(m, e);
            read.Add(m);
        }
        _home.EquipListData.AddRange(read);
        _home.EquipAData = [.. _home.EquipListData];
        _home.equipCounter = _home.EquipAData.Length;
        for (var i = 0; i < _home.EquipAData.Length; i++)
            _home.EquipAData[i].apos = i;
    }

    /// <summary>Sets the field named by the element's tag; other names are ignored, a repeated name wins.</summary>
    public void SetEquipOpt(EquipManager m, XmlElement e)
    {
        switch (e.Name)
        {
            case "Name": m.titulo = e.InnerText; break;
            case "idEquip": m.idEquip = Int(m, e); break;
            case "EquipType": m.EquipType = Int(m, e); break;
            case "EquipImg": m.EquipImg = Picture(m, e); break;
            case "RewardType": m.typereward1 = Int(m, e); break;
            case "RewardType2": m.typereward2 = Int(m, e); break;
            case "RewardType3": m.typereward3 = Int(m, e); break;
            case "RewardEffect": m.pointreward1 = Float(m, e); break;
            case "RewardEffect2": m.pointreward2 = Float(m, e); break;
            case "RewardEffect3": m.pointreward3 = Float(m, e); break;
            case "EquipMin": m.EquipMin = Int(m, e); break;
            case "EquipMax": m.EquipMax = Int(m, e); break;
        }
    }

    // The sprite name becomes part of a resource path: it must stay inside the pieces' folder.
    private string Picture(EquipManager m, XmlElement e) =>
        LoadImprovedata.IsPlainPictureName(e.InnerText) ? e.InnerText : throw Refusal(m, e, "a picture name inside " + EquipManager.SpriteFolder);

    private int Int(EquipManager m, XmlElement e) =>
        CatalogueFile.TryInt(e.InnerText, out var v) ? v : throw Refusal(m, e, "a whole number");

    private float Float(EquipManager m, XmlElement e) =>
        CatalogueFile.TryFloat(e.InnerText, out var v) ? v : throw Refusal(m, e, "a number");

    private CatalogueException Refusal(EquipManager m, XmlElement e, string expected)
    {
        var piece = "piece " + _position.ToString(CultureInfo.InvariantCulture);
        if (m.idEquip != 0) piece += " (idEquip " + m.idEquip.ToString(CultureInfo.InvariantCulture) + ")";
        return new CatalogueException($"The equipment catalogue {_source}: {piece}, <{e.Name}> holds \"{e.InnerText}\", which is not {expected}.");
    }
}
