using Lanemark.Game.Platform;

namespace Lanemark.Backend.Network;

/// <summary>
/// One game's connection to a shared backend, whatever carries its frames: it turns request frames into
/// calls of the service as the connection's own session and the service's replies and pushes into frames.
/// Before a session only authentication, registration and a session's resume are served. The session
/// belongs to the connection: a frame never names the player it runs as. Requests are handled one at a
/// time, in the order they arrive, as the in-process client serves them.
/// </summary>
public sealed class BackendConnection : IBackendPushSink, IDisposable
{
    private readonly BackendService service;
    private readonly Action<ScriptData> send;
    private readonly AddressLoginLimiter? limiter;
    private readonly string address;
    private string? token;
    private volatile bool closed;

    /// <param name="send">Takes each frame out, in order; called from other threads for pushes, so it only queues.</param>
    /// <param name="limiter">Counts failed logins of the remote address; none for a trusted carrier.</param>
    /// <param name="address">The remote address the limiter counts by.</param>
    public BackendConnection(BackendService service, Action<ScriptData> send, AddressLoginLimiter? limiter = null, string address = "")
    {
        this.service = service;
        this.send = send;
        this.limiter = limiter;
        this.address = address;
    }

    /// <summary>Whether a login or resume on this connection gave it a session.</summary>
    public bool HasSession => token is not null;

    /// <summary>Handles one request frame: its reply frame goes out, then any pushes the request brought.</summary>
    public void Handle(ScriptData request)
    {
        if (request.GetLong("id") is not { } id || request.GetString("op") is not { } op)
        {
            send(new ScriptData().Set("error", BackendErrorCodes.Invalid));
            return;
        }
        BackendReply reply;
        string? newToken = null;
        try
        {
            (reply, newToken) = Serve(op, request);
        }
        catch (FormatException)
        {
            reply = BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.Invalid, "op"));
        }
        catch (ObjectDisposedException)
        {
            reply = BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        }
        var frame = new ScriptData().Set("id", id).Set("reply", BackendWire.EncodeReply(reply));
        if (newToken is not null)
        {
            // The session moves to the new login before its reply goes out; the token rides in this frame only.
            service.Disconnect(this);
            token = newToken;
            frame.Set("token", newToken);
        }
        send(frame);
        // Pushes kept while the player was away follow the login reply.
        if (newToken is not null && !closed)
            service.Connect(newToken, this);
    }

    private (BackendReply Reply, string? Token) Serve(string op, ScriptData r)
    {
        switch (op)
        {
            case BackendWire.Ops.Authenticate:
                return Login(() => service.Authenticate(Text(r, "userName"), Text(r, "password")));
            case BackendWire.Ops.Register:
                return Login(() => service.Register(Text(r, "displayName"), Text(r, "userName"), Text(r, "password")));
            case BackendWire.Ops.Resume:
                return Resume(Text(r, "token"));
        }
        if (token is null)
            return (BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAuthenticated), null);
        BackendReply reply = op switch
        {
            BackendWire.Ops.ChangeUserDetails => service.ChangeUserDetails(token, r.GetString("displayName"), r.GetString("userName"),
                r.GetString("newPassword"), r.GetString("oldPassword")),
            BackendWire.Ops.LogOut => LogOut(),
            BackendWire.Ops.AccountDetails => service.AccountDetails(token),
            BackendWire.Ops.Event => service.SendEvent(token, Text(r, "eventKey"), BackendWire.DecodeAttributes(r.GetObject("attributes"))),
            BackendWire.Ops.PostScore => service.PostScore(token, Text(r, "leaderboard"), Long(r, "score"),
                r.GetString("sort") == nameof(LeaderboardSort.LowestFirst) ? LeaderboardSort.LowestFirst : LeaderboardSort.HighestFirst,
                r.GetObject("data")),
            BackendWire.Ops.GetLeaderboard => service.GetLeaderboard(token, Text(r, "leaderboard"), Int(r, "offset"), Int(r, "count")),
            BackendWire.Ops.AroundMe => service.GetLeaderboardAroundMe(token, Text(r, "leaderboard"), Int(r, "neighbours")),
            BackendWire.Ops.OwnEntries => service.GetOwnLeaderboardEntries(token,
                r.GetStringList("leaderboards") ?? throw new FormatException("leaderboards")),
            BackendWire.Ops.CreateTeam => service.CreateTeam(token, Text(r, "teamType"), Text(r, "teamName")),
            BackendWire.Ops.JoinTeam => service.JoinTeam(token, Text(r, "teamType"), Text(r, "teamId")),
            BackendWire.Ops.LeaveTeam => service.LeaveTeam(token, Text(r, "teamId")),
            BackendWire.Ops.MyTeams => service.GetMyTeams(token, r.Has("teamTypes")
                ? r.GetStringList("teamTypes") ?? throw new FormatException("teamTypes") : null),
            BackendWire.Ops.GetTeam => service.GetTeam(token, Text(r, "teamId")),
            BackendWire.Ops.SendChat => service.SendTeamChatMessage(token, Text(r, "teamId"), Text(r, "message")),
            BackendWire.Ops.ListChat => service.ListTeamChat(token, Text(r, "teamId"), Int(r, "count")),
            BackendWire.Ops.ValidatePurchase => service.ValidatePurchase(token, Text(r, "store"), Text(r, "productId"),
                Text(r, "receipt"), Text(r, "signature")),
            _ => BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.Invalid, "op")),
        };
        return (reply, null);
    }

    private (BackendReply, string?) Login(Func<(AuthenticationReply Reply, string? Token)> login)
    {
        if (limiter?.LockedSeconds(address) is { } seconds)
            return (BackendReply.Failure<AuthenticationReply>(
                BackendReply.Error(BackendErrorCodes.Locked, "USERNAME").Set("seconds", seconds)), null);
        var (reply, newToken) = login();
        if (reply.ErrorCode == BackendErrorCodes.Unrecognised)
            limiter?.Failed(address);
        return (reply, newToken);
    }

    // A game that lost its connection takes its session up again while the session lives.
    private (BackendReply, string?) Resume(string oldToken)
    {
        var details = service.AccountDetails(oldToken);
        if (details.HasErrors)
            return (BackendReply.Failure<AuthenticationReply>(details.Errors!), null);
        // Only the player id goes back: the account's user name stays on the server.
        return (new AuthenticationReply { UserId = details.UserId, DisplayName = details.DisplayName }, oldToken);
    }

    private BackendReply LogOut()
    {
        var reply = service.LogOut(token);
        service.Disconnect(this);
        token = null;
        return reply;
    }

    private static string Text(ScriptData r, string key) => r.GetString(key) ?? throw new FormatException(key);

    private static long Long(ScriptData r, string key) => r.GetLong(key) ?? throw new FormatException(key);

    private static int Int(ScriptData r, string key) => r.GetInt(key) ?? throw new FormatException(key);

    void IBackendPushSink.Deliver(ScriptMessage message) => Push(BackendWire.Push(message));

    void IBackendPushSink.Deliver(TeamChatEntry message) => Push(BackendWire.Push(message));

    void IBackendPushSink.Deliver(NewHighScoreMessage message) => Push(BackendWire.Push(message));

    private void Push(ScriptData frame)
    {
        if (!closed)
            send(frame);
    }

    /// <summary>The connection is gone: it takes no more pushes; the session stays valid for a resume.</summary>
    public void Dispose()
    {
        closed = true;
        service.Disconnect(this);
    }
}

/// <summary>
/// Failed logins counted per remote address, beside the count per user name the backend keeps: many
/// names tried from one address pause that address's logins for a while. Kept in memory only.
/// </summary>
public sealed class AddressLoginLimiter(IBackendClock clock, int failuresBeforeLock = 20, long lockMs = 10 * 60 * 1000)
{
    private readonly object gate = new();
    private readonly Dictionary<string, (int Failures, long FirstMs, long LockedUntilMs)> counts = new(StringComparer.Ordinal);

    /// <summary>Seconds the address stays locked, or null when it may log in.</summary>
    public long? LockedSeconds(string address)
    {
        lock (gate)
        {
            var now = clock.NowMs;
            if (!counts.TryGetValue(address, out var c) || c.LockedUntilMs <= now)
                return null;
            return (c.LockedUntilMs - now + 999) / 1000;
        }
    }

    public void Failed(string address)
    {
        lock (gate)
        {
            var now = clock.NowMs;
            // Failures older than the lock's span, or a lock that has run out, start a fresh count.
            (int Failures, long FirstMs, long LockedUntilMs) c =
                counts.TryGetValue(address, out var old) && now - old.FirstMs < lockMs && old.LockedUntilMs == 0 ? old : (0, now, 0L);
            c.Failures++;
            if (c.Failures >= failuresBeforeLock)
                c = (0, now, now + lockMs);
            counts[address] = c;
            if (counts.Count > 100_000)
                foreach (var stale in counts.Where(kv => now - kv.Value.FirstMs >= lockMs && kv.Value.LockedUntilMs <= now).Select(kv => kv.Key).ToList())
                    counts.Remove(stale);
        }
    }
}
