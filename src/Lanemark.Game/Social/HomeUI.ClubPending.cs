namespace Lanemark.Game.Core;

// Club badges, chat buttons and the club team sheet that the state load calls. Only what the state
// load needs so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>Shows or hides the club badges.</summary>
    public void CheckClubNot() => RecordLaterCall(nameof(CheckClubNot));

    /// <summary>Requests the club's player list when the club needs its team sheet.</summary>
    public void CheckClubNeedTeam() => RecordLaterCall(nameof(CheckClubNeedTeam));
}
