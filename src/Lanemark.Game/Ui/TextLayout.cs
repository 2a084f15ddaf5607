using System.Globalization;
using System.Text;

namespace Lanemark.Game.Ui;

/// <summary>A piece of text in one colour and weight, as markup splits it.</summary>
public readonly record struct TextSpan(string Text, UiColor Color, bool Bold);

/// <summary>
/// Reads the markup texts carry: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> up to
/// <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;</c> up to <c>&lt;/b&gt;</c>, nested freely. Anything else that
/// looks like a tag (an unknown tag, a bad colour, a closing tag with nothing open) stays literal
/// text, so a stray '&lt;' in a player's name shows as typed. Tags left open run to the end.
/// Between <c>&lt;noparse&gt;</c> and <c>&lt;/noparse&gt;</c> nothing is markup: <see cref="Escape"/>
/// wraps another player's words so that they show as written.
/// </summary>
public static class TextMarkup
{
    private const string NoParse = "<noparse>";
    private const string EndNoParse = "</noparse>";

    /// <summary>A text that shows as written inside markup, whatever tags it holds.</summary>
    public static string Escape(string text) =>
        text.Length == 0 ? "" : NoParse + text.Replace(EndNoParse, "</no" + EndNoParse + NoParse + "parse>", StringComparison.Ordinal) + EndNoParse;

    public static List<TextSpan> Parse(string text, UiColor baseColor, bool baseBold)
    {
        var spans = new List<TextSpan>();
        var colors = new Stack<UiColor>();
        var boldDepth = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            var c = colors.Count > 0 ? colors.Peek() : baseColor;
            spans.Add(new TextSpan(sb.ToString(), c, baseBold || boldDepth > 0));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<' && string.CompareOrdinal(text, i, NoParse, 0, NoParse.Length) == 0)
            {
                var end = text.IndexOf(EndNoParse, i + NoParse.Length, StringComparison.Ordinal);
                var stop = end < 0 ? text.Length : end;
                sb.Append(text, i + NoParse.Length, stop - i - NoParse.Length);
                i = end < 0 ? text.Length : end + EndNoParse.Length;
                continue;
            }
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, baseColor, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return spans;
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, UiColor baseColor, Stack<UiColor> colors,
        ref int boldDepth, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0) return false;
            flush();
            boldDepth--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            if (value.Length == 0 || value[0] != '#') return false;
            if (UiColor.TryParseHex(value.ToString()) is not { } c) return false;
            flush();
            // A fading text fades its coloured words too: the text's own alpha scales the markup's.
            colors.Push(c with { A = (byte)(c.A * baseColor.A / 255) });
            return true;
        }
        return false;
    }

    /// <summary>The text without its markup, as a player reads it.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var s in Parse(text, UiColor.White, false)) sb.Append(s.Text);
        return sb.ToString();
    }
}

/// <summary>How a text is laid out in its rectangle.</summary>
public readonly record struct TextStyle(
    float FontSize,
    UiColor Color,
    TextAlign Align = TextAlign.MiddleCenter,
    bool Wrap = true,
    bool Bold = false,
    bool RichText = true,
    bool BestFit = false,
    float MinFontSize = 10)
{
    public static TextStyle Of(Text t, float scale = 1f) =>
        new(t.FontSize * scale, t.Color, t.Align, t.Wrap, t.Bold, t.RichText, t.BestFit, t.MinFontSize * scale);
}

/// <summary>One run of text in one style at a position relative to the rectangle's top-left corner.</summary>
public readonly record struct TextRun(string Text, float X, float Y, float FontSize, UiColor Color, bool Bold);

/// <summary>A laid-out text: its runs (positions relative to the rectangle), the font size used and the lines.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(IReadOnlyList<TextRun> runs, float fontSize, IReadOnlyList<string> lines,
        float width, float height, bool fits)
    {
        Runs = runs;
        FontSize = fontSize;
        Lines = lines;
        Width = width;
        Height = height;
        Fits = fits;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>The size the text is drawn at (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; }

    /// <summary>Each line's plain text, for tests and tools.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; }

    /// <summary>Lines × line height.</summary>
    public float Height { get; }

    /// <summary>Whether the text fits its rectangle without breaking a word.</summary>
    public bool Fits { get; }

    public static readonly TextLayoutResult Empty = new([], 0, [], 0, 0, true);
}

/// <summary>
/// Lays texts out: markup into runs, greedy word wrapping to the rectangle's width (a word wider
/// than a whole line is broken between characters), best-fit shrinking, and the nine alignments.
/// </summary>
public static class TextLayout
{
    private readonly record struct Piece(string Text, UiColor Color, bool Bold, float Width);

    private sealed class Line
    {
        public readonly List<Piece> Pieces = [];
        public float Width;
    }

    public static TextLayoutResult Layout(string text, TextStyle style, float width, float height, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text)) return TextLayoutResult.Empty;
        var spans = style.RichText
            ? TextMarkup.Parse(text, style.Color, style.Bold)
            : [new TextSpan(text, style.Color, style.Bold)];

        // A right-to-left paragraph comes in display order and is read from its right end, so it is
        // wrapped with its words taken from the right and each line put back in display order.
        var rtl = style.Wrap && spans.Count == 1 && HasRightToLeft(spans[0].Text);
        if (rtl) spans = [spans[0] with { Text = ReverseWords(spans[0].Text) }];

        var size = style.FontSize;
        var lines = Break(spans, size, style.Wrap, width, measurer, out var broke);
        var fits = Fits(lines, size, style.Wrap, broke, width, height, measurer);
        if (!fits && style.BestFit && style.MinFontSize < size)
        {
            // Largest whole size from the minimum up that fits; the minimum when none does.
            var lo = (int)MathF.Ceiling(style.MinFontSize);
            var hi = (int)MathF.Floor(size);
            if (hi >= size) hi--;
            var best = style.MinFontSize;
            List<Line>? bestLines = null;
            var bestBroke = false;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var l = Break(spans, mid, style.Wrap, width, measurer, out var b);
                if (Fits(l, mid, style.Wrap, b, width, height, measurer))
                {
                    best = mid;
                    bestLines = l;
                    bestBroke = b;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
            size = best;
            if (bestLines is null)
            {
                bestLines = Break(spans, size, style.Wrap, width, measurer, out bestBroke);
                fits = Fits(bestLines, size, style.Wrap, bestBroke, width, height, measurer);
            }
            else fits = true;
            lines = bestLines;
        }
        if (rtl)
            foreach (var l in lines) l.Pieces.Reverse();
        return Place(lines, size, style.Align, width, height, measurer, fits);
    }

    private static bool HasRightToLeft(string text)
    {
        foreach (var c in text)
            if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }

    /// <summary>Each line's words in reverse order, the blanks between them kept.</summary>
    private static string ReverseWords(string text) =>
        string.Join('\n', text.Split('\n').Select(line =>
        {
            var words = line.Split(' ');
            Array.Reverse(words);
            return string.Join(' ', words);
        }));

    /// <summary>
    /// Chinese and Japanese put no blanks between words: a line may break before any ideograph or
    /// kana, except a small kana or the long-vowel mark, and never right after an opening bracket.
    /// </summary>
    internal static bool BreaksBefore(char c, char previous)
    {
        if (previous is '「' or '『' or '（' or '〈' or '《' or '【' or '(') return false;
        if ("ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶー々".Contains(c)) return false;
        return c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
            or >= '\uF900' and <= '\uFAFF' or '「' or '『' or '（' or '〈' or '《' or '【';
    }

    private static bool Fits(List<Line> lines, float size, bool wrap, bool broke, float width, float height,
        ITextMeasurer measurer)
    {
        if (lines.Count * measurer.LineHeight(size) > height + 0.01f) return false;
        if (wrap) return !broke;
        foreach (var l in lines)
            if (l.Width > width + 0.01f) return false;
        return true;
    }

    private static List<Line> Break(List<TextSpan> spans, float size, bool wrap, float maxWidth,
        ITextMeasurer measurer, out bool brokeWord)
    {
        var lines = new List<Line>();
        var line = new Line();
        var word = new List<Piece>();
        var spaces = new List<Piece>();
        var wrapped = false; // the current line began by wrapping, so leading spaces are dropped
        var broke = false;
        var sb = new StringBuilder();

        void EndLine(bool byWrap)
        {
            lines.Add(line);
            line = new Line();
            spaces.Clear();
            wrapped = byWrap;
        }

        float Sum(List<Piece> ps)
        {
            var w = 0f;
            foreach (var p in ps) w += p.Width;
            return w;
        }

        void AddPieces(List<Piece> ps)
        {
            foreach (var p in ps)
            {
                line.Pieces.Add(p);
                line.Width += p.Width;
            }
        }

        void FlushWord()
        {
            if (word.Count == 0) return;
            var ww = Sum(word);
            var sw = wrapped && line.Pieces.Count == 0 ? 0 : Sum(spaces);
            if (wrap && line.Pieces.Count > 0 && line.Width + sw + ww > maxWidth)
            {
                EndLine(true);
                sw = 0;
            }
            if (sw > 0) AddPieces(spaces);
            spaces.Clear();
            if (wrap && line.Width + ww > maxWidth)
            {
                broke = true;
                BreakWord();
            }
            else AddPieces(word);
            word.Clear();
        }

        // A word longer than a line goes character by character.
        void BreakWord()
        {
            foreach (var p in word)
            {
                // Breaks fall between text elements, so a letter keeps its marks and a pair its halves.
                var bounds = StringInfo.ParseCombiningCharacters(p.Text);
                var start = 0;
                while (start < p.Text.Length)
                {
                    var room = maxWidth - line.Width;
                    var n = 0;
                    var w = 0f;
                    while (start + n < p.Text.Length)
                    {
                        var k = Array.BinarySearch(bounds, start + n);
                        var end = k >= 0 && k + 1 < bounds.Length ? bounds[k + 1] : p.Text.Length;
                        var next = measurer.MeasureWidth(p.Text.Substring(start, end - start), size, p.Bold);
                        if (next > room && (n > 0 || line.Pieces.Count > 0)) break;
                        w = next;
                        n = end - start;
                    }
                    if (n == 0)
                    {
                        EndLine(true);
                        continue;
                    }
                    var piece = p with { Text = p.Text.Substring(start, n), Width = w };
                    line.Pieces.Add(piece);
                    line.Width += w;
                    start += n;
                    if (start < p.Text.Length) EndLine(true);
                }
            }
        }

        foreach (var span in spans)
        {
            var t = span.Text;
            var i = 0;
            while (i < t.Length)
            {
                var c = t[i];
                if (c == '\r')
                {
                    i++;
                    continue;
                }
                if (c == '\n')
                {
                    FlushWord();
                    EndLine(false);
                    i++;
                    continue;
                }
                var isSpace = c == ' ' || c == '\t';
                sb.Clear();
                while (i < t.Length && t[i] != '\n' && t[i] != '\r' && (t[i] == ' ' || t[i] == '\t') == isSpace)
                {
                    if (!isSpace && sb.Length > 0 && BreaksBefore(t[i], t[i - 1])) break;
                    sb.Append(t[i] == '\t' ? ' ' : t[i]);
                    i++;
                }
                var s = sb.ToString();
                // A line may end before this piece though no blank comes first.
                if (!isSpace && i - s.Length > 0 && BreaksBefore(s[0], t[i - s.Length - 1])) FlushWord();
                var piece = new Piece(s, span.Color, span.Bold, measurer.MeasureWidth(s, size, span.Bold));
                if (isSpace)
                {
                    FlushWord();
                    spaces.Add(piece);
                }
                else word.Add(piece);
            }
        }
        FlushWord();
        lines.Add(line);
        brokeWord = broke;
        return lines;
    }

    private static TextLayoutResult Place(List<Line> lines, float size, TextAlign align, float width, float height,
        ITextMeasurer measurer, bool fits)
    {
        var lh = measurer.LineHeight(size);
        var blockH = lines.Count * lh;
        var col = (int)align % 3;
        var row = (int)align / 3;
        var y = row switch
        {
            0 => 0f,
            1 => (height - blockH) / 2,
            _ => height - blockH,
        };
        var runs = new List<TextRun>();
        var texts = new List<string>(lines.Count);
        var maxW = 0f;
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            maxW = Math.Max(maxW, line.Width);
            var x = col switch
            {
                0 => 0f,
                1 => (width - line.Width) / 2,
                _ => width - line.Width,
            };
            var lineText = new StringBuilder();
            var i = 0;
            while (i < line.Pieces.Count)
            {
                // Neighbouring pieces in one style become one run: fewer draw calls.
                var first = line.Pieces[i];
                sb.Clear();
                var w = 0f;
                while (i < line.Pieces.Count && line.Pieces[i].Color == first.Color && line.Pieces[i].Bold == first.Bold)
                {
                    sb.Append(line.Pieces[i].Text);
                    w += line.Pieces[i].Width;
                    i++;
                }
                var s = sb.ToString();
                lineText.Append(s);
                if (!string.IsNullOrWhiteSpace(s)) runs.Add(new TextRun(s, x, y, size, first.Color, first.Bold));
                x += w;
            }
            texts.Add(lineText.ToString());
            y += lh;
        }
        return new TextLayoutResult(runs, size, texts, maxW, blockH, fits);
    }
}
