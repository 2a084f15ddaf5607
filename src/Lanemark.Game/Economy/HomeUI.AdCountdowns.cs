using System.Collections;
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using Lanemark.Game.Economy.Screens;

namespace Lanemark.Game.Core;

// Full-screen ads, rewarded videos and the store, as far as the tab bar and the trials need them
// until the store and ads are built: the ads are the game's own full-screen countdowns, and a watched
// rewarded video grants its reward at the end of the countdown.
public sealed partial class HomeUI
{
    /// <summary>Seconds the full-screen ad stays up.</summary>
    public const int FullScreenAdSeconds = 3;

    /// <summary>Seconds a rewarded video plays before its reward.</summary>
    public const int RewardedVideoSeconds = 5;

    /// <summary>Rewarded videos a day on each of the three counters.</summary>
    public const int VideosPerDay = 10;

    /// <summary>Kind of the pending rewarded video: 1 energy, 2 gems, 3 gold, 4 trial skip, 5 double gold, 6 league retry.</summary>
    public int AdType;

    public SceneObject InterstitialPanel = null!;
    public Text InterstitialText = null!;
    public SceneObject RewardedVideoPanel = null!;
    public Text RewardedVideoText = null!;

    /// <summary>Shows the full-screen ad and stores when it was shown.</summary>
    public void ShowInterstitialAd()
    {
        Platform.Settings.SetLong("lastAds", Current() + 1);
        InterstitialPanel.SetActive(true);
        Owner.StartRoutine(Countdown(FullScreenAdSeconds, InterstitialText, () => InterstitialPanel.SetActive(false)));
    }

    /// <summary>
    /// Asks for a rewarded video of a kind. Refused while one plays; at the day's limit the player is
    /// told so; the no-ads pack grants at once; otherwise the video plays and its reward follows.
    /// </summary>
    public void ShowRewardedAd(int kind)
    {
        ClickFX();
        if (AdinCurse) return;
        var watched = kind switch { 5 => TodayVideo1, 6 => TodayVideo2, _ => TodayVideo };
        if (watched >= VideosPerDay)
        {
            ShowMessage(Traductor("AllAds"));
            return;
        }
        AdType = kind;
        if (Platform.Settings.GetString("PackE4", "0") == "1")
        {
            VReward();
            return;
        }
        AdinCurse = true;
        SaveExits("NoExit");
        RewardedVideoPanel.SetActive(true);
        Owner.StartRoutine(Countdown(RewardedVideoSeconds, RewardedVideoText, () =>
        {
            RewardedVideoPanel.SetActive(false);
            Owner.StartRoutine(RewardAfterClose());
        }));
    }

    // The reward comes about a second after the video closes.
    private IEnumerator RewardAfterClose()
    {
        yield return new WaitForSeconds(1f);
        VReward();
    }

    /// <summary>Grants the reward of the pending rewarded video by <see cref="AdType"/>.</summary>
    public void VReward()
    {
        switch (AdType)
        {
            case 4:
                SkipTrialByVideo();
                break;
            case 5:
                DoubleLastReward();
                break;
            case 6:
                LeagueRetryRewarded();
                break;
            default:
                RecordLaterCall(nameof(VReward), AdType);
                break;
        }
        if (AdType is >= 1 and <= 4)
        {
            TodayVideo++;
            Platform.Settings.SetInt("TodayVideo", TodayVideo);
        }
        // A claimed video task stays claimed.
        CompleteDTask((int)DailyTaskId.RewardedVideo);
        Platform.Settings.SetInt("EndLogros17", Platform.Settings.GetInt("EndLogros17") + 1);
        Platform.Settings.SetInt("FinVideos", Platform.Settings.GetInt("FinVideos") + 1);
        AdinCurse = false;
        CheckNotiTask();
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

    private IEnumerator Countdown(int seconds, Text text, Action done)
    {
        for (var left = seconds; left > 0; left--)
        {
            text.Value = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
        }
        done();
    }

    private void BuildAdPanels(SceneObject root)
    {
        var interstitial = AdSheet.Build(root, "InterstitialPanel", "Publicidad", Palette.InterstitialSheet);
        (InterstitialPanel, InterstitialText) = (interstitial.Root, interstitial.Counter);
        var video = AdSheet.Build(root, "RewardedVideoPanel", "VideoRecompensa", Palette.RewardedVideoSheet);
        (RewardedVideoPanel, RewardedVideoText) = (video.Root, video.Counter);
    }
}
