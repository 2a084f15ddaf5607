using System.Globalization;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Pause, resume and quit: rest credits, saves, the energy-full notification and the ad rule.
public sealed partial class HomeUI
{
    /// <summary>A resume after one of the game's own ads advances the clock by at most this many seconds.</summary>
    private const long ShortAdSeconds = 179;

    private bool _quitHandled;

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        // The activity lists follow every pause and resume, in a session or not.
        RaiseApplicationPause(paused);
        if (!isStart) return;
        if (paused) Pause();
        else Resume();
    }

    private void Pause()
    {
        if (!AdinCurse)
        {
            var rest = (int)CurrentTimerRed;
            CurrentTimerRed = 0;
            RedTired(WithRestBonus(rest));
        }
        if (!dontsave && !AdinCurse)
        {
            Platform.Settings.SetLong("OnExit", Current());
            SaveExits("OnExit");
            Platform.Settings.Save();
        }
        var left = StoreRemainSeconds();
        var deficit = EnergyDeficit();
        if (deficit > 0)
            ScheduleEnergyFull(left >= 1 ? deficit * 600 + left - 600 : deficit * 600 + left);
        if (dontload) temptime = Current();
        ActiveTime = null;
    }

    private void Resume()
    {
        HomeScene?.FindShown("AdMsgPanel")?.SetActive(false);
        if (isAds)
        {
            isAds = false;
            if (!dontload)
            {
                LoadExits(0);
                dontload = false;
                return;
            }
            // Back from one of our own ads: a short absence is added to the clock instead of a reload.
            var away = CurrentLocal() - temptime;
            if (away <= ShortAdSeconds) STime = STime.AddSeconds(away);
            dontload = false;
            return;
        }
        if (!dontload) LoadExits(0);
        dontload = false;
    }

    /// <summary>The application is quitting: rest credit, energy notification and the last save.</summary>
    public void OnApplicationQuit()
    {
        if (_quitHandled) return;
        _quitHandled = true;
        RaiseApplicationQuit();
        // Before the first player load there is no player state: saving would overwrite the stored one.
        if (dontsave || !isStart) return;
        var left = StoreRemainSeconds();
        var deficit = EnergyDeficit();
        if (deficit > 0) ScheduleEnergyFull(deficit * 600 + left);
        RedTired(WithRestBonus((int)CurrentTimer));
        Platform.Settings.SetLong("OnExit", Current());
        SaveExits("OnExit");
        Platform.Settings.Save();
    }

    /// <summary>The quit confirmation's yes button.</summary>
    public void ConfirmQuit()
    {
        if (!dontsave)
        {
            Platform.Settings.SetInt("EventA", EventActiveDay);
            Platform.Settings.SetLong("OnExit", Current());
            SaveExits("OnExit");
            Platform.Settings.Save();
        }
        ConfirmQuitPanel.SetActive(false);
        CloseApp();
    }

    /// <summary>The quit confirmation's no button.</summary>
    public void CancelQuit() => ConfirmQuitPanel.SetActive(false);

    /// <summary>Quits the application at once; the quit handler runs on the way out.</summary>
    public void CloseApp()
    {
        OnApplicationQuit();
        Platform.Application.Quit();
    }

    /// <summary>Adds the rest improvement's bonus (improvement 21, level × 10 %) to a rest credit.</summary>
    private int WithRestBonus(int rest)
    {
        var improves = ImproveUnlock?.GetObjectList("Improves");
        if (improves is { Count: > 20 } && improves[20].GetInt("Level") is { } level && level >= 0)
            rest += (int)MathF.Floor(level * 10 / 100f * rest);
        return rest;
    }

    /// <summary>Stores and returns the whole seconds left of the running energy period.</summary>
    private int StoreRemainSeconds()
    {
        var left = TimeDeltaLife.Minutes * 60 + TimeDeltaLife.Seconds;
        Platform.Settings.SetInt("RemainSeconds", left);
        return left;
    }

    private int EnergyDeficit() => ParsePlayerNumber(lvMaxEnergy) - ParsePlayerNumber(lvEnergy);

    /// <summary>Replaces the stored energy-full notification by one after the delay.</summary>
    private void ScheduleEnergyFull(int delaySeconds)
    {
        if (Platform.Settings.HasKey("TimeNotiID"))
        {
            if (int.TryParse(Platform.Settings.GetString("TimeNotiID"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                Platform.Notifications.Cancel(id);
            Platform.Settings.DeleteKey("TimeNotiID");
        }
        NotiVidas(delaySeconds, Traductor("EnergiaC"), Traductor("EnergiaM"));
    }

}
