namespace Lanemark.Desktop.Platform;

/// <summary>Whole-file writes that a crash cannot leave half done: temp file, flush to disk, rename over.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>. The temporary file has a
    /// name of its own for every write, so two writers never share one.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // Owner-only from its creation, so no moment exists where others may read it.
            using (var fs = new FileStream(tmp, OwnerOnly.NewFile(FileMode.CreateNew, FileAccess.Write, FileShare.None)))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Removes the temporary files that killed writers of <paramref name="path"/> left beside it.</summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        var name = Path.GetFileName(path);
        TryDelete(Path.Combine(dir, name + ".tmp"));
        foreach (var leftover in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            TryDelete(leftover);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }
}
