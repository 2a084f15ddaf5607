namespace Lanemark.Game.Core;

// The chat's target and its new-message flag, which the shell's pushes read.
public sealed partial class HomeUI
{
    /// <summary>The open conversation: "ALL", "Club", or the other player's identifier.</summary>
    public string Private = "";

    /// <summary>A new message arrived for the open chat.</summary>
    public bool isNewMsg;
}
