namespace Lanemark.Game.Core;

// The improvements' prize bonuses: the gold improvements whose kind is gold (1) or experience (2)
// raise a trial's prize by their amount a level.
public sealed partial class HomeUI
{
    /// <summary>
    /// The gold and experience percentages that the improvements add to a trial's prize: for each entry
    /// of the levels list, a gold-paid improvement of kind 1 or 2 sets its percentage to level × amount,
    /// a later one replacing an earlier one. Without the levels list both are 0; a missing level counts as 0.
    /// </summary>
    public (float Gold, float Experience) ImprovePrizePercents()
    {
        float gold = 0, experience = 0;
        if (ImproveUnlock?.GetObjectList("Improves") is not { } levels) return (gold, experience);
        for (var i = 0; i < levels.Count && i < ImproveListData.Count; i++)
        {
            var m = ImproveListData[i];
            if (m.ImproveType != 1) continue;
            var level = levels[i].GetInt("Level") ?? 0;
            if (m.Prizetype == 1) gold = level * m.PorcPrize;
            else if (m.Prizetype == 2) experience = level * m.PorcPrize;
        }
        return (gold, experience);
    }
}
