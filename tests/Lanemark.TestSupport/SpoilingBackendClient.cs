using Lanemark.Game.Platform;

namespace Lanemark.TestSupport;

/// <summary>
/// A backend client for fuzz tests that runs every event for real and spoils its reply with a seeded
/// random source: keys dropped, values of the wrong kind (text for a number, a record for a list, a list
/// for a record), extreme numbers (0, -1, the 32- and 64-bit bounds, NaN, infinities, 3e11 seconds) and
/// huge texts, at any depth, inside texts that carry records too. Leaderboard pages and own entries, team
/// lists, teams and team chat are spoiled alike (ranks, scores and times extreme, names empty or huge,
/// entries dropped, doubled or reordered, their data records spoiled). Errors pass through as they are.
/// </summary>
public sealed class SpoilingBackendClient(IBackendClient inner, int seed, double rate = 0.3) : ForwardingBackendClient(inner)
{
    private readonly Random rng = new(seed);

    // The rate of the reply being spoiled: of the reply as a whole (twice it) and of each of its keys.
    private double rate = rate;

    /// <summary>A rate of its own for some replies (by event, or "Leaderboard", "Team", "ValidatePurchase"); null keeps the one given.</summary>
    public Func<string, double?>? RateOf { get; init; }

    private readonly double baseRate = rate;

    /// <summary>Whether replies are spoiled now; while off every reply passes as it came (a test sets a player up first).</summary>
    public bool Active { get; set; } = true;

    /// <summary>How many replies were spoiled so far.</summary>
    public int Spoiled { get; private set; }

    /// <summary>The events sent so far, each once.</summary>
    public HashSet<string> Events { get; } = new(StringComparer.Ordinal);

    /// <summary>The events (and "Leaderboard", "Team" for those calls) whose replies were spoiled at least once.</summary>
    public HashSet<string> SpoiledEvents { get; } = new(StringComparer.Ordinal);

    public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        Events.Add(eventKey);
        Inner.SendEvent(eventKey, attributes, reply =>
        {
            if (reply.HasErrors || reply.ScriptData is null || !Spoils(eventKey))
            {
                done(reply);
                return;
            }
            done(new BackendReply { Errors = reply.Errors, ScriptData = Spoil(reply.ScriptData.Clone(), 0) });
        }, timeoutMs);
    }

    // Draws whether this reply is spoiled, and counts it when it is.
    private bool Spoils(string what)
    {
        rate = RateOf?.Invoke(what) ?? baseRate;
        if (!Active || rng.NextDouble() >= rate * 2) return false;
        Spoiled++;
        SpoiledEvents.Add(what);
        return true;
    }

    public override void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) =>
        Inner.ValidatePurchase(store, productId, receipt, signature, r => done(r.ScriptData is null || r.HasErrors || !Spoils("ValidatePurchase") ? r
            : new BackendReply { Errors = r.Errors, ScriptData = Spoil(r.ScriptData.Clone(), 0) }));

    public override void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) =>
        Inner.GetLeaderboard(leaderboard, offset, count, r => done(SpoilPage(r)));

    public override void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) =>
        Inner.GetLeaderboardAroundMe(leaderboard, neighbours, r => done(SpoilPage(r)));

    public override void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) =>
        Inner.GetOwnLeaderboardEntries(leaderboards, r =>
        {
            if (r.HasErrors || !Spoils("Leaderboard"))
            {
                done(r);
                return;
            }
            var entries = r.Entries.Where(_ => rng.NextDouble() >= rate).ToDictionary(e => e.Key, e => SpoilEntry(e.Value));
            if (rng.NextDouble() < rate && leaderboards.Count > 0 && r.Entries.Count == 0)
                entries[leaderboards[0]] = SpoilEntry(new LeaderboardEntry(leaderboards[0], 1, "", "", 0, 0, new ScriptData()));
            done(new LeaderboardOwnEntriesReply { Errors = r.Errors, Entries = entries });
        });

    public override void CreateTeam(string teamType, string teamName, Action<TeamReply> done) =>
        Inner.CreateTeam(teamType, teamName, r => done(SpoilTeamReply(r)));

    public override void JoinTeam(string teamType, string teamId, Action<TeamReply> done) =>
        Inner.JoinTeam(teamType, teamId, r => done(SpoilTeamReply(r)));

    public override void GetTeam(string teamId, Action<TeamReply> done) =>
        Inner.GetTeam(teamId, r => done(SpoilTeamReply(r)));

    public override void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) =>
        Inner.GetMyTeams(teamTypes, r => done(r.HasErrors || !Spoils("Team") ? r
            : new TeamListReply { Errors = r.Errors, Teams = Shuffle(r.Teams.Select(SpoilTeam)) }));

    public override void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) =>
        Inner.ListTeamChat(teamId, count, r => done(r.HasErrors || !Spoils("Team") ? r
            : new TeamChatReply
            {
                Errors = r.Errors,
                Messages = Shuffle(r.Messages.Select(m => m with
                {
                    TeamId = SpoilText(m.TeamId), MessageId = SpoilText(m.MessageId), SenderId = SpoilText(m.SenderId),
                    SenderName = SpoilText(m.SenderName), Text = SpoilText(m.Text), WhenMs = SpoilWhole(m.WhenMs),
                })),
            }));

    private LeaderboardReply SpoilPage(LeaderboardReply r) =>
        r.HasErrors || !Spoils("Leaderboard") ? r : new LeaderboardReply { Errors = r.Errors, Entries = Shuffle(r.Entries.Select(SpoilEntry)) };

    private TeamReply SpoilTeamReply(TeamReply r) =>
        r.HasErrors || !Spoils("Team") ? r
            : new TeamReply { Errors = r.Errors, Team = r.Team is null || rng.NextDouble() < rate ? null : SpoilTeam(r.Team) };

    private LeaderboardEntry SpoilEntry(LeaderboardEntry e) => e with
    {
        Leaderboard = SpoilText(e.Leaderboard), Rank = SpoilWhole(e.Rank), UserId = SpoilText(e.UserId), UserName = SpoilText(e.UserName),
        Score = SpoilWhole(e.Score), WhenMs = SpoilWhole(e.WhenMs), Data = Spoil(e.Data.Clone(), 0),
    };

    private TeamInfo SpoilTeam(TeamInfo t) => t with
    {
        TeamId = SpoilText(t.TeamId), TeamType = SpoilText(t.TeamType), TeamName = SpoilText(t.TeamName), OwnerId = SpoilText(t.OwnerId),
        Members = Shuffle(t.Members.Select(m => m with { UserId = SpoilText(m.UserId), DisplayName = SpoilText(m.DisplayName) })),
    };

    // Entries dropped, doubled or put in reverse order.
    private List<T> Shuffle<T>(IEnumerable<T> items)
    {
        var list = items.Where(_ => rng.NextDouble() >= rate / 2).ToList();
        if (rng.NextDouble() < rate) list.AddRange(list.Take(3).ToList());
        if (rng.NextDouble() < rate) list.Reverse();
        return list;
    }

    private long SpoilWhole(long value) => rng.NextDouble() < rate ? ExtremeWholes[rng.Next(ExtremeWholes.Length)] : value;

    private string SpoilText(string value) => rng.NextDouble() >= rate ? value : rng.Next(3) switch
    {
        0 => ExtremeTexts[rng.Next(ExtremeTexts.Length)],
        1 => new string('w', 100_000),
        _ => value + "\u202e\u0000\ud800",
    };

    private static readonly long[] ExtremeWholes =
        [0, -1, int.MinValue, int.MaxValue, long.MinValue, long.MaxValue, 300_000_000_000L, 300_000_000_000_000L];

    private static readonly double[] ExtremeReals =
        [double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, -double.MaxValue, double.Epsilon, 3e11, -0.0];

    private static readonly string[] ExtremeTexts =
        ["", "abc", "NaN", "Infinity", "-1", "2147483648", "9223372036854775808", "300000000000", "1e400", "{", "[1,", "null"];

    private ScriptData Spoil(ScriptData data, int depth)
    {
        foreach (var key in data.Keys.ToList())
        {
            if (rng.NextDouble() < rate)
            {
                Replace(data, key);
                continue;
            }
            if (depth > 6) continue;
            if (data.GetObject(key) is { } inner)
                data.Set(key, Spoil(inner, depth + 1));
            else if (data.GetObjectList(key) is { } list)
                data.SetList(key, list.Select(item => Spoil(item, depth + 1)).ToList());
            else if (data.GetString(key) is { } text && text.StartsWith('{') && TryRead(text) is { } carried)
                data.Set(key, Spoil(carried, depth + 1).ToJson());
        }
        return data;
    }

    private static ScriptData? TryRead(string json)
    {
        try
        {
            return ScriptData.FromJson(json);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Replace(ScriptData data, string key)
    {
        switch (rng.Next(8))
        {
            case 0: data.Remove(key); break;
            case 1: data.Set(key, ExtremeWholes[rng.Next(ExtremeWholes.Length)]); break;
            case 2: data.Set(key, ExtremeReals[rng.Next(ExtremeReals.Length)]); break;
            case 3: data.Set(key, ExtremeTexts[rng.Next(ExtremeTexts.Length)]); break;
            case 4: data.Set(key, new ScriptData().Set("x", 1)); break;
            case 5: data.SetList(key, [new ScriptData().Set("x", "y"), new ScriptData()]); break;
            case 6: data.SetList(key, [long.MaxValue, -1L]); break;
            default: data.Set(key, new string(rng.Next(2) == 0 ? '9' : 'w', 100_000)); break;
        }
    }
}
