using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The eight consumables: their counts (held in the item-count record that the next state save sends),
// their use from the inventory, the yes/no dialog that the item use shares with four other flows,
// the capacity gate and the two inventory counters.
public sealed partial class HomeUI
{
    /// <summary>The consumables, 1 to 8.</summary>
    public const int ItemKinds = 8;

    /// <summary>The item waiting in the yes/no dialog; 0 when none.</summary>
    public int TempItem;

    /// <summary>The club-leader candidate that the member list hands to the dialog.</summary>
    public string NameCL = "";
    public string IDCL = "";

    public SceneObject InvPanel = null!;
    public SceneObject ItemsPanel = null!;
    public Text InvDescripPanelText = null!;
    public SceneObject NotiItem = null!;
    public SceneObject ConfirmUse = null!;

    /// <summary>The count of item 1 to 8 in the item-count record; a missing record or entry counts as none.</summary>
    public int ItemCount(int item) =>
        ParsePlayerNumber(itemdata?.GetString("Item" + item.ToString(CultureInfo.InvariantCulture)) ?? "0");

    private static string ItemKey(int item) => "Item" + item.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the inventory, or closes it when it is shown; the item badge goes out.</summary>
    public void openinven()
    {
        ClickFX();
        NotiItem.SetActive(false);
        if (InvPanel.ActiveSelf)
        {
            InvPanel.SetActive(false);
            return;
        }
        InvPanel.SetActive(true);
        RefreshInvCounter("InvItemStock", 0);
    }

    /// <summary>Closes the inventory; the training list is redrawn, as a buff may change what it shows.</summary>
    public void closeinven()
    {
        ClickFX();
        InvPanel.SetActive(false);
        TrainList.OnItemCountChangeRequested(0);
    }

    /// <summary>Marks the tapped tile and shows its item's description.</summary>
    public void SelectItem(SceneObject panel)
    {
        if (panel.Parent is { } tiles)
            foreach (var tile in tiles.Children)
                if (tile.GetComponent<Image>() is { } image && tile.GetComponent<ItemManager>() is not null)
                    image.Color = tile == panel ? Palette.ItemTileChosen : Palette.ItemTileIdle;
        var id = panel.GetComponent<ItemManager>()?.itemid ?? 0;
        InvDescripPanelText.Localize = false;
        InvDescripPanelText.Value = Traductor("ItemD" + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The use button of an item: asks first where the use would waste something, else uses it.</summary>
    public void UseItem(int IdItem)
    {
        if (itemdata is null) return;
        switch (IdItem)
        {
            case 3:
                if (ParseLongOrZero(lvIPro) + 64800 >= 518401) AdvItem(3, 2); else ConfirmItem(3);
                break;
            case 4:
                if (ParseLongOrZero(lvIBeb) + 43200 >= 345601) AdvItem(4, 2); else ConfirmItem(4);
                break;
            case 5:
                if (ParseLongOrZero(lvICre) + 172800 >= 691201) AdvItem(5, 2); else ConfirmItem(5);
                break;
            case 6:
            case 7:
                AdvItem(IdItem, 1);
                break;
            case 8:
                if (lvTired == "0") AdvItem(8, 0); else ConfirmItem(8);
                break;
            default:
                ConfirmItem(IdItem);
                break;
        }
    }

    private static long ParseLongOrZero(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (long)d : 0;

    /// <summary>Opens the yes/no dialog for an item use: type 0 plain, 1 cure, 2 over the limit.</summary>
    public void AdvItem(int IdItem, int type)
    {
        cusew = 1;
        ConfirmUse.SetActive(true);
        var key = type switch
        {
            0 => "ConfirmUse",
            2 => "ConfirmUpLimit",
            1 => haveLesion() || haveHardLesion() ? "ConfirmCure" : "ConfirmNoCure",
            _ => null,
        };
        if (key is not null) SetTextIfPresent("ConfirmItemUseText", Traductor(key));
        TempItem = IdItem;
    }

    /// <summary>Consumes one unit of an item and applies its effect; with none left nothing is consumed.</summary>
    public void ConfirmItem(int IdItem)
    {
        var key = ItemKey(IdItem);
        var text = itemdata?.GetString(key);
        if (string.IsNullOrEmpty(text))
        {
            SaveItem(IdItem, 0);
            text = "0";
        }
        var count = ParsePlayerNumber(text);
        if (HomeScene?.FindByName("UseItem" + IdItem.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>() is { } use)
            use.Interactable = false;
        if (count >= 1)
        {
            SaveItem(IdItem, count - 1);
            spendMoney(1, 17 + IdItem);
            switch (IdItem)
            {
                case 1:
                    GainLife(5);
                    CheckTuto("5");
                    break;
                case 2:
                    GainLife(20);
                    CheckTuto("5");
                    break;
                case 3:
                    AddBuff(1);
                    CheckTuto("6");
                    break;
                case 4:
                    AddBuff(2);
                    break;
                case 5:
                    AddBuff(3);
                    break;
                case 6:
                    RedLesion();
                    break;
                case 7:
                    ClearLesion();
                    break;
                case 8:
                    RedTiredItem(12000);
                    break;
            }
        }
        RefreshInvCounter("InvItemStock", 0);
    }

    /// <summary>The dialog's yes: runs the flow of <see cref="cusew"/>, then closes the dialog.</summary>
    public void OkUse()
    {
        switch (cusew)
        {
            case 1:
                ConfirmItem(TempItem);
                TempItem = 0;
                break;
            case 2:
                ResetTask();
                break;
            case 3:
                ChangeLider();
                break;
            case 4:
                ClaimAllMails();
                break;
            case 5:
                ChangeEquip();
                break;
        }
        ConfirmUse.SetActive(false);
        cusew = 0;
    }

    /// <summary>The dialog's no: nothing waits any more.</summary>
    public void CancelUse()
    {
        ConfirmUse.SetActive(false);
        TempItem = 0;
        NameCL = "";
        IDCL = "";
        cusew = 0;
    }

    /// <summary>
    /// Replaces the item-count record by one where item <paramref name="item"/> holds <paramref name="count"/>
    /// and the others keep theirs ("0" where missing); redraws the item counters and enables the use buttons.
    /// Nothing is sent: the next state save carries the record.
    /// </summary>
    public void SaveItem(int item, int count)
    {
        var record = new ScriptData();
        for (var k = 1; k <= ItemKinds; k++)
        {
            var key = ItemKey(k);
            var value = k == item ? count.ToString(CultureInfo.InvariantCulture) : itemdata?.GetString(key) ?? "0";
            record.Set(key, value);
        }
        itemdata = record;
        ShowItemCounts(record, "0");
    }

    // Each count label shows its entry (or the stand-in for a missing one); every use button can be pressed again.
    private void ShowItemCounts(ScriptData? record, string? missing)
    {
        for (var k = 1; k <= ItemKinds; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            if (record is not null && HomeScene?.FindByName("CantidadText" + n)?.GetComponent<Text>() is { } text)
            {
                var value = record.GetString("Item" + n);
                text.Value = string.IsNullOrEmpty(value) && missing is not null ? missing : value ?? "";
            }
            if (HomeScene?.FindByName("UseItem" + n)?.GetComponent<Button>() is { } use)
                use.Interactable = true;
        }
    }

    /// <summary>Asks the backend for the item-count record.</summary>
    public void LoadItems()
    {
        SendGameEvent("Load_Items", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            var items = reply.ScriptData?.GetObject("player_ItemsData");
            if (items is not null) itemdata = items;
            ShowItemCounts(items, null);
        });
    }

    /// <summary>Takes the item-count record of the state load and shows the counts.</summary>
    public void LoadItemsW(ScriptData? items)
    {
        if (items is not null) itemdata = items;
        ShowItemCounts(items, "0");
    }

    /// <summary>Sets all eight counts to none.</summary>
    public void InitialItemsPack()
    {
        for (var k = 1; k <= ItemKinds; k++) SaveItem(k, 0);
    }

    /// <summary>All units held; 0 without a record.</summary>
    public int getinvtotal()
    {
        var total = 0;
        for (var k = 1; k <= ItemKinds; k++) total = AddClamped(total, ItemCount(k));
        return total;
    }

    /// <summary>Draws a counter label: type 0 items against their capacity, 1 equipment pieces against theirs; red when over.</summary>
    public void RefreshInvCounter(string cad, int type)
    {
        if (HomeScene?.FindByName(cad)?.GetComponent<Text>() is not { } text) return;
        var (count, capacity) = type == 0 ? (getinvtotal(), SAlm) : (getinvEtotal(), SEAlm);
        text.Value = count.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
        text.Color = count > capacity ? Palette.Unmet : UiColor.White;
    }

    /// <summary>The item capacity gate: true while the stock is below it; otherwise the player is told and it refuses.</summary>
    public bool CheckUse()
    {
        if (getinvtotal() < SAlm) return true;
        BackMsg.Value = Traductor("LimitOut");
        BackPanel.SetActive(true);
        return false;
    }

    private void BuildInventoryScreens(SceneObject root)
    {
        var inventory = InventoryScreen.Build(root, HomePanel);
        (InvPanel, ItemsPanel, InvDescripPanelText, NotiItem) = (inventory.Root, inventory.Items, inventory.Description, inventory.Badge);
        inventory.Open.OnClick.AddListener(openinven);
        inventory.Close.OnClick.AddListener(closeinven);
        for (var k = 1; k <= ItemKinds; k++)
        {
            var id = k;
            inventory.UseButtons[k - 1].OnClick.AddListener(() => UseItem(id));
            var tile = inventory.Tiles[k - 1];
            inventory.TileButtons[k - 1].OnClick.AddListener(() => SelectItem(tile));
        }
        var confirm = ConfirmDialog.Build(root);
        ConfirmUse = confirm.Root;
        confirm.Yes.OnClick.AddListener(OkUse);
        confirm.No.OnClick.AddListener(CancelUse);
    }
}
