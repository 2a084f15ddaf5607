using Lanemark.Game.Platform;

namespace Lanemark.Game.Economy;

/// <summary>
/// An owned piece as the backend sends it: a script-data record with the catalogue id "IDEquip",
/// the slot "Use" (worn pieces only), the level 1 to 5 "Level", the days left "Time" and the
/// identity "_id" whose "$oid" the client sends back.
/// </summary>
public static class EquipPieceRecord
{
    /// <summary>The catalogue id, or null when the record has none.</summary>
    public static int? IDEquip(ScriptData piece) => piece.GetInt("IDEquip");

    public static int Use(ScriptData piece) => piece.GetInt("Use") ?? 0;

    public static int Level(ScriptData piece) => piece.GetInt("Level") ?? 0;

    public static int Time(ScriptData piece) => piece.GetInt("Time") ?? 0;

    /// <summary>The piece id the client sends back, "" when absent.</summary>
    public static string Oid(ScriptData piece) => piece.GetObject("_id")?.GetString("$oid") ?? "";

    /// <summary>A record in the backend's shape.</summary>
    public static ScriptData Make(string oid, int idEquip, int level, int days, int use = 0)
    {
        var r = new ScriptData().Set("_id", new ScriptData().Set("$oid", oid)).Set("IDEquip", idEquip)
            .Set("Level", level).Set("Time", days);
        return use > 0 ? r.Set("Use", use) : r;
    }
}
