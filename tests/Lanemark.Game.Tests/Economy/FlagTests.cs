/*
 * Checks the flag catalogue and a player's choice of flag. The first tests read catalogues with
 * LoadFlagdata, from short texts and from the shipped data, and hold the shipped one against the
 * backend's codes and the rivals' countries. The others walk a new guest through alias, first
 * choices and terms to the flag grid, then tap, cancel or confirm. A tap sets lvFlag at once, but
 * the panels close only after the backend has saved the flag.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Athlete;
using Lanemark.Game.Economy;
using Lanemark.Game.Tests.Support;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.Economy;

public sealed class FlagTests
{
    // The terms card of a first login comes over the flag grid.
    private static void AcceptTerms(TestHost game)
    {
        // Clicks only when the card is up, so the walk also works for a login that does not show
        // it.
        if (game.IsShown("TermPanel")) game.Click("TermAcceptButton").Tick();
    }

    [Fact]
    public void A_catalogue_is_read_in_document_order_at_any_depth_with_unknown_children_ignored()
    {
        // Each entry tests one tolerance: the first has an unknown Capital child, the second sits
        // one level deeper and has no Flag, the third has no Name. A missing text is read as "",
        // not refused.
        const string xml = """
            <Anything>
              <Flags><Name>Spain</Name><SName>ES</SName><Flag>ES</Flag><idFlag>1</idFlag><Capital>Madrid</Capital></Flags>
              <Group><Flags><Name>Peru</Name><SName>PE</SName><idFlag>2</idFlag></Flags></Group>
              <Flags><SName>FR</SName><Flag>FRgrid</Flag><idFlag>3</idFlag></Flags>
            </Anything>
            """;
        var flags = LoadFlagdata.Read(xml);
        Assert.Equal([("Spain", "ES", "ES", 1), ("Peru", "PE", "", 2), ("", "FR", "FRgrid", 3)],
            flags.Select(f => (f.titulo, f.SName, f.Flag, f.idFlag)));
    }

    /// <summary>
    /// The sprite name becomes part of a path such as Vantu/Flags/AF, so a separator in either text
    /// is refused. One bad entry refuses the whole catalogue instead of being skipped.
    /// </summary>
    [Theory]
    [InlineData("<F><Flags><SName>../x</SName></Flags></F>")]
    [InlineData("<F><Flags><Flag>a/b</Flag></Flags></F>")]
    [InlineData("<F><Flags><idFlag>one</idFlag></Flags></F>")]
    public void A_code_or_sprite_that_leaves_the_flag_folder_or_a_bad_number_refuses_the_catalogue(string xml) =>
        Assert.Throws<CatalogueException>(() => LoadFlagdata.Read(xml));

    [Fact]
    public void The_shipped_catalogue_holds_the_world_the_rivals_countries_and_the_backends_codes()
    {
        var flags = LoadFlagdata.Read(File.ReadAllText(LoadFlagdata.PathIn(RepoData.Folder)));
        Assert.InRange(flags.Count, 190, 210);
        Assert.All(flags, f => Assert.Matches("^[A-Z]{2}$", f.SName));
        Assert.All(flags, f => Assert.Equal(f.SName, f.Flag));
        Assert.All(flags, f => Assert.NotEmpty(f.titulo));
        // The ids run from 1 without a gap in document order, so adding or removing a country
        // means renumbering those after it.
        Assert.Equal(Enumerable.Range(1, flags.Count), flags.Select(f => f.idFlag));
        Assert.Equal(flags.Count, flags.Select(f => f.SName).Distinct().Count());
        // Both sides are sorted, so only the set of codes counts. A country added to the catalogue
        // but not to FlagEvents.Codes, or the other way round, fails here.
        Assert.Equal(FlagEvents.Codes.Order(), flags.Select(f => f.SName).Order());
        // Each line of the rivals' file starts with the country code, up to the first bar. Blank
        // lines and lines starting with # hold no rival.
        var rivals = File.ReadAllLines(Path.Combine(RepoData.Folder, "rivals", "RivalNames.txt"))
            .Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).Select(l => l.Split('|')[0].Trim());
        Assert.All(rivals, code => Assert.Contains(code, flags.Select(f => f.SName)));
        Assert.Contains(flags, f => f is { SName: "ES", titulo: "Spain" });
    }

    [Fact]
    public void A_new_player_picks_cancels_picks_again_confirms_and_starts_the_introduction()
    {
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Flora");
        var home = game.Home;
        // JoinAsGuest answers the flag with the grid's first; this player is made again to walk the choice by hand.
        Assert.False(game.IsShown("FlagPanel"));
        Assert.Equal("AF", home.lvFlag);

        using var fresh = TestHost.OnBackend(dataFolder: RepoData.Folder);
        fresh.Started().Click("Guess").Tick(3).TickUntil(() => fresh.IsShown("AliasButton"));
        // Both flags are awaited, since the choices that follow need the started game as well as
        // the loaded state.
        fresh.Type("MyAliasText", "Fenna").Tick().Click("AliasButton").Tick(3).TickUntil(() => fresh.Home.isStart && fresh.Home.Cload);
        fresh.Click("ElegirRunning").Tick().Click("ElegirFuerza").Tick();
        AcceptTerms(fresh);
        var h = fresh.Home;
        Assert.True(fresh.IsShown("FlagPanel"));
        // The panel can be up before its grid has cells, so the walk waits for the first button.
        fresh.TickUntil(() => fresh.IsShown("ButtonF1"));
        Assert.Equal(h.FlagData.Count, h.FlagScroll.GetItemsCount());

        var first = h.FlagScroll.GetCellViewsHolderIfVisible(0)!;
        Assert.Equal("Vantu/Flags/AF", first.FlagImg1.Sprite);
        Assert.Equal("AF", first.FlagText1.Value);
        first.Flag1Button.OnClick.Invoke();
        Assert.True(fresh.IsShown("ConfirmPanel"));
        Assert.Equal(fresh.Say("MsgConfirm1") + "\nAF\n" + fresh.Say("MsgConfirm2"), h.ConfirmText.Value);
        // The code is taken over on the tap, before any confirmation, which is why cancelling has
        // to empty it again.
        Assert.Equal("AF", h.lvFlag);
        fresh.Click("CancelFlagButton").Tick();
        Assert.False(fresh.IsShown("ConfirmPanel"));
        Assert.Equal("", h.lvFlag);

        h.FlagScroll.GetCellViewsHolderIfVisible(2)!.Flag1Button.OnClick.Invoke();
        Assert.Contains("\nDZ\n", h.ConfirmText.Value);
        // Four of item 3 are put in stock so that the zero counts further down show that
        // confirming a first flag clears the items.
        h.SaveItem(3, 4);
        fresh.Click("OkFlagButton");
        fresh.TickUntil(() => !fresh.IsShown("FlagPanel"));

        Assert.False(fresh.IsShown("ConfirmPanel"));
        Assert.True(fresh.IsShown("IntroPanel"));
        Assert.Equal("Vantu/Flags/DZ", h.FlagImg.Sprite);
        Assert.True(h.FlagImg.Owner.ActiveSelf);
        Assert.Equal("0", h.lvFans);
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal(0, h.ItemCount(i)));
        // A few ticks let the ranking entries reach the backend. A new player gets both: 0 fans
        // and level 1, the latter with the chosen flag in its data.
        fresh.Tick(3);
        var id = h.lvUI;
        Assert.Equal(0, fresh.Server.BoardEntry(Rivals.FansBoard, id)!.Value.Score);
        var level = fresh.Server.BoardEntry(AthleteEvents.LevelBoard, id)!.Value;
        Assert.Equal(1, level.Score);
        Assert.Contains("\"Flag\":\"DZ\"", level.Data);

        // The flag is the backend's: after a restart the player is not asked again.
        fresh.Restart(waitForState: true);
        // The restarted game has only the backend's state to go by, so the code and the sprite
        // both come from the saved flag.
        Assert.False(fresh.IsShown("FlagPanel"));
        Assert.Equal("DZ", fresh.Home.lvFlag);
        Assert.Equal("Vantu/Flags/DZ", fresh.Home.FlagImg.Sprite);
    }

    [Fact]
    public void A_player_with_fans_keeps_them_and_only_the_level_ranking_is_sent()
    {
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        game.Type("MyAliasText", "Fabian").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart && game.Home.Cload);
        game.Click("ElegirRunning").Tick().Click("ElegirFuerza").Tick();
        AcceptTerms(game);
        // Must be set before the flag is confirmed, because the fans held at that moment decide
        // whether the player counts as new. With 120 they are kept and no fans entry is written.
        game.Home.lvFans = "120";
        game.TickUntil(() => game.IsShown("ButtonF1")).Click("ButtonF1").Tick().Click("OkFlagButton");
        game.TickUntil(() => !game.IsShown("FlagPanel")).Tick(3);
        Assert.Equal("120", game.Home.lvFans);
        Assert.Null(game.Server.BoardEntry(Rivals.FansBoard, game.Home.lvUI));
        Assert.NotNull(game.Server.BoardEntry(AthleteEvents.LevelBoard, game.Home.lvUI));
    }

    [Fact]
    public void A_failed_save_keeps_the_panels_and_the_tapped_code()
    {
        // The wrapper makes the Save_Flag event fail, so the walk up to the confirmation runs as
        // usual and only the save breaks.
        using var game = TestHost.OnBackend(wrap: c => new FaultInjectingBackendClient(c).FailEvent("Save_Flag"), dataFolder: RepoData.Folder);
        game.Started().Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        game.Type("MyAliasText", "Falk").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart && game.Home.Cload);
        game.Click("ElegirRunning").Tick().Click("ElegirFuerza").Tick();
        AcceptTerms(game);
        // Ticks a fixed number of times instead of waiting for the panel to close, since here it
        // has to stay open.
        game.TickUntil(() => game.IsShown("ButtonF1")).Click("ButtonF1").Tick().Click("OkFlagButton").Tick(5);
        Assert.True(game.IsShown("FlagPanel"));
        Assert.True(game.IsShown("ConfirmPanel"));
        Assert.False(game.IsShown("IntroPanel"));
        // Unlike cancelling, a failed save leaves the tapped code in place, so OK can be pressed
        // again without a new tap.
        Assert.Equal("AF", game.Home.lvFlag);
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
    }
}
