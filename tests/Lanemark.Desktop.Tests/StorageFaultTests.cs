/*
 * Checks how the game starts when its files are bad: damaged shipped data, an unreadable or
 * missing player database, and a data folder that cannot be written. The shipped-data tests call
 * the checks directly in the test process and expect an exception that names the file. The window
 * tests prepare the fault in a temporary data folder, run the real program with a click script,
 * then judge it by exit code, stderr and the files left behind. A clean quit gives exit code 0,
 * while a refused start gives a code of its own.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Desktop.Window;

namespace Lanemark.Desktop.Tests;

/// <summary>Damaged shipped files are named and stop the start; they never reach native code.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static byte[] ShippedFont => File.ReadAllBytes(Path.Combine(ResourcePaths.Fonts, "DejaVuSans.ttf"));

    [Fact]
    public void Every_shipped_font_is_whole()
    {
        ShippedData.CheckFonts(ResourcePaths.Fonts);
    }

    [Fact]
    public void A_damaged_font_is_found_before_it_is_used()
    {
        var font = ShippedFont;
        Assert.Null(ShippedData.FontProblem(font));
        // Each key is the text that the reported problem must contain, except "random", which is
        // only a label.
        var cases = new Dictionary<string, byte[]>
        {
            ["too short for a font"] = font[..8],
            ["not a TrueType or OpenType font"] = [.. "<html>not a font at all</html>"u8],
            ["runs past the end"] = font[..(font.Length / 2)],
        };
        // The byte is flipped in a copy of the same length. XOR with a non-zero value is sure to
        // change it, so the checksum no longer fits while the file's size does.
        var flipped = (byte[])font.Clone();
        flipped[font.Length / 3] ^= 0x5A; // a byte inside some table
        cases["does not match its checksum"] = flipped;
        var random = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        random[0] = 0; random[1] = 1; random[2] = 0; random[3] = 0; // a plausible header, garbage after it
        cases["random"] = random;
        foreach (var (said, bytes) in cases)
        {
            var problem = ShippedData.FontProblem(bytes);
            Assert.NotNull(problem);
            // Which check the garbage trips first is not pinned down, so for it any reported
            // problem is enough.
            if (said != "random") Assert.Contains(said, problem);
        }
    }

    [Fact]
    public void A_damaged_shipped_font_stops_the_start_naming_the_file()
    {
        // The damage is done to a copy, because the shipped folder is shared with the other tests.
        var fonts = Directory.CreateDirectory(_dir.File("fonts")).FullName;
        foreach (var f in Directory.GetFiles(ResourcePaths.Fonts)) File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));
        var target = Path.Combine(fonts, "DejaVuSans-Bold.ttf");
        var bytes = File.ReadAllBytes(target);
        File.WriteAllBytes(target, bytes[..1000]);
        var ex = Assert.Throws<ShippedDataException>(() => ShippedData.CheckFonts(fonts));
        Assert.Equal(target, ex.File);
        Assert.Contains(target, ex.Message);

        // The bold font is still cut short here, so getting fonts.json as the named file also
        // shows that the face list is reported ahead of a bad font.
        File.WriteAllText(Path.Combine(fonts, "fonts.json"), "{\"faces\": [");
        Assert.Equal(Path.Combine(fonts, "fonts.json"), Assert.Throws<ShippedDataException>(() => ShippedData.CheckFonts(fonts)).File);
    }

    [Theory]
    [InlineData("settings.json", "{\"AccountPassword\": ")]
    [InlineData("localisation/es.json", "{\"No Internet\": 5")]
    public void A_damaged_shipped_settings_file_or_table_stops_the_start_before_the_database_is_made(string file, string damaged)
    {
        var shipped = _dir.File("shipped");
        // The large asset folders are left out; the server must fail on the damaged JSON without
        // needing them.
        CopyTree(ResourcePaths.DataRoot, shipped, skip: ["art", "fonts", "audio"]);
        File.WriteAllText(Path.Combine(shipped, file), damaged);
        var db = _dir.File("data/lanemark.db");

        var ex = Assert.Throws<ShippedDataException>(() => DesktopGameServer.Open(db, shipped, _ => { }));

        // Only the first path segment is required: "settings.json" stays whole, while
        // "localisation/es.json" asks just for the "localisation" folder in the message.
        Assert.Contains(Path.Combine(shipped, file.Split('/')[0]), ex.Message);
        // Guards the order of the start: shipped data is read before the database file is created,
        // so a failed start leaves none behind.
        Assert.False(File.Exists(db));
    }

    /// <summary>
    /// Copies a folder recursively. The skip list applies to the top level only, since the
    /// recursive call passes an empty one. The target must not already hold the same files, as
    /// File.Copy then throws.
    /// </summary>
    private static void CopyTree(string from, string to, string[] skip)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            if (!skip.Contains(Path.GetFileName(d))) CopyTree(d, Path.Combine(to, Path.GetFileName(d)), []);
    }
}

/// <summary>A player's database that cannot be read: kept aside, the player told, a clean start only on the player's word.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedDatabaseWindowTests(DisplayFixture display) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes 64 KiB of seeded noise where the game expects its database and returns the bytes, so
    /// a test can compare them with the copy kept aside.
    /// </summary>
    private byte[] DamageDatabase()
    {
        var bytes = new byte[64 * 1024];
        new Random(11).NextBytes(bytes);
        Directory.CreateDirectory(_dir.File("data"));
        File.WriteAllBytes(_dir.File("data/lanemark.db"), bytes);
        return bytes;
    }

    /// <summary>
    /// Finds the set-aside databases by name prefix. The data folder must exist by then, or
    /// GetFiles throws.
    /// </summary>
    private string[] Copies() => Directory.GetFiles(_dir.File("data"), "lanemark.db.unreadable-*");

    [Fact]
    public void The_damaged_file_is_kept_aside_and_a_confirmed_clean_start_plays_on_a_new_database()
    {
        var damaged = DamageDatabase();
        var result = ScriptedWindow.Run(display, _dir, $"wait 10\nshot {_dir.File("notice.png")}\nclick NoticeConfirmButton\nwait 90\nclick Guess\nwait 30\nquit\n", Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        var copy = Assert.Single(Copies());
        // The copy must match byte for byte: the player's data is moved aside, not repaired or
        // cut.
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Contains(copy, result.Stderr);
        Assert.DoesNotContain("   at ", result.Stderr); // no stack trace
        // The new database is a whole one that the guest login wrote into.
        using var service = Lanemark.Backend.BackendService.Open(new Lanemark.Backend.BackendOptions
        {
            DatabasePath = _dir.File("data/lanemark.db"),
            Settings = Lanemark.Game.Core.GameSettings.LoadFromDataFolder(ResourcePaths.DataRoot),
        });
        Assert.True(File.Exists(_dir.File("notice.png")));
    }

    [Fact]
    public void Without_the_players_word_nothing_starts_and_the_game_exits_with_its_own_code()
    {
        var damaged = DamageDatabase();
        var result = ScriptedWindow.Run(display, _dir, "wait 10\nclick NoticeCancelButton\nwait 5\n", Timeout);

        Assert.Equal(7, result.ExitCode);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Copies())));
        // The unreadable file has left its usual place and nothing has replaced it, even though
        // the player declined.
        Assert.False(File.Exists(_dir.File("data/lanemark.db")), "a new database was made without the player's word");
    }

    [Theory]
    [InlineData(false)] // no database file at all
    [InlineData(true)] // an empty one
    public void A_missing_database_of_a_known_player_is_said_before_a_new_athlete_is_made(bool emptyFile)
    {
        Directory.CreateDirectory(_dir.File("data"));
        // A stored user id with no usable database is what makes this a known player whose data is
        // missing.
        var store = new FileSettingsStore(_dir.File("data/settings.json"));
        store.SetString("GCUser", "someone-known");
        store.Save();
        if (emptyFile) File.WriteAllBytes(_dir.File("data/lanemark.db"), []);

        var refused = ScriptedWindow.Run(display, _dir, "wait 10\nclick NoticeCancelButton\nwait 5\n", Timeout, "refuse.txt");
        Assert.Equal(7, refused.ExitCode);
        Assert.Contains("missing or empty", refused.Stderr);
        // Declining must leave the id as it was, because the second run below relies on the same
        // known player being asked again.
        Assert.Equal("someone-known", new FileSettingsStore(_dir.File("data/settings.json")).GetString("GCUser"));
        // Covers both cases: a missing file stays missing, and an empty one stays at zero length.
        Assert.True(!File.Exists(_dir.File("data/lanemark.db")) || new FileInfo(_dir.File("data/lanemark.db")).Length == 0,
            "a database was made without the player's word");

        var accepted = ScriptedWindow.Run(display, _dir, "wait 10\nclick NoticeConfirmButton\nwait 90\nclick Guess\nwait 30\nquit\n", Timeout, "accept.txt");
        Assert.True(accepted.ExitCode == 0, $"exit {accepted.ExitCode}\n{accepted.Stderr}");
        // After the player agrees, the guest login has stored another id in place of the old one.
        Assert.NotEqual("someone-known", new FileSettingsStore(_dir.File("data/settings.json")).GetString("GCUser"));
    }
}

/// <summary>
/// A data folder that cannot be written at start (read-only, a full disk) is said in the window and on
/// stderr, and the game exits with its own code instead of crashing. The fault is a small tmpfs mount.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UnwritableDataFolderWindowTests(DisplayFixture display, Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("ro,size=1m")]  // a read-only folder
    [InlineData("size=512k")]   // a disk with no room left
    public void An_unwritable_data_folder_is_said_in_the_window_and_exits_with_its_own_code(string options)
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        // The tmpfs is mounted over the data folder, so the fault is confined to it and the rest
        // of the temporary folder stays writable. When mounting fails, the case ends early and
        // counts as passed, with a note in the output.
        if (!Mount("-t", "tmpfs", "-o", options, "tmpfs", data))
        {
            output.WriteLine("Skipped: a small tmpfs cannot be mounted here (needs root and mount rights).");
            Console.WriteLine("UnwritableDataFolderWindowTests: skipped, tmpfs cannot be mounted here.");
            return;
        }
        try
        {
            // The read-only mount needs no filling, and creating the filler there would throw.
            if (!options.StartsWith("ro", StringComparison.Ordinal))
            {
                using var filler = File.Create(Path.Combine(data, "filler"));
                var block = new byte[4096];
                // Writes 4 KiB blocks until the disk refuses one; 512 KiB holds at most 128 of
                // them. The file is closed but not deleted, so the space stays taken while the
                // game runs.
                try { while (true) filler.Write(block); }
                catch (IOException) { }
            }
            // The screenshot goes beside the data folder, not into it, as nothing can be saved
            // there.
            var result = ScriptedWindow.Run(display, _dir, $"wait 10\nshot {_dir.File("notice.png")}\nwait 5\n", Timeout);

            Assert.True(result.ExitCode == Lanemark.Desktop.Window.GameWindow.StorageUnavailableExit, $"exit {result.ExitCode}\n{result.Stderr}");
            Assert.Contains("cannot be written", result.Stderr);
            Assert.DoesNotContain("   at ", result.Stderr); // no stack trace
            Assert.True(File.Exists(_dir.File("notice.png")));
        }
        finally
        {
            // Must run even when an assertion fails: a folder with a live mount on it cannot be
            // deleted when the temporary folder is disposed.
            Mount("umount", data);
        }
    }

    /// <summary>
    /// Runs mount, or umount when that is the first argument, and returns whether it exited with 0.
    /// Mount("umount", data) runs umount with the folder alone, while any other call hands all its
    /// arguments to mount.
    /// </summary>
    private static bool Mount(params string[] args)
    {
        var umount = args[0] == "umount";
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(umount ? "umount" : "mount") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in umount ? args[1..] : args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for instance because it is not installed;
            // the caller treats this like a refused mount.
            return false;
        }
    }
}
