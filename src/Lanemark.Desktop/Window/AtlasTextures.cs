using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The art atlas pages as textures, held only while they are drawn. The pages of the start's screens
/// (the home card, the tabs, the trial road) are read and given their mipmaps on a worker thread from
/// the moment the renderer is made, a page at a time, so the first frames are not held up, and are
/// kept. Any other page is read on the frame that first draws one of its sprites, and let go again
/// when none of them has been drawn for a minute of frames, so the screens visited once do not hold
/// their art for the rest of the session.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    /// <summary>The folders of art the start's screens draw: their pages are read ahead and kept.</summary>
    public static readonly IReadOnlySet<string> StartGroups = new HashSet<string>(StringComparer.Ordinal)
    {
        "", "Vantu/Botones", "Vantu/Disciplines", "Vantu/Flags", "Vantu/Icons", "Vantu/Items", "Vantu/Menu", "Vantu/Perfil",
        "Vantu/Tabs",
    };

    /// <summary>Frames without a draw after which a page that is not a start page is let go.</summary>
    public const int ReleaseAfterFrames = 60 * 60;

    private readonly string _artDir;
    private readonly Dictionary<string, AtlasEntry> _index;
    private readonly Task<Image>?[] _decoding;
    private readonly Texture2D?[] _pages;
    private readonly bool[] _exists;
    private readonly PageLife _life;

    public AtlasTextures(string artDir)
    {
        _artDir = artDir;
        var index = ArtAtlas.ReadIndex(artDir);
        var pageCount = index.Count == 0 ? 0 : index.Values.Max(e => e.Page) + 1;
        _decoding = new Task<Image>?[pageCount];
        _pages = new Texture2D?[pageCount];
        _exists = new bool[pageCount];
        for (var p = 0; p < pageCount; p++) _exists[p] = File.Exists(ArtAtlas.PagePath(artDir, p));
        var kept = new bool[pageCount];
        foreach (var (path, at) in index)
            if (StartGroups.Contains(ArtAtlas.Group(path))) kept[at.Page] = true;
        _life = new PageLife(kept, ReleaseAfterFrames);
        // One page after another on one worker: read side by side, the pages' pixels and their
        // mipmaps would all be in memory at once before the first of them reached the GPU.
        Task<Image>? previous = null;
        for (var p = 0; p < pageCount; p++)
        {
            if (!_life.IsKept(p) || !_exists[p]) continue;
            var file = ArtAtlas.PagePath(artDir, p);
            previous = _decoding[p] = previous is null
                ? Task.Run(() => Decode(file))
                : previous.ContinueWith(_ => Decode(file), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        // A sprite whose page is missing is drawn from its own file.
        _index = index.Where(kv => _exists[kv.Value.Page]).ToDictionary(StringComparer.Ordinal);
    }

    public int SpriteCount => _index.Count;

    /// <summary>Whether every start page is on the GPU.</summary>
    public bool AllUploaded
    {
        get
        {
            for (var p = 0; p < _pages.Length; p++)
                if (_life.IsKept(p) && _exists[p] && _pages[p] is null && _decoding[p] is not null) return false;
            return true;
        }
    }

    /// <summary>The pages on the GPU now.</summary>
    public int PagesHeld => _pages.Count(p => p is not null);

    /// <summary>
    /// A picture file as RGBA with its mipmaps, made on the CPU: the GPU's own mipmap pass costs a
    /// software renderer far more, above all the first time. An unreadable file gives a 0-wide image.
    /// </summary>
    internal static Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageMipmaps(ref image);
        }
        return image;
    }

    /// <summary>
    /// Once a frame: uploads one start page whose reading has finished, if any (never waits), and
    /// lets go of the other pages nothing has drawn for a while.
    /// </summary>
    public void UploadReady()
    {
        UploadOneReady();
        foreach (var p in _life.NextFrame(p => _pages[p] is not null))
        {
            Raylib.UnloadTexture(_pages[p]!.Value);
            _pages[p] = null;
        }
    }

    /// <summary>Whether the sprite lies on a page; when its page is neither held nor being read, its reading starts on a worker.</summary>
    public bool Prefetch(string path)
    {
        if (!_index.TryGetValue(path, out var e)) return false;
        if (_pages[e.Page] is null && _decoding[e.Page] is null)
        {
            var file = ArtAtlas.PagePath(_artDir, e.Page);
            _decoding[e.Page] = Task.Run(() => Decode(file));
        }
        return true;
    }

    /// <summary>Uploads one page whose reading has finished, if any (never waits); whether there was one.</summary>
    public bool UploadOneReady()
    {
        for (var p = 0; p < _pages.Length; p++)
        {
            if (_pages[p] is not null || _decoding[p] is not { IsCompleted: true }) continue;
            Upload(p);
            return true;
        }
        return false;
    }

    /// <summary>The page texture and the sprite's rectangle on it; reads the page when it is not held (or waits for its reading).</summary>
    public bool TryGet(string path, out Texture2D texture, out Rectangle source)
    {
        texture = default;
        source = default;
        if (!_index.TryGetValue(path, out var e)) return false;
        if (_pages[e.Page] is null)
        {
            // Read here, on the frame that needs it, so the sprite is drawn on this very frame.
            _decoding[e.Page] ??= Task.FromResult(Decode(ArtAtlas.PagePath(_artDir, e.Page)));
            Upload(e.Page);
        }
        if (_pages[e.Page] is not { } page) return false;
        _life.Drawn(e.Page);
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
            Drop(p);
            return;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            Drop(p);
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _pages[p] = texture;
    }

    // An unreadable page: its sprites are drawn from their own files (or as placeholders) rather
    // than crash the frame or be read again on every frame.
    private void Drop(int p)
    {
        _exists[p] = false;
        foreach (var key in _index.Where(kv => kv.Value.Page == p).Select(kv => kv.Key).ToList()) _index.Remove(key);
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

/// <summary>
/// Which atlas pages to let go: a page not kept for good is let go once a number of frames have
/// passed without a draw from it.
/// </summary>
internal sealed class PageLife(bool[] kept, int releaseAfterFrames)
{
    private readonly long[] _lastDrawn = new long[kept.Length];
    private long _frame;

    public bool IsKept(int page) => kept[page];

    public void Drawn(int page) => _lastDrawn[page] = _frame;

    /// <summary>Starts the next frame; returns the held pages to let go now.</summary>
    public List<int> NextFrame(Func<int, bool> held)
    {
        _frame++;
        var release = new List<int>();
        for (var p = 0; p < kept.Length; p++)
            if (!kept[p] && held(p) && _frame - _lastDrawn[p] > releaseAfterFrames) release.Add(p);
        return release;
    }
}
