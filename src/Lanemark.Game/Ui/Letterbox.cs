using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// Fits the 1080 × 1920 canvas into a window of any size, keeping 9:16 with black bars,
/// and maps points between window pixels and canvas units.
/// </summary>
public readonly record struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = Math.Min(WindowWidth / Scene.CanvasWidth, WindowHeight / Scene.CanvasHeight);
        var w = Scene.CanvasWidth * Scale;
        var h = Scene.CanvasHeight * Scale;
        Viewport = new UiRect((WindowWidth - w) / 2, (WindowHeight - h) / 2, w, h);
    }

    public float WindowWidth { get; }
    public float WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Where the canvas lies in the window, in window pixels.</summary>
    public UiRect Viewport { get; }

    public Vector2 WindowToCanvas(Vector2 p) => new((p.X - Viewport.X) / Scale, (p.Y - Viewport.Y) / Scale);

    public Vector2 CanvasToWindow(Vector2 p) => new(Viewport.X + p.X * Scale, Viewport.Y + p.Y * Scale);

    /// <summary>Whether a window point falls on the canvas rather than on a black bar.</summary>
    public bool OnCanvas(Vector2 windowPoint) => Viewport.Contains(windowPoint);
}
