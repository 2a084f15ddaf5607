using System.Globalization;
using System.Xml;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// What the backend knows of each trial from the trial catalogue: whether it is open without an unlock
/// (prestige 1) and its race parts, so a submitted time can be checked against the fastest the race-time
/// model gives at the best the player could be. That bound is generous on every side: the attribute
/// levels the player's saved experience gives, half again and twenty more (progress since the last
/// save), both specialities on every attribute, the best supplements and no tiredness, no injury, the
/// highest effort draw on every lap and the mastery of twice the finishes the backend counted plus ten;
/// a lap never counts below zero. A time under that, less one percent, is refused.
/// </summary>
public sealed class TrialRules
{
    /// <summary>One trial: its id, whether it is open to everyone, its race parts in order.</summary>
    public sealed record Trial(int Id, bool OpenToAll, IReadOnlyList<RacePart> Parts);

    private readonly Dictionary<int, Trial> trials;

    private TrialRules(Dictionary<int, Trial> trials) => this.trials = trials;

    public IReadOnlyCollection<int> Ids => trials.Keys;

    public Trial? Find(int id) => trials.GetValueOrDefault(id);

    /// <summary>The highest effort term of a lap: 5 × the largest draw, 200.</summary>
    public const double MaxEffort = 5.0 * 200;

    /// <summary>The best race form: both race supplements (1.045), no tiredness.</summary>
    public const double BestForm = 1.045f;

    /// <summary>Reads a trial catalogue file: the same groups, fields and parts as the game's loader.</summary>
    public static TrialRules Load(string xmlPath)
    {
        var doc = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using (var reader = XmlReader.Create(xmlPath, settings))
            doc.Load(reader);
        var trials = new Dictionary<int, Trial>();
        foreach (var tag in LoadTrialdata.GroupTags)
            foreach (XmlElement group in doc.GetElementsByTagName(tag))
                foreach (XmlNode node in group.ChildNodes)
                    if (node is XmlElement element && Read(element) is { } trial)
                        trials.TryAdd(trial.Id, trial);
        return new TrialRules(trials);
    }

    private sealed class PartFields
    {
        public readonly int[] Selectors = new int[5];
        public readonly int[] Weights = new int[5];
        public int MediaTime, Laps;
        public float Factor, Time5Star;

        public RacePart ToPart() => new([.. Selectors], [.. Weights], MediaTime, Factor, Laps, Time5Star);
    }

    // The race fields at the trial's top level fill part 1; each "Parts" element the next part from 1.
    private static Trial? Read(XmlElement trial)
    {
        var parts = new[] { new PartFields(), new PartFields(), new PartFields() };
        int? id = null;
        var prestige = 0f;
        var multi = false;
        var next = 0;
        foreach (XmlNode child in trial.ChildNodes)
        {
            switch (child.Name)
            {
                case "idTrial": id = Int(child); break;
                case "Prestige": prestige = Float(child); break;
                case "Part": multi = child.InnerText.Trim() == "1"; break;
                case "Parts":
                    if (next < 3)
                        foreach (XmlNode field in child.ChildNodes)
                            SetField(parts[next], field);
                    next++;
                    break;
                default: SetField(parts[0], child); break;
            }
        }
        if (id is null)
            return null;
        var count = multi ? 3 : 1;
        return new Trial(id.Value, prestige == 1f, [.. parts.Take(count).Select(p => p.ToPart())]);
    }

    private static void SetField(PartFields part, XmlNode node)
    {
        var name = node.Name;
        if (name.Length == 8 && name.StartsWith("DataFor", StringComparison.Ordinal) && name[7] is >= '1' and <= '5')
            part.Selectors[name[7] - '1'] = Int(node);
        else if (name.Length == 8 && name.StartsWith("PorcFor", StringComparison.Ordinal) && name[7] is >= '1' and <= '5')
            part.Weights[name[7] - '1'] = Int(node);
        else if (name == "Time") part.MediaTime = Int(node);
        else if (name == "Factor") part.Factor = Float(node);
        else if (name == "Lap") part.Laps = Int(node);
        else if (name == "Time5star") part.Time5Star = Float(node);
    }

    private static int Int(XmlNode node) =>
        int.TryParse(node.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static float Float(XmlNode node) =>
        float.TryParse(node.InnerText.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>
    /// The fastest time in milliseconds the trial allows the player (see the class summary), from the
    /// saved attribute experience (index 0 is attribute 1) and the backend's count of the player's finishes.
    /// </summary>
    public static long FastestMs(Trial trial, IReadOnlyList<double> attributeExperience, long finishes)
    {
        var values = new int[8];
        for (var a = 1; a <= 7; a++)
        {
            var (b, c) = LevelCurve.AttributeConstants(a);
            var experience = a - 1 < attributeExperience.Count ? Math.Max(0, attributeExperience[a - 1]) : 0;
            var level = LevelCurve.Attribute(experience, b, c).Level;
            values[a] = (int)Math.Min(int.MaxValue / 1000, level * 3L / 2 + 20 + 20);
        }
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(
            RaceTimeModel.MasteryLevel(Math.Min(finishes, int.MaxValue / 4) * 2 + 10, out _, out _), 1));
        double total = 0;
        Span<int> lapValues = stackalloc int[5];
        foreach (var part in trial.Parts)
        {
            for (var k = 0; k < 5; k++)
                lapValues[k] = part.Selectors[k] is >= 1 and <= 7 ? values[part.Selectors[k]] : 0;
            var lap = RaceTimeModel.LapTime(part.MediaTime, part.Factor, 1.0, BestForm, lapValues, part.Weights, [MaxEffort, mastery]);
            total += Math.Max(0, lap) * Math.Max(0, part.Laps);
        }
        return (long)Math.Floor(total * 1000 * 0.99);
    }

    /// <summary>The attribute experience of a saved player record ("playerAttr1" to "playerAttr7"); unreadable counts as none.</summary>
    public static double[] ExperienceOf(ScriptData record)
    {
        var xp = new double[7];
        for (var a = 1; a <= 7; a++)
            if (double.TryParse(record.GetString("playerAttr" + a.ToString(CultureInfo.InvariantCulture)), NumberStyles.Float,
                    CultureInfo.InvariantCulture, out var v) && double.IsFinite(v))
                xp[a - 1] = v;
        return xp;
    }
}
