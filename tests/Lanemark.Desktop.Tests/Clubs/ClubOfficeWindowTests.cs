/*
 * Takes a club founder through three runs of the desktop program on one data folder, with the game
 * database edited in between. The first run makes the player, whom SQL then gives the level and
 * money to found a club and pay into its office in the second. After the club's prestige is raised
 * by SQL, the leader buys the bonus in the third. Each run has to end before the database is read
 * or changed, and results are checked both in the tables and by colours in the shots.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Clubs;

/// <summary>The club office in the real window: a founder opens the office of the new club and pays into both pots; once the prestige is at level 5, buys the club bonus.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClubOfficeWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_founder_pays_into_the_office_and_buys_the_club_bonus()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Olga") + """
            quit
            """, TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // is_rival = 0 picks the human player out of the rivals. Level and experience are set
        // together so that they agree, and json_set leaves the other fields of the saved record as
        // they are.
        GameDatabase.Execute(_dir, $"""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '25', '$.playerXP', '{GameDatabase.ExperienceFor(25)}', '$.playerPremium', '300', '$.playerGold', '1000000')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """);
        // The player already exists, so this script has no new-player steps: it waits for the
        // start and goes straight to the trials tab.
        var run = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 40
            click CreateClubButton
            wait 5
            type IFNameClub Olga Office
            click CreateClubOkButton
            wait 90
            click ClubOffice
            wait 10
            shot office.png
            click Pay1Button3
            wait 3
            click Pay2Button4
            wait 3
            shot chosen.png
            click PaySend
            wait 90
            shot paid.png
            click CloseButtonBP
            wait 5
            shot after.png
            quit
            """, TimeSpan.FromSeconds(150), "run.txt");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        // 25,000 into pot 1 and 50,000 into pot 2 at level 1, once for the period.
        Assert.Equal(1, GameDatabase.Scalar(_dir, "SELECT COUNT(*) FROM club_payments WHERE pay1 = 25000 AND pay2 = 50000"));
        var office = Png.Load(_dir.File("office.png"));
        // The numbers are left, top, right and bottom in pixels of the shot, not of the scene, so
        // a change of layout or window size means measuring them again.
        Assert.True(RegionHas(office, 60, 510, 1020, 600, Rgb(Palette.RowTitle)), "the pot cards' bands");
        Assert.True(RegionHas(office, 70, 1410, 650, 1510, Rgb(Palette.Good)), "the send button");
        var chosen = Png.Load(_dir.File("chosen.png"));
        Assert.True(RegionHas(chosen, 60, 740, 1020, 1340, (0, 255, 0)), "a chosen amount in green");
        var after = Png.Load(_dir.File("after.png"));
        // Looks only at the left end of the bar, x 100 to 140, so even a small filling is found.
        Assert.True(RegionHas(after, 100, 630, 140, 700, Rgb(Palette.AttributeFill)), "pot 1's bar filled");
        // The same rectangle held the button in office.png, which shows that this check looks in
        // the right place. The narrow tolerance keeps a merely similar colour from being taken for
        // the button.
        Assert.False(RegionHas(after, 70, 1410, 650, 1510, Rgb(Palette.Good), tolerance: 6), "the send button is gone once paid");

        // The club's prestige has reached level 5: its leader sees the bonus line in the options.
        GameDatabase.Execute(_dir, "UPDATE clubs SET lv2 = 5, pay2 = 30000000 WHERE club_id = (SELECT club_id FROM club_payments)");
        var lead = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 60
            click ClubOptionButton
            wait 10
            shot options.png
            click PayBonus
            wait 90
            click CloseButtonBP
            wait 5
            shot bonus.png
            quit
            """, TimeSpan.FromSeconds(150), "lead.txt");
        Assert.True(lead.ExitCode == 0, $"exit {lead.ExitCode}\n{lead.Stderr}");
        Assert.Equal(1, GameDatabase.Scalar(_dir, "SELECT bonus_count FROM clubs WHERE club_id = (SELECT club_id FROM club_payments)"));
        // The price comes out of pot 2: 30,000,000 − 2,400,000 = 27,600,000.
        Assert.Equal(27_600_000, GameDatabase.Scalar(_dir, "SELECT pay2 FROM clubs WHERE club_id = (SELECT club_id FROM club_payments)"));
        var options = Png.Load(_dir.File("options.png"));
        Assert.True(RegionHas(options, 680, 910, 980, 1000, Rgb(Palette.Accent)), "the pressable bonus button");
        var bought = Png.Load(_dir.File("bonus.png"));
        Assert.False(RegionHas(bought, 680, 910, 980, 1000, Rgb(Palette.Accent), tolerance: 6), "the bonus button greyed once bought");
    }
}
