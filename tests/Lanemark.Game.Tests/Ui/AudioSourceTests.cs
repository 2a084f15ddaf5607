/*
 * Checks that an AudioSource passes its clip, loop, volume and mute to the audio of its scene.
 * RecordingAudio keeps a voice for each start, so the tests read the effect from those voices and
 * end one themselves through its handle.
 */
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class AudioSourceTests
{
    [Fact]
    public void Play_stop_volume_and_mute_reach_the_audio()
    {
        var audio = new RecordingAudio();
        var scene = new Scene { Audio = audio };
        var src = scene.Root.CreateChild("Music").AddComponent(new AudioSource { Clip = "theme", Loop = true, Volume = 0.5f });

        src.Play();
        var v = Assert.Single(audio.Voices);
        Assert.Equal(("theme", true, 0.5f), (v.Clip, v.Loop, v.Volume));
        Assert.True(src.IsPlaying);

        // Muting sends volume 0 to the voice but keeps the source's own volume, so a volume set
        // meanwhile (0.8) is heard only after unmuting.
        src.Mute = true;
        Assert.Equal(0f, v.Volume);
        src.Volume = 0.8f; // muted still
        Assert.Equal(0f, v.Volume);
        src.Mute = false;
        Assert.Equal(0.8f, v.Volume);

        src.Play(); // starts over on a new voice
        Assert.False(v.Playing);
        Assert.Equal(2, audio.Voices.Count);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.All(audio.Voices, x => Assert.False(x.Playing));
    }

    [Fact]
    public void A_clip_that_ends_is_no_longer_playing()
    {
        var audio = new RecordingAudio();
        var scene = new Scene { Audio = audio };
        var src = scene.Root.CreateChild("Sfx").AddComponent(new AudioSource { Clip = "click" });
        src.Play();
        // The clip ends on the audio's side without a Stop, and IsPlaying must still notice.
        audio.Finish(audio.Voices[0].Handle);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// A scene may have no audio object or one that is not available. Each call, and destroying the
    /// owner, must get through both without throwing.
    /// </summary>
    [Theory]
    [InlineData(false)] // no audio at all
    [InlineData(true)]  // audio that failed to start
    public void Without_audio_every_call_does_nothing(bool unavailable)
    {
        var audio = new RecordingAudio { Available = false };
        var scene = new Scene { Audio = unavailable ? audio : null };
        var src = scene.Root.CreateChild("Sfx").AddComponent(new AudioSource { Clip = "click" });
        src.Play();
        src.PlayOneShot("coin");
        src.Volume = 0.3f;
        src.Mute = true;
        Assert.False(src.IsPlaying);
        src.Stop();
        src.Owner.Destroy();
        Assert.Empty(audio.Voices);
    }

    /// <summary>
    /// Play on a source whose Clip was never set must not start a voice.
    /// </summary>
    [Fact]
    public void No_clip_plays_nothing()
    {
        var audio = new RecordingAudio();
        var scene = new Scene { Audio = audio };
        scene.Root.CreateChild("Sfx").AddComponent(new AudioSource()).Play();
        Assert.Empty(audio.Voices);
    }
}
