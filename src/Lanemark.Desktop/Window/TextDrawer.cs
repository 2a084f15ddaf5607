using System.Numerics;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// Measures and draws shaped texts from the atlas. A text size is the Latin face's ascent plus
/// descent, as Raylib sizes fonts, so layouts made for the one font keep their proportions; every
/// other face is drawn at the same em and on the same baseline.
/// </summary>
internal sealed class TextDrawer(FontAtlas atlas, TextShaper shaper)
{
    private readonly HashSet<int> _reported = [];

    /// <summary>Ems per unit of text size.</summary>
    private static float EmPerSize(FontFace primary) => (float)primary.UnitsPerEm / (primary.Ascender - primary.Descender);

    private static float AscentPerSize(FontFace primary) => (float)primary.Ascender / (primary.Ascender - primary.Descender);

    private FontFace Primary(bool bold) => bold ? shaper.Fonts.PrimaryBold : shaper.Fonts.PrimaryRegular;

    /// <summary>Width of one line of text at a size, in the size's units.</summary>
    public float Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return shaper.Shape(text, bold).Advance * size * EmPerSize(Primary(bold));
    }

    /// <summary>A line of text whose top-left corner is at a window position, at a size in window pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return;
        var run = shaper.Shape(text, bold);
        if (run.Missing.Length > 0) Report(run, text);
        var primary = Primary(bold);
        var em = size * EmPerSize(primary);
        var baseline = topLeft.Y + size * AscentPerSize(primary);
        foreach (var g in run.Glyphs)
        {
            if (!atlas.TryGet(g.Face, g.Glyph, out var a)) continue;
            var scale = em / atlas.RasterEm(g.Face);
            var dst = new Rectangle(topLeft.X + g.X * em + a.OffsetX * scale, baseline + g.Y * em + a.OffsetY * scale,
                a.Source.Width * scale, a.Source.Height * scale);
            Raylib.DrawTexturePro(atlas.Page(a.Page), a.Source, dst, Vector2.Zero, 0, color);
        }
    }

    private void Report(ShapedRun run, string text)
    {
        foreach (var cp in run.Missing)
            if (_reported.Add(cp))
                Console.Error.WriteLine($"lanemark: no glyph for U+{cp:X4} in \"{text}\"");
    }
}
