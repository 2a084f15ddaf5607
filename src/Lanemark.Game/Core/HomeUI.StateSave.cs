using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// The player-state save: the four objects of the save record sent with "SaveExits5", the handling of
// its reply by the caller's key, and the log-out that the log-out save completes.
public sealed partial class HomeUI
{
    /// <summary>The key of saves on pause and quit, whose failure is ignored.</summary>
    public const string SaveOnExit = "OnExit";

    /// <summary>The key of saves during play, whose failure shows the no-connection message.</summary>
    public const string SaveDuringPlay = "NoExit";

    /// <summary>The session marker that a save of this run has brought to the backend; empty before.</summary>
    private string _uploadedMarker = "";

    /// <summary>The record that the last save sent, for tools and tests.</summary>
    internal ExitsRecord? LastSavedRecord { get; private set; }

    /// <summary>
    /// Saves the player state. <paramref name="key"/> "OnExit" (pause and quit: a failure is ignored),
    /// "NoExit" (during play: a failure shows the no-connection message) or "5" with
    /// <paramref name="val"/> "5555" (the log-out, which a successful reply completes). Nothing is sent
    /// before the session runs and its timers are restored.
    /// </summary>
    public void SaveExits(string key, string val = "")
    {
        if (!isStart || !Cload) return;
        Platform.Settings.SetInt("RemainSeconds", TimeDeltaLife.Minutes * 60 + TimeDeltaLife.Seconds);
        var record = ExitsRecord.Build(this);
        LastSavedRecord = record;
        if (Platform.Backend is not { } backend)
        {
            if (key != SaveOnExit) nointernet();
            return;
        }
        var attributes = new BackendAttributes()
            .SetText("All", record.All)
            .SetText("Dll", record.Dll)
            .SetText("Ill", record.Ill)
            .SetText("Sll", record.Sll);
        var marker = Platform.Settings.GetString("ActiveLog");
        backend.SendEvent("SaveExits5", attributes, reply => SaveExitsReplied(reply, key, val, marker));
    }

    /// <summary>Whether the backend refused or failed the last save it answered (the host reports a failed quit save).</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Seconds before a refused save is sent again; each refusal in a row doubles it, up to <see cref="LongestSaveRetrySeconds"/>.</summary>
    public const float FirstSaveRetrySeconds = 60f;

    public const float LongestSaveRetrySeconds = 600f;

    private float _saveRetrySeconds = FirstSaveRetrySeconds;
    private bool _saveRetryPending;
    private bool _saveRefusalShown;

    private void SaveExitsReplied(BackendReply reply, string key, string val, string marker)
    {
        LastSaveFailed = reply.HasErrors;
        if (reply.HasErrors)
        {
            if (IsRefusal(reply)) SaveRefused("SaveRefused");
            else if (reply.ErrorCode == BackendErrorCodes.StorageFailed) SaveRefused("StorageWriteFailed");
            else if (key != SaveOnExit) nointernet();
            return;
        }
        _saveRetrySeconds = FirstSaveRetrySeconds;
        _saveRefusalShown = false;
        _uploadedMarker = marker;
        if (key == "5" && val == "5555") LogOutNow();
    }

    // The backend answered and would not keep the state (a check of the record failed), as opposed to no answer.
    private static bool IsRefusal(BackendReply reply) =>
        reply.ErrorCode is BackendErrorCodes.Invalid or BackendErrorCodes.TooLong or BackendErrorCodes.Required;

    // The player is told once per run of refusals (or of storage faults on the backend); the state stays on
    // the device and is sent again later.
    private void SaveRefused(string messageKey)
    {
        if (!_saveRefusalShown)
        {
            _saveRefusalShown = true;
            ShowMessage(Traductor(messageKey));
        }
        if (_saveRetryPending || Owner is null) return;
        _saveRetryPending = true;
        var wait = _saveRetrySeconds;
        _saveRetrySeconds = Math.Min(_saveRetrySeconds * 2, LongestSaveRetrySeconds);
        Owner.StartRoutine(RetrySave(wait));
    }

    private System.Collections.IEnumerator RetrySave(float seconds)
    {
        yield return new Lanemark.Game.Ui.WaitForSeconds(seconds);
        _saveRetryPending = false;
        SaveExits(SaveOnExit);
    }

    /// <summary>The log-out sequence, run once the log-out save reached the backend.</summary>
    private void LogOutNow()
    {
        // The backend ends the session too, so its token is worth nothing from now on.
        Platform.Backend?.LogOut(_ => { });
        for (var i = 1; i <= 4; i++)
        {
            ClosePanel("NotiTrain" + i.ToString(CultureInfo.InvariantCulture));
            ClosePanel("NotiTrial" + i.ToString(CultureInfo.InvariantCulture));
        }
        AliasName.Value = "";
        Login = false;
        isStart = false;
        dontsave = true;
        loadfinish = false;
        LoginScreen.Titulo.Value = "";
        toChange = new int[8];
        Platform.Settings.DeleteAll();
        Platform.GameServices.SignOut();
        BestTime = null;
        TrialActive = false;
        ImproveActive = false;
        ImproveActive2 = false;
        ResetActivityRecords();
        for (var i = 1; i <= 4; i++) ClosePanel("LesionButton" + i.ToString(CultureInfo.InvariantCulture));
        ClosePanel("TimeLesionText");
        StopActivityRoutines();
        StartLogin();
    }

    // Every trial, training and improvement record back to idle, as a fresh login finds them.
    private void ResetActivityRecords()
    {
        foreach (var trial in TrialAData)
        {
            trial.MMP = "";
            trial.MMT = "";
            trial.isStart = false;
            trial.CheckPen = false;
        }
        foreach (var train in TrainAData)
        {
            train.isStart = false;
            train.CheckPen = false;
        }
        foreach (var improve in ImproveAData)
        {
            improve.isStart = false;
            improve.CanUpdate = true;
            improve.CheckPen = false;
        }
    }

    // The controller's routines and those of the activity lists stop with the session.
    private void StopActivityRoutines()
    {
        Owner?.StopAllRoutines();
        TrialList?.StopAllRoutines();
        TrainSessions?.StopAllRoutines();
        ImproveList?.StopAllRoutines();
    }
}
