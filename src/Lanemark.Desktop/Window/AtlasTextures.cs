using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The art atlas pages as textures. Reading a page's PNG and working out its mipmaps happen on a worker
/// thread from the moment the renderer is made, a page at a time, so the first frames (the loader's) are not held up;
/// the window then hands each page to the GPU once, whole, as soon as it is ready or first drawn.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly Dictionary<string, AtlasEntry> _index;
    private readonly Task<Image>?[] _decoding;
    private readonly Texture2D?[] _pages;

    public AtlasTextures(string artDir)
    {
        var index = ArtAtlas.ReadIndex(artDir);
        var pageCount = index.Count == 0 ? 0 : index.Values.Max(e => e.Page) + 1;
        _decoding = new Task<Image>?[pageCount];
        _pages = new Texture2D?[pageCount];
        // One page after another on one worker: read side by side, the pages' pixels and their
        // mipmaps would all be in memory at once before the first of them reached the GPU.
        Task<Image>? previous = null;
        for (var p = 0; p < pageCount; p++)
        {
            var file = ArtAtlas.PagePath(artDir, p);
            if (!File.Exists(file)) continue;
            previous = _decoding[p] = previous is null
                ? Task.Run(() => Decode(file))
                : previous.ContinueWith(_ => Decode(file), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        // A sprite whose page is missing is drawn from its own file.
        _index = index.Where(kv => _decoding[kv.Value.Page] is not null).ToDictionary(StringComparer.Ordinal);
    }

    public int SpriteCount => _index.Count;

    /// <summary>Whether every page is on the GPU.</summary>
    public bool AllUploaded => _pages.All(p => p is not null) || _decoding.All(d => d is null);

    private static Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Uploads one page whose reading has finished, if any; never waits. Once a frame.</summary>
    public void UploadReady()
    {
        for (var p = 0; p < _pages.Length; p++)
        {
            if (_pages[p] is not null || _decoding[p] is not { IsCompleted: true }) continue;
            Upload(p);
            return;
        }
    }

    /// <summary>The page texture and the sprite's rectangle on it; waits for the page when it is still being read.</summary>
    public bool TryGet(string path, out Texture2D texture, out Rectangle source)
    {
        texture = default;
        source = default;
        if (!_index.TryGetValue(path, out var e)) return false;
        if (_pages[e.Page] is null) Upload(e.Page);
        if (_pages[e.Page] is not { } page) return false;
        texture = page;
        source = new Rectangle(e.X, e.Y, e.Width, e.Height);
        return true;
    }

    private void Upload(int p)
    {
        if (_decoding[p] is not { } decoding) return;
        var image = decoding.GetAwaiter().GetResult();
        _decoding[p] = null;
        if (image.Width == 0)
        {
            // An unreadable page: its sprites fall back to placeholders rather than crash the frame.
            return;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _pages[p] = texture;
    }

    public void Dispose()
    {
        for (var p = 0; p < _pages.Length; p++)
        {
            if (_pages[p] is { } t) Raylib.UnloadTexture(t);
            _pages[p] = null;
            if (_decoding[p] is { } d)
            {
                Raylib.UnloadImage(d.GetAwaiter().GetResult());
                _decoding[p] = null;
            }
        }
    }
}
