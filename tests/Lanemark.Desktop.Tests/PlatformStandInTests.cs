/*
 * Tests the desktop side of the game's platform services without opening a window. Outside effects
 * are replaced by objects the test controls: a clock that moves only when set, a starter that
 * records programs and does not run them, and queues or lists that hold callbacks until the test
 * runs them. Where something must survive a restart, a second object is built over the same folder
 * and compared with the first. The classes share no state with each other.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_identifier_is_made_once_and_survives_a_wipe_of_the_settings()
    {
        var platform = new DesktopPlatform(_dir.Path, new SilentAudio(), new MemoryClipboard());
        var id = platform.Services.Device.DeviceUniqueIdentifier;
        // 32 lower-case hex digits, the shape of a GUID written without dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);

        // The forced logout: every setting deleted and saved.
        platform.Settings.SetString("user", "linux-abc");
        platform.Settings.Save();
        platform.Settings.DeleteAll();
        // The second save carries the wipe to disk; without it the restarted platform could still
        // read the old settings.
        platform.Settings.Save();

        var restarted = new DesktopPlatform(_dir.Path, new SilentAudio(), new MemoryClipboard());
        Assert.Equal(id, restarted.Services.Device.DeviceUniqueIdentifier);
        // The identifier must live outside the settings file, or the wipe would take it along.
        Assert.DoesNotContain(id, File.ReadAllText(_dir.File(DesktopPlatform.SettingsFileName)));
        // Another folder on the same machine gets another identifier, so it belongs to the data
        // folder and not to the hardware.
        Assert.NotEqual(id, new DesktopDeviceInfo(_dir.File("other-machine")).DeviceUniqueIdentifier);
    }

    [Fact]
    public void The_operating_system_has_its_short_name_and_the_machine_a_name()
    {
        var device = new DesktopDeviceInfo(_dir.Path);
        var expected = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
        Assert.Equal(expected, device.OperatingSystemName);
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceName));
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceModel));
    }
}

public sealed class UrlOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the log starts empty and a count of one refers
    /// to that case alone.
    /// </summary>
    private readonly List<string> _log = [];

    private UrlOpener Opener(RecordingStarter starter) => new(starter, _log.Add);

    /// <summary>
    /// The program expected on the system running the test. Given to the starter as available, it
    /// lets an accepted address be opened.
    /// </summary>
    private static string OpenerName =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// The cases cover other schemes, a plain path, something shaped like an option, a host without
    /// a scheme, blank text, and an accepted scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://")]
    public void Other_schemes_and_non_addresses_are_refused_and_nothing_runs(string url)
    {
        // The opener is available here, so a refusal can only come from the address. Each refusal
        // leaves one line in the log.
        var starter = new RecordingStarter(OpenerName);
        Assert.False(Opener(starter).Open(url));
        Assert.Empty(starter.Started);
        Assert.Single(_log);
    }

    /// <summary>
    /// The expected text is the normalised address: a space becomes %20 and a double quote %22, and
    /// scheme and host turn lower-case. Shell signs such as $( ) stay as plain characters within
    /// the one argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/help?doc=3&lang=es", "https://example.com/help?doc=3&lang=es")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    [InlineData("https://example.com/a b\"c'; rm -rf ~", "https://example.com/a%20b%22c';%20rm%20-rf%20~")]
    [InlineData("HTTPS://Example.com/$(reboot)", "https://example.com/$(reboot)")]
    public void Accepted_addresses_go_to_the_opener_as_one_argument(string url, string expectedArgument)
    {
        var starter = new RecordingStarter(OpenerName);
        Assert.True(Opener(starter).Open(url));
        var (program, args) = Assert.Single(starter.Started);
        // Compares only the ending, so a full path to the program passes too.
        Assert.EndsWith(OpenerName, program);
        Assert.Equal(expectedArgument, args[^1]);
        // On Windows rundll32 takes one argument before the address, which is why the address is
        // read as the last one.
        Assert.Equal(OperatingSystem.IsWindows() ? 2 : 1, args.Count);
    }

    [Theory]
    [InlineData(3, true)] // xdg-open's "no tool found", as with no mail program
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void An_opener_that_exits_with_an_error_reports_the_failure_on_the_frame_loop(int exitCode, bool reported)
    {
        var starter = new RecordingStarter(OpenerName);
        var posted = new List<Action>();
        var failures = 0;
        Assert.True(new UrlOpener(starter, _log.Add, posted.Add).Open("mailto:help@example.com", () => failures++));
        // Plays the end of the started program by calling its exit callback with the code. Open
        // has already returned true by then, because starting succeeded.
        Assert.Single(starter.Exits)(exitCode);
        Assert.Equal(0, failures); // not on the opener's thread
        // Stands for the next frame. With code 3 the count goes from 0 to 1 only here; with code 0
        // it stays 0 and the address is not logged.
        foreach (var a in posted) a();
        Assert.Equal(reported ? 1 : 0, failures);
        Assert.Equal(reported, _log.Any(l => l.Contains("mailto:help@example.com", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_an_opener_the_address_is_logged_and_not_opened()
    {
        // A starter given no names finds no program, so the address is valid but can't be opened;
        // the log then still holds it for the user.
        var starter = new RecordingStarter();
        Assert.False(Opener(starter).Open("https://example.com/terms"));
        Assert.Empty(starter.Started);
        Assert.Contains(_log, l => l.Contains("https://example.com/terms", StringComparison.Ordinal));
    }
}

public sealed class OutboxAndNotificationTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly FakeClock _clock = new(new DateTime(2026, 3, 1, 10, 0, 0));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_share_writes_its_text_and_picture_under_new_names_in_the_outbox()
    {
        var share = new OutboxShareSheet(_dir.Path, _clock);
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
        share.Share("New record: 1:02:03 — Ирина", png);
        // This list is read after two more shares, so each share must hand out a new list and not
        // refill the old one. The text file comes first, the picture second.
        var first = share.LastFiles;
        share.Share("second", png);
        share.Share("text only", null);

        var files = Directory.GetFiles(Path.Combine(_dir.Path, "outbox")).Order().ToArray();
        // Two shares with a picture make two files each and the text-only share makes one: 2 + 2 +
        // 1 = 5, so no name was used twice.
        Assert.Equal(5, files.Length);
        Assert.Equal(2, first.Count);
        Assert.Equal("New record: 1:02:03 — Ирина", File.ReadAllText(first[0]));
        Assert.Equal(png, File.ReadAllBytes(first[1]));
        Assert.Single(share.LastFiles);
        Assert.EndsWith(".txt", share.LastFiles[0]);
    }

    /// <summary>
    /// Tag and body are built from the title, so a mix-up between notifications shows in the
    /// comparison. Repeat is set to a non-default value to see that it is stored too.
    /// </summary>
    private static LocalNotification Note(DateTime when, string title) =>
        new(when, title, "ticker", "tag-" + title, "body of " + title, "icon_large", "ding", "{\"id\":7}", Repeat: true);

    [Fact]
    public void Notifications_keep_every_field_across_a_restart_and_cancel_one_or_all()
    {
        var n = new DesktopNotifications(_dir.Path, _clock);
        n.Register();
        var a = n.Schedule(Note(_clock.UtcNow.AddMinutes(5), "Trial done"));
        var b = n.Schedule(Note(_clock.UtcNow.AddHours(2), "Energy full"));
        var c = n.Schedule(Note(_clock.UtcNow.AddHours(3), "Training done"));
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        // The middle one is cancelled, so the check below also sees that the order of the others
        // is kept.
        n.Cancel(b);

        var reopened = new DesktopNotifications(_dir.Path, _clock);
        Assert.Equal([a, c], reopened.Pending.Select(p => p.Id));
        // Compared with a separately built notification, so every field has to come back from disk
        // equal.
        Assert.Equal(Note(_clock.UtcNow.AddMinutes(5), "Trial done"), reopened.Pending[0].Notification);
        // Numbering must not start over after a restart; a repeated id would make a later cancel
        // hit the wrong notification.
        Assert.NotEqual(a, reopened.Schedule(Note(_clock.UtcNow, "x")));

        reopened.CancelAll();
        // Read through a fresh object, so the cancel must have reached the disk.
        Assert.Empty(new DesktopNotifications(_dir.Path, _clock).Pending);
    }

    [Fact]
    public void Only_due_notifications_are_taken_and_each_once()
    {
        var n = new DesktopNotifications(_dir.Path, _clock);
        n.Schedule(Note(_clock.UtcNow.AddMinutes(10), "later"));
        // Scheduled second but due first, so the due time decides and not the order of scheduling.
        n.Schedule(Note(_clock.UtcNow.AddMinutes(5), "sooner"));
        Assert.Empty(n.TakeDue());

        // Now exactly the due time of "sooner", which shows that the limit is inclusive. The hour
        // added later passes the due time of "later" as well.
        _clock.UtcNow = _clock.UtcNow.AddMinutes(5);
        Assert.Equal(["sooner"], n.TakeDue().Select(x => x.Title));
        // A taken notification is gone at once, although these are marked as repeating.
        Assert.Empty(n.TakeDue());
        _clock.UtcNow = _clock.UtcNow.AddHours(1);
        Assert.Equal(["later"], n.TakeDue().Select(x => x.Title));
        Assert.Empty(new DesktopNotifications(_dir.Path, _clock).Pending);
    }
}

public sealed class UnavailableServiceTests
{
    [Fact]
    public void Unavailable_services_answer_on_the_next_frame_never_inside_the_call()
    {
        // The services below share this queue, so their answers come in the order of the calls.
        var queue = new FrameQueue();
        var answers = new List<string>();
        new UnavailableAds(queue).Show(AdKind.RewardedVideo, r => answers.Add("ad " + r));
        var billing = new UnavailableBilling(queue);
        billing.Buy("zu.gem100", r => answers.Add($"buy {r.ProductId} {r.Success} {r.Error}"));
        billing.RequestProducts(["zu.gem100"], p => answers.Add("products " + p.Count));
        billing.Restore(p => answers.Add("restore " + p.Count));
        new UnavailableTranslator(queue).Translate("hola", "en", t => answers.Add("translate " + (t ?? "null")));
        new UnavailableDownloader(queue).Download("https://example.com/a.png", b => answers.Add("download " + (b is null)));
        var games = new SignedOutGameServices(queue);
        games.Authenticate(ok => answers.Add("signin " + ok));

        // An answer here would mean that a callback ran inside the call, where the caller may not
        // yet be ready for it.
        Assert.Empty(answers);
        Assert.False(games.IsSignedIn);
        Assert.Equal("", games.UserId);
        Assert.False(billing.IsOwned("zu.gem100"));
        Assert.Equal("", new UnavailablePush().UserId);

        // One run delivers all seven answers. Each is a failure or an empty result, so a waiting
        // caller gets its reply and can go on.
        queue.RunPending();
        Assert.Equal(
            ["ad NotAvailable", "buy zu.gem100 False not available", "products 0", "restore 0",
             "translate null", "download True", "signin False"],
            answers);
    }

    [Fact]
    public void A_callback_posted_while_running_waits_for_the_following_frame()
    {
        var queue = new FrameQueue();
        var ran = new List<int>();
        // The first callback posts the second while the queue is running. The first run gives [1],
        // the second [1, 2], so a callback that keeps posting itself can't hold up a frame.
        queue.Post(() => { ran.Add(1); queue.Post(() => ran.Add(2)); });
        queue.RunPending();
        Assert.Equal([1], ran);
        queue.RunPending();
        Assert.Equal([1, 2], ran);
    }

    /// <summary>
    /// The range 1 to 2 is the narrowest: the integer must be 1 each time. The range from -5 covers
    /// negative values.
    /// </summary>
    [Theory]
    [InlineData(1, 201)]
    [InlineData(1, 2)]
    [InlineData(-5, 5)]
    public void Random_ranges_exclude_the_upper_bound(int min, int max)
    {
        var random = new SystemRandom();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            // The cast picks the float overload, which must also stay below max: for 1 and 2 it
            // may give 1.5 but not 2.
            var f = random.Range((float)min, max);
            Assert.True(f >= min && f < max, $"{f} outside [{min}, {max})");
        }
    }
}
