/*
 * Turns the text of an automation script into an ordered list of typed commands, which
 * ScriptRunner then plays along the frame loop. Parse walks the lines, picks out each verb and
 * hands what follows it to a helper that checks it and builds the record. The first bad line stops
 * parsing with a ScriptException naming that line, so a script parses whole or not at all. Control
 * names are not looked up here; a wrong one can only show once its command runs.
 */
using System.Globalization;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Automation;

/// <summary>
/// Line is the 1-based line in the script, which ScriptRunner puts in front of errors raised while
/// the command runs.
/// </summary>
public abstract record ScriptCommand(int Line)
{
    /// <summary>
    /// The frame that reaches the wait counts as the first: 3 leaves two more frames to sit out,
    /// while 0 and 1 both end just the current frame.
    /// </summary>
    public sealed record Wait(int Line, int Frames) : ScriptCommand(Line);
    public sealed record Click(int Line, string Name) : ScriptCommand(Line);
    public sealed record Type(int Line, string Name, string Text) : ScriptCommand(Line);
    public sealed record Key(int Line, UiKey Value) : ScriptCommand(Line);
    public sealed record Resize(int Line, int Width, int Height) : ScriptCommand(Line);
    public sealed record Shot(int Line, string Path) : ScriptCommand(Line);
    public sealed record Scroll(int Line, string Name, float Notches) : ScriptCommand(Line);
    public sealed record Quit(int Line) : ScriptCommand(Line);
}

public sealed class ScriptException(string message) : Exception(message);

/// <summary>Reads an automation script: one command per line, blank lines and # comments skipped.</summary>
public static class ScriptParser
{
    /// <summary>Every name the key command takes (in any case), with the key it presses.</summary>
    public static readonly IReadOnlyList<(string Name, UiKey Key)> KeyNames =
    [
        ("ESCAPE", UiKey.Escape), ("ESC", UiKey.Escape), ("BACK", UiKey.Escape),
        ("ENTER", UiKey.Enter), ("RETURN", UiKey.Enter),
        ("BACKSPACE", UiKey.Backspace), ("DELETE", UiKey.Delete),
        ("LEFT", UiKey.Left), ("RIGHT", UiKey.Right), ("HOME", UiKey.Home), ("END", UiKey.End),
        ("TAB", UiKey.Tab),
    ];

    /// <summary>The key names as a list for messages and the help.</summary>
    public static string KeyList => string.Join(", ", KeyNames.Select(k => k.Name));

    /// <summary>
    /// Must stay below KeyNames: static fields initialize in textual order, and KeyList reads that
    /// table here.
    /// </summary>
    public static readonly string Usage =
        "commands: wait FRAMES | click NAME | type NAME TEXT | key KEY | resize W H | " +
        "shot PATH.png | scroll NAME NOTCHES | quit; KEY is one of " + KeyList;

    public static IReadOnlyList<ScriptCommand> Parse(string text, string baseDir)
    {
        var result = new List<ScriptCommand>();
        // Without this a CRLF script would leave a carriage return at the end of the text that
        // type keeps.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var raw = lines[i].TrimStart();
            // Both strings start at the same character, so an index found in line also fits raw,
            // which still has its trailing spaces.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            // A quit with anything after it misses its guarded case and is reported as an unknown
            // command.
            result.Add(verb switch
            {
                "wait" => new ScriptCommand.Wait(n, PositiveInt(rest, n, "wait FRAMES")),
                "click" => new ScriptCommand.Click(n, Name(rest, n, "click NAME")),
                // The typed text keeps its trailing spaces: everything after the name is typed.
                "type" => ParseType(raw[(space < 0 ? raw.Length : space + 1)..], n),
                "key" => new ScriptCommand.Key(n, ParseKey(rest, n)),
                "resize" => ParseResize(rest, n),
                "shot" => ParseShot(rest, n, baseDir),
                "scroll" => ParseScroll(rest, n),
                "quit" when rest.Length == 0 => new ScriptCommand.Quit(n),
                _ => throw new ScriptException($"line {n}: unknown command '{line}' ({Usage})"),
            });
        }
        return result;
    }

    private static string Name(string rest, int n, string form)
    {
        if (rest.Length == 0 || rest.Contains(' ')) throw new ScriptException($"line {n}: expected '{form}'");
        return rest;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so a sign, a space or a decimal point fails, as does a
    /// value too big for int. Zero passes.
    /// </summary>
    private static int PositiveInt(string s, int n, string form)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            throw new ScriptException($"line {n}: expected '{form}' with a whole number, got '{s}'");
        return v;
    }

    private static ScriptCommand ParseType(string rest, int n)
    {
        if (rest.Trim().Length == 0) throw new ScriptException($"line {n}: expected 'type NAME TEXT'");
        // The text of "type box  hi " is " hi ", as only the first space separates; "type box"
        // gives an empty text.
        var space = rest.IndexOf(' ');
        // Everything after the name and one space is the text, inner spaces included.
        return space < 0
            ? new ScriptCommand.Type(n, rest, "")
            : new ScriptCommand.Type(n, rest[..space], rest[(space + 1)..]);
    }

    private static UiKey ParseKey(string rest, int n)
    {
        // Table names must be upper case, or this comparison never matches them.
        var name = rest.ToUpperInvariant();
        foreach (var k in KeyNames)
            if (k.Name == name) return k.Key;
        throw new ScriptException($"line {n}: unknown key '{rest}' ({KeyList})");
    }

    private static ScriptCommand ParseResize(string rest, int n)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) throw new ScriptException($"line {n}: expected 'resize W H'");
        var w = PositiveInt(parts[0], n, "resize W H");
        var h = PositiveInt(parts[1], n, "resize W H");
        // Both limits are themselves allowed; this also turns away the zero that PositiveInt lets
        // through.
        if (w < 64 || h < 64 || w > 8192 || h > 8192) throw new ScriptException($"line {n}: window size {w}x{h} out of range (64 to 8192)");
        return new ScriptCommand.Resize(n, w, h);
    }

    private static ScriptCommand ParseShot(string rest, int n, string baseDir)
    {
        if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ScriptException($"line {n}: expected 'shot PATH.png'");
        // An absolute path replaces baseDir; a relative one is fixed to a full path now, so later
        // changes of the working directory don't move it.
        return new ScriptCommand.Shot(n, Path.GetFullPath(Path.Combine(baseDir, rest)));
    }

    private static ScriptCommand ParseScroll(string rest, int n)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Invariant culture makes "-1.5" read alike on every machine; "1,5" is refused.
        if (parts.Length != 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches))
            throw new ScriptException($"line {n}: expected 'scroll NAME NOTCHES'");
        return new ScriptCommand.Scroll(n, parts[0], notches);
    }
}
