namespace Lanemark.Game.Core;

// The player record load. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Loads the player record from the backend.</summary>
    public void LoadData(int type) => RecordLaterCall(nameof(LoadData), type);
}
