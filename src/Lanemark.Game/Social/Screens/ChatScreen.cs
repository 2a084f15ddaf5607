/*
 * Builds the chat's object tree once, under two parents: the opening button goes on the home
 * panel, while the chat panel and the delete dialog are separate overlays on the root. Build
 * attaches no click handlers and leaves the panels hidden; it hands out references through which a
 * caller wires the buttons and switches the panels on. The message log receives its row pattern
 * and the HomeUI at construction, so it can make rows without this class. Two small behaviours run
 * on each update and react to state that callers change, one to a text's content and one to which
 * children are active, so no call is needed to refresh them.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The chat: the home buttons that open it (the chat with its unread counter, the private messages),
/// the panel with its title band (the room chooser and its arrow, the private conversations, close),
/// the chooser's entries (general room, club room with its logo and "+1", the moderator's view), the
/// message log, the conversation list's panel over it, the input row and the delete confirmation.
/// </summary>
public sealed class ChatScreen
{
    /// <summary>
    /// The setters are private, so outside code cannot replace a view. The null! defaults silence
    /// the compiler, so a property left out of Build's initializer would stay null and fail only
    /// when first used.
    /// </summary>
    public Button OpenButton { get; private init; } = null!;
    /// <summary>"WhisperB": the home button of the private conversations.</summary>
    public Button WhisperButton { get; private init; } = null!;
    /// <summary>
    /// An empty string hides the badge behind it; any other text, "0" included, shows it.
    /// </summary>
    public Text MsgToReadText { get; private init; } = null!;
    public SceneObject ChatPanel { get; private init; } = null!;
    public Button Chooser { get; private init; } = null!;
    public Button PrivateButton { get; private init; } = null!;
    /// <summary>
    /// Unlike the home counter, this is a plain label on the button with no badge behind it.
    /// </summary>
    public Text MsgToReadPrivateText { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public Button AllButton { get; private init; } = null!;
    public Button ClubButton { get; private init; } = null!;
    public Button ModButton { get; private init; } = null!;
    public SceneObject LogPanel { get; private init; } = null!;
    public ChatLog Log { get; private init; } = null!;
    /// <summary>
    /// Covers the same rectangle as LogPanel.
    /// </summary>
    public SceneObject PrivatePanel { get; private init; } = null!;
    public SceneObject SendPanel { get; private init; } = null!;
    public InputField Input { get; private init; } = null!;
    public Button Send { get; private init; } = null!;
    /// <summary>
    /// Sits in the input row; ClubButton is the club room's entry in the chooser.
    /// </summary>
    public Button InputClubButton { get; private init; } = null!;
    /// <summary>
    /// A child of the root, not of ChatPanel, so hiding the chat does not hide an open
    /// confirmation.
    /// </summary>
    public SceneObject ConfirmDel { get; private init; } = null!;
    public Button OkDel { get; private init; } = null!;
    public Button CancelDel { get; private init; } = null!;

    public const float CardWidth = 1040;
    public const float CardHeight = 1630;
    /// <summary>
    /// BandHeight and SendHeight also decide how much of the card the log and the private panel
    /// get, so changing either one resizes both.
    /// </summary>
    public const float BandHeight = 130;
    public const float SendHeight = 150;

    /// <summary>
    /// The root receives the two overlays, homePanel only the opening button with its two corner
    /// marks, and home is passed on to the log. The confirmation is added to the root after the
    /// chat panel so that it lies over it.
    /// </summary>
    public static ChatScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        // The home button beside the mail button, with the private messages' envelope on its corner.
        var open = TextButton(homePanel, "OpenChatButton", "ChatAbrir", Palette.Pill, UiColor.White);
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(170, 110), new Vector2(375, 1262));
        open.Owner.Require("OpenChatButtonText").Inset(0, 0, 0, 8).Get<Text>().FitLine();
        var counter = Counter(open.Owner, "MsgToReadText", new Vector2(1, 0), new Vector2(14, -22));
        // The envelope is a child of the chat button, so it moves with that button and disappears
        // when the button is deactivated.
        var envelope = Box(open.Owner, "WhisperB", UiColor.White, MailScroll.ClosedEnvelope);
        Place(envelope, new Vector2(0, 0), new Vector2(74, 58), new Vector2(-18, -12));
        envelope.Get<Image>().PreserveAspect = true;
        var whisper = envelope.AddComponent(new Button());

        var panel = Overlay(root, "ChatPanel");
        var card = CentredCard(panel, "ChatCard", Palette.ChatBand, CardWidth, CardHeight);

        // The title band: the room chooser with its arrow, the private conversations, close.
        var band = Box(card, "ChatTop", Palette.ChatBand);
        TopBand(band, 0, BandHeight);
        var chooser = TextButton(band, "ChatChooserButton", "ChatSalas", Palette.Pill, UiColor.White);
        Place(chooser.Owner, new Vector2(0, 0.5f), new Vector2(420, 96), new Vector2(20, 0));
        // Narrowing by 90 and shifting 30 to the left leaves 15 free on the left and 75 on the
        // right, where the arrow sits.
        chooser.Owner.Require("ChatChooserButtonText").Inset(-90, 0, -30).Get<Text>().FitLine();
        var arrow = Label(chooser.Owner, "FlechaChat", "↓", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        Place(arrow.Owner, new Vector2(1, 0.5f), new Vector2(80, 90), new Vector2(-10, 0));
        var privates = TextButton(band, "PrivateButton", "ChatPrivados", UiColor.White, Palette.Ink);
        // The offset of 140 clears the close button, which is 100 wide and 20 from the edge, and
        // leaves a gap of 20.
        Place(privates.Owner, new Vector2(1, 0.5f), new Vector2(330, 96), new Vector2(-140, 0));
        privates.Owner.Require("PrivateButtonText").Inset(-90, 0, -30).Get<Text>().FitLine();
        privates.Owner.AddComponent(new GUIPingPongEfect());
        var privateCount = Label(privates.Owner, "MsgToReadPrivateText", "", 44, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        // The value is a count, not a text key, so it must not go through translation.
        privateCount.Localize = false;
        Place(privateCount.Owner, new Vector2(1, 0.5f), new Vector2(80, 90), new Vector2(-10, 0));
        var close = TextButton(band, "ChatCloseButton", "X", Palette.HeaderButton, UiColor.White);
        close.Owner.Require("ChatCloseButtonText").Get<Text>().Localize = false;
        Place(close.Owner, new Vector2(1, 0.5f), new Vector2(100, 96), new Vector2(-20, 0));

        // The log, the conversation list's panel over it, and the input row below.
        var log = Box(card, "LogPanel", Palette.ChatGeneralBack).Inset(0, -(BandHeight + SendHeight), 0, (BandHeight - SendHeight) / 2);
        var view = Box(log, "ChatLogContent", Palette.Invisible).Inset(-20, -20);
        view.AddComponent(new ScrollView { WheelStep = 160 });
        // The row pattern is built once here and given to the list as its template; it is not
        // itself a child of the log.
        var list = view.AddComponent(new ChatLog
        {
            Home = home,
            Parameters = new MyParamsChat { ItemTemplate = Row(), Spacing = 0, Margin = 200, PaddingTop = 10, PaddingBottom = 10 },
        });
        log.SetActive(false);
        var privatePanel = Box(card, "PrivatePanel", Palette.ChatPrivateBack).Inset(0, -(BandHeight + SendHeight), 0, (BandHeight - SendHeight) / 2);
        privatePanel.SetActive(false);

        var send = Box(card, "SendPanel", Palette.ChatBand);
        // Anchored along the card's lower edge with its pivot there. The zero width in Size means
        // the full width of the card, so only the height is fixed.
        send.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        send.Pivot = new Vector2(0.5f, 1);
        send.Size = new Vector2(0, SendHeight);
        send.LocalPosition = Vector2.Zero;
        var club = TextButton(send, "ClubChatButton", "ChatClubCorto", Palette.Pill, UiColor.White);
        Place(club.Owner, new Vector2(0, 0.5f), new Vector2(150, 100), new Vector2(20, 0));
        club.Owner.Require("ClubChatButtonText").Get<Text>().FitLine();
        var field = Box(send, "ChatMessage", UiColor.White);
        // Across the 1040 of the card the club button takes 20 to 170, this field 190 to 810 and
        // the send button 820 to 1020, so widening one means moving its neighbours.
        Place(field, new Vector2(0, 0.5f), new Vector2(620, 100), new Vector2(190, 0));
        var input = field.AddComponent(new InputField { CharacterLimit = HomeUI.MaxChatLength, FontSize = 36, TextColor = Palette.Ink });
        var sendButton = TextButton(send, "SendChatButton", "ChatEnviar", Palette.Accent, Palette.Ink);
        Place(sendButton.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-20, 0));
        sendButton.Owner.Require("SendChatButtonText").Get<Text>().FitLine();
        send.SetActive(false);

        // The chooser drops from the title band over the log.
        var rooms = Box(card, "PChatsPanel", Palette.ChatBand);
        // The height of 360 and the children's y positions below hold only until the first update,
        // when StackShownChildren replaces them from the entries that are shown.
        Place(rooms, new Vector2(0, 0), new Vector2(460, 360), new Vector2(20, BandHeight));
        rooms.AddComponent(new StackShownChildren { Spacing = 12 });
        var all = TextButton(rooms, "ChatAllButton", "ChatGeneral", Palette.ChatGeneralBack, UiColor.White);
        Place(all.Owner, new Vector2(0.5f, 0), new Vector2(420, 100), new Vector2(0, 12));
        // Groups the club button, its logo and the "+1" so that one switch hides all three and the
        // stack counts them as a single entry.
        var clubs = rooms.CreateChild("CChatsPanel");
        Place(clubs, new Vector2(0.5f, 0), new Vector2(420, 100), new Vector2(0, 124));
        var clubButton = TextButton(clubs, "ChatClubButton", "ChatClub", Palette.ChatClubBack, UiColor.White);
        clubButton.Owner.Stretch();
        // Leaves 120 free on the left for the logo and 80 on the right for the "+1".
        clubButton.Owner.Require("ChatClubButtonText").Inset(-200, 0, 20).Get<Text>().FitLine();
        var logo = Box(clubs, "ChatLogoImage", UiColor.White, LogoScroll.Sprite("Club0"));
        Place(logo, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(10, 0));
        logo.Get<Image>().PreserveAspect = true;
        var plus = Label(clubs, "MsgToCReadText", "", 40, TextAlign.MiddleCenter, Palette.ChatArrow).BoldLine();
        plus.Localize = false;
        Place(plus.Owner, new Vector2(1, 0.5f), new Vector2(90, 84), new Vector2(-6, 0));
        clubs.SetActive(false);
        var mod = TextButton(rooms, "ModChatButton", "ChatModeradores", Palette.Pill, UiColor.White);
        Place(mod.Owner, new Vector2(0.5f, 0), new Vector2(420, 100), new Vector2(0, 236));
        mod.Owner.SetActive(false);
        rooms.SetActive(false);

        // The delete confirmation over the chat.
        var confirm = Overlay(root, "ConfirmDel");
        var dialog = MessageCard(confirm, "ConfirmDelCard", 820, 440);
        var question = KeyLabel(dialog, "ConfirmDelText", "BorrarMensaje", 44, TextAlign.MiddleCenter, Palette.Ink);
        // Leaves 40 above the question and 160 below it; the buttons reach up to 155 from the
        // card's lower edge.
        question.Owner.Inset(-80, -200, 0, -60);
        var ok = TextButton(dialog, "OkDelButton", "Aceptar", Palette.Accent, Palette.Ink);
        At(ok.Owner, new Vector2(0.5f, 1), new Vector2(300, 110), new Vector2(-170, -100));
        var cancel = TextButton(dialog, "CancelDelButton", "Cancelar", Palette.Soft, Palette.Ink);
        At(cancel.Owner, new Vector2(0.5f, 1), new Vector2(300, 110), new Vector2(170, -100));
        confirm.SetActive(false);

        // Activating ChatPanel alone shows just the card and its title band. The log, private
        // panel, input row and chooser were each switched off above and need their own activation.
        panel.SetActive(false);
        return new ChatScreen
        {
            OpenButton = open, WhisperButton = whisper, MsgToReadText = counter, ChatPanel = panel, Chooser = chooser,
            PrivateButton = privates, MsgToReadPrivateText = privateCount, Close = close, AllButton = all,
            ClubButton = clubButton, ModButton = mod, LogPanel = log, Log = list, PrivatePanel = privatePanel,
            SendPanel = send, Input = input, Send = sendButton, InputClubButton = club, ConfirmDel = confirm,
            OkDel = ok, CancelDel = cancel,
        };
    }

    // A count on a button's corner, drawn only while it says something.
    private static Text Counter(SceneObject button, string name, Vector2 anchor, Vector2 offset)
    {
        // The text is a child of the pill, so the pill is recoloured rather than deactivated,
        // which would take the text with it.
        var pill = Box(button, name + "Back", Palette.Badge);
        Place(pill, anchor, new Vector2(86, 52), offset);
        var text = Label(pill, name, "", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        text.Localize = false;
        text.Owner.Stretch();
        pill.AddComponent(new ShownWhileText(text));
        return text;
    }

    /// <summary>The pattern of a message row: the bubble with the sender line, the text and the time line with its buttons.</summary>
    private static SceneObject Row()
    {
        var row = new SceneObject("ChatRow") { Size = new Vector2(ChatRowLayout.RowWidth, 200) };
        var bubble = Box(row, "MessageContentPanel", Palette.ChatOther);
        bubble.Stretch();
        var pad = ChatRowLayout.Pad;
        var who = Label(bubble, "Who", "", 30, TextAlign.MiddleLeft, Palette.Highlight).BoldLine();
        who.Localize = false;
        who.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        who.Owner.Pivot = new Vector2(0, 0);
        // Gives up 150 on the right for the delete button, which starts 10 past this line's end
        // and is 140 wide, so it finishes at the right padding.
        who.Owner.Size = new Vector2(-(2 * pad + 150), ChatRowLayout.WhoHeight);
        who.Owner.LocalPosition = new Vector2(pad, pad / 2 + 4);
        // Stretched over the sender line to make it pressable; the delete button lies outside this
        // area, so the two do not overlap.
        var profile = who.Owner.CreateChild("Button").Stretch();
        profile.AddComponent(new Button());
        var delete = TextButton(who.Owner, "DelMsg", "MailBorrar", Palette.ChatRowButton, UiColor.White);
        Place(delete.Owner, new Vector2(1, 0.5f), new Vector2(140, 44), new Vector2(150, 0));
        delete.Owner.Require("DelMsgText").Get<Text>().FitLine();

        var text = Label(bubble, "Text", "", ChatRowLayout.TextSize, TextAlign.MiddleLeft, UiColor.White);
        // A player's message is shown as typed: it is not looked up as a text key, and with
        // RichText off any tags in it appear as plain characters.
        text.Localize = false;
        text.RichText = false;
        text.Wrap = true;
        // A translation is not measured again: a longer one shrinks to its row.
        text.BestFit = true;
        text.MinFontSize = 22;
        // The first group is the space for the sender line above, the second the space for the
        // foot line below. The height loses both and the centre moves by half their difference, so
        // a change to the sender or time line must be carried into both expressions.
        text.Owner.Inset(-2 * pad, -(pad / 2 + 4 + ChatRowLayout.WhoHeight + 6 + 8 + ChatRowLayout.FootHeight + pad / 2),
            0, (pad / 2 + 4 + ChatRowLayout.WhoHeight + 6 - 8 - ChatRowLayout.FootHeight - pad / 2) / 2);
        var copy = TextButton(text.Owner, "Copy", "Copiar", Palette.ChatRowButton, UiColor.White);
        copy.Owner.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        copy.Owner.Pivot = new Vector2(1, 0);
        copy.Owner.Size = new Vector2(150, 44);
        // Hangs from the text's lower right corner, 11 below it, which puts the button in the foot
        // line although it belongs to the text.
        copy.Owner.LocalPosition = new Vector2(0, 8 + 3);
        copy.Owner.Require("CopyText").Get<Text>().FitLine();

        var time = Label(bubble, "TimeText", "", 26, TextAlign.MiddleLeft, Palette.ChatMeta).BoldLine();
        time.Localize = false;
        time.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        time.Owner.Pivot = new Vector2(0, 1);
        // The 330 kept free holds, from left to right, a gap of 10, the translate button of 160,
        // another gap of 10 and the copy button of 150.
        time.Owner.Size = new Vector2(-(2 * pad + 330), 44);
        time.Owner.LocalPosition = new Vector2(pad, -(pad / 2));
        var translate = TextButton(time.Owner, "TransButton", "Traducir", Palette.ChatRowButton, UiColor.White);
        Place(translate.Owner, new Vector2(1, 0.5f), new Vector2(160, 44), new Vector2(170, 0));
        translate.Owner.Require("TransButtonText").Get<Text>().FitLine();
        return row;
    }
}

/// <summary>Shows its object only while a text says something (a counter that is empty draws nothing).</summary>
public sealed class ShownWhileText(Text text) : Behaviour
{
    protected internal override void Update(float deltaTime)
    {
        // Needs an Image on the same object as this behaviour; without one it does nothing.
        var image = Owner.GetComponent<Image>();
        if (image is null) return;
        var shown = text.Value.Length > 0;
        // Written on each update, so a colour given to this image elsewhere does not last.
        image.Color = shown ? Palette.Badge : Palette.Invisible;
    }
}

/// <summary>Lays its shown children one under another, centred, and fits its own height to them.</summary>
public sealed class StackShownChildren : Behaviour
{
    /// <summary>
    /// Used above the first child, between children and below the last.
    /// </summary>
    public float Spacing { get; init; }

    protected internal override void Update(float deltaTime)
    {
        var y = Spacing;
        foreach (var child in Owner.Children)
        {
            // Hidden children take no space. With a spacing of 12 and entries 100 high, the
            // general room alone gives a height of 124; adding the moderators' entry puts it at
            // 124 and makes the height 236.
            if (!child.ActiveSelf) continue;
            // Anchors, pivot and position are reset on each update, so values set elsewhere are
            // overwritten; the child's own size is kept and decides where the next one starts.
            child.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            child.Pivot = new Vector2(0.5f, 0);
            child.LocalPosition = new Vector2(0, y);
            y += child.Size.Y + Spacing;
        }
        // Only the height changes. With no child shown, it shrinks to one spacing.
        Owner.Size = new Vector2(Owner.Size.X, y);
    }
}
