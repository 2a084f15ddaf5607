using System.Numerics;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// Draws the scene's calls with Raylib: canvas units go through the letter-box into window pixels,
/// sprites come from data/art's atlas pages, else their own files (cached), else the placeholder
/// painter, texts from the shared font atlas,
/// and clips nest by intersection inside the canvas viewport.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, ITextMeasurer, IDisposable
{
    private readonly FontAtlas _fonts;
    private readonly string _artDir;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Raylib_cs.Image>> _reading = new(StringComparer.Ordinal);
    private readonly AtlasTextures _atlas;
    private readonly Dictionary<string, Placeholder> _placeholders = new(StringComparer.Ordinal);
    private readonly Stack<Rectangle> _clips = new();
    private Letterbox _box = new(Scene.CanvasWidth, Scene.CanvasHeight);

    public RaylibRenderer(FontAtlas fonts, string artDir) : this(fonts, artDir, new AtlasTextures(artDir))
    {
    }

    /// <summary>With the art pages already being read (from before the window opened); the renderer owns them now.</summary>
    public RaylibRenderer(FontAtlas fonts, string artDir, AtlasTextures atlas)
    {
        _fonts = fonts;
        _artDir = artDir;
        _atlas = atlas;
        Prefetcher = new SpriteCollector(this);
        Raylib.SetShapesTexture(fonts.Texture, fonts.ShapesRect);
    }

    /// <summary>
    /// A frame walked into this first starts reading every picture it will draw that is not on the GPU
    /// yet, side by side on workers; the frame's own walk then only waits for them and uploads. A
    /// screen that shows several new pictures at once (the avatar's seven layers, a screen's pages)
    /// so waits for the slowest, not for their sum.
    /// </summary>
    public IRenderer Prefetcher { get; }

    private void Prefetch(string sprite)
    {
        if (_textures.ContainsKey(sprite) || _reading.ContainsKey(sprite) || _atlas.Prefetch(sprite)) return;
        if (IsRemote(sprite) || Surfaces?.Invoke(sprite) is not null) return;
        // No file: the frame's walk draws its placeholder and remembers it.
        if (ArtFile(sprite) is not { } file) return;
        _reading[sprite] = Task.Run(() => AtlasTextures.Decode(file));
    }

    private sealed class SpriteCollector(RaylibRenderer owner) : IRenderer
    {
        public void DrawSprite(string? sprite, UiRect rect, UiColor tint, FillDirection fill, float fillAmount, bool preserveAspect)
        {
            if (sprite is null || tint.A == 0 || rect.W <= 0 || rect.H <= 0) return;
            if (fill != FillDirection.None && fillAmount <= 0) return;
            owner.Prefetch(sprite);
        }

        public void DrawText(string text, Vector2 position, float fontSize, UiColor color, bool bold) { }

        public void PushClip(UiRect rect) { }

        public void PopClip() { }
    }

    public Letterbox Box => _box;

    /// <summary>Hands the art pages read so far to the GPU; never waits. Once a frame, before drawing.</summary>
    public void PrepareArt() => _atlas.UploadReady();

    /// <summary>Hands one art page read so far to the GPU, outside the frames (while the game is still being made); whether there was one.</summary>
    public bool PrepareArtPage() => _atlas.UploadOneReady();

    /// <summary>Whether all of the art is on the GPU.</summary>
    public bool ArtReady => _atlas.AllUploaded;

    /// <summary>The font atlas and shaper the texts are drawn with.</summary>
    public FontAtlas Fonts => _fonts;

    /// <summary>Starts a frame for the current window size: canvas clipped to its viewport.</summary>
    public void BeginFrame(Letterbox box)
    {
        _box = box;
        _clips.Clear();
        var v = box.Viewport;
        var r = new Rectangle(v.X, v.Y, v.W, v.H);
        _clips.Push(r);
        ApplyScissor(r);
    }

    public void EndFrame()
    {
        _clips.Clear();
        Raylib.EndScissorMode();
    }

    public float MeasureWidth(string text, float fontSize, bool bold) => _fonts.Text.Measure(text, fontSize, bold);

    // DejaVu's ascent plus descent is about 1.16 em; a little air keeps wrapped lines readable.
    public float LineHeight(float fontSize) => fontSize * 1.17f;

    public void DrawText(string text, Vector2 position, float fontSize, UiColor color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        var p = _box.CanvasToWindow(position);
        var size = fontSize * _box.Scale;
        _fonts.Text.Draw(text, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), size, ToColor(color), bold);
    }

    public void DrawSprite(string? sprite, UiRect rect, UiColor tint, FillDirection fill, float fillAmount, bool preserveAspect)
    {
        if (tint.A == 0 || rect.W <= 0 || rect.H <= 0) return;
        var amount = fill == FillDirection.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0) return;
        var target = ToWindow(rect);
        if (sprite is null)
        {
            DrawFilledRect(target, fill, amount, ToColor(tint));
            return;
        }
        if (_atlas.TryGet(sprite, out var page, out var source))
        {
            DrawTexture(page, source, target, fill, amount, preserveAspect, ToColor(tint));
            return;
        }
        if (Surfaces?.Invoke(sprite) is { } surface)
        {
            DrawTexture(surface, new Rectangle(0, 0, surface.Width, surface.Height), target, fill, amount, preserveAspect, ToColor(tint));
            return;
        }
        if ((IsRemote(sprite) ? RemoteTexture(sprite) : Texture(sprite)) is { } tex)
        {
            DrawTexture(tex, new Rectangle(0, 0, tex.Width, tex.Height), target, fill, amount, preserveAspect, ToColor(tint));
            return;
        }
        // A web picture not fetched (yet) draws nothing rather than a placeholder.
        if (IsRemote(sprite)) return;
        DrawPlaceholder(sprite, target, fill, amount, tint);
    }

    public void PushClip(UiRect rect)
    {
        var w = ToWindow(rect);
        var top = _clips.Count > 0 ? _clips.Peek() : w;
        var clip = Intersect(top, w);
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count > 1) _clips.Pop();
        ApplyScissor(_clips.Peek());
    }

    private static void ApplyScissor(Rectangle r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var r = Math.Min(a.X + a.Width, b.X + b.Width);
        var bt = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, r - x), Math.Max(0, bt - y));
    }

    private Rectangle ToWindow(UiRect r)
    {
        var p = _box.CanvasToWindow(new Vector2(r.X, r.Y));
        return new Rectangle(p.X, p.Y, r.W * _box.Scale, r.H * _box.Scale);
    }

    /// <summary>The part of a rectangle a fill amount shows (horizontal from the left, vertical from the bottom).</summary>
    private static Rectangle FillPart(Rectangle r, FillDirection fill, float amount) => fill switch
    {
        FillDirection.Horizontal => r with { Width = r.Width * amount },
        FillDirection.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    private static void DrawFilledRect(Rectangle r, FillDirection fill, float amount, Color color)
    {
        if (fill == FillDirection.Radial && amount < 1)
        {
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Raylib.DrawCircleSector(c, Math.Min(r.Width, r.Height) / 2, -90, -90 + 360 * amount, 36, color);
            return;
        }
        Raylib.DrawRectangleRec(FillPart(r, fill, amount), color);
    }

    private static void DrawTexture(Texture2D tex, Rectangle src, Rectangle target, FillDirection fill, float amount, bool preserveAspect, Color tint)
    {
        if (preserveAspect && src.Height > 0)
        {
            var aspect = src.Width / src.Height;
            var w = Math.Min(target.Width, target.Height * aspect);
            var h = w / aspect;
            target = new Rectangle(target.X + (target.Width - w) / 2, target.Y + (target.Height - h) / 2, w, h);
        }
        if (fill == FillDirection.Horizontal) src.Width *= amount;
        else if (fill == FillDirection.Vertical)
        {
            src.Y += src.Height * (1 - amount);
            src.Height *= amount;
        }
        Raylib.DrawTexturePro(tex, src, FillPart(target, fill, amount), Vector2.Zero, 0, tint);
    }

    private void DrawPlaceholder(string path, Rectangle target, FillDirection fill, float amount, UiColor tint)
    {
        if (!_placeholders.TryGetValue(path, out var ph))
        {
            ph = Placeholder.For(path);
            _placeholders[path] = ph;
        }
        var baseColor = Raylib.ColorFromHSV(ph.Hue, 0.45f, 0.85f);
        var color = ToColor(new UiColor(baseColor.R, baseColor.G, baseColor.B).Multiply(tint));
        var r = FillPart(target, fill, amount);
        var minSide = Math.Min(target.Width, target.Height);
        switch (ph.Shape)
        {
            case PlaceholderShape.Pill:
                Raylib.DrawRectangleRounded(r, 1f, 16, color);
                break;
            case PlaceholderShape.Framed:
                Raylib.DrawRectangleRec(r, color);
                Raylib.DrawRectangleLinesEx(r, Math.Max(1, minSide * 0.06f), Darker(color));
                break;
            default:
                Raylib.DrawRectangleRounded(r, 0.3f, 8, color);
                break;
        }
        // Labels only where they can be read; a bar or a thin line stays a shape.
        if (fill != FillDirection.None || ph.Label.Length == 0 || minSide < 18) return;
        var size = Math.Min(target.Height * 0.38f, target.Width * 0.9f / (0.62f * ph.Label.Length));
        var pos = new Vector2(target.X + (target.Width - _fonts.Text.Measure(ph.Label, size, true)) / 2, target.Y + (target.Height - size) / 2);
        var ink = Luma(color) > 150 ? new Color(30, 30, 40, (int)color.A) : new Color(255, 255, 255, (int)color.A);
        _fonts.Text.Draw(ph.Label, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size, ink, true);
    }

    /// <summary>Textures drawn under a sprite name that change from frame to frame (the own video ad's), by name.</summary>
    public Func<string, Texture2D?>? Surfaces { get; set; }

    /// <summary>The bytes of a picture fetched from a web address (the own ads'), by address.</summary>
    public Func<string, byte[]?>? RemotePictures { get; set; }

    private static bool IsRemote(string sprite) =>
        sprite.StartsWith("http://", StringComparison.Ordinal) || sprite.StartsWith("https://", StringComparison.Ordinal);

    // A fetched picture decoded once; an address whose bytes are not a picture draws nothing.
    private Texture2D? RemoteTexture(string address)
    {
        if (_textures.TryGetValue(address, out var cached)) return cached;
        if (RemotePictures?.Invoke(address) is not { Length: > 0 } bytes) return null;
        Texture2D? tex = null;
        var kind = Path.GetExtension(new Uri(address).AbsolutePath).ToLowerInvariant() is ".jpg" or ".jpeg" ? ".jpg" : ".png";
        var image = Raylib.LoadImageFromMemory(kind, bytes);
        if (image.Width > 0)
        {
            var t = Raylib.LoadTextureFromImage(image);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                tex = t;
            }
        }
        Raylib.UnloadImage(image);
        _textures[address] = tex;
        return tex;
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        Texture2D? tex = null;
        Raylib_cs.Image? read = null;
        if (_reading.Remove(path, out var reading)) read = reading.GetAwaiter().GetResult();
        else if (ArtFile(path) is { } file) read = AtlasTextures.Decode(file);
        if (read is { } image)
        {
            if (image.Width > 0)
            {
                var t = Raylib.LoadTextureFromImage(image);
                if (Raylib.IsTextureValid(t))
                {
                    Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                    tex = t;
                }
            }
            Raylib.UnloadImage(image);
        }
        _textures[path] = tex;
        return tex;
    }

    /// <summary>The art file of a resource path, kept inside the art folder whatever the path holds.</summary>
    internal string? ArtFile(string path)
    {
        if (path.Length == 0) return null;
        var root = Path.GetFullPath(_artDir);
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/') + ".png"));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    private static Color Darker(Color c) => new((int)(c.R * 0.6f), (int)(c.G * 0.6f), (int)(c.B * 0.6f), (int)c.A);

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        foreach (var r in _reading.Values) Raylib.UnloadImage(r.GetAwaiter().GetResult());
        _reading.Clear();
        _atlas.Dispose();
    }
}
