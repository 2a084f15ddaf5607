namespace Lanemark.Game.Core;

// The player-state load. Only what the shell and the activity lists need so far: the call is
// recorded, the state counts as loaded, and the activity lists re-check their running records
// from the stored settings as they do after every real load.
public sealed partial class HomeUI
{
    /// <summary>Loads the player state; <paramref name="resume"/> 0 on resume, 1 after a pushed event end.</summary>
    public void LoadExits(int resume)
    {
        RecordLaterCall(nameof(LoadExits), resume);
        Cload = true;
        loadfinish = true;
        ActiveTime ??= new Platform.ScriptData();
        foreach (var t in TrialAData) t.CheckPen = false;
        TrialList?.Refresh();
    }
}
