using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Window;
using Lanemark.Game.Core;

namespace Lanemark.Desktop.Tests.Scripts;

// The shaping of the shipped fonts, without a window: which face draws what, and that the scripts
// that need shaping get their joined and reordered forms.
public sealed class ShapingTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.Load(ResourcePaths.Fonts);
    private readonly TextShaper _shaper;

    public ShapingTests() => _shaper = new TextShaper(_fonts);

    public void Dispose()
    {
        _shaper.Dispose();
        _fonts.Dispose();
    }

    private FontFace Face(ShapedGlyph g) => _fonts.Faces[g.Face];

    private uint Nominal(string group, int cp)
    {
        var face = _fonts.Faces.First(f => f.Group == group && !f.Bold);
        Assert.True(face.Font.TryGetNominalGlyph(cp, out var g));
        return g;
    }

    // Seen (U+0633), lam (U+0644), alef (U+0627), meem (U+0645): "salam", written as the tables give it.
    private const string Salam = "\u0633\u0644\u0627\u0645";

    [Fact]
    public void Arabic_letters_join_and_the_first_letter_read_ends_up_on_the_right()
    {
        var run = _shaper.Shape(RightToLeft.Fix(Salam), bold: false);

        Assert.All(run.Glyphs, g => Assert.Equal("arabic", Face(g).Group));
        Assert.Empty(run.Missing);
        // Left to right on screen; the rightmost glyph is seen in its joining (initial) form, not the lone letter.
        Assert.True(run.Glyphs.Zip(run.Glyphs.Skip(1)).All(p => p.First.X <= p.Second.X));
        var rightmost = run.Glyphs[^1].Glyph;
        Assert.NotEqual(Nominal("arabic", 0x0633), rightmost);
        // Lam followed by alef becomes one ligature: fewer glyphs than letters.
        Assert.True(run.Glyphs.Length < Salam.Length);
    }

    [Fact]
    public void Digits_inside_arabic_keep_their_order_and_come_from_the_latin_face()
    {
        // "12 salam" in reading order: the number, read first, stands right of the word and still reads "12".
        var run = _shaper.Shape(RightToLeft.Fix("12 " + Salam), bold: false);
        var latin = run.Glyphs.Where(g => Face(g).Group == "latin").ToList();
        Assert.Equal([Nominal("latin", '1'), Nominal("latin", '2')], latin.Where(g => g.Glyph != Nominal("latin", ' ')).Select(g => g.Glyph));
        Assert.True(latin.Min(g => g.X) > run.Glyphs.Where(g => Face(g).Group == "arabic").Max(g => g.X));
    }

    [Fact]
    public void A_devanagari_vowel_sign_is_drawn_before_its_consonant()
    {
        // Ka (U+0915) + the vowel sign i (U+093F), which is written to the left of the consonant.
        var run = _shaper.Shape("\u0915\u093F", bold: false);
        Assert.Equal(2, run.Glyphs.Length);
        Assert.NotEqual(Nominal("devanagari", 0x0915), run.Glyphs[0].Glyph);
        Assert.Equal(Nominal("devanagari", 0x0915), run.Glyphs[1].Glyph);
    }

    [Fact]
    public void Thai_marks_sit_on_their_letter_and_take_no_width()
    {
        // Tho thahan (U+0E17) with sara ii (U+0E35) and mai ek (U+0E48) stacked above it.
        var alone = _shaper.Shape("\u0E17", bold: false);
        var marked = _shaper.Shape("\u0E17\u0E35\u0E48", bold: false);
        Assert.Equal(3, marked.Glyphs.Length);
        Assert.Equal(alone.Advance, marked.Advance, 3);
        Assert.All(marked.Glyphs, g => Assert.Equal("thai", Face(g).Group));
    }

    [Theory]
    [InlineData("zh", "zh")]
    [InlineData("ja", "ja")]
    [InlineData("en", "zh")]
    public void A_han_character_takes_the_face_of_the_language_shown(string language, string group)
    {
        // "水" (water) is in all three CJK faces; the language shown picks whose shape it gets.
        _shaper.Language = language;
        var run = _shaper.Shape("A水", bold: true);
        Assert.Equal(["latin", group], run.Glyphs.Select(g => Face(g).Group));
        Assert.All(run.Glyphs, g => Assert.True(Face(g).Bold));
    }

    [Fact]
    public void A_character_no_face_has_is_reported()
    {
        var run = _shaper.Shape("ok \U0001F600", bold: false);
        Assert.Equal([0x1F600], run.Missing);
        Assert.Empty(_shaper.Shape("ok", bold: false).Missing);
    }

    [Fact]
    public void An_unchanged_text_is_shaped_once()
    {
        var before = _shaper.ShapedCount;
        var a = _shaper.Shape("Level 12", bold: false);
        var b = _shaper.Shape("Level 12", bold: false);
        Assert.Same(a, b);
        Assert.Equal(before + 1, _shaper.ShapedCount);
        _shaper.Shape("Level 12", bold: true);
        Assert.Equal(before + 2, _shaper.ShapedCount);
    }

    [Fact]
    public void Every_text_of_every_table_has_its_glyphs()
    {
        var tables = new LocalizationTables(ResourcePaths.DataRoot);
        var report = new List<string>();
        foreach (var lang in LanguageTable.All)
        {
            tables.CurrentLanguage = lang.Name;
            _shaper.Language = lang.Code;
            foreach (var key in TableKeys(lang.Code))
                foreach (var bold in new[] { false, true })
                    if (_shaper.Shape(tables.Get(key), bold).Missing is { Length: > 0 } missing)
                        report.Add($"{lang.Code} \"{key}\"{(bold ? " bold" : "")}: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
        }
        Assert.True(report.Count == 0, "characters without a glyph (run tools/fonts/subset_fonts.py):\n" + string.Join("\n", report.Distinct()));
    }

    private static IEnumerable<string> TableKeys(string code) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(ResourcePaths.DataRoot, LocalizationTables.FolderName, code + ".json")))!.Keys;

    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("pt_BR:pt:en", "Portuguese")]
    [InlineData("sv_SE:de_DE", "German")]
    [InlineData("zh_CN.utf8", "Chinese")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("sv_SE.UTF-8", "English")]
    [InlineData("", "English")]
    public void The_system_locale_picks_the_starting_language(string locale, string language) =>
        Assert.Equal(language, DesktopLanguage.FromLocale(locale));
}
