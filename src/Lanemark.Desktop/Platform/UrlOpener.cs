using System.Diagnostics;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>Starts a program with its arguments; injectable so tests see what would run.</summary>
public interface IProcessStarter
{
    /// <summary>Whether a program of this name is found on PATH (or is a full path that exists).</summary>
    string? Find(string program);

    /// <summary>Starts the program; <paramref name="exited"/>, when given, gets its exit code, on any thread.</summary>
    void Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public string? Find(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program) ? program : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var ext in OperatingSystem.IsWindows() ? new[] { ".exe", ".cmd", "" } : [""])
            {
                var candidate = Path.Combine(dir, program + ext);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    public void Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi, EnableRaisingEvents = exited is not null };
        if (exited is not null)
        {
            p.Exited += (_, _) =>
            {
                var code = p.ExitCode;
                p.Dispose();
                exited(code);
            };
        }
        try
        {
            p.Start();
        }
        catch
        {
            p.Dispose();
            throw;
        }
        if (exited is null) p.Dispose();
    }
}

/// <summary>
/// Opens web pages and mail links with the system's opener. Only http, https and mailto are
/// accepted, and the address goes to the opener as one argument (never through a shell), so an
/// address cannot become a command or a local file. An opener that exits with an error (xdg-open
/// with no mail program, say) is reported through <c>post</c>, which hands it to the frame loop.
/// </summary>
public sealed class UrlOpener(IProcessStarter starter, Action<string> log, Action<Action>? post = null) : IUrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    public bool Open(string url, Action? failed = null)
    {
        if (!IsAllowed(url, out var uri))
        {
            log($"refused to open '{url}': only http, https and mailto addresses are opened");
            return false;
        }
        var address = uri.AbsoluteUri;
        foreach (var (program, prefix) in Openers())
        {
            var found = starter.Find(program);
            if (found is null) continue;
            try
            {
                starter.Start(found, [.. prefix, address], code =>
                {
                    if (code == 0) return;
                    log($"{program} could not open {address} (exit code {code})");
                    if (failed is null) return;
                    if (post is null) failed();
                    else post(failed);
                });
                return true;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                log($"could not start {program} for {address}: {ex.Message}");
                return false;
            }
        }
        log($"no program to open addresses; the address was {address}");
        return false;
    }

    public static bool IsAllowed(string url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (!AllowedSchemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (parsed.Scheme != "mailto" && string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static IEnumerable<(string Program, string[] Prefix)> Openers()
    {
        if (OperatingSystem.IsWindows())
        {
            // rundll32's protocol handler takes the address as data, not as a command line to parse.
            yield return ("rundll32", ["url.dll,FileProtocolHandler"]);
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return ("open", []);
        }
        else
        {
            yield return ("xdg-open", []);
        }
    }
}
