using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The counts of the eight consumables, held in the item-count record that the next state save sends.
public sealed partial class HomeUI
{
    /// <summary>The count of item 1 to 8 in the item-count record; a missing record or entry counts as none.</summary>
    public int ItemCount(int item) =>
        ParsePlayerNumber(itemdata?.GetString("Item" + item.ToString(CultureInfo.InvariantCulture)) ?? "0");

    /// <summary>
    /// Replaces the item-count record by one where item <paramref name="item"/> holds <paramref name="count"/>
    /// and the others keep theirs ("0" where missing); redraws the item counters and enables the use buttons.
    /// Nothing is sent: the next state save carries the record.
    /// </summary>
    public void SaveItem(int item, int count)
    {
        var record = new ScriptData();
        for (var k = 1; k <= 8; k++)
        {
            var key = "Item" + k.ToString(CultureInfo.InvariantCulture);
            var value = k == item ? count.ToString(CultureInfo.InvariantCulture) : itemdata?.GetString(key) ?? "0";
            record.Set(key, value);
        }
        itemdata = record;
        for (var k = 1; k <= 8; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            if (HomeScene?.FindByName("CantidadText" + n)?.GetComponent<Text>() is { } text)
                text.Value = record.GetString("Item" + n) ?? "0";
            if (HomeScene?.FindByName("UseItem" + n)?.GetComponent<Button>() is { } use)
                use.Interactable = true;
        }
    }
}
