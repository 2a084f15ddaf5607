using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using Microsoft.Data.Sqlite;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Rankings;

/// <summary>
/// The statistics tab in the real window: a new player made privileged by the operator opens the hidden
/// panels, the new players' list and the moderator's view of the rooms, then closes the panels again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StatisticsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PlayerId()
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_dir.File("data"), "lanemark.db"));
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT player_id FROM players WHERE is_rival = 0";
        return (string)command.ExecuteScalar()!;
    }

    [Fact]
    public void The_privileged_account_opens_the_hidden_panels_and_their_lists()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Keeper") + """
            click TabRank
            wait 30
            click RankTab5
            wait 20
            shot ordinary.png
            quit
            """, TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        var admin = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--backend-admin", "privileged", PlayerId(), "on"], TimeSpan.FromSeconds(60));
        Assert.True(admin.ExitCode == 0, admin.Stderr);

        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabRank
            wait 30
            click RankTab5
            wait 20
            shot closed.png
            click OpenSecretButton
            wait 20
            shot open.png
            click AllNews
            wait 40
            shot news.png
            click CloseEventTimeButton
            wait 10
            click AllChatsAdm
            wait 60
            shot rooms.png
            click ChatCloseButton
            wait 10
            click OpenSecretButton
            wait 20
            shot hidden.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt");
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");

        // The button stands in the header for the privileged account only; the corner under the menu is empty until it is pressed.
        var ordinary = Png.Load(_dir.File("ordinary.png"));
        var closed = Png.Load(_dir.File("closed.png"));
        Assert.False(RegionHas(ordinary, 830, 530, 1050, 610, Rgb(Palette.Accent), tolerance: 8), "no button for an ordinary account");
        Assert.True(RegionHas(closed, 830, 530, 1050, 610, Rgb(Palette.Accent), tolerance: 8), "the privileged account's button");
        Assert.False(RegionHas(closed, 60, 1440, 1020, 1740, Rgb(Palette.RankRow), tolerance: 8), "the panels start hidden");
        // Open: the card with the statistics line and its six buttons under the menu.
        var open = Png.Load(_dir.File("open.png"));
        Assert.True(RegionHas(open, 60, 1440, 1020, 1740, Rgb(Palette.Card), tolerance: 4), "the panels' card");
        Assert.True(RegionHas(open, 60, 1500, 1020, 1740, Rgb(Palette.RankRow), tolerance: 8), "the panels' buttons");
        // The new players' list: the player's own new account, marked.
        var news = Png.Load(_dir.File("news.png"));
        Assert.True(RegionHas(news, 40, 390, 1040, 520, Rgb(Palette.RankMarked), tolerance: 8), "the new account's mark");
        // The moderator's view of the rooms, then the panels hidden again.
        var rooms = Png.Load(_dir.File("rooms.png"));
        Assert.True(RegionHas(rooms, 40, 300, 1040, 1500, Rgb(Palette.ChatGeneralBack)), "the rooms' log");
        var hidden = Png.Load(_dir.File("hidden.png"));
        Assert.False(RegionHas(hidden, 60, 1440, 1020, 1740, Rgb(Palette.RankRow), tolerance: 8), "the panels hidden again");
    }
}
