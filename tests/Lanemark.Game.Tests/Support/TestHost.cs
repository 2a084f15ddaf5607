using System.Numerics;
using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Support;

/// <summary>
/// Runs the whole game without a window: the same scene and frame loop (tick, then draw into a
/// recording renderer), with the platform replaced by doubles, and, when given one, against the
/// real backend of a <see cref="TestBackend"/> with the repository's localisation tables. The
/// doubles (settings store included) outlive a restart of the game, as a device's storage does.
/// Tests read as steps of play:
/// <code>
/// using var game = TestHost.OnBackend();
/// game.Started().JoinAsGuest("Marta");
/// game.Click("TabTrials").Tick(3);
/// Assert.True(game.IsShown("TrialContentPanel"));
/// </code>
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly string language = "English";
    private readonly TestBackend? server;
    private IBackendClient? backend;
    private readonly bool ownsBackend;
    private InProcessBackendClient? client;
    private GameApp? app;
    private bool started;

    /// <summary>The game on doubles only: no backend, the doubles' localisation.</summary>
    public TestHost(TestPlatform? platform = null)
    {
        Platform = platform ?? new TestPlatform();
        app = new GameApp(Platform.Build());
    }

    /// <summary>The game of one device on a backend; its clock starts at the backend's.</summary>
    internal TestHost(TestBackend backend, TestPlatform platform, string language = "English",
        Func<IBackendClient, IBackendClient>? wrap = null, bool ownsBackend = false)
    {
        server = backend;
        Platform = platform;
        this.language = language;
        this.ownsBackend = ownsBackend;
        Wrap = wrap;
        Platform.Clock.UtcNow = DateTimeOffset.FromUnixTimeMilliseconds(backend.Clock.NowMs).UtcDateTime;
        Open();
    }

    /// <summary>
    /// A game with a backend of its own, which it closes with itself. <paramref name="wrap"/> wraps the
    /// backend client at every opening (fault injection, edited replies).
    /// </summary>
    public static TestHost OnBackend(string language = "English", Func<IBackendClient, IBackendClient>? wrap = null, string? dataFolder = null,
        bool rivals = false)
    {
        var backend = new TestBackend(rivals);
        var host = new TestHost(backend, new TestPlatform { DataFolder = dataFolder }, language, wrap, ownsBackend: true);
        backend.Attach(host);
        return host;
    }

    public TestPlatform Platform { get; }
    public GameApp App => app ?? throw new InvalidOperationException("the game is closed");
    public HomeUI Home => App.Home ?? throw new InvalidOperationException("not loaded");
    public Tester Screen => Home.LoginScreen;
    public Scene Scene => App.Scene;
    public UiInput Input => App.Input;
    public InMemorySettingsStore Settings => Platform.Settings;
    public FakeClock Clock => Platform.Clock;
    public FixedWidthMeasurer Measurer { get; } = new();

    /// <summary>The backend this game runs on.</summary>
    public TestBackend Server => server ?? throw new InvalidOperationException("a game on doubles only has no backend");

    /// <summary>The backend client the game was given at its last opening.</summary>
    public IBackendClient Backend => backend ?? throw new InvalidOperationException("a game on doubles only has no backend");

    /// <summary>Wraps the backend client of the next opening; null for none.</summary>
    public Func<IBackendClient, IBackendClient>? Wrap { get; set; }

    /// <summary>Runs on the controller of every start, before its login is answered.</summary>
    public Action<HomeUI>? OnHome { get; set; }

    /// <summary>The last frame's draw calls.</summary>
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>Frame time in seconds handed to each tick.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Whether each tick also draws, as the window's loop does.</summary>
    public bool DrawEachFrame { get; set; } = true;

    /// <summary>Whether frames also move the device clock by the frame time.</summary>
    public bool ClockFollowsFrames { get; set; }

    public int Frames { get; private set; }

    /// <summary>A new game over the same storage, on the backend's service as it is now.</summary>
    internal TestHost Open()
    {
        client = new InProcessBackendClient(Server.Service);
        backend = Wrap is null ? client : Wrap(client);
        var tables = new LocalizationTables(RepoData.Folder, language) { CurrentLanguage = language };
        app = new GameApp(Platform.Build(tables, backend), TestBackend.Settings);
        started = false;
        return this;
    }

    /// <summary>Quits the game, as closing the application does; its storage stays.</summary>
    internal void Close()
    {
        if (app is null) return;
        if (started) app.Quit();
        client?.Dispose();
        client = null;
        app = null;
    }

    public TestHost Start()
    {
        App.Start();
        started = true;
        return this;
    }

    /// <summary>
    /// Starts the game and runs frames until the home scene is shown and has had a few frames.
    /// With <paramref name="waitForState"/>, a stored login runs on until the player's state is loaded.
    /// </summary>
    public TestHost Started(bool waitForState = false)
    {
        Start();
        if (OnHome is { } onHome)
        {
            TickUntil(() => App.Home is not null);
            onHome(Home);
        }
        TickUntil(() => App.IsLoaded);
        Tick(3);
        if (waitForState && Settings.GetString("GCUser").Length > 0) TickUntil(() => Home.isStart && Home.Cload);
        return this;
    }

    /// <summary>Quits and starts the game again over the same storage.</summary>
    public TestHost Restart(bool waitForState = false)
    {
        Close();
        return Open().Started(waitForState);
    }

    /// <summary>Quits the game, restarts the backend too, and starts the game again over the same storage and file.</summary>
    public TestHost RestartWithBackend()
    {
        Server.Restart();
        return Open().Started();
    }

    /// <summary>
    /// The one way a test logs a new player in: the guest button, an alias, the alias button, then
    /// frames until the session runs and the player's state is loaded, then the two specialities a
    /// new player is asked for (running and strength) and the flag (the grid's first).
    /// </summary>
    public TestHost JoinAsGuest(string alias, bool chooseSpecialities = true)
    {
        Click("Guess").Tick(3);
        TickUntil(() => IsShown("AliasButton"));
        Type("MyAliasText", alias).Tick();
        Click("AliasButton").Tick(3);
        TickUntil(() => Home.isStart && Home.Cload);
        return chooseSpecialities ? ChooseSpecialities().Welcome() : this;
    }

    /// <summary>Accepts the terms, picks the flag and declines the tour's offer, when they are shown.</summary>
    public TestHost Welcome()
    {
        if (IsShown("TermPanel")) Click("TermAcceptButton").Tick();
        ChooseFlag();
        if (IsShown("IntroPanel")) Click("IntroSkipButton").Tick();
        return this;
    }

    /// <summary>Answers the speciality choosers that are shown, by a click on the named attribute panels.</summary>
    public TestHost ChooseSpecialities(string primary = "ElegirRunning", string secundary = "ElegirFuerza")
    {
        if (IsShown("Primary")) Click(primary).Tick();
        if (IsShown("Secundary")) Click(secundary).Tick();
        return this;
    }

    /// <summary>
    /// Answers the flag choice when it is shown (after the terms card over it): the first flag of the
    /// grid, confirmed, and the introduction that the save opens skipped.
    /// </summary>
    public TestHost ChooseFlag()
    {
        // The terms card lies over the flag choice.
        if (IsShown("TermPanel")) Click("TermAcceptButton").Tick();
        if (!IsShown("FlagPanel")) return this;
        // The terms card comes over the flag grid: it is answered first.
        if (IsShown("TermPanel")) Click("TermAcceptButton").Tick();
        // A game started without the shipped data has no countries to show: it is given the shipped catalogue.
        if (Home.FlagData.Count == 0)
        {
            Lanemark.Game.Economy.LoadFlagdata.LoadFrom(Home, RepoData.Folder);
            Home.FlagScroll.OnItemCountChangeRequested(0);
        }
        TickUntil(() => IsShown("ButtonF1"));
        Click("ButtonF1").Tick();
        Click("OkFlagButton");
        TickUntil(() => !IsShown("FlagPanel"));
        if (IsShown("IntroPanel")) Click("IntroSkipButton").Tick();
        return this;
    }

    /// <summary>Runs frames of <see cref="FrameTime"/>.</summary>
    public TestHost Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            App.Tick(FrameTime);
            Frames++;
            if (DrawEachFrame) Draw();
        }
        return this;
    }

    /// <summary>Ticks until a condition holds; fails the test after a number of frames.</summary>
    public TestHost TickUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Tick();
        }
        Assert.True(condition(), $"condition still false after {maxFrames} frames");
        return this;
    }

    /// <summary>Ticks frames covering a span of frame time.</summary>
    public TestHost TickSeconds(double seconds) => Tick((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    public TestHost AdvanceClock(TimeSpan by)
    {
        Clock.Advance(by);
        return this;
    }

    /// <summary>Draws the current frame into <see cref="Renderer"/> (the previous frame's calls are dropped).</summary>
    public RecordingRenderer Draw()
    {
        Renderer.Clear();
        App.Draw(Renderer, Measurer);
        return Renderer;
    }

    /// <summary>Clicks a shown button by name; fails when it is missing, covered or off screen. No frame passes.</summary>
    public TestHost Click(string name)
    {
        Input.ClickByName(name);
        return this;
    }

    /// <summary>Focuses the named input field and types into it. No frame passes.</summary>
    public TestHost Type(string name, string text)
    {
        Input.TypeInto(name, text);
        return this;
    }

    public TestHost Key(UiKey key)
    {
        Input.KeyPress(key);
        return this;
    }

    public TestHost Back() => Key(UiKey.Escape);

    /// <summary>The application goes to the background (and saves). No frame passes.</summary>
    public TestHost Pause()
    {
        App.SetPaused(true);
        return this;
    }

    /// <summary>The application comes back (and loads the state). No frame passes.</summary>
    public TestHost Resume()
    {
        App.SetPaused(false);
        return this;
    }

    public TestHost Quit()
    {
        App.Quit();
        return this;
    }

    /// <summary>A press and release at a window point of a window of the given size, mapped through the letter-box.</summary>
    public TestHost ClickWindow(float windowWidth, float windowHeight, float x, float y)
    {
        var box = new Letterbox(windowWidth, windowHeight);
        var p = new Vector2(x, y);
        if (!box.OnCanvas(p)) return this; // the black bars take no input
        var c = box.WindowToCanvas(p);
        Input.PointerDown(c);
        Input.PointerUp(c);
        return this;
    }

    public SceneObject Object(string name) => Scene.Require(name);

    /// <summary>What an object shows as text: its text component (resolved), else its input field's text.</summary>
    public string Text(string name)
    {
        var o = Object(name);
        if (o.GetComponent<Text>() is { } t) return Scene.Resolve(t);
        if (o.GetComponent<InputField>() is { } f) return f.Text;
        throw new InvalidOperationException($"'{name}' has no text");
    }

    /// <summary>Shown: active with all its ancestors, and neither it nor an ancestor moved away to hide it.</summary>
    public bool IsShown(string name) => Scene.FindByName(name) is { IsVisible: true };

    public string? Sprite(string name) => Object(name).Get<Image>().Sprite;

    /// <summary>Whether the last drawn frame drew a text run containing a string.</summary>
    public bool DrewText(string fragment) => Renderer.Texts.Any(t => t.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A text of the localisation tables in the current language.</summary>
    public string Say(string key) => Home.Traductor(key);

    /// <summary>A game with its own backend closes it, leaving the game as it is; a device is closed by its backend.</summary>
    public void Dispose()
    {
        if (!ownsBackend) return;
        client?.Dispose();
        client = null;
        app = null;
        Server.Dispose();
    }
}
