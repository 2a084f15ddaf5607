using System.Diagnostics;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using Xunit.Abstractions;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.State;

/// <summary>
/// A database that cannot be written (full, read-only) answers the game with a storage error and keeps
/// nothing of the request, and the backend goes on serving once the file can be written again.
/// </summary>
public sealed class StorageFaultTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// The gold amount doubles as a marker: 94817 turns up in the stored text only if that save, or
    /// part of it, was kept. Padding lengthens the "pini" text inside "All" by that many
    /// characters.
    /// </summary>
    private static BackendAttributes Save(int gold, int padding = 0) => new BackendAttributes()
        .SetText("All", "{\"OnExit\":1767225600,\"RemainSeconds\":240,\"pini\":\"" + new string('x', padding) + "\"}")
        .SetText("Dll", "{\"playerGold\":\"" + gold + "\",\"playerXP\":\"10\"}")
        .SetText("Ill", "{\"Item1\":\"3\"}")
        .SetText("Sll", "{\"Train1\":1}");

    private static BackendReply Send(IBackendClient c, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(StateEvents.SaveKey, a, done));

    /// <summary>
    /// Both tables are read in key order, so two snapshots are equal as strings exactly when the
    /// selected columns hold the same data.
    /// </summary>
    private string Stored() =>
        string.Join("\n", backend.Service.Database.Query("SELECT player_id, key, value FROM player_values ORDER BY player_id, key",
            r => r.GetString(0) + "/" + r.GetString(1) + "=" + r.GetString(2)))
        + "\n" + string.Join("\n", backend.Service.Database.Query("SELECT player_id, data FROM player_records ORDER BY player_id",
            r => r.GetString(0) + "=" + r.GetString(1)));

    [SqliteFileFact]
    public void A_save_the_read_only_file_cannot_take_is_a_storage_error_and_keeps_nothing()
    {
        var c = backend.Player("ana");
        Assert.False(Send(c, Save(500)).HasErrors);
        // Taken after a successful save, so the later comparison also shows that the failed save
        // did not damage or remove the values already there.
        var before = Stored();

        var db = backend.Service.Database;
        db.Execute("PRAGMA query_only = ON");

        var reply = Send(c, Save(94817, padding: 10));
        Assert.True(reply.HasErrors);
        Assert.Equal(BackendErrorCodes.StorageFailed, reply.ErrorCode);
        // Comparing the whole snapshot also catches a half-applied save, such as a new value row
        // beside an unchanged player record.
        Assert.Equal(before, Stored());

        // Writable again: the same save is kept.
        db.Execute("PRAGMA query_only = OFF");
        Assert.False(Send(c, Save(94817, padding: 10)).HasErrors);
        Assert.Contains("94817", Stored());
    }

    [Fact]
    public void A_full_disk_for_real_is_a_storage_error_and_the_backend_recovers()
    {
        var mount = Path.Combine(Path.GetTempPath(), "lanemark-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        try
        {
            // Run gives false both when mount is not installed and when it exits with an error.
            // The early return then counts as a pass, so the two messages are the only sign that
            // nothing was tested.
            if (!Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", mount))
            {
                output.WriteLine("Skipped: a small tmpfs cannot be mounted here (needs root and mount rights).");
                Console.WriteLine("StorageFaultTests: full-disk case skipped, tmpfs cannot be mounted here.");
                return;
            }
            // This inner try starts only after a successful mount, so umount runs only for
            // something mounted. It must also come before the outer finally, because a directory
            // that is still a mount point cannot be removed.
            try
            {
                FullDisk(mount);
            }
            finally
            {
                Run("umount", mount);
            }
        }
        finally
        {
            Directory.Delete(mount, recursive: true);
        }
    }

    /// <summary>
    /// Needs its own service because the database file has to lie on the small mount, while
    /// TempBackend puts its file in a folder of its own.
    /// </summary>
    private static void FullDisk(string folder)
    {
        var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, BackendService.DefaultFileName),
            Settings = TempBackend.Settings,
            Clock = new ManualBackendClock(Start),
            Pbkdf2Iterations = 1000,
        });
        // The client is disposed at the end of the try block and the service in the finally, both
        // before the caller unmounts. A database file still open would keep the mount busy.
        try
        {
            using var c = new InProcessBackendClient(service);
            Assert.False(Call<AuthenticationReply>(c, done => c.Register("", "ana", Password, done)).HasErrors);
            Assert.False(Send(c, Save(500)).HasErrors);

            // Fill what is left of the disk.
            var filler = Path.Combine(folder, "filler");
            // Writes 64 KiB blocks until the file system refuses one. Even an empty 2 MB mount
            // holds only 32 of them, so the loop ends quickly. Only IOException is caught, so a
            // different failure still fails the test.
            using (var f = File.Create(filler))
            {
                var block = new byte[64 * 1024];
                try
                {
                    while (true) f.Write(block);
                }
                catch (IOException) { }
            }

            var reply = Send(c, Save(94817, padding: 10));
            Assert.Equal(BackendErrorCodes.StorageFailed, reply.ErrorCode);
            Assert.DoesNotContain("94817", Kept(service));

            // Deleting the filler gives the space back without reopening the service, so the next
            // save shows recovery in the running backend.
            File.Delete(filler);
            Assert.False(Send(c, Save(94817, padding: 10)).HasErrors);
            Assert.Contains("94817", Kept(service));
        }
        finally
        {
            service.Dispose();
        }
    }

    /// <summary>
    /// Takes the service as an argument because FullDisk does not use the fixture's backend. The
    /// rows need no order, as the result is only searched for the marker.
    /// </summary>
    private static string Kept(BackendService service) =>
        string.Join("\n", service.Database.Query("SELECT value FROM player_values", r => r.GetString(0)))
        + string.Join("\n", service.Database.Query("SELECT data FROM player_records", r => r.GetString(0)));

    /// <summary>
    /// True means the program started and exited with code 0. Process.Start throws Win32Exception
    /// when the program cannot be started, which is turned into false so the caller can skip the
    /// test.
    /// </summary>
    private static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
