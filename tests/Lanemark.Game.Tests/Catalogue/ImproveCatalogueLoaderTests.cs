/*
 * Checks how LoadImprovedata turns catalogue text into the improvement records held by HomeUI.
 * Load runs the loader on a fresh HomeUI, and the tests then read the resulting list, array and
 * counter. The refusal tests build the loader themselves, because they need the exception and, for
 * bad values, the untouched HomeUI afterwards.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The improvement loader's layout rules on small catalogues written for each case.
public class ImproveCatalogueLoaderTests
{
    private static HomeUI NewHome() => new(new TestPlatform().Build());

    /// <summary>
    /// The file name passed here is only a label for error messages; the text itself comes from the
    /// argument.
    /// </summary>
    private static HomeUI Load(string xml)
    {
        var home = NewHome();
        new LoadImprovedata(home, xml, "test.xml").LoadData();
        return home;
    }

    [Fact]
    public void Every_improve_element_at_any_depth_is_a_record_in_document_order()
    {
        var home = Load("""
            <ImproveCatalogue>
              <Improve><idImprove>1</idImprove></Improve>
              <Tab><Improve><idImprove>2</idImprove></Improve></Tab>
              <Improve><Name>no id</Name></Improve>
            </ImproveCatalogue>
            """);

        // The nested record takes its place between its neighbours, and the one without an id gets
        // 0. The position in apos counts from 0 and is independent of the id.
        Assert.Equal([1, 2, 0], home.ImproveAData.Select(m => m.idImprove));
        Assert.Equal([0, 1, 2], home.ImproveAData.Select(m => m.apos));
        Assert.Equal(3, home.improveCounter);
        Assert.Equal(home.ImproveListData, home.ImproveAData);
    }

    [Fact]
    public void Every_field_is_read_by_its_tag_and_a_repeated_tag_wins()
    {
        var home = Load("""
            <C><Improve>
              <Name>Pool</Name><idImprove>7</idImprove><ImproveType>2</ImproveType><lvmax>10</lvmax><lvstart>1</lvstart>
              <TrainingTime>5</TrainingTime><PorcTime>6</PorcTime><BaseMoney>3</BaseMoney><BaseTime>2</BaseTime>
              <RewardType1>1</RewardType1><RewardEffect1>2.5</RewardEffect1><RewardType2>8</RewardType2>
              <RewardEffect2>0.5</RewardEffect2><RewardType3>3</RewardType3><RewardEffect3>4</RewardEffect3>
              <ImproveImg>Pool</ImproveImg><SimultaneousTrain>1</SimultaneousTrain><Prizetype>9</Prizetype>
              <PorcPrize>5</PorcPrize><Other>x</Other><lvmax>20</lvmax>
            </Improve></C>
            """);

        // The tag lvmax appears twice, as 10 and then 20, and the later value stays. The unknown
        // tag Other is skipped without an error.
        var m = Assert.Single(home.ImproveAData);
        Assert.Equal(("Pool", 7, 2, 20, 1), (m.titulo, m.idImprove, m.ImproveType, m.lvmax, m.lvstart));
        Assert.Equal((5, 6, 3, 2), (m.traintime, m.porctime, m.basemoney, m.basetime));
        Assert.Equal((1, 8, 3), (m.typereward1, m.typereward2, m.typereward3));
        Assert.Equal((2.5f, 0.5f, 4f), (m.pointreward1, m.pointreward2, m.pointreward3));
        Assert.Equal(("Pool", 1, 9, 5), (m.ImproveImg, m.SimultaneousTrain, m.Prizetype, m.PorcPrize));
        // These fields have no tag in the catalogue above and show the state a freshly loaded
        // record starts with.
        Assert.Equal((false, true, 0, ""), (m.isStart, m.CanUpdate, m.CurrentLvl, m.notiid));
        Assert.Equal("Vantu/Empleados/Pool", LoadImprovedata.PicturePath(m));
    }

    [Fact]
    public void A_catalogue_without_improvements_gives_an_empty_array()
    {
        var home = Load("<ImproveCatalogue/>");
        Assert.Empty(home.ImproveAData);
        // An empty catalogue is valid and sets the counter to 0, unlike a refused one, which
        // leaves it at −1.
        Assert.Equal(0, home.improveCounter);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    public void No_picture_name_means_no_picture(string name)
    {
        var home = Load($"<C><Improve><ImproveImg>{name}</ImproveImg></Improve></C>");
        Assert.Null(LoadImprovedata.PicturePath(home.ImproveAData[0]));
    }

    /// <summary>
    /// Numbers use a point, so "1,5" is refused instead of being read as 1.5 or 15. Picture names
    /// must stay below their folder, which rules out parent steps, rooted paths, backslashes and
    /// drive prefixes. The message counts improvements from 1, hence "improvement 2" for the second
    /// element.
    /// </summary>
    [Theory]
    [InlineData("<lvmax>ten</lvmax>", "improvement 2 (idImprove 5), <lvmax> holds \"ten\", which is not a whole number")]
    [InlineData("<RewardEffect1>1,5</RewardEffect1>", "improvement 2 (idImprove 5), <RewardEffect1> holds \"1,5\", which is not a number")]
    [InlineData("<ImproveImg>../../../etc/passwd</ImproveImg>", "<ImproveImg> holds \"../../../etc/passwd\", which is not a picture name inside Vantu/Empleados/")]
    [InlineData("<ImproveImg>/tmp/x</ImproveImg>", "<ImproveImg> holds \"/tmp/x\"")]
    [InlineData("<ImproveImg>Ranks\\Train</ImproveImg>", "<ImproveImg> holds \"Ranks\\Train\"")]
    [InlineData("<ImproveImg>C:x</ImproveImg>", "<ImproveImg> holds \"C:x\"")]
    public void A_bad_value_refuses_the_catalogue_naming_file_improvement_and_tag(string bad, string where)
    {
        var home = NewHome();
        var xml = $"<C><Improve><idImprove>4</idImprove></Improve><Improve><idImprove>5</idImprove>{bad}</Improve></C>";

        var e = Assert.Throws<CatalogueException>(() => new LoadImprovedata(home, xml, "cat/ImproveCatalogue.xml").LoadData());

        Assert.Contains("cat/ImproveCatalogue.xml", e.Message);
        Assert.Contains(where, e.Message);
        // Loading is all or nothing: the first improvement, id 4, is valid, yet it must not remain
        // in the list when the second one fails.
        Assert.Empty(home.ImproveListData);
        Assert.Equal(-1, home.improveCounter);
    }

    [Fact]
    public void Text_that_is_not_xml_is_refused_with_the_file_name()
    {
        // The elements are never closed, so parsing itself fails. That failure has to surface as a
        // CatalogueException as well, so callers need to handle only one type for a broken
        // catalogue.
        var e = Assert.Throws<CatalogueException>(() => new LoadImprovedata(NewHome(), "<C><Improve>", "broken.xml").LoadData());
        Assert.Contains("broken.xml", e.Message);
    }
}
