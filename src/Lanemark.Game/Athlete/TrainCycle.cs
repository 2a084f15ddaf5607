using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Athlete;

/// <summary>
/// The training sessions: the start with its costs, up to <see cref="HomeUI.SimTrain"/> countdowns at
/// once, the re-derivation of running trainings from their stored starts after a load or a resume, the
/// end notifications scheduled while the game is away, and the finish with its gains. It works on the
/// records of <see cref="HomeUI.TrainAData"/>; the training list draws them and calls in here.
/// </summary>
public sealed class TrainCycle : Behaviour
{
    /// <summary>Creates the cycle on an object of its own under the home root.</summary>
    internal static TrainCycle Create(SceneObject root, HomeUI home) =>
        root.CreateChild("TrainCycle").AddComponent(new TrainCycle { Home = home });

    /// <summary>Icon names of the attribute codes 1 to 8, under <see cref="IconRoot"/>.</summary>
    public static readonly string[] imgattr = ["ConAsfalto2", "SinAsfalto2", "Derrapes", "Aerodinamica2", "Manejo2", "Velocidad2", "Aceleracion2", "mecanicacoche"];

    public const string IconRoot = "Vantu/Perfil/Attr2/";
    public const string MoneyIcon = "Vantu/Menu/Icons/moneda normal";


    private readonly Dictionary<int, Routine> _countdowns = [];
    private bool _hooked;

    public HomeUI Home = null!;

    /// <summary>Raised after a start or a finish, when the list is to redraw its rows.</summary>
    public event Action? Changed;

    /// <summary>Raised with the card of every finished training, for the screen to show.</summary>
    public event Action<ResultManager>? Finished;

    /// <summary>The card of the last finished training.</summary>
    public ResultManager? LastResult { get; private set; }

    private TrainManager[] Live => Home.TrainAData;

    private ISettingsStore Settings => Home.Platform.Settings;

    private static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Key(string prefix, TrainManager r) => prefix + Id(r.idTrain);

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

    /// <summary>Whether the training at a position can start now: a free slot, no hard injury, open at this level, idle, and the energy or tickets and the coins it asks.</summary>
    public bool CanStart(int apos)
    {
        var r = Live[apos];
        if (r.isStart || Home.activetrains >= Home.SimTrain || Home.haveHardLesion()) return false;
        if (HomeUI.ParsePlayerNumber(Home.lvNivel) < r.level) return false;
        var coins = HomeUI.ParsePlayerNumber(Home.lvCoins);
        if (!Home.Bonus4 && (coins - (long)r.cost < 0 || coins < 1)) return false;
        return r.TipoEntreno == TrainKind.Tickets
            ? HomeUI.ParsePlayerNumber(Home.lvTickets) >= r.energia
            : HomeUI.ParsePlayerNumber(Home.lvEnergy) >= EnergyCost(r);
    }

    /// <summary>The energy a start takes: half (whole division) while the half-energy bonus is on.</summary>
    public int EnergyCost(TrainManager r) => Home.Bonus1 ? r.energia / 2 : r.energia;

    /// <summary>
    /// Starts the training at a position: pays, takes a slot, stores the start and begins the countdown.
    /// Returns whether it started; a start that the rules refuse changes nothing.
    /// </summary>
    public bool StartTraining(int apos)
    {
        // The row's button may be a frame old: every rule holds at the tap as well, and energy and
        // tickets are never spent below zero.
        if (!CanStart(apos)) return false;
        var r = Live[apos];

        if (r.TipoEntreno == TrainKind.Tickets)
        {
            Home.AddToWallet(Wallet.Tickets, -r.energia);
        }
        else
        {
            // From full energy the regeneration starts now.
            if (Home.lvEnergy == Home.lvMaxEnergy) Home.TimeLifeFin = Home.STime.AddSeconds(600);
            Home.AddToWallet(Wallet.Energy, -EnergyCost(r));
        }
        if (!Home.Bonus4 && r.TipoEntreno != TrainKind.Money)
        {
            Home.spendMoney(r.cost, 2);
            Home.AddToWallet(Wallet.Coins, -r.cost);
        }

        r.notiid = "";
        switch (r.traintype)
        {
            case 1: Home.ClickFXTrainSwim(); break;
            case 2: Home.ClickFXTrialCycling(); break;
            case 3: Home.ClickFXTrainRunning(); break;
            case 4: Home.ClickFXTrainGym1(); break;
            default: Home.ClickFX(); break;
        }
        r.isStart = true;
        Home.activetrains++;
        Home.ShowSimTrain();
        Settings.SetLong(Key("TrainStart", r), Home.Current());
        Home.CountRunningInGroup(r.traintype, 1);
        r.TimeCalcFin = Home.STime.AddSeconds(r.seconds);
        r.timeRemaining = r.seconds;
        decreaseTimeRemaining(apos, 1f);

        Home.CheckTuto("1");
        Home.CompleteDTask(8);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Begins the countdown of the record at a position, replacing one that runs for it.</summary>
    public void decreaseTimeRemaining(int index, float repeatRate)
    {
        if (_countdowns.Remove(index, out var old)) old.Stop();
        _countdowns[index] = Owner.StartRoutine(Countdown(index, repeatRate));
    }

    // The first step runs at once: a training finishes at the first tick with a second or less left.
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

    /// <summary>Stops every countdown.</summary>
    public void StopAllRoutines()
    {
        Owner.StopAllRoutines();
        _countdowns.Clear();
    }

    protected internal override void Update(float deltaTime)
    {
        if (Home is null || Live.Length != Home.trainCounter || Home.ActiveTime is null) return;
        for (var i = 0; i < Live.Length; i++)
        {
            if (Live[i].CheckPen) continue;
            Live[i].CheckPen = true;
            ComprobarPendientes(i);
        }
    }

    /// <summary>Sets a running record's time left from the server clock and its end.</summary>
    public void CalcTime(TrainManager r)
    {
        r.TimeCalc = Home.STime;
        r.TimeDelta = r.TimeCalcFin - r.TimeCalc;
    }

    /// <summary>The time left as a row shows it: the hours, minutes and seconds components, two digits each.</summary>
    public static string RemainTime(TimeSpan left) =>
        string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");

    /// <summary>Re-derives the record at a position from its stored start: idle, running with its countdown, or finished now.</summary>
    public void ComprobarPendientes(int index)
    {
        var r = Live[index];
        if (!Home.loadfinish && r.CheckPen) return;
        r.CheckPen = true;
        var start = Settings.GetLong(Key("TrainStart", r));
        // A start beyond the longest run ahead of the clock cannot be a start: it counts as none.
        if (start <= 0 || start > Home.Current() + TrialScroll.MaxStartAheadSeconds)
        {
            r.isStart = false;
            return;
        }
        var remaining = start + r.seconds - Home.Current();
        var notKey = Key("NotTrain", r);
        if (Settings.HasKey(notKey))
        {
            r.notiid = Settings.GetString(notKey);
            Settings.DeleteKey(notKey);
            if (int.TryParse(r.notiid, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                Home.Platform.Notifications.Cancel(id);
            r.notiid = "";
        }
        r.isStart = true;
        Home.activetrains++;
        Home.ShowSimTrain();
        Home.CountRunningInGroup(r.traintype, 1);
        if (remaining < 1)
        {
            FinishTime(index);
            return;
        }
        r.TimeCalcFin = Home.STime.AddSeconds(remaining);
        r.timeRemaining = remaining;
        decreaseTimeRemaining(index, 1f);
    }

    /// <summary>Schedules the end-of-training notification after a delay and keeps its id on the record.</summary>
    public void NotiEnviar(int delaySeconds, int index)
    {
        var r = Live[index];
        var icon = r.traintype switch { 1 => "Swim128.png", 2 => "Bike128.png", 3 => "Run128.png", 4 => "Gym128.png", _ => "" };
        if (Home.ScheduleActivityEnd(delaySeconds, Home.Traductor("Train" + Id(r.idTrain)), "TrainEndN", "{Train}", icon) is { } id)
            r.notiid = id;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ScheduleEndNotifications(skipWhileOwnAd: true);
            return;
        }
        StopAllRoutines();
        if (Home.dontload1)
        {
            Home.ClearRunningTrainings();
            if (Live.Length == Home.trainCounter)
                for (var i = 0; i < Live.Length; i++) ComprobarPendientes(i);
            Changed?.Invoke();
        }
        Home.dontload1 = false;
    }

    private void ScheduleEndNotifications() => ScheduleEndNotifications(skipWhileOwnAd: false);

    /// <summary>For every running training without one, the notification of its end, its id kept under "NotTrain".</summary>
    private void ScheduleEndNotifications(bool skipWhileOwnAd)
    {
        if (Home is null || Live.Length != Home.trainCounter) return;
        for (var i = 0; i < Live.Length; i++)
        {
            var r = Live[i];
            if (!r.isStart || (skipWhileOwnAd && Home.isAds) || r.notiid.Length > 0) continue;
            NotiEnviar((int)r.timeRemaining, i);
            Settings.SetString(Key("NotTrain", r), r.notiid);
        }
    }

    // ---------------- finish ----------------

    /// <summary>
    /// Ends the training at a position: general experience, the task and achievement counters, the
    /// injury roll, the gains of the reward slots in both sets (or the pay of a money session, or the
    /// rest of a rest session), tiredness, mastery, and the result card. A record that does not run is left alone.
    /// </summary>
    public void FinishTime(int index)
    {
        var r = Live[index];
        if (!r.isStart) return;
        var rest = r.TipoEntreno == TrainKind.Rest;
        var money = r.TipoEntreno == TrainKind.Money;

        r.isStart = false;
        r.CheckPen = true;
        r.notiid = "";
        Settings.SetLong(Key("TrainStart", r), 0);
        Home.activetrains--;
        Home.ShowSimTrain();
        Home.CountRunningInGroup(r.traintype, -1);

        Home.lvGen_xp = HomeUI.AddClamped(HomeUI.ParsePlayerNumber(Home.lvGen_xp), r.energia).ToString(CultureInfo.InvariantCulture);
        Home.RecalculateGenLevel();

        Home.TaskTrainingFinished(r.traintype);
        if (!rest) Home.isLesion();
        Home.CheckNotiTask();

        double[] p = [r.pointreward1, r.pointreward2, r.pointreward3];
        var mastery = 0f;
        if (!rest)
        {
            mastery = Home.CalMasTotal(Home.CalMasLvlTrain(r.idTrain, out _, out _), 2);
            if (Home.haveLesion())
            {
                Home.isReLesion(5);
                var factor = TrainingGains.InjuryFactor(Home.IsInjuryShown(1), Home.IsInjuryShown(2), Home.IsInjuryShown(3));
                for (var k = 0; k < 3; k++) p[k] *= factor;
            }
        }

        var levels = Home.ImproveUnlock?.GetObjectList("Improves");
        var bonuses = TrainingGains.Bonuses(Home.ImproveListData, levels, r.traintype, mastery);
        var pay = TrainingGains.MoneyPay(r.cost, bonuses.Money);

        var gains = new double[3];
        var leagueGains = new double[3];
        var mainBefore = new double[3];
        var leagueBefore = new double[3];
        if (rest)
        {
            Home.RedTired(TrainingGains.RestSeconds(r.idTrain, r.pointreward1, TrainingGains.Level(levels, TrainingGains.SpaEntry)));
        }
        else
        {
            for (var k = 0; k < 3; k++)
            {
                var t = r.RewardType(k + 1);
                if (t < 1) continue;
                var penalty = TrainingGains.TirednessPenalty(p[k], Number(Home.lvTired));
                mainBefore[k] = Number(Home.GetCurrentExp(t));
                leagueBefore[k] = Number(Home.GetCurrentExp(t + 10));
                leagueGains[k] = AddAttr(t, p[k] - penalty, 1, r.idTrain, r.traintype, r.TipoEntreno);
                if (money)
                {
                    if (k != 0) continue;
                    if (Home.Bonus4) pay *= 2;
                    Home.AddToWallet(Wallet.Coins, pay);
                }
                else
                {
                    var points = TrainingGains.MainPoints(p[k], penalty, t <= 8 ? bonuses.Attribute[t] : 0, bonuses.Group);
                    gains[k] = AddAttr(t, points, 0, r.idTrain, r.traintype, r.TipoEntreno);
                }
            }
            if (r.TipoEntreno == TrainKind.Attribute) Home.RedBuff(1, 2 * r.seconds);
        }

        var before = new (string Main, string League)[3];
        for (var k = 0; k < 3; k++)
        {
            var t = r.RewardType(k + 1);
            before[k] = (Home.GetLevelAttr(t), Home.GetLevelAttr(t + 10));
        }
        Home.RecalculateLvls();

        Settings.SetInt(Key("FTrain", r), Settings.GetInt(Key("FTrain", r)) + 1);

        var card = Card(r, pay, gains, leagueGains, mainBefore, leagueBefore, before);
        if (!rest) Home.AddTired(r.energia / 2 + 20);
        card.Title = Home.Traductor("TrainEnd").Replace("{Train}", Home.Traductor("Train" + Id(r.idTrain)), StringComparison.Ordinal);
        LastResult = card;
        Finished?.Invoke(card);
        Changed?.Invoke();
    }

    private ResultManager Card(TrainManager r, int pay, double[] gains, double[] leagueGains, double[] mainBefore,
        double[] leagueBefore, (string Main, string League)[] before)
    {
        var card = new ResultManager { Total = "Total Exp", JExp = "+" + Id(r.energia), id = r.idTrain };
        var attributeTraining = r.TipoEntreno is TrainKind.Attribute or TrainKind.Tickets;
        card.Type = r.TipoEntreno == TrainKind.Rest ? 2 : 1;
        for (var k = 1; k <= 3; k++)
        {
            var t = r.RewardType(k);
            var icon = t is >= 1 and <= 8 ? IconRoot + imgattr[t - 1] : "";
            var (levelBefore, leagueLevelBefore) = before[k - 1];
            var levelAfter = Home.GetLevelAttr(t);
            var leagueAfter = Home.GetLevelAttr(t + 10);
            var rest = r.TipoEntreno == TrainKind.Rest;
            var j = rest ? 0 : leagueGains[k - 1];
            var jTotal = rest ? 0 : leagueBefore[k - 1] + j;
            card.SetLine(true, k, "+" + N1(j), N1(jTotal), leagueLevelBefore, leagueAfter, icon);
            if (attributeTraining)
                card.SetLine(false, k, "+" + N1(gains[k - 1]), N1(mainBefore[k - 1] + gains[k - 1]), levelBefore, levelAfter, icon);
            else if (k > 1)
                card.SetLine(false, k, "", "", "", "0", "");
        }
        if (r.TipoEntreno == TrainKind.Money)
            card.SetLine(false, 1, "+" + N1(pay), "", "", "", MoneyIcon);
        else if (r.TipoEntreno == TrainKind.Rest)
            card.SetLine(false, 1, "-" + Home.FormatDisplay(r.pointreward1, "N0"), "", "", "", card.JAttrImg1);
        return card;
    }

    private string N1(double v) => Home.FormatDisplay(v, "N1");

    /// <summary>
    /// The gain of one slot in one set (0 main, 1 league), stored at once: the set's experience of the
    /// attribute grows by it; a tiredness slot takes 100 points a gain point off the tiredness, in both calls.
    /// </summary>
    public double AddAttr(int typereward, double pointreward, int type, int idTrain, int traintype, int TipoEntreno)
    {
        var league = type == 1;
        var code = league ? typereward + 10 : typereward;
        var level = int.TryParse(Home.GetLevelAttr(code), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;
        var hap = Home.getHap(1);
        var form = league ? TrainingGains.LeagueForm(hap) : TrainingGains.MainForm(hap, Home.CheckEquips(1, idTrain, traintype, typereward));
        int? moneyRaise = league && TipoEntreno == TrainKind.Money
            ? TrainingGains.Level(Home.ImproveUnlock?.GetObjectList("Improves"), TrainingGains.MoneyEntry)
            : null;
        var (gain, gainBefore) = TrainingGains.SlotGain(pointreward, form, level, Home.Bonus,
            TrainingGains.IsReduced(typereward, Home.lvSpecial1, Home.lvSpecial2), moneyRaise);
        if (typereward is >= 1 and <= 7)
        {
            Home.SetAttributeExperience(code, (Number(Home.GetCurrentExp(code)) + gain).ToString("G15", CultureInfo.InvariantCulture));
        }
        else if (typereward == 8)
        {
            // Tiredness is read as a whole number everywhere: the lowered value is rounded and never below none.
            var lowered = HomeUI.ParsePlayerNumber(Home.lvTired) - 100 * gainBefore;
            var whole = Math.Max(0, Math.Round(lowered, MidpointRounding.ToEven));
            Home.lvTired = ((long)Math.Min(whole, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
        }
        return gain;
    }

    // A number text as the gains read it; an unreadable one counts as none.
    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
