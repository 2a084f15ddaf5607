/*
 * Checks the Unix rights that opening the game's data folder leaves on it and on its files. Each
 * test builds a platform over a real folder in a different state: new, left open to others by an
 * earlier run, or shared with someone else's file. The files must end up private in all three, but
 * the folder itself only in the first two. On Windows the tests return at once and check nothing.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests;

/// <summary>The settings store and the device identifier (in effect a credential) are for their owner only.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OwnerOnlyTests : IDisposable
{
    /// <summary>
    /// Read and write for the owner, read for the rest: 0644.
    /// </summary>
    private const UnixFileMode Wide = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Adds the execute bits that let a folder be entered, which makes 0755.
    /// </summary>
    private const UnixFileMode WideFolder = Wide | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Silent audio and an in-memory clipboard keep the machine's sound and clipboard out of it;
    /// only the folder is real.
    /// </summary>
    private static DesktopPlatform Open(string folder) => new(folder, new SilentAudio(), new MemoryClipboard(), _ => { });

    private static UnixFileMode ModeOf(string path) => File.GetUnixFileMode(path);

    [Fact]
    public void A_new_data_folder_is_0700_and_its_files_0600()
    {
        if (OperatingSystem.IsWindows()) return; // per-user rights come from the user's profile there
        var folder = _dir.File("data");
        // The lock is held while the modes are read, so a file it keeps in the folder goes through
        // the loop as well.
        using (var hold = DataFolderLock.TryTake(folder))
        {
            var p = Open(folder);
            p.Settings.SetString("GCUser", "someone");
            p.Settings.Save();
            // Scheduling writes the notification to the folder, which gives the loop one more kind
            // of file to check.
            p.Notifications.Schedule(new Lanemark.Game.Platform.LocalNotification(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), "t", "t", "tag", "b", "icon", "sound", ""));
            Assert.Equal(OwnerOnly.FolderMode, ModeOf(folder));
            foreach (var file in Directory.GetFiles(folder))
                Assert.True(ModeOf(file) == OwnerOnly.FileMode, $"{Path.GetFileName(file)} is {ModeOf(file)}");
            // The loop would also pass on an empty folder, so these two lines prove that the
            // settings and the device file were really there.
            Assert.Contains(Path.Combine(folder, DesktopPlatform.SettingsFileName), Directory.GetFiles(folder));
            Assert.Contains(Path.Combine(folder, DesktopDeviceInfo.FileName), Directory.GetFiles(folder));
        }
    }

    [Fact]
    public void A_data_folder_written_before_loses_the_rights_of_others_when_the_game_opens_it()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = _dir.File("data");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, WideFolder);
        var settings = Path.Combine(folder, DesktopPlatform.SettingsFileName);
        var device = Path.Combine(folder, DesktopDeviceInfo.FileName);
        File.WriteAllText(settings, "{\"GCUser\": {\"string\": \"someone\"}}");
        File.WriteAllText(device, Guid.NewGuid().ToString("N"));
        // The modes are set after writing, because a new file's mode depends on the process's
        // umask.
        File.SetUnixFileMode(settings, Wide);
        File.SetUnixFileMode(device, Wide);

        var p = Open(folder);

        // Tightening the rights must not lose the content: the old setting is still readable.
        Assert.Equal("someone", p.Settings.GetString("GCUser"));
        Assert.Equal(OwnerOnly.FolderMode, ModeOf(folder));
        Assert.Equal(OwnerOnly.FileMode, ModeOf(settings));
        Assert.Equal(OwnerOnly.FileMode, ModeOf(device));
    }

    [Fact]
    public void A_folder_that_is_not_the_games_keeps_its_rights()
    {
        if (OperatingSystem.IsWindows()) return;
        // Someone gave a shared folder as the data folder: the game's own files are private, the folder is not ours to change.
        var folder = _dir.File("shared");
        Directory.CreateDirectory(folder);
        // This foreign file is what sets the case apart from the one above, where the folder held
        // only the game's own files and was tightened.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        File.SetUnixFileMode(folder, WideFolder);

        var p = Open(folder);
        p.Settings.Save();

        // The folder stays at 0755 while the two files inside are 0600, so the decision about the
        // folder is separate from that about the files.
        Assert.Equal(WideFolder, ModeOf(folder));
        Assert.Equal(OwnerOnly.FileMode, ModeOf(Path.Combine(folder, DesktopPlatform.SettingsFileName)));
        Assert.Equal(OwnerOnly.FileMode, ModeOf(Path.Combine(folder, DesktopDeviceInfo.FileName)));
    }
}
