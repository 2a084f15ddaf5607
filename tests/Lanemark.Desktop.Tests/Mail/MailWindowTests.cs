/*
 * Prepares two prize mails for one player and claims both in the window. The event mail comes
 * about by playing: the second session enters an event on 10 March and the third starts on 11
 * March, when it is settled. The season mail is written straight into the backend database between
 * those sessions, together with the points board its podium shows. The three sessions and the
 * direct writes share one data folder, and their times must rise, because the script picks the
 * mails by row position.
 */
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Mail;

/// <summary>
/// The mailbox in the real window: after a day of the month's events the player claims the event's
/// prize mail and a season's prize mail from their rows, and each opens its podium.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MailWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Sets the backend's start time for one process, so both the event's day and the order of the
    /// mails are the same on every run.
    /// </summary>
    private static Dictionary<string, string> On(string isoTime) => new() { ["LANEMARK_BACKEND_START"] = isoTime };

    /// <summary>
    /// The caller disposes the database. It is opened between or after sessions, when the scripted
    /// game has already exited.
    /// </summary>
    private BackendDatabase Db() => BackendDatabase.Open(Path.Combine(_dir.File("data"), "lanemark.db"));

    /// <summary>
    /// The trailing Z in the text fixes the offset, so the machine's time zone has no effect:
    /// 2026-03-10T10:00:00Z gives 1773136800000.
    /// </summary>
    private static long Ms(string iso) => DateTimeOffset.Parse(iso, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();

    // The player past level 10 (the events' gate), as the backend keeps it for the next start.
    private void RaiseThePlayer()
    {
        using var db = Db();
        // Exactly one record must change; with none the player would stay below the gate and the
        // event clicks would fail later.
        Assert.Equal(1, db.Execute("""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '40', '$.playerXP', '3000000',
                '$.playerAttr1', '30', '$.playerAttr2', '30', '$.playerAttr3', '30', '$.playerAttr4', '30',
                '$.playerAttr5', '30', '$.playerAttr6', '30', '$.playerAttr7', '30')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """));
    }

    // Last season's points board (February, season 2) with the player third behind two rivals, and its prize mail.
    private void GiveASeasonPrize(long whenMs)
    {
        using var db = Db();
        // Single throws unless there is exactly one player who is not a rival.
        var player = db.Query("SELECT player_id FROM players WHERE is_rival = 0", r => r.GetString(0)).Single();
        // The ordering makes the choice of the two rivals repeatable. Both are indexed below, so
        // fewer than two would throw.
        var rivals = db.Query("SELECT player_id FROM players WHERE is_rival = 1 ORDER BY player_id LIMIT 2", r => r.GetString(0));
        const string board = "PointsS.Temp.2";
        // A board that already exists is kept as it is. A new one starts its next sequence number
        // at 10, above the 1 to 3 given out below.
        db.Execute("INSERT OR IGNORE INTO leaderboards (name, sort, next_seq) VALUES (@b, @s, 10)", ("@b", board), ("@s", (long)LeaderboardSort.HighestFirst));
        // Goes up once per row, so the two rivals get 1 and 2 and the player 3. If a row already
        // exists, the conflict clause replaces only its score and data and leaves its time and
        // sequence.
        var seq = 1;
        foreach (var (id, points, flag) in new[] { (rivals[0], 1_254_300L, "FR"), (rivals[1], 1_100_250L, "DE"), (player, 980_500L, "ES") })
            db.Execute("INSERT INTO leaderboard_entries (board, player_id, score, when_ms, seq, data) VALUES (@b, @p, @s, @w, @q, @d) "
                + "ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, data = excluded.data",
                ("@b", board), ("@p", id), ("@s", points), ("@w", whenMs), ("@q", seq++),
                ("@d", new ScriptData().Set("Flag", flag).Set("Points", points).ToJson()));
        // The mail has to agree with the board: 1,254,300 and 1,100,250 stand above 980,500, so
        // the message gives place 3 and 980500 points, and temp "2" is the ending of the board's
        // name.
        MailStore.SendRewardTo(db, player, whenMs, "6", [(3, 1500), (2, 25000)], msg: "3{Pos}{With} 980500 {Points}", fromId: "3", temp: "2");
    }

    [Fact]
    public void Claiming_the_event_and_season_prize_mails_opens_their_podiums()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.ToIntro("Marta") + """
            quit
            """, TimeSpan.FromSeconds(120), "first.txt", On("2026-03-10T09:00:00Z"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");

        RaiseThePlayer();
        // The entry must be made on 10 March, since the prize mail of the next day depends on it.
        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click EventosEnterButton
            wait 20
            click StartButton
            wait 5
            click OkButtonN
            wait 30
            quit
            """, TimeSpan.FromSeconds(120), "second.txt", On("2026-03-10T09:10:00Z"));
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");
        // 10:00 lies after the entry and before the next day's settling. The season mail is
        // therefore the older one and lands in MailRow1, with the event mail in MailRow0.
        GiveASeasonPrize(Ms("2026-03-10T10:00:00Z"));

        // The next day the event is settled and its prize mailed, newest first above the season's.
        var third = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click EventosEnterButton
            wait 30
            click TabHome
            wait 20
            click OpenMailButton
            wait 40
            shot mailbox.png
            click MailRow0/ClaimButton
            wait 60
            # The prize's experience raises the level: its card comes first, the podium under it.
            click CloseLvlButton
            wait 20
            shot event-podium.png
            click REClose
            wait 10
            click MailRow1/ClaimButton
            wait 60
            shot season-podium.png
            click RTClose
            wait 20
            shot claimed.png
            quit
            """, TimeSpan.FromSeconds(120), "third.txt", On("2026-03-11T09:10:00Z"));
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Stderr}");

        // Two unopened prize mails in green, each with its green claim button.
        var mailbox = Png.Load(_dir.File("mailbox.png"));
        // The same area is checked again after the claims, where this green must be gone.
        Assert.True(RegionHas(mailbox, 80, 300, 1000, 700, Rgb(Palette.MailGreen)), "the prize mails' colour");
        Assert.True(RegionHas(Png.Load(_dir.File("event-podium.png")), 420, 1000, 660, 1360, Rgb(Palette.Gold)), "the event podium's winner's block");
        Assert.True(RegionHas(Png.Load(_dir.File("season-podium.png")), 420, 1000, 660, 1360, Rgb(Palette.Gold)), "the season podium's winner's block");
        // Claimed and opened: the rows lose their colour.
        Assert.False(RegionHas(Png.Load(_dir.File("claimed.png")), 80, 300, 1000, 700, Rgb(Palette.MailGreen)), "claimed rows are plain");
        using var db = Db();
        // Each mail must be both claimed and opened to count. If one claim failed to reach the
        // backend, the result would be 1 even though the rows looked plain.
        Assert.Equal(2L, db.Scalar<long>("""
            SELECT COUNT(*) FROM mail m JOIN players p ON p.player_id = m.player_id
            WHERE p.is_rival = 0 AND m.template IN ('5', '6') AND m.status = '1' AND m.opened = 1
            """));
    }
}
