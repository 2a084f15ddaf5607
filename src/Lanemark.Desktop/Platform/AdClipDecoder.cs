using System.Buffers.Binary;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Lanemark.Desktop.Platform;

/// <summary>A decoded own video ad: its frames as raw RGBA rows, its rate, and its sound as a WAV file.</summary>
public sealed record AdClip(int Width, int Height, double FramesPerSecond, IReadOnlyList<byte[]> Frames, byte[]? Wav);

/// <summary>
/// Decodes own video ads with the ffmpeg programs of the machine (through FFMpegCore). The clips are a
/// few seconds long and small, so a clip is decoded whole, up front, at the size it is drawn at.
/// </summary>
public static class AdClipDecoder
{
    /// <summary>The sound's format: mono 16-bit at the window audio's usual rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>Whether ffmpeg and ffprobe are on PATH; without them own videos show their still frame.</summary>
    public static bool Available() => OnPath("ffmpeg") && OnPath("ffprobe");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Decodes a clip file to frames of width x height and its sound (none when it has no sound).</summary>
    public static AdClip Decode(string file, int width, int height)
    {
        var probe = FFProbe.Analyse(file);

        using var pixels = new MemoryStream();
        FFMpegArguments.FromFileInput(file)
            .OutputToPipe(new StreamPipeSink(pixels), o => o
                .WithCustomArgument("-an")
                .WithVideoCodec("rawvideo")
                .WithCustomArgument("-pix_fmt rgba")
                .WithVideoFilters(f => f.Scale(width, height))
                .ForceFormat("rawvideo"))
            .ProcessSynchronously();
        var frameBytes = width * height * 4;
        var all = pixels.GetBuffer();
        var frames = new List<byte[]>();
        for (var at = 0; at + frameBytes <= pixels.Length; at += frameBytes) frames.Add(all.AsSpan(at, frameBytes).ToArray());

        // The rate from the frames over the clip's length: the frames are what is drawn.
        var seconds = probe.Duration.TotalSeconds;
        var fps = seconds > 0 && frames.Count > 0 ? Math.Round(frames.Count / seconds, 3) : 25;

        byte[]? wav = null;
        if (probe.PrimaryAudioStream is not null)
        {
            using var samples = new MemoryStream();
            FFMpegArguments.FromFileInput(file)
                .OutputToPipe(new StreamPipeSink(samples), o => o
                    .WithCustomArgument("-vn")
                    .WithAudioCodec("pcm_s16le")
                    .WithAudioSamplingRate(SampleRate)
                    .WithCustomArgument("-ac 1")
                    .ForceFormat("s16le"))
                .ProcessSynchronously();
            wav = Wav(samples.GetBuffer().AsSpan(0, (int)samples.Length), SampleRate);
        }
        return new AdClip(width, height, fps, frames, wav);
    }

    /// <summary>A WAV file around mono 16-bit samples (a pipe cannot carry ffmpeg's own header sizes).</summary>
    public static byte[] Wav(ReadOnlySpan<byte> samples, int sampleRate)
    {
        var wav = new byte[44 + samples.Length];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length);
        samples.CopyTo(s[44..]);
        return wav;
    }
}
