/*
 * Tests the automation scripts and the placeholder looks without opening a window. Script text
 * goes through ScriptParser into commands, and ScriptRunner plays them frame by frame against a
 * recorder that stands in for the real target. The placeholder tests pin down how a resource path
 * becomes a shape, a hue and a label.
 */
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Window;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests;

public sealed class ScriptParserTests
{
    [Fact]
    public void Every_command_reads_with_comments_and_blank_lines_skipped()
    {
        var script = ScriptParser.Parse("""
            # start
            wait 30

            click Guess
            type AliasInput  Zoë  Müller
            key ESCAPE
            key enter
            resize 1280 720
            shot out/first.png
            scroll RankList -3
            quit
            """, "/base");
        Assert.Equal<ScriptCommand>(
        [
            new ScriptCommand.Wait(2, 30),
            new ScriptCommand.Click(4, "Guess"),
            new ScriptCommand.Type(5, "AliasInput", " Zoë  Müller"),
            new ScriptCommand.Key(6, UiKey.Escape),
            new ScriptCommand.Key(7, UiKey.Enter),
            new ScriptCommand.Resize(8, 1280, 720),
            new ScriptCommand.Shot(9, Path.GetFullPath("/base/out/first.png")),
            new ScriptCommand.Scroll(10, "RankList", -3),
            new ScriptCommand.Quit(11),
        ], script);
    }

    /// <summary>
    /// The line ending, carriage return included, is cut off, but the two spaces before it belong
    /// to the text.
    /// </summary>
    [Fact]
    public void Typed_text_keeps_its_trailing_spaces() =>
        Assert.Equal([new ScriptCommand.Type(1, "Chat", "hello  ")], ScriptParser.Parse("type Chat hello  \r\n", "/"));

    [Theory]
    [InlineData("jump 3", "line 2: unknown command 'jump 3'")]
    [InlineData("wait soon", "line 2: expected 'wait FRAMES'")]
    [InlineData("wait -1", "line 2: expected 'wait FRAMES'")]
    [InlineData("click", "line 2: expected 'click NAME'")]
    [InlineData("key SPACE", "line 2: unknown key 'SPACE'")]
    [InlineData("resize 10", "line 2: expected 'resize W H'")]
    [InlineData("resize 20 20", "line 2: window size 20x20 out of range")]
    [InlineData("shot picture.jpg", "line 2: expected 'shot PATH.png'")]
    [InlineData("quit now", "line 2: unknown command 'quit now'")]
    public void A_bad_line_is_refused_with_its_number(string line, string expectedStart)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse("wait 1\n" + line + "\n", "/"));
        Assert.StartsWith(expectedStart, ex.Message);
    }

    private sealed class Recorder : IScriptTarget
    {
        public List<string> Calls { get; } = [];
        public void Click(string name) => Calls.Add("click " + name);
        public void Type(string name, string text) => Calls.Add($"type {name} {text}");
        public void Key(UiKey key) => Calls.Add("key " + key);
        public void Scroll(string name, float notches) => Calls.Add($"scroll {name} {notches}");
        public void Resize(int width, int height) => Calls.Add($"resize {width} {height}");
    }

    [Fact]
    public void Waits_hold_for_their_frames_and_shots_belong_to_the_frame_they_are_reached_in()
    {
        var rec = new Recorder();
        var runner = new ScriptRunner(ScriptParser.Parse("click A\nwait 3\nshot /x.png\nclick B\nquit\nclick C", "/"), rec);
        var frames = new List<string>();
        for (var frame = 1; frame <= 6 && !runner.QuitRequested; frame++)
        {
            var shot = runner.Step();
            frames.Add($"{frame}:{string.Join(",", rec.Calls)}:{shot}");
            rec.Calls.Clear();
        }
        // Frame 1 runs the click and also begins the wait, so `wait 3` holds until frame 1 + 3 =
        // 4. The shot ends its frame, which leaves `click B` to frame 5, where quit follows at
        // once and `click C` is never reached. A frame without a shot yields null, printed as
        // nothing.
        Assert.Equal(["1:click A:", "2::", "3::", "4::/x.png", "5:click B:"], frames);
        Assert.True(runner.QuitRequested);
    }
}

public sealed class PlaceholderTests
{
    [Fact]
    public void The_folder_decides_shape_and_colour_and_the_file_name_the_label()
    {
        var gold = Placeholder.For("Vantu/Ranks/Gold");
        var silver = Placeholder.For("Vantu/Ranks/Silver");
        Assert.Equal("Gold", gold.Label);
        Assert.Equal((gold.Shape, gold.Hue), (silver.Shape, silver.Hue));
        Assert.Equal(gold, Placeholder.For("Vantu/Ranks/Gold"));
        // Runner12 has eight characters and is cut to five plus the ellipsis; the next line shows
        // that a file extension is dropped.
        Assert.Equal("Runne…", Placeholder.For("Vantu/Avatars/Runner12").Label);
        Assert.Equal("7", Placeholder.For("Vantu/Flags/7.png").Label);
        Assert.InRange(gold.Hue, 0, 359);
    }

    [Fact]
    public void Different_folders_usually_look_different()
    {
        string[] folders = ["Vantu/Ranks", "Vantu/Avatars", "Vantu/Equip", "Vantu/Flags", "Vantu/Ui", "Vantu/Items"];
        var looks = folders.Select(f => Placeholder.For(f + "/1")).Select(p => (p.Shape, p.Hue)).Distinct().Count();
        // Each of the six folders needs its own pair of shape and hue, so a newly listed folder
        // fails here if its pair is already taken.
        Assert.Equal(folders.Length, looks);
    }

    /// <summary>
    /// .NET seeds its own string hashes anew for each process, so looks built on them would change
    /// between runs. FNV-1a is fixed: for "a", 0x811c9dc5 xor 0x61 is 0x811c9da4, and multiplying
    /// by 0x01000193 in 32 bits gives 0xe40c292c.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void The_hash_is_fnv1a_so_placeholders_match_across_runs(string text, uint expected) =>
        Assert.Equal(expected, Placeholder.Fnv1a(text));
}
