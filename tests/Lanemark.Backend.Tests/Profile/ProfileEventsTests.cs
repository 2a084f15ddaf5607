/*
 * Checks the profile events of the backend through real client requests: public profiles, the
 * profile message, trial records, time comparison and the flags between two players. Tests create
 * players with backend.Player, bring about a state with Submit, ChangeMsg or direct SQL, then read
 * it back through Send or Profile. Direct SQL is used for states written straight to the tables,
 * such as a full player record or a friend request's status. Each test has its own backend, so
 * aliases and records can repeat from one to the next.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Profile;

public sealed class ProfileEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Turns the callback form of SendEvent into a returned reply by way of Call, so tests read in
    /// a straight line.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Null means the event succeeded but found nobody; an error reply fails the test here. Callers
    /// that expect a profile therefore use the result with "!".
    /// </summary>
    private static ScriptData? Profile(IBackendClient c, string name)
    {
        var r = Send(c, "Profile3", new BackendAttributes().SetText("Name", name));
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return r.ScriptData?.GetObject("ProfileData");
    }

    private static BackendReply ChangeMsg(IBackendClient c, string msg) =>
        Send(c, "ChangeOPMsg", new BackendAttributes().SetText("Msg", msg));

    /// <summary>
    /// Sends one finished run and insists it is accepted. The time goes in as milliseconds and is
    /// answered by the record events as seconds in text, so 80500 comes back as "80.5". The season
    /// travels in the attribute "Temp".
    /// </summary>
    private static void Submit(IBackendClient c, string trial, long ms, string flag, string season = "1") =>
        Assert.False(Send(c, "CheakAllTimes", new BackendAttributes()
            .SetLong("Time", ms).SetText("Flag", flag).SetText("Trial", trial).SetText("Temp", season)).HasErrors);

    /// <summary>
    /// Writes the record past the handlers, so a test can put any fields in it. An existing row has
    /// its whole data replaced, not merged. The cast is needed because the id is read from the
    /// in-process client, not from the interface.
    /// </summary>
    private void SetRecord(IBackendClient c, string json) =>
        backend.Service.Database.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
            """, ("@p", ((InProcessBackendClient)c).UserId), ("@d", json));

    [Fact]
    public void A_profile_is_found_by_id_or_by_alias_and_answers_public_fields_only()
    {
        var ana = backend.Player("pa", "Ana Ruiz");
        var bea = backend.Player("pb", "Bea");
        // Mixes fields a profile may show with gold, premium and a mail address that it may not.
        // The values are distinctive so that a leak can be found by plain text search below.
        SetRecord(bea, """
            {"playerNivel":"12","playerFlag":"FR","playerFans":"340","playerGold":"99999","playerPremium":"77","UserMail":"bea@example.org",
             "Avatar":"Avatar3","FAvatar":"FAvatar0","CAvatar":"CAvatar2","AccAvatar":"AccAvatar0","PAvatar":"PAvatar5","FacAvatar":"FacAvatar1",
             "BAvatar":"BAvatar0","Age":37,"SeekClub":"1"}
            """);
        var beaId = ((InProcessBackendClient)bea).UserId;

        var byAlias = Profile(ana, "bea")!; // aliases compare without regard to case
        var byId = Profile(ana, beaId)!;
        Assert.Equal(byAlias.ToJson(), byId.ToJson());
        Assert.Equal("Bea", byAlias.GetString("Name"));
        Assert.Equal(beaId, byAlias.GetString("playerID"));
        // The answer uses other keys than the record: playerNivel comes out as Lvl, playerFlag as
        // Flag and playerFans as Fans.
        Assert.Equal("12", byAlias.GetString("Lvl"));
        Assert.Equal("FR", byAlias.GetString("Flag"));
        Assert.Equal("340", byAlias.GetString("Fans"));
        Assert.Equal("PAvatar5", byAlias.GetString("PAvatar"));
        Assert.Equal(37, byAlias.GetInt("Age"));
        Assert.Equal("1", byAlias.GetString("SeekClub"));
        // Bea's session is in use: online.
        Assert.True(byAlias.GetBool("Online"));
        foreach (var flag in new[] { "AreFriends", "WaitingFriends", "DeclineFriends", "PRequest" })
            Assert.False(byAlias.GetBool(flag));
        // Nothing private of the record leaves the backend.
        var json = byAlias.ToJson();
        // Bea's login name "pb" is on the list too. Her id is cut out first because it is meant to
        // be there and its digits could contain a run such as 99999 by chance.
        foreach (var secret in new[] { "99999", "playerGold", "playerPremium", "bea@example.org", "UserMail", "pb" })
            Assert.DoesNotContain(secret, json.Replace(beaId, ""), StringComparison.Ordinal);
        // No club: no club keys.
        Assert.False(byAlias.Has("ClubID"));
        Assert.False(byAlias.Has("ClubImg"));
    }

    /// <summary>
    /// The quoted row must be compared as plain text: were it read as a condition, it would hold
    /// for Ana, who exists, and a profile would come back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Nobody")]
    [InlineData("000000000000000000000000")]
    [InlineData("' OR 1=1 --")]
    public void An_unknown_name_answers_no_profile_without_an_error(string name)
    {
        var ana = backend.Player("pc", "Ana");
        Assert.Null(Profile(ana, name));
    }

    /// <summary>
    /// Profile3 takes an id or an alias in the same attribute, so an alias shaped like an id could
    /// point at two players. The refused rows have 24 characters: all lower-case hex digits, or
    /// "rv" followed by 22 of them.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef01234567", false)]
    [InlineData("rv000001abcdef0123456789", false)]
    [InlineData("0123456789ABCDEF01234567", true)]  // upper case is no id
    [InlineData("0123456789abcdef0123456", true)]   // 23 digits
    [InlineData("0123456789abcdef012345678", true)] // 25 digits
    [InlineData("Ana Ruiz", true)]
    public void No_alias_takes_the_form_of_a_player_id(string alias, bool acceptable)
    {
        Assert.Equal(acceptable, TextRules.IsAcceptableAlias(alias));
        var c = backend.NewClient();
        // Checks that registration applies the same rule as TextRules. The user name is built from
        // the row, for example "u24False", so a refusal comes from the alias and not from the
        // login.
        var reply = Call<AuthenticationReply>(c, done => c.Register(alias, "u" + alias.Length + acceptable, Password, done));
        Assert.Equal(acceptable, !reply.HasErrors);
    }

    [Fact]
    public void The_profile_counts_records_and_knows_when_the_player_was_last_seen()
    {
        var ana = backend.Player("pd", "Ana");
        var bea = backend.Player("pe", "Bea");
        Submit(bea, "3", 50_000, "ES");
        Submit(bea, "4", 60_000, "ES");
        Submit(ana, "4", 59_000, "FR"); // the world record of trial 4 goes to Ana; Bea keeps Spain's
        var p = Profile(ana, "Bea")!;
        // Bea holds the world best of trial 3 alone, giving 1. She is the fastest for ES in trials
        // 3 and 4, giving 2, and has finished two trials.
        Assert.Equal(1, p.GetInt("TRM"));
        Assert.Equal(2, p.GetInt("TRN"));
        Assert.Equal(2, p.GetInt("TrialC"));
        Assert.Equal("Trial3", p.GetString("FavTrial")); // one finish each: the lower id

        // Read before the clock moves. Bea sends nothing afterwards, so her LastSeen must stay at
        // this reading, while eleven idle minutes are enough to show her offline.
        var seen = backend.Clock.NowMs;
        backend.Clock.Advance(TimeSpan.FromMinutes(11));
        Call<BackendReply>(ana, done => ana.SendEvent("Profile3", new BackendAttributes().SetText("Name", "Bea"), done));
        p = Profile(ana, "Bea")!;
        Assert.False(p.GetBool("Online"));
        Assert.Equal(seen, p.GetLong("LastSeen"));
    }

    /// <summary>
    /// A CR LF pair is stored as one line feed, whereas a bell, NUL or tab refuses the whole
    /// message instead of being stripped from it.
    /// </summary>
    [Theory]
    [InlineData("  Hello there  ", false, "Hello there")]
    [InlineData("two\r\nlines", false, "two\nlines")]
    [InlineData("bell\u0007", true, null)]
    [InlineData("nul\u0000", true, null)]
    [InlineData("tab\there", true, null)]
    public void The_profile_message_is_kept_trimmed_and_without_control_characters(string msg, bool refused, string? kept)
    {
        var ana = backend.Player("pf", "Ana");
        var bea = backend.Player("pg", "Bea");
        // Stored first so that a refusal can be told from a wipe: after a refused change this text
        // must still be there.
        Assert.False(ChangeMsg(ana, "before").HasErrors);
        var r = ChangeMsg(ana, msg);
        Assert.Equal(refused, r.HasErrors);
        Assert.Equal(refused ? "before" : kept, Profile(bea, "Ana")!.GetString("ownMsg"));
    }

    [Fact]
    public void The_profile_message_holds_at_most_200_characters()
    {
        var ana = backend.Player("ph", "Ana");
        // 202 characters are sent but 200 remain after trimming, so the limit applies to the
        // trimmed text. The 201 below have no spaces to lose and are refused, leaving the stored
        // message as it was.
        Assert.False(ChangeMsg(ana, " " + new string('a', 200) + " ").HasErrors);
        Assert.Equal(200, Profile(ana, "Ana")!.GetString("ownMsg")!.Length);
        var r = ChangeMsg(ana, new string('b', 201));
        Assert.Equal(BackendErrorCodes.TooLong, r.ErrorCode);
        Assert.Equal(new string('a', 200), Profile(ana, "Ana")!.GetString("ownMsg"));
    }

    [Fact]
    public void The_records_answer_world_and_national_bests_with_the_players_own()
    {
        var ana = backend.Player("pi", "Ana");
        var bea = backend.Player("pj", "Bea");
        Submit(ana, "2", 80_500, "ES", "1");
        Submit(ana, "2", 79_000, "ES", "2");
        Submit(bea, "2", 75_250, "FR", "2");
        // Asks for country ES and season 1. The world and national lists still look across
        // seasons: Bea's 75.25 and Ana's 79 were both set in season 2. PTime is the asker's best
        // over the seasons, 79, and TTime her best within the season asked for, 80.5.
        var r = Send(ana, "Load_GTime2", new BackendAttributes().SetText("Flag", "ES").SetText("Temp", "1"));
        Assert.False(r.HasErrors);
        var d = r.ScriptData!;
        var world = Assert.Single(d.GetObjectList("GlobalTime")!);
        Assert.Equal(("2", "75.25", "Bea"), (world.GetString("Type"), world.GetString("Time"), world.GetString("Name")));
        var national = Assert.Single(d.GetObjectList("GlobalTimeRN")!);
        Assert.Equal(("79", "Ana"), (national.GetString("Time"), national.GetString("Name")));
        Assert.Equal("79", Assert.Single(d.GetObjectList("PTime")!).GetString("Time"));
        Assert.Equal("80.5", Assert.Single(d.GetObjectList("TTime")!).GetString("Time"));

        // No country yet: no national records; a code outside the catalogue is refused.
        Assert.Empty(Send(ana, "Load_GTime2", new BackendAttributes().SetText("Flag", "").SetText("Temp", "1")).ScriptData!.GetObjectList("GlobalTimeRN")!);
        Assert.Equal(BackendErrorCodes.Invalid, Send(ana, "Load_GTime2", new BackendAttributes().SetText("Flag", "XX").SetText("Temp", "1")).ErrorCode);
    }

    /// <summary>
    /// Ana's two runs of trial 1 lie in different seasons and fold into one entry, the faster 39.5.
    /// Unlike Profile3, which answers an unknown name without an error, this event answers
    /// NotFound.
    /// </summary>
    [Fact]
    public void The_comparison_answers_both_players_personal_bests()
    {
        var ana = backend.Player("pk", "Ana");
        var bea = backend.Player("pl", "Bea");
        Submit(ana, "1", 40_000, "ES", "1");
        Submit(ana, "1", 39_500, "ES", "2");
        Submit(bea, "5", 70_125, "FR");
        var r = Send(ana, "CompareTime", new BackendAttributes().SetText("Name", "Bea"));
        Assert.False(r.HasErrors);
        var me = Assert.Single(r.ScriptData!.GetObjectList("Me")!);
        Assert.Equal(("1", "39.5"), (me.GetString("Trial"), me.GetString("Time")));
        var other = Assert.Single(r.ScriptData!.GetObjectList("Other")!);
        Assert.Equal(("5", "70.125"), (other.GetString("Trial"), other.GetString("Time")));
        Assert.Equal(BackendErrorCodes.NotFound, Send(ana, "CompareTime", new BackendAttributes().SetText("Name", "Nobody")).ErrorCode);
    }

    [Fact]
    public void The_pair_flags_come_from_the_request_between_the_two_and_the_askers_club_application()
    {
        var ana = backend.Player("pm", "Ana");
        var bea = backend.Player("pn", "Bea");
        var (anaId, beaId) = (((InProcessBackendClient)ana).UserId, ((InProcessBackendClient)bea).UserId);
        (bool, bool, bool, bool) Flags(IBackendClient c, string name)
        {
            // The tuple order is friends, waiting, declined, club application; the expected values
            // below depend on it.
            var p = Profile(c, name)!;
            return (p.GetBool("AreFriends") == true, p.GetBool("WaitingFriends") == true, p.GetBool("DeclineFriends") == true, p.GetBool("PRequest") == true);
        }
        Assert.Equal((false, false, false, false), Flags(ana, "Bea"));

        Assert.False(Send(ana, "friendRequest", new BackendAttributes().SetText("player_id", beaId)).HasErrors);
        // A request waits for either side.
        Assert.Equal((false, true, false, false), Flags(ana, "Bea"));
        Assert.Equal((false, true, false, false), Flags(bea, "Ana"));
        foreach (var (status, expected) in new[] { ("2", (false, false, true, false)), ("3", (true, false, false, false)) })
        {
            // Sets the status on the one row that runs from Ana to Bea: "2" must read as declined
            // and "3" as friends. Both players are then asked, since the same row has to serve the
            // receiver as well as the sender.
            backend.Service.Database.Execute("UPDATE friend_requests SET status = @s WHERE from_id = @a AND to_id = @b",
                ("@s", status), ("@a", anaId), ("@b", beaId));
            Assert.Equal(expected, Flags(ana, "Bea"));
            Assert.Equal(expected, Flags(bea, anaId));
        }
        // The own profile has no pair.
        Assert.Equal((false, false, false, false), Flags(ana, "Ana"));

        // Bea's club, with Ana's application to it.
        var club = ClubLogoEvents.MakeClub(backend.Service.Database, beaId, "Bea", "Sharks", backend.Clock.NowMs);
        // The club keys, absent for a player without a club, now appear, with "Club0" as the image
        // of a club just made.
        var shown = Profile(ana, "Bea")!;
        Assert.Equal((club, "Sharks", "Club0"), (shown.GetString("ClubID"), shown.GetString("Club"), shown.GetString("ClubImg")));
        Assert.False(shown.GetBool("PRequest"));
        // Adds Ana's application directly; this row alone turns PRequest from false to true.
        backend.Service.Database.Execute("INSERT INTO club_requests (club_id, player_id, created_ms) VALUES (@c, @p, 0)", ("@c", club), ("@p", anaId));
        Assert.True(Profile(ana, "Bea")!.GetBool("PRequest"));
        // Bea looking at herself gets false although an application to her club exists, because
        // the flag is about the asker's own application.
        Assert.False(Profile(bea, "Bea")!.GetBool("PRequest"));
    }
}
