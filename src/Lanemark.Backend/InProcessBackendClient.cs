using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// The game's backend client over a backend in the same process. Requests are served in the order they
/// were sent, one at a time, on a worker away from the caller's thread, so a slow request never holds up
/// a frame; each reply, like every push, waits in the queue until the frame loop calls <see cref="Pump"/>,
/// as a hosted backend's callbacks would. With <see cref="WaitForRepliesOnPump"/> (the default: tests,
/// tools) a pump first waits until every request sent before it is served, so a reply always arrives at
/// the next pump; the window turns it off and never waits.
/// </summary>
public sealed class InProcessBackendClient : IBackendClient, IBackendPushSink, IDisposable
{
    private readonly Task<BackendService> opening;
    private readonly BackendCallQueue queue = new();
    private readonly object work = new();
    private readonly Queue<Action> requests = new();
    private bool serving;
    private long sent;
    private long served;
    private volatile string? token;
    private volatile string userId = "";

    public InProcessBackendClient(BackendService service) => opening = Task.FromResult(service);

    /// <summary>
    /// A client over a backend still being opened: requests sent meanwhile wait on the worker until it
    /// is open (never on the caller's thread); should it fail to open, each is answered as a server error.
    /// </summary>
    public InProcessBackendClient(Task<BackendService> opening) => this.opening = opening;

    // Only read on the worker, or once every request is served.
    private BackendService Service => opening.GetAwaiter().GetResult();

    /// <summary>Whether a pump first waits for the requests sent before it (see the class summary).</summary>
    public bool WaitForRepliesOnPump { get; init; } = true;

    public bool IsAuthenticated => token is not null;

    public string UserId { get => userId; private set => userId = value; }

    /// <summary>Deliveries waiting for the next pump (tests).</summary>
    public int PendingDeliveries => queue.PendingDeliveries;

    /// <summary>Requests sent and not yet served.</summary>
    public long RequestsInFlight
    {
        get
        {
            lock (work)
                return sent - served;
        }
    }

    /// <summary>Blocks until every request sent so far has been served (its reply is queued for the next pump).</summary>
    public void WaitUntilServed()
    {
        lock (work)
        {
            var target = sent;
            while (served < target)
                Monitor.Wait(work);
        }
    }

    // Queues a request for the worker, starting one when none runs.
    private void Enqueue(Action request)
    {
        lock (work)
        {
            requests.Enqueue(request);
            sent++;
            if (serving)
                return;
            serving = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Serve(), null);
    }

    private void Serve()
    {
        while (true)
        {
            Action next;
            lock (work)
            {
                if (requests.Count == 0)
                {
                    serving = false;
                    return;
                }
                next = requests.Dequeue();
            }
            next();
            lock (work)
            {
                served++;
                Monitor.PulseAll(work);
            }
        }
    }

    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;

    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) =>
        Login(done, () => Service.Authenticate(userName, password));

    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) =>
        Login(done, () => Service.Register(displayName, userName, password));

    private void Login(Action<AuthenticationReply> done, Func<(AuthenticationReply Reply, string? Token)> request)
    {
        ArgumentNullException.ThrowIfNull(done);
        var call = queue.Track(done, 0);
        Enqueue(() =>
        {
            var (reply, newToken) = Guarded(() => request(), () => (BackendReply.Failure<AuthenticationReply>(BackendErrorCodes.ServerError), null));
            if (newToken is not null)
            {
                // The session is in place before the reply can be delivered, so its callback sees it.
                Service.Disconnect(this);
                token = newToken;
                UserId = reply.UserId;
            }
            call.Complete(reply);
            // Pushes kept while the player was away follow the login reply.
            if (newToken is not null)
                Guarded(() => Service.Connect(newToken, this), () => false);
        });
    }

    // A request that throws (the backend closed under it) is answered as a server error, never lost.
    private static T Guarded<T>(Func<T> request, Func<T> failed)
    {
        try
        {
            return request();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return failed();
        }
    }

    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) =>
        Send(done, 0, () => Service.ChangeUserDetails(token, displayName, userName, newPassword));

    /// <summary>Changes the user details; a new password needs the old one.</summary>
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, string? oldPassword, Action<BackendReply> done) =>
        Send(done, 0, () => Service.ChangeUserDetails(token, displayName, userName, newPassword, oldPassword));

    /// <summary>Ends the session on the backend; the client is signed out.</summary>
    public void LogOut(Action<BackendReply> done) =>
        Send(done, 0, () =>
        {
            var reply = Service.LogOut(token);
            Service.Disconnect(this);
            token = null;
            UserId = "";
            return reply;
        });

    public void AccountDetails(Action<AccountDetailsReply> done) => Send(done, 0, () => Service.AccountDetails(token));

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) =>
        Send(done, timeoutMs, () => Service.SendEvent(token, eventKey, attributes));

    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) =>
        Send(done, 0, () => Service.PostScore(token, leaderboard, score, sort, data));

    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) =>
        Send(done, 0, () => Service.GetLeaderboard(token, leaderboard, offset, count));

    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) =>
        Send(done, 0, () => Service.GetLeaderboardAroundMe(token, leaderboard, neighbours));

    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) =>
        Send(done, 0, () => Service.GetOwnLeaderboardEntries(token, leaderboards));

    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) =>
        Send(done, 0, () => Service.CreateTeam(token, teamType, teamName));

    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) =>
        Send(done, 0, () => Service.JoinTeam(token, teamType, teamId));

    public void LeaveTeam(string teamId, Action<BackendReply> done) => Send(done, 0, () => Service.LeaveTeam(token, teamId));

    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) =>
        Send(done, 0, () => Service.GetMyTeams(token, teamTypes));

    public void GetTeam(string teamId, Action<TeamReply> done) => Send(done, 0, () => Service.GetTeam(token, teamId));

    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) =>
        Send(done, 0, () => Service.SendTeamChatMessage(token, teamId, message));

    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) =>
        Send(done, 0, () => Service.ListTeamChat(token, teamId, count));

    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) =>
        Send(done, 0, () => Service.ValidatePurchase(token, store, productId, receipt, signature));

    public void Pump(float deltaTime)
    {
        if (WaitForRepliesOnPump)
            WaitUntilServed();
        queue.Pump(deltaTime);
    }

    private void Send<T>(Action<T> done, int timeoutMs, Func<T> request) where T : BackendReply, new()
    {
        ArgumentNullException.ThrowIfNull(done);
        var call = queue.Track(done, timeoutMs);
        Enqueue(() => call.Complete(Guarded(request, () => BackendReply.Failure<T>(BackendErrorCodes.ServerError))));
    }

    void IBackendPushSink.Deliver(ScriptMessage message) => queue.Post(() => ScriptMessageReceived?.Invoke(message));

    void IBackendPushSink.Deliver(TeamChatEntry message) => queue.Post(() => TeamChatMessageReceived?.Invoke(message));

    void IBackendPushSink.Deliver(NewHighScoreMessage message) => queue.Post(() => NewHighScoreReceived?.Invoke(message));

    /// <summary>Serves what was sent (a quit's save among it), then stops taking pushes; the session stays valid on the backend.</summary>
    public void Dispose()
    {
        WaitUntilServed();
        if (opening.IsCompletedSuccessfully) opening.Result.Disconnect(this);
    }
}
