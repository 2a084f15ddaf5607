using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The history panel: the home button that opens it, three tabs (the player's own history, the latest
/// actions of all players, the shared records and wins), the two lists under them and the close button.
/// </summary>
public sealed class HistoryScreen
{
    public const float RowHeight = 150;

    public Button OpenButton { get; private init; } = null!;
    /// <summary>"HistoryPanel".</summary>
    public SceneObject Panel { get; private init; } = null!;
    /// <summary>The own-history tab; pressing it refreshes the own history.</summary>
    public Button OwnButton { get; private init; } = null!;
    public Button LastButton { get; private init; } = null!;
    public Button ShareButton { get; private init; } = null!;
    /// <summary>"HistoryListPanelContent": the own history's view.</summary>
    public SceneObject OwnContent { get; private init; } = null!;
    /// <summary>"LastShareListPanelContent": the feed's view.</summary>
    public SceneObject FeedContent { get; private init; } = null!;
    public HistoryScroll OwnList { get; private init; } = null!;
    public HistoryScroll FeedList { get; private init; } = null!;
    /// <summary>The bar under the tab whose list is shown.</summary>
    public SceneObject TabMark { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    public static HistoryScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        var open = TextButton(homePanel, "OpenHistoryButton", "Historial", Palette.Soft, Palette.Ink);
        // Under the mail button.
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(520, 110), new Vector2(0, 1400));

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
            Place(b.Owner, new Vector2(0.5f, 0.5f), new Vector2(320, 96), new Vector2(x, 0));
            return b;
        }
        var own = Tab("MyHistoryButton", "MiHistorial", -330);
        var last = Tab("LastButton", "HistLast", 0);
        var share = Tab("ShareButton", "HistShare", 330);
        var mark = Box(tabs, "HistoryTabMark", Palette.Accent);
        Place(mark, new Vector2(0.5f, 1), new Vector2(280, 10), new Vector2(-330, -5));

        HistoryScroll List(string name)
        {
            var view = Box(card, name, Palette.Content).Inset(-40, -420, 0, 5);
            view.AddComponent(new ScrollView { WheelStep = RowHeight + 14 });
            return view.AddComponent(new HistoryScroll
            {
                Home = home,
                Parameters = new MyParamsHistory { ItemTemplate = Row(), Spacing = 14, Margin = 0, PaddingTop = 14 },
            });
        }
        var ownList = List("HistoryListPanelContent");
        var feedList = List("LastShareListPanelContent");
        feedList.Owner.SetActive(false);

        var close = TextButton(card, "HistoryCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -75));
        panel.SetActive(false);
        return new HistoryScreen
        {
            OpenButton = open, Panel = panel, OwnButton = own, LastButton = last, ShareButton = share,
            OwnContent = ownList.Owner, FeedContent = feedList.Owner, OwnList = ownList, FeedList = feedList,
            TabMark = mark, Close = close,
        };
    }

    /// <summary>Shows the own history's list or the feed's, with the tab mark under the chosen tab.</summary>
    public void ShowTab(int tab)
    {
        OwnContent.SetActive(tab == 0);
        FeedContent.SetActive(tab != 0);
        TabMark.LocalPosition = new Vector2(tab switch { 0 => -330, 1 => 0, _ => 330 }, TabMark.LocalPosition.Y);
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
