using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading.Channels;
using Lanemark.Backend;
using Lanemark.Backend.Network;
using Lanemark.Game.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lanemark.Server;

/// <summary>What a server listens on and what it allows each game.</summary>
public sealed class GameServerOptions
{
    /// <summary>The game port's address; a port of 0 takes a free one.</summary>
    public IPEndPoint Listen { get; init; } = new(IPAddress.Loopback, 7450);

    /// <summary>PEM certificate and private key; without them only a loopback address is served.</summary>
    public string? CertificateFile { get; init; }
    public string? KeyFile { get; init; }

    /// <summary>The loopback port of the admin listener; null for none.</summary>
    public int? AdminPort { get; init; }

    /// <summary>The admin listener's token (from the server's owner-only configuration).</summary>
    public string? AdminToken { get; init; }

    /// <summary>Largest request frame in bytes; null for one that fits the backend's largest request.</summary>
    public int? MaxFrameBytes { get; init; }

    /// <summary>Requests per second one connection may send, with a burst of twice as many; more wait.</summary>
    public int RequestsPerSecond { get; init; } = 50;

    /// <summary>Connections open at once from one remote address.</summary>
    public int ConnectionsPerAddress { get; init; } = 16;

    /// <summary>Pushes and replies waiting for a game that does not read before its connection is dropped.</summary>
    public int MaxQueuedFrames { get; init; } = 10_000;

    /// <summary>How often the day's settlements and resets run.</summary>
    public TimeSpan DailyWorkInterval { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a stop waits for the requests in flight.</summary>
    public TimeSpan StopTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A line per event worth an operator's eye; never a password, token or user name.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The shipped data folder, for the admin's rivals command.</summary>
    public string? ShippedData { get; init; }
}

/// <summary>
/// The shared backend server: the backend service (handlers, migrations, settlement, rivals) behind one
/// WebSocket per game on Kestrel, the day's work on a timer, and an admin listener on loopback only.
/// A stop refuses new connections, lets each connection finish the request it is serving, sends its
/// reply, then closes.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly Func<BackendService> backend;
    private readonly GameServerOptions options;
    private readonly WebApplication app;
    private readonly AddressLoginLimiter limiter;
    private readonly ConcurrentDictionary<string, int> perAddress = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly X509Certificate2? certificate;
    private readonly int maxFrame;
    private readonly BackendWorker worker = new();
    private Task? dailyWork;
    private int connections;

    private GameServer(Func<BackendService> backend, GameServerOptions options)
    {
        this.backend = backend;
        this.options = options;
        var service = backend();
        limiter = new AddressLoginLimiter(service.Clock);
        // Texts may travel escaped or as three UTF-8 bytes a character; the rest of a frame is small.
        maxFrame = options.MaxFrameBytes ?? (int)Math.Min(int.MaxValue / 2, 3 * service.RequestTextLimit + 256 * 1024);
        if (options.CertificateFile is { } certFile)
        {
            certificate = X509Certificate2.CreateFromPemFile(certFile,
                options.KeyFile ?? throw new ArgumentException("a certificate needs its key file"));
        }
        else if (!IPAddress.IsLoopback(options.Listen.Address))
        {
            throw new ArgumentException(
                $"{options.Listen.Address} is not this machine's loopback: a shared address is served only over TLS (give --cert and --key)");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        // The host's own request logs could name addresses and paths only, but nothing here needs them.
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = options.StopTimeout);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Listen(options.Listen, l =>
            {
                l.Protocols = HttpProtocols.Http1;
                if (certificate is not null)
                    l.UseHttps(certificate);
            });
            if (options.AdminPort is { } adminPort)
                k.Listen(IPAddress.Loopback, adminPort, l => l.Protocols = HttpProtocols.Http1);
        });
        app = builder.Build();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.KeepAlive, KeepAliveTimeout = options.KeepAlive * 2 });
        app.Map(BackendWire.Path, Game);
        app.MapPost("/admin", Admin);
    }

    /// <summary>Starts a server over an open backend; the caller keeps the backend and closes it after the server.</summary>
    public static Task<GameServer> StartAsync(BackendService service, GameServerOptions options) => StartAsync(() => service, options);

    /// <summary>Starts a server over the backend the function gives at each connection (tests that restart their backend).</summary>
    public static async Task<GameServer> StartAsync(Func<BackendService> backend, GameServerOptions options)
    {
        var server = new GameServer(backend, options);
        await server.app.StartAsync();
        server.dailyWork = Task.Run(server.DailyWork);
        return server;
    }

    /// <summary>The game port's address as bound (the port a 0 took).</summary>
    public Uri Address
    {
        get
        {
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a)).First(u => options.AdminPort is null || u.Port != options.AdminPort);
            return new UriBuilder(certificate is null ? "ws" : "wss", bound.Host, bound.Port).Uri;
        }
    }

    /// <summary>Connections open now.</summary>
    public int Connections => Volatile.Read(ref connections);

    private void Log(string line) => options.Log?.Invoke(line);

    // The settlements and resets due by the backend clock, whether or not anyone plays.
    private async Task DailyWork()
    {
        using var timer = new PeriodicTimer(options.DailyWorkInterval);
        try
        {
            do
            {
                try
                {
                    await worker.Run(() => backend().RunDailyWork());
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
            }
            while (await timer.WaitForNextTickAsync(stopping.Token));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Game(HttpContext context)
    {
        if (context.Connection.LocalPort == options.AdminPort)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        if (perAddress.AddOrUpdate(address, 1, (_, n) => n + 1) > options.ConnectionsPerAddress)
        {
            Release(address);
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return;
        }
        Interlocked.Increment(ref connections);
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await Serve(socket, address);
        }
        finally
        {
            Interlocked.Decrement(ref connections);
            Release(address);
        }
    }

    private void Release(string address)
    {
        if (perAddress.AddOrUpdate(address, 0, (_, n) => n - 1) <= 0)
            perAddress.TryRemove(new KeyValuePair<string, int>(address, 0));
    }

    // One game's connection: frames read one at a time and served in order; replies and pushes
    // leave through one writer so they keep their order.
    private async Task Serve(WebSocket socket, string address)
    {
        var outgoing = Channel.CreateBounded<ScriptData>(new BoundedChannelOptions(options.MaxQueuedFrames)
        {
            SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite,
        });
        var overrun = false;
        using var connection = new BackendConnection(backend(), frame =>
        {
            if (!outgoing.Writer.TryWrite(frame))
                overrun = true; // a game that does not read loses its connection, not the server its memory
        }, limiter, address);
        var writer = Task.Run(() => Write(socket, outgoing.Reader));
        var bucket = new RateBucket(options.RequestsPerSecond);
        var closeStatus = WebSocketCloseStatus.NormalClosure;
        var buffer = new byte[16 * 1024];
        using var frame = new MemoryStream();
        // A stop is waited for beside the read, never by cancelling it: a cancelled read would abort the
        // socket before the last reply is out.
        var stop = Task.Delay(Timeout.Infinite, stopping.Token);
        try
        {
            while (!overrun)
            {
                var receive = socket.ReceiveAsync(new ArraySegment<byte>(buffer), CancellationToken.None);
                if (await Task.WhenAny(receive, stop) == stop)
                {
                    closeStatus = WebSocketCloseStatus.EndpointUnavailable;
                    break;
                }
                var result = await receive;
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                if (frame.Length + result.Count > maxFrame)
                {
                    // Refused before it is read whole, let alone parsed.
                    closeStatus = WebSocketCloseStatus.MessageTooBig;
                    break;
                }
                frame.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                    continue;
                var request = result.MessageType == WebSocketMessageType.Text ? BackendWire.Parse(frame.GetBuffer().AsMemory(0, (int)frame.Length)) : null;
                frame.SetLength(0);
                if (request is null)
                {
                    outgoing.Writer.TryWrite(new ScriptData().Set("error", BackendErrorCodes.Invalid));
                    closeStatus = WebSocketCloseStatus.PolicyViolation;
                    break;
                }
                if (bucket.WaitMs() is var wait and > 0)
                    await Task.Delay(wait);
                // The request runs to its end even when a stop comes meanwhile; its reply goes out.
                await worker.Run(() => connection.Handle(request));
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
        {
            closeStatus = WebSocketCloseStatus.Empty;
        }
        if (overrun)
            closeStatus = WebSocketCloseStatus.PolicyViolation;
        outgoing.Writer.TryComplete();
        await writer;
        if (closeStatus != WebSocketCloseStatus.Empty && socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            try
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await socket.CloseOutputAsync(closeStatus, null, limit.Token);
            }
            catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
            {
            }
        }
    }

    private static async Task Write(WebSocket socket, ChannelReader<ScriptData> frames)
    {
        try
        {
            await foreach (var frame in frames.ReadAllAsync())
                await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToJson()), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
            socket.Abort();
        }
    }

    // The admin command, on the loopback admin port only, with the owner's token in its header.
    private async Task Admin(HttpContext context)
    {
        if (options.AdminPort is not { } adminPort || context.Connection.LocalPort != adminPort
            || context.Connection.RemoteIpAddress is not { } remote || !IPAddress.IsLoopback(remote)
            || options.AdminToken is not { Length: > 0 } expected
            || !TokenMatches(context.Request.Headers.Authorization.ToString(), expected))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        List<string>? command;
        try
        {
            command = await System.Text.Json.JsonSerializer.DeserializeAsync(context.Request.Body, AdminJson.Default.ListString);
        }
        catch (System.Text.Json.JsonException)
        {
            command = null;
        }
        if (command is null)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var output = new StringWriter();
        var error = new StringWriter();
        int code;
        try
        {
            code = BackendAdmin.Run(backend(), command, output, error, options.ShippedData);
        }
        catch (Exception e) when (e is ArgumentException or ObjectDisposedException)
        {
            error.WriteLine(e.Message);
            code = 1;
        }
        context.Response.ContentType = "application/json";
        await System.Text.Json.JsonSerializer.SerializeAsync(context.Response.Body,
            new AdminResult(code, output.ToString(), error.ToString()), AdminJson.Default.AdminResult);
    }

    private static bool TokenMatches(string header, string expected)
    {
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.Ordinal))
            return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header[scheme.Length..]), Encoding.UTF8.GetBytes(expected));
    }

    /// <summary>Stops taking connections, finishes the requests in flight and closes every connection.</summary>
    public async Task StopAsync()
    {
        if (stopping.IsCancellationRequested)
            return;
        await stopping.CancelAsync();
        await app.StopAsync();
        if (dailyWork is not null)
            await dailyWork;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
        worker.Dispose();
        certificate?.Dispose();
        stopping.Dispose();
    }

    /// <summary>A token bucket: a request may pass at once while the bucket holds one, else it waits for the next.</summary>
    private sealed class RateBucket(int perSecond)
    {
        private double tokens = 2.0 * perSecond;
        private long lastMs = Environment.TickCount64;

        public int WaitMs()
        {
            var now = Environment.TickCount64;
            tokens = Math.Min(2.0 * perSecond, tokens + (now - lastMs) * perSecond / 1000.0);
            lastMs = now;
            tokens -= 1;
            return tokens >= 0 ? 0 : (int)Math.Ceiling(-tokens * 1000.0 / perSecond);
        }
    }
}

/// <summary>
/// The one thread that calls the backend: the service serves one request at a time anyway, and a
/// connection that waits for it must not hold a pool thread the transport needs (under load the pool
/// would starve and stall every connection).
/// </summary>
internal sealed class BackendWorker : IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<(Action Work, TaskCompletionSource Done)> queue = new();
    private readonly Thread thread;

    public BackendWorker()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "backend" };
        thread.Start();
    }

    public Task Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            queue.Add((work, done));
        }
        catch (InvalidOperationException)
        {
            done.SetException(new ObjectDisposedException(nameof(BackendWorker)));
        }
        return done.Task;
    }

    private void Loop()
    {
        foreach (var (work, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(30));
        queue.Dispose();
    }
}

/// <summary>What an admin command printed and its exit code.</summary>
public sealed record AdminResult(int Code, string Output, string Error);

[System.Text.Json.Serialization.JsonSerializable(typeof(List<string>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(AdminResult))]
internal sealed partial class AdminJson : System.Text.Json.Serialization.JsonSerializerContext;
