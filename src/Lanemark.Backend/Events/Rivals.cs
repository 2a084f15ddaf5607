using System.Globalization;
using System.Security.Cryptography;
using System.Xml;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events
{
    /// <summary>
    /// The computer-run rival athletes: ordinary player records marked as rivals, with a name and flag from
    /// the shipped name list, a level, seven attributes and seven league attributes, a division and a league
    /// group. Every day each rival runs a few of the trials its level opens, timed by the game's own
    /// race-time model with effort draws seeded by the rival and the day, so a run repeats; its bests are
    /// kept as a player's are, and its level, fans, points and tour score are posted to the ranking boards.
    /// Rivals have no password (an empty hash, which no password matches), so no one logs in as one.
    /// </summary>
    public static class Rivals
    {
        /// <summary>The global setting of how many rivals there are; the default while it is unset.</summary>
        public const string CountSetting = "RivalCount";

        /// <summary>The global setting of the last day (days since 1970, backend clock) the rivals ran.</summary>
        public const string DaySetting = "RivalDay";

        public const int DefaultCount = 400;
        public const int MaxCount = 200_000;

        /// <summary>The places of a league group.</summary>
        public const int GroupSize = 20;

        /// <summary>The divisions, 0 (the lowest) to 4.</summary>
        public const int Divisions = 5;

        /// <summary>The highest rival level; the catalogue's last trials open near it.</summary>
        public const int MaxLevel = 60;

        /// <summary>The longest alias the game lets a player choose; rivals keep to it.</summary>
        public const int MaxAliasLength = 18;

        /// <summary>User names of rivals; no player can register one (the names are taken).</summary>
        public const string UserNamePrefix = "rival-";

        /// <summary>The name list under the shipped data folder.</summary>
        public static readonly string NamesPath = Path.Combine("rivals", "RivalNames.txt");

        /// <summary>The boards the rivals post to, beside the level board.</summary>
        public const string FansBoard = "Fans";
        public const string PointsBoard = "PointsAll";
        public const string WttBoard = "WTT";

        /// <summary>The boards of the seasons' points: this prefix and the season number.</summary>
        public const string SeasonPointsPrefix = "PointsS.Temp.";

        /// <summary>The board of one season's points.</summary>
        public static string SeasonPointsBoard(int season) => SeasonPointsPrefix + season.ToString(CultureInfo.InvariantCulture);

        internal const string Schema = """
            ALTER TABLE players ADD COLUMN is_rival INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE rivals (
                player_id     TEXT PRIMARY KEY REFERENCES players(player_id),
                number        INTEGER NOT NULL UNIQUE,
                seed          INTEGER NOT NULL,
                flag          TEXT NOT NULL,
                level         INTEGER NOT NULL,
                attrs         TEXT NOT NULL,
                league_attrs  TEXT NOT NULL,
                division      INTEGER NOT NULL,
                league_group  INTEGER NOT NULL,
                fans          INTEGER NOT NULL,
                points        INTEGER NOT NULL DEFAULT 0,
                season        INTEGER NOT NULL DEFAULT 0,
                season_points INTEGER NOT NULL DEFAULT 0,
                wtt           INTEGER NOT NULL DEFAULT 0,
                last_day      INTEGER NOT NULL DEFAULT -1
            );
            CREATE INDEX ix_rivals_league ON rivals(division, league_group);
            CREATE INDEX ix_rivals_day ON rivals(last_day);
            """;

        /// <summary>One rival as stored.</summary>
        public sealed record Rival(
            string PlayerId, int Number, long Seed, string Name, string Flag, int Level, int[] Attributes, int[] LeagueAttributes,
            int Division, int Group);

        /// <summary>
        /// Brings the rivals up to date: as many as the count setting asks (made or removed, highest numbers
        /// first), and today's runs done by every rival that has not run today. Cheap when nothing is due.
        /// Runs inside the caller's transaction.
        /// </summary>
        public static void Refresh(BackendDatabase db, BackendLeaderboards boards, RivalData data, long nowMs)
        {
            var wanted = WantedCount(db);
            var have = (int)(db.Scalar<long?>("SELECT MAX(number) FROM rivals") ?? 0);
            if (have > wanted)
                Remove(db, boards, wanted);
            var today = DayOf(nowMs);
            var season = GlobalRecord.SeasonOf(DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime,
                Setting(db, GlobalRecord.FirstSeasonKey));
            if (have < wanted)
                Create(db, boards, data, have + 1, wanted, nowMs);
            var newDay = Setting(db, DaySetting) != today.ToString(CultureInfo.InvariantCulture);
            if (newDay || have < wanted)
            {
                RunDay(db, boards, data, today, season, newDay, nowMs);
                SetSetting(db, DaySetting, today.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>The count the setting asks for: the default while unset, 0 to <see cref="MaxCount"/>.</summary>
        public static int WantedCount(BackendDatabase db) =>
            int.TryParse(Setting(db, CountSetting), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                ? Math.Min(n, MaxCount)
                : DefaultCount;

        /// <summary>Sets how many rivals there are (0 removes them all) and brings them up to date.</summary>
        public static void SetCount(BackendDatabase db, BackendLeaderboards boards, RivalData data, int count, long nowMs)
        {
            if (count < 0 || count > MaxCount)
                throw new BackendRefusal(BackendErrorCodes.Invalid, "count");
            SetSetting(db, CountSetting, count.ToString(CultureInfo.InvariantCulture));
            Refresh(db, boards, data, nowMs);
        }

        /// <summary>The backend day of a time: whole days since 1970 (UTC).</summary>
        public static long DayOf(long nowMs) => Math.DivRem(nowMs, 86_400_000L, out var rest) - (rest < 0 ? 1 : 0);

        /// <summary>Every rival, by number.</summary>
        public static List<Rival> All(BackendDatabase db) => db.Query("""
            SELECT r.player_id, r.number, r.seed, p.display_name, r.flag, r.level, r.attrs, r.league_attrs, r.division, r.league_group
            FROM rivals r JOIN players p ON p.player_id = r.player_id ORDER BY r.number
            """, ReadRival);

        private static Rival ReadRival(System.Data.Common.DbDataReader r) => new(
            r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt32(5),
            ParseLevels(r.GetString(6)), ParseLevels(r.GetString(7)), r.GetInt32(8), r.GetInt32(9));

        // ---------------- making and removing ----------------

        private static void Create(BackendDatabase db, BackendLeaderboards boards, RivalData data, int first, int last, long nowMs)
        {
            // Aliases are unique without regard to case, against every player, as the alias check asks.
            // Looked up by the alias index as names are tried, not read from every player.
            var taken = new TakenAliases(db);
            var inDivision = new int[Divisions];
            foreach (var (division, count) in db.Query("SELECT division, COUNT(*) FROM rivals GROUP BY division",
                         r => (r.GetInt32(0), r.GetInt32(1))))
                inDivision[division] = count;

            var made = new List<Rival>();
            for (var n = first; n <= last; n++)
            {
                var rival = Make(n, data, taken, inDivision);
                taken.Add(rival.Name);
                made.Add(rival);
                var userName = UserNamePrefix + n.ToString("D6", CultureInfo.InvariantCulture);
                db.Execute("""
                    INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms, is_rival)
                    VALUES (@id, @u, @u, @d, @a, @h, @s, 1, @t, 1)
                    """, ("@id", rival.PlayerId), ("@u", userName), ("@d", rival.Name), ("@a", TextRules.AliasKey(rival.Name)),
                    ("@h", Array.Empty<byte>()), ("@s", RandomNumberGenerator.GetBytes(16)), ("@t", nowMs));
                db.Execute("""
                    INSERT INTO rivals (player_id, number, seed, flag, level, attrs, league_attrs, division, league_group, fans)
                    VALUES (@id, @n, @seed, @f, @lv, @a, @la, @dv, @g, @fans)
                    """, ("@id", rival.PlayerId), ("@n", n), ("@seed", rival.Seed), ("@f", rival.Flag), ("@lv", rival.Level),
                    ("@a", FormatLevels(rival.Attributes)), ("@la", FormatLevels(rival.LeagueAttributes)),
                    ("@dv", rival.Division), ("@g", rival.Group), ("@fans", StartFans(rival)));
            }
            boards.PostMany(AthleteEvents.LevelBoard, LeaderboardSort.HighestFirst,
                made.Select(r => (r.PlayerId, (long)r.Level,
                    new ScriptData().Set("Lv", r.Level).Set("Flag", r.Flag).Set("playerName", r.Name))), nowMs);
        }

        // The aliases in use, asked name by name through the players' alias key (so also in any letter
        // case or normal form), with the names made in this batch; only what the alias choice needs.
        private sealed class TakenAliases(BackendDatabase db) : ISet<string>
        {
            private readonly HashSet<string> made = new(StringComparer.Ordinal);

            public bool Contains(string item)
            {
                var key = TextRules.AliasKey(item);
                return made.Contains(key) || db.Scalar<long>("SELECT COUNT(*) FROM players WHERE alias_key = @k", ("@k", key)) > 0;
            }

            public bool Add(string item) => made.Add(TextRules.AliasKey(item));
            void ICollection<string>.Add(string item) => Add(item);
            public int Count => made.Count;
            public bool IsReadOnly => false;
            public void Clear() => made.Clear();
            public void CopyTo(string[] array, int arrayIndex) => made.CopyTo(array, arrayIndex);
            public bool Remove(string item) => made.Remove(TextRules.AliasKey(item));
            public IEnumerator<string> GetEnumerator() => made.GetEnumerator();
            System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
            public void ExceptWith(IEnumerable<string> other) => throw new NotSupportedException();
            public void IntersectWith(IEnumerable<string> other) => throw new NotSupportedException();
            public bool IsProperSubsetOf(IEnumerable<string> other) => throw new NotSupportedException();
            public bool IsProperSupersetOf(IEnumerable<string> other) => throw new NotSupportedException();
            public bool IsSubsetOf(IEnumerable<string> other) => throw new NotSupportedException();
            public bool IsSupersetOf(IEnumerable<string> other) => throw new NotSupportedException();
            public bool Overlaps(IEnumerable<string> other) => throw new NotSupportedException();
            public bool SetEquals(IEnumerable<string> other) => throw new NotSupportedException();
            public void SymmetricExceptWith(IEnumerable<string> other) => throw new NotSupportedException();
            public void UnionWith(IEnumerable<string> other) => throw new NotSupportedException();
        }

        /// <summary>Rival number n, the same whenever it is made: its strength, country and name follow from n alone.</summary>
        internal static Rival Make(int n, RivalData data, ISet<string> taken, int[] inDivision)
        {
            var rng = new SeededRandom(Mix(0x5EED_0F_1A4E_3A2BUL, (ulong)n));
            var seed = (long)(rng.Next() & 0x7FFF_FFFF_FFFF_FFFFUL);
            // Squaring the draw makes the low levels common and the top ones rare, as in a real field.
            var u = rng.NextDouble();
            var level = 1 + (int)Math.Floor((MaxLevel - 1) * u * u + 0.5);
            var specialty = rng.Below(3);
            var attrs = new int[7];
            for (var i = 0; i < 3; i++)
                attrs[i] = Math.Max(0, i == specialty ? level + rng.Below(3) : level - 2 - rng.Below(5));
            for (var i = 3; i < 7; i++)
                attrs[i] = Math.Max(0, level * 9 / 10 - rng.Below(4));
            var league = new int[7];
            for (var i = 0; i < 7; i++)
                league[i] = Math.Max(0, attrs[i] * 4 / 5 - rng.Below(3));
            var division = DivisionOf(level);
            var group = inDivision[division]++ / GroupSize + 1;

            var country = data.Countries[rng.Below(data.Countries.Count)];
            var given = country.Given[rng.Below(country.Given.Count)];
            var family = country.Family[rng.Below(country.Family.Count)];
            var name = Alias(given, family, taken);
            var id = "rv" + n.ToString("D6", CultureInfo.InvariantCulture) + Convert.ToHexString(SHA256.HashData(
                System.Text.Encoding.UTF8.GetBytes("rival " + n.ToString(CultureInfo.InvariantCulture))))[..16].ToLowerInvariant();
            return new Rival(id, n, seed, name, country.Flag, level, attrs, league, division, group);
        }

        /// <summary>The division of a level: 0 below 10, 1 below 20, 2 below 30, 3 below 42, else 4.</summary>
        public static int DivisionOf(int level) => level switch { < 10 => 0, < 20 => 1, < 30 => 2, < 42 => 3, _ => 4 };

        // "Given Family", or "G. Family" when that is too long; a number is added when the alias is taken.
        private static string Alias(string given, string family, ISet<string> taken)
        {
            var full = given + " " + family;
            var name = full.Length <= MaxAliasLength ? full : given[..1] + ". " + family;
            if (name.Length > MaxAliasLength) name = name[..MaxAliasLength].TrimEnd();
            if (!taken.Contains(name)) return name;
            for (var k = 2; ; k++)
            {
                var suffix = " " + k.ToString(CultureInfo.InvariantCulture);
                var candidate = (name.Length + suffix.Length <= MaxAliasLength ? name : name[..(MaxAliasLength - suffix.Length)].TrimEnd()) + suffix;
                if (!taken.Contains(candidate)) return candidate;
            }
        }

        private static long StartFans(Rival r) => (long)r.Level * r.Level * 30 + (r.Seed % 400);

        // Rivals numbered above the count go, with everything kept for them.
        private static void Remove(BackendDatabase db, BackendLeaderboards boards, int keep)
        {
            ClubRivals.Forget(db, keep);
            // Tables not keyed by player first: one pass each over the rivals that go (fixed table names).
            foreach (var table in new[] { "ranking_snapshots", "league_members", "league_times", "league_standings" })
                db.Execute("DELETE FROM " + table + " WHERE player_id IN (SELECT player_id FROM rivals WHERE number > @n)", ("@n", keep));
            var gone = db.Query("SELECT player_id FROM rivals WHERE number > @n", r => r.GetString(0), ("@n", keep));
            foreach (var id in gone)
            {
                boards.RemovePlayer(id);
                TrialEvents.ForgetTimes(db, id);
                db.Execute("DELETE FROM pending_pushes WHERE player_id = @p", ("@p", id));
                db.Execute("DELETE FROM player_values WHERE player_id = @p", ("@p", id));
                db.Execute("DELETE FROM rivals WHERE player_id = @p", ("@p", id));
                db.Execute("DELETE FROM players WHERE player_id = @p AND is_rival = 1", ("@p", id));
            }
            // The league groups refill from the lowest numbers when rivals are made again.
        }

        // ---------------- a day of racing ----------------

        /// <summary>One trial time of a rival: the trial id and its total in milliseconds.</summary>
        public readonly record struct RivalTime(int Trial, long Ms);

        /// <summary>
        /// The trials a rival runs on a day and its times, from its seed and the day alone: one to three of the
        /// trials its level and attributes open, each timed by the race-time model (healthy, rested, no
        /// supplements, effort drawn per lap from 1 to 200, the mastery of its level).
        /// </summary>
        public static List<RivalTime> DayTimes(Rival rival, long day, RivalData data)
        {
            var rng = new SeededRandom(Mix((ulong)rival.Seed, (ulong)day));
            var open = data.Trials.Where(t => t.Opens(rival.Level, rival.Attributes)).ToList();
            var times = new List<RivalTime>();
            if (open.Count == 0) return times;
            var runs = Math.Min(open.Count, 1 + rng.Below(3));
            var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(RaceTimeModel.MasteryLevel(rival.Level * 3L, out _, out _), 1));
            for (var i = 0; i < runs; i++)
            {
                var pick = rng.Below(open.Count);
                var trial = open[pick];
                open.RemoveAt(pick);
                var total = RaceTimeModel.RunParts(trial, 0, 0, 1.0, 1.0,
                    selector => TermValue(rival, selector),
                    () => [5.0 * (1 + rng.Below(200)), mastery]).Total;
                // As the game submits a finish: the total in seconds times 1000, truncated.
                times.Add(new RivalTime(trial.Id, (long)(total * 1000)));
            }
            return times;
        }

        // A rival has no specialities or equipment: selectors 1-7 read its attributes, 11-17 its league ones.
        private static int TermValue(Rival rival, int selector) => selector switch
        {
            >= 1 and <= 7 => rival.Attributes[selector - 1],
            >= 11 and <= 17 => rival.LeagueAttributes[selector - 11],
            _ => 0,
        };

        private static void RunDay(BackendDatabase db, BackendLeaderboards boards, RivalData data, long day, int season, bool newDay, long nowMs)
        {
            var due = db.Query("""
                SELECT r.player_id, r.number, r.seed, p.display_name, r.flag, r.level, r.attrs, r.league_attrs, r.division, r.league_group,
                       r.fans, r.points, r.season, r.season_points, r.wtt
                FROM rivals r JOIN players p ON p.player_id = r.player_id WHERE r.last_day < @d ORDER BY r.number
                """, r => (Rival: ReadRival(r), Fans: r.GetInt64(10), Points: r.GetInt64(11), Season: r.GetInt32(12),
                    SeasonPoints: r.GetInt64(13), Wtt: r.GetInt64(14)), ("@d", day));
            if (due.Count == 0) return;
            var seasonText = season.ToString(CultureInfo.InvariantCulture);
            // The standing before the day's points, for the change column of the season's points list
            // (kept once a day: rivals made later in the day leave it as it was).
            if (newDay)
                RankingEvents.Snapshot(db, boards, SeasonPointsBoard(season));

            var fans = new List<(string, long, ScriptData)>();
            var points = new List<(string, long, ScriptData)>();
            var seasonPoints = new List<(string, long, ScriptData)>();
            var wtt = new List<(string, long, ScriptData)>();
            foreach (var (rival, oldFans, oldPoints, oldSeason, oldSeasonPoints, oldWtt) in due)
            {
                foreach (var time in DayTimes(rival, day, data))
                    StoreTime(db, rival.PlayerId, time.Trial, seasonText, rival.Flag, time.Ms, nowMs);

                var rng = new SeededRandom(Mix((ulong)rival.Seed ^ 0xFA45UL, (ulong)day));
                var gainFans = rival.Level * (2 + rng.Below(5));
                var gainPoints = rng.Below(6 + 4 * rival.Division);
                var gainWtt = rival.Level >= 15 ? rng.Below(4) : 0;
                var f = oldFans + gainFans;
                var p = oldPoints + gainPoints;
                var sp = (oldSeason == season ? oldSeasonPoints : 0) + gainPoints;
                var w = oldWtt + gainWtt;
                db.Execute("""
                    UPDATE rivals SET fans = @f, points = @p, season = @s, season_points = @sp, wtt = @w, last_day = @d
                    WHERE player_id = @id
                    """, ("@f", f), ("@p", p), ("@s", season), ("@sp", sp), ("@w", w), ("@d", day), ("@id", rival.PlayerId));
                fans.Add((rival.PlayerId, f, new ScriptData().Set("Flag", rival.Flag).Set("Fans", f)));
                if (p > 0) points.Add((rival.PlayerId, p, new ScriptData().Set("Flag", rival.Flag).Set("Points", p)));
                if (sp > 0) seasonPoints.Add((rival.PlayerId, sp, new ScriptData().Set("Flag", rival.Flag).Set("Points", sp)));
                if (w > 0) wtt.Add((rival.PlayerId, w, new ScriptData().Set("Flag", rival.Flag).Set("WTT", w)));
            }
            boards.PostMany(FansBoard, LeaderboardSort.HighestFirst, fans, nowMs);
            boards.PostMany(PointsBoard, LeaderboardSort.HighestFirst, points, nowMs);
            boards.PostMany(SeasonPointsBoard(season), LeaderboardSort.HighestFirst, seasonPoints, nowMs);
            boards.PostMany(WttBoard, LeaderboardSort.HighestFirst, wtt, nowMs);
        }

        // A rival's time is kept as a player's submitted time is: the season best per trial, with the flag.
        // Through the trial events' own store, so the kept records count rivals' times too.
        private static void StoreTime(BackendDatabase db, string playerId, int trial, string season, string flag, long ms, long nowMs) =>
            TrialEvents.StoreTime(db, playerId, trial, season, flag, ms, nowMs);

        // ---------------- small helpers ----------------

        private static string? Setting(BackendDatabase db, string key) =>
            db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));

        private static void SetSetting(BackendDatabase db, string key, string value) =>
            db.Execute("""
                INSERT INTO global_settings (key, value) VALUES (@k, @v)
                ON CONFLICT(key) DO UPDATE SET value = excluded.value
                """, ("@k", key), ("@v", value));

        private static string FormatLevels(int[] levels) => string.Join(",", levels.Select(l => l.ToString(CultureInfo.InvariantCulture)));

        private static int[] ParseLevels(string text) =>
            text.Split(',').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();

        /// <summary>A fixed mix of two numbers into a seed (splitmix64's finaliser over both).</summary>
        internal static ulong Mix(ulong a, ulong b)
        {
            var z = a * 0x9E37_79B9_7F4A_7C15UL ^ (b + 0x632B_E59B_D9B4_E019UL);
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>
    /// A small seeded generator (splitmix64): the same seed gives the same draws on every machine and
    /// runtime, which the rivals' repeatable days rely on.
    /// </summary>
    internal sealed class SeededRandom(ulong seed)
    {
        private ulong state = seed;

        public ulong Next()
        {
            var z = state += 0x9E37_79B9_7F4A_7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A whole number from 0 up to but excluding <paramref name="bound"/> (at least 1).</summary>
        public int Below(int bound) => (int)(Next() % (ulong)bound);

        /// <summary>A number from 0 up to but excluding 1.</summary>
        public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>What the rivals are made from: the shipped name list and the trial catalogue's race fields.</summary>
    public sealed class RivalData
    {
        public sealed record Country(string Flag, IReadOnlyList<string> Given, IReadOnlyList<string> Family);

        public required IReadOnlyList<Country> Countries { get; init; }
        public required IReadOnlyList<RivalTrial> Trials { get; init; }

        /// <summary>The month's individual events, by day; none when the data ships no event catalogue.</summary>
        public IReadOnlyList<Lanemark.Game.Competitions.EventsManager> Events { get; init; } = [];

        /// <summary>The month's club events, by day.</summary>
        public IReadOnlyList<Lanemark.Game.Competitions.EventClubsManager> ClubEvents { get; init; } = [];

        /// <summary>The trials' categories of the category rankings, by trial id; none known without a catalogue.</summary>
        public IReadOnlyDictionary<int, int> TrialCategories { get; init; } = new Dictionary<int, int>();

        /// <summary>Reads the name list, the trial catalogue and the event catalogues of a shipped data folder.</summary>
        public static RivalData Load(string shippedData) => new()
        {
            Countries = ReadNames(Path.Combine(shippedData, Rivals.NamesPath)),
            Trials = RivalTrial.ReadCatalogue(LoadTrialdata.PathIn(shippedData)),
            TrialCategories = Lanemark.Backend.Events.TrialCategories.Read(LoadTrialdata.PathIn(shippedData)),
            Events = Lanemark.Game.Competitions.LoadEventsdata.ReadFile(
                Lanemark.Game.Competitions.EventCatalogueReader.PathIn(shippedData, Lanemark.Game.Competitions.LoadEventsdata.FileName)),
            ClubEvents = Lanemark.Game.Competitions.LoadEventClubsdata.ReadFile(
                Lanemark.Game.Competitions.EventCatalogueReader.PathIn(shippedData, Lanemark.Game.Competitions.LoadEventClubsdata.FileName)),
        };

        /// <summary>
        /// The name list: a country a line, "FLAG | given, given | family, family"; # starts a comment.
        /// A flag must be letters and digits only, as every flag handed to the game.
        /// </summary>
        public static IReadOnlyList<Country> ReadNames(string path)
        {
            var countries = new List<Country>();
            var lineNumber = 0;
            foreach (var raw in File.ReadLines(path))
            {
                lineNumber++;
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var fields = line.Split('|', StringSplitOptions.TrimEntries);
                static List<string> Names(string f) => f.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();
                if (fields.Length != 3 || !RankingEvents.IsSafeFlag(fields[0]) || Names(fields[1]).Count == 0 || Names(fields[2]).Count == 0)
                    throw new FormatException($"{path}:{lineNumber}: expected \"FLAG | given names | family names\".");
                countries.Add(new Country(fields[0], Names(fields[1]), Names(fields[2])));
            }
            if (countries.Count == 0)
                throw new FormatException($"{path}: no names.");
            return countries;
        }
    }

    /// <summary>A trial as the rivals race it: its id, what opens it, and its parts for the race-time model.</summary>
    public sealed class RivalTrial : IRaceTrial
    {
        private readonly RacePart[] parts;

        private RivalTrial(int id, int level, int[] attributes, RacePart[] parts, float prestige = 0)
        {
            Prestige = prestige;
            Id = id;
            Level = level;
            AttributeLevels = attributes;
            this.parts = parts;
        }

        public int Id { get; }

        /// <summary>The trial's prestige (its events' prizes).</summary>
        public float Prestige { get; }

        /// <summary>The general level that opens the trial.</summary>
        public int Level { get; }

        /// <summary>The seven attribute levels that open the trial.</summary>
        public IReadOnlyList<int> AttributeLevels { get; }

        public int PartCount => parts.Length;

        public RacePart GetPart(int p) => p >= 1 && p <= parts.Length ? parts[p - 1] : throw new ArgumentOutOfRangeException(nameof(p));

        /// <summary>Whether a level and attributes open the trial, as they open it to a player.</summary>
        public bool Opens(int level, IReadOnlyList<int> attributes)
        {
            if (level < Level) return false;
            for (var i = 0; i < 7; i++)
                if (attributes[i] < AttributeLevels[i]) return false;
            return true;
        }

        /// <summary>
        /// Reads the trials of the catalogue: every child of a discipline group is a trial; its part fields
        /// fill part 1, and each <c>Parts</c> element the next part of a three-part race ("Part" 1).
        /// </summary>
        public static IReadOnlyList<RivalTrial> ReadCatalogue(string path)
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            var trials = new List<RivalTrial>();
            foreach (var tag in LoadTrialdata.GroupTags)
                foreach (XmlElement group in doc.GetElementsByTagName(tag))
                    foreach (var node in group.ChildNodes.OfType<XmlElement>())
                        trials.Add(Read(node));
            return trials;
        }

        private static RivalTrial Read(XmlElement trial)
        {
            var fields = new Dictionary<string, string>[3] { new(), new(), new() };
            var top = new Dictionary<string, string>();
            var next = 0;
            foreach (var child in trial.ChildNodes.OfType<XmlElement>())
            {
                if (child.Name == "Parts")
                {
                    if (next < 3)
                        foreach (var f in child.ChildNodes.OfType<XmlElement>())
                            fields[next][f.Name] = f.InnerText;
                    next++;
                }
                else
                {
                    top[child.Name] = child.InnerText;
                    fields[0].TryAdd(child.Name, child.InnerText);
                }
            }
            int Int(Dictionary<string, string> d, string key) =>
                d.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            float Float(Dictionary<string, string> d, string key) =>
                d.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ? x : 0f;
            RacePart Part(Dictionary<string, string> d) => new(
                [.. Enumerable.Range(1, 5).Select(k => Int(d, "DataFor" + k.ToString(CultureInfo.InvariantCulture)))],
                [.. Enumerable.Range(1, 5).Select(k => Int(d, "PorcFor" + k.ToString(CultureInfo.InvariantCulture)))],
                Int(d, "Time"), Float(d, "Factor"), Int(d, "Lap"), Float(d, "Time5star"));
            var three = top.GetValueOrDefault("Part") == "1";
            return new RivalTrial(Int(top, "idTrial"), Int(top, "lvgen"),
                [.. Enumerable.Range(1, 7).Select(k => Int(top, "lvatt" + k.ToString(CultureInfo.InvariantCulture)))],
                three ? [Part(fields[0]), Part(fields[1]), Part(fields[2])] : [Part(fields[0])], Float(top, "Prestige"));
        }
    }
}

namespace Lanemark.Backend
{
    using Lanemark.Backend.Events;

    // The operator's rival count (the admin command "rivals N").
    public sealed partial class BackendService
    {
        /// <summary>Sets how many rivals there are, 0 to remove them, and brings them up to date at once.</summary>
        public BackendReply SetRivalCount(int count, RivalData data) => Serve(() =>
        {
            Rivals.SetCount(Database, Leaderboards, data, count, Clock.NowMs);
            return new BackendReply();
        });

        /// <summary>How many rivals there are now.</summary>
        public int RivalCount()
        {
            lock (gate)
                return (int)Database.Scalar<long>("SELECT COUNT(*) FROM rivals");
        }
    }
}
