namespace Lanemark.Game.Core;

// The player-state save. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Saves the player state under a reason key ("OnExit", "NoExit" ...).</summary>
    public void SaveExits(string key) => RecordLaterCall(nameof(SaveExits), key);
}
