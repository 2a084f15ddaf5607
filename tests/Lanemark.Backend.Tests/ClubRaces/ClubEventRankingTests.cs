using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Competitions;
using static Lanemark.Backend.Events.EventSettlement;

namespace Lanemark.Backend.Tests.ClubRaces;

/// <summary>The club event standings over fixed entries, worked by hand: teams A and B, relays, singles, the surplus and ties.</summary>
public sealed class ClubEventRankingTests
{
    private static EventClubsManager Event(int type, int need) => new() { idClubTrial = 7, trialType = type, need = need, athletes = 8 };

    private static string Show(IEnumerable<ClubStanding> standings) =>
        string.Join(" | ", standings.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{s.Club}/{s.Team}{(s.Player.Length > 0 ? "/" + s.Player : "")} {s.Score:0.###}")));

    [Fact]
    public void A_whole_race_ranks_teams_with_the_needed_entries_by_the_mean_of_their_best_less_a_thousandth_per_extra_entry()
    {
        ClubEntry E(string club, string team, string player, long ms, long when = 0) => new(club, team, 1, player, ms, when);
        var standings = Rank(Event(1, 3),
        [
            // x, team A: four entries; the best three average 110 000 ms, one extra takes a thousandth: 109 890.
            E("x", TeamA, "a1", 130_000), E("x", TeamA, "a2", 100_000), E("x", TeamA, "a3", 120_000), E("x", TeamA, "a4", 110_000),
            // x, team B: two entries of three needed; not placed however fast.
            E("x", TeamB, "b1", 90_000), E("x", TeamB, "b2", 95_000),
            // y: three entries averaging 331 000 / 3.
            E("y", TeamA, "c1", 105_000), E("y", TeamA, "c2", 108_000), E("y", TeamA, "c3", 118_000),
            // z: three entries averaging exactly 110 000.
            E("z", TeamB, "d1", 100_000), E("z", TeamB, "d2", 110_000), E("z", TeamB, "d3", 120_000),
        ]);
        Assert.Equal("x/0 109890 | z/1 110000 | y/0 110333.333", Show(standings));
        // Every member of a placed team is paid, the extra one too.
        Assert.Equal(["a2", "a4", "a3", "a1"], standings[0].Players);
    }

    [Fact]
    public void A_relay_team_needs_its_three_legs_and_scores_their_sum()
    {
        ClubEntry L(string club, string team, int slot, long ms) => new(club, team, slot, club + slot, ms, 0);
        var standings = Rank(Event(3, 3),
        [
            L("x", TeamA, 1, 60_000), L("x", TeamA, 2, 70_000), L("x", TeamA, 3, 80_000),
            // y's legs are split over its two teams: neither has three.
            L("y", TeamA, 1, 10_000), L("y", TeamB, 2, 10_000), L("y", TeamB, 3, 10_000),
            L("z", TeamB, 1, 50_000), L("z", TeamB, 2, 80_000), L("z", TeamB, 3, 75_000),
        ]);
        Assert.Equal("z/1 205000 | x/0 210000", Show(standings));
        Assert.Equal(["z1", "z2", "z3"], standings[0].Players);
    }

    [Fact]
    public void A_club_individual_event_places_each_entry_of_a_club_with_the_needed_entries()
    {
        ClubEntry S(string club, string player, long ms) => new(club, SingleTeam, 1, player, ms, 0);
        var standings = Rank(Event(4, 2), [S("x", "a", 61_000), S("x", "b", 59_000), S("x", "c", 70_000), S("y", "d", 50_000)]);
        Assert.Equal("x/2/b 59000 | x/2/a 61000 | x/2/c 70000", Show(standings));
    }

    [Fact]
    public void Equal_scores_go_to_the_team_whose_counted_entries_were_in_first()
    {
        ClubEntry E(string club, string player, long ms, long when) => new(club, TeamA, 1, player, ms, when);
        var standings = Rank(Event(1, 2), [E("a", "a1", 100, 50), E("a", "a2", 200, 90), E("b", "b1", 150, 10), E("b", "b2", 150, 80)]);
        Assert.Equal(["b", "a"], standings.Select(s => s.Club));
    }

    [Theory]
    [InlineData(4, "1", "2")]
    [InlineData(4, "0", "2")]
    [InlineData(1, "1", "1")]
    [InlineData(3, "1", "1")]
    [InlineData(2, "0", "0")]
    [InlineData(1, "2", "0")]
    [InlineData(1, null, "0")]
    public void The_team_of_an_entry(int type, string? asked, string team) => Assert.Equal(team, TeamOf(Event(type, 3), asked));
}
