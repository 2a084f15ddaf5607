/*
 * Checks registration, login, lockout and account changes through the same client calls a game
 * makes. xUnit builds a new instance of the class for each test case, so each one starts with its
 * own `TempBackend` and no accounts left over from another. A test usually registers a player,
 * sends requests that pass or fail, and compares the reply's error code; where a refusal must
 * leave no trace, it also asks the service which players exist or logs in again. Time moves only
 * when a test advances `backend.Clock`, which lets the lockout tests check exact limits.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class AccountTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Opens a new client for each attempt, so the result never depends on a session or failure
    /// held by an earlier client. The default password is the one the accounts from
    /// `backend.Player` log in with here.
    /// </summary>
    private AuthenticationReply Login(string user, string password = Password)
    {
        var c = backend.NewClient();
        return Call<AuthenticationReply>(c, done => c.Authenticate(user, password, done));
    }

    /// <summary>
    /// The last pair has letters outside ASCII: a lookup that folded only A to Z would treat Ü and
    /// ü as different and fail that row.
    /// </summary>
    [Theory]
    [InlineData("pc-ABC123", "pc-abc123")]
    [InlineData("pc-abc123", "PC-ABC123")]
    [InlineData("Ünïcode-Ä", "ünïcode-ä")]
    public void Names_differing_in_case_find_the_same_account(string registered, string loginAs)
    {
        var c = backend.NewClient();
        var reg = Call<AuthenticationReply>(c, done => c.Register("", registered, Password, done));
        Assert.True(reg.NewPlayer);

        var login = Login(loginAs);
        Assert.False(login.HasErrors);
        Assert.Equal(reg.UserId, login.UserId);
        Assert.False(login.NewPlayer);
    }

    [Fact]
    public void Registering_a_name_in_use_in_another_case_is_refused_and_creates_nothing()
    {
        // This is the only account that may exist at the end, so the final `Assert.Single` proves
        // that the refused registration stored nothing.
        backend.Player("android-Dev1");
        var c = backend.NewClient();
        var reply = Call<AuthenticationReply>(c, done => c.Register("", "ANDROID-dev1", Password, done));

        Assert.True(reply.HasErrors);
        Assert.Equal(BackendErrorCodes.Taken, reply.ErrorCode);
        // `Assert.False` would fail on a null flag; this form accepts null as well as false.
        Assert.NotEqual(true, reply.NewPlayer);
        Assert.False(c.IsAuthenticated);
        Assert.Single(backend.Service.ListPlayers());
    }

    /// <summary>
    /// Both rows must get the same code and an empty user id, so a caller can't learn from the
    /// reply whether a name is registered.
    /// </summary>
    [Theory]
    [InlineData("known", "wrongpass")]
    [InlineData("unknown", Password)]
    public void A_wrong_password_and_an_unknown_name_are_refused_alike(string user, string password)
    {
        backend.Player("known");
        var reply = Login(user, password);
        Assert.True(reply.HasErrors);
        Assert.Equal(BackendErrorCodes.Unrecognised, reply.ErrorCode);
        Assert.Equal("", reply.UserId);
    }

    [Fact]
    public void Five_failures_lock_the_name_for_ten_minutes_on_the_backend_clock()
    {
        backend.Player("victim");
        // The fifth failure is itself still answered as Unrecognised; the Locked code first shows
        // on the attempt after it.
        for (var i = 0; i < 5; i++)
            Assert.Equal(BackendErrorCodes.Unrecognised, Login("victim", "bad" + i).ErrorCode);

        // Locked: even the right password is refused, and in any letter case.
        Assert.Equal(BackendErrorCodes.Locked, Login("victim").ErrorCode);
        Assert.Equal(BackendErrorCodes.Locked, Login("VICTIM").ErrorCode);

        // One millisecond short of ten minutes the lock still holds, and at exactly ten minutes it
        // is gone. The three attempts made while locked must therefore not prolong it, or the last
        // login would be refused.
        backend.Clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(BackendErrorCodes.Locked, Login("victim").ErrorCode);

        backend.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.False(Login("victim").HasErrors);
    }

    [Fact]
    public void After_a_lock_ends_a_single_failure_does_not_lock_again()
    {
        backend.Player("p");
        for (var i = 0; i < 5; i++)
            Login("p", "bad");
        // The end of the lock must also clear the count. If the five old failures still counted,
        // the next wrong password would lock the name again and the correct login after it would
        // be refused.
        backend.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(BackendErrorCodes.Unrecognised, Login("p", "bad").ErrorCode);
        Assert.False(Login("p").HasErrors);
    }

    [Fact]
    public void A_success_resets_the_count_of_failures()
    {
        backend.Player("p");
        for (var i = 0; i < 4; i++)
            Login("p", "bad");
        Assert.False(Login("p").HasErrors);
        // Without the reset, the first of these would be the fifth failure and the login below
        // would be answered with Locked.
        for (var i = 0; i < 4; i++)
            Login("p", "bad");
        Assert.False(Login("p").HasErrors); // 4 + 4 failures, never five in a row
    }

    [Fact]
    public void A_lock_on_one_name_leaves_other_names_alone()
    {
        backend.Player("a");
        backend.Player("b");
        // The name b is tried on the same backend right after the lock on a, so a lock kept for
        // the backend as a whole would show up here.
        for (var i = 0; i < 5; i++)
            Login("a", "bad");
        Assert.False(Login("b").HasErrors);
    }

    [SqliteFileFact]
    public void The_password_is_stored_neither_in_the_clear_nor_in_the_log()
    {
        const string secret = "Zq9Secret7";
        var c = backend.NewClient();
        Call<AuthenticationReply>(c, done => c.Register("", "someone", secret, done));
        // Closes the database before its raw bytes are read from disk.
        backend.Service.Dispose();

        // SQLite in write-ahead mode can keep recent changes in the `-wal` file until they are
        // copied into the main one, so the search covers both. The file may be absent, in which
        // case an empty array is joined on.
        var bytes = File.ReadAllBytes(backend.DatabasePath).Concat(
            File.Exists(backend.DatabasePath + "-wal") ? File.ReadAllBytes(backend.DatabasePath + "-wal") : []).ToArray();
        // SQLite can hold text as UTF-8 or UTF-16, so the bytes are searched in both readings.
        Assert.DoesNotContain(secret, System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.DoesNotContain(secret, System.Text.Encoding.Unicode.GetString(bytes), StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Log, l => l.Contains(secret, StringComparison.Ordinal));
        // Brings the service back after the explicit Dispose above, so the fixture is torn down
        // from its running state.
        backend.Restart();
    }

    [Fact]
    public void The_login_reply_carries_the_check_values_and_the_server_time()
    {
        // The setting is stored as `SVersion` but comes back in the reply as `Version`.
        backend.Service.SetGlobalSetting("SVersion", "1.15");
        backend.Service.SetGlobalSetting("Open", "0");
        backend.Player("p");
        backend.Clock.Advance(TimeSpan.FromSeconds(5));

        var data = Login("p").ScriptData!;
        Assert.Equal("1.15", data.GetString("Version"));
        Assert.Equal("0", data.GetString("Open"));
        // This setting was never written; the reply must still carry it as empty text.
        Assert.Equal("", data.GetString("Happy"));
        // Server time counts in milliseconds: five seconds after `Start` gives `Start` + 5000.
        Assert.Equal(Start + 5000, data.GetLong("STime"));
    }

    [Fact]
    public void Changing_user_name_and_password_moves_the_login_and_keeps_the_id()
    {
        var c = backend.Player("pc-device1");
        var id = c.UserId;
        // The arguments are display name, new user name, new password and current password; the
        // null leaves the display name out of the change.
        var change = Call<BackendReply>(c, done => c.ChangeUserDetails(null, "GPG-Account7", "N3wPassw", Password, done));
        Assert.False(change.HasErrors);

        // Neither the old name nor the old password with the new name may work any more. The last
        // login writes the new name in lower case, since the change must keep names independent of
        // case too.
        Assert.Equal(BackendErrorCodes.Unrecognised, Login("pc-device1").ErrorCode);
        Assert.Equal(BackendErrorCodes.Unrecognised, Login("gpg-account7", Password).ErrorCode);
        Assert.Equal(id, Login("gpg-account7", "N3wPassw").UserId);
    }

    [Fact]
    public void A_user_name_taken_by_another_account_is_refused_and_nothing_changes()
    {
        backend.Player("first");
        var c = backend.Player("second");
        // The name clashes only when case is ignored, and the request also carries a valid new
        // password. The login below with the old password shows that the request is refused as a
        // whole, not applied in part.
        var change = Call<BackendReply>(c, done => c.ChangeUserDetails(null, "FIRST", "N3wPassw", Password, done));
        Assert.Equal(BackendErrorCodes.Taken, change.ErrorCode);
        Assert.False(Login("second").HasErrors); // old password still valid
    }

    [Fact]
    public void Display_name_change_shows_in_the_account_details()
    {
        var c = backend.Player("p");
        // A player made without an alias starts with an empty display name, so the later value can
        // only come from the change.
        Assert.Equal("", Call<AccountDetailsReply>(c, c.AccountDetails).DisplayName);
        Call<BackendReply>(c, done => c.ChangeUserDetails("Runner", null, null, done));

        var details = Call<AccountDetailsReply>(c, c.AccountDetails);
        Assert.Equal("Runner", details.DisplayName);
        Assert.Equal(c.UserId, details.UserId);
        Assert.Equal("p", details.UserName);
    }

    [Fact]
    public void Requests_without_a_session_are_refused()
    {
        // This client never registers or logs in, so it has no session for either request.
        var c = backend.NewClient();
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Call<AccountDetailsReply>(c, c.AccountDetails).ErrorCode);
        Assert.Equal(BackendErrorCodes.NotAuthenticated,
            Call<BackendReply>(c, done => c.ChangeUserDetails("x", null, null, done)).ErrorCode);
    }

    [Theory]
    [InlineData("", Password, "USERNAME", BackendErrorCodes.Required)]
    [InlineData("u", "", "PASSWORD", BackendErrorCodes.Required)]
    [InlineData("LONG_NAME", Password, "USERNAME", BackendErrorCodes.TooLong)]
    [InlineData("u", "LONG_PASSWORD", "PASSWORD", BackendErrorCodes.TooLong)]
    public void Oversized_or_empty_login_fields_are_refused_before_anything_is_written(string user, string password, string key, string code)
    {
        // The rows carry a marker in place of a long value; it is swapped here for 129 equal
        // characters, a length the backend refuses.
        user = user == "LONG_NAME" ? new string('n', 129) : user;
        password = password == "LONG_PASSWORD" ? new string('p', 129) : password;
        var c = backend.NewClient();
        var reply = Call<AuthenticationReply>(c, done => c.Register("", user, password, done));
        Assert.Equal(code, reply.ErrorCode);
        // `Errors` is keyed by the field at fault and holds the same code as `ErrorCode`, which
        // tells a caller which input to correct.
        Assert.Equal(code, reply.Errors!.GetString(key));
        Assert.Empty(backend.Service.ListPlayers());
    }

    [Fact]
    public void A_display_name_longer_than_the_limit_is_refused()
    {
        var c = backend.NewClient();
        // The name and password are valid, so the 65 characters of the display name are the sole
        // cause of the refusal.
        var reply = Call<AuthenticationReply>(c, done => c.Register(new string('d', 65), "u", Password, done));
        Assert.Equal(BackendErrorCodes.TooLong, reply.ErrorCode);
        Assert.Empty(backend.Service.ListPlayers());
    }
}
