/*
 * Builds the inventory panel with its entry button, and separately a yes/no dialog.
 * InventoryScreen.Build puts the entry button and its badge on the home panel and the inventory
 * under root, then makes one tile per item kind. The tiles, their buttons and their use buttons go
 * into three arrays that share an index, where index i belongs to item i + 1. Both Build methods
 * leave their panels inactive and add no click listeners, so the holder of the returned object
 * binds the buttons and updates the texts.
 */
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The inventory: a title band with the stock counter, the eight supplement tiles (picture, name,
/// count and use button), the description of the tapped one, and the close button; and its entry
/// button on the home section with the item badge.
/// </summary>
public sealed class InventoryScreen
{
    private const int Columns = 4;
    /// <summary>
    /// The tile area's height and the description's offset are both computed from these, so they
    /// move along when a size changes; the card's own height of 1420 does not.
    /// </summary>
    private const float TileWidth = 215, TileHeight = 420, Gap = 14;

    private InventoryScreen() { }

    /// <summary>"InvPanel".</summary>
    public SceneObject Root { get; private init; } = null!;
    /// <summary>"ItemsPanel": the tiles with their count labels.</summary>
    public SceneObject Items { get; private init; } = null!;
    public Text Description { get; private init; } = null!;
    public Text Stock { get; private init; } = null!;
    public SceneObject[] Tiles { get; private init; } = null!;
    public Button[] TileButtons { get; private init; } = null!;
    public Button[] UseButtons { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public Button Open { get; private init; } = null!;
    /// <summary>"NotiItem" on the entry button.</summary>
    public SceneObject Badge { get; private init; } = null!;

    public static InventoryScreen Build(SceneObject root, SceneObject homePanel)
    {
        // Placed on the home panel and not in the inventory, so it stays available while the
        // inventory is inactive.
        var open = TextButton(homePanel, "InventoryButton", "Inventario", Palette.Good, UiColor.White);
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(290, 120), new Vector2(-320, 1130));
        var badge = Kit.Badge(open.Owner, "NotiItem", new Vector2(1, 0), new Vector2(-10, 10));

        var panel = Overlay(root, "InvPanel");
        var card = CentredCard(panel, "InvCard", Palette.Content, 1000, 1420);
        // The card itself takes taps, so those that land between tiles do not fall through to what
        // is behind it.
        card.Get<Image>().RaycastTarget = true;
        var band = Box(card, "InvTitleBand", Palette.RowTitle);
        TopBand(band, 0, 150);
        // The title keeps 40 free on the left and 360 on the right, which leaves 60 before the
        // stock pill, whose left edge is 300 from the band's right.
        KeyLabel(band, "InvTitle", "Inventario", 56, TextAlign.MiddleLeft, UiColor.White).BoldLine().Owner.Inset(-400, 0, -160);
        var pill = Box(band, "InvItemStockPill", Palette.Pill);
        At(pill, new Vector2(1, 0.5f), new Vector2(260, 90), new Vector2(-170, 0));
        var stock = Label(pill, "InvItemStock", "0/0", 44, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        stock.Owner.Inset(-20, 0);

        var items = Box(card, "ItemsPanel", Palette.CardBlue);
        // Sized for two rows with a gap above, between and below: 2 × 420 + 3 × 14 = 882. More
        // than eight item kinds would run past it, so a higher HomeUI.ItemKinds needs another row
        // here and in the description's offset.
        TopBand(items, -40, 2 * TileHeight + 3 * Gap, 170);
        var tiles = new SceneObject[HomeUI.ItemKinds];
        var tileButtons = new Button[HomeUI.ItemKinds];
        var useButtons = new Button[HomeUI.ItemKinds];
        // Width of a full row, 4 × 215 + 3 × 14 = 902, used to centre the tiles in the box.
        var width = Columns * TileWidth + (Columns - 1) * Gap;
        for (var i = 0; i < HomeUI.ItemKinds; i++)
        {
            // Object names, text keys and picture paths count items from 1, while the arrays count
            // from 0. Invariant formatting keeps these lookups independent of the device's
            // culture.
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var tile = Box(items, "ItemTile" + n, Palette.ItemTileIdle);
            tile.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            tile.Pivot = new Vector2(0.5f, 0);
            tile.Size = new Vector2(TileWidth, TileHeight);
            // The column is i % 4 and the row i / 4 in whole numbers, both worked out before the
            // multiplication. Index 5 is column 1 of row 1: x = -451 + 107.5 + 229 = -114.5 and y
            // = 14 + 434 = 448.
            tile.LocalPosition = new Vector2(-width / 2 + TileWidth / 2 + i % Columns * (TileWidth + Gap), Gap + i / Columns * (TileHeight + Gap));
            tile.AddComponent(new ItemManager { itemid = i + 1 });
            tileButtons[i] = tile.AddComponent(new Button { Colors = Palette.PressTints });
            tiles[i] = tile;

            var icon = Box(tile, "ItemIcon" + n, UiColor.White, "Vantu/Items/Item" + n);
            Place(icon, new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 14));
            icon.Get<Image>().PreserveAspect = true;
            var name = KeyLabel(tile, "ItemName" + n, "Item" + n, 28, TextAlign.MiddleCenter, UiColor.White);
            name.BestFit = true;
            TopBand(name.Owner, -16, 80, 168);
            var count = Label(tile, "CantidadText" + n, "0", 48, TextAlign.MiddleCenter, Palette.Gold).BoldLine();
            TopBand(count.Owner, -16, 64, 250);
            var use = TextButton(tile, "UseItem" + n, "Usar", Palette.Good, UiColor.White);
            // Closes the stack in the 420 high tile: picture 14 to 164, name 168 to 248, count 250
            // to 314, this button 322 to 406.
            Place(use.Owner, new Vector2(0.5f, 1), new Vector2(TileWidth - 30, 84), new Vector2(0, -14));
            use.Colors = Palette.UnlockTints;
            useButtons[i] = use;
        }

        var descBox = Box(card, "InvDescripPanel", Palette.Card);
        // The offset is 170 + 882 + 30 = 1082, so the box ends at 1262, 8 above the close button.
        TopBand(descBox, -40, 180, 170 + 2 * TileHeight + 3 * Gap + 30);
        // Until a tile is tapped it says how to use the inventory.
        var description = KeyLabel(descBox, "InvDescripPanelText", "InvHint", 36, TextAlign.MiddleCenter, Palette.BodyText);
        description.Wrap = true;
        description.BestFit = true;
        description.Owner.Inset(-60, -40);

        var close = TextButton(card, "InvCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(440, 110), new Vector2(0, -40));
        panel.SetActive(false);
        return new InventoryScreen
        {
            Root = panel, Items = items, Stock = stock, Open = open, Badge = badge, Description = description, Close = close,
            Tiles = tiles, TileButtons = tileButtons, UseButtons = useButtons,
        };
    }
}

/// <summary>The shared yes/no dialog ("ConfirmUse"): a question and two buttons.</summary>
public sealed class ConfirmDialog
{
    private ConfirmDialog() { }

    public SceneObject Root { get; private init; } = null!;
    public Text Question { get; private init; } = null!;
    public Button Yes { get; private init; } = null!;
    public Button No { get; private init; } = null!;

    /// <summary>
    /// The question starts empty and neither button has a listener, so both have to be supplied
    /// before the dialog is shown.
    /// </summary>
    public static ConfirmDialog Build(SceneObject root)
    {
        var panel = Overlay(root, "ConfirmUse");
        var card = MessageCard(panel, "ConfirmUseCard", 900, 640);
        var band = Box(card, "ConfirmUseBand", Palette.RowTitle);
        TopBand(band, 0, 130);
        KeyLabel(band, "ConfirmUseTitle", "Confirmar", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-60, 0);
        var question = Label(card, "ConfirmItemUseText", "", 40, TextAlign.MiddleCenter, Palette.MessageText);
        question.Wrap = true;
        question.BestFit = true;
        // The question takes 145 to 455 of the 640 high card, between the band, which ends at 130,
        // and the buttons, which start at 490; a longer one shrinks to fit.
        question.Owner.Inset(-80, -330, 0, -20);
        var yes = TextButton(card, "ConfirmUseYes", "Aceptar", Palette.Good, UiColor.White);
        Place(yes.Owner, new Vector2(0.5f, 1), new Vector2(340, 110), new Vector2(200, -40));
        var no = TextButton(card, "ConfirmUseNo", "Cancelar", Palette.Soft, Palette.Ink);
        Place(no.Owner, new Vector2(0.5f, 1), new Vector2(340, 110), new Vector2(-200, -40));
        panel.SetActive(false);
        return new ConfirmDialog { Root = panel, Question = question, Yes = yes, No = no };
    }
}
