using Lanemark.Game.Athlete;
using Lanemark.Game.Economy;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Economy;

// Worn pieces on the road of a trial: the bonus enters the race formula as attribute levels.
public class EquipRaceTests
{
    /// <summary>The one-part trial of the race-time tests: swimming × 5, strength × 3, speed × 2 over three laps.</summary>
    private static AthleteFixture Athlete(bool swimSpeciality)
    {
        var f = new AthleteFixture();
        f.SetAttrXp(1, "69");
        f.SetAttrXp(4, "64");
        f.SetAttrXp(6, "12");
        f.Home.lvSpecial1 = swimSpeciality ? "1" : "";
        f.Home.lvSpecial2 = "";
        f.Home.lvTired = "1200";
        f.Platform.Settings.SetInt("FTrial7", 6);
        f.Home.RecalculateLvls();
        f.SetTrials(new TrialManager { idTrial = 3 }, new TrialManager
        {
            idTrial = 7, trialtype = 1,
            datafor1 = 1, datafor2 = 4, datafor3 = 6, porcfor1 = 5, porcfor2 = 3, porcfor3 = 2,
            mediatime = 600, factor = 2.5f, lap = 3, Time5star = 540f,
        });
        // Effect 5 (swimming in any trial) at 5 points, and effect 9 (cycling), which this trial never values.
        EquipManager[] catalogue = [new() { idEquip = 1, EquipType = 1, typereward1 = 5, pointreward1 = 5f, typereward2 = 9, pointreward2 = 5f }];
        f.Home.EquipListData = [.. catalogue];
        f.Home.EquipAData = catalogue;
        return f;
    }

    [Fact]
    public void A_worn_ten_point_swimming_bonus_races_like_the_swimming_speciality()
    {
        // The speciality adds 10 to the swimming level; a level-3 piece of 5 points adds 5 × 2 = 10.
        var speciality = Athlete(swimSpeciality: true);
        var bare = Athlete(swimSpeciality: false);
        var worn = Athlete(swimSpeciality: false);
        worn.Home.LEquipData = [EquipPieceRecord.Make("a", 1, 3, 10, 1)];

        Assert.Equal(1732.1866622671928, speciality.Home.PreviewTime(1));
        Assert.Equal(speciality.Home.PreviewTime(1), worn.Home.PreviewTime(1));
        Assert.True(bare.Home.PreviewTime(1) > worn.Home.PreviewTime(1));
        Assert.Equal(bare.Home.ValFormula(1, 7, 1) + 10, worn.Home.ValFormula(1, 7, 1));
        Assert.Equal(bare.Home.ValFormula(2, 7, 1) + 10, worn.Home.ValFormula(2, 7, 1));
        Assert.Equal(bare.Home.ValFormula(4, 7, 1), worn.Home.ValFormula(4, 7, 1));
    }
}
