/*
 * Checks the race arithmetic from a prepared athlete down to the star rating. Two builders put
 * experience, specialities, supplements, tiredness, injury and finish counts on a fixture, call
 * RecalculateLvls and then install the trial records. The race tests queue one draw per lap, hand
 * injury factor, form and mastery to RaceTrial, and rate the total against thresholds that
 * CalcStarTime must have filled in first. The later tests take the same inputs apart: supplements,
 * tiredness, injury, attribute values and mastery level.
 */
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Tests.Athlete;

// The previews and races on the athlete's state. Expected times were worked separately in double
// precision (the mastery term in single precision), with the same term order, and are compared to
// the last digit.
public class RaceTimeTests
{
    /// <summary>A one-part trial of three laps: swimming × 5, strength × 3, speed × 2.</summary>
    private static TrialManager OnePart() => new()
    {
        idTrial = 7, trialtype = 1,
        datafor1 = 1, datafor2 = 4, datafor3 = 6, porcfor1 = 5, porcfor2 = 3, porcfor3 = 2,
        mediatime = 600, factor = 2.5f, lap = 3, Time5star = 540f,
    };

    /// <summary>Swimming 10 (+10 as primary speciality), strength 10, speed 5; tiredness 1200; 6 finishes (mastery 2).</summary>
    private static AthleteFixture OnePartAthlete()
    {
        // Experience is stored as text and turns into levels through RecalculateLvls, so that call
        // has to follow the assignments: 69 and 64 both give level 10, 12 gives level 5. The trial
        // sits at position 1 behind a record with id 3, so mixing up position and id would read
        // the wrong record.
        var f = new AthleteFixture();
        f.SetAttrXp(1, "69");
        f.SetAttrXp(4, "64");
        f.SetAttrXp(6, "12");
        f.Home.lvSpecial1 = "1";
        f.Home.lvSpecial2 = "";
        f.Home.lvTired = "1200";
        f.Platform.Settings.SetInt("FTrial7", 6);
        f.Home.RecalculateLvls();
        f.SetTrials(new TrialManager { idTrial = 3 }, OnePart());
        return f;
    }

    [Fact]
    public void Trial_preview_sums_three_equal_laps()
    {
        var f = OnePartAthlete();
        // PreviewTime takes a position and PreviewTimeOf a record, so position 1 and id 7 must
        // lead to the same time. One lap is 1732.187 ÷ 3 ≈ 577.396.
        Assert.Equal(1732.1866622671928, f.Home.PreviewTime(1));
        Assert.Equal(f.Home.PreviewTime(1), f.Home.PreviewTimeOf(f.Home.getTrial(7)));
    }

    [Fact]
    public void Trial_race_draws_one_effort_per_lap()
    {
        var f = OnePartAthlete();
        // The draws are used up in lap order, and here a larger draw makes a faster lap: 17 gives
        // 582.3, 200 gives 573.4 and 1 gives 583.7.
        f.Random.Enqueue(17, 200, 1);
        var home = f.Home;
        var times = home.RaceTrial(home.getTrial(7), home.InjuryFactor(), home.RaceForm(home.getHap(2)),
            home.CalMasTotal(home.CalMasLvl(7), 1));
        // Laps 582.3213929893074, 573.4259810804657 and 583.6664703202518.
        Assert.Equal(1739.413844390025, times.Total);
        // With a single part the whole time lands in T1 and the second part stays at 0.
        Assert.Equal(times.Total, times.T1);
        Assert.Equal(0, times.T2);
    }

    [Fact]
    public void Race_and_preview_rate_against_the_thresholds()
    {
        var f = OnePartAthlete();
        // CalcStarTime looks the record up by id and fills in its thresholds, which the rating
        // below reads. With a = 600 − 4 × 2.5 = 590 and d = 590 − 540 = 50, a rank is worth d ÷ 10
        // = 5 per lap: threshold 1 is (590 − 5) × 3 = 1755, threshold 2 is 1740, threshold 3 is
        // 1725 and threshold 10 is 540 × 3 = 1620.
        f.Home.CalcStarTime(7);
        var trial = f.Home.TrialAData[1];
        Assert.Equal(1755.0, trial.startime1);
        Assert.Equal(1620.0, trial.startime10);
        Assert.Equal(0, f.Home.TrialAData[0].startime1); // the other record is left alone
        // 1725 < 1732.19 ≤ 1740: rank 2; score 3 × 1725 ÷ total, worked separately.
        var (rank, score) = RaceTimeModel.Rate(1732.1866622671928, trial.StarTimes());
        Assert.Equal(2, rank);
        Assert.Equal(2.98755336f, score);
        // The raced time is slower than the preview but still within 1740, so the rank stays 2 and
        // only the score drops, to 3 × 1725 ÷ 1739.41.
        Assert.Equal((2, 2.97514009f), RaceTimeModel.Rate(1739.413844390025, trial.StarTimes()));
    }

    /// <summary>
    /// The three-part trial with swimming 10, cycling 5, running 3 (+10, primary), strength 10,
    /// agility 4, speed 5 (+10, secondary), endurance 50; one race supplement; injury of the
    /// second kind; 18 finishes (mastery 3); league levels 4, 5, 10, 1, 3, 2, 20.
    /// </summary>
    private static AthleteFixture MultiPartAthlete()
    {
        var f = new AthleteFixture();
        string[] main = ["69", "13", "3", "64", "7", "12", "2540"];
        string[] league = ["7", "12", "64", "0", "3", "1", "314"];
        // Main experience goes to selectors 1 to 7 and league experience to 11 to 17, in the same
        // attribute order, so the two sets of levels never overwrite each other.
        for (var i = 0; i < 7; i++)
        {
            f.SetAttrXp(i + 1, main[i]);
            f.SetAttrXp(i + 11, league[i]);
        }
        f.Home.lvSpecial1 = "3";
        f.Home.lvSpecial2 = "6";
        f.Home.lvIBeb = "300";
        // The injury counts only with both halves in place: a stored ActivateLesion value and a
        // shown indicator, which picks the factor 0.7.
        f.Platform.Settings.SetLong("ActivateLesion1", 1_700_000_000);
        f.Scene.FindByName("LesionButton2")!.SetActive(true);
        f.Platform.Settings.SetInt("FTrial12", 18);
        // The league preview takes no argument and finds its trial through this id.
        f.Home.LigaTrial = 12;
        f.Home.RecalculateLvls();
        f.SetTrials(RaceTimeModelTests.MultiPart());
        return f;
    }

    [Fact]
    public void Levels_read_by_the_model_are_the_shown_ones()
    {
        var f = MultiPartAthlete();
        // The specialities are already included: running is 3 + 10 = 13 and speed 5 + 10 = 15. The
        // league levels further down stay bare although the same two specialities are chosen.
        int[] expected = [10, 5, 13, 10, 4, 15, 50];
        for (var i = 1; i <= 7; i++) Assert.Equal(expected[i - 1], f.Home.ValFormula(i, 12, 4));
        int[] leagueLevels = [4, 5, 10, 1, 3, 2, 20];
        for (var i = 1; i <= 7; i++) Assert.Equal(leagueLevels[i - 1], f.Home.ValFormula(i + 10, 12, 4));
    }

    [Fact]
    public void Multi_part_race_with_fixed_draws()
    {
        var f = MultiPartAthlete();
        var home = f.Home;
        // This is 0.7 in single precision widened to double. The race goes on in double, so a
        // plain 0.7 would shift the last digits of the totals below.
        Assert.Equal(0.699999988079071, home.InjuryFactor());
        Assert.Equal(1.03f, home.getHap(2));
        // The five draws run through the laps of all three parts in order. The part times add up
        // to the total: 572.68 + 390.54 + 286.37 = 1249.60.
        f.Random.Enqueue(50, 150, 99, 3, 200);
        var t = home.RaceTrial(home.getTrial(12), home.InjuryFactor(), home.RaceForm(home.getHap(2)),
            home.CalMasTotal(home.CalMasLvl(12), 1));
        Assert.Equal(572.6848508635569, t.T1);
        Assert.Equal(390.54189871138095, t.T2);
        Assert.Equal(286.3732923276906, t.T3);
        Assert.Equal(1249.6000419026286, t.Total);
        home.CalcStarTime(12);
        // 1246.6 < 1249.6 ≤ 1257.2: rank 3; score 4 × 1246.6000061035156 ÷ total.
        Assert.Equal((3, 3.99039674f), RaceTimeModel.Rate(t.Total, home.TrialAData[0].StarTimes()));
    }

    [Fact]
    public void Multi_part_preview()
    {
        var f = MultiPartAthlete();
        Assert.Equal(1248.7616377862487, f.Home.PreviewTime(0));
    }

    [Fact]
    public void League_preview_uses_league_levels_half_the_supplement_and_one_lap_fewer()
    {
        var f = MultiPartAthlete();
        // Form 1.03 + (1.03 − 1) × −0.5 = 1.015 in single precision; part 2 (one lap) adds nothing.
        Assert.Equal(427.6438608804468, f.Home.PreviewTimeLiga());
    }

    [Fact]
    public void League_preview_of_a_one_lap_trial_is_zero()
    {
        var f = new AthleteFixture();
        // One lap fewer than one leaves nothing to run, so the preview is 0. LigaTrial must match
        // this record's id, otherwise the zero would prove nothing about the lap rule.
        f.SetTrials(new TrialManager { idTrial = 5, datafor1 = 1, porcfor1 = 3, mediatime = 400, factor = 2f, lap = 1 });
        f.Home.LigaTrial = 5;
        Assert.Equal(0, f.Home.PreviewTimeLiga());
    }

    [Fact]
    public void A_finish_rates_the_record_at_its_position_even_when_its_id_repeats()
    {
        var f = OnePartAthlete();
        var second = OnePart();
        second.Time5star = 500f;
        // Both records carry id 7, so a lookup by id could not tell them apart. Their different
        // Time5star values show which one was rated: the first would give 1755 and 1620.
        f.SetTrials(OnePart(), second);
        second.isStart = true;
        f.Random.Enqueue(17, 200, 1);
        f.Home.TrialList.FinishTime(1, 0);
        // a = 600 − 4 × 2.5 = 590, d = 590 − 500 = 90: threshold 1 is (590 − 9) × 3, threshold 10 is 500 × 3.
        Assert.Equal(1743.0, f.Home.TrialAData[1].startime1);
        Assert.Equal(1500.0, f.Home.TrialAData[1].startime10);
        Assert.Equal(0, f.Home.TrialAData[0].startime1);
    }

    [Fact]
    public void Unknown_trial_is_a_fresh_record_with_no_time()
    {
        var f = OnePartAthlete();
        // An unmatched id yields a new record instead of null: id 0, 1200 seconds and nothing to
        // race. CalcStarTime with such an id leaves the stored records untouched.
        var t = f.Home.getTrial(99);
        Assert.Equal(1200, t.seconds);
        Assert.Equal(0, t.idTrial);
        Assert.Equal(0, f.Home.PreviewTimeOf(t));
        f.Home.CalcStarTime(99);
        Assert.All(f.Home.TrialAData, r => Assert.Equal(0, r.startime1));
    }

    /// <summary>
    /// Protein and creatine each add 0.5 to training, beb and creatine each add 0.03 to racing. The
    /// second of a pair adds only half: 1 + 0.5 + 0.25 = 1.75 and 1 + 0.03 + 0.015 = 1.045.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0", 1f, 1f)]
    [InlineData("30", "0", "0", 1.5f, 1f)]     // protein acts on training only
    [InlineData("0", "30", "0", 1f, 1.03f)]
    [InlineData("0", "0", "30", 1.5f, 1.03f)]
    [InlineData("0", "30", "30", 1.5f, 1.045f)]
    [InlineData("30", "0", "30", 1.75f, 1.03f)]
    [InlineData("30", "30", "30", 1.75f, 1.045f)]
    public void Form_factor_of_the_supplements(string pro, string beb, string cre, float training, float race)
    {
        var f = new AthleteFixture();
        f.Home.lvIPro = pro;
        f.Home.lvIBeb = beb;
        f.Home.lvICre = cre;
        Assert.Equal(training, f.Home.getHap(1));
        Assert.Equal(race, f.Home.getHap(2));
        Assert.Equal(1f, f.Home.getHap(3));
    }

    [Fact]
    public void Race_supplements_widen_as_single_precision_constants()
    {
        var f = new AthleteFixture();
        // An amount of 1 works as well as the 30 used above: what counts here is having the
        // supplement, not how much of it.
        f.Home.lvIBeb = "1";
        f.Home.lvICre = "1";
        Assert.Equal(1.0449999570846558, (double)f.Home.getHap(2));
    }

    [Fact]
    public void Tiredness_1200_lowers_the_form_by_0192()
    {
        var f = new AthleteFixture();
        Assert.Equal(1.0, f.Home.RaceForm(f.Home.getHap(2)));
        f.Home.lvTired = "1200";
        // The form falls from 1 to 0.808. The comparison stops at 15 decimals because the
        // subtraction may round differently in the last digit.
        Assert.Equal(1.0 - 0.192, f.Home.RaceForm(f.Home.getHap(2)), 15);
    }

    [Theory]
    [InlineData("LesionButton1", 0.8999999761581421)]
    [InlineData("LesionButton2", 0.699999988079071)]
    [InlineData("LesionButton3", 0.6000000238418579)]
    public void Injury_factor_follows_the_shown_indicator(string indicator, double m)
    {
        var f = new AthleteFixture();
        f.Scene.FindByName(indicator)!.SetActive(true);
        Assert.Equal(1.0, f.Home.InjuryFactor()); // indicator without an injury
        // The same ActivateLesion2 value serves all three rows, so the factor comes from the shown
        // indicator and not from the number in the key.
        f.Platform.Settings.SetLong("ActivateLesion2", 5);
        Assert.Equal(m, f.Home.InjuryFactor());
    }

    [Fact]
    public void Hard_injury_alone_leaves_the_factor_at_one()
    {
        var f = new AthleteFixture();
        f.Root.CreateChild("LesionButton3");
        // With ActivateLesion4 as the only stored injury the factor stays 1, even though a
        // LesionButton3 object is in the scene.
        f.Platform.Settings.SetLong("ActivateLesion4", 5);
        Assert.Equal(1.0, f.Home.InjuryFactor());
    }

    [Theory]
    [InlineData("2", "0", 2, 15)]     // primary speciality: +10
    [InlineData("2", "2", 2, 25)]     // the same chosen twice: +20
    [InlineData("3", "0", 2, 5)]
    [InlineData("2", "2", 12, 5)]     // league level: no speciality
    [InlineData("", "", 0, 0)]        // an empty speciality matches nothing
    [InlineData("0", "", 0, 10)]      // "0" is the number 0 and matches selector 0
    [InlineData("9", "", 9, 10)]      // selectors 8-10 have no level but take the speciality
    [InlineData("2", "2", 18, 0)]
    [InlineData("2", "2", -1, 0)]
    public void Attribute_value_of_a_selector(string special1, string special2, int selector, int value)
    {
        var f = new AthleteFixture();
        // Both levels are 5, so the rows differ only by the speciality bonus: chosen twice,
        // selector 2 gives 5 + 10 + 10 = 25, while league selector 12 stays at 5.
        f.SetAttrXp(2, "13");   // cycling level 5
        f.SetAttrXp(12, "12");  // league cycling level 5
        f.Home.lvSpecial1 = special1;
        f.Home.lvSpecial2 = special2;
        f.Home.RecalculateLvls();
        Assert.Equal(value, f.Home.ValFormula(selector, 1, 2));
    }

    [Fact]
    public void Mastery_level_reads_the_finish_count()
    {
        var f = new AthleteFixture();
        Assert.Equal(1f, f.Home.CalMasLvl(4));
        // Mastery starts at 1 without finishes, is still 2 at 17 and reaches 3 at 18. The count is
        // read whether it was stored as an int or as a long.
        f.Platform.Settings.SetInt("FTrial4", 17);
        Assert.Equal(2f, f.Home.CalMasLvl(4));
        f.Platform.Settings.SetLong("FTrial4", 18);
        Assert.Equal(3f, f.Home.CalMasLvl(4));
    }
}
