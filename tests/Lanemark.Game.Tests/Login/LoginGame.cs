using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Shell2;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Login;

/// <summary>
/// The whole game headless against the real in-process backend on a temporary file, with the
/// repository's localisation tables. The platform doubles (settings store included) outlive a
/// restart of the game, as the device's storage does; the backend file outlives it too.
/// </summary>
internal sealed class LoginGame : IDisposable
{
    public const string Password = "Tq4Lm8Rz";
    public const string Privileged = "7391";
    public const string Blocked = "4404";

    public static readonly DateTime Start = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    public static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"help@lanemark.test",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000}
        """);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanemark-login-" + Guid.NewGuid().ToString("N"));
    private readonly string language;
    private readonly Func<IBackendClient, IBackendClient>? wrap;
    private InProcessBackendClient? client;

    public LoginGame(string language = "English", Func<IBackendClient, IBackendClient>? wrap = null, string? dataFolder = null)
    {
        this.language = language;
        this.wrap = wrap;
        Platform.DataFolder = dataFolder;
        Directory.CreateDirectory(folder);
        Platform.Clock.UtcNow = Start;
        Service = OpenService();
        App = NewApp();
    }

    public TestPlatform Platform { get; } = new();
    public ManualBackendClock BackendClock { get; } = new(new DateTimeOffset(Start).ToUnixTimeMilliseconds());
    public BackendService Service { get; private set; }
    public GameApp App { get; private set; }
    public IBackendClient Backend { get; private set; } = null!;
    public HomeUI Home => App.Home ?? throw new InvalidOperationException("not loaded");
    public Tester Screen => Home.LoginScreen;
    public string DatabasePath => Path.Combine(folder, BackendService.DefaultFileName);

    private BackendService OpenService()
    {
        var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = DatabasePath,
            Settings = Settings,
            Clock = BackendClock,
            Pbkdf2Iterations = 1000,
        });
        return service;
    }

    private GameApp NewApp()
    {
        client = new InProcessBackendClient(Service);
        Backend = wrap is null ? client : wrap(client);
        var tables = new LocalizationTables(RepoData.Folder, language) { CurrentLanguage = language };
        var services = Platform.Build(tables, Backend);
        return new GameApp(services, Settings);
    }

    /// <summary>Starts the game and runs frames until the home scene is shown and has had a few frames.</summary>
    public LoginGame Started()
    {
        App.Start();
        TickUntil(() => App.IsLoaded);
        return Tick(3);
    }

    /// <summary>Quits the game and starts it again over the same storage and backend file (the backend restarts too).</summary>
    public LoginGame Restart()
    {
        App.Quit();
        client?.Dispose();
        Service.Dispose();
        Service = OpenService();
        App = NewApp();
        return Started();
    }

    public LoginGame Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) App.Tick(1f / 60f);
        return this;
    }

    public LoginGame TickUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Tick();
        Assert.True(condition(), "condition still false after " + maxFrames + " frames");
        return this;
    }

    public LoginGame Click(string name)
    {
        App.Input.ClickByName(name);
        return Tick(3);
    }

    public LoginGame Type(string name, string text)
    {
        App.Input.TypeInto(name, text);
        return Tick();
    }

    public bool IsShown(string name) => App.Scene.FindByName(name) is { IsVisible: true };

    public string Text(string name) => App.Scene.Resolve(App.Scene.Require(name).Get<Text>());

    public string Say(string key) => Home.Traductor(key);

    /// <summary>A new player: the guest button, an alias, the alias button, then frames until the session runs.</summary>
    public LoginGame JoinAsGuest(string alias)
    {
        Click("Guess");
        TickUntil(() => IsShown("AliasButton"));
        Type("MyAliasText", alias);
        Click("AliasButton");
        return TickUntil(() => Home.isStart);
    }

    /// <summary>The players the backend knows, by user name.</summary>
    public (string PlayerId, string UserName, string DisplayName) PlayerNamed(string userName) =>
        Service.ListPlayers().Select(p => (p.PlayerId, p.UserName, p.DisplayName))
            .Single(p => string.Equals(p.UserName, userName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Runs one statement on the backend file with the backend closed, then opens it again.</summary>
    public void EditDatabase(string sql, params (string, object?)[] parameters)
    {
        client?.Dispose();
        Service.Dispose();
        using (var db = BackendDatabase.Open(DatabasePath))
            db.Execute(sql, parameters);
        Service = OpenService();
    }

    public void Dispose()
    {
        client?.Dispose();
        Service.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS is left in the temporary folder.
        }
    }
}
