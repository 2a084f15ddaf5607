/*
 * Brings a database's schema up to the newest version. Apply makes sure the schema_version table
 * exists, reads the version the database has reached, refuses one that is ahead of this list, then
 * runs the remaining steps, writing a schema_version row along with each. The SQL is kept once, in
 * SQLite's dialect; for a PostgreSQL store every schema statement first goes through ForPostgres,
 * which rewrites it by text patterns. Step texts must therefore stay within the forms those
 * patterns recognise.
 */
namespace Lanemark.Backend;

/// <summary>
/// The schema, step by step. A file records the steps it has in schema_version; opening it applies
/// the missing ones in order, each in its own transaction. New tables come as new steps at the end;
/// a step once released is never edited.
/// </summary>
internal static class BackendMigrations
{
    /// <summary>
    /// Versions must rise through the array: Apply walks it as written and LatestVersion reads the
    /// last element. A step inserted with a number a database has already passed would be skipped
    /// there. Within a step, a table comes before those that reference it, because PostgreSQL
    /// rejects REFERENCES to a table that does not exist yet. A NOT NULL column added to a filled
    /// table needs a default, as block_marker has, so that existing rows stay valid.
    /// </summary>
    private static readonly (int Version, string Sql)[] Steps =
    [
        (1, """
            CREATE TABLE players (
                player_id     TEXT PRIMARY KEY,
                user_name     TEXT NOT NULL,
                user_name_key TEXT NOT NULL UNIQUE,
                display_name  TEXT NOT NULL,
                pw_hash       BLOB NOT NULL,
                pw_salt       BLOB NOT NULL,
                pw_iterations INTEGER NOT NULL,
                marker        TEXT NOT NULL DEFAULT '',
                created_ms    INTEGER NOT NULL
            );
            CREATE TABLE login_failures (
                user_name_key   TEXT PRIMARY KEY,
                failures        INTEGER NOT NULL,
                locked_until_ms INTEGER NOT NULL
            );
            CREATE TABLE sessions (
                token_hash BLOB PRIMARY KEY,
                player_id  TEXT NOT NULL REFERENCES players(player_id),
                created_ms INTEGER NOT NULL
            );
            CREATE TABLE global_settings (
                key   TEXT PRIMARY KEY,
                value TEXT NOT NULL
            );
            CREATE TABLE player_values (
                player_id TEXT NOT NULL REFERENCES players(player_id),
                key       TEXT NOT NULL,
                value     TEXT NOT NULL,
                PRIMARY KEY (player_id, key)
            );
            CREATE TABLE leaderboards (
                name TEXT PRIMARY KEY,
                sort INTEGER NOT NULL
            );
            CREATE TABLE leaderboard_entries (
                board     TEXT NOT NULL REFERENCES leaderboards(name),
                player_id TEXT NOT NULL REFERENCES players(player_id),
                score     INTEGER NOT NULL,
                when_ms   INTEGER NOT NULL,
                seq       INTEGER NOT NULL,
                data      TEXT NOT NULL,
                PRIMARY KEY (board, player_id)
            );
            CREATE INDEX ix_leaderboard_order ON leaderboard_entries(board, score, seq);
            CREATE TABLE teams (
                team_id    TEXT PRIMARY KEY,
                team_type  TEXT NOT NULL,
                team_name  TEXT NOT NULL,
                owner_id   TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            CREATE INDEX ix_teams_type_name ON teams(team_type, team_name COLLATE NOCASE);
            CREATE TABLE team_members (
                team_id   TEXT NOT NULL REFERENCES teams(team_id),
                player_id TEXT NOT NULL REFERENCES players(player_id),
                joined_ms INTEGER NOT NULL,
                PRIMARY KEY (team_id, player_id)
            );
            CREATE INDEX ix_team_members_player ON team_members(player_id);
            CREATE TABLE team_chat (
                message_id  INTEGER PRIMARY KEY AUTOINCREMENT,
                team_id     TEXT NOT NULL REFERENCES teams(team_id),
                sender_id   TEXT NOT NULL,
                sender_name TEXT NOT NULL,
                text        TEXT NOT NULL,
                when_ms     INTEGER NOT NULL
            );
            CREATE INDEX ix_team_chat_team ON team_chat(team_id, message_id);
            CREATE TABLE pending_pushes (
                push_id    INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id  TEXT NOT NULL REFERENCES players(player_id),
                code       TEXT NOT NULL,
                data       TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            CREATE INDEX ix_pending_pushes_player ON pending_pushes(player_id, push_id);
            """),
        (2, """
            ALTER TABLE players ADD COLUMN block_marker TEXT NOT NULL DEFAULT '';
            CREATE TABLE player_records (
                player_id  TEXT PRIMARY KEY REFERENCES players(player_id),
                data       TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            """),
        (3, Events.TrialEvents.Schema),
        (4, BackendAccounts.Schema),
        (5, BackendLeaderboards.Schema),
        (6, Events.TrialEvents.RecordsSchema),
        (7, Events.Rivals.Schema),
        (8, Events.RankingEvents.Schema),
        (9, Events.MailStore.Schema),
        (10, Events.TutorialEvents.Schema),
        (11, Events.RecoveryMailEvents.Schema),
        (12, Events.TrialEvents.ListIndexSchema),
        (13, Events.LeagueSettlement.Schema),
        (14, Events.EquipEvents.Schema),
        (15, Events.PurchaseEvents.Schema),
        (16, Events.EventSettlement.Schema),
        (17, Events.ClubLogoEvents.Schema),
        (18, Events.ClubEvents.Schema),
        (19, Events.FriendEvents.Schema),
        (20, Events.ChatEvents.Schema),
        (21, Events.ProfileEvents.Schema),
        (22, Events.RankPointsEvents.Schema),
        (23, Events.HistoryEvents.Schema),
        (24, Events.SeasonPrizes.Schema),
        (25, Events.EventSettlement.ClubTeamsSchema),
        (26, Events.EventSettlement.ClubRivalsSchema),
        (27, Events.ClubRankingEvents.Schema),
        (28, Events.StatisticsEvents.Schema),
        (29, Events.SponsorEvents.Schema),
        (30, Events.SearchEvents.Schema),
        (31, Events.ClubProfileEvents.Schema),
        (32, Events.ClubOfficeEvents.Schema),
        (33, Events.SearchEvents.CountsSchema),
        (34, Events.ClubRankingEvents.ActivitySchema),
    ];

    /// <summary>The newest schema version this build knows.</summary>
    public static int LatestVersion => Steps[^1].Version;

    /// <summary>
    /// A schema step as PostgreSQL takes it. The steps are written once, in SQLite's words; the
    /// differences are only these: whole numbers are 64-bit (SQLite's INTEGER is), bytes are BYTEA,
    /// an AUTOINCREMENT key is an identity column, a case-blind index is on lower(), and the back-fills
    /// of rows made by older steps that use SQLite's own forms (the alias function, an unnamed derived
    /// table) are left out: a PostgreSQL store starts empty and takes every step at once, so they would
    /// find no rows.
    /// </summary>
    internal static string ForPostgres(string sql)
    {
        // Replaces every match and is case-sensitive, so the steps must write their SQL keywords
        // in capitals to be translated.
        static string Re(string text, string pattern, string by) => System.Text.RegularExpressions.Regex.Replace(text, pattern, by);
        // Each piece between semicolons is tested from its own start, and Singleline lets the dot
        // run across line breaks. A back-fill with an SQL comment ahead of its UPDATE or INSERT
        // would not match and would be kept. The second pattern drops any INSERT that reads FROM (
        // SELECT, whether or not the derived table has a name.
        var kept = sql.Split(';').Where(statement =>
            !System.Text.RegularExpressions.Regex.IsMatch(statement, @"^\s*UPDATE\b.*\balias_key\(", System.Text.RegularExpressions.RegexOptions.Singleline)
            && !System.Text.RegularExpressions.Regex.IsMatch(statement, @"^\s*INSERT\b.*\bFROM \(\s*SELECT\b", System.Text.RegularExpressions.RegexOptions.Singleline));
        sql = string.Join(';', kept);
        // Has to run before the plain INTEGER rule, which would otherwise change the first word
        // and leave AUTOINCREMENT behind, a word PostgreSQL does not accept. A bare INTEGER
        // PRIMARY KEY, as in schema_version, is left to the next rule and gets no generated
        // values.
        sql = Re(sql, @"\bINTEGER PRIMARY KEY AUTOINCREMENT\b", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY");
        // The width matters for the _ms columns: current times in milliseconds are far above
        // 2,147,483,647, the limit of PostgreSQL's own INTEGER.
        sql = Re(sql, @"\bINTEGER\b", "BIGINT");
        sql = Re(sql, @"\bBLOB\b", "BYTEA");
        // Takes the single word before COLLATE, so team_name COLLATE NOCASE becomes
        // lower(team_name). This suits index columns only: in a column definition that word would
        // be the type.
        sql = Re(sql, @"(\w+) COLLATE NOCASE", "lower($1)");
        return sql;
    }

    /// <summary>
    /// Can be run on every open: a database already at LatestVersion gets no step. If a step
    /// throws, the ones before it stay committed and the exception reaches the caller, so a later
    /// run carries on from the failed step.
    /// </summary>
    public static void Apply(BackendDatabase db)
    {
        string Ddl(string sql) => db.Dialect == SqlDialect.Postgres ? ForPostgres(sql) : sql;
        db.Execute(Ddl("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_ms INTEGER NOT NULL)"));
        var current = db.SchemaVersion;
        // Without this check a newer database would pass through the loop with every step skipped,
        // and the program would go on to use tables it does not know.
        if (current > LatestVersion)
            throw new InvalidOperationException(
                $"The backend database {db.Path} has schema version {current}, newer than this program's {LatestVersion}.");
        foreach (var (version, sql) in Steps)
        {
            // The version was read once before the loop, so at 32 the steps 33 and 34 run and all
            // earlier ones are passed over.
            if (version <= current)
                continue;
            // The step and its row commit together. Were the row lost after the tables were made,
            // the next run would repeat the step and fail on its CREATE TABLE.
            db.RunInTransaction(() =>
            {
                db.Execute(Ddl(sql));
                // Plain SQL that both stores take, so it skips the translation. Version is the
                // primary key, so a number used twice in the list fails here and undoes its step.
                db.Execute("INSERT INTO schema_version (version, applied_ms) VALUES (@v, @t)",
                    ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            });
        }
    }
}
