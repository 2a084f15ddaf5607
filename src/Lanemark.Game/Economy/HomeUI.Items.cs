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

    /// <summary>The sum of the eight counts; 0 without a record.</summary>
    public int getinvtotal()
    {
        var total = 0;
        for (var k = 1; k <= 8; k++) total += ItemCount(k);
        return total;
    }

    /// <summary>A storage counter: count / capacity of the items (type 0) or the equipment pieces (type 1), red when over.</summary>
    public void RefreshInvCounter(string cad, int type)
    {
        if (HomeScene?.FindByName(cad)?.GetComponent<Text>() is not { } text) return;
        var (count, capacity) = type == 0 ? (getinvtotal(), SAlm) : (getinvEtotal(), SEAlm);
        text.Value = count.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
        text.Color = count > capacity ? Lanemark.Game.Ui.Build.Palette.Unmet : Lanemark.Game.Ui.Build.Palette.Met;
    }

    /// <summary>The item capacity gate: true while the stock is below its capacity; otherwise tells the player and refuses.</summary>
    public bool CheckUse()
    {
        if (getinvtotal() < SAlm) return true;
        ShowMessage(Traductor("LimitOut"));
        return false;
    }

    /// <summary>The shared confirmation's yes: runs the flow its mode names, then closes.</summary>
    public void OkUse()
    {
        switch (cusew)
        {
            case 2: ResetTask(); break;
            case 5: ChangeEquip(); break;
        }
        ClosePanel("ConfirmUse");
        cusew = 0;
    }

    /// <summary>The shared confirmation's no.</summary>
    public void CancelUse()
    {
        ClosePanel("ConfirmUse");
        cusew = 0;
    }

    private void BuildConfirmUse(SceneObject root)
    {
        var confirm = Lanemark.Game.Economy.Screens.ConfirmUseScreen.Build(root);
        confirm.Yes.OnClick.AddListener(() => { ClickFX(); OkUse(); });
        confirm.No.OnClick.AddListener(() => { ClickFX(); CancelUse(); });
    }
}
