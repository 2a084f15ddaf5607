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

    /// <summary>Keeps the item-count record for the next save and shows the counts.</summary>
    public void LoadItemsW(ScriptData? items)
    {
        if (items is not null) itemdata = items;
        for (var k = 1; k <= 8; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            if (items is not null && HomeScene?.FindByName("CantidadText" + n)?.GetComponent<Text>() is { } text)
                text.Value = items.GetString("Item" + n) ?? "0";
            if (HomeScene?.FindByName("UseItem" + n)?.GetComponent<Button>() is { } use)
                use.Interactable = true;
        }
    }


    /// <summary>Shows or hides the gift badge.</summary>
    public void CheckNotiGift() => RecordLaterCall(nameof(CheckNotiGift));

    /// <summary>Claims the share reward once.</summary>
    public void ClaimShare() => RecordLaterCall(nameof(ClaimShare));

    /// <summary>Prepares a full-screen ad.</summary>
    public void RequestAndLoadInterstitialAd() => RecordLaterCall(nameof(RequestAndLoadInterstitialAd));
}
