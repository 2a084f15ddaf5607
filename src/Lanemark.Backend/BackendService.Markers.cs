using Lanemark.Backend.Events;
using Lanemark.Game.Platform;

namespace Lanemark.Backend;

// The account markers an operator sets: privileged (skips the version and open check) and blocked
// (gets nothing but the record that tells it so). Their values are the configured ones.
public sealed partial class BackendService
{
    /// <summary>The error code of any request of a blocked account other than the player load.</summary>
    public const string BlockedCode = "BLOCKED";

    /// <summary>Marks or unmarks a player as privileged; false when there is no such player.</summary>
    public bool SetPrivileged(string playerId, bool on) =>
        SetMarker("marker", playerId, on ? Settings.PrivilegedMarker : "");

    /// <summary>Blocks or unblocks a player; false when there is no such player.</summary>
    public bool SetBlocked(string playerId, bool on) =>
        SetMarker("block_marker", playerId, on ? Settings.BlockedMarker : "");

    private bool SetMarker(string column, string playerId, string value)
    {
        // The column is one of two fixed names above; the values travel as parameters.
        var sql = column switch
        {
            "marker" => "UPDATE players SET marker = @v WHERE player_id = @p",
            "block_marker" => "UPDATE players SET block_marker = @v WHERE player_id = @p",
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
        return !Serve(() => Database.Execute(sql, ("@v", value), ("@p", playerId)) == 1
            ? new BackendReply()
            : throw new BackendRefusal(BackendErrorCodes.NotFound, "playerId")).HasErrors;
    }

    /// <summary>The blocked marker stored for a player: empty when the player is not blocked.</summary>
    internal string BlockMarkerOf(string playerId) =>
        Database.Scalar<string>("SELECT block_marker FROM players WHERE player_id = @p", ("@p", playerId)) ?? "";

    // A blocked account may still ask for its record, whose answer tells the game it is blocked;
    // everything else is refused, so a changed client gains nothing.
    private void RefuseBlocked(string playerId, string? eventKey)
    {
        if (eventKey == SessionEvents.LoadPlayer) return;
        if (BlockMarkerOf(playerId).Length > 0)
            throw new BackendRefusal(BlockedCode);
    }

    private static string NonEmptyOr(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;
}
