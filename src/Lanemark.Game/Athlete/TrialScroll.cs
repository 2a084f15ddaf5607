using System.Collections;
using System.Globalization;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Athlete;

public sealed class MyParamsTrial : ListParams<TrialManager>
{
}

/// <summary>The views of one trial row, found under the row's root by their child paths.</summary>
public sealed class MyItemViewsHolderTrial : ItemViewsHolder
{
    public Button StartButton = null!, AccButton = null!, BlockButton = null!, AdButton = null!, GemButton = null!, InfoButton = null!;
    public Text TimeRemain = null!, PTimeRemain = null!, DescripText = null!, ETAText = null!, ETA = null!, Titulo = null!;
    public Text MMPText = null!, MMTText = null!, lvGenText = null!, oroText = null!, TextGem = null!, Done = null!, MasText = null!;
    public Text[] lvreqText = [];
    public SceneObject AccPanel = null!, DescripPanel = null!, BlockPanel = null!;
    /// <summary>The lock sheet's requirement lines' panel, and the tap zone over its disabled unlock button.</summary>
    public SceneObject Requirements = null!;
    public Button NeedsButton = null!;
    public Image Icono = null!;
    public Image[] Attr = [];
    public Slider MasExp = null!;
    public Image MasFill = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        StartButton = Find<Button>("StartPanel/Button");
        AccButton = Find<Button>("StartPanel/AccButton");
        BlockButton = Find<Button>("Panel/Button");
        AdButton = Find<Button>("AccPanel/AdButton");
        GemButton = Find<Button>("AccPanel/GemButton");
        InfoButton = Find<Button>("InfoButton");
        TimeRemain = Find<Text>("TimeText");
        PTimeRemain = Find<Text>("PTimeText");
        DescripText = Find<Text>("DecripPanel/DescripText");
        ETAText = Find<Text>("DecripPanel/ETAText");
        ETA = Find<Text>("DecripPanel/ETA");
        Titulo = Find<Text>("TrialsTitlePanel/Text");
        MMPText = Find<Text>("TimeMMPPanel/Text");
        MMTText = Find<Text>("TimeMMTPanel/Text");
        lvGenText = Find<Text>("Panel/Panel/lvGenText");
        oroText = Find<Text>("Panel/Panel/oroText");
        lvreqText = [.. Enumerable.Range(1, 7).Select(k => Find<Text>($"Panel/Panel/lvreq{k}Text"))];
        TextGem = Find<Text>("AccPanel/GemButton/TextGem");
        Done = Find<Text>("DoneText");
        AccPanel = Root.Require("AccPanel");
        DescripPanel = Root.Require("DecripPanel");
        BlockPanel = Root.Require("Panel");
        Requirements = Root.Require("Panel/Panel");
        NeedsButton = Find<Button>("Panel/Button/NeedsButton");
        Icono = Find<Image>("TrialsTitlePanel/IcImage");
        Attr = [.. Enumerable.Range(1, 6).Select(k => Find<Image>($"Attr{k}"))];
        MasExp = Find<Slider>("MasSlider");
        MasText = Find<Text>("MasSlider/MasText");
        MasFill = Find<Image>("MasSlider/MasFill");
    }
}

/// <summary>
/// The trial list: the trials of one discipline, each row with its mastery, finishes, planned duration,
/// bests and requirements, and the buttons that unlock, start, accelerate and finish it. The run
/// cycle and the finish of a trial live here too (the other parts of this class).
/// </summary>
public sealed partial class TrialScroll : RoutineScrollList<TrialManager, MyParamsTrial, MyItemViewsHolderTrial>
{
    /// <summary>Discipline icon sprites of the tabs 1 to 4.</summary>
    public string[] bgico = ["GP2", "Rally2", "Resistance2", "WRC"];

    /// <summary>Attribute icon sprites of the attributes 1 to 7.</summary>
    public string[] imgattr = ["ConAsfalto2", "SinAsfalto2", "Derrapes", "Aerodinamica2", "Manejo2", "Velocidad2", "Aceleracion2"];

    /// <summary>Where every row sprite is found.</summary>
    public const string SpriteRoot = "Vantu/Perfil/Attr2/";

    public int masmax, masnow;


    // Catalogue positions of the four disciplines: swimming, cycling, running, combined.
    private static readonly (int First, int Last)[] TabRanges = [(0, 13), (14, 27), (28, 41), (42, 58)];

    // Icons of some multi-part trials, set after the ones of their parts: trial id → attribute of Attr2..Attr6 (0 unchanged).
    private static readonly Dictionary<int, int[]> FixedIcons = new()
    {
        [25] = [0, 6, 4, 5, 0], [26] = [0, 7, 6, 5, 0], [27] = [0, 7, 5, 0, 0], [28] = [0, 6, 5, 4, 0],
        [29] = [0, 0, 6, 4, 0], [30] = [0, 0, 7, 6, 0], [31] = [0, 0, 7, 5, 0], [32] = [0, 0, 7, 5, 0],
        [42] = [0, 7, 5, 6, 0], [43] = [0, 7, 5, 0, 0], [44] = [0, 0, 4, 6, 0], [54] = [0, 6, 5, 4, 0],
        [55] = [2, 7, 5, 4, 0], [56] = [0, 6, 7, 5, 0], [57] = [3, 6, 5, 7, 0], [58] = [0, 0, 6, 5, 4],
        [59] = [0, 0, 7, 5, 6],
    };

    private bool _scrollToTopAfterFetch;

    /// <summary>The controller this list works for.</summary>
    public HomeUI Home { get; set; } = null!;

    private TrialManager[] Live => Home.TrialAData;

    /// <summary>Fetches the rows of the current tab and redraws the list where it stands.</summary>
    public void Refresh()
    {
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    /// <summary>As <see cref="Refresh()"/>, then back to the top.</summary>
    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        _scrollToTopAfterFetch = true;
        Refresh();
    }

    protected override void AfterItemsReset()
    {
        if (!_scrollToTopAfterFetch) return;
        _scrollToTopAfterFetch = false;
        ScrollTo(0);
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        var type = Home.TrialType;
        var rows = new List<TrialManager>();
        if (type is >= 1 and <= 4)
        {
            var (first, last) = TabRanges[type - 1];
            // A shorter catalogue shows what it has rather than failing.
            for (var i = first; i <= last && i < Live.Length; i++) rows.Add(RowModels.Copy(Live[i]));
        }
        results = [.. rows];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override MyItemViewsHolderTrial CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderTrial();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.StartButton.OnClick.AddListener(() => StartTrial(views));
        views.InfoButton.OnClick.AddListener(() => MoreInfo(views));
        views.AccButton.OnClick.AddListener(() => ShowHideAcc(views));
        views.GemButton.OnClick.AddListener(() => InstanFinish(views));
        views.AdButton.OnClick.AddListener(() => ShowRewardedAd(views));
        views.BlockButton.OnClick.AddListener(() => UnlockTrial(views));
        views.NeedsButton.OnClick.AddListener(() => ShowUnlockNeeds(views));
        return views;
    }

    /// <summary>The live record of a row.</summary>
    private TrialManager LiveOf(MyItemViewsHolderTrial views) => Live[Item(views.ItemIndex).apos];

    protected override void UpdateViewsHolder(MyItemViewsHolderTrial views)
    {
        var m = Item(views.ItemIndex);
        var t = Live[m.apos];
        var id = Id(m.idTrial);
        // Rows share their children's names; the row's own name tells them apart.
        views.Root.Name = RowName(m.idTrial);

        if (Home.TrialType is >= 1 and <= 4) views.Icono.Sprite = SpriteRoot + bgico[Home.TrialType - 1];

        views.BlockPanel.SetActive(true);
        views.DescripPanel.SetActive(true);
        views.AccButton.Owner.SetActive(false);
        views.StartButton.Owner.SetActive(true);
        views.AccPanel.SetActive(false);
        foreach (var a in views.Attr) a.Owner.SetActive(false);

        var finishes = Home.Platform.Settings.GetInt("FTrial" + id);
        var level = RaceTimeModel.MasteryLevel(finishes, out masnow, out masmax);
        views.MasText.Value = Home.Traductor("Nivel") + " " + Id(level) + " - " + Id(masnow) + "/" + Id(masmax);
        views.MasExp.Value = masnow / (float)masmax;
        views.MasFill.FillAmount = views.MasExp.Value;

        views.Done.Value = Home.FormatDisplay(finishes, "N0");
        views.TimeRemain.Value = "";

        if (t.isStart)
            views.PTimeRemain.Owner.SetActive(false);
        else
        {
            views.PTimeRemain.Owner.SetActive(true);
            views.PTimeRemain.Value = Home.SecondToHMSSimple(Duration(m, level));
        }

        views.Titulo.Value = Home.Traductor("Trial" + id);
        views.DescripText.Value = Home.Traductor("DTrial" + id);

        ShowAttributeIcons(views, m);

        if (Home.isStart)
        {
            ShowRequirements(views, m);
            ShowUnlockState(views, m, t);
            ShowBestTimes(views, t, id);
        }

        var supporter = Home.IsSup == "1";
        views.ETA.Owner.SetActive(supporter);
        views.ETAText.Owner.SetActive(supporter);
        if (supporter) views.ETA.Value = Home.SecondToHMS(Home.PreviewTime(m.apos));

        if (t.isStart)
        {
            views.AccButton.Owner.SetActive(true);
            views.StartButton.Owner.SetActive(false);
        }
    }

    private void ShowAttributeIcons(MyItemViewsHolderTrial views, TrialManager m)
    {
        void Show(int slot, int attribute)
        {
            if (attribute is < 1 or > 7) return;
            views.Attr[slot - 1].Sprite = SpriteRoot + imgattr[attribute - 1];
            views.Attr[slot - 1].Owner.SetActive(true);
        }

        if (!m.part)
        {
            int[] selectors = [m.datafor1, m.datafor2, m.datafor3, m.datafor4, m.datafor5];
            for (var k = 0; k < 5; k++)
                if (selectors[k] != 0) Show(k + 1, selectors[k]);
            return;
        }
        if (m.datafor1 != 0) Show(1, m.datafor1);
        if (m.p2datafor1 != 0) Show(2, m.p2datafor1);
        if (m.p3datafor1 != 0) Show(3, m.p3datafor1);
        if (!FixedIcons.TryGetValue(m.idTrial, out var icons)) return;
        for (var k = 0; k < icons.Length; k++)
            if (icons[k] != 0) Show(k + 2, icons[k]);
    }

    private void ShowRequirements(MyItemViewsHolderTrial views, TrialManager m)
    {
        if (m.prestige == 1f)
        {
            views.BlockPanel.SetActive(false);
            return;
        }
        views.lvGenText.Value = Home.Traductor("Nivel") + " " + Id(m.lvgen);
        views.oroText.Value = GroupedPrice(m.prestige * 5000f);
        var required = AttributeRequirements(m);
        for (var k = 0; k < 7; k++)
            views.lvreqText[k].Value = Home.Traductor("Attr" + Id(k + 1)) + " " + Id(required[k]);

        // Only what is still missing is listed, with where the athlete stands: "Swimming 1/3".
        var levelMet = m.lvgen <= PlayerNumber(Home.lvNivel);
        views.lvGenText.Color = levelMet ? Palette.Met : Palette.Unmet;
        views.lvGenText.Owner.SetActive(!levelMet);
        if (!levelMet) views.lvGenText.Value = Home.Traductor("Nivel") + " " + Id(PlayerNumber(Home.lvNivel)) + "/" + Id(m.lvgen);
        var allMet = levelMet;
        for (var k = 0; k < 7; k++)
        {
            var met = AttributeMet(required[k], k + 1);
            views.lvreqText[k].Color = met ? Palette.Met : Palette.Unmet;
            views.lvreqText[k].Owner.SetActive(!met);
            if (!met) views.lvreqText[k].Value = RequirementProgress(k + 1, required[k]);
            allMet &= met;
        }
        TrialRowTemplate.ArrangeRequirements(views.Requirements);
        var goldMet = m.prestige * 5000f <= PlayerNumber(Home.lvCoins);
        views.oroText.Color = goldMet ? Palette.Met : Palette.Unmet;
        views.BlockButton.Interactable = allMet && goldMet && !_unlocking.Contains(m.idTrial);
        views.NeedsButton.Owner.SetActive(!(allMet && goldMet));
    }

    /// <summary>An unmet attribute requirement as the athlete's shown level over the level required.</summary>
    private string RequirementProgress(int attribute, int required) =>
        Home.Traductor("Attr" + Id(attribute)) + " " + Id(ShownAttributeLevel(attribute)) + "/" + Id(required);

    private static int[] AttributeRequirements(TrialManager m) =>
        [m.lvattr1, m.lvattr2, m.lvattr3, m.lvattr4, m.lvattr5, m.lvattr6, m.lvattr7];

    private bool AttributeMet(int required, int attribute) =>
        required < 1 || required <= ShownAttributeLevel(attribute);

    /// <summary>The level an attribute panel shows, 0 when it has none.</summary>
    private int ShownAttributeLevel(int attribute) =>
        Home.MainPanel(attribute) is { } panel
        && int.TryParse(panel.LvlText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Whether every level, attribute and gold requirement of a trial is met now.</summary>
    internal bool RequirementsMet(TrialManager m)
    {
        if (m.lvgen > PlayerNumber(Home.lvNivel)) return false;
        var required = AttributeRequirements(m);
        for (var k = 0; k < 7; k++)
            if (!AttributeMet(required[k], k + 1)) return false;
        return m.prestige * 5000f <= PlayerNumber(Home.lvCoins);
    }

    private void ShowUnlockState(MyItemViewsHolderTrial views, TrialManager m, TrialManager t)
    {
        if (Home.TrialUnlock is not { } unlocks) return;
        if (!string.IsNullOrEmpty(t.Unlock))
        {
            if (t.Unlock == "1") views.BlockPanel.SetActive(false);
            return;
        }
        var key = "Unlock" + Id(m.idTrial);
        if (!unlocks.Has(key)) return;
        views.BlockPanel.SetActive(false);
        t.Unlock = unlocks.GetString(key) ?? unlocks.GetInt(key)?.ToString(CultureInfo.InvariantCulture) ?? "1";
    }

    private void ShowBestTimes(MyItemViewsHolderTrial views, TrialManager t, string id)
    {
        if (Home.BestTime is null)
        {
            if (string.IsNullOrEmpty(t.MMT)) t.MMT = "-";
            if (string.IsNullOrEmpty(t.MMP)) t.MMP = "-";
        }
        var p = FirstTime(Home.BestTime, "Trial", id);
        var s = FirstTime(Home.BestTimeMMT, "Trial", id);
        views.MMTText.Value = BestText(ref t.MMT, s);
        views.MMPText.Value = BestText(ref t.MMP, p);
    }

    // The cached value wins over the list; an empty cache takes the list's value.
    private string BestText(ref string cached, string fromList)
    {
        if (string.IsNullOrEmpty(cached))
        {
            cached = fromList;
            return fromList == "-" ? "-" : TimeText(fromList);
        }
        return cached == "-" ? "-" : TimeText(cached);
    }

    private string TimeText(string seconds) =>
        double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? Home.SecondToTime(v) : "-";

    /// <summary>The "Time" of the first row whose key field equals the id, else "-".</summary>
    internal static string FirstTime(IReadOnlyList<Platform.ScriptData>? rows, string key, string id)
    {
        if (rows is null) return "-";
        foreach (var r in rows)
            if (r.GetString(key) == id) return r.GetString("Time") ?? "-";
        return "-";
    }

    /// <summary>The duration divisor: 20 ÷ min(mastery, 20).</summary>
    internal static float DurationDivisor(float level) => 20f / MathF.Min(level, 20f);

    /// <summary>The run's planned duration in seconds at a mastery level, single precision.</summary>
    internal static float Duration(TrialManager m, float level)
    {
        var q = DurationDivisor(level);
        var t = (1f + m.prestige * 0.5f) * m.seconds;
        return t / q;
    }

    /// <summary>A single-precision number in its shortest invariant text, never in exponent form.</summary>
    internal static string PlainNumber(float value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) && MathF.Abs(value) < 1e28f
            ? ((decimal)value).ToString(CultureInfo.InvariantCulture)
            : text;
    }

    /// <summary>
    /// The unlock price as the player reads it: the exact product (as <see cref="PlainNumber"/> writes
    /// it) with its whole part grouped in thousands in the player's culture ("7,500"; "5,000.5").
    /// </summary>
    internal string GroupedPrice(float value)
    {
        var plain = PlainNumber(value);
        var culture = CultureNames.Resolve(Home.Culture);
        var point = plain.IndexOf('.', StringComparison.Ordinal);
        var whole = point < 0 ? plain : plain[..point];
        if (!decimal.TryParse(whole, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var w)) return plain;
        var grouped = w.ToString("N0", culture);
        return point < 0 ? grouped : grouped + culture.NumberFormat.NumberDecimalSeparator + plain[(point + 1)..];
    }

    /// <summary>The unlock price in gold: prestige × 5000, truncated.</summary>
    internal static int UnlockPrice(TrialManager m) => (int)(m.prestige * 5000f);

    private static int PlayerNumber(string text) => HomeUI.ParsePlayerNumber(text);

    private static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name a row takes while it shows a trial.</summary>
    public static string RowName(int idTrial) => "TrialRow" + Id(idTrial);

    /// <summary>Fills the ten star thresholds of the record at a position of the trial list.</summary>
    public void CalcStarTime(int index)
    {
        if (index < 0 || index >= Live.Length) return;
        var t = Live[index];
        var times = RaceTimeModel.StarTimes(t);
        for (var k = 1; k <= 10; k++) t.SetStarTime(k, times[k - 1]);
    }

    /// <summary>Opens the info panel of a row's trial: star thresholds, gold and experience by star count.</summary>
    public void MoreInfo(MyItemViewsHolderTrial views)
    {
        Home.ClickFX();
        var t = LiveOf(views);
        CalcStarTime(t.apos);
        var b = Home.Bonus2 ? 2f : 1f;
        var (goldPercent, expPercent) = Home.ImprovePrizePercents();
        var g = goldPercent / 100f;
        var x = expPercent / 100f;
        var lines = new (string Time, string Gold, string Exp)[TrialInfoPanel.Lines];
        for (var s = 1; s <= TrialInfoPanel.Lines; s++)
        {
            var gold = (int)(b * (1f + g) * MathF.Floor((3000 * t.basemoney + (t.prestige + 1f) * StarGoldFactor[s - 1]) * 1.5f));
            var exp = (int)((1f + x) * (t.prestige / 3f + t.exp) * StarExpFactor[s - 1]);
            lines[s - 1] = (Home.SecondToTime(t.GetStarTime(s)), Home.FormatDisplay(gold, "N0"), Id(exp));
        }
        var icon = t.trialtype switch
        {
            1 => Home.ImgIcNatacion, 2 => Home.ImgIcBicicleta, 3 => Home.ImgIcRunning, 4 => Home.ImgIcComb, _ => null,
        };
        Home.TrialInfoScreen.Show(Home.Traductor("Trial" + Id(t.idTrial)), icon, views.BlockPanel.ActiveSelf, t.prestige, lines);
    }

    /// <summary>1000 raised to (1 + 0.05 s) for s = 1 to 10, single precision.</summary>
    internal static readonly float[] StarGoldFactor =
        [1412.5371f, 1995.2627f, 2818.3826f, 3981.0730f, 5623.4131f, 7943.2798f, 11220.187f, 15848.930f, 22387.219f, 31622.777f];

    /// <summary>3 raised to (0.7 + 0.25 s) for s = 1 to 10, single precision.</summary>
    internal static readonly float[] StarExpFactor =
        [2.8396525f, 3.7371931f, 4.9184227f, 6.4730082f, 8.5189581f, 11.211579f, 14.755268f, 19.419025f, 25.556873f, 33.634739f];
}
