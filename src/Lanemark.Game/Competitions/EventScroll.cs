/*
 * Lists the individual events of the month and carries the player from a row to a submitted race
 * time. A fetch turns catalogue records into rows in results, the base list asks for models and
 * views by row index, and UpdateViewsHolder paints a row by its tipo: 0 for today, 1 for past
 * days, 2 for the whole programme. Entry has a fixed order: UnlockEvent stores the chosen event,
 * ConfirmEvent the effort, and FinishTime races the two and hands the time to HomeUI. HomeUI also
 * holds the day, the catalogue, the player's results and the popups that the details, ranking and
 * podium handlers fill.
 */
using System.Collections;
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Competitions;

public sealed class MyParamsEvent : ListParams<EventsManager> { }

/// <summary>The views of one event row, found under the row by path.</summary>
public sealed class MyItemViewsHolderEvent : ItemViewsHolder
{
    /// <summary>
    /// ClaimedButton opens the podium and ResButton the ranking, as wired in CreateViewsHolder.
    /// JoinButton takes the place of StartButton once the event is among the player's pending
    /// entries.
    /// </summary>
    public Button StartButton = null!, JoinButton = null!, ClaimedButton = null!, ResButton = null!, InfoButton = null!;
    public Text EspecialText = null!, Titulo = null!, DescripText = null!, Inscritos = null!, BlockActiveText = null!, BlockFinishText = null!,
        DayText = null!, PosText = null!, PointsText = null!, GoldText = null!, FansText = null!, ExpText = null!, Tope = null!;
    /// <summary>
    /// BlockActivePanel and BlockFinishPanel lie under BlockPanel by path but have active flags of
    /// their own, so the binding sets all three.
    /// </summary>
    public SceneObject DescripPanel = null!, BlockPanel = null!, BlockActivePanel = null!, BlockFinishPanel = null!, ResultadosPanel = null!, StartPanel = null!;
    public Image EventosImage = null!, WC = null!, EventImage = null!, EventImage2 = null!;
    /// <summary>
    /// Five marks each, with mark k at index k − 1: star follows the trial's prestige and trofie
    /// the event's reputation. They are lit through Interactable and stay visible when unlit.
    /// </summary>
    public Button[] star = [], trofie = [];

    /// <summary>
    /// The paths are matched as text against the row template, so a spelling such as "DecripPanel"
    /// has to change in both places or in neither.
    /// </summary>
    public override void CollectViews()
    {
        base.CollectViews();
        StartButton = Find<Button>("StartPanel/StartButton");
        JoinButton = Find<Button>("StartPanel/JoinButton");
        ClaimedButton = Find<Button>("ClaimedButton");
        ResButton = Find<Button>("ResButton");
        EspecialText = Find<Text>("EspecialText");
        InfoButton = Find<Button>("TrialsTitlePanel/InfoButton");
        Titulo = Find<Text>("TrialsTitlePanel/TitleText");
        DescripText = Find<Text>("DecripPanel/DescripText");
        Inscritos = Find<Text>("TrialsTitlePanel/Inscritos");
        BlockActiveText = Find<Text>("BlockPanel/ActivePanel/ActiveText");
        BlockFinishText = Find<Text>("BlockPanel/FinishPanel/FinishText");
        DayText = Find<Text>("DayPanel/DayText");
        PosText = Find<Text>("ResultsPanel/ResultPanel/PosText");
        PointsText = Find<Text>("ResultsPanel/ResultPanel/PointsText");
        GoldText = Find<Text>("ResultsPanel/PrizePanel/GoldPrizeText");
        FansText = Find<Text>("ResultsPanel/PrizePanel/FansPrizeText");
        ExpText = Find<Text>("ResultsPanel/PrizePanel/ExpPrizeText");
        Tope = Find<Text>("ResultsPanel/PrizePanel/TopeText");
        DescripPanel = Root.Require("DecripPanel");
        BlockPanel = Root.Require("BlockPanel");
        BlockActivePanel = Root.Require("BlockPanel/ActivePanel");
        BlockFinishPanel = Root.Require("BlockPanel/FinishPanel");
        ResultadosPanel = Root.Require("ResultsPanel");
        StartPanel = Root.Require("StartPanel");
        EventosImage = Find<Image>("Image");
        WC = Find<Image>("WC");
        EventImage = Find<Image>("TrialsTitlePanel/IcImage");
        EventImage2 = Find<Image>("TrialsTitlePanel/IcImage2");
        star = [.. Enumerable.Range(1, 5).Select(k => Find<Button>("DayPanel/Medal" + k.ToString(CultureInfo.InvariantCulture)))];
        trofie = [.. Enumerable.Range(1, 5).Select(k => Find<Button>("TrofiePanel/Trofies" + k.ToString(CultureInfo.InvariantCulture)))];
    }
}

/// <summary>
/// The month's individual events: today's, the past ones and the whole programme, with the entry of
/// today's event (the join dialog, the event race and its submission), and the event's details, ranking
/// and podium.
/// </summary>
public sealed class EventScroll : RoutineScrollList<EventsManager, MyParamsEvent, MyItemViewsHolderEvent>
{
    /// <summary>The general level from which events open.</summary>
    public const int EventLevel = 10;

    /// <summary>
    /// Must be given in the object initializer: the fetch, the binding and the click handlers read
    /// it without a null check.
    /// </summary>
    public HomeUI Home { get; init; } = null!;

    /// <summary>
    /// After a race resultsecond holds the total, not part 1, while p2resultsecond and
    /// p3resultsecond hold parts 2 and 3 of that same run.
    /// </summary>
    public double resultsecond, p2resultsecond, p3resultsecond;
    /// <summary>
    /// The five attribute values of the trial's last part, in selector order; a trial without parts
    /// leaves them as they were.
    /// </summary>
    public int valfor1, valfor2, valfor3, valfor4, valfor5;
    /// <summary>
    /// Both are written by the fetch and read by AfterItemsReset: the number of programme rows
    /// dated before the current day, and the view that was fetched.
    /// </summary>
    public int tempelem, acttype;
    /// <summary>
    /// The event being entered. UnlockEvent sets it and FinishTime relies on it being there.
    /// </summary>
    public EventsManager? TManagerTempo;
    public int eventtipo;

    /// <summary>Scrolls the month view to a row; the screen's list view does it.</summary>
    public Action<int>? ScrollToRow { get; set; }

    /// <summary>
    /// The requested count is not read: the number of rows is what totalitems reaches. The work is
    /// done in one step, without waiting, and onDone comes after results and totalitems are
    /// complete.
    /// </summary>
    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        var h = Home;
        var view = h.EventType;
        var day = h.EventDay;
        var level = HomeUI.ParsePlayerNumber(h.lvNivel);
        var catalogue = h.EventsListData;
        // Sized for the largest case, a row for every catalogue record; entries from totalitems
        // onwards stay null.
        results = new EventsManager[catalogue.Count];
        tempelem = 0;
        totalitems = 0;
        acttype = view;
        if (view is 0 or 1)
        {
            // The level gate covers today's and the past events. The whole programme, in the
            // branch below, can be viewed at any level.
            if (level >= EventLevel)
            {
                // Walking backwards puts later catalogue records first: past events filed for days
                // 3, 5 and 9 are listed as 9, 5, 3.
                for (var i = catalogue.Count - 1; i >= 0; i--)
                {
                    var r = catalogue[i];
                    // A past event is listed when the player has a settled result in it, or for
                    // everyone while bofilevent is set.
                    if (view == 0 ? r.dia == day : r.dia < day && (CheckPar(r.idEvent) || h.bofilevent))
                        results[totalitems++] = Row(r, view);
                }
                if (totalitems == 0) (view == 0 ? h.NoEventsPanel : h.NoEventsPPanel).SetActive(true);
            }
            else
            {
                h.NoEvents10Panel.SetActive(true);
            }
        }
        else
        {
            // The programme keeps catalogue order, which gives tempelem its meaning as a row
            // index. With events on days 3, 7, 10 and 15 and day 10 current, it ends at 2, the
            // index of the day 10 row. This holds while the catalogue is in day order.
            foreach (var r in catalogue)
            {
                results[totalitems++] = Row(r, 2);
                if (r.dia < day) tempelem++;
            }
        }
        onDone();
        yield break;
    }

    /// <summary>
    /// Builds a new object, so the view number, the looked-up trial and the entrant count are not
    /// written onto the catalogue's own record.
    /// </summary>
    private EventsManager Row(EventsManager r, int view) => new()
    {
        idEvent = r.idEvent, idTrial = r.idTrial, type1 = r.type1, type2 = r.type2, wc = r.wc, seconds = r.seconds,
        reputation = r.reputation, dia = r.dia, prestige = r.prestige, titulo1 = r.titulo1, titulo2 = r.titulo2, titulo3 = r.titulo3,
        titulo4 = r.titulo4, image1 = r.image1, image2 = r.image2, image3 = r.image3, image4 = r.image4,
        trial = getTrial(r.idTrial), tipo = view, inscritos = "0",
    };

    /// <summary>
    /// Brings the programme to the first event that is not yet past. From day 29 on no scrolling
    /// takes place, nor when the screen has supplied no ScrollToRow.
    /// </summary>
    protected override void AfterItemsReset()
    {
        if (acttype == 2 && Home.IsDay <= 28) ScrollToRow?.Invoke(tempelem);
    }

    /// <summary>The trial record of an id; a new default one when the catalogue has none.</summary>
    public TrialManager getTrial(int idTrial) => Home.TrialAData.FirstOrDefault(t => t.idTrial == idTrial) ?? new TrialManager();

    /// <summary>Whether the player has a settled result of the event.</summary>
    public bool CheckPar(int idEvent) => Home.EventsUnlockList?.Any(r => r.GetInt("EventID") == idEvent) == true;

    /// <summary>
    /// Reads results by row index when a model is asked for, so the array has to outlive the fetch
    /// that filled it.
    /// </summary>
    protected override EventsManager CreateNewModel(int itemIndex) => RowModels.Copy(results[itemIndex]);

    /// <summary>
    /// Init has to come before the listeners, because the button fields are null until the views
    /// are collected.
    /// </summary>
    protected override MyItemViewsHolderEvent CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderEvent();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.ClaimedButton.OnClick.AddListener(() => Podium(views));
        views.StartButton.OnClick.AddListener(() => UnlockEvent(views));
        views.InfoButton.OnClick.AddListener(() => MoreInfo(views));
        views.ResButton.OnClick.AddListener(() => ShowResult(views));
        return views;
    }

    /// <summary>
    /// The index is read at the moment of the call. The click handlers hold the row's views, not a
    /// model, so a holder moved to another index acts on the event it shows now.
    /// </summary>
    private EventsManager ModelOf(MyItemViewsHolderEvent row) => Item(row.ItemIndex);

    /// <summary>The poster of a row: its second badge, else its first, else its trial's discipline.</summary>
    public static string Poster(EventsManager m) =>
        "Vantu/Eventos/Cartel" + (m.type2 != 0 ? m.type2 : m.type1 != 0 ? m.type1 : m.trial?.trialtype ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A holder may have shown a different kind of row before, so the shared part first sets a
    /// known state and the switch on tipo then takes away what its view does not show. A new
    /// element needs its state set on both paths, or it would linger from the previous row.
    /// </summary>
    protected override void UpdateViewsHolder(MyItemViewsHolderEvent v)
    {
        var h = Home;
        var m = ModelOf(v);
        // This is the trial's id, not the event's: two events on the same trial share the title
        // and description texts built from it.
        var id = m.idTrial.ToString(CultureInfo.InvariantCulture);
        v.Inscritos.Owner.SetActive(false);
        v.EventImage2.Owner.SetActive(false);
        v.EventImage.Owner.SetActive(true);
        v.Titulo.Value = h.Traductor("Trial" + id);
        v.DayText.Value = m.dia.ToString(CultureInfo.InvariantCulture);

        // With a second badge, type2 goes on the second image and type1 on the first. With type1
        // alone one badge shows, and with neither both images are hidden.
        if (m.type2 != 0)
        {
            v.EventImage2.Owner.SetActive(true);
            v.EventImage2.Sprite = "Vantu/Eventos/Insignia-" + m.type2.ToString(CultureInfo.InvariantCulture);
            v.EventImage.Sprite = "Vantu/Eventos/Insignia-" + m.type1.ToString(CultureInfo.InvariantCulture);
        }
        else if (m.type1 != 0)
        {
            v.EventImage.Sprite = "Vantu/Eventos/Insignia-" + m.type1.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            v.EventImage.Owner.SetActive(false);
        }
        v.EventosImage.Sprite = Poster(m);

        // The trial's own text is the default, and later tests replace it in order of precedence:
        // wc first, then the trial-specific "EWC" text, then the general one. For example, type2
        // 13 with reputation 4 and type1 not 4 fails the middle test but passes reputation >= 2,
        // so it gets the general text.
        v.EspecialText.Value = h.Traductor("ETrial" + id);
        if (m.wc == 1)
        {
            v.WC.Owner.SetActive(true);
            v.EspecialText.Value = h.Traductor("EWCT").ToUpperInvariant();
        }
        else
        {
            v.WC.Owner.SetActive(false);
            if (m.type1 == 4 || (m.type2 == 13 && m.reputation != 4))
                v.EspecialText.Value = h.Traductor("EWC" + id).ToUpperInvariant();
            else if (m.reputation >= 2)
                v.EspecialText.Value = h.Traductor("EWC").ToUpperInvariant();
        }

        // There are no half marks here: a prestige of 3.5 lights marks 1 to 3, since 3.5 >= 4
        // fails. A missing trial lights none.
        var prestige = m.trial?.prestige ?? 0;
        for (var k = 1; k <= 5; k++)
        {
            v.star[k - 1].Interactable = prestige >= k;
            v.trofie[k - 1].Interactable = m.reputation >= k;
        }

        // Switches everything on first, so the cases below need to name just what they hide.
        foreach (var p in new[] { v.DescripPanel, v.BlockFinishPanel, v.StartPanel, v.BlockPanel, v.BlockActivePanel })
            p.SetActive(true);
        v.ResultadosPanel.SetActive(false);
        v.ClaimedButton.Owner.SetActive(false);
        v.DescripText.Value = h.Traductor("DTrial" + id);

        switch (m.tipo)
        {
            case 0:
                v.ResButton.Owner.SetActive(false);
                v.BlockActivePanel.SetActive(true);
                v.BlockActiveText.Value = h.Traductor("BlockEvent") + " " + h.Traductor("Trial" + id);
                v.BlockFinishPanel.SetActive(false);
                // Until loadevents is set, this block leaves the two buttons alone. With no
                // pending list at all, Start depends on haveHardLesion alone.
                if (h.loadevents)
                {
                    if (h.PEventsUnlockList is { } pending)
                    {
                        v.JoinButton.Owner.SetActive(false);
                        v.StartButton.Owner.SetActive(true);
                        // Drawing the row has a side effect here: finding the event among the
                        // pending entries also sets EventActive on the home screen.
                        if (pending.FirstOrDefault(r => r.GetInt("EventID") == m.idEvent) is not null)
                        {
                            h.EventActive = true;
                            v.JoinButton.Owner.SetActive(true);
                            v.StartButton.Owner.SetActive(false);
                        }
                        // Any pending entry blocks Start, also one for another event. With event
                        // 12 pending, the row of event 14 still shows Start but it cannot be
                        // pressed.
                        v.StartButton.Interactable = pending.Count == 0 && !h.haveHardLesion();
                    }
                    else
                    {
                        v.StartButton.Interactable = !h.haveHardLesion();
                    }
                }
                v.BlockPanel.SetActive(false);
                // A missing record and a record without a count both read as "0".
                var counted = h.CounterEvents.FirstOrDefault(r => r.GetInt("EventID") == m.idEvent);
                v.Inscritos.Value = counted?.GetInt("count") is { } n ? n.ToString(CultureInfo.InvariantCulture) : "0";
                v.Inscritos.Owner.SetActive(true);
                break;
            case 1:
                v.BlockActivePanel.SetActive(false);
                v.BlockFinishPanel.SetActive(true);
                v.BlockFinishText.Value = h.Traductor("NoEvent");
                v.ResButton.Owner.SetActive(true);
                // Before the results are loaded the row keeps the blocked look set above;
                // afterwards the results panel replaces it.
                if (h.loadevents)
                {
                    // The dashes stay when the player has no result in this event, which can
                    // happen for rows listed through bofilevent.
                    foreach (var t in new[] { v.PosText, v.GoldText, v.ExpText, v.FansText, v.PointsText }) t.Value = "-";
                    if (h.EventsUnlockList is { } results)
                    {
                        v.Tope.Value = "";
                        // If several records carry this event, each overwrites the one before and
                        // the last one stands. A record without "Oro" updates the position and
                        // points but leaves the prize texts as they are.
                        foreach (var r in results.Where(r => r.GetInt("EventID") == m.idEvent))
                        {
                            v.PosText.Value = Number(r, "Pos");
                            v.PointsText.Value = Number(r, "Points");
                            if (r.Has("Oro"))
                            {
                                v.GoldText.Value = Number(r, "Oro");
                                v.ExpText.Value = Number(r, "Exp");
                                v.FansText.Value = Number(r, "Fans");
                                // "Full" is compared as text: "1" and "-1" each add a starred
                                // note, and any other or missing value adds none.
                                v.Tope.Value = r.GetString("Full") switch
                                {
                                    "1" => "* " + h.Traductor("Tope"),
                                    "-1" => "* " + h.Traductor("Relax"),
                                    _ => "",
                                };
                            }
                        }
                    }
                    foreach (var p in new[] { v.DescripPanel, v.BlockFinishPanel, v.StartPanel, v.BlockPanel, v.BlockActivePanel })
                        p.SetActive(false);
                    v.ResultadosPanel.SetActive(true);
                    v.ClaimedButton.Owner.SetActive(true);
                    v.Inscritos.Owner.SetActive(false);
                }
                break;
            // Programme rows are for reading: title, day, badges, poster, description and the info
            // button remain, with nothing to enter or claim.
            default:
                foreach (var p in new[] { v.BlockActivePanel, v.BlockFinishPanel, v.JoinButton.Owner, v.StartButton.Owner, v.ResButton.Owner,
                             v.BlockPanel, v.ClaimedButton.Owner, v.Inscritos.Owner })
                    p.SetActive(false);
                break;
        }
    }

    // A result value with thousands grouping; "-" when the record lacks it.
    private string Number(ScriptData r, string key) =>
        r.GetDouble(key) is { } d ? Home.FormatDisplay(d, "N0") : "-";

    // ---------------- entry ----------------

    /// <summary>The join dialog of a today row: the entry fields, the three efforts and what each has left.</summary>
    public void UnlockEvent(MyItemViewsHolderEvent row)
    {
        var h = Home;
        var m = ModelOf(row);
        h.ConfirmEventText.Value = h.Traductor("Inscritoa") + "\n\n" + "<color=#F6DD17>" + PlainInMarkup(row.Titulo.Value) + "</color>\n\n" + h.Traductor("ConfirmEvent");
        // The entry is copied into the Temp fields of HomeUI, together with this row's two
        // buttons, so later steps do not need the row.
        h.TempidEvent = m.idEvent;
        h.TempWCEvent = m.wc;
        h.TempTypeEvent = m.type1;
        h.TempType2Event = m.type2;
        // The cast drops the fraction, so a prestige of 3.5 is stored as 3.
        h.TempPresEvent = (int)(m.trial?.prestige ?? 0);
        h.TempRepEvent = m.reputation;
        h.TempTrialEvent = m.idTrial;
        h.TempTrialDay = m.dia;
        h.TempJoinButton = row.JoinButton;
        h.TempStartButton = row.StartButton;
        // The dialog is shared with the club events, whose UnlockEvent sets 1 here. That is why
        // the club buttons are closed and this list's three opened: either kind may have used the
        // dialog last.
        h.TypeEvent = 0;
        h.ConfirmEventPanel.SetActive(true);
        h.ClosePanel("OkButtonTClub");
        h.ClosePanel("OkButtonNClub");
        h.OpenPanel("OkButtonT");
        h.OpenPanel("OkButtonN");
        h.OpenPanel("OkButtonR");
        h.SetEventText("RemainEvText", "x" + h.TryEvent.ToString(CultureInfo.InvariantCulture));
        h.SetEventButton("OkButtonT", h.TryEvent >= 1);
        // The relax button needs at least one use left. With an allowance of 4, RelaxC 3 gives an
        // enabled button and "x1", while RelaxC 4 fails 4 < 4 and gives a disabled one and "x0".
        var allowance = HomeUI.RelaxAllowance(h.lvAge);
        h.SetEventButton("OkButtonR", h.RelaxC < allowance);
        // The count left never reads below nothing, also when the backend counted more than the age allows.
        h.SetEventText("RemainREvText", "x" + Math.Max(0, allowance - h.RelaxC).ToString(CultureInfo.InvariantCulture));
        TManagerTempo = m;
        h.CheckTuto("9");
    }

    // A name set into marked-up text: its own angle brackets become look-alike signs, so it can open no tag.
    internal static string PlainInMarkup(string text) => text.Replace('<', '\u2039').Replace('>', '\u203A');

    /// <summary>An effort button of the join dialog: 3 full, 2 normal, 1 relax.</summary>
    public void ConfirmEvent(int tipo)
    {
        // Stored before the race because FinishTime takes no argument and reads the effort from
        // this field.
        eventtipo = tipo;
        FinishTime();
    }

    /// <summary>The mastery level of a trial from its stored finish count.</summary>
    public float CalMasLvl(int index) =>
        EventRace.MasteryLevel(Home.Platform.Settings.GetInt("FTrial" + index.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Races the event being entered and hands the time to the submission.</summary>
    public void FinishTime()
    {
        var h = Home;
        // Throws on first use if no join dialog has been opened, since UnlockEvent is what sets
        // the event.
        var m = TManagerTempo!;
        var t = m.trial ?? getTrial(m.idTrial);
        // The stored finish count becomes a level, the level a bonus, and the bonus the term added
        // on each lap. A count of 20 passes the thresholds 6 and 18 but not 36, so the level is 3.
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(CalMasLvl(m.idTrial), 1));
        // Text that does not parse as a number counts as no tiredness.
        var tired = double.TryParse(h.lvTired, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
        // Tiredness lowers the form: 50,000 points give 50000 / -100000 * 8 = -4 on top of
        // getHap(2).
        var condition = EventRace.Condition(h.getHap(2), tired);
        // The race draws at random, so a second run would give other times; the total and the part
        // times must come from this one result. The draw excludes its upper bound, as Run expects.
        var times = EventRace.Run(t, eventtipo, condition, mastery, code => h.ValFormula(code, m.idTrial, t.trialtype),
            (from, to) => h.Platform.Random.Range(from, to));
        // Parts count from 1, so a trial with none must not reach GetPart, which would be asked
        // for part 0.
        if (t.PartCount > 0)
        {
            var last = t.GetPart(t.PartCount).Selectors;
            (valfor1, valfor2, valfor3, valfor4, valfor5) = (h.ValFormula(last[0], m.idTrial, t.trialtype), h.ValFormula(last[1], m.idTrial, t.trialtype),
                h.ValFormula(last[2], m.idTrial, t.trialtype), h.ValFormula(last[3], m.idTrial, t.trialtype), h.ValFormula(last[4], m.idTrial, t.trialtype));
        }
        (p2resultsecond, p3resultsecond) = (times.T2, times.T3);
        resultsecond = times.Total;
        // Has to be set before the call below, which passes the effort but not the time.
        h.TempEventTime = resultsecond;
        h.ConfirmEvent(eventtipo);
    }

    // ---------------- details, ranking, podium ----------------

    /// <summary>The detail popup: title, poster, lock, prestige medals, level cups, the prize table and the calculator.</summary>
    public void MoreInfo(MyItemViewsHolderEvent row)
    {
        var h = Home;
        var m = ModelOf(row);
        var prestige = m.trial?.prestige ?? 0;
        // Title and poster are taken from the row as painted, so the popup matches it without
        // working out the texts again.
        h.InfoETitle.Value = row.Titulo.Value;
        h.InfoEImage.Sprite = row.EventosImage.Sprite;
        // The lock follows the row's own block flag: closed for a past event whose results are not
        // loaded yet, and open for today's events, the programme and past events with results.
        h.InfoELockImage.SetActive(row.BlockPanel.ActiveSelf);
        for (var k = 1; k <= 5; k++)
        {
            var medal = h.InfoEMedal[k - 1];
            // The club event popup uses the same medals, gives them cup pictures and hides some,
            // so both the picture and the visibility are put back here.
            medal.Owner.Get<Image>().Sprite = "Vantu/Ranks/medalla";
            medal.Owner.SetActive(true);
            medal.Interactable = prestige >= k;
            h.InfoECopa[k - 1].Interactable = m.reputation >= k;
        }
        // These fields are set before ECCal, which takes no arguments. Type 1 stands for an
        // individual event and matches the last argument of the prize list call; the club list
        // uses 2 in both places.
        h.ECPos = 0;
        h.ECType = 1;
        h.ECprestige = prestige;
        h.ECreputation = m.reputation;
        h.InfoEPanel.SetActive(true);
        h.EventPrizeList.OnItemCountChangeRequested(0, prestige, m.reputation, 1);
        h.ECCal();
    }

    /// <summary>The event's ranking on the event ranking panel.</summary>
    public void ShowResult(MyItemViewsHolderEvent row)
    {
        var h = Home;
        var m = ModelOf(row);
        h.EventNoTimePanel?.SetActive(false);
        // The ids and the rank type go in before the list is asked to refill, because that request
        // carries nothing but a count.
        h.idEvent = m.idEvent;
        h.idTrial = m.idTrial;
        h.RankType = 7;
        if (h.EventHelpText is { } title) title.Value = row.Titulo.Value + " \n " + h.Traductor("Resultados");
        h.EventHelpPanel?.SetActive(true);
        h.EventTimeScroll?.OnItemCountChangeRequested(0);
    }

    /// <summary>Asks the backend for a settled event's podium and shows it.</summary>
    public void Podium(MyItemViewsHolderEvent row)
    {
        var h = Home;
        var m = ModelOf(row);
        // Event 12 gives "EventT.Event.12.Temp." followed by TDTemp.
        var code = "EventT.Event." + m.idEvent.ToString(CultureInfo.InvariantCulture) + ".Temp." + h.TDTemp;
        if (h.Platform.Backend is not { } backend)
        {
            h.ShowMessage(h.Traductor("No Internet"));
            return;
        }
        backend.SendEvent("EventReward", new BackendAttributes().SetText("EventCode", code), reply =>
        {
            if (reply.HasErrors)
            {
                // The podium is only a view: the message says it failed, and the player's state is still saved.
                h.ShowMessage(h.Traductor("No Internet"));
                return;
            }
            // A reply without "RE" is shown as an empty record: the panel still opens, with blank
            // times and names. Position, gold and experience come from the row's texts, not from
            // the reply.
            ShowPodium(h, reply.ScriptData?.GetObject("RE") ?? new ScriptData(), row.PosText.Value + "º", row.GoldText.Value,
                row.ExpText.Value, row.Titulo.Value, row.EventosImage.Sprite ?? "");
        });
    }

    /// <summary>Fills and shows the podium panel from the record "RE" (times in hundredths of a second).</summary>
    public static void ShowPodium(HomeUI h, ScriptData re, string pos, string gold, string exp, string title, string poster)
    {
        h.REPrizePos.Value = pos;
        h.REPrizeGold.Value = gold;
        h.REPrizeExp.Value = exp;
        h.RETitle.Value = title;
        h.REImg.Sprite = poster;
        h.REImg.Owner.SetActive(true);
        // A stored 12345 is passed on as 123.45 seconds; a missing time gives an empty text.
        string Time(string key) => re.GetDouble(key) is { } v ? h.SecondToTime(v / 100) : "";
        h.REPrizeTime.Value = Time("TimeMe");
        for (var place = 1; place <= 3; place++)
        {
            var k = place.ToString(CultureInfo.InvariantCulture);
            h.REPrizeTimes[place - 1].Value = Time("Time" + k);
            h.REPrizeNames[place - 1].Value = re.GetString("Name" + k) ?? "";
            // First place keeps its pictures even without a time. Places 2 and 3 need one, so with
            // two finishers the six pictures of place 3 are hidden and its texts are blank.
            var shown = place == 1 || re.Has("Time" + k);
            // The order matters: index 0 is the flag, and 1 to 5 must match the names in layers
            // below, which are assigned at l + 1.
            var images = new[] { h.REPrizeFlags[place - 1], h.REAvatarImgs[place - 1], h.RECAvatarImgs[place - 1], h.REPAvatarImgs[place - 1],
                h.REAccAvatarImgs[place - 1], h.REFacAvatarImgs[place - 1] };
            foreach (var image in images) image.Owner.SetActive(shown);
            if (!shown) continue;
            // Another player's flag and avatar names become picture paths only through the allowlist.
            images[0].Sprite = RankSpritesPath("Vantu/Flags/", re.GetString("Flag" + k));
            string[] layers = ["Avatar", "CAvatar", "PAvatar", "AccAvatar", "FacAvatar"];
            for (var l = 0; l < layers.Length; l++)
                images[l + 1].Sprite = RankSpritesPath("Vantu/Avatars/", re.GetString(layers[l] + k));
        }
        // Opened last, once the texts and pictures of the previous podium have been replaced or
        // hidden.
        h.REPanel.SetActive(true);
        h.ClickFXEvent();
    }

    // A picture under a folder from a name another player chose: plain letters and digits only, else none.
    private static string? RankSpritesPath(string folder, string? name) =>
        name is { Length: > 0 and <= Rankings.RankSprites.MaxNameLength } && name.All(char.IsAsciiLetterOrDigit) ? folder + name : null;
}
