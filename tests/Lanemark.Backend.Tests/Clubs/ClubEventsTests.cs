/*
 * Drives the club requests of an in-process backend as its clients would and checks the replies
 * together with what the database keeps. Player makes a client with a set level and gems, Found
 * makes its club, and Send or Try sends a named event, where Send fails the test on an error reply
 * and Try hands the error back for checking. Load reads back the state a client sees, while Record
 * and direct SQL look at the stored rows. Some tests write ranks, pots or levels straight into the
 * tables to reach a state quickly, so they depend on the column names. Order matters inside a
 * test: a club must be founded before others join it, and the clock moves only when a test
 * advances it.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Clubs;

/// <summary>Clubs on the backend: creating, the list and joining, applications, ranks and rights, leaving, members.</summary>
public sealed class ClubEventsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// backend, and Dispose ends it afterwards. Clubs, names and clock changes made by one case are
    /// not seen by another.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the reply with its errors untouched, for tests that expect a refusal. With no
    /// attributes given it sends an empty set, not null.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    /// <summary>
    /// For steps that must succeed: an error reply fails the test here and shows the error JSON. A
    /// reply without script data becomes an empty object, so callers can read keys without a null
    /// check.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    /// <summary>
    /// Sends each value as text, numbers and flags included, so a test writes "1" and not 1.
    /// </summary>
    private static BackendAttributes A(params (string Key, string Value)[] pairs)
    {
        var a = new BackendAttributes();
        foreach (var (k, v) in pairs) a.SetText(k, v);
        return a;
    }

    /// <summary>
    /// Uses the name both for the account and for the shown name, so names must differ within a
    /// test. The defaults give level 1 and no gems, which is too little to found a club.
    /// </summary>
    private InProcessBackendClient Player(string name, int level = 1, int gems = 0)
    {
        var c = backend.Player(name, name);
        backend.Qualify(c, level, gems);
        return c;
    }

    private static TeamReply Create(IBackendClient c, string name) => Call<TeamReply>(c, done => c.CreateTeam(ClubEvents.TeamType, name, done));

    /// <summary>
    /// Founds a club that the test needs as a starting point and returns its id. The client must
    /// have level 20 and 200 gems by then, or the assertion stops the test.
    /// </summary>
    private string Found(IBackendClient c, string name)
    {
        var reply = Create(c, name);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.Team!.TeamId;
    }

    private ScriptData Load(IBackendClient c) => Send(c, StateEvents.LoadKey);

    /// <summary>
    /// Reads the player's stored JSON directly, so a check does not depend on what a reply claims.
    /// A missing key reads as an empty string.
    /// </summary>
    private string Record(IBackendClient c, string key) =>
        ScriptData.FromJson(Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", c.UserId))!).GetString(key) ?? "";

    /// <summary>
    /// Sets the rank in the table without any rights check. The ranks are "" for a plain member,
    /// "2" for the first promotion and "1" for the second; a leader shows as "0".
    /// </summary>
    private void SetRank(string club, IBackendClient c, string rank) =>
        Db.RunInTransaction(() => Db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p",
            ("@r", rank), ("@c", club), ("@p", c.UserId)));

    /// <summary>
    /// The cases sit on both sides of each limit: level 19 and 20, 199 and 200 gems, names of 4, 5,
    /// 24 and 25 letters. The names with an invisible or control character and the one of five
    /// spaces have a permitted length, so it is their content that gets them refused.
    /// </summary>
    [Theory]
    // level, gems, name: the refusal's error code and key, or none
    [InlineData(19, 200, "Swifts", "NOT_AVAILABLE", "Level")]
    [InlineData(20, 199, "Swifts", "NOT_AVAILABLE", "Gems")]
    [InlineData(20, 200, "Abcd", "INVALID", "teamName")]
    [InlineData(20, 200, "Abcde", null, null)]
    [InlineData(20, 200, "Abcdefghijklmnopqrstuvwx", null, null)]
    [InlineData(20, 200, "Abcdefghijklmnopqrstuvwxy", "INVALID", "teamName")]
    [InlineData(20, 200, "Swi\u200Bfts", "INVALID", "teamName")]
    [InlineData(20, 200, "Swi\u202Efts", "INVALID", "teamName")]
    [InlineData(20, 200, "Swi\u0007fts", "INVALID", "teamName")]
    [InlineData(20, 200, "     ", "INVALID", "teamName")]
    public void Creating_needs_level_20_200_gems_and_a_plain_name_of_5_to_24(int level, int gems, string name, string? code, string? key)
    {
        var c = Player("founder", level, gems);
        var reply = Create(c, name);
        // The accepted cases start with exactly 200 gems, so a balance of "0" proves the price was
        // taken once and in full.
        if (code is null)
        {
            Assert.False(reply.HasErrors, reply.Errors?.ToJson());
            Assert.Equal("0", Record(c, "playerPremium"));
            return;
        }
        Assert.Equal(code, reply.ErrorCode);
        Assert.True(reply.Errors!.Has(key!));
        // A refusal must leave nothing behind: the gems are as before and the player is in no
        // team.
        Assert.Equal(N(gems), Record(c, "playerPremium"));
        Assert.Empty(Call<TeamListReply>(c, done => c.GetMyTeams(null, done)).Teams);
    }

    [Fact]
    public void A_founder_is_the_leader_with_code_0_and_a_second_club_or_a_same_name_is_refused()
    {
        // After the first club 250 gems are left, enough for a second one, so the later refusal
        // comes from already having a club and not from the price.
        var ana = Player("Ana", 20, 450);
        var bob = Player("Bob", 25, 200);
        var club = Found(ana, "Swifts");
        Assert.Equal("250", Record(ana, "playerPremium"));

        var state = Load(ana);
        var pd = state.GetObject("player_Data")!;
        Assert.Equal(("Swifts", club, "Ana", ana.UserId), (pd.GetString("Club"), pd.GetString("ClubID"), pd.GetString("ClubLider"), pd.GetString("ClubLiderID")));
        Assert.Equal(("Club0", "0"), (state.GetString("ClubImg"), state.GetString("ClubStatus")));
        var data = state.GetObject("ClubData")!;
        Assert.Equal((0L, 0L, 1L, 1L, 1L), (data.GetLong("teamPay1"), data.GetLong("teamPay2"), data.GetLong("teamLv1"), data.GetLong("teamLv2"), data.GetLong("teamType")));

        // The error code text is looked up under the key teamType here, the kind of team of which
        // the player already has one.
        Assert.Equal("MAX_TEAMS_REACHED", Create(ana, "Another one").Errors!.GetString("teamType"));
        // Alike after the alias normalisation: letter case and the full-width forms.
        Assert.True(Create(bob, "ＳＷＩＦＴＳ").Errors!.GetBool("Exist"));
        Assert.True(Create(bob, "swifts").Errors!.GetBool("Exist"));
        // Bob had exactly the price, so an unchanged 200 shows that neither refused name cost him
        // anything.
        Assert.Equal("200", Record(bob, "playerPremium"));
    }

    [Fact]
    public void The_list_has_clubs_with_room_members_join_public_ones_directly_and_a_member_gets_its_own_club()
    {
        var ana = Player("Ana", 20, 200);
        var eve = Player("Eve", 20, 200);
        var joiner = Player("Joe", 5);
        var open = Found(ana, "Open Club");
        var closed = Found(eve, "Closed Club");
        // A new club has type 1, open to direct joining; this request turns it to 0.
        Send(eve, "ChangeClubType");

        var list = Send(joiner, "ListClubToJoin").GetObjectList("ClubList")!;
        // Sorted before comparing, because the test does not rely on the order of the list. The
        // closed club is listed too: its type stops direct joining, not being shown.
        Assert.Equal(["Closed Club", "Open Club"], list.Select(c => c.GetString("teamName")).Order());
        var row = list.Single(c => c.GetString("teamID") == open);
        Assert.Equal(["Ana"], row.GetStringList("teamMembers")!);
        Assert.Equal((10L, "Ana", 1L), (row.GetLong("teamMax"), row.GetString("teamLeaderName"), row.GetLong("teamType")));
        Assert.Equal(0L, list.Single(c => c.GetString("teamID") == closed).GetLong("teamType"));

        // Type 3 is a player joining by itself, so playerID is the sender's own id. The closed
        // club refuses it, and the same request to the open club goes through.
        Assert.True(Try(joiner, "AcceptDeclineClub", A(("type", "3"), ("ClubID", closed), ("playerID", joiner.UserId))).HasErrors);
        var joined = Send(joiner, "AcceptDeclineClub", A(("type", "3"), ("ClubID", open), ("playerID", joiner.UserId)));
        Assert.Equal(("Open Club", open, ""), (joined.GetObject("player_Data")!.GetString("Club"), joined.GetObject("player_Data")!.GetString("ClubID"), joined.GetString("ClubStatus")));
        Assert.Equal(open, Record(joiner, "ClubID"));

        // For someone already in a club the list request fails, but the error carries player_Data
        // with that club's id, so the client can learn its own club from the refusal.
        var own = Try(joiner, "ListClubToJoin");
        Assert.True(own.HasErrors);
        Assert.Equal(open, own.Errors!.GetObject("player_Data")!.GetString("ClubID"));
    }

    [Fact]
    public void A_full_club_leaves_the_list_and_refuses_joins_and_pot_1_levels_make_room()
    {
        var ana = Player("Ana", 20, 200);
        var club = Found(ana, "Crowded");
        // Nine joins and the founder make ten, the limit of a club at level 1. JoinTeam takes
        // these level 1 players, although an application needs level 5.
        for (var i = 1; i < 10; i++)
        {
            var p = Player("M" + N(i));
            Assert.False(Call<TeamReply>(p, done => p.JoinTeam(ClubEvents.TeamType, club, done)).HasErrors);
        }
        var late = Player("Late", 5);
        Assert.Empty(Send(late, "ListClubToJoin").GetObjectList("ClubList")!);
        Assert.True(Try(late, "AcceptDeclineClub", A(("type", "3"), ("ClubID", club), ("playerID", late.UserId))).HasErrors);

        // Raising lv1 in the table skips paying for the level. At level 2 the limit is 12, so the
        // club with ten members has room and is listed again.
        Db.RunInTransaction(() => Db.Execute("UPDATE clubs SET lv1 = 2 WHERE club_id = @c", ("@c", club)));
        Assert.Equal(12L, Send(late, "ListClubToJoin").GetObjectList("ClubList")!.Single().GetLong("teamMax"));
        // Levels 0 and 1 both give 10, and each further level adds two: level 3 gives 14 and level
        // 10 gives 10 + 9 × 2 = 28.
        Assert.Equal([10, 10, 12, 14, 28], new long[] { 0, 1, 2, 3, 10 }.Select(ClubEvents.MaxMembers));
    }

    [Fact]
    public void Applications_need_level_5_and_no_club_and_are_not_taken_twice()
    {
        var ana = Player("Ana", 20, 200);
        var club = Found(ana, "Swifts");
        // Level 4 is just below the limit and level 5, used next, is just on it.
        Assert.Equal("NOT_AVAILABLE", Try(Player("Low", 4), "RequestClubToJoin", A(("ClubID", club))).ErrorCode);
        var five = Player("Five", 5);
        Assert.Equal("0", Send(five, "RequestClubToJoin", A(("ClubID", club))).GetString("OK"));
        Assert.Equal("TAKEN", Try(five, "RequestClubToJoin", A(("ClubID", club))).ErrorCode);
        // Five still has an open application at this point, yet an unknown club answers NOT_FOUND
        // and not TAKEN.
        Assert.Equal("NOT_FOUND", Try(five, "RequestClubToJoin", A(("ClubID", "nope"))).ErrorCode);
        Assert.Equal("MAX_TEAMS_REACHED", Try(ana, "RequestClubToJoin", A(("ClubID", club))).ErrorCode);

        Assert.Equal(1L, Load(ana).GetLong("ClubRequest"));
        // Five has never left a club, so there are no rest days and no previous club to show.
        var applicant = Send(ana, "getPlayerRequestClub", A(("ClubID", club))).GetObjectList("playerList")!.Single();
        Assert.Equal((five.UserId, "Five", "5", 0L, ""), (applicant.GetString("friendId"), applicant.GetString("displayName"), applicant.GetString("Lvl"),
            applicant.GetLong("ClubBlock"), applicant.GetString("PrevClub")));
    }

    [Fact]
    public void Admitting_answers_the_codes_and_takes_the_fee_of_a_resting_player_from_another_club_out_of_pot_1()
    {
        var ana = Player("Ana", 20, 200);
        var club = Found(ana, "Swifts");
        var other = Found(Player("Oli", 20, 200), "Others");
        var member = Player("Mem");
        Call<TeamReply>(member, done => member.JoinTeam(ClubEvents.TeamType, club, done));
        // Type 1 admits an applicant and type 2 declines one. The answer has two sets of codes:
        // under KO in the errors, "1" is no application, "2" no such club and "3" too little in
        // pot 1; under OK in the script data, "0" is admitted, "1" a full club and "2" an
        // applicant who has a club by now. The same digit means different things, so the key has
        // to be checked too.
        BackendReply Admit(IBackendClient by, string who, string inClub) =>
            Try(by, "AcceptDeclineClub", A(("type", "1"), ("playerID", who), ("ClubID", inClub)));

        Assert.Equal("2", Admit(ana, "x", "no-such-club").Errors!.GetString("KO"));
        Assert.Equal("1", Admit(ana, member.UserId, club).Errors!.GetString("KO")); // no application

        // A player of level 21 who left the other club today: rest days, so a fee of 21,000,000.
        var mover = Player("Mover", 21);
        // Joining and leaving the other club on the same day is what starts the rest, and with it
        // the fee. The clock stands still, so all four rest days are left.
        Call<TeamReply>(mover, done => mover.JoinTeam(ClubEvents.TeamType, other, done));
        Send(mover, "Exit_Club");
        Assert.Equal(4L, Load(mover).GetObject("player_Data")!.GetLong("ClubBlock"));
        Send(mover, "RequestClubToJoin", A(("ClubID", club)));
        Assert.Equal(21_000_000, ClubEvents.TransferFee(Db, club, mover.UserId, backend.Clock.NowMs));
        Assert.True(Admit(member, mover.UserId, club).HasErrors); // a plain member may not
        // One short of the fee is refused. With 21,000,005 in the pot the admission goes through
        // and leaves 5, so the fee is taken exactly once.
        Db.RunInTransaction(() => Db.Execute("UPDATE clubs SET pay1 = 20999999 WHERE club_id = @c", ("@c", club)));
        Assert.Equal("3", Admit(ana, mover.UserId, club).Errors!.GetString("KO"));
        Db.RunInTransaction(() => Db.Execute("UPDATE clubs SET pay1 = 21000005 WHERE club_id = @c", ("@c", club)));
        var admitted = Admit(ana, mover.UserId, club).ScriptData!;
        Assert.Equal(("0", 5L), (admitted.GetString("OK"), admitted.GetObject("ClubData")!.GetLong("teamPay1")));

        // Mail 23 with the club's name and the new-mail push.
        Assert.Contains(Db.Query("SELECT template, kind, info FROM mail WHERE player_id = @p", r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("@p", mover.UserId)),
            m => m == ("23", "1", "Swifts"));
        Assert.Equal(club, Load(mover).GetObject("player_Data")!.GetString("ClubID"));

        // An applicant who found a club meanwhile; a full club.
        var late = Player("Late", 20, 200);
        // The application comes first, while the player has no club; founding one afterwards does
        // not remove it.
        Send(late, "RequestClubToJoin", A(("ClubID", club)));
        Found(late, "Late Club");
        Assert.Equal("2", Admit(ana, late.UserId, club).ScriptData!.GetString("OK"));
        var waiting = Player("Wait", 5);
        Send(waiting, "RequestClubToJoin", A(("ClubID", club)));
        // Ana, Mem and Mover are in the club already, so seven more fill it to ten. Waiting
        // applied before that, because the test is about admitting into a club that has since
        // filled up.
        for (var i = 0; i < 7; i++)
        {
            var p = Player("F" + N(i));
            Call<TeamReply>(p, done => p.JoinTeam(ClubEvents.TeamType, club, done));
        }
        Assert.Equal("1", Admit(ana, waiting.UserId, club).ScriptData!.GetString("OK"));
        // A decline ends the application; the one of the player with a club stays until declined.
        Send(ana, "AcceptDeclineClub", A(("type", "2"), ("playerID", waiting.UserId), ("ClubID", club)));
        Assert.Equal([late.UserId], Send(ana, "getPlayerRequestClub", A(("ClubID", club))).GetObjectList("playerList")!.Select(r => r.GetString("friendId")));
    }

    // The rights table, one row per viewer × member rank ("L" the leader): the row buttons the game draws
    // (expel, promote, demote, hand over, the member's levels) and what the backend lets through.
    public static TheoryData<string, string, bool, bool, bool, bool, bool> RightsTable => new()
    {
        { "L", "", true, true, false, false, true },
        { "L", "2", true, true, false, false, true },
        { "L", "1", true, false, true, true, true },
        { "1", "", true, true, false, false, true },
        { "1", "2", true, false, false, false, true },
        { "1", "1", false, false, false, false, true },
        { "1", "L", false, false, false, false, true },
        { "2", "", false, false, false, false, true },
        { "2", "2", false, false, false, false, true },
        { "2", "1", false, false, false, false, true },
        { "2", "L", false, false, false, false, true },
        { "", "", false, false, false, false, false },
        { "", "1", false, false, false, false, false },
        { "", "L", false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(RightsTable))]
    public void The_game_draws_and_the_backend_answers_each_viewer_and_member_rank_as_the_rights_table_says(string viewer, string member,
        bool expel, bool promote, bool demote, bool handOver, bool levels)
    {
        // The table writes "L" for the leader, but the rules take a leader flag and the rank code
        // "0" together.
        var viewerRank = viewer == "L" ? "0" : viewer;
        var memberRank = member == "L" ? "0" : member;
        Assert.Equal(new Game.Social.ClubRights.Buttons(expel, promote, demote, handOver, levels),
            Game.Social.ClubRights.For(viewer == "L", viewerRank, member == "L", memberRank));
        // A plain member sees the levels of its own row.
        Assert.True(Game.Social.ClubRights.For(viewer == "L", viewerRank, false, viewerRank, ownRow: true).SeeLevels);
        // The game's buttons and the backend's rights are compared with the same row, so a change
        // to one side alone fails here. Seeing levels has no backend counterpart in this check.
        Assert.Equal(new ClubEvents.Rights(expel, promote, demote, handOver), ClubEvents.RightsOver(viewer == "L", viewerRank, member == "L", memberRank));

        // Each action on a club of its own: the leader, the viewer and the member.
        foreach (var (action, allowed) in new[] { ("ExpelClub", expel), ("UpStatus", promote), ("DownStatus", demote), ("ChangeLeader", handOver) })
        {
            // The four actions share one database, so names must not repeat. The first four
            // letters differ for each action (Expe, UpSt, Down, Chan), and "Club " with the tag
            // stays within 5 to 24 characters.
            var tag = action[..4] + N(Db.Scalar<long>("SELECT COUNT(*) FROM players"));
            var leader = Player("L" + tag, 20, 200);
            var club = Found(leader, "Club " + tag);
            // "L" gives back the founder, so no second leader is made. Other ranks join as plain
            // members and then get the rank written directly, without going through promotions.
            IBackendClient Member(string rank, string name)
            {
                if (rank == "L") return leader;
                var p = Player(name + tag);
                Call<TeamReply>(p, done => p.JoinTeam(ClubEvents.TeamType, club, done));
                SetRank(club, p, rank);
                return p;
            }
            var v = Member(viewer, "V");
            var m = Member(member, "M");
            // The two rank requests name the member under Who, the other two under playerID.
            var key = action is "UpStatus" or "DownStatus" ? "Who" : "playerID";
            var reply = Try(v, action, A((key, m.UserId), ("ClubID", club)));
            // Passes when exactly one of the two is true: allowed without an error, or not allowed
            // with one.
            Assert.True(allowed != reply.HasErrors, $"{action} by {viewer} on {member}: {reply.Errors?.ToJson()}");
            var rank = ClubEvents.RankOf(Db, club, m.UserId);
            var owner = Db.Scalar<string>("SELECT owner_id FROM teams WHERE team_id = @c", ("@c", club));
            // A refused action must leave the rank as it was. Otherwise an expelled player has no
            // rank (null), a promotion goes from "" to "2" and from "2" to "1", a demotion from
            // "1" to "2", and a new leader gets "0".
            var expected = !allowed ? (member == "L" ? "0" : member) : action switch
            {
                "ExpelClub" => null,
                "UpStatus" => member == "" ? "2" : "1",
                "DownStatus" => "2",
                _ => "0",
            };
            Assert.Equal(expected, rank);
            // The owner in the teams table is kept apart from the rank, so it is checked too: it
            // moves to the member on an allowed hand-over and stays with the founder otherwise.
            Assert.Equal(allowed && action == "ChangeLeader" ? m.UserId : leader.UserId, owner);
        }
    }

    [Fact]
    public void A_hand_over_makes_the_old_leader_a_sub_leader_and_every_member_learns_the_new_leader()
    {
        var ana = Player("Ana", 20, 200);
        var bob = Player("Bob");
        var club = Found(ana, "Swifts");
        Call<TeamReply>(bob, done => bob.JoinTeam(ClubEvents.TeamType, club, done));
        // Two promotions are needed, from "" to "2" and then to "1", because a leader can hand
        // over only to a member of rank "1".
        Send(ana, "UpStatus", A(("Who", bob.UserId), ("ClubID", club)));
        Send(ana, "UpStatus", A(("Who", bob.UserId), ("ClubID", club)));
        // The names and the old id sent here are false on purpose. The next check finds "Bob" as
        // the leader's name, so the backend does not take it from the request.
        Send(ana, "ChangeLeader", A(("playerID", bob.UserId), ("Name", "forged"), ("OldName", "x"), ("OldID", "y"), ("ClubID", club)));
        var a = Load(ana);
        Assert.Equal(("Bob", bob.UserId, "1"), (a.GetObject("player_Data")!.GetString("ClubLider"), a.GetObject("player_Data")!.GetString("ClubLiderID"), a.GetString("ClubStatus")));
        Assert.Equal(bob.UserId, Load(bob).GetObject("player_Data")!.GetString("ClubLiderID"));
        // The new leader changes the type; the old one no longer can.
        Assert.Equal(0L, Send(bob, "ChangeClubType").GetLong("OK"));
        Assert.True(Try(ana, "ChangeClubType").HasErrors);
    }

    [Fact]
    public void Leaving_rests_four_days_above_level_20_a_leader_with_members_stays_and_the_last_member_dissolves_the_club()
    {
        var ana = Player("Ana", 20, 200);
        var club = Found(ana, "Swifts");
        var at20 = Player("Twenty", 20);
        var at21 = Player("TwentyOne", 21);
        foreach (var p in new[] { at20, at21 })
            Call<TeamReply>(p, done => p.JoinTeam(ClubEvents.TeamType, club, done));

        // Two other members are still in the club, so the leader may not leave yet.
        Assert.Equal("NOT_AVAILABLE", Try(ana, "Exit_Club").ErrorCode);
        Send(at20, "Exit_Club");
        Send(at21, "Exit_Club");
        Assert.Equal(0L, Load(at20).GetObject("player_Data")!.GetLong("ClubBlock"));
        var rest = new List<long?>();
        // Reads before it advances the clock, so the first value belongs to the day of leaving: 4,
        // then 3, 2 and 1, and 0 on the fifth read.
        for (var day = 0; day <= 4; day++)
        {
            rest.Add(Load(at21).GetObject("player_Data")!.GetLong("ClubBlock"));
            backend.Clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.Equal([4L, 3L, 2L, 1L, 0L], rest);
        Assert.Equal("", Load(at21).GetObject("player_Data")!.GetString("ClubID"));

        // With the two others gone, Ana is the last member and the same request now succeeds. The
        // club, its team row and its name must go together, or the name would stay taken.
        Send(ana, "Exit_Club");
        Assert.Null(ClubEvents.Get(Db, club));
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM teams WHERE team_id = @c", ("@c", club)));
        Assert.False(ClubEvents.NameTaken(Db, "Swifts"));
        Assert.Equal("NOT_MEMBER", Try(ana, "Exit_Club").ErrorCode);
    }

    [Fact]
    public void An_expelled_member_gets_mail_24_and_the_member_list_shows_attributes_only_of_members_who_show_them()
    {
        var ana = Player("Ana", 20, 200);
        var bob = Player("Bob", 7);
        var club = Found(ana, "Swifts");
        Call<TeamReply>(bob, done => bob.JoinTeam(ClubEvents.TeamType, club, done));
        // Only Ana turns this on, so the list has one member who shows attributes and one who does
        // not.
        Send(ana, "ShowStats");

        var reply = Send(bob, "getPlayerClub", A(("ClubID", club)));
        Assert.Equal(10L, reply.GetLong("TeamMax"));
        var rows = reply.GetObjectList("playerList")!;
        Assert.Equal(["Ana", "Bob"], rows.Select(r => r.GetString("displayName")));
        Assert.Equal(("1", "0"), (rows[0].GetString("ShowStats"), rows[1].GetString("ShowStats")));
        Assert.Equal("0", rows[0].GetString("Attr1"));
        // The hidden attribute is left out altogether; Ana's "0" is a real value, so a missing key
        // and a zero must not be mixed up.
        Assert.False(rows[1].Has("Attr1"));
        Assert.Equal(("", "7", "0"), (rows[1].GetString("Status"), rows[1].GetString("Lvl"), rows[1].GetString("ClubEventO")));
        Assert.Equal("NOT_MEMBER", Try(Player("Out"), "getPlayerClub", A(("ClubID", club))).ErrorCode);

        Send(ana, "ExpelClub", A(("playerID", bob.UserId), ("ClubID", club)));
        Assert.Equal("", Load(bob).GetObject("player_Data")!.GetString("ClubID"));
        Assert.Contains(("24", "Swifts"), Db.Query("SELECT template, info FROM mail WHERE player_id = @p", r => (r.GetString(0), r.GetString(1)), ("@p", bob.UserId)));
    }

    [Fact]
    public void Options_and_messages_follow_the_rights_and_the_lengths()
    {
        var ana = Player("Ana", 20, 200);
        var sub = Player("Sub");
        var plain = Player("Plain");
        var club = Found(ana, "Swifts");
        foreach (var p in new[] { sub, plain })
            Call<TeamReply>(p, done => p.JoinTeam(ClubEvents.TeamType, club, done));
        // Rank "1" may change the application options and the messages but not the club's type,
        // which the next lines check.
        SetRank(club, sub, "1");

        Assert.True(Try(sub, "ChangeClubType").HasErrors);
        Assert.Equal(1L, Send(sub, "ChangeClubAp", A(("Sort", "3"), ("On", "1"))).GetLong("OK"));
        Assert.True(Try(plain, "ChangeClubAp", A(("Sort", "3"), ("On", "0"))).HasErrors);
        // Even the leader is refused here, so it is the Sort value 8 that fails and not the
        // rights.
        Assert.True(Try(ana, "ChangeClubAp", A(("Sort", "8"), ("On", "0"))).HasErrors);

        Send(sub, "ChangeClubMsg", A(("Msg", "  trimmed "), ("ClubID", club)));
        Assert.Equal("trimmed", Load(plain).GetObject("ClubData")!.GetString("teamMsg"));
        // Exactly 1000 characters are accepted and 1001 refused; the external message has the same
        // kind of limit at 100.
        Send(sub, "ChangeClubMsg", A(("Msg", new string('i', 1000)), ("ClubID", club)));
        Assert.Equal("TOO_LONG", Try(ana, "ChangeClubMsg", A(("Msg", new string('i', 1001)), ("ClubID", club))).ErrorCode);
        Send(ana, "ChangeClubMsgExt", A(("Msg", new string('e', 100)), ("ClubID", club)));
        Assert.Equal("TOO_LONG", Try(ana, "ChangeClubMsgExt", A(("Msg", new string('e', 101)), ("ClubID", club))).ErrorCode);
        Assert.True(Try(plain, "ChangeClubMsg", A(("Msg", "mine now"), ("ClubID", club))).HasErrors);

        // Read after the refused requests, so it also shows that they changed nothing: the long
        // messages, On 1 and Sort 3 are still there.
        var data = Load(plain).GetObject("ClubData")!;
        Assert.Equal((new string('i', 1000), new string('e', 100), 1L, 3L), (data.GetString("teamMsg"), data.GetString("teamMsgExt"), data.GetLong("ClubAP"), data.GetLong("ClubSort")));

        // This option belongs to the player and not to the club, so a plain member may set it.
        Send(plain, "ChangeOPClub", A(("Msg", "1")));
        Assert.Equal("1", Load(plain).GetObject("player_Data")!.GetString("SeekClub"));
    }

    [Fact]
    public void The_administrators_names_are_reserved_as_aliases_in_any_letter_case()
    {
        // The setting holds the reserved names as one list separated by commas.
        backend.Service.SetGlobalSetting("Adm", "Boss,Moderator");
        var c = backend.NewClient();
        Assert.True(Call<AuthenticationReply>(c, done => c.Register("BOSS", "u2", Password, done)).HasErrors);
        var d = backend.NewClient();
        // "Bossy" only begins with a reserved name and is accepted, so whole names are compared.
        // The account made here then tries to rename itself, which shows the rule also covers
        // later changes.
        Assert.False(Call<AuthenticationReply>(d, done => d.Register("Bossy", "u3", Password, done)).HasErrors);
        Assert.True(Call<BackendReply>(d, done => d.ChangeUserDetails("moderator", null, null, done)).HasErrors);
    }
}
