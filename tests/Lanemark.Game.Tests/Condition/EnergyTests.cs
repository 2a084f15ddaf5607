using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Condition;

// The energy timer on the frame loop and the credit for the time away. Expected values worked by
// hand from the period of 600 s.
public class EnergyTests
{
    [Fact]
    public void A_period_of_600_seconds_adds_one_point_and_starts_the_next()
    {
        var f = new ConditionFixture();
        f.Home.lvTired = "100";
        // A training that needs 39 energy: the list redraws its row when the point comes.
        new Lanemark.Game.Athlete.LoadTraindata(f.Home,
            "<C><Natacion><Train><idTrain>1</idTrain><typeTrain>1</typeTrain><Energy>39</Energy><Seconds>60</Seconds><Level>1</Level><Cost>0</Cost></Train></Natacion></C>").LoadData();
        f.Home.lvCoins = "10";
        f.Home.ChangeContent(3);
        f.Tick(0f, 3);
        Button Start() => f.Scene.Require("TrainRow1").Require("StartButton").Get<Button>();
        Assert.False(Start().Interactable);

        f.Tick(0.5f, 1198);
        Assert.Equal("38", f.Home.lvEnergy);
        Assert.Equal("100", f.Home.lvTired);
        f.Tick(0.5f);

        Assert.Equal("39", f.Home.lvEnergy);
        Assert.Equal("39 / 40", f.Home.Life.Value);
        // The counter read 599.5, which rounds (half to even) to 600, on the frame whose clock read
        // 599 s: the next period ends ten minutes after that.
        Assert.Equal(ConditionFixture.T0.AddSeconds(599).AddMinutes(10), f.Home.TimeLifeFin);
        Assert.Equal(0f, f.Home.CurrentTimer);
        // 600 s of rest: (600 + 240) div 60 = 14 points.
        Assert.Equal("86", f.Home.lvTired);
        Assert.True(Start().Interactable);
    }

    [Fact]
    public void The_countdown_shows_minutes_and_seconds_left()
    {
        var f = new ConditionFixture();
        f.Home.TimeLifeFin = ConditionFixture.T0.AddSeconds(452);

        f.Tick(0.5f);

        Assert.True(f.Shown("TimeLifeText"));
        Assert.Equal("07:32", f.Home.TimeLifeText.Value);
    }

    [Fact]
    public void A_frame_that_skips_600_ends_the_period_once_the_clock_is_a_second_past_its_end()
    {
        var f = new ConditionFixture();
        // 3.5 s frames: the counter reads 598.5 (rounds to 598) then 602; the end is found by the countdown.
        f.Tick(3.5f, 172);
        Assert.Equal("38", f.Home.lvEnergy);
        f.Tick(3.5f);
        Assert.Equal("39", f.Home.lvEnergy);
    }

    [Fact]
    public void A_long_frame_after_a_stall_ends_one_period_only()
    {
        var f = new ConditionFixture();
        f.Tick(1f, 10);
        f.Tick(700f);
        Assert.Equal("38", f.Home.lvEnergy);

        f.Tick(1f / 60);

        Assert.Equal("39", f.Home.lvEnergy);
        Assert.Equal(f.Home.STime.AddSeconds(-1f / 60).AddMinutes(10), f.Home.TimeLifeFin, TimeSpan.FromMilliseconds(1));
    }

    [Theory]
    [InlineData("38", false, "39")]
    [InlineData("38", true, "40")]
    [InlineData("39", true, "40")] // two would pass the maximum: one only
    [InlineData("37", true, "39")]
    [InlineData("45", true, "45")] // above the maximum after a pack: nothing added
    public void The_double_energy_bonus_adds_two_only_while_two_fit(string energy, bool bonus, string expected)
    {
        var f = new ConditionFixture();
        f.Home.lvEnergy = energy;
        f.Home.Bonus7 = bonus;
        f.Home.CurrentTimer = 599.5f;
        f.Home.TimeLifeFin = ConditionFixture.T0.AddSeconds(0.5);

        f.Tick(0.5f);

        Assert.Equal(expected, f.Home.lvEnergy);
    }

    [Fact]
    public void At_full_energy_the_countdown_hides_and_rest_still_lowers_tiredness()
    {
        var f = new ConditionFixture();
        f.Home.lvEnergy = "40";
        f.Home.lvTired = "500";
        f.SetImprovements((20, 5)); // rest bonus 50 %: 600 + 300 s of rest

        f.Tick(0.5f, 1200);

        Assert.False(f.Shown("TimeLifeText"));
        Assert.Equal("40", f.Home.lvEnergy);
        // (900 + 360) div 60 = 21 points.
        Assert.Equal("479", f.Home.lvTired);
    }

    [Fact]
    public void Nothing_runs_before_the_state_is_loaded()
    {
        var f = new ConditionFixture();
        f.Home.Cload = false;
        f.Tick(0.5f, 1300);
        Assert.Equal("38", f.Home.lvEnergy);
        Assert.Equal(0f, f.Home.CurrentTimer);
    }

    [Theory]
    // away, left in the period, energy, bonus → energy, seconds left in the new period
    [InlineData(1500, 100, "10", false, "13", 400)] // r = 100 − 300 = −200: 2 + 1 periods, 400 s left
    [InlineData(1500, 400, "10", false, "12", 100)]
    [InlineData(1500, 100, "10", true, "16", 400)]
    [InlineData(36000, 300, "10", false, "40", 300)] // 60 periods, capped at the maximum
    [InlineData(0, 250, "10", false, "10", 250)]
    [InlineData(599, 600, "10", false, "10", 1)]
    [InlineData(600, 0, "39", true, "40", 0)]
    public void The_time_away_is_credited_in_whole_periods(int away, int left, string energy, bool bonus, string expected, int newLeft)
    {
        var f = new ConditionFixture();
        f.Home.lvEnergy = energy;
        f.Home.Bonus7 = bonus;

        f.Home.CalcNewLife(away, left);

        Assert.Equal(expected, f.Home.lvEnergy);
        Assert.Equal(ConditionFixture.T0.AddSeconds(newLeft), f.Home.TimeLifeFin);
        Assert.Equal(newLeft, f.Home.SecToLeft);
    }

    [Fact]
    public void Full_energy_earns_nothing_away_and_keeps_the_running_period()
    {
        var f = new ConditionFixture();
        f.Home.lvEnergy = "40";
        var end = f.Home.TimeLifeFin;

        f.Home.CalcNewLife(5000, 100);

        Assert.Equal("40", f.Home.lvEnergy);
        Assert.Equal(end, f.Home.TimeLifeFin);
        Assert.Equal(600, f.Home.SecToLeft);
    }

    [Fact]
    public void Energy_packs_are_not_capped()
    {
        var f = new ConditionFixture();
        f.Home.GainLife(20);
        Assert.Equal("58", f.Home.lvEnergy);
        Assert.Equal("58 / 40", f.Home.Life.Value);
        Assert.DoesNotContain("TrainScroll.Refresh", f.Home.LaterCalls);
    }
}
