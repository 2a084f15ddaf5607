/*
 * Checks the list that makes a model through its factory on first read and keeps it until the
 * count is set anew or the list is cleared.
 */
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Lists;

public class LazyListTests
{
    [Fact]
    public void Reading_makes_a_model_once_and_storing_replaces_it()
    {
        var made = new List<int>();
        var lazy = new LazyList<string>(i => { made.Add(i); return $"m{i}"; });
        lazy.InitWithNewCount(5);

        Assert.Equal("m3", lazy[3]);
        Assert.Equal("m3", lazy[3]);
        Assert.Equal([3], made);
        lazy.SetOrUpdate(3, "stored");
        // Row 4 is stored before it is ever read, so the factory must not run for it.
        lazy.SetOrUpdate(4, "four");
        Assert.Equal(("stored", "four"), (lazy[3], lazy[4]));
        Assert.Equal([3], made);
        // Looking up a stored model returns null for one not made yet, instead of making it.
        Assert.Null(lazy.TryGetStored(0));
    }

    [Fact]
    public void A_new_count_or_a_clear_drops_every_model()
    {
        var lazy = new LazyList<string>(i => $"m{i}");
        lazy.InitWithNewCount(3);
        lazy.SetOrUpdate(1, "x");

        lazy.InitWithNewCount(2);
        Assert.Equal((2, 0), (lazy.Count, lazy.CreatedCount));
        // The stored "x" is gone, so the factory makes row 1 again.
        Assert.Equal("m1", lazy[1]);

        lazy.Clear();
        Assert.Equal((0, 0), (lazy.Count, lazy.CreatedCount));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Indices_outside_the_count_fail(int index)
    {
        var lazy = new LazyList<string>(i => $"m{i}");
        // With a count of 3 the valid indices are 0 to 2, so 3 is the first one past the end.
        lazy.InitWithNewCount(3);

        Assert.Throws<ArgumentOutOfRangeException>(() => lazy[index]);
        Assert.Throws<ArgumentOutOfRangeException>(() => lazy.SetOrUpdate(index, "x"));
    }
}
