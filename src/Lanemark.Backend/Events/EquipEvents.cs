using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The equipment the players own: one row a piece, worn when its slot is 1 to 9, spare when 0.
/// "Load_Equips" answers the spare pieces as "Equips"; the state load takes the worn pieces as
/// "player_EquipsData" and the spare ones as "EquipsData", all in the piece record's shape.
/// </summary>
public static class EquipEvents
{
    public const string LoadKey = "Load_Equips";

    /// <summary>The highest catalogue id the shipped catalogue holds.</summary>
    public const int CatalogueCount = 40;

    public const string Schema = """
        CREATE TABLE equipment (
            piece_id  TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            id_equip  INTEGER NOT NULL,
            level     INTEGER NOT NULL,
            days      INTEGER NOT NULL,
            slot      INTEGER NOT NULL DEFAULT 0,
            added_ms  INTEGER NOT NULL
        );
        CREATE INDEX equipment_player ON equipment(player_id, slot);
        """;

    public static void Register(EventRegistry events) =>
        events.Register(LoadKey, ctx =>
        {
            DailyReset(ctx);
            return new ScriptData().SetList("Equips", Spare(ctx.Db, ctx.PlayerId));
        });

    /// <summary>The player value holding the backend day (UTC) of the player's last daily reset.</summary>
    public const string ResetDayKey = "EquipResetDay";

    /// <summary>The counted goods whose buy counts restart each day.</summary>
    public static readonly string[] DailyCounts = ["psuple0", "pequip0", "pequip1"];

    /// <summary>
    /// The daily reset of the session's player, caught up when the player is next served: every owned
    /// piece loses a day for each reset since the last one and goes at 0, and the goods' buy counts restart.
    /// </summary>
    public static void DailyReset(EventContext ctx)
    {
        var today = ctx.NowMs / 86_400_000;
        var last = long.TryParse(ctx.GetPlayerValue(ResetDayKey), NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : today;
        ctx.SetPlayerValue(ResetDayKey, today.ToString(CultureInfo.InvariantCulture));
        if (today <= last) return;
        ctx.Db.Execute("UPDATE equipment SET days = days - @n WHERE player_id = @p", ("@n", today - last), ("@p", ctx.PlayerId));
        ctx.Db.Execute("DELETE FROM equipment WHERE player_id = @p AND days <= 0", ("@p", ctx.PlayerId));
        var record = StateEvents.PlayerRecord(ctx);
        foreach (var k in DailyCounts) record.Set(k, 0);
        StateEvents.SavePlayerRecord(ctx, record);
    }

    /// <summary>The worn pieces, by slot.</summary>
    public static List<ScriptData> Worn(BackendDatabase db, string player) => Pieces(db, player, "slot > 0 ORDER BY slot");

    /// <summary>The spare pieces, oldest first.</summary>
    public static List<ScriptData> Spare(BackendDatabase db, string player) => Pieces(db, player, "slot = 0 ORDER BY added_ms, piece_id");

    private static List<ScriptData> Pieces(BackendDatabase db, string player, string where) => db.Query(
        "SELECT piece_id, id_equip, level, days, slot FROM equipment WHERE player_id = @p AND " + where,
        r =>
        {
            var piece = new ScriptData().Set("_id", new ScriptData().Set("$oid", r.GetString(0)))
                .Set("IDEquip", r.GetInt32(1)).Set("Level", r.GetInt32(2)).Set("Time", r.GetInt32(3));
            return r.GetInt32(4) > 0 ? piece.Set("Use", r.GetInt32(4)) : piece;
        },
        ("@p", player));

    /// <summary>The slot of a piece that waits in a mail to be claimed: neither worn nor spare.</summary>
    public const int InMail = -1;

    /// <summary>Adds a piece to a player: a catalogue id 1 to 40, level 1 to 5, days 1 or more, slot 0 (spare) to 9 or <see cref="InMail"/>.</summary>
    public static string Give(BackendDatabase db, string player, int idEquip, int level, int days, long nowMs, int slot = 0)
    {
        if (idEquip is < 1 or > CatalogueCount || level is < 1 or > 5 || days < 1 || slot is < InMail or > 9)
            throw new ArgumentOutOfRangeException(nameof(idEquip), "a piece is a catalogue id 1 to 40, level 1 to 5, days 1 or more and slot 0 to 9");
        var id = Guid.NewGuid().ToString("N");
        if (slot > 0)
            db.Execute("UPDATE equipment SET slot = 0 WHERE player_id = @p AND slot = @s", ("@p", player), ("@s", slot));
        db.Execute("""
            INSERT INTO equipment (piece_id, player_id, id_equip, level, days, slot, added_ms)
            VALUES (@id, @p, @e, @l, @d, @s, @t)
            """, ("@id", id), ("@p", player), ("@e", idEquip), ("@l", level), ("@d", days), ("@s", slot), ("@t", nowMs));
        return id;
    }

    /// <summary>Days a pack piece lasts by its level 1 to 5.</summary>
    public static int DaysOfLevel(int level) => level switch { 1 => 5, 2 => 10, 3 => 15, 4 => 20, _ => 30 };

    internal static string Describe(int idEquip, int level, int days, int slot) =>
        string.Create(CultureInfo.InvariantCulture, $"piece {idEquip} level {level} for {days} days{(slot > 0 ? $" worn in slot {slot}" : "")}");
}
