using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The controller's side of the trainings: the session cycle it carries, the running count and the
// group counters with their badges, the attribute levels and experience the gains read and write,
// and the training mastery.
public sealed partial class HomeUI
{
    /// <summary>The last pause came from an ad or link the game opened: the training cycle re-derives itself at the resume.</summary>
    public bool dontload1;

    /// <summary>The training sessions: start, countdowns, re-derivation, finish and end notifications.</summary>
    public TrainCycle TrainSessions = null!;

    private void BuildTrainCycle(SceneObject root)
    {
        TrainSessions = TrainCycle.Create(root, this);
        TrainSessions.Hook();
    }

    /// <summary>Redraws the running and allowed trainings, "running/allowed".</summary>
    internal void ShowSimTrain() =>
        SetTextIfPresent("SimTrainText", activetrains.ToString(CultureInfo.InvariantCulture) + "/" + SimTrain.ToString(CultureInfo.InvariantCulture));

    /// <summary>How many trainings of a group (1 to 4) run.</summary>
    public int RunningInGroup(int group) => group switch
    {
        1 => NotiCTrain1, 2 => NotiCTrain2, 3 => NotiCTrain3, 4 => NotiCTrain4, _ => 0,
    };

    /// <summary>Counts one more (or, with -1, one less) running training of a group and shows its badge while any runs.</summary>
    internal void CountRunningInGroup(int group, int delta)
    {
        switch (group)
        {
            case 1: NotiCTrain1 += delta; break;
            case 2: NotiCTrain2 += delta; break;
            case 3: NotiCTrain3 += delta; break;
            case 4: NotiCTrain4 += delta; break;
            default: return;
        }
        if (delta > 0) TrainBadge(group)?.SetActive(true);
        else if (RunningInGroup(group) < 1) TrainBadge(group)?.SetActive(false);
    }

    /// <summary>No training runs: the count and the group counters are 0 and the badges hidden.</summary>
    internal void ClearRunningTrainings()
    {
        activetrains = 0;
        NotiCTrain1 = NotiCTrain2 = NotiCTrain3 = NotiCTrain4 = 0;
        for (var g = 1; g <= 4; g++) TrainBadge(g)?.SetActive(false);
    }

    /// <summary>The badge of a training group on the training tab, when the screen has one.</summary>
    public SceneObject? TrainBadge(int group) => HomeScene?.FindByName("NotiTrain" + group.ToString(CultureInfo.InvariantCulture));

    /// <summary>The level an attribute panel shows: codes 1 to 7 the main panels, 11 to 17 the league ones; "0" for any other.</summary>
    public string GetLevelAttr(int code)
    {
        var panel = code switch
        {
            >= 1 and <= 7 => MainPanel(code),
            >= 11 and <= 17 => LeaguePanel(code - 10),
            _ => null,
        };
        return panel?.LvlText.Value ?? "0";
    }

    /// <summary>The experience of an attribute: codes 1 to 7 the main set, 11 to 17 the league set; "0" for any other.</summary>
    public string GetCurrentExp(int code) => AttributeExperience(code);

    /// <summary>Writes the experience of an attribute code (1 to 7 main, 11 to 17 league); any other code writes nothing.</summary>
    internal void SetAttributeExperience(int code, string value)
    {
        switch (code)
        {
            case 1: lvAttr1_xp = value; break;
            case 2: lvAttr2_xp = value; break;
            case 3: lvAttr3_xp = value; break;
            case 4: lvAttr4_xp = value; break;
            case 5: lvAttr5_xp = value; break;
            case 6: lvAttr6_xp = value; break;
            case 7: lvAttr7_xp = value; break;
            case 11: LlvAttr1_xp = value; break;
            case 12: LlvAttr2_xp = value; break;
            case 13: LlvAttr3_xp = value; break;
            case 14: LlvAttr4_xp = value; break;
            case 15: LlvAttr5_xp = value; break;
            case 16: LlvAttr6_xp = value; break;
            case 17: LlvAttr7_xp = value; break;
        }
    }

    /// <summary>The training mastery level from its finishes ("FTrain" followed by the id), with the finishes its level spans and those made in it.</summary>
    public float CalMasLvlTrain(int idTrain, out int masnow, out int masmax) =>
        RaceTimeModel.MasteryLevel(Platform.Settings.GetInt("FTrain" + idTrain.ToString(CultureInfo.InvariantCulture)), out masnow, out masmax);

    /// <summary>Whether an injury indicator is shown.</summary>
    internal bool IsInjuryShown(int kind) => IsShownByName("LesionButton" + kind.ToString(CultureInfo.InvariantCulture));
}
