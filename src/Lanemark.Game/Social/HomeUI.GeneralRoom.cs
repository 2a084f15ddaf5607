namespace Lanemark.Game.Core;

// The general chat room at login: every player is a member of it once.
public sealed partial class HomeUI
{
    /// <summary>
    /// Joins the general chat room unless the player's rooms of its type list it already; a failed
    /// look-up tries the join all the same, and a failed join leaves the check for the next load.
    /// </summary>
    public void CheckGeneralRoom()
    {
        if (Platform.Backend is not { } backend) return;
        var type = Configuration?.GeneralRoomTeamType ?? "ALL";
        var name = Configuration?.GeneralRoomName ?? "ALL";
        var roomId = GeneralRoomId;
        backend.GetMyTeams([type], reply =>
        {
            if (!reply.HasErrors && reply.Teams.Any(t => t.TeamType == type && t.TeamName == name))
            {
                lvCALL1 = "1";
                return;
            }
            if (roomId.Length == 0) return;
            backend.JoinTeam(type, roomId, joined =>
            {
                if (!joined.HasErrors) lvCALL1 = "1";
            });
        });
    }
}
