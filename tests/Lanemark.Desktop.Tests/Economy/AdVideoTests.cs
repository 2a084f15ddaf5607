using System.Buffers.Binary;
using Lanemark.Desktop.Platform;
using Xunit.Abstractions;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>A test that needs ffmpeg on PATH; skipped, with the reason shown, where it is missing.</summary>
public sealed class NeedsFfmpegFactAttribute : FactAttribute
{
    public NeedsFfmpegFactAttribute()
    {
        if (!AdClipDecoder.Available()) Skip = "ffmpeg and ffprobe are not on PATH (apt-get install ffmpeg); own videos fall back to their still frame";
    }
}

// The own video ad we ship, decoded as the window draws it, and the player's clock over it.
public sealed class AdVideoTests(ITestOutputHelper output)
{
    // The clip the ads tool makes: 3 s at 10 frames a second, with a tone all through.
    private const int ClipFrames = 30;
    private const double ClipSeconds = 3;

    private static string ShippedClip()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "data", "ads", "run-clip.webm");
        Assert.True(File.Exists(file), file + " is not shipped");
        return file;
    }

    [NeedsFfmpegFact]
    public void The_shipped_clip_decodes_to_its_frames_at_the_drawn_size_with_its_sound()
    {
        var clip = AdClipDecoder.Decode(ShippedClip(), AdVideoPlayer.FrameWidth, AdVideoPlayer.FrameHeight);
        output.WriteLine($"{clip.Frames.Count} frames at {clip.FramesPerSecond} a second, {clip.Wav?.Length ?? 0} bytes of sound");

        Assert.Equal((360, 540), (clip.Width, clip.Height));
        Assert.Equal(ClipFrames, clip.Frames.Count);
        Assert.All(clip.Frames, f => Assert.Equal(360 * 540 * 4, f.Length));
        Assert.InRange(clip.FramesPerSecond, 9.8, 10.2);
        // Opaque pixels, and frames that differ (the runner moves).
        Assert.All(clip.Frames, f => Assert.Equal(255, f[3]));
        Assert.NotEqual(clip.Frames[0], clip.Frames[^1]);

        var wav = clip.Wav!;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(AdClipDecoder.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        var seconds = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2.0 / AdClipDecoder.SampleRate;
        Assert.InRange(seconds, ClipSeconds - 0.1, ClipSeconds + 0.1);
        // The tone is heard: the tool's sine is an eighth of full scale at 0.4 volume, about 1640 at its peaks.
        var loudest = 0;
        for (var i = 44; i + 1 < wav.Length; i += 2) loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(i))));
        Assert.True(loudest is > 1200 and < 2400, "loudest sample " + loudest);
    }

    [NeedsFfmpegFact]
    public void The_player_steps_through_the_clip_by_frame_time_and_starts_it_again()
    {
        using var player = new AdVideoPlayer(_ => { }, () => false);
        Assert.Equal(AdVideoPlayer.Surface, player.Play("http://127.0.0.1/ads/run-clip.webm", File.ReadAllBytes(ShippedClip())));
        Assert.Equal(0, player.FrameIndex);
        for (var i = 0; i < 15; i++) player.Update(0.1f); // 1.5 s in: frame 14 or 15 at a rate just under 10
        Assert.InRange(player.FrameIndex, 14, 15);
        for (var i = 0; i < 16; i++) player.Update(0.1f); // 3.1 s: past the end, round again
        Assert.InRange(player.FrameIndex, 0, 1);
        player.Stop();
        Assert.False(player.Playing);
    }

    [Fact]
    public void Without_ffmpeg_or_with_a_broken_clip_nothing_plays_and_the_still_frame_stays()
    {
        var said = new List<string>();
        using var missing = new AdVideoPlayer(said.Add, () => false, available: () => false);
        Assert.Null(missing.Play("http://127.0.0.1/ads/run-clip.webm", [1, 2, 3]));
        Assert.False(missing.Playing);
        Assert.Contains(said, s => s.Contains("still frame", StringComparison.Ordinal));

        if (!AdClipDecoder.Available()) return;
        using var broken = new AdVideoPlayer(said.Add, () => false);
        Assert.Null(broken.Play("http://127.0.0.1/ads/junk.webm", "not a video at all"u8.ToArray()));
        Assert.False(broken.Playing);
    }
}
