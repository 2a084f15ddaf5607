using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Login;

/// <summary>
/// Passes every request to the real backend client and lets a test change the script data of chosen
/// named events' replies (a record the real backend would not send yet, a key missing), and count them.
/// </summary>
internal sealed class EditingBackend(IBackendClient inner) : IBackendClient
{
    private readonly Dictionary<string, Action<ScriptData>> edits = new(StringComparer.Ordinal);

    public Dictionary<string, int> Sent { get; } = new(StringComparer.Ordinal);

    public int Count(string eventKey) => Sent.GetValueOrDefault(eventKey);

    /// <summary>Changes the replies of an event in place (a copy of each, so the backend's own record is untouched).</summary>
    public EditingBackend Edit(string eventKey, Action<ScriptData> edit)
    {
        edits[eventKey] = edit;
        return this;
    }

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        Sent[eventKey] = Count(eventKey) + 1;
        if (!edits.TryGetValue(eventKey, out var edit))
        {
            inner.SendEvent(eventKey, attributes, done, timeoutMs);
            return;
        }
        inner.SendEvent(eventKey, attributes, reply =>
        {
            if (reply.HasErrors)
            {
                done(reply);
                return;
            }
            var data = reply.ScriptData?.Clone() ?? new ScriptData();
            edit(data);
            done(new BackendReply { ScriptData = data });
        }, timeoutMs);
    }

    public bool IsAuthenticated => inner.IsAuthenticated;
    public string UserId => inner.UserId;

    public event Action<ScriptMessage>? ScriptMessageReceived { add => inner.ScriptMessageReceived += value; remove => inner.ScriptMessageReceived -= value; }
    public event Action<TeamChatEntry>? TeamChatMessageReceived { add => inner.TeamChatMessageReceived += value; remove => inner.TeamChatMessageReceived -= value; }
    public event Action<NewHighScoreMessage>? NewHighScoreReceived { add => inner.NewHighScoreReceived += value; remove => inner.NewHighScoreReceived -= value; }

    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => inner.Authenticate(userName, password, done);
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => inner.Register(displayName, userName, password, done);
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => inner.ChangeUserDetails(displayName, userName, newPassword, done);
    public void AccountDetails(Action<AccountDetailsReply> done) => inner.AccountDetails(done);
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => inner.PostScore(leaderboard, score, sort, data, done);
    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) => inner.GetLeaderboard(leaderboard, offset, count, done);
    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => inner.GetLeaderboardAroundMe(leaderboard, neighbours, done);
    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) => inner.GetOwnLeaderboardEntries(leaderboards, done);
    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => inner.CreateTeam(teamType, teamName, done);
    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) => inner.JoinTeam(teamType, teamId, done);
    public void LeaveTeam(string teamId, Action<BackendReply> done) => inner.LeaveTeam(teamId, done);
    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) => inner.GetMyTeams(teamTypes, done);
    public void GetTeam(string teamId, Action<TeamReply> done) => inner.GetTeam(teamId, done);
    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) => inner.SendTeamChatMessage(teamId, message, done);
    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) => inner.ListTeamChat(teamId, count, done);
    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => inner.ValidatePurchase(store, productId, receipt, signature, done);
    public void Pump(float deltaTime) => inner.Pump(deltaTime);
}
