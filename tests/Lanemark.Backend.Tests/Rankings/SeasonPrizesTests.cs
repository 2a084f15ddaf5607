using Lanemark.Backend.Events;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Tests.Rankings;

// The season's prizes on the backend clock: what each table pays, to whom, once.
public sealed class SeasonPrizesTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose()
    {
        SeasonPrizes.AfterTable = null;
        backend.Dispose();
    }

    // January 2026 is season 1: its day 28 ends at 29 January 00:00 UTC.
    private static readonly DateTime EndOfDay28 = new(2026, 1, 29, 0, 0, 0, DateTimeKind.Utc);

    private string Player(string name, bool rival = false)
    {
        var id = backend.Player(name, name).UserId;
        if (rival) backend.Service.Database.Execute("UPDATE players SET is_rival = 1 WHERE player_id = @p", ("@p", id));
        return id;
    }

    private void Points(string id, long points) =>
        backend.Service.Leaderboards.Post(Rivals.SeasonPointsBoard(1), id, points, LeaderboardSort.HighestFirst,
            new ScriptData().Set("Points", points), TempBackend.Start);

    private void Time(string id, int trial, string flag, long ms) =>
        TrialEvents.StoreTime(backend.Service.Database, id, trial, "1", flag, ms, TempBackend.Start);

    /// <summary>Every mail of the season's templates: (player, template, pairs, info, msg, from).</summary>
    private List<(string Player, string Template, string Rewards, string Info, string Msg, string From)> Mails() =>
        backend.Service.Database.Query("""
            SELECT player_id, template, rewards, info, msg, from_id FROM mail WHERE template IN ('6', '7', '8', '20', '21', '29', '30')
            ORDER BY template, player_id, mail_id
            """, r => (r.GetString(0), r.GetString(1), Rewards(r.GetString(2)), r.GetString(3), r.GetString(4), r.GetString(5)));

    // The reward pairs of a mail as "code×amount" in pair order.
    private static string Rewards(string json)
    {
        var data = ScriptData.FromJson(json);
        var pairs = new List<string>();
        for (var k = 1; k <= 8; k++)
            if (data.GetString("PT" + k) is { } t && t != "0")
                pairs.Add(t + "x" + data.GetString("PV" + k));
        return string.Join(" ", pairs);
    }

    private void MoveTo(DateTime utc) => backend.Clock.Advance(utc - DateTime.UnixEpoch.AddMilliseconds(backend.Clock.NowMs));

    [Fact]
    public void Day_28s_end_pays_the_points_and_trial_mark_tables_to_players_only_once_across_a_cut_off_settlement_and_a_restart()
    {
        var (rival, ann, bob, cid) = (Player("Rival", rival: true), Player("Ann"), Player("Bob"), Player("Cid"));
        Points(rival, 900);
        Points(ann, 500);
        Points(bob, 300);
        Points(cid, 100);
        Time(ann, 5, "ES", 90_000);
        Time(rival, 5, "ES", 91_000);
        Time(bob, 5, "FR", 92_000);
        Time(cid, 5, "FR", 93_000);
        Time(rival, 7, "IT", 50_000);

        // Day 28 itself: nothing is due.
        MoveTo(EndOfDay28.AddSeconds(-1));
        backend.Service.RunDailyWork();
        Assert.Empty(Mails());

        // Cut off after the first table: the whole settlement is rolled back.
        MoveTo(EndOfDay28.AddSeconds(1));
        SeasonPrizes.AfterTable = table => { if (table == "Points") throw new IOException("cut off"); };
        backend.Service.RunDailyWork();
        Assert.Empty(Mails());
        SeasonPrizes.AfterTable = null;

        backend.Restart();
        backend.Service.RunDailyWork();
        backend.Service.RunDailyWork();
        backend.Restart();
        backend.Service.RunDailyWork();

        // Positions count the rival; the rival gets nothing. Table 4: gems 2370 ÷ (p + 5) + 5, gold 25,000,000 ÷ (p + 4), whole divisions.
        // World marks (table 8): 20 − 5p gems to positions 1 and 3; national (table 7): 3 gems to each country's best player.
        var expected = new List<(string, string, string, string, string, string)>
        {
            (ann, "6", "5x343 2x4166666", "", "2{Pos}{With} 500 {Points}", "2"),
            (bob, "6", "5x301 2x3571428", "", "3{Pos}{With} 300 {Points}", "3"),
            (cid, "6", "5x268 2x3125000", "", "4{Pos}{With} 100 {Points}", "4"),
            (ann, "7", "5x15", "5", "", "1"),
            (bob, "7", "5x5", "5", "", "3"),
            (ann, "8", "5x3", "5", "ES", "1"),
            (bob, "8", "5x3", "5", "FR", "1"),
        };
        Assert.Equal(expected.OrderBy(m => m.Item2).ThenBy(m => m.Item1, StringComparer.Ordinal), Mails());
        Assert.DoesNotContain(Mails(), m => m.Player == rival);
    }

    [SqliteFileFact("the admin command works on the SQLite file")]
    public void The_admin_command_ends_the_running_season_at_once_and_only_once()
    {
        var ann = Player("Ann");
        Points(ann, 40);
        var settings = Path.Combine(Path.GetTempPath(), "lanemark-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(settings, """{"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"a@b.example","GeneralRoomTeamId":"room-all"}""");
        try
        {
            int Run(params string[] command) =>
                BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settings, .. command], TextWriter.Null, TextWriter.Null);
            Assert.Equal(2, Run("end-season", "zero"));
            Assert.Equal(0, Run("end-season"));
            Assert.Equal(0, Run("end-season", "1"));
            Assert.Equal([(ann, "6", "5x400 2x5000000", "", "1{Pos}{With} 40 {Points}", "1")], Mails());
            // Day 29 comes: already paid.
            MoveTo(EndOfDay28.AddHours(1));
            backend.Service.RunDailyWork();
            Assert.Single(Mails());
        }
        finally
        {
            File.Delete(settings);
        }
    }

    private void RankPoints(string list, int grp, string entrant, long points) =>
        backend.Service.Database.Execute("INSERT INTO rank_points (season, list, grp, entrant, flag, points) VALUES (1, @l, @g, @e, 'ES', @p)",
            ("@l", list), ("@g", grp), ("@e", entrant), ("@p", points));

    private void Counts(string id, long trains, long trials) =>
        backend.Service.Database.Execute("""
            INSERT INTO rank_counts (season, player_id, flag, trains, trials, train_base, trial_base) VALUES (1, @p, 'ES', @a, @b, 0, 0)
            """, ("@p", id), ("@a", trains), ("@b", trials));

    private void Club(string clubId, string owner, params string[] members)
    {
        var db = backend.Service.Database;
        db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@t, 'Club', @t, @o, 0)", ("@t", clubId), ("@o", owner));
        foreach (var m in members.Prepend(owner))
            db.Execute("INSERT INTO team_members (team_id, player_id, joined_ms) VALUES (@t, @p, 0)", ("@t", clubId), ("@p", m));
    }

    [Fact]
    public void Age_group_category_and_club_points_pay_on_day_29_and_trainings_and_trials_on_day_1()
    {
        var (rival, ann, bob) = (Player("Rival", rival: true), Player("Ann"), Player("Bob"));
        // Sub18 (group 1): the rival first, Ann second. Category 3: Bob for all ages, Ann alone among the Sub20 (group 4).
        RankPoints("Season", 18, rival, 50);
        RankPoints("Season", 18, ann, 40);
        RankPoints("Cat.3", 0, bob, 70);
        RankPoints("Cat.3", 20, ann, 10);
        // A rival's club first; Ann's club (Bob a member) second: every player member is paid.
        Club("club-r", rival);
        Club("club-a", ann, bob);
        RankPoints("Club", 0, "club-r", 90);
        RankPoints("Club", 0, "club-a", 30);
        Counts(ann, trains: 12, trials: 0);
        Counts(rival, trains: 20, trials: 0);
        Counts(bob, trains: 0, trials: 5);

        MoveTo(EndOfDay28.AddMinutes(1));
        backend.Service.RunDailyWork();
        // Table 5: gems 1170 ÷ (p + 5) + 5, gold 3 × round(2,400,000 ÷ (p + 3)); table 12 a third of table 5's gems and of its
        // gold at three times the share; table 6 the gems of 5 and 9 × the share in second gold.
        var day29 = new List<(string, string, string, string, string, string)>
        {
            (ann, "29", "5x172 35x4320000", "0", "2", "2"),
            (bob, "29", "5x172 35x4320000", "0", "2", "2"),
            (ann, "30", "5x172 2x1440000", "1", "0", "2"),
            (ann, "30", "5x66 2x600000", "4", "3", "1"),
            (bob, "30", "5x66 2x600000", "0", "3", "1"),
        };
        var sorted = day29.OrderBy(m => m.Item2).ThenBy(m => m.Item1, StringComparer.Ordinal).ThenBy(m => m.Item4).ToList();
        Assert.Equal(sorted, Mails().OrderBy(m => m.Template).ThenBy(m => m.Player, StringComparer.Ordinal).ThenBy(m => m.Info));

        // Day 1 of the next season: the trainings and trials of the past one (table 9: gold round(4,800,000 ÷ (p + 3)),
        // market coins 2 × (29,970 ÷ (p + 5)) + 10), once.
        MoveTo(new DateTime(2026, 2, 1, 0, 0, 1, DateTimeKind.Utc));
        backend.Service.RunDailyWork();
        backend.Restart();
        backend.Service.RunDailyWork();
        Assert.Equal([(ann, "20", "2x960000 36x8572", "1", "", "2"), (bob, "21", "2x1200000 36x10000", "2", "", "1")],
            Mails().Where(m => m.Template is "20" or "21"));
        Assert.Equal(day29.Count + 2, Mails().Count);
    }
}
