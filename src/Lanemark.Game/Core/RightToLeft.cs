using System.Globalization;
using System.Text;

namespace Lanemark.Game.Core;

/// <summary>
/// Reorders right-to-left text (Arabic, Hebrew) for a renderer that draws left to right:
/// each line is read as a right-to-left paragraph, so its runs come out in reverse order and
/// right-to-left runs are reversed letter by letter, while runs of digits and left-to-right
/// words ("12:30", "Ver 1.2", "{Time}") keep their own order. Letters are not joined into
/// their contextual forms here.
/// </summary>
public static class RightToLeft
{
    public static bool IsRightToLeftChar(char c) =>
        c is >= '\u0590' and <= '\u08FF' && !IsDigitChar(c)
        || c is >= '\uFB1D' and <= '\uFDFF'
        || c is >= '\uFE70' and <= '\uFEFF';

    private static bool IsDigitChar(char c) => char.IsDigit(c);

    public static bool ContainsRightToLeft(string text)
    {
        foreach (var c in text)
            if (IsRightToLeftChar(c)) return true;
        return false;
    }

    /// <summary>The text in display order; texts without right-to-left letters come back unchanged.</summary>
    public static string Fix(string text)
    {
        if (string.IsNullOrEmpty(text) || !ContainsRightToLeft(text)) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = FixLine(lines[i]);
        return string.Join('\n', lines);
    }

    private enum Kind { Rtl, Ltr, Neutral }

    private static Kind KindOf(string element)
    {
        var c = element[0];
        if (IsRightToLeftChar(c)) return Kind.Rtl;
        if (char.IsDigit(c) || char.IsLetter(c) || char.IsSurrogate(c)) return Kind.Ltr;
        return Kind.Neutral;
    }

    private static string FixLine(string line)
    {
        if (!ContainsRightToLeft(line)) return line;
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext()) elements.Add((string)e.Current);
        var kinds = elements.Select(KindOf).ToArray();

        // Runs in logical order: a left-to-right run spans neutrals only between two left-to-right elements.
        var runs = new List<(int Start, int End, bool Ltr)>();
        var i = 0;
        while (i < elements.Count)
        {
            if (kinds[i] == Kind.Ltr)
            {
                var end = i + 1;
                var j = i + 1;
                while (j < elements.Count && kinds[j] != Kind.Rtl)
                {
                    if (kinds[j] == Kind.Ltr) end = j + 1;
                    j++;
                }
                runs.Add((i, end, true));
                i = end;
            }
            else
            {
                var j = i + 1;
                while (j < elements.Count && kinds[j] != Kind.Ltr) j++;
                runs.Add((i, j, false));
                i = j;
            }
        }

        var sb = new StringBuilder(line.Length);
        for (var r = runs.Count - 1; r >= 0; r--)
        {
            var (start, end, ltr) = runs[r];
            if (ltr)
                for (var k = start; k < end; k++) sb.Append(elements[k]);
            else
                for (var k = end - 1; k >= start; k--) sb.Append(Mirror(elements[k]));
        }
        return sb.ToString();
    }

    private static string Mirror(string element) => element switch
    {
        "(" => ")", ")" => "(",
        "[" => "]", "]" => "[",
        "{" => "}", "}" => "{",
        "<" => ">", ">" => "<",
        "«" => "»", "»" => "«",
        _ => element,
    };
}
