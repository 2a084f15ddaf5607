using System.Buffers.Binary;
using System.IO.Compression;

namespace Lanemark.Game.Platform;

/// <summary>
/// The screen capture of a host without a window (tests, the headless game): a blank picture of the
/// asked size, handed over at once, so that a share still carries a real PNG.
/// </summary>
public sealed class HeadlessScreenCapture(int width = 1080, int height = 1920) : IScreenCapture
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>How many captures were asked for.</summary>
    public int Captures { get; private set; }

    public void CaptureAtFrameEnd(int width, int height, Action<byte[]?> done)
    {
        Captures++;
        done(BlankPng(Math.Clamp(width, 1, Width), Math.Clamp(height, 1, Height)));
    }

    /// <summary>A grey 24-bit RGB PNG of the given size.</summary>
    public static byte[] BlankPng(int width, int height)
    {
        var raw = new byte[(1 + 3 * width) * height];
        for (var y = 0; y < height; y++)
            Array.Fill(raw, (byte)0x80, y * (1 + 3 * width) + 1, 3 * width);
        using var deflated = new MemoryStream();
        using (var z = new ZLibStream(deflated, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 2);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", deflated.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        png.Write(four);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
