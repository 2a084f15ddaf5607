using System.Text.RegularExpressions;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Scale;

/// <summary>
/// Every statement the backend runs while serving requests, planned by SQLite: none may scan a table
/// that grows with the players. The statements are caught as they run through a play of every
/// request kind and every registered event (with attributes of the kinds each declares), so an event
/// added later is planned too.
/// </summary>
public sealed partial class QueryPlanTests : IDisposable
{
    // With the shipped data: the trial checks and the computer-run rivals take part.
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    // Tables whose rows grow with players, their sessions, entries or messages.
    private static readonly HashSet<string> Growing = new(StringComparer.Ordinal)
    {
        "players", "sessions", "login_failures", "player_values", "player_records", "leaderboard_entries",
        "teams", "team_members", "team_chat", "pending_pushes", "trial_unlocks", "trial_bests", "trial_personal_bests",
        "mail", "tutorial_missions", "account_mail", "device_codes", "friend_requests", "friend_gifts", "private_chat", "rank_points", "rank_counts",
        "player_activity", "event_entry_counts", "device_accounts", "device_groups", "sponsors", "alias_grams", "club_payments", "alias_gram_counts",
    };

    // SQLite: "SCAN table"; PostgreSQL (planned with sequential scans priced out): "Seq Scan on table alias".
    [GeneratedRegex(@"^SCAN (\w+)|Seq Scan on (\w+)(?: (\w+))?")]
    private static partial Regex ScanLine();

    // A table named in FROM or JOIN with its alias, as the plan names aliased tables by their alias.
    [GeneratedRegex(@"\b(?:FROM|JOIN)\s+(\w+)(?:\s+(?:AS\s+)?(\w+))?", RegexOptions.IgnoreCase)]
    private static partial Regex TableRef();

    private static readonly HashSet<string> Keywords = new(StringComparer.OrdinalIgnoreCase)
        { "WHERE", "JOIN", "ON", "ORDER", "GROUP", "LIMIT", "INDEXED", "LEFT", "INNER", "CROSS", "USING", "SET", "WHEN", "UNION" };

    private static Dictionary<string, string> Aliases(string sql)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match m in TableRef().Matches(sql))
        {
            map.TryAdd(m.Groups[1].Value, m.Groups[1].Value);
            if (m.Groups[2].Success && !Keywords.Contains(m.Groups[2].Value))
                map[m.Groups[2].Value] = m.Groups[1].Value;
        }
        return map;
    }

    [Fact]
    public void No_request_scans_a_table_that_grows_with_the_players()
    {
        var statements = new Dictionary<string, (string, object?)[]>(StringComparer.Ordinal);
        backend.Service.Database.StatementObserver = (sql, parameters) => statements.TryAdd(sql, parameters);

        Play();

        backend.Service.Database.StatementObserver = null;
        Assert.True(statements.Count > 40, $"only {statements.Count} statements seen");
        var faults = new List<string>();
        foreach (var (sql, parameters) in statements)
        {
            if (sql.StartsWith("PRAGMA", StringComparison.Ordinal) || sql.StartsWith("SELECT last_insert_rowid", StringComparison.Ordinal))
                continue;
            var aliases = Aliases(sql);
            foreach (var line in backend.Service.Database.QueryPlan(sql, parameters))
            {
                var m = ScanLine().Match(line);
                var table = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (m.Success && Growing.Contains(aliases.GetValueOrDefault(table, table)))
                    faults.Add($"{line}\n    in: {sql.ReplaceLineEndings(" ")}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void Play()
    {
        var a = backend.Player("pc-a", "Alpha");
        var b = backend.Player("pc-b", "Beta");
        var locked = backend.NewClient();
        Call<AuthenticationReply>(locked, done => locked.Authenticate("pc-a", "wrong", done));
        Call<AuthenticationReply>(locked, done => locked.Authenticate("nobody", "wrong", done));
        Call<AuthenticationReply>(locked, done => locked.Authenticate("pc-a", Password, done));

        foreach (var c in new[] { a, b })
        {
            Call<BackendReply>(c, done => c.PostScore("Season", 10, LeaderboardSort.HighestFirst, new ScriptData().Set("x", 1), done));
            Call<LeaderboardReply>(c, done => c.GetLeaderboard("Season", 0, 10, done));
            Call<LeaderboardReply>(c, done => c.GetLeaderboard("Season", 1, 10, done));
            Call<LeaderboardReply>(c, done => c.GetLeaderboardAroundMe("Season", 3, done));
            Call<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(["Season", "Level"], done));
            Call<AccountDetailsReply>(c, c.AccountDetails);
        }
        var team = Call<TeamReply>(a, done => a.CreateTeam("CLUB", "Club", done)).Team!;
        Call<TeamReply>(b, done => b.JoinTeam("CLUB", team.TeamId, done));
        Call<BackendReply>(a, done => a.SendTeamChatMessage(team.TeamId, "hello", done));
        Call<TeamChatReply>(b, done => b.ListTeamChat(team.TeamId, 10, done));
        Call<TeamListReply>(b, done => b.GetMyTeams(null, done));
        Call<TeamReply>(b, done => b.GetTeam(team.TeamId, done));
        Call<BackendReply>(b, done => b.LeaveTeam(team.TeamId, done));
        Call<BackendReply>(a, done => a.ChangeUserDetails("Alpha2", null, null, done));
        Call<BackendReply>(a, done => a.ChangeUserDetails(null, "pc-a2", "N3wPassw", Password, done));
        backend.Service.PushScriptMessage(b.UserId, "NewData", new ScriptData());
        backend.Service.SetPrivileged(a.UserId, true);

        // Every event, once with attributes of the declared kinds and once with an unlock and a time that pass.
        Call<BackendReply>(a, done => a.SendEvent("Save_Trials", new BackendAttributes().SetText("IDTrial", "1"), done));
        Call<BackendReply>(a, done => a.SendEvent("Save_Player", null, done));
        foreach (var key in backend.Service.Events.EventKeys.ToList())
            foreach (var c in new[] { a, b })
                Call<BackendReply>(c, done => c.SendEvent(key, Plausible(key), done));
        // The profile and the comparison of a player that exists, named by alias and by id; the records with a country.
        foreach (var name in new[] { "Beta", b.UserId })
            Call<BackendReply>(a, done => a.SendEvent("Profile3", new BackendAttributes().SetText("Name", name), done));
        Call<BackendReply>(a, done => a.SendEvent("CompareTime", new BackendAttributes().SetText("Name", "Beta"), done));
        // A sponsor named, and searches of two characters and of more (the gram joins).
        backend.Qualify(a, level: 30);
        Call<BackendReply>(a, done => a.SendEvent("SetSponsor", new BackendAttributes().SetText("Alias", "Beta").SetText("Flag", "ES"), done));
        Call<BackendReply>(b, done => b.SendEvent("ListSponsor", new BackendAttributes(), done));
        foreach (var text in new[] { "et", "Bet", "Alpha" })
            Call<BackendReply>(a, done => a.SendEvent("SeekMem", new BackendAttributes().SetText("pname", text), done));
        Call<BackendReply>(a, done => a.SendEvent("Load_GTime2", new BackendAttributes().SetText("Flag", "ES").SetText("Temp", "1"), done));
        Call<BackendReply>(a, done => a.LogOut(done));

        // The recovery address and the move of an account by its mailed code, which the plausible attributes never reach.
        var holder = backend.Player("pc-c");
        var d = backend.Player("pc-d");
        Call<BackendReply>(holder, done => holder.SendEvent("ChangeMail", new BackendAttributes().SetText("Mail", "plan@example.org"), done));
        Call<BackendReply>(d, done => d.SendEvent("SendMail", new BackendAttributes().SetText("Email", "plan@example.org"), done));
        var mail = Directory.GetFiles(Events.RecoveryMailEvents.OutboxFolder(backend.DatabasePath)).Single();
        var code = Regex.Match(File.ReadAllText(mail), @"\b\d{6}\b").Value;
        var moved = 0;
        foreach (var num in new[] { "x", code })
            moved = Call<BackendReply>(d, done => d.SendEvent("ChangeDevices", new BackendAttributes().SetText("Mail", "plan@example.org").SetText("Num", num), done))
                .ScriptData!.GetInt("Success")!.Value;
        Assert.Equal(1, moved);

        // The club office of a real club: a payment, the donations, the bonus and a period's end.
        var payer = backend.Player("pc-e", "Epsilon");
        backend.Qualify(payer, 20, 200);
        var office = Call<TeamReply>(payer, done => payer.CreateTeam("Club", "Office Plan", done)).Team!.TeamId;
        Call<BackendReply>(payer, done => payer.SendEvent("SendPay", new BackendAttributes().SetText("ClubID", office).SetInt("Pay1", 0).SetInt("Pay2", 0), done));
        Call<BackendReply>(payer, done => payer.SendEvent("getDonation", new BackendAttributes().SetText("ClubID", office), done));
        Call<BackendReply>(payer, done => payer.SendEvent("SendPayBonus", new BackendAttributes().SetText("ClubID", office).SetLong("Pay", 1), done));
        backend.Clock.Advance(TimeSpan.FromDays(8));
        Call<BackendReply>(payer, done => payer.SendEvent("LoadExits5", new BackendAttributes(), done));
    }

    // Attributes of each declared kind: digits for texts, small numbers, JSON objects where one is read.
    private BackendAttributes Plausible(string key)
    {
        var attributes = new BackendAttributes();
        foreach (var attr in backend.Service.Events.AttributesOf(key))
        {
            switch (attr.Kind)
            {
                case BackendAttributeKind.Int32: attributes.SetInt(attr.Name, 1); break;
                case BackendAttributeKind.Int64: attributes.SetLong(attr.Name, 600_000); break;
                default: attributes.SetText(attr.Name, attr.Name is "All" or "Dll" or "Ill" or "Sll" ? "{}" : "1"); break;
            }
        }
        return attributes;
    }
}
