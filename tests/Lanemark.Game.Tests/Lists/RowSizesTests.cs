/*
 * Checks where rows start, which row lies at a position and how long they are together, using
 * hand-worked values for equal rows and a plain running sum for changed ones.
 */
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Lists;

public class RowSizesTests
{
    // Rows 100 tall with 10 between: row i starts at 110 i.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(109.9, 0)]
    [InlineData(110, 1)]
    [InlineData(-50, 0)]
    [InlineData(1e9, 9)]
    public void Equal_rows_are_found_by_arithmetic(double position, int row)
    {
        var sizes = new RecyclingListSizes();
        sizes.Reset(10, 100, 10);

        // The gap after a row belongs to it, so 109.9 is still row 0. Positions before the first
        // or past the last row give that row.
        Assert.Equal(row, sizes.IndexAt(position));
        // Ten rows and the nine gaps between them: 1000 + 90.
        Assert.Equal(1090, sizes.Total);
        Assert.Equal(330, sizes.StartOf(3));
    }

    [Fact]
    public void Rows_of_set_sizes_match_a_plain_running_sum()
    {
        // The fixed seed makes a failure repeatable.
        var rng = new Random(1234);
        var sizes = new RecyclingListSizes();
        const int count = 1000;
        sizes.Reset(count, 50, 4);
        var plain = Enumerable.Repeat(50f, count).ToArray();
        for (var k = 0; k < 300; k++)
        {
            var i = rng.Next(count);
            var s = rng.Next(1, 400);
            sizes.SetSize(i, s);
            plain[i] = s;
        }

        var starts = new double[count + 1];
        for (var i = 0; i < count; i++) starts[i + 1] = starts[i] + plain[i] + 4;
        // The running sum adds a gap after the last row too, which Total leaves out.
        Assert.Equal(starts[count] - 4, sizes.Total, 6);
        for (var probe = 0; probe < 2000; probe++)
        {
            var i = rng.Next(count);
            Assert.Equal(starts[i], sizes.StartOf(i), 6);
            var pos = rng.NextDouble() * starts[count];
            var expected = Array.FindLastIndex(starts[..count], st => st <= pos);
            Assert.Equal(expected, sizes.IndexAt(pos));
        }
    }

    [Fact]
    public void Setting_the_size_a_row_has_changes_nothing()
    {
        var sizes = new RecyclingListSizes();
        sizes.Reset(3, 100, 0);

        Assert.False(sizes.SetSize(1, 100));
        Assert.True(sizes.SetSize(1, 40));
        // Row 1 shrinks by 60, moving row 2 from 200 to 140 and the total from 300 to 240.
        Assert.Equal((100d, 140d, 240d), (sizes.StartOf(1), sizes.StartOf(2), sizes.Total));
        // Without a Reset there are no rows, so the answer is -1.
        Assert.Equal(-1, new RecyclingListSizes().IndexAt(0));
    }
}
