/*
 * Checks when the background music starts, loops or stays silent, using an audio fake that records
 * each voice. The fake outlives a restart, so voices of the earlier game stay in its list.
 */
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Login;

/// <summary>The background music after the player load, by the record's music setting, and on a machine without sound.</summary>
public sealed class MusicTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Evaluated afresh at each use, so it also sees voices added after an earlier call.
    /// </summary>
    private IEnumerable<Support.RecordingAudio.Voice> Music() => game.Platform.Audio.Voices.Where(v => v.Clip == "music");

    [Fact]
    public void The_music_loops_after_the_player_load_and_stays_off_when_the_record_says_0()
    {
        game.Started();
        Assert.Empty(Music()); // nothing before a player is loaded
        game.JoinAsGuest("Marta");
        var music = Assert.Single(Music());
        Assert.True(music.Loop);
        Assert.True(music.Playing);
        Assert.InRange(music.Volume, 0.01f, 1f);
        Assert.True(File.Exists(Path.Combine(RepoData.Folder, "audio", "music.wav")), "music.wav is shipped");

        game.TickUntil(() => game.Home.Cload);
        game.App.Quit();
        // Without this the earlier game's voice would still count as playing, and the last check
        // would fail although the new game started no music.
        music.Playing = false; // the old game's window is gone
        game.Server.EditDatabase("UPDATE player_records SET data = json_set(data, '$.playerMusic', '0')");
        game.RestartWithBackend().TickUntil(() => game.Home.isStart);
        Assert.DoesNotContain(Music(), v => v.Playing);
    }

    [Fact]
    public void Without_a_sound_device_the_music_is_silent_and_the_load_completes()
    {
        // Must be set before the start, so that the player load already meets a machine without
        // sound.
        game.Platform.Audio.Available = false;
        game.Started().JoinAsGuest("Marta");
        Assert.True(game.Home.isStart);
        Assert.Empty(game.Platform.Audio.Voices);
    }
}
