using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The ad-media web folder of the desktop: a small HTTP server on the loopback address serving the
/// files of one folder (the shipped data/ads) by plain name, GET and HEAD only. Nothing outside the
/// folder can be named: a name with a separator, "..", or any character of a path or scheme is not found.
/// </summary>
public sealed class AdMediaServer : IDisposable
{
    private const int MaxRequestBytes = 8192;
    private readonly TcpListener _listener;
    private readonly string _folder;
    private readonly Thread _thread;
    private volatile bool _stopped;

    public AdMediaServer(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/ads/";
        _thread = new Thread(Serve) { IsBackground = true, Name = "ad-media" };
        _thread.Start();
    }

    /// <summary>The folder's address, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The file a request path names, or null: only "/ads/" followed by a plain name of a file in the folder.</summary>
    public string? FileOf(string path)
    {
        if (!path.StartsWith("/ads/", StringComparison.Ordinal)) return null;
        var name = Uri.UnescapeDataString(path["/ads/".Length..]);
        if (!Lanemark.Game.Core.HomeUI.IsPlainMediaName(name)) return null;
        var full = Path.GetFullPath(Path.Combine(_folder, name));
        if (Path.GetDirectoryName(full) != _folder) return null;
        return File.Exists(full) ? full : null;
    }

    private void Serve()
    {
        while (!_stopped)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (Exception) when (_stopped)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            ThreadPool.QueueUserWorkItem(_ => Answer(client));
        }
    }

    private void Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                client.ReceiveTimeout = 5000;
                client.SendTimeout = 5000;
                using var stream = client.GetStream();
                var line = ReadRequestLine(stream);
                var parts = line?.Split(' ');
                if (parts is not { Length: 3 } || (parts[0] != "GET" && parts[0] != "HEAD"))
                {
                    Write(stream, "405 Method Not Allowed", "text/plain", Encoding.ASCII.GetBytes("method not allowed"), true);
                    return;
                }
                var path = parts[1].Split('?', 2)[0];
                if (FileOf(path) is not { } file)
                {
                    Write(stream, "404 Not Found", "text/plain", Encoding.ASCII.GetBytes("not found"), true);
                    return;
                }
                Write(stream, "200 OK", ContentType(file), File.ReadAllBytes(file), parts[0] == "GET");
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
                // The game stopped listening: nothing to answer.
            }
        }
    }

    // The request line, then the headers read through to their blank line (bounded).
    private static string? ReadRequestLine(Stream stream)
    {
        var buffer = new List<byte>();
        var b = 0;
        while (buffer.Count < MaxRequestBytes && (b = stream.ReadByte()) >= 0)
        {
            buffer.Add((byte)b);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var text = Encoding.ASCII.GetString([.. buffer]);
        var end = text.IndexOf("\r\n", StringComparison.Ordinal);
        return end > 0 ? text[..end] : null;
    }

    private static void Write(Stream stream, string status, string type, byte[] body, bool withBody)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(head));
        if (withBody) stream.Write(body);
    }

    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp4" => "video/mp4",
        ".webm" => "video/webm",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
    }
}
