using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Social;

/// <summary>
/// In the real window a new player searches players by a piece of their alias, shares the own profile
/// (the outbox gets the text and a screenshot of the window) and opens the sponsor panel, locked below level 20.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SponsorShareWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_search_finds_players_the_profile_is_shared_into_the_outbox_and_the_sponsor_panel_opens()
    {
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        var rows = scene.Require("EventTimePanel").WorldRect;
        var sponsorCard = scene.Require("PadrinoCard").WorldRect;
        var prize = scene.Require("PadrinoPrize").WorldRect;

        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Sharer") + """
            click TabRank
            wait 10
            click RankTab5
            wait 10
            type SearchInputField  an 
            click SearchButton
            wait 30
            shot search.png
            click CloseEventTimeButton
            wait 5
            click TabHome
            wait 5
            click OpenMyProfileButton
            wait 20
            click ProfileShareButton
            wait 10
            click ProfileCloseButton
            wait 5
            click OptionsB
            wait 10
            click SponsorButton
            wait 10
            shot sponsor.png
            quit
            """, TimeSpan.FromSeconds(150));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        Png Shot(string name)
        {
            File.Copy(_dir.File(name), Path.Combine(Path.GetTempPath(), "lanemark-sponsor-" + name), overwrite: true);
            return Png.Load(_dir.File(name));
        }
        // The rivals whose alias holds "an" fill the list's rows.
        Assert.True(PixelChecks.ShareNear(Shot("search.png"), box, rows, Palette.RankRow, 16) > 0.4, "no search rows");

        var outbox = Path.Combine(_dir.File("data"), "outbox");
        var text = Assert.Single(Directory.GetFiles(outbox, "share-*.txt"));
        Assert.StartsWith("I manage my own triathlete in Lanemark.", File.ReadAllText(text));
        Assert.Contains("\nAppStore: https://", File.ReadAllText(text));
        Assert.Contains("\nGoogle Play: https://", File.ReadAllText(text));
        // The picture is the window as the player saw it when sharing: the profile's deep card.
        var picturePath = Assert.Single(Directory.GetFiles(outbox, "share-*.png"));
        var picture = Png.Load(picturePath);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var profileCard = scene.Require("ProfileCard").WorldRect;
        Assert.True(PixelChecks.ShareNear(picture, box, profileCard, Palette.CardDeep, 16) > 0.2, "the shared picture is not the profile");
        File.Copy(picturePath, Path.Combine(Path.GetTempPath(), "lanemark-sponsor-shared.png"), overwrite: true);

        // A level-1 player finds the panel with its prize, the field greyed.
        var sponsor = Shot("sponsor.png");
        Assert.True(PixelChecks.ShareNear(sponsor, box, sponsorCard, Palette.Card, 16) > 0.3, "no sponsor card");
        Assert.True(PixelChecks.ShareNear(sponsor, box, prize, Palette.PrizeTile, 16) > 0.5, "no prize tile");
        Assert.True(PixelChecks.ShareNear(sponsor, box, scene.Require("PadrinoInputField").WorldRect, Palette.Soft, 16) > 0.8, "the field is not locked");
    }
}
