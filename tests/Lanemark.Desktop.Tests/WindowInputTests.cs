using System.Numerics;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Desktop.Window;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests;

/// <summary>The window's mouse, in window pixels, reaching the start scene through the letter-box.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // Scale and canvas origin worked by hand: scale = min(w / 1080, h / 1920), the canvas centred.
    [Theory]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]     // 16:9, bars left and right
    [InlineData(540, 960, 0.5f, 0f, 0f)]               // 9:16, no bars
    [InlineData(1080, 2400, 1f, 0f, 240f)]             // taller than 9:16, bars above and below
    public void A_click_at_the_buttons_place_in_the_window_reaches_the_button(int w, int h, float scale, float x0, float y0)
    {
        var app = StartScene.Loaded(_dir.Path);
        var input = new WindowInput(app.Input);
        var box = new Letterbox(w, h);
        var clicks = GuestClicks(app);
        var centre = app.Scene.Require("Guess").WorldRect.Center;
        var at = new Vector2(x0 + centre.X * scale, y0 + centre.Y * scale);

        input.Pointer(box, at, pressed: true, released: false, wheel: 0);
        input.Pointer(box, at, pressed: false, released: true, wheel: 0);

        Assert.Equal(1, clicks());
    }

    /// <summary>Counts the clicks that reach the login panel's guest button.</summary>
    private static Func<int> GuestClicks(Lanemark.Game.Core.GameApp app)
    {
        var clicks = 0;
        app.Scene.Require("Guess").Get<Button>().OnClick.AddListener(() => clicks++);
        return () => clicks;
    }

    [Fact]
    public void Presses_on_the_black_bars_reach_nothing()
    {
        var app = StartScene.Loaded(_dir.Path);
        var input = new WindowInput(app.Input);
        var box = new Letterbox(1920, 1080);
        var clicks = GuestClicks(app);
        var centre = app.Scene.Require("Guess").WorldRect.Center;
        var onButton = new Vector2(656.25f + centre.X * 0.5625f, centre.Y * 0.5625f);

        // Pressed on the left bar at the button's height, released over the button: no click.
        var onBar = new Vector2(300, onButton.Y);
        input.Pointer(box, onBar, pressed: true, released: false, wheel: 0);
        input.Pointer(box, onButton, pressed: false, released: true, wheel: 0);
        // Just right of the canvas's right edge (656.25 + 607.5 = 1263.75).
        var rightBar = new Vector2(1265, onButton.Y);
        input.Pointer(box, rightBar, pressed: true, released: false, wheel: 0);
        input.Pointer(box, rightBar, pressed: false, released: true, wheel: 0);

        Assert.Equal(0, clicks());
    }
}
