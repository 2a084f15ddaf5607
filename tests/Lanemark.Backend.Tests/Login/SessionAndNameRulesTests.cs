/*
 * Checks the account rules around sessions, passwords and names by calling the in-process client
 * and reading its error codes. Sessions age by the backend's clock and are renewed by use, so the
 * tests advance the clock and then probe a session with a request for the account details. The
 * later tests send awkward Unicode as aliases, user names, team names and chat texts, and check
 * which are refused and which are stored in a changed form.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Login;

/// <summary>Session ends, password changes, lock-out replies, alias keys and invalid UTF-16.</summary>
public sealed class SessionAndNameRulesTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Serves as a probe: it succeeds only with a live session. It also counts as use, so probing a
    /// live session starts its thirty days again.
    /// </summary>
    private static BackendReply Details(InProcessBackendClient c) => Call<AccountDetailsReply>(c, c.AccountDetails);

    /// <summary>
    /// Opens one more session for an existing account on a client of its own and leaves the earlier
    /// sessions alone.
    /// </summary>
    private InProcessBackendClient Login(string user, string password = Password)
    {
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate(user, password, done)).HasErrors);
        return c;
    }

    [Fact]
    public void A_session_unused_for_thirty_days_ends_and_one_in_use_goes_on()
    {
        var idle = backend.Player("idle");
        var busy = backend.Player("busy");
        // The busy session is used each day and so is never idle for more than one, while the
        // other reaches forty days without a request.
        for (var day = 0; day < 40; day++)
        {
            backend.Clock.Advance(TimeSpan.FromDays(1));
            Assert.False(Details(busy).HasErrors);
        }
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Details(idle).ErrorCode);
        Assert.False(Details(Login("idle")).HasErrors);
    }

    [Fact]
    public void Thirty_days_less_a_millisecond_keeps_the_session()
    {
        var c = backend.Player("p");
        // One millisecond short of the limit still works, and that request renews the session. The
        // next step is a full thirty days, which is enough to end it, so the limit itself no
        // longer counts as valid.
        backend.Clock.Advance(TimeSpan.FromDays(30) - TimeSpan.FromMilliseconds(1));
        Assert.False(Details(c).HasErrors);
        backend.Clock.Advance(TimeSpan.FromDays(30));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Details(c).ErrorCode);
    }

    [Fact]
    public void Log_out_ends_the_session_and_only_that_one()
    {
        var first = backend.Player("p");
        var second = Login("p");
        Assert.False(Call<BackendReply>(first, first.LogOut).HasErrors);
        // The client forgets its login as well, while the account's other session goes on.
        Assert.False(first.IsAuthenticated);
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Details(first).ErrorCode);
        Assert.False(Details(second).HasErrors);
    }

    [Fact]
    public void Ended_sessions_are_removed_as_later_logins_come()
    {
        for (var i = 0; i < 10; i++)
            backend.Player("old" + i);
        backend.Clock.Advance(TimeSpan.FromDays(31));
        backend.Player("new");
        // The ten old sessions had run out after 31 days, and opening the new one cleared them
        // away, so only its own row is left.
        Assert.Equal(1, backend.Service.Database.Scalar<long>("SELECT COUNT(*) FROM sessions"));
    }

    [Fact]
    public void A_password_change_needs_the_old_password_and_ends_the_other_sessions()
    {
        var me = backend.Player("p");
        var elsewhere = Login("p");

        // The arguments are alias, user name, new password and, in the longer overload, the old
        // password; null leaves a value as it is.
        var without = Call<BackendReply>(me, done => me.ChangeUserDetails(null, null, "N3wPassw", done));
        Assert.Equal(BackendErrorCodes.Unrecognised, without.ErrorCode);
        var wrong = Call<BackendReply>(me, done => me.ChangeUserDetails(null, null, "N3wPassw", "not-it", done));
        Assert.Equal(BackendErrorCodes.Unrecognised, wrong.ErrorCode);
        // Failed attempts must not end sessions, or a wrong guess would sign out the account's
        // other devices.
        Assert.False(Details(elsewhere).HasErrors);

        Assert.False(Call<BackendReply>(me, done => me.ChangeUserDetails(null, null, "N3wPassw", Password, done)).HasErrors);
        // The session that made the change goes on; only the others end.
        Assert.False(Details(me).HasErrors);
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Details(elsewhere).ErrorCode);
        Login("p", "N3wPassw");
    }

    [Fact]
    public void The_same_password_again_needs_nothing_and_keeps_every_session()
    {
        // The game moves a device account to another user name with the password it already has.
        var me = backend.Player("pc-device");
        var elsewhere = Login("pc-device");
        Assert.False(Call<BackendReply>(me, done => me.ChangeUserDetails(null, "gpg-id", Password, done)).HasErrors);
        // Setting the password the account already has is not a change, so no old password is
        // asked for and the other session stays.
        Assert.False(Details(elsewhere).HasErrors);
        Login("gpg-id");
    }

    [Fact]
    public void A_locked_name_says_how_long_logins_stay_paused()
    {
        backend.Player("p");
        var c = backend.NewClient();
        // Five failures lock the name, after which even the right password is refused.
        for (var i = 0; i < 5; i++)
            Call<AuthenticationReply>(c, done => c.Authenticate("p", "bad", done));
        backend.Clock.Advance(TimeSpan.FromMinutes(4));
        var reply = Call<AuthenticationReply>(c, done => c.Authenticate("p", Password, done));
        Assert.Equal(BackendErrorCodes.Locked, reply.ErrorCode);
        // The pause lasts ten minutes and four have passed: 600 − 240 = 360 seconds.
        Assert.Equal(360, reply.Errors!.GetLong("seconds"));
    }

    [Theory]
    [InlineData("known")]
    [InlineData("unknown")]
    public void A_refused_login_derives_one_hash_whether_or_not_the_name_exists(string user)
    {
        // Without the dummy an unknown name would be answered without any hashing, and so faster.
        backend.Player("known");
        var c = backend.NewClient();
        // Counting the hashes makes the check exact, where measuring the time taken would vary
        // from run to run.
        var before = backend.Service.Accounts.HashesChecked;
        Assert.Equal(BackendErrorCodes.Unrecognised, Call<AuthenticationReply>(c, done => c.Authenticate(user, "bad", done)).ErrorCode);
        Assert.Equal(before + 1, backend.Service.Accounts.HashesChecked);
    }

    /// <summary>
    /// Aliases are compared in a folded form, so differences in case, composition or letter width
    /// do not make a new name. All three ways to ask for an alias must agree: changing it,
    /// registering with it and checking it.
    /// </summary>
    [Theory]
    [InlineData("Runner", "RUNNER")]
    [InlineData("Ünïcode", "u\u0308nïcode")]   // composed against decomposed
    [InlineData("Ａｌｉｃｅ", "alice")]         // full-width letters
    public void An_alias_another_player_shows_is_refused_after_normalisation(string held, string asked)
    {
        backend.Player("pc-a", held);
        var me = backend.Player("pc-b");
        Assert.Equal(BackendErrorCodes.Taken, Call<BackendReply>(me, done => me.ChangeUserDetails(asked, null, null, done)).ErrorCode);
        var c = backend.NewClient();
        Assert.Equal(BackendErrorCodes.Taken, Call<AuthenticationReply>(c, done => c.Register(asked, "pc-c", Password, done)).ErrorCode);
        Assert.Equal(false, Call<BackendReply>(me, done => me.SendEvent("Checkname", new BackendAttributes().SetText("NameToCheck", asked), done))
            .ScriptData!.GetBool("Success"));
    }

    [Theory]
    [InlineData("Ru\u200Bnner")] // zero-width space
    [InlineData("Runner\u200E")] // left-to-right mark
    [InlineData("\u202ERunner")] // right-to-left override
    [InlineData("Run\u0007ner")] // control
    [InlineData("LONE")]         // a lone surrogate (attribute texts cannot hold one, so it is made below)
    [InlineData("Run\u2028ner")] // line separator
    public void Invisible_control_and_broken_characters_are_refused_in_aliases(string alias)
    {
        // Put together here at run time, since the InlineData text above only stands for it.
        if (alias == "LONE") alias = "Run\uD800ner";
        var me = backend.Player("pc-a");
        Assert.Equal(BackendErrorCodes.Invalid, Call<BackendReply>(me, done => me.ChangeUserDetails(alias, null, null, done)).ErrorCode);
        Assert.Equal(false, Call<BackendReply>(me, done => me.SendEvent("Checkname", new BackendAttributes().SetText("NameToCheck", alias), done))
            .ScriptData!.GetBool("Success"));
        // A refused alias leaves nothing behind: the display name is as empty as before.
        Assert.Equal("", Call<AccountDetailsReply>(me, me.AccountDetails).DisplayName);
    }

    [Fact]
    public void User_names_differing_only_in_a_lone_surrogate_are_refused_not_merged()
    {
        var c = backend.NewClient();
        // If broken characters were replaced instead of refused, both names would turn into the
        // same text, and one player could reach the other's account.
        Assert.Equal(BackendErrorCodes.Invalid, Call<AuthenticationReply>(c, done => c.Register("", "pc-\uD800", Password, done)).ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, Call<AuthenticationReply>(c, done => c.Authenticate("pc-\uDC00", Password, done)).ErrorCode);
        // The refused registration must not have created an account.
        Assert.Empty(backend.Service.ListPlayers());
    }

    [Fact]
    public void A_lone_surrogate_elsewhere_is_stored_as_the_replacement_character()
    {
        var me = backend.Player("pc-a", "Alpha");
        // Team names and chat texts are no login keys, so a broken character is replaced by U+FFFD
        // there and the request still succeeds.
        var team = Call<TeamReply>(me, done => me.CreateTeam("CLUB", "Club\uD800", done)).Team!;
        Assert.Equal("Club\uFFFD", team.TeamName);
        Call<BackendReply>(me, done => me.SendTeamChatMessage(team.TeamId, "hi\uDC00", done));
        Assert.Equal("hi\uFFFD", Call<TeamChatReply>(me, done => me.ListTeamChat(team.TeamId, 5, done)).Messages.Single().Text);
    }
}
