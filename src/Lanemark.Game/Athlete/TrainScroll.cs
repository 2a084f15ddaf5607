using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Athlete;

public sealed class MyParamsTrain : ListParams<TrainManager>
{
}

/// <summary>The views of one training row, found under the row's root by their child paths.</summary>
public sealed class MyItemViewsHolderTrain : ItemViewsHolder
{
    public Button StartButton = null!, FavButton = null!, NoFavButton = null!, EnergiaButton = null!;
    public Text TimeRemain = null!, Done = null!, TotalTime = null!, Titulo = null!, Energia = null!, Cost = null!, BlockText = null!, MasText = null!;
    public Text[] Premio = [];
    public Image[] ImgPremio = [];
    public SceneObject[] GainPanel = [];
    public SceneObject BlockPanel = null!;
    public Image Icono = null!;
    public Slider MasExp = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        StartButton = Find<Button>("StartButton");
        FavButton = Find<Button>("FavButton");
        NoFavButton = Find<Button>("NoFavButton");
        EnergiaButton = Find<Button>("EnergiaPanel/EnergiaButton");
        TimeRemain = Find<Text>("TiempoText");
        Done = Find<Text>("DoneText");
        TotalTime = Find<Text>("TiempoPanel/TiempoTotalText");
        Titulo = Find<Text>("TituloPanel/TituloText");
        Premio = [.. Enumerable.Range(1, 3).Select(k => Find<Text>($"PremioPanel/GainPanel{k}/PremioText{k}"))];
        Energia = Find<Text>("EnergiaPanel/EnergiaText");
        Cost = Find<Text>("CostPanel/CostText");
        BlockPanel = Root.Require("BlockLevel");
        BlockText = Find<Text>("BlockLevel/Text");
        ImgPremio = [.. Enumerable.Range(1, 3).Select(k => Find<Image>($"PremioPanel/GainPanel{k}/Image"))];
        GainPanel = [.. Enumerable.Range(1, 3).Select(k => Root.Require($"PremioPanel/GainPanel{k}"))];
        Icono = Find<Image>("IcImage");
        MasExp = Find<Slider>("MasSlider");
        MasText = Find<Text>("MasSlider/MasText");
    }
}

/// <summary>
/// The training list: the trainings of one group or the favourites, each row with its energy, cost,
/// duration, the gain it would give now in the set shown (main or league), its mastery and finishes,
/// the lock below its level, the time left while it runs, the favourite star and the start button.
/// The sessions themselves run in <see cref="TrainCycle"/>; the list draws them and calls in there.
/// </summary>
public sealed class TrainScroll : RoutineScrollList<TrainManager, MyParamsTrain, MyItemViewsHolderTrain>
{
    /// <summary>Group icons 1 to 4, under "Vantu/Cuadros/".</summary>
    public static readonly string[] bgico = ["Icono Swim", "Icono Cycling", "Icono Running", "Icono GYm"];

    public static string[] imgattr => TrainCycle.imgattr;

    /// <summary>Written by the mastery of the row being drawn: the finishes its level spans and those made in it.</summary>
    public int masmax, masnow;

    // The speciality trainings, each shown only with its speciality: id → (which choice, the code).
    private static readonly Dictionary<int, (bool First, string Code)> SpecialityTrainings = new()
    {
        [49] = (true, "1"), [50] = (true, "2"), [51] = (true, "3"), [52] = (false, "6"), [53] = (false, "7"),
    };

    private bool _scrollToTopAfterFetch;

    public HomeUI Home { get; set; } = null!;

    private TrainManager[] Live => Home.TrainAData;

    private ISettingsStore Settings => Home.Platform.Settings;

    /// <summary>Redraws the rows of the last fetch where the list stands.</summary>
    public void Refresh()
    {
        if (Owner is null || !IsInitialized) return;
        ResetItems(Parameters.Data!.Count);
    }

    /// <summary>Fetches the rows of the current group (or the favourites), redraws and goes back to the top.</summary>
    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        if (Owner is null) return;
        _scrollToTopAfterFetch = true;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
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
        results = [.. Positions(Home.TrainType).Where(p => Shows(Live[p])).Select(p => Live[p].CatalogueCopy())];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override TrainManager CreateNewModel(int itemIndex) => results[itemIndex].CatalogueCopy();

    /// <summary>The positions a tab lists: the favourites in their stored order, or every training of a group in catalogue order.</summary>
    public IEnumerable<int> Positions(int trainType)
    {
        if (trainType == 5)
        {
            var total = FavouriteCount(Settings, Live.Length);
            for (var n = 1; n <= total; n++)
            {
                var id = Settings.GetInt("Fav" + Id(n));
                var p = Array.FindIndex(Live, t => t.idTrain == id);
                if (p >= 0) yield return p;
            }
            yield break;
        }
        for (var p = 0; p < Live.Length; p++)
            if (Live[p].traintype == trainType) yield return p;
    }

    /// <summary>Whether a training is for this athlete: a speciality training only with its speciality.</summary>
    private bool Shows(TrainManager t) =>
        !SpecialityTrainings.TryGetValue(t.idTrain, out var s) || (s.First ? Home.lvSpecial1 : Home.lvSpecial2) == s.Code;

    protected override MyItemViewsHolderTrain CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderTrain();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.StartButton.OnClick.AddListener(() => StartTraining(views));
        views.FavButton.OnClick.AddListener(() => DesactiveFav(views));
        views.NoFavButton.OnClick.AddListener(() => ActiveFav(views));
        return views;
    }

    private TrainManager ModelOf(MyItemViewsHolderTrain views) => Item(views.ItemIndex);

    /// <summary>Starts the row's training (the cycle checks the coins and the slot again).</summary>
    public void StartTraining(MyItemViewsHolderTrain views) => Home.TrainSessions.StartTraining(ModelOf(views).apos);

    /// <summary>The name a row takes while it shows a training.</summary>
    public static string RowName(int idTrain) => "TrainRow" + Id(idTrain);

    protected override void UpdateViewsHolder(MyItemViewsHolderTrain views)
    {
        var m = ModelOf(views);
        var r = Live[m.apos];
        var id = Id(m.idTrain);
        views.Root.Name = RowName(m.idTrain);

        var tickets = m.TipoEntreno == TrainKind.Tickets;
        views.Energia.Value = Id(tickets ? m.energia : Home.TrainSessions.EnergyCost(m));
        views.Cost.Color = UiColor.White;
        views.Titulo.Value = Home.Traductor("Train" + id);
        for (var k = 0; k < 3; k++)
        {
            views.ImgPremio[k].Owner.SetActive(false);
            views.GainPanel[k].SetActive(false);
            views.Premio[k].Owner.SetActive(false);
        }
        views.NoFavButton.Owner.SetActive(true);
        views.FavButton.Owner.SetActive(false);
        views.TimeRemain.Value = "";
        views.TimeRemain.Owner.SetActive(false);

        var level = Home.CalMasLvlTrain(m.idTrain, out masnow, out masmax);
        if (m.TipoEntreno == TrainKind.Rest)
        {
            views.MasExp.Value = 1;
            views.MasText.Value = Home.Traductor("Nivel") + " Max";
        }
        else
        {
            views.MasText.Value = Home.Traductor("Nivel") + " " + Id((int)level) + " - " + Id(masnow) + "/" + Id(masmax);
            views.MasExp.Value = masmax > 0 ? masnow / (float)masmax : 0;
        }
        views.EnergiaButton.Owner.Get<Image>().Sprite = tickets ? "Vantu/Botones/Tickets" : "Vantu/Menu/Icons/gasolina";
        views.Done.Value = Home.FormatDisplay(Settings.GetInt("FTrain" + id), "N0");
        if (IsFavourite(m.idTrain))
        {
            views.FavButton.Owner.SetActive(true);
            views.NoFavButton.Owner.SetActive(false);
        }

        ShowPreview(views, m, level);

        views.TotalTime.Value = Home.SecondToHMSSimple(m.seconds);
        if (m.traintype is >= 1 and <= 4) views.Icono.Sprite = "Vantu/Cuadros/" + bgico[m.traintype - 1];
        if (r.isStart) views.TimeRemain.Owner.SetActive(true);

        var locked = HomeUI.ParsePlayerNumber(Home.lvNivel) < m.level;
        if (locked) views.BlockText.Value = Home.Traductor("TrainBlock").Replace("{Level}", Id(m.level), StringComparison.Ordinal);
        views.BlockPanel.SetActive(locked);

        if (!r.CheckPen && Home.ActiveTime is not null) Home.TrainSessions.ComprobarPendientes(m.apos);

        views.Energia.Color = UiColor.White;
        Gate(views, m, r);
    }

    private bool IsFavourite(int idTrain)
    {
        var total = FavouriteCount(Settings, Live.Length);
        for (var n = 1; n <= total; n++)
            if (Settings.GetInt("Fav" + Id(n)) == idTrain) return true;
        return false;
    }

    /// <summary>The gain of each slot in the set shown, and the cost text.</summary>
    private void ShowPreview(MyItemViewsHolderTrain views, TrainManager m, float masteryLevel)
    {
        var league = Home.lvGenJun == "1";
        var offset = league ? 10 : 0;
        var h = Home.getHap(1);
        if (league && h > 1) h += (h - 1) * -0.5f;
        double[] p = [m.pointreward1, m.pointreward2, m.pointreward3];
        var g = Home.CalMasTotal(masteryLevel, 2);
        var levels = Home.ImproveUnlock?.GetObjectList("Improves");
        if (league && m.TipoEntreno == TrainKind.Money && TrainingGains.Level(levels, TrainingGains.MoneyEntry) is { } l18 and >= 0)
            for (var k = 0; k < 3; k++) p[k] += p[k] * (l18 * 10 / 100f);
        if (Home.haveLesion())
        {
            var factor = TrainingGains.InjuryFactor(Home.IsInjuryShown(1), Home.IsInjuryShown(2), Home.IsInjuryShown(3));
            for (var k = 0; k < 3; k++) p[k] *= factor;
        }
        var bonuses = TrainingGains.Bonuses(Home.ImproveListData, levels, m.traintype, g);

        if (Home.Bonus4 && m.TipoEntreno != TrainKind.Money)
            views.Cost.Value = "0";
        else if (m.TipoEntreno == TrainKind.Money)
        {
            var pay = TrainingGains.MoneyPay(m.cost, bonuses.Money);
            if (Home.Bonus4) pay *= 2;
            views.Cost.Value = "+" + Home.FormatDisplay(pay, "N0");
            views.Cost.Color = Palette.PayGreen;
        }
        else
            views.Cost.Value = Home.FormatDisplay(m.cost, "N0");

        if (!league && m.TipoEntreno == TrainKind.Money) return;
        var tired = Number(Home.lvTired);
        for (var k = 1; k <= 3; k++)
        {
            var t = m.RewardType(k);
            if (t < 1) continue;
            var pk = p[k - 1];
            var x = pk - pk * (tired / 10000 * 2);
            if (!league) x += pk * (t <= 8 ? bonuses.Attribute[t] : 0) / 100 + pk * bonuses.Group / 100.0;
            x *= league ? h : h + Home.CheckEquips(1, m.idTrain, m.traintype, t) / 100f;
            var lambda = int.TryParse(Home.GetLevelAttr(offset + t), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : 0;
            if (Home.Bonus) x = TrainingGains.ModBonos(lambda, x);
            if (t <= 8) views.ImgPremio[k - 1].Sprite = TrainCycle.IconRoot + imgattr[t - 1];
            views.ImgPremio[k - 1].Owner.SetActive(true);
            views.GainPanel[k - 1].SetActive(true);
            views.Premio[k - 1].Owner.SetActive(true);
            if (!TrainingGains.IsSpeciality(Id(t), Home.lvSpecial1, Home.lvSpecial2)) x = TrainingGains.ModSpec(lambda, x);
            views.Premio[k - 1].Value = Home.FormatDisplay(x, "F") + " Pt. " + Home.Traductor("Attr" + Id(t));
            if (k == 1 && m.TipoEntreno == TrainKind.Rest)
            {
                double rest = m.pointreward1;
                if (m.idTrain == TrainingGains.SpaTraining && TrainingGains.Level(levels, TrainingGains.SpaEntry) is { } spa and >= 0) rest *= spa;
                views.Premio[0].Value = "- " + Home.FormatDisplay(rest, "N0") + " Pt. " + Home.Traductor("Cansancio");
            }
        }
    }

    /// <summary>Whether the start button shows, whether it can be tapped, and which needs turn red.</summary>
    private void Gate(MyItemViewsHolderTrain views, TrainManager m, TrainManager r)
    {
        var free = Home.activetrains < Home.SimTrain && !Home.haveHardLesion();
        views.StartButton.Owner.SetActive(free);
        var energy = HomeUI.ParsePlayerNumber(Home.lvEnergy);
        var coins = HomeUI.ParsePlayerNumber(Home.lvCoins);
        var idle = !r.isStart;
        var coinsOk = coins - (long)m.cost >= 0;
        bool tappable, energyShort, costShort;
        if (m.TipoEntreno == TrainKind.Tickets)
        {
            var tickets = HomeUI.ParsePlayerNumber(Home.lvTickets);
            (tappable, energyShort, costShort) = (tickets >= m.energia && coinsOk, tickets < m.energia, !coinsOk);
        }
        else if (Home.Bonus1)
            (tappable, energyShort, costShort) = (energy >= m.energia / 2 && coinsOk, energy < m.energia / 2, !coinsOk);
        else if (m.TipoEntreno == TrainKind.Money || Home.Bonus4)
            (tappable, energyShort, costShort) = (energy >= m.energia, energy < m.energia, false);
        else
            (tappable, energyShort, costShort) = (energy >= m.energia && coinsOk, energy < m.energia, !coinsOk);
        views.StartButton.Interactable = free && idle && tappable;
        if (energyShort) views.Energia.Color = Palette.Unmet;
        if (costShort) views.Cost.Color = Palette.Unmet;
    }

    protected internal override void Update(float deltaTime)
    {
        if (IsInitialized && Home is not null)
        {
            for (var i = 0; i < VisibleItemsCount; i++)
            {
                if (GetItemViewsHolder(i) is not { } views || views.ItemIndex >= Parameters.Data!.Count) continue;
                var r = Live[ModelOf(views).apos];
                if (!r.isStart) continue;
                Home.TrainSessions.CalcTime(r);
                if (r.TimeDelta > TimeSpan.Zero) views.TimeRemain.Value = TrainCycle.RemainTime(r.TimeDelta);
            }
        }
        base.Update(deltaTime);
    }

    /// <summary>Adds the row's training to the favourites, after the last.</summary>
    public void ActiveFav(MyItemViewsHolderTrain views)
    {
        var n = FavouriteCount(Settings, Live.Length) + 1;
        if (n > Live.Length) return;
        Settings.SetInt("Fav" + Id(n), ModelOf(views).idTrain);
        Settings.SetInt("TotalFav", n);
        Refresh();
    }

    /// <summary>Takes the row's training out of the favourites (its first occurrence); the favourites tab fetches again.</summary>
    public void DesactiveFav(MyItemViewsHolderTrain views)
    {
        RemoveFavourite(Settings, ModelOf(views).idTrain);
        if (Home.TrainType == 5) OnItemCountChangeRequested(0);
        else Refresh();
    }

    /// <summary>Removes the first stored favourite equal to an id, the later ones moving one place down.</summary>
    public static void RemoveFavourite(ISettingsStore settings, int idTrain)
    {
        var total = FavouriteCount(settings, MaxFavourites);
        var found = false;
        for (var n = 1; n <= total; n++)
        {
            if (found) settings.SetInt("Fav" + Id(n - 1), settings.GetInt("Fav" + Id(n)));
            else if (settings.GetInt("Fav" + Id(n)) == idTrain) found = true;
        }
        if (found) settings.SetInt("TotalFav", total - 1);
    }

    private static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>More favourites than any catalogue holds trainings are never stored; the bound of a count read without the catalogue.</summary>
    public const int MaxFavourites = 1000;

    /// <summary>
    /// The stored favourites count, within 0 and the trainings there are: a count from an older or damaged
    /// state (2,147,483,647 once froze every frame that drew the list) reads as no more than that.
    /// </summary>
    public static int FavouriteCount(ISettingsStore settings, int trainings) =>
        Math.Clamp(settings.GetInt("TotalFav"), 0, Math.Min(trainings, MaxFavourites));

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
