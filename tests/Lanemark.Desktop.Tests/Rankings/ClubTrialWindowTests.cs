/*
 * Drives the desktop program twice over one data directory and checks the second run's screenshots
 * by colour. The first run creates the player and the database; the test then writes a finished
 * club event straight into that database, and the second run clicks through to its ranking and a
 * team's times. A copy of the scene built without a window supplies the rectangles in which the
 * pixels are counted. The order is fixed: seeding needs the database of the first run, and the
 * second run needs the seeded rows.
 */
using System.Globalization;
using System.Numerics;
using Lanemark.Backend;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Competitions;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Rankings;

/// <summary>
/// A club event's ranking in the real window: from the rankings tab's club events of the season to one
/// settled event's teams, then a tapped team's member times on the event panel, the player's own row among them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClubTrialWindowTests(DisplayFixture display) : IDisposable
{
    private const string Alias = "Captain";
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static Dictionary<string, string> On(string isoTime) => new() { ["LANEMARK_BACKEND_START"] = isoTime };

    private static string CataloguePath()
    {
        // Climbs from the test binaries' folder towards the root and takes the first folder that
        // holds the catalogue, so the build output may sit at any depth below it. At the root,
        // Parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "data", "catalogues", LoadEventClubsdata.FileName);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("no club event catalogue above " + AppContext.BaseDirectory);
    }

    // The settled results of one club event as the settlement leaves them: two clubs, three placed teams, their members' entries.
    private static void Seed(BackendDatabase db, EventClubsManager c, int season)
    {
        // Single throws unless exactly one player is no rival, so this has to be read before the
        // seeded players go in.
        var me = db.Query("SELECT player_id FROM players WHERE is_rival = 0", r => r.GetString(0)).Single();
        var others = new[] { "Lena Holm", "Tomás Ruiz", "Aiko Sato", "Noah Berg", "Ines Costa", "Omar Haddad", "Mia Novak", "Jon Park" };
        // Index 0 is the real player and 1 to 8 are the seeded ones. The names list below keeps
        // the same order, because an entry's Player number indexes both lists; inserting into only
        // one would pair ids with the wrong names.
        var ids = new List<string> { me };
        for (var i = 0; i < others.Length; i++)
        {
            var id = "seed-" + i.ToString(CultureInfo.InvariantCulture);
            db.Execute("""
                INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms)
                VALUES (@p, @p, @p, @n, @p, x'00', x'00', 1000, 0)
                """, ("@p", id), ("@n", others[i]));
            ids.Add(id);
        }
        foreach (var (club, name, logo) in new[] { ("seed-orcas", "Harbour Orcas", "Club3"), ("seed-eels", "Riverside Eels", "Club5") })
        {
            db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@c, 'Club', @n, @p, 0)",
                ("@c", club), ("@n", name), ("@p", ids[1]));
            db.Execute("INSERT INTO clubs (club_id, name, leader_id, logo, created_ms) VALUES (@c, @n, @p, @l, 0)",
                ("@c", club), ("@n", name), ("@p", ids[1]), ("@l", logo));
        }
        var names = new List<string> { Alias };
        names.AddRange(others);
        // Orcas team A: the player and two; Orcas team B: three; Eels team A: three.
        var entries = new (string Club, string Team, int Player, long Ms)[]
        {
            ("seed-orcas", "0", 0, 3_912_345), ("seed-orcas", "0", 1, 3_850_120), ("seed-orcas", "0", 2, 3_990_870),
            ("seed-orcas", "1", 3, 4_120_000), ("seed-orcas", "1", 4, 4_205_500), ("seed-orcas", "1", 5, 4_310_250),
            ("seed-eels", "0", 6, 3_950_000), ("seed-eels", "0", 7, 4_001_000), ("seed-eels", "0", 8, 4_050_400),
        };
        var slots = new Dictionary<string, int>();
        foreach (var e in entries)
        {
            // Slots count up per club, not per team: the Orcas' two teams take 1 to 6 and the Eels
            // start again at 1.
            var slot = slots[e.Club] = slots.GetValueOrDefault(e.Club) + 1;
            db.Execute("""
                INSERT INTO club_event_entries (season, event_day, club_event, club_id, slot, player_id, display_name, time_ms, effort, team, when_ms)
                VALUES (@s, @d, @c, @k, @n, @p, @a, @t, 2, @m, 0)
                """, ("@s", season), ("@d", c.date), ("@c", c.idClubTrial), ("@k", e.Club), ("@n", slot), ("@p", ids[e.Player]),
                ("@a", names[e.Player]), ("@t", e.Ms), ("@m", e.Team));
        }
        // Each total is the rounded mean of the team's three entries: for Orcas team 0, (3,912,345
        // + 3,850,120 + 3,990,870) / 3 gives 3,917,778. Places follow these times in ascending
        // order, so a changed entry above needs its total, and perhaps its place, worked out again
        // here.
        foreach (var (club, team, pos, ms) in new[] { ("seed-orcas", "0", 1, 3_917_778L), ("seed-eels", "0", 2, 4_000_467L), ("seed-orcas", "1", 3, 4_211_917L) })
            db.Execute("""
                INSERT INTO club_event_results (season, club_event, club_id, team, player_id, pos, total_ms, second_gold, points)
                VALUES (@s, @c, @k, @m, '', @o, @t, 0, 0)
                """, ("@s", season), ("@c", c.idClubTrial), ("@k", club), ("@m", team), ("@o", pos), ("@t", ms));
        db.Execute("INSERT INTO club_event_settled (season, club_event, settled_ms) VALUES (@s, @c, 0)", ("@s", season), ("@c", c.idClubTrial));
    }

    [Fact]
    public void A_club_events_ranking_opens_from_the_pickers_and_a_tapped_team_shows_its_members_times()
    {
        var scene = StartScene.Loaded(_dir.File("headless")).Scene;
        // The panel is moved to where it stands when shown before any rectangle is read, since
        // WorldRect is taken from the scene as it is at that moment.
        scene.Require("RankPanel").LocalPosition = new Vector2(0, -25);
        var list = scene.Require("TimeListView").WorldRect;

        // Both runs get a start time on 10 March 2026, ten minutes apart, so the day on which the
        // picker's rows depend does not change with the real date.
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home(Alias) + "quit\n", TimeSpan.FromSeconds(120), "first.txt",
            On("2026-03-10T09:00:00Z"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");

        // On day 10 the season's club events list the days run, newest first: the third row is day 9's first event, a team race.
        var catalogue = LoadEventClubsdata.ReadFile(CataloguePath());
        // With three events a day, days 1 to 9 hold 3 * 10 - 3 = 27 events, the newest at index
        // 26. The third row, RankPickerRow2 in the script, lies two before it, at index 24. The
        // next two checks stop the test if the catalogue no longer has a team race of day 9 there.
        var picked = catalogue[3 * 10 - 3 - 1 - 2];
        Assert.Equal(9, picked.date);
        Assert.Contains(picked.trialType, new[] { 1, 2 });
        var file = Directory.GetFiles(_dir.File("data"), "*.db").Single();
        using (var db = BackendDatabase.Open(file))
        {
            // The season is worked out from the first run's start time and the first season stored
            // in the database, so the seeded rows carry the number that belongs to that date.
            var season = GlobalRecord.SeasonOf(new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc),
                db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", GlobalRecord.FirstSeasonKey)));
            db.RunInTransaction(() => Seed(db, picked, season));
        }

        var result = ScriptedWindow.Run(display, _dir, """
            wait 240
            click TabRank
            wait 10
            click RankTab2
            wait 10
            scroll RankMenuView -6
            wait 10
            click RankMenuRow7/Button
            wait 20
            shot picker.png
            click RankPickerRow2/Button
            wait 40
            shot clubtrial.png
            click RankRow/Button
            wait 40
            shot teamtimes.png
            quit
            """, TimeSpan.FromSeconds(150), "second.txt", On("2026-03-10T09:10:00Z"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        // The pictures are copied out before the pixel checks, so they can still be looked at when
        // one of those checks fails.
        foreach (var name in new[] { "picker.png", "clubtrial.png", "teamtimes.png" })
            File.Copy(_dir.File(name), Path.Combine(Path.GetTempPath(), "lanemark-clubtrial-" + name), overwrite: true);

        var box = new Letterbox(540, 960);
        var trial = Png.Load(_dir.File("clubtrial.png"));
        // Three team rows in the rows' colour, not the empty panel.
        Assert.True(PixelChecks.ShareNear(trial, box, list, Palette.RankRow, 16) > 0.2, "no club trial rows drawn");
        var times = Png.Load(_dir.File("teamtimes.png"));
        // The panel is switched on in the windowless scene only now, after the ranking's check, to
        // read where the member times lie.
        scene.Require("EventHelpPanel").SetActive(true);
        var panelList = scene.Require("EventTimePanel").WorldRect;
        Assert.True(PixelChecks.ShareNear(times, box, panelList, Palette.RankRow, 16) > 0.15, "no member time rows on the event panel");
    }
}
