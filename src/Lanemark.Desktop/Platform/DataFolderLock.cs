using System.Globalization;
using System.Text;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The exclusive hold of one game on its data folder, for the life of the process. Two games on one
/// folder would each save over the other's progress and wipe each other's local store, so the
/// second one is turned away. The hold is an open lock file that no other process may open; the
/// system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lanemark.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder (creating it when missing); null when another process holds it. Other failures
    /// (a folder that cannot be created or written) are left to the caller as they come.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        var dir = Path.GetFullPath(dataDir);
        OwnerOnly.EnsureFolder(dir, DesktopPlatform.OwnFiles);
        var path = Path.Combine(dir, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive lock of the whole file on every system .NET runs on
            // (flock on Unix), released by the kernel with the process.
            file = new FileStream(path, OwnerOnly.NewFile(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        try
        {
            // Who holds it, for a person looking at the folder; nothing reads it back.
            var note = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(note);
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk does not stop the hold itself: the note is only for people.
        }
        return new DataFolderLock(file, path);
    }

    public void Dispose()
    {
        // The note may still be buffered on a full disk; letting go of the hold must not fail on it.
        try { _file.Dispose(); }
        catch (IOException) { }
    }
}
