/*
 * Checks which backend events leave when a country is confirmed with OkFlag and when a level up
 * happens without one. The fixture records the events in sending order, so the tests can compare
 * both their order and their attributes.
 */
using Lanemark.Game.Economy;

namespace Lanemark.Game.Tests.Athlete;

// The level and fans submissions at the country's confirmation, and a level up of a player without a country.
public sealed class SubmissionOrderTests
{
    /// <summary>
    /// Fans "0" and "" both count as none and are sent as 0; with 25 fans only the level follows
    /// the saved flag.
    /// </summary>
    [Theory]
    [InlineData("0", "Save_Flag Fans:0 Level:6")]
    [InlineData("", "Save_Flag Fans:0 Level:6")]
    [InlineData("25", "Save_Flag Level:6")]
    public void A_confirmed_country_sends_the_fans_only_while_there_are_none_then_the_level(string fans, string sent)
    {
        var f = new AthleteFixture();
        f.Home.FlagData = [new FlagManager { SName = "PT" }];
        (f.Home.lvFlag, f.Home.lvFans, f.Home.lvNivel) = ("PT", fans, "6");
        f.Home.OkFlag();
        f.Backend.Flush();
        // Flattens the events to one line so that order and values are compared together; other
        // event keys are filtered out.
        Assert.Equal(sent, string.Join(" ", f.Backend.Events.Select(e => e.Key switch
        {
            "Fans" => "Fans:" + e.Attributes.GetInt("Fans"),
            "Level" => "Level:" + e.Attributes.GetInt("Lv"),
            _ => e.Key,
        }).Where(k => k is "Save_Flag" || k.StartsWith("Fans", StringComparison.Ordinal) || k.StartsWith("Level", StringComparison.Ordinal))));
        Assert.All(f.Backend.Sent("Fans").Concat(f.Backend.Sent("Level")), a => Assert.Equal("PT", a.GetText("Flag")));
        // An empty fan count is stored as "0" after the confirmation.
        Assert.Equal(fans is "" ? "0" : fans, f.Home.lvFans);
    }

    [Fact]
    public void A_level_up_without_a_country_writes_the_history_entry_but_no_level()
    {
        var f = new AthleteFixture();
        // The empty country holds back only the Level event; the history entry is still sent.
        f.Home.lvFlag = "";
        f.Home.isStart = true;
        f.Home.lvGen_xp = "4";
        f.Home.RecalculateGenLevel();
        Assert.Empty(f.Backend.Sent("Level"));
        var entry = Assert.Single(f.Backend.Sent("LastAction2"));
        Assert.Equal(("0", "3", ""), (entry.GetText("Type"), entry.GetText("Action"), entry.GetText("Value")));
    }
}
