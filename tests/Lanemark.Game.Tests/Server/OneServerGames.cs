using System.Net;
using Lanemark.Backend.Network;
using Lanemark.Game.Tests.Support;
using Lanemark.Server;

namespace Lanemark.Game.Tests.Server;

/// <summary>
/// Whole games on one shared server over the real transport: the backend with rivals but none
/// racing (their count set to 0), a server on a loopback port, and devices whose clients wait for
/// their replies on each pump, so a test repeats exactly.
/// </summary>
public abstract class OneServerGames : IAsyncLifetime
{
    protected readonly TestBackend backend = new(rivals: true);
    protected readonly List<NetworkBackendClient> clients = [];
    private GameServer server = null!;

    public async Task InitializeAsync()
    {
        backend.Service.SetGlobalSetting(Lanemark.Backend.Events.Rivals.CountSetting, "0");
        server = await GameServer.StartAsync(() => backend.Service, new GameServerOptions { Listen = new IPEndPoint(IPAddress.Loopback, 0) });
    }

    public async Task DisposeAsync()
    {
        backend.Restart();
        foreach (var c in clients) c.Dispose();
        await server.DisposeAsync();
        backend.Dispose();
    }

    /// <summary>A new game on its own device, playing on the shared server.</summary>
    protected TestHost Device(string deviceId) => backend.NewDevice(deviceId, dataFolder: RepoData.Folder, wrap: _ =>
    {
        var client = new NetworkBackendClient(new NetworkBackendOptions { Address = server.Address, WaitForRepliesOnPump = true });
        clients.Add(client);
        return client;
    });
}
