/*
 * Pins the level curves at the exact experience totals where levels begin. Each boundary is tested
 * from both sides: the total itself must give the new level, and slightly less must give the one
 * before. The general level uses one curve, while attributes get theirs from AttributeConstants by
 * id. Step gives the length of a single level, which the totals add up.
 */
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Tests.Athlete;

// The totals are those the levels are defined by (levels 2, 3, 4, 5, 10, 20, 50, 100 of each curve);
// they were also worked separately, step by step in single precision, and agree.
public class LevelCurveTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    [InlineData(11, 4)]
    [InlineData(23, 5)]
    [InlineData(193, 10)]
    [InlineData(1460, 20)]
    [InlineData(20172, 50)]
    [InlineData(183805, 100)]
    public void General_level_starts_exactly_at_its_total(float total, int level)
    {
        // At the exact total nothing has been earned within the new level yet, so the second value
        // must be 0 without any tolerance.
        var (at, within, _) = LevelCurve.General(total);
        Assert.Equal(level, at);
        Assert.Equal(0f, within);
        Assert.Equal(level - 1, LevelCurve.General(total - 0.5f).Level);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 4)]
    [InlineData(13, 5)]
    [InlineData(69, 10)]
    [InlineData(355, 20)]
    [InlineData(3151, 50)]
    [InlineData(48541, 100)]
    public void Race_attribute_level_starts_exactly_at_its_total(double total, int level)
    {
        // Attribute 2 stands for the race curve here; its constants are fetched by id, so the
        // choice of curve is tested together with the sums.
        var (b, c) = LevelCurve.AttributeConstants(2);
        Assert.Equal(level, LevelCurve.Attribute(total, b, c).Level);
        Assert.Equal(0d, LevelCurve.Attribute(total, b, c).Within);
        Assert.Equal(level - 1, LevelCurve.Attribute(total - 0.25, b, c).Level);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 4)]
    [InlineData(12, 5)]
    [InlineData(64, 10)]
    [InlineData(314, 20)]
    [InlineData(2536, 50)]
    [InlineData(25084, 100)]
    public void Body_and_league_attribute_level_starts_exactly_at_its_total(double total, int level)
    {
        // Ids 4 and 7 are main attributes and the others league ones. They share one curve, so
        // league attribute 11 levels differently from main attribute 1.
        foreach (var id in new[] { 4, 7, 11, 13, 17 })
        {
            var (b, c) = LevelCurve.AttributeConstants(id);
            Assert.Equal(level, LevelCurve.Attribute(total, b, c).Level);
            Assert.Equal(level - 1, LevelCurve.Attribute(total - 0.25, b, c).Level);
        }
    }

    [Theory]
    [InlineData(10, 63, 18, 16)]
    [InlineData(50, 1193, 172, 125)]
    public void Steps_at_levels_10_and_50(int level, float general, float race, float body)
    {
        // A step is round(level^c + level^6 / 10^b). For the general curve at level 50 that is
        // round(1143.2 + 49.4) = 1193; at level 10 the second term is almost nothing, leaving 63.
        Assert.Equal(general, LevelCurve.Step(level, 6, 8.5f, 1.8f));
        Assert.Equal(race, LevelCurve.Step(level, 6, 8.6f, 1.25f));
        Assert.Equal(body, LevelCurve.Step(level, 6, 9f, 1.2f));
    }

    [Theory]
    [InlineData(0f, 1, 0f, 1f)]
    [InlineData(-30f, 1, 0f, 1f)]
    [InlineData(4f, 3, 0f, 7f)]
    [InlineData(10f, 3, 6f, 7f)]
    [InlineData(0.5f, 1, 0.5f, 1f)]
    public void General_level_within_and_span(float total, int level, float within, float need)
    {
        // Negative experience counts as 0. A total of 10 lies 6 past the start of level 3 at 4,
        // and level 4 starts at 11, so the span is 7.
        Assert.Equal((level, within, need), LevelCurve.General(total));
    }

    [Fact]
    public void Attribute_experience_keeps_its_fraction_within_the_level()
    {
        // 13.5 on the race curve: level 5 is reached at 13; level 5 spans round(5^1.25 + 5^6 / 10^8.6) = round(7.4768) = 7.
        var (level, within, need) = LevelCurve.Attribute(13.5, 8.6f, 1.25f);
        // Level 6 would start at 13 + 7 = 20. The step is rounded to a whole number, but the
        // player's half point must survive.
        Assert.Equal(5, level);
        Assert.Equal(0.5, within);
        Assert.Equal(7d, need);
    }
}
