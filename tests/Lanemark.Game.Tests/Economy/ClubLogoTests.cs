/*
 * Covers the choice of a club logo: the list offered, the names accepted as pictures, and the save
 * through the backend. LogoScroll is tested directly for the first two. The save tests open the
 * panel with OpenChangeLogo, tap a cell, which sets CALogoTx, and press OK; the stored logo is the
 * "ClubImg" setting. Only a club leader may save, so LeaderGame writes a club into the server's
 * database first, while the refusal test uses a plain guest.
 */
using Lanemark.Game.Economy;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Economy;

public sealed class ClubLogoTests
{
    /// <summary>
    /// Club0 to Club18, in the order the grid shows them after any exclusive logos.
    /// </summary>
    private static readonly string[] Standard = [.. Enumerable.Range(0, 19).Select(n => "Club" + n)];

    [Fact]
    public void The_grid_lists_the_clubs_exclusive_logos_by_position_then_the_19_standard_ones()
    {
        Assert.Equal(["ClubE0", "ClubE2", .. Standard], LogoScroll.Logos("a", ["a", "b", "a"]));
        // With no club, or with one that is not in the list, no position matches and only the
        // standard logos remain.
        Assert.Equal(Standard, LogoScroll.Logos("", ["a", "b", "a"]));
        Assert.Equal(Standard, LogoScroll.Logos("c", ["a", "b"]));
        // At most 30 logos: 11 exclusive at most.
        Assert.Equal(30, LogoScroll.Logos("a", [.. Enumerable.Repeat("a", 15)]).Count);
    }

    [Theory]
    [InlineData("Club0", true)]
    [InlineData("Club18", true)]
    [InlineData("ClubE7", true)]
    [InlineData("Club19", false)]
    [InlineData("Club01", false)]
    [InlineData("../Club1", false)]
    [InlineData("", false)]
    public void Only_logos_of_the_set_become_sprite_paths(string name, bool isLogo)
    {
        // The last standard logo is Club18, so Club19 is out of range. Club01 is refused because a
        // number must be written without a leading zero.
        Assert.Equal(isLogo, LogoScroll.IsLogoName(name));
        Assert.Equal(isLogo ? "Vantu/Club/" + name : "Vantu/Club/Club0", LogoScroll.Sprite(name));
    }

    // A player who leads a club, as the administration makes one: the club row and the record's club values.
    private static TestHost LeaderGame(out string clubId)
    {
        var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Logan Leader");
        var id = game.Home.lvUI;
        clubId = "club-1";
        // A club is a team of type "Club" led by its owner, with its row of club values.
        game.Server.EditDatabase("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES ('club-1', 'Club', 'Lane Club', @p, 0)",
            ("@p", id));
        game.Server.EditDatabase("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES ('club-1', @p, 0, '0')", ("@p", id));
        game.Server.EditDatabase("INSERT INTO clubs (club_id, name, leader_id, logo, created_ms) VALUES ('club-1', 'Lane Club', @p, 'Club0', 0)",
            ("@p", id));
        game.Server.EditDatabase("UPDATE player_records SET data = json_set(data, '$.ClubID', 'club-1', '$.Club', 'Lane Club') WHERE player_id = @p",
            ("@p", id));
        // The rows were written behind the running client's back, so it has to start again before
        // it can see the club.
        game.RestartWithBackend();
        // Waits for both flags, because a test that opens the logo panel earlier could run before
        // the club values have arrived.
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        return game;
    }

    [Fact]
    public void A_leader_picks_and_saves_a_logo_that_the_next_start_loads()
    {
        using var game = LeaderGame(out var club);
        var home = game.Home;
        Assert.Equal(club, home.Platform.Settings.GetString("ClubID"));
        home.OpenChangeLogo();
        game.Tick(2);
        Assert.True(game.IsShown("LogoPanel"));
        Assert.Equal("Vantu/Club/Club0", game.Sprite("CLogoClub"));
        // The new club has no exclusive logos, so the list holds just the standard set.
        Assert.Equal(19, home.LogoList.GetItemsCount());
        game.Click("CellClub5/views/Button").Tick();
        Assert.Equal(("Club5", "Vantu/Club/Club5"), (home.CALogoTx, game.Sprite("CLogoClub")));
        game.Click("OKLogoButton").Tick(3);
        Assert.False(game.IsShown("LogoPanel"));
        Assert.Equal("Club5", home.Platform.Settings.GetString("ClubImg"));

        game.Restart(waitForState: true);
        // The value read after a restart shows that the backend kept the logo.
        Assert.Equal("Club5", game.Home.Platform.Settings.GetString("ClubImg"));
    }

    [Fact]
    public void A_refused_logo_leaves_the_stored_one_and_no_pick_sends_nothing()
    {
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Molly Member");
        var home = game.Home;
        // Puts a known logo in the local settings only, so that any change by either attempt below
        // would show.
        home.Platform.Settings.SetString("ClubImg", "Club2");
        home.OpenChangeLogo();
        game.Tick(2);
        game.Click("OKLogoButton").Tick(3);
        Assert.False(game.IsShown("LogoPanel"));
        // No cell was tapped, so the working name is still empty when OK is pressed.
        Assert.Equal("", home.CALogoTx);

        home.OpenChangeLogo();
        game.Tick(2).Click("CellClub9/views/Button").Tick().Click("OKLogoButton").Tick(3);
        // Not a club leader: the backend refuses, and the stored logo stays.
        Assert.Equal("Club2", home.Platform.Settings.GetString("ClubImg"));
        // A refusal does not roll back the working name; it stays at the tapped logo while the
        // setting keeps the old one.
        Assert.Equal("Club9", home.CALogoTx);
    }
}
