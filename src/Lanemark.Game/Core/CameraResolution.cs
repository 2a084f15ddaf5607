using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The camera's letter-box: a viewport (fractions of the screen) that keeps 9:16, with bands
/// above and below on narrower screens and left and right on wider ones. Computed once, when started.
/// </summary>
public sealed class CameraResolution : Component
{
    /// <summary>The viewport as fractions of the screen (x, y, width, height), set by <see cref="Start"/>.</summary>
    public UiRect Viewport { get; private set; } = new(0, 0, 1, 1);

    public bool Started { get; private set; }

    /// <summary>Fixes the viewport for the screen size at start; later size changes do not move it.</summary>
    public void Start(float screenWidth, float screenHeight)
    {
        if (Started) return;
        Started = true;
        Viewport = ViewportFor(screenWidth, screenHeight);
    }

    /// <summary>The 9:16 viewport of a screen, in single precision.</summary>
    public static UiRect ViewportFor(float screenWidth, float screenHeight)
    {
        var r = screenWidth / screenHeight / 0.5625f;
        if (r < 1f) return new UiRect(0f, (1f - r) * 0.5f, 1f, r);
        var w = 1f / r;
        return new UiRect((1f - w) * 0.5f, 0f, w, 1f);
    }

    /// <summary>The viewport in screen pixels.</summary>
    public static UiRect PixelViewport(float screenWidth, float screenHeight)
    {
        var v = ViewportFor(screenWidth, screenHeight);
        return new UiRect(v.X * screenWidth, v.Y * screenHeight, v.W * screenWidth, v.H * screenHeight);
    }
}
