namespace Lanemark.Game.Core;

// The global settings record. Only what the shell calls so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Reloads the global settings record (the season variant).</summary>
    public void LoadBasic() => RecordLaterCall(nameof(LoadBasic));
}
