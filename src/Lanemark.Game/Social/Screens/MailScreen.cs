/*
 * Builds the mailbox as a tree of scene objects and hands back references to the parts that the
 * rest of the game drives. Build works on two parents: it puts the opening button on the home
 * panel, and the overlay with the list and its buttons on the root. The list gets its row pattern
 * from Row, which is built once and passed along in the list's parameters. No click handlers are
 * attached and the overlay is left inactive, so the caller has to connect the buttons and show the
 * panel. The properties have private init setters, so the set of references is fixed once Build
 * returns.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The mailbox: the home button that opens it (carrying the mail badge), the mail list and the
/// panel's claim-all, energy, delete-all and close buttons.
/// </summary>
public sealed class MailScreen
{
    /// <summary>
    /// Shared by the row pattern's size and the list's wheel step, so changing it here keeps the
    /// two in line. The offsets inside Row are worked out for 200 and do not follow it.
    /// </summary>
    public const float RowHeight = 200;

    /// <summary>
    /// Sits on the home panel, outside MailPanel, so hiding the mailbox leaves it in place.
    /// </summary>
    public Button OpenButton { get; private init; } = null!;
    /// <summary>"MailPanel".</summary>
    public SceneObject MailPanel { get; private init; } = null!;
    /// <summary>"MailListPanelContent": the list's view.</summary>
    public SceneObject MailListPanelContent { get; private init; } = null!;
    public MailScroll List { get; private init; } = null!;
    public Button ClaimAll { get; private init; } = null!;
    public Button ClaimEnergy { get; private init; } = null!;
    public Button DeleteAll { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    public static MailScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        var open = TextButton(homePanel, "OpenMailButton", "Buzon", Palette.Accent, Palette.Ink);
        // Under the inventory, task and gift row.
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(520, 110), new Vector2(0, 1262));
        // The badge stands on the button it stands for.
        if (homePanel.Find("NotiMail") is { } badge)
        {
            // The new parent comes first, because the anchors and the position that follow are
            // measured against the parent. Anchor (1, 0) is the top right corner, as y grows
            // downwards here. Without a NotiMail object the button simply has no badge.
            badge.SetParent(open.Owner);
            badge.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            badge.LocalPosition = new Vector2(-10, 10);
        }

        var panel = Overlay(root, "MailPanel");
        var card = CentredCard(panel, "MailCard", Palette.Content, 1000, 1750);
        var top = Box(card, "MailTop", Palette.RowTitle);
        TopBand(top, 0, 150);
        var title = KeyLabel(top, "MailTitle", "Buzon", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-300, 0);
        var view = Box(card, "MailListPanelContent", Palette.Content).Inset(-40, -470, 0, -10);
        // One wheel notch moves one row: 200 for the row plus 16 for the gap, 216 in all. The 16
        // repeats the Spacing given to the list below, so the two must change together.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 16 });
        var list = view.AddComponent(new MailScroll
        {
            Home = home,
            Parameters = new MyParamsMail { ItemTemplate = Row(), Spacing = 16, Margin = 0, PaddingTop = 12 },
        });
        var claimAll = TextButton(card, "ClaimAllMailButton", "ReclamarTodo", Palette.Good, UiColor.White);
        // The three bulk buttons stand 310 apart and are 290 wide, which leaves 20 between
        // neighbours. Together they take 910 of the card's 1000.
        At(claimAll.Owner, new Vector2(0.5f, 1), new Vector2(290, 100), new Vector2(-310, -200));
        var energy = TextButton(card, "ClaimAllEnergyButton", "MailEnergia", Palette.Soft, Palette.Ink);
        At(energy.Owner, new Vector2(0.5f, 1), new Vector2(290, 100), new Vector2(0, -200));
        var deleteAll = TextButton(card, "DeleteAllMailButton", "BorrarTodo", Palette.Soft, Palette.Ink);
        At(deleteAll.Owner, new Vector2(0.5f, 1), new Vector2(290, 100), new Vector2(310, -200));
        var close = TextButton(card, "MailCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -75));
        // Hidden last, once the tree is complete; opening the mailbox means activating this
        // object.
        panel.SetActive(false);
        return new MailScreen
        {
            OpenButton = open, MailPanel = panel, MailListPanelContent = view, List = list,
            ClaimAll = claimAll, ClaimEnergy = energy, DeleteAll = deleteAll, Close = close,
        };
    }

    /// <summary>The pattern of a mail row: envelope, date and time, the text, the days left and the three buttons.</summary>
    private static SceneObject Row()
    {
        var row = new SceneObject("MailRow") { Size = new Vector2(920, RowHeight) };
        row.AddComponent(new Image { Color = Palette.MailOpened });
        var icon = Box(row, "Image", UiColor.White, MailScroll.ClosedEnvelope);
        Place(icon, new Vector2(0, 0.5f), new Vector2(90, 70), new Vector2(20, 0));
        var date = Label(row, "Date", "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(date.Owner, new Vector2(0, 0), new Vector2(120, 40), new Vector2(130, 10));
        var time = Label(row, "Time", "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(time.Owner, new Vector2(0, 0), new Vector2(120, 40), new Vector2(260, 10));
        var msg = Label(row, "Msg", "", 30, TextAlign.UpperLeft, Palette.Ink);
        // The text breaks into lines at its fixed size of 30 instead of shrinking. Its box ends at
        // y 152, just above the days-left line, which starts at 156 (200 - 8 - 36).
        msg.Wrap = true;
        msg.BestFit = false;
        Place(msg.Owner, new Vector2(0, 0), new Vector2(540, 100), new Vector2(130, 52));
        var left = Label(row, "Restante", "", 26, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(left.Owner, new Vector2(0, 1), new Vector2(400, 36), new Vector2(130, -8));
        var go = TextButton(row, "GoButton", "MailIr", Palette.Accent, Palette.Ink);
        // Go and claim have the same anchor, size and offset, so a row can usefully show just one
        // of them at a time. Delete keeps a place of its own below: 15 + 80 + 10 + 80 + 15 fills
        // the row's height of 200.
        Place(go.Owner, new Vector2(1, 0), new Vector2(210, 80), new Vector2(-15, 15));
        var claim = TextButton(row, "ClaimButton", "Reclamar", Palette.Good, UiColor.White);
        Place(claim.Owner, new Vector2(1, 0), new Vector2(210, 80), new Vector2(-15, 15));
        var delete = TextButton(row, "DeleteButton", "MailBorrar", Palette.Soft, Palette.Ink);
        Place(delete.Owner, new Vector2(1, 1), new Vector2(210, 80), new Vector2(-15, -15));
        return row;
    }
}
