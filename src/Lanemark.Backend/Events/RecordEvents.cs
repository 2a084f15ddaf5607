using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The records table: the world's and a country's record of every trial with the player's personal and
/// season bests ("Load_GTime2"), and the comparison of the player's personal bests with another
/// player's ("CompareTime"). Everything is read from the bests kept as times come in, by key.
/// </summary>
public static class RecordEvents
{
    public const string LoadKey = "Load_GTime2";
    public const string CompareKey = "CompareTime";

    public static void Register(EventRegistry events)
    {
        events.Register(LoadKey, Load, AttributeSpec.Text("Flag", 8), AttributeSpec.Text("Temp", 32));
        events.Register(CompareKey, Compare, AttributeSpec.Text("Name", 64));
    }

    // A country outside the flag catalogue has no records; a player without a country yet gets none.
    private static ScriptData Load(EventContext ctx)
    {
        var flag = ctx.Text("Flag")!;
        if (flag.Length > 0 && !FlagEvents.Codes.Contains(flag))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Flag");
        return new ScriptData()
            .SetList("GlobalTime", TrialEvents.Records(ctx, null))
            .SetList("GlobalTimeRN", flag.Length > 0 ? TrialEvents.Records(ctx, flag) : [])
            .SetList("PTime", TrialEvents.PersonalBests(ctx))
            .SetList("TTime", TrialEvents.SeasonBests(ctx, ctx.Text("Temp")!));
    }

    // The other player is named as a profile names them: by id or by alias.
    private static ScriptData Compare(EventContext ctx)
    {
        var other = ProfileEvents.Resolve(ctx.Db, ctx.Text("Name")!)
            ?? throw new BackendRefusal(BackendErrorCodes.NotFound, "Name");
        return new ScriptData()
            .SetList("Me", TrialEvents.PersonalBests(ctx))
            .SetList("Other", TrialEvents.PersonalBests(ctx.Db, other));
    }
}
