using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The rival clubs: a few dozen clubs of computer-run rivals, public and private, made once the rivals
/// exist, each with room left. Every backend day each player's club with room gets one or two
/// applications from rivals without a club, and a rival club admits the applications made before the
/// day began while it has room. Names, sizes and draws follow from the club's number and the day, so
/// a run repeats.
/// </summary>
public static class ClubRivals
{
    public const int Count = 36;
    public const string IdPrefix = "rc-";

    // The day (backend days since 1970) the rival clubs last admitted their applicants.
    private const string DaySetting = "RivalClubDay";

    private static readonly string[] Places =
        ["Harbour", "Northside", "Riverside", "Summit", "Lakeside", "Coastal", "Valley", "Ironhill", "Redwood",
         "Bluewater", "Stormway", "Granite"];

    private static readonly string[] Kinds = ["Tri Club", "Swifts", "Striders"];

    private static readonly string[] Mottos =
        ["Training every morning, racing every day.", "Friendly club, all levels welcome.", "We race the club events every day.",
         "Relays are our thing. Come and swim with us.", "Serious about speed. Active members only.", "Bike, run, repeat."];

    /// <summary>Makes the rival clubs when the rivals exist, lets rivals apply and rival clubs admit. Cheap when nothing is due.</summary>
    public static void Refresh(BackendDatabase db, BackendLeaderboards boards, RivalData? data, long nowMs,
        Action<string, string, ScriptData>? push = null)
    {
        if (data is null) return;
        Rivals.Refresh(db, boards, data, nowMs);
        if (db.Scalar<long>("SELECT COUNT(*) FROM rivals") == 0) return;
        if (db.Scalar<long>("SELECT COUNT(*) FROM clubs WHERE rival = 1") < Count)
            Make(db, nowMs);
        var today = Rivals.DayOf(nowMs);
        Apply(db, today, nowMs);
        if (db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", DaySetting)) != today.ToString(CultureInfo.InvariantCulture))
        {
            Admit(db, today, nowMs, push);
            db.Execute("INSERT INTO global_settings (key, value) VALUES (@k, @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
                ("@k", DaySetting), ("@v", today.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The size a rival club is made with (three to eight), its type (every third is private).</summary>
    public static int SizeOf(int number) => 3 + (number - 1) % 6;

    public static int TypeOf(int number) => number % 3 == 0 ? 0 : 1;

    private static void Make(BackendDatabase db, long nowMs)
    {
        var free = FreeRivals(db, 0, int.MaxValue);
        var next = 0;
        for (var n = 1; n <= Count; n++)
        {
            var id = IdPrefix + n.ToString(CultureInfo.InvariantCulture);
            if (db.Scalar<long?>("SELECT 1 FROM clubs WHERE club_id = @c", ("@c", id)) is not null) continue;
            var size = SizeOf(n);
            if (next + size > free.Count) return;
            var members = free.GetRange(next, size);
            next += size;
            var name = Places[(n - 1) % Places.Length] + " " + Kinds[(n - 1) / Places.Length % Kinds.Length];
            for (var k = 2; ClubEvents.NameTaken(db, name); k++)
                name = Places[(n - 1) % Places.Length] + " " + Kinds[(n - 1) / Places.Length % Kinds.Length] + " " + k.ToString(CultureInfo.InvariantCulture);
            db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@i, @t, @n, @o, @w)",
                ("@i", id), ("@t", ClubEvents.TeamType), ("@n", name), ("@o", members[0]), ("@w", nowMs));
            ClubEvents.InsertClub(db, id, members[0], name, "Club" + ((n - 1) % ClubLogoEvents.StandardLogos).ToString(CultureInfo.InvariantCulture),
                TypeOf(n), Mottos[(n - 1) % Mottos.Length], rival: true, nowMs);
            for (var i = 0; i < members.Count; i++)
                db.Execute("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES (@c, @p, @w, @r)",
                    ("@c", id), ("@p", members[i]), ("@w", nowMs + i), ("@r", i == 0 ? ClubEvents.Leader : i == 1 ? ClubEvents.SubLeader : ""));
        }
    }

    // Rivals of level 5 or more in no club and not applying to the club yet, by number, from a number on.
    private static List<string> FreeRivals(BackendDatabase db, int fromNumber, int limit, string club = "") => db.Query("""
        SELECT r.player_id FROM rivals r WHERE r.level >= @l AND r.number >= @n
        AND NOT EXISTS (SELECT 1 FROM team_members m JOIN teams t ON t.team_id = m.team_id WHERE m.player_id = r.player_id AND t.team_type = 'Club')
        AND NOT EXISTS (SELECT 1 FROM club_requests q WHERE q.club_id = @c AND q.player_id = r.player_id)
        ORDER BY r.number LIMIT @k
        """, r => r.GetString(0), ("@l", ClubEvents.ApplyLevel), ("@n", fromNumber), ("@k", limit), ("@c", club));

    // Each players' club with room that rivals have not applied to today gets one or two applications.
    private static void Apply(BackendDatabase db, long today, long nowMs)
    {
        var clubs = db.Query("SELECT club_id, lv1 FROM clubs WHERE rival = 0 AND rival_day < @d", r => (Id: r.GetString(0), Lv1: r.GetInt64(1)), ("@d", today));
        if (clubs.Count == 0) return;
        var highest = (int)(db.Scalar<long?>("SELECT MAX(number) FROM rivals") ?? 0);
        foreach (var club in clubs)
        {
            db.Execute("UPDATE clubs SET rival_day = @d WHERE club_id = @c", ("@d", today), ("@c", club.Id));
            if (ClubEvents.MemberCount(db, club.Id) >= ClubEvents.MaxMembers(club.Lv1)) continue;
            var rng = new SeededRandom(Rivals.Mix(Hash(club.Id), (ulong)today));
            var wanted = 1 + rng.Below(2);
            var candidates = FreeRivals(db, 1 + rng.Below(Math.Max(1, highest)), 40, club.Id);
            if (candidates.Count < wanted) candidates.AddRange(FreeRivals(db, 0, 40, club.Id));
            foreach (string rival in candidates.Distinct().Take(wanted))
                db.Execute("INSERT INTO club_requests (club_id, player_id, created_ms) VALUES (@c, @p, @w) ON CONFLICT DO NOTHING",
                    ("@c", club.Id), ("@p", rival), ("@w", nowMs));
        }
    }

    // Rival clubs admit the players who applied before today, while they have room.
    private static void Admit(BackendDatabase db, long today, long nowMs, Action<string, string, ScriptData>? push)
    {
        var pending = db.Query("""
            SELECT q.club_id, q.player_id, c.lv1, c.name FROM club_requests q JOIN clubs c ON c.club_id = q.club_id
            WHERE c.rival = 1 AND q.created_ms < @t ORDER BY q.created_ms, q.player_id
            """, r => (Club: r.GetString(0), Player: r.GetString(1), Lv1: r.GetInt64(2), Name: r.GetString(3)), ("@t", today * 86_400_000L));
        foreach (var p in pending)
        {
            if (ClubEvents.ClubOf(db, p.Player) is not null || ClubEvents.MemberCount(db, p.Club) >= ClubEvents.MaxMembers(p.Lv1)) continue;
            ClubEvents.AddMember(db, p.Club, p.Player, nowMs);
            ClubEvents.NoticeTo(db, p.Player, ClubEvents.AdmittedMail, p.Name, nowMs, push);
        }
    }

    /// <summary>Before rivals numbered above <paramref name="keep"/> go: their memberships and applications go, and a rival club left empty.</summary>
    internal static void Forget(BackendDatabase db, int keep)
    {
        db.Execute("DELETE FROM club_requests WHERE player_id IN (SELECT player_id FROM rivals WHERE number > @n)", ("@n", keep));
        var clubs = db.Query("""
            SELECT DISTINCT m.team_id FROM team_members m JOIN rivals r ON r.player_id = m.player_id WHERE r.number > @n
            """, r => r.GetString(0), ("@n", keep));
        db.Execute("DELETE FROM team_members WHERE player_id IN (SELECT player_id FROM rivals WHERE number > @n)", ("@n", keep));
        foreach (var club in clubs)
        {
            if (ClubEvents.MemberCount(db, club) == 0)
            {
                ClubEvents.Dissolve(db, club);
                continue;
            }
            // A club whose leader went is led by the member who joined first.
            if (db.Scalar<long?>("SELECT 1 FROM team_members m JOIN teams t ON t.team_id = m.team_id AND t.owner_id = m.player_id WHERE m.team_id = @c",
                    ("@c", club)) is null)
            {
                var first = db.Scalar<string>("SELECT player_id FROM team_members WHERE team_id = @c ORDER BY joined_ms, player_id LIMIT 1", ("@c", club))!;
                db.Execute("UPDATE teams SET owner_id = @p WHERE team_id = @c", ("@p", first), ("@c", club));
                db.Execute("UPDATE clubs SET leader_id = @p WHERE club_id = @c", ("@p", first), ("@c", club));
                db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p", ("@r", ClubEvents.Leader), ("@c", club), ("@p", first));
            }
        }
    }

    private static ulong Hash(string text)
    {
        var h = 1469598103934665603UL;
        foreach (var c in text) h = (h ^ c) * 1099511628211UL;
        return h;
    }
}
