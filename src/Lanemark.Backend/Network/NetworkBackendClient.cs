using System.Net;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading.Channels;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Network;

/// <summary>How a game reaches a shared server.</summary>
public sealed class NetworkBackendOptions
{
    /// <summary>ws://HOST:PORT (loopback only) or wss://HOST:PORT; the path is the server's.</summary>
    public required Uri Address { get; init; }

    /// <summary>A PEM certificate to trust for the server besides the system's (a self-signed server).</summary>
    public string? TrustedCertificateFile { get; init; }

    /// <summary>How long a connection attempt may take.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether a pump first waits for the replies of what was sent before it (tests, scripted runs).</summary>
    public bool WaitForRepliesOnPump { get; init; }

    /// <summary>How long such a pump waits at most before it leaves the rest to later pumps.</summary>
    public TimeSpan PumpWaitLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Sees every frame that arrives, as text (tests scan them).</summary>
    public Action<string>? FrameSeen { get; init; }
}

/// <summary>
/// The game's backend client over a shared server: one WebSocket, requests sent in order with an id each,
/// replies and pushes queued for the frame loop's pump in the order they came, as the in-process client's.
/// The connection is made at the first request and made again at the next request after it was lost; a
/// lost connection answers every request still waiting with one error reply, so each caller's own failure
/// handling applies. A new connection resumes the session while it lives, else logs in again with the
/// credentials of the last login.
/// </summary>
public sealed class NetworkBackendClient : IBackendClient, IDisposable
{
    /// <summary>The error code of a request whose connection was lost or could not be made.</summary>
    public const string ConnectionLost = BackendErrorCodes.Timeout;

    /// <summary>Largest frame the client takes from the server.</summary>
    public const int MaxIncomingFrame = 64 * 1024 * 1024;

    private readonly NetworkBackendOptions options;
    private readonly BackendCallQueue queue = new();
    private readonly object gate = new();
    // Each request waiting for its reply, with the connection it went out on (none while it waits to be sent).
    private readonly Dictionary<long, (Action<ScriptData?> Complete, ClientWebSocket? SentOn)> pending = [];
    private readonly Channel<(long Id, ScriptData Frame)> outgoing = Channel.CreateUnbounded<(long, ScriptData)>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stopping = new();
    private readonly Task sender;
    private readonly X509Certificate2? trusted;
    private long nextId;
    private int unanswered;
    private long framesSent;
    private bool disposed;
    private volatile string? token;
    private volatile string userId = "";
    private (string UserName, string Password)? credentials;
    private ClientWebSocket? socket;
    private volatile bool connected;
    private volatile bool lastConnectFailed;
    private long lastProbeMs;
    private readonly SemaphoreSlim connecting = new(1, 1);

    public NetworkBackendClient(NetworkBackendOptions options)
    {
        this.options = options;
        CheckAddress(options.Address);
        if (options.TrustedCertificateFile is { } file)
            trusted = X509Certificate2.CreateFromPem(File.ReadAllText(file));
        sender = Task.Run(SendLoop);
    }

    /// <summary>Refuses an address the client must not speak to: plain ws:// to anything but this machine.</summary>
    public static void CheckAddress(Uri address)
    {
        if (address.Scheme == "wss")
            return;
        if (address.Scheme != "ws")
            throw new ArgumentException($"a server address is ws:// or wss://, not {address.Scheme}://");
        if (!IsLoopback(address.Host))
            throw new ArgumentException("plain ws:// is only for a server on this machine; use wss:// for " + address.Host);
    }

    /// <summary>Whether a host name or address is this machine.</summary>
    public static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Whether the last connection attempt succeeded and the connection has not been lost since.</summary>
    public bool Connected => connected;

    /// <summary>
    /// False while the server could not be reached at the last attempt; asking tries again in the
    /// background (at most every few seconds), so the answer follows the server coming back.
    /// </summary>
    public bool Reachable
    {
        get
        {
            if (!lastConnectFailed)
                return true;
            var now = Environment.TickCount64;
            if (now - Interlocked.Read(ref lastProbeMs) > 3000)
            {
                Interlocked.Exchange(ref lastProbeMs, now);
                _ = Task.Run(async () =>
                {
                    try { await EnsureConnected(stopping.Token); }
                    catch (OperationCanceledException) { }
                    catch (ObjectDisposedException) { }
                });
            }
            return false;
        }
    }

    public bool IsAuthenticated => token is not null;

    public string UserId => userId;

    /// <summary>Requests sent and not yet answered.</summary>
    public int RequestsInFlight
    {
        get
        {
            lock (gate)
                return unanswered;
        }
    }

    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;

    public void Authenticate(string userName, string password, Action<AuthenticationReply> done)
    {
        credentials = (userName, password);
        Login(done, new ScriptData().Set("op", BackendWire.Ops.Authenticate).Set("userName", userName).Set("password", password));
    }

    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done)
    {
        credentials = (userName, password);
        Login(done, new ScriptData().Set("op", BackendWire.Ops.Register).Set("displayName", displayName)
            .Set("userName", userName).Set("password", password));
    }

    private void Login(Action<AuthenticationReply> done, ScriptData request) =>
        Send<AuthenticationReply>(done, 0, request, frame =>
        {
            // The session is in place before the reply can be delivered, so its callback sees it.
            if (frame?.GetString("token") is { } newToken)
            {
                token = newToken;
                userId = frame.GetObject("reply")?.GetString("userId") ?? "";
            }
        });

    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) =>
        ChangeUserDetails(displayName, userName, newPassword, null, done);

    /// <summary>Changes the user details; a new password needs the old one.</summary>
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, string? oldPassword, Action<BackendReply> done)
    {
        var r = new ScriptData().Set("op", BackendWire.Ops.ChangeUserDetails);
        if (displayName is not null) r.Set("displayName", displayName);
        if (userName is not null) r.Set("userName", userName);
        if (newPassword is not null) r.Set("newPassword", newPassword);
        if (oldPassword is not null) r.Set("oldPassword", oldPassword);
        Send<BackendReply>(done, 0, r, frame =>
        {
            // A reconnect logs in with what the account now is.
            if (frame?.GetObject("reply")?.Has("errors") == false && credentials is { } c)
                credentials = (userName ?? c.UserName, newPassword ?? c.Password);
        });
    }

    public void LogOut(Action<BackendReply> done) =>
        Send<BackendReply>(done, 0, new ScriptData().Set("op", BackendWire.Ops.LogOut), _ =>
        {
            token = null;
            userId = "";
            credentials = null;
        });

    public void AccountDetails(Action<AccountDetailsReply> done) => Send(done, 0, Op(BackendWire.Ops.AccountDetails));

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) =>
        Send(done, timeoutMs, Op(BackendWire.Ops.Event).Set("eventKey", eventKey).Set("attributes", BackendWire.EncodeAttributes(attributes)));

    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.PostScore).Set("leaderboard", leaderboard).Set("score", score)
            .Set("sort", sort.ToString()).Set("data", data));

    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.GetLeaderboard).Set("leaderboard", leaderboard).Set("offset", offset).Set("count", count));

    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.AroundMe).Set("leaderboard", leaderboard).Set("neighbours", neighbours));

    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.OwnEntries).SetList("leaderboards", leaderboards));

    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.CreateTeam).Set("teamType", teamType).Set("teamName", teamName));

    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.JoinTeam).Set("teamType", teamType).Set("teamId", teamId));

    public void LeaveTeam(string teamId, Action<BackendReply> done) => Send(done, 0, Op(BackendWire.Ops.LeaveTeam).Set("teamId", teamId));

    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done)
    {
        var r = Op(BackendWire.Ops.MyTeams);
        if (teamTypes is not null) r.SetList("teamTypes", teamTypes);
        Send(done, 0, r);
    }

    public void GetTeam(string teamId, Action<TeamReply> done) => Send(done, 0, Op(BackendWire.Ops.GetTeam).Set("teamId", teamId));

    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.SendChat).Set("teamId", teamId).Set("message", message));

    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.ListChat).Set("teamId", teamId).Set("count", count));

    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) =>
        Send(done, 0, Op(BackendWire.Ops.ValidatePurchase).Set("store", store).Set("productId", productId)
            .Set("receipt", receipt).Set("signature", signature));

    private static ScriptData Op(string op) => new ScriptData().Set("op", op);

    public void Pump(float deltaTime)
    {
        if (options.WaitForRepliesOnPump)
            WaitUntilAnswered(options.PumpWaitLimit);
        queue.Pump(deltaTime);
    }

    /// <summary>Waits until every request sent so far has its reply queued, or the limit has passed; true when all have.</summary>
    public bool WaitUntilAnswered(TimeSpan limit)
    {
        var until = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (unanswered > 0)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    // Tracks the call and queues its frame; the reply (or the connection's loss) completes it in the queue.
    private void Send<T>(Action<T> done, int timeoutMs, ScriptData request, Action<ScriptData?>? onFrame = null) where T : BackendReply, new()
    {
        ArgumentNullException.ThrowIfNull(done);
        var call = queue.Track(done, timeoutMs);
        long id;
        lock (gate)
        {
            id = ++nextId;
            unanswered++;
            pending[id] = (frame =>
            {
                onFrame?.Invoke(frame);
                call.Complete(frame is null
                    ? BackendReply.Failure<T>(ConnectionLost)
                    : BackendWire.DecodeReply<T>(frame.GetObject("reply")));
            }, null);
        }
        request.Set("id", id);
        if (!outgoing.Writer.TryWrite((id, request)))
            Answer(id, null);
    }

    // Hands a reply frame (null: none will come) to its call, once; a waiting pump is woken only once
    // the reply is queued, so that pump delivers it.
    private void Answer(long id, ScriptData? frame)
    {
        Action<ScriptData?> complete;
        lock (gate)
        {
            if (!pending.Remove(id, out var waiting))
                return;
            complete = waiting.Complete;
        }
        try
        {
            complete(frame);
        }
        finally
        {
            lock (gate)
            {
                unanswered--;
                Monitor.PulseAll(gate);
            }
        }
    }

    private async Task SendLoop()
    {
        var stop = stopping.Token;
        try
        {
            while (await outgoing.Reader.WaitToReadAsync(stop))
            {
                while (outgoing.Reader.TryRead(out var item))
                {
                    if (!await EnsureConnected(stop))
                    {
                        Answer(item.Id, null);
                        continue;
                    }
                    var ws = socket!;
                    SentOn(item.Id, ws);
                    try
                    {
                        await ws.SendAsync(Encoding.UTF8.GetBytes(item.Frame.ToJson()), WebSocketMessageType.Text, true, stop);
                        Interlocked.Increment(ref framesSent);
                    }
                    catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
                    {
                        Lost(ws);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Connects when there is no connection, then takes the session up again: a resume while the
    // session lives, else a login with the credentials of the last one.
    private async Task<bool> EnsureConnected(CancellationToken stop)
    {
        await connecting.WaitAsync(stop);
        try
        {
            return await Connect(stop);
        }
        finally
        {
            connecting.Release();
        }
    }

    private async Task<bool> Connect(CancellationToken stop)
    {
        if (connected && socket is { State: WebSocketState.Open })
            return true;
        var ws = new ClientWebSocket();
        ws.Options.KeepAliveInterval = TimeSpan.FromSeconds(15);
        ws.Options.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        if (trusted is not null)
            ws.Options.RemoteCertificateValidationCallback = TrustedOrSystem;
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
            timeout.CancelAfter(options.ConnectTimeout);
            await ws.ConnectAsync(new Uri(options.Address, BackendWire.Path), timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or HttpRequestException)
        {
            ws.Dispose();
            connected = false;
            lastConnectFailed = true;
            return false;
        }
        socket = ws;
        connected = true;
        lastConnectFailed = false;
        _ = Task.Run(() => ReceiveLoop(ws));
        if (token is { } old && !await Restore(ws, new ScriptData().Set("op", BackendWire.Ops.Resume).Set("token", old), stop)
            && credentials is { } c)
            await Restore(ws, new ScriptData().Set("op", BackendWire.Ops.Authenticate).Set("userName", c.UserName).Set("password", c.Password), stop);
        return connected;
    }

    // One session request of a new connection, answered before anything else goes out on it.
    private async Task<bool> Restore(ClientWebSocket ws, ScriptData request, CancellationToken stop)
    {
        var answered = new TaskCompletionSource<ScriptData?>(TaskCreationOptions.RunContinuationsAsynchronously);
        long id;
        lock (gate)
        {
            id = ++nextId;
            unanswered++;
            pending[id] = (frame => answered.TrySetResult(frame), ws);
        }
        request.Set("id", id);
        try
        {
            await ws.SendAsync(Encoding.UTF8.GetBytes(request.ToJson()), WebSocketMessageType.Text, true, stop);
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
            Lost(ws);
        }
        var frame = await answered.Task;
        if (frame?.GetString("token") is { } newToken && frame.GetObject("reply")?.Has("errors") == false)
        {
            token = newToken;
            return true;
        }
        return false;
    }

    private bool TrustedOrSystem(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (certificate is null || trusted is null || (errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
            return false;
        // The server's certificate must chain to the one trusted file (itself, for a self-signed server).
        using var own = new X509Chain();
        own.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        own.ChainPolicy.CustomTrustStore.Add(trusted);
        own.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var presented = new X509Certificate2(certificate);
        return own.Build(presented);
    }

    private async Task ReceiveLoop(ClientWebSocket ws)
    {
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await ws.ReceiveAsync(buffer, stopping.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                message.Write(buffer, 0, result.Count);
                if (message.Length > MaxIncomingFrame)
                    break;
                if (!result.EndOfMessage)
                    continue;
                var bytes = message.ToArray();
                message.SetLength(0);
                options.FrameSeen?.Invoke(Encoding.UTF8.GetString(bytes));
                if (BackendWire.Parse(bytes) is { } frame)
                    Take(frame);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
        Lost(ws);
    }

    private void Take(ScriptData frame)
    {
        if (frame.GetLong("id") is { } id)
        {
            Answer(id, frame);
            return;
        }
        switch (frame.GetString("push"))
        {
            case "script" when frame.GetString("code") is { } code:
                var message = new ScriptMessage(code, frame.GetObject("data") ?? new ScriptData(), frame.GetLong("when") ?? 0);
                queue.Post(() => ScriptMessageReceived?.Invoke(message));
                break;
            case "chat":
                try
                {
                    var chat = BackendWire.DecodeChat(frame);
                    queue.Post(() => TeamChatMessageReceived?.Invoke(chat));
                }
                catch (FormatException)
                {
                    // A push the client cannot read is dropped, as a malformed one from a hosted backend would be.
                }
                break;
            case "score" when frame.GetString("leaderboard") is { } board:
                var score = new NewHighScoreMessage(board, frame.GetLong("score") ?? 0, frame.GetLong("rank") ?? 0);
                queue.Post(() => NewHighScoreReceived?.Invoke(score));
                break;
        }
    }

    private void SentOn(long id, ClientWebSocket ws)
    {
        lock (gate)
            if (pending.TryGetValue(id, out var waiting))
                pending[id] = (waiting.Complete, ws);
    }

    // A connection is gone: every request that went out on it gets its one error reply; the next request connects again.
    private void Lost(ClientWebSocket ws)
    {
        List<long> waiting;
        lock (gate)
        {
            if (socket == ws)
                connected = false;
            waiting = [.. pending.Where(p => p.Value.SentOn == ws).Select(p => p.Key)];
        }
        ws.Abort();
        foreach (var id in waiting)
            Answer(id, null);
    }

    /// <summary>Request frames written to a connection so far (tests).</summary>
    public long FramesSent => Interlocked.Read(ref framesSent);

    /// <summary>Drops the connection as a network failure would (tests).</summary>
    public void DropConnection()
    {
        if (socket is { } ws)
            Lost(ws);
    }

    /// <summary>Sends what was queued, waits a moment for its replies, then closes the connection.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        outgoing.Writer.TryComplete();
        try
        {
            sender.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        WaitUntilAnswered(TimeSpan.FromSeconds(10));
        if (socket is { State: WebSocketState.Open } open)
        {
            try
            {
                open.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).Wait(TimeSpan.FromSeconds(2));
            }
            catch (Exception e) when (e is AggregateException or WebSocketException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
        stopping.Cancel();
        socket?.Dispose();
        trusted?.Dispose();
        stopping.Dispose();
    }
}

/// <summary>Network reachability as the game sees it on a shared server: not reachable while the server cannot be reached.</summary>
public sealed class ConnectionReachability(NetworkBackendClient client) : INetworkReachability
{
    public Reachability State => client.Reachable ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;
}
