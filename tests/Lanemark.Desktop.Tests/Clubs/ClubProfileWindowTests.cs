/*
 * Opens a rival club's profile from the ranking, in three runs of the desktop program on one data
 * folder. The first makes the player and the second, at level 5, opens the club list so that rival
 * clubs exist. SQL then copies two of those clubs into the ranking for seasons −1 to 400, which is
 * why it must follow the second run. The third clicks through to the profile, whose shot is
 * compared with rectangles from a scene built without a window.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Clubs;

/// <summary>A club's profile in the real window, opened by tapping a club row of the club points ranking.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClubProfileWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_club_row_of_the_club_points_ranking_opens_the_club_s_profile_with_its_members()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Marta") + "quit\n", TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // At level 5 the club list is open to the player; opening it makes the rival clubs.
        GameDatabase.Execute(_dir, $"""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '5', '$.playerXP', '{GameDatabase.ExperienceFor(5)}')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """);
        var list = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 40
            quit
            """, TimeSpan.FromSeconds(120), "list.txt");
        Assert.True(list.ExitCode == 0, $"exit {list.ExitCode}\n{list.Stderr}");
        // Two rival clubs with season points (in every season the list may be asked for), as settled club events leave them.
        GameDatabase.Execute(_dir, """
            WITH RECURSIVE s(n) AS (SELECT -1 UNION ALL SELECT n + 1 FROM s WHERE n < 400)
            INSERT INTO rank_points (season, list, grp, entrant, flag, points)
            SELECT s.n, 'Club', 0, c.club_id, c.logo, CASE WHEN c.club_id = (SELECT MIN(club_id) FROM clubs WHERE rival = 1) THEN 900 ELSE 400 END
            FROM s, (SELECT club_id, logo FROM clubs WHERE rival = 1 ORDER BY club_id LIMIT 2) c
            WHERE true ON CONFLICT DO NOTHING
            """);
        // The lowest id is the club given 900 points above, against 400 for the other, so the
        // message belongs to the leader of the two. In that statement WHERE true has to stay:
        // after a SELECT with a FROM, SQLite could otherwise read the ON of ON CONFLICT as a join
        // condition.
        GameDatabase.Execute(_dir, "UPDATE clubs SET msg_ext = 'Open water every weekend' WHERE club_id = (SELECT MIN(club_id) FROM clubs WHERE rival = 1)");

        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabRank
            wait 10
            click RankTab1
            wait 5
            click RankMenuRow2/Button
            wait 40
            shot ranking.png
            click RankRow/Button
            wait 40
            shot club.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt");
        // Copied before the exit code is checked, so a failed run still leaves its ranking shot to
        // look at. A run that ended earlier has no such file, hence the test for it.
        if (File.Exists(_dir.File("ranking.png")))
            File.Copy(_dir.File("ranking.png"), Path.Combine(Path.GetTempPath(), "lanemark-club-ranking.png"), overwrite: true);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");

        // Serves only for positions; its data folder is separate from the one the program used, so
        // nothing the runs saved shows up in it.
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        var box = new Letterbox(540, 960);
        var club = Png.Load(_dir.File("club.png"));
        var top = scene.Require("ClubProfileTop").WorldRect;
        var members = scene.Require("PClubFriendsPanel").WorldRect;
        // The title band has to fill over half of its rectangle. The member rows below need only a
        // fifth of theirs, as they leave gaps and a club may have too few members to fill the
        // panel.
        Assert.True(PixelChecks.ShareNear(club, box, top, Palette.RowTitle, 16) > 0.5, "the club's title band is not shown");
        // The rival club's members in their rows.
        Assert.True(PixelChecks.ShareNear(club, box, members, Palette.RankRow, 16) > 0.2, "no member rows drawn");
        // Reached only when the checks above pass; overwriting lets a later run replace the copy
        // in the shared temp folder.
        File.Copy(_dir.File("club.png"), Path.Combine(Path.GetTempPath(), "lanemark-club-profile.png"), overwrite: true);
    }
}
