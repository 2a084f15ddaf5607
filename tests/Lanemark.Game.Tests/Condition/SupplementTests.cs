/*
 * Checks the three supplement stocks, kept on HomeUI as seconds in text form: lvIPro for training,
 * lvIBeb for races and lvICre for both. AddBuff fills one stock by its id, RedBuff spends the
 * activity's own stock together with the shared one, and RefreshBuff writes the hours left on the
 * screen.
 */
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Condition;

// The three supplement stocks: uses up to their caps, consumption by activities, and their texts.
public class SupplementTests
{
    private static readonly UiColor Yellow = new(246, 221, 23);

    /// <summary>
    /// One use adds 18, 12 or 48 hours, up to caps of 144, 96 and 192 hours. From 500000, adding
    /// 64800 gives 564800, which is cut to 518400.
    /// </summary>
    [Theory]
    [InlineData(1, "0", "64800")]
    [InlineData(1, "500000", "518400")]
    [InlineData(2, "0", "43200")]
    [InlineData(2, "302400", "345600")] // exactly the cap
    [InlineData(2, "340000", "345600")]
    [InlineData(3, "0", "172800")]
    [InlineData(3, "600000", "691200")] // the cap, not 772800
    public void A_use_adds_its_seconds_up_to_the_cap(int idbuff, string before, string after)
    {
        var f = new ConditionFixture();
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre) = ("0", "0", "0");
        switch (idbuff)
        {
            case 1: f.Home.lvIPro = before; break;
            case 2: f.Home.lvIBeb = before; break;
            default: f.Home.lvICre = before; break;
        }

        f.Home.AddBuff(idbuff);

        // Listed in id order, so idbuff - 1 finds the stock that was used and the rest must still
        // be 0.
        var all = new[] { f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre };
        Assert.Equal(after, all[idbuff - 1]);
        Assert.All(all.Where((_, i) => i != idbuff - 1), v => Assert.Equal("0", v));
    }

    [Fact]
    public void An_unknown_supplement_changes_nothing()
    {
        var f = new ConditionFixture();
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre) = ("5", "6", "7");
        f.Home.AddBuff(4);
        f.Home.RedBuff(3, 5);
        Assert.Equal(("5", "6", "7"), (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre));
    }

    /// <summary>
    /// A stock shorter than the activity stops at 0: 100 less 300 gives 0, while the shared stock
    /// goes from 500 to 200.
    /// </summary>
    [Theory]
    // type, seconds of the activity, stocks before → after (training, race, both)
    [InlineData(2, 300, "1000", "100", "500", "1000", "0", "200")]
    [InlineData(1, 300, "1000", "100", "500", "700", "100", "200")]
    [InlineData(1, 300, "300", "0", "299", "0", "0", "0")]
    public void An_activity_uses_its_supplement_and_the_one_for_both(int type, int seconds,
        string pro, string beb, string cre, string proAfter, string bebAfter, string creAfter)
    {
        var f = new ConditionFixture();
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre) = (pro, beb, cre);
        f.Home.RedBuff(type, seconds);
        Assert.Equal((proAfter, bebAfter, creAfter), (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre));
    }

    /// <summary>
    /// 17999 / 3600 is about 4.9997; rounding would show 5.0, but the text is cut to 4.9, in step
    /// with the yellow used below 18000 s.
    /// </summary>
    [Theory]
    [InlineData("17999", "en-US", "4.9", true)]
    [InlineData("18000", "en-US", "5.0", false)]
    [InlineData("345600", "en-US", "96.0", false)]
    [InlineData("0", "en-US", "0.0", true)]
    [InlineData("17999", "es-ES", "4,9", true)]
    public void The_texts_show_hours_cut_to_one_decimal_yellow_below_five(string seconds, string culture, string text, bool low)
    {
        var f = new ConditionFixture();
        f.Home.Culture = culture;
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre) = ("0", seconds, "0");

        f.Home.RefreshBuff();

        var shown = f.TextOf("NBuff2Text");
        Assert.Equal(text, shown.Value);
        Assert.Equal(low ? Yellow : UiColor.White, shown.Color);
        // The comma of the es-ES row is turned into a point, so one expected text serves both
        // cultures.
        Assert.Equal("0.0", f.TextOf("NBuff1Text").Value.Replace(',', '.'));
    }
}
