using System.Globalization;
using System.Xml;
using Lanemark.Game.Core;

namespace Lanemark.Game.Athlete;

/// <summary>
/// Reads the trial catalogue (an XML text shipped with the data) into the controller's trial
/// records: every child of a discipline group is one trial, every child element of a trial one
/// field, and each <c>Parts</c> element fills the next part of a multi-part race. The records are
/// kept swimming, cycling, running, then combined, whatever the order of the groups in the file.
/// </summary>
public sealed class LoadTrialdata
{
    /// <summary>The catalogue's file name under the data folder's catalogue directory.</summary>
    public const string FileName = "TrialCatalogue.xml";

    /// <summary>The data folder's directory of catalogues.</summary>
    public const string FolderName = "catalogues";

    /// <summary>The group tags in the order the records are kept; group n is discipline n.</summary>
    public static readonly string[] GroupTags = ["Natacion", "Ciclismo", "Running", "Others"];

    private readonly HomeUI _home;
    private readonly string _source;
    private int _trialInGroup;

    /// <param name="home">The controller whose catalogue fields are filled.</param>
    /// <param name="gameData">The catalogue's text.</param>
    /// <param name="source">Where the text came from, named in a refusal.</param>
    public LoadTrialdata(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _source = source;
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    /// <summary>The catalogue's text.</summary>
    public string GameData { get; }

    /// <summary>The discipline of the group being read, 1 to 4.</summary>
    public int type;

    /// <summary>The part that the next <c>Parts</c> element of the trial being read fills.</summary>
    public int partes;

    /// <summary>The catalogue file of a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName, FileName);

    /// <summary>Reads the catalogue file of a data folder into the controller.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = PathIn(dataFolder);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException($"The trial catalogue {path} cannot be read: {e.Message}", e);
        }
        new LoadTrialdata(home, text, path).LoadData();
    }

    /// <summary>Parses the whole text as one document and reads its groups.</summary>
    public void LoadData()
    {
        var doc = new XmlDocument { XmlResolver = null };
        // The catalogue is plain data: no document type, no outside entities.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(GameData), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new CatalogueException($"The trial catalogue {_source} is not valid XML: {e.Message}", e);
        }
        LoadTrial(doc);
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Reads the groups in the fixed order; a group that appears twice is read twice.</summary>
    public void LoadTrial(XmlDocument doc)
    {
        for (var g = 0; g < GroupTags.Length; g++)
        {
            foreach (XmlElement group in doc.GetElementsByTagName(GroupTags[g]))
            {
                type = g + 1;
                LoadTrialNodes(group);
            }
        }
    }

    /// <summary>Every child node of the group is one trial; then the array and the positions are rebuilt.</summary>
    public void LoadTrialNodes(XmlElement group)
    {
        _trialInGroup = 0;
        foreach (XmlNode node in group.ChildNodes)
        {
            _trialInGroup++;
            partes = 1;
            var trial = new TrialManager();
            foreach (XmlNode child in node.ChildNodes)
                SetTrialOpt(trial, child);
            trial.trialtype = type;
            _home.TrialListData.Add(trial);
        }
        _home.TrialAData = [.. _home.TrialListData];
        _home.trialCounter = _home.TrialAData.Length;
        for (var i = 0; i < _home.TrialAData.Length; i++)
            _home.TrialAData[i].apos = i;
    }

    /// <summary>Sets the field named by the node's tag; a <c>Parts</c> element fills the next part.</summary>
    public void SetTrialOpt(TrialManager t, XmlNode node)
    {
        var text = node.InnerText;
        switch (node.Name)
        {
            case "Name": t.titulo = text; break;
            case "idTrial": t.idTrial = Int(t, node); break;
            case "Prestige": t.prestige = Float(t, node); break;
            case "Exp": t.exp = Int(t, node); break;
            case "Part": t.part = text == "1"; break;
            case "BaseMoney": t.basemoney = Int(t, node); break;
            case "lvgen": t.lvgen = Int(t, node); break;
            case "lvatt1": t.lvattr1 = Int(t, node); break;
            case "lvatt2": t.lvattr2 = Int(t, node); break;
            case "lvatt3": t.lvattr3 = Int(t, node); break;
            case "lvatt4": t.lvattr4 = Int(t, node); break;
            case "lvatt5": t.lvattr5 = Int(t, node); break;
            case "lvatt6": t.lvattr6 = Int(t, node); break;
            case "lvatt7": t.lvattr7 = Int(t, node); break;
            case "Parts":
                foreach (XmlNode child in node.ChildNodes)
                    SetPartOpt(t, child, partes);
                partes++;
                break;
            default:
                SetPartOpt(t, node, 1);
                break;
        }
    }

    /// <summary>Sets the race field of part 1, 2 or 3 named by the node's tag; any other part sets nothing.</summary>
    public void SetPartOpt(TrialManager t, XmlNode node, int parte)
    {
        if (parte is < 1 or > 3) return;
        switch (node.Name)
        {
            case "DataFor1": SetInt(t, node, parte, ref t.datafor1, ref t.p2datafor1, ref t.p3datafor1); break;
            case "DataFor2": SetInt(t, node, parte, ref t.datafor2, ref t.p2datafor2, ref t.p3datafor2); break;
            case "DataFor3": SetInt(t, node, parte, ref t.datafor3, ref t.p2datafor3, ref t.p3datafor3); break;
            case "DataFor4": SetInt(t, node, parte, ref t.datafor4, ref t.p2datafor4, ref t.p3datafor4); break;
            case "DataFor5": SetInt(t, node, parte, ref t.datafor5, ref t.p2datafor5, ref t.p3datafor5); break;
            case "PorcFor1": SetInt(t, node, parte, ref t.porcfor1, ref t.p2porcfor1, ref t.p3porcfor1); break;
            case "PorcFor2": SetInt(t, node, parte, ref t.porcfor2, ref t.p2porcfor2, ref t.p3porcfor2); break;
            case "PorcFor3": SetInt(t, node, parte, ref t.porcfor3, ref t.p2porcfor3, ref t.p3porcfor3); break;
            case "PorcFor4": SetInt(t, node, parte, ref t.porcfor4, ref t.p2porcfor4, ref t.p3porcfor4); break;
            case "PorcFor5": SetInt(t, node, parte, ref t.porcfor5, ref t.p2porcfor5, ref t.p3porcfor5); break;
            case "Time": SetInt(t, node, parte, ref t.mediatime, ref t.p2mediatime, ref t.p3mediatime); break;
            case "Lap": SetInt(t, node, parte, ref t.lap, ref t.p2lap, ref t.p3lap); break;
            case "Time5star": SetFloat(t, node, parte, ref t.Time5star, ref t.p2Time5star, ref t.p3Time5star); break;
            case "Factor": SetFloat(t, node, parte, ref t.factor, ref t.p2factor, ref t.p3factor); break;
            case "Distance": SetFloat(t, node, parte, ref t.distance, ref t.p2distance, ref t.p3distance); break;
        }
    }

    private void SetInt(TrialManager t, XmlNode node, int parte, ref int p1, ref int p2, ref int p3)
    {
        var v = Int(t, node);
        if (parte == 1) p1 = v;
        else if (parte == 2) p2 = v;
        else p3 = v;
    }

    private void SetFloat(TrialManager t, XmlNode node, int parte, ref float p1, ref float p2, ref float p3)
    {
        var v = Float(t, node);
        if (parte == 1) p1 = v;
        else if (parte == 2) p2 = v;
        else p3 = v;
    }

    private int Int(TrialManager t, XmlNode node) =>
        int.TryParse(node.InnerText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Refusal(t, node, "a whole number");

    // No group separators: "2,5" written in a comma culture would otherwise read as 25.
    private float Float(TrialManager t, XmlNode node) =>
        float.TryParse(node.InnerText, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Refusal(t, node, "a number");

    // A half-read catalogue would leave the trial list's fixed positions pointing past its end:
    // the game refuses to start and says where the bad value is.
    private CatalogueException Refusal(TrialManager t, XmlNode node, string expected)
    {
        var group = type is >= 1 and <= 4 ? GroupTags[type - 1] : "?";
        var trial = $"trial {_trialInGroup} of <{group}>";
        if (t.idTrial != 0) trial += " (idTrial " + t.idTrial.ToString(CultureInfo.InvariantCulture) + ")";
        var tag = node.ParentNode is { Name: "Parts" } ? "<Parts>/<" + node.Name + ">" : "<" + node.Name + ">";
        return new CatalogueException($"The trial catalogue {_source}: {trial}, {tag} holds \"{node.InnerText}\", which is not {expected}.");
    }
}

/// <summary>A shipped catalogue that cannot be read; the game does not start with it.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message, Exception? inner = null) : base(message, inner) { }
}
