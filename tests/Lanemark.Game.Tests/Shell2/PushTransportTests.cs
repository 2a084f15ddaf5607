/*
 * Runs a backend service on a database in a temporary folder, joins it to the game through the
 * in-process client and follows two pushes to their effect. The app is ticked until loaded, then a
 * player is registered, because pushes are addressed by user id. Each push needs a Tick before its
 * effect shows.
 */
using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell2;

/// <summary>Pushes sent by the backend reach the running game through the in-process transport and its frame loop.</summary>
public sealed class PushTransportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanemark-push-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which on Windows would make deleting
        // the folder fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_mail_push_raises_the_mail_badge_on_the_next_frame_and_a_notice_quits()
    {
        Directory.CreateDirectory(_folder);
        var settings = GameSettings.LoadFromDataFolder(RepoData.Folder);
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, BackendService.DefaultFileName),
            Settings = settings,
            Pbkdf2Iterations = 1000,
        });
        // Using declarations unwind in reverse, so the client is disposed before the service it
        // talks to.
        using var client = new InProcessBackendClient(service);
        var platform = new TestPlatform();
        var services = ShellScene.ServicesWith(platform, new LocalizationTables(RepoData.Folder), client);
        var app = new GameApp(services, settings);
        app.Start();
        // Capped at 60 frames, so a load that never finishes fails the assertion below and does
        // not hang the run.
        for (var i = 0; i < 60 && !app.IsLoaded; i++) app.Tick(1f / 60);
        Assert.True(app.IsLoaded);

        string? player = null;
        client.Register("Tester", "linux-abc", settings.AccountPassword, r => player = r.UserId);
        app.Tick(1f / 60);
        Assert.NotNull(player);

        service.PushScriptMessage(player!, "NewMail", new ScriptData());
        var mail = app.Scene.Require("NotiMail");
        Assert.False(mail.ActiveSelf); // not inside the backend's call
        app.Tick(1f / 60);
        Assert.True(mail.ActiveSelf);
        Assert.True(app.Home!.ForceLoadMail);

        service.PushScriptMessage(player!, "NewNotice", new ScriptData());
        app.Tick(1f / 60);
        Assert.True(platform.Application.HasQuit);
    }
}
