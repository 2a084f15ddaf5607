using System.Xml;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;

namespace Lanemark.Game.Economy;

/// <summary>
/// Reads the flag catalogue (an XML text shipped with the data) into the controller's flag list once
/// at start: every "Flags" element, at any depth and in document order, is one country. A code or a
/// sprite name that would leave the flags' sprite folder refuses the catalogue, since both become
/// sprite paths.
/// </summary>
public sealed class LoadFlagdata
{
    public const string FileName = "FlagCatalogue.xml";

    /// <summary>The resource folder of the flag sprites.</summary>
    public const string SpriteFolder = "Vantu/Flags/";

    private readonly HomeUI _home;
    private readonly string _source;

    public LoadFlagdata(HomeUI home, string gameData, string source = FileName)
    {
        _home = home;
        GameData = gameData;
        _source = source;
    }

    /// <summary>Raised once the catalogue is read.</summary>
    public static event Action? OnLoadDataComplete;

    /// <summary>The catalogue's text.</summary>
    public string GameData { get; }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, LoadTrialdata.FolderName, FileName);

    /// <summary>Reads the catalogue file of a data folder into the controller.</summary>
    public static void LoadFrom(HomeUI home, string dataFolder)
    {
        var path = PathIn(dataFolder);
        new LoadFlagdata(home, CatalogueFile.Read(path, "flag"), path).LoadData();
    }

    /// <summary>The records of a catalogue text, in document order.</summary>
    public static List<FlagManager> Read(string text, string source = FileName)
    {
        var doc = CatalogueFile.Parse(text, "flag", source);
        var read = new List<FlagManager>();
        foreach (XmlElement node in doc.GetElementsByTagName("Flags"))
        {
            var flag = new FlagManager();
            foreach (var child in node.ChildNodes.OfType<XmlElement>())
                SetFlagOpt(flag, child, source);
            read.Add(flag);
        }
        return read;
    }

    /// <summary>Parses the text and replaces the controller's list with its records.</summary>
    public void LoadData()
    {
        var read = Read(GameData, _source);
        _home.FlagData = read;
        OnLoadDataComplete?.Invoke();
    }

    /// <summary>Copies one child element's text into the field it names; other children change nothing.</summary>
    public static void SetFlagOpt(FlagManager flag, XmlElement node, string source = FileName)
    {
        var text = node.InnerText;
        switch (node.Name)
        {
            case "Name": flag.titulo = text; break;
            case "SName": flag.SName = Sprite(text, node, source); break;
            case "Flag": flag.Flag = Sprite(text, node, source); break;
            // Not used by the choice; a number that does not read stops the start as in the other catalogues.
            case "idFlag":
                flag.idFlag = CatalogueFile.TryInt(text, out var id)
                    ? id
                    : throw new CatalogueException($"The flag catalogue {source}: idFlag \"{text}\" is not a whole number");
                break;
        }
    }

    private static string Sprite(string text, XmlElement node, string source) =>
        LoadImprovedata.IsPlainPictureName(text)
            ? text
            : throw new CatalogueException($"The flag catalogue {source}: {node.Name} \"{text}\" is not a plain sprite name");

    /// <summary>Whether a code is one of the catalogue's: only those become sprite paths of a player's flag.</summary>
    public static bool IsKnownCode(IEnumerable<FlagManager> flags, string code) =>
        code.Length > 0 && flags.Any(f => f.SName == code);
}
