/*
 * Runs the game server as it is deployed and checks it from outside, over loopback sockets and
 * files in a temporary folder. Two tests use ServerFixture, which owns the store, the server and
 * its clients; the others call GameServer.StartAsync or ServerCommand.RunAsync themselves, because
 * a refused start or an exit code is what they look at. One server holds a store at a time, so the
 * admin test awaits the end of the running command before it opens the store again.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Lanemark.Game.Platform;
using static Lanemark.Server.Tests.ServerFixture;

namespace Lanemark.Server.Tests;

/// <summary>The server as an operator runs it: TLS, one server per store, the admin listener, the stop.</summary>
public sealed class ServerTests
{
    // A throw-away self-signed certificate for 127.0.0.1 and localhost, as PEM files.
    private static (string Cert, string Key) ThrowAwayCertificate(string folder)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // A client that connects by IP address matches it against the IP entries of this extension
        // and not against the CN, so address and host name are both listed.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // Marked as a certificate authority, so that the file can serve a client as its own trust
        // root. The 0 has no effect while the path length constraint is off.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        var certFile = Path.Combine(folder, "server.crt");
        var keyFile = Path.Combine(folder, "server.key");
        File.WriteAllText(certFile, cert.ExportCertificatePem());
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        return (certFile, keyFile);
    }

    [Fact]
    public async Task Over_wss_with_a_self_signed_certificate_the_game_logs_in_only_when_it_trusts_that_certificate()
    {
        var folder = NewFolder();
        var (cert, key) = ThrowAwayCertificate(folder);
        // The folder is made first because the server needs both PEM files at its start; the
        // fixture deletes them with it. Copying Listen keeps the loopback address and port 0.
        await using var f = await StartAsync(o => new GameServerOptions { Listen = o.Listen, CertificateFile = cert, KeyFile = key }, folder);
        Assert.Equal("wss", f.Server.Address.Scheme);

        var trusting = f.Client(trust: cert);
        Assert.False(Register(trusting, "device-0001").HasErrors);
        Assert.False(Call<AccountDetailsReply>(trusting, trusting.AccountDetails).HasErrors);

        // Without the trusted file the TLS handshake fails, so the client reports a lost
        // connection and no reply of the server.
        var stranger = f.Client();
        Assert.Equal(Backend.Network.NetworkBackendClient.ConnectionLost, Register(stranger, "device-0002").ErrorCode);
        Assert.False(stranger.Reachable);
    }

    [Fact]
    public async Task A_shared_address_without_a_certificate_is_refused()
    {
        var folder = NewFolder();
        using var service = Backend.BackendService.Open(new Backend.BackendOptions
        {
            DatabasePath = Backend.BackendService.DatabasePathFor(folder), Settings = Settings,
        });
        await Assert.ThrowsAsync<ArgumentException>(() =>
            GameServer.StartAsync(service, new GameServerOptions { Listen = new IPEndPoint(IPAddress.Any, 0) }));
        // The command turns the same refusal into exit code 2; checking the text as well keeps
        // another failure with that code from passing.
        var error = new StringWriter();
        Assert.Equal(2, await ServerCommand.RunAsync(["--listen", "0.0.0.0:7450", "--data-dir", folder], TextWriter.Null, error));
        Assert.Contains("TLS", error.ToString());
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port. Disposing the probe on return releases it,
        // so that the command can bind the number it is given.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task One_server_per_store_and_the_admin_command_reaches_the_running_one_with_its_token_only()
    {
        var folder = NewFolder();
        var data = ServerCommand.LocateShippedData();
        var adminPort = FreePort();
        using var stop = new CancellationTokenSource();
        var output = new StringWriter();
        var running = Task.Run(() => ServerCommand.RunAsync(
            ["--listen", "127.0.0.1:" + FreePort(), "--data-dir", folder, "--data", data, "--admin-port", adminPort.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            output, TextWriter.Null, stop.Token));
        // Also ends when the command exits early, so a failed start shows its output at once
        // instead of after the 30 s limit.
        await WaitUntil(() => output.ToString().Contains("serving", StringComparison.Ordinal) || running.IsCompleted);
        Assert.False(running.IsCompleted, output.ToString());

        // A second server on the same store is turned away with a message.
        var error = new StringWriter();
        // The second command gets a free port of its own, so the clash is over the store and not
        // over the port.
        Assert.Equal(ServerCommand.StoreInUseExit,
            await ServerCommand.RunAsync(["--listen", "127.0.0.1:" + FreePort(), "--data-dir", folder, "--data", data], TextWriter.Null, error));
        Assert.Contains("another server", error.ToString());

        // The admin file is the owner's alone; the command goes through it.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ServerCommand.AdminFile)));
        var listed = new StringWriter();
        Assert.Equal(0, await ServerCommand.RunAsync(["--data-dir", folder, "--admin", "set-setting", "Open", "0"], listed, TextWriter.Null));
        Assert.Contains("Open = 0", listed.ToString());

        // Without the token, or on the game port, nothing is run.
        using var http = new HttpClient();
        // The posts carry the opposite value: had either been run, the store would hold "1" and
        // the last assertion would fail.
        var content = new StringContent("""["set-setting","Open","1"]""");
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync($"http://127.0.0.1:{adminPort}/admin", content)).StatusCode);
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "0123456789abcdef0123456789abcdef");
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync($"http://127.0.0.1:{adminPort}/admin", content)).StatusCode);

        await stop.CancelAsync();
        Assert.Equal(0, await running);
        // The setting was kept in the store.
        using var service = Backend.BackendService.Open(new Backend.BackendOptions
        {
            DatabasePath = Backend.BackendService.DatabasePathFor(folder), Settings = Settings,
        });
        Assert.Equal("0", service.GetGlobalSetting("Open"));
    }

    [Fact]
    public async Task A_stop_lets_the_request_in_flight_finish_and_its_reply_go_out()
    {
        var f = await StartAsync();
        try
        {
            var client = f.Client();
            Assert.False(Register(client, "device-0001").HasErrors);
            BackendReply? reply = null;
            client.SendEvent("Hold", null, r => reply = r);
            Assert.True(f.HoldEntered.Wait(TimeSpan.FromSeconds(30)));
            // Not awaited until the gate is open: the stop waits for the handler, and the handler
            // waits for HoldRelease.
            var stopping = f.Server.StopAsync();
            f.HoldRelease.Set();
            await stopping;
            client.Pump(0);
            Assert.NotNull(reply);
            Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        }
        finally
        {
            // Disposal opens the gate too, so an assertion that fails earlier does not leave the
            // handler blocked for its full minute.
            await f.DisposeAsync();
        }
    }
}
