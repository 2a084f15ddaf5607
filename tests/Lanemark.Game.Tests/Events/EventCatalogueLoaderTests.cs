/*
 * Gives short XML texts to the loaders for individual, club and old events, and checks the lists
 * they fill on a new home object. The helpers Individual, Clubs and Old each build a home, run one
 * loader and return the home, so no list carries over between cases. A value or text that cannot
 * be read must surface as a CatalogueException that says where the trouble is. Only the last test
 * goes through LoadFrom and a real folder.
 */
using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Events;

// The three event loaders on small catalogues written for each case.
public class EventCatalogueLoaderTests
{
    private static HomeUI NewHome() => new(new TestPlatform().Build());

    /// <summary>
    /// The text goes to the loader directly and no file is opened; "test.xml" is the name that
    /// error messages quote.
    /// </summary>
    private static HomeUI Individual(string xml)
    {
        var home = NewHome();
        new LoadEventsdata(home, xml, "test.xml").LoadData();
        return home;
    }

    private static HomeUI Clubs(string xml)
    {
        var home = NewHome();
        new LoadEventClubsdata(home, xml, "clubs.xml").LoadData();
        return home;
    }

    private static HomeUI Old(string xml)
    {
        var home = NewHome();
        new LoadEventsdataOld(home, xml, "old.xml").LoadData();
        return home;
    }

    /// <summary>
    /// Only Event elements make records: a Day inside another element yields nothing, and the lists
    /// are empty rather than null.
    /// </summary>
    [Fact]
    public void No_event_element_gives_an_empty_list()
    {
        Assert.Empty(Individual("<Events><Other><Day>3</Day></Other></Events>").EventsListData);
        Assert.Empty(Clubs("<ClubEvents/>").EventClubsListData);
        Assert.Empty(Old("<Events/>").EventsListDataOld);
    }

    /// <summary>
    /// Events are found at any depth, the spaces around 12 are ignored, and unknown tags and XML
    /// comments are passed over. The second event's Day is read as 2 and then 3, so it sorts before
    /// day 12 and the ids come out as 8, 7.
    /// </summary>
    [Fact]
    public void Individual_records_take_their_fields_nested_ones_too_sorted_by_day()
    {
        var list = Individual("""
            <Events>
              <Event><Day> 12 </Day><Name>Berlin Marathon</Name><idEvent>7</idEvent><idTrial>39</idTrial>
                     <Level>4</Level><Type1>3</Type1><Type2>11</Type2><WC>1</WC><Unknown>x</Unknown><!-- c --></Event>
              <Month><Week><Event><Day>2</Day><idEvent>8</idEvent><Day>3</Day></Event></Week></Month>
            </Events>
            """).EventsListData;

        Assert.Equal([8, 7], list.Select(e => e.idEvent));
        var late = list[1];
        Assert.Equal((12, "Berlin Marathon", 39, 4, 3, 11, 1), (late.dia, late.titulo1, late.idTrial, late.reputation, late.type1, late.type2, late.wc));
        // A repeated child keeps the later value; a missing Level leaves reputation 0.
        Assert.Equal((3, 0), (list[0].dia, list[0].reputation));
        // Current records: no prestige, no other names or images, the 1800 default.
        Assert.All(list, e => Assert.Equal((0f, null, null, null, null, null, 1800), (e.prestige, e.titulo2, e.titulo4, e.image1, e.image4, e.trial?.titulo, e.seconds)));
    }

    /// <summary>
    /// Only the order of days is promised. The two events of day 5 may come in either order, so
    /// their ids are sorted before the comparison.
    /// </summary>
    [Fact]
    public void Two_events_of_one_day_both_stay()
    {
        var list = Individual("<E><Event><Day>5</Day><idEvent>1</idEvent></Event><Event><Day>1</Day><idEvent>2</idEvent></Event><Event><Day>5</Day><idEvent>3</idEvent></Event></E>").EventsListData;
        Assert.Equal(2, list[0].idEvent);
        Assert.Equal([1, 3], list.Skip(1).Select(e => e.idEvent).Order());
    }

    /// <summary>
    /// The number is given before the sort by date. idClubTrial 104 belongs to the fifth element,
    /// whose day is 4, so it keeps idEvent 5 although it ends up fourth in the list.
    /// </summary>
    [Fact]
    public void Club_records_are_numbered_by_their_place_in_the_file_whatever_the_day()
    {
        var xml = "<C>" + string.Concat(new[] { 9, 3, 7, 1, 4, 2 }.Select((day, i) =>
            $"<Event><Date>{day}</Date><idClubTrial>{100 + i}</idClubTrial></Event>")) + "</C>";
        var list = Clubs(xml).EventClubsListData;

        Assert.Equal([1, 2, 3, 4, 7, 9], list.Select(c => c.date));
        var fifth = list.Single(c => c.idClubTrial == 104);
        Assert.Equal((5, 4), (fifth.idEvent, fifth.date));
    }

    [Fact]
    public void Decimals_read_with_a_point_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Spanish uses the comma as its decimal mark, so a loader that followed the current
            // culture would not read "1.5" as one and a half.
            CultureInfo.CurrentCulture = new CultureInfo("es-ES");
            var club = Clubs("""
                <C><Event><Date>1</Date><idClubTrial>5</idClubTrial><Name>Club Relay</Name><idTrial>54</idTrial><Prestige>1.5</Prestige>
                <TrialType>3</TrialType><Reputation>2.5</Reputation><Athletes>3</Athletes><Need>3</Need>
                <Image1>A1</Image1><Image2>A2</Image2><Image3>A3</Image3><Image4>A4</Image4></Event></C>
                """).EventClubsListData.Single();
            Assert.Equal((1.5f, 2.5f, 3, 3, 3, 54, "Club Relay"), (club.prestige, club.reputation, club.trialType, club.athletes, club.need, club.idTrial, club.eventClubName));
            Assert.Equal(("A1", "A2", "A3", "A4"), (club.image1, club.image2, club.image3, club.image4));

            // Image2 is left out on purpose and must stay null without moving Image4 into its
            // place.
            var old = Old("""
                <O><S><Event><Date>4</Date><Name1>a</Name1><Name2>b</Name2><Name3>c</Name3><Name4>d</Name4><Image1>i</Image1><Image4>l</Image4>
                <idEvent>1001</idEvent><idTrial>3</idTrial><Prestige>3</Prestige><Reputation>2</Reputation></Event></S></O>
                """).EventsListDataOld.Single();
            Assert.Equal((4, "a", "b", "c", "d", "i", null, "l", 1001, 3, 3.0f, 2), (old.dia, old.titulo1, old.titulo2, old.titulo3, old.titulo4, old.image1, old.image2, old.image4, old.idEvent, old.idTrial, old.prestige, old.reputation));
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread does not
            // run under the Spanish culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each row holds the loader, the XML and the part of the message expected. Events are counted
    /// from 1 in file order, and the id in brackets is dropped when the record has none, as in the
    /// third row. Whether a number is accepted depends on the loader: 2.5 is refused as an old
    /// event's Prestige, while club records take decimals but not the comma in "1,5".
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "individual", "<E><Event><idEvent>1</idEvent></Event><Event><idEvent>2</idEvent><Level>high</Level></Event></E>", "test.xml: event 2 (idEvent 2), <Level> holds \"high\"" },
        { "club", "<E><Event><idClubTrial>101</idClubTrial><Prestige>1,5</Prestige></Event></E>", "clubs.xml: event 1 (idClubTrial 101), <Prestige> holds \"1,5\"" },
        { "club", "<E><Event><Image1>../../secret</Image1></Event></E>", "clubs.xml: event 1, <Image1> holds \"../../secret\"" },
        { "old", "<E><Event><idEvent>1001</idEvent><Prestige>2.5</Prestige></Event></E>", "old.xml: event 1 (idEvent 1001), <Prestige> holds \"2.5\"" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_value_that_does_not_read_refuses_the_catalogue_naming_file_record_and_tag(string which, string xml, string expected)
    {
        // The load is wrapped in a delegate so that it runs inside Assert.Throws; any name but the
        // first two selects the old loader.
        Action load = which switch
        {
            "individual" => () => Individual(xml),
            "club" => () => Clubs(xml),
            _ => () => Old(xml),
        };
        var e = Assert.Throws<CatalogueException>(load);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Assert.Throws accepts only this exact type, so the XML parser's own exception must not reach
    /// the caller.
    /// </summary>
    [Fact]
    public void Text_that_is_not_xml_refuses_naming_the_file()
    {
        var e = Assert.Throws<CatalogueException>(() => Individual("<Events><Event>"));
        Assert.Contains("test.xml", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing catalogue file counts as no events and not as an error, for each of the three
    /// loaders.
    /// </summary>
    [Fact]
    public void A_data_folder_without_event_catalogues_leaves_the_lists_empty()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var home = NewHome();
            LoadEventsdata.LoadFrom(home, folder.FullName);
            LoadEventClubsdata.LoadFrom(home, folder.FullName);
            LoadEventsdataOld.LoadFrom(home, folder.FullName);
            Assert.Empty(home.EventsListData);
            Assert.Empty(home.EventClubsListData);
            Assert.Empty(home.EventsListDataOld);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
