using System.Buffers.Binary;
using System.Text.Json;

namespace Lanemark.Desktop.Window;

/// <summary>A file that ships with the game (data/) is damaged: the game cannot start on it.</summary>
internal sealed class ShippedDataException(string file, string reason, Exception? inner = null)
    : Exception($"the shipped file {file} is damaged ({reason}); reinstall the game or restore the file", inner)
{
    public string File { get; } = file;
}

/// <summary>
/// Checks of the shipped files that native code reads: a damaged font handed to the font rasteriser
/// or the shaper can crash the process instead of failing, so each font's tables are checked against
/// the checksums the font itself records before any of it is used.
/// </summary>
internal static class ShippedData
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Throws <see cref="ShippedDataException"/> naming the first damaged font file, or the list of them.</summary>
    public static void CheckFonts(string fontsDir)
    {
        var manifest = Path.Combine(fontsDir, "fonts.json");
        var files = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(manifest));
            foreach (var e in doc.RootElement.GetProperty("faces").EnumerateArray())
                files.Add(Path.Combine(fontsDir, e.GetProperty("file").GetString() ?? throw new FormatException("a face without a file")));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                       or InvalidOperationException or FormatException)
        {
            throw new ShippedDataException(manifest, ex.Message, ex);
        }
        if (files.Count == 0) throw new ShippedDataException(manifest, "it lists no face");
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ShippedDataException(file, ex.Message, ex);
            }
            if (FontProblem(bytes) is { } problem) throw new ShippedDataException(file, problem);
        }
    }

    /// <summary>What is wrong with a TrueType or OpenType font file, or null when its tables are whole.</summary>
    internal static string? FontProblem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + tables * 16 > font.Length) return "its table directory is cut off";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var entry = font.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var recorded = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return $"its table '{tag}' runs past the end of the file";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != recorded) return $"its table '{tag}' does not match its checksum";
            seen.Add(tag);
        }
        foreach (var t in RequiredTables)
            if (!seen.Contains(t)) return $"it has no '{t}' table";
        if (!seen.Contains("glyf") && !seen.Contains("CFF ") && !seen.Contains("CFF2")) return "it has no outlines";
        return null;
    }

    // The sum of the table's big-endian 32-bit words, the last one padded with zeros; the head table's
    // own checksum adjustment (bytes 8 to 11) counts as zero.
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            if (head && i == 8) continue;
            uint word = 0;
            for (var j = 0; j < 4; j++)
                word = (word << 8) | (i + j < table.Length ? table[i + j] : (byte)0);
            sum = unchecked(sum + word);
        }
        return sum;
    }
}
