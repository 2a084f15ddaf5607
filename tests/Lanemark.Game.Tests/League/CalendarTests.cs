/*
 * Checks the calendar list: the icon lookups, the rows that CalScroll.Build makes from the home's
 * event data, the popups opened from those rows, and the row the list scrolls to when it opens.
 * xUnit makes a new instance for each test case, so the constructor starts a separate TestHost and
 * Dispose closes it. The tests write the home's data fields directly and then call the builder or
 * the list, so the data must be in place before either call.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.League;

public sealed class CalendarTests : IDisposable
{
    private readonly TestHost game = new();

    public CalendarTests() => game.Started();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Ids 0 and 45 give an empty name instead of throwing; 8 and 25 show that ids below 34 share
    /// the same four icons.
    /// </summary>
    [Theory]
    [InlineData(34, "GP2")]
    [InlineData(36, "Rally2")]
    [InlineData(41, "Resistance2")]
    [InlineData(44, "WRC")]
    [InlineData(0, "")]
    [InlineData(45, "")]
    [InlineData(8, "GP2")]
    [InlineData(25, "WRC")]
    public void Trial_ids_map_to_their_discipline_icons(int idTrial, string icon) => Assert.Equal(icon, CalScroll.ChangeImg(idTrial));

    /// <summary>
    /// Type 5 has no icon and gives an empty string. The month part restarts every four months, so
    /// May is 1 again and October is 2.
    /// </summary>
    [Fact]
    public void Trial_types_map_to_the_same_icons_and_the_month_parts_run_one_to_four()
    {
        Assert.Equal(["GP2", "Rally2", "Resistance2", "WRC", ""], new[] { 1, 2, 3, 4, 5 }.Select(CalScroll.ChangeImg2));
        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4, 1, 2, 3, 4],
            Enumerable.Range(1, 12).Select(m => CalScroll.MonthPart(new DateTime(2026, m, 1, 0, 0, 0, DateTimeKind.Utc))));
    }

    private static EventsManager Event(int day, int trial, int reputation = 1) => new() { dia = day, idTrial = trial, reputation = reputation };

    [Fact]
    public void Individual_rows_take_each_days_records_and_a_short_day_hides_the_slots_it_lacks()
    {
        var home = game.Home;
        // The row's images come from the catalogue's trialtype, so both trial ids used by the
        // events must be in it: trial 5 gives image 1, trial 12 gives image 2.
        home.TrialAData = [new TrialManager { idTrial = 5, trialtype = 1, prestige = 2.9f }, new TrialManager { idTrial = 12, trialtype = 2, prestige = 1 }];
        // Day 1 has two events, day 2 six (one past the five slots), day 3 none.
        home.EventsListData = [Event(1, 5, 3), Event(1, 12), .. Enumerable.Range(0, 6).Select(_ => Event(2, 12))];
        var rows = CalScroll.Build(home, 1);
        Assert.Equal(28, rows.Length);
        // A row's id is the index of its day's first record in EventsListData.
        Assert.Equal((0, 2, 1, 2), (rows[0].id, rows[0].count, rows[0].image1, rows[0].image2));
        // The count stops at the five slots, but all six records are passed over, so day 3 starts
        // at 2 + 6 = 8.
        Assert.Equal((2, 5), (rows[1].id, rows[1].count));
        Assert.Equal((8, 0), (rows[2].id, rows[2].count));
        Assert.Equal(home.Traductor("Trial5"), rows[0].Msg1);

        // Prestige 2.9 is truncated: two tappable medals; reputation 3 opens three cups.
        var popup = home.CalList.Popup(rows[0], 0)!;
        Assert.Equal([true, true, false, false, false], popup.Medals.Select(m => m.Tappable));
        Assert.Equal([true, true, true, false, false], popup.Cups);
        Assert.Equal((1, 2f, 3f, "Vantu/Eventos/Cartel1"), (popup.Type, popup.Prestige, popup.Reputation, popup.Image));
        // Slot 2 is the third one and day 1 has two events, so there is no popup.
        Assert.Null(home.CalList.Popup(rows[0], 2));
    }

    [Fact]
    public void Club_rows_take_three_records_by_position_with_the_month_parts_names_and_never_read_past_the_catalogue()
    {
        var home = game.Home;
        home.STime = new DateTime(2026, 10, 2, 9, 0, 0, DateTimeKind.Utc);
        // Every record has the same date, 99, so rows can only be told apart by position: row r
        // starts at record 3 × r.
        home.EventClubsListData = [.. Enumerable.Range(0, 7).Select(i => new EventClubsManager
        {
            idEvent = 100 + i, idTrial = 34 + i, prestige = 2.5f, athletes = 4, image2 = "Club" + i, date = 99,
        })];
        var rows = CalScroll.Build(home, 2);
        Assert.Equal((3, 3, 2), (rows[1].id, rows[1].count, rows[1].type));
        Assert.Equal((34 + 3, 34 + 4, 34 + 5), (rows[1].image1, rows[1].image3, rows[1].image5));
        // Day 3 has the seventh record only; days past the catalogue have none.
        Assert.Equal((6, 1), (rows[2].id, rows[2].count));
        Assert.Equal(0, rows[3].count);

        // No "EventC" name is translated here: the popup names the trial, and posters follow the month part.
        var popup = home.CalList.Popup(rows[1], 2)!;
        // Club records fill image1, image3 and image5, so slot 2 is the second record: index 3 + 1
        // = 4, trial 34 + 4 = 38, poster Club4. Slot 1 lies between two records and gives null.
        Assert.Equal(home.Traductor("ClubIndEvent") + home.Traductor("Trial38"), popup.Title);
        Assert.Equal("Vantu/Eventos/Club4", popup.Image);
        // Prestige 2.5 shows as two whole cups and CopaM for the half; the two medals without a
        // sprite can still be tapped.
        Assert.Equal(["Vantu/Ranks/Copa1", "Vantu/Ranks/Copa1", "Vantu/Ranks/CopaM", null, null], popup.Medals.Select(m => m.Sprite));
        Assert.All(popup.Medals, m => Assert.True(m.Tappable));
        Assert.Null(home.CalList.Popup(rows[1], 1));
        // Day 3 holds one record, so its second position is empty.
        Assert.Null(home.CalList.Popup(rows[2], 2));
    }

    /// <summary>
    /// The row is the day less one; day 29 is past the 28 rows, so no scroll is asked for.
    /// </summary>
    [Theory]
    [InlineData(15, 14)]
    [InlineData(1, 0)]
    [InlineData(29, null)]
    public void The_calendar_opens_at_todays_row(int day, int? row)
    {
        var home = game.Home;
        int? shown = null;
        home.CalList.ScrollToRow = r => shown = r;
        home.IsDay = day;
        home.CalType = 1;
        // The list sizes itself from the rows it builds: 0 is passed here and 28 come out.
        // ScrollToRow is set first so that the request made during the ticks is caught.
        home.CalList.OnItemCountChangeRequested(0);
        game.Tick(3);
        Assert.Equal(28, home.CalList.totalitems);
        Assert.Equal(row, shown);
    }
}
