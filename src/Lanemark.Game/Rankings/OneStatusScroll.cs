/*
 * Fills the records table in one of two modes, chosen by HomeUI.ComType. A refresh runs
 * FetchItemModelsFromServer, which makes one model per trial with BuildRecords or BuildComparison
 * and writes the headers on the way; UpdateViewsHolder then shows a model through Draw. Times stay
 * text in seconds until Winner or Draw reads them with Seconds, where a missing time becomes null.
 * Draw reads ComType again, so a change of mode needs a refresh for models and drawing to agree.
 */
using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Rankings;

/// <summary>One row of the records table: a trial with its records (records mode) or the two players' times (comparison).</summary>
public sealed class OneStatusManager
{
    /// <summary>
    /// id is the row's index in the catalogue, which PreviewTime takes; idTrial is the trial's own
    /// id, used for names and lookups.
    /// </summary>
    public int id, idTrial;
    /// <summary>
    /// Times are seconds as text, empty when there is none. The comparison reuses RNTime for the
    /// player and RMTime for the other one and leaves the rest empty.
    /// </summary>
    public string RNName = "", RMName = "", RNTime = "", RMTime = "", MMTTime = "", MMPTime = "";
}

public sealed class MyParamsOS : ListParams<OneStatusManager>;

/// <summary>The views of one records row.</summary>
public sealed class MyItemViewsHolderOS : ItemViewsHolder
{
    public Text TrialText = null!, RNName = null!, RMName = null!, RNTime = null!, RMTime = null!;
    public Text MMTTime = null!, MMPTime = null!, MMT = null!, MMP = null!, RecAvgText = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        TrialText = Find<Text>("TrialText");
        RNName = Find<Text>("RNName");
        RMName = Find<Text>("RMName");
        RNTime = Find<Text>("RNTime");
        RMTime = Find<Text>("RMTime");
        MMTTime = Find<Text>("MMTTime");
        MMPTime = Find<Text>("MMPTime");
        MMT = Find<Text>("MMT");
        MMP = Find<Text>("MMP");
        RecAvgText = Find<Text>("RecAvgText");
    }
}

/// <summary>
/// The records table: one row per trial of the catalogue. In the records mode the player's personal and
/// season bests beside the national and world records with their holders; in the comparison mode the
/// player's best time beside another player's, the faster one green, with the trials each wins counted
/// in the headers.
/// </summary>
public sealed class OneStatusScroll : RoutineScrollList<OneStatusManager, MyParamsOS, MyItemViewsHolderOS>
{
    public HomeUI Home { get; set; } = null!;

    /// <summary>The header texts: the title, the left column (national record or the player) and the right one (world record or the other player).</summary>
    public Text? RecordsTituloText, CTLText, CTRText;

    /// <summary>The row each section starts at, for the section buttons 1 to 4.</summary>
    public static readonly IReadOnlyList<int> SectionRows = [0, 14, 28, 42];

    /// <summary>The trials each player won in the last comparison drawn.</summary>
    public (int Mine, int Theirs) Wins { get; private set; }

    public static string RowName(int index) => "StatusRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Nothing is waited for. As an iterator the body runs when the routine is advanced; it fills
    /// the models from lists already in HomeUI and calls onDone in that same step.
    /// </summary>
    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        var trials = Home.TrialAData;
        // Keeps the row count within both trialCounter and the catalogue's length.
        var n = Math.Min(Home.trialCounter, trials.Length);
        if (Home.ComType == "1")
        {
            results = BuildRecords(trials, n);
            totalitems = n;
        }
        else
        {
            if (RecordsTituloText is not null) RecordsTituloText.Value = Home.Traductor("VsTime");
            // Without both lists there is nothing to set side by side: no rows.
            if (Home.RecordsMe is { } me && Home.RecordsOther is { } other)
            {
                results = BuildComparison(trials, n, me, other);
                totalitems = n;
            }
            else
            {
                results = [];
                totalitems = 0;
            }
        }
        onDone();
        yield break;
    }

    private OneStatusManager[] BuildRecords(Athlete.TrialManager[] trials, int n)
    {
        if (RecordsTituloText is not null) RecordsTituloText.Value = Home.Traductor("Records");
        if (CTRText is not null) (CTRText.Value, CTRText.Color) = (Home.Traductor("RM"), Palette.RecordPlain);
        if (CTLText is not null) (CTLText.Value, CTLText.Color) = (Home.Traductor("RN"), Palette.RecordPlain);
        // The sorted lists are stored back in HomeUI. Their order decides which record is shown,
        // as First takes the first match: of two for one trial with NTrial 3 and 5, the one with 5
        // is used.
        Home.BestTime = ByTrialOrder(Home.BestTime);
        Home.BestTimeMMT = ByTrialOrder(Home.BestTimeMMT);
        Home.GlobalTime = ByTrialOrder(Home.GlobalTime);
        Home.GlobalTimeRN = ByTrialOrder(Home.GlobalTimeRN);
        var rows = new OneStatusManager[n];
        for (var i = 0; i < n; i++)
        {
            var id = trials[i].idTrial;
            // The world and national lists name the trial under "Type", the player's own under
            // "Trial"; with the wrong key the lookup finds nothing and the cell shows "-".
            var world = First(Home.GlobalTime, "Type", id);
            var national = First(Home.GlobalTimeRN, "Type", id);
            rows[i] = new OneStatusManager
            {
                id = i, idTrial = id,
                MMPTime = First(Home.BestTime, "Trial", id)?.GetString("Time") ?? "",
                MMTTime = First(Home.BestTimeMMT, "Trial", id)?.GetString("Time") ?? "",
                RMTime = world?.GetString("Time") ?? "", RMName = world?.GetString("Name") ?? "",
                RNTime = national?.GetString("Time") ?? "", RNName = national?.GetString("Name") ?? "",
            };
        }
        return rows;
    }

    private OneStatusManager[] BuildComparison(Athlete.TrialManager[] trials, int n, IReadOnlyList<ScriptData> me, IReadOnlyList<ScriptData> other)
    {
        // Rows follow the catalogue, so a trial neither player has a time for still gets one and
        // counts for nobody. The lists aren't sorted here: of several times for a trial, the first
        // in the list is used.
        var rows = new OneStatusManager[n];
        var (mine, theirs) = (0, 0);
        for (var i = 0; i < n; i++)
        {
            var id = trials[i].idTrial;
            var a = First(me, "Trial", id)?.GetString("Time") ?? "";
            var b = First(other, "Trial", id)?.GetString("Time") ?? "";
            rows[i] = new OneStatusManager { id = i, idTrial = id, RNTime = a, RMTime = b };
            switch (Winner(a, b))
            {
                case < 0: mine++; break;
                case > 0: theirs++; break;
            }
        }
        Wins = (mine, theirs);
        string Count(int w) => " (" + w.ToString(CultureInfo.InvariantCulture) + ")";
        // The player with more trials won gets the faster colour: at 5 wins to 3 the left header
        // ends in (5) in RecordFaster, the right one in (3) in RecordSlower.
        var (left, right) = mine > theirs ? (Palette.RecordFaster, Palette.RecordSlower)
            : theirs > mine ? (Palette.RecordSlower, Palette.RecordFaster) : (Palette.RecordPlain, Palette.RecordPlain);
        if (CTRText is not null) (CTRText.Value, CTRText.Color) = (Home.OPName.Value + Count(theirs), right);
        if (CTLText is not null) (CTLText.Value, CTLText.Color) = (Home.lvName + Count(mine), left);
        return rows;
    }

    /// <summary>Who has the faster time: negative the player (<paramref name="mine"/>), positive the other, 0 nobody (equal or both missing).</summary>
    public static int Winner(string mine, string theirs)
    {
        // "60.5" against "61" gives a negative result, so the player wins; a time against an empty
        // text wins too, whatever its value.
        var (a, b) = (Seconds(mine), Seconds(theirs));
        return (a, b) switch
        {
            ({ } x, { } y) => x.CompareTo(y),
            (null, not null) => 1,
            (not null, null) => -1,
            _ => 0,
        };
    }

    /// <summary>
    /// Null stands for no time: empty text, or text that isn't a number. The invariant culture
    /// fixes the decimal point, so "60.5" reads the same under any system language.
    /// </summary>
    private static double? Seconds(string text) =>
        text.Length > 0 && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;

    // Highest "NTrial" first; a record without one sorts as 0, in its place among equals.
    private static IReadOnlyList<ScriptData>? ByTrialOrder(IReadOnlyList<ScriptData>? list) =>
        list is null ? null : [.. list.OrderByDescending(r => r.GetInt("NTrial") ?? 0)];

    /// <summary>
    /// The key is compared as text, so the stored value has to be written just like the id, "7" and
    /// not "07". A null list and a missing trial both give null, which the builders turn into empty
    /// text.
    /// </summary>
    private static ScriptData? First(IReadOnlyList<ScriptData>? list, string key, int id)
    {
        if (list is null) return null;
        var text = id.ToString(CultureInfo.InvariantCulture);
        foreach (var r in list)
            if (r.GetString(key) == text) return r;
        return null;
    }

    protected override MyItemViewsHolderOS CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderOS();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderOS views)
    {
        var m = Item(views.ItemIndex);
        views.Root.Name = RowName(views.ItemIndex);
        Draw(m, views);
    }

    /// <summary>Fills a row's texts and colours from its model, by the open mode.</summary>
    public void Draw(OneStatusManager m, MyItemViewsHolderOS v)
    {
        v.TrialText.Value = Home.Traductor("Trial" + m.idTrial.ToString(CultureInfo.InvariantCulture));
        string Time(string s) => Seconds(s) is { } t ? Home.SecondToTime(t) : "-";
        if (Home.ComType == "1")
        {
            v.MMP.Value = Home.Traductor("MMP");
            v.MMT.Value = Home.Traductor("MMT");
            v.RNName.Value = m.RNName.Length > 0 ? m.RNName : "-";
            v.RMName.Value = m.RMName.Length > 0 ? m.RMName : "-";
            v.RNTime.Value = Time(m.RNTime);
            v.RMTime.Value = Time(m.RMTime);
            v.MMTTime.Value = Time(m.MMTTime);
            v.MMPTime.Value = Time(m.MMPTime);
            var alias = Home.AliasName.Value;
            // The player's own records are found by comparing the holder's name with the alias;
            // the length check keeps a missing name from matching an empty alias.
            var ownNational = m.RNName.Length > 0 && m.RNName == alias ? Palette.RecordSlower : Palette.RecordPlain;
            var ownWorld = m.RMName.Length > 0 && m.RMName == alias ? Palette.RecordSlower : Palette.RecordPlain;
            (v.RNName.Color, v.RNTime.Color) = (ownNational, ownNational);
            (v.RMName.Color, v.RMTime.Color) = (ownWorld, ownWorld);
        }
        else
        {
            // The comparison has no use for these texts, so they are blanked and nothing from the
            // records mode remains.
            foreach (var t in new[] { v.MMP, v.MMT, v.MMPTime, v.MMTTime, v.RNName, v.RMName })
                t.Value = "";
            var (mine, theirs) = (Seconds(m.RNTime), Seconds(m.RMTime));
            v.RNTime.Value = Time(m.RNTime);
            v.RMTime.Value = Time(m.RMTime);
            // The lower time gets the faster colour and equal times the plain one; a player
            // without a time counts as slower, as in Winner.
            if (mine is { } a && theirs is { } b)
            {
                (v.RNTime.Color, v.RMTime.Color) = a > b ? (Palette.RecordSlower, Palette.RecordFaster)
                    : a < b ? (Palette.RecordFaster, Palette.RecordSlower) : (Palette.RecordPlain, Palette.RecordPlain);
            }
            else if (mine is not null)
            {
                (v.RNTime.Color, v.RMTime.Color) = (Palette.RecordFaster, Palette.RecordSlower);
            }
            else if (theirs is not null)
            {
                (v.RNTime.Color, v.RMTime.Color) = (Palette.RecordSlower, Palette.RecordFaster);
            }
        }
        // PreviewTime gets the row index, which must lie within the catalogue as it is now, since
        // the model may date from an earlier refresh.
        var supporter = Home.IsSup == "1" && m.id < Home.TrialAData.Length;
        v.RecAvgText.Owner.SetActive(supporter);
        if (supporter) v.RecAvgText.Value = "Avg: " + Home.SecondToHMS(Home.PreviewTime(m.id));
    }
}
