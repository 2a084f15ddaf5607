using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// The game's backend client over a backend in the same process. Each request is served at once, but its
/// reply, like every push, waits in the queue until the frame loop calls <see cref="Pump"/>, as a hosted
/// backend's callbacks would.
/// </summary>
public sealed class InProcessBackendClient : IBackendClient, IBackendPushSink, IDisposable
{
    private readonly BackendService service;
    private readonly BackendCallQueue queue = new();
    private string? token;

    public InProcessBackendClient(BackendService service) => this.service = service;

    public bool IsAuthenticated => token is not null;

    public string UserId { get; private set; } = "";

    /// <summary>Deliveries waiting for the next pump (tests).</summary>
    public int PendingDeliveries => queue.PendingDeliveries;

    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;

    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) =>
        Login(done, () => service.Authenticate(userName, password));

    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) =>
        Login(done, () => service.Register(displayName, userName, password));

    private void Login(Action<AuthenticationReply> done, Func<(AuthenticationReply Reply, string? Token)> request)
    {
        var call = queue.Track(done, 0);
        var (reply, newToken) = request();
        call.Complete(reply);
        if (newToken is null)
            return;
        service.Disconnect(this);
        token = newToken;
        UserId = reply.UserId;
        // Pushes kept while the player was away follow the login reply.
        service.Connect(newToken, this);
    }

    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) =>
        Send(done, 0, () => service.ChangeUserDetails(token, displayName, userName, newPassword));

    /// <summary>Changes the user details; a new password needs the old one.</summary>
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, string? oldPassword, Action<BackendReply> done) =>
        Send(done, 0, () => service.ChangeUserDetails(token, displayName, userName, newPassword, oldPassword));

    /// <summary>Ends the session on the backend; the client is signed out.</summary>
    public void LogOut(Action<BackendReply> done) =>
        Send(done, 0, () =>
        {
            var reply = service.LogOut(token);
            service.Disconnect(this);
            token = null;
            UserId = "";
            return reply;
        });

    public void AccountDetails(Action<AccountDetailsReply> done) => Send(done, 0, () => service.AccountDetails(token));

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) =>
        Send(done, timeoutMs, () => service.SendEvent(token, eventKey, attributes));

    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) =>
        Send(done, 0, () => service.PostScore(token, leaderboard, score, sort, data));

    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) =>
        Send(done, 0, () => service.GetLeaderboard(token, leaderboard, offset, count));

    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) =>
        Send(done, 0, () => service.GetLeaderboardAroundMe(token, leaderboard, neighbours));

    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) =>
        Send(done, 0, () => service.GetOwnLeaderboardEntries(token, leaderboards));

    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) =>
        Send(done, 0, () => service.CreateTeam(token, teamType, teamName));

    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) =>
        Send(done, 0, () => service.JoinTeam(token, teamType, teamId));

    public void LeaveTeam(string teamId, Action<BackendReply> done) => Send(done, 0, () => service.LeaveTeam(token, teamId));

    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) =>
        Send(done, 0, () => service.GetMyTeams(token, teamTypes));

    public void GetTeam(string teamId, Action<TeamReply> done) => Send(done, 0, () => service.GetTeam(token, teamId));

    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) =>
        Send(done, 0, () => service.SendTeamChatMessage(token, teamId, message));

    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) =>
        Send(done, 0, () => service.ListTeamChat(token, teamId, count));

    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) =>
        Send(done, 0, () => service.ValidatePurchase(token, store, productId, receipt, signature));

    public void Pump(float deltaTime) => queue.Pump(deltaTime);

    private void Send<T>(Action<T> done, int timeoutMs, Func<T> request) where T : BackendReply, new()
    {
        ArgumentNullException.ThrowIfNull(done);
        var call = queue.Track(done, timeoutMs);
        call.Complete(request());
    }

    void IBackendPushSink.Deliver(ScriptMessage message) => queue.Post(() => ScriptMessageReceived?.Invoke(message));

    void IBackendPushSink.Deliver(TeamChatEntry message) => queue.Post(() => TeamChatMessageReceived?.Invoke(message));

    void IBackendPushSink.Deliver(NewHighScoreMessage message) => queue.Post(() => NewHighScoreReceived?.Invoke(message));

    /// <summary>Stops taking pushes; the session stays valid on the backend.</summary>
    public void Dispose() => service.Disconnect(this);
}
