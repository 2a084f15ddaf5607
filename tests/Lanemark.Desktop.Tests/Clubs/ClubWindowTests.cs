/*
 * Brings a player to level 5 and into a rival club, in three runs of the desktop program on one
 * data folder. The first makes the player, whose saved record is then raised by SQL. The second
 * opens the club list, which also puts the rival clubs into the database, so the update that opens
 * them all to joining can only come after it. The third joins from the list, and the result is
 * checked as a membership row and by colours in the shot.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Clubs;

/// <summary>Clubs in the real window: a player of level 5 opens the club list from the trials screen and joins a rival club.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClubWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_player_of_level_5_joins_a_rival_club_from_the_list()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Marta") + """
            quit
            """, TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // The club list opens to a player at level 5. The matching experience is written with the
        // level so that the two agree, and both are stored as JSON strings, hence the quotes
        // around the numbers.
        GameDatabase.Execute(_dir, $"""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '5', '$.playerXP', '{GameDatabase.ExperienceFor(5)}')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """);

        // The list: rival clubs, some to join at once and some to apply to.
        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 40
            shot list.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt");
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");
        var list = Png.Load(_dir.File("list.png"));
        // This rectangle, given as left, top, right and bottom in pixels of the shot, spans the
        // width of a row; the next one covers only its upper right part, where the join button
        // sits.
        Assert.True(RegionHas(list, 40, 250, 1040, 480, Rgb(Palette.Card)), "a club row");
        Assert.True(RegionHas(list, 800, 250, 1040, 380, Rgb(Palette.Accent)), "its join button");
        // At least one rival club must still have type 0, which shows that the list was not wholly
        // open and that the update below has something to change.
        Assert.True(GameDatabase.Scalar(_dir, "SELECT COUNT(*) FROM clubs WHERE rival = 1 AND club_type = 0") > 0);

        // Every rival club open, so the first row joins at once.
        GameDatabase.Execute(_dir, "UPDATE clubs SET club_type = 1 WHERE rival = 1");
        var third = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 40
            click GoButton
            wait 40
            shot joined.png
            click ClubMessageButton
            wait 5
            shot message.png
            quit
            """, TimeSpan.FromSeconds(120), "third.txt");
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Stderr}");
        // The joins leave only human players in rival clubs, so the rivals' own memberships do not
        // count. Exactly 1 also rules out a player entered twice.
        Assert.Equal(1, GameDatabase.Scalar(_dir, """
            SELECT COUNT(*) FROM team_members m JOIN players p ON p.player_id = m.player_id JOIN clubs c ON c.club_id = m.team_id
            WHERE p.is_rival = 0 AND c.rival = 1
            """));
        var joined = Png.Load(_dir.File("joined.png"));
        Assert.True(RegionHas(joined, 0, 0, 1080, 280, Rgb(Palette.Pill)), "the club's band");
        Assert.True(RegionHas(joined, 300, 1780, 780, 1900, Rgb(Palette.Failure)), "the leave button");
        // The rectangle is the one that held a club row in list.png and takes in the area where
        // its join button was found, so the missing accent colour means the list has given way to
        // the club's own screen.
        Assert.False(RegionHas(joined, 40, 250, 1040, 480, Rgb(Palette.Accent), tolerance: 6), "no list's join buttons left");
    }
}
