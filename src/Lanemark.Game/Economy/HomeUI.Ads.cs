using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// Ads and rewarded videos. Only what start-up calls so far.
public sealed partial class HomeUI
{
    /// <summary>Asks the ads service to load a rewarded video.</summary>
    public void RequestRewardBasedVideo() => Platform.Ads.Load(AdKind.RewardedVideo);
}
