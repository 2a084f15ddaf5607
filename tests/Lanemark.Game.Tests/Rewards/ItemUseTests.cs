/*
 * Exercises the use of inventory items on the home screen of a fresh fixture. UseItem either
 * applies one unit at once or opens the ConfirmUse dialog; while that is open, TempItem holds the
 * item and cusew the kind of question, and OkUse or CancelUse settles it. Counts are written with
 * SaveItem and read with ItemCount, so a test can tell a spent unit from one merely asked about.
 * Expected texts are text keys such as ConfirmUpLimit.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Condition;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Rewards;

// The eight consumables used from the inventory: which uses ask first, what one unit does, the
// yes/no dialog, the capacity gate and the counter.
public class ItemUseTests
{
    /// <summary>
    /// Sets all eight counts to 0 before the given ones, so an item a test does not name is out of
    /// stock. The three buff timers start at 0, and tiredness at 100 keeps a massage from asking
    /// unless a test changes it.
    /// </summary>
    private static ConditionFixture WithStock(params (int Item, int Count)[] counts)
    {
        var f = new ConditionFixture();
        for (var k = 1; k <= 8; k++) f.Home.SaveItem(k, 0);
        foreach (var (item, count) in counts) f.Home.SaveItem(item, count);
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre, f.Home.lvTired) = ("0", "0", "0", "100");
        return f;
    }

    private static string Question(ConditionFixture f) => f.TextOf("ConfirmItemUseText").Value;

    /// <summary>
    /// For item 3 one unit adds 64800: 453600 + 64800 = 518400 just meets the cap, while 453601
    /// would give 518401, so it asks and one is lost. Item 4 has the same tight edge with 43200 and
    /// 345600. The asking row of item 5 lies well past its edge.
    /// </summary>
    [Theory]
    // item, timer before, asks first, timer after accepting (the cap, the excess lost)
    [InlineData(3, "453600", false, "518400")] // exactly the cap: used without asking
    [InlineData(3, "453601", true, "518400")]
    [InlineData(4, "302400", false, "345600")]
    [InlineData(4, "302401", true, "345600")]
    [InlineData(5, "518400", false, "691200")]
    [InlineData(5, "600000", true, "691200")]
    public void A_buff_that_would_pass_its_cap_asks_first_and_ends_at_the_cap(int item, string before, bool asks, string after)
    {
        var f = WithStock((item, 2));
        // Reads the live field on each call, so the same helper serves before and after the use.
        string Timer() => item switch { 3 => f.Home.lvIPro, 4 => f.Home.lvIBeb, _ => f.Home.lvICre };
        switch (item)
        {
            case 3: f.Home.lvIPro = before; break;
            case 4: f.Home.lvIBeb = before; break;
            default: f.Home.lvICre = before; break;
        }

        f.Home.UseItem(item);
        Assert.Equal(asks, f.Home.ConfirmUse.ActiveSelf);
        if (asks)
        {
            // While the question is open neither the timer nor the stock may have moved; only
            // OkUse applies the unit.
            Assert.Equal("ConfirmUpLimit", Question(f));
            Assert.Equal((before, 2), (Timer(), f.Home.ItemCount(item)));
            f.Home.OkUse();
        }

        Assert.Equal((after, 1), (Timer(), f.Home.ItemCount(item)));
        // Zero in both fields means nothing is pending, and it must hold whether or not the dialog
        // was needed.
        Assert.Equal((0, 0), (f.Home.cusew, f.Home.TempItem));
        Assert.False(f.Home.ConfirmUse.ActiveSelf);
    }

    /// <summary>
    /// Starts at a full 40 of 40. The two items add 25 between them without a clamp at the maximum
    /// and without a question.
    /// </summary>
    [Fact]
    public void Energy_items_raise_energy_past_its_maximum()
    {
        var f = WithStock((1, 1), (2, 1));
        (f.Home.lvEnergy, f.Home.lvMaxEnergy) = ("40", "40");
        f.Home.UseItem(2);
        f.Home.UseItem(1);
        Assert.Equal("65", f.Home.lvEnergy);
        Assert.Equal((0, 0), (f.Home.ItemCount(1), f.Home.ItemCount(2)));
        Assert.False(f.Home.ConfirmUse.ActiveSelf);
        // Each use counts toward the lifetime total and the supplement achievement.
        Assert.Equal((2L, 2L), (f.Settings.GetLong("FinTItem1"), f.Settings.GetLong("EndLogros6")));
    }

    /// <summary>
    /// A massage takes off 200 and stops at 0: 450 becomes 250, and 150 becomes 0 rather than -50.
    /// With nothing to take off it asks, and accepting still spends the unit and counts for the
    /// achievement.
    /// </summary>
    [Theory]
    [InlineData("0", true, "0")]
    [InlineData("150", false, "0")]
    [InlineData("450", false, "250")]
    public void A_massage_asks_only_when_there_is_no_tiredness(string tired, bool asks, string after)
    {
        var f = WithStock((8, 1));
        f.Home.lvTired = tired;
        f.Home.UseItem(8);
        Assert.Equal(asks, f.Home.ConfirmUse.ActiveSelf);
        if (asks)
        {
            Assert.Equal("ConfirmUse", Question(f));
            f.Home.OkUse();
        }
        Assert.Equal((after, 0), (f.Home.lvTired, f.Home.ItemCount(8)));
        Assert.Equal(1L, f.Settings.GetLong("EndLogros8"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Cures_always_ask_and_a_healthy_athlete_still_spends_the_unit(int item)
    {
        var f = WithStock((item, 1));
        f.Home.UseItem(item);
        Assert.True(f.Home.ConfirmUse.ActiveSelf);
        Assert.Equal("ConfirmNoCure", Question(f));
        // A pending item use is held as cusew 1 with the item number in TempItem; OkUse depends on
        // both.
        Assert.Equal((1, item), (f.Home.cusew, f.Home.TempItem));
        f.Home.OkUse();
        Assert.Equal(0, f.Home.ItemCount(item));
    }

    /// <summary>
    /// The refused use switches the button off and leaves energy and the achievement counter alone.
    /// </summary>
    [Fact]
    public void A_use_with_none_left_consumes_nothing_and_leaves_its_button_off_until_the_next_count()
    {
        var f = WithStock((2, 0));
        f.Home.lvEnergy = "10";
        f.Home.UseItem(2);
        var button = f.Scene.FindByName("UseItem2")!.GetComponent<Button>()!;
        Assert.Equal(("10", 0, false), (f.Home.lvEnergy, f.Home.ItemCount(2), button.Interactable));
        Assert.Equal(0L, f.Settings.GetLong("EndLogros6"));

        // SaveItem also refreshes the button, so a new count is enough to make it usable again.
        f.Home.SaveItem(2, 1);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Item 2 stands for the uses that apply at once and item 7 for those that ask first; a null
    /// record must stop both, and the inventory total then reads 0.
    /// </summary>
    [Fact]
    public void Without_an_item_record_a_use_does_nothing()
    {
        var f = new ConditionFixture();
        f.Home.itemdata = null;
        f.Home.lvEnergy = "10";
        f.Home.UseItem(2);
        f.Home.UseItem(7);
        Assert.Equal("10", f.Home.lvEnergy);
        Assert.False(f.Home.ConfirmUse.ActiveSelf);
        Assert.Equal(0, f.Home.getinvtotal());
    }

    /// <summary>
    /// The same dialog serves a change of leader, with cusew 3 and the chosen name and id held in
    /// NameCL and IDCL. Cancel has to empty these too, and it leaves the item's unit unspent.
    /// </summary>
    [Fact]
    public void Cancel_clears_what_the_dialog_held_a_leader_change_included()
    {
        var f = WithStock((7, 1));
        f.Home.UseItem(7);
        f.Home.CancelUse();
        Assert.Equal((0, 0, 1), (f.Home.TempItem, f.Home.cusew, f.Home.ItemCount(7)));

        (f.Home.cusew, f.Home.NameCL, f.Home.IDCL) = (3, "Ana", "p42");
        f.Home.ConfirmUse.SetActive(true);
        f.Home.CancelUse();
        Assert.Equal(("", "", false), (f.Home.NameCL, f.Home.IDCL, f.Home.ConfirmUse.ActiveSelf));
    }

    /// <summary>
    /// CheckUse compares only the present total with SAlm and ignores the size of the coming claim:
    /// 149 is below 150, so ten more units are let in and make 159.
    /// </summary>
    [Fact]
    public void A_claim_one_below_the_capacity_may_overfill_it_and_the_next_is_refused()
    {
        var f = WithStock((1, 149));
        Assert.Equal(150, f.Home.SAlm);
        Assert.True(f.Home.CheckUse());
        f.Home.getTypeVal("18", "10");
        f.Home.RefreshInvCounter("InvItemStock", 0);
        var counter = f.TextOf("InvItemStock");
        Assert.Equal("159/150", counter.Value);
        Assert.Equal(new UiColor(255, 0, 0), counter.Color);

        Assert.False(f.Home.CheckUse());
        // A refusal is more than a false result: CheckUse itself opens the message panel.
        Assert.True(f.Home.BackPanel.ActiveSelf);
        Assert.Equal("LimitOut", f.Home.BackMsg.Value);

        // At exactly the capacity the counter is still white, and still refuses.
        f.Home.SaveItem(1, 150);
        f.Home.RefreshInvCounter("InvItemStock", 0);
        Assert.Equal(("150/150", UiColor.White), (counter.Value, counter.Color));
        Assert.False(f.Home.CheckUse());
    }

    /// <summary>
    /// The record starts with Item3 alone. Saving item 5 must keep that 4 and write "0" for entries
    /// that were absent, so later reads find every item.
    /// </summary>
    [Fact]
    public void Saving_a_count_fills_the_other_entries_and_shows_every_count()
    {
        var f = new ConditionFixture();
        f.Home.itemdata = new Lanemark.Game.Platform.ScriptData().Set("Item3", "4");
        f.Home.SaveItem(5, 2);
        Assert.Equal("4", f.Home.itemdata!.GetString("Item3"));
        Assert.Equal("2", f.Home.itemdata.GetString("Item5"));
        Assert.Equal("0", f.Home.itemdata.GetString("Item8"));
        Assert.Equal(("4", "2", "0"), (f.TextOf("CantidadText3").Value, f.TextOf("CantidadText5").Value, f.TextOf("CantidadText1").Value));
        // The total was 4 + 2 = 6 before this call, which puts the counts back to nothing.
        f.Home.InitialItemsPack();
        Assert.Equal(0, f.Home.getinvtotal());
    }
}
