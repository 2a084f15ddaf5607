using System.Numerics;
using System.Text;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

/// <summary>With the fixed-width measurer every character is half the font size wide and a line is the font size tall.</summary>
public class TextLayoutTests
{
    private static readonly FixedWidthMeasurer Measurer = new();
    private static readonly UiColor Base = new(10, 20, 30);

    /// <summary>Spans as "text[#RRGGBBAA][*]" joined by '|', the colour only when it is not the base one, '*' for bold.</summary>
    private static string Show(IEnumerable<TextSpan> spans)
    {
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            if (sb.Length > 0) sb.Append('|');
            sb.Append(s.Text);
            if (s.Color != Base) sb.Append($"#{s.Color.R:X2}{s.Color.G:X2}{s.Color.B:X2}{s.Color.A:X2}");
            if (s.Bold) sb.Append('*');
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>Gold</b> 120", "Gold*| 120")]
    [InlineData("<color=#FF0000>red</color> rest", "red#FF0000FF| rest")]
    [InlineData("<color=#00FF0080>half</color>", "half#00FF0080")]
    [InlineData("<color=#ff8800>lower hex</color>", "lower hex#FF8800FF")]
    [InlineData("<color=#FF0000>r<b>rb</b></color>b", "r#FF0000FF|rb#FF0000FF*|b")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "a#FF0000FF|b#0000FFFF|c#FF0000FF")]
    [InlineData("<b><b>x</b>y</b>z", "x*|y*|z")]
    [InlineData("<b>open to the end", "open to the end*")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("x</color>", "x</color>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("1 <3 <b>you</b>", "1 <3 |you*")]
    [InlineData("", "")]
    public void Markup_parses_into_runs_and_leaves_unknown_tags_as_text(string text, string expected)
    {
        Assert.Equal(expected, Show(TextMarkup.Parse(text, Base, false)));
    }

    [Fact]
    public void A_bold_text_is_bold_throughout_and_its_alpha_fades_the_coloured_words()
    {
        var spans = TextMarkup.Parse("a<color=#FF0000>b</color>", Base with { A = 128 }, true);
        Assert.All(spans, s => Assert.True(s.Bold));
        Assert.Equal(new UiColor(255, 0, 0, 128), spans[1].Color);
        Assert.Equal("ab", TextMarkup.Strip("a<color=#FF0000>b</color>"));
    }

    private static TextLayoutResult Lay(string text, float width, float height = 1000, float size = 20,
        bool wrap = true, bool bestFit = false, float min = 10, bool rich = true, TextAlign align = TextAlign.UpperLeft) =>
        TextLayout.Layout(text, new TextStyle(size, Base, align, wrap, false, rich, bestFit, min), width, height, Measurer);

    [Theory]
    // size 20: 10 units a character
    [InlineData("hello world", 110, "hello world")]
    [InlineData("hello world", 109, "hello/world")]
    [InlineData("hello world", 60, "hello/world")]
    [InlineData("aaa bbb ccc", 70, "aaa bbb/ccc")]
    [InlineData("a\nb", 1000, "a/b")]
    [InlineData("a\n\nb", 1000, "a//b")]
    [InlineData("a  b", 40, "a  b")]
    [InlineData("  lead", 1000, "  lead")]
    [InlineData("abcdefghij", 40, "abcd/efgh/ij")]
    [InlineData("ab abcdefghij", 40, "ab/abcd/efgh/ij")]
    [InlineData("one two", 35, "one/two")]
    public void Words_wrap_to_the_width(string text, float width, string expectedLines)
    {
        Assert.Equal(expectedLines, string.Join('/', Lay(text, width).Lines));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split_lines()
    {
        var r = Lay("hello world\nx", 60, wrap: false);
        Assert.Equal(["hello world", "x"], r.Lines);
        Assert.False(r.Fits);
        Assert.Equal(110, r.Width);
    }

    [Fact]
    public void A_word_broken_between_characters_does_not_fit()
    {
        Assert.False(Lay("abcdefghij", 40).Fits);
        Assert.True(Lay("abcd efgh", 40).Fits);
    }

    [Fact]
    public void Markup_words_wrap_as_one_word_and_keep_their_styles()
    {
        var r = Lay("<b>ab</b>cd ef", 40);
        Assert.Equal(["abcd", "ef"], r.Lines);
        Assert.Equal(
            [new TextRun("ab", 0, 0, 20, Base, true), new TextRun("cd", 20, 0, 20, Base, false), new TextRun("ef", 0, 20, 20, Base, false)],
            r.Runs);
    }

    [Fact]
    public void Tags_are_plain_text_when_rich_text_is_off()
    {
        var r = Lay("<b>x</b>", 1000, rich: false);
        Assert.Equal(["<b>x</b>"], r.Lines);
    }

    [Theory]
    // "hello world" (11 characters, each half the size wide), asked at 40 down to 10
    [InlineData(120f, 40f, 21f)]  // one line: 5.5 s <= 120 and s <= 40
    [InlineData(60f, 100f, 24f)]  // two lines: "hello" 2.5 s <= 60 and 2 s <= 100
    [InlineData(220f, 40f, 40f)]  // fits as asked
    [InlineData(20f, 5f, 10f)]    // never fits: the minimum
    public void Best_fit_takes_the_largest_size_that_fits(float width, float height, float expected)
    {
        var r = Lay("hello world", width, height, size: 40, bestFit: true, min: 10);
        Assert.Equal(expected, r.FontSize);
        Assert.Equal(expected != 10f, r.Fits);
    }

    [Fact]
    public void Without_best_fit_the_size_stays()
    {
        Assert.Equal(40, Lay("hello world", 60, 40, size: 40).FontSize);
    }

    [Theory]
    // "abcd" at 20 is 40 x 20 inside a 200 x 100 rectangle at (100, 200)
    [InlineData(TextAlign.UpperLeft, 100, 200)]
    [InlineData(TextAlign.UpperCenter, 180, 200)]
    [InlineData(TextAlign.UpperRight, 260, 200)]
    [InlineData(TextAlign.MiddleLeft, 100, 240)]
    [InlineData(TextAlign.MiddleCenter, 180, 240)]
    [InlineData(TextAlign.MiddleRight, 260, 240)]
    [InlineData(TextAlign.LowerLeft, 100, 280)]
    [InlineData(TextAlign.LowerCenter, 180, 280)]
    [InlineData(TextAlign.LowerRight, 260, 280)]
    public void The_nine_alignments_place_the_text_in_its_rectangle(TextAlign align, float x, float y)
    {
        var scene = new Scene();
        scene.Root.Box("T", 100, 200, 200, 100).AddComponent(new Text { Value = "abcd", FontSize = 20, Align = align });
        var r = new RecordingRenderer();
        SceneRenderer.Draw(scene, r, Measurer);
        Assert.Equal(new Vector2(x, y), Assert.Single(r.Texts).Position);
    }

    [Fact]
    public void Each_line_aligns_on_its_own_width()
    {
        var r = Lay("aaaa bb", 40, 100, align: TextAlign.LowerRight);
        // Lines "aaaa" (40) and "bb" (20): right edges at 40; the block of 40 sits at the bottom of 100.
        Assert.Equal([new TextRun("aaaa", 0, 60, 20, Base, false), new TextRun("bb", 20, 80, 20, Base, false)], r.Runs);
    }

    [Theory]
    // Chinese and Japanese lines break between characters without a blank...
    [InlineData("今日は晴れです。", 40, "今日は晴/れです。")]
    // ...but not before closing punctuation, a small kana or the long-vowel mark, nor after an opening bracket.
    [InlineData("ああああ。", 40, "あああ/あ。")]
    [InlineData("キャッチ", 30, "キャッ/チ")]
    [InlineData("あ「い」", 30, "あ/「い」")]
    // A word broken between characters keeps each letter with its accent.
    [InlineData("e\u0301e\u0301e\u0301", 30, "e\u0301/e\u0301/e\u0301")]
    public void Lines_break_where_the_script_allows(string text, float width, string expectedLines)
    {
        Assert.Equal(expectedLines, string.Join('/', Lay(text, width).Lines));
    }

    [Fact]
    public void Chinese_wrapped_between_characters_still_fits()
    {
        Assert.True(Lay("今日は晴れです。", 40).Fits);
    }

    [Fact]
    public void A_right_to_left_paragraph_wraps_from_its_right_end()
    {
        // Three Arabic words, read right to left: W1 first. The table gives them in display order.
        const string w1 = "\u0627\u0644", w2 = "\u0643\u0645", w3 = "\u0644\u0627";
        var r = Lay(w3 + " " + w2 + " " + w1, 50);
        // The first line holds the first words read, still in display order; the last word goes below.
        Assert.Equal([w2 + " " + w1, w3], r.Lines);
        // Fitting on one line it is left as it came.
        Assert.Equal([w3 + " " + w2 + " " + w1], Lay(w3 + " " + w2 + " " + w1, 80).Lines);
    }
}
