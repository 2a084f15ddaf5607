using System.Collections.Concurrent;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// Downloads over http and https off the frame thread, telling the progress and the result on the
/// frame loop. Pictures it fetched are kept by address for the window to draw (the own ads').
/// </summary>
public sealed class HttpDownloader(FrameQueue queue) : IHttpDownloader
{
    /// <summary>The most a download may bring; a longer answer fails.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly ConcurrentDictionary<string, byte[]> _fetched = new(StringComparer.Ordinal);

    /// <summary>The bytes last downloaded from an address, or null.</summary>
    public byte[]? Fetched(string url) => _fetched.TryGetValue(url, out var bytes) ? bytes : null;

    public void Download(string url, Action<byte[]?> done) => Download(url, null, done);

    public void Download(string url, Action<float>? progress, Action<byte[]?> done)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            queue.Post(() => done(null));
            return;
        }
        _ = Task.Run(async () =>
        {
            byte[]? bytes = null;
            try
            {
                using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    var total = response.Content.Headers.ContentLength;
                    if (total is null or <= MaxBytes)
                    {
                        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                        using var buffer = new MemoryStream();
                        var chunk = new byte[64 * 1024];
                        int n;
                        while ((n = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
                        {
                            buffer.Write(chunk, 0, n);
                            if (buffer.Length > MaxBytes) break;
                            if (progress is not null && total is > 0)
                            {
                                var part = (float)buffer.Length / total.Value;
                                queue.Post(() => progress(part));
                            }
                        }
                        if (buffer.Length <= MaxBytes) bytes = buffer.ToArray();
                    }
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
            {
                bytes = null;
            }
            if (bytes is not null) _fetched[url] = bytes;
            queue.Post(() => done(bytes));
        });
    }
}
