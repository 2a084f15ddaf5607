/*
 * Drives the demonstration list through the whole running app as a player would: wait for loading,
 * open the list, turn the wheel, click a row and close it again.
 */
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Lists;

public sealed class DemoListSceneTests
{
    [Fact]
    public void The_start_scene_list_scrolls_by_wheel_and_a_click_acts_on_the_row_it_shows()
    {
        var host = new TestHost().Start();
        host.TickUntil(() => host.App.IsLoaded);
        Assert.False(host.IsShown(DemoList.ListName));

        host.Click("OpenListButton").Tick(3);
        Assert.True(host.IsShown(DemoList.ListName));
        Assert.Equal("Selected: none", host.Text(DemoList.SelectionName));

        // Three notches down move the list by three whole rows: the first row shown is row 4.
        host.Input.ScrollByName(DemoList.ListName, -3);
        host.Tick(2);
        // The rows share this button name, and the click lands on the first one shown, which is
        // row 4 after the scroll.
        host.Click(DemoList.RowButtonName).Tick();
        Assert.Equal(DemoList.SelectionText(4), host.Text(DemoList.SelectionName));

        host.Click("CloseListButton").Tick();
        Assert.False(host.IsShown(DemoList.ListName));
    }
}
