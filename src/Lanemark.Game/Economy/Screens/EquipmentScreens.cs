/*
 * Lays out the equipment tab, the piece chooser and the piece card, with the row, cell and card
 * templates they repeat. The two Build methods create their tree once, pass a template to the
 * scroll list in its parameters and return handles to the parts that get updated; they add no
 * click listeners. The card works differently: Template makes one tree without a parent, and Make
 * clones it for a piece and level, finds the parts by path and binds the effect and close buttons.
 * Object names therefore act as keys, and renaming a part in Template breaks the lookups in Make.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The equipment tab of the improvements section: the storage counter, the summary, catalogue and
/// effect buttons, and the list of the nine slots.
/// </summary>
public sealed class EquipmentSlotsScreen
{
    /// <summary>
    /// Height of a slot row; the wheel step of the list is derived from it, so the two change
    /// together.
    /// </summary>
    public const float RowHeight = 240;

    /// <summary>
    /// Private, so an instance comes only from Build, which has to set each property: null! merely
    /// quiets the null check, and a property left out there would stay null.
    /// </summary>
    private EquipmentSlotsScreen() { }

    /// <summary>"EquipmentPanel", out of view until the tab shows it.</summary>
    public SceneObject Root { get; private init; } = null!;
    public EquipmentScroll List { get; private init; } = null!;
    public Text Counter { get; private init; } = null!;
    public Button Summary { get; private init; } = null!;
    public Button Browse { get; private init; } = null!;
    public Button Effects { get; private init; } = null!;

    public static EquipmentSlotsScreen Build(SceneObject section, HomeUI home)
    {
        // Shown at y −50: 100 taller than the section, so it ends at the section's bottom.
        var panel = section.CreateChild("EquipmentPanel").Stretch();
        panel.Size = new Vector2(0, 100);
        // Hidden by position and not by SetActive: the panel stays active while parked, so showing
        // the tab means moving it, not activating it.
        panel.LocalPosition = new Vector2(ContentArea.HiddenSectionX, 0);
        // Taking 250 off the height and moving the centre down by half of that, 125, makes the
        // back start 250 below the panel's top and still reach its bottom.
        Box(panel, "EquipmentBack", Palette.Content).Inset(0, -250, 0, 125);

        var bar = Box(panel, "EquipToolbar", Palette.Content);
        TopBand(bar, -40, 100, 262);
        var pill = Box(bar, "EquipStockPill", Palette.Ink);
        Place(pill, new Vector2(0, 0.5f), new Vector2(230, 84), Vector2.Zero);
        LeftIcon(pill, "EquipStockIcon", UiColor.White, "Vantu/Tienda/PEquip4", 60, 45);
        var counter = Label(pill, "InvEAlm", "0/20", 38, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        // The shift of 40 to the right keeps the number clear of the icon at the pill's left end.
        counter.Owner.Inset(-90, -10, 40, 0);
        var summary = ToolButton(bar, "EquipTotalButton", "Resumen", 0);
        var browse = ToolButton(bar, "EquipListButton", "Catalogo", 1);
        var effects = ToolButton(bar, "EquipEffectsButton", "Efectos", 2);

        // The list begins at 380, 18 below the toolbar, which ends at 362 (262 + 100). With 400
        // taken off the height it stops 20 above the panel's bottom.
        var view = Box(panel, "EquipmentListView", Palette.Content);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        view.Size = new Vector2(-40, -400);
        view.LocalPosition = new Vector2(0, 380);
        // One wheel step is a row plus the 20 of Spacing set below, 260 in all, so the list moves
        // by a whole row; keep the two 20s equal.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 20 });
        var list = view.AddComponent(new EquipmentScroll
        {
            Home = home,
            Parameters = new MyParamsEquipment { ItemTemplate = RowTemplate(), Spacing = 20, Margin = 0, PaddingTop = 0 },
        });
        return new EquipmentSlotsScreen { Root = panel, List = list, Counter = counter, Summary = summary, Browse = browse, Effects = effects };
    }

    /// <summary>
    /// Adds a toolbar button at a place counted from the left. Offsets are taken from the bar's
    /// right edge: index 0 gives -500, 1 gives -250 and 2 gives 0, so buttons 230 wide stand 20
    /// apart. A fourth button needs the 2 in the formula raised, because index 3 would land 250
    /// past the edge.
    /// </summary>
    private static Button ToolButton(SceneObject bar, string name, string key, int index)
    {
        var b = TextButton(bar, name, key, Palette.RowTitle, UiColor.White);
        b.Colors = Palette.PressTints;
        Place(b.Owner, new Vector2(1, 0.5f), new Vector2(230, 84), new Vector2(-(2 - index) * 250, 0));
        // The label is found by name, the button's own with "Text" added. It is then held to one
        // line and shrinks from 34 when a translation is too long for the button.
        var text = b.Owner.Require(name + "Text").Get<Text>();
        (text.FontSize, text.BestFit, text.Wrap) = (34, true, false);
        return b;
    }

    /// <summary>
    /// A slot row: the piece's frame (its level's background, the piece as a button, the level's
    /// stars), the slot type, the name, level and days, the effects, the card and change buttons.
    /// </summary>
    public static SceneObject RowTemplate()
    {
        // Texts are placed from the row's left edge and the two buttons on the right from its
        // right edge, so the widths below are chosen for 1000; in a much narrower row they would
        // overlap.
        var row = new SceneObject("EquipRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });
        var frame = Box(row, "Panel", UiColor.White);
        Place(frame, new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(20, 0));
        var piece = Box(frame, "Button", UiColor.White);
        piece.Get<Image>().PreserveAspect = true;
        Place(piece, new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 12));
        piece.AddComponent(new Button { Colors = Palette.PressTints });
        var star = Box(frame, "Star", UiColor.White);
        star.Get<Image>().PreserveAspect = true;
        Place(star, new Vector2(0.5f, 1), new Vector2(170, 34), new Vector2(0, -6));

        var type = Box(row, "TypeImage", UiColor.White);
        type.Get<Image>().PreserveAspect = true;
        Place(type, new Vector2(0, 0), new Vector2(60, 60), new Vector2(240, 18));
        var title = Label(row, "TitleText", "", 38, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        (title.BestFit, title.MinFontSize) = (true, 24);
        // In a row 1000 wide the title ends at 832, before the card button, which starts at 904.
        Place(title.Owner, new Vector2(0, 0), new Vector2(520, 76), new Vector2(312, 10));
        var level = Label(row, "ClassText", "", 30, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        // Level and days share the line from 90 to 134: the level ends at 470 and the days start
        // at 480. The effects follow directly below, at 136.
        Place(level.Owner, new Vector2(0, 0), new Vector2(230, 44), new Vector2(240, 90));
        var life = Label(row, "LifeText", "", 30, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        Place(life.Owner, new Vector2(0, 0), new Vector2(300, 44), new Vector2(480, 90));
        var effects = Label(row, "EffectText", "", 28, TextAlign.UpperLeft, Palette.BodyText);
        (effects.BestFit, effects.MinFontSize) = (true, 18);
        // Ends at 780, which leaves 30 before the change button, whose left edge is at 810 in a
        // row 1000 wide.
        Place(effects.Owner, new Vector2(0, 0), new Vector2(540, 100), new Vector2(240, 136));

        var info = Box(row, "InfoButton", Palette.Accent, "Vantu/Icons/Info");
        Place(info, new Vector2(1, 0), new Vector2(76, 76), new Vector2(-20, 14));
        info.AddComponent(new Button { Colors = Palette.PressTints });
        var change = TextButton(row, "ChangerButton", "Cambiar", Palette.Accent, Palette.Ink);
        change.Colors = Palette.PressTints;
        Place(change.Owner, new Vector2(1, 1), new Vector2(170, 84), new Vector2(-20, -18));
        var changeText = change.Owner.Require("ChangerButtonText").Get<Text>();
        (changeText.FontSize, changeText.BestFit, changeText.Wrap) = (34, true, false);
        return row;
    }
}

/// <summary>
/// The equipment chooser "EquipCPanel": a title band, a header previewing one piece (its frame,
/// picture, stars, slot type, name, effects and a card button), the grid of pieces and, for a slot,
/// the confirm and cancel buttons.
/// </summary>
public sealed class EquipChooserScreen
{
    /// <summary>
    /// Cells on a grid line. Four cells of 230 with three gaps of 16 take 968 of the 980 the list
    /// view is wide, so a fifth needs a narrower cell.
    /// </summary>
    public const int Columns = 4;
    public const float CellHeight = 250;

    private EquipChooserScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public EquipCScroll Grid { get; private init; } = null!;
    /// <summary>"EquipsTitleText", "EquipTitle", "EquipExp".</summary>
    public Text Title { get; private init; } = null!;
    public Text PieceTitle { get; private init; } = null!;
    public Text Effects { get; private init; } = null!;
    /// <summary>"EquipBg", "EquipStar", "EquipType", "EquipC".</summary>
    public Image Background { get; private init; } = null!;
    public Image Star { get; private init; } = null!;
    public Image Type { get; private init; } = null!;
    public Image Piece { get; private init; } = null!;
    /// <summary>"EquipOkButton", "EquipCancelButton".</summary>
    public Button Ok { get; private init; } = null!;
    public Button Cancel { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>Opens the picked piece's card.</summary>
    public Button CardButton { get; private init; } = null!;

    /// <summary>
    /// Builds the chooser inactive. The confirm and cancel buttons are created active, so a use of
    /// the panel without a slot has to hide them after this call.
    /// </summary>
    public static EquipChooserScreen Build(SceneObject parent, HomeUI home)
    {
        var panel = Overlay(parent, "EquipCPanel");
        var card = MessageCard(panel, "EquipCCard", 1020, 1760);
        var band = Box(card, "EquipCBand", Palette.RowTitle);
        TopBand(band, 0, 130, 0);
        var title = Label(band, "EquipsTitleText", "", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-260, 0, 0, 0);
        var close = TextButton(band, "EquipCloseButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(190, 90), new Vector2(-115, 0));

        // The card is stacked from the top: band to 130, this header from 150 to 450, the list
        // from 470 to 1590 and the two buttons from 1615. The list's offset of 470 and its height
        // reduction of 640 follow from that, so a taller header needs both changed.
        var head = Box(card, "EquipCHead", Palette.Tile);
        TopBand(head, -40, 300, 150);
        var frame = Box(head, "EquipBg", UiColor.White);
        Place(frame, new Vector2(0, 0.5f), new Vector2(260, 260), new Vector2(20, 0));
        var piece = Box(frame, "EquipC", UiColor.White);
        piece.Get<Image>().PreserveAspect = true;
        Place(piece, new Vector2(0.5f, 0), new Vector2(196, 196), new Vector2(0, 14));
        var star = Box(frame, "EquipStar", UiColor.White);
        star.Get<Image>().PreserveAspect = true;
        Place(star, new Vector2(0.5f, 1), new Vector2(220, 42), new Vector2(0, -8));
        var type = Box(head, "EquipType", UiColor.White);
        type.Get<Image>().PreserveAspect = true;
        Place(type, new Vector2(0, 0), new Vector2(64, 64), new Vector2(300, 22));
        var pieceTitle = Label(head, "EquipTitle", "", 38, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        (pieceTitle.BestFit, pieceTitle.MinFontSize) = (true, 22);
        Place(pieceTitle.Owner, new Vector2(0, 0), new Vector2(520, 84), new Vector2(376, 12));
        var effects = Label(head, "EquipExp", "", 30, TextAlign.UpperLeft, Palette.BodyText);
        (effects.BestFit, effects.MinFontSize) = (true, 18);
        Place(effects.Owner, new Vector2(0, 0), new Vector2(520, 180), new Vector2(300, 106));
        var cardButton = Box(head, "EquipCardButton", Palette.Accent, "Vantu/Icons/Info");
        Place(cardButton, new Vector2(1, 0), new Vector2(76, 76), new Vector2(-18, 18));
        var cardOpen = cardButton.AddComponent(new Button { Colors = Palette.PressTints });
        // Hidden at first, since no piece is picked whose card it could open; it has to be
        // activated once the header shows one.
        cardButton.SetActive(false);

        var view = Box(card, "EquipCListPanel", Palette.Card);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        view.Size = new Vector2(-40, -640);
        view.LocalPosition = new Vector2(0, 470);
        // A step of 266, one cell plus the gap of 16 between grid lines, moves the grid by one
        // line.
        view.AddComponent(new ScrollView { WheelStep = CellHeight + 16 });
        var grid = view.AddComponent(new EquipCScroll
        {
            Home = home,
            Parameters = new GridParams { ItemTemplate = CellTemplate(), CellsPerGroup = Columns, CellSpacing = 16, Spacing = 16, Margin = 0 },
        });

        var ok = TextButton(card, "EquipOkButton", "Aceptar", Palette.Accent, Palette.Ink);
        ok.Colors = Palette.PressTints;
        // Centres 220 to either side of the middle and widths of 400 leave a gap of 40 between the
        // buttons, with confirm on the left.
        At(ok.Owner, new Vector2(0.5f, 1), new Vector2(400, 120), new Vector2(-220, -85));
        var cancel = TextButton(card, "EquipCancelButton", "Cancelar", Palette.Soft, Palette.Ink);
        cancel.Colors = Palette.PressTints;
        At(cancel.Owner, new Vector2(0.5f, 1), new Vector2(400, 120), new Vector2(220, -85));
        panel.SetActive(false);
        return new EquipChooserScreen
        {
            Root = panel, Grid = grid, Title = title, PieceTitle = pieceTitle, Effects = effects, Background = frame.Get<Image>(),
            Star = star.Get<Image>(), Type = type.Get<Image>(), Piece = piece.Get<Image>(), Ok = ok, Cancel = cancel, Close = close,
            CardButton = cardOpen,
        };
    }

    /// <summary>A cell: under "views" (its image is the level's background) the pick button, the piece and its stars.</summary>
    public static SceneObject CellTemplate()
    {
        var cell = new SceneObject("EquipCell") { Size = new Vector2(230, CellHeight) };
        var views = Box(cell, "views", UiColor.White).Stretch();
        // An invisible fill stretched over the cell, so the pick area is the size of the cell and
        // not only of the picture.
        var button = Box(views, "Button", Palette.Invisible).Stretch();
        button.AddComponent(new Button { Colors = Palette.PressTints });
        var logo = Box(views, "LogoElem", UiColor.White);
        logo.Get<Image>().PreserveAspect = true;
        Place(logo, new Vector2(0.5f, 0), new Vector2(170, 170), new Vector2(0, 14));
        var star = Box(views, "Star", UiColor.White);
        star.Get<Image>().PreserveAspect = true;
        Place(star, new Vector2(0.5f, 1), new Vector2(190, 38), new Vector2(0, -12));
        return cell;
    }
}

/// <summary>
/// The piece card template and its wiring: over a dimmed screen, a card with the piece's name, its
/// level's frame with the picture and stars, its slot type, and one button per effect leading to what
/// the effect applies to.
/// </summary>
public static class EquipCardScreen
{
    /// <summary>The template each card is cloned from; kept out of the scene.</summary>
    public static SceneObject Template()
    {
        // The root has the full canvas size so that the dimming covers the whole screen behind the
        // smaller card box.
        var root = new SceneObject("EquipCard") { Size = new Vector2(Scene.CanvasWidth, Scene.CanvasHeight) };
        // The dimmed area takes taps too, so they do not reach the screens under the card.
        root.AddComponent(new Image { Color = Palette.Dim, RaycastTarget = true });
        var card = Box(root, "EquipCardBox", Palette.Card);
        card.Get<Image>().RaycastTarget = true;
        card.Size = new Vector2(920, 1320);
        var band = Box(card, "EquipCardBand", Palette.RowTitle);
        TopBand(band, 0, 150, 0);
        var title = Label(band, "CardTitleText", "", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-80, 0, 0, 0);

        var frame = Box(card, "CardBg", UiColor.White);
        Place(frame, new Vector2(0.5f, 0), new Vector2(400, 400), new Vector2(0, 190));
        var piece = Box(frame, "CardImg", UiColor.White);
        piece.Get<Image>().PreserveAspect = true;
        Place(piece, new Vector2(0.5f, 0), new Vector2(300, 300), new Vector2(0, 24));
        var star = Box(frame, "CardStar", UiColor.White);
        star.Get<Image>().PreserveAspect = true;
        Place(star, new Vector2(0.5f, 1), new Vector2(320, 62), new Vector2(0, -12));
        var type = Box(card, "CardType", UiColor.White);
        type.Get<Image>().PreserveAspect = true;
        Place(type, new Vector2(0.5f, 0), new Vector2(90, 90), new Vector2(290, 200));

        var heading = KeyLabel(card, "CardEffectsHeading", "Efectos", 36, TextAlign.MiddleLeft, Palette.LabelOnLight).Bolded();
        Place(heading.Owner, new Vector2(0, 0), new Vector2(600, 60), new Vector2(60, 620));
        var exp = Label(card, "CardExp", "", 30, TextAlign.UpperLeft, Palette.BodyText);
        Place(exp.Owner, new Vector2(0, 0), new Vector2(800, 300), new Vector2(60, 690));
        // This text begins at 690 like the effect tiles and would overlap them, so it stays
        // inactive unless the tiles make way for it.
        exp.Owner.SetActive(false);
        // The tiles are numbered from 1 because Make finds them by that number. Their tops are 126
        // apart, 110 of tile and 16 of gap: 690, 816 and 942. The last ends at 1052, above the
        // close button, which starts at 1170.
        for (var k = 1; k <= 3; k++)
        {
            var effect = Box(card, "CardEffect" + k, Palette.Tile);
            Place(effect, new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, 690 + (k - 1) * 126));
            effect.AddComponent(new Button { Colors = Palette.PressTints });
            var text = Label(effect, "CardEffect" + k + "Text", "", 32, TextAlign.MiddleLeft, Palette.Ink).FitLine();
            text.Owner.Inset(-140, 0, -40, 0);
            // Only a picture: the click belongs to the whole tile, which carries the Button.
            var more = Box(effect, "CardEffect" + k + "More", Palette.Accent, "Vantu/Icons/Info");
            Place(more, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-22, 0));
        }
        var close = TextButton(card, "CardCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        close.Colors = Palette.PressTints;
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 120), new Vector2(0, -90));
        return root;
    }

    /// <summary>The layer the cards live on, parked out of view at <paramref name="parkedX"/>.</summary>
    public static SceneObject Layer(SceneObject root, float parkedX)
    {
        // The layer covers the root and is then moved sideways. It stays active while parked, so
        // cards on it are out of sight by position alone.
        var layer = root.CreateChild("ECCanvas").Stretch();
        layer.LocalPosition = new Vector2(parkedX, 0);
        return layer;
    }

    /// <summary>A new card of a piece at a level, made from the template, with its behaviour and its buttons bound.</summary>
    public static EquipCardUI Make(SceneObject template, HomeUI home, int id, int level)
    {
        // Working on a clone keeps the template free of listeners and of any one piece's data, so
        // it can be used again for the next card.
        var card = template.CloneTree();
        card.SetActive(true);
        // The id and level are stored on the manager, which the ui receives as TManager; this
        // method itself sets no text or picture.
        var manager = card.AddComponent(new EquipCardManager { Level = level, EquipID = id });
        // Each path below starts under the clone's root and must match the names given in
        // Template. The two effect arrays are filled in the order 1 to 3, so index 0 holds effect
        // 1.
        var ui = card.AddComponent(new EquipCardUI(home)
        {
            ParentPanel = card,
            TManager = manager,
            EquipTitle = card.Require("EquipCardBox/EquipCardBand/CardTitleText").Get<Text>(),
            EquipExp = card.Require("EquipCardBox/CardExp").Get<Text>(),
            EquipBG = card.Require("EquipCardBox/CardBg").Get<Image>(),
            EquipImg = card.Require("EquipCardBox/CardBg/CardImg").Get<Image>(),
            EquipStar = card.Require("EquipCardBox/CardBg/CardStar").Get<Image>(),
            EquipType = card.Require("EquipCardBox/CardType").Get<Image>(),
            EffectButtons = [.. Enumerable.Range(1, 3).Select(k => card.Require("EquipCardBox/CardEffect" + k).Get<Button>())],
            EffectTexts = [.. Enumerable.Range(1, 3).Select(k => card.Require("EquipCardBox/CardEffect" + k + "/CardEffect" + k + "Text").Get<Text>())],
        });
        for (var k = 1; k <= 3; k++)
        {
            // A for loop has a single k for all its turns, so a handler that captured k would pass
            // 4 once the loop is over. With a copy made in each turn, the first button passes 1
            // and the last passes 3.
            var tipo = k;
            ui.EffectButtons[k - 1].OnClick.AddListener(() => { home.ClickFX(); ui.openEfect(tipo); });
        }
        card.Require("EquipCardBox/CardCloseButton").Get<Button>().OnClick.AddListener(() => { home.ClickFX(); ui.CloseWindow(); });
        return ui;
    }
}
