using Lanemark.Game.Tests.Trials;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>The league group's list in the whole game against the real backend, with rivals filling the group.</summary>
public sealed class LeagueGroupRoadTests
{
    [Fact]
    public void The_group_lists_its_members_by_name_and_the_own_row_is_the_player_s_without_position()
    {
        using var road = new TrialRoad(rivals: true);
        road.PlayerWith(xp: "500");
        var home = road.Home;
        home.GetGroup();
        var list = home.EventTimeScroll!;
        road.Game.TickUntil(() => list.totalitems > 1);
        road.Game.Tick(3);

        // A full group of 20: the player and the rivals of the division, in name order, numbered from 1.
        Assert.Equal(20, list.totalitems);
        var names = list.results.Take(20).Select(r => r.Username).ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.Contains(home.AliasName.Value, names);
        Assert.Equal(("1", "20"), (list.results[0].Rank, list.results[19].Rank));
        Assert.Equal(("", home.AliasName.Value, ""), (list.RankText.Value, list.RankNameText.Value, list.RankTimeText.Value));
        // The flag is the one the group's row carries for the player (the league keeps its own copy).
        var own = list.results.Take(20).Single(r => r.Username == home.AliasName.Value);
        Assert.Equal(Lanemark.Game.Rankings.RankSprites.Flag(own.Flag), list.RankFlagImage.Sprite);
        Assert.False(home.EventNoTimePanel!.ActiveSelf);
    }
}
