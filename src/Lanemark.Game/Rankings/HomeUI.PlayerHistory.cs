using System.Text.Json;
using System.Text;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// What the athlete's progress writes to the history and to the level leaderboard.
public sealed partial class HomeUI
{
    /// <summary>Writes a history entry with a snapshot of the player's values; the reply is not used.</summary>
    public void HistoryPlayer(string msg, string type, string result)
    {
        var attributes = new BackendAttributes()
            .SetText("Type", type)
            .SetText("Action", msg)
            .SetText("Value", result)
            .SetText("Dll", ActionSnapshot());
        SendGameEvent("LastAction2", attributes, _ => { });
    }

    /// <summary>Sends the general level to the level leaderboard; a player without a country sends nothing.</summary>
    public void SaveLevelRank(int level)
    {
        if (string.IsNullOrEmpty(lvFlag)) return;
        var attributes = new BackendAttributes().SetInt("Lv", level).SetText("Flag", lvFlag);
        SendGameEvent("Level", attributes, reply =>
        {
            if (reply.HasErrors) nointernet();
        });
    }

    /// <summary>The player's values at this moment as one line of JSON, keys in their fixed order.</summary>
    internal string ActionSnapshot()
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var field in PlayerRecord.Of(PlayerRecordUse.Snapshot))
        {
            if (!first) sb.Append(',');
            first = false;
            // The values are numbers, switches and codes, written as they are; only a value that would break the
            // record (a quote, a backslash, a control character) is escaped.
            var value = field.Get(this) ?? "";
            sb.Append('"').Append(field.Key).Append("\":")
                .Append(value.Any(c => c is '"' or '\\' or < ' ') ? JsonSerializer.Serialize(value) : "\"" + value + "\"");
        }
        return sb.Append('}').ToString();
    }
}
