using System.Net;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests.Economy;

// The desktop's ads: the stand-in ads service with its countdown and failure switches, and the
// loopback server of the own-ad media with the downloader that fetches from it.
public sealed class AdStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, queue and scene
    /// start fresh for every row of a theory.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly FrameQueue _queue = new();
    private readonly Scene _scene = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Attaching comes before any load or show, because the panel of a shown ad is looked up in
    /// this scene.
    /// </summary>
    private StandInAds Ads(StandInAdFailure failure = StandInAdFailure.None)
    {
        var ads = new StandInAds(_queue, _ => { }) { Failure = failure };
        ads.Attach(_scene);
        return ads;
    }

    /// <summary>
    /// Simulates s seconds at 60 frames a second, rounded up to whole frames: 1.5 gives 90 ticks.
    /// The queue runs after each tick, so work posted during a frame is handled before the next
    /// one.
    /// </summary>
    private void Seconds(float s)
    {
        for (var i = 0; i < (int)Math.Ceiling(s * 60); i++)
        {
            _scene.Tick(1f / 60f);
            _queue.RunPending();
        }
    }

    /// <summary>
    /// The rows pair how long the ad is watched with its ending: 5.2 s reaches the end by itself,
    /// while 1 s is cut short by the close button. The LeftApplication switch still lets the ad
    /// load and run, and changes only the result.
    /// </summary>
    [Theory]
    [InlineData(StandInAdFailure.None, 5.2f, false, AdResult.Rewarded)]
    [InlineData(StandInAdFailure.None, 1f, true, AdResult.Closed)]
    [InlineData(StandInAdFailure.LeftApplication, 5.2f, false, AdResult.LeftApplication)]
    public void A_video_loads_after_its_delay_and_ends_as_watched(StandInAdFailure failure, float watch, bool closeEarly, AdResult expected)
    {
        var ads = Ads(failure);
        ads.Load(AdKind.RewardedVideo);
        // Brackets the load delay: not ready after 90 frames (1.5 s), ready after 36 more (2.1 s).
        Seconds(1.5f);
        Assert.False(ads.IsLoaded(AdKind.RewardedVideo));
        Seconds(0.6f);
        Assert.True(ads.IsLoaded(AdKind.RewardedVideo));

        AdResult? result = null;
        ads.Show(AdKind.RewardedVideo, r => result = r);
        Assert.NotNull(_scene.FindByName("StandInAdPanel"));
        // Showing uses up the loaded ad, so another one has to be loaded before the next show.
        Assert.False(ads.IsLoaded(AdKind.RewardedVideo));
        Seconds(watch);
        if (closeEarly) _scene.FindByName("StandInAdClose")!.GetComponent<Button>()!.Click();
        // A few more frames let the ending be handled before the result and the removed panel are
        // checked.
        Seconds(0.1f);
        Assert.Equal(expected, result);
        Assert.Null(_scene.FindByName("StandInAdPanel"));
    }

    [Theory]
    [InlineData(StandInAdFailure.NoFill)]
    [InlineData(StandInAdFailure.LoadFailure)]
    public void A_failing_service_never_loads_and_a_show_is_not_available(StandInAdFailure failure)
    {
        var ads = Ads(failure);
        ads.Load(AdKind.FullScreen);
        // Three seconds is well past the 2.1 s by which a working load is ready, so a false answer
        // here means failure and not delay.
        Seconds(3);
        Assert.False(ads.IsLoaded(AdKind.FullScreen));
        AdResult? result = null;
        ads.Show(AdKind.FullScreen, r => result = r);
        // The refusal needs one queue run and no scene tick: a caller hears NotAvailable without
        // sitting through a countdown.
        _queue.RunPending();
        Assert.Equal(AdResult.NotAvailable, result);
    }

    /// <summary>
    /// The setting is matched without regard to case or surrounding spaces, as " LEAVE " shows;
    /// null and unknown words both mean no failure.
    /// </summary>
    [Theory]
    [InlineData("nofill", StandInAdFailure.NoFill)]
    [InlineData(" LEAVE ", StandInAdFailure.LeftApplication)]
    [InlineData("loadfail", StandInAdFailure.LoadFailure)]
    [InlineData(null, StandInAdFailure.None)]
    [InlineData("other", StandInAdFailure.None)]
    public void The_failure_switch_is_read_from_its_setting(string? value, StandInAdFailure expected) =>
        Assert.Equal(expected, StandInAds.ParseFailure(value));

    [Fact]
    public async Task The_media_server_serves_its_folder_by_plain_name_only()
    {
        var ads = Directory.CreateDirectory(_dir.File("ads")).FullName;
        File.WriteAllBytes(Path.Combine(ads, "pic.png"), [1, 2, 3, 4]);
        // This file and the one in the subfolder really exist, so a 404 for them below is a
        // refusal and not just a missing file.
        File.WriteAllText(_dir.File("secret.txt"), "keep out");
        Directory.CreateDirectory(Path.Combine(ads, "sub"));
        File.WriteAllText(Path.Combine(ads, "sub", "x.png"), "inner");
        using var server = new AdMediaServer(ads);
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);

        using var client = new HttpClient();
        var ok = await client.GetAsync(server.BaseUrl + "pic.png");
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal([1, 2, 3, 4], await ok.Content.ReadAsByteArrayAsync());
        Assert.Equal("image/png", ok.Content.Headers.ContentType?.MediaType);

        // The client's Uri folds a plain "../" away before sending, while the %2F spellings travel
        // still encoded, so those are the ones that reach the server's own handling of names. The
        // empty path checks that the folder itself is not listed.
        foreach (var path in new[] { "../secret.txt", "..%2Fsecret.txt", "%2e%2e%2fsecret.txt", "sub/x.png", "sub%2Fx.png", "missing.png", "" })
        {
            var refused = await client.GetAsync(server.BaseUrl + path);
            Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        }
        // Posts to a name that GET has just served, so the 405 can only come from the method.
        var post = await client.PostAsync(server.BaseUrl + "pic.png", new ByteArrayContent([]));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public void The_downloader_brings_a_served_file_on_the_frame_loop_and_keeps_it_for_the_window()
    {
        var ads = Directory.CreateDirectory(_dir.File("ads")).FullName;
        // The cast wraps at 256, giving 0 to 255 over and over, so lost or shifted bytes would
        // show in the comparison.
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(Path.Combine(ads, "big.png"), body);
        using var server = new AdMediaServer(ads);
        var downloader = new HttpDownloader(_queue);
        byte[]? got = null;
        var done = false;
        var parts = new List<float>();
        downloader.Download(server.BaseUrl + "big.png", parts.Add, b => (got, done) = (b, true));
        // Waits about 30 s at most (3000 turns of 10 ms), running the queue on this thread because
        // the completion arrives there. On a timeout got is still null and the comparison below
        // fails.
        for (var i = 0; i < 3000 && !done; i++)
        {
            Thread.Sleep(10);
            _queue.RunPending();
        }
        Assert.Equal(body, got);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.InRange(p, 0f, 1f));
        // The bytes are kept under the same address they were downloaded from.
        Assert.Equal(body, downloader.Fetched(server.BaseUrl + "big.png"));

        // Starts as a non-null marker, so the null at the end proves that the callback ran and was
        // handed null.
        byte[]? refused = [9];
        downloader.Download("file:///etc/passwd", b => refused = b);
        _queue.RunPending();
        Assert.Null(refused);
    }
}
