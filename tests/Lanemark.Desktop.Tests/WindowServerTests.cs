/*
 * Hosts a game server inside the test process and runs the desktop program against it, driven by a
 * script. The test keeps the BackendService that the server works on, so after the run it can ask
 * that service directly who logged in. The server must be listening before the program starts,
 * because its address goes onto the command line.
 */
using System.Net;
using Lanemark.Backend;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Core;
using Lanemark.Server;

namespace Lanemark.Desktop.Tests;

/// <summary>The window playing on a shared server: the first start's login ends on the home screen, and the player is the server's.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowServerTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_game_started_with_server_logs_in_there_and_keeps_no_database_of_its_own()
    {
        var shipped = ServerCommand.LocateShippedData();
        var store = _dir.File("server");
        Directory.CreateDirectory(store);
        // Declared before the server so that it is disposed after it: using declarations unwind in
        // reverse order.
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = BackendService.DatabasePathFor(store), Settings = GameSettings.LoadFromDataFolder(shipped), ShippedData = shipped,
        });
        // Port 0 lets the system pick a free port; server.Address then gives the address to pass
        // on.
        await using var server = await GameServer.StartAsync(service, new GameServerOptions { Listen = new IPEndPoint(IPAddress.Loopback, 0) });

        var file = _dir.File("script.txt");
        File.WriteAllText(file, """
            wait 120
            click Guess
            wait 30
            type MyAliasText Ada Lovelace
            click AliasButton
            wait 60
            click ElegirRunning
            wait 5
            click ElegirFuerza
            wait 5
            click TermAcceptButton
            wait 5
            click ButtonF1
            wait 5
            click OkFlagButton
            wait 30
            click IntroSkipButton
            wait 5
            click TabTrials
            wait 30
            shot trials.png
            quit
            """);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require(), ["LANGUAGE"] = "en" };
        // Called directly because ScriptedWindow.Run has no parameter for the extra --server
        // argument.
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--server", server.Address.ToString(), "--script", file],
            TimeSpan.FromSeconds(90), env, _dir.Path);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.True(File.Exists(_dir.File("trials.png")));

        // The player is the server's; the game's folder holds no backend database.
        Assert.Contains(service.ListPlayers(), p => p.DisplayName == "Ada Lovelace");
        // WindowLoginTests, which runs without --server, opens its database under this very name
        // in the data folder, so the file's absence shows that no local backend was used.
        Assert.False(File.Exists(Path.Combine(_dir.File("data"), DesktopPlatform.DatabaseFileName)));
    }
}
