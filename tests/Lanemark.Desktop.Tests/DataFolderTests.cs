using System.Text;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests;

/// <summary>One game per data folder, and writes that two writers cannot trip over.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        var folder = _dir.File("data");
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(folder));
            // Another folder is not affected.
            using var other = DataFolderLock.TryTake(_dir.File("other"));
            Assert.NotNull(other);
        }
        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void Writers_of_one_file_at_the_same_time_never_fail_and_leave_one_whole_version()
    {
        // Two games started together once shared one temporary name and crashed on it.
        var path = _dir.File("data/settings.json");
        var versions = Enumerable.Range(0, 4).Select(w => Encoding.ASCII.GetBytes(new string((char)('a' + w), 20_000))).ToArray();
        Parallel.For(0, versions.Length, new ParallelOptions { MaxDegreeOfParallelism = versions.Length }, w =>
        {
            for (var i = 0; i < 150; i++) AtomicFile.Write(path, versions[w]);
        });
        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir.File("data")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_says_why_and_saves_at_the_next_try()
    {
        // A folder that cannot be written (here: its place taken by a file, which even root cannot write into).
        var folder = _dir.File("store");
        var path = Path.Combine(folder, "settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("round", 1);
        store.Save();
        Assert.Null(store.LastSaveError);

        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("round", 2);
        store.Save(); // no exception: the game keeps running
        Assert.NotNull(store.LastSaveError);
        Assert.Equal(2, store.GetInt("round"));

        File.Delete(folder);
        store.Save();
        Assert.Null(store.LastSaveError);
        Assert.Equal(2, new FileSettingsStore(path).GetInt("round"));
    }

    [Fact]
    public void Temporary_files_of_killed_writers_are_removed_when_the_store_opens()
    {
        var path = _dir.File("settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("round", 3);
        store.Save();
        File.WriteAllText(path + ".tmp", "{\"round\"");
        File.WriteAllText(path + ".0123456789abcdef0123456789abcdef.tmp", "{\"round\": {\"int\": 4");
        Assert.Equal(3, new FileSettingsStore(path).GetInt("round"));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }
}

/// <summary>Two game processes on one data folder: the second says so and leaves; the first plays on.</summary>
[Collection(WindowCollection.Name)]
public sealed class SecondGameWindowTests(DisplayFixture display) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_game_on_a_held_folder_says_it_is_in_use_and_exits_with_its_own_code()
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require() };
        var firstScript = _dir.File("first.txt");
        var firstShot = _dir.File("first.png");
        // The first game shows a frame (it holds the folder from before its window opens), then waits to be killed.
        File.WriteAllText(firstScript, $"wait 10\nshot {firstShot}\nwait 1000000\n");
        using var first = DesktopProcess.Start(["--data-dir", _dir.File("data"), "--script", firstScript], env, _dir.Path);
        try
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (!File.Exists(firstShot))
            {
                if (first.HasExited) Assert.Fail("the first game ended: " + first.StandardError.ReadToEnd());
                Assert.True(DateTime.UtcNow < deadline, "the first game showed no frame in time");
                Thread.Sleep(100);
            }

            var second = ScriptedWindow.Run(display, _dir, $"wait 5\nshot {_dir.File("second.png")}\nclick NoticeConfirmButton\nwait 5\n",
                Timeout, "second.txt");
            Assert.Equal(5, second.ExitCode);
            Assert.Contains("in use by another Lanemark", second.Stderr);
            // The notice was on screen with its button, and the script could answer it.
            Assert.DoesNotContain("script stopped", second.Stderr);
            Assert.DoesNotContain("not interactable", second.Stderr);
            Assert.True(File.Exists(_dir.File("second.png")));
            Assert.False(first.HasExited, "the second game stopped the first one");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // A killed holder lets go of the folder with its process.
        var third = ScriptedWindow.Run(display, _dir, "wait 5\nquit\n", Timeout, "third.txt");
        Assert.Equal(0, third.ExitCode);
    }
}
