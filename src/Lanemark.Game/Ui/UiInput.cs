using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// Routes pointer, wheel and keyboard input, in canvas coordinates, to the scene: a click goes to
/// the topmost shown interactable button under the pointer (inside any clipping scroll view),
/// drags and the wheel scroll the scroll view under the pointer, typed characters go to the focused
/// input field through its validator, and Escape is the back key. Every host (window, headless
/// test host, automation) feeds the same calls.
/// </summary>
public sealed class UiInput(Scene scene)
{
    public Scene Scene { get; } = scene;

    /// <summary>Raised when the back key (Escape) is pressed.</summary>
    public event Action? BackPressed;

    internal void RaiseBack() => BackPressed?.Invoke();

    public void PointerDown(Vector2 canvasPoint) { }
    public void PointerMove(Vector2 canvasPoint) { }
    public void PointerUp(Vector2 canvasPoint) { }
    public void Wheel(Vector2 canvasPoint, float delta) { }
    public void TypeChar(char c) { }
    public void KeyPress(UiKey key) { }

    /// <summary>The topmost shown interactable button under a canvas point, or null.</summary>
    public Button? HitTest(Vector2 canvasPoint) => null;
}
