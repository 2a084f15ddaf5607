/*
 * Checks ApertiumTranslator against fake shell programs and, where it is installed, the real
 * apertium. Each translation is started with a callback, and Answer runs the FrameQueue until that
 * callback arrives, so results are read as a frame loop would deliver them. EchoProgram writes the
 * fake program together with a modes folder whose empty spa-eng.mode is enough to make Spanish to
 * English a known pair. Both lie in a TempDir that belongs to one test, as xUnit builds a new
 * instance of the class for each.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests;

/// <summary>Runs only where Debian's apertium and its English–Spanish pair are installed (.ci/run installs them).</summary>
internal sealed class ApertiumFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is constructed makes xUnit report the test as skipped
    /// instead of failed; where the mode file exists Skip stays null and the test runs.
    /// </summary>
    public ApertiumFactAttribute()
    {
        if (!File.Exists(Path.Combine(ApertiumTranslator.DebianModes, "spa-eng.mode")))
            Skip = "apertium with its English–Spanish pair is not installed (apt-get install apertium apertium-eng-spa)";
    }
}

// The translation stand-in: the program gets its text on standard input and an argument list, never
// a shell line; a language without a pair, a failed or a stuck run answer an error on the frame loop.
public sealed class ApertiumTranslatorTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static (string? Text, string? Error) Answer(FrameQueue queue, Action<Action<string?, string?>> ask)
    {
        (string?, string?)? got = null;
        ask((t, e) => got = (t, e));
        Assert.Null(got); // never inside the call
        // Up to 400 rounds of 25 ms give about 10 s. That is well above the 300 ms limit of the
        // stuck-run test and below the 30 s its program sleeps, so a translator that ignored its
        // limit would fail here.
        for (var i = 0; i < 400 && got is null; i++)
        {
            queue.RunPending();
            if (got is null) Thread.Sleep(25);
        }
        Assert.NotNull(got);
        return got!.Value;
    }

    // A stand-in program that answers with what it was given, and a modes folder with one pair.
    private (string Program, string Modes) EchoProgram(string body)
    {
        var modes = _dir.File("modes");
        Directory.CreateDirectory(modes);
        File.WriteAllText(Path.Combine(modes, "spa-eng.mode"), "");
        var program = _dir.File("fake-apertium");
        File.WriteAllText(program, "#!/bin/sh\n" + body + "\n");
        // A script starts as a program only with its execute bit set; the call throws on Windows,
        // hence the guard.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return (program, modes);
    }

    [Fact]
    public void The_text_travels_on_standard_input_with_the_pair_as_an_argument()
    {
        // Prints the first two arguments, each followed by a bar, then copies standard input. As
        // cat reads to the end of its input, the run finishes only once the translator has closed
        // that stream.
        var (program, modes) = EchoProgram("printf '%s|%s|' \"$1\" \"$2\"; cat");
        var queue = new FrameQueue();
        var translator = new ApertiumTranslator(queue, program, modes);
        var marker = _dir.File("touched");
        // Holds both forms of shell command substitution: if the text ever reached a shell line,
        // touch would create the marker file and the echoed text would no longer match.
        var text = $"hola $(touch {marker}) `touch {marker}`; amigo";
        var (result, error) = Answer(queue, done => translator.Translate(text, "es", "en", done));
        Assert.Null(error);
        Assert.Equal("-u|spa-eng|" + text, result);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void A_language_without_a_pair_and_a_stuck_run_answer_an_error()
    {
        var (program, modes) = EchoProgram("sleep 30");
        var queue = new FrameQueue();
        var translator = new ApertiumTranslator(queue, program, modes, TimeSpan.FromMilliseconds(300));
        // Only spa-eng.mode exists, so Japanese finds no pair either as source or as target. The
        // answer must be NoPair and not Failed, which is kept for a run that goes wrong, as in the
        // third call.
        Assert.Equal((null, ApertiumTranslator.NoPair), Answer(queue, done => translator.Translate("hola", "ja", "en", done)));
        Assert.Equal((null, ApertiumTranslator.NoPair), Answer(queue, done => translator.Translate("hello", "en", "ja", done)));
        Assert.Equal((null, ApertiumTranslator.Failed), Answer(queue, done => translator.Translate("hola", "es", "en", done)));
        // The same language needs no run.
        Assert.Equal(("hola", null), Answer(queue, done => translator.Translate("hola", "en", "en", done)));
    }

    [Fact]
    public void Without_the_program_the_service_is_not_available()
    {
        var queue = new FrameQueue();
        var translator = new ApertiumTranslator(queue, _dir.File("no-such-program"), _dir.File("no-modes"));
        Assert.False(translator.IsAvailable);
        // Program and modes folder are both missing, and Failed is expected rather than NoPair.
        // The answer still has to come through the queue, because Answer rejects a callback made
        // inside the call.
        Assert.Equal((null, ApertiumTranslator.Failed), Answer(queue, done => translator.Translate("hola", "auto", "en", done)));
    }

    [ApertiumFact]
    public void Spanish_becomes_English_with_the_source_told_from_the_text()
    {
        var queue = new FrameQueue();
        var translator = new ApertiumTranslator(queue);
        Assert.True(translator.IsAvailable);
        var (result, error) = Answer(queue, done => translator.Translate("Hola amigo, ¿cómo estás?", "auto", "en", done));
        Assert.Null(error);
        Assert.Contains("hello", result, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Hola", result, StringComparison.Ordinal);
    }
}
