using System.Collections;
using System.Globalization;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// Rewarded videos and full-screen ads. Every video request goes through one dispatcher that keeps the
// three daily counters; the video is the ads service's or one of the game's own ads (a picture for
// 15 s or a video for 30 s from the ad-media folder), drawn by the backend's split; the reward is
// granted on the phone when the video has been watched.
public sealed partial class HomeUI
{
    /// <summary>Rewarded videos a day on each of the three counters.</summary>
    public const int VideosPerDay = 10;

    /// <summary>Seconds an own picture ad and an own video ad stay up before their reward.</summary>
    public const float OwnImageSeconds = 15f, OwnVideoSeconds = 30f;

    /// <summary>Seconds the ads service's video may take to show, and an own video to be ready.</summary>
    public const float ServiceWaitSeconds = 10f, OwnVideoWaitSeconds = 10f;

    /// <summary>The kind of the video under way: 1 energy, 2 gems, 3 gold, 4 trial skip, 5 double gold, 6 league retry.</summary>
    public int AdType;

    /// <summary>The ads service reported the reward of the current video.</summary>
    public bool vhreward;

    /// <summary>The media address and the link of the own ad being shown.</summary>
    public string AdAction = "";

    /// <summary>The picture of the own image ad.</summary>
    public Image AdImg = null!;

    /// <summary>Disabled while a network video plays.</summary>
    public Button? adButton;

    public OwnAdScreen OwnAd = null!;

    /// <summary>The ad-media folder own ads are fetched from: the host's, else the configured one.</summary>
    public string AdMediaFolder => Platform.AdMediaUrl ?? Configuration?.Get("AdMediaUrl") ?? "";

    /// <summary>Asks the ads service to load a rewarded video.</summary>
    public void RequestRewardBasedVideo() => Platform.Ads.Load(AdKind.RewardedVideo);

    /// <summary>Prepares a new full-screen ad.</summary>
    public void RequestAndLoadInterstitialAd() => Platform.Ads.Load(AdKind.FullScreen);

    /// <summary>Shows the full-screen ad when one is loaded (and stores when); otherwise only loads one.</summary>
    public void ShowInterstitialAd()
    {
        if (!Platform.Ads.IsLoaded(AdKind.FullScreen))
        {
            RequestAndLoadInterstitialAd();
            return;
        }
        Platform.Ads.Show(AdKind.FullScreen, _ => { });
        Platform.Settings.SetLong("lastAds", Current() + 1);
    }

    /// <summary>The double-gold offer of a finished trial.</summary>
    public void dupligoldvideo() => ShowRewardedAd(5);

    /// <summary>
    /// Asks for a rewarded video of a kind. Ignored while one is under way; at the day's limit the
    /// player is told so; the fourth pass grants at once; otherwise a video is drawn and shown.
    /// </summary>
    public void ShowRewardedAd(int tipo)
    {
        ClickFX();
        if (AdinCurse) return;
        var watched = tipo switch { 5 => TodayVideo1, 6 => TodayVideo2, _ => TodayVideo };
        if (watched >= VideosPerDay)
        {
            ShowMessage(Traductor("AllAds"));
            return;
        }
        if (Platform.Settings.GetString("PackE4", "0") == "1")
        {
            AdType = tipo;
            AdinCurse = true;
            VReward();
            if (TodayVideo % 5 == 0) SaveExits("NoExit");
            return;
        }
        SaveExits("NoExit");
        AdType = tipo;
        AdinCurse = true;
        ChooseVideo();
    }

    private int AdsShare(string key) => AdsPorc?.GetInt(key) ?? 0;

    // The split: the ads service's share, then own pictures, then own videos; past them a picture.
    private void ChooseVideo()
    {
        var v = Platform.Random.Range(1, 100);
        var (u, i, vid) = (AdsShare("Skarv"), AdsShare("Img"), AdsShare("Video"));
        if (v <= u)
        {
            if (Platform.Ads.IsLoaded(AdKind.RewardedVideo)) Owner.StartRoutine(waitForGAds());
            else ShowOwnAd(1);
        }
        else if (v <= u + i) ShowOwnAd(1);
        else if (v <= u + i + vid) ShowOwnAd(2);
        else ShowOwnAd(1);
    }

    /// <summary>Whether a file name from the settings may be joined to the media folder: a plain name, nothing that climbs or leaves it.</summary>
    public static bool IsPlainMediaName(string name) =>
        name.Length > 0 && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':', '?', '#', '%']) < 0 && !name.Any(char.IsControl);

    // An own ad of a kind (1 picture, 2 video); without one, the ads service when it has a video, else the flow ends.
    private void ShowOwnAd(int kind)
    {
        var record = kind == 1 ? AdsImg : AdsVid;
        var n = record?.GetInt("Total") ?? 0;
        string? name = null;
        var a = 0;
        if (record is not null && n >= 1)
        {
            a = Platform.Random.Range(1, n + 1);
            name = record.GetString((kind == 1 ? "Img" : "Vid") + a.ToString(CultureInfo.InvariantCulture));
        }
        if (name is null || !IsPlainMediaName(name) || AdMediaFolder.Length == 0)
        {
            if (Platform.Ads.IsLoaded(AdKind.RewardedVideo)) Owner.StartRoutine(waitForGAds());
            else
            {
                ShowMessage(Traductor("AllAds"));
                EndAdFlow();
            }
            return;
        }
        url = AdMediaFolder + name;
        AdAction = record!.GetString("Link" + a.ToString(CultureInfo.InvariantCulture)) ?? "";
        OwnAd.Root.SetActive(true);
        Owner.StartRoutine(kind == 1 ? loadSpriteImageFromUrl(url) : loadVideoFromUrl(url));
    }

    /// <summary>Waits up to 10 s of frame time for the ads service's video, then shows it.</summary>
    public IEnumerator waitForGAds()
    {
        vhreward = false;
        var left = ServiceWaitSeconds;
        while (true)
        {
            if (Platform.Ads.IsLoaded(AdKind.RewardedVideo))
            {
                if (lvMusic == "1")
                {
                    BgMusic.Stop();
                    BgMusic.Mute = true;
                }
                AdinCurse = true;
                (dontload, isAds) = (true, true);
                if (adButton is not null) adButton.Interactable = false;
                Platform.Ads.Show(AdKind.RewardedVideo, ServiceVideoEnded);
                yield break;
            }
            left -= HomeScene?.DeltaTime ?? 0f;
            if (left < 0)
            {
                ShowMessage(Traductor("AllAds"));
                AdinCurse = false;
                yield break;
            }
            yield return null;
        }
    }

    private void ServiceVideoEnded(AdResult result)
    {
        if (result == AdResult.Rewarded) vhreward = true;
        if (result == AdResult.LeftApplication)
        {
            EndAdFlow();
            return;
        }
        RequestRewardBasedVideo();
        Owner.StartRoutine(CheckReward());
    }

    /// <summary>After the video closed: the reward once more than a second of frames has passed, when it was earned.</summary>
    public IEnumerator CheckReward()
    {
        var waited = 0f;
        while (waited <= 1f)
        {
            yield return null;
            waited += HomeScene?.DeltaTime ?? 0f;
        }
        if (vhreward) VReward();
        else EndAdFlow();
    }

    // The end of a flow without a reward.
    private void EndAdFlow()
    {
        AdinCurse = false;
        (dontload, isAds) = (false, false);
        if (adButton is not null) adButton.Interactable = true;
        if (AdType == 4) TrialList.Refresh();
        ResumeMusicAfterAd();
        WaiterPanel.SetActive(false);
    }

    private void ResumeMusicAfterAd()
    {
        if (lvMusic != "1") return;
        BgMusic.Mute = false;
        if (!BgMusic.IsPlaying) BgMusic.Play();
    }

    /// <summary>Downloads the own picture ad with its progress shown, then counts it down.</summary>
    public IEnumerator loadSpriteImageFromUrl(string URL)
    {
        OwnAd.Picture.Owner.SetActive(true);
        OwnAd.Player.SetActive(false);
        OwnAd.Cover.SetActive(true);
        if (Platform.Network.State == Reachability.NotReachable) yield return null;
        var progress = 0f;
        byte[]? content = null;
        var done = false;
        Platform.Downloader.Download(URL, p => progress = p, bytes => (content, done) = (bytes, true));
        while (!done)
        {
            OwnAd.CoverPercent.Value = ((int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + " %";
            yield return null;
        }
        OwnAd.Cover.SetActive(false);
        if (content is not { Length: > 0 })
        {
            OwnAd.Root.SetActive(false);
            EndAdFlow();
            yield break;
        }
        (dontload, isAds) = (true, true);
        AdImg.Sprite = URL;
        Owner.StartRoutine(LoadForAds(1));
    }

    /// <summary>
    /// Fetches the own video ad; once it is ready its first frame stands on the player with the
    /// countdown. A video that is not ready within 10 s ends the flow without a reward.
    /// </summary>
    public IEnumerator loadVideoFromUrl(string URL)
    {
        OwnAd.Picture.Owner.SetActive(false);
        OwnAd.Player.SetActive(true);
        (dontload, isAds) = (true, true);
        if (Platform.Network.State == Reachability.NotReachable) yield return null;
        byte[]? content = null;
        var done = false;
        Platform.Downloader.Download(URL, null, bytes => (content, done) = (bytes, true));
        var left = OwnVideoWaitSeconds;
        while (!done || content is not { Length: > 0 })
        {
            left -= HomeScene?.DeltaTime ?? 0f;
            if (left < 0)
            {
                OwnAd.Root.SetActive(false);
                ShowMessage(Traductor("AllAds"));
                EndAdFlow();
                yield break;
            }
            yield return null;
        }
        var surface = Platform.AdVideo?.Play(URL, content);
        if (surface is null)
        {
            // Not playable here: the clip's still frame (the picture of the same name) with the countdown.
            var still = StillFrameUrl(URL);
            if (still != URL)
            {
                byte[]? picture = null;
                var fetched = false;
                Platform.Downloader.Download(still, null, bytes => (picture, fetched) = (bytes, true));
                while (!fetched && left >= 0)
                {
                    left -= HomeScene?.DeltaTime ?? 0f;
                    yield return null;
                }
                if (picture is not { Length: > 0 }) still = "";
            }
            surface = still;
        }
        OwnAd.PlayerImage.Sprite = surface;
        Owner.StartRoutine(LoadForAds(2));
    }

    /// <summary>The still frame of an own video: the address itself for a picture, else the same name as a .png.</summary>
    public static string StillFrameUrl(string url)
    {
        var slash = url.LastIndexOf('/');
        var dot = url.LastIndexOf('.');
        if (dot <= slash) return url + ".png";
        var ext = url[dot..].ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg" ? url : url[..dot] + ".png";
    }

    /// <summary>The own ad's countdown: 15 s for a picture, 30 s for a video; the reward comes at its end.</summary>
    public IEnumerator LoadForAds(int type)
    {
        var left = type == 1 ? OwnImageSeconds : OwnVideoSeconds;
        if (type == 1) OwnAd.Picture.Sprite = AdImg.Sprite;
        while (true)
        {
            left -= HomeScene?.DeltaTime ?? 0f;
            OwnAd.TimeOut.Value = ((int)Math.Max(0, left)).ToString(CultureInfo.InvariantCulture);
            if (left < 0) break;
            yield return null;
        }
        if (type == 2) Platform.AdVideo?.Stop();
        OwnAd.Root.SetActive(false);
        (dontload, isAds) = (false, false);
        VReward();
    }

    /// <summary>Opens the own ad's link in the browser; only web addresses are opened.</summary>
    public void JoinAction()
    {
        if (AdAction.Length == 0) return;
        if (!Uri.TryCreate(AdAction, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
            return;
        (dontload, isAds) = (true, true);
        Platform.Urls.Open(link.AbsoluteUri);
    }

    /// <summary>Asks the backend for today's video count of a kind.</summary>
    public void VideoCalls(string TypeVi)
    {
        SendGameEvent("SeeVideo2", new BackendAttributes().SetText("Type", TypeVi), reply =>
        {
            // A failed answer carries no count: today's stays as it was.
            if (reply.HasErrors) return;
            if (reply.ScriptData?.GetInt("Video") is { } video) TodayVideo = video;
        });
    }

    /// <summary>Grants the reward of the video under way by <see cref="AdType"/>, with its draws.</summary>
    public void VReward()
    {
        var r = Platform.Random.Range(1, 100);
        var x = r <= 30 ? 2 : r <= 60 ? 4 : r <= 80 ? 6 : r <= 90 ? 8 : 10;
        var s = Platform.Random.Range(1, 15);
        var energy = x;
        var gems = s <= 6 ? 2 * x : x;
        var gold = 5000 + 1000 * s;
        RewardsExtraText.Owner.SetActive(true);
        var culture = CultureNames.Resolve(Culture);
        switch (AdType)
        {
            case 1:
                ShowVideoReward("Felicidades", "PosibleReward", GetRoute("1"), energy, culture);
                AddToWallet(Wallet.Energy, energy);
                CheckTuto("12");
                break;
            case 2:
                ShowVideoReward("Felicidades1", "PosibleReward1", GetRoute("5"), gems, culture);
                AddToWallet(Wallet.PCoins, gems);
                CheckTuto("13");
                break;
            case 3:
                ShowVideoReward("Felicidades2", "PosibleReward2", GetRoute("2"), gold, culture);
                AddToWallet(Wallet.Coins, gold);
                CheckTuto("14");
                break;
            case 4:
                SkipTrialByVideo();
                break;
            case 5:
                DoubleLastReward();
                break;
            case 6:
                LeagueRetryRewarded();
                break;
        }
        if (AdType is >= 1 and <= 4)
        {
            SetTextIfPresent("RewardTituloText", Traductor("Genial"));
            TodayVideo++;
            Platform.Settings.SetInt("TodayVideo", TodayVideo);
            SetTextIfPresent("AdBText", (VideosPerDay - TodayVideo).ToString(CultureInfo.InvariantCulture));
            RefreshStore();
        }
        CompleteDTask((int)DailyTaskId.RewardedVideo);
        CheckNotiTask();
        Platform.Settings.SetLong("EndLogros17", Platform.Settings.GetLong("EndLogros17") + 1);
        Platform.Settings.SetLong("FinVideos", Platform.Settings.GetLong("FinVideos") + 1);
        EndAdFlow();
    }

    private void ShowVideoReward(string message, string hint, string sprite, int amount, CultureInfo culture)
    {
        RewardsText.Value = Traductor(message).Replace("{Life}", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        RewardsBText.Value = "+" + amount.ToString("N0", culture);
        RewardsExtraText.Value = Traductor(hint);
        RewardsButton.Sprite = sprite;
        RewardPanel.SetActive(true);
    }

    /// <summary>The double-gold reward: the last finish's gold once more.</summary>
    private void DoubleLastReward()
    {
        var last = Platform.Settings.GetInt("LastReward");
        ResultGoldText.Value = FormatDisplay(2.0 * last, "N0");
        AddToWallet(Wallet.Coins, last);
        TodayVideo1++;
        Platform.Settings.SetInt("TodayVideo1", TodayVideo1);
        ClosePanel("ExtraVideo2X");
    }

    private void BuildAdPanels(SceneObject root)
    {
        OwnAd = OwnAdScreen.Build(root);
        AdImg = OwnAd.Picture;
        OwnAd.Link.OnClick.AddListener(JoinAction);
    }
}
