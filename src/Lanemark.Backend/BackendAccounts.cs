using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// Accounts, logins and sessions. User names are unique without regard to letter case; passwords are
/// kept only as salted PBKDF2 hashes; five failed logins in a row lock a user name for ten minutes.
/// Runs inside the caller's transaction.
/// </summary>
internal sealed class BackendAccounts(BackendDatabase db, IBackendClock clock, int iterations)
{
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
        if (password is not null && password.Length == 0)
            return BackendReply.Error(BackendErrorCodes.Required, "PASSWORD");
        if (password is not null && password.Length > MaxPasswordLength)
            return BackendReply.Error(BackendErrorCodes.TooLong, "PASSWORD");
        if (displayName is not null && displayName.Length > MaxDisplayNameLength)
            return BackendReply.Error(BackendErrorCodes.TooLong, "DISPLAYNAME");
        return null;
    }

    /// <summary>
    /// The player id when the name and password match; null when they do not (the failure is counted, so the
    /// caller commits). A locked name is refused without looking at the password.
    /// </summary>
    public string? CheckLogin(string userName, string password)
    {
        var key = Key(userName);
        var now = clock.NowMs;
        var (failures, lockedUntil) = db.Query("SELECT failures, locked_until_ms FROM login_failures WHERE user_name_key = @k",
            r => (r.GetInt32(0), r.GetInt64(1)), ("@k", key)).FirstOrDefault();
        if (lockedUntil > now)
            throw new BackendRefusal(BackendErrorCodes.Locked, "USERNAME");
        if (lockedUntil != 0)
            failures = 0; // the lock has ended: a fresh count

        var account = db.Query("SELECT player_id, pw_hash, pw_salt, pw_iterations FROM players WHERE user_name_key = @k",
            r => (Id: r.GetString(0), Hash: (byte[])r[1], Salt: (byte[])r[2], Iterations: r.GetInt32(3)), ("@k", key)).FirstOrDefault();
        if (account.Id is not null && PasswordHasher.Verify(password, account.Hash, account.Salt, account.Iterations))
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

    public bool NameTaken(string userName, string? exceptPlayerId = null) =>
        db.Scalar<long>("SELECT COUNT(*) FROM players WHERE user_name_key = @k AND player_id <> @p",
            ("@k", Key(userName)), ("@p", exceptPlayerId ?? "")) > 0;

    public string Create(string displayName, string userName, string password)
    {
        var id = BackendIds.NewId();
        var (hash, salt) = PasswordHasher.Hash(password, iterations);
        db.Execute("""
            INSERT INTO players (player_id, user_name, user_name_key, display_name, pw_hash, pw_salt, pw_iterations, created_ms)
            VALUES (@id, @u, @k, @d, @h, @s, @i, @t)
            """, ("@id", id), ("@u", userName), ("@k", Key(userName)), ("@d", displayName),
            ("@h", hash), ("@s", salt), ("@i", iterations), ("@t", clock.NowMs));
        ClearFailures(Key(userName));
        return id;
    }

    private void ClearFailures(string key) => db.Execute("DELETE FROM login_failures WHERE user_name_key = @k", ("@k", key));

    public string NewSession(string playerId)
    {
        var token = BackendIds.NewToken();
        db.Execute("INSERT INTO sessions (token_hash, player_id, created_ms) VALUES (@h, @p, @t)",
            ("@h", BackendIds.TokenHash(token)), ("@p", playerId), ("@t", clock.NowMs));
        return token;
    }

    public string? PlayerOfSession(string? token) =>
        string.IsNullOrEmpty(token)
            ? null
            : db.Scalar<string>("SELECT player_id FROM sessions WHERE token_hash = @h", ("@h", BackendIds.TokenHash(token)));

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
        db.Execute("UPDATE players SET display_name = @d WHERE player_id = @p", ("@d", displayName), ("@p", playerId));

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
