/*
 * Runs a backend on a database file, closes and reopens it, and checks what the file must carry
 * across. Each test gets its own TempBackend, whose Put and Get events write and read one value of
 * the calling player, so stored data is observed through the ordinary event path. One test follows
 * an account through two restarts; the others look at the schema_version table, which decides
 * whether a file may be opened.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class RestartTests : IDisposable
{
    private readonly TempBackend backend = new(service =>
    {
        service.Events.Register("Put", ctx => { ctx.SetPlayerValue("k", ctx.Text("V")!); return null; }, AttributeSpec.Text("V"));
        service.Events.Register("Get", ctx => new ScriptData().Set("V", ctx.GetPlayerValue("k")));
    });

    public void Dispose() => backend.Dispose();

    [Fact]
    public void A_restart_keeps_accounts_stored_data_sessions_and_undelivered_pushes()
    {
        var a = backend.Player("Keeper", "Kim");
        var id = a.UserId;
        Call<BackendReply>(a, done => a.SendEvent("Put", new BackendAttributes().SetText("V", "kept"), done));
        // The account was created as "Keeper"; this login and the later "KEEPER" one must both
        // reach it, so user names match whatever their case.
        var (_, token) = backend.Service.Authenticate("keeper", Password);
        a.Dispose(); // offline from here: pushes are kept
        backend.Service.PushScriptMessage(id, "NewMail", new ScriptData().Set("n", 1));
        backend.Service.PushScriptMessage(id, "NewData", new ScriptData());
        backend.Service.SetGlobalSetting("SVersion", "2.0");

        backend.Restart();

        // The session made before the restart still names the player.
        Assert.Equal("kept", backend.Service.SendEvent(token, "Get", null).ScriptData!.GetString("V"));
        Assert.Equal("2.0", backend.Service.GetGlobalSetting("SVersion"));

        var c = backend.NewClient();
        var pushes = new List<ScriptMessage>();
        // Subscribed before logging in, because kept pushes arrive during the login; a handler
        // added afterwards would miss them.
        c.ScriptMessageReceived += pushes.Add;
        var login = Call<AuthenticationReply>(c, done => c.Authenticate("KEEPER", Password, done));
        Assert.Equal(id, login.UserId);
        Assert.Equal("Kim", login.DisplayName);
        Assert.Equal(["NewMail", "NewData"], pushes.Select(p => p.Code));
        Assert.Equal(1, pushes[0].Data.GetInt("n"));

        // Delivered once: a later login, even after another restart, gets nothing more.
        backend.Restart();
        var d = backend.NewClient();
        var again = new List<ScriptMessage>();
        d.ScriptMessageReceived += again.Add;
        Call<AuthenticationReply>(d, done => d.Authenticate("keeper", Password, done));
        // One more pump gives a late push its chance to arrive before the list is judged empty.
        d.Pump(0.016f);
        Assert.Empty(again);
    }

    [Fact]
    public void Reopening_does_not_apply_the_schema_twice()
    {
        backend.Restart();
        using var db = BackendDatabase.Open(backend.DatabasePath + ".second");
        Assert.Equal(BackendMigrations.LatestVersion, db.SchemaVersion);
        // Each applied version leaves one row, so the count equals the highest version; a step
        // recorded twice would push it above.
        Assert.Equal(BackendMigrations.LatestVersion, db.Scalar<long>("SELECT COUNT(*) FROM schema_version"));
        // Closed before the deletion, as Windows refuses to delete an open file.
        db.Dispose();
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(backend.DatabasePath)!, "*.second*"))
            File.Delete(f);
    }

    [Fact]
    public void A_file_from_a_newer_program_is_refused_rather_than_changed()
    {
        backend.Service.Dispose();
        // The block closes this connection, so the row is stored and the next Open meets version
        // 999 from the start.
        using (var db = BackendDatabase.Open(backend.DatabasePath))
            db.Execute("INSERT INTO schema_version (version, applied_ms) VALUES (999, 0)");
        var e = Assert.Throws<InvalidOperationException>(() => BackendDatabase.Open(backend.DatabasePath));
        Assert.Contains("999", e.Message, StringComparison.Ordinal);
        // A fresh file, so the fixture can reopen and clean up.
        File.Delete(backend.DatabasePath);
        backend.Restart();
    }
}
