using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// A backend client for tests that spoils chosen named events: answers them with an error (the event is
/// not run), drops keys from their replies, delays their replies by frames, or never answers them.
/// Everything else passes through to the wrapped client. Time-outs still apply to spoiled events.
/// </summary>
public sealed class FaultInjectingBackendClient(IBackendClient inner) : IBackendClient
{
    private readonly BackendCallQueue queue = new();
    private readonly Dictionary<string, Fault> faults = new(StringComparer.Ordinal);

    private sealed class Fault
    {
        public ScriptData? Errors;
        public bool Never;
        public int DelayFrames;
        public readonly List<string> DroppedKeys = [];
    }

    private Fault For(string eventKey)
    {
        if (!faults.TryGetValue(eventKey, out var fault))
            faults[eventKey] = fault = new Fault();
        return fault;
    }

    /// <summary>The event is answered with this error code and never reaches the backend.</summary>
    public FaultInjectingBackendClient FailEvent(string eventKey, string code = BackendErrorCodes.ServerError)
    {
        For(eventKey).Errors = BackendReply.Error(code);
        return this;
    }

    /// <summary>The event's reply arrives without this top-level script-data key.</summary>
    public FaultInjectingBackendClient DropReplyKey(string eventKey, string replyKey)
    {
        For(eventKey).DroppedKeys.Add(replyKey);
        return this;
    }

    /// <summary>The event's reply arrives this many frames later than it would.</summary>
    public FaultInjectingBackendClient DelayEvent(string eventKey, int frames)
    {
        For(eventKey).DelayFrames = frames;
        return this;
    }

    /// <summary>The event is sent to nobody and answered only by its time-out, if it has one.</summary>
    public FaultInjectingBackendClient NeverAnswer(string eventKey)
    {
        For(eventKey).Never = true;
        return this;
    }

    /// <summary>Removes every fault of the event.</summary>
    public FaultInjectingBackendClient Heal(string eventKey)
    {
        faults.Remove(eventKey);
        return this;
    }

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        if (!faults.TryGetValue(eventKey, out var fault))
        {
            inner.SendEvent(eventKey, attributes, done, timeoutMs);
            return;
        }
        var call = queue.Track(done, timeoutMs);
        if (fault.Never)
            return;
        if (fault.Errors is not null)
        {
            call.Complete(BackendReply.Failure<BackendReply>(fault.Errors.Clone()), fault.DelayFrames);
            return;
        }
        // The wrapper keeps the time-out itself, so a delayed reply can still miss it.
        inner.SendEvent(eventKey, attributes, reply =>
        {
            var data = reply.ScriptData?.Clone();
            foreach (var key in fault.DroppedKeys)
                data?.Remove(key);
            call.Complete(new BackendReply { Errors = reply.Errors, ScriptData = data }, fault.DelayFrames);
        });
    }

    public void Pump(float deltaTime)
    {
        inner.Pump(deltaTime);
        queue.Pump(deltaTime);
    }

    public bool IsAuthenticated => inner.IsAuthenticated;
    public string UserId => inner.UserId;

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

    public event Action<ScriptMessage>? ScriptMessageReceived
    {
        add => inner.ScriptMessageReceived += value;
        remove => inner.ScriptMessageReceived -= value;
    }

    public event Action<TeamChatEntry>? TeamChatMessageReceived
    {
        add => inner.TeamChatMessageReceived += value;
        remove => inner.TeamChatMessageReceived -= value;
    }

    public event Action<NewHighScoreMessage>? NewHighScoreReceived
    {
        add => inner.NewHighScoreReceived += value;
        remove => inner.NewHighScoreReceived -= value;
    }
}
