using System.Numerics;
using Lanemark.Backend;
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests;

/// <summary>A first start in the real window: the guest login, an alias, and the home screen that shows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLoginTests(DisplayFixture display) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly UiColor LoginColour = Palette.Ink;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // Where the home screen's parts lie, from the same scene built without a window.
    private Scene Headless() => StartScene.Loaded(_dir.File("headless")).Scene;

    // A point on the player card that nothing drawn on the card or on the login panel over it covers.
    private static Vector2 FreeCardPoint(Scene scene)
    {
        var card = scene.Require("PlayerCard").WorldRect;
        var covers = scene.Require("LoginPanel").Descendants(includeSelf: false, includeHidden: false)
            .Concat(scene.Require("PlayerCard").Descendants(includeSelf: false, includeHidden: true))
            .Where(o => o.GetComponent<Image>() is not null || o.GetComponent<Text>() is not null || o.GetComponent<InputField>() is not null)
            .Select(o => o.WorldRect).ToList();
        for (var fy = 0.95f; fy > 0.05f; fy -= 0.05f)
            for (var fx = 0.95f; fx > 0.05f; fx -= 0.05f)
            {
                var p = new Vector2(card.X + card.W * fx, card.Y + card.H * fy);
                if (!covers.Any(r => new UiRect(r.X - 12, r.Y - 12, r.W + 24, r.H + 24).Contains(p))) return p;
            }
        throw new InvalidOperationException("no free point on the player card");
    }

    // Pixels inside a canvas rectangle, on a grid, that are close to a colour.
    private static int CountNear(Png picture, Letterbox box, UiRect rect, UiColor colour)
    {
        var count = 0;
        var from = Pixel(box, new Vector2(rect.X, rect.Y));
        var to = Pixel(box, new Vector2(rect.X + rect.W, rect.Y + rect.H));
        for (var y = from.Y; y < to.Y; y++)
            for (var x = from.X; x < to.X; x++)
                if (Near(picture[x, y], colour, 40)) count++;
        return count;
    }

    [Fact]
    public void A_fresh_data_folder_a_guest_login_and_an_alias_end_on_the_home_screen_showing_it()
    {
        var scene = Headless();
        var free = FreeCardPoint(scene);
        var alias = scene.Require("AliasName").WorldRect;
        var title = scene.Require("MainTitleText").WorldRect;

        var result = ScriptedWindow.Run(display, _dir, """
            wait 120
            shot login.png
            click Guess
            wait 30
            type MyAliasText Ada Lovelace
            click AliasButton
            wait 60
            click ElegirRunning
            wait 5
            click ElegirFuerza
            wait 5
            click TermAcceptButton
            wait 5
            click ButtonF1
            wait 5
            click OkFlagButton
            wait 30
            click IntroSkipButton
            wait 5
            shot home.png
            quit
            """, Timeout);
        var data = _dir.File("data");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var login = Png.Load(_dir.File("login.png"));
        var home = Png.Load(_dir.File("home.png"));
        // A free spot low on the player card: under the login panel first, the white card once home.
        var spot = Pixel(box, free);
        Assert.True(Near(login[spot.X, spot.Y], LoginColour), $"login panel not at {spot}: {login[spot.X, spot.Y]}");
        Assert.True(Near(home[spot.X, spot.Y], UiColor.White), $"no home card at {spot}: {home[spot.X, spot.Y]}");
        // The alias is written on the card and in the title bar, dark on white.
        Assert.True(CountNear(home, box, alias, LoginColour) > 30, "no alias drawn on the card");
        Assert.True(CountNear(home, box, title, LoginColour) > 30, "no alias drawn in the title bar");

        // The backend in the data folder holds the player under that alias, with a record.
        var settings = GameSettings.Parse("""{"AccountPassword":"Aa11Bb22","PrivilegedMarker":"1","BlockedMarker":"2","GeneralRoomTeamId":"room-all"}""");
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = Path.Combine(data, DesktopPlatform.DatabaseFileName),
            Settings = settings,
        });
        // Beside it the computer-run rivals that fill the league groups.
        var player = Assert.Single(service.ListPlayers(), p => !p.UserName.StartsWith(Lanemark.Backend.Events.Rivals.UserNamePrefix, StringComparison.Ordinal));
        Assert.Equal("Ada Lovelace", player.DisplayName);
    }
}
