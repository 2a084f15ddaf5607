/*
 * Turns a command line into either a running game server or one admin request to a server already
 * running. RunAsync checks the options, then acquires what it needs in order: data folder,
 * settings, sqlite lock file, admin file, backend, server; leaving releases the disposable ones in
 * reverse. With --admin, AdminClient instead reads the port and token that WriteAdminFile left in
 * the data folder and posts the command over loopback. Expected failures become a line on the
 * error writer and an exit code: 2 for bad options, 1 for a failed start or admin call,
 * StoreInUseExit for a store already taken.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lanemark.Backend;
using Lanemark.Game.Core;

namespace Lanemark.Server;

/// <summary>The server's command line: serve a store, or hand an admin command to a running server.</summary>
public static class ServerCommand
{
    /// <summary>
    /// Goes to the output writer for --help and to the error writer after a bad option. The
    /// defaults named here are plain text, so they must be changed together with the locals at the
    /// top of RunAsync.
    /// </summary>
    public const string Usage = """
        usage: Lanemark.Server [options]            serve games
               Lanemark.Server --data-dir DIR --admin COMMAND...
                                                    run an admin command on the server of DIR
          --listen ADDRESS:PORT   the game port (default 127.0.0.1:7450); an address other than
                                  loopback needs --cert and --key
          --data-dir DIR          the server's folder: its SQLite store, keys and admin file
                                  (default ./lanemark-server)
          --data DIR              the shipped data folder (default: the one beside the program)
          --store sqlite|postgres the store (default sqlite, in the data folder)
          --pg CONNECTION         the PostgreSQL connection string without its password; the
                                  password comes from LANEMARK_PG_PASSWORD or --pg-password-file
          --pg-password-file FILE a file readable by its owner only holding the password
          --cert FILE --key FILE  PEM certificate and private key for wss://
          --admin-port PORT       a loopback-only admin listener; its token is kept in DIR/admin.json
          --requests-per-second N per connection (default 50, bursts of twice as many)
          --connections-per-address N (default 16)
        """;

    /// <summary>The admin file's name in the server's folder: its port and token, readable by the owner only.</summary>
    public const string AdminFile = "admin.json";

    /// <summary>The exit code of a second server refused because the store is in use.</summary>
    public const int StoreInUseExit = 5;

    /// <summary>Parses the options and serves until SIGINT or SIGTERM; returns the exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, CancellationToken stop = default)
    {
        // These defaults, not those of GameServerOptions, decide the address, rate and connection
        // limit, because RunAsync passes all three on whether or not an option set them.
        string dataDir = "lanemark-server";
        string? shipped = null, cert = null, key = null, pg = null, pgPasswordFile = null;
        var store = "sqlite";
        var listen = new IPEndPoint(IPAddress.Loopback, 7450);
        int? adminPort = null;
        int rate = 50, perAddress = 16;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps to the next option. When no
            // value is left i stays put and the message names the option: a lone "--listen" gives
            // "--listen needs a value".
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    // A malformed address throws FormatException, which the catch below turns into
                    // the usage text and exit code 2. An address without a port parses as port 0,
                    // for which the system picks a free one.
                    case "--listen": listen = IPEndPoint.Parse(Next()); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--data": shipped = Next(); break;
                    case "--store": store = Next(); break;
                    case "--pg": pg = Next(); break;
                    case "--pg-password-file": pgPasswordFile = Next(); break;
                    case "--cert": cert = Next(); break;
                    case "--key": key = Next(); break;
                    case "--admin-port": adminPort = Port(Next()); break;
                    case "--requests-per-second": rate = Positive(Next()); break;
                    case "--connections-per-address": perAddress = Positive(Next()); break;
                    case "--admin":
                        // Everything after --admin belongs to the admin command, even words that
                        // look like server options. Only a --data-dir given before --admin has
                        // been read by now, so it must come first.
                        return await AdminClient(Path.GetFullPath(dataDir), args[(i + 1)..], output, error);
                    case "--help" or "-h":
                        output.WriteLine(Usage);
                        return 0;
                    default:
                        throw new FormatException($"unknown option '{args[i]}'");
                }
            }
            catch (FormatException e)
            {
                error.WriteLine("lanemark-server: " + e.Message);
                error.WriteLine(Usage);
                return 2;
            }
        }
        if (store is not ("sqlite" or "postgres"))
        {
            error.WriteLine("lanemark-server: --store is sqlite or postgres");
            return 2;
        }
        // Exactly one of the two being null means half a pair. Past this check, a null cert also
        // means a null key, so the TLS check below looks at cert alone.
        if ((cert is null) != (key is null))
        {
            error.WriteLine("lanemark-server: --cert and --key go together");
            return 2;
        }
        // GameServer's constructor enforces the same rule with an exception. Testing it here ends
        // with exit code 2 before a folder, lock or store is touched.
        if (cert is null && !IPAddress.IsLoopback(listen.Address))
        {
            error.WriteLine($"lanemark-server: {listen.Address} is not loopback: a shared address is served only over TLS (give --cert and --key)");
            return 2;
        }
        shipped ??= LocateShippedData();
        dataDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(dataDir);
        // Runs at every start, so a folder that already existed is narrowed to mode 700 too. Unix
        // file modes are not supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        GameSettings settings;
        try
        {
            settings = GameSettings.LoadFromDataFolder(shipped);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanemark-server: cannot read the shipped settings in {shipped}: {e.Message}");
            return 1;
        }

        var databasePath = BackendService.DatabasePathFor(dataDir);
        StoreLock? held;
        try
        {
            // The lock is taken before the admin file is written and the store opened, so a second
            // sqlite server is turned away without replacing the running one's port and token.
            // PostgreSQL takes no file lock here and leaves held null.
            held = store == "sqlite" ? StoreLock.TryTake(databasePath + ".lock") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanemark-server: cannot write the data folder {dataDir}: {e.Message}");
            return 1;
        }
        // A null lock alone does not mean the store is taken, since it is also null for postgres;
        // the store has to be tested again.
        if (store == "sqlite" && held is null)
        {
            error.WriteLine($"lanemark-server: another server holds the store {databasePath}; stop that one first");
            return StoreInUseExit;
        }
        // Declared before the backend so that it is disposed after it: the lock is let go only
        // once the store is closed. A using declaration accepts the null of the postgres case.
        using var storeLock = held;
        string? postgres = null;
        if (store == "postgres")
        {
            try
            {
                postgres = PostgresConnection(pg, pgPasswordFile);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine("lanemark-server: " + e.Message);
                return 2;
            }
        }

        string? adminToken = null;
        // Without --admin-port no admin file is written and the token stays null; the server then
        // opens no admin listener and answers /admin with 404.
        if (adminPort is { } port)
            adminToken = WriteAdminFile(Path.Combine(dataDir, AdminFile), port);

        BackendService service;
        try
        {
            service = BackendService.Open(new BackendOptions
            {
                DatabasePath = databasePath, PostgresConnection = postgres, Settings = settings, ShippedData = shipped, Log = error.WriteLine,
            });
        }
        catch (Npgsql.NpgsqlException e)
        {
            // The connection string's password never reaches this message: Npgsql leaves it out.
            error.WriteLine("lanemark-server: cannot open the PostgreSQL store: " + e.Message);
            return 1;
        }
        // Closes the backend on every return below. The server's await using block ends earlier,
        // which keeps the order GameServer.StartAsync asks for: server first, then backend.
        using var owned = service;
        // This lock is asked of the service itself, so unlike the sqlite lock file it can only be
        // tried after Open.
        if (!service.TryTakeServerLock())
        {
            error.WriteLine("lanemark-server: another server holds this PostgreSQL store; stop that one first");
            return StoreInUseExit;
        }
        GameServer server;
        try
        {
            // Port conflicts surface as IOException, unusable certificates as
            // CryptographicException and refused options as ArgumentException; all three end with
            // exit code 1, after the backend and lock are released.
            server = await GameServer.StartAsync(service, new GameServerOptions
            {
                Listen = listen, CertificateFile = cert, KeyFile = key, AdminPort = adminPort, AdminToken = adminToken,
                RequestsPerSecond = rate, ConnectionsPerAddress = perAddress, Log = error.WriteLine, ShippedData = shipped,
            });
        }
        catch (Exception e) when (e is IOException or ArgumentException or CryptographicException)
        {
            error.WriteLine("lanemark-server: cannot start: " + e.Message);
            return 1;
        }
        await using (server)
        {
            output.WriteLine($"lanemark-server: serving {server.Address} (store: {store}, {databasePath})");
            var stopped = new TaskCompletionSource();
            void Stop(PosixSignalContext c)
            {
                // Cancel suppresses the default action of the signal, which would end the process
                // before the requests in flight are finished. The handlers stay registered during
                // StopAsync, so a second Ctrl+C does not cut the stop short.
                c.Cancel = true;
                // Two signals and the stop token can all arrive here, and SetResult would throw on
                // the second; TrySetResult ignores it.
                stopped.TrySetResult();
            }
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            // Lets a caller in the same process stop the server without a signal. A token already
            // cancelled runs the callback at once, so the wait below ends immediately.
            using var registration = stop.Register(() => stopped.TrySetResult());
            await stopped.Task;
            output.WriteLine("lanemark-server: stopping; the requests in flight finish first");
            // Leaving the block disposes the server, which calls StopAsync again; that second call
            // returns at once because stopping is already cancelled.
            await server.StopAsync();
        }
        return 0;
    }

    /// <summary>
    /// The PostgreSQL connection string with its password from LANEMARK_PG_PASSWORD or an owner-only
    /// file; one given with the password in it is refused, since a command line is seen by every user.
    /// </summary>
    internal static string PostgresConnection(string? given, string? passwordFile)
    {
        if (given is null)
            throw new FormatException("--store postgres needs --pg CONNECTION");
        var builder = new Npgsql.NpgsqlConnectionStringBuilder(given);
        // The string is parsed rather than searched, so the password is found under whichever
        // keyword the builder accepts for it. The message does not repeat the string.
        if (!string.IsNullOrEmpty(builder.Password))
            throw new ArgumentException("the PostgreSQL password goes in LANEMARK_PG_PASSWORD or --pg-password-file, never on the command line");
        // The file overrides the environment variable when both are given. If neither yields a
        // password the string is returned without one and no error is raised here.
        string? password = Environment.GetEnvironmentVariable("LANEMARK_PG_PASSWORD");
        if (passwordFile is not null)
        {
            // Any read or write bit for group or others refuses the file: mode 640 has GroupRead
            // set and fails, 600 passes. The Windows test must come first because GetUnixFileMode
            // is not supported there.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(passwordFile) & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite
                    | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
                throw new UnauthorizedAccessException($"{passwordFile} can be read by others: make it the owner's only (chmod 600)");
            // Strips only line ends, which editors add; spaces at the end remain part of the
            // password.
            password = File.ReadAllText(passwordFile).TrimEnd('\r', '\n');
        }
        if (!string.IsNullOrEmpty(password))
            builder.Password = password;
        return builder.ConnectionString;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+80" and " 80" fail. Port 0 is refused because the
    /// number goes into the admin file before the listener is bound, and clients must find it
    /// there.
    /// </summary>
    private static int Port(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p : throw new FormatException($"'{text}' is not a port");

    /// <summary>
    /// Zero must not pass: RateBucket divides by the rate, and a limit of 0 connections per address
    /// would refuse every game.
    /// </summary>
    private static int Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new FormatException($"'{text}' is not a positive whole number");

    /// <summary>The shipped data folder beside the program, or in a folder above it (a build in the repository).</summary>
    public static string LocateShippedData()
    {
        // Walks from the program's folder up to the root, then from the current directory. From
        // /repo/src/bin it tries /repo/src/bin/data, /repo/src/data and /repo/data. A folder named
        // data counts only if it holds the settings file.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "data");
                if (File.Exists(Path.Combine(candidate, GameSettings.FileName)))
                    return candidate;
            }
        // Returned without a check that it exists; RunAsync names this path in its message if the
        // settings cannot be read from it.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    // The admin listener's port and token, readable by the owner only; a token already there is kept.
    private static string WriteAdminFile(string path, int port)
    {
        string? token = null;
        if (File.Exists(path))
        {
            try
            {
                // Reusing the token keeps it stable across restarts. An empty file, a missing
                // property or a token that is not a string lands in the catch and leads to a new
                // one.
                token = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("token").GetString();
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                token = null;
            }
        }
        // The pattern also fails for null, so a missing token and one under 32 characters are both
        // replaced. A new one is 32 random bytes written as 64 hex characters.
        if (token is not { Length: >= 32 })
            token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var temp = path + ".new";
        // CreateNew fails on an existing file, so a leftover from an interrupted start is removed
        // first. A fresh file matters because UnixCreateMode applies only on creation: the token
        // is never written under wider permissions.
        File.Delete(temp);
        var fileOptions = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Disposal runs in reverse: the writer flushes its JSON into the file, then the file
        // closes. Both must be done before the move below.
        using (var file = new FileStream(temp, fileOptions))
        using (var writer = new Utf8JsonWriter(file))
        {
            writer.WriteStartObject();
            writer.WriteNumber("port", port);
            writer.WriteString("token", token);
            writer.WriteEndObject();
        }
        // Replaces the old file by a rename within one folder, so AdminClient does not meet a
        // half-written one.
        File.Move(temp, path, overwrite: true);
        return token;
    }

    // The admin command for the running server of a data folder, through its loopback listener.
    private static async Task<int> AdminClient(string dataDir, string[] command, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataDir, AdminFile);
        int port;
        string token;
        try
        {
            // A missing file is an IOException and a missing property a KeyNotFoundException; both
            // give the hint to start the server with --admin-port.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            port = doc.RootElement.GetProperty("port").GetInt32();
            token = doc.RootElement.GetProperty("token").GetString() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            error.WriteLine($"lanemark-server: no admin listener is known in {dataDir} (start the server with --admin-port): {e.Message}");
            return 1;
        }
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/admin"))
        {
            Content = new StringContent(JsonSerializer.Serialize(command.ToList(), AdminJson.Default.ListString), Encoding.UTF8, "application/json"),
        };
        // GameServer.TokenMatches expects exactly this "Bearer " scheme followed by the token.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request);
            // The listener answers 404 for a wrong token as well as a wrong port, and 400 for a
            // body it cannot read as a list of strings. A command that ran and failed still comes
            // back as success, with its own code inside.
            if (!response.IsSuccessStatusCode)
            {
                error.WriteLine($"lanemark-server: the admin listener refused the command ({(int)response.StatusCode})");
                return 1;
            }
            var result = await response.Content.ReadFromJsonAsyncSafe();
            // Write, not WriteLine, since the captured text already carries its line ends. The
            // command's code becomes this process's exit code, as if it had run here.
            output.Write(result.Output);
            error.Write(result.Error);
            return result.Code;
        }
        catch (HttpRequestException e)
        {
            error.WriteLine($"lanemark-server: the server of {dataDir} does not answer on its admin port: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Uses the same AdminJson metadata the server serializes with, so property names agree on both
    /// sides. A body of JSON null deserializes to null and becomes a result with code 1.
    /// </summary>
    private static async Task<AdminResult> ReadFromJsonAsyncSafe(this HttpContent content) =>
        await JsonSerializer.DeserializeAsync(await content.ReadAsStreamAsync(), AdminJson.Default.AdminResult)
        ?? new AdminResult(1, "", "empty answer\n");
}

/// <summary>One server per store: an open lock file no other process may open, let go of by the system when the process ends.</summary>
public sealed class StoreLock : IDisposable
{
    /// <summary>
    /// Held only to keep the handle open; the lock lasts exactly as long as this stream.
    /// </summary>
    private readonly FileStream file;

    private StoreLock(FileStream file) => this.file = file;

    /// <summary>Takes the lock; null when another process holds it.</summary>
    public static StoreLock? TryTake(string path)
    {
        // The lock is the open handle with FileShare.None, not the file's existence. OpenOrCreate
        // therefore takes a file left by an earlier run without trouble.
        var fileOptions = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            // If the open fails while the file exists, the lock counts as held. With no file
            // there, as when the folder is missing, the exception passes on and RunAsync reports
            // an unwritable data folder.
            return new StoreLock(new FileStream(path, fileOptions));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>
    /// Closes the handle and leaves the file in place for the next server to open.
    /// </summary>
    public void Dispose() => file.Dispose();
}
