using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The game as its hosts see it: one scene, its input, and the frame loop. The window and the
/// headless test host both create one, call <see cref="Start"/>, then <see cref="Tick"/> once a frame.
/// </summary>
public sealed class GameApp
{
    public GameApp(PlatformServices platform)
    {
        Platform = platform;
        Input = new UiInput(Scene);
    }

    public PlatformServices Platform { get; }
    public Scene Scene { get; } = new();
    public UiInput Input { get; }

    /// <summary>Builds the first scene.</summary>
    public void Start() { }

    /// <summary>One frame of the given frame time in seconds.</summary>
    public void Tick(float deltaTime) => Scene.Tick(deltaTime);

    /// <summary>The application was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused) { _ = paused; }

    /// <summary>The window is closing.</summary>
    public void Quit() { }
}
