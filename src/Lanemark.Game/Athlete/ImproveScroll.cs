using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Athlete;

public sealed class MyParamsImprove : ListParams<ImproveManager>
{
}

/// <summary>The views of one improvement row, found under the row's root by their child paths.</summary>
public sealed class MyItemViewsHolderImprove : ItemViewsHolder
{
    public Button StartButton = null!, InfoButton = null!, CanButton = null!;
    public Text Titulo = null!, DescripText = null!, TimeRemain = null!, CurrentLvl = null!, CostLvl = null!, SliderText = null!;
    public Image ImproveImage = null!, Money = null!;
    public Slider SliderLv = null!;
    public SceneObject SliderPanel = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        StartButton = Find<Button>("StartPanel/Button");
        InfoButton = Find<Button>("InfoButton");
        CanButton = Find<Button>("CanButton");
        Titulo = Find<Text>("TrialsTitlePanel/Text");
        DescripText = Find<Text>("DecripPanel/DescripText");
        TimeRemain = Find<Text>("TimeText");
        CurrentLvl = Find<Text>("LevelButton/LvText");
        CostLvl = Find<Text>("StartPanel/NextText");
        ImproveImage = Find<Image>("Image");
        Money = Find<Image>("StartPanel/Money");
        SliderLv = Find<Slider>("SliderLv");
        SliderText = Find<Text>("SliderPanel/Text");
        SliderPanel = Root.Require("SliderPanel");
    }
}

/// <summary>
/// The improvement list and the improvement cycle: the gold or second-gold improvements with their
/// level or "Max", the price of the next level, the start, the cancel and the time left; the level's
/// countdown, the pending check after a load, the finish that tells the backend and reloads the
/// levels, and the end notifications while the game is away. At most one improvement of each
/// currency runs. Its object stays in the scene for the whole run, so the cycle runs on any screen.
/// </summary>
public sealed class ImproveScroll : RoutineScrollList<ImproveManager, MyParamsImprove, MyItemViewsHolderImprove>
{
    /// <summary>Attribute icon names for the attributes 1 to 8.</summary>
    public static string[] imgattr => TrainCycle.imgattr;

    /// <summary>The catalogue positions of each tab: gold, then second gold.</summary>
    public static readonly IReadOnlyList<int> GoldPositions = [0, 1, 2, 3, 4, 5, 10, 11, 12, 13, 14, 15, 16];
    public static readonly IReadOnlyList<int> SecondGoldPositions = [6, 7, 8, 9, 17, 18, 19, 20, 21, 22];

    /// <summary>The improvement of the simultaneous trainings.</summary>
    public const int TrainingsImprovement = 11;

    private readonly Dictionary<int, Routine> _countdowns = [];
    private bool _hooked;
    private bool _scrollToTopAfterFetch;

    public HomeUI Home { get; set; } = null!;

    /// <summary>Raised with the card of every finished level, for the screen to show.</summary>
    public event Action<ResultManager>? Finished;

    private ImproveManager[] Live => Home.ImproveAData;

    private ISettingsStore Settings => Home.Platform.Settings;

    private static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Key(string prefix, ImproveManager r) => prefix + Id(r.idImprove);

    // ---------------- prices and durations ----------------

    /// <summary>The price of the next level at level <paramref name="level"/>, before any discount; 0 for a record of no currency.</summary>
    public static int Price(int type, int basemoney, int level)
    {
        float b = basemoney;
        return type switch
        {
            1 => (int)(b * b * 10000f * (level * (float)level * level) / 6f + basemoney * 5000),
            2 => (int)(b * b * 150000f * MathF.Pow(level, 1.9f) / 6f + basemoney * 40000),
            _ => 0,
        };
    }

    /// <summary>What a price costs while the improvement discount is on: a quarter off, truncated.</summary>
    public static int Discounted(int price) => price - (int)(price * 0.25f);

    /// <summary>The seconds a level takes from level <paramref name="level"/>: 30 + 30 × t² × L³.</summary>
    public static int Duration(int basetime, int level) =>
        (int)(30f + 30f * basetime * basetime * (level * (float)level * level));

    /// <summary>What the player pays now for the next level of a record.</summary>
    public int PriceNow(ImproveManager r) => Home.Bonus6 ? Discounted(r.lvlcost) : r.lvlcost;

    /// <summary>Computes the next level's price at <paramref name="nivel"/> into the live record and shows it on the row.</summary>
    public void CalcCost(int nivel, MyItemViewsHolderImprove views)
    {
        var r = LiveOf(views);
        r.lvlcost = Price(r.ImproveType, r.basemoney, nivel);
        if (r.ImproveType is 1 or 2) views.CostLvl.Value = Home.FormatDisplay(PriceNow(r), "N0");
    }

    // ---------------- the list ----------------

    /// <summary>Refetches the rows of the current tab and redraws them where the list stands.</summary>
    public void Refresh()
    {
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    /// <summary>As <see cref="Refresh"/>, then back to the top.</summary>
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
        // Without the levels list nothing changes: the list keeps its rows.
        if (Home.ImproveUnlock?.GetObjectList("Improves") is not { } levels) yield break;
        var positions = Home.ImproveType switch { 1 => GoldPositions, 2 => SecondGoldPositions, _ => [] };
        results = [.. positions.Where(p => p < levels.Count && p < Live.Length).Select(p => RowModel(Live[p]))];
        totalitems = results.Length;
        onDone();
    }

    private static ImproveManager RowModel(ImproveManager r) => new()
    {
        idImprove = r.idImprove, ImproveType = r.ImproveType, lvmax = r.lvmax, lvstart = r.lvstart, traintime = r.traintime,
        porctime = r.porctime, basemoney = r.basemoney, basetime = r.basetime, typereward1 = r.typereward1,
        typereward2 = r.typereward2, typereward3 = r.typereward3, pointreward1 = r.pointreward1, pointreward2 = r.pointreward2,
        pointreward3 = r.pointreward3, ImproveImg = r.ImproveImg, SimultaneousTrain = r.SimultaneousTrain, Prizetype = r.Prizetype,
        PorcPrize = r.PorcPrize, titulo = r.titulo, mensaje = r.mensaje, apos = r.apos, CanUpdate = true,
    };

    protected override ImproveManager CreateNewModel(int itemIndex) => RowModel(results[itemIndex]);

    protected override MyItemViewsHolderImprove CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderImprove();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.StartButton.OnClick.AddListener(() => StartImprove(views));
        views.InfoButton.OnClick.AddListener(() => MoreInfo(views));
        views.CanButton.OnClick.AddListener(() => Cancel(views));
        return views;
    }

    private ImproveManager ModelOf(MyItemViewsHolderImprove views) => Item(views.ItemIndex);

    private ImproveManager LiveOf(MyItemViewsHolderImprove views) => Live[ModelOf(views).apos];

    /// <summary>The name a row takes while it shows an improvement.</summary>
    public static string RowName(int idImprove) => "ImproveRow" + Id(idImprove);

    protected override void UpdateViewsHolder(MyItemViewsHolderImprove views)
    {
        var m = ModelOf(views);
        views.Root.Name = RowName(m.idImprove);
        views.SliderLv.Owner.SetActive(false);
        views.SliderPanel.SetActive(false);
        var name = Home.Traductor("Improve" + Id(m.idImprove));
        views.Titulo.Value = name;
        views.DescripText.Value = Home.Traductor("ImproveD" + Id(m.idImprove));
        m.titulo = name;
        views.TimeRemain.Value = "";
        m.mensaje = Home.Traductor("ImproveEnd").Replace("{Improve}", name, StringComparison.Ordinal);
        if (m.ImproveImg.Length > 0 && m.ImproveImg != "0") views.ImproveImage.Sprite = "Vantu/Empleados/" + m.ImproveImg;
        views.Money.Sprite = m.ImproveType == 2 ? "Vantu/Menu/Icons/moneda 2" : "Vantu/Menu/Icons/moneda normal";
        RefreshUnlock(views);
    }

    /// <summary>The row's level and price, once the levels have been loaded.</summary>
    public void RefreshUnlock(MyItemViewsHolderImprove views)
    {
        if (!Home.loadimprove) return;
        var m = ModelOf(views);
        var r = Live[m.apos];
        if (Home.ImproveUnlock?.GetObjectList("Improves") is { } levels)
        {
            var level = m.idImprove - 1 >= 0 && m.idImprove - 1 < levels.Count ? levels[m.idImprove - 1].GetInt("Level") ?? 0 : 0;
            if (level >= m.lvmax)
            {
                r.CanUpdate = false;
                views.CostLvl.Value = " - ";
                views.CurrentLvl.Value = "Max";
                return;
            }
            r.CanUpdate = true;
            views.CurrentLvl.Value = Id(level);
            CalcCost(level, views);
            return;
        }
        if (m.typereward1 > 0 || m.Prizetype is >= 9 and <= 12) views.CurrentLvl.Value = Id(m.lvstart);
        if (int.TryParse(views.CurrentLvl.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown)) CalcCost(shown, views);
    }

    /// <summary>The level a row shows, or the record's current level when the row shows none.</summary>
    private static int ShownLevel(MyItemViewsHolderImprove views, ImproveManager r) =>
        int.TryParse(views.CurrentLvl.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : r.CurrentLvl;

    /// <summary>Opens the info panel of a row's improvement: its picture, name and level table.</summary>
    public void MoreInfo(MyItemViewsHolderImprove views) => Home.ShowImproveInfo(ModelOf(views));

    protected internal override void Update(float deltaTime)
    {
        if (Home is null) return;
        if (IsInitialized)
        {
            for (var i = 0; i < VisibleItemsCount; i++)
            {
                if (GetItemViewsHolder(i) is not { } views || views.ItemIndex >= Parameters.Data!.Count) continue;
                var r = LiveOf(views);
                if (r.isStart) CalcTime(views, r);
                var (running, balance) = r.ImproveType switch
                {
                    1 => (Home.ImproveActive, HomeUI.ParsePlayerNumber(Home.lvCoins)),
                    2 => (Home.ImproveActive2, HomeUI.ParsePlayerNumber(Home.lvRCoins)),
                    _ => (true, 0L),
                };
                if (r.ImproveType is 1 or 2)
                    views.StartButton.Interactable = !running && r.CanUpdate && balance - PriceNow(r) >= 0;
                views.CanButton.Owner.SetActive(r.isStart);
            }
        }
        if (Live.Length == Home.improveCounter && Home.ActiveTime is not null)
        {
            for (var i = 0; i < Live.Length; i++)
            {
                if (Live[i].CheckPen) continue;
                Live[i].CheckPen = true;
                ComprobarPendientes(i);
            }
        }
        base.Update(deltaTime);
    }

    /// <summary>The time left of a running row, from the server clock and the end moment.</summary>
    public void CalcTime(MyItemViewsHolderImprove views, ImproveManager r)
    {
        r.TimeCalc = Home.STime;
        r.TimeDelta = r.TimeCalcFin - r.TimeCalc;
        if (r.TimeDelta > TimeSpan.Zero) views.TimeRemain.Value = RemainTime(r.TimeDelta, Home.Traductor("days"));
    }

    /// <summary>The time left as a row shows it: "hh:mm:ss", with the days before it when there are any.</summary>
    public static string RemainTime(TimeSpan left, string days)
    {
        var hms = string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");
        if (left.Days <= 0) return hms;
        var word = left.Days == 1 ? days.Replace("s", "", StringComparison.Ordinal) : days;
        return Id(left.Days) + " " + word + " - " + hms;
    }

    // ---------------- the cycle ----------------

    private bool Running(int type) => type == 1 ? Home.ImproveActive : type == 2 && Home.ImproveActive2;

    private void SetRunning(int type, bool on)
    {
        if (type == 1) Home.ImproveActive = on;
        else if (type == 2) Home.ImproveActive2 = on;
    }

    private static Wallet WalletOf(int type) => type == 2 ? Wallet.RCoins : Wallet.Coins;

    private static int SpendCode(int type) => type == 2 ? 35 : 2;

    /// <summary>Starts the next level of a row's improvement: pays its price and begins the countdown.</summary>
    public void StartImprove(MyItemViewsHolderImprove views)
    {
        Home.ClickFX();
        var r = LiveOf(views);
        if (r.ImproveType is not (1 or 2) || Running(r.ImproveType) || !r.CanUpdate) return;
        var price = PriceNow(r);
        var balance = HomeUI.ParsePlayerNumber(r.ImproveType == 1 ? Home.lvCoins : Home.lvRCoins);
        if (balance - price < 0 || balance <= 0) return;

        Home.spendMoney(price, SpendCode(r.ImproveType));
        Home.AddToWallet(WalletOf(r.ImproveType), -price);
        // A cancel gives back what this start took, whatever the discount is by then.
        Settings.SetLong(Key("ImprovePaid", r), price);

        r.notiid = "";
        views.StartButton.Interactable = false;
        r.isStart = true;
        Settings.SetLong(Key("ImproveStart", r), Home.Current());
        SetRunning(r.ImproveType, true);
        var d = Duration(r.basetime, ShownLevel(views, r));
        r.TimeCalcFin = Home.STime.AddSeconds(d);
        r.timeRemaining = d;
        decreaseTimeRemaining(r.apos, 1f);

        Home.CheckTuto("7");
        if (r.idImprove == TrainingsImprovement) Home.CheckTuto("10");
    }

    /// <summary>Cancels the running level of a row's improvement and gives back what its start took.</summary>
    public void Cancel(MyItemViewsHolderImprove views)
    {
        views.CanButton.Owner.SetActive(false);
        Home.ClickFX();
        var r = LiveOf(views);
        if (r.ImproveType is not (1 or 2) || !Running(r.ImproveType) || !r.isStart) return;

        var paidKey = Key("ImprovePaid", r);
        var refund = Settings.HasKey(paidKey) ? (int)Settings.GetLong(paidKey) : PriceNow(r);
        Settings.DeleteKey(paidKey);
        Home.spendMoney(-refund, SpendCode(r.ImproveType));
        Home.AddToWallet(WalletOf(r.ImproveType), refund);

        views.TimeRemain.Value = "";
        r.notiid = "";
        views.StartButton.Interactable = true;
        r.isStart = false;
        Settings.SetLong(Key("ImproveStart", r), 0);
        SetRunning(r.ImproveType, false);
        r.timeRemaining = 0;
        if (_countdowns.Remove(r.apos, out var c)) c.Stop();
    }

    /// <summary>Begins the countdown of the record at a position, replacing one that runs for it.</summary>
    public void decreaseTimeRemaining(int index, float repeatRate)
    {
        if (_countdowns.Remove(index, out var old)) old.Stop();
        _countdowns[index] = Owner.StartRoutine(Countdown(index, repeatRate));
    }

    private IEnumerator Countdown(int index, float repeatRate)
    {
        var r = Live[index];
        while (r.timeRemaining > 0)
        {
            if (r.timeRemaining <= 1) FinishTime(index);
            r.timeRemaining -= 1;
            yield return new WaitForSeconds(repeatRate);
        }
    }

    /// <summary>Whether the record at a position has a countdown.</summary>
    public bool HasCountdown(int index) => _countdowns.TryGetValue(index, out var c) && c.IsRunning;

    /// <summary>Stops every routine of the list, the countdowns among them.</summary>
    public void StopAllRoutines()
    {
        Owner?.StopAllRoutines();
        _countdowns.Clear();
    }

    /// <summary>Re-derives the record at a position from its stored start: idle, running with its countdown, or finished now.</summary>
    public void ComprobarPendientes(int index)
    {
        if (!Home.loadfinish) return;
        var r = Live[index];
        r.CheckPen = true;
        if (Home.ImproveUnlock?.GetObjectList("Improves") is { } levels)
            r.CurrentLvl = r.idImprove - 1 >= 0 && r.idImprove - 1 < levels.Count ? levels[r.idImprove - 1].GetInt("Level") ?? 0 : 0;
        else
            r.CheckPen = false;
        var start = Settings.GetLong(Key("ImproveStart", r));
        // A start beyond the longest run ahead of the clock cannot be a start: it counts as none.
        if (start <= 0 || start > Home.Current() + TrialScroll.MaxStartAheadSeconds)
        {
            r.isStart = false;
            return;
        }
        var remaining = start + Duration(r.basetime, r.CurrentLvl) - Home.Current();
        var notKey = Key("NotImprove", r);
        if (Settings.HasKey(notKey))
        {
            if (int.TryParse(Settings.GetString(notKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                Home.Platform.Notifications?.Cancel(id);
            Settings.DeleteKey(notKey);
            r.notiid = "";
        }
        SetRunning(r.ImproveType, true);
        r.isStart = true;
        if (remaining <= 0)
        {
            FinishTime(index);
            return;
        }
        r.TimeCalcFin = Home.STime.AddSeconds(remaining);
        r.timeRemaining = remaining;
        decreaseTimeRemaining(index, 1f);
    }

    /// <summary>
    /// Ends the running level of the record at a position: the backend raises the level, the levels
    /// are reloaded, and once the backend has taken the raise the history entry, the special task and
    /// the card follow. A raise the backend refuses shows no card: the reload shows the level it kept.
    /// </summary>
    public void FinishTime(int index)
    {
        if (Home.NoSync) return;
        var r = Live[index];
        if (!r.isStart) return;
        r.isStart = false;
        r.CheckPen = true;
        StopAllRoutines();
        Settings.SetLong(Key("ImproveStart", r), 0);
        Settings.DeleteKey(Key("ImprovePaid", r));
        r.notiid = "";
        var before = r.CurrentLvl;
        SetRunning(r.ImproveType, false);
        SaveImprove(index, ok =>
        {
            if (ok) Finished?.Invoke(FinishCard(r, before + 1));
        });
        r.CurrentLvl = before + 1;
        if (r.CurrentLvl == r.lvmax) r.CanUpdate = false;
        Home.LoadImproveUnlock();
        Refresh();
    }

    /// <summary>Sends "Improve" for the record at a position; <paramref name="done"/> hears whether the backend took it.</summary>
    public void SaveImprove(int index, Action<bool>? done = null)
    {
        var r = Live[index];
        var attributes = new BackendAttributes().SetInt("IDImprove", r.idImprove);
        if (Home.Platform.Backend is not { } backend)
        {
            done?.Invoke(false);
            return;
        }
        backend.SendEvent("Improve", attributes, reply => done?.Invoke(!reply.HasErrors));
    }

    // The history entry, the special task and the card of a level the backend has raised.
    private ResultManager FinishCard(ImproveManager r, int level)
    {
        var id = Id(r.idImprove);
        Home.HistoryPlayer(Id(level), "10", "Improve" + id);
        var card = new ResultManager
        {
            Total = "Mejoras", Type = 2, id = r.idImprove, AttrImg1 = "Vantu/Empleados/" + r.ImproveImg,
            AttrL2 = "0", AttrL3 = "0", JExp = "0",
        };
        var L = level;
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        if (r.typereward1 > 0)
            card.SetLine(false, 2, "+" + F(r.pointreward1) + "%", F(r.pointreward1 * L) + "%", "", "", AttributeIcon(r.typereward1));
        if (r.typereward2 > 0)
            card.SetLine(false, 3, "+" + F(r.pointreward2) + "%", F(r.pointreward2 * L) + "%", "", "", AttributeIcon(r.typereward2));
        if (PrizeLine(r, L) is { } prize)
            card.SetLine(false, 2, prize.PerLevel, prize.Total, "", "", prize.Icon);
        if (r.idImprove == TrainingsImprovement)
        {
            card.SetLine(false, 2, "+1", Id(L) + " " + Home.Traductor("Entrenos"), "", "", "Vantu/Ranks/Train");
            Home.CheckTuto("10");
        }
        for (var i = 0; i <= 2; i++)
        {
            var n = Id(i);
            if (Settings.GetLong("Task" + n) == 12 && Settings.GetLong("CTask" + n) < 1)
                Settings.SetLong("CTask" + n, Settings.GetLong("CTask" + n) + 1);
        }
        Home.CheckNotiTask();

        card.SetLine(false, 1, "+1", "", Id(level - 1), Id(level), card.AttrImg1);
        card.Title = Home.Traductor("ImproveEnd").Replace("{Improve}", Home.Traductor("Improve" + id), StringComparison.Ordinal);
        return card;
    }

    private static string AttributeIcon(int attribute) =>
        attribute is >= 1 and <= 8 ? TrainCycle.IconRoot + imgattr[attribute - 1] : "";

    // The icon, the per-level label and the total label of an effect kind at level L.
    private (string Icon, string PerLevel, string Total)? PrizeLine(ImproveManager r, int L)
    {
        var p = r.PorcPrize;
        string F(double v) => v.ToString(CultureInfo.InvariantCulture);
        switch (r.Prizetype)
        {
            case 1: return ("Vantu/Menu/Icons/moneda normal", "+" + F(p) + "%", F(p * L) + "%");
            case 2: return ("Vantu/Ranks/Experiencia2", "+" + F(p) + "%", F(p * L) + "%");
            case 3: return ("Vantu/Botones/Fans", "+" + F(p) + "%", F(p * L) + "%");
            case 4:
                var max = HomeUI.ParsePlayerNumber(Home.lvMaxEnergy) + p;
                Home.lvMaxEnergy = max.ToString(CultureInfo.InvariantCulture);
                Home.Life.Value = Home.FormatDisplay(HomeUI.ParsePlayerNumber(Home.lvEnergy), "N0") + " / " + Home.lvMaxEnergy;
                return ("Vantu/Menu/Icons/gasolina", "+" + F(p), F(max));
            case 5: return ("Vantu/Botones/Lesion3", "-" + F(p * 0.5), F(p * 0.5 * L));
            case 6:
                return r.idImprove == 21
                    ? ("Vantu/Menu/Icons/mecanicacoche", "-" + F(p / 10), F(p / 10 * L))
                    : ("Vantu/Menu/Icons/mecanicacoche", "-" + F(p), F(p * L));
            case 7: return ("Vantu/Ranks/Train", "-" + F(p), F(p * L));
            case 8: return ("Vantu/Menu/Icons/mecanicacoche", "-" + F(p), F(p * L) + " x " + Home.Traductor("Entrenos") + " Spa");
            case 9: return ("Vantu/Perfil/Attr2/ConAsfalto2", "+" + F(p) + "%", F(p * L) + "%");
            case 10: return ("Vantu/Perfil/Attr2/SinAsfalto2", "+" + F(p) + "%", F(p * L) + "%");
            case 11: return ("Vantu/Perfil/Attr2/Derrapes", "+" + F(p) + "%", F(p * L) + "%");
            case 12: return ("Vantu/Perfil/Attr2/Gimnasio2", "+" + F(p) + "%", F(p * L) + "%");
            case 13: return ("Vantu/Menu/Icons/recambiosas", "+" + F(p), F(p * L));
            case 14: return ("Vantu/Tienda/PEquip4", "+" + F(p), F(p * L));
            default: return null;
        }
    }

    // ---------------- end notifications ----------------

    /// <summary>Follows the application's pause and quit; done once the controller's events exist.</summary>
    public void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Home.ApplicationPauseChanged += OnApplicationPause;
        Home.ApplicationQuitting += ScheduleEndNotifications;
    }

    protected internal override void OnDestroy()
    {
        if (Home is null) return;
        ScheduleEndNotifications();
        if (!_hooked) return;
        Home.ApplicationPauseChanged -= OnApplicationPause;
        Home.ApplicationQuitting -= ScheduleEndNotifications;
        _hooked = false;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (!Home.isAds) ScheduleEndNotifications();
            return;
        }
        StopAllRoutines();
        if (!Home.dontload3) return;
        for (var i = 0; i < Live.Length; i++) ComprobarPendientes(i);
        Refresh();
        Home.dontload3 = false;
    }

    private void ScheduleEndNotifications()
    {
        if (Home is null) return;
        foreach (var r in Live)
        {
            if (!r.isStart || r.notiid.Length > 0) continue;
            NotiEnviar((int)r.timeRemaining, r.apos);
            Settings.SetString(Key("NotImprove", r), r.notiid);
        }
    }

    /// <summary>Schedules the notification of the end of a running level after a delay and keeps its id on the record.</summary>
    public void NotiEnviar(int seconds, int index)
    {
        var r = Live[index];
        if (Home.ScheduleActivityEnd(seconds, Home.Traductor("Improve" + Id(r.idImprove)), "ImproveEndN", "{Improve}", "Mejora128.png") is { } id)
            r.notiid = id;
    }
}
