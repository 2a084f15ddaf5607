/*
 * Checks the prize tables and the calculator that shows them. PrizeTables.Columns turns a type,
 * position and level into the values of a row, Build makes the whole table for a type, and
 * ImprovementRows and ImprovementTexts do the same for the levels of an improvement. The second
 * class types a position into the event popup's field, calls ECCal and reads the scene texts. The
 * table tests need no scene; the calculator tests use an AthleteFixture.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;

namespace Lanemark.Game.Tests.League;

/// <summary>
/// The prize tables as (type, position, level) → row. Integer columns were worked by hand; the
/// single-precision ones separately, each operation rounded to single precision.
/// </summary>
public sealed class PrizeTableTests
{
    /// <summary>
    /// Makes a single row without Build and keeps only the values, so the column suffixes need a
    /// test of their own.
    /// </summary>
    private static double[] Row(int type, int pos, int level = 0, float prestige = 0, float reputation = 0) =>
        [.. PrizeTables.Columns(new OneInfoManager { type = type, pos = pos, prestige = prestige, reputation = reputation }, level).Select(c => c.Value)];

    /// <summary>
    /// Each case is type, position, level, prestige, reputation and the expected columns. Every
    /// column is rounded from its own quotient: with prestige 3 and reputation 2, 600^1.064 is
    /// about 903.6, which gives 151 when divided by 6 at position 1 and 75 when divided by 12 at
    /// position 7.
    /// </summary>
    public static TheoryData<int, int, int, float, float, double[]> Cases => new()
    {
        // Individual event, prestige 0 and reputation 0: 500000 ÷ 6, 600 ÷ 6, 800 ÷ 6, 400^0.998 ÷ 6, each rounded.
        { 1, 1, 0, 0f, 0f, [83333, 100, 133, 66] },
        // Prestige 3, reputation 2: the exponent 1.064 and, for points, 1.074.
        { 1, 1, 0, 3f, 2f, [192998, 151, 205, 104] },
        { 1, 7, 0, 3f, 2f, [96499, 75, 102, 52] },
        // Club event, prestige 2, position 3: 600000^1.07 ÷ 9 and 300 × 2^0.9 ÷ 8, unrounded.
        { 2, 3, 0, 2f, 0f, [169191.9375, 69.97747802734375] },
        { 4, 1, 0, 0f, 0f, [400, 5000000] },
        { 5, 1, 0, 0f, 0f, [200, 1800000] },
        { 5, 4, 0, 0f, 0f, [135, 3 * 342857] },
        { 6, 2, 0, 0f, 0f, [172, 9 * 480000] },
        { 7, 1, 0, 0f, 0f, [3] },
        { 8, 1, 0, 0f, 0f, [15] },
        { 8, 2, 0, 0f, 0f, [10] },
        { 8, 3, 0, 0f, 0f, [5] },
        { 9, 1, 0, 0f, 0f, [1200000, 10000] },
        // League day, division 4: the ten-position rule wins from position 1.
        { 10, 1, 4, 0f, 0f, [25, 200, 400000] },
        { 10, 11, 4, 0f, 0f, [2, 20, 200000] },
        { 10, 13, 4, 0f, 0f, [0, 20, 160000] },
        { 10, 5, 2, 0f, 0f, [11, 20, 160000] },
        { 10, 6, 2, 0f, 0f, [9, 10, 150000] },
        // Division 0 pays nothing; the points do not depend on it.
        { 10, 1, 0, 0f, 0f, [25, 0, 0] },
        { 11, 1, 2, 0f, 0f, [800000, 300] },
        { 11, 6, 2, 0f, 0f, [600000, 30] },
        { 11, 10, 4, 0f, 0f, [880000, 60] },
        { 11, 20, 0, 0f, 0f, [0, 0] },
        // Type 12: a third of type 5, the gold as round(3 × 2400000 ÷ 7) ÷ 3 with its fraction.
        { 12, 1, 0, 0f, 0f, [66, 600000] },
        { 12, 4, 0, 0f, 0f, [45, 342857.34375] },
    };

    /// <summary>
    /// The arrays are compared whole, so a missing or extra column fails as well as a wrong value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_table_row_by_its_formula(int type, int pos, int level, float prestige, float reputation, double[] expected) =>
        Assert.Equal(expected, Row(type, pos, level, prestige, reputation));

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(6, 100)]
    [InlineData(7, 1)]
    [InlineData(8, 3)]
    [InlineData(10, 20)]
    [InlineData(11, 20)]
    [InlineData(12, 1000)]
    public void Tables_have_their_row_counts_and_cups_on_the_first_three(int type, int rows)
    {
        var built = PrizeTables.Build(type, 0, 0);
        Assert.Equal(rows, built.Count);
        // Positions run from 1 without gaps, so the row at index i is position i + 1.
        Assert.Equal(Enumerable.Range(1, rows), built.Select(r => r.pos));
        Assert.Equal("Vantu/Ranks/Copa1", PrizeTables.Cup(built[0]));
        // The one-row table of type 7 has no third row to read, so the check then compares null
        // with null.
        Assert.Equal(rows >= 3 ? "Vantu/Ranks/Copa3" : null, rows >= 3 ? PrizeTables.Cup(built[2]) : null);
        if (rows > 3) Assert.Null(PrizeTables.Cup(built[3]));
    }

    [Fact]
    public void Type_12_marks_both_columns_with_a_star()
    {
        Assert.All(PrizeTables.Columns(new OneInfoManager { type = 12, pos = 2 }, 0), c => Assert.Equal("* ★", c.Suffix));
    }

    [Fact]
    public void An_improvement_level_above_10_grows_by_half_a_step()
    {
        // Up to level 10 the first reward is level × 2, giving 20; each later level adds half of
        // that step, giving 21 and 22.
        var improve = new ImproveManager { idImprove = 3, lvmax = 12, basetime = 2, typereward1 = 4, pointreward1 = 2f, typereward2 = 1, pointreward2 = 1.5f };
        var rows = PrizeTables.ImprovementRows(improve);
        Assert.Equal(12, rows.Count);
        Assert.Equal((20f, 21f, 22f), (rows[9].pointrew1, rows[10].pointrew1, rows[11].pointrew1));
        // The icons are chosen by typereward1 and typereward2; the third type is not set, so its
        // icon is empty.
        Assert.Equal("Vantu/Perfil/Attr2/Aerodinamica2", rows[0].imgattr1);
        Assert.Equal("Vantu/Perfil/Attr2/ConAsfalto2", rows[0].imgattr2);
        // The second reward follows the same rule: 10 × 1.5 + 0.75 = 15.75.
        Assert.Equal(15.75f, rows[10].pointrew2);
        Assert.Equal("", rows[0].imgattr3);
        // 30 + 2² × 30 × (n − 1)³ seconds: 30, 150, 990.
        Assert.Equal([30, 150, 990], rows.Take(3).Select(r => r.time));
        Assert.Null(PrizeTables.Cup(rows[0]));
    }

    [Theory]
    // Prize type 1 (gold): n × 5; type 9 (an attribute): 10 steps, then half steps of 5 div 2 = 2.
    [InlineData(1, 5, 3, 15f, "Vantu/Menu/Icons/moneda normal")]
    [InlineData(9, 5, 12, 54f, "Vantu/Perfil/Attr2/ConAsfalto2")]
    [InlineData(5, 3, 3, 4.5f, "Vantu/Botones/Lesion3")]
    public void A_prize_improvement_replaces_its_first_column(int prizetype, int porc, int level, float value, string icon)
    {
        // The improvement's own reward of 1 would give 3 at level 3 and 11 at level 12, so the
        // expected values can only come from Prizetype and PorcPrize.
        var improve = new ImproveManager { idImprove = 7, lvmax = 12, typereward1 = 1, pointreward1 = 1f, Prizetype = prizetype, PorcPrize = porc };
        // Rows start at level 1, hence the index level − 1.
        var row = PrizeTables.ImprovementRows(improve)[level - 1];
        Assert.Equal((value, icon), (row.pointrew1, row.imgattr1));
    }

    /// <summary>
    /// The improvement's id decides the sign and unit of the first column only; the other two are
    /// written as percentages for all these ids.
    /// </summary>
    [Theory]
    [InlineData(11, "3 Trainings")]
    [InlineData(15, "+3")]
    [InlineData(16, "-3 %")]
    [InlineData(17, "-3")]
    [InlineData(20, "-3 x  Spa")]
    [InlineData(2, "+3 %")]
    public void The_first_column_reads_by_improvement(int id, string text)
    {
        var row = new OneInfoManager { id = id, pointrew1 = 3, pointrew2 = 4, pointrew3 = 5, type = 3 };
        // The caller supplies the number format and the translated word, which appears only for
        // improvement 11 here.
        var (first, second, third) = PrizeTables.ImprovementTexts(row, v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), "Trainings");
        Assert.Equal((text, "+4 %", "+5 %"), (first, second, third));
    }

    [Fact]
    public void Improvement_11_counts_trainings_by_level()
    {
        // For improvement 11 the first column is the level itself: the 9 in PorcPrize does not
        // show in the values.
        var rows = PrizeTables.ImprovementRows(new ImproveManager { idImprove = 11, lvmax = 3, Prizetype = 7, PorcPrize = 9 });
        Assert.Equal([1f, 2f, 3f], rows.Select(r => r.pointrew1));
        Assert.All(rows, r => Assert.Equal("Vantu/Ranks/Train", r.imgattr1));
    }
}

/// <summary>The event prize calculator on its scene texts.</summary>
public sealed class PrizeCalculatorTests
{
    private readonly Lanemark.Game.Tests.Athlete.AthleteFixture f = new();
    private readonly Lanemark.Game.Ui.InputField field;

    public PrizeCalculatorTests()
    {
        // The calculator of the event detail popup.
        field = f.Scene.Require("ECPosInputField").GetComponent<Lanemark.Game.Ui.InputField>()!;
        // Fixes the separators, so that 83333 reads as 83,333 on any machine.
        f.Home.Culture = "en-US";
    }

    /// <summary>
    /// The order must match the expected arrays: type 1 fills the first four texts and type 2 the
    /// last two, and the others stay empty.
    /// </summary>
    private string[] Texts() => [.. new[] { "ECGoldText", "ECXpText", "ECFansText", "ECPointsText", "ECRGoldText" }.Select(f.Text)];

    /// <summary>
    /// Spaces around the number are ignored, and an empty or unreadable position shows zeros. The
    /// table keeps 69.977 and 169191.94 for the club event; the calculator rounds them to 70 and
    /// 169,192.
    /// </summary>
    [Theory]
    [InlineData(1, "", new[] { "0", "0", "0", "0", "" })]
    [InlineData(1, " 1 ", new[] { "83,333", "100", "133", "66", "" })]
    [InlineData(2, "", new[] { "", "", "", "0", "0" })]
    // Prestige 2, position 3: 600000^1.07 ÷ 9 and 300 × 2^0.9 ÷ 8.
    [InlineData(2, "3", new[] { "", "", "", "70", "169,192" })]
    [InlineData(2, "x", new[] { "", "", "", "0", "0" })]
    public void The_calculator_shows_the_prizes_of_the_typed_position(int type, string typed, string[] texts)
    {
        f.Home.ECType = type;
        // Prestige 0 for type 1 and 2 for type 2 repeat cases of the prize table, so both can be
        // checked against the same numbers.
        f.Home.ECprestige = type == 2 ? 2f : 0f;
        field.Text = typed;
        // ECCal reads the type, the prestige and the typed text, so all three are set before it.
        f.Home.ECCal();
        Assert.Equal(texts, Texts());
        // One of the two gold blocks is shown at a time, according to the type.
        Assert.Equal(type == 1, f.Scene.Require("ECGold").ActiveSelf);
        Assert.Equal(type != 1, f.Scene.Require("ECRGold").ActiveSelf);
    }
}
