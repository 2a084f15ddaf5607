/*
 * Plays one scripted session of the game in a real window, then judges it by the screenshots and
 * the data folder it left. The gem purchase comes first because the good bought afterwards is paid
 * for in gems. The exit code is checked before a picture is loaded, so a failed run reports its
 * own error output and not a missing file.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>The store in the real window: gems bought through the billing sandbox's dialog, then a good paid with them.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_guest_buys_gems_through_the_sandbox_and_then_gold_for_gems()
    {
        // The shared opening steps come first in the text, so the clicks below start from the
        // state they leave for the player "Shopper". The waits give a panel time to appear before
        // the next click or shot.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Shopper") + """
            click PCoinsPill
            wait 20
            click StoreKindTab4
            wait 10
            shot store.png
            click BuyButton
            wait 10
            shot dialog.png
            click SandboxBuy
            wait 60
            shot bought.png
            click RewardsButton
            wait 10
            click StoreKindTab1
            wait 10
            click GoodButton
            wait 10
            shot confirm.png
            click ConfirmBuyYes
            wait 60
            shot good.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var store = Png.Load(_dir.File("store.png"));
        Assert.True(RegionHas(store, 660, 180, 840, 200, Rgb(Palette.StoreBand)), "the store's title band");
        var dialog = Png.Load(_dir.File("dialog.png"));
        Assert.True(RegionHas(dialog, 200, 1050, 460, 1110, Rgb(Palette.Good)), "the sandbox's Buy button");
        var confirm = Png.Load(_dir.File("confirm.png"));
        Assert.True(RegionHas(confirm, 260, 1100, 480, 1180, Rgb(Palette.Accent)), "the good's confirm button");
        // The billing sandbox keeps its key pair in the player's data folder, the private half for its owner only.
        var key = Path.Combine(_dir.Path, "data", "billing", "sandbox-private.pem");
        Assert.True(File.Exists(key), "the sandbox's private key");
        // Unix file modes can't be read on Windows, where the call throws. The comparison is
        // exact: 0600 passes, while one extra bit such as group read fails.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }
}
