/*
 * Turns the command line into either a running game window or a one-off console command. Options
 * are read left to right; help and the backend administration return from inside that loop, so
 * nothing after them is parsed as an option of this program. The server address, its certificate
 * file and the script are then checked in that order, all before the window is made, so a bad
 * argument ends in a message on stderr rather than a half-started game. What passes is handed to
 * GameWindow, whose Run gives the exit code.
 */
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Window;

namespace Lanemark.Desktop;

internal static class Program
{
    /// <summary>
    /// The doubled dollar sign makes only double braces interpolate. The key names come from
    /// ScriptParser.KeyList, so this text follows the parser's own list.
    /// </summary>
    internal static readonly string Help = $$"""
        Lanemark: manage a triathlete.

        usage: Lanemark.Desktop [--data-dir DIR] [--script FILE]
          --data-dir DIR    where the settings, the game database and the outbox live
                            (default: the user's data folder, e.g. ~/.local/share/Lanemark)
          --script FILE     run automation commands, one per line:
                            wait FRAMES | click NAME | type NAME TEXT | key KEY |
                            resize W H | shot PATH.png | scroll NAME NOTCHES | quit
                            KEY is one of {{ScriptParser.KeyList}}
          --server ADDRESS  play on a shared server (ws://127.0.0.1:7450 on this machine,
                            wss://HOST:PORT elsewhere) instead of the backend in this program
          --server-ca FILE  trust this PEM certificate for the server (a self-signed one)
          --backend-admin COMMAND...
                            administration of the game backend (run it with no command for its list);
                            give --data-dir before it
          --help            this text
        """;

    /// <summary>The backend admin's usage as a player of this program types it.</summary>
    internal static readonly string AdminUsage =
        "usage: Lanemark.Desktop [--data-dir DIR] --backend-admin COMMAND\n" + Lanemark.Backend.BackendAdmin.Commands;

    /// <summary>
    /// Returns 0 after the help text and 2 for arguments it rejects; otherwise the code comes from
    /// BackendAdmin.Run or GameWindow.Run.
    /// </summary>
    private static int Main(string[] args)
    {
        string? dataDir = null;
        string? scriptFile = null;
        string? serverAddress = null;
        string? serverCa = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so an option left last on the line falls
                // to the default case and is reported. The value is taken as it stands:
                // "--data-dir --help" names a folder called "--help". A repeated option keeps its
                // last value.
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--script" when i + 1 < args.Length:
                    scriptFile = args[++i];
                    break;
                case "--server" when i + 1 < args.Length:
                    serverAddress = args[++i];
                    break;
                case "--server-ca" when i + 1 < args.Length:
                    serverCa = args[++i];
                    break;
                case "--backend-admin":
                    // The rest of the line is the admin command, run on this data folder's backend.
                    var folder = Path.GetFullPath(dataDir ?? DesktopPlatform.DefaultDataDir());
                    // With "--data-dir d --backend-admin x y", i is 2 here and args[3..] passes on
                    // "x y". With no command the range is empty, which is still valid.
                    return Lanemark.Backend.BackendAdmin.Run(
                        ["--db", Path.Combine(folder, DesktopPlatform.DatabaseFileName),
                         "--settings", Path.Combine(Window.ResourcePaths.DataRoot, "settings.json"),
                         "--data", Window.ResourcePaths.DataRoot, .. args[(i + 1)..]],
                        Console.Out, Console.Error, AdminUsage);
                case "--help" or "-h":
                    Console.WriteLine(Help);
                    return 0;
                default:
                    Console.Error.WriteLine($"lanemark: unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine(Help);
                    return 2;
            }
        }

        // Stays null without --server, and GameWindow receives that null.
        RemoteServer? server = null;
        if (serverAddress is not null)
        {
            if (!Uri.TryCreate(serverAddress, UriKind.Absolute, out var address))
            {
                Console.Error.WriteLine($"lanemark: '{serverAddress}' is not a server address (ws://HOST:PORT or wss://HOST:PORT)");
                return 2;
            }
            try
            {
                Lanemark.Backend.Network.NetworkBackendClient.CheckAddress(address);
            }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine("lanemark: " + ex.Message);
                return 2;
            }
            // Only the file's existence is tested here; its content is not read.
            if (serverCa is not null && !File.Exists(serverCa))
            {
                Console.Error.WriteLine($"lanemark: the certificate file {serverCa} does not exist");
                return 2;
            }
            server = new RemoteServer(address, serverCa);
        }
        else if (serverCa is not null)
        {
            // A certificate without a server address is refused instead of being silently ignored.
            Console.Error.WriteLine("lanemark: --server-ca goes with --server");
            return 2;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (scriptFile is not null)
        {
            try
            {
                // The current directory goes along with the text, so it, not the script's own
                // folder, is the base the parser is given.
                script = ScriptParser.Parse(File.ReadAllText(scriptFile), Directory.GetCurrentDirectory());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"lanemark: cannot read the script {scriptFile}: {ex.Message}");
                return 2;
            }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"lanemark: {scriptFile}: {ex.Message}");
                return 2;
            }
        }

        return new GameWindow(dataDir ?? DesktopPlatform.DefaultDataDir(), script, server).Run();
    }
}
