using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Login;
using Lanemark.Game.Tests.Shell2;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.State;

/// <summary>
/// The whole game headless on one or more devices against the real in-process backend on a temporary
/// file. Each device keeps its own storage across restarts of the game, as a phone does; the backend
/// file outlives restarts of the backend. Clocks of the devices and of the backend move together.
/// </summary>
internal sealed class StateGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanemark-state-" + Guid.NewGuid().ToString("N"));
    private readonly List<Device> devices = [];

    public StateGame()
    {
        Directory.CreateDirectory(folder);
        Service = OpenService();
    }

    public ManualBackendClock BackendClock { get; } = new(new DateTimeOffset(Start).ToUnixTimeMilliseconds());
    public BackendService Service { get; private set; }
    public string DatabasePath => Path.Combine(folder, BackendService.DefaultFileName);

    /// <summary>Runs on every new controller before its login is answered: the catalogue counts the tests use.</summary>
    public Action<HomeUI> OnHome { get; set; } = home =>
    {
        home.trainCounter = 3;
        home.trialCounter = 4;
        home.improveCounter = 2;
    };

    private BackendService OpenService() => BackendService.Open(new BackendOptions
    {
        DatabasePath = DatabasePath,
        Settings = LoginGame.Settings,
        Clock = BackendClock,
        Pbkdf2Iterations = 1000,
    });

    /// <summary>A device with its own storage and identifier.</summary>
    public Device NewDevice(string deviceId = "test-device-0001")
    {
        var d = new Device(this, deviceId);
        devices.Add(d);
        return d;
    }

    /// <summary>Moves every clock on, as time passing while the game is closed.</summary>
    public void Advance(TimeSpan by)
    {
        BackendClock.Advance(by);
        foreach (var d in devices) d.Platform.Clock.Advance(by);
    }

    /// <summary>Quits every running game, closes the backend file and opens it again; the games start again after.</summary>
    public void RestartBackendWith(Device[] restart, Action? whileClosed = null)
    {
        foreach (var d in devices) d.Close();
        whileClosed?.Invoke();
        Service.Dispose();
        Service = OpenService();
        foreach (var d in restart) d.Open().Started();
    }

    public void Dispose()
    {
        foreach (var d in devices) d.Close();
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

    internal sealed class Device
    {
        private readonly StateGame game;
        private InProcessBackendClient? client;
        private GameApp? app;

        public Device(StateGame game, string deviceId)
        {
            this.game = game;
            // Each device draws its own numbers (session markers differ between devices).
            Platform = new TestPlatform { Random = new SeededRandom(deviceId.Sum(c => c) + 7) };
            Platform.Device.DeviceUniqueIdentifier = deviceId;
            Platform.Clock.UtcNow = DateTimeOffset.FromUnixTimeMilliseconds(game.BackendClock.NowMs).UtcDateTime;
            Open();
        }

        public TestPlatform Platform { get; }
        public GameApp App => app ?? throw new InvalidOperationException("closed");
        public HomeUI Home => App.Home ?? throw new InvalidOperationException("not loaded");
        public InMemorySettingsStore Settings => Platform.Settings;

        /// <summary>Wraps the backend client of the next opening (fault injection); null for none.</summary>
        public Func<IBackendClient, IBackendClient>? Wrap { get; set; }

        public IBackendClient Backend { get; private set; } = null!;

        internal Device Open()
        {
            client = new InProcessBackendClient(game.Service);
            Backend = Wrap is null ? client : Wrap(client);
            var tables = new LocalizationTables(RepoData.Folder, "English") { CurrentLanguage = "English" };
            app = new GameApp(Platform.Build(tables, Backend), LoginGame.Settings);
            return this;
        }

        internal void Close()
        {
            if (app is null) return;
            app.Quit();
            client?.Dispose();
            app = null;
        }

        /// <summary>Starts the game; frames run until the home scene shows and any login it starts has loaded the state.</summary>
        public Device Started(bool waitForState = true)
        {
            App.Start();
            TickUntil(() => App.Home is not null);
            game.OnHome(Home);
            TickUntil(() => App.IsLoaded);
            Tick(3);
            if (waitForState && Settings.GetString("GCUser").Length > 0) TickUntil(() => Home.isStart && Home.Cload);
            return this;
        }

        /// <summary>Quits and starts the game again over the same storage.</summary>
        public Device Restart()
        {
            Close();
            return Open().Started();
        }

        public Device Tick(int frames = 1)
        {
            for (var i = 0; i < frames; i++) App.Tick(1f / 60f);
            return this;
        }

        public Device TickUntil(Func<bool> condition, int maxFrames = 300)
        {
            for (var i = 0; i < maxFrames && !condition(); i++) Tick();
            Assert.True(condition(), "condition still false after " + maxFrames + " frames");
            return this;
        }

        /// <summary>A new player on this device: guest login and alias, until the state is loaded.</summary>
        public Device JoinAsGuest(string alias)
        {
            App.Input.ClickByName("Guess");
            TickUntil(() => App.Scene.FindByName("AliasButton") is { IsVisible: true });
            App.Input.TypeInto("MyAliasText", alias);
            App.Input.ClickByName("AliasButton");
            return TickUntil(() => Home.isStart && Home.Cload);
        }

        /// <summary>The application goes to the background (saving) and a frame passes for the reply.</summary>
        public Device Pause()
        {
            App.SetPaused(true);
            return Tick(2);
        }

        /// <summary>The application comes back and its state load is answered.</summary>
        public Device Resume()
        {
            App.SetPaused(false);
            return Tick(2);
        }

        public bool IsShown(string name) => App.Scene.FindByName(name) is { IsVisible: true };
    }
}
