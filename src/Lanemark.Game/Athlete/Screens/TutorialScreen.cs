/*
 * Builds the widget tree of the missions feature and hands it back as one object whose properties
 * point at the parts other code needs. Build places the opening button on the home panel and two
 * separate overlays under the root, the list and the detail of one mission, both inactive at
 * first. It wires no click handlers and leaves the detail texts empty, so the screen only lives
 * once its caller does that. Row supplies the template the list is given, and CentreRewards is
 * called with the reward panel and the number of rewards to line up the cells.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The tutorial missions: the home button that opens them, the mission list with its reload and
/// close buttons, and the detail panel of one mission (title, explanation, status line, rewards and
/// the start button).
/// </summary>
public sealed class TutorialScreen
{
    /// <summary>
    /// Sets the template's height and, with the spacing, the list's wheel step.
    /// </summary>
    public const float RowHeight = 150;

    public Button OpenButton { get; private init; } = null!;
    /// <summary>"TutorialPanel".</summary>
    public SceneObject TutorialPanel { get; private init; } = null!;
    /// <summary>"TutorialContentPanel": the list's view.</summary>
    public SceneObject TutorialContentPanel { get; private init; } = null!;
    /// <summary>
    /// Sits on the same object as the scroll view, TutorialContentPanel.
    /// </summary>
    public TutorialScroll List { get; private init; } = null!;
    public Button Reload { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>"TutorialPlusPanel".</summary>
    public SceneObject TutorialPlusPanel { get; private init; } = null!;
    public Text TutorialPlusTitle { get; private init; } = null!;
    public Text TutorialPlusExplain { get; private init; } = null!;
    /// <summary>
    /// A child of TutorialRewardPanel, so deactivating that panel takes the status line out of view
    /// as well.
    /// </summary>
    public Text TutorialPlusStatus { get; private init; } = null!;
    public Button TutorialPlusButton { get; private init; } = null!;
    /// <summary>
    /// The object to pass to CentreRewards, which looks up the grid below it by name.
    /// </summary>
    public SceneObject TutorialRewardPanel { get; private init; } = null!;
    public Button PlusClose { get; private init; } = null!;

    public static TutorialScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        var open = TextButton(homePanel, "OpenTutorialButton", "Misiones", Palette.Accent, Palette.Ink);
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 680));
        // A card built first left the missions mark on itself: it moves onto the button it stands for.
        if (homePanel.Find("PlayerCard/NotiTuto") is { } mark)
        {
            // Pinned to the button's top right corner, 10 in and 10 down. When the home panel has
            // no such mark, the whole step is skipped.
            mark.SetParent(open.Owner);
            mark.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            mark.LocalPosition = new Vector2(-10, 10);
        }

        var panel = Overlay(root, "TutorialPanel");
        var card = CentredCard(panel, "TutorialCard", Palette.Content, 1000, 1700);
        var top = Box(card, "TutorialTop", Palette.RowTitle);
        TopBand(top, 0, 150);
        var title = KeyLabel(top, "TutorialTitle", "Misiones", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-300, 0);
        // The view is 340 shorter than the 1700 card and sits 20 below its middle, so it runs from
        // 190 to 1550: 40 under the title band and 15 above the buttons, which begin at 1565.
        var view = Box(card, "TutorialContentPanel", Palette.Content).Inset(-40, -340, 0, 20);
        // One wheel step is one row plus the gap, 150 + 16 = 166. The 16 repeats the Spacing given
        // to the list below, so change both together.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 16 });
        var list = view.AddComponent(new TutorialScroll
        {
            Home = home,
            Parameters = new MyParamsTuto { ItemTemplate = Row(), Spacing = 16, Margin = 0, PaddingTop = 12 },
        });
        var close = TextButton(card, "TutorialCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(230, -80));
        var reloadButton = TextButton(card, "TutorialReloadButton", "Actualizar", Palette.Soft, Palette.Ink);
        At(reloadButton.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(-230, -80));
        panel.SetActive(false);

        var plus = Overlay(root, "TutorialPlusPanel");
        var plusCard = CentredCard(plus, "TutorialPlusCard", Palette.Card, 960, 1300);
        var plusTop = Box(plusCard, "TutorialPlusTop", Palette.RowTitle);
        TopBand(plusTop, 0, 150);
        var plusTitle = Label(plusTop, "TutorialPlusTitle", "", 44, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        plusTitle.Owner.Inset(-60, 0);
        var explain = Label(plusCard, "TutorialPlusExplain", "", 38, TextAlign.UpperLeft, Palette.BodyText);
        explain.Wrap = true;
        explain.BestFit = false;
        // Covers 190 to 550 of the card, which leaves 30 before the reward band at 580. A longer
        // text wraps but does not shrink, as best fit is off.
        TopBand(explain.Owner, -100, 360, 190);
        // The status words come in white, green or orange: they sit on the dark band of the rewards.
        var rewards = Box(plusCard, "TutorialRewardPanel", Palette.CardBlue);
        // The height follows the reward cell, so a taller cell moves the status line down with it:
        // the line starts at cell height + 64, is 60 high and ends 16 above the band's foot.
        TopBand(rewards, -60, ItemScroll.CellSize.Y + 140, 580);
        var status = Label(rewards, "TutorialPlusStatus", "", 38, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        TopBand(status.Owner, -40, 60, ItemScroll.CellSize.Y + 64);
        // CentreRewards finds the grid by this name, so the two must stay equal.
        var grid = rewards.CreateChild("TutorialRewardGrid");
        grid.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        grid.LocalPosition = new Vector2(0, 70);
        // The component sits on the band, while its cells go into the grid, which can then be
        // shifted without moving the status line.
        rewards.AddComponent(new ItemScroll(home) { Content = grid });
        var start = TextButton(plusCard, "TutorialPlusButton", "Iniciar", Palette.Good, UiColor.White);
        // The two buttons mirror each other at 210 either side of the middle; being 380 wide, they
        // keep a gap of 40.
        At(start.Owner, new Vector2(0.5f, 1), new Vector2(380, 110), new Vector2(-210, -80));
        var plusClose = TextButton(plusCard, "TutorialPlusCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(plusClose.Owner, new Vector2(0.5f, 1), new Vector2(380, 110), new Vector2(210, -80));
        plus.SetActive(false);

        return new TutorialScreen
        {
            OpenButton = open, TutorialPanel = panel, TutorialContentPanel = view, List = list, Reload = reloadButton, Close = close,
            TutorialPlusPanel = plus, TutorialPlusTitle = plusTitle, TutorialPlusExplain = explain, TutorialPlusStatus = status,
            TutorialPlusButton = start, TutorialRewardPanel = rewards, PlusClose = plusClose,
        };
    }

    /// <summary>Centres a row of <paramref name="count"/> reward cells: the grid lays them out from the left of four columns.</summary>
    public static void CentreRewards(SceneObject rewardPanel, int count)
    {
        var grid = rewardPanel.Require("TutorialRewardGrid");
        // No rewards count as one, and more than a full row as a full row, so the shift below is
        // never negative.
        var shown = Math.Clamp(count, 1, ItemScroll.Columns);
        // Half the width of the empty columns, cell and gap together: with four columns, two
        // rewards move right by one whole column, one by one and a half, four by none. The place
        // is set outright, not added to, so repeated calls do not drift.
        grid.LocalPosition = new Vector2((ItemScroll.Columns - shown) * (ItemScroll.CellSize.X + ItemScroll.Gap) / 2, grid.LocalPosition.Y);
    }

    /// <summary>The pattern of a mission row: number, name, the arrow of a chained mission and the tap zone.</summary>
    private static SceneObject Row()
    {
        // Built without a parent, as it serves only as the list's item template.
        var row = new SceneObject("TutorialRow") { Size = new Vector2(920, RowHeight) };
        row.AddComponent(new Image { Color = Palette.MissionOpen });
        var num = Label(row, "NumText", "", 54, TextAlign.MiddleCenter, Palette.Highlight).BoldLine();
        var numBack = Box(row, "NumBack", Palette.RowTitle);
        Place(numBack, new Vector2(0, 0.5f), new Vector2(140, 120), new Vector2(15, 0));
        // With the pivot on the left edge, the offset of 15 is the box's left margin, so it covers
        // 15 to 155 of the row.
        numBack.Pivot = new Vector2(0, 0.5f);
        // The number was created on the row before its box existed. It has to change parent before
        // it is stretched, so that it fills the box and not the row.
        num.Owner.SetParent(numBack);
        num.Owner.Stretch();
        var name = Label(row, "NameText", "", 40, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        // At a width of 920 the name covers 170 to 790, clear of the number box ending at 155 and
        // of the arrow starting at 825.
        name.Owner.Inset(-300, -20, 20, 0);
        var next = Box(row, "NextImage", Palette.Ink, "Vantu/Icons/Flag");
        At(next, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-60, 0));
        // Stretched over the whole row, so a tap anywhere on it, not just on the name, reaches the
        // button.
        var tap = Box(row, "Button", Palette.Invisible).Stretch();
        tap.AddComponent(new Button());
        return row;
    }
}
