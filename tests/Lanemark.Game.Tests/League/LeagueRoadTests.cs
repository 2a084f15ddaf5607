using Lanemark.Game.Tests.Trials;

namespace Lanemark.Game.Tests.League;

/// <summary>The league's road in the whole game against the real backend: a race, the day's end, the prize mail and the moved standing.</summary>
public sealed class LeagueRoadTests
{
    [Fact]
    public void A_player_races_the_day_and_after_its_end_finds_the_prize_mail_and_the_previous_day()
    {
        using var road = new TrialRoad();
        road.PlayerWith(xp: "500");
        var game = road.Game;
        // A player of division 2 (league 3), as the backend keeps it after two promotions.
        game.App.Quit();
        game.Server.EditDatabase("UPDATE league_members SET division = 2 WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)");
        game.RestartWithBackend();
        var home = road.Home;
        game.TickUntil(() => home.isStart && home.Cload);
        game.ChooseSpecialities();
        Assert.Equal(2, home.LigaLevel);
        // The test clock starts on 5 March: day 5 of cycle 1.
        Assert.Equal((5, 1), (home.LigaDay, home.LigaCicle));

        game.Click("TabTrials").Tick(3);
        game.Click("LigaEnterButton").Tick(2);
        Assert.True(game.IsShown("LigasPanel"));
        Assert.False(home.NotiMail.ActiveSelf);
        game.Click("LigaStartButton");
        Assert.True(home.LigaPending);
        game.TickUntil(() => !home.LigaPending);
        Assert.Equal("Pos: 1", game.Text("LigaLastPos"));
        Assert.Equal(1, home.Platform.Settings.GetInt("StartLiga"));
        // The next race costs 1 × 2 × 7 gems.
        Assert.Equal("14", game.Text("LigaCostNum"));

        // The day ends; the league's reload finds it settled.
        game.Server.Clock.Advance(TimeSpan.FromDays(1));
        home.LoadLiga();
        game.TickUntil(() => home.PreLigaDay == 5);
        Assert.True(home.NotiMail.ActiveSelf);
        Assert.Equal(0, home.Platform.Settings.GetInt("StartLiga"));
        Assert.Equal((2, 5, 1), (home.PreLigaLevel, home.PreLigaDay, home.PreLigaCicle));
        Assert.True(game.App.Scene.Require("LigaDayYesResult").Get<Lanemark.Game.Ui.Button>().Interactable);
    }
}
