namespace Lanemark.Game.Core;

// Chat and private messages. Only what the shell calls so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>The open conversation: "ALL", "Club", or the other player's identifier.</summary>
    public string Private = "";

    /// <summary>A new message arrived for the open chat.</summary>
    public bool isNewMsg;

    /// <summary>Opens and reloads the list of private conversations.</summary>
    public void LoadPrivates() => RecordLaterCall(nameof(LoadPrivates));
}
