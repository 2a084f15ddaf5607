using System.Net;
using Lanemark.Backend.Network;
using Lanemark.Game.Platform;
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

    /// <summary>A request's reply, the game ticking until it comes.</summary>
    protected static T Call<T>(TestHost game, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        game.TickUntil(() => reply is not null, maxFrames: 5);
        return reply!;
    }

    /// <summary>
    /// Two guests, Anabel and Beatriz, at home past the first-run panels, in one club "Swimmers" that
    /// Anabel founded. A club is founded from level 20 with 200 gems: both are given them, as an
    /// operator would.
    /// </summary>
    protected (TestHost Ana, TestHost Bea, string ClubId) TwoClubMembers()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel");
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz");
        ana.App.Quit();
        bea.App.Quit();
        foreach (var c in clients) Assert.True(c.WaitUntilAnswered(TimeSpan.FromSeconds(30)));
        backend.EditDatabase("UPDATE player_records SET data = json_set(data, '$.playerNivel', '20', '$.playerXP', '20000', '$.playerPremium', '500')");
        foreach (var game in new[] { ana, bea })
        {
            game.Open().Started();
            game.TickUntil(() => game.Home.isStart && game.Home.Cload);
            game.ChooseSpecialities();
        }
        var club = Call<TeamReply>(ana, done => ana.Backend.CreateTeam("Club", "Swimmers", done));
        Assert.False(club.HasErrors, club.Errors?.ToJson());
        var clubId = club.Team!.TeamId;
        Assert.False(Call<TeamReply>(bea, done => bea.Backend.JoinTeam("Club", clubId, done)).HasErrors);
        return (ana, bea, clubId);
    }
}
