/*
 * Three game sessions share one data folder and so one backend database. The first creates the
 * player, after which the test raises the stored level directly; the second enters the day's
 * event, and the third starts on the next day to see its result. The raise must fall between two
 * sessions because the game reads the record at its start. Each step is checked twice where
 * possible, by colour in a screenshot and by a row count in the database.
 */
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui.Build;
using Microsoft.Data.Sqlite;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Events;

/// <summary>The month's events in the real window: a player past level 10 enters today's event, and once the day is settled opens its podium.</summary>
[Collection(WindowCollection.Name)]
public sealed class EventWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // The backend's clock on a fixed day of the month, so the run has events whatever today's date.
    private static Dictionary<string, string> On(string isoTime) => new() { ["LANEMARK_BACKEND_START"] = isoTime };

    /// <summary>
    /// The caller owns the open connection and must dispose it. SQLite creates a missing file by
    /// default, so a call made before the first session would fail on a missing table, not on a
    /// missing file.
    /// </summary>
    private SqliteConnection Db()
    {
        var db = new SqliteConnection("Data Source=" + Path.Combine(_dir.File("data"), "lanemark.db"));
        db.Open();
        return db;
    }

    // The backend's copy of the player (the game reads it at the next start): level 40 with trained attributes.
    private void RaiseThePlayer()
    {
        using var db = Db();
        using var command = db.CreateCommand();
        // json_set changes the named keys and keeps the rest of the record. The quoted values are
        // stored as JSON strings, not as numbers.
        command.CommandText = """
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '40', '$.playerXP', '3000000',
                '$.playerAttr1', '30', '$.playerAttr2', '30', '$.playerAttr3', '30', '$.playerAttr4', '30',
                '$.playerAttr5', '30', '$.playerAttr6', '30', '$.playerAttr7', '30')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """;
        // Exactly one row must change. Zero would mean that the first session stored no record,
        // and the next one would then fail much later, at the level gate.
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>
    /// SQLite integers arrive as boxed long, so a cast to int would throw. The callers ask for
    /// COUNT(*), which gives a row even when nothing matches, so null does not occur.
    /// </summary>
    private long Scalar(string sql)
    {
        using var db = Db();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void A_player_enters_todays_event_and_after_the_day_opens_its_podium_with_the_prize_mail()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Marta") + """
            quit
            """, TimeSpan.FromSeconds(120), "first.txt", On("2026-03-10T09:00:00Z"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");

        // Runs after the first session has ended and before the second starts, so that the second
        // one loads the new level.
        RaiseThePlayer();
        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click EventosEnterButton
            wait 20
            shot today.png
            click StartButton
            wait 5
            shot join.png
            click OkButtonN
            wait 30
            shot joined.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt", On("2026-03-10T09:10:00Z"));
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");
        // Today's first row: its orange start button, then the green entered mark in its place.
        Assert.True(RegionHas(Png.Load(_dir.File("today.png")), 760, 1070, 1030, 1140, Rgb(Palette.Accent)), "the start button");
        Assert.True(RegionHas(Png.Load(_dir.File("join.png")), 160, 1000, 920, 1120, Rgb(Palette.InjuryHeader)), "the full effort button");
        // The same area that held the start button in today.png is read again, so a green hit
        // means that the mark took the button's place.
        Assert.True(RegionHas(Png.Load(_dir.File("joined.png")), 760, 1070, 1030, 1140, Rgb(Palette.Good)), "the entered mark");
        // Joins to the players table to leave out the rivals' entries; a double entry by the
        // player would give 2.
        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM event_entries e JOIN players p ON p.player_id = e.player_id WHERE p.is_rival = 0"));

        // The next day: the day is settled on the backend's clock.
        var third = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click EventosEnterButton
            wait 20
            click EventTab1
            wait 20
            shot past.png
            click ResButton
            wait 60
            shot ranking.png
            click CloseEventTimeButton
            wait 10
            click ClaimedButton
            wait 30
            shot podium.png
            quit
            """, TimeSpan.FromSeconds(120), "third.txt", On("2026-03-11T09:10:00Z"));
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Stderr}");
        // The third run starts 24 hours after the second, so the entered event is now found under
        // the past tab.
        Assert.True(RegionHas(Png.Load(_dir.File("past.png")), 800, 1070, 1030, 1140, Rgb(Palette.Gem)), "the podium button of the result");
        var ranking = Png.Load(_dir.File("ranking.png"));
        Assert.True(RegionHas(ranking, 40, 400, 1040, 600, Rgb(Palette.RankRow)), "the ranking's rows of rivals");
        Assert.True(RegionHas(Png.Load(_dir.File("podium.png")), 420, 1000, 660, 1360, Rgb(Palette.Gold)), "the winner's block");
        // The opened = 0 condition also shows that looking at the podium through the results
        // leaves the prize mail unopened.
        Assert.Equal(1, Scalar("""
            SELECT COUNT(*) FROM mail m JOIN players p ON p.player_id = m.player_id WHERE p.is_rival = 0 AND m.template = '5' AND m.opened = 0
            """));
    }
}
