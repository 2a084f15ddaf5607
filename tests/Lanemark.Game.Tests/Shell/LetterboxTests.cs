/*
 * Checks the arithmetic that keeps a 9:16 canvas centred on any screen, first as fractions of the
 * screen and then in pixels. The camera and the window's Letterbox must agree, or the scene and
 * the canvas would be out of line. The last tests cover the components that apply a size when they
 * start.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

public class LetterboxTests
{
    [Theory]
    [InlineData(1080, 2400, 0, 0.1, 1, 0.8)] // narrower than 9:16: bands above and below
    [InlineData(1536, 2048, 0.125, 0, 0.75, 1)] // wider: bands left and right
    [InlineData(1080, 1920, 0, 0, 1, 1)] // exactly 9:16 fills the screen
    [InlineData(1280, 720, 0.341796875, 0, 0.31640625, 1)] // r = 1.7778 / 0.5625 = 3.1605; 1/r = 405/1280
    public void The_viewport_keeps_nine_to_sixteen(float w, float h, float x, float y, float vw, float vh)
    {
        // For 1080 x 2400, 0.45 / 0.5625 = 0.8 of the height is used and the remaining 0.2 is
        // split into two bands of 0.1. For 1536 x 2048, 0.5625 / 0.75 = 0.75 of the width is used.
        var v = CameraResolution.ViewportFor(w, h);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        Assert.Equal(vw, v.W, 5);
        Assert.Equal(vh, v.H, 5);
    }

    [Fact]
    public void A_1280_by_720_window_shows_the_canvas_405_pixels_wide_in_the_middle()
    {
        var px = CameraResolution.PixelViewport(1280, 720);
        // The width is 720 * 9 / 16 = 405 and the left edge (1280 - 405) / 2 = 437.5; the half
        // pixel is kept, not rounded.
        Assert.Equal(437.5f, px.X, 3);
        Assert.Equal(0f, px.Y, 3);
        Assert.Equal(405f, px.W, 3);
        Assert.Equal(720f, px.H, 3);

        // The window's own letter-box puts the canvas in the same place.
        var box = new Letterbox(1280, 720);
        Assert.Equal(px.X, box.Viewport.X, 3);
        Assert.Equal(px.Y, box.Viewport.Y, 3);
        Assert.Equal(px.W, box.Viewport.W, 3);
        Assert.Equal(px.H, box.Viewport.H, 3);
    }

    [Fact]
    public void The_viewport_is_fixed_when_the_camera_starts()
    {
        var camera = new SceneObject("Main Camera").AddComponent(new CameraResolution());
        camera.Start(1080, 2400);
        // The second start is ignored: this 3:4 screen would give a height of 1, not 0.8.
        camera.Start(1536, 2048);
        Assert.Equal(0.8f, camera.Viewport.H, 5);
    }

    [Fact]
    public void The_panel_fitter_stretches_its_panel_over_the_whole_screen()
    {
        var panel = new SceneObject("SafePanel");
        // Anchors well inside the screen, so that the stretch to 0 and 1 shows as a change.
        panel.SetAnchors(new System.Numerics.Vector2(0.2f, 0.3f), new System.Numerics.Vector2(0.6f, 0.7f));
        var fitter = new SceneObject("Canvas").AddComponent(new SetCanvasBounds { panel = panel });
        fitter.Start(1280, 720);
        Assert.Equal(System.Numerics.Vector2.Zero, panel.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, panel.AnchorMax);
    }
}
