/*
 * Feeds small XML texts to LoadTraindata and checks the records it leaves in a HomeUI, or the
 * CatalogueException it throws. Accepted texts show how groups, fields and empty nodes turn into
 * records; refused ones show what the message names and that the home keeps its unloaded state.
 * Each test builds its own home, but the completion event is static and shared, so its handler has
 * to be removed again.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The training loader's layout rules on small catalogues written for each case.
public class TrainCatalogueLoaderTests
{
    private static HomeUI NewHome() => new(new TestPlatform().Build());

    /// <summary>
    /// The XML is passed as text and nothing is read from disk. The last argument is the name that
    /// a refusal message quotes.
    /// </summary>
    private static HomeUI Load(string xml)
    {
        var home = NewHome();
        new LoadTraindata(home, xml, "test.xml").LoadData();
        return home;
    }

    /// <summary>
    /// The extra tags go inside the same Train, after its id.
    /// </summary>
    private static string Train(int id, string extra = "") => $"<Train><idTrain>{id}</idTrain>{extra}</Train>";

    [Fact]
    public void Groups_are_kept_swimming_cycling_running_gym_whatever_the_document_order()
    {
        var reversed = Load($"""
            <TrainCatalogue>
              <Others>{Train(40)}{Train(41)}</Others>
              <Running>{Train(30)}</Running>
              <Ciclismo>{Train(20)}</Ciclismo>
              <Natacion>{Train(1)}{Train(2)}</Natacion>
            </TrainCatalogue>
            """);
        var inOrder = Load($"""
            <TrainCatalogue>
              <Natacion>{Train(1)}{Train(2)}</Natacion>
              <Ciclismo>{Train(20)}</Ciclismo>
              <Running>{Train(30)}</Running>
              <Others>{Train(40)}{Train(41)}</Others>
            </TrainCatalogue>
            """);

        foreach (var home in new[] { reversed, inOrder })
        {
            // Groups come in the order 1 to 4 and keep document order inside. In the reversed text
            // 40 and 41 are written first but end at positions 4 and 5.
            Assert.Equal([1, 2, 20, 30, 40, 41], home.TrainAData.Select(t => t.idTrain));
            Assert.Equal([1, 1, 2, 3, 4, 4], home.TrainAData.Select(t => t.traintype));
            Assert.Equal([0, 1, 2, 3, 4, 5], home.TrainAData.Select(t => t.apos));
            Assert.Equal(6, home.trainCounter);
            // Both collections must hold the same records in the same order.
            Assert.Equal(home.TrainListData, home.TrainAData);
        }
    }

    [Fact]
    public void A_group_twice_keeps_both_in_document_order_before_the_next_group()
    {
        // The root's name does not matter, and a group is found inside another element too.
        // Training 20 comes first in the text but last in the list, after both swimming groups.
        var home = Load($"""
            <C>
              <Ciclismo>{Train(20)}</Ciclismo>
              <Natacion>{Train(3)}</Natacion>
              <Block><Natacion>{Train(4)}{Train(5)}</Natacion></Block>
            </C>
            """);
        Assert.Equal([3, 4, 5, 20], home.TrainAData.Select(t => t.idTrain));
    }

    [Fact]
    public void Every_field_is_read_by_its_tag_and_the_group_sets_the_type()
    {
        var home = Load("""
            <C><Running><Train>
              <Name>Hill sprints</Name><idTrain>29</idTrain><typeTrain>4</typeTrain><Energy>3</Energy>
              <Seconds>1200</Seconds><RewardType1>3</RewardType1><RewardPoint1>2.5</RewardPoint1>
              <RewardType2>4</RewardType2><RewardPoint2>6</RewardPoint2><RewardType3>8</RewardType3>
              <RewardPoint3>0.25</RewardPoint3><Level>8</Level><Cost>-800</Cost>
              <traintype>1</traintype><Unknown>9</Unknown><Level>9</Level>
            </Train></Running></C>
            """);

        var t = Assert.Single(home.TrainAData);
        // The second value is 3 because the record sits in Running; the lower-case traintype
        // element with 1 has no effect. The typeTrain element fills TipoEntreno, and the Unknown
        // tag is passed over.
        Assert.Equal((29, 3, 4, 3, 1200), (t.idTrain, t.traintype, t.TipoEntreno, t.energia, t.seconds));
        Assert.Equal((3, 4, 8), (t.typereward1, t.typereward2, t.typereward3));
        Assert.Equal((2.5, 6.0, 0.25), (t.pointreward1, t.pointreward2, t.pointreward3));
        // The later of two Level elements wins; the group, not an element, gives the type.
        Assert.Equal((9, -800, "Hill sprints"), (t.level, t.cost, t.titulo));
        // These fields belong to a running session, so a freshly read record starts with them
        // unset.
        Assert.Equal((false, false, "", 0f), (t.isStart, t.CheckPen, t.notiid, t.timeRemaining));
    }

    [Fact]
    public void An_empty_child_or_a_comment_is_a_record_of_zeros_of_its_group_and_a_missing_slot_stays_zero()
    {
        // The group has three child nodes: an empty element, a comment and a real training. Each
        // becomes a record, so the counter reads 3 and the real one sits at position 2.
        var home = Load($"<C><Others><Empty/><!-- note -->{Train(7, "<RewardType1>5</RewardType1><RewardPoint1>4</RewardPoint1>")}</Others></C>");

        Assert.Equal(3, home.trainCounter);
        Assert.All(home.TrainAData, t => Assert.Equal(4, t.traintype));
        Assert.All(home.TrainAData.Take(2), t => Assert.Equal((0, 0, 0, 0, 0.0, ""), (t.idTrain, t.TipoEntreno, t.seconds, t.typereward1, t.pointreward1, t.titulo)));
        Assert.Equal((0, 0.0), (home.TrainAData[2].typereward2, home.TrainAData[2].pointreward2));
    }

    [Fact]
    public void A_decimal_point_reads_the_same_whatever_the_thread_culture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Spanish writes the decimal sign as a comma, so a parse that followed the thread's
            // culture would not give 2.5.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("es-ES");
            var home = Load($"<C><Natacion>{Train(1, "<RewardPoint1>2.5</RewardPoint1>")}</Natacion></C>");
            Assert.Equal(2.5, home.TrainAData[0].pointreward1);
        }
        finally
        {
            // The thread can go on to run other tests, so its culture is put back even after a
            // failure.
            Thread.CurrentThread.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Four kinds of bad value: a wrong format, a decimal comma, an empty element and a number
    /// above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("<Seconds>1:30</Seconds>", "training 2 of <Running> (idTrain 31), <Seconds> holds \"1:30\", which is not a whole number")]
    [InlineData("<RewardPoint1>2,5</RewardPoint1>", "training 2 of <Running> (idTrain 31), <RewardPoint1> holds \"2,5\", which is not a number")]
    [InlineData("<Cost></Cost>", "training 2 of <Running> (idTrain 31), <Cost> holds \"\"")]
    [InlineData("<Energy>99999999999</Energy>", "training 2 of <Running> (idTrain 31), <Energy> holds \"99999999999\"")]
    public void A_value_that_does_not_read_refuses_the_catalogue_naming_file_training_and_tag(string bad, string where)
    {
        var home = NewHome();
        // The bad record is the third in the catalogue but the second in Running, so the expected
        // "training 2" shows that positions count within the group.
        var xml = $"<TrainCatalogue><Natacion>{Train(1)}</Natacion><Running>{Train(30)}{Train(31, bad)}</Running></TrainCatalogue>";

        var e = Assert.Throws<CatalogueException>(() => new LoadTraindata(home, xml, "cat/TrainCatalogue.xml").LoadData());

        Assert.Contains("cat/TrainCatalogue.xml", e.Message);
        Assert.Contains(where, e.Message);
        // Nothing of it reaches the controller, not even the groups read before the bad value.
        Assert.Empty(home.TrainListData);
        Assert.Empty(home.TrainAData);
        // The counter is -1 until a catalogue has loaded, which sets a refused load apart from an
        // empty one.
        Assert.Equal(-1, home.trainCounter);
    }

    [Fact]
    public void A_bad_id_is_named_by_the_training_position()
    {
        // With the id itself unreadable, the message has no "(idTrain ...)" part and falls back on
        // the position alone.
        var e = Assert.Throws<CatalogueException>(() =>
            new LoadTraindata(NewHome(), "<X><Others><Train><idTrain>x</idTrain></Train></Others></X>", "f.xml").LoadData());
        Assert.Contains("training 1 of <Others>, <idTrain> holds \"x\"", e.Message);
    }

    [Theory]
    [InlineData("<TrainCatalogue></TrainCatalogue>")]
    [InlineData("<TrainCatalogue><Swimming><Train/></Swimming></TrainCatalogue>")]
    public void A_catalogue_without_any_group_is_refused(string xml)
    {
        // In the second case Swimming is not a known group tag, so its training does not count and
        // the text is refused like an empty one. The message names a tag that would be accepted.
        var home = NewHome();
        var e = Assert.Throws<CatalogueException>(() => new LoadTraindata(home, xml, "empty.xml").LoadData());
        Assert.Contains("empty.xml", e.Message);
        Assert.Contains("<Natacion>", e.Message);
        Assert.Equal(-1, home.trainCounter);
    }

    [Fact]
    public void Text_that_is_not_xml_or_declares_a_document_type_is_refused()
    {
        // The elements are left open, and the parse error must surface as a CatalogueException
        // that carries the file name.
        Assert.Contains("broken.xml", Assert.Throws<CatalogueException>(() =>
            new LoadTraindata(NewHome(), "<TrainCatalogue><Natacion>", "broken.xml").LoadData()).Message);
        // Apart from its document type this text is well formed and has a known group, so the
        // declaration is the reason for the refusal.
        var withDtd = """
            <?xml version="1.0"?>
            <!DOCTYPE C [ <!ENTITY x "5"> ]>
            <C><Natacion><Train><idTrain>&x;</idTrain></Train></Natacion></C>
            """;
        Assert.Contains("dtd.xml", Assert.Throws<CatalogueException>(() => new LoadTraindata(NewHome(), withDtd, "dtd.xml").LoadData()).Message);
    }

    [Fact]
    public void The_completion_event_is_raised_after_the_records_are_in_place()
    {
        var home = NewHome();
        var seen = -1;
        // The handler notes the counter at the moment of the event: -1 if it came before the
        // records, 2 if after. Max keeps the highest reading, so a load elsewhere that raises the
        // shared event early cannot spoil the result.
        void OnDone() => seen = Math.Max(seen, home.trainCounter);
        LoadTraindata.OnLoadDataComplete += OnDone;
        try
        {
            new LoadTraindata(home, $"<C><Natacion>{Train(1)}{Train(2)}</Natacion></C>").LoadData();
        }
        finally
        {
            // A static event would otherwise keep the handler and its home alive and call them on
            // later loads.
            LoadTraindata.OnLoadDataComplete -= OnDone;
        }
        Assert.Equal(2, seen);
    }
}
