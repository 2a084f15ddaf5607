/*
 * Checks how the club list orders its entries, turns a backend record into a row and decides
 * whether the button joins or applies. Shuffle and Row are called directly without a game, with
 * the draws passed in as a function; only the join rule starts a host, because it reads the
 * player's rest days from Home.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>The club list's shuffle, its rows and their join button.</summary>
public sealed class ClubListTests
{
    /// <summary>
    /// Each draw picks an index among the entries left, without the last one. For "2,0,0" over a,
    /// b, c, d: bound 3 takes c, bound 2 takes a, bound 1 takes b, and d is left over.
    /// </summary>
    [Theory]
    // the draws the generator gives, in order, and the order that comes out
    [InlineData("", "")]
    [InlineData("0", "a")]
    [InlineData("0", "a,b")]
    [InlineData("1,0", "b,a,c")]
    [InlineData("0,0", "a,b,c")]
    [InlineData("2,0,0", "c,a,b,d")]
    public void The_shuffle_draws_below_count_minus_one_so_the_last_entry_always_ends_last(string draws, string expected)
    {
        var input = new[] { "a", "b", "c", "d" }.Take(expected.Length == 0 ? 0 : expected.Split(',').Length).ToList();
        var queue = new Queue<int>(draws.Length == 0 ? [] : draws.Split(',').Select(int.Parse));
        var bounds = new List<int>();
        var output = ClubScroll.Shuffle(input, n => { bounds.Add(n); return queue.Count > 0 ? queue.Dequeue() : 0; });
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), output);
        // Bounds count − 1 while two or more are left; the last one is taken without a draw.
        Assert.Equal(Enumerable.Range(1, Math.Max(0, input.Count - 1)).Reverse(), bounds);
    }

    [Fact]
    public void Two_entries_keep_their_order_and_of_three_the_last_stays_last_whatever_the_draws()
    {
        // Two entries give one draw with bound 1, which can only be 0. With three, the bounds 2
        // and 1 never reach the last index, so no seed can move z.
        for (var seed = 0; seed < 20; seed++)
        {
            var rng = new SeededRandom(seed);
            Assert.Equal(["x", "y"], ClubScroll.Shuffle(["x", "y"], n => rng.Range(0, n)));
            Assert.Equal("z", ClubScroll.Shuffle(["x", "y", "z"], n => rng.Range(0, n))[^1]);
        }
    }

    [Fact]
    public void A_row_shows_members_over_the_maximum_and_an_entry_without_them_shows_0()
    {
        var row = ClubScroll.Row(new ScriptData().Set("teamName", "Swifts").Set("teamID", "c1").Set("teamType", 0L)
            .SetList("teamMembers", ["a", "b", "c"]).Set("teamMax", 20).Set("teamLogo", "Club3").Set("teamLeaderName", "Ann"));
        Assert.Equal(("Swifts", "3/20", "0", "Club3", "Ann"), (row.nombre, row.miembros, row.Type, row.logo, row.Lider));
        Assert.Equal("0/0", ClubScroll.Row(new ScriptData().Set("teamName", "Bare")).miembros);
    }

    /// <summary>
    /// Joining at once needs both type 1 and no rest days; either condition failing is enough to
    /// make it an application.
    /// </summary>
    [Theory]
    // type, rest days: the button joins at once (else it applies)
    [InlineData("0", 0, false)]
    [InlineData("1", 0, true)]
    [InlineData("1", 1, false)]
    [InlineData("0", 1, false)]
    public void A_private_club_or_rest_days_make_the_button_an_application(string type, int rest, bool direct)
    {
        using var game = new TestHost().Started();
        game.Home.lvCB = rest;
        Assert.Equal(direct, game.Home.ClubList.JoinsDirectly(new ClubManager { Type = type }));
    }
}
