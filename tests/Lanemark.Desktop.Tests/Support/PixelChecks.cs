using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests.Support;

/// <summary>Reads a screenshot by canvas regions, through the window's letter-box.</summary>
internal static class PixelChecks
{
    public static bool Near((byte R, byte G, byte B) px, UiColor c, int tolerance = 12) =>
        Math.Abs(px.R - c.R) <= tolerance && Math.Abs(px.G - c.G) <= tolerance && Math.Abs(px.B - c.B) <= tolerance;

    public static (int X, int Y) Pixel(Letterbox box, Vector2 canvas)
    {
        var w = box.CanvasToWindow(canvas);
        return ((int)w.X, (int)w.Y);
    }

    /// <summary>The share (0 to 1) of the pixels inside a canvas rectangle that are close to a colour.</summary>
    public static double ShareNear(Png picture, Letterbox box, UiRect rect, UiColor colour, int tolerance = 12)
    {
        var from = Pixel(box, new Vector2(rect.X, rect.Y));
        var to = Pixel(box, new Vector2(rect.Right, rect.Bottom));
        int near = 0, all = 0;
        for (var y = from.Y; y < to.Y; y++)
            for (var x = from.X; x < to.X; x++)
            {
                all++;
                if (Near(picture[x, y], colour, tolerance)) near++;
            }
        return all == 0 ? 0 : near / (double)all;
    }
}
