/*
 * Builds the exchange market's panel, its list row template and its yes/no question, and recolours
 * its tabs. Build creates the tree switched off and returns the parts to drive; RowTemplate
 * supplies the row that the TolmerScroll gets as its ItemTemplate. The panel and the question hang
 * under the same parent, so Root and Confirm are shown and hidden separately. ShowTabs only
 * changes how the tabs and the exchange button look, so filling the list for a new choice is a
 * separate step for the caller.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The exchange market "ChangeInvPanel": a title band, the goods tabs (gold, supplements, equipment),
/// the sell and buy buttons with the storage counter, the list, the exchange button and the question.
/// </summary>
public sealed class MarketScreen
{
    /// <summary>
    /// Used by both the row template and the wheel step, so the two stay in line when the height
    /// changes.
    /// </summary>
    public const float RowHeight = 250;

    /// <summary>
    /// Build is the only caller; the init-only parts default to null! and mean nothing until it
    /// sets them.
    /// </summary>
    private MarketScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public TolmerScroll List { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>"G1InvButton" to "G3InvButton".</summary>
    public Button[] GoodsTabs { get; private init; } = [];
    /// <summary>"T1InvButton" (sell) and "T2InvButton" (buy).</summary>
    public Button[] DirectionTabs { get; private init; } = [];
    /// <summary>"ChangeInvButton" and its text "ChangeInvText".</summary>
    public Button Exchange { get; private init; } = null!;
    public Text ExchangeText { get; private init; } = null!;
    /// <summary>The question "ConfirmChInv" with "ConfirmChInvText".</summary>
    public SceneObject Confirm { get; private init; } = null!;
    public Text ConfirmText { get; private init; } = null!;
    public Button Yes { get; private init; } = null!;
    public Button No { get; private init; } = null!;

    public static MarketScreen Build(SceneObject parent, HomeUI home)
    {
        // Between the header, whose coins stay in view, and the tab bar.
        var panel = Sheet(parent, "ChangeInvPanel", Palette.Content);
        panel.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent, so Size is an amount added to the parent's size and the
        // negative height leaves room for both bars. The top pivot makes the position below an
        // offset from the parent's top.
        panel.Size = new Vector2(0, -HeaderBar.Height - TabBar.Height);
        panel.LocalPosition = new Vector2(0, HeaderBar.Height);
        var band = Box(panel, "ChangeInvBand", Palette.RowTitle);
        TopBand(band, 0, 140, 0);
        var title = KeyLabel(band, "ChangeInvTitle", "Mercado", 60, TextAlign.MiddleCenter, UiColor.White).Bolded();
        title.Owner.Stretch();
        LeftIcon(band, "ChangeInvCoin", UiColor.White, "Vantu/Menu/Icons/moneda mercado", 90, 90);
        var close = TextButton(band, "ChangeInvClose", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(200, 96), new Vector2(-120, 0));

        var goodsRow = Box(panel, "ChangeInvGoods", Palette.Content);
        TopBand(goodsRow, -40, 110, 160);
        string[] goodsKeys = ["MercadoOro", "MercadoSuplementos", "Equipo"];
        var goods = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var b = TextButton(goodsRow, "G" + (i + 1) + "InvButton", goodsKeys[i], UiColor.White, Palette.Ink);
            // Tab i takes the i-th third of the row, for i = 1 from 1/3 to 2/3, and the width of
            // -16 below leaves a gap of 16 between neighbours. The f in 3f matters: whole-number
            // division would give 0 here.
            b.Owner.SetAnchors(new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1));
            b.Owner.Size = new Vector2(-16, 0);
            // TextButton names its label after the button plus "Text", and Require finds it by
            // that name, so a renamed button needs the same change here.
            var text = b.Owner.Require("G" + (i + 1) + "InvButtonText").Get<Text>();
            (text.FontSize, text.BestFit, text.Wrap) = (38, true, false);
            goods[i] = b;
        }

        var directionRow = Box(panel, "ChangeInvDirections", Palette.Content);
        TopBand(directionRow, -40, 100, 290);
        string[] directionKeys = ["Vender", "Comprar"];
        var directions = new Button[2];
        for (var i = 0; i < 2; i++)
        {
            var b = TextButton(directionRow, "T" + (i + 1) + "InvButton", directionKeys[i], UiColor.White, Palette.Ink);
            // Buttons 300 wide and 316 apart put sell at 0 to 300 and buy at 316 to 616.
            Place(b.Owner, new Vector2(0, 0.5f), new Vector2(300, 96), new Vector2(i * 316, 0));
            var text = b.Owner.Require("T" + (i + 1) + "InvButtonText").Get<Text>();
            (text.FontSize, text.BestFit, text.Wrap) = (38, true, false);
            directions[i] = b;
        }
        var stock = Box(directionRow, "ItemStockPill", Palette.Ink);
        Place(stock, new Vector2(1, 0.5f), new Vector2(300, 96), Vector2.Zero);
        LeftIcon(stock, "ItemStockIcon", UiColor.White, "Vantu/Tienda/PEquip4", 64, 50);
        // The counter isn't among the returned parts, so code that updates the stock has to find
        // it by its name, ItemStock.
        var counter = Label(stock, "ItemStock", "0/150", 40, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        counter.Owner.Inset(-100, -10, 45, 0);

        var view = Box(panel, "ChangeInvListPanel", Palette.Content);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        // The list starts 410 down, below the direction row that ends at 290 + 100 = 390. Of the
        // 580 taken off the height, the other 170 stay free at the bottom for the exchange button,
        // whose top edge lies 85 + 60 = 145 above the panel's end.
        view.Size = new Vector2(-40, -580);
        view.LocalPosition = new Vector2(0, 410);
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 20 });
        var list = view.AddComponent(new TolmerScroll
        {
            Home = home,
            Parameters = new MyParamsTolmer { ItemTemplate = RowTemplate(), Spacing = 20, Margin = 0 },
        });

        var exchange = TextButton(panel, "ChangeInvButton", "Vender", Palette.Accent, Palette.Ink);
        exchange.Colors = Palette.PressTints;
        At(exchange.Owner, new Vector2(0.5f, 1), new Vector2(600, 120), new Vector2(0, -85));
        // The label has to be fetched under the name TextButton gave it before the next line
        // renames it; from then on it goes by ChangeInvText.
        var exchangeText = exchange.Owner.Require("ChangeInvButtonText").Get<Text>();
        exchangeText.Owner.Name = "ChangeInvText";
        exchangeText.Localize = false;

        // Hung on the parent and not on the panel, so hiding the panel doesn't hide an open
        // question.
        var confirm = Overlay(parent, "ConfirmChInv");
        var card = MessageCard(confirm, "ConfirmChInvCard", 860, 520);
        var question = Label(card, "ConfirmChInvText", "", 46, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        (question.BestFit, question.MinFontSize) = (true, 26);
        // On the 520-high card the text keeps a height of 300, moved 60 up, so it ends 170 above
        // the card's bottom, just where the 120-high buttons centred at 110 begin. BestFit lets a
        // long question shrink from 46 down to 26 to stay inside.
        question.Owner.Inset(-100, -220, 0, -60);
        var yes = TextButton(card, "ConfirmChInvYes", "Aceptar", Palette.Accent, Palette.Ink);
        yes.Colors = Palette.PressTints;
        At(yes.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(-200, -110));
        var no = TextButton(card, "ConfirmChInvNo", "Cancelar", Palette.Soft, Palette.Ink);
        no.Colors = Palette.PressTints;
        At(no.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(200, -110));
        confirm.SetActive(false);
        panel.SetActive(false);
        return new MarketScreen
        {
            Root = panel, List = list, Close = close, GoodsTabs = goods, DirectionTabs = directions, Exchange = exchange,
            ExchangeText = exchangeText, Confirm = confirm, ConfirmText = question, Yes = yes, No = no,
        };
    }

    /// <summary>Tints the chosen goods tab and direction.</summary>
    public void ShowTabs(int goods, int direction)
    {
        // Both arguments count from 1 while the arrays count from 0: ShowTabs(2, 1) tints
        // GoodsTabs[1] and DirectionTabs[0] and turns the others white. A value out of range
        // throws nothing and leaves its group untinted.
        for (var i = 1; i <= 3; i++) GoodsTabs[i - 1].Owner.Get<Image>().Color = i == goods ? Palette.MarketTabOn : UiColor.White;
        for (var i = 1; i <= 2; i++) DirectionTabs[i - 1].Owner.Get<Image>().Color = i == direction ? Palette.MarketDirectionOn : UiColor.White;
        // Goods 3 is equipment, whose rows carry their own buy and sell buttons, so the shared
        // exchange button goes away there.
        Exchange.Owner.SetActive(goods != 3);
    }

    /// <summary>
    /// A market row. Coins and supplements: the good's picture, name, the stock, the rate, what is
    /// given and what is got, and the quantity buttons. Pieces: the piece's frame, name, days, price
    /// and the card and sell or buy buttons.
    /// </summary>
    public static SceneObject RowTemplate()
    {
        // One template serves both kinds of row, so coin parts and piece parts lie over each
        // other: GoodImage covers 35 to 205 from the left and PanelBS 20 to 220. The code that
        // fills a row must switch off the set it doesn't use, since both leave here active. Only
        // the root is returned, so the names of the parts are the handles to them and can't be
        // changed alone.
        var row = new SceneObject("TolmerRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });

        var good = Box(row, "GoodImage", UiColor.White);
        good.Get<Image>().PreserveAspect = true;
        Place(good, new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(35, 0));
        var frame = Box(row, "PanelBS", UiColor.White);
        Place(frame, new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(20, 0));
        var piece = Box(frame, "ItemBS", UiColor.White);
        piece.Get<Image>().PreserveAspect = true;
        Place(piece, new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 12));
        var star = Box(frame, "StarBS", UiColor.White);
        star.Get<Image>().PreserveAspect = true;
        Place(star, new Vector2(0.5f, 1), new Vector2(170, 34), new Vector2(0, -6));
        var type = Box(row, "TypeBS", UiColor.White);
        type.Get<Image>().PreserveAspect = true;
        Place(type, new Vector2(0, 0), new Vector2(56, 56), new Vector2(160, 12));

        var title = Label(row, "Titulo", "", 38, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(title.Owner, new Vector2(0, 0), new Vector2(420, 60), new Vector2(245, 14));
        // Caption and number share this parent, so one SetActive covers both.
        var stockGroup = row.CreateChild("Stock");
        Place(stockGroup, new Vector2(1, 0), new Vector2(300, 56), new Vector2(-24, 16));
        var have = KeyLabel(stockGroup, "StockLabel", "Tienes", 28, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        Place(have.Owner, new Vector2(0, 0.5f), new Vector2(130, 50), Vector2.Zero);
        var stock = Label(stockGroup, "ItemTText", "", 34, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        Place(stock.Owner, new Vector2(1, 0.5f), new Vector2(170, 50), Vector2.Zero);
        var prize = Label(row, "Prize", "", 30, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        Place(prize.Owner, new Vector2(0, 0), new Vector2(420, 44), new Vector2(245, 76));

        // Inside the 380 width the parts run from the left: icon 12 to 68, amount 74 to 174, arrow
        // 172 to 202, icon 204 to 260, amount 266 to 374. Widening one means moving those after
        // it.
        var strip = Box(row, "ExchangeStrip", Palette.Tile);
        Place(strip, new Vector2(0, 1), new Vector2(380, 100), new Vector2(245, -20));
        var itemA = Box(strip, "ItemA", UiColor.White);
        itemA.Get<Image>().PreserveAspect = true;
        Place(itemA, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(12, 0));
        var aText = Label(strip, "ItemAText", "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(aText.Owner, new Vector2(0, 0.5f), new Vector2(100, 60), new Vector2(74, 0));
        var arrow = Label(strip, "ItemArrow", "→", 36, TextAlign.MiddleCenter, Palette.LabelOnLight);
        Place(arrow.Owner, new Vector2(0, 0.5f), new Vector2(30, 60), new Vector2(172, 0));
        var itemB = Box(strip, "ItemB", UiColor.White);
        itemB.Get<Image>().PreserveAspect = true;
        Place(itemB, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(204, 0));
        var bText = Label(strip, "ItemBText", "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(bText.Owner, new Vector2(0, 0.5f), new Vector2(108, 60), new Vector2(266, 0));
        // The price text is drawn on a dark tile so its white (enough coins) and red (too few) both read.
        strip.Get<Image>().Color = Palette.Ink;
        aText.Color = UiColor.White;
        arrow.Color = Palette.MutedText;

        var u = Label(row, "ItemUText", "", 20, TextAlign.MiddleCenter, Palette.Ink);
        u.Owner.SetActive(false);
        var r = Label(row, "ItemRText", "", 20, TextAlign.MiddleCenter, Palette.Ink);
        r.Owner.SetActive(false);

        string[] names = ["MinusButton", "PlusButton", "ZeroButton", "MaxButton"];
        string[] labels = ["-", "+", "0", "Max"];
        // Distances from the row's right edge that leave 10 between buttons: Max covers 24 to 124,
        // zero 134 to 204, plus 214 to 284 and minus 294 to 364. Max is 100 wide and the others
        // 70, which the i == 3 test below decides.
        float[] rights = [294, 214, 134, 24];
        for (var i = 0; i < 4; i++)
        {
            var b = Box(row, names[i], i < 2 ? Palette.Accent : Palette.Soft);
            Place(b, new Vector2(1, 1), new Vector2(i == 3 ? 100 : 70, 84), new Vector2(-rights[i], -28));
            b.AddComponent(new Button { Colors = Palette.PressTints });
            // Max is a word and goes through KeyLabel; the two signs and the zero are plain
            // labels.
            var t = i == 3 ? KeyLabel(b, names[i] + "Text", "Max", 32, TextAlign.MiddleCenter, Palette.Ink) : Label(b, names[i] + "Text", labels[i], 44, TextAlign.MiddleCenter, Palette.Ink);
            t.Bold = true;
            t.BestFit = true;
            t.Owner.Stretch();
        }

        var info = Box(row, "InfoButton", Palette.Accent, "Vantu/Icons/Info");
        Place(info, new Vector2(1, 0), new Vector2(76, 76), new Vector2(-24, 16));
        info.AddComponent(new Button { Colors = Palette.PressTints });
        var buy = TextButton(row, "BuyButton", "Comprar", Palette.Accent, Palette.Ink);
        buy.Colors = Palette.PressTints;
        Place(buy.Owner, new Vector2(1, 1), new Vector2(240, 90), new Vector2(-24, -24));
        var sell = TextButton(row, "SellButton", "Vender", Palette.Good, UiColor.White);
        sell.Colors = Palette.PressTints;
        // This is the same rectangle as BuyButton's, and it also covers part of the quantity
        // buttons, so a row can show only one of these at a time.
        Place(sell.Owner, new Vector2(1, 1), new Vector2(240, 90), new Vector2(-24, -24));
        return row;
    }
}
