/*
 * Feeds small XML catalogues, written as strings, to LoadTrialdata and checks the records it
 * leaves on a HomeUI. Load covers documents that should be accepted. The refusal tests build the
 * loader inside Assert.Throws, so that they can choose the source name and then look for it in the
 * message. Each load gets a new HomeUI on a test platform, so no records carry over between cases.
 * The static OnLoadDataComplete event is shared state, which is why the test that subscribes to it
 * also unsubscribes.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The loader's layout rules on small catalogues written for each case.
public class TrialCatalogueLoaderTests
{
    /// <summary>
    /// LoadData hands back nothing here: the loader writes its records into the HomeUI it was
    /// given, so that object is returned for the checks. The third argument is the source name that
    /// error messages quote.
    /// </summary>
    private static HomeUI Load(string xml)
    {
        var home = new HomeUI(new TestPlatform().Build());
        new LoadTrialdata(home, xml, "test.xml").LoadData();
        return home;
    }

    /// <summary>
    /// The extra text goes in as raw markup after the id and is not escaped, so callers can nest
    /// whole elements. Because the id comes first, it has already been read when a later tag fails.
    /// </summary>
    private static string Trial(int id, string extra = "") => $"<Trial><idTrial>{id}</idTrial>{extra}</Trial>";

    [Fact]
    public void Groups_are_kept_in_discipline_order_whatever_the_document_order()
    {
        // Others first, Running twice (the second after Natacion), a group nested deeper.
        var home = Load($"""
            <TrialCatalogue>
              <Others>{Trial(50)}</Others>
              <Running>{Trial(30)}{Trial(31)}</Running>
              <Natacion>{Trial(1)}</Natacion>
              <Block><Ciclismo>{Trial(20)}</Ciclismo></Block>
              <Running>{Trial(32)}</Running>
            </TrialCatalogue>
            """);

        // The document gives 50, 30, 31, 1, 20, 32. Taking the groups as Natacion, Ciclismo,
        // Running, Others gives types 1 to 4, and the two Running groups join in document order as
        // 30, 31, 32.
        Assert.Equal([1, 20, 30, 31, 32, 50], home.TrialAData.Select(t => t.idTrial));
        Assert.Equal([1, 2, 3, 3, 3, 4], home.TrialAData.Select(t => t.trialtype));
        // The position runs through the whole sorted list and does not restart with each group.
        Assert.Equal([0, 1, 2, 3, 4, 5], home.TrialAData.Select(t => t.apos));
        Assert.Equal(6, home.trialCounter);
        Assert.Equal(home.TrialListData, home.TrialAData);
    }

    [Fact]
    public void Parts_elements_fill_parts_one_to_three_and_restart_with_each_trial()
    {
        // Time 100, Lap 9 and DataFor1 6 stand before the first Parts element, which holds 60, 2
        // and 1 for the same tags, so the test can tell which of the two was kept.
        var home = Load("""
            <Root><Natacion>
              <Trial>
                <idTrial>7</idTrial><Part>1</Part>
                <Time>100</Time><Lap>9</Lap><DataFor1>6</DataFor1>
                <Parts><Time>60</Time><Lap>2</Lap><Factor>1.5</Factor><Time5star>40.5</Time5star><Distance>0.4</Distance>
                       <DataFor1>1</DataFor1><PorcFor1>50</PorcFor1><DataFor5>7</DataFor5><PorcFor5>5</PorcFor5>
                       <Name>ignored inside a part</Name><lvgen>99</lvgen></Parts>
                <Parts><Time>70</Time><Lap>3</Lap><DataFor1>2</DataFor1><PorcFor2>30</PorcFor2></Parts>
                <Parts><Time>80</Time><Lap>4</Lap><Factor>2.25</Factor></Parts>
                <Parts><Time>999</Time><Lap>99</Lap></Parts>
                <Exp>12</Exp>
              </Trial>
              <Trial>
                <idTrial>8</idTrial>
                <Parts><Time>55</Time><Lap>5</Lap></Parts>
                <Parts><Time>65</Time><Lap>6</Lap></Parts>
              </Trial>
            </Natacion></Root>
            """);

        var a = home.TrialAData[0];
        // The first Parts came after the plain tags, so its values win for part 1, except where it is silent.
        Assert.Equal((60, 2, 1.5f, 40.5f, 0.4f), (a.mediatime, a.lap, a.factor, a.Time5star, a.distance));
        Assert.Equal((1, 50, 7, 5), (a.datafor1, a.porcfor1, a.datafor5, a.porcfor5));
        // Name and lvgen are not read inside a Parts element, so the title stays empty and the
        // level 0 rather than 99.
        Assert.Equal("", a.titulo);
        Assert.Equal(0, a.lvgen);
        Assert.Equal((70, 3, 2, 30), (a.p2mediatime, a.p2lap, a.p2datafor1, a.p2porcfor2));
        // The fourth Parts element is ignored.
        Assert.Equal((80, 4, 2.25f), (a.p3mediatime, a.p3lap, a.p3factor));
        Assert.True(a.part);
        // Exp follows the last Parts element and still reaches the trial itself, so reading parts
        // must not end the reading of plain tags.
        Assert.Equal(12, a.exp);

        // The count of Parts elements starts again here. Had it carried on from the four in the
        // first trial, 55 and 65 would not land in parts 1 and 2.
        var b = home.TrialAData[1];
        Assert.Equal((55, 5), (b.mediatime, b.lap));
        Assert.Equal((65, 6), (b.p2mediatime, b.p2lap));
        Assert.Equal(0, b.p3lap);
        Assert.False(b.part); // no Part tag: the parts are read but the race is part 1 alone
    }

    [Fact]
    public void A_trial_of_plain_tags_fills_every_field_and_leaves_the_rest_at_the_defaults()
    {
        var home = Load("""
            <TrialCatalogue><Ciclismo><Trial>
              <Name>10 km time trial</Name><idTrial>17</idTrial><Prestige>1.5</Prestige><Exp>6</Exp><BaseMoney>2</BaseMoney>
              <DataFor1>2</DataFor1><DataFor2>6</DataFor2><DataFor3>4</DataFor3><DataFor4>7</DataFor4><DataFor5>5</DataFor5>
              <PorcFor1>50</PorcFor1><PorcFor2>20</PorcFor2><PorcFor3>15</PorcFor3><PorcFor4>10</PorcFor4><PorcFor5>5</PorcFor5>
              <Time>1081</Time><Time5star>334.5</Time5star><Factor>34.613</Factor><Lap>2</Lap><Distance>10</Distance>
              <lvgen>5</lvgen><lvatt1>1</lvatt1><lvatt2>5</lvatt2><lvatt3>3</lvatt3><lvatt4>4</lvatt4><lvatt5>6</lvatt5><lvatt6>7</lvatt6><lvatt7>8</lvatt7>
              <Unknown>x</Unknown><idtrial>99</idtrial><Seconds>5</Seconds>
            </Trial></Ciclismo></TrialCatalogue>
            """);

        var t = Assert.Single(home.TrialAData);
        // The lower-case idtrial tag with 99 comes after idTrial with 17. A match that ignored
        // case would leave 99 here.
        Assert.Equal(("10 km time trial", 17, 1.5f, 6, 2), (t.titulo, t.idTrial, t.prestige, t.exp, t.basemoney));
        Assert.Equal([2, 6, 4, 7, 5], new[] { t.datafor1, t.datafor2, t.datafor3, t.datafor4, t.datafor5 });
        Assert.Equal([50, 20, 15, 10, 5], new[] { t.porcfor1, t.porcfor2, t.porcfor3, t.porcfor4, t.porcfor5 });
        Assert.Equal((1081, 334.5f, 34.613f, 2, 10f), (t.mediatime, t.Time5star, t.factor, t.lap, t.distance));
        // The tags are spelled lvatt1 to lvatt7 while the fields are lvattr1 to lvattr7, so a
        // rename on one side must not be carried over to the other.
        Assert.Equal([5, 1, 5, 3, 4, 6, 7, 8], new[] { t.lvgen, t.lvattr1, t.lvattr2, t.lvattr3, t.lvattr4, t.lvattr5, t.lvattr6, t.lvattr7 });
        // Tags are exact and case-sensitive; the base duration has no tag.
        Assert.Equal(1200, t.seconds);
        Assert.False(t.part);
        Assert.Equal(0, t.p2lap);
        Assert.Equal("", t.notiid);
    }

    [Fact]
    public void A_comment_in_a_group_is_a_trial_of_default_values()
    {
        // The comment node counts as a child of the group, so it takes a place in the list. It
        // gets id 0 and the default 1200 seconds, but its type 3 comes from Running and its
        // position 1 from the order, and trial 30 moves to position 2.
        var home = Load($"<TrialCatalogue><Running>{Trial(29)}<!-- a note -->{Trial(30)}</Running></TrialCatalogue>");

        Assert.Equal([29, 0, 30], home.TrialAData.Select(t => t.idTrial));
        var blank = home.TrialAData[1];
        Assert.Equal((1200, 3, 1, 0f), (blank.seconds, blank.trialtype, blank.apos, blank.prestige));
    }

    /// <summary>
    /// The text is compared without trimming, so a single space before or after the 1 is enough to
    /// leave the flag false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("1 ", false)]
    [InlineData(" 1", false)]
    [InlineData("true", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void Part_is_set_only_by_the_exact_text_1(string text, bool expected)
    {
        var home = Load($"<TrialCatalogue><Others>{Trial(43, $"<Part>{text}</Part>")}</Others></TrialCatalogue>");
        Assert.Equal(expected, home.TrialAData[0].part);
    }

    /// <summary>
    /// The bad tag sits in the second trial, and positions count from 1 within the group. Empty
    /// text is refused like any other unreadable number instead of becoming 0, and a comma is not
    /// taken as a decimal point.
    /// </summary>
    [Theory]
    [InlineData("<Time>1:30</Time>", "trial 2 of <Running> (idTrial 31), <Time> holds \"1:30\"")]
    [InlineData("<Factor>2,5</Factor>", "trial 2 of <Running> (idTrial 31), <Factor> holds \"2,5\"")]
    [InlineData("<Parts><Lap>two</Lap></Parts>", "trial 2 of <Running> (idTrial 31), <Parts>/<Lap> holds \"two\"")]
    [InlineData("<Prestige></Prestige>", "trial 2 of <Running> (idTrial 31), <Prestige> holds \"\"")]
    public void A_number_that_does_not_parse_refuses_the_catalogue_and_names_file_trial_and_tag(string bad, string where)
    {
        var home = new HomeUI(new TestPlatform().Build());
        var xml = $"<TrialCatalogue><Running>{Trial(30)}{Trial(31, bad)}</Running></TrialCatalogue>";

        var e = Assert.Throws<CatalogueException>(() => new LoadTrialdata(home, xml, "cat/TrialCatalogue.xml").LoadData());

        Assert.Contains("cat/TrialCatalogue.xml", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void A_bad_id_is_named_by_the_trial_position()
    {
        // Here the id itself fails, so there is no number to quote and the message can give only
        // the group and the position.
        var home = new HomeUI(new TestPlatform().Build());
        var e = Assert.Throws<CatalogueException>(() =>
            new LoadTrialdata(home, "<X><Natacion><Trial><idTrial>x</idTrial></Trial></Natacion></X>", "f.xml").LoadData());
        Assert.Contains("trial 1 of <Natacion>, <idTrial> holds \"x\"", e.Message);
    }

    [Fact]
    public void A_document_type_or_an_outside_entity_is_refused()
    {
        var secret = Path.GetTempFileName();
        try
        {
            // 42 would be a valid id. If the entity were expanded, the load would succeed and
            // nothing would be thrown, so the exception shows that the document was refused.
            File.WriteAllText(secret, "42");
            var xml = $"""
                <?xml version="1.0"?>
                <!DOCTYPE TrialCatalogue [ <!ENTITY x SYSTEM "file://{secret}"> ]>
                <TrialCatalogue><Natacion><Trial><idTrial>&x;</idTrial></Trial></Natacion></TrialCatalogue>
                """;
            var home = new HomeUI(new TestPlatform().Build());

            var e = Assert.Throws<CatalogueException>(() => new LoadTrialdata(home, xml, "f.xml").LoadData());

            Assert.Contains("f.xml", e.Message);
            // The refusal must come before any record is stored, so the home is left with an empty
            // list.
            Assert.Empty(home.TrialAData);
        }
        finally
        {
            File.Delete(secret);
        }
    }

    [Fact]
    public void Text_that_is_not_xml_is_refused_with_the_file_name()
    {
        var home = new HomeUI(new TestPlatform().Build());
        var e = Assert.Throws<CatalogueException>(() => new LoadTrialdata(home, "<TrialCatalogue><Natacion>", "broken.xml").LoadData());
        Assert.Contains("broken.xml", e.Message);
    }

    [Fact]
    public void The_completion_event_is_raised_after_the_records_are_in_place()
    {
        var home = new HomeUI(new TestPlatform().Build());
        // Starting at -1 keeps an event that is never raised apart from one raised while the
        // counter is still 0.
        var seen = -1;
        // The event is static, so a load elsewhere could also call this handler. It reads this
        // home's own counter and keeps the highest value, so an early call that sees 0 cannot hide
        // the later 2.
        void OnDone() => seen = Math.Max(seen, home.trialCounter);
        LoadTrialdata.OnLoadDataComplete += OnDone;
        try
        {
            new LoadTrialdata(home, $"<C><Natacion>{Trial(1)}{Trial(2)}</Natacion></C>").LoadData();
        }
        finally
        {
            // A static event would otherwise keep the handler, and the home it captures, alive
            // after the test.
            LoadTrialdata.OnLoadDataComplete -= OnDone;
        }
        Assert.Equal(2, seen);
    }
}
