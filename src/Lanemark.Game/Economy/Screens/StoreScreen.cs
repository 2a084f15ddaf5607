/*
 * Builds the store panel and the offer rows of its list, and redraws them when the choice or the
 * data changes. StoreScreen.Build makes the fixed parts, using TabRow for both rows of tabs, and
 * puts a OneTiendaScroll on the list. StoreRow.Build makes a row with all the controls an offer
 * may need, and Show then picks the active ones from a StoreRowView, so the same row can be
 * redrawn with other data. The two classes share the row's Height and Gap, which set the list's
 * wheel step. No filtering happens here, as ShowFilters only recolours the tabs.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The store panel: a title band with the close button, the kind tabs (all and the six kinds), the
/// payment buttons (all and the five payments) and the scrolling list of offers.
/// </summary>
public sealed class StoreScreen
{
    /// <summary>
    /// Each count includes the tab for "all", so six kinds make 7 and five payments make 6. They
    /// size the tab arrays and bound the loops in ShowFilters.
    /// </summary>
    public const int Kinds = 7, Payments = 6;

    private StoreScreen(SceneObject root, SceneObject list, OneTiendaScroll scroll, Button close, Button[] kinds, Button[] payments, Button restore)
    {
        (Root, List, Scroll, Close, KindTabs, PaymentTabs, Restore) = (root, list, scroll, close, kinds, payments, restore);
    }

    public OneTiendaScroll Scroll { get; }

    /// <summary>"StorePanel".</summary>
    public SceneObject Root { get; }
    /// <summary>"TiendaPanel": the scroll view the rows hang under.</summary>
    public SceneObject List { get; }
    public Button Close { get; }
    public Button[] KindTabs { get; }
    public Button[] PaymentTabs { get; }
    public Button Restore { get; }

    public static StoreScreen Build(SceneObject parent, HomeUI home)
    {
        // Between the header, whose currencies stay in view, and the tab bar.
        var panel = Sheet(parent, "StorePanel", Palette.Content);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Size = new Vector2(0, -HeaderBar.Height - TabBar.Height);
        panel.LocalPosition = new Vector2(0, HeaderBar.Height);
        var band = Box(panel, "StoreTitleBand", Palette.StoreBand);
        TopBand(band, 0, 150, 0);
        var title = KeyLabel(band, "StoreTitle", "Tienda", 64, TextAlign.MiddleCenter, UiColor.White).Bolded();
        title.Owner.Stretch();
        var close = TextButton(band, "StoreCloseButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-120, 0));
        var restore = TextButton(band, "StoreRestoreButton", "Restaurar", Palette.HeaderButton, UiColor.White);
        At(restore.Owner, new Vector2(0, 0.5f), new Vector2(240, 100), new Vector2(140, 0));

        var kinds = TabRow(panel, "StoreKind", Kinds, 170, 150);
        var payments = TabRow(panel, "StorePay", Payments, 286, 120);
        // The videos left today, as a small count on the videos tab.
        var left = Box(payments[4].Owner, "AdBPill", Palette.Gem);
        Place(left, new Vector2(1, 0), new Vector2(64, 44), new Vector2(-4, -18));
        Label(left, "AdBText", "", 28, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Stretch();

        // The days left of the four 30-day passes: a pill (PackEG<i>) with its text (PackE<i>), shown while active.
        var passes = Box(panel, "StorePassRow", Palette.Content);
        TopBand(passes, -40, 70, 410);
        // Counts from 1 because the names and text keys do. Pass i takes the i-th quarter of the
        // row, so i = 2 runs from 0.25 to 0.5.
        for (var i = 1; i <= 4; i++)
        {
            var pill = Box(passes, "PackEG" + i, Palette.Gem);
            pill.SetAnchors(new Vector2((i - 1) / 4f, 0), new Vector2(i / 4f, 1));
            pill.Size = new Vector2(-12, 0);
            var name = KeyLabel(pill, "PackEName" + i, "zu.pine" + i, 26, TextAlign.MiddleLeft, UiColor.White).FitLine();
            name.Owner.Inset(-110, -8, -40, 0);
            var days = Label(pill, "PackE" + i, "", 30, TextAlign.MiddleRight, UiColor.White).BoldLine();
            days.Owner.Inset(-150, -8, 60, 0);
            // The pill and its day count are switched off separately, so showing a pass takes two
            // SetActive calls; activating the pill alone leaves the number hidden.
            pill.SetActive(false);
            days.Owner.SetActive(false);
        }
        var view = Box(panel, "TiendaPanel", Palette.Content);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        // The list starts 500 down, below the pass row that ends at 410 + 70 = 480, so 510 off the
        // height leaves 10 free at the bottom.
        view.Size = new Vector2(-40, -510);
        view.LocalPosition = new Vector2(0, 500);
        view.AddComponent(new ScrollView { WheelStep = StoreRow.Height + StoreRow.Gap });
        var scroll = view.AddComponent(new OneTiendaScroll(home));
        panel.SetActive(false);
        return new StoreScreen(panel, view, scroll, close, kinds, payments, restore);
    }

    /// <summary>
    /// Makes count tabs of equal width in one row, which is 20 less tall than height asks: 150
    /// gives 130. Object names and text keys are both built from prefix and index, as in
    /// StoreKindTab0 with the key StoreKind0, so a new tab needs a text under the next key.
    /// </summary>
    private static Button[] TabRow(SceneObject panel, string prefix, int count, float y, float height)
    {
        var row = Box(panel, prefix + "Row", Palette.Content);
        TopBand(row, -40, height - 20, y);
        var buttons = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var b = TextButton(row, prefix + "Tab" + i, prefix + i, Palette.StoreTab, Palette.Ink);
            // The cast comes before the division on purpose. Whole-number division would put each
            // left anchor at 0, and each right anchor too except the last.
            b.Owner.SetAnchors(new Vector2((float)i / count, 0), new Vector2((float)(i + 1) / count, 1));
            b.Owner.Size = new Vector2(-12, 0);
            var label = b.Owner.Require(prefix + "Tab" + i + "Text").Get<Text>();
            label.FontSize = 30;
            label.BestFit = true;
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>Makes a header field the way into the store.</summary>
    public static Button Entry(SceneObject field) => field.GetComponent<Button>() ?? field.AddComponent(new Button());

    /// <summary>Marks the chosen kind and payment tabs.</summary>
    public void ShowFilters(int kind, int payment)
    {
        // Both arguments are array indexes from 0. One outside the array, such as -1, throws
        // nothing and leaves its row unmarked.
        for (var i = 0; i < Kinds; i++) KindTabs[i].Owner.Get<Image>().Color = i == kind ? Palette.Accent : Palette.StoreTab;
        for (var i = 0; i < Payments; i++) PaymentTabs[i].Owner.Get<Image>().Color = i == payment ? Palette.Accent : Palette.StoreTab;
    }
}

/// <summary>One offer row: picture, ribbon, title, contents, the days line, and one buy button with its price.</summary>
public sealed class StoreRow
{
    public const float Height = 330, Gap = 24;

    /// <summary>The width of the contents, between the picture and the buy button.</summary>
    private const float ItemsWidth = 1040 - 220 - 320;
    /// <summary>
    /// Two lines of four. Show stops at this number, so contents past the eighth are not drawn.
    /// </summary>
    public const int MaxItems = 8;

    private StoreRow() { }

    public SceneObject Root { get; private set; } = null!;
    public Image Picture { get; private set; } = null!;
    public Image Ribbon { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public SceneObject Random { get; private set; } = null!;
    public Button BuyButton { get; private set; } = null!;
    public Text BuyPriceText { get; private set; } = null!;
    public Button GoodButton { get; private set; } = null!;
    public Text GoodPriceText { get; private set; } = null!;
    public Image GoodPriceImage { get; private set; } = null!;
    public Button VideoButton { get; private set; } = null!;
    public Button InfoButton { get; private set; } = null!;
    public Text LimitText { get; private set; } = null!;
    public Image[] ItemIcons { get; } = new Image[MaxItems];
    public Text[] ItemTexts { get; } = new Text[MaxItems];
    public Image DaysIcon { get; private set; } = null!;
    public Text DaysText { get; private set; } = null!;

    /// <summary>Row <paramref name="index"/> under the list's content, top down.</summary>
    public static StoreRow Build(SceneObject content, int index)
    {
        var r = new StoreRow();
        var row = Box(content, "StoreRow" + index, Palette.Card);
        row.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        row.Pivot = new Vector2(0.5f, 0);
        row.Size = new Vector2(0, Height);
        // Anchors and pivot sit at the top and y grows downward, so rows are 330 + 24 = 354 apart
        // and row 2 starts at 708.
        row.LocalPosition = new Vector2(0, index * (Height + Gap));
        r.Root = row;

        var picture = Box(row, "ItemImg", UiColor.White);
        At(picture, new Vector2(0, 0.5f), new Vector2(180, 180), new Vector2(110, 0));
        r.Picture = picture.Get<Image>();
        r.Picture.PreserveAspect = true;
        var ribbon = Box(row, "Cinta", UiColor.White);
        At(ribbon, new Vector2(0, 0), new Vector2(150, 70), new Vector2(80, 40));
        r.Ribbon = ribbon.Get<Image>();
        r.Ribbon.PreserveAspect = true;

        var title = Label(row, "Titulo", "", 40, TextAlign.UpperLeft, Palette.Ink).Bolded();
        title.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        title.Owner.Pivot = new Vector2(0, 0);
        title.Owner.Size = new Vector2(-560, 110);
        title.Owner.LocalPosition = new Vector2(220, 18);
        r.Title = title;
        var random = Label(row, "Azar", "?", 40, TextAlign.MiddleCenter, Palette.Gem).Bolded().Owner;
        At(random, new Vector2(0, 0), new Vector2(60, 60), new Vector2(190, 40));
        r.Random = random;

        var items = row.CreateChild("ListItemPanel");
        items.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        items.Pivot = new Vector2(0, 0);
        // On a row 1040 wide this leaves 500, the same figure as ItemsWidth. Show spaces the
        // contents by that constant and not by this panel's real width, so the two have to change
        // together.
        items.Size = new Vector2(-540, 170);
        items.LocalPosition = new Vector2(220, 136);
        for (var k = 0; k < MaxItems; k++)
        {
            var icon = Box(items, "Item" + (k + 1), UiColor.White);
            icon.SetAnchors(Vector2.Zero, Vector2.Zero);
            icon.Size = new Vector2(56, 56);
            r.ItemIcons[k] = icon.Get<Image>();
            r.ItemIcons[k].PreserveAspect = true;
            var text = Label(items, "TItem" + (k + 1), "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            text.Owner.SetAnchors(Vector2.Zero, Vector2.Zero);
            r.ItemTexts[k] = text;
        }
        var daysIcon = Box(row, "ItemS", UiColor.White);
        At(daysIcon, new Vector2(1, 0), new Vector2(56, 56), new Vector2(-300, 48));
        r.DaysIcon = daysIcon.Get<Image>();
        r.DaysIcon.PreserveAspect = true;
        r.DaysText = Label(row, "TItemS", "", 32, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        At(r.DaysText.Owner, new Vector2(1, 0), new Vector2(200, 56), new Vector2(-160, 48));

        (r.BuyButton, r.BuyPriceText) = PriceButton(row, "BuyButton", "BuyPriceText", Palette.Good);
        (r.GoodButton, r.GoodPriceText) = PriceButton(row, "GoodButton", "GoodPriceText", Palette.Accent);
        var coin = Box(r.GoodButton.Owner, "GoodPriceImage", UiColor.White);
        At(coin, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(44, 0));
        r.GoodPriceImage = coin.Get<Image>();
        r.GoodPriceImage.PreserveAspect = true;
        // PriceButton stretched the label over the whole button. Cutting it by 80 to 190 and
        // moving it 30 to the right makes room for the coin at the left edge.
        r.GoodPriceText.Owner.Size = new Vector2(-80, 0);
        r.GoodPriceText.Owner.LocalPosition = new Vector2(30, 0);
        r.VideoButton = TextButton(row, "VideoButton", "VerVideo", Palette.Good, UiColor.White);
        // Same place and size as the two price buttons; that works because Show activates at most
        // one of the three.
        At(r.VideoButton.Owner, new Vector2(1, 0.5f), new Vector2(270, 110), new Vector2(-165, 20));

        r.InfoButton = TextButton(row, "InfoButton", "InfoI", Palette.Soft, Palette.Ink);
        At(r.InfoButton.Owner, new Vector2(1, 0), new Vector2(64, 64), new Vector2(-52, 48));
        r.LimitText = Label(row, "LimitText", "", 30, TextAlign.MiddleCenter, Palette.MutedText);
        At(r.LimitText.Owner, new Vector2(1, 1), new Vector2(270, 50), new Vector2(-165, -40));
        return r;
    }

    /// <summary>
    /// Both price buttons are made here, so they share one rectangle. The label is returned next to
    /// its button because Show writes the price into it, and BestFit lets a long price shrink to
    /// the button's width.
    /// </summary>
    private static (Button, Text) PriceButton(SceneObject row, string name, string textName, UiColor color)
    {
        var o = Box(row, name, color);
        At(o, new Vector2(1, 0.5f), new Vector2(270, 110), new Vector2(-165, 20));
        var button = o.AddComponent(new Button { Colors = Palette.PressTints });
        var text = Label(o, textName, "", 44, TextAlign.MiddleCenter, UiColor.White).Bolded();
        text.BestFit = true;
        text.Owner.Stretch();
        return (button, text);
    }

    /// <summary>Draws the row as worked out.</summary>
    public void Show(StoreRowView v)
    {
        Show(Picture, v.Image);
        Show(Ribbon, v.Ribbon);
        Title.Value = v.Title;
        Random.SetActive(v.Random);
        InfoButton.Owner.SetActive(v.Info);
        // v.Button names the one button to show. The match is exact, so any other word, a
        // different case included, hides all three.
        BuyButton.Owner.SetActive(v.Button == "buy");
        GoodButton.Owner.SetActive(v.Button == "good");
        VideoButton.Owner.SetActive(v.Button == "video");
        BuyPriceText.Value = v.Price;
        GoodPriceText.Value = v.Price;
        Show(GoodPriceImage, v.PriceIcon);
        // Only the two priced buttons follow Enabled; the video button is left as it was.
        BuyButton.Interactable = GoodButton.Interactable = v.Enabled;
        LimitText.Owner.SetActive(v.LimitText is not null);
        LimitText.Value = v.LimitText ?? "";
        // Up to three contents share the line width; packs of more go four to a line in two lines.
        var columns = v.Items.Count <= 3 ? 3 : 4;
        // Gives about 166.7 for three columns and 125 for four. An empty list takes the
        // three-column case, and then all slots are hidden below.
        var pitch = ItemsWidth / columns;
        for (var k = 0; k < MaxItems; k++)
        {
            var (col, line) = (k % columns, k / columns);
            ItemIcons[k].Owner.LocalPosition = new Vector2(col * pitch + 30, 40 + line * 84);
            ItemTexts[k].Owner.Size = new Vector2(pitch - 70, 50);
            // The position is the label's middle, so half its width is added to put the left edge
            // 62 into the column, just past the icon. At a pitch of 125 the label is 55 wide, and
            // in column 1 its middle is 125 + 62 + 27.5 = 214.5.
            ItemTexts[k].Owner.LocalPosition = new Vector2(col * pitch + 62 + (pitch - 70) / 2, 40 + line * 84);
            var shown = k < v.Items.Count;
            ItemIcons[k].Owner.SetActive(shown);
            ItemTexts[k].Owner.SetActive(shown);
            // Leaves before v.Items[k] is read, which would be out of range for this slot. The
            // hidden slot keeps its old icon and text until it is used again.
            if (!shown) continue;
            // This also sets the active state, so a content with an empty icon name loses its icon
            // but keeps its text.
            Show(ItemIcons[k], v.Items[k].Icon);
            ItemTexts[k].Value = v.Items[k].Text;
        }
        DaysIcon.Owner.SetActive(v.Days is not null);
        DaysText.Owner.SetActive(v.Days is not null);
        if (v.Days is { } d)
        {
            // Has to come after the SetActive calls above, as it may undo the first: an empty
            // d.Icon hides the icon while the days text stays.
            Show(DaysIcon, d.Icon);
            DaysText.Value = d.Text;
        }
    }

    /// <summary>
    /// An empty name clears the sprite and hides the object, and the next real name shows it again.
    /// Null is not accepted, since Length is read straight away.
    /// </summary>
    private static void Show(Image image, string sprite)
    {
        image.Sprite = sprite.Length > 0 ? sprite : null;
        image.Owner.SetActive(sprite.Length > 0);
    }
}
