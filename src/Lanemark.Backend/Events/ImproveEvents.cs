using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The improvement levels: "Improve" raises one improvement a level, "Load_Improve" answers the
/// levels list. The list is the player value the state load hands back as "Improve" (an object whose
/// list "Improves" holds one entry with "Level" per improvement, entry p for improvement p + 1), so the
/// two always agree. Requests are served in the order they arrive, so a raise sent before a reload is
/// in the reload's answer.
/// </summary>
public static class ImproveEvents
{
    public const string ImproveKey = "Improve";
    public const string LoadKey = "Load_Improve";

    /// <summary>The highest level of improvements 1 to 23 of the catalogue the game ships.</summary>
    public static readonly IReadOnlyList<int> CatalogueMaxLevels =
        [20, 20, 20, 20, 20, 15, 20, 20, 20, 20, 5, 15, 15, 10, 10, 10, 10, 10, 10, 5, 10, 10, 10];

    /// <summary>Registers the two events; <paramref name="maxLevels"/> are the highest levels by id - 1 (the shipped ones when null).</summary>
    public static void Register(EventRegistry events, IReadOnlyList<int>? maxLevels = null)
    {
        var max = maxLevels ?? CatalogueMaxLevels;
        events.Register(ImproveKey, ctx => Raise(ctx, max), AttributeSpec.Int("IDImprove"));
        events.Register(LoadKey, ctx => new ScriptData().Set("Improve", StateEvents.ImproveLevels(ctx)));
    }

    /// <summary>One level more for a known improvement below its highest level; anything else is refused and nothing changes.</summary>
    private static ScriptData? Raise(EventContext ctx, IReadOnlyList<int> max)
    {
        var id = ctx.Int("IDImprove")!.Value;
        if (id < 1 || id > max.Count)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "IDImprove");
        var levels = Levels(ctx, max.Count);
        if (levels[id - 1] >= max[id - 1])
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "IDImprove");
        levels[id - 1]++;
        ctx.SetPlayerValue(StateEvents.ImproveValue,
            new ScriptData().SetList("Improves", levels.Select(l => new ScriptData().Set("Level", l))).ToJson());
        return null;
    }

    // The stored levels as numbers, one per improvement; a missing or unreadable entry counts as 0.
    private static int[] Levels(EventContext ctx, int count)
    {
        var entries = StateEvents.ImproveLevels(ctx).GetObjectList("Improves") ?? [];
        var levels = new int[Math.Max(count, entries.Count)];
        for (var p = 0; p < entries.Count; p++)
            levels[p] = Math.Max(0, entries[p].GetInt("Level") ?? 0);
        return levels;
    }
}
