/*
 * Runs the real window twice over one data directory, with direct database work between and after
 * the runs. The first run only signs up a player, which also gives the test a database holding
 * rivals. A friend request from one rival is then inserted, and the second run accepts it and
 * sends energy to all friends. The outcome is checked in the stored rows and then in three
 * screenshots taken along the way.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Social;

/// <summary>
/// Friends in the real window: a rival's friend request accepted from the requests tab, the rival then
/// on the friends tab, and the day's energy sent to all friends, kept by the backend.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FriendsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Lies below the directory passed to the window runs, so the test reads and writes the rows
    /// that the game itself uses.
    /// </summary>
    private string Database => Path.Combine(_dir.File("data"), "lanemark.db");

    [Fact]
    public void A_rivals_request_is_accepted_and_energy_sent_to_the_new_friend()
    {
        var join = ScriptedWindow.Run(display, _dir, """
            wait 30
            click Guess
            wait 60
            type MyAliasText Friendly
            click AliasButton
            wait 240
            click ElegirRunning
            wait 5
            click ElegirFuerza
            wait 5
            click TermAcceptButton
            wait 30
            click ButtonF1
            wait 5
            click OkFlagButton
            wait 60
            click IntroSkipButton
            wait 30
            quit
            """, TimeSpan.FromSeconds(120), "join.txt");
        Assert.True(join.ExitCode == 0, $"exit {join.ExitCode}\n{join.Stderr}");

        string player, rival, rivalName;
        // Opened after the first run has exited, and closed by the end of the block before the
        // second one starts.
        using (var db = Lanemark.Backend.BackendDatabase.Open(Database))
        {
            // Ordering by player_id makes the choice of rival repeatable, and Single throws if
            // there is none. The request goes in with status '1' and the check after the second
            // run expects '3', so the accept click has to change this very row.
            player = db.Scalar<string>("SELECT player_id FROM players WHERE is_rival = 0")!;
            (rival, rivalName) = db.Query("SELECT player_id, display_name FROM players WHERE is_rival = 1 ORDER BY player_id LIMIT 1",
                r => (r.GetString(0), r.GetString(1))).Single();
            // A rival asks, as a player would through the profile.
            db.Execute("INSERT INTO friend_requests (from_id, to_id, status, message, created_ms) VALUES (@r, @p, '1', 'Hola', 0)",
                ("@r", rival), ("@p", player));
        }

        // The requests tab comes first because the rival becomes a friend only on acceptance;
        // sending energy before that would leave no gift for the rival. Each shot follows a wait,
        // so the screen has had frames to react to the click.
        var result = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabFriends
            # the first tab switch may show a full-screen ad: it is waited out
            wait 240
            click FriendTabRequests
            wait 30
            shot requests.png
            click AcceptButton
            wait 30
            click FriendTabList
            wait 30
            shot friends.png
            click Send4AllEnergy
            wait 30
            shot sent.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        using (var db = Lanemark.Backend.BackendDatabase.Open(Database))
        {
            // One click on send to all must leave one gift from the player to the rival and one
            // mail with template '3' in the rival's box; a count of 1 rules out duplicates as well
            // as a missing row.
            Assert.Equal("3", db.Scalar<string>("SELECT status FROM friend_requests WHERE from_id = @r AND to_id = @p", ("@r", rival), ("@p", player)));
            Assert.Equal(1L, db.Scalar<long>("SELECT COUNT(*) FROM friend_gifts WHERE from_id = @p AND to_id = @r", ("@p", player), ("@r", rival)));
            Assert.Equal(1L, db.Scalar<long>("SELECT COUNT(*) FROM mail WHERE player_id = @r AND template = '3'", ("@r", rival)));
        }
        Assert.False(string.IsNullOrEmpty(rivalName));

        // The chosen tab is lit; the rows are drawn on their dark band with the green accept button.
        var requests = Png.Load(_dir.File("requests.png"));
        // The four numbers are the left, top, right and bottom of the area searched for the
        // colour.
        Assert.True(RegionHas(requests, 380, 440, 650, 520, Rgb(Palette.Accent)), "the requests tab chosen");
        Assert.True(RegionHas(requests, 70, 690, 1010, 880, Rgb(Palette.RankRow)), "the request's row");
        Assert.True(RegionHas(requests, 720, 700, 920, 770, Rgb(Palette.Good)), "its accept button");
        var friends = Png.Load(_dir.File("friends.png"));
        Assert.True(RegionHas(friends, 70, 440, 340, 520, Rgb(Palette.Accent)), "the friends tab chosen");
        Assert.True(RegionHas(friends, 590, 560, 1020, 630, Rgb(Palette.Good)), "send to all, usable");
        var sent = Png.Load(_dir.File("sent.png"));
        // The same rectangle as in friends.png, where the green had to be present. Taken together
        // the two checks show that sending changed the button, and not that it was never drawn.
        Assert.False(RegionHas(sent, 590, 560, 1020, 630, Rgb(Palette.Good), tolerance: 6), "send to all, used for today");
    }
}
