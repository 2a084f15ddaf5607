using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Athlete;

/// <summary>
/// Reads the training catalogue (an XML text shipped with the data) into the controller's training
/// records: every child of a group is one training, every child of a training one field. The records
/// are kept swimming, cycling, running, then gym, whatever the order of the groups in the file.
/// A value that does not read refuses the whole catalogue: the controller keeps no half-read list.
/// </summary>
public sealed class LoadTraindata
{
    /// <summary>The catalogue's file name under the data folder's catalogue directory.</summary>
    public const string FileName = "TrainCatalogue.xml";

    /// <summary>The group tags in the order the records are kept; group n is training group n.</summary>
    public static IReadOnlyList<string> GroupTags => LoadTrialdata.GroupTags;

    private readonly HomeUI _home;
    private readonly string _source;
    private readonly List<TrainManager> _read = [];
    private int _trainInGroup;

    /// <param name="home">The controller whose catalogue fields are filled.</param>
    /// <param name="gameData">The catalogue's text.</param>
    /// <param name="source">Where the text came from, named in a refusal.</param>
    public LoadTraindata(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _source = source;
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    /// <summary>The catalogue's text.</summary>
    public string GameData { get; }

    /// <summary>The group being read, 1 to 4.</summary>
    public int type;

    /// <summary>The catalogue file of a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, LoadTrialdata.FolderName, FileName);

    /// <summary>Reads the catalogue file of a data folder into the controller.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = PathIn(dataFolder);
        new LoadTraindata(home, CatalogueFile.Read(path, "training"), path).LoadData();
    }

    /// <summary>Parses the whole text as one document and reads its groups.</summary>
    public void LoadData()
    {
        LoadTrain(CatalogueFile.Parse(GameData, "training", _source));
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Reads the groups in the fixed order; a group that appears twice is read twice.</summary>
    public void LoadTrain(XmlDocument doc)
    {
        _read.Clear();
        var anyGroup = false;
        for (var g = 0; g < GroupTags.Count; g++)
        {
            foreach (XmlElement group in doc.GetElementsByTagName(GroupTags[g]))
            {
                type = g + 1;
                anyGroup = true;
                LoadTrainNodes(group);
            }
        }
        // The sessions and the list expect the array set, so a catalogue names at least one group.
        if (!anyGroup)
            throw new CatalogueException($"The training catalogue {_source} holds none of the groups <{string.Join(">, <", GroupTags)}>.");
        _home.TrainListData.AddRange(_read);
        _home.TrainAData = [.. _home.TrainListData];
        _home.trainCounter = _home.TrainAData.Length;
        for (var i = 0; i < _home.TrainAData.Length; i++)
            _home.TrainAData[i].apos = i;
    }

    /// <summary>Every child node of the group is one training.</summary>
    public void LoadTrainNodes(XmlElement group)
    {
        _trainInGroup = 0;
        foreach (XmlNode node in group.ChildNodes)
        {
            _trainInGroup++;
            var train = new TrainManager();
            foreach (XmlNode child in node.ChildNodes)
                SetTrainOpt(train, child);
            train.traintype = type;
            _read.Add(train);
        }
    }

    /// <summary>Sets the field named by the node's tag; other names are ignored, a repeated name wins.</summary>
    public void SetTrainOpt(TrainManager t, XmlNode node)
    {
        switch (node.Name)
        {
            case "Name": t.titulo = node.InnerText; break;
            case "idTrain": t.idTrain = Int(t, node); break;
            case "typeTrain": t.TipoEntreno = Int(t, node); break;
            case "Energy": t.energia = Int(t, node); break;
            case "Seconds": t.seconds = Int(t, node); break;
            case "RewardType1": t.typereward1 = Int(t, node); break;
            case "RewardType2": t.typereward2 = Int(t, node); break;
            case "RewardType3": t.typereward3 = Int(t, node); break;
            case "RewardPoint1": t.pointreward1 = Double(t, node); break;
            case "RewardPoint2": t.pointreward2 = Double(t, node); break;
            case "RewardPoint3": t.pointreward3 = Double(t, node); break;
            case "Level": t.level = Int(t, node); break;
            case "Cost": t.cost = Int(t, node); break;
        }
    }

    private int Int(TrainManager t, XmlNode node) =>
        CatalogueFile.TryInt(node.InnerText, out var v) ? v : throw Refusal(t, node, "a whole number");

    private double Double(TrainManager t, XmlNode node) =>
        CatalogueFile.TryDouble(node.InnerText, out var v) ? v : throw Refusal(t, node, "a number");

    private CatalogueException Refusal(TrainManager t, XmlNode node, string expected)
    {
        var group = type is >= 1 and <= 4 ? GroupTags[type - 1] : "?";
        var train = $"training {_trainInGroup} of <{group}>";
        if (t.idTrain != 0) train += " (idTrain " + t.idTrain.ToString(CultureInfo.InvariantCulture) + ")";
        return new CatalogueException($"The training catalogue {_source}: {train}, <{node.Name}> holds \"{node.InnerText}\", which is not {expected}.");
    }
}
