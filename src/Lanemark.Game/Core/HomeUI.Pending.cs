using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// Stand-in for the pushed-message dispatcher of the other half of the shell; it goes when that half lands.
public sealed partial class HomeUI
{
    public void NewGenMsg(ScriptMessage message) => RecordLaterCall(nameof(NewGenMsg), message.Code);
}
