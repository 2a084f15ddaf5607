/*
 * Builds the rankings section in code and keeps handles to the parts other code fills or listens
 * to. Build lays fixed bands under one frame (tabs, header, then a filter or search bar in the
 * same slot) and puts the menu, picker and ranking list on one shared body. ShowTab repaints tabs
 * and chips, then FitBody resizes that body from the bars' active state, so a bar has to be
 * switched before either call. The header caption looks after itself: a small behaviour on the
 * header shows it while title and subtitle are both empty.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The rankings section: the five tabs, a header with the back button and the open list's title and
/// subtitle, the age-filter bar of the first tab or the search bar of the fifth, and under them one of
/// three views: the tab's menu ("IniRankListPanel"), the picker ("TrialListPanel") or the ranking list
/// ("TimeListPanel") with the player's own row at its foot and its empty panel.
/// </summary>
public sealed class RankListScreen
{
    public const float TabsHeight = 120f;
    public const float HeaderHeight = 150f;
    /// <summary>
    /// Height of the filter bar and of the search bar alike. FitBody adds it once, which is right
    /// only while both share the same slot.
    /// </summary>
    public const float BarHeight = 110f;
    /// <summary>
    /// Used twice in BuildViews: as the own row's height and, plus a gap of 10, as the space the
    /// list view leaves free at its foot.
    /// </summary>
    public const float OwnRowHeight = 150f;
    private const float TopGap = 25f;

    /// <summary>The tabs' caption keys, tabs 1 to 5.</summary>
    public static readonly string[] TabKeys = ["RankTab1", "RankTab2", "RankTab3", "RankTab4", "RankTab5"];

    /// <summary>The filter chips of the first tab, left to right: their filter value and caption key.</summary>
    public static readonly (int Filter, string Key)[] Filters = [(1, "RankAllAges"), (2, "Sub18"), (5, "Sub20"), (3, "Sub23"), (4, "Sub35")];

    /// <summary>
    /// Parallel to TabKeys: index i holds tab i + 1, and tabTexts follows the same order. ShowTab
    /// relies on this when it recolours them.
    /// </summary>
    private readonly Image[] tabs;
    private readonly Text[] tabTexts;
    /// <summary>
    /// Parallel to Filters by position, not by filter value: index 2 is the chip of filter 5.
    /// </summary>
    private readonly Image[] filterChips;
    private readonly Text[] filterTexts;
    private readonly SceneObject body;
    private readonly SceneObject filterBar;
    private readonly SceneObject searchBar;
    /// <summary>
    /// Null until Build makes the header, so ShowTab can't run on a screen whose header isn't
    /// built.
    /// </summary>
    private Text caption = null!;

    /// <summary>
    /// Takes only the objects FitBody and BuildViews need, and sizes the arrays from the key
    /// tables. Build fills the array slots and the remaining properties, which stay null or empty
    /// until then.
    /// </summary>
    private RankListScreen(SceneObject section, SceneObject body, SceneObject filterBar, SceneObject searchBar)
    {
        Section = section;
        this.body = body;
        this.filterBar = filterBar;
        this.searchBar = searchBar;
        tabs = new Image[TabKeys.Length];
        tabTexts = new Text[TabKeys.Length];
        filterChips = new Image[Filters.Length];
        filterTexts = new Text[Filters.Length];
    }

    public SceneObject Section { get; }
    /// <summary>"TimeListPanel": the ranking list's view.</summary>
    public SceneObject Root { get; private set; } = null!;
    /// <summary>
    /// Header text of the open list. Emptying it together with Subtitle brings the tab's caption
    /// back on the next update; text in either one keeps the caption hidden.
    /// </summary>
    public Text Title { get; private set; } = null!;
    public Text Subtitle { get; private set; } = null!;
    public SceneObject NoTimePanel { get; private set; } = null!;
    public RankScroll List { get; private set; } = null!;
    public RankRowViews.OwnRow Own { get; private set; } = null!;
    public Button Back { get; private set; } = null!;
    public IReadOnlyList<Button> TabButtons { get; private set; } = [];
    /// <summary>
    /// In the order of Filters, so a listener has to take the filter value from Filters[i].Filter
    /// and not from the index.
    /// </summary>
    public IReadOnlyList<Button> FilterButtons { get; private set; } = [];
    /// <summary>"IniRankListPanel" and its menu.</summary>
    public SceneObject MenuPanel { get; private set; } = null!;
    public PreListScroll Menu { get; private set; } = null!;
    /// <summary>"TrialListPanel" and its picker.</summary>
    public SceneObject PickerPanel { get; private set; } = null!;
    public ListScroll Picker { get; private set; } = null!;
    public InputField SearchField { get; private set; } = null!;
    public Button SearchButton { get; private set; } = null!;

    /// <summary>The kind of the ranking opened last.</summary>
    public int ShownKind { get; private set; }

    /// <summary>
    /// Creates the section's whole tree and returns the screen with its handles set. Both bars, the
    /// back button, the picker and the ranking list start inactive, which leaves the menu as the
    /// first view. No click listeners are attached here.
    /// </summary>
    public static RankListScreen Build(SceneObject section, HomeUI home)
    {
        // The section is shown 25 above its rest place: moved back down, the panel fills the content
        // area from under the title bar to the tab bar.
        var frame = section.CreateChild("RankSection").Inset(0, 0, 0, TopGap);
        var filterBar = frame.CreateChild("SubsPanel");
        var searchBar = frame.CreateChild("SearchPanel");
        var body = frame.CreateChild("RankBody");
        var screen = new RankListScreen(section, body, filterBar, searchBar);

        var tabBand = Box(frame, "RankTabs", Palette.TabBar);
        TopBand(tabBand, 0, TabsHeight, 0);
        var tabButtons = new Button[TabKeys.Length];
        const float gap = 12;
        // Five tabs need six gaps: one before each tab and one after the last. Tab i starts at 12
        // + i * (tabWidth + 12), so the fifth ends exactly 12 short of the canvas width. The chips
        // below use the same sum.
        var tabWidth = (Scene.CanvasWidth - gap * (TabKeys.Length + 1)) / TabKeys.Length;
        for (var i = 0; i < TabKeys.Length; i++)
        {
            var tab = Box(tabBand, "RankTab" + (i + 1), Palette.RankChip);
            Place(tab, new Vector2(0, 0.5f), new Vector2(tabWidth, 92), new Vector2(gap + i * (tabWidth + gap), 0));
            tabButtons[i] = tab.AddComponent(new Button { Colors = Palette.PressTints });
            var label = KeyLabel(tab, "RankTab" + (i + 1) + "Text", TabKeys[i], 30, TextAlign.MiddleCenter, UiColor.White).BoldLine();
            label.Owner.Inset(-14, 0);
            screen.tabs[i] = tab.Get<Image>();
            screen.tabTexts[i] = label;
        }
        screen.TabButtons = tabButtons;

        var header = Box(frame, "RankHeader", Palette.RankRow);
        TopBand(header, 0, HeaderHeight, TabsHeight);
        var title = Label(header, "TitleRankText", "", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        // The title box runs from 18 to 98 and the subtitle box from 96 to 140, which keeps both
        // inside the header's 150.
        TopBand(title.Owner, -300, 80, 18);
        var subtitle = Label(header, "SubTitleRankText", "", 32, TextAlign.MiddleCenter, Palette.MutedText).FitLine();
        TopBand(subtitle.Owner, -300, 44, 96);
        // The tab's own name while its menu is shown, when no list title stands there.
        var caption = KeyLabel(header, "RankMenuCaption", TabKeys[0], 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        caption.Owner.Inset(-300, 0);
        screen.caption = caption;
        // Sits on the header and not on the caption, because it switches the caption's own object
        // off and on.
        header.AddComponent(new CaptionSwitch(caption, title, subtitle));
        var back = TextButton(header, "RankBackButton", "Volver", Palette.Pill, UiColor.White);
        At(back.Owner, new Vector2(0, 0.5f), new Vector2(200, 96), new Vector2(120, 0));
        // Finds the label by the button's name plus "Text"; renaming the button means changing
        // this lookup too.
        back.Owner.Require("RankBackButtonText").Get<Text>().FontSize = 34;
        back.Owner.SetActive(false);
        (screen.Title, screen.Subtitle, screen.Back) = (title, subtitle, back);

        // 120 + 150 = 270: the lower edge of the header, where either bar begins.
        var top = TabsHeight + HeaderHeight;
        TopBand(filterBar, 0, BarHeight, top);
        filterBar.AddComponent(new Image { Color = Palette.Content });
        var filterButtons = new Button[Filters.Length];
        var chipWidth = (Scene.CanvasWidth - gap * (Filters.Length + 1)) / Filters.Length;
        for (var i = 0; i < Filters.Length; i++)
        {
            var (filter, key) = Filters[i];
            // Named by filter value, not by position: the third chip is "RankFilter5".
            var chip = Box(filterBar, "RankFilter" + filter, Palette.Soft);
            Place(chip, new Vector2(0, 0.5f), new Vector2(chipWidth, 80), new Vector2(gap + i * (chipWidth + gap), 0));
            filterButtons[i] = chip.AddComponent(new Button { Colors = Palette.PressTints });
            var label = KeyLabel(chip, "RankFilter" + filter + "Text", key, 30, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
            label.Owner.Inset(-12, 0);
            screen.filterChips[i] = chip.Get<Image>();
            screen.filterTexts[i] = label;
        }
        screen.FilterButtons = filterButtons;
        filterBar.SetActive(false);

        TopBand(searchBar, 0, BarHeight, top);
        searchBar.AddComponent(new Image { Color = Palette.Content });
        var field = Box(searchBar, "SearchInputField", UiColor.White);
        // The field ends at canvas width - 276 and the button starts at canvas width - 260,
        // leaving 16 between them. A wider button needs a narrower field.
        Place(field, new Vector2(0, 0.5f), new Vector2(Scene.CanvasWidth - 300, 84), new Vector2(24, 0));
        screen.SearchField = field.AddComponent(new InputField { CharacterLimit = 30, FontSize = 36, TextColor = Palette.Ink });
        var search = TextButton(searchBar, "SearchButton", "Buscar", Palette.Accent, Palette.Ink);
        Place(search.Owner, new Vector2(1, 0.5f), new Vector2(236, 84), new Vector2(-24, 0));
        search.Owner.Require("SearchButtonText").Get<Text>().FontSize = 34;
        screen.SearchButton = search;
        searchBar.SetActive(false);

        screen.BuildViews(home);
        // Runs after both bars are switched off, so the body starts directly under the header, at
        // 270.
        screen.FitBody();
        return screen;
    }

    /// <summary>
    /// Fills the body with three stretched panels. They follow the body's size, so FitBody never
    /// has to touch them one by one.
    /// </summary>
    private void BuildViews(HomeUI home)
    {
        var width = Scene.CanvasWidth - 40;

        var menuPanel = body.CreateChild("IniRankListPanel").Stretch();
        var menuView = Box(menuPanel, "RankMenuView", Palette.Content).Inset(-40, -20);
        // One wheel step moves one row and its gap: 150 + 12 = 162. The ranking list does the same
        // with 120 + 10 = 130.
        menuView.AddComponent(new ScrollView { WheelStep = RankMenuViews.MenuRowHeight + RankMenuViews.RowSpacing });
        Menu = menuView.AddComponent(new PreListScroll
        {
            Home = home,
            Parameters = new MyParamsPList
            {
                ItemTemplate = RankMenuViews.MenuTemplate(width - 40),
                Spacing = RankMenuViews.RowSpacing,
                PaddingTop = 16,
                PaddingBottom = 16,
                Margin = 0,
            },
        });
        MenuPanel = menuPanel;

        var pickerPanel = body.CreateChild("TrialListPanel").Stretch();
        var pickerView = Box(pickerPanel, "TrialListView", Palette.Content).Inset(-40, -20);
        Picker = RankMenuViews.Picker(pickerView, home, width - 40);
        PickerPanel = pickerPanel;
        pickerPanel.SetActive(false);

        var panel = body.CreateChild("TimeListPanel").Stretch();
        // Makes the view 160 shorter and moves its centre up by 80, so the top edge stays put and
        // the whole 160 is freed at the foot: 150 for the own row and 10 of gap.
        var view = Box(panel, "TimeListView", Palette.Content).Inset(-40, -(OwnRowHeight + 10), 0, -(OwnRowHeight + 10) / 2);
        view.AddComponent(new ScrollView { WheelStep = RankRowViews.RowHeight + RankRowViews.RowSpacing });
        var list = view.AddComponent(new RankScroll
        {
            Home = home,
            Parameters = new MyParamsRank
            {
                ItemTemplate = RankRowViews.Template(Scene.CanvasWidth - 40),
                Spacing = RankRowViews.RowSpacing,
                PaddingTop = 6,
                PaddingBottom = 6,
                Margin = 0,
            },
        });
        var noTime = RankRowViews.Empty(view, "NoTimePanel");
        // A child of the panel, not of the scroll view, so it stays in place while the list
        // scrolls.
        var own = RankRowViews.Own(panel, "OneMeTimePanel", OwnRowHeight);
        // Hands the own row's texts and images to the list. Own keeps the same objects, so both
        // refer to one row.
        RankRowViews.Bind(list, own);
        list.EmptyPanel = noTime;
        (Root, NoTimePanel, List, Own) = (panel, noTime, list, own);
        panel.SetActive(false);
    }

    /// <summary>Marks a tab and its filter chip, and fits the views under the bar the tab shows.</summary>
    public void ShowTab(int tab, int filter)
    {
        // Tab 0 is marked as the first tab. Any other value outside 1 to 5 marks no tab and leaves
        // the caption as it was.
        var marked = tab is 0 ? 1 : tab;
        for (var i = 0; i < tabs.Length; i++)
        {
            var on = i + 1 == marked;
            tabs[i].Color = on ? Palette.Accent : Palette.RankChip;
            tabTexts[i].Color = on ? Palette.Ink : UiColor.White;
        }
        for (var i = 0; i < Filters.Length; i++)
        {
            // A filter value that isn't in Filters leaves all chips unmarked.
            var on = Filters[i].Filter == filter;
            filterChips[i].Color = on ? Palette.RankRow : Palette.Soft;
            filterTexts[i].Color = on ? UiColor.White : Palette.Ink;
        }
        if (marked is >= 1 and <= 5) caption.Value = TabKeys[marked - 1];
        FitBody();
    }

    /// <summary>The views fill the section under the header, and under the bar when one is shown.</summary>
    public void FitBody()
    {
        // Without a bar the top is 270, with one it is 380. Only the active flags are read here,
        // so switching a bar later needs another call.
        var top = TabsHeight + HeaderHeight + (filterBar.ActiveSelf || searchBar.ActiveSelf ? BarHeight : 0);
        // Shrinking by top and moving the centre down by half of it lowers the upper edge by top
        // and keeps the lower edge: for 380, the centre moves 190.
        body.Inset(0, -top, 0, top / 2);
    }

    /// <summary>Remembers the kind of the ranking opened last.</summary>
    public void MarkKind(int kind) => ShownKind = kind;

    /// <summary>Shows the tab's caption in the header while no list title is there.</summary>
    private sealed class CaptionSwitch(Text caption, Text title, Text subtitle) : Behaviour
    {
        protected internal override void Update(float deltaTime)
        {
            var free = title.Value.Length == 0 && subtitle.Value.Length == 0;
            // Compares first, so the caption is switched only when its state really changes and
            // not on each update.
            if (caption.Owner.ActiveSelf != free) caption.Owner.SetActive(free);
        }
    }
}
