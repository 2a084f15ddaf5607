/*
 * Runs rewarded and full-screen ads on the home screen against a fake ads service, a fake
 * downloader and queued random numbers. A call to ShowRewardedAd passes the daily limit, then
 * draws between the service and an own ad, then for an own ad draws which one, and at the end
 * makes two reward draws. The numbers given to Enqueue must follow that order. AdinCurse is true
 * while an ad is under way, and Seconds runs the frames that bring it to its end.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Condition;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rewards;

// Rewarded videos: the daily counters, the pass, the draw between the ads service and the own ads,
// the own-ad countdowns, the ends without a reward, the reward draws, and full-screen ads.
public class RewardedVideoTests
{
    /// <summary>
    /// Must equal the prefix the home screen puts before an own ad's file name, because the fake
    /// downloads are looked up by full address.
    /// </summary>
    private const string Media = "http://127.0.0.1:1/ads/";

    /// <summary>
    /// A home screen with full energy, no money, two own pictures and one own video, all
    /// downloadable. No service ad is loaded until ServiceReady is called.
    /// </summary>
    private sealed class Video
    {
        public Video()
        {
            (Home.lvEnergy, Home.lvMaxEnergy, Home.lvCoins, Home.lvPCoins) = ("40", "40", "0", "0");
            // With these shares a draw of 1 to 50 goes to the service, 51 to 80 to an own picture
            // and 81 to 99 to an own video.
            Home.AdsPorc = new ScriptData().Set("Skarv", 50).Set("Img", 30).Set("Video", 19);
            Home.AdsImg = new ScriptData().Set("Total", 2).Set("Img1", "one.png").Set("Link1", "https://lanemark.example/a")
                .Set("Img2", "two.png").Set("Link2", "javascript:alert(1)");
            // The video's file is already a picture, so it can be shown without any player.
            Home.AdsVid = new ScriptData().Set("Total", 1).Set("Vid1", "clip.png").Set("Link1", "");
            Downloads.Files[Media + "one.png"] = [1, 2, 3];
            Downloads.Files[Media + "two.png"] = [1, 2, 3];
            Downloads.Files[Media + "clip.png"] = [4, 5, 6];
        }

        public ConditionFixture F { get; } = new();
        public HomeUI Home => F.Home;
        public FakeAds Ads => F.Athlete.Platform.Ads;
        public FakeDownloader Downloads => F.Athlete.Platform.Downloader;
        public SeededRandom Random => F.Random;
        /// <summary>
        /// Runs whole frames of a sixtieth of a second, rounded up: 13.5 seconds are 810 frames.
        /// Tests stop half a second short of a deadline and then pass it, so small float errors in
        /// the sum do not matter.
        /// </summary>
        public void Seconds(double s) => F.Tick(1f / 60f, (int)Math.Ceiling(s * 60));

        /// <summary>
        /// Loads one rewarded ad in the fake service and fixes how its showing will end. Without
        /// this call a draw that falls to the service ends in an own picture.
        /// </summary>
        public void ServiceReady(AdResult result = AdResult.Rewarded)
        {
            Ads.Loaded.Add(AdKind.RewardedVideo);
            Ads.NextResult = result;
        }
    }

    /// <summary>
    /// The first draw r sets the size: energy is 2 at 30 and 4 at 31. For gems a small s doubles
    /// it, so r 61 gives 6 × 2 = 12 and r 81 with s 7 stays at 8; energy is not doubled. Both gold
    /// rows fit 5000 + 1000 × s: 6000 for 1 and 19000 for 14.
    /// </summary>
    [Theory]
    // kind, reward draws r and s, what it pays (energy, gems, gold added)
    [InlineData(1, 30, 1, 2, 0, 0)]
    [InlineData(1, 31, 14, 4, 0, 0)]
    [InlineData(1, 99, 5, 10, 0, 0)] // 10 past a full tank: 50 of 40
    [InlineData(2, 61, 6, 0, 12, 0)] // s ≤ 6 doubles the gems
    [InlineData(2, 81, 7, 0, 8, 0)]
    [InlineData(2, 99, 1, 0, 20, 0)]
    [InlineData(3, 50, 1, 0, 0, 6000)]
    [InlineData(3, 50, 14, 0, 0, 19000)]
    public void A_watched_store_video_pays_its_draw(int kind, int r, int s, int energy, int gems, int gold)
    {
        var v = new Video();
        v.ServiceReady();
        v.Random.Enqueue(1, r, s); // the split's draw (the ads service), then the reward's two
        v.Home.ShowRewardedAd(kind);
        v.Seconds(1.1);

        Assert.Equal((40 + energy).ToString(), v.Home.lvEnergy);
        Assert.Equal(gems.ToString(), v.Home.lvPCoins);
        Assert.Equal(gold.ToString(), v.Home.lvCoins);
        Assert.True(v.Home.RewardPanel.ActiveSelf);
        // Only one of the three amounts is above zero in each row, so their sum is the amount
        // paid, shown grouped as in +6,000.
        Assert.Equal("+" + (energy + gems + gold).ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), v.Home.RewardsBText.Value);
        // One paid video moves four records: the day's counter, the lifetime total, the video
        // achievement's progress, and daily task 10, where 1 means done but not yet claimed.
        Assert.Equal((1, 1L, 1L, 1), (v.Home.TodayVideo, v.F.Settings.GetLong("FinVideos"), v.F.Settings.GetLong("EndLogros17"), v.F.Settings.GetInt("DTask10")));
        Assert.False(v.Home.AdinCurse);
        // The videos tab counts what is left of the day's ten.
        Assert.Equal((10 - 1).ToString(), v.F.TextOf("AdBText").Value);
    }

    /// <summary>
    /// Kinds 1 to 4 share one counter, while kinds 5 and 6 have one each, so filling one must leave
    /// the others open.
    /// </summary>
    [Theory]
    // counter set to 10, kinds refused, kinds still shown
    [InlineData("TodayVideo", new[] { 1, 2, 3, 4 }, new[] { 5, 6 })]
    [InlineData("TodayVideo1", new[] { 5 }, new[] { 1, 6 })]
    [InlineData("TodayVideo2", new[] { 6 }, new[] { 1, 5 })]
    public void Each_counter_stops_its_own_kinds_at_ten(string counter, int[] refused, int[] shown)
    {
        foreach (var kind in refused.Concat(shown))
        {
            // Each kind gets its own home screen, since an ad still under way would block the next
            // one.
            var v = new Video();
            v.ServiceReady(AdResult.Closed);
            switch (counter)
            {
                case "TodayVideo": v.Home.TodayVideo = 10; break;
                case "TodayVideo1": v.Home.TodayVideo1 = 10; break;
                default: v.Home.TodayVideo2 = 10; break;
            }
            v.Random.Enqueue(1);
            v.Home.ShowRewardedAd(kind);
            // Shown must hold one ad exactly when the kind is in the shown list, so one line
            // checks both directions.
            Assert.Equal(shown.Contains(kind), v.Ads.Shown.Count == 1);
            if (refused.Contains(kind)) Assert.Equal("AllAds", v.Home.BackMsg.Value);
        }
    }

    /// <summary>
    /// With PackE4 set to 1 the reward comes without any ad or download. The count goes from 3 to 4
    /// with no save, then from 4 to 5, where SaveExits5 is sent once.
    /// </summary>
    [Fact]
    public void The_fourth_pass_pays_at_once_and_saves_when_the_count_reaches_a_multiple_of_five()
    {
        var v = new Video();
        v.F.Settings.SetString("PackE4", "1");
        v.Home.TodayVideo = 3;
        v.Home.ShowRewardedAd(3);
        Assert.Equal(4, v.Home.TodayVideo);
        Assert.Empty(v.F.Athlete.Backend.Sent("SaveExits5"));
        v.Home.ShowRewardedAd(3);
        Assert.Equal(5, v.Home.TodayVideo);
        Assert.Single(v.F.Athlete.Backend.Sent("SaveExits5"));
        Assert.Empty(v.Ads.Shown);
        Assert.Empty(v.Downloads.Requests);
        Assert.False(v.Home.AdinCurse);
    }

    /// <summary>
    /// The shares are laid end to end: 50 is the last draw for the service, 51 the first for
    /// pictures, 81 the first for videos. An own picture is also the fallback, when the service has
    /// nothing loaded, when all shares are 0, and when the draw lies beyond their sum, as 99 does
    /// for 50 + 30 + 18 = 98.
    /// </summary>
    [Theory]
    // split (service, own images, own videos), draw, service loaded → what is shown
    [InlineData(100, 0, 0, 50, false, "image")]
    [InlineData(0, 0, 0, 1, true, "image")]
    [InlineData(50, 30, 19, 50, true, "service")]
    [InlineData(50, 30, 19, 51, true, "image")]
    [InlineData(50, 30, 19, 80, true, "image")]
    [InlineData(50, 30, 19, 81, true, "video")]
    [InlineData(50, 30, 19, 99, true, "video")]
    [InlineData(50, 30, 18, 99, true, "image")]
    public void The_split_draws_the_service_or_an_own_ad(int skarv, int img, int video, int draw, bool loaded, string expected)
    {
        var v = new Video();
        v.Home.AdsPorc = new ScriptData().Set("Skarv", skarv).Set("Img", img).Set("Video", video);
        if (loaded) v.ServiceReady(AdResult.Closed);
        // The second number picks the first own ad of its kind; it stays unused when the service
        // is shown.
        v.Random.Enqueue(draw, 1);
        v.Home.ShowRewardedAd(1);
        // SingleOrDefault throws on two or more requests, so this also checks that an own ad
        // fetches one file only.
        var shown = v.Ads.Shown.Count == 1 ? "service"
            : v.Downloads.Requests.SingleOrDefault() == Media + "one.png" ? "image"
            : v.Downloads.Requests.SingleOrDefault() == Media + "clip.png" ? "video" : "none";
        Assert.Equal(expected, shown);
        // No frame has run yet, so the ad must still count as under way.
        Assert.True(v.Home.AdinCurse);
    }

    [Fact]
    public void An_own_picture_pays_at_the_end_of_its_15_seconds_and_a_second_tap_meanwhile_does_nothing()
    {
        var v = new Video();
        // 60 falls in the picture share, 1 picks one.png, and 50 with 14 are the reward draws that
        // give 19000 gold.
        v.Random.Enqueue(60, 1, 50, 14);
        v.Home.ShowRewardedAd(3);
        v.Seconds(1);
        Assert.True(v.F.Shown("GAdsPanel"));
        Assert.False(v.F.Shown("PreGAdsPanel"));
        Assert.Equal(Media + "one.png", v.Home.OwnAd.Picture.Sprite);
        Assert.Equal("14", v.F.TextOf("TimeOut").Value);

        // The tap asks for another kind while the picture is up; a second download here would mean
        // two ads running at once.
        v.Home.ShowRewardedAd(1);
        Assert.Single(v.Downloads.Requests);
        // This makes 14.5 seconds in all, just before the end; the next second passes 15 and pays.
        v.Seconds(13.5);
        Assert.Equal("0", v.Home.lvCoins);
        v.Seconds(1);
        Assert.False(v.F.Shown("GAdsPanel"));
        Assert.Equal(("19000", 1), (v.Home.lvCoins, v.Home.TodayVideo));
        // The link opens the web page, only http and https.
        v.Home.JoinAction();
        Assert.Equal(["https://lanemark.example/a"], v.F.Athlete.Platform.Urls.Opened);
    }

    /// <summary>
    /// The second draw picks two.png, whose link has a javascript scheme, and JoinAction must
    /// ignore it.
    /// </summary>
    [Fact]
    public void A_link_that_is_not_a_web_address_is_not_opened()
    {
        var v = new Video();
        v.Random.Enqueue(60, 2);
        v.Home.ShowRewardedAd(1);
        v.Home.JoinAction();
        Assert.Empty(v.F.Athlete.Platform.Urls.Opened);
    }

    /// <summary>
    /// A name has to be a bare file name: path separators, parent folders, full addresses, drive
    /// paths and an empty name are turned down before any request. The player sees the same message
    /// as when no ad is left, and AdinCurse is cleared so that a later tap can start an ad.
    /// </summary>
    [Theory]
    [InlineData("../settings.json")]
    [InlineData("sub/one.png")]
    [InlineData("..")]
    [InlineData("http://elsewhere.example/x.png")]
    [InlineData("C:\\x.png")]
    [InlineData("")]
    public void An_own_ad_whose_file_name_is_not_plain_is_never_fetched(string name)
    {
        var v = new Video();
        v.Home.AdsImg = new ScriptData().Set("Total", 1).Set("Img1", name);
        v.Random.Enqueue(60, 1);
        v.Home.ShowRewardedAd(1);
        Assert.Empty(v.Downloads.Requests);
        Assert.Equal("AllAds", v.Home.BackMsg.Value);
        Assert.False(v.Home.AdinCurse);
    }

    [Fact]
    public void An_empty_download_and_an_own_video_never_ready_end_without_a_reward()
    {
        var v = new Video();
        // The download succeeds but holds no bytes, which ends the ad almost at once instead of
        // showing an empty panel.
        v.Downloads.Files[Media + "one.png"] = [];
        v.Random.Enqueue(60, 1);
        v.Home.ShowRewardedAd(1);
        v.Seconds(0.1);
        Assert.False(v.F.Shown("GAdsPanel"));
        Assert.False(v.Home.AdinCurse);

        // This download never completes. The wait is still on at 9.5 seconds and given up by 10.5,
        // with nothing paid and nothing counted for either failure.
        v.Downloads.Hanging.Add(Media + "clip.png");
        v.Random.Enqueue(90, 1);
        v.Home.ShowRewardedAd(1);
        v.Seconds(9.5);
        Assert.True(v.Home.AdinCurse);
        v.Seconds(1);
        Assert.False(v.Home.AdinCurse);
        Assert.Equal("AllAds", v.Home.BackMsg.Value);
        Assert.Equal(("40", 0), (v.Home.lvEnergy, v.Home.TodayVideo));
    }

    /// <summary>
    /// 90 falls in the video share and the next 1 picks the clip; reward draws 1 and 1 give 2
    /// energy, so 40 becomes 42 once 30 seconds have passed.
    /// </summary>
    [Fact]
    public void An_own_video_pays_after_30_seconds()
    {
        var v = new Video();
        v.Random.Enqueue(90, 1, 1, 1);
        v.Home.ShowRewardedAd(1);
        v.Seconds(29.5);
        Assert.True(v.F.Shown("AdPlayer"));
        Assert.Equal("40", v.Home.lvEnergy);
        v.Seconds(1);
        Assert.Equal("42", v.Home.lvEnergy);
    }

    [Theory]
    // a clip file: played on the player's surface, or (no player, or one that cannot play it) its
    // still picture of the same name with the same countdown and reward
    [InlineData(true, "video:surface", "video:surface")]
    [InlineData(true, null, Media + "clip.png")]
    [InlineData(false, null, Media + "clip.png")]
    public void An_own_video_clip_plays_or_shows_its_still_and_pays_after_30_seconds(bool player, string? surface, string shown)
    {
        var v = new Video();
        v.Home.AdsVid = new ScriptData().Set("Total", 1).Set("Vid1", "clip.webm").Set("Link1", "");
        v.Downloads.Files[Media + "clip.webm"] = [7, 8, 9];
        // A null Surface stands for a player that cannot play the clip, which is a separate case
        // from having no player.
        var video = player ? new FakeAdVideo { Surface = surface } : null;
        v.F.Athlete.Platform.AdVideo = video;
        v.Random.Enqueue(90, 1, 1, 1);
        v.Home.ShowRewardedAd(1);
        v.Seconds(29.5);
        Assert.True(v.F.Shown("AdPlayer"));
        Assert.Equal(shown, v.Home.OwnAd.PlayerImage.Sprite);
        // The player is tried even when it yields no surface, and it is stopped once in both
        // cases; the still picture is only the fallback.
        Assert.Equal(player ? [Media + "clip.webm"] : [], video?.Played ?? []);
        Assert.Equal("40", v.Home.lvEnergy);
        v.Seconds(1);
        Assert.Equal(("42", 1), (v.Home.lvEnergy, v.Home.TodayVideo));
        Assert.Equal(player ? 1 : 0, video?.Stops ?? 0);
    }

    /// <summary>
    /// An extension that already names a picture is kept whatever its case, and .webm is replaced
    /// by .png. Only a dot in the last path segment counts as an extension: in a.b/clip the dot
    /// belongs to the folder, so .png is appended.
    /// </summary>
    [Theory]
    [InlineData("http://h/ads/a.webm", "http://h/ads/a.png")]
    [InlineData("http://h/ads/a.PNG", "http://h/ads/a.PNG")]
    [InlineData("http://h/ads/a.jpg", "http://h/ads/a.jpg")]
    [InlineData("http://h/a.b/clip", "http://h/a.b/clip.png")]
    public void An_own_videos_still_frame_is_its_picture_of_the_same_name(string url, string still) =>
        Assert.Equal(still, HomeUI.StillFrameUrl(url));

    /// <summary>
    /// No reward draws are queued, because an unfinished video pays nothing; it also uses up none
    /// of the day's ten and leaves the lifetime total at 0.
    /// </summary>
    [Theory]
    [InlineData(AdResult.Closed)]
    [InlineData(AdResult.LeftApplication)]
    public void A_service_video_closed_early_or_left_pays_nothing(AdResult result)
    {
        var v = new Video();
        v.ServiceReady(result);
        v.Random.Enqueue(1);
        v.Home.ShowRewardedAd(1);
        v.Seconds(2);
        Assert.Equal(("40", 0, false), (v.Home.lvEnergy, v.Home.TodayVideo, v.Home.AdinCurse));
        Assert.Equal(0L, v.F.Settings.GetLong("FinVideos"));
    }

    /// <summary>
    /// The doubling video has its own counter, TodayVideo1. With no trial gold to double it adds 0,
    /// yet the watched video uses up one of the day and counts for the achievement.
    /// </summary>
    [Fact]
    public void Double_gold_without_a_finished_trial_pays_nothing_and_still_counts()
    {
        var v = new Video();
        v.ServiceReady();
        v.Random.Enqueue(1, 1, 1);
        v.Home.dupligoldvideo();
        v.Seconds(1.1);
        Assert.Equal(("0", 1, 0), (v.Home.lvCoins, v.Home.TodayVideo1, v.Home.TodayVideo));
        Assert.Equal(1L, v.F.Settings.GetLong("EndLogros17"));
    }

    [Fact]
    public void Full_screen_ads_wait_122_seconds_after_the_last_and_a_spent_one_is_loaded_again_first()
    {
        var v = new Video();
        v.Home.PubC = 0;
        v.Ads.Loaded.Add(AdKind.FullScreen);
        var t0 = v.Home.Current();
        v.Home.ShowInterstitialAd();
        // The stored time is one second past the showing, which shifts the wait: at t0 + 122 only
        // 121 seconds have passed since lastAds, and at t0 + 123 the full 122 have.
        Assert.Equal(t0 + 1, v.F.Settings.GetLong("lastAds"));

        // The platform clock and the home screen's STime are separate, so both are moved by the
        // same amount.
        v.F.Athlete.Platform.Clock.Advance(TimeSpan.FromSeconds(122));
        v.Home.STime = v.Home.STime.AddSeconds(122);
        var loadsBefore = v.Ads.LoadRequests.Count;
        v.Home.ChangeContent(1);
        Assert.Equal(loadsBefore, v.Ads.LoadRequests.Count);

        v.F.Athlete.Platform.Clock.Advance(TimeSpan.FromSeconds(1));
        v.Home.STime = v.Home.STime.AddSeconds(1);
        // The wait is over but the first ad is spent, so this change of content only asks for a
        // new one; Shown still holds the first alone.
        v.Home.ChangeContent(2);
        Assert.Single(v.Ads.Shown);
        Assert.Equal(loadsBefore + 1, v.Ads.LoadRequests.Count);

        // Once the new ad is loaded, the next change of content shows it.
        v.Ads.Loaded.Add(AdKind.FullScreen);
        v.Home.ChangeContent(3);
        Assert.Equal(2, v.Ads.Shown.Count);
    }
}
