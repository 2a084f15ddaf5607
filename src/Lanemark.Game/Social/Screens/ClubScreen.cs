/*
 * Builds the two club sheets, one for joining or creating and one for members, and returns their
 * controls on one ClubScreen. Build creates both sheets hidden and attaches no click listeners, so
 * a caller wires the buttons, fills the texts and activates the sheet that fits the player. The
 * instance methods then work on those built objects: LayoutTabs has to follow a change in which
 * tabs are active, ShowDescription writes the message box, and ShowCreate opens a cleared creation
 * form. BuildEntry and BuildExpelConfirm are separate static builders, because their buttons hang
 * under roots the caller passes in and are not kept on the instance.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The club screen: without a club the join-or-create sheet (the club list, the create button and its
/// panel, the level-5 notice); for a member the management sheet with the club's logo, name, salary and
/// prize, the buttons of its sub-panels (members, applications, competition, options, message), the
/// sub-panels it holds itself (the message, its editor, the options, the members' header) and the leave
/// and expel confirmations. Names and messages of other players are shown as plain text, never as markup.
/// </summary>
public sealed class ClubScreen
{
    /// <summary>
    /// Sets both the height of the row pattern and, with the spacing added, the wheel step of the
    /// list, so the two change together.
    /// </summary>
    public const float ClubRowHeight = 250;

    // ---- without a club ----
    public SceneObject JoinPanel { get; private init; } = null!;
    public ClubScroll List { get; private init; } = null!;
    public Button Create { get; private init; } = null!;
    public Button JoinClose { get; private init; } = null!;
    public SceneObject NoClub5 { get; private init; } = null!;
    public Text RestText { get; private init; } = null!;
    /// <summary>
    /// A child of JoinPanel, so it shows only while that sheet is active too; ShowCreate activates
    /// this panel alone.
    /// </summary>
    public SceneObject CreatePanel { get; private init; } = null!;
    public InputField NameInput { get; private init; } = null!;
    public Text CreateError { get; private init; } = null!;
    public Button CreateConfirm { get; private init; } = null!;
    public Button CreateCancel { get; private init; } = null!;

    // ---- a member ----
    public SceneObject GesPanel { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Image LogoImage { get; private init; } = null!;
    public Button Logo { get; private init; } = null!;
    public Text Salary { get; private init; } = null!;
    public Text Prize { get; private init; } = null!;
    public Button Members { get; private init; } = null!;
    public Button Requests { get; private init; } = null!;
    public SceneObject RequestBadge { get; private init; } = null!;
    public Button Compete { get; private init; } = null!;
    public Button Office { get; private init; } = null!;
    public Button Options { get; private init; } = null!;
    public Button Message { get; private init; } = null!;
    public Button Quit { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public Text Description { get; private init; } = null!;
    /// <summary>The line shown in the message box while the shown message is empty.</summary>
    public SceneObject NoMessage { get; private init; } = null!;
    /// <summary>The sub-panel buttons under the band, in their order.</summary>
    public IReadOnlyList<Button> Tabs { get; private init; } = [];
    /// <summary>
    /// Holds the message box, the message editor and the options page. The last two are stretched
    /// over it and start hidden, so the message box is what a freshly opened sheet shows. They have
    /// no property of their own here: code that switches them reaches them through this object, by
    /// the names given in Build.
    /// </summary>
    public SceneObject Body { get; private init; } = null!;

    /// <summary>
    /// The one input behind both EditInternal and EditExternal. Nothing in this class records which
    /// of the two opened it, so the code that handles MessageSave must keep track of that itself.
    /// </summary>
    public InputField MessageInput { get; private init; } = null!;
    public Button MessageSave { get; private init; } = null!;

    public Button TypeButton { get; private init; } = null!;
    public Text TypeText { get; private init; } = null!;
    public Button AutoSheet { get; private init; } = null!;
    /// <summary>
    /// Sits on the same object as AutoSheet, so swapping its sprite changes the look of the button
    /// itself. SeekImage and Seek are paired in the same way.
    /// </summary>
    public Image AutoSheetImage { get; private init; } = null!;
    public Image SortImage { get; private init; } = null!;
    /// <summary>
    /// In the order of HomeUI.SortIcons, so a button's index here is the index of its sort.
    /// </summary>
    public IReadOnlyList<Button> SortButtons { get; private init; } = [];
    public Button Bonus { get; private init; } = null!;
    public Text BonusLine { get; private init; } = null!;
    public Button Stats { get; private init; } = null!;
    public Text StatsText { get; private init; } = null!;
    public Button Seek { get; private init; } = null!;
    public Image SeekImage { get; private init; } = null!;
    public Button EditInternal { get; private init; } = null!;
    public Button EditExternal { get; private init; } = null!;

    public Text QuitQuestion { get; private init; } = null!;
    public Button QuitYes { get; private init; } = null!;
    public Button QuitNo { get; private init; } = null!;

    /// <summary>
    /// Turns markup off and returns the same Text, so it can wrap a label while it is being built.
    /// Put any label that shows a player's own words through it; otherwise tags typed into a name
    /// or message would be read as formatting.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.RichText = false;
        return text;
    }

    public static ClubScreen Build(SceneObject root, HomeUI home)
    {
        // ---- join or create ----
        var join = Sheet(root, "JoinCrePanel", Palette.Header);
        var joinBand = Box(join, "JoinCreBand", Palette.Pill);
        TopBand(joinBand, 0, 150, 0);
        KeyLabel(joinBand, "JoinCreTitle", "Clubes", 60, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();
        var joinClose = TextButton(joinBand, "JoinCreCloseButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(joinClose.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-120, 0));
        var rest = Label(join, "RestClubText", "", 38, TextAlign.MiddleCenter, Palette.Accent).BoldLine();
        Place(rest.Owner, new Vector2(0.5f, 0), new Vector2(1000, 60), new Vector2(0, 160));

        // The inset keeps the list clear of its neighbours: the line above it ends at 160 + 60 =
        // 220, and the create button below takes up the lowest 60 + 130 = 190. Changing either of
        // those means changing this inset as well.
        var listPanel = Box(join, "ClubListPanel", Palette.Header).Inset(-40, -440, 0, 10);
        // One wheel step is a row plus the gap after it, 250 + 20 = 270, so a step moves the list
        // by exactly one club. The 20 repeats the Spacing given to the list below and has to
        // follow it.
        listPanel.AddComponent(new ScrollView { WheelStep = ClubRowHeight + 20 });
        var list = listPanel.AddComponent(new ClubScroll
        {
            Home = home,
            Parameters = new MyParamsClub { ItemTemplate = ClubRow(), Spacing = 20, Margin = 0, PaddingTop = 10 },
        });
        var create = TextButton(join, "CreateClubButton", "CrearClub", Palette.Accent, Palette.Ink);
        Place(create.Owner, new Vector2(0.5f, 1), new Vector2(600, 130), new Vector2(0, -60));

        var noClub = Box(join, "NoClub5Panel", Palette.Card);
        Place(noClub, new Vector2(0.5f, 0), new Vector2(900, 360), new Vector2(0, 400));
        KeyLabel(noClub, "NoClub5Text", "NoClub5", 46, TextAlign.MiddleCenter, Palette.Ink).Bolded().Owner.Stretch().Inset(-80, -60);
        // Starts hidden, as does the creation panel, so activating the join sheet brings up
        // neither of them.
        noClub.SetActive(false);

        var createPanel = Overlay(join, "CreateClubPanel");
        var createCard = MessageCard(createPanel, "CreateClubCard", 900, 860);
        var createBand = Box(createCard, "CreateClubBand", Palette.RowTitle);
        TopBand(createBand, 0, 140, 0);
        KeyLabel(createBand, "CreateClubTitle", "CrearClub", 52, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);
        var nameCaption = KeyLabel(createCard, "IFNameClubCaption", "NombreClub", 36, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        Place(nameCaption.Owner, new Vector2(0.5f, 0), new Vector2(780, 50), new Vector2(0, 180));
        var nameBox = Box(createCard, "IFNameClub", Palette.Tile);
        Place(nameBox, new Vector2(0.5f, 0), new Vector2(780, 120), new Vector2(0, 240));
        // Typing stops at 24 characters. An empty name is not refused here, so the code behind
        // CreateConfirm has to check for it and report through CreateError.
        var nameInput = nameBox.AddComponent(new InputField { CharacterLimit = 24 });
        var price = KeyLabel(createCard, "CreateClubPrice", "PrecioClub", 36, TextAlign.MiddleCenter, Palette.BodyText).FitLine();
        Place(price.Owner, new Vector2(0.5f, 0), new Vector2(780, 60), new Vector2(0, 390));
        var error = Label(createCard, "ErrorCreateClubText", "", 36, TextAlign.MiddleCenter, Palette.Failure).Bolded();
        Place(error.Owner, new Vector2(0.5f, 0), new Vector2(780, 120), new Vector2(0, 460));
        var createYes = TextButton(createCard, "CreateClubOkButton", "Crear", Palette.Good, UiColor.White);
        // The pair stands at 190 to either side of the middle with a width of 340, which leaves 40
        // between them: -360 to -20 and 20 to 360. Confirm places its two buttons by the same
        // numbers.
        At(createYes.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(-190, -110));
        var createNo = TextButton(createCard, "CreateClubCancelButton", "Cancelar", Palette.Soft, Palette.Ink);
        At(createNo.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(190, -110));
        createPanel.SetActive(false);
        join.SetActive(false);

        // ---- the management sheet ----
        var ges = Sheet(root, "GesClubPanel", Palette.Header);
        var band = Box(ges, "GesClubBand", Palette.Pill);
        TopBand(band, 0, 300, 0);
        var logoFrame = Box(band, "ClubLogoFrame", Palette.Card);
        Place(logoFrame, new Vector2(0, 0.5f), new Vector2(230, 230), new Vector2(40, 0));
        var logoImage = Box(logoFrame, "ClubLogoImg", UiColor.White, "Vantu/Club/Club0").Stretch();
        // Set after Stretch, when the size counts as a difference from the parent: -24 makes the
        // logo 230 - 24 = 206 on each side, an even border of 12 inside the frame.
        logoImage.Size = new Vector2(-24, -24);
        logoImage.Get<Image>().PreserveAspect = true;
        // The leader's way to the logo chooser: an invisible button over the logo, so others see no greyed frame.
        var logo = Box(logoFrame, "ClubLogoButton", Palette.Invisible).Stretch().AddComponent(new Button());
        var title = Plain(Label(band, "TituloClubText", "", 58, TextAlign.MiddleLeft, UiColor.White).Bolded());
        // With wrapping off and best fit on, a long club name shrinks to stay on its single line
        // instead of running down into the salary line, which starts at 130, just under the
        // title's end at 30 + 90 = 120.
        title.BestFit = true;
        title.Wrap = false;
        Place(title.Owner, new Vector2(0, 0), new Vector2(560, 90), new Vector2(300, 30));
        var salary = Label(band, "ClubSalary", "", 34, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(salary.Owner, new Vector2(0, 0), new Vector2(560, 50), new Vector2(300, 130));
        var prize = Label(band, "ClubPrize", "", 34, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(prize.Owner, new Vector2(0, 0), new Vector2(560, 50), new Vector2(300, 185));
        var close = TextButton(band, "GesClubCloseButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        Place(close.Owner, new Vector2(1, 0), new Vector2(180, 90), new Vector2(-30, 30));

        // Five buttons under the band: the sub-panels.
        var bar = Box(ges, "GesClubButtons", Palette.Header);
        TopBand(bar, 0, 140, 310);
        // Makes one sub-panel button in starting slot i, counted from 0. These slots are
        // provisional: they lie 210 apart, so slot 5 begins at 20 + 5 * 210 = 1070, beyond the
        // 1060 where LayoutTabs ends its row. Run LayoutTabs before the sheet is shown. The left
        // anchor set here matters too, since LayoutTabs later writes positions measured from it.
        Button Tab(string name, string key, int i)
        {
            var b = TextButton(bar, name, key, Palette.Chip, UiColor.White);
            Place(b.Owner, new Vector2(0, 0.5f), new Vector2(196, 116), new Vector2(20 + i * 210, 0));
            var label = b.Owner.Require(name + "Text").Get<Text>();
            label.FontSize = 30;
            label.BestFit = true;
            label.Wrap = false;
            return b;
        }
        var members = Tab("ClubMembersButton", "Miembros", 0);
        var requests = Tab("VerSolicitudes", "Solicitudes", 1);
        var badge = Badge(requests.Owner, "ClubRequestNotImage");
        var compete = Tab("ClubCompeteButton", "Pruebas", 2);
        var office = Tab("ClubOffice", "OficinaC", 3);
        var options = Tab("ClubOptionButton", "OpcionesClub", 4);
        var message = Tab("ClubMessageButton", "MensajeClub", 5);

        // The body begins below the button bar, which ends at 310 + 140 = 450, and stops above the
        // leave button, which takes up the lowest 20 + 110 = 130 of the sheet.
        var body = Box(ges, "GesClubBody", Palette.Content).Inset(-40, -730, 0, 120);
        var desc = Box(body, "ScrollDesText", Palette.Card).Inset(-40, -40);
        var description = Plain(Label(desc, "ClubDesText", "", 38, TextAlign.UpperLeft, Palette.Ink));
        // A long message is drawn smaller, from 38 down to 20, to fit the box. The box itself does
        // not scroll.
        description.BestFit = true;
        description.MinFontSize = 20;
        description.Owner.Stretch().Inset(-60, -60);
        var noMessage = KeyLabel(desc, "ClubDesEmptyText", "SinMensajeClub", 38, TextAlign.MiddleCenter, Palette.MutedText).Bolded();
        noMessage.Owner.Stretch().Inset(-100, -60);

        var editor = Box(body, "ChangeClubDesPanel", Palette.Content).Stretch();
        var inputBox = Box(editor, "ClubDesInputField", Palette.Card);
        Place(inputBox, new Vector2(0.5f, 1), new Vector2(920, 220), new Vector2(0, -170));
        // Accepts several lines and up to 1000 characters.
        var input = inputBox.AddComponent(new InputField { MultiLine = true, CharacterLimit = 1000 });
        var save = TextButton(editor, "SaveClubDesButton", "Guardar", Palette.Good, UiColor.White);
        Place(save.Owner, new Vector2(0.5f, 1), new Vector2(400, 110), new Vector2(0, -30));
        editor.SetActive(false);

        var opts = Box(body, "ClubOptionPanel", Palette.Content).Stretch();
        // The rows' tops: type, automatic sheet, its sort, bonus (with its line under it), levels, looking for a club.
        float[] rowTop = [20, 150, 280, 410, 590, 720];
        // Builds one option line: a caption on the left and a control on the right. With
        // withToggle the control is a picture that acts as a button, and toggle returns its Image;
        // without it the control is a text button and toggle is null. That is why the two toggle
        // rows are read with a null-forgiving mark at the end of Build. The control carries the
        // plain name, the line the name plus "Row" and the caption the name plus "Label", so the
        // lookups by name below depend on these suffixes.
        Button OptionRow(string name, string key, int row, out Text text, out Image? toggle, bool withToggle)
        {
            var line = Box(opts, name + "Row", Palette.Card);
            // Rows are 116 high and their tops mostly 130 apart, which leaves 14 between them.
            // After row 3 the step is 180, to make room for the bonus line. A new row needs its
            // own entry in rowTop, or the index runs past the end and throws.
            Place(line, new Vector2(0.5f, 0), new Vector2(940, 116), new Vector2(0, rowTop[row]));
            text = KeyLabel(line, name + "Label", key, 38, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            Place(text.Owner, new Vector2(0, 0.5f), new Vector2(560, 100), new Vector2(30, 0));
            toggle = null;
            if (withToggle)
            {
                // Drawn in the off state until a caller sets the sprite to match the club's real
                // setting.
                var img = Box(line, name, UiColor.White, "Vantu/Botones/BotonOff");
                Place(img, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-30, 0));
                toggle = img.Get<Image>();
                return img.AddComponent(new Button());
            }
            var b = TextButton(line, name, key, Palette.Accent, Palette.Ink);
            Place(b.Owner, new Vector2(1, 0.5f), new Vector2(320, 96), new Vector2(-20, 0));
            b.Owner.Require(name + "Text").Get<Text>().FontSize = 32;
            return b;
        }
        var typeButton = OptionRow("ClubTypeButton", "TipoClub", 0, out _, out _, false);
        // The button starts with the same key as the caption; TypeText exposes its label so that
        // the current type can be written there.
        var typeText = typeButton.Owner.Require("ClubTypeButtonText").Get<Text>();
        var autoSheet = OptionRow("CAPButton", "EquipoAuto", 1, out _, out var autoImage, true);
        var sortLine = Box(opts, "CAPSortRow", Palette.Card);
        // This line holds icons rather than a caption and a control, so it is placed by hand on
        // index 2 instead of going through OptionRow, which skips from row 1 to row 3.
        Place(sortLine, new Vector2(0.5f, 0), new Vector2(940, 116), new Vector2(0, rowTop[2]));
        var sortImage = Box(sortLine, "CAPActiveSort", UiColor.White, "Vantu/Perfil/Attr2/ConAsfalto2");
        Place(sortImage, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(20, 0));
        sortImage.Get<Image>().PreserveAspect = true;
        // The icons start from 140 to stay clear of the active sort's picture, which ends at 20 +
        // 96 = 116.
        var sheetSorts = SortRow(sortLine, "CAPSort", 140);
        var bonus = OptionRow("PayBonus", "BonusClub", 3, out _, out _, false);
        var bonusLine = KeyLabel(opts, "ClubBonusText", "BonusOficina", 30, TextAlign.MiddleCenter, Palette.LabelOnLight).FitLine();
        // Just under the bonus row: 410 + 122 = 532, and with a height of 50 it ends at 582,
        // before the next row's top at 590.
        Place(bonusLine.Owner, new Vector2(0.5f, 0), new Vector2(900, 50), new Vector2(0, rowTop[3] + 122));
        var stats = OptionRow("ClubLevelButton", "NivelesClub", 4, out _, out _, false);
        var statsText = Label(stats.Owner, "ClubLevelText", "", 32, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        statsText.Owner.Stretch();
        // The button's own caption is switched off because StatsText is stretched over the same
        // button; with both active the two texts would be drawn on top of each other.
        stats.Owner.Require("ClubLevelButtonText").SetActive(false);
        var seek = OptionRow("SeekClubImg", "BuscoClub", 5, out _, out var seekImage, true);
        var editInternal = TextButton(opts, "EditClubMsgButton", "MensajeInterno", Palette.Chip, UiColor.White);
        // Two buttons of 450 centred 235 to either side of the middle leave 20 between them and
        // span 920, a little less than the 940 of the rows above.
        Place(editInternal.Owner, new Vector2(0.5f, 1), new Vector2(450, 100), new Vector2(-235, -20));
        editInternal.Owner.Require("EditClubMsgButtonText").Get<Text>().FontSize = 32;
        var editExternal = TextButton(opts, "EditClubMsgExtButton", "MensajeExterno", Palette.Chip, UiColor.White);
        Place(editExternal.Owner, new Vector2(0.5f, 1), new Vector2(450, 100), new Vector2(235, -20));
        editExternal.Owner.Require("EditClubMsgExtButtonText").Get<Text>().FontSize = 32;
        opts.SetActive(false);

        var quit = TextButton(ges, "QuitClubButton", "SalirClub", Palette.Failure, UiColor.White);
        Place(quit.Owner, new Vector2(0.5f, 1), new Vector2(500, 110), new Vector2(0, -20));

        // The panel is dropped here and gets no property, so code that opens the question has to
        // find it in the tree, by its name or upwards from QuitQuestion.
        var (_, quitText, quitYes, quitNo) = Confirm(ges, "ConfirmClubPanel", "ConfirmClubText");
        ges.SetActive(false);

        // The properties can be set only inside this class and start as null or empty, so a new
        // control has to be assigned here, or its readers get that starting value. The order of
        // Tabs is the order in which LayoutTabs lays the buttons out.
        return new ClubScreen
        {
            JoinPanel = join, List = list, Create = create, JoinClose = joinClose, NoClub5 = noClub, RestText = rest,
            CreatePanel = createPanel, NameInput = nameInput, CreateError = error, CreateConfirm = createYes, CreateCancel = createNo,
            GesPanel = ges, Title = title, LogoImage = logoImage.Get<Image>(), Logo = logo,
            Salary = salary, Prize = prize, Members = members, Requests = requests, RequestBadge = badge, Compete = compete,
            Options = options, Message = message, Quit = quit, Close = close, Description = description, Body = body,
            NoMessage = noMessage.Owner, Tabs = [members, requests, compete, office, options, message], Office = office,
            MessageInput = input, MessageSave = save,
            TypeButton = typeButton, TypeText = typeText, AutoSheet = autoSheet, AutoSheetImage = autoImage!, SortImage = sortImage.Get<Image>(),
            SortButtons = sheetSorts, Bonus = bonus, BonusLine = bonusLine, Stats = stats, StatsText = statsText, Seek = seek, SeekImage = seekImage!,
            EditInternal = editInternal, EditExternal = editExternal,
            QuitQuestion = quitText, QuitYes = quitYes, QuitNo = quitNo,
        };
    }

    /// <summary>The club button of the trials header, left of the events button.</summary>
    public static Button BuildEntry(SceneObject header)
    {
        // Only creates and places the button; the caller keeps the returned reference and adds the
        // listener.
        var enter = TextButton(header, "ClubEnterButton", "Club", Palette.Good, UiColor.White);
        Place(enter.Owner, new Vector2(1, 0.5f), new Vector2(220, 64), new Vector2(-496, 0));
        enter.Owner.Require("ClubEnterButtonText").Get<Text>().FontSize = 34;
        return enter;
    }

    /// <summary>Spreads the shown sub-panel buttons over the row, so a hidden one leaves no gap.</summary>
    public void LayoutTabs()
    {
        // Reads each button's own active flag, so the row can be laid out while the sheet around
        // it is still hidden. Set the flags first and call this afterwards.
        var shown = Tabs.Where(t => t.Owner.ActiveSelf).ToList();
        const float row = 1040;
        // Shares 1040 among the shown buttons with 10 between them. Six give (1040 - 50) / 6 = 165
        // each, five give (1040 - 40) / 5 = 200. The Max keeps the divisor at 1 when none is
        // shown; the width is then not used, as the loop has nothing to visit.
        var width = (row - 10 * (shown.Count - 1)) / Math.Max(1, shown.Count);
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].Owner.Size = new Vector2(width, 116);
            // Starts 20 from the left edge, so the last button ends at 1060 whatever the count:
            // with five, 20 + 4 * 210 + 200 = 1060.
            shown[i].Owner.LocalPosition = new Vector2(20 + i * (width + 10), 0);
        }
    }

    /// <summary>Shows a message in the message box, or the empty-message line.</summary>
    public void ShowDescription(string message)
    {
        Description.Value = message;
        // Blank counts as empty: a message of spaces or line breaks alone brings up the line too.
        // The message must not be null, since Trim would throw. Write messages through this
        // method, because setting Description directly leaves the line in its former state.
        NoMessage.SetActive(message.Trim().Length == 0);
    }

    /// <summary>
    /// Clears the error and the name left from the last attempt before the panel appears, so the
    /// form opens empty each time. It does not activate the join sheet around the panel.
    /// </summary>
    public void ShowCreate()
    {
        CreateError.Value = "";
        NameInput.Text = "";
        CreatePanel.SetActive(true);
    }

    // The eight sort icons (the level, then the seven attributes), in a row from x on.
    private static List<Button> SortRow(SceneObject parent, string prefix, float x)
    {
        var buttons = new List<Button>();
        for (var k = 0; k < HomeUI.SortIcons.Length; k++)
        {
            var icon = Box(parent, prefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture), UiColor.White,
                "Vantu/Perfil/Attr2/" + HomeUI.SortIcons[k]);
            // Icons are 88 wide and 98 apart, which leaves 10 between them. With x at 140 and
            // eight icons the first starts at 160 and the last at 160 + 7 * 98 = 846, ending at
            // 934 within the 940 of the row. A ninth would not fit.
            Place(icon, new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(x + 20 + k * 98, 0));
            icon.Get<Image>().PreserveAspect = true;
            buttons.Add(icon.AddComponent(new Button()));
        }
        return buttons;
    }

    /// <summary>The confirmation of expelling a member or admitting a paying applicant, over the members' list.</summary>
    public static (Text Question, Button Yes, Button No) BuildExpelConfirm(SceneObject root)
    {
        // Uses names of its own, distinct from those of the leave question, and starts hidden. The
        // panel is not part of the result, so a caller opens it by finding it under root or
        // upwards from the question.
        var (_, question, yes, no) = Confirm(root, "ConfirmExpelPanel", "ConfirmExpelText");
        return (question, yes, no);
    }

    /// <summary>
    /// Shared by the leave and expel questions. The names of the card and both buttons are built
    /// from name, so two confirmations need different names to be told apart in the tree. The
    /// question starts empty and must be written before the panel is shown, and neither button
    /// closes the panel by itself.
    /// </summary>
    private static (SceneObject Panel, Text Question, Button Yes, Button No) Confirm(SceneObject parent, string name, string textName)
    {
        var panel = Overlay(parent, name);
        var card = MessageCard(panel, name + "Card", 860, 560);
        var question = Plain(Label(card, textName, "", 42, TextAlign.MiddleCenter, Palette.Ink).Bolded());
        // Shortened and moved up so that the text stays above the two buttons at the foot of the
        // card.
        question.Owner.Stretch().Inset(-80, -220, 0, -60);
        var yes = TextButton(card, name + "Yes", "Aceptar", Palette.Good, UiColor.White);
        At(yes.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(-190, -110));
        var no = TextButton(card, name + "No", "Cancelar", Palette.Soft, Palette.Ink);
        At(no.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(190, -110));
        panel.SetActive(false);
        return (panel, question, yes, no);
    }

    /// <summary>The pattern of a club row: logo, name, leader, members, message and the join and profile buttons.</summary>
    private static SceneObject ClubRow()
    {
        // The row is made without a parent, because it serves as the list's template and not as a
        // visible row. Only its root is returned, so code that fills a copy finds the parts
        // through their child names; renaming one here means changing that code too.
        var row = new SceneObject("ClubRow") { Size = new Vector2(1000, ClubRowHeight) };
        row.AddComponent(new Image { Color = Palette.Card });
        var logo = Box(row, "Image", UiColor.White, "Vantu/Club/Club0");
        Place(logo, new Vector2(0, 0.5f), new Vector2(190, 190), new Vector2(24, 0));
        logo.Get<Image>().PreserveAspect = true;
        var name = Plain(Label(row, "ClubName", "", 44, TextAlign.MiddleLeft, Palette.Ink).Bolded());
        name.Wrap = false;
        name.BestFit = true;
        // The text column runs from 235 to 735, while the buttons on the right start at 1000 - 20
        // - 230 = 750. Downwards the four texts follow closely: name from 16, leader from 80,
        // count from 124 and message from 170 to 238, within the 250 of the row.
        Place(name.Owner, new Vector2(0, 0), new Vector2(500, 60), new Vector2(235, 16));
        var leader = Plain(Label(row, "LiderText", "", 30, TextAlign.MiddleLeft, Palette.LabelOnLight).BoldLine());
        Place(leader.Owner, new Vector2(0, 0), new Vector2(500, 44), new Vector2(235, 80));
        var count = Label(row, "ClubMembers", "", 30, TextAlign.MiddleLeft, Palette.LabelOnLight).BoldLine();
        Place(count.Owner, new Vector2(0, 0), new Vector2(500, 44), new Vector2(235, 124));
        var des = Plain(Label(row, "ClubDes", "", 28, TextAlign.UpperLeft, Palette.BodyText));
        // The club's message has only 68 of height here, so it shrinks from 28 to as little as 18
        // before it runs out of room.
        des.BestFit = true;
        des.MinFontSize = 18;
        Place(des.Owner, new Vector2(0, 0), new Vector2(500, 68), new Vector2(235, 170));
        var go = Box(row, "GoButton", Palette.Accent);
        Place(go, new Vector2(1, 0), new Vector2(230, 100), new Vector2(-20, 24));
        go.AddComponent(new Button());
        // Left empty in the pattern, unlike the profile button with its fixed key, so the label
        // has to be written for each row.
        var goText = Label(go, "Text", "", 38, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        goText.Owner.Stretch();
        var profile = TextButton(row, "Profile", "VerPerfil", Palette.Soft, Palette.Ink);
        // Anchored to the bottom corner while the button above hangs from the top one: 24 to 124
        // and 136 to 226 in a row of 250, so a lower row would close the gap of 12 between them.
        Place(profile.Owner, new Vector2(1, 1), new Vector2(230, 90), new Vector2(-20, -24));
        profile.Owner.Require("ProfileText").Get<Text>().FontSize = 30;
        return row;
    }
}
