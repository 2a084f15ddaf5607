namespace Lanemark.Game.Core;

// The player-state load. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Loads the player state; <paramref name="resume"/> 0 on resume, 1 after a pushed event end.</summary>
    public void LoadExits(int resume)
    {
        RecordLaterCall(nameof(LoadExits), resume);
        // Until the state load is built, the state counts as loaded so the session runs.
        Cload = true;
    }
}
