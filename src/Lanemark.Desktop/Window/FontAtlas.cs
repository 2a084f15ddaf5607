using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>Where a glyph lies in the atlas: its page, its rectangle (with padding), and the offset of that rectangle from the pen on the baseline, in raster pixels.</summary>
internal readonly record struct AtlasGlyph(int Page, Rectangle Source, float OffsetX, float OffsetY);

/// <summary>
/// The glyphs of data/fonts rasterised into textures, one page per script group (Latin with Greek
/// and Cyrillic, Arabic, Devanagari, Thai, and each CJK language), regular and bold faces together.
/// The Latin page also holds a small white patch that Raylib uses for shapes, so rectangles,
/// placeholders and Latin texts share a texture and a screen of them goes out in one batch.
/// The Latin page is made at start; the others the first time a text needs them. Every page, with
/// its mipmaps, is kept in a cache file, so a later start only reads and uploads it.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Raster size: the Latin faces' ascent plus descent in pixels; larger texts are scaled up, smaller ones sampled from mipmaps.</summary>
    public const int BaseSize = 48;

    private const int Padding = 4;
    private const int PageWidth = 2048;
    private const int ShapesPatch = 8;
    private const int CacheFormat = 1;
    private static readonly byte[] Magic = "LMGLYPH1"u8.ToArray();

    private readonly FontSet _fonts;
    private readonly string? _cacheDir;
    private readonly int[] _rasterHeight;
    private readonly float[] _rasterEm;
    private readonly List<Texture2D> _pages = [];
    private readonly Dictionary<string, int> _groupPage = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Face, uint Glyph), AtlasGlyph> _glyphs = new();

    public FontAtlas(string fontsDir, string? cacheDir) : this(Prepare(fontsDir, cacheDir))
    {
    }

    /// <summary>The faces read and the Latin page made or read from the cache; uploaded here, on the window's thread.</summary>
    public FontAtlas(Prepared prepared)
    {
        _fonts = prepared.Fonts;
        _cacheDir = prepared.CacheDir;
        _rasterHeight = prepared.RasterHeight;
        _rasterEm = prepared.RasterEm;
        Shaper = new TextShaper(_fonts);
        Text = new TextDrawer(this, Shaper);
        if (prepared.PrimaryFromCache) PagesFromCache++;
        Upload(_fonts.PrimaryRegular.Group, prepared.TakePrimary(), prepared.PrimaryTime);
    }

    /// <summary>What can be done before the window opens: the faces and the Latin page's pixels.</summary>
    internal sealed class Prepared
    {
        public required FontSet Fonts;
        public required string? CacheDir;
        public required int[] RasterHeight;
        public required float[] RasterEm;
        public required PageData? Primary;
        public required bool PrimaryFromCache;
        public required TimeSpan PrimaryTime;

        /// <summary>The Latin page's pixels, let go of here: once on the GPU they are some 10 MiB of garbage.</summary>
        public PageData TakePrimary()
        {
            var page = Primary ?? throw new InvalidOperationException("the Latin page was already uploaded");
            Primary = null;
            return page;
        }
    }

    /// <summary>Reads the faces and the Latin page without touching the GPU, so it can run on any thread.</summary>
    public static Prepared Prepare(string fontsDir, string? cacheDir)
    {
        var fonts = FontSet.Load(fontsDir);
        try
        {
            // Every face is rasterised at the same em as the Latin one, whatever its own ascent and descent.
            var primary = fonts.PrimaryRegular;
            var em = BaseSize * (float)primary.UnitsPerEm / (primary.Ascender - primary.Descender);
            var rasterHeight = fonts.Faces.Select(f => (int)MathF.Round(em * (f.Ascender - f.Descender) / f.UnitsPerEm)).ToArray();
            var rasterEm = fonts.Faces.Select((f, i) => (float)rasterHeight[i] * f.UnitsPerEm / (f.Ascender - f.Descender)).ToArray();
            var watch = Stopwatch.StartNew();
            var page = ReadOrBuild(fonts, cacheDir, rasterHeight, primary.Group, withShapes: true, out var fromCache);
            return new Prepared
            {
                Fonts = fonts, CacheDir = cacheDir, RasterHeight = rasterHeight, RasterEm = rasterEm,
                Primary = page, PrimaryFromCache = fromCache, PrimaryTime = watch.Elapsed,
            };
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
    }

    /// <summary>The Latin page, which also holds the shapes' white patch.</summary>
    public Texture2D Texture => _pages[0];

    /// <summary>The centre of the white patch, well away from any glyph, so filtering never bleeds in.</summary>
    public Rectangle ShapesRect { get; } = new(3, 3, 2, 2);

    public TextShaper Shaper { get; }

    public TextDrawer Text { get; }

    public FontSet Fonts => _fonts;

    /// <summary>Glyphs on the pages made so far.</summary>
    public int GlyphCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>Time spent making pages (rasterising or reading the cache, then uploading), and how many came from the cache.</summary>
    public TimeSpan PageTime { get; private set; }

    public int PagesFromCache { get; private set; }

    public Texture2D Page(int index) => _pages[index];

    /// <summary>Pixels per em in a face's rasterised glyphs.</summary>
    public float RasterEm(int face) => _rasterEm[face];

    /// <summary>A glyph's place; its page is made the first time one of its glyphs is asked for. False for a blank glyph.</summary>
    public bool TryGet(int face, uint glyph, out AtlasGlyph g)
    {
        if (_glyphs.TryGetValue((face, glyph), out g)) return true;
        var group = _fonts.Faces[face].Group;
        if (_groupPage.ContainsKey(group)) return false;
        LoadGroup(group, withShapes: false);
        return _glyphs.TryGetValue((face, glyph), out g);
    }

    /// <summary>The glyph cache's folder: $XDG_CACHE_HOME/Lanemark/glyphs, else ~/.cache/Lanemark/glyphs.</summary>
    public static string? DefaultCacheDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? Path.Combine(home, ".cache")
            : null;
        return root is null ? null : Path.Combine(root, "Lanemark", "glyphs");
    }

    internal sealed record GlyphRecord(int Face, uint Glyph, int X, int Y, int W, int H, int OffsetX, int OffsetY);

    internal sealed class PageData
    {
        public required int Width;
        public required int Height;
        public required int Levels;
        public required List<GlyphRecord> Glyphs;
        public required byte[] Pixels;
    }

    private void LoadGroup(string group, bool withShapes)
    {
        var watch = Stopwatch.StartNew();
        var page = ReadOrBuild(_fonts, _cacheDir, _rasterHeight, group, withShapes, out var fromCache);
        if (fromCache) PagesFromCache++;
        Upload(group, page, watch.Elapsed);
    }

    private static PageData ReadOrBuild(FontSet fonts, string? cacheDir, int[] rasterHeight, string group, bool withShapes, out bool fromCache)
    {
        var faces = fonts.Faces.Where(f => f.Group == group).ToList();
        var key = CacheKey(faces, withShapes, rasterHeight);
        var page = ReadCache(cacheDir, key);
        fromCache = page is not null;
        if (page is null)
        {
            // Missing, or not a page this build can read: made again and kept for the next start.
            page = Build(faces, withShapes, rasterHeight);
            WriteCache(cacheDir, key, page);
        }
        return page;
    }

    private void Upload(string group, PageData page, TimeSpan made)
    {
        var watch = Stopwatch.StartNew();
        var index = _pages.Count;
        Texture2D texture;
        fixed (byte* pixels = page.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = page.Levels,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _pages.Add(texture);
        _groupPage[group] = index;
        foreach (var r in page.Glyphs)
            _glyphs[(r.Face, r.Glyph)] = new AtlasGlyph(index, new Rectangle(r.X, r.Y, r.W, r.H), r.OffsetX, r.OffsetY);
        PageTime += made + watch.Elapsed;
    }

    private sealed record Raster(int Face, uint Glyph, int W, int H, int OffsetX, int OffsetY, byte[] Pixels);

    private static PageData Build(List<FontFace> faces, bool withShapes, int[] rasterHeight)
    {
        // Faces rasterise independently, so they go side by side.
        var rasters = new List<Raster>[faces.Count];
        Parallel.For(0, faces.Count, i => rasters[i] = Rasterise(faces[i], rasterHeight[faces[i].Index]));
        var all = rasters.SelectMany(r => r).OrderByDescending(r => r.H).ThenBy(r => r.Face).ThenBy(r => r.Glyph).ToList();

        // Shelves across a fixed width, tallest glyphs first.
        var records = new List<GlyphRecord>(all.Count);
        int x = withShapes ? ShapesPatch + Padding : 0, y = 0, shelf = withShapes ? ShapesPatch : 0;
        var placed = new List<(Raster R, int X, int Y)>(all.Count);
        foreach (var r in all)
        {
            var cellW = r.W + 2 * Padding;
            var cellH = r.H + 2 * Padding;
            if (x + cellW > PageWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            placed.Add((r, x + Padding, y + Padding));
            records.Add(new GlyphRecord(r.Face, r.Glyph, x, y, cellW, cellH, r.OffsetX - Padding, r.OffsetY - Padding));
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        var height = Math.Max(1, y + shelf);
        height = (height + 3) / 4 * 4;

        var levels = 1;
        for (int w = PageWidth, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        var total = 0L;
        for (int l = 0, w = PageWidth, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 2;
        var pixels = new byte[total];
        // Grey 255 everywhere, so filtered glyph edges fade to white, not to black; coverage goes in alpha.
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        if (withShapes)
            for (var py = 0; py < ShapesPatch; py++)
                for (var px = 0; px < ShapesPatch; px++)
                    pixels[(py * PageWidth + px) * 2 + 1] = 255;
        foreach (var (r, gx, gy) in placed)
            for (var row = 0; row < r.H; row++)
            {
                var dst = ((gy + row) * PageWidth + gx) * 2 + 1;
                var src = row * r.W;
                for (var col = 0; col < r.W; col++) pixels[dst + col * 2] = r.Pixels[src + col];
            }
        MakeMipmaps(pixels, PageWidth, height, levels);
        return new PageData { Width = PageWidth, Height = height, Levels = levels, Glyphs = records, Pixels = pixels };
    }

    /// <summary>Each level's coverage the mean of the 2 × 2 texels above it (edges clamped), as GL sizes its levels.</summary>
    private static void MakeMipmaps(byte[] pixels, int width, int height, int levels)
    {
        var src = 0L;
        int w = width, h = height;
        for (var l = 1; l < levels; l++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var dst = src + (long)w * h * 2;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    var sum = pixels[src + (y0 * w + x0) * 2 + 1] + pixels[src + (y0 * w + x1) * 2 + 1]
                              + pixels[src + (y1 * w + x0) * 2 + 1] + pixels[src + (y1 * w + x1) * 2 + 1];
                    pixels[dst + (y * nw + x) * 2 + 1] = (byte)((sum + 2) / 4);
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
    }

    /// <summary>Every glyph of a face, by its private-use code point, at the face's raster size.</summary>
    private static List<Raster> Rasterise(FontFace face, int rasterHeight)
    {
        var codepoints = new int[face.GlyphCount];
        for (var g = 0; g < codepoints.Length; g++) codepoints[g] = FontFace.PrivateBase + g;
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, rasterHeight, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"could not read the font {face.Path}");
        // The rasteriser measures offsets from the top of the line (its ascent, truncated); the atlas keeps them from the baseline.
        var ascent = (int)(face.Ascender * ((float)rasterHeight / (face.Ascender - face.Descender)));
        var list = new List<Raster>(codepoints.Length);
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var gi = glyphs[i];
                var img = gi.Image;
                if (img.Data == null || img.Width <= 0 || img.Height <= 0 || img.Format != PixelFormat.UncompressedGrayscale) continue;
                var bytes = new byte[img.Width * img.Height];
                Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
                if (Array.TrueForAll(bytes, b => b == 0)) continue;
                list.Add(new Raster(face.Index, (uint)(gi.Value - FontFace.PrivateBase), img.Width, img.Height,
                    gi.OffsetX, gi.OffsetY - ascent, bytes));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return list;
    }

    private static string CacheKey(List<FontFace> faces, bool withShapes, int[] rasterHeight)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var n = new byte[4];
        void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(n, v);
            sha.AppendData(n);
        }
        Int(CacheFormat);
        Int(BaseSize);
        Int(Padding);
        Int(PageWidth);
        Int(withShapes ? 1 : 0);
        foreach (var f in faces)
        {
            Int(f.Index);
            Int(rasterHeight[f.Index]);
            sha.AppendData(f.Data);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..24];
    }

    private static string? CachePath(string? cacheDir, string key) => cacheDir is null ? null : Path.Combine(cacheDir, key + ".glyphs");

    private static PageData? ReadCache(string? cacheDir, string key)
    {
        if (CachePath(cacheDir, key) is not { } path || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            if (span.Length < 24 || !span[..8].SequenceEqual(Magic)) return null;
            int Int(int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at, 4));
            int width = Int(8), height = Int(12), levels = Int(16), count = Int(20);
            // A file that is not one this build writes is made again rather than trusted.
            if (width != PageWidth || height is <= 0 or > 65536 || levels is < 1 or > 32 || count < 0
                || 24L + 32L * count > bytes.Length) return null;
            var glyphs = new List<GlyphRecord>(count);
            var at = 24;
            for (var i = 0; i < count; i++, at += 32)
                glyphs.Add(new GlyphRecord(Int(at), (uint)Int(at + 4), Int(at + 8), Int(at + 12), Int(at + 16), Int(at + 20), Int(at + 24), Int(at + 28)));
            var pixels = bytes.AsSpan(at).ToArray();
            var expected = 0L;
            for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += (long)w * h * 2;
            return pixels.Length == expected ? new PageData { Width = width, Height = height, Levels = levels, Glyphs = glyphs, Pixels = pixels } : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static void WriteCache(string? cacheDir, string key, PageData page)
    {
        if (CachePath(cacheDir, key) is not { } path) return;
        // Written aside and renamed, so a second game starting meanwhile reads a whole file or none.
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                var n = new byte[4];
                void Int(int v)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(n, v);
                    s.Write(n);
                }
                s.Write(Magic);
                Int(page.Width);
                Int(page.Height);
                Int(page.Levels);
                Int(page.Glyphs.Count);
                foreach (var g in page.Glyphs)
                {
                    Int(g.Face); Int((int)g.Glyph); Int(g.X); Int(g.Y); Int(g.W); Int(g.H); Int(g.OffsetX); Int(g.OffsetY);
                }
                s.Write(page.Pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start rasterises again; nothing else is lost.
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        Shaper.Dispose();
        _fonts.Dispose();
    }
}
