namespace Lanemark.Game.Core;

// Chat and private messages. Only what the shell calls so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>The open conversation: "ALL", "Club", or the other player's identifier.</summary>
    public string Private = "";

    /// <summary>A new message arrived for the open chat.</summary>
    public bool isNewMsg;

    /// <summary>Reloads the open chat.</summary>
    public void LoadChatData(int scroll) => RecordLaterCall(nameof(LoadChatData), scroll);

    /// <summary>Counts the unread private conversations again.</summary>
    public void LoadNoReadPrivates() => RecordLaterCall(nameof(LoadNoReadPrivates));
}
