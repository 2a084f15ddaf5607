using Lanemark.Game.Platform;
using Raylib_cs;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The window's pixels for a shared screenshot: a capture asked for during a frame is read once the
/// frame is drawn (<see cref="TakePending"/>, called by the window before it shows the frame) and
/// handed over on the next frame through the frame queue.
/// </summary>
public sealed class RaylibScreenCapture(FrameQueue queue) : IScreenCapture
{
    private readonly List<(int Width, int Height, Action<byte[]?> Done)> _pending = [];

    public int Width => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : 0;
    public int Height => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : 0;

    public void CaptureAtFrameEnd(int width, int height, Action<byte[]?> done) => _pending.Add((width, height, done));

    /// <summary>Reads the drawn frame for every capture asked for; on the main thread, between drawing and showing.</summary>
    public void TakePending()
    {
        if (_pending.Count == 0) return;
        var asked = _pending.ToArray();
        _pending.Clear();
        byte[]? png = null;
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (width, height, done) in asked)
            {
                png = Read(screen, width, height);
                var picture = png;
                queue.Post(() => done(picture));
            }
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }

    // The rectangle at (0, 0) of the asked size, cut to the screen, as PNG bytes (through a scratch file:
    // Raylib writes PNGs to files); null when it cannot be written.
    private byte[]? Read(Image screen, int width, int height)
    {
        var copy = Raylib.ImageCopy(screen);
        try
        {
            var (w, h) = (Math.Clamp(width, 1, screen.Width), Math.Clamp(height, 1, screen.Height));
            Raylib.ImageCrop(ref copy, new Rectangle(0, 0, w, h));
            // 24-bit RGB, as a phone's screenshot.
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
            var path = Path.Combine(Path.GetTempPath(), "lanemark-capture-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                return Raylib.ExportImage(copy, path) ? File.ReadAllBytes(path) : null;
            }
            finally
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }
}
