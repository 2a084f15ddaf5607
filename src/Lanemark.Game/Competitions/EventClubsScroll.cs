using System.Collections;
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Competitions;

/// <summary>The club event list's parameters; its lazy rows are the base's <c>Data</c>.</summary>
public sealed class MyParamsEventC : ListParams<EventClubsManager> { }

/// <summary>The views of one club event row, found under the row by path.</summary>
public sealed class MyItemViewsHolderEC : ItemViewsHolder
{
    public const int Slots = EventClubsManager.MaxAthletes;

    public Button[] StartButton = [];
    public Text[] StartButtonText = [];
    public Image[] StartButtonImg = [];
    public Text TitleText = null!, TeamText = null!, DayText = null!, NeedText = null!;
    public Button InfoButton = null!;
    public Image EventosImage = null!;
    public Image[] Copa = [];

    public override void CollectViews()
    {
        base.CollectViews();
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        StartButton = [.. Enumerable.Range(1, Slots).Select(n => Find<Button>("StartPanel" + N(n) + "/StartButton" + N(n)))];
        StartButtonText = [.. Enumerable.Range(1, Slots).Select(n => Find<Text>("StartPanel" + N(n) + "/StartButton" + N(n) + "/Text"))];
        StartButtonImg = [.. Enumerable.Range(1, Slots).Select(n => Find<Image>("StartPanel" + N(n) + "/StartButton" + N(n) + "/Image"))];
        TitleText = Find<Text>("TrialsTitlePanel/TitleText");
        InfoButton = Find<Button>("TrialsTitlePanel/InfoButton");
        TeamText = Find<Text>("TeamText");
        DayText = Find<Text>("DayPanel/DayText");
        EventosImage = Find<Image>("Image");
        Copa = [.. Enumerable.Range(1, 5).Select(k => Find<Image>("CECopa" + N(k)))];
        NeedText = Find<Text>("NeedText");
    }
}

/// <summary>
/// The day's club events on the club competition screen: one row per event with a slot per athlete it
/// takes, who of the club holds each slot, the entry of a free slot (the join dialog, the club race and
/// its submission) and the event's details with its prize table.
/// </summary>
public sealed class EventClubsScroll : RoutineScrollList<EventClubsManager, MyParamsEventC, MyItemViewsHolderEC>
{
    /// <summary>The slot icons by discipline 1 to 4.</summary>
    public static readonly string[] bgico = ["GP2", "Rally2", "Resistance2", "WRC"];

    public const string IconFolder = "Vantu/Perfil/Attr2/";

    public HomeUI Home { get; init; } = null!;

    public double resultsecond, p2resultsecond, p3resultsecond;
    public int CodeTemp;
    public int tpos;
    public EventClubsManager? TManagerTemp;
    public int eventtipo;

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        var h = Home;
        var day = h.IsDay;
        var catalogue = h.EventClubsListData.ToArray();
        results = new EventClubsManager[catalogue.Length];
        totalitems = 0;
        h.ClosePanel("NoEventCPanel");
        for (var i = catalogue.Length - 1; i >= 0; i--)
        {
            var r = catalogue[i];
            if (r.date != day) continue;
            results[totalitems++] = new EventClubsManager
            {
                trial = getTrial(r.idTrial), idTrial = r.idTrial, eventClubName = r.eventClubName, date = r.date, athletes = r.athletes,
                trialType = r.trialType, idClubTrial = r.idClubTrial, idEvent = r.idEvent, prestige = r.prestige, reputation = r.reputation,
                image1 = r.image1, image2 = r.image2, image3 = r.image3, image4 = r.image4, need = r.need,
            };
        }
        if (totalitems == 0) h.OpenPanel("NoEventCPanel");
        onDone();
        yield break;
    }

    /// <summary>The trial record of an id; a new empty one when the catalogue has none.</summary>
    public TrialManager getTrial(int idTrial) => Home.TrialAData.FirstOrDefault(t => t.idTrial == idTrial) ?? new TrialManager();

    protected override EventClubsManager CreateNewModel(int itemIndex) => RowModels.Copy(results[itemIndex]);

    protected override MyItemViewsHolderEC CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderEC();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        for (var n = 1; n <= MyItemViewsHolderEC.Slots; n++)
        {
            var pos = n;
            views.StartButton[n - 1].OnClick.AddListener(() => UnlockEvent(views, pos));
        }
        views.InfoButton.OnClick.AddListener(() => MoreInfo(views));
        return views;
    }

    private EventClubsManager ModelOf(MyItemViewsHolderEC row) => Item(row.ItemIndex);

    /// <summary>The title of a row: its event's name for the part of the year, or the trial of a club individual event.</summary>
    public string Title(EventClubsManager m, int monthPart)
    {
        var h = Home;
        if (m.trialType == 4)
            return h.Traductor(ClubIndividualKey) + h.Traductor("Trial" + m.idTrial.ToString(CultureInfo.InvariantCulture));
        return h.Traductor("EventC" + m.idEvent.ToString(CultureInfo.InvariantCulture) + monthPart.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The localised words before a club individual event's trial name.</summary>
    public const string ClubIndividualKey = "ClubIndEvent";

    /// <summary>The poster of a row: by its trial's discipline.</summary>
    public static string Poster(EventClubsManager m) =>
        "Vantu/Eventos/Cartel" + (m.trial?.trialtype ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The five prestige marks of a club event: the first at 1 or more, mark k (2 to 5) a half cup from
    /// k − 0.5 and a whole one from k; null where none shows.
    /// </summary>
    public static string?[] PrestigeMarks(float prestige)
    {
        var marks = new string?[5];
        if (prestige >= 1) marks[0] = "Vantu/Ranks/Copa1";
        for (var k = 2; k <= 5; k++)
        {
            if (prestige >= k - 0.5f) marks[k - 1] = "Vantu/Ranks/CopaM";
            if (prestige >= k) marks[k - 1] = "Vantu/Ranks/Copa1";
        }
        return marks;
    }

    /// <summary>The icon of slot n of a row: the trial's discipline for a whole race, the leg's for a relay; null when there is none.</summary>
    public static string? SlotIcon(EventClubsManager m, int n)
    {
        var k = m.trialType is 1 or 2 or 4 ? m.trial?.trialtype ?? 0 : n;
        return k is >= 1 and <= 4 ? IconFolder + bgico[k - 1] : null;
    }

    /// <summary>Who of the club holds slot n of a club event today: the last record for it, or null.</summary>
    public static string? Holder(IReadOnlyList<ScriptData>? taken, int idClubTrial, int n)
    {
        string? name = null;
        var slot = n.ToString(CultureInfo.InvariantCulture);
        var id = idClubTrial.ToString(CultureInfo.InvariantCulture);
        foreach (var r in taken ?? [])
            if (DecimalText(r, "Plaza") == slot && DecimalText(r, "IdClubEvent") == id)
                name = r.GetString("displayName") ?? "";
        return name;
    }

    // A record's value as the decimal text it travels as, whether sent as text or as a number.
    private static string? DecimalText(ScriptData r, string key) =>
        r.GetString(key) ?? r.GetLong(key)?.ToString(CultureInfo.InvariantCulture);

    protected override void UpdateViewsHolder(MyItemViewsHolderEC v)
    {
        var h = Home;
        var m = ModelOf(v);
        v.DayText.Value = m.date.ToString(CultureInfo.InvariantCulture);
        foreach (var b in v.StartButton) b.Owner.SetActive(false);
        v.NeedText.Value = "Min: " + m.need.ToString(CultureInfo.InvariantCulture) + " x ";
        var marks = PrestigeMarks(m.prestige);
        for (var k = 1; k <= 5; k++)
        {
            var cup = v.Copa[k - 1];
            cup.Owner.SetActive(marks[k - 1] is not null);
            if (marks[k - 1] is { } sprite) cup.Sprite = sprite;
        }
        CodeTemp = CalScroll.MonthPart(h.STime);
        v.TitleText.Value = Title(m, CodeTemp);
        v.EventosImage.Sprite = Poster(m);

        var open = h.Platform.Settings.GetInt("ClubEvent") == 0 && !h.clubblock;
        var slots = Math.Min(m.athletes, MyItemViewsHolderEC.Slots);
        for (var n = 1; n <= slots; n++)
        {
            var button = v.StartButton[n - 1];
            button.Owner.SetActive(true);
            button.Interactable = open;
            v.StartButtonText[n - 1].Value = h.Traductor("Participar");
            var image = button.Owner.Get<Image>();
            image.Color = Palette.Accent;
            v.StartButtonText[n - 1].Color = Palette.Ink;
            if (Holder(h.ClubEventData, m.idClubTrial, n) is { } name)
            {
                button.Interactable = false;
                v.StartButtonText[n - 1].Value = name;
                // A held slot reads apart from the free ones that are only closed for now.
                image.Color = Palette.Good;
                v.StartButtonText[n - 1].Color = UiColor.White;
            }
            var icon = SlotIcon(m, n);
            v.StartButtonImg[n - 1].Sprite = icon;
            v.StartButtonImg[n - 1].Owner.SetActive(icon is not null);
        }
        v.TeamText.Value = h.Traductor("Team") + " " + h.Platform.Settings.GetString("Club");
        RequestChangeItemSizeAndUpdateLayout(v.ItemIndex, Screens.ClubEventRowTemplate.HeightFor(slots));
    }

    // ---------------- entry ----------------

    /// <summary>A slot's button: the join dialog with the full and normal efforts, and the club entry fields.</summary>
    public void UnlockEvent(MyItemViewsHolderEC row, int pos)
    {
        var h = Home;
        var m = ModelOf(row);
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        h.clubblock = true;
        h.ConfirmEventText.Value = h.Traductor("Inscritoa") + "\n\n" + "<color=#F6DD17>" + EventScroll.PlainInMarkup(row.TitleText.Value) + "</color>\n\n"
            + h.Traductor("ConfirmEvent");
        h.ConfirmEventPanel.SetActive(true);
        h.ClosePanel("OkButtonT");
        h.ClosePanel("OkButtonN");
        h.ClosePanel("OkButtonR");
        h.OpenPanel("OkButtonTClub");
        h.OpenPanel("OkButtonNClub");
        h.TempCDayEvent = N(m.date);
        h.TempCPlazaEvent = N(pos);
        h.TempCTeamEvent = h.lvTeam;
        h.TempCIdTrialEvent = N(m.idTrial);
        h.TempCAtheletesEvent = N(m.athletes);
        h.TempCTypeEvent = N(m.trialType);
        h.TempCidEvent = N(m.idClubTrial);
        h.TempCNeedEvent = N(m.need);
        h.TypeEvent = 1;
        h.SetEventText("RemainEvTextClub", "x" + N(h.TryEventC));
        h.SetEventButton("OkButtonTClub", h.TryEventC > 0);
        tpos = pos;
        TManagerTemp = m;
        h.CheckTuto("9");
        OnItemCountChangeRequested(0);
    }

    /// <summary>An effort button of the join dialog: 3 full, 2 normal.</summary>
    public void ConfirmEvent(int tipo)
    {
        eventtipo = tipo;
        FinishTime(tpos);
    }

    /// <summary>The mastery level of a trial from its stored finish count.</summary>
    public float CalMasLvl(int index) =>
        EventRace.MasteryLevel(Home.Platform.Settings.GetInt("FTrial" + index.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Races the slot being entered and hands the time to the submission.</summary>
    public void FinishTime(int pos)
    {
        var h = Home;
        var m = TManagerTemp!;
        var t = m.trial ?? getTrial(m.idTrial);
        for (var k = 1; k <= 5; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            h.SetEventButton("Star" + n, false);
            h.ClosePanel("Star" + n + "h");
        }
        var tired = double.TryParse(h.lvTired, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
        var condition = EventRace.Condition(h.getHap(2), tired);
        int ValueOf(int code) => h.ValFormula(code, m.idTrial, t.trialtype);
        int Draw(int from, int to) => h.Platform.Random.Range(from, to);
        if (ClubEventRace.IsWholeRace(m.trialType))
        {
            var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(CalMasLvl(m.idTrial), 1));
            var times = EventRace.Run(t, eventtipo, condition, mastery, ValueOf, Draw);
            (resultsecond, p2resultsecond, p3resultsecond) = (times.T1, times.T2, times.T3);
            resultsecond = times.Total;
        }
        else
        {
            resultsecond = ClubEventRace.Leg(t, pos, condition, ValueOf, Draw);
        }
        h.TempCEventTime = resultsecond;
        h.ConfirmEvent(eventtipo);
    }

    // ---------------- details ----------------

    /// <summary>The detail popup: title, poster, the prestige medals, the club prize table and its calculator.</summary>
    public void MoreInfo(MyItemViewsHolderEC row)
    {
        var h = Home;
        var m = ModelOf(row);
        h.InfoETitle.Value = row.TitleText.Value;
        h.InfoEImage.Sprite = row.EventosImage.Sprite;
        h.InfoELockImage.SetActive(false);
        var marks = PrestigeMarks(m.prestige);
        for (var k = 1; k <= 5; k++)
        {
            var medal = h.InfoEMedal[k - 1];
            medal.Owner.SetActive(marks[k - 1] is not null);
            if (marks[k - 1] is { } sprite) medal.Owner.Get<Image>().Sprite = sprite;
            medal.Interactable = true;
            h.InfoECopa[k - 1].Interactable = false;
        }
        h.InfoEPanel.SetActive(true);
        h.ECPos = 0;
        h.ECType = 2;
        h.ECprestige = m.prestige;
        h.ECreputation = m.reputation;
        h.EventPrizeList.OnItemCountChangeRequested(0, m.prestige, m.reputation, 2);
        h.ECCal();
    }
}
