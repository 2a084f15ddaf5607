using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The history panel: the home button that opens it, two tabs (the player's own history, the feed), the
/// feed's own two tabs (the latest actions of all players, the shared records and wins), the two lists
/// and the close button.
/// </summary>
public sealed class HistoryScreen
{
    public const float RowHeight = 150;

    public Button OpenButton { get; private init; } = null!;
    /// <summary>"HistoryPanel".</summary>
    public SceneObject Panel { get; private init; } = null!;
    /// <summary>The own-history tab; pressing it refreshes the own history.</summary>
    public Button OwnButton { get; private init; } = null!;
    /// <summary>The feed's tab: shows the feed as it was last fetched.</summary>
    public Button ActivityButton { get; private init; } = null!;
    public Button LastButton { get; private init; } = null!;
    public Button ShareButton { get; private init; } = null!;
    /// <summary>"HistoryListPanelContent": the own history's view.</summary>
    public SceneObject OwnContent { get; private init; } = null!;
    /// <summary>The feed's part of the panel: its two tabs and its list.</summary>
    public SceneObject FeedPanel { get; private init; } = null!;
    /// <summary>"LastShareListPanelContent": the feed's view.</summary>
    public SceneObject FeedContent { get; private init; } = null!;
    public HistoryScroll OwnList { get; private init; } = null!;
    public HistoryScroll FeedList { get; private init; } = null!;
    /// <summary>The bar under the tab whose list is shown.</summary>
    public SceneObject TabMark { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>The line shown where the shown list has no rows.</summary>
    public SceneObject Empty { get; private init; } = null!;

    public static HistoryScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        // On the player's card, between the profile and the records.
        var open = TextButton(homePanel.Find("PlayerCard") ?? homePanel, "OpenHistoryButton", "Historial", Palette.Pill, UiColor.White);
        Place(open.Owner, Vector2.Zero, new Vector2(440, 64), new Vector2(460, 412));
        open.Owner.Require("OpenHistoryButtonText").Get<Text>().FontSize = 36;

        var panel = Overlay(root, "HistoryPanel");
        var card = CentredCard(panel, "HistoryCard", Palette.Content, 1000, 1750);
        var top = Box(card, "HistoryTop", Palette.RowTitle);
        TopBand(top, 0, 150);
        var title = KeyLabel(top, "HistoryTitle", "Historial", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-300, 0);

        var tabs = Box(card, "HistoryTabs", Palette.Header);
        Place(tabs, new Vector2(0.5f, 0), new Vector2(1000, 110), new Vector2(0, 150));
        Button Tab(string name, string key, float x)
        {
            var b = TextButton(tabs, name, key, Palette.Header, UiColor.White);
            Place(b.Owner, new Vector2(0.5f, 0.5f), new Vector2(460, 96), new Vector2(x, 0));
            return b;
        }
        var own = Tab("MyHistoryButton", "MiHistorial", -250);
        var activity = Tab("ActivityButton", "HistActivity", 250);
        var mark = Box(tabs, "HistoryTabMark", Palette.Accent);
        Place(mark, new Vector2(0.5f, 1), new Vector2(400, 10), new Vector2(-250, -5));

        HistoryScroll List(SceneObject parent, string name, float y, float height)
        {
            var view = Place(Box(parent, name, Palette.Content), new Vector2(0.5f, 0), new Vector2(920, height), new Vector2(0, y));
            view.AddComponent(new ScrollView { WheelStep = RowHeight + 14 });
            return view.AddComponent(new HistoryScroll
            {
                Home = home,
                Parameters = new MyParamsHistory { ItemTemplate = Row(), Spacing = 14, Margin = 0, PaddingTop = 14 },
            });
        }
        var ownList = List(card, "HistoryListPanelContent", 275, 1290);

        // The feed: its two tabs over its list; the chosen one takes no second tap and shows in the accent.
        var feed = Place(Box(card, "LastSharePanel", Palette.Content), new Vector2(0.5f, 0), new Vector2(1000, 1290), new Vector2(0, 275));
        Button Pill(string name, string key, float x)
        {
            var b = TextButton(feed, name, key, Palette.Card, Palette.Ink);
            b.Colors = Palette.PressTints with { Disabled = Palette.Accent };
            Place(b.Owner, new Vector2(0.5f, 0), new Vector2(420, 84), new Vector2(x, 12));
            return b;
        }
        var last = Pill("LastButton", "HistLast", -220);
        var share = Pill("ShareButton", "HistShare", 220);
        var feedList = List(feed, "LastShareListPanelContent", 110, 1180);
        feed.SetActive(false);
        var empty = KeyLabel(card, "HistoryEmptyText", "HistEmpty", 36, TextAlign.MiddleCenter, Palette.LabelOnLight);
        Place(empty.Owner, new Vector2(0.5f, 0), new Vector2(800, 120), new Vector2(0, 700));

        var close = TextButton(card, "HistoryCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -75));
        panel.SetActive(false);
        var screen = new HistoryScreen
        {
            OpenButton = open, Panel = panel, OwnButton = own, ActivityButton = activity, LastButton = last, ShareButton = share,
            OwnContent = ownList.Owner, FeedPanel = feed, FeedContent = feedList.Owner, OwnList = ownList, FeedList = feedList,
            TabMark = mark, Close = close, Empty = empty.Owner,
        };
        ownList.OnItemsUpdated!.AddListener(screen.ShowEmpty);
        feedList.OnItemsUpdated!.AddListener(screen.ShowEmpty);
        screen.ShowEmpty();
        return screen;
    }

    /// <summary>Shows the own history (0) or the feed (1), with the tab mark under the chosen tab.</summary>
    public void ShowTab(int tab)
    {
        OwnContent.SetActive(tab == 0);
        FeedPanel.SetActive(tab != 0);
        TabMark.LocalPosition = new Vector2(tab == 0 ? -250 : 250, TabMark.LocalPosition.Y);
        ShowEmpty();
    }

    /// <summary>Shows the empty line when the shown list has no rows.</summary>
    public void ShowEmpty()
    {
        var list = OwnContent.ActiveSelf ? OwnList : FeedList;
        Empty.SetActive(list.totalitems == 0);
    }

    /// <summary>The pattern of a history row: the icon, the date and time, the message; the whole row is its button.</summary>
    private static SceneObject Row()
    {
        var row = new SceneObject("HistoryRow") { Size = new Vector2(920, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });
        row.AddComponent(new Button());
        var icon = Box(row, "Image", UiColor.White, "Vantu/Ranks/Trials");
        Place(icon, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(25, 0));
        var date = Label(row, "Date", "", 28, TextAlign.MiddleLeft, Palette.LabelOnLight).BoldLine();
        Place(date.Owner, new Vector2(0, 0), new Vector2(110, 36), new Vector2(150, 12));
        var time = Label(row, "Time", "", 28, TextAlign.MiddleLeft, Palette.LabelOnLight).BoldLine();
        Place(time.Owner, new Vector2(0, 0), new Vector2(110, 36), new Vector2(265, 12));
        var msg = Label(row, "Msg", "", 32, TextAlign.UpperLeft, Palette.Ink);
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 22;
        Place(msg.Owner, new Vector2(0, 0), new Vector2(740, 92), new Vector2(150, 50));
        return row;
    }
}
