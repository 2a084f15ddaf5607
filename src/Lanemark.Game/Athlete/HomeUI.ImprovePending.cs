namespace Lanemark.Game.Core;

// The improvements' prize bonuses on the trial and league prizes.
public sealed partial class HomeUI
{
    /// <summary>
    /// The gold and experience percentages the improvements add to a race's prize: each prize
    /// improvement (type 1) of prize type 1 (gold) or 2 (experience) gives level × its percentage, in
    /// single precision; a later one of the same prize type replaces an earlier one. None without the
    /// backend's improvement levels.
    /// </summary>
    public (float Gold, float Experience) ImprovePrizePercents()
    {
        float gold = 0f, experience = 0f;
        if (ImproveUnlock?.GetObjectList("Improves") is not { } improves) return (gold, experience);
        for (var j = 0; j < improves.Count && j < ImproveListData.Count; j++)
        {
            var improve = ImproveListData[j];
            if (improve.ImproveType != 1) continue;
            var level = improves[j].GetInt("Level") ?? 0;
            if (improve.Prizetype == 1) gold = (float)level * improve.PorcPrize;
            else if (improve.Prizetype == 2) experience = (float)level * improve.PorcPrize;
        }
        return (gold, experience);
    }
}
