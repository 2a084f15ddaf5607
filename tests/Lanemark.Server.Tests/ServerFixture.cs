using System.Net;
using System.Net.WebSockets;
using System.Text;
using Lanemark.Backend;
using Lanemark.Backend.Network;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Server.Tests;

/// <summary>A backend on a temporary file behind a server on a free loopback port, with clients that close with it.</summary>
internal sealed class ServerFixture : IAsyncDisposable
{
    public const string Password = "Tq4Lm8Rz";

    public static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"a@b.example",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000}
        """);

    private readonly List<NetworkBackendClient> clients = [];

    private ServerFixture(string folder, BackendService service, GameServer server)
    {
        Folder = folder;
        Service = service;
        Server = server;
    }

    public string Folder { get; }
    public BackendService Service { get; }
    public GameServer Server { get; }
    public ManualBackendClock Clock => (ManualBackendClock)Service.Clock;

    /// <summary>Gate of the "Hold" event: the handler waits on it, so a request can be kept in flight.</summary>
    public ManualResetEventSlim HoldRelease { get; } = new(false);
    public ManualResetEventSlim HoldEntered { get; } = new(false);
    public int Calls;

    /// <param name="postgres">A PostgreSQL database for the store in place of the SQLite file.</param>
    /// <param name="shippedData">The shipped data folder, for the events that need the catalogues.</param>
    public static async Task<ServerFixture> StartAsync(Func<GameServerOptions, GameServerOptions>? options = null, string? folder = null,
        string? postgres = null, string? shippedData = null)
    {
        folder ??= NewFolder();
        var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = BackendService.DatabasePathFor(folder), PostgresConnection = postgres, Settings = Settings,
            Clock = new ManualBackendClock(1_767_225_600_000), Pbkdf2Iterations = 1000, ShippedData = shippedData,
        });
        GameServer server;
        ServerFixture? fixture = null;
        service.Events.Register("Count", _ =>
        {
            Interlocked.Increment(ref fixture!.Calls);
            return new ScriptData().Set("ok", true);
        });
        service.Events.Register("Hold", _ =>
        {
            fixture!.HoldEntered.Set();
            fixture.HoldRelease.Wait(TimeSpan.FromMinutes(1));
            return new ScriptData();
        });
        var baseOptions = new GameServerOptions { Listen = new IPEndPoint(IPAddress.Loopback, 0) };
        server = await GameServer.StartAsync(service, options?.Invoke(baseOptions) ?? baseOptions);
        fixture = new ServerFixture(folder, service, server);
        return fixture;
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public NetworkBackendClient Client(Action<string>? frameSeen = null, string? trust = null, Uri? address = null)
    {
        var c = new NetworkBackendClient(new NetworkBackendOptions
        {
            Address = address ?? Server.Address, WaitForRepliesOnPump = true, FrameSeen = frameSeen, TrustedCertificateFile = trust,
        });
        clients.Add(c);
        return c;
    }

    /// <summary>A request answered: sent, then pumped until its reply is delivered.</summary>
    public static T Call<T>(NetworkBackendClient client, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        for (var i = 0; i < 5 && reply is null; i++)
            client.Pump(0);
        return reply ?? throw new InvalidOperationException("no reply");
    }

    /// <summary>Waits for something the server does on its own threads; fails after 30 s.</summary>
    public static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
            await Task.Delay(10);
        Assert.True(condition(), "the server never got there");
    }

    public static AuthenticationReply Register(NetworkBackendClient client, string userName, string displayName = "") =>
        Call<AuthenticationReply>(client, done => client.Register(displayName, userName, Password, done));

    /// <summary>A raw WebSocket to the server, for frames no client would send.</summary>
    public async Task<ClientWebSocket> RawAsync()
    {
        var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri(Server.Address, BackendWire.Path), CancellationToken.None);
        return ws;
    }

    public static Task SendTextAsync(WebSocket ws, string text) =>
        ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next message as text, or null with the close status when the server closed instead.</summary>
    public static async Task<(string? Text, WebSocketCloseStatus? Close)> ReceiveAsync(WebSocket ws)
    {
        var buffer = new byte[1 << 16];
        using var message = new MemoryStream();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            var r = await ws.ReceiveAsync(buffer, limit.Token);
            if (r.MessageType == WebSocketMessageType.Close)
                return (null, r.CloseStatus);
            message.Write(buffer, 0, r.Count);
            if (r.EndOfMessage)
                return (Encoding.UTF8.GetString(message.ToArray()), null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        HoldRelease.Set();
        foreach (var c in clients)
            c.Dispose();
        await Server.DisposeAsync();
        Service.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
