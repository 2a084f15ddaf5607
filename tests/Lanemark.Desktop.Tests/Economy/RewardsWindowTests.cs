/*
 * Plays one scripted session as a new guest and checks it twice: by colours in the screenshots,
 * and by the counters left in settings.json. The screenshots show that the panels appeared, and
 * the file shows that the actions were recorded. Both are read after the game has quit.
 */
using System.Text.Json;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>
/// Paid to watch in the real window: a store video through the ads stand-in, the newcomer gift, one
/// of its supplements used from the inventory, and a done daily task claimed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_guest_watches_a_store_video_uses_a_gift_supplement_and_claims_a_task()
    {
        // NewPlayerRoad.Home supplies the opening steps that bring the guest to the home screen,
        // and the steps here are appended to it. The first video shot falls inside the countdown,
        // and the further wait of 300 outlasts it, so the reward can be taken.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Watcher") + """
            click PCoinsPill
            wait 20
            click StorePayTab4
            wait 10
            click VideoButton
            wait 60
            shot video.png
            wait 300
            shot reward.png
            click RewardsButton
            wait 10
            click StoreCloseButton
            wait 5
            click TabHome
            wait 10
            click PromoButton
            wait 10
            click WGiftButton
            wait 20
            shot gift.png
            click CloseLvlButton
            wait 10
            click InventoryButton
            wait 10
            click UseItem2
            wait 10
            shot inventory.png
            click InvCloseButton
            wait 10
            click TaskButton
            wait 10
            click TaskTab3
            wait 10
            click ClaimButton
            wait 20
            shot claimed.png
            quit
            """, TimeSpan.FromSeconds(150));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        Assert.True(RegionHas(Png.Load(_dir.File("video.png")), 500, 920, 580, 1000, Rgb(Palette.Accent)), "the stand-in video's countdown");
        // Same area and colour as the check before it, so the pair shows the countdown first
        // present and then gone.
        Assert.False(RegionHas(Png.Load(_dir.File("reward.png")), 500, 920, 580, 1000, Rgb(Palette.Accent), 4), "the video has closed");
        Assert.True(RegionHas(Png.Load(_dir.File("gift.png")), 400, 200, 680, 300, Rgb(Palette.Gold)), "the gift's prize panel");
        Assert.True(RegionHas(Png.Load(_dir.File("inventory.png")), 100, 300, 980, 400, Rgb(Palette.RowTitle), 8), "the inventory");
        Assert.True(RegionHas(Png.Load(_dir.File("claimed.png")), 400, 200, 680, 300, Rgb(Palette.Gold)), "the task's prize panel");

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.File("data"), "settings.json")));
        // A setting is stored as an object with its type as the name, such as {"round": {"int":
        // 4}}; this takes the first inner value as text, here "4". A missing key gives an empty
        // string, which fails the comparisons below.
        string Value(string key) => settings.RootElement.TryGetProperty(key, out var v) ? v.EnumerateObject().First().Value.ToString() : "";
        // One video was watched, so both counters must stand at exactly 1; a reward counted twice
        // would show here.
        Assert.Equal("1", Value("TodayVideo"));
        Assert.Equal("1", Value("FinVideos"));
        Assert.Equal("1", Value("ClaimNoob"));
        // One energy drink used, and a daily task claimed.
        Assert.Equal("1", Value("EndLogros6"));
        // Accepts the claimed mark "2" on any of DTask0 to DTask10, so the test does not depend on
        // which task the claim button belonged to.
        Assert.Contains(Enumerable.Range(0, 11), c => Value("DTask" + c) == "2");
    }
}
