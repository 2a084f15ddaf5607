/*
 * Builds the event ranking overlay in one pass and returns it hidden, with handles to the parts
 * that other code drives. Build lays out the card, header and scrolling list, then wires the list
 * to its own-position row and empty panel. The panel requests no rows itself: the RankScroll does
 * so when asked for a new item count, and its replies fill both the rows and the own row.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The event ranking panel: a card over the screen with its title ("EventHelpText") and close button,
/// the ranking rows ("EventTimePanel"), the player's own row and the empty panel.
/// </summary>
public sealed class EventRankPanel
{
    public const float HeaderHeight = 130f;
    public const float OwnRowHeight = 140f;

    private EventRankPanel(SceneObject root, Text title, SceneObject listPanel, SceneObject noTime, RankScroll list, Button close)
    {
        Root = root;
        Title = title;
        ListPanel = listPanel;
        NoTimePanel = noTime;
        List = list;
        Close = close;
    }

    /// <summary>"EventHelpPanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; }
    /// <summary>"EventTimePanel".</summary>
    public SceneObject ListPanel { get; }
    public SceneObject NoTimePanel { get; }
    public RankScroll List { get; }
    public Button Close { get; }

    public static EventRankPanel Build(SceneObject parent, HomeUI home)
    {
        var layer = Overlay(parent, "EventHelpPanel");
        var card = Box(layer, "EventHelpCard", Palette.Content);
        // The card takes pointer hits itself, so a press between its controls does not reach what
        // lies behind it.
        card.Get<Image>().RaycastTarget = true;
        card.Inset(-40, -420, 0, 40);

        var header = Box(card, "EventHelpHeader", Palette.RankRow);
        TopBand(header, 0, HeaderHeight);
        var title = Label(header, "EventHelpText", "", 46, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-240, 0);
        var cross = Box(header, "CloseEventTimeButton", Palette.HeaderButton);
        Place(cross, new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-16, 0));
        var close = cross.AddComponent(new Button());
        var mark = Label(cross, "CloseEventTimeButtonText", "X", 48, TextAlign.MiddleCenter, UiColor.White).Bolded();
        mark.Owner.Stretch();

        // The height leaves out 130 + 140 + 20 = 290, and the shift of (130 - 140) / 2 = -5 moves
        // the list off centre, leaving 140 above and 150 below: header and own row, each with a
        // gap of 10. Changing either height constant keeps those gaps.
        var listPanel = card.CreateChild("EventTimePanel").Inset(-30, -(HeaderHeight + OwnRowHeight + 20), 0, (HeaderHeight - OwnRowHeight) / 2);
        listPanel.AddComponent(new ScrollView { WheelStep = RankRowViews.RowHeight + RankRowViews.RowSpacing });
        var width = Scene.CanvasWidth - 80 - 30;
        var list = listPanel.AddComponent(new RankScroll
        {
            Home = home,
            Parameters = new MyParamsRank
            {
                ItemTemplate = RankRowViews.Template(width),
                Spacing = RankRowViews.RowSpacing,
                PaddingTop = 6,
                PaddingBottom = 6,
                Margin = 0,
            },
        });
        var noTime = RankRowViews.Empty(listPanel, "EventNoTimePanel");
        var own = RankRowViews.Own(card, "OneMeETimePanel", OwnRowHeight);
        // Must precede the first request, because reply handlers write to the list's own-position
        // views without null checks.
        RankRowViews.Bind(list, own);
        list.EmptyPanel = noTime;

        layer.SetActive(false);
        return new EventRankPanel(layer, title, listPanel, noTime, list, close);
    }
}
