namespace Lanemark.Game.Ui;

/// <summary>
/// Plays a sound clip by name through the scene's audio (<see cref="Scene.Audio"/>). With no audio,
/// or audio that is not available (a machine without a sound card), every call does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private int _handle = -1;
    private float _volume = 1f;
    private bool _mute;

    public string? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 (silent) to 1 (full); applies to a clip already playing too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private AudioRef Audio => new(Owner?.Scene?.Audio);

    public bool IsPlaying => _handle >= 0 && Audio.Ready && Audio.Device!.IsPlaying(_handle);

    /// <summary>Plays <see cref="Clip"/> from its start (stopping the clip this source was playing).</summary>
    public void Play()
    {
        Stop();
        var a = Audio;
        if (!a.Ready || string.IsNullOrEmpty(Clip)) return;
        _handle = a.Device!.Play(Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays another clip once, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(string clip)
    {
        var a = Audio;
        if (!a.Ready || string.IsNullOrEmpty(clip)) return;
        a.Device!.Play(clip, EffectiveVolume, false);
    }

    public void Stop()
    {
        if (_handle < 0) return;
        var a = Audio;
        if (a.Ready) a.Device!.Stop(_handle);
        _handle = -1;
    }

    private void ApplyVolume()
    {
        if (_handle >= 0 && Audio is { Ready: true } a) a.Device!.SetVolume(_handle, EffectiveVolume);
    }

    protected internal override void OnDestroy() => Stop();

    private readonly record struct AudioRef(Platform.IAudio? Device)
    {
        public bool Ready => Device is { Available: true };
    }
}
