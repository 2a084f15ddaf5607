namespace Lanemark.Game.Core;

// The general chat room check of the player load: the least of it, until the chat screens come.
public sealed partial class HomeUI
{
    /// <summary>Joins the general chat room unless one of the player's rooms of its type is it already.</summary>
    public void CheckGeneralRoom()
    {
        if (Platform.Backend is not { } backend) return;
        var type = Configuration?.GeneralRoomTeamType ?? "ALL";
        var name = Configuration?.GeneralRoomName ?? "ALL";
        var roomId = Configuration?.Get("GeneralRoomTeamId") ?? "";
        backend.GetMyTeams([type], reply =>
        {
            if (reply.HasErrors) return;
            if (reply.Teams.Any(t => t.TeamName == name))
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
