using System.Globalization;
using System.Text;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>Sharing on the desktop: the text and the screenshot land in the data folder's outbox, and the share completes at once.</summary>
public sealed class OutboxShareSheet(string dataDir, IClock clock) : IShareSheet
{
    public string Outbox { get; } = Path.Combine(dataDir, "outbox");

    /// <summary>The files written by the last share (text first, then the picture when there was one).</summary>
    public IReadOnlyList<string> LastFiles { get; private set; } = [];

    /// <summary>Writes the share into the outbox and completes at once, as a sheet the player closed at once would.</summary>
    public void Share(string text, byte[]? screenshotPng, Action<int> done)
    {
        Share(text, screenshotPng);
        done(0);
    }

    public void Share(string text, byte[]? screenshotPng)
    {
        Directory.CreateDirectory(Outbox);
        // Time stamp for the reader, a fresh Guid so two shares in the same instant never collide.
        var stem = "share-" + clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" +
                   Guid.NewGuid().ToString("N")[..8];
        var files = new List<string>();
        var textPath = Path.Combine(Outbox, stem + ".txt");
        File.WriteAllText(textPath, text ?? "", new UTF8Encoding(false));
        files.Add(textPath);
        if (screenshotPng is { Length: > 0 })
        {
            var pngPath = Path.Combine(Outbox, stem + ".png");
            File.WriteAllBytes(pngPath, screenshotPng);
            files.Add(pngPath);
        }
        LastFiles = files;
    }
}
