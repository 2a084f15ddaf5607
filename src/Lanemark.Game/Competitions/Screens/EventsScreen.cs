/*
 * Builds the events tab as an object tree and keeps hold of the parts that change while it is in
 * use. Build stacks the header, the strip with the three view tabs and the past filter, and the
 * scrolling list, then adds three notices for an empty list through Notice. Panel and notices
 * start closed, and no tab is marked yet. The caller wires the buttons, fills the list, calls
 * MarkTab with the chosen view and opens Root or a notice as needed.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The events tab of the trials section ("EventsPanel"): the header with the countdown to the next event
/// day, the today, past and month views with the past filter, the event list and the three empty panels.
/// It shows what it is given and knows no game state.
/// </summary>
public sealed class EventsScreen
{
    /// <summary>
    /// The strip, the list and the notices are placed from these two heights, so they follow a
    /// change. The items inside the header and the strip have offsets of their own and don't.
    /// </summary>
    public const float HeaderHeight = 230, TabsHeight = 110;

    private EventsScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    public Button[] Tabs { get; private init; } = [];
    /// <summary>
    /// TabImages[i] is the background of Tabs[i], kept so that MarkTab can recolour it without a
    /// lookup.
    /// </summary>
    public Image[] TabImages { get; private init; } = [];
    public Button Filter { get; private init; } = null!;
    public SceneObject FilterGroup { get; private init; } = null!;
    public Text TimeRemain { get; private init; } = null!;
    /// <summary>
    /// List and View are two components of the same object, "EventListView": the first manages the
    /// rows, the second the scrolling.
    /// </summary>
    public EventScroll List { get; private init; } = null!;
    public ScrollView View { get; private init; } = null!;
    public SceneObject NoEvents { get; private init; } = null!;
    public SceneObject NoEventsPast { get; private init; } = null!;
    public SceneObject NoEvents10 { get; private init; } = null!;

    /// <summary>The view keys of the three tabs: today, past, the whole month.</summary>
    public static readonly string[] TabKeys = ["EvHoy", "EvPasados", "EvMes"];

    public static EventsScreen Build(SceneObject section, HomeUI home)
    {
        var panel = Box(section, "EventsPanel", Palette.Content).Stretch();
        // Makes the background catch taps, so that one between the controls doesn't reach whatever
        // lies behind the tab.
        panel.Get<Image>().RaycastTarget = true;

        var top = Box(panel, "EventsTopPanel", Palette.CardBlue);
        TopBand(top, 0, HeaderHeight);
        var back = TextButton(top, "EventsBackButton", "Pruebas", Palette.HeaderButton, UiColor.White);
        Place(back.Owner, new Vector2(0, 0), new Vector2(200, 70), new Vector2(24, 16));
        back.Owner.Require("EventsBackButtonText").Get<Text>().FontSize = 32;
        var title = KeyLabel(top, "EventsTitle", "Eventos", 60, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(title.Owner, new Vector2(0, 0), new Vector2(600, 80), new Vector2(250, 12));
        var next = KeyLabel(top, "EventsNextText", "EvProximo", 32, TextAlign.MiddleLeft, UiColor.White).FitLine();
        Place(next.Owner, new Vector2(0, 0), new Vector2(420, 50), new Vector2(40, 120));
        var clock = Box(top, "EventsClock", UiColor.White, "Vantu/Icons/Clock");
        Place(clock, new Vector2(0, 0), new Vector2(56, 56), new Vector2(470, 117));
        var remain = Label(top, "TimeRemain", "", 44, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        Place(remain.Owner, new Vector2(0, 0), new Vector2(420, 60), new Vector2(540, 114));
        var trophy = Box(top, "EventsCup", UiColor.White, "Vantu/Ranks/Copa1");
        Place(trophy, new Vector2(1, 0), new Vector2(96, 96), new Vector2(-30, 10));

        // The three views and the past filter.
        var strip = Box(panel, "EventsTabs", Palette.Card);
        TopBand(strip, 0, TabsHeight, HeaderHeight);
        var tabs = new Button[3];
        var tabImages = new Image[3];
        // The index ties a tab to its key in TabKeys, its object name and the view number that
        // MarkTab expects. The tabs start at 24, 270 and 516, which leaves a gap of 16 between
        // them.
        for (var i = 0; i < 3; i++)
        {
            var b = TextButton(strip, "EventTab" + i, TabKeys[i], Palette.Pill, UiColor.White);
            Place(b.Owner, new Vector2(0, 0.5f), new Vector2(230, 76), new Vector2(24 + i * 246, 0));
            b.Owner.Require("EventTab" + i + "Text").Get<Text>().FontSize = 32;
            tabs[i] = b;
            tabImages[i] = b.Owner.Get<Image>();
        }
        // The group is left open here; the first MarkTab call decides whether it shows.
        var filterGroup = strip.CreateChild("FilterGroup");
        Place(filterGroup, new Vector2(1, 0.5f), new Vector2(300, 80), new Vector2(-20, 0));
        var filterLabel = KeyLabel(filterGroup, "FilterEventText", "EvTodos", 30, TextAlign.MiddleRight, Palette.Ink).FitLine();
        Place(filterLabel.Owner, new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(0, 0));
        var filter = Box(filterGroup, "FilterEvent", UiColor.White, "Vantu/Botones/BotonOff");
        Place(filter, new Vector2(1, 0.5f), new Vector2(120, 60), new Vector2(0, 0));
        var filterButton = filter.AddComponent(new Button());

        // This is 230 + 110 + 20 = 360, the height taken from the list by what stands above it.
        const float top0 = HeaderHeight + TabsHeight + 20;
        // The list is 380 shorter than the panel and its centre is moved down by 180, so it runs
        // from 370 below the top to 10 above the bottom, whatever the panel's height.
        var view = Box(panel, "EventListView", Palette.Content).Inset(-40, -top0 - 20, 0, top0 / 2);
        // One wheel step is a row and its gap, 400 + 24. The 24 has to match Spacing below.
        var scroll = view.AddComponent(new ScrollView { WheelStep = EventRowTemplate.RowHeight + 24 });
        var list = view.AddComponent(new EventScroll
        {
            Home = home,
            Parameters = new MyParamsEvent { ItemTemplate = EventRowTemplate.Build(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });
        // Set after creation because the lambda needs the finished list variable, which its own
        // initializer could not use yet.
        list.ScrollToRow = row => list.ScrollTo(row);

        // The three notices share one place over the list, so the caller should open at most one
        // and close it again when there are rows to show.
        var none = Notice(panel, "NoEventsPanel", "NoEvents", "Vantu/Eventos/Cartel0");
        var nonePast = Notice(panel, "NoEventsPPanel", "NoEventsP", "Vantu/Eventos/Cartel0");
        var none10 = Notice(panel, "NoEvents10Panel", "NoEvents10", "Vantu/Icons/Lock");
        panel.SetActive(false);
        return new EventsScreen
        {
            Root = panel, Back = back, Tabs = tabs, TabImages = tabImages, Filter = filterButton, FilterGroup = filterGroup,
            TimeRemain = remain, List = list, View = scroll, NoEvents = none, NoEventsPast = nonePast, NoEvents10 = none10,
        };
    }

    // A card over the list that says why it is empty.
    private static SceneObject Notice(SceneObject panel, string name, string key, string sprite)
    {
        var card = Box(panel, name, Palette.Card);
        Place(card, new Vector2(0.5f, 0), new Vector2(900, 520), new Vector2(0, HeaderHeight + TabsHeight + 120));
        // Sprites under "Vantu/Icons/" are drawn in the dark ink colour, while other pictures keep
        // their own colours under white. The lock is therefore tinted and "Cartel0" is not.
        var picture = Box(card, name + "Img", sprite.StartsWith("Vantu/Icons/", StringComparison.Ordinal) ? Palette.Ink : UiColor.White, sprite);
        Place(picture, new Vector2(0.5f, 0), new Vector2(150, 210), new Vector2(0, 40));
        var text = KeyLabel(card, name + "Text", key, 40, TextAlign.MiddleCenter, Palette.Ink);
        // The text gets 220 of the card's 520, from 270 to 490, below the picture that ends at
        // 250.
        text.Owner.Inset(-100, -300, 0, 120);
        text.BestFit = true;
        text.MinFontSize = 24;
        card.SetActive(false);
        return card;
    }

    /// <summary>Marks the chosen view and shows the filter only in the past view.</summary>
    public void MarkTab(int view)
    {
        // A view outside 0 to 2 matches no tab, so the three go back to the plain colour and the
        // filter closes.
        for (var i = 0; i < TabImages.Length; i++)
            TabImages[i].Color = i == view ? Palette.Accent : Palette.Pill;
        // The 1 is the index of "EvPasados" in TabKeys, so reordering the tabs means changing this
        // test too.
        FilterGroup.SetActive(view == 1);
    }
}
