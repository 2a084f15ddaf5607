/*
 * Loads the catalogues from the data folder into a home object and checks the rules that hold
 * across whole lists: counts, ids, days, levels and links to trials. Every test calls LoadShipped
 * for its own copy and then looks up trials by id to prove that events name existing ones. A
 * change to the data that breaks the 28-day layout fails here.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Events;

// The event programme that ships in data/: the month's layout the lists and the calendar rely on.
public class ShippedEventCataloguesTests
{
    /// <summary>
    /// Fills one home object with the trials, the individual events, the club events and the older
    /// events, so the tests can check links between the lists.
    /// </summary>
    private static HomeUI LoadShipped()
    {
        var home = new HomeUI(new TestPlatform().Build());
        LoadTrialdata.LoadFrom(home, RepoData.Folder);
        LoadEventsdata.LoadFrom(home, RepoData.Folder);
        LoadEventClubsdata.LoadFrom(home, RepoData.Folder);
        LoadEventsdataOld.LoadFrom(home, RepoData.Folder);
        return home;
    }

    [Fact]
    public void Five_individual_events_a_day_for_28_days_one_of_each_level_on_known_trials()
    {
        var home = LoadShipped();
        var events = home.EventsListData;
        // ToDictionary throws on a repeated key, so this line also proves that trial ids are
        // unique.
        var trials = home.TrialAData.ToDictionary(t => t.idTrial);

        // Five events on each of 28 days make 140.
        Assert.Equal(140, events.Count);
        // Comparing the sorted ids with 1 to 140 rules out gaps and duplicates at once.
        Assert.Equal(Enumerable.Range(1, 140), events.Select(e => e.idEvent).Order());
        foreach (var day in events.GroupBy(e => e.dia))
        {
            Assert.InRange(day.Key, 1, 28);
            Assert.Equal([1, 2, 3, 4, 5], day.Select(e => e.reputation).Order());
        }
        // With the days already held to 1 to 28, 28 distinct values mean that no day is missing.
        Assert.Equal(28, events.Select(e => e.dia).Distinct().Count());
        // The list must already be in day order as loaded, because sorting it may change nothing.
        Assert.Equal(events.Select(e => e.dia).Order(), events.Select(e => e.dia));
        Assert.All(events, e =>
        {
            Assert.True(trials.ContainsKey(e.idTrial), $"event {e.idEvent} races unknown trial {e.idTrial}");
            Assert.False(string.IsNullOrWhiteSpace(e.titulo1));
            Assert.InRange(e.wc, 0, 1);
        });
    }

    [Fact]
    public void Three_club_events_a_day_relays_on_three_part_trials_with_at_most_four()
    {
        var home = LoadShipped();
        var clubs = home.EventClubsListData;
        var trials = home.TrialAData.ToDictionary(t => t.idTrial);

        Assert.Equal(84, clubs.Count);
        Assert.All(Enumerable.Range(1, 28), d => Assert.Equal(3, clubs.Count(c => c.date == d)));
        // Club events carry two ids: idEvent runs from 1 to 84 without gaps, while idClubTrial
        // only has to be unique.
        Assert.Equal(Enumerable.Range(1, 84), clubs.Select(c => c.idEvent).Order());
        Assert.Equal(84, clubs.Select(c => c.idClubTrial).Distinct().Count());
        Assert.All(clubs, c =>
        {
            Assert.True(trials.TryGetValue(c.idTrial, out var t), $"club event {c.idClubTrial} races unknown trial {c.idTrial}");
            Assert.Contains(c.trialType, new[] { 1, 2, 3, 4 });
            // Type 3 is the relay and has its own upper limit of athletes; the other types share
            // MaxAthletes.
            var max = c.trialType == 3 ? EventClubsManager.RelayMaxAthletes : EventClubsManager.MaxAthletes;
            Assert.InRange(c.athletes, 1, max);
            // An event may not need more athletes than it has places for, or it could never be
            // filled.
            Assert.InRange(c.need, 1, c.athletes);
            // A relay's slots 1 to 3 run parts 1 to 3.
            if (c.trialType == 3) Assert.True(t!.part && c.athletes >= 3, $"relay {c.idClubTrial}");
            Assert.InRange(c.prestige, 1f, 5f);
            Assert.All(new[] { c.image1, c.image2, c.image3, c.image4 }, i => Assert.False(string.IsNullOrEmpty(i)));
        });
    }

    [Fact]
    public void Older_events_name_known_trials_with_ids_apart_from_the_current_ones()
    {
        var home = LoadShipped();
        var trials = home.TrialAData.Select(t => t.idTrial).ToHashSet();
        var old = home.EventsListDataOld;

        // Assert.All passes on an empty list, so the checks below would prove nothing without this
        // one.
        Assert.NotEmpty(old);
        Assert.All(old, e => Assert.Contains(e.idTrial, trials));
        Assert.All(old, e => Assert.InRange(e.dia, 1, 28));
        // No id may be in both lists, so an event id points to either a current or an older event.
        Assert.Empty(old.Select(e => e.idEvent).Intersect(home.EventsListData.Select(e => e.idEvent)));
    }
}
