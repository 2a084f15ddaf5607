using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// Team chat pushes. Only what start-up registers so far: the message is recorded.
public sealed partial class HomeUI
{
    /// <summary>One pushed team-chat message.</summary>
    public void TChatmessage(TeamChatEntry message) => RecordLaterCall(nameof(TChatmessage), message.TeamId);
}
