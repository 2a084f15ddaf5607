using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Athlete;

namespace Lanemark.Backend.Events;

/// <summary>
/// "Save_Avatar": the seven layer names, each an element of its layer's list that the player's gates
/// allow (general level, supporter period, club and its exclusive shirts, past-ranking flags,
/// attribute levels from the kept experience), stored in the player record that the player load and
/// other players' screens read. One refused name refuses the whole save.
/// </summary>
public static class AvatarEvents
{
    public const string SaveKey = "Save_Avatar";

    public const int MaxNameLength = 32;

    public static void Register(EventRegistry events) =>
        events.Register(SaveKey, Save, [.. Enumerable.Range(1, 7).Select(t => AttributeSpec.Text(AvatarLists.Prefix(t), MaxNameLength))]);

    private static ScriptData? Save(EventContext ctx)
    {
        var record = StateEvents.PlayerRecord(ctx);
        var gates = Gates(ctx, record);
        var names = new string[8];
        for (var type = 1; type <= 7; type++)
        {
            var attribute = AvatarLists.Prefix(type);
            var name = ctx.Text(attribute)!;
            if (!AvatarLists.Allows(type, name, gates))
                throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
            names[type] = name;
        }
        for (var type = 1; type <= 7; type++) record.Set(AvatarLists.Prefix(type), names[type]);
        StateEvents.SavePlayerRecord(ctx, record);
        return null;
    }

    /// <summary>The session player's gates as the backend keeps them.</summary>
    public static AvatarGates Gates(EventContext ctx, ScriptData record)
    {
        var level = Number(record.GetString("playerNivel"));
        var supporter = (ctx.GetPlayerValue("SupporterX") ?? record.GetString("SupporterX") ?? "").Length > 0;
        var club = record.GetString("ClubID") ?? "";
        var exclusive = GlobalRecord.SplitList(ctx.GetGlobalSetting("ClubExc"));
        string[] ranks = [record.GetString("FRank1") ?? "0", record.GetString("FRank2") ?? "0", record.GetString("FRank3") ?? "0"];
        int[] attributes = [.. Enumerable.Range(1, 3).Select(a => AttributeLevel(record.GetString("playerAttr" + a.ToString(CultureInfo.InvariantCulture)), a))];
        return new AvatarGates(level, supporter, club, exclusive, ranks, attributes);
    }

    private static int AttributeLevel(string? experience, int id)
    {
        if (!double.TryParse(experience, NumberStyles.Float, CultureInfo.InvariantCulture, out var total) || total < 0) total = 0;
        var (b, c) = LevelCurve.AttributeConstants(id);
        return LevelCurve.Attribute(total, b, c).Level;
    }

    private static int Number(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
