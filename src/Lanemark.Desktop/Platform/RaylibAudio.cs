/*
 * Gives each Play its own voice, an alias of a clip that Load reads from disk once and caches.
 * Callers hold only an int handle; Stop and SetVolume do nothing for a handle with no voice, and
 * IsPlaying answers false. Update must keep being called, because loops are restarted and finished
 * voices freed there.
 */
using Lanemark.Game.Platform;
using Raylib_cs;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// Sound clips from data/audio through Raylib's audio device. Machines with no sound card (CI,
/// servers) fail to open the device: then <see cref="Available"/> is false and every call is silent.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private static readonly string[] Extensions = [".ogg", ".wav", ".mp3"];

    private readonly string _audioDir;
    /// <summary>
    /// A null value records a clip with no usable file, so later plays skip the disk search.
    /// </summary>
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = [];
    private int _nextHandle = 1;

    public RaylibAudio(string audioDir, bool tryDevice)
    {
        _audioDir = audioDir;
        if (!tryDevice) return;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
    }

    public bool Available { get; }

    public int Play(string clip, float volume, bool loop)
    {
        // Taken before the checks, so a silent play also uses up a number and its handle never
        // matches another voice.
        var handle = _nextHandle++;
        if (!Available || Load(clip) is not { } sound) return handle;
        // An alias shares the clip's samples but has its own playback and volume, so one clip can
        // overlap itself.
        var voice = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
        _voices[handle] = (voice, loop);
        return handle;
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int handle) => _voices.TryGetValue(handle, out var v) && Raylib.IsSoundPlaying(v.Sound);

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0, 1));
    }

    /// <summary>Once a frame: restarts looping voices, drops finished ones.</summary>
    public void Update()
    {
        // Loops over a copy, since Stop removes entries from the table.
        foreach (var (handle, v) in _voices.ToArray())
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Stop(handle);
        }
    }

    private Sound? Load(string clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        Sound? sound = null;
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(_audioDir, clip + ext);
            if (!File.Exists(path)) continue;
            var s = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(s)) sound = s;
            // The first file found decides, valid or not: with both hit.ogg and hit.wav present,
            // only hit.ogg is tried.
            break;
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        // Aliases go before the clips whose samples they share, and the device closes last.
        foreach (var h in _voices.Keys.ToArray()) Stop(h);
        foreach (var s in _clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _clips.Clear();
        if (Available) Raylib.CloseAudioDevice();
    }
}
