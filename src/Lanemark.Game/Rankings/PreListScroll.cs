using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>A ranking menu row.</summary>
public sealed class PListManager
{
    /// <summary>The row's action code (its meaning by tab, see <see cref="PreListScroll.LoadRank"/>).</summary>
    public int idTrial;
    /// <summary>The row's index within its menu.</summary>
    public int idEvent;
    public string titulo = "";
    /// <summary>The prize-table button is shown.</summary>
    public bool isEvent;
    /// <summary>The action's parameter: a ranking kind, a picker parameter or a flag.</summary>
    public int trialtype;
    /// <summary>The tab, 1 to 5.</summary>
    public int Type;
    public string Day = "";
    public string Image = "";
    public string Image2 = "";
}

public sealed class MyParamsPList : ListParams<PListManager>
{
}

/// <summary>The views of a menu row.</summary>
public sealed class MyItemViewsHolderPList : ItemViewsHolder
{
    public Text TrialNameText = null!;
    public Image TrialImage = null!;
    public Image TrialImage2 = null!;
    public Button Next = null!;
    public Button Table = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        TrialNameText = Find<Text>("Button/TrialNameText");
        TrialImage = Find<Image>("Button/TrialImage");
        TrialImage2 = Find<Image>("Button/TrialImage2");
        Next = Find<Button>("Button");
        Table = Find<Button>("Table");
    }
}

/// <summary>
/// The five ranking menus, fixed in the program: per tab the rows' title keys, action codes and
/// parameters, icons and whether the row has a prize table. Tab 1 has a nine-row menu and, with an
/// age filter, a three-row one.
/// </summary>
public static class RankMenuTable
{
    public readonly record struct Row(string Title, int Code, int Parameter, string Image, string Image2, bool Prize);

    private const string Other = "Vantu/Flags/OTR";
    private const string Medal = "Vantu/Ranks/medalla";
    private const string Category = "Vantu/Perfil/Attr2/WRC";
    private const string Club = "Vantu/Ranks/Icono-Club";
    private const string Event = "Vantu/Ranks/Event";

    public static readonly Row[] Tab1 =
    [
        new("PTemp", 1, 3, "Vantu/Ranks/Copa1", Other, true),
        new("PWTT", 1, 4, "Vantu/Ranks/Icono-World-Race-Championship", Other, false),
        new("PClub", 1, 21, Club, Other, true),
        new("PDClub", 3, 6, Club, Other, false),
        new("PDEvent", 4, 50, Event, Other, false),
        new("PCat", 2, 0, Category, Other, true),
        new("PHis", 1, 2, "Vantu/Ranks/Copa2", Other, false),
        new("PHisC", 1, 22, Club, Other, false),
        new("PHisCat", 2, 2, Category, Other, false),
    ];

    /// <summary>The age filters 2 to 5 of tab 1: the group key, its cup and the three rows' parameters.</summary>
    private static readonly (string Group, string Cup, int Points, int Category, int Events)[] Filters =
    [
        ("Sub18", "Vantu/Ranks/Copa3", 32, 11, 51),
        ("Sub23", "Vantu/Ranks/Copa2", 33, 10, 52),
        ("Sub35", "Vantu/Ranks/Copa1", 46, 17, 53),
        ("Sub20", "Vantu/Ranks/Copa2", 54, 55, 56),
    ];

    /// <summary>The age group key of a tab-1 filter 2 to 5; none for the others.</summary>
    public static string? FilterGroup(int filter) => filter is >= 2 and <= 5 ? Filters[filter - 2].Group : null;

    /// <summary>The three rows of tab 1 under an age filter 2 to 5.</summary>
    public static Row[] Tab1Filtered(int filter)
    {
        var f = Filters[filter - 2];
        return
        [
            new(f.Group, 1, f.Points, f.Cup, Other, true),
            new("PCat", 2, f.Category, Category, f.Cup, true),
            new("PDEvent", 4, f.Events, Event, Other, false),
        ];
    }

    public static readonly Row[] Tab2 =
    [
        new("TNac", 1, 1, "Vantu/Ranks/IconoPaises", "Vantu/Ranks/IconoPaises", true),
        new("TGlob", 1, 2, "Vantu/Ranks/IconoPaises", "Vantu/Ranks/IconoMundo", true),
        new("TCoun", 5, 2, "Vantu/Ranks/IconoPaises", Other, false),
        new("HNac", 2, 1, "Vantu/Ranks/IconoPaises", "Vantu/Ranks/IconoPaises", false),
        new("HGlob", 2, 2, "Vantu/Ranks/IconoPaises", "Vantu/Ranks/IconoMundo", false),
        new("HCoun", 6, 2, "Vantu/Ranks/IconoPaises", Other, false),
        new("ETemp", 3, 2, "Vantu/Ranks/IconoPaises", Event, false),
        new("ECTemp", 4, 2, "Vantu/Ranks/IconoPaises", Club, false),
    ];

    public static readonly Row[] Tab3 =
    [
        new("Niveles", 1, 0, "Vantu/Ranks/Icono-Lv2", "", false),
        new("Fans", 1, 1, "Vantu/Botones/Fans", "", false),
        new("TrainC", 1, 8, "Vantu/Ranks/Train", "", false),
        new("TrialC", 1, 9, "Vantu/Ranks/Trials", "", false),
        new("TrainT", 1, 27, "Vantu/Ranks/Train", "", true),
        new("TrialT", 1, 28, "Vantu/Ranks/Trials", "", true),
    ];

    public static readonly Row[] Tab4 =
    [
        new("Puntos2", 1, 0, "Vantu/Ranks/Copa1", Medal, false),
        new("PClub", 1, 2, Club, Medal, false),
        new("Eventos", 1, 1, Event, Medal, false),
        new("CEventos", 1, 25, Club, Medal, false),
        new("Sub23", 1, 24, "Vantu/Ranks/Copa2", Medal, false),
        new("Sub20", 1, 57, "Vantu/Ranks/Copa2", Medal, false),
        new("Sub18", 1, 23, "Vantu/Ranks/Copa3", Medal, false),
        new("Sub35", 1, 26, "Vantu/Ranks/Copa1", Medal, false),
        new("PCat", 1, 5, Category, Medal, false),
        new("PCat", 1, 14, Category, Medal, false),
        new("PCat", 1, 58, Category, Medal, false),
        new("PCat", 1, 15, Category, Medal, false),
        new("PCat", 1, 18, Category, Medal, false),
        new("REventos", 3, 1, Event, "Vantu/Ranks/Copa1", false),
    ];

    /// <summary>The age group appended to the titles of tab 4's rows 9 to 12.</summary>
    public static readonly string[] Tab4Groups = ["Sub23", "Sub20", "Sub18", "Sub35"];

    public static readonly Row[] Tab5 =
    [
        new("Actives", 1, 0, "Vantu/Menu/Icons/ChatPM-sin-fondo-1", "", false),
        new("ActivesWC", 2, 0, Club, "", false),
        new("ActivesSC", 3, 0, Club, "", false),
        new("ActivesClubs", 4, 0, Club, "", false),
    ];

    /// <summary>The rows of a tab under a tab-1 filter; none for a tab outside 1 to 5.</summary>
    public static Row[] Of(int tab, int filter) => tab switch
    {
        1 => filter is >= 2 and <= 5 ? Tab1Filtered(filter) : Tab1,
        2 => Tab2,
        3 => Tab3,
        4 => Tab4,
        5 => Tab5,
        _ => [],
    };

    /// <summary>
    /// The prize table a row's prize button opens: its type, the note key with its "{Day}" value and the
    /// label key; none for a row without one.
    /// </summary>
    public static (int Type, string Note, string Day, string Label)? Prize(int tab, int row, int filter) => tab switch
    {
        1 when filter == 1 && row == 0 => (4, "Recibeel", "28", "Premio"),
        1 when filter == 1 && row == 2 => (6, "Recibeel", "28", "Premio"),
        1 when filter == 1 && row == 5 => (12, "Recibeel", "28", "PremiobyCat"),
        1 when filter != 1 && row == 1 => (12, "Recibeel", "28", "PremiobyCat"),
        1 when filter != 1 => (5, "Recibeel", "28", "Premio"),
        2 when row == 0 => (7, "Recibeel", "28", "PrizebyTrial"),
        2 when row == 1 => (8, "Recibeel", "28", "PrizebyTrial"),
        3 when row is 4 or 5 => (9, "Recibeend", "1", "Premio"),
        _ => null,
    };
}

/// <summary>
/// The menu of the open ranking tab ("IniRankListPanel"): rebuilt at once from <see cref="HomeUI.PListType"/>
/// and <see cref="HomeUI.PListTypeF"/>. A row opens its ranking, picker or statistics view; a second
/// button shows its prize table.
/// </summary>
public sealed class PreListScroll : DirectScrollList<PListManager, MyParamsPList, MyItemViewsHolderPList>
{
    /// <summary>The width the prize-table button takes from a row.</summary>
    public const float RowTableWidth = 150f;

    public HomeUI Home { get; set; } = null!;

    protected override void FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        var h = Home;
        var tab = h.PListType;
        var rows = RankMenuTable.Of(tab, h.PListTypeF);
        results = [.. rows.Select((r, i) => new PListManager
        {
            idTrial = r.Code, trialtype = r.Parameter, titulo = h.Traductor(r.Title), Image = r.Image, Image2 = r.Image2,
            isEvent = r.Prize, idEvent = i, Type = tab,
        })];
        totalitems = results.Length;
        onDone();
    }

    protected override void AfterItemsReset() => ScrollTo(0);

    protected override MyItemViewsHolderPList CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderPList();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Next.OnClick.AddListener(() => LoadRank(views));
        views.Table.OnClick.AddListener(() => LoadTable(views));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderPList views)
    {
        var row = Item(views.ItemIndex);
        // Named by the item it shows, so a script or a test can tap a given row.
        views.Root.Name = "RankMenuRow" + views.ItemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        views.TrialNameText.Value = row.titulo;
        views.TrialImage.Sprite = row.Image;
        views.Table.Owner.SetActive(row.isEvent);
        // A row without a prize table takes the table button's place too.
        views.Next.Owner.Size = new System.Numerics.Vector2(row.isEvent ? -RowTableWidth : 0, 0);
        views.Next.Owner.LocalPosition = new System.Numerics.Vector2(row.isEvent ? -RowTableWidth / 2 : 0, 0);
        var second = views.TrialImage2;
        switch (row.Type)
        {
            case 2:
                second.Owner.SetActive(true);
                second.Sprite = row.trialtype == 1 ? RankSprites.Flag(Home.lvFlag) ?? row.Image2 : row.Image2;
                break;
            case 4:
                second.Owner.SetActive(true);
                second.Sprite = row.Image2;
                if (row.idEvent is >= 9 and <= 12)
                    views.TrialNameText.Value = row.titulo + " " + Home.Traductor(RankMenuTable.Tab4Groups[row.idEvent - 9]);
                break;
            default:
                second.Owner.SetActive(false);
                break;
        }
    }

    /// <summary>The shown model of the row the views stand for now; none past the list's end.</summary>
    private PListManager? RowOf(MyItemViewsHolderPList views) =>
        views.ItemIndex >= 0 && views.ItemIndex < GetItemsCount() ? Item(views.ItemIndex) : null;

    /// <summary>A row's action, by tab and action code; every tab but the statistics closes the menu after it.</summary>
    public void LoadRank(MyItemViewsHolderPList views)
    {
        if (RowOf(views) is not { } row) return;
        Home.ClickFX();
        Run(Home, row);
    }

    /// <summary>Runs a menu row's action as its tap does.</summary>
    public static void Run(HomeUI h, PListManager row)
    {
        var p = row.trialtype;
        switch (row.Type, row.idTrial)
        {
            case (1, 1): h.CreateListByType(p); break;
            case (1, 2): h.CreateListCat(p); break;
            case (1, 3): h.CreateListDay(p); break;
            case (1, 4): h.CreateListEventP(p); break;
            case (2, 1): h.CreateListTrialTemp(p == 1); break;
            case (2, 2): h.CreateListTrial(p == 1); break;
            case (2, 3): h.CreateListEvent(p == 1); break;
            case (2, 4): h.CreateListCEvent(p == 1); break;
            case (2, 5):
                (h.isNational, h.isTemp) = (true, true);
                h.CreateListByCountry();
                break;
            case (2, 6):
                (h.isNational, h.isTemp) = (true, false);
                h.CreateListByCountry();
                break;
            case (3, 1): h.CreateListByType(p); break;
            case (4, 1): h.CreateListTemp(p); break;
            case (4, 2): h.CreateRListEvent(); break;
            case (4, 3): h.CreateRListEventN(); break;
            case (5, 1): h.GetActives(); return;
            case (5, 2): h.GetActivesWC(); return;
            case (5, 3): h.GetActivesSC(); return;
            case (5, 4): h.GetActivesClubs(); return;
        }
        h.ClosePanel("IniRankListPanel");
    }

    /// <summary>A row's prize table, by tab, row and age filter.</summary>
    public void LoadTable(MyItemViewsHolderPList views)
    {
        if (RowOf(views) is not { } row) return;
        Home.ClickFX();
        OpenTable(Home, row);
    }

    /// <summary>Opens a menu row's prize table as its prize button does; nothing for a row without one.</summary>
    public static void OpenTable(HomeUI h, PListManager row)
    {
        if (RankMenuTable.Prize(row.Type, row.idEvent, h.PListTypeF) is not { } prize) return;
        var title = row.titulo;
        if (row.Type == 1 && row.idEvent == 1 && RankMenuTable.FilterGroup(h.PListTypeF) is { } group)
            title += " " + h.Traductor(group);
        h.ImproveInfoTitle.Value = title;
        h.ImproveInfoImg.Sprite = row.Image;
        h.ImproveInfoPanel.SetActive(true);
        h.PrizeTableScreen.Explanation.Value = h.Traductor(prize.Note).Replace("{Day}", prize.Day, StringComparison.Ordinal);
        h.PrizeTableScreen.PositionHead.Value = "";
        h.PrizeTableScreen.PrizeHead.Value = h.Traductor(prize.Label);
        h.OneInfoList.OnItemCountChangeRequested(0, 0, 0, prize.Type);
    }
}
