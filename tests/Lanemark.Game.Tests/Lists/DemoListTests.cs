using System.Numerics;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Lists;

public class DemoListTests
{
    [Fact]
    public void The_demonstration_list_fills_itself_and_reports_the_clicked_row()
    {
        var scene = new Scene();
        var list = DemoList.Build(scene.Root);
        scene.Tick(1 / 60f); // starts and asks for its rows
        scene.Tick(1 / 60f); // the fetch runs

        Assert.Equal(DemoList.DefaultRowCount, list.totalitems);
        // Seven 150-unit strides fill the 1050-tall viewport.
        Assert.Equal(7, list.VisibleItemsCount);
        var selection = scene.Require("DemoListSelection").Get<Text>();
        Assert.Equal("Selected: none", selection.Value);

        scene.Require("DemoList").Get<ScrollView>().ScrollBy(new Vector2(0, 5 * DemoList.RowStride));
        scene.Tick(1 / 60f);
        var first = scene.FindShown("RowButton")!;
        Assert.StartsWith("Row 6 ", first.Require("RowLabel").Get<Text>().Value);
        Assert.True(first.Get<Button>().Click());

        Assert.Equal("Selected: Row 6", selection.Value);

        // Half a row further and back: row 12 went to the pool, yet a lookup by name still meets row 6.
        var view = scene.Require("DemoList").Get<ScrollView>();
        view.ScrollBy(new Vector2(0, 75));
        scene.Tick(1 / 60f);
        Assert.Equal(8, list.VisibleItemsCount);
        view.ScrollBy(new Vector2(0, -75));
        scene.Tick(1 / 60f);
        Assert.Equal((7, 1), (list.VisibleItemsCount, list.PooledViewsCount));
        Assert.Same(first, scene.FindByName("RowButton"));
    }
}
