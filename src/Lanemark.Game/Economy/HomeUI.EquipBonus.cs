using System.Globalization;
using System.Text;
using Lanemark.Game.Economy;

namespace Lanemark.Game.Core;

// What worn equipment adds: the fixed rule of each effect type, the bonus of the worn pieces to one
// attribute of one training or trial, the listing twin of the rule and the summary of worn effects.
public sealed partial class HomeUI
{
    /// <summary>The activities of the effect rules.</summary>
    public const int EquipUseTraining = 1, EquipUseTrial = 2;

    // Trial ids of the rules; fixed in the program, never read from a catalogue.
    private static readonly int[] Effect6Trials = [1, 2, 3, 4, 5, 6, 33];
    private static readonly int[] Effect7Trials = [7, 8, 34, 35, 45, 46, 47];
    private static readonly int[] Effect10Trials = [9, 10, 11, 48];
    private static readonly int[] Effect11Trials = [12, 13, 14, 36, 37, 49];
    private static readonly int[] Effect12Trials = [15, 16, 38, 50];
    private static readonly int[] Effect13Trials = [25, 26, 27, 29, 30, 31, 32, 43, 44, 56];
    private static readonly int[] Effect14Trials = [54, 55, 58, 59];
    private static readonly int[] Effect23Trainings = [43, 44];
    private static readonly int[] Effect27Trials = [51, 52, 53];

    /// <summary>The one trial some effects leave out and effect 26 alone concerns.</summary>
    public const int SwimrunTrial = 57;

    /// <summary>The sum of the values of every worn effect that applies to this activity and attribute.</summary>
    public float CheckEquips(int type, int idTT, int TTtype, int Buff)
    {
        if (LEquipData is null) return 0f;
        var sum = 0f;
        foreach (var piece in LEquipData)
        {
            var m = SeekEquip(EquipPieceRecord.IDEquip(piece));
            for (var n = 1; n <= 3; n++)
            {
                var (etype, points) = m.Effect(n);
                if (!CheckEUse(type, idTT, TTtype, etype, Buff)) continue;
                sum += EffectValue(points, EquipPieceRecord.Level(piece));
            }
        }
        return sum;
    }

    /// <summary>
    /// One effect at level L: points × (0.5 + 0.5 × L), each step rounded to single precision on its
    /// own (the separate locals keep the product and the sum apart, so nothing is fused).
    /// </summary>
    public static float EffectValue(float points, int level)
    {
        float l = level;
        float half = l * 0.5f;
        float factor = 0.5f + half;
        float value = points * factor;
        return value;
    }

    /// <summary>Whether an effect type applies to an activity (1 training, 2 trial) and the attribute valued.</summary>
    public static bool CheckEUse(int type, int idTT, int TTtype, int? EType, int Buff)
    {
        if (EType is not { } e) return false;
        bool training = type == EquipUseTraining, trial = type == EquipUseTrial;
        return e switch
        {
            1 => training && TTtype == 1,
            2 => training && TTtype == 2,
            3 => training && TTtype == 3,
            4 => training && TTtype == 4,
            5 => trial && Buff == 1 && idTT != SwimrunTrial,
            6 => trial && Buff == 1 && TTtype == 1 && Effect6Trials.Contains(idTT),
            7 => trial && Buff == 1 && TTtype == 1 && Effect7Trials.Contains(idTT),
            8 => trial && Buff == 1 && TTtype == 4 && idTT != SwimrunTrial,
            9 => trial && Buff == 2,
            10 => trial && Buff == 2 && TTtype == 2 && Effect10Trials.Contains(idTT),
            11 => trial && Buff == 2 && TTtype == 2 && Effect11Trials.Contains(idTT),
            12 => trial && Buff == 2 && TTtype == 2 && Effect12Trials.Contains(idTT),
            13 => trial && Buff == 2 && TTtype == 4 && Effect13Trials.Contains(idTT),
            14 => trial && Buff == 2 && TTtype == 4 && Effect14Trials.Contains(idTT),
            15 => trial && Buff == 3 && idTT != SwimrunTrial,
            16 => trial && Buff == 3 && TTtype == 4 && idTT != SwimrunTrial,
            17 => trial && Buff == 6 && TTtype == 3,
            18 => trial && Buff == 7 && TTtype == 3,
            19 => training && Buff == 4,
            20 => training && Buff == 5,
            21 => training && Buff == 6,
            22 => training && Buff == 7,
            23 => training && Effect23Trainings.Contains(idTT),
            24 => trial && TTtype == 4 && idTT != SwimrunTrial,
            25 => trial && TTtype == 2 && idTT == 50,
            26 => trial && TTtype == 4 && idTT == SwimrunTrial,
            27 => trial && TTtype == 3 && Effect27Trials.Contains(idTT),
            _ => false,
        };
    }

    /// <summary>Whether the effect type ever applies to that training or trial, for the effect help list.</summary>
    public bool CheckEUseList(int type, int idTT, int TTtype, int? EType)
    {
        if (EType is not { } e) return false;
        bool training = type == EquipUseTraining, trial = type == EquipUseTrial;
        return e switch
        {
            5 => trial && idTT != SwimrunTrial && CheckTrialUseType(idTT, 1),
            9 => trial && CheckTrialUseType(idTT, 2),
            15 => trial && idTT != SwimrunTrial && CheckTrialUseType(idTT, 3),
            6 => trial && TTtype == 1 && Effect6Trials.Contains(idTT),
            7 => trial && TTtype == 1 && Effect7Trials.Contains(idTT),
            8 => trial && TTtype == 4 && idTT != SwimrunTrial,
            10 => trial && TTtype == 2 && Effect10Trials.Contains(idTT),
            11 => trial && TTtype == 2 && Effect11Trials.Contains(idTT),
            12 => trial && TTtype == 2 && Effect12Trials.Contains(idTT),
            13 => trial && TTtype == 4 && Effect13Trials.Contains(idTT),
            14 => trial && TTtype == 4 && Effect14Trials.Contains(idTT),
            16 => trial && TTtype == 4 && idTT != SwimrunTrial,
            17 or 18 => trial && TTtype == 3,
            19 or 20 or 21 or 22 => training,
            _ => CheckEUse(type, idTT, TTtype, e, 0),
        };
    }

    /// <summary>Whether the trial's race formula (any of its parts) values attribute code <paramref name="Type"/>.</summary>
    public bool CheckTrialUseType(int idTrial, int Type)
    {
        var t = getTrial(idTrial);
        if (Type == t.datafor1 || Type == t.datafor2 || Type == t.datafor3 || Type == t.datafor4 || Type == t.datafor5) return true;
        if (!t.part) return false;
        return Type == t.p2datafor1 || Type == t.p2datafor2 || Type == t.p2datafor3 || Type == t.p2datafor4 || Type == t.p2datafor5
            || Type == t.p3datafor1 || Type == t.p3datafor2 || Type == t.p3datafor3 || Type == t.p3datafor4 || Type == t.p3datafor5;
    }

    /// <summary>The total value of each worn effect type 1 to 27 (index 0 unused), whatever the activity.</summary>
    public float[] WornEffectTotals()
    {
        var totals = new float[28];
        if (LEquipData is null) return totals;
        foreach (var piece in LEquipData)
        {
            var m = SeekEquip(EquipPieceRecord.IDEquip(piece));
            float l = EquipPieceRecord.Level(piece);
            float half = 0.5f * l;
            float f = 0.5f + half;
            for (var n = 1; n <= 3; n++)
            {
                var (etype, points) = m.Effect(n);
                if (etype is < 1 or > 27) continue;
                float v = f * points;
                totals[etype] += v;
            }
        }
        return totals;
    }

    /// <summary>The summary text of the worn effects: one line a type with a total above 0, or the no-equipment text.</summary>
    public string TotalEquipText()
    {
        var totals = WornEffectTotals();
        var text = new StringBuilder();
        for (var n = 1; n <= 27; n++)
            if (totals[n] > 0)
                text.Append("- ").Append(totals[n].ToString("N2", CultureNames.Resolve(Culture))).Append(' ')
                    .Append(Traductor("EffectType" + n.ToString(CultureInfo.InvariantCulture))).Append('\n');
        return text.Length == 0 ? Traductor("Equip0") : text.ToString();
    }
}
