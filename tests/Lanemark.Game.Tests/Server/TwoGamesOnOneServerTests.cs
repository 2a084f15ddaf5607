using System.Collections.Concurrent;
using System.Net;
using Lanemark.Backend.Network;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Server;

namespace Lanemark.Game.Tests.Server;

/// <summary>
/// Two whole games, each with its own storage, playing on one shared server over loopback WebSockets:
/// what one does, the other sees, and nothing about one player's credential reaches the other.
/// </summary>
public sealed class TwoGamesOnOneServerTests : IAsyncLifetime
{
    // The shipped catalogues for the day's events, with no rival athletes: the two players race alone.
    private readonly TestBackend backend = new(rivals: true);
    private readonly List<NetworkBackendClient> clients = [];
    private readonly ConcurrentQueue<(string Device, string Frame)> frames = new();
    private GameServer server = null!;

    public async Task InitializeAsync()
    {
        backend.Service.SetGlobalSetting(Lanemark.Backend.Events.Rivals.CountSetting, "0");
        server = await GameServer.StartAsync(() => backend.Service, new GameServerOptions { Listen = new IPEndPoint(IPAddress.Loopback, 0) });
    }

    public async Task DisposeAsync()
    {
        backend.Restart(); // the games quit (saving) while the server still runs
        foreach (var c in clients) c.Dispose();
        await server.DisposeAsync();
        backend.Dispose();
    }

    // A device whose game reaches the backend through the server only.
    private TestHost Device(string deviceId) => backend.NewDevice(deviceId, dataFolder: RepoData.Folder, wrap: _ =>
    {
        var client = new NetworkBackendClient(new NetworkBackendOptions
        {
            Address = server.Address, WaitForRepliesOnPump = true, FrameSeen = f => frames.Enqueue((deviceId, f)),
        });
        clients.Add(client);
        return client;
    });

    // One request through the game's own client, answered at the next frame.
    private static T Call<T>(TestHost game, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        game.TickUntil(() => reply is not null, maxFrames: 5);
        return reply!;
    }

    private static void RaceTheLeague(TestHost game)
    {
        game.Click("TabTrials").Tick(3);
        game.Click("LigaEnterButton").Tick(2);
        game.Click("LigaStartButton");
        Assert.True(game.Home.LigaPending);
        game.TickUntil(() => !game.Home.LigaPending);
    }

    // Today's first event through the list and its join dialog; the event's board.
    private static string EnterTodaysEvent(TestHost game)
    {
        // The league race's result, and the level-up that may lie over it, are closed first.
        for (var i = 0; i < 3 && game.IsShown("LvlPanel"); i++)
            game.Click("CloseLvlButton").Tick(3);
        if (game.IsShown("ResultPanel"))
            game.Click("ResultCloseButton").Tick(3);
        game.TickUntil(() => !game.IsShown("ResultPanel"));
        if (game.IsShown("LigasPanel"))
            game.Click("LigaBackButton").Tick(3);
        game.Click("TabTrials").Tick(3);
        game.Click("EventosEnterButton").Tick(3);
        game.Click("StartButton").Tick(2);
        Assert.True(game.Home.ConfirmEventPanel.ActiveSelf);
        game.Click("OkButtonN").Tick(3);
        Assert.False(game.Home.ConfirmEventPanel.ActiveSelf);
        return Lanemark.Game.Rankings.RankScroll.EventBoard(game.Home.TempidEvent, game.Home.TDTemp);
    }

    private static ScriptData DayRanking(TestHost game)
    {
        var h = game.Home;
        string T(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var reply = Call<BackendReply>(game, done => game.Backend.SendEvent("getLigaDay", new BackendAttributes()
            .SetText("Day", T(h.LigaDay)).SetText("Group", T(h.LigaGroup)).SetText("Level", T(h.LigaLevel))
            .SetText("Liga", T(h.LigaCicle)).SetText("Temp", T(h.LigaTemp)), done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    [Fact]
    public void Two_games_race_one_league_group_see_each_other_chat_and_get_only_their_own_pushes()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel");
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz");
        Assert.NotEqual(ana.Backend.UserId, bea.Backend.UserId);
        // The league opens at a level above a new player's: both are given it, as an operator would.
        var level = Lanemark.Game.Athlete.LevelCurve.General(500).Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The games save as they quit; the record is edited once those saves are in.
        ana.App.Quit();
        bea.App.Quit();
        foreach (var c in clients) Assert.True(c.WaitUntilAnswered(TimeSpan.FromSeconds(30)));
        backend.EditDatabase("UPDATE player_records SET data = json_set(data, '$.playerXP', '500', '$.playerNivel', @n)", ("@n", level));
        foreach (var game in new[] { ana, bea })
        {
            game.Open().Started();
            game.TickUntil(() => game.Home.isStart && game.Home.Cload);
            game.ChooseSpecialities();
        }

        // Both race the day in the one group a new league has.
        RaceTheLeague(ana);
        RaceTheLeague(bea);
        Assert.Equal((ana.Home.LigaLevel, ana.Home.LigaGroup), (bea.Home.LigaLevel, bea.Home.LigaGroup));
        var names = DayRanking(ana).GetObjectList("Actives")!.Select(r => r.GetString("displayName")).ToList();
        Assert.Contains("Anabel", names);
        Assert.Contains("Beatriz", names);

        // Both enter the day's event for their level: each is on the other's board.
        var board = EnterTodaysEvent(ana);
        Assert.Equal(board, EnterTodaysEvent(bea));
        foreach (var game in new[] { ana, bea })
        {
            var page = Call<LeaderboardReply>(game, done => game.Backend.GetLeaderboard(board, 0, 100, done));
            Assert.False(page.HasErrors, page.Errors?.ToJson());
            Assert.Superset(new HashSet<string> { "Anabel", "Beatriz" }, page.Entries.Select(e => e.UserName).ToHashSet());
        }

        // A team both joined: one's message reaches the other as a push.
        var team = Call<TeamReply>(ana, done => ana.Backend.CreateTeam("CLUB", "Swimmers", done));
        Assert.False(team.HasErrors, team.Errors?.ToJson());
        Assert.False(Call<TeamReply>(bea, done => bea.Backend.JoinTeam("CLUB", team.Team!.TeamId, done)).HasErrors);
        var heard = new List<TeamChatEntry>();
        bea.Backend.TeamChatMessageReceived += heard.Add;
        Assert.False(Call<BackendReply>(ana, done => ana.Backend.SendTeamChatMessage(team.Team!.TeamId, "see you at the pool", done)).HasErrors);
        // Bea's next round trip comes after the push on her connection.
        Call<AccountDetailsReply>(bea, bea.Backend.AccountDetails);
        Assert.Equal(["see you at the pool"], heard.Select(m => m.Text));
        Assert.Equal("Anabel", heard[0].SenderName);

        // An admin push reaches only its player.
        var toAna = new List<ScriptMessage>();
        var toBea = new List<ScriptMessage>();
        ana.Backend.ScriptMessageReceived += toAna.Add;
        bea.Backend.ScriptMessageReceived += toBea.Add;
        Assert.False(backend.Service.PushScriptMessage(ana.Backend.UserId, "AdminNote", new ScriptData().Set("n", 1)).HasErrors);
        Call<AccountDetailsReply>(ana, ana.Backend.AccountDetails);
        Call<AccountDetailsReply>(bea, bea.Backend.AccountDetails);
        Assert.Equal(["AdminNote"], toAna.Select(m => m.Code));
        Assert.Empty(toBea);

        // No frame one game got names the other's user name (its device identifier).
        var userNames = new[] { ("device-ana", ana.Settings.GetString("GCUser")), ("device-bea", bea.Settings.GetString("GCUser")) };
        foreach (var (device, user) in userNames)
        {
            Assert.NotEmpty(user);
            Assert.DoesNotContain(frames, f => f.Device != device && f.Frame.Contains(user, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void The_same_account_on_a_second_game_makes_the_first_ones_next_load_say_other_login()
    {
        var first = Device("phone-one").Started(waitForState: true).JoinAsGuest("Twice");
        var user = first.Settings.GetString("GCUser");
        first.Pause().Tick(2);

        var second = Device("phone-two");
        second.Settings.SetString("GCUser", user);
        second.Started(waitForState: true);
        Assert.True(second.Home.isStart);
        second.Pause().Tick(2).Resume().Tick(2);

        backend.Advance(TimeSpan.FromMinutes(2));
        first.Resume().Tick(2);

        Assert.True(first.IsShown("BackPanel"));
        Assert.Equal(first.Home.Traductor("OtherLogin"), first.Home.BackMsg.Value);
    }
}
