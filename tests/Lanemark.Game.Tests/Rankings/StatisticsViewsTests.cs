/*
 * Runs the statistics views and the hidden panels against a test backend, once as an ordinary
 * account and once as a privileged one. Game signs a guest in, raises its rights if asked, and
 * stops on rankings tab 5, where the tests begin. From there they click the buttons or call
 * HomeUI's operations directly, wait for RankBlockPanel to go away as the sign that a list has
 * been answered, and then compare RankType, the title, the last fetch and the empty panel.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>
/// The statistics views on the event ranking panel and the privileged account's hidden panels, on the
/// real backend: the views open for everyone, the privileged lists answer the privileged account only
/// (any other sees the empty panel), and the panels' button alternates for the privileged account only.
/// </summary>
public sealed class StatisticsViewsTests
{
    /// <summary>
    /// Returns a running game that the caller must dispose. The privilege is set on the server
    /// after the guest has joined, so the game is restarted and ticked until isStart to load its
    /// state again with the new rights. Without that restart the client would go on with the state
    /// it loaded as an ordinary account.
    /// </summary>
    private static TestHost Game(bool privileged)
    {
        var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Counter");
        if (privileged)
        {
            Assert.True(game.Server.Service.SetPrivileged(game.Server.PlayerNamed("linux-test-device-0001").PlayerId, true));
            game.RestartWithBackend();
            game.TickUntil(() => game.Home.isStart);
        }
        game.Click("TabRank").Tick();
        game.Home.ChangeRankTab(5);
        game.Tick();
        return game;
    }

    /// <summary>
    /// Reads each panel's own active flag in the order of HomeUI.SecretPanels. Being ActiveSelf, it
    /// does not tell whether a parent hides the panel.
    /// </summary>
    private static bool[] Panels(TestHost game) =>
        [.. HomeUI.SecretPanels.Select(name => game.Scene.FindByName(name)!.ActiveSelf)];

    /// <summary>
    /// The button alternates sechopen between 2, panels out, and 1, panels hidden. Three clicks are
    /// needed to show that hiding does not end the cycle: the third must bring back what the first
    /// gave.
    /// </summary>
    [Fact]
    public void The_privileged_button_shows_the_panels_with_the_statistics_line_then_hides_them_then_shows_them_again()
    {
        using var game = Game(privileged: true);
        var h = game.Home;
        Assert.True(game.IsShown("OpenSecretButton"));
        Assert.Equal([false, false, false, false, false], Panels(game));

        game.Click("OpenSecretButton").Tick();
        Assert.Equal([true, true, true, true, true], Panels(game));
        Assert.Equal(2, h.sechopen);
        // One player seen and made in the last day (rivals are never seen), no purchases.
        Assert.Equal("1 - 1 / 0 - 0.00 €", game.Text("ActivesData"));
        Assert.True(game.IsShown("AllInac") && game.IsShown("AllChatsAdm"));

        game.Click("OpenSecretButton").Tick();
        Assert.Equal([false, false, false, false, false], Panels(game));
        Assert.Equal(1, h.sechopen);

        game.Click("OpenSecretButton").Tick();
        Assert.Equal([true, true, true, true, true], Panels(game));
        Assert.Equal(2, h.sechopen);

        // Another tab leaves the corner behind; the statistics tab shows it again as it was.
        h.ChangeRankTab(2);
        game.Tick();
        Assert.False(game.IsShown("Secret"));
        h.ChangeRankTab(5);
        game.Tick();
        Assert.True(game.IsShown("Secret"));
    }

    /// <summary>
    /// The button is missing for this account, so the test calls OpenSecret itself. It still sets
    /// sechopen to 1, the hidden state, but leaves the panels off and the statistics text empty.
    /// </summary>
    [Fact]
    public void An_ordinary_account_has_no_button_and_the_operation_only_keeps_the_panels_hidden()
    {
        using var game = Game(privileged: false);
        var h = game.Home;
        Assert.False(game.IsShown("OpenSecretButton"));
        h.OpenSecret();
        game.Tick();
        Assert.Equal([false, false, false, false, false], Panels(game));
        Assert.Equal(1, h.sechopen);
        Assert.Equal("", h.AdmAText);
    }

    /// <summary>
    /// For the ordinary account, RankType 3 and the title and fetch noted beforehand serve as
    /// markers that must come through unchanged. The privileged account reaches the same operation
    /// through the buttons and gets kind 49. Each game is disposed before the next one starts.
    /// </summary>
    [Fact]
    public void The_store_view_on_an_ordinary_account_changes_nothing_and_opens_the_purchases_for_the_privileged_one()
    {
        using (var game = Game(privileged: false))
        {
            var h = game.Home;
            h.RankType = 3;
            var (title, fetch) = (h.EventHelpText!.Value, h.EventTimeScroll!.LastFetch);
            h.GetItemsStore();
            game.Tick();
            Assert.False(h.EventHelpPanel!.ActiveSelf);
            Assert.Equal((3, title), (h.RankType, h.EventHelpText.Value));
            Assert.Same(fetch, h.EventTimeScroll.LastFetch);
        }
        using (var game = Game(privileged: true))
        {
            var h = game.Home;
            game.Click("OpenSecretButton").Tick();
            game.Click("SecretStoreButton").Tick();
            Assert.True(h.EventHelpPanel!.ActiveSelf);
            Assert.Equal((49, "Store"), (h.RankType, h.EventHelpText!.Value));
            Assert.Equal(49, h.EventTimeScroll!.LastFetch!.Type);
            // No purchases yet: the empty panel.
            Assert.True(game.IsShown("EventNoTimePanel"));
        }
    }

    /// <summary>
    /// With an ordinary account, the refused lists still open the panel with their own kind and
    /// title; only the empty panel tells them apart from the answered ones.
    /// </summary>
    [Theory]
    // The view, its kind and title; whether an ordinary account gets rows or the empty panel.
    [InlineData("GetActives", 17, "Active players", true)]
    [InlineData("GetActivesWC", 40, "Active club members this week", true)]
    [InlineData("GetActivesSC", 41, "Active club members this season", true)]
    [InlineData("GetEventos", 18, "Events", true)]
    [InlineData("GetInActives", 30, "Inactive players", false)]
    [InlineData("GetNewsActives", 31, "New players", false)]
    [InlineData("GetMulesActives", 44, "Accounts on one device", false)]
    public void Each_view_opens_its_kind_for_everyone_and_the_privileged_lists_show_the_empty_panel_to_others(
        string view, int kind, string title, bool answered)
    {
        using var game = Game(privileged: false);
        var h = game.Home;
        // The view is called by its name through reflection, so it has to remain a public method
        // without parameters; renaming one means changing the matching InlineData, which the
        // compiler will not point out.
        typeof(HomeUI).GetMethod(view)!.Invoke(h, null);
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        Assert.Equal((kind, title), (h.RankType, h.EventHelpText!.Value));
        Assert.True(h.EventHelpPanel!.ActiveSelf);
        Assert.Equal(kind, h.EventTimeScroll!.LastFetch!.Type);
        Assert.Equal(!answered, game.IsShown("EventNoTimePanel"));
        if (kind == 17)
            // The player was seen by the state load: the one row, new, a moment ago.
            Assert.Equal(("Counter", "1"), (h.EventTimeScroll.results[0].Username, h.EventTimeScroll.results[0].Team));
    }

    /// <summary>
    /// Kind 31 is one of the lists that shows others the empty panel. Here it must hold the player,
    /// who joined during this test, and nobody else. Only the first totalitems entries of results
    /// are compared, as that is the count the list goes by.
    /// </summary>
    [Fact]
    public void The_privileged_new_players_list_answers_the_privileged_account()
    {
        using var game = Game(privileged: true);
        var h = game.Home;
        game.Click("OpenSecretButton").Tick();
        game.Click("AllNews").Tick();
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        Assert.Equal(31, h.RankType);
        Assert.False(game.IsShown("EventNoTimePanel"));
        Assert.Equal(["Counter"], h.EventTimeScroll!.results.Take(h.EventTimeScroll.totalitems).Select(r => r.Username));
    }

    /// <summary>
    /// Closing while dontsave is set ends the game besides hiding the panels. Two lists are opened
    /// first, so that both the rankings screen's own row and the event panel are there to be taken
    /// away.
    /// </summary>
    [Fact]
    public void Closing_the_event_ranking_while_saving_is_stopped_hides_the_panels_and_quits()
    {
        using var game = Game(privileged: false);
        var h = game.Home;
        // A ranking on the rankings screen, whose own row the event ranking's close takes away too.
        h.CreateListByType(1);
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        Assert.True(game.IsShown("OneMeTimePanel"));
        h.GetActives();
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        // GetActives has a row for this player, so the empty panel is switched on by hand to make
        // the check that closing hides it count.
        h.EventNoTimePanel!.SetActive(true);
        h.dontsave = true;
        game.Click("CloseEventTimeButton").Tick();
        Assert.False(h.EventHelpPanel!.ActiveSelf);
        Assert.False(h.EventNoTimePanel.ActiveSelf);
        Assert.False(game.Scene.FindByName("OneMeTimePanel")!.ActiveSelf);
        Assert.True(game.Platform.Application.HasQuit);
    }

    /// <summary>
    /// The counterpart to the test above: the same button with dontsave not set by the test closes
    /// the panel and the game runs on.
    /// </summary>
    [Fact]
    public void Closing_the_event_ranking_in_play_does_not_quit()
    {
        using var game = Game(privileged: false);
        var h = game.Home;
        h.GetEventos();
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        game.Click("CloseEventTimeButton").Tick();
        Assert.False(h.EventHelpPanel!.ActiveSelf);
        Assert.False(game.Platform.Application.HasQuit);
    }
}
