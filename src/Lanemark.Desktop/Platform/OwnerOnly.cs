namespace Lanemark.Desktop.Platform;

/// <summary>
/// The player's data is for the player's account only: the device identifier is in effect the
/// credential of a device login. On Unix the data folder is 0700 and the files in it 0600; other
/// systems keep their own per-user rules for the user's data folder.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Creates the data folder as 0700. A folder already there loses its group and other rights when
    /// it is a data folder of the game (empty, or holding the game's files); any other folder given
    /// as the data folder is left as it is.
    /// </summary>
    public static void EnsureFolder(string dir, params string[] ownFiles)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir, FolderMode);
            return;
        }
        var mode = File.GetUnixFileMode(dir);
        if ((mode & Others) == 0) return;
        var ours = !Directory.EnumerateFileSystemEntries(dir).Any()
            || ownFiles.Any(f => File.Exists(Path.Combine(dir, f)));
        if (ours) File.SetUnixFileMode(dir, mode & ~Others);
    }

    /// <summary>Takes the group and other rights off a file written before they were kept off.</summary>
    public static void Tighten(string file)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(file)) return;
        var mode = File.GetUnixFileMode(file);
        if ((mode & Others) != 0) File.SetUnixFileMode(file, mode & ~Others);
    }

    /// <summary>Options of a new file that only its owner may read (0600 on Unix).</summary>
    public static FileStreamOptions NewFile(System.IO.FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }
}
