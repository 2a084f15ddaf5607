using Lanemark.Game.Platform;
using Raylib_cs;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The desktop's player of own video ads: a fetched clip is decoded by ffmpeg into frames that the
/// window draws as the sprite <see cref="Surface"/>, and its sound goes to the window's audio. The
/// clip repeats, frame and sound together, until the ad's countdown stops it. The clock is the
/// window's frame time, so a scripted run shows the same frames every time. Without ffmpeg it plays
/// nothing and the game shows the still frame.
/// </summary>
public sealed class AdVideoPlayer(Action<string> log, Func<bool> soundReady) : IAdVideoPlayer, IDisposable
{
    /// <summary>The sprite name the playing clip's frames draw under.</summary>
    public const string Surface = "adplayer:surface";

    /// <summary>The size frames are decoded at: the ad's box on the canvas at half scale (the window scales it).</summary>
    public const int FrameWidth = 360, FrameHeight = 540;

    private readonly Func<bool> _available = AdClipDecoder.Available;
    private AdClip? _clip;
    private double _time;
    private int _shown = -1;
    private Texture2D? _texture;
    private Sound? _sound;

    /// <summary>For tests: a player whose ffmpeg check is given.</summary>
    internal AdVideoPlayer(Action<string> log, Func<bool> soundReady, Func<bool> available) : this(log, soundReady) =>
        _available = available;

    /// <summary>Whether a clip is under way.</summary>
    public bool Playing => _clip is not null;

    /// <summary>The frame of the clip drawn now.</summary>
    public int FrameIndex => _clip is null ? -1 : Frame(_clip, _time);

    public string? Play(string url, byte[] clip)
    {
        Stop();
        if (!_available())
        {
            log("ad video: ffmpeg is not on PATH; showing the still frame");
            return null;
        }
        var file = Path.Combine(Path.GetTempPath(), "lanemark-ad-" + Guid.NewGuid().ToString("N") + Extension(url));
        try
        {
            File.WriteAllBytes(file, clip);
            var decoded = AdClipDecoder.Decode(file, FrameWidth, FrameHeight);
            if (decoded.Frames.Count == 0)
            {
                log("ad video: no frames in " + url);
                return null;
            }
            _clip = decoded;
            _time = 0;
            _shown = -1;
            StartSound();
            return Surface;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FFMpegCore.Exceptions.FFMpegException
                                      or FFMpegCore.Exceptions.FormatNullException or InvalidOperationException)
        {
            log("ad video: " + url + " could not be decoded: " + e.Message);
            return null;
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { /* the temporary folder's own cleaning takes it */ }
        }
    }

    public void Stop()
    {
        if (_sound is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
            _sound = null;
        }
        _clip = null;
        _shown = -1;
    }

    /// <summary>Moves the clip on by a frame's time; its sound starts again with each round.</summary>
    public void Update(float dt)
    {
        if (_clip is not { } clip) return;
        var length = clip.Frames.Count / clip.FramesPerSecond;
        _time += dt;
        if (_time < length) return;
        _time %= length;
        if (_sound is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.PlaySound(sound);
        }
    }

    /// <summary>The surface's texture with the current frame, for the window's renderer (on its thread).</summary>
    public Texture2D? Texture()
    {
        if (_clip is not { } clip) return null;
        if (_texture is null)
        {
            var image = Raylib.GenImageColor(clip.Width, clip.Height, Color.Black);
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (!Raylib.IsTextureValid(t)) return null;
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            _texture = t;
        }
        var index = Frame(clip, _time);
        if (index != _shown)
        {
            Raylib.UpdateTexture(_texture.Value, clip.Frames[index]);
            _shown = index;
        }
        return _texture;
    }

    private static int Frame(AdClip clip, double time) => Math.Clamp((int)(time * clip.FramesPerSecond), 0, clip.Frames.Count - 1);

    private void StartSound()
    {
        if (_clip?.Wav is not { } wav || !soundReady()) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (wave.SampleCount == 0) return;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        Raylib.PlaySound(sound);
        _sound = sound;
    }

    // Only the extension of the address travels to the temporary file's name, to help ffmpeg's guess.
    private static string Extension(string url)
    {
        var ext = Path.GetExtension(new Uri(url, UriKind.RelativeOrAbsolute).IsAbsoluteUri ? new Uri(url).AbsolutePath : url).ToLowerInvariant();
        return ext is ".webm" or ".mp4" or ".mkv" or ".mov" ? ext : ".bin";
    }

    public void Dispose()
    {
        Stop();
        if (_texture is { } t) Raylib.UnloadTexture(t);
        _texture = null;
    }
}
