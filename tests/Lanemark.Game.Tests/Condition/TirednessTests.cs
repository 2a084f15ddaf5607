/*
 * Checks how tiredness, a whole number kept as text in lvTired, falls and rises on HomeUI.
 * RedTired and RedTiredItem lower it by time, AddTired and AddTiredF raise it after activities and
 * events, and CalcTired turns it into the shown text, the button's colour and the lesionmax and
 * lesionfound pair that gives the injury odds.
 */
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Condition;

// Tiredness: rest, the consumable, additions from level 20, and the display bands with their injury odds.
public class TirednessTests
{
    /// <summary>
    /// The seconds grow by 40 %, cut to a whole number, before the division by 60: 59 adds 23.6, so
    /// 23, and 82 div 60 = 1. An empty text counts as 0.
    /// </summary>
    [Theory]
    [InlineData("100", 600, "86")] // (600 + 240) div 60 = 14
    [InlineData("100", 59, "99")] // (59 + 23) div 60 = 1
    [InlineData("100", 30, "100")] // (30 + 12) div 60 = 0
    [InlineData("14", 600, "0")] // exactly used up
    [InlineData("10", 6000, "0")] // never below none
    [InlineData("", 600, "0")]
    public void Rest_takes_away_one_point_four_a_minute(string tired, int seconds, string expected)
    {
        var f = new ConditionFixture();
        f.Home.lvTired = tired;
        f.Home.RedTired(seconds);
        Assert.Equal(expected, f.Home.lvTired);
    }

    /// <summary>
    /// Started minutes do not count: 119 s takes away 1 point. 150 less 200 stops at 0.
    /// </summary>
    [Theory]
    [InlineData("150", 12000, "0")]
    [InlineData("1000", 12000, "800")]
    [InlineData("250", 119, "249")]
    public void The_consumable_takes_away_one_point_a_minute(string tired, int seconds, string expected)
    {
        var f = new ConditionFixture();
        f.Home.lvTired = tired;
        f.Home.RedTiredItem(seconds);
        Assert.Equal(expected, f.Home.lvTired);
    }

    /// <summary>
    /// The improvement is taken off before the factor multiplies: 2 x (20 - 5) = 30 gives 130, and
    /// 1 x (20 - 25) = -5 gives 95.
    /// </summary>
    [Theory]
    // level, no-tiredness bonus, tiredness improvement, random factor → tiredness from 100
    [InlineData("19", false, 0, 0, "100")]
    [InlineData("20", false, 0, 1, "120")]
    [InlineData("20", false, 0, 2, "140")]
    [InlineData("35", false, 5, 2, "130")]
    [InlineData("20", true, 0, 0, "100")]
    [InlineData("20", false, 25, 1, "95")] // an improvement above the addition lowers the tiredness
    public void Activities_add_tiredness_from_level_20(string level, bool bonus, int improvement, int k, string expected)
    {
        var f = new ConditionFixture();
        f.Home.lvNivel = level;
        f.Home.lvTired = "100";
        f.Home.Bonus5 = bonus;
        f.SetImprovements((16, improvement));
        // A factor of 0 marks the rows where nothing is added, so no draw is queued.
        if (k > 0) f.Random.Enqueue(k);

        f.Home.AddTired(20);

        Assert.Equal(expected, f.Home.lvTired);
    }

    [Theory]
    [InlineData("19", "100")]
    [InlineData("20", "137")]
    public void Event_tiredness_is_added_as_it_is_from_level_20(string level, string expected)
    {
        var f = new ConditionFixture();
        f.Home.lvNivel = level;
        f.Home.lvTired = "100";
        // The bonus that stops AddTired has no effect here: the 37 is added in full.
        f.Home.Bonus5 = true;
        f.Home.AddTiredF(37);
        Assert.Equal(expected, f.Home.lvTired);
    }

    /// <summary>
    /// Each upper bound belongs to its band, and the last band is open. The draw runs from 1 to
    /// below max, so the odds climb from 1 in 99999 to 1 in 4.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00", 0, 255, 0, 100000, 23452)]
    [InlineData(300, "3.00", 0, 255, 0, 100000, 23452)]
    [InlineData(301, "3.01", 0, 128, 255, 10000, 1456)]
    [InlineData(600, "6.00", 0, 128, 255, 10000, 1456)]
    [InlineData(601, "6.01", 128, 0, 255, 1000, 150)]
    [InlineData(900, "9.00", 128, 0, 255, 1000, 150)]
    [InlineData(901, "9.01", 255, 0, 0, 100, 25)]
    [InlineData(1200, "12.00", 255, 0, 0, 100, 25)]
    [InlineData(1201, "12.01", 128, 0, 0, 5, 3)]
    [InlineData(123456, "1,234.56", 128, 0, 0, 5, 3)]
    public void The_tiredness_shows_in_its_band(int tired, string text, byte r, byte g, byte b, int max, int found)
    {
        var f = new ConditionFixture();
        f.Home.lvTired = tired.ToString(System.Globalization.CultureInfo.InvariantCulture);

        f.Home.CalcTired();

        Assert.Equal(text, f.TextOf("TiredText").Value);
        Assert.Equal(new UiColor(r, g, b), f.Scene.FindByName("TiredButton")!.GetComponent<Image>()!.Color);
        Assert.Equal((max, found), (f.Home.lesionmax, f.Home.lesionfound));
    }

    [Fact]
    public void The_tiredness_text_follows_the_players_culture()
    {
        var f = new ConditionFixture();
        f.Home.Culture = "es-ES";
        f.Home.lvTired = "1234";
        f.Home.CalcTired();
        Assert.Equal("12,34", f.TextOf("TiredText").Value);
    }
}
