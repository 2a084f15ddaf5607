using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>How many players are online: those whose session was seen in the last ten minutes.</summary>
public static class OnlineEvents
{
    public const string Key = "Online";

    /// <summary>A session seen within this long counts as online.</summary>
    public const long WindowMs = 600_000;

    public static void Register(EventRegistry events) =>
        events.Register(Key, ctx => new ScriptData().Set("Online", Count(ctx)));

    /// <summary>The online count, read through the sessions' last-seen index.</summary>
    public static long Count(EventContext ctx) => ctx.OnlineSince(ctx.NowMs - WindowMs);
}
