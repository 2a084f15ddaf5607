using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>
/// The game's own video ad in the real window: the backend's split sends every video to the own
/// clip, served by the program's media server and played on the ad's player (its still frame where
/// ffmpeg is missing).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OwnVideoWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in new[] { "early.png", "later.png" })
                if (File.Exists(_dir.File(shot))) File.Copy(_dir.File(shot), Path.Combine(keep, shot), true);
        _dir.Dispose();
    }

    private DesktopProcess.Result Admin(params string[] command) =>
        DesktopProcess.Run(["--data-dir", _dir.File("data"), "--backend-admin", .. command], TimeSpan.FromSeconds(60));

    [Fact]
    public void A_store_video_plays_the_own_clip_on_the_ad_player()
    {
        Directory.CreateDirectory(_dir.File("data"));
        Assert.Equal(0, Admin("set-setting", "Ads", """{"Skarv":0,"Img":0,"Video":100}""").ExitCode);
        Assert.Equal(0, Admin("set-setting", "AdsVid", """{"Total":1,"Vid1":"run-clip.webm","Link1":"https://lanemark.example/"}""").ExitCode);

        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Viewer") + """
            click PCoinsPill
            wait 20
            click StorePayTab4
            wait 10
            click VideoButton
            wait 90
            shot early.png
            wait 60
            shot later.png
            quit
            """, TimeSpan.FromSeconds(150));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var early = Png.Load(_dir.File("early.png"));
        var later = Png.Load(_dir.File("later.png"));
        // The clip's teal sky and its orange wave on the player.
        Assert.True(RegionHas(early, 80, 220, 1000, 500, (0x2b, 0xa0, 0x8c), 40), "the clip's picture on the player");
        Assert.True(RegionHas(early, 40, 800, 1040, 920, (0xff, 0xb0, 0x20), 40), "the clip's wave");
        // A second on, a playing clip has moved its runner; the still frame stays as it was.
        Assert.Equal(AdClipDecoder.Available(), Differs(early, later));
    }

    private static bool Differs(Png a, Png b)
    {
        // The player's box only (canvas 40..1040 by 220..1680): the countdown above it changes either way.
        var scale = Math.Min(a.Width / 1080f, a.Height / 1920f);
        for (var y = (int)(220 * scale); y < (int)(1680 * scale); y += 2)
            for (var x = (int)(40 * scale); x < (int)(1040 * scale); x += 2)
                if (a[x, y] != b[x, y]) return true;
        return false;
    }
}
