using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Items, packs, task and gift badges, the share claim and the full-screen ad that the state load
// calls. Only what the state load needs so far: the item record is kept for the next save, the
// rest is recorded.
public sealed partial class HomeUI
{
    /// <summary>The share reward is to be claimed at the next state load.</summary>
    public bool ToShareClaim;

    /// <summary>Shows or hides the gift badge.</summary>
    public void CheckNotiGift() => RecordLaterCall(nameof(CheckNotiGift));

    /// <summary>Claims the share reward once.</summary>
    public void ClaimShare() => RecordLaterCall(nameof(ClaimShare));
}
