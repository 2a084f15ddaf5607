/*
 * Tests two lists built on the shared ListScene helpers: a grid, whose list items are groups of
 * cells, and a chat, whose row heights follow their text. Grid replies are queued beforehand and
 * one is used up per fetch, which runs in a scene tick. Chat requests wait in Pending until the
 * test calls them with rows or null, so no tick is needed for a reply. For the grid, shown indices
 * and holders count groups, while ScrollTo and the cell lookups take cell indices.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using static Lanemark.Game.Tests.Lists.ListScene;

namespace Lanemark.Game.Tests.Lists;

public class GridAndChatTests
{
    /// <summary>
    /// Builds a grid that already shows its first reply. The first tick starts the list, the
    /// request asks for rows, and the second tick runs the fetch; further replies stay queued for
    /// later requests.
    /// </summary>
    private static (Scene scene, NumberGrid grid) Grid(int perGroup, params NumberManager[][] replies)
    {
        var (scene, grid) = Build(obj =>
        {
            var g = new NumberGrid { Parameters = new GridParams { ItemTemplate = Template(obj), CellsPerGroup = perGroup, Margin = 0 } };
            foreach (var r in replies) g.Replies.Enqueue(r);
            return g;
        });
        scene.Tick(1 / 60f);
        grid.OnItemCountChangeRequested(0);
        scene.Tick(1 / 60f);
        return (scene, grid);
    }

    [Fact]
    public void Cells_are_laid_out_per_group_and_the_last_group_hides_its_spare_cells()
    {
        var (_, grid) = Grid(3, Rows(10));

        // 10 cells in groups of 3 are 4 groups; the last holds cell 9 and two hidden cells.
        Assert.Equal(10, grid.CellsCount);
        Assert.Equal([0, 1, 2, 3], ShownIndices(grid));
        // Four groups of 100 make 400; the height follows the groups, not the 10 cells.
        Assert.Equal(400, grid.ScrollView.Content.Size.Y);
        var last = grid.GetItemViewsHolder(3)!;
        // Spare cells are kept but inactive, with index -1, so the group can be reused for a full
        // set of cells.
        Assert.Equal([9, -1, -1], last.Cells.Select(c => c.ItemIndex));
        Assert.Equal([true, false, false], last.Cells.Select(c => c.Root.ActiveSelf));
        // Cell 5: group 1 (y 100), third of three across 600 (x 400).
        Assert.Equal(new UiRect(400, 100, 200, 100), grid.GetCellViewsHolderIfVisible(5)!.Root.WorldRect);
        // Cell 9 is alone in its group yet keeps a third of the width: 9 / 3 gives group 3 at y
        // 300, and remainder 0 gives x 0.
        Assert.Equal(new UiRect(0, 300, 200, 100), grid.GetCellViewsHolderIfVisible(9)!.Root.WorldRect);
        // Each of the 10 cells is updated exactly once, and the two spare cells not at all.
        Assert.Equal(Enumerable.Range(0, 10), grid.Updated.Order());
    }

    [Fact]
    public void A_grid_shows_only_the_visible_groups_and_scrolls_to_a_cell()
    {
        var (scene, grid) = Grid(3, Rows(3000));
        // These are groups 0 to 9 of 1000, which hold cells 0 to 29.
        Assert.Equal(Enumerable.Range(0, 10), ShownIndices(grid));

        grid.ScrollTo(301);
        scene.Tick(1 / 60f);

        // Cell 301 is in group 100, which starts at 10,000.
        Assert.Equal(10_000, grid.ScrollView.Offset.Y);
        // The scroll lines up whole groups: 301 / 3 is group 100, so cell 300 leads the top row
        // and 301 comes second.
        Assert.Equal(300, grid.GetItemViewsHolder(0)!.Cells[0].ItemIndex);
        Assert.Equal("item 301", grid.GetCellViewsHolderIfVisible(301)!.Label.Value);
        Assert.Null(grid.GetCellViewsHolderIfVisible(5));
    }

    [Fact]
    public void A_grid_shows_the_fetched_objects_themselves()
    {
        var rows = Rows(6);
        var (_, grid) = Grid(2, rows);
        // The grid keeps the fetched objects without copying them, so an edit to a fetched row is
        // an edit to the grid's data.
        Assert.Same(rows[4], grid.Data[4]);

        rows[4].Label = "changed";
        Assert.Equal("item 4", grid.GetCellViewsHolderIfVisible(4)!.Label.Value);
        // The label was written when the cell was last updated, so the changed object shows only
        // after a refresh.
        grid.Refresh();

        Assert.Equal("changed", grid.GetCellViewsHolderIfVisible(4)!.Label.Value);
        Assert.Equal(6, grid.CellsCount);
    }

    [Fact]
    public void A_recycled_cell_acts_on_the_item_it_shows_now()
    {
        var (scene, grid) = Grid(3, Rows(3000));
        var cell = grid.GetItemViewsHolder(0)!.Cells[1];
        cell.OpenIt.Click();

        ScrollTo(scene, grid.ScrollView, 5000);
        var now = cell.ItemIndex;
        // Offset 5000 shows groups 50 to 59, which are cells 150 to 179. Which of them this view
        // got depends on recycling.
        Assert.InRange(now, 150, 179);
        cell.OpenIt.Click();

        Assert.Equal([1, now], grid.Clicked);
        // Reuse must not add a second listener, or one click would be reported twice.
        Assert.Equal(1, cell.OpenIt.OnClick.Count);
    }

    [Fact]
    public void A_failed_grid_fetch_keeps_the_cells()
    {
        var (scene, grid) = Grid(3, Rows(7));
        grid.OnItemCountChangeRequested(0); // no reply queued: fails
        scene.Tick(1 / 60f);

        Assert.Equal(7, grid.CellsCount);
        Assert.Equal("item 6", grid.GetCellViewsHolderIfVisible(6)!.Label.Value);
    }

    /// <summary>
    /// Builds an empty chat and ticks once to start it; each test then requests rows and answers
    /// through Pending.
    /// </summary>
    private static (Scene scene, NumberChat chat) Chat()
    {
        var (scene, chat) = Build(obj => new NumberChat
        {
            Parameters = new MyParamsChatNumbers { ItemTemplate = Template(obj), Margin = 0 },
        });
        scene.Tick(1 / 60f);
        return (scene, chat);
    }

    /// <summary>
    /// Even messages have one line and odd ones three, which gives heights of 60 and 180, or 240
    /// for each pair.
    /// </summary>
    private static NumberManager[] Messages(int count) =>
        Enumerable.Range(0, count).Select(i => new NumberManager { Id = i, Label = $"msg {i}", Lines = i % 2 == 0 ? 1 : 3 }).ToArray();

    [Fact]
    public void Chat_rows_take_the_height_of_their_text()
    {
        var (_, chat) = Chat();
        chat.OnItemCountChangeRequested(50);
        Assert.Equal(50, chat.ToStart);
        chat.Pending[0](Messages(50));

        // Heights alternate 60 and 180: rows start at 0, 60, 240, 300 ... 960, 1020; 0 to 8 meet [0, 1000).
        Assert.Equal(Enumerable.Range(0, 9), ShownIndices(chat));
        Assert.Equal([0f, 60f, 240f, 300f, 480f], Enumerable.Range(0, 5).Select(i => chat.GetItemViewsHolder(i)!.Root.WorldRect.Y));
        Assert.Equal(180, chat.GetItemViewsHolder(3)!.Root.WorldRect.H);
    }

    [Fact]
    public void Chat_rows_below_are_measured_as_they_come_into_view()
    {
        var (scene, chat) = Chat();
        chat.OnItemCountChangeRequested(0);
        chat.Pending[0](Messages(50));

        // Rows 0 to 9 are measured (five pairs of 240); row 10 starts at 1200.
        ScrollTo(scene, chat.ScrollView, 1200);

        // The window is now [1200, 2200). Row 18 starts at 2160 and is shown; row 19 starts at
        // 2220 and is not.
        Assert.Equal(Enumerable.Range(10, 9), ShownIndices(chat));
        Assert.Equal(0, chat.GetItemViewsHolder(0)!.Root.WorldRect.Y);
        Assert.Equal(1440 - 1200, chat.GetItemViewsHolder(2)!.Root.WorldRect.Y);
        Assert.Equal("msg 12", chat.GetItemViewsHolder(2)!.Label.Value);
    }

    [Fact]
    public void A_new_chat_reply_replaces_the_rows_and_a_failed_one_keeps_them()
    {
        var (_, chat) = Chat();
        var raised = 0;
        chat.OnItemsUpdated!.AddListener(() => raised++);
        chat.OnItemCountChangeRequested(0);
        chat.Pending[0](Messages(50));
        chat.OnItemCountChangeRequested(0);
        // A null reply stands for a failed fetch: the 50 items stay and the update event is not
        // raised, hence 2 raises for 3 requests below.
        chat.Pending[1](null);
        Assert.Equal(50, chat.Parameters.Items.Count);

        chat.OnItemCountChangeRequested(0);
        chat.Pending[2](Messages(2));

        Assert.Equal(2, raised);
        Assert.Equal([0, 1], ShownIndices(chat));
        // One short and one tall row, 60 + 180; the heights measured for the 50 old rows no longer
        // count.
        Assert.Equal(240, chat.ScrollView.Content.Size.Y);
    }
}
