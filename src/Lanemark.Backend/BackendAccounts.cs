using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// Accounts, logins and sessions. User names are unique without regard to letter case; passwords are
/// kept only as salted PBKDF2 hashes; five failed logins in a row lock a user name for ten minutes.
/// A session ends at log-out, after <see cref="SessionIdleMs"/> without a request, and (all but the
/// one that asked) when the account's password changes. Runs inside the caller's transaction.
/// </summary>
internal sealed class BackendAccounts
{
    private readonly BackendDatabase db;
    private readonly IBackendClock clock;
    private readonly int iterations;
    // A refused login hashes against this, so an unknown name costs the same time as a wrong password.
    private readonly Lazy<(byte[] Hash, byte[] Salt)> dummy;

    public BackendAccounts(BackendDatabase db, IBackendClock clock, int iterations)
    {
        this.db = db;
        this.clock = clock;
        this.iterations = iterations;
        dummy = new(() => PasswordHasher.Hash(BackendIds.NewToken(), iterations));
    }

    /// <summary>A session unused this long has ended.</summary>
    public static readonly long SessionIdleMs = (long)TimeSpan.FromDays(30).TotalMilliseconds;

    /// <summary>A session's last-seen time is written again only after this long, so reads stay reads.</summary>
    public static readonly long SeenGranularityMs = (long)TimeSpan.FromMinutes(1).TotalMilliseconds;

    /// <summary>Ended sessions removed per login, so the table does not grow with every login ever made.</summary>
    public const int ExpiredSessionsPerSweep = 64;

    /// <summary>
    /// The schema step of sessions' last-seen time, the alias key, the player count and their indexes.
    /// Existing sessions count as seen when they were created.
    /// </summary>
    internal const string Schema = """
        ALTER TABLE sessions ADD COLUMN last_seen_ms INTEGER NOT NULL DEFAULT 0;
        UPDATE sessions SET last_seen_ms = created_ms;
        CREATE INDEX ix_sessions_seen ON sessions(last_seen_ms, player_id);
        CREATE INDEX ix_sessions_player ON sessions(player_id);
        ALTER TABLE players ADD COLUMN alias_key TEXT NOT NULL DEFAULT '';
        UPDATE players SET alias_key = alias_key(display_name);
        CREATE INDEX ix_players_alias ON players(alias_key);
        CREATE INDEX ix_players_created ON players(created_ms);
        CREATE TABLE backend_counts (
            name  TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        );
        INSERT INTO backend_counts (name, value) SELECT 'players', COUNT(*) FROM players;
        """;

    public const int MaxUserNameLength = 128;
    public const int MaxPasswordLength = 128;
    public const int MaxDisplayNameLength = 64;
    public const int FailuresBeforeLock = 5;
    public static readonly long LockMs = (long)TimeSpan.FromMinutes(10).TotalMilliseconds;

    public static string Key(string userName) => userName.ToLowerInvariant();

    /// <summary>Checks the lengths of the login fields; the error record, or null when they are fine.</summary>
    public static ScriptData? CheckFields(string? displayName, string? userName, string? password)
    {
        if (userName is not null && userName.Length == 0)
            return BackendReply.Error(BackendErrorCodes.Required, "USERNAME");
        if (userName is not null && userName.Length > MaxUserNameLength)
            return BackendReply.Error(BackendErrorCodes.TooLong, "USERNAME");
        if (userName is not null && TextRules.HasLoneSurrogate(userName))
            return BackendReply.Error(BackendErrorCodes.Invalid, "USERNAME");
        if (password is not null && password.Length == 0)
            return BackendReply.Error(BackendErrorCodes.Required, "PASSWORD");
        if (password is not null && password.Length > MaxPasswordLength)
            return BackendReply.Error(BackendErrorCodes.TooLong, "PASSWORD");
        if (displayName is not null && displayName.Length > MaxDisplayNameLength)
            return BackendReply.Error(BackendErrorCodes.TooLong, "DISPLAYNAME");
        if (displayName is not null && !TextRules.IsAcceptableAlias(displayName))
            return BackendReply.Error(BackendErrorCodes.Invalid, "DISPLAYNAME");
        return null;
    }

    /// <summary>
    /// The player id when the name and password match; null when they do not (the failure is counted, so the
    /// caller commits). A locked name is refused without looking at the password; the refusal says for how
    /// many seconds logins stay paused ("seconds").
    /// </summary>
    public string? CheckLogin(string userName, string password)
    {
        var key = Key(userName);
        var now = clock.NowMs;
        var (failures, lockedUntil) = db.Query("SELECT failures, locked_until_ms FROM login_failures WHERE user_name_key = @k",
            r => (r.GetInt32(0), r.GetInt64(1)), ("@k", key)).FirstOrDefault();
        if (lockedUntil > now)
            throw new BackendRefusal(BackendReply.Error(BackendErrorCodes.Locked, "USERNAME").Set("seconds", (lockedUntil - now + 999) / 1000));
        if (lockedUntil != 0)
            failures = 0; // the lock has ended: a fresh count

        var account = db.Query("SELECT player_id, pw_hash, pw_salt, pw_iterations FROM players WHERE user_name_key = @k",
            r => (Id: r.GetString(0), Hash: (byte[])r[1], Salt: (byte[])r[2], Iterations: r.GetInt32(3)), ("@k", key)).FirstOrDefault();
        // An unknown name is hashed too, against the dummy, so the reply takes as long as for a wrong password.
        bool verified;
        HashesChecked++;
        if (account.Id is not null)
        {
            verified = PasswordHasher.Verify(password, account.Hash, account.Salt, account.Iterations);
        }
        else
        {
            var (hash, salt) = dummy.Value;
            _ = PasswordHasher.Verify(password, hash, salt, iterations);
            verified = false;
        }
        if (verified)
        {
            ClearFailures(key);
            return account.Id;
        }

        failures++;
        var lockUntil = failures >= FailuresBeforeLock ? now + LockMs : 0;
        db.Execute("""
            INSERT INTO login_failures (user_name_key, failures, locked_until_ms) VALUES (@k, @f, @l)
            ON CONFLICT(user_name_key) DO UPDATE SET failures = excluded.failures, locked_until_ms = excluded.locked_until_ms
            """, ("@k", key), ("@f", failures), ("@l", lockUntil));
        return null;
    }

    /// <summary>Password hashes checked by logins so far (tests: a refusal costs one, known name or not).</summary>
    internal long HashesChecked { get; private set; }

    /// <summary>Whether the password is the account's.</summary>
    public bool PasswordMatches(string playerId, string password)
    {
        var account = db.Query("SELECT pw_hash, pw_salt, pw_iterations FROM players WHERE player_id = @p",
            r => (Hash: (byte[])r[0], Salt: (byte[])r[1], Iterations: r.GetInt32(2)), ("@p", playerId)).FirstOrDefault();
        return account.Hash is not null && PasswordHasher.Verify(password, account.Hash, account.Salt, account.Iterations);
    }

    /// <summary>Whether another player shows an alias that compares equal to this one (empty aliases never clash).</summary>
    public bool AliasTaken(string alias, string exceptPlayerId)
    {
        var key = TextRules.AliasKey(alias);
        if (key.Length == 0) return false;
        if (db.Scalar<long>("SELECT COUNT(*) FROM players WHERE alias_key = @k AND player_id <> @p", ("@k", key), ("@p", exceptPlayerId)) > 0)
            return true;
        // The administrators' and moderators' names (the "Adm" setting) are theirs alone: the chat marks
        // them, so no one else may show one, in any letter case or form.
        var reserved = GlobalRecord.SplitList(db.Scalar<string>("SELECT value FROM global_settings WHERE key = 'Adm'"));
        return reserved.Any(name => TextRules.AliasKey(name) == key)
            && db.Scalar<string>("SELECT alias_key FROM players WHERE player_id = @p", ("@p", exceptPlayerId)) != key;
    }

    /// <summary>How many accounts there are, kept with every account made.</summary>
    public long PlayerCount => db.Scalar<long>("SELECT value FROM backend_counts WHERE name = 'players'");

    public bool NameTaken(string userName, string? exceptPlayerId = null) =>
        db.Scalar<long>("SELECT COUNT(*) FROM players WHERE user_name_key = @k AND player_id <> @p",
            ("@k", Key(userName)), ("@p", exceptPlayerId ?? "")) > 0;

    public string Create(string displayName, string userName, string password)
    {
        var id = BackendIds.NewId();
        var (hash, salt) = PasswordHasher.Hash(password, iterations);
        db.Execute("""
            INSERT INTO players (player_id, user_name, user_name_key, display_name, alias_key, pw_hash, pw_salt, pw_iterations, created_ms)
            VALUES (@id, @u, @k, @d, @a, @h, @s, @i, @t)
            """, ("@id", id), ("@u", userName), ("@k", Key(userName)), ("@d", displayName), ("@a", TextRules.AliasKey(displayName)),
            ("@h", hash), ("@s", salt), ("@i", iterations), ("@t", clock.NowMs));
        db.Execute("UPDATE backend_counts SET value = value + 1 WHERE name = 'players'");
        ClearFailures(Key(userName));
        return id;
    }

    private void ClearFailures(string key) => db.Execute("DELETE FROM login_failures WHERE user_name_key = @k", ("@k", key));

    public string NewSession(string playerId)
    {
        var token = BackendIds.NewToken();
        var now = clock.NowMs;
        db.Execute("INSERT INTO sessions (token_hash, player_id, created_ms, last_seen_ms) VALUES (@h, @p, @t, @t)",
            ("@h", BackendIds.TokenHash(token)), ("@p", playerId), ("@t", now));
        Events.ClubRankingEvents.MemberSeen(db, playerId, now);
        // Each login clears a few ended sessions, oldest first, through the last-seen index.
        db.Execute("DELETE FROM sessions WHERE token_hash IN (SELECT token_hash FROM sessions WHERE last_seen_ms <= @t ORDER BY last_seen_ms LIMIT @n)",
            ("@t", now - SessionIdleMs), ("@n", ExpiredSessionsPerSweep));
        return token;
    }

    /// <summary>The session's player, or null for no, an unknown or an ended session; a live session is marked seen.</summary>
    public string? PlayerOfSession(string? token)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        var hash = BackendIds.TokenHash(token);
        var now = clock.NowMs;
        var row = db.Query("SELECT player_id, last_seen_ms FROM sessions WHERE token_hash = @h",
            r => (Player: r.GetString(0), Seen: r.GetInt64(1)), ("@h", hash)).FirstOrDefault();
        if (row.Player is null)
            return null;
        if (row.Seen <= now - SessionIdleMs)
        {
            db.Execute("DELETE FROM sessions WHERE token_hash = @h", ("@h", hash));
            return null;
        }
        if (now - row.Seen >= SeenGranularityMs)
        {
            db.Execute("UPDATE sessions SET last_seen_ms = @t WHERE token_hash = @h", ("@t", now), ("@h", hash));
            Events.ClubRankingEvents.MemberSeen(db, row.Player, now);
        }
        return row.Player;
    }

    /// <summary>Ends one session (log-out).</summary>
    public void EndSession(string token) =>
        db.Execute("DELETE FROM sessions WHERE token_hash = @h", ("@h", BackendIds.TokenHash(token)));

    /// <summary>Ends every session of the account but the one given.</summary>
    public void EndOtherSessions(string playerId, string keptToken) =>
        db.Execute("DELETE FROM sessions WHERE player_id = @p AND token_hash <> @h", ("@p", playerId), ("@h", BackendIds.TokenHash(keptToken)));

    /// <summary>Players with a session used since the given time.</summary>
    public long OnlineSince(long sinceMs) =>
        db.Scalar<long>(db.Pick(
            "SELECT COUNT(DISTINCT player_id) FROM sessions INDEXED BY ix_sessions_seen WHERE last_seen_ms >= @t",
            "SELECT COUNT(DISTINCT player_id) FROM sessions WHERE last_seen_ms >= @t"), ("@t", sinceMs));

    public void SetUserName(string playerId, string userName) =>
        db.Execute("UPDATE players SET user_name = @u, user_name_key = @k WHERE player_id = @p",
            ("@u", userName), ("@k", Key(userName)), ("@p", playerId));

    public void SetPassword(string playerId, string password)
    {
        var (hash, salt) = PasswordHasher.Hash(password, iterations);
        db.Execute("UPDATE players SET pw_hash = @h, pw_salt = @s, pw_iterations = @i WHERE player_id = @p",
            ("@h", hash), ("@s", salt), ("@i", iterations), ("@p", playerId));
    }

    public void SetDisplayName(string playerId, string displayName) =>
        db.Execute("UPDATE players SET display_name = @d, alias_key = @a, grams_done = 0 WHERE player_id = @p",
            ("@d", displayName), ("@a", TextRules.AliasKey(displayName)), ("@p", playerId));

    public string? DisplayNameOf(string playerId) =>
        db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", playerId));

    public (string UserName, string DisplayName, string Marker)? Details(string playerId) =>
        db.Query("SELECT user_name, display_name, marker FROM players WHERE player_id = @p",
            r => ((string, string, string)?)(r.GetString(0), r.GetString(1), r.GetString(2)), ("@p", playerId)).FirstOrDefault();

    /// <summary>A player by id, or else by user name (any letter case).</summary>
    public string? Find(string idOrUserName) =>
        db.Scalar<string>("SELECT player_id FROM players WHERE player_id = @v OR user_name_key = @k ORDER BY player_id = @v DESC LIMIT 1",
            ("@v", idOrUserName), ("@k", Key(idOrUserName)));
}
