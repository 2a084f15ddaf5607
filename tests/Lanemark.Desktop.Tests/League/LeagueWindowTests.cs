using System.Globalization;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui.Build;
using Microsoft.Data.Sqlite;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.League;

/// <summary>The league in the real window: a player past level 5 races the day's trial and opens the day's ranking of the group.</summary>
[Collection(WindowCollection.Name)]
public sealed class LeagueWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // Halfway through level 100: no race's experience brings a level-up panel over the result.
    private static string MidLevelXp()
    {
        var total = 1f;
        for (var level = 2; level <= 99; level++)
            total += LevelCurve.Step(level, LevelCurve.A, LevelCurve.GeneralB, LevelCurve.GeneralC);
        total += LevelCurve.Step(100, LevelCurve.A, LevelCurve.GeneralB, LevelCurve.GeneralC) / 2;
        Assert.Equal(100, LevelCurve.General(total).Level);
        return ((long)total).ToString(CultureInfo.InvariantCulture);
    }

    // The backend's copy of the player (the game reads it at the next start): level 100 and some league experience.
    private void RaiseThePlayer()
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_dir.File("data"), "lanemark.db"));
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = """
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '100', '$.playerXP', $xp,
                '$.LigaStat1', '40', '$.LigaStat2', '40', '$.LigaStat3', '40', '$.LigaStat4', '40',
                '$.LigaStat5', '40', '$.LigaStat6', '40', '$.LigaStat7', '40')
            WHERE player_id IN (SELECT player_id FROM players WHERE is_rival = 0)
            """;
        command.Parameters.AddWithValue("$xp", MidLevelXp());
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    [Fact]
    public void A_player_races_the_league_and_sees_the_group_standing_among_rivals()
    {
        var first = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Marta") + """
            click TabTrials
            wait 30
            click LigaEnterButton
            wait 20
            shot closed.png
            quit
            """, TimeSpan.FromSeconds(120), "first.txt");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        // Level 1: the closed panel over the league.
        Assert.True(RegionHas(Png.Load(_dir.File("closed.png")), 340, 1120, 740, 1210, Rgb(Palette.Accent)), "the closed panel's button");

        RaiseThePlayer();
        var second = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabTrials
            wait 30
            click LigaEnterButton
            wait 20
            shot league.png
            click LigaStartButton
            wait 30
            shot result.png
            click ResultCloseButton
            wait 20
            shot raced.png
            click LigaDayResult
            wait 40
            shot ranking.png
            quit
            """, TimeSpan.FromSeconds(120), "second.txt");
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");

        // The league: the division band and the orange start button.
        var league = Png.Load(_dir.File("league.png"));
        Assert.True(RegionHas(league, 600, 400, 1000, 640, Rgb(Palette.CardBlue)), "the division band");
        Assert.True(RegionHas(league, 40, 1020, 400, 1120, Rgb(Palette.Accent)), "the start button");
        // The race's result with its stars.
        var result = Png.Load(_dir.File("result.png"));
        Assert.True(RegionHas(result, 100, 470, 980, 610, Rgb(Palette.StarOn)) || RegionHas(result, 100, 470, 980, 610, Rgb(Palette.StarOff)),
            "the result's stars");
        // After the accepted time the retry offer shows beside the start button.
        Assert.True(RegionHas(Png.Load(_dir.File("raced.png")), 700, 1020, 1040, 1120, Rgb(Palette.Good)), "the free retry offer");
        // The day's ranking of the group: the rivals' rows and the player's own row at the foot.
        var ranking = Png.Load(_dir.File("ranking.png"));
        Assert.True(RegionHas(ranking, 40, 1620, 1040, 1740, Rgb(Palette.Accent)), "the player's own row");
    }
}
