/*
 * Plays two window runs over one data directory and checks each both in the backend's SQLite
 * database and in the pixels of a screenshot. The first run creates the player and posts in the
 * general room. Between the runs the test writes a club straight into the database, and the second
 * run, finding the same player there, posts in that club's room. The order matters: the club rows
 * are built from the player and rival rows that the first run leaves behind.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using Microsoft.Data.Sqlite;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Social;

/// <summary>The chat in the real window: a new player writes in the general room, then, in a club, in the club room.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChatWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens the database under the directory that the window runs use; the caller disposes of the
    /// connection.
    /// </summary>
    private SqliteConnection Db()
    {
        var db = new SqliteConnection("Data Source=" + Path.Combine(_dir.File("data"), "lanemark.db"));
        db.Open();
        return db;
    }

    private long Scalar(string sql)
    {
        using var db = Db();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        // SQLite returns integers as 64-bit values, so the cast suits COUNT(*), which gives a row
        // even when nothing matches. A query yielding text or no row would throw.
        return (long)command.ExecuteScalar()!;
    }

    // A club led by a computer-run rival, with the player as a member and one message of the leader's waiting.
    private void JoinARivalsClub()
    {
        using var db = Db();
        using var command = db.CreateCommand();
        // The team goes in first because the statements after it read its id and owner back. The
        // leader is the rival with the lowest player_id, and the member is whoever has is_rival =
        // 0. The message's when_ms of 9999999999999 lies beyond any present clock time in Unix
        // milliseconds.
        command.CommandText = """
            INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms)
                SELECT 'club-harbour', 'Club', 'Harbour Swimmers', player_id, 1 FROM players WHERE is_rival = 1 ORDER BY player_id LIMIT 1;
            INSERT INTO clubs (club_id, name, leader_id, logo, created_ms) SELECT team_id, team_name, owner_id, 'Club3', 1 FROM teams WHERE team_id = 'club-harbour';
            INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) SELECT team_id, owner_id, 1, '0' FROM teams WHERE team_id = 'club-harbour';
            INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) SELECT 'club-harbour', player_id, 2, '' FROM players WHERE is_rival = 0;
            INSERT INTO team_chat (team_id, sender_id, sender_name, text, when_ms)
                SELECT team_id, owner_id, p.display_name, 'Welcome to the club! Relay practice at six.', 9999999999999
                FROM teams JOIN players p ON p.player_id = owner_id WHERE team_id = 'club-harbour';
            """;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_player_chats_in_the_general_room_and_then_in_the_club_room()
    {
        // The sign-up steps are joined in front of this script, so they must end with a line break
        // or the first click would run into their last line.
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Marta") + """
            click IntroSkipButton
            wait 10
            click OpenChatButton
            wait 20
            type ChatMessage Hello everyone, who is racing the relay today?
            click SendChatButton
            wait 30
            shot general.png
            click ChatChooserButton
            wait 10
            shot chooser.png
            click ChatCloseButton
            wait 10
            quit
            """, TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // Exactly one row: a message that was lost, sent twice or stored under another room fails.
        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM team_chat WHERE team_id = 'room-all' AND text = 'Hello everyone, who is racing the relay today?'"));
        var general = Png.Load(_dir.File("general.png"));
        Assert.True(RegionHas(general, 40, 300, 1040, 1500, Rgb(Palette.ChatGeneralBack)), "the general room's log");
        Assert.True(RegionHas(general, 150, 300, 1040, 700, Rgb(Palette.ChatOwn)), "the player's own message");

        // Done after the first process has exited and before the second starts, so the next run
        // starts with the membership already in place.
        JoinARivalsClub();
        // No sign-up steps here: the player is already in the database from the first run.
        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click OpenChatButton
            wait 20
            click ChatChooserButton
            wait 10
            shot club-chooser.png
            click ChatClubButton
            wait 20
            type ChatMessage I will run the last leg
            click SendChatButton
            wait 30
            shot club.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt");
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");
        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM team_chat WHERE team_id = 'club-harbour' AND text = 'I will run the last leg'"));
        var club = Png.Load(_dir.File("club.png"));
        Assert.True(RegionHas(club, 40, 300, 1040, 1500, Rgb(Palette.ChatClubBack)), "the club room's log");
        Assert.True(RegionHas(club, 40, 300, 1040, 1500, Rgb(Palette.ChatNew)), "the leader's new message");
        // The leader's message shares this log, so the player's own is looked for down its whole
        // height, not just to 700 as in the general room.
        Assert.True(RegionHas(club, 150, 300, 1040, 1500, Rgb(Palette.ChatOwn)), "the player's own message");
    }
}
