using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The game as its hosts see it: one scene, its input, and the frame loop. The window and the
/// headless test host both create one, call <see cref="Start"/>, then <see cref="Tick"/> (and
/// <see cref="Draw"/>) once a frame, and forward pause, resume and quit.
/// </summary>
public sealed class GameApp
{
    private StartScene? _start;

    public GameApp(PlatformServices platform, GameSettings? configuration = null)
    {
        Platform = platform;
        Configuration = configuration;
        Input = new UiInput(Scene);
        // The home controller follows the application: pause and resume, quit, and the back key.
        Paused += () => Home?.OnApplicationPause(true);
        Resumed += () => Home?.OnApplicationPause(false);
        Quitting += () => Home?.OnApplicationQuit();
        Input.BackPressed += () => Home?.OnBackKey();
        Scene.Audio = platform.Audio;
        // Texts marked for localisation show through the tables when there are any.
        if (platform.Localization is { } tables) Scene.TextResolver = tables.Get;
    }

    public PlatformServices Platform { get; }

    /// <summary>The configured values (data/settings.json), when the host read them.</summary>
    public GameSettings? Configuration { get; }

    /// <summary>The home scene's controller, once the loader has built its frame.</summary>
    public HomeUI? Home => _start?.Home;

    public Scene Scene { get; } = new();
    public UiInput Input { get; }

    /// <summary>Raised when the application is paused (minimised).</summary>
    public event Action? Paused;

    /// <summary>Raised when the application is restored after a pause.</summary>
    public event Action? Resumed;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? Quitting;

    public bool IsStarted { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>How far the first screen's loading has got, 0 to 1.</summary>
    public float LoadProgress => _start?.Progress ?? 0f;

    /// <summary>Why the game could not start (broken shipped data); null while all is well.</summary>
    public string? StartFailure => _start?.Failure;

    /// <summary>Whether loading finished and the home screen is shown.</summary>
    public bool IsLoaded => _start?.IsLoaded ?? false;

    /// <summary>Builds the loader and starts building the first screen behind it, across frames.</summary>
    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        _start = new StartScene(Scene, Platform, Configuration);
        _start.Begin();
    }

    /// <summary>One frame of the given frame time in seconds; nothing while paused.</summary>
    public void Tick(float deltaTime)
    {
        // A paused game stands still, as a phone's suspended app does: no clock, routines, timers or
        // replies. The host may keep calling the loop (a minimised window still runs its frames);
        // the resume re-derives the activities from their stored starts.
        if (IsPaused) return;
        // Backend replies and pushes reach the game on the frame loop, before the frame's work.
        Platform.Backend?.Pump(deltaTime);
        Scene.Tick(deltaTime);
    }

    /// <summary>Issues the frame's draw calls.</summary>
    public void Draw(IRenderer renderer, ITextMeasurer measurer) => SceneRenderer.Draw(Scene, renderer, measurer);

    /// <summary>The application was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        if (paused)
        {
            // A paused phone game may be killed without warning: keep what is stored.
            Platform.Settings.Save();
            Paused?.Invoke();
        }
        else Resumed?.Invoke();
    }

    /// <summary>The window is closing.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
        Platform.Settings.Save();
    }
}
