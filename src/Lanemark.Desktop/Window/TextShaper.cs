using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Lanemark.Desktop.Window;

/// <summary>One font file of data/fonts: its shaping font and the metrics the rasteriser uses.</summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Every glyph is also mapped to this code point plus its id (see tools/fonts).</summary>
    public const int PrivateBase = 0xF0000;

    private readonly IntPtr _native;
    private readonly Blob _blob;
    private readonly Face _face;

    public FontFace(int index, string group, bool bold, string path)
    {
        Index = index;
        Group = group;
        Bold = bold;
        Path = path;
        Data = File.ReadAllBytes(path);
        // HarfBuzz reads the font where it lies for the face's whole life: a native copy that never moves.
        _native = Marshal.AllocHGlobal(Data.Length);
        Marshal.Copy(Data, 0, _native, Data.Length);
        _blob = new Blob(_native, Data.Length, MemoryMode.ReadOnly);
        _face = new Face(_blob, 0);
        UnitsPerEm = _face.UnitsPerEm;
        GlyphCount = _face.GlyphCount;
        Font = new Font(_face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.SetFunctionsOpenType();
        // The rasteriser sizes a font by its hhea ascent minus descent, so those are what line it up.
        using var hhea = _face.ReferenceTable(Tag.Parse("hhea"));
        var table = hhea.AsSpan();
        Ascender = BinaryPrimitives.ReadInt16BigEndian(table[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(table[6..]);
    }

    public int Index { get; }
    public string Group { get; }
    public bool Bold { get; }
    public string Path { get; }
    public byte[] Data { get; }
    public Font Font { get; }
    public int UnitsPerEm { get; }
    public int GlyphCount { get; }
    public int Ascender { get; }
    public int Descender { get; }

    public bool Has(int codepoint) => Font.TryGetNominalGlyph(codepoint, out var g) && g != 0;

    public void Dispose()
    {
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Marshal.FreeHGlobal(_native);
    }
}

/// <summary>The faces listed in data/fonts/fonts.json, in fallback order.</summary>
internal sealed class FontSet : IDisposable
{
    public const string Manifest = "fonts.json";

    public FontSet(IReadOnlyList<FontFace> faces)
    {
        Faces = faces;
        PrimaryRegular = faces.First(f => f.Group == "latin" && !f.Bold);
        PrimaryBold = faces.First(f => f.Group == "latin" && f.Bold);
    }

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The Latin faces: their ascent and descent set the size and baseline of every line.</summary>
    public FontFace PrimaryRegular { get; }

    public FontFace PrimaryBold { get; }

    public static FontSet Load(string fontsDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(fontsDir, Manifest)));
        var faces = new List<FontFace>();
        foreach (var e in doc.RootElement.GetProperty("faces").EnumerateArray())
            faces.Add(new FontFace(faces.Count, e.GetProperty("group").GetString()!, e.GetProperty("bold").GetBoolean(),
                System.IO.Path.Combine(fontsDir, e.GetProperty("file").GetString()!)));
        return new FontSet(faces);
    }

    public void Dispose()
    {
        foreach (var f in Faces) f.Dispose();
    }
}

/// <summary>A glyph of a shaped run: its face and glyph id, its pen position in ems from the run's start on the baseline (y down).</summary>
internal readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y);

/// <summary>A shaped text: its glyphs left to right, its advance in ems, and the characters no face has.</summary>
internal sealed class ShapedRun(ShapedGlyph[] glyphs, float advance, int[] missing)
{
    public ShapedGlyph[] Glyphs { get; } = glyphs;
    public float Advance { get; } = advance;
    public int[] Missing { get; } = missing;
}

/// <summary>
/// Shapes texts with HarfBuzz: each character goes to the first face that has it (the CJK face of
/// the current language before the others, so Han characters take that language's shapes), marks
/// stay with their base, and each run of one face is shaped on its own. The localisation tables give
/// right-to-left texts already in display order, so a right-to-left run is turned back into reading
/// order, shaped right to left (its letters join) and comes out left to right again. Shaped texts are
/// kept, so a frame does not reshape the texts it drew the frame before.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const int CacheLimit = 8192;

    private readonly FontSet _fonts;
    private readonly Dictionary<(string Text, bool Bold, int Cjk), ShapedRun> _cache = new();
    private readonly Buffer _buffer = new();
    private readonly List<FontFace>[] _chains = new List<FontFace>[6];
    private static readonly string[] CjkGroups = ["zh", "ja", "ko"];
    private int _cjk;

    public TextShaper(FontSet fonts)
    {
        _fonts = fonts;
        BuildChains();
    }

    public FontSet Fonts => _fonts;

    /// <summary>Texts shaped since the start (not counting those taken from the cache).</summary>
    public int ShapedCount { get; private set; }

    /// <summary>The two-letter code of the current language: it picks the CJK face tried first.</summary>
    public string Language
    {
        set
        {
            var i = Array.IndexOf(CjkGroups, value);
            var cjk = i < 0 ? 0 : i;
            if (cjk == _cjk) return;
            _cjk = cjk;
            BuildChains();
        }
    }

    private void BuildChains()
    {
        // Chains for (bold, cjk preference) laid out flat: regular then bold, per preference.
        for (var bold = 0; bold < 2; bold++)
        {
            var order = CjkGroups.Skip(_cjk).Concat(CjkGroups.Take(_cjk)).ToList();
            var chain = _fonts.Faces.Where(f => f.Bold == (bold == 1) && !CjkGroups.Contains(f.Group)).ToList();
            foreach (var g in order) chain.AddRange(_fonts.Faces.Where(f => f.Bold == (bold == 1) && f.Group == g));
            _chains[bold] = chain;
        }
    }

    public ShapedRun Shape(string text, bool bold)
    {
        var key = (text, bold, _cjk);
        if (_cache.TryGetValue(key, out var run)) return run;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        run = ShapeNew(text, _chains[bold ? 1 : 0]);
        _cache[key] = run;
        ShapedCount++;
        return run;
    }

    private ShapedRun ShapeNew(string text, List<FontFace> chain)
    {
        var glyphs = new List<ShapedGlyph>(text.Length);
        var missing = new List<int>();
        var pen = 0f;
        foreach (var (start, length, face, rtl) in Segments(text, chain, missing))
        {
            var piece = text.Substring(start, length);
            if (rtl) piece = ToReadingOrder(piece);
            _buffer.ClearContents();
            _buffer.AddUtf16(piece);
            _buffer.GuessSegmentProperties();
            if (rtl) _buffer.Direction = Direction.RightToLeft;
            face.Font.Shape(_buffer);
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            var em = 1f / face.UnitsPerEm;
            for (var i = 0; i < infos.Length; i++)
            {
                var p = positions[i];
                glyphs.Add(new ShapedGlyph(face.Index, infos[i].Codepoint, pen + p.XOffset * em, -p.YOffset * em));
                pen += p.XAdvance * em;
            }
        }
        return new ShapedRun(glyphs.ToArray(), pen, missing.Distinct().ToArray());
    }

    /// <summary>Runs of one face in display order; a run holding right-to-left letters is marked.</summary>
    private static IEnumerable<(int Start, int Length, FontFace Face, bool Rtl)> Segments(string text, List<FontFace> chain, List<int> missing)
    {
        FontFace? current = null;
        var start = 0;
        var rtl = false;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodePointAt(text, i, out var width);
            FontFace face;
            if (current is not null && StaysWithBase(cp) && current.Has(cp)) face = current;
            else face = chain.FirstOrDefault(f => f.Has(cp)) ?? Missing(cp, chain, missing);
            if (face != current)
            {
                if (current is not null) yield return (start, i - start, current, rtl);
                current = face;
                start = i;
                rtl = false;
            }
            rtl |= IsRightToLeft(cp);
            i += width;
        }
        if (current is not null) yield return (start, text.Length - start, current, rtl);
    }

    private static FontFace Missing(int cp, List<FontFace> chain, List<int> missing)
    {
        // Control characters draw nothing on purpose; anything else shows as the missing-glyph box.
        if (cp >= 0x20 && !IsFormatOrControl(cp)) missing.Add(cp);
        return chain[0];
    }

    private static bool IsFormatOrControl(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.Control or UnicodeCategory.Format;
    }

    private static bool StaysWithBase(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.Format || cp is >= 0xFE00 and <= 0xFE0F;
    }

    internal static bool IsRightToLeft(int cp) =>
        cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
        && !char.IsDigit((char)cp);

    /// <summary>A right-to-left run in display order back in reading order: text elements reversed, brackets mirrored back.</summary>
    internal static string ToReadingOrder(string display)
    {
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(display);
        while (e.MoveNext()) elements.Add((string)e.Current);
        var sb = new StringBuilder(display.Length);
        for (var k = elements.Count - 1; k >= 0; k--)
            sb.Append(elements[k] switch
            {
                "(" => ")", ")" => "(", "[" => "]", "]" => "[", "{" => "}", "}" => "{",
                "<" => ">", ">" => "<", "«" => "»", "»" => "«",
                var s => s,
            });
        return sb.ToString();
    }

    /// <summary>The code point at an index; a lone surrogate reads as U+FFFD.</summary>
    private static int CodePointAt(string s, int index, out int width)
    {
        if (char.IsHighSurrogate(s[index]) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(s[index], s[index + 1]);
        }
        width = 1;
        return char.IsSurrogate(s[index]) ? 0xFFFD : s[index];
    }

    public void Dispose() => _buffer.Dispose();
}
