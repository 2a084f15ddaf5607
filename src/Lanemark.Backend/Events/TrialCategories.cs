using System.Globalization;
using System.Xml;
using Lanemark.Game.Athlete;

namespace Lanemark.Backend.Events;

/// <summary>
/// The 13 categories of the trials, as the category rankings count them. Each discipline group of the
/// trial catalogue is ordered by the trial's whole distance (the sum of its parts, ties by id):
/// swimming, cycling and running split into thirds (short, middle, long: categories 1-3, 4-6, 7-9),
/// the combined trials into quarters (10-13). A trial the catalogue does not hold has category 0,
/// which no ranking counts.
/// </summary>
public static class TrialCategories
{
    public const int Count = 13;

    /// <summary>The categories of a trial catalogue file, by trial id.</summary>
    public static IReadOnlyDictionary<int, int> Read(string path)
    {
        var doc = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            doc.Load(reader);
        var groups = new List<IReadOnlyList<(int Id, double Distance)>>();
        foreach (var tag in LoadTrialdata.GroupTags)
        {
            var trials = new List<(int, double)>();
            foreach (XmlElement group in doc.GetElementsByTagName(tag))
                foreach (var node in group.ChildNodes.OfType<XmlElement>())
                {
                    var id = node.GetElementsByTagName("idTrial").OfType<XmlElement>().FirstOrDefault()?.InnerText;
                    if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var trialId)) continue;
                    var distance = node.GetElementsByTagName("Distance").OfType<XmlElement>()
                        .Sum(d => double.TryParse(d.InnerText, NumberStyles.Float, CultureInfo.InvariantCulture, out var km) ? km : 0);
                    trials.Add((trialId, distance));
                }
            groups.Add(trials);
        }
        return FromGroups(groups);
    }

    /// <summary>The categories of the four discipline groups (swimming, cycling, running, combined) of trial ids and distances.</summary>
    public static IReadOnlyDictionary<int, int> FromGroups(IReadOnlyList<IReadOnlyList<(int Id, double Distance)>> groups)
    {
        var map = new Dictionary<int, int>();
        for (var g = 0; g < groups.Count && g < 4; g++)
        {
            var tiers = g == 3 ? 4 : 3;
            var sorted = groups[g].OrderBy(t => t.Distance).ThenBy(t => t.Id).ToList();
            for (var k = 0; k < sorted.Count; k++)
                map[sorted[k].Id] = g * 3 + 1 + k * tiers / sorted.Count;
        }
        return map;
    }
}
