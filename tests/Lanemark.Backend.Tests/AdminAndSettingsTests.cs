/*
 * Runs the backend's admin commands on a real database file, and checks how `GameSettings` loads
 * and validates its JSON. The command tests go through `Admin`, which closes the service, lets the
 * tool work on the file and then restarts the service, so effects are read back from what was
 * stored. The settings tests need no backend: they parse short texts or load the data folder of
 * the repository. Each test instance writes its own temporary settings file and deletes it on
 * Dispose.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class AdminAndSettingsTests : IDisposable
{
    private readonly TempBackend backend = new();
    /// <summary>
    /// The GUID gives each instance its own file, so tests running at the same time can't overwrite
    /// or delete each other's settings.
    /// </summary>
    private readonly string settingsPath = Path.Combine(Path.GetTempPath(), "lanemark-settings-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// The tool gets this file through `--settings`, so its content must pass the same load checks
    /// that the bad-value test below exercises.
    /// </summary>
    public AdminAndSettingsTests() =>
        File.WriteAllText(settingsPath, """{"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"1","BlockedMarker":"2","ContactMail":"m","GeneralRoomTeamId":"room-all"}""");

    public void Dispose()
    {
        backend.Dispose();
        File.Delete(settingsPath);
    }

    /// <summary>
    /// Returns the tool's exit code and both text streams. The service is running again on return,
    /// but it is a new one: a test that wants to talk to the backend afterwards makes a new client.
    /// </summary>
    private (int Code, string Out, string Err) Admin(params string[] command)
    {
        backend.Service.Dispose(); // the tool opens the file itself, as a separate program would
        var output = new StringWriter();
        var error = new StringWriter();
        var code = BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, .. command], output, error);
        backend.Restart();
        return (code, output.ToString(), error.ToString());
    }

    [SqliteFileFact]
    public void Set_setting_writes_a_global_setting()
    {
        Assert.Equal(0, Admin("set-setting", "Open", "0").Code);
        Assert.Equal("0", backend.Service.GetGlobalSetting("Open"));
    }

    [SqliteFileFact]
    public void List_players_prints_ids_and_names_with_control_characters_escaped()
    {
        // Aliases cannot hold control characters any more; user names still can.
        var a = backend.Player("pc-one\u001b[31m", "Ann");
        var (code, output, _) = Admin("list-players");
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{a.UserId}\tpc-one\\u001b[31m\tAnn\t2026-01-01 00:00:00", line, StringComparison.Ordinal);
    }

    [SqliteFileFact]
    public void Push_by_user_name_reaches_the_player_at_the_next_login()
    {
        // Disposing the client leaves the player offline, so the push has to wait in the database
        // until the next login. The command spells the name in another case and must still find
        // it.
        backend.Player("Pc-Two").Dispose();
        Assert.Equal(0, Admin("push", "pc-two", "NewData", """{"x":1}""").Code);

        var c = backend.NewClient();
        var got = new List<ScriptMessage>();
        // Subscribed before the login, because the waiting message arrives with it and a later
        // handler would miss it.
        c.ScriptMessageReceived += got.Add;
        Call<AuthenticationReply>(c, done => c.Authenticate("pc-two", Password, done));
        Assert.Equal("NewData", Assert.Single(got).Code);
        Assert.Equal(1, got[0].Data.GetInt("x"));
    }

    /// <summary>
    /// Exit code 1 marks a well-formed command that can't be carried out, such as an unknown player
    /// or data that is valid JSON but not an object. Code 2 marks wrong usage: an unknown command
    /// or a missing argument.
    /// </summary>
    [Theory]
    [InlineData(1, "push", "nobody", "NewData", "{}")]
    [InlineData(1, "push", "pc-three", "NewData", "[1]")]
    [InlineData(2, "frobnicate")]
    [InlineData(2, "set-setting", "OnlyKey")]
    public void Bad_commands_fail_with_a_message_and_change_nothing(int expected, params string[] command)
    {
        backend.Player("pc-three");
        var (code, _, err) = Admin(command);
        Assert.Equal(expected, code);
        Assert.NotEqual("", err);
        Assert.Equal(0, backend.Service.Database.Scalar<long>("SELECT COUNT(*) FROM pending_pushes"));
    }

    [Fact]
    public void The_shipped_settings_file_holds_the_values_the_game_and_backend_need()
    {
        // Climbs from the test output folder to the one holding the solution file.
        // `GetDirectoryName` returns null above the root, which ends the search with an exception
        // instead of an endless loop.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Lanemark.slnx")))
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("repository root not found");
        var s = GameSettings.LoadFromDataFolder(Path.Combine(dir, "data"));

        Assert.Matches("^[A-Za-z0-9]{8}$", s.AccountPassword);
        Assert.Matches("^[0-9]{4}$", s.PrivilegedMarker);
        // With equal values the two markers could not be told apart.
        Assert.NotEqual(s.PrivilegedMarker, s.BlockedMarker);
        Assert.Contains('@', s.ContactMail);
        Assert.NotEqual("", s.GeneralRoomTeamId);
        Assert.Equal("ALL", s.GeneralRoomName);
        Assert.True(s.Pbkdf2Iterations >= 100_000);
        Assert.NotNull(s.Get("StorePageUrl"));
    }

    /// <summary>
    /// The rows break one rule each: too short, a space, zero iterations beside a valid password,
    /// an object where text is expected, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"AccountPassword":"short"}""")]
    [InlineData("""{"AccountPassword":"has space"}""")]
    [InlineData("""{"AccountPassword":"Tq4Lm8Rz","Pbkdf2Iterations":0}""")]
    [InlineData("""{"AccountPassword":{"nested":1}}""")]
    [InlineData("""[1]""")]
    public void A_settings_file_with_a_bad_value_is_refused_at_load(string json)
    {
        Assert.Throws<FormatException>(() => GameSettings.Parse(json));
    }

    [Fact]
    public void A_missing_required_setting_names_itself()
    {
        // Parsing succeeds although the contact address is missing; the error comes only when the
        // property is read, and its message must name the key.
        var s = GameSettings.Parse("""{"AccountPassword":"Tq4Lm8Rz"}""");
        var e = Assert.Throws<InvalidOperationException>(() => s.ContactMail);
        Assert.Contains("ContactMail", e.Message, StringComparison.Ordinal);
    }
}
