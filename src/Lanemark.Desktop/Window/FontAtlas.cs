using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The regular and bold faces rasterised into ONE texture, with a small white patch that Raylib
/// uses for shapes. Rectangles, placeholders and texts then share a texture, so a whole screen
/// of them goes out in a single batch instead of one per texture switch.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Rasterised size; larger texts are scaled up from it, smaller ones sampled from mipmaps.</summary>
    public const int BaseSize = 48;
    private const int Padding = 4;

    private readonly GlyphInfo* _regularGlyphs;
    private readonly GlyphInfo* _boldGlyphs;
    private readonly Rectangle* _regularRecs;
    private readonly Rectangle* _boldRecs;

    public FontAtlas(string regularTtf, string boldTtf)
    {
        var codepoints = Codepoints();
        GlyphInfo* g1, g2;
        Rectangle* r1, r2;
        var img1 = Rasterise(regularTtf, codepoints, &g1, &r1);
        var img2 = Rasterise(boldTtf, codepoints, &g2, &r2);
        _regularGlyphs = g1; _regularRecs = r1; _boldGlyphs = g2; _boldRecs = r2;

        // Both atlases come out as grey-alpha; stacking their rows by copy is far quicker than ImageDraw.
        var width = Math.Max(img1.Width, img2.Width);
        var whiteY = img1.Height + img2.Height;
        var height = whiteY + 8;
        var atlas = Stack(img1, img2, width, height, whiteY);
        Raylib.UnloadImage(img1);
        Raylib.UnloadImage(img2);
        for (var i = 0; i < codepoints.Length; i++) _boldRecs[i].Y += img1.Height;

        Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref Texture);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        // The centre of the white patch, well away from any glyph, so filtering never bleeds in.
        ShapesRect = new Rectangle(3, whiteY + 3, 2, 2);

        Regular = MakeFont(codepoints.Length, _regularGlyphs, _regularRecs);
        Bold = MakeFont(codepoints.Length, _boldGlyphs, _boldRecs);
    }

    public Texture2D Texture;

    public Rectangle ShapesRect { get; }

    public Font Regular { get; }

    public Font Bold { get; }

    public int GlyphCount => Regular.GlyphCount;

    /// <summary>Basic Latin, Latin-1, Latin Extended-A and -B, Greek, Cyrillic, punctuation and currency signs.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        void Add(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Add(0x20, 0x7E);
        Add(0xA0, 0xFF);
        Add(0x100, 0x24F);
        Add(0x370, 0x3FF);
        Add(0x400, 0x4FF);
        Add(0x1E00, 0x1EFF); // Latin Extended Additional (Vietnamese)
        Add(0x2000, 0x206F);
        Add(0x20A0, 0x20BF);
        Add(0x2100, 0x2122);
        Add(0x2190, 0x2193);
        Add(0x2605, 0x2606);
        return list.ToArray();
    }

    private static Image Stack(Image top, Image bottom, int width, int height, int whiteY)
    {
        const int bpp = 2;
        if (top.Format != PixelFormat.UncompressedGrayAlpha || bottom.Format != PixelFormat.UncompressedGrayAlpha)
            throw new InvalidOperationException($"unexpected font atlas format {top.Format}/{bottom.Format}");
        var size = width * height * bpp;
        var data = (byte*)Raylib.MemAlloc((uint)size);
        var span = new Span<byte>(data, size);
        // Grey 255 with alpha 0 everywhere, so filtered glyph edges fade to white, not to black.
        for (var i = 0; i < size; i += bpp)
        {
            span[i] = 255;
            span[i + 1] = 0;
        }
        Copy(top, span, width, 0);
        Copy(bottom, span, width, top.Height);
        for (var y = whiteY; y < whiteY + 8; y++)
            for (var x = 0; x < 8; x++)
                span[(y * width + x) * bpp + 1] = 255;
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static void Copy(Image src, Span<byte> dst, int dstWidth, int dstY)
    {
        var rowBytes = src.Width * 2;
        var from = new ReadOnlySpan<byte>(src.Data, rowBytes * src.Height);
        for (var y = 0; y < src.Height; y++)
            from.Slice(y * rowBytes, rowBytes).CopyTo(dst.Slice((dstY + y) * dstWidth * 2, rowBytes));
    }

    private Font MakeFont(int count, GlyphInfo* glyphs, Rectangle* recs) => new()
    {
        BaseSize = BaseSize,
        GlyphCount = count,
        GlyphPadding = Padding,
        Texture = Texture,
        Recs = recs,
        Glyphs = glyphs,
    };

    private static Image Rasterise(string ttf, int[] codepoints, GlyphInfo** glyphsOut, Rectangle** recsOut)
    {
        var bytes = File.ReadAllBytes(ttf);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException($"could not read the font {ttf}");
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        *glyphsOut = glyphs;
        *recsOut = recs;
        return image;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Texture);
        Raylib.UnloadFontData(_regularGlyphs, GlyphCount);
        Raylib.UnloadFontData(_boldGlyphs, GlyphCount);
        Raylib.MemFree(_regularRecs);
        Raylib.MemFree(_boldRecs);
    }
}
