using System.Numerics;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The loader's first frame, painted the moment the window is open: the game and the glyph atlas
/// are still being made then (the atlas's Latin page alone takes some 90 ms to read and upload), so
/// this frame is drawn from the loader's own layout with just the few glyphs it shows, rasterised
/// from the shipped faces at the window's size. The loader scene then takes over in the same place.
/// </summary>
internal static class BootFrame
{
    private const string RegularFace = "DejaVuSans.ttf";
    private const string BoldFace = "DejaVuSans-Bold.ttf";

    /// <summary>Paints the frame; false (nothing drawn) when a face is missing or damaged, which the full check then reports.</summary>
    public static bool Draw(string fontsDir)
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (box.Scale <= 0) return false;
        var zero = LoaderLayout.Percent(0);
        using var title = Line.Make(Path.Combine(fontsDir, BoldFace), LoaderLayout.Title, LoaderLayout.TitleSize * box.Scale);
        using var percent = Line.Make(Path.Combine(fontsDir, RegularFace), zero, LoaderLayout.PercentSize * box.Scale);
        if (title is null || percent is null) return false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var v = box.Viewport;
        Raylib.DrawRectangleRec(new Rectangle(v.X, v.Y, v.W, v.H), ToColor(Palette.LoaderBack));
        Raylib.DrawRectangleRec(Rect(box, LoaderLayout.BarBox, LoaderLayout.BarOffset), ToColor(Palette.LoaderBarBack));
        title.Draw(Rect(box, LoaderLayout.TitleBox, LoaderLayout.TitleOffset), LoaderLayout.TitleSize * box.Scale, ToColor(UiColor.White));
        percent.Draw(Rect(box, LoaderLayout.PercentBox, LoaderLayout.PercentOffset), LoaderLayout.PercentSize * box.Scale, ToColor(Palette.LoaderText));
        Raylib.EndDrawing();
        return true;
    }

    // A box centred on the canvas's middle with an offset, as the loader scene places its parts.
    private static Rectangle Rect(Letterbox box, Vector2 size, Vector2 offset)
    {
        var centre = box.CanvasToWindow(new Vector2(Scene.CanvasWidth / 2f, Scene.CanvasHeight / 2f) + offset);
        return new Rectangle(centre.X - size.X * box.Scale / 2, centre.Y - size.Y * box.Scale / 2, size.X * box.Scale, size.Y * box.Scale);
    }

    private static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>One line of text as a texture a glyph, with the pen's advances.</summary>
    private sealed class Line : IDisposable
    {
        private readonly List<(Texture2D Texture, int X, int Y)> _glyphs = [];
        private int _width;

        public static unsafe Line? Make(string file, string text, float pixels)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            // Native code reads the face: only one whose tables are whole.
            if (ShippedData.FontProblem(data) is not null) return null;
            var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
            var size = (int)MathF.Round(pixels);
            GlyphInfo* infos;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
                infos = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (infos == null) return null;
            var line = new Line();
            try
            {
                var pen = 0;
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var g = infos[i];
                    var img = g.Image;
                    if (img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                    {
                        // White with the coverage in alpha, so the tint colours the glyph.
                        var pixelsOut = new byte[img.Width * img.Height * 2];
                        var src = (byte*)img.Data;
                        for (var p = 0; p < img.Width * img.Height; p++)
                        {
                            pixelsOut[2 * p] = 255;
                            pixelsOut[2 * p + 1] = src[p];
                        }
                        fixed (byte* o = pixelsOut)
                        {
                            var image = new Raylib_cs.Image { Data = o, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                            var t = Raylib.LoadTextureFromImage(image);
                            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                            line._glyphs.Add((t, pen + g.OffsetX, g.OffsetY));
                        }
                    }
                    pen += g.AdvanceX > 0 ? g.AdvanceX : img.Width;
                }
                line._width = pen;
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
            }
            return line;
        }

        /// <summary>Centred in the box on a line as high as the scene's measurer makes it (the line's top is the faces' ascent above the baseline).</summary>
        public void Draw(Rectangle box, float pixels, Color color)
        {
            var lineHeight = pixels * 1.17f;
            var x = MathF.Round(box.X + (box.Width - _width) / 2);
            var y = MathF.Round(box.Y + (box.Height - lineHeight) / 2);
            foreach (var (t, gx, gy) in _glyphs)
                Raylib.DrawTexture(t, (int)x + gx, (int)y + gy, color);
        }

        public void Dispose()
        {
            foreach (var (t, _, _) in _glyphs) Raylib.UnloadTexture(t);
            _glyphs.Clear();
        }
    }
}
