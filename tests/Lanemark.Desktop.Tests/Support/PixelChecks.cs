using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests.Support;

/// <summary>Reads a screenshot by canvas regions, through the window's letter-box.</summary>
internal static class PixelChecks
{
    /// <summary>A palette colour as the picture's channels.</summary>
    public static (byte R, byte G, byte B) Rgb(UiColor c) => (c.R, c.G, c.B);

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

    /// <summary>Whether some pixel of a canvas rectangle (1080 × 1920 units, letter-boxed into the shot) is near a colour.</summary>
    public static bool RegionHas(Png png, float x0, float y0, float x1, float y1, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        var scale = Math.Min(png.Width / 1080f, png.Height / 1920f);
        var ox = (png.Width - 1080 * scale) / 2;
        var oy = (png.Height - 1920 * scale) / 2;
        for (var y = (int)(oy + y0 * scale); y < (int)(oy + y1 * scale); y++)
        for (var x = (int)(ox + x0 * scale); x < (int)(ox + x1 * scale); x++)
        {
            var p = png[x, y];
            if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                return true;
        }
        return false;
    }
}
