using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The tutorial missions: "TutoIni" records that the player started a mission, "TutoEnd" that it is
/// done, "LoadTuto" answers the state. Every reply carries the state as "Tutorial": "TutoIni" followed
/// by the id ("1") for a mission started and not yet done, "TutoEnd" followed by the id ("1") for a mission
/// done. A mission pays once, by reward mail, and only when it was started and not yet done; a second
/// report of a done mission answers the state and pays nothing.
/// </summary>
public static class TutorialEvents
{
    public const string StartKey = "TutoIni";
    public const string EndKey = "TutoEnd";
    public const string LoadKey = "LoadTuto";

    /// <summary>The mail template of a tutorial reward; its "Info" is the mission id.</summary>
    public const string RewardTemplate = "16";

    /// <summary>The 23 missions and what each pays: pairs of reward type code and amount.</summary>
    public static readonly IReadOnlyDictionary<int, (int Type, int Amount)[]> Rewards = new Dictionary<int, (int, int)[]>
    {
        [1] = [(2, 5000), (5, 10), (18, 2)],
        [2] = [(2, 5000), (5, 10)],
        [3] = [(2, 5000), (5, 10), (19, 1)],
        [4] = [(2, 5000), (5, 10), (18, 1)],
        [5] = [(2, 5000), (5, 10), (20, 1)],
        [6] = [(2, 25000), (5, 10), (21, 1)],
        [7] = [(2, 10000), (5, 10)],
        [8] = [(2, 5000), (5, 10), (19, 1)],
        [9] = [(2, 5000), (5, 50), (21, 1)],
        [10] = [(2, 50000), (5, 20), (22, 1)],
        [11] = [(2, 10000), (5, 20)],
        [12] = [(5, 10), (19, 1)],
        [13] = [(5, 20)],
        [14] = [(2, 10000)],
        [15] = [(5, 10)],
        [16] = [(5, 10)],
        [17] = [(5, 10)],
        [18] = [(5, 10)],
        [19] = [(5, 10)],
        [20] = [(5, 10), (40, 5)],
        [21] = [(5, 10), (2, 20000), (25, 2)],
        [22] = [(5, 40), (2, 50000)],
        [23] = [(5, 100), (40, 5)],
    };

    /// <summary>The missions table (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE tutorial_missions (
            player_id  TEXT NOT NULL REFERENCES players(player_id),
            mission_id INTEGER NOT NULL,
            started_ms INTEGER NOT NULL,
            done_ms    INTEGER,
            PRIMARY KEY (player_id, mission_id)
        );
        """;

    public static void Register(EventRegistry events)
    {
        events.Register(StartKey, Start, AttributeSpec.Text("IdTuto", 8));
        events.Register(EndKey, End, AttributeSpec.Text("IdTuto", 8));
        events.Register(LoadKey, ctx => Reply(ctx));
    }

    /// <summary>The session player's mission state, as the player load and the three events answer it.</summary>
    public static ScriptData State(EventContext ctx)
    {
        var state = new ScriptData();
        foreach (var (id, done) in ctx.Db.Query(
                     "SELECT mission_id, done_ms IS NOT NULL FROM tutorial_missions WHERE player_id = @p ORDER BY mission_id",
                     r => (r.GetInt64(0), r.GetBoolean(1)), ("@p", ctx.PlayerId)))
            state.Set((done ? "TutoEnd" : "TutoIni") + id.ToString(CultureInfo.InvariantCulture), "1");
        return state;
    }

    private static ScriptData Reply(EventContext ctx) => new ScriptData().Set("Tutorial", State(ctx));

    private static int Mission(EventContext ctx) =>
        int.TryParse(ctx.Text("IdTuto"), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Rewards.ContainsKey(id)
            ? id
            : throw new BackendRefusal(BackendErrorCodes.Invalid, "IdTuto");

    // Starting again a started or done mission changes nothing.
    private static ScriptData Start(EventContext ctx)
    {
        var id = Mission(ctx);
        ctx.Db.Execute(
            "INSERT INTO tutorial_missions (player_id, mission_id, started_ms) VALUES (@p, @m, @t) ON CONFLICT DO NOTHING",
            ("@p", ctx.PlayerId), ("@m", id), ("@t", ctx.NowMs));
        return Reply(ctx);
    }

    private static ScriptData End(EventContext ctx)
    {
        var id = Mission(ctx);
        var row = ctx.Db.Query("SELECT done_ms IS NOT NULL FROM tutorial_missions WHERE player_id = @p AND mission_id = @m",
            r => (bool?)r.GetBoolean(0), ("@p", ctx.PlayerId), ("@m", id)).FirstOrDefault();
        if (row is null)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "IdTuto");
        if (row == true)
            return Reply(ctx);
        // The update and the mail are one request: a mission is marked done exactly when its mail is kept.
        var changed = ctx.Db.Execute(
            "UPDATE tutorial_missions SET done_ms = @t WHERE player_id = @p AND mission_id = @m AND done_ms IS NULL",
            ("@t", ctx.NowMs), ("@p", ctx.PlayerId), ("@m", id));
        if (changed == 1)
            MailStore.SendReward(ctx, RewardTemplate, Rewards[id], info: id.ToString(CultureInfo.InvariantCulture));
        return Reply(ctx);
    }
}
