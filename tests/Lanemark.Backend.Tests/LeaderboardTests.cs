/*
 * Checks leaderboards through in-process clients on a temporary backend with a clock the tests
 * move. The first class covers ranking, paging, neighbours and best-score pushes, using helpers
 * that create players by name and post one second apart. That spacing matters, because equal
 * scores are ranked by who reached them first. The second class covers the limits on stored data,
 * rows that cannot be read, boards written only by an event, and a larger board compared with an
 * order sorted in the test.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class LeaderboardTests : IDisposable
{
    private readonly TempBackend backend = new();
    /// <summary>
    /// Clients by short name, so that repeated posts under one name come from one player and Name
    /// can turn user ids back into names.
    /// </summary>
    private readonly Dictionary<string, InProcessBackendClient> players = [];

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Creates the player on first use, with the name in capitals as display name: "p1" shows as
    /// "P1".
    /// </summary>
    private InProcessBackendClient P(string name)
    {
        if (!players.TryGetValue(name, out var c))
            players[name] = c = backend.Player(name, name.ToUpperInvariant());
        return c;
    }

    private void Post(string player, long score, string board = "Season", LeaderboardSort sort = LeaderboardSort.HighestFirst, ScriptData? data = null)
    {
        var c = P(player);
        // Gives every post its own time, the first at Start + 1000 ms, so ties have a definite
        // order.
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        var reply = Call<BackendReply>(c, done => c.PostScore(board, score, sort, data, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
    }

    /// <summary>
    /// Reads as p1, who is created if needed but gets no entry by reading.
    /// </summary>
    private List<LeaderboardEntry> Page(int offset, int count, string board = "Season")
    {
        var c = P("p1");
        var reply = Call<LeaderboardReply>(c, done => c.GetLeaderboard(board, offset, count, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return [.. reply.Entries];
    }

    private List<LeaderboardEntry> Around(string player, int neighbours)
    {
        var c = P(player);
        return [.. Call<LeaderboardReply>(c, done => c.GetLeaderboardAroundMe("Season", neighbours, done)).Entries];
    }

    /// <summary>
    /// Looks up the name by user id; Single throws if an entry belongs to a player the test did not
    /// create.
    /// </summary>
    private string Name(LeaderboardEntry e) => players.Single(p => p.Value.UserId == e.UserId).Key;

    // 70 p5; 50 p2, p3, p7 (in the order reached); 30 p1, p6; 10 p4.
    private static readonly string[] Expected = ["p5", "p2", "p3", "p7", "p1", "p6", "p4"];

    /// <summary>
    /// Posts from p1 to p7 at seconds 1 to 7. The three scores of 50 are reached at seconds 2, 3
    /// and 7, hence the order p2, p3, p7.
    /// </summary>
    private void PostSeven()
    {
        foreach (var (p, s) in new[] { ("p1", 30L), ("p2", 50L), ("p3", 50L), ("p4", 10L), ("p5", 70L), ("p6", 30L), ("p7", 50L) })
            Post(p, s);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Pages_neither_skip_nor_repeat_across_page_boundaries(int pageSize)
    {
        PostSeven();
        var all = new List<LeaderboardEntry>();
        // Runs past the seven entries on purpose. With pages of 3 the offsets 0, 3, 6 and 9 give
        // 3, 3, 1 and 0 entries, so the end of the board is covered too.
        for (var offset = 0; offset < 10; offset += pageSize)
            all.AddRange(Page(offset, pageSize));

        Assert.Equal(Expected, all.Select(Name));
        // Tied players do not share a rank: the numbers run from 1 to 7 without gaps.
        Assert.Equal(Enumerable.Range(1, 7).Select(r => (long)r), all.Select(e => e.Rank));
    }

    [Fact]
    public void Entries_carry_the_display_name_score_time_and_data_of_the_best()
    {
        Post("p1", 30, data: new ScriptData().Set("Flag", "es").Set("Lv", 30));
        Post("p1", 20, data: new ScriptData().Set("Flag", "fr").Set("Lv", 20)); // worse: ignored
        var e = Assert.Single(Page(0, 10));
        Assert.Equal("P1", e.UserName);
        Assert.Equal(30, e.Score);
        // The time is that of the first post; the worse one a second later changes neither score,
        // time nor data.
        Assert.Equal(Start + 1000, e.WhenMs);
        Assert.Equal("es", e.Data.GetString("Flag"));
        Assert.Equal(30, e.Data.GetInt("Lv"));
    }

    [Fact]
    public void A_better_score_moves_the_player_behind_those_who_reached_it_first()
    {
        PostSeven();
        Post("p6", 60);
        // p1 reaches 50 at second 9, after p2, p3 and p7, and so goes behind them, although p1
        // joined the board first.
        Post("p1", 50);
        Post("p5", 20); // worse than the 70 kept
        Assert.Equal(["p5", "p6", "p2", "p3", "p7", "p1", "p4"], Page(0, 10).Select(Name));
    }

    [Fact]
    public void A_lowest_first_board_ranks_the_smallest_score_first()
    {
        Post("a", 65_000, "EventT", LeaderboardSort.LowestFirst);
        Post("b", 61_000, "EventT", LeaderboardSort.LowestFirst);
        Post("c", 61_000, "EventT", LeaderboardSort.LowestFirst);
        Post("d", 70_000, "EventT", LeaderboardSort.LowestFirst);
        // On this board a higher number is worse, so a keeps 65,000 and stays third.
        Post("a", 66_000, "EventT", LeaderboardSort.LowestFirst); // slower: ignored
        Assert.Equal(["b", "c", "a", "d"], Page(0, 10, "EventT").Select(Name));
    }

    [Theory]
    [InlineData("p5", new[] { "p5", "p2", "p3" }, 1L)]                 // rank 1: nobody above
    [InlineData("p7", new[] { "p2", "p3", "p7", "p1", "p6" }, 2L)]     // rank 4
    [InlineData("p4", new[] { "p1", "p6", "p4" }, 5L)]                 // last rank: nobody below
    public void The_own_entry_comes_with_its_neighbours(string player, string[] expected, long firstRank)
    {
        PostSeven();
        // Asks for two neighbours on each side. For p7 at rank 4 that gives ranks 2 to 6, and at
        // either end of the board the window is cut short, not shifted.
        var entries = Around(player, 2);
        Assert.Equal(expected, entries.Select(Name));
        Assert.Equal(Enumerable.Range((int)firstRank, expected.Length).Select(r => (long)r), entries.Select(e => e.Rank));
    }

    [Fact]
    public void Own_entries_hold_only_the_boards_the_player_is_on()
    {
        PostSeven();
        var c = P("p7");
        var reply = Call<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(["Season", "Fans"], done));
        // Nobody has posted to "Fans", and the reply leaves it out instead of giving it an empty
        // entry.
        Assert.Equal(["Season"], reply.Entries.Keys);
        Assert.Equal(4, reply.Entries["Season"].Rank);
        // Without an own entry there is no place to look around, so the list is empty.
        Assert.Empty(Call<LeaderboardReply>(c, done => c.GetLeaderboardAroundMe("Fans", 2, done)).Entries);
    }

    [Fact]
    public void Own_entries_of_more_than_64_boards_at_once_are_refused()
    {
        var c = P("p1");
        var boards = Enumerable.Range(0, 65).Select(i => "B" + i).ToList();
        Assert.Equal(BackendErrorCodes.TooLong, Call<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(boards, done)).ErrorCode);
        // The first 64 of the same names pass. None of these boards has an entry, so only the
        // number of names decides.
        Assert.False(Call<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(boards[..64], done)).HasErrors);
    }

    [Fact]
    public void A_post_with_the_other_sort_order_is_refused()
    {
        Post("p1", 30);
        var c = P("p1");
        // 40 would beat 30 in the board's own order, so the unchanged 30 below shows that the post
        // was refused and not just ignored as worse.
        var reply = Call<BackendReply>(c, done => c.PostScore("Season", 40, LeaderboardSort.LowestFirst, null, done));
        Assert.Equal(BackendErrorCodes.Invalid, reply.ErrorCode);
        Assert.Equal(30, Page(0, 1).Single().Score);
    }

    /// <summary>
    /// Each row breaks one bound: a negative offset, a count of zero and a count of 501.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 0)]
    [InlineData(0, 501)]
    public void Bad_page_bounds_are_refused(int offset, int count)
    {
        var c = P("p1");
        Assert.Equal(BackendErrorCodes.Invalid, Call<LeaderboardReply>(c, done => c.GetLeaderboard("Season", offset, count, done)).ErrorCode);
    }

    [Fact]
    public void A_new_best_is_pushed_to_its_player()
    {
        var c = P("p1");
        var highs = new List<NewHighScoreMessage>();
        c.NewHighScoreReceived += highs.Add;
        Post("p1", 30);
        // Worse than the 30 already kept, so it must not add a second message.
        Post("p1", 10);
        // The pump comes after both posts, so a message for the second one would also be in the
        // list.
        c.Pump(0.016f);
        Assert.Equal([new NewHighScoreMessage("Season", 30, 1)], highs);
    }
}

/// <summary>What a board stores is what its readers can read back, and boards an event keeps take no direct posts.</summary>
public sealed class LeaderboardBoundsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Builds data with the given number of nested objects, for a depth of 1 or more: Nested(1) is
    /// {"v":1} and Nested(3) is {"n":{"n":{"v":1}}}.
    /// </summary>
    private static ScriptData Nested(int depth)
    {
        var data = new ScriptData().Set("v", 1);
        for (var i = 1; i < depth; i++)
            data = new ScriptData().Set("n", data);
        return data;
    }

    /// <summary>
    /// A null code means accepted, so the limit lies between 8 and 9 levels.
    /// </summary>
    [Theory]
    [InlineData(8, null)]
    [InlineData(9, BackendErrorCodes.Invalid)]
    [InlineData(70, BackendErrorCodes.Invalid)]
    public void Entry_data_is_bounded_in_depth(int depth, string? code)
    {
        var c = backend.Player("p", "P");
        var reply = Call<BackendReply>(c, done => c.PostScore("Season", 5, LeaderboardSort.HighestFirst, Nested(depth), done));
        Assert.Equal(code, reply.ErrorCode);
        // A refused post must leave no entry behind, not even one without its data.
        Assert.Equal(code is null ? 1 : 0, Call<LeaderboardReply>(c, done => c.GetLeaderboard("Season", 0, 10, done)).Entries.Count);
    }

    [Fact]
    public void Entry_data_is_bounded_in_size()
    {
        var c = backend.Player("p", "P");
        // The value alone has MaxDataText characters, and the JSON around it, {"t":""}, adds eight
        // more.
        var big = new ScriptData().Set("t", new string('x', BackendLeaderboards.MaxDataText));
        Assert.Equal(BackendErrorCodes.TooLong, Call<BackendReply>(c, done => c.PostScore("Season", 5, LeaderboardSort.HighestFirst, big, done)).ErrorCode);
    }

    [Fact]
    public void An_unreadable_row_is_left_out_and_the_rest_of_the_board_reads()
    {
        var a = backend.Player("a", "A");
        var b = backend.Player("b", "B");
        Call<BackendReply>(a, done => a.PostScore("Season", 9, LeaderboardSort.HighestFirst, null, done));
        Call<BackendReply>(b, done => b.PostScore("Season", 5, LeaderboardSort.HighestFirst, null, done));
        // A row written before the bounds: nested past the reader's depth.
        var deep = string.Concat(Enumerable.Repeat("{\"n\":", 70)) + "1" + new string('}', 70);
        // Written straight to the table, because PostScore would refuse data this deep.
        backend.Service.Database.Execute("UPDATE leaderboard_entries SET data = @d WHERE player_id = @p", ("@d", deep), ("@p", a.UserId));

        var page = Call<LeaderboardReply>(b, done => b.GetLeaderboard("Season", 0, 10, done));
        Assert.False(page.HasErrors);
        var only = Assert.Single(page.Entries);
        // The row left out still counts for the ranking: b stays at rank 2 although it is the only
        // entry returned.
        Assert.Equal((b.UserId, 2L), (only.UserId, only.Rank));
    }

    [Fact]
    public void A_board_an_event_keeps_takes_no_direct_post()
    {
        var c = backend.Player("p", "P");
        var post = Call<BackendReply>(c, done => c.PostScore("Level", long.MaxValue, LeaderboardSort.HighestFirst, new ScriptData().Set("playerName", "Admin"), done));
        Assert.Equal(BackendErrorCodes.Invalid, post.ErrorCode);
        // The largest possible score would head the board, so an empty page shows that nothing was
        // stored.
        Assert.Empty(Call<LeaderboardReply>(c, done => c.GetLeaderboard("Level", 0, 10, done)).Entries);
        // Its own event still writes it (for a player with a country, at the level of the saved experience).
        backend.Service.Database.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)",
            ("@p", c.UserId), ("@d", Lanemark.Backend.Events.NewPlayerRecord.Create().Set("playerXP", "4").Set("playerFlag", "ES").ToJson()));
        // The event's level and flag agree with the record just inserted, and the board that
        // refused the direct post now holds the 3.
        Assert.False(Call<BackendReply>(c, done => c.SendEvent("Level", new BackendAttributes().SetInt("Lv", 3).SetText("Flag", "ES"), done)).HasErrors);
        Assert.Equal(3, Call<LeaderboardReply>(c, done => c.GetLeaderboard("Level", 0, 10, done)).Entries.Single().Score);
    }

    [Theory]
    [InlineData(LeaderboardSort.HighestFirst)]
    [InlineData(LeaderboardSort.LowestFirst)]
    public void Ranks_pages_and_neighbours_follow_the_order_on_a_larger_board(LeaderboardSort sort)
    {
        // Scores with ties and the extremes of the range; the expected order is sorted here independently.
        long[] scores = [5, long.MaxValue, -3, 5, long.MinValue, 0, 5, 17, -3, 99, 1, 2];
        // Filled in the order of scores, so one index gives both a player and that player's score.
        var clients = new List<InProcessBackendClient>();
        for (var i = 0; i < scores.Length; i++)
        {
            var c = backend.Player("p" + i, "P" + i);
            clients.Add(c);
            // Makes a lower index the earlier post, which is what lets the expected order break
            // ties by index.
            backend.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.False(Call<BackendReply>(c, done => c.PostScore("B", scores[i], sort, null, done)).HasErrors);
        }
        // The cast to decimal is needed because negating long.MinValue does not fit in a long.
        // Highest first, the indexes come out as 1, 9, 7, 0, 3, 6, 11, 10, 5, 2, 8, 4, with the
        // three fives at 0, 3 and 6 in posting order.
        var expected = Enumerable.Range(0, scores.Length)
            .OrderBy(i => sort == LeaderboardSort.HighestFirst ? -(decimal)scores[i] : scores[i]).ThenBy(i => i)
            .Select(i => clients[i].UserId).ToList();

        var viewer = clients[0];
        // Twelve entries in pages of five: offsets 0, 5 and 10, the last page holding two.
        for (var offset = 0; offset < scores.Length; offset += 5)
        {
            var page = Call<LeaderboardReply>(viewer, done => viewer.GetLeaderboard("B", offset, 5, done)).Entries;
            Assert.Equal(expected.Skip(offset).Take(5), page.Select(e => e.UserId));
            Assert.Equal(Enumerable.Range(offset + 1, page.Count).Select(r => (long)r), page.Select(e => e.Rank));
        }
        for (var i = 0; i < scores.Length; i++)
        {
            var c = clients[i];
            var rank = expected.IndexOf(c.UserId) + 1;
            var around = Call<LeaderboardReply>(c, done => c.GetLeaderboardAroundMe("B", 2, done)).Entries;
            // Cuts the window off at the top. Rank 1 gives first = 1 and 1 + 2 - 1 + 1 = 3
            // entries, and rank 4 gives first = 2 and five. At rank 12 five are asked for from
            // rank 10 on, but Take stops at the end with three.
            var first = Math.Max(1, rank - 2);
            Assert.Equal(expected.Skip(first - 1).Take(rank + 2 - first + 1), around.Select(e => e.UserId));
            Assert.Equal(first, around[0].Rank);
            // The own-entry lookup must give the same rank as the pages and the neighbours do.
            Assert.Equal(rank, Call<LeaderboardOwnEntriesReply>(c, done => c.GetOwnLeaderboardEntries(["B"], done)).Entries["B"].Rank);
        }
    }
}
