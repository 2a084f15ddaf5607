/*
 * Checks the history panel by running the program twice over one data directory and counting
 * colours in the second run's screenshots. The first run creates the player, Seed then adds
 * history entries for that player and for two others, and the second run opens the own list, the
 * shared feed and a profile from the feed. The places to look at come from the same scene built
 * without a window, where each panel must be made active before its rectangle is read.
 */
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Rankings;

/// <summary>A player opens the history panel in the real window: the own history, then the shared records of others.</summary>
[Collection(WindowCollection.Name)]
public sealed class HistoryWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly string NewPlayer = NewPlayerRoad.Home("Climber") + """
        quit
        """;

    // The player's own entries and two other players' shared records, written as the backend writes them.
    private void Seed()
    {
        var file = Directory.GetFiles(_dir.File("data"), "*.db").Single();
        using var db = BackendDatabase.Open(file);
        var me = db.Query("SELECT player_id FROM players WHERE is_rival = 0", r => r.GetString(0)).Single();
        // The entries are dated back from the real clock, as neither run is given a start time of
        // its own. The player's three lie two hours, one hour and ten minutes back; the others'
        // two lie one minute back.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        HistoryEvents.Write(db, me, "0", "2", "", now - 7_200_000);
        HistoryEvents.Write(db, me, "8", "", "Trial2", now - 3_600_000);
        HistoryEvents.Write(db, me, "2", "93.25", "Trial1", now - 600_000);
        foreach (var (id, alias, flag, type, time, trial) in new[] { ("other-1", "Marta", "ES", "5", "88.125", "Trial1"), ("other-2", "Jonas", "DE", "4", "301.5", "Trial12") })
        {
            db.Execute("""
                INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms)
                VALUES (@p, @p, @p, @n, @p, x'00', x'00', 1000, 0)
                """, ("@p", id), ("@n", alias));
            // The other players are given a record with their flag as well as a row in players,
            // and their history entry is written only after both exist.
            db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)",
                ("@p", id), ("@d", NewPlayerRecord.Create().Set("playerFlag", flag).ToJson()));
            HistoryEvents.Write(db, id, type, time, trial, now - 60_000);
        }
    }

    [Fact]
    public void The_history_panel_shows_the_own_history_and_the_shared_records_feed()
    {
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        scene.Require("HistoryPanel").SetActive(true);
        var list = scene.Require("HistoryListPanelContent").WorldRect;
        scene.Require("LastSharePanel").SetActive(true);
        var feed = scene.Require("LastShareListPanelContent").WorldRect;

        var first = ScriptedWindow.Run(display, _dir, NewPlayer, TimeSpan.FromSeconds(120));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // Seeding has to stand between the runs: it looks for exactly one .db file, which the
        // first run leaves behind, and closes its connection on return, before the second run
        // opens the data.
        Seed();
        var result = ScriptedWindow.Run(display, _dir, """
            wait 240
            click OpenHistoryButton
            wait 30
            shot own.png
            click ActivityButton
            wait 30
            shot share.png
            click HistoryRow0
            wait 10
            shot profile.png
            quit
            """, TimeSpan.FromSeconds(120), scriptName: "history.txt");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var box = new Letterbox(540, 960);
        var own = Png.Load(_dir.File("own.png"));
        // Three white rows in the list (the rest of it is the panel's pale ground).
        Assert.True(PixelChecks.ShareNear(own, box, list, Palette.Row, 10) > 0.2, "no own history rows drawn");
        var share = Png.Load(_dir.File("share.png"));
        // The feed is held to a lower share than the own list, 0.15 against 0.2, as it was seeded
        // with two entries and the own list with three.
        Assert.True(PixelChecks.ShareNear(share, box, feed, Palette.Row, 10) > 0.15, "no shared records drawn");
        // The other players' aliases and times in the highlight red.
        Assert.True(PixelChecks.RegionHas(share, feed.X, feed.Y, feed.Right, feed.Bottom, (191, 8, 17), 40), "no highlighted alias or time");
        var profile = Png.Load(_dir.File("profile.png"));
        scene.Require("ProfilePanel").SetActive(true);
        // The profile's deep card over the history panel's pale one.
        var card = scene.Require("ProfileCard").WorldRect;
        // HistoryRow0 was clicked while the feed was showing, so a card here means that the row of
        // a shared record leads on to its player.
        Assert.True(PixelChecks.ShareNear(profile, box, card, Palette.CardDeep, 16) > 0.3, "the shared record's player is not opened");
        foreach (var name in new[] { "own.png", "share.png", "profile.png" })
            File.Copy(_dir.File(name), Path.Combine(Path.GetTempPath(), "lanemark-history-" + name), overwrite: true);
    }
}
