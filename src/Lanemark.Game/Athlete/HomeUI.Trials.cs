using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The controller's side of the trials: the running flag, the pending video skip, the unlock list
// request, the badges of the trials tab, and the hooks through which the trial list follows pause and quit.
public sealed partial class HomeUI
{
    /// <summary>A trial runs (only one at a time).</summary>
    public bool TrialActive;

    /// <summary>Position in <see cref="TrialAData"/> of the trial that a rewarded video will skip.</summary>
    public int TempTrial;

    /// <summary>The last pause came from an ad or link the game opened: no state load follows it.</summary>
    public bool dontload2;

    /// <summary>The player state has been loaded at least once.</summary>
    public bool loadfinish;

    /// <summary>A scene setting, false in normal play: when set, activities never finish.</summary>
    public bool NoSync;

    /// <summary>The discipline the trial list shows: 1 swimming, 2 cycling, 3 running, 4 combined.</summary>
    public int TrialType;

    /// <summary>The last discipline sub-tab of the trials screen, 0 to 3.</summary>
    public int tabtrialactive;

    /// <summary>The badges of the four trial disciplines on the trials tab.</summary>
    public SceneObject NotiTrial1 = null!, NotiTrial2 = null!, NotiTrial3 = null!, NotiTrial4 = null!;

    /// <summary>The trial list.</summary>
    public TrialScroll TrialList = null!;

    /// <summary>Raised with true when the application is paused and false when it resumes.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Raised once when the application quits.</summary>
    public event Action? ApplicationQuitting;

    private void RaiseApplicationPause(bool paused) => ApplicationPauseChanged?.Invoke(paused);

    private void RaiseApplicationQuit() => ApplicationQuitting?.Invoke();

    /// <summary>The badge of a trial discipline 1 to 4, or null.</summary>
    public SceneObject? TrialBadge(int trialtype) => trialtype switch
    {
        1 => NotiTrial1, 2 => NotiTrial2, 3 => NotiTrial3, 4 => NotiTrial4, _ => null,
    };

    /// <summary>Reloads the trial unlock list; a failed reply shows the no-connection message.</summary>
    public void LoadTrialUnlock()
    {
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("Load_Trials", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            TrialUnlock = reply.ScriptData?.GetObject("player_TrialData");
            TrialList.Refresh();
        });
    }

    /// <summary>The video skip's reward: the trial the video was asked for ends 30 minutes sooner.</summary>
    private void SkipTrialByVideo()
    {
        if (TempTrial < 0 || TempTrial >= TrialAData.Length) return;
        var t = TrialAData[TempTrial];
        var key = "TrialSkip" + t.idTrial.ToString(CultureInfo.InvariantCulture);
        Platform.Settings.SetLong(key, Platform.Settings.GetLong(key) + 1);
        t.TimeCalcFin = t.TimeCalcFin.AddSeconds(-TrialScroll.SkipSeconds);
        t.timeRemaining -= TrialScroll.SkipSeconds;
        RewardsText.Value = Traductor("Felicidades3");
        RewardsExtraText.Owner.SetActive(false);
        RewardsButton.Sprite = "Vantu/Icons/Clock";
        RewardPanel.SetActive(true);
        CheckTuto("3");
        t.CheckPen = false;
        TrialList.Refresh();
    }

    /// <summary>Closes the trial info panel.</summary>
    public void closeinfo()
    {
        ClickFX();
        InfoPanel.SetActive(false);
    }
}
