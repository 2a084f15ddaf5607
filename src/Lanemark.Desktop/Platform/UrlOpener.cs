using System.Diagnostics;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>Starts a program with its arguments; injectable so tests see what would run.</summary>
public interface IProcessStarter
{
    /// <summary>Whether a program of this name is found on PATH (or is a full path that exists).</summary>
    string? Find(string program);

    void Start(string program, IReadOnlyList<string> arguments);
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

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
    }
}

/// <summary>
/// Opens web pages and mail links with the system's opener. Only http, https and mailto are
/// accepted, and the address goes to the opener as one argument (never through a shell), so an
/// address cannot become a command or a local file.
/// </summary>
public sealed class UrlOpener(IProcessStarter starter, Action<string> log) : IUrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    public bool Open(string url)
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
                starter.Start(found, [.. prefix, address]);
                return true;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                log($"could not start {program} for {address}: {ex.Message}");
                return true;
            }
        }
        log($"no program to open addresses; the address was {address}");
        return true;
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
