using System.Diagnostics;
using System.Text;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// Machine translation through the apertium program and its installed language pairs (Debian's
/// apertium packages). The program is started with an argument list, never through a shell; the text
/// goes in on standard input and the run is stopped after a time-out. The source language is told
/// from the text among the languages that have a pair to the target; a language without a pair, a
/// missing program or a failed run answers an error. Answers come on the frame loop.
/// </summary>
public sealed class ApertiumTranslator(FrameQueue queue, string program = "apertium", string modesFolder = ApertiumTranslator.DebianModes,
    TimeSpan? timeout = null) : ITranslator
{
    public const string DebianModes = "/usr/share/apertium/modes";
    public const string NoPair = "no translation between these languages";
    public const string Failed = "the translation failed";

    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(10);
    private bool? _available;

    // The names a language goes by in the pairs' names: the three-letter code, then the two-letter one.
    private static readonly Dictionary<string, string[]> Names = new(StringComparer.Ordinal)
    {
        ["en"] = ["eng", "en"], ["es"] = ["spa", "es"], ["pt"] = ["por", "pt"], ["fr"] = ["fra", "fr"],
        ["ca"] = ["cat", "ca"], ["it"] = ["ita", "it"], ["de"] = ["deu", "de"], ["nl"] = ["nld", "nl"],
    };

    public bool IsAvailable => _available ??= FindProgram() is not null && Directory.Exists(modesFolder)
        && Directory.EnumerateFiles(modesFolder, "*.mode").Any();

    /// <summary>The installed pair from one language into another, or null.</summary>
    public string? Mode(string from, string to)
    {
        if (!Names.TryGetValue(from, out var a) || !Names.TryGetValue(to, out var b)) return null;
        foreach (var x in a)
            foreach (var y in b)
                if (File.Exists(Path.Combine(modesFolder, x + "-" + y + ".mode"))) return x + "-" + y;
        return null;
    }

    /// <summary>The languages with an installed pair into the target.</summary>
    public IReadOnlyList<string> SourcesInto(string to) => [.. Names.Keys.Where(from => from != to && Mode(from, to) is not null)];

    public void Translate(string text, string targetLanguage, Action<string?> done) =>
        Translate(text, "auto", targetLanguage, (t, _) => done(t));

    public void Translate(string text, string sourceLanguage, string targetLanguage, Action<string?, string?> done)
    {
        if (!IsAvailable)
        {
            queue.Post(() => done(null, Failed));
            return;
        }
        var from = sourceLanguage == "auto" ? ChatLanguage.Detect(text, [.. SourcesInto(targetLanguage), targetLanguage]) : sourceLanguage;
        if (from == targetLanguage)
        {
            queue.Post(() => done(text, null));
            return;
        }
        if (Mode(from, targetLanguage) is not { } mode)
        {
            queue.Post(() => done(null, NoPair));
            return;
        }
        _ = Task.Run(async () =>
        {
            var result = await Run(mode, text).ConfigureAwait(false);
            queue.Post(() => done(result, result is null ? Failed : null));
        });
    }

    private async Task<string?> Run(string mode, string text)
    {
        var start = new ProcessStartInfo(FindProgram()!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        // Unknown words are given as they are, without the marks apertium puts on them otherwise.
        start.ArgumentList.Add("-u");
        start.ArgumentList.Add(mode);
        using var cancel = new CancellationTokenSource(_timeout);
        Process? process = null;
        try
        {
            process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync(cancel.Token);
            var errors = process.StandardError.ReadToEndAsync(cancel.Token);
            await process.StandardInput.WriteAsync(text.AsMemory(), cancel.Token).ConfigureAwait(false);
            process.StandardInput.Close();
            await process.WaitForExitAsync(cancel.Token).ConfigureAwait(false);
            var translated = (await output.ConfigureAwait(false)).Trim();
            await errors.ConfigureAwait(false);
            return process.ExitCode == 0 && translated.Length > 0 ? translated : null;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            if (process is not null)
            {
                try
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own meanwhile.
                }
                process.Dispose();
            }
        }
    }

    // The program by path, or found on PATH.
    private string? FindProgram()
    {
        if (program.Contains(Path.DirectorySeparatorChar)) return File.Exists(program) ? program : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
