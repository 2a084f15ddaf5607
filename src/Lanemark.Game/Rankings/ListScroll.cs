/*
 * Builds picker rows from the catalogues held by HomeUI, draws them, and turns a tapped row into a
 * deeper picker or an open ranking. A refresh runs FetchItemModelsFromServer, which takes its
 * models from Rows, and UpdateViewsHolder draws them through Draw. A tap goes through LoadRank to
 * Drill, which branches on the row's Type and on HomeUI.PrevType. The steps pass their state
 * through HomeUI fields, so ListType, HelpTemp and idTrial must be in place before a rebuild, and
 * RankType and the ids before a ranking is refreshed.
 */
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>A picker row.</summary>
public sealed class ListTrialManager
{
    /// <summary>A trial id, a category or effect number, a country index, -1 for a season row, 0 for a row without action.</summary>
    public int idTrial;
    /// <summary>An event id, a club event's id, a season, a day or a running number.</summary>
    public int idEvent;
    public string titulo = "";
    /// <summary>The row stands for an event (kind 5 rather than 6).</summary>
    public bool isEvent;
    /// <summary>The row trial's discipline (1 to 4), 5 for season rows, or the row's own number.</summary>
    public int trialtype;
    /// <summary>The list type that built the row.</summary>
    public int Type;
    /// <summary>A club event's date.</summary>
    public string Day = "";
}

public sealed class MyParamsList : ListParams<ListTrialManager>
{
}

/// <summary>The views of a picker row.</summary>
public sealed class MyItemViewsHolderList : ItemViewsHolder
{
    public Text TrialNameText = null!;
    public Image TrialImage = null!;
    public Button Next = null!;
    /// <summary>The mark of a row that leads on.</summary>
    public Text TrialArrow = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        TrialNameText = Find<Text>("Button/TrialNameText");
        TrialImage = Find<Image>("Button/TrialImage");
        Next = Find<Button>("Button");
        TrialArrow = Find<Text>("Button/TrialArrow");
    }
}

/// <summary>
/// The picker: trials, events, seasons, club events, categories, days, countries, and on the effect help
/// the effect types and what an effect applies to, by <see cref="HomeUI.ListType"/>. Rebuilt at once
/// from the catalogues and the navigation fields; a tapped row opens the ranking it names or the next
/// picker (see <see cref="LoadRank"/>).
/// </summary>
public sealed class ListScroll : DirectScrollList<ListTrialManager, MyParamsList, MyItemViewsHolderList>
{
    public const float RowHeight = 120;

    /// <summary>
    /// Has to be set before the first refresh: the rows, the drawing and the taps read their state
    /// from it.
    /// </summary>
    public HomeUI Home { get; set; } = null!;

    /// <summary>Rebuilds the rows now, as a refresh does.</summary>
    public void Rebuild() => OnItemCountChangeRequested(0);

    /// <summary>The titles of the last rebuild.</summary>
    public IReadOnlyList<string> Titles => [.. results.Select(r => r.titulo)];

    /// <summary>
    /// Works synchronously in spite of its name: the catalogues are in memory, so the models are
    /// filled and onDone is called before this returns. The requested count is ignored because Rows
    /// decides how many there are.
    /// </summary>
    protected override void FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        results = [.. Rows(Home)];
        totalitems = results.Length;
        onDone();
    }

    protected override void AfterItemsReset() => ScrollTo(0);

    // ---------------- the rows ----------------

    /// <summary>The rows of the current list type.</summary>
    public static List<ListTrialManager> Rows(HomeUI h)
    {
        var rows = new List<ListTrialManager>();
        var type = h.ListType;
        switch (type)
        {
            // trialCounter can hold back the tail of the catalogue; the length check keeps a
            // larger counter from running past the array.
            case 1:
                for (var i = 0; i < h.trialCounter && i < h.TrialAData.Length; i++)
                {
                    var t = h.TrialAData[i];
                    rows.Add(new() { idTrial = t.idTrial, titulo = h.Traductor("Trial" + N(t.idTrial)), trialtype = t.trialtype, Type = 1 });
                }
                break;
            case 2:
                EventRows(h, rows);
                break;
            // Past seasons, newest first, without the current one: with TDTemp "4" the rows are 3,
            // 2 and 1. A TDTemp that isn't a number counts as 0 and gives no rows. The season
            // travels in idEvent, while idTrial -1 keeps the row tappable.
            case 3:
                for (var s = WholeNumber(h.TDTemp) - 1; s >= 1; s--)
                    rows.Add(new() { idTrial = -1, idEvent = s, titulo = h.Traductor("Temporada") + " " + N(s), trialtype = 5, Type = 3 });
                break;
            case 4:
                ClubEventRows(h, rows);
                break;
            case 5:
                for (var c = 1; c <= 13; c++)
                    rows.Add(new() { idTrial = c, titulo = h.Traductor("Category" + N(c)), trialtype = c, idEvent = c + 1, Type = 5 });
                break;
            // Days already over, newest first, at most 28: day 10 gives 9 down to 1, day 29 or
            // later 28 down to 1, and day 1 nothing.
            case 6:
                for (var d = h.IsDay < 29 ? h.IsDay - 1 : 28; d >= 1; d--)
                    rows.Add(new() { idTrial = 0, idEvent = d, titulo = h.Traductor("Dia") + " " + N(d), trialtype = 0, Type = 6 });
                break;
            // idTrial is the index into FlagData, so the first country has 0; Draw and LoadRank
            // let type 7 through for that reason.
            case 7:
                for (var i = 0; i < h.FlagData.Count; i++)
                    rows.Add(new() { idTrial = i, titulo = h.FlagData[i].SName, trialtype = i, idEvent = i + 1, Type = 7 });
                break;
            case 8:
                for (var n = 1; n <= 27; n++)
                    rows.Add(new() { idTrial = n, titulo = h.Traductor("EffectType" + N(n)), trialtype = n, idEvent = n + 1, Type = 8 });
                break;
            case 9:
                EffectUseRows(h, rows);
                break;
            case 10:
                for (var i = h.EventsListData.Count - 1; i >= 0; i--)
                    if (h.EventsListData[i].dia < h.IsDay)
                        rows.Add(EventRow(h, h.EventsListData[i], 10, null));
                break;
        }
        // These four lists can come out empty, for example on day 1, and then get one row with a
        // message. The other types may stay without rows.
        if (rows.Count == 0 && type is 2 or 4 or 6 or 10)
            rows.Add(new() { idEvent = 0, idTrial = 0, titulo = h.Traductor("NoEventsList"), isEvent = true, Type = type });
        return rows;
    }

    /// <summary>
    /// HelpTemp picks the catalogue: "0" gives the current one's events of past days, last entry
    /// first; "-2" or a season up to 18 gives the old catalogue; anything else, such as "19", gives
    /// the current one whole and in its own order.
    /// </summary>
    private static void EventRows(HomeUI h, List<ListTrialManager> rows)
    {
        var help = h.HelpTemp;
        if (help == "0")
        {
            for (var i = h.EventsListData.Count - 1; i >= 0; i--)
                if (h.EventsListData[i].dia < h.IsDay)
                    rows.Add(EventRow(h, h.EventsListData[i], 2, null));
            return;
        }
        var season = WholeNumberOrNull(help);
        if (help == "-2" || season is >= 0 and <= 18)
        {
            var digit = MonthDigit(h, help);
            foreach (var e in h.EventsListDataOld)
                rows.Add(EventRow(h, e, 2, "Event" + N(e.idEvent) + digit));
            return;
        }
        foreach (var e in h.EventsListData)
            rows.Add(EventRow(h, e, 2, null));
    }

    /// <summary>
    /// Without a nameKey the event is named after its trial. trialtype comes from the trial
    /// catalogue and is 0 when the id isn't there.
    /// </summary>
    private static ListTrialManager EventRow(HomeUI h, Competitions.EventsManager e, int type, string? nameKey) => new()
    {
        idEvent = e.idEvent,
        idTrial = e.idTrial,
        titulo = h.Traductor("Dia") + " " + N(e.dia) + " - " + h.Traductor(nameKey ?? "Trial" + N(e.idTrial)),
        isEvent = true,
        trialtype = getTrial(h, e.idTrial).trialtype,
        Type = type,
    };

    private static void ClubEventRows(HomeUI h, List<ListTrialManager> rows)
    {
        var catalogue = h.EventClubsListData;
        var current = h.HelpTemp == "0";
        // Three club events a day: those of the days already run, newest first, this month; a whole month of a past one.
        var wanted = h.IsDay > 29 || !current ? 84 : 3 * h.IsDay - 3;
        // Day 5 gives 12 entries; day 0 would give -3, and the catalogue may be shorter than
        // wanted, hence the clamp.
        var count = Math.Clamp(wanted, 0, catalogue.Count);
        var digit = MonthDigit(h, h.HelpTemp);
        for (var k = 0; k < count; k++)
        {
            // Counting back from count - 1 shows the newest first, which relies on a catalogue in
            // day order: with count 12 the current month reads entries 11 down to 0, a past one 0
            // upwards.
            var c = catalogue[current ? count - 1 - k : k];
            var day = N(c.date);
            var title = c.idClubTrial == 0
                ? h.Traductor("Dia") + " " + day + " - " + h.Traductor(Competitions.EventClubsScroll.ClubIndividualKey) + h.Traductor("Trial" + N(c.idTrial))
                : h.Traductor("Dia") + " " + day + " - " + h.Traductor("EventC" + N(c.idEvent) + digit);
            // idEvent carries idClubTrial and not the idEvent used in the title's key; Drill
            // copies it to HomeUI, so the two must not be mixed up.
            rows.Add(new()
            {
                idEvent = c.idClubTrial, idTrial = c.idTrial, titulo = title, isEvent = true,
                trialtype = getTrial(h, c.idTrial).trialtype, Type = 4, Day = day,
            });
        }
    }

    /// <summary>
    /// Lists what an effect applies to. Drill has stored the tapped effect's number in idTrial, so
    /// that field holds no trial here. The help title is set as a side effect, even when no row
    /// follows.
    /// </summary>
    private static void EffectUseRows(HomeUI h, List<ListTrialManager> rows)
    {
        var e = h.idTrial;
        if (h.EquipHelpTituloText is { } title)
            title.Value = h.Traductor("EffectType" + N(e));
        // Effects 1 to 4 and 19 to 23 are matched against the trainings, the others against the
        // trials: 20 gives trainings, 5 gives trials. idEvent then tells the two apart, 1 for a
        // training and 2 for a trial, and Draw picks the icon by it.
        if (e is >= 1 and <= 4 or >= 19 and <= 23)
        {
            foreach (var t in h.TrainAData.Where(t => h.CheckEUseList(HomeUI.EquipUseTraining, t.idTrain, t.traintype, e)))
                rows.Add(new() { idTrial = t.idTrain, titulo = h.Traductor("Train" + N(t.idTrain)), trialtype = t.traintype, idEvent = 1, Type = 9 });
        }
        else
        {
            foreach (var t in h.TrialAData.Where(t => h.CheckEUseList(HomeUI.EquipUseTrial, t.idTrial, t.trialtype, e)))
                rows.Add(new() { idTrial = t.idTrial, titulo = h.Traductor("Trial" + N(t.idTrial)), trialtype = t.trialtype, idEvent = 2, Type = 9 });
        }
    }

    /// <summary>
    /// The digit of a season's calendar month in the old catalogue's event names: 1 for January, May and
    /// September, 2 for February, June and October, 3 for March, July and November, 4 for the rest. A
    /// season's month is the server clock's moved by the seasons between it and the current one.
    /// </summary>
    public static string MonthDigit(HomeUI h, string help)
    {
        var month = h.STime.Month;
        if (help != "0" && WholeNumberOrNull(help) is { } season && season > 0)
        {
            // Months count from 0 here. In February (1) of season 10, season 5 gives 1 - 5 = -4;
            // as % keeps the sign in C#, 12 is added before the second %, giving 8, so month 9,
            // whose digit is 1.
            var moved = h.STime.Month - 1 + (season - WholeNumber(h.TDTemp));
            month = ((moved % 12) + 12) % 12 + 1;
        }
        return N((month - 1) % 4 + 1);
    }

    /// <summary>The first trial of the whole catalogue with the id; a new record (discipline 0) when none has it.</summary>
    public static TrialManager getTrial(HomeUI h, int idTrial) =>
        Array.Find(h.TrialAData, t => t.idTrial == idTrial) ?? new TrialManager();

    // ---------------- drawing ----------------

    protected override MyItemViewsHolderList CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderList();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        // The handler holds the views and not the index, so a tap uses the ItemIndex the holder
        // has at that moment.
        views.Next.OnClick.AddListener(() => LoadRank(views));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderList views)
    {
        // Named by the item it shows, so a script or a test can tap a given row.
        views.Root.Name = "RankPickerRow" + N(views.ItemIndex);
        Draw(Home, views, Item(views.ItemIndex));
    }

    /// <summary>Draws a picker row: its title, and its icon and button when the row leads somewhere.</summary>
    public static void Draw(HomeUI h, MyItemViewsHolderList views, ListTrialManager row)
    {
        views.TrialNameText.Value = row.titulo;
        // idTrial 0 normally means no action, but day rows have 0 there and so does the first
        // country. LoadRank makes the same test, and the two have to stay alike.
        var leads = row.idTrial != 0 || row.Type == 6 || row.Type == 7;
        views.TrialImage.Owner.SetActive(row.idTrial != 0 || row.Type == 7);
        views.Next.Interactable = leads;
        views.TrialArrow.Owner.SetActive(leads);
        // Default icon by discipline. Category, country and effect rows keep a running number in
        // trialtype that can also fall in 1 to 5, so the switch on Type has to run after this one
        // and replace the icon.
        var icon = row.trialtype switch
        {
            1 => h.ImgIcNatacion,
            2 => h.ImgIcBicicleta,
            3 => h.ImgIcRunning,
            4 => h.ImgIcComb,
            5 => "Vantu/Ranks/Trials",
            _ => views.TrialImage.Sprite,
        };
        switch (row.Type)
        {
            case 5:
                icon = "Vantu/Eventos/Insignia-" + N(row.trialtype);
                break;
            case 6:
                views.TrialImage.Owner.SetActive(false);
                break;
            case 7:
                icon = row.idTrial >= 0 && row.idTrial < h.FlagData.Count ? RankSprites.Flag(h.FlagData[row.idTrial].Flag) : null;
                break;
            case 8:
                icon = "Vantu/Equip/Default";
                break;
            // A training of trialtype 4 gets the gym icon; a trial row of type 9 (idEvent 2) keeps
            // the discipline icon chosen above.
            case 9 when row.idEvent == 1:
                icon = row.trialtype switch { 1 => h.ImgNatacion, 2 => h.ImgBicicleta, 3 => h.ImgRunning, 4 => h.ImgGym, _ => icon };
                break;
        }
        views.TrialImage.Sprite = icon;
    }

    // ---------------- the drill-down ----------------

    /// <summary>The handler of a row's button: what opens next follows from the row's list type and <see cref="HomeUI.PrevType"/>.</summary>
    public void LoadRank(MyItemViewsHolderList views)
    {
        if (views.ItemIndex < 0 || views.ItemIndex >= GetItemsCount()) return;
        var row = Item(views.ItemIndex);
        if (!(row.idTrial != 0 || row.Type is 6 or 7)) return;
        Home.ClickFX();
        Drill(Home, row, this);
    }

    /// <summary>Applies the drill-down to a tapped row; <paramref name="picker"/> is the list a deeper picker is rebuilt on.</summary>
    public static void Drill(HomeUI h, ListTrialManager row, ListScroll? picker)
    {
        var p = h.PrevType;
        // Swaps the picker for the ranking panel. It sets TimeListCall, so a branch that tests
        // that flag has to do so before calling Show.
        void Show(int level)
        {
            h.TimeListCall = true;
            h.TrialListPanel?.SetActive(false);
            h.TimeListPanel?.SetActive(true);
            h.Ranklevel = level;
            SetSub(h, row.titulo);
        }
        void CopyIds() => (h.idEvent, h.idTrial) = (row.idEvent, row.idTrial);
        // Comes last in a branch: it passes on the RankType set there and refreshes the ranking
        // list once the ids are in place.
        void Ranking(bool namePanel = false)
        {
            if (namePanel) h.NamePanel?.SetActive(true);
            h.RankScreen?.MarkKind(h.RankType);
            h.TimeListScroll?.OnItemCountChangeRequested(0);
        }
        void Rebuild() => (picker ?? h.TrialListScroll)?.OnItemCountChangeRequested(0);

        switch (row.Type)
        {
            case 1 or 2:
                if (p == 1)
                {
                    Show(3); CopyIds(); h.RankType = 20; h.BackType = 1; Ranking();
                }
                else if (p == 2)
                {
                    Show(3); CopyIds(); h.RankType = 23; Ranking();
                }
                else if (p == 16)
                {
                    if (h.TimeListCall || row.idTrial == 0) return;
                    Show(2); CopyIds(); h.RankType = 42; Ranking(namePanel: true);
                }
                else
                {
                    if (h.TimeListCall || row.idTrial == 0) return;
                    Show(p == 7 ? 3 : 2); CopyIds(); h.RankType = row.isEvent ? 5 : 6; Ranking();
                }
                break;
            case 4:
                // PrevType 25 is the way through a past season, and the title uses the HelpTemp
                // that Season stored. Otherwise HelpTemp, which may be "0" for the picker, is
                // replaced by the current season.
                if (p == 25)
                {
                    h.BackType = 3;
                    h.Ranklevel = 3;
                    SetTitle(h, h.Traductor("Temporada") + " " + h.HelpTemp + " - " + h.Traductor("CEventos"));
                }
                else
                {
                    h.Ranklevel = 2;
                    h.HelpTemp = h.TDTemp;
                    SetTitle(h, h.Traductor("ECTemp"));
                }
                h.TimeListCall = true;
                h.TrialListPanel?.SetActive(false);
                h.TimeListPanel?.SetActive(true);
                SetSub(h, row.titulo);
                CopyIds();
                h.EventCDay = row.Day;
                h.RankType = 23;
                Ranking(namePanel: true);
                break;
            case 5:
                h.idTrial = row.idTrial;
                Category(h, row, p, Show);
                Ranking(namePanel: true);
                break;
            case 6:
                if (p == 6) SetTitle(h, h.Traductor("PClub"));
                Show(2);
                h.RankType = 29;
                CopyIds();
                h.HelpTemp = h.TDTemp;
                Ranking(namePanel: true);
                break;
            // A country leads to a second picker, not to a ranking: ListType 1 brings the trials,
            // PrevType 7 makes the next tap open at level 3, and OFlag keeps the country's name,
            // or an empty text when the index is out of range.
            case 7:
                h.idTrial = row.idTrial;
                h.Ranklevel = 2;
                h.TrialListCall = true;
                h.BackButton?.SetActive(true);
                h.ListType = 1;
                h.OFlag = row.idTrial >= 0 && row.idTrial < h.FlagData.Count ? h.FlagData[row.idTrial].SName : "";
                h.PrevType = 7;
                h.TrialListPanel?.SetActive(true);
                Rebuild();
                break;
            case 8:
                h.idTrial = row.idTrial;
                h.ListType = 9;
                Rebuild();
                break;
            case 10:
                // For these values PrevType is itself the ranking kind; with others the tap opens
                // nothing.
                if (p is 50 or 51 or 52 or 53 or 56)
                {
                    Show(2); CopyIds(); h.RankType = p; h.BackType = p; Ranking(namePanel: true);
                }
                break;
            case 3:
                Season(h, row, p, Show, Ranking, Rebuild);
                break;
        }
    }

    /// <summary>
    /// Derives titles, season and RankType from PrevType. HelpTemp becomes TDTemp for the current
    /// season or "-1" for the history titles, and stays as it is when a season was picked earlier.
    /// The caller refreshes the ranking afterwards.
    /// </summary>
    private static void Category(HomeUI h, ListTrialManager row, int p, Action<int> show)
    {
        string Season() => h.Traductor("Temporada") + " " + h.HelpTemp + " - " + row.titulo;
        // Compares PrevType with the three numbers given for the group. A group without an
        // all-seasons entry passes -100, which matches none of the PrevType values that lead here.
        void AgeGroup(string group, int current, int past, int allSeasons)
        {
            var title = h.Traductor("PCat") + " " + h.Traductor(group);
            if (p == current)
            {
                SetTitle(h, title);
                h.HelpTemp = h.TDTemp;
            }
            else if (p == past)
            {
                h.Ranklevel = 3;
                SetTitle(h, title);
                SetSub(h, Season());
            }
            else if (p == allSeasons)
            {
                SetTitle(h, h.Traductor("PHisCat") + " " + h.Traductor(group));
                h.HelpTemp = "-1";
            }
        }
        switch (p)
        {
            case 3:
                h.TimeListCall = true;
                h.TrialListPanel?.SetActive(false);
                h.TimeListPanel?.SetActive(true);
                h.Ranklevel = 3;
                SetTitle(h, h.Traductor("PCat"));
                SetSub(h, Season());
                h.RankType = 36;
                break;
            case 10 or 12 or 14:
                // show(2) comes first because the past branch of AgeGroup raises the level to 3
                // and rewrites the subtitle: PrevType 14 ends at level 3, 10 at level 2.
                show(2); AgeGroup("Sub23", 10, 14, 12); h.RankType = 37;
                break;
            case 11 or 13 or 15:
                show(2); AgeGroup("Sub18", 11, 15, 13); h.RankType = 38;
                break;
            case 55 or 58:
                show(2); AgeGroup("Sub20", 55, 58, -100); h.RankType = 55;
                break;
            case 17 or 18:
                show(2); AgeGroup("Sub35", 17, 18, -100); h.RankType = 47;
                break;
            default:
                if (p == 0)
                {
                    SetTitle(h, h.Traductor("PCat"));
                    h.HelpTemp = h.TDTemp;
                }
                else if (p == 2)
                {
                    SetTitle(h, h.Traductor("PHisCat"));
                    h.HelpTemp = "-1";
                }
                show(2);
                h.RankType = 26;
                break;
        }
    }

    private static void Season(HomeUI h, ListTrialManager row, int p, Action<int> show, Action<bool> ranking, Action rebuild)
    {
        // A season row keeps its season in idEvent. It goes on as text in HelpTemp, set before the
        // switch because the next picker reads it when it is rebuilt.
        var season = N(row.idEvent);
        h.HelpTemp = season;
        void Open(int kind)
        {
            show(2);
            h.RankType = kind;
            h.HelpTemp = season;
            ranking(true);
        }
        switch (p)
        {
            case 0: show(2); h.RankType = 19; ranking(true); break;
            case 2: Open(25); break;
            case 23: Open(34); break;
            case 24: Open(35); break;
            case 57: Open(57); break;
            case 26: Open(48); break;
            // Opens the event picker for 1 and the club event picker for 25. PrevType stays, so
            // the next tap takes that picker's season branch in Drill and opens at level 3.
            case 1 or 25:
                h.isTemp = true;
                h.TrialListCall = true;
                h.Ranklevel = 2;
                h.BackType = p == 1 ? 2 : 4;
                h.ListType = p == 1 ? 2 : 4;
                rebuild();
                break;
            // PrevType 5 is passed on as 3, the others unchanged; 3, 14, 15, 58 and 18 are the
            // numbers for which Category puts the season into the subtitle. Ranklevel is set after
            // the call, so 2 stands whatever CreateListCat leaves.
            case 5 or 14 or 15 or 58 or 18:
                SetSub(h, row.titulo);
                h.CreateListCat(p == 5 ? 3 : p);
                h.Ranklevel = 2;
                break;
        }
    }

    private static void SetTitle(HomeUI h, string value)
    {
        if (h.TitleRankText is { } title) title.Value = value;
    }

    private static void SetSub(HomeUI h, string value)
    {
        if (h.SubTitleRankText is { } subtitle) subtitle.Value = value;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int WholeNumber(string text) => WholeNumberOrNull(text) ?? 0;

    /// <summary>
    /// Takes digits with an optional leading sign: "-2" is read, while " 5" and "5.0" give null.
    /// WholeNumber turns that null into 0, so code that must tell the two apart calls this one.
    /// </summary>
    private static int? WholeNumberOrNull(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
}
