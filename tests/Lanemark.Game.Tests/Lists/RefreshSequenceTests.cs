/*
 * Checks the path from a refresh request to the rows on screen, and what survives when a fetch
 * fails, overlaps another or returns nothing. Most tests use NumberScroll, where a request only
 * schedules the fetch and the next tick runs it and shows the rows. Tests that need to choose the
 * completion order, or to run without any frame, use PendingNumberScroll and invoke its callbacks
 * by hand. The raised counter and Log.AfterReset show how often a completed fetch announced
 * itself.
 */
using Lanemark.Game.Ui;
using static Lanemark.Game.Tests.Lists.ListScene;

namespace Lanemark.Game.Tests.Lists;

public class RefreshSequenceTests
{
    [Fact]
    public void A_routine_list_fetches_one_frame_after_the_request()
    {
        var (scene, list) = Numbers(0, Rows(30));
        var raised = 0;
        list.OnItemsUpdated!.AddListener(() => raised++);

        list.OnItemCountChangeRequested(0);
        // The request alone must do nothing visible; the routine runs on the tick below.
        Assert.Equal(0, list.Fetches);
        Assert.Equal(0, list.VisibleItemsCount);

        scene.Tick(1 / 60f);
        Assert.Equal(1, list.Fetches);
        Assert.Equal(30, list.totalitems);
        Assert.Equal(30, list.Parameters.Data!.Count);
        // All 30 models are held, but only the ten rows that fit the 1000-unit viewport get a
        // holder.
        Assert.Equal(10, list.VisibleItemsCount);
        Assert.Equal((1, 1), (raised, list.Log.AfterReset));
    }

    [Fact]
    public void The_requested_count_is_ignored()
    {
        var (scene, list) = Numbers(0, Rows(4));
        // The reply holds 4 rows, and both the data and the total follow its length, not the 500
        // asked for.
        list.OnItemCountChangeRequested(500);
        scene.Tick(1 / 60f);

        Assert.Equal(4, list.Parameters.Data!.Count);
        Assert.Equal([0, 1, 2, 3], ShownIndices(list));
    }

    [Fact]
    public void Two_requests_in_a_row_leave_the_second_fetch_and_raise_the_event_twice()
    {
        var (scene, list) = Numbers(0, Rows(30, "first"), Rows(5, "second"));
        var raised = 0;
        list.OnItemsUpdated!.AddListener(() => raised++);

        list.OnItemCountChangeRequested(0);
        list.OnItemCountChangeRequested(0);
        // Both routines run on this one tick and each takes its own reply, 30 rows and then 5.
        // Neither request cancels the other, so the event is raised twice and the second reply
        // stays.
        scene.Tick(1 / 60f);

        Assert.Equal(2, list.Fetches);
        Assert.Equal(2, raised);
        Assert.Equal(5, list.totalitems);
        Assert.Equal([0, 1, 2, 3, 4], ShownIndices(list));
        Assert.Equal("second 0", list.GetItemViewsHolder(0)!.Label.Value);
    }

    [Theory]
    [InlineData(new[] { 1, 0 }, "first")]  // replies in reverse order: the first request's reply lands last
    [InlineData(new[] { 0, 1 }, "second")]
    public void Of_overlapping_fetches_the_one_completing_last_is_shown(int[] order, string shown)
    {
        var (scene, list) = Build(obj => new PendingNumberScroll
        {
            Parameters = new MyParamsNumbers { ItemTemplate = Template(obj), Margin = 0 },
        });
        scene.Tick(1 / 60f);
        var replies = new[] { Rows(8, "first"), Rows(3, "second") };

        list.OnItemCountChangeRequested(0);
        list.OnItemCountChangeRequested(0);
        Assert.Equal(2, list.Pending.Count);
        // With order 1, 0 the three "second" rows are applied first and then replaced by the eight
        // "first" rows: completion order decides, not request order.
        foreach (var i in order) list.Pending[i](replies[i]);

        Assert.Equal(shown == "first" ? 8 : 3, list.VisibleItemsCount);
        Assert.Equal($"{shown} 0", list.GetItemViewsHolder(0)!.Label.Value);
    }

    [Fact]
    public void A_failed_fetch_leaves_the_list_as_it_was()
    {
        var (scene, list) = Numbers(0, Rows(40));
        Refresh(scene, list);
        // Forty rows make 4000 units, so 1500 is within the scroll range and puts item 15 at the
        // top.
        ScrollTo(scene, list.ScrollView, 1500);
        var results = list.results;
        var before = ShownIndices(list);
        var raised = 0;
        list.OnItemsUpdated!.AddListener(() => raised++);

        // A null reply ends the routine without onDone. AfterReset therefore stays at 1 from the
        // first refresh, and raised stays at 0 because its listener was added after that refresh.
        list.Replies.Enqueue(null);
        Refresh(scene, list);

        Assert.Equal(2, list.Fetches);
        Assert.Same(results, list.results);
        Assert.Equal(40, list.totalitems);
        Assert.Equal(before, ShownIndices(list));
        Assert.Equal(1500, list.ScrollView.Offset.Y);
        Assert.Equal((0, 1), (raised, list.Log.AfterReset));
        Assert.Equal("item 15", list.GetItemViewsHolder(0)!.Label.Value);
    }

    [Fact]
    public void A_fetch_with_no_rows_empties_the_list_and_still_runs_the_extra()
    {
        // The second reply is an empty array, not null, so it counts as a success: onDone runs,
        // the rows go and AfterReset reaches 2.
        var (scene, list) = Numbers(0, Rows(40), []);
        Refresh(scene, list);
        ScrollTo(scene, list.ScrollView, 1500);

        Refresh(scene, list);

        Assert.Equal(0, list.VisibleItemsCount);
        Assert.Equal(0, list.Parameters.Data!.Count);
        // The offset has to return from 1500 to 0, since no content is left to scroll over.
        Assert.Equal((0f, 0f), (list.ScrollView.Offset.Y, list.ScrollView.Content.Size.Y));
        Assert.Equal(2, list.Log.AfterReset);
    }

    [Fact]
    public void A_count_beyond_the_fetched_models_shows_only_the_models()
    {
        var (scene, list) = Numbers(0);
        list.Replies.Enqueue(Rows(3));
        list.OnItemCountChangeRequested(0);
        scene.Tick(1 / 60f);
        // Set above the three models still in results, to show that the shorter of the two limits
        // the rows.
        list.totalitems = 12;

        list.OnReceivedNewModels(0);

        Assert.Equal([0, 1, 2], ShownIndices(list));
    }

    [Fact]
    public void A_list_asked_before_it_was_ever_shown_starts_itself()
    {
        var (scene, list) = Build(obj => new PendingNumberScroll
        {
            Parameters = new MyParamsNumbers { ItemTemplate = Template(obj), Margin = 0 },
        });
        Assert.False(list.IsInitialized);

        // No frame has run since Build, so the request itself has to initialize the list.
        list.OnItemCountChangeRequested(0);
        list.Pending[0](Rows(2, "early"));

        Assert.True(list.IsInitialized);
        Assert.Equal("early 1", list.GetItemViewsHolder(1)!.Label.Value);
        // The scene is never ticked here; the rows appear from the request and the reply alone.
        _ = scene;
    }

    [Fact]
    public void The_start_binds_the_creator_once_and_later_creators_do_not_reach_the_list()
    {
        var (scene, list) = Numbers(0, Rows(5));
        var lazy = list.Parameters.Data;
        Assert.NotNull(lazy);
        // The list took its creator when it started. If a refresh looked this property up again,
        // the throwing creator would fail the test.
        list.Parameters.NewModelCreator = _ => throw new InvalidOperationException("not bound");

        Refresh(scene, list);

        Assert.Same(lazy, list.Parameters.Data);
        Assert.Equal("item 4", list.GetItemViewsHolder(4)!.Label.Value);
    }

    [Fact]
    public void The_items_updated_event_may_be_absent()
    {
        var (scene, list) = Numbers(0, Rows(5));
        // Completing a fetch must tolerate a null event and still show the rows.
        list.OnItemsUpdated = null;

        Refresh(scene, list);

        Assert.Equal(5, list.VisibleItemsCount);
    }

    [Fact]
    public void The_template_stays_hidden_and_out_of_the_rows()
    {
        var (scene, list) = Numbers(0, Rows(5));
        Refresh(scene, list);

        var template = list.Parameters.ItemTemplate!;
        Assert.False(template.ActiveSelf);
        // An empty label and a button without listeners show that rows are filled and wired on
        // copies, not on the template itself.
        Assert.Equal("", template.Require("Label").Get<Text>().Value);
        Assert.Equal(0, template.Require("OpenIt").Get<Button>().OnClick.Count);
    }
}
