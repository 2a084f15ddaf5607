/*
 * Two game sessions and one administration command work in turn on the same data folder. The first
 * session creates the player, the command founds a club for the id read from the database, and the
 * second session takes a slot as that club's member. The order is fixed, since each step needs the
 * rows written by the one before. The backend's start time moves from 09:00 to 09:05 to 09:10 on
 * one day, so the result doesn't hang on today's date.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using Microsoft.Data.Sqlite;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Events;

/// <summary>The club competition tab in the real window: a club's founder takes a slot of the day's first club event with a normal effort.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClubEventWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Environment for a single process: each run gets its own start time, so it must be passed
    /// again at every start.
    /// </summary>
    private static Dictionary<string, string> On(string isoTime) => new() { ["LANEMARK_BACKEND_START"] = isoTime };

    /// <summary>
    /// The cast unboxes what SQLite returns, so T must match exactly: string for text and long for
    /// an integer, where int would throw. With no row the result is null, which a string caller
    /// receives as null. The connection lives for this one query.
    /// </summary>
    private T Scalar<T>(string sql)
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_dir.File("data"), "lanemark.db"));
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    [Fact]
    public void A_member_opens_the_clubs_competition_tab_and_takes_a_slot()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Marta") + """
            quit
            """, TimeSpan.FromSeconds(120), "first.txt", On("2026-03-10T09:00:00Z"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");

        // The player founds a club through the backend's administration.
        var player = Scalar<string>("SELECT player_id FROM players WHERE is_rival = 0");
        var made = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--backend-admin", "make-club", player, "Lane Club"], TimeSpan.FromSeconds(60),
            On("2026-03-10T09:05:00Z"), _dir.Path);
        Assert.True(made.ExitCode == 0, $"exit {made.ExitCode}\n{made.Stderr}");

        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click ClubEnterButton
            wait 30
            click ClubCompeteButton
            wait 30
            shot compete.png
            click ClubEventRow/StartPanel2/StartButton2
            wait 10
            shot join.png
            click OkButtonNClub
            wait 40
            shot taken.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt", On("2026-03-10T09:10:00Z"));
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");

        // The first row's free slots, the dialog's full effort over the club screen, then the slot held in the club's green.
        var compete = Png.Load(_dir.File("compete.png"));
        Assert.True(RegionHas(compete, 60, 990, 1020, 1090, Rgb(Palette.Accent)), "the first row's free slots");
        // The same area must lack the held-slot colour before the click; otherwise the green found
        // afterwards would prove nothing.
        Assert.False(RegionHas(compete, 60, 990, 1020, 1090, Rgb(Palette.Good), tolerance: 8), "no slot held yet");
        Assert.True(RegionHas(Png.Load(_dir.File("join.png")), 160, 910, 920, 1000, Rgb(Palette.InjuryHeader)), "the full effort button");
        var taken = Png.Load(_dir.File("taken.png"));
        // This area lies inside the one checked above and is narrower, to catch slot 2, the one
        // whose button was clicked.
        Assert.True(RegionHas(taken, 310, 990, 530, 1090, Rgb(Palette.Good)), "the held slot");
        // The picture shows only a colour; the stored row proves that the slot went to this player
        // and is number 2.
        Assert.Equal("Marta", Scalar<string>($"SELECT display_name FROM club_event_entries WHERE player_id = '{player}' AND slot = 2"));
    }
}
