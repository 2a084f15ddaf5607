/*
 * Pins down the recycling list: row views exist only for the rows that meet the viewport, and
 * views that leave it go to a pool for reuse. A test builds a list with Numbers from a margin and
 * the replies to come, calls Refresh to fetch the next reply, and moves with ScrollTo. It then
 * reads the shown rows, or the list's Log of views created, rows updated, models made and clicks.
 * The viewport is 600 by 1000 and rows are 100 tall, so index and offset differ by a factor of
 * 100.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using static Lanemark.Game.Tests.Lists.ListScene;

namespace Lanemark.Game.Tests.Lists;

public class LinearListTests
{
    // Viewport 1000 tall, rows 100 tall, no margin: the rows whose span meets [offset, offset + 1000).
    [Theory]
    [InlineData(10, 0f, 0, 9)]
    [InlineData(5, 0f, 0, 4)]
    [InlineData(100_000, 0f, 0, 9)]
    [InlineData(100_000, 5000f, 50, 59)]
    [InlineData(100_000, 5050f, 50, 60)]
    [InlineData(100_000, 9_999_000f, 99_990, 99_999)]
    public void Views_exist_only_for_the_visible_rows(int count, float offset, int first, int last)
    {
        // Offset 5000 ends at 6000, exactly where row 60 starts, so ten rows show; 5050 cuts a row
        // at both edges and shows eleven. 9,999,000 is the farthest offset for 100,000 rows.
        var (scene, list) = Numbers(0, Rows(count));
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, offset);

        Assert.Equal(Enumerable.Range(first, last - first + 1), ShownIndices(list));
        Assert.Equal(last - first + 1, list.VisibleItemsCount);
        // Every row of the list is laid out, but only shown rows are objects of the scene.
        Assert.Equal(count * RowHeight, list.ScrollView.Content.Size.Y);
        // Pooled views remain children of the content, so the limit of eleven covers them as well
        // as the shown rows.
        Assert.True(list.ScrollView.Content.Children.Count <= 11);
    }

    [Fact]
    public void The_margin_adds_rows_beyond_both_edges()
    {
        // The margin is given in units, not rows: 100 widens the window by one row height at each
        // end.
        var (scene, list) = Numbers(100, Rows(100_000));
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, 5000);

        // [4900, 6100) meets rows 49 to 60.
        Assert.Equal(Enumerable.Range(49, 12), ShownIndices(list));
    }

    [Fact]
    public void Shown_rows_sit_at_their_own_place_in_the_content()
    {
        var (scene, list) = Numbers(0, Rows(50));
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, 1234);

        // The holder is asked for by its position among the shown rows, so 0 is the topmost one,
        // here item 12, which starts 34 above the viewport.
        var first = list.GetItemViewsHolder(0)!;
        Assert.Equal(12, first.ItemIndex);
        Assert.Equal(new UiRect(0, 1200 - 1234, 600, 100), first.Root.WorldRect);
        Assert.Equal("item 12", first.Label.Value);
    }

    [Fact]
    public void A_scrolled_row_is_recycled_to_its_new_index_and_updated()
    {
        var (scene, list) = Numbers(0, Rows(1000));
        Refresh(scene, list);
        var topViews = list.GetItemViewsHolder(0)!;
        // Drops the updates of the first fill so that only those caused by the scroll remain.
        // Created is not cleared and must still hold just the first ten.
        list.Log.Updated.Clear();

        ScrollTo(scene, list.ScrollView, 300);

        Assert.Equal(Enumerable.Range(3, 10), ShownIndices(list));
        // Rows 0 to 2 went out, 10 to 12 came in on the same views; nothing new was made.
        Assert.Equal(Enumerable.Range(0, 10), list.Log.Created);
        Assert.Equal(10, list.CreatedViewsCount);
        Assert.Equal([10, 11, 12], list.Log.Updated);
        // Which freed view takes which new row is left open; it only has to be one of the three
        // that came in.
        Assert.Contains(topViews.ItemIndex, new[] { 10, 11, 12 });
        Assert.Equal($"item {topViews.ItemIndex}", topViews.Label.Value);
    }

    [Fact]
    public void Scrolling_through_the_whole_list_keeps_the_views_few()
    {
        var (scene, list) = Numbers(0, Rows(100_000));
        Refresh(scene, list);
        for (var frame = 0; frame < 600; frame++)
        {
            // 600 steps of 37 cover 22,200 units, about 222 rows. As 37 does not divide 100, the
            // edges cut the rows at many different places.
            list.ScrollView.ScrollBy(new Vector2(0, 37));
            scene.Tick(1 / 60f);
        }

        // At most 11 rows meet a 1000-tall window over 100-tall rows.
        Assert.True(list.CreatedViewsCount <= 11, $"made {list.CreatedViewsCount} views");
        // A view is either shown or pooled; a gap between these counts would mean that views get
        // lost.
        Assert.Equal(list.CreatedViewsCount, list.VisibleItemsCount + list.PooledViewsCount);
    }

    [Fact]
    public void A_model_is_made_once_when_its_row_is_first_shown()
    {
        var (scene, list) = Numbers(0, Rows(100_000));
        Refresh(scene, list);
        Assert.Equal(Enumerable.Range(0, 10), list.Log.ModelsMade.Keys.Order());

        // Going down, up and down again brings rows back into view; making a model again for any
        // of them would lift its count above 1.
        ScrollTo(scene, list.ScrollView, 500);
        ScrollTo(scene, list.ScrollView, 0);
        ScrollTo(scene, list.ScrollView, 500);

        // Rows 0 to 14 were seen, each copied once; the other 99,985 never were.
        Assert.Equal(Enumerable.Range(0, 15), list.Log.ModelsMade.Keys.Order());
        Assert.All(list.Log.ModelsMade.Values, n => Assert.Equal(1, n));
        // Models stay stored when their row leaves the view, so 15 remain although only ten rows
        // are shown.
        Assert.Equal(15, list.Parameters.Data!.CreatedCount);
    }

    [Fact]
    public void A_shown_model_is_a_copy_and_a_reset_discards_edits()
    {
        var rows = Rows(20);
        // The same array is queued twice, so an edit that reached the source rows would still be
        // there after the second refresh.
        var (scene, list) = Numbers(0, rows, rows);
        Refresh(scene, list);

        var shown = list.Shown(3);
        Assert.NotSame(rows[3], shown);
        Assert.Equal((3, "item 3"), (shown.Id, shown.Label));
        shown.Label = "edited";
        // The edit went to the copy made for display; the fetched results are untouched and serve
        // as the source for the next copy.
        Assert.Equal("item 3", list.results[3].Label);

        Refresh(scene, list);
        Assert.Equal("item 3", list.Shown(3).Label);
        Assert.Equal("item 3", list.GetItemViewsHolder(3)!.Label.Value);
    }

    [Fact]
    public void A_reset_to_fewer_rows_while_scrolled_far_down_shows_valid_rows()
    {
        var (scene, list) = Numbers(0, Rows(100_000), Rows(20, "short"));
        Refresh(scene, list);
        // Goes far past the end of the 20-row reply that comes next, so the old offset cannot stay
        // valid.
        ScrollTo(scene, list.ScrollView, 5_000_000);
        Assert.Equal(50_000, list.GetItemViewsHolder(0)!.ItemIndex);

        Refresh(scene, list);

        // 20 rows are 2000 tall: the farthest offset is 1000, showing rows 10 to 19.
        Assert.Equal(1000, list.ScrollView.Offset.Y);
        Assert.Equal(Enumerable.Range(10, 10), ShownIndices(list));
        for (var i = 0; i < 10; i++)
            Assert.Equal($"short {10 + i}", list.GetItemViewsHolder(i)!.Label.Value);
    }

    [Fact]
    public void A_click_on_a_recycled_row_acts_on_the_item_it_shows_now()
    {
        var (scene, list) = Numbers(0, Rows(1000));
        Refresh(scene, list);
        // Keeps the view itself, not its index, so that after the scroll the same view can be
        // clicked while it shows another row.
        var views = list.GetItemViewsHolder(0)!;
        Assert.True(views.OpenIt.Click());
        Assert.Equal([0], list.Log.Clicked);

        ScrollTo(scene, list.ScrollView, 4000);
        var nowShowing = views.ItemIndex;
        Assert.InRange(nowShowing, 40, 49);
        Assert.True(views.OpenIt.Click());
        // One new entry with the current index: the click reads the index at that moment and reuse
        // adds no second handler.
        Assert.Equal([0, nowShowing], list.Log.Clicked);
    }

    [Fact]
    public void Pooled_rows_cannot_be_clicked()
    {
        // The second reply has 3 rows, which leaves seven of the ten views without a row.
        var (scene, list) = Numbers(0, Rows(1000), Rows(3));
        Refresh(scene, list);
        var last = list.GetItemViewsHolder(9)!;

        Refresh(scene, list);

        Assert.Equal([0, 1, 2], ShownIndices(list));
        // This view may be pooled or reused for another row; what it must not do is stay active
        // with its old index 9.
        Assert.False(last.Root.ActiveSelf && last.ItemIndex == 9);
        Assert.Equal(3, list.ScrollView.Content.Children.Count(c => c.ActiveSelf));
        // Click returns false while the button's owner is inactive in the tree, so a pooled row
        // cannot report an item it no longer shows.
        foreach (var b in list.Owner.GetComponentsInChildren<Button>())
            if (!b.Owner.ActiveInHierarchy) Assert.False(b.Click());
        Assert.Empty(list.Log.Clicked);
    }

    [Fact]
    public void A_move_of_the_offset_without_its_event_is_followed_on_the_next_frame()
    {
        var (scene, list) = Numbers(0, Rows(1000));
        Refresh(scene, list);
        // With the event cut off, only the list's own check of the offset during a tick can notice
        // the move.
        list.ScrollView.OnScrolled.RemoveAllListeners();

        ScrollTo(scene, list.ScrollView, 2500);

        Assert.Equal(Enumerable.Range(25, 10), ShownIndices(list));
    }

    [Fact]
    public void A_viewport_that_grows_gets_more_rows()
    {
        var (scene, list) = Numbers(0, Rows(1000));
        Refresh(scene, list);

        // The offset stays at 0 and only the size changes, so the list has to compare the viewport
        // as well: 1500 / 100 gives 15 rows.
        list.Owner.Size = new Vector2(600, 1500);
        scene.Tick(1 / 60f);

        Assert.Equal(Enumerable.Range(0, 15), ShownIndices(list));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(37, 3700f)]
    [InlineData(995, 9000f)] // clamped: 1000 rows are 100,000 tall, so at most 99,000
    public void Scroll_to_an_item_puts_it_at_the_top(int item, float expectedOffset)
    {
        // For item 995 the list has just 100 rows, 10,000 tall. The item lies past the end and the
        // offset stops at 10,000 - 1000 = 9000.
        var (scene, list) = Numbers(0, Rows(item == 995 ? 100 : 1000));
        Refresh(scene, list);
        // Starts away from all the expected offsets, so that even the case of item 0 needs a real
        // move.
        ScrollTo(scene, list.ScrollView, 2000);

        list.ScrollTo(item);

        // No tick comes between the scroll and these checks: offset and shown rows must both be up
        // to date when the call returns.
        Assert.Equal(expectedOffset, list.ScrollView.Offset.Y);
        Assert.Equal((int)(expectedOffset / 100), list.GetItemViewsHolder(0)!.ItemIndex);
    }

    [Fact]
    public void The_n_th_shown_holder_is_null_beyond_the_shown_ones()
    {
        var (scene, list) = Numbers(0, Rows(4));
        Refresh(scene, list);

        Assert.Equal(3, list.GetItemViewsHolder(3)!.ItemIndex);
        Assert.Null(list.GetItemViewsHolder(4));
        Assert.Null(list.GetItemViewsHolder(-1));
        // One lookup goes by position among the shown rows, the other by item index. They agree
        // here because the first shown row is item 0.
        Assert.Same(list.GetItemViewsHolder(2), list.GetItemViewsHolderIfVisible(2));
        Assert.Null(list.GetItemViewsHolderIfVisible(7));
    }

    [Fact]
    public void Shown_rows_keep_item_order_in_the_tree()
    {
        var (scene, list) = Numbers(0, Rows(1000));
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, 700);
        // Moving down and then back up brings recycled views in at the bottom and then at the top,
        // which would mix up the child order if the list did not restore it.
        ScrollTo(scene, list.ScrollView, 300);

        // Pooled views are still children, so they are filtered out before the order is compared.
        var labels = list.ScrollView.Content.Children.Where(c => c.ActiveSelf)
            .Select(c => c.Require("Label").Get<Text>().Value);
        Assert.Equal(Enumerable.Range(3, 10).Select(i => $"item {i}"), labels);
        // A lookup by name takes the first match in tree order, so it meets the top row only while
        // that order is kept.
        Assert.Equal("item 3", scene.FindShown("Label")!.Get<Text>().Value);
    }

    [Fact]
    public void A_reset_keeping_the_end_edge_keeps_the_distance_to_the_end()
    {
        var (scene, list) = Numbers(0, Rows(100));
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, 8500); // 500 above the end at 9000

        // The results and the model count have to be replaced before ResetItems, which fills the
        // shown rows at once from both.
        list.results = Rows(120);
        list.Parameters.Data!.InitWithNewCount(120);
        list.ResetItems(120, contentPanEndEdgeStationary: true);

        // 120 rows end at 11,000: 500 above that is 10,500.
        Assert.Equal(10_500, list.ScrollView.Offset.Y);
        Assert.Equal(105, list.GetItemViewsHolder(0)!.ItemIndex);
    }

    [Fact]
    public void A_row_sent_to_the_pool_and_back_leaves_a_name_lookup_on_the_shown_first_row()
    {
        var (scene, list) = Numbers(0, Rows(100));
        Refresh(scene, list);
        // Holds on to the object itself, so the later check can tell the same row from another one
        // with the same name.
        var first = scene.FindShown("OpenIt")!;
        Assert.Equal("item 0", first.Parent!.Require("Label").Get<Text>().Value);

        // Half a row down shows eleven rows; back at the top the eleventh goes to the pool.
        ScrollTo(scene, list.ScrollView, ListScene.RowHeight / 2);
        Assert.Equal(11, list.VisibleItemsCount);
        ScrollTo(scene, list.ScrollView, 0);
        // The eleventh view is kept in the pool rather than destroyed, so it still exists under
        // the same name when the next lookup runs.
        Assert.Equal((10, 1), (list.VisibleItemsCount, list.PooledViewsCount));
        Assert.Same(first, scene.FindShown("OpenIt"));
        // The click confirms that the button found is live and still belongs to item 0.
        Assert.True(first.Get<Button>().Click());
        Assert.Equal([0], list.Log.Clicked);
    }
}
