using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Athlete;

// The run cycle of a trial: unlock, start, the once-a-second countdown, the time left on the row,
// the re-derivation from the stored start after a load or resume, the video skip, the instant
// finish for gems, and the end notification scheduled while the game is away.
public sealed partial class TrialScroll
{
    /// <summary>Seconds one rewarded video takes off a running trial.</summary>
    public const int SkipSeconds = 1800;

    private readonly Dictionary<int, Routine> _countdowns = [];
    private readonly HashSet<int> _unlocking = [];
    private bool _hooked;

    protected override void Start()
    {
        if (IsInitialized) return;
        base.Start();
        if (_hooked) return;
        _hooked = true;
        Home.ApplicationPauseChanged += OnApplicationPause;
        Home.ApplicationQuitting += ScheduleEndNotifications;
    }

    protected internal override void OnDestroy()
    {
        ScheduleEndNotifications();
        if (_hooked)
        {
            Home.ApplicationPauseChanged -= OnApplicationPause;
            Home.ApplicationQuitting -= ScheduleEndNotifications;
            _hooked = false;
        }
        base.OnDestroy();
    }

    private string Key(string prefix, TrialManager t) => prefix + Id(t.idTrial);

    private ISettingsStore Settings => Home.Platform.Settings;

    /// <summary>The lock panel's button: pays the unlock price and unlocks the trial.</summary>
    public void UnlockTrial(MyItemViewsHolderTrial views)
    {
        var m = Item(views.ItemIndex);
        var t = Live[m.apos];
        if (t.Unlock == "1" || _unlocking.Contains(t.idTrial)) return;
        // The row's button state may be a frame old: gold and requirements are checked again now,
        // so a tap can never leave the gold below zero.
        if (!RequirementsMet(t))
        {
            if (UnlockPrice(t) > PlayerNumber(Home.lvCoins)) ShowShortfall("Oro");
            return;
        }
        Home.ClickFX();
        var price = UnlockPrice(t);
        PayGold(price);
        views.BlockPanel.SetActive(false);
        t.Unlock = "1";
        SaveUnlock(t.idTrial);
        Refresh();
    }

    private void PayGold(int price)
    {
        Home.spendMoney(price, 2);
        Home.SetWallet(Wallet.Coins, PlayerNumber(Home.lvCoins) - (long)price);
    }

    /// <summary>
    /// Sends the unlock. When the backend confirms, the unlock list is reloaded and the history entry
    /// written; when it fails, the gold comes back and the trial is locked again, so a lost unlock
    /// never costs the player.
    /// </summary>
    public void SaveUnlock(int idTrial)
    {
        _unlocking.Add(idTrial);
        var attributes = new BackendAttributes().SetText("IDTrial", Id(idTrial));
        void Done(BackendReply reply)
        {
            _unlocking.Remove(idTrial);
            var t = Array.Find(Live, r => r.idTrial == idTrial);
            if (reply.HasErrors)
            {
                if (t is null) return;
                var price = UnlockPrice(t);
                Home.spendMoney(-price, 2);
                Home.SetWallet(Wallet.Coins, PlayerNumber(Home.lvCoins) + (long)price);
                t.Unlock = "";
                Home.ShowMessage(Home.Traductor("No Internet"));
                Refresh();
                return;
            }
            Home.LoadTrialUnlock();
            Home.HistoryPlayer("", "8", "Trial" + Id(idTrial));
        }
        if (Home.Platform.Backend is { } backend) backend.SendEvent("Save_Trials", attributes, Done);
        else Done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }

    /// <summary>
    /// A tap on the disabled unlock button: the message panel lists what is still missing, and a
    /// gold shortfall is told with the shortfall message.
    /// </summary>
    public void ShowUnlockNeeds(MyItemViewsHolderTrial views)
    {
        var t = Live[Item(views.ItemIndex).apos];
        Home.ClickFX();
        var missing = new List<string>();
        if (t.lvgen > PlayerNumber(Home.lvNivel))
            missing.Add(Home.Traductor("Nivel") + " " + Id(PlayerNumber(Home.lvNivel)) + "/" + Id(t.lvgen));
        var required = AttributeRequirements(t);
        for (var k = 0; k < 7; k++)
            if (!AttributeMet(required[k], k + 1)) missing.Add(RequirementProgress(k + 1, required[k]));
        var goldShort = t.prestige * 5000f > PlayerNumber(Home.lvCoins);
        var lines = new List<string>();
        if (missing.Count > 0)
            lines.Add(Home.Traductor("UnlockNeeds").Replace("{Needs}", string.Join(", ", missing), StringComparison.Ordinal));
        if (goldShort)
            lines.Add(Home.Traductor("NoMoney").Replace("{Money}", Home.Traductor("Oro"), StringComparison.Ordinal));
        if (lines.Count == 0) return;
        Home.BackMsg.Value = string.Join("\n", lines);
        Home.BackPanel.SetActive(true);
    }

    private void ShowShortfall(string moneyKey)
    {
        Home.BackMsg.Value = Home.Traductor("NoMoney").Replace("{Money}", Home.Traductor(moneyKey), StringComparison.Ordinal);
        Home.BackPanel.SetActive(true);
    }

    /// <summary>Whether a trial can be run: unlocked, or of prestige 1.</summary>
    private bool IsUnlocked(TrialManager t) =>
        t.prestige == 1f || t.Unlock == "1" || (Home.TrialUnlock?.Has("Unlock" + Id(t.idTrial)) ?? false);

    /// <summary>The start button: starts the trial unless one runs or the athlete has the hard injury.</summary>
    public void StartTrial(MyItemViewsHolderTrial views)
    {
        if (Home.TrialActive) return;
        var t = LiveOf(views);
        // The button is disabled a frame at a time; the rules hold at the tap as well.
        if (Home.haveHardLesion() || !IsUnlocked(t)) return;
        t.notiid = "";
        switch (t.trialtype)
        {
            case 1: Home.ClickFXTrialSwim(); break;
            case 2: Home.ClickFXTrialCycling(); break;
            case 3: Home.ClickFXTrialRunning(); break;
            case 4: Home.ClickFXTrialCombi(); break;
            default: Home.ClickFX(); break;
        }
        views.StartButton.Interactable = false;
        t.isStart = true;
        Settings.SetLong(Key("TrialStart", t), Home.Current());
        Settings.SetLong(Key("TrialSkip", t), 0);
        Home.TrialBadge(t.trialtype)?.SetActive(true);
        Home.TrialActive = true;
        var d = Duration(t, Home.CalMasLvl(t.idTrial));
        t.TimeCalcFin = Home.STime.AddSeconds(d);
        views.AccButton.Owner.SetActive(true);
        t.timeRemaining = d;
        decreaseTimeRemaining(t.apos, 1f);
        Home.CheckTuto("2");
        Refresh();
    }

    /// <summary>Swaps the description panel and the acceleration panel of a running row.</summary>
    public void ShowHideAcc(MyItemViewsHolderTrial views)
    {
        Home.ClickFX();
        views.DescripPanel.SetActive(!views.DescripPanel.ActiveSelf);
        views.AccPanel.SetActive(!views.AccPanel.ActiveSelf);
    }

    /// <summary>The video button: a rewarded video that takes 30 minutes off the trial.</summary>
    public void ShowRewardedAd(MyItemViewsHolderTrial views)
    {
        if (Home.AdinCurse) return;
        Home.ClickFX();
        Home.AdType = 4;
        Home.TempTrial = Item(views.ItemIndex).apos;
        Home.ShowRewardedAd(4);
    }

    /// <summary>The gem button: ends the trial at once for its price in gems.</summary>
    public void InstanFinish(MyItemViewsHolderTrial views)
    {
        Home.ClickFX();
        var t = LiveOf(views);
        var price = InstantPrice((float)t.TimeDelta.TotalSeconds, DurationDivisor(Home.CalMasLvl(t.idTrial)), Home.Bonus3);
        var gems = PlayerNumber(Home.lvPCoins);
        if (gems >= price && gems >= 1)
        {
            Home.spendMoney(price, 5);
            Home.SetWallet(Wallet.PCoins, gems - (long)price);
            FinishTime(t.apos, (int)t.TimeDelta.TotalSeconds);
            views.AccPanel.SetActive(false);
            t.notiid = "";
            Home.CheckTuto("3");
        }
        else ShowShortfall("Gemas");
    }

    /// <summary>The gems that end a trial with <paramref name="secondsLeft"/> left: 70 per three full-length hours, rounded down, plus 1.</summary>
    internal static int InstantPrice(float secondsLeft, float q, bool bonus3)
    {
        var h = bonus3 ? 0.5f : 1f;
        return (int)MathF.Floor(secondsLeft * q * h / 10800f * 70f) + 1;
    }

    /// <summary>Begins the countdown of the record at a position, replacing one that runs for it.</summary>
    public void decreaseTimeRemaining(int index, float repeatRate)
    {
        if (_countdowns.Remove(index, out var old)) old.Stop();
        _countdowns[index] = Owner.StartRoutine(Countdown(index, repeatRate));
    }

    private IEnumerator Countdown(int index, float repeatRate)
    {
        var t = Live[index];
        while (t.timeRemaining > 0)
        {
            if (t.timeRemaining <= 1) FinishTime(index, 0);
            t.timeRemaining -= 1;
            yield return new WaitForSeconds(repeatRate);
        }
    }

    /// <summary>Stops every routine of the list: the countdowns and a fetch on its way.</summary>
    internal void StopAllRoutines()
    {
        Owner.StopAllRoutines();
        _countdowns.Clear();
    }

    protected internal override void Update(float deltaTime)
    {
        if (IsInitialized)
        {
            for (var i = 0; i < VisibleItemsCount; i++)
            {
                if (GetItemViewsHolder(i) is not { } views || views.ItemIndex >= Parameters.Data!.Count) continue;
                if (LiveOf(views).isStart) CalcTime(views);
                views.StartButton.Interactable = !Home.TrialActive && !Home.haveHardLesion();
            }
        }
        if (Live.Length == Home.trialCounter && Home.ActiveTime is not null)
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
    public void CalcTime(MyItemViewsHolderTrial views)
    {
        var t = LiveOf(views);
        t.TimeCalc = Home.STime;
        t.TimeDelta = t.TimeCalcFin - t.TimeCalc;
        if (t.TimeDelta > TimeSpan.Zero) RemainTime(views);
    }

    /// <summary>Writes the time left and the instant-finish price on a running row.</summary>
    public void RemainTime(MyItemViewsHolderTrial views)
    {
        var t = LiveOf(views);
        var left = t.TimeDelta;
        var seconds = (float)left.TotalSeconds;
        views.TimeRemain.Value = string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");
        var price = InstantPrice(seconds, DurationDivisor(Home.CalMasLvl(t.idTrial)), Home.Bonus3);
        views.TextGem.Value = Home.Traductor("Usar") + " " + Id(price);
    }

    /// <summary>How far past the server clock a stored start may lie and still count (the backend's own bound).</summary>
    public const long MaxStartAheadSeconds = 30L * 24 * 3600;

    /// <summary>Re-derives the record at a position from its stored start and skips.</summary>
    public void ComprobarPendientes(int index)
    {
        if (!Home.loadfinish) return;
        var t = Live[index];
        t.CheckPen = true;
        var s = Settings.GetLong(Key("TrialStart", t));
        var k = (int)Settings.GetLong(Key("TrialSkip", t));
        // A start beyond the longest run ahead of the clock cannot be a start: it counts as none.
        if (s <= 0 || s > Home.Current() + MaxStartAheadSeconds)
        {
            t.isStart = false;
            return;
        }
        var r = (long)Duration(t, Home.CalMasLvl(t.idTrial)) - (long)SkipSeconds * k + s - Home.Current();
        var notKey = Key("NotTrial", t);
        if (Settings.HasKey(notKey))
        {
            t.notiid = Settings.GetString(notKey);
            Settings.DeleteKey(notKey);
            if (int.TryParse(t.notiid, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                Home.Platform.Notifications.Cancel(id);
            t.notiid = "";
        }
        t.isStart = true;
        Home.TrialBadge(t.trialtype)?.SetActive(true);
        if (r < 1)
        {
            FinishTime(index, 0);
            return;
        }
        Home.TrialActive = true;
        t.TimeCalcFin = Home.STime.AddSeconds(r);
        t.timeRemaining = r;
        decreaseTimeRemaining(index, 1f);
    }

    /// <summary>Schedules the end-of-trial notification after a delay and keeps its id on the record.</summary>
    public void NotiEnviar(int delaySeconds, int index)
    {
        var t = Live[index];
        var icon = t.trialtype switch { 1 => "Swim128.png", 2 => "Bike128.png", 3 => "Run128.png", 4 => "Tri128.png", _ => "" };
        if (Home.ScheduleActivityEnd(delaySeconds, Home.Traductor("Trial" + Id(t.idTrial)), "TrialEndN", "{Trial}", icon) is { } id)
            t.notiid = id;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ScheduleEndNotifications(skipWhileOwnAd: true);
            return;
        }
        StopAllRoutines();
        if (Home.dontload2)
        {
            if (Live.Length == Home.trialCounter)
                for (var i = 0; i < Live.Length; i++) ComprobarPendientes(i);
            Refresh();
        }
        Home.dontload2 = false;
    }

    private void ScheduleEndNotifications() => ScheduleEndNotifications(skipWhileOwnAd: false);

    /// <summary>For every running trial without one, the notification of its end, its id kept under "NotTrial".</summary>
    private void ScheduleEndNotifications(bool skipWhileOwnAd)
    {
        if (Home is null || Live.Length != Home.trialCounter) return;
        for (var i = 0; i < Live.Length; i++)
        {
            var t = Live[i];
            if (!t.isStart || (skipWhileOwnAd && Home.isAds) || t.notiid.Length > 0) continue;
            NotiEnviar((int)t.timeRemaining, i);
            Settings.SetString(Key("NotTrial", t), t.notiid);
        }
    }
}
