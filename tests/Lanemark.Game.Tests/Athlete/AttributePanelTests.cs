/*
 * Checks how the home frame's fourteen attribute panels, seven main and seven league, turn
 * experience texts into levels, progress, colours and visible labels. Tests write the player's
 * text fields through the fixture, call RecalculateLvls, and read the panels' components; without
 * that call the panels keep what they showed before. The tap tests switch a panel between its
 * total and its progress. The last class renders the whole scene into a recording renderer, to
 * prove that the values also reach the drawn output.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Athlete;

public class AttributePanelTests
{
    [Fact]
    public void Fourteen_panels_register_by_their_attribute_ids()
    {
        var f = new AthleteFixture();
        for (var i = 1; i <= 7; i++)
        {
            // Main panels carry ids 1-7 and league panels the same number plus 10, so league panel
            // 7 has id 17.
            Assert.Equal(i, f.Home.MainPanel(i)!.PManager!.idAttr);
            Assert.Equal(i + 10, f.Home.LeaguePanel(i)!.PManager!.idAttr);
        }
        // The properties must point at the components in the scene itself, as a separate instance
        // would be updated without anything changing on screen.
        Assert.Same(f.Home.Attr1, f.Scene.Require("NatacionAttrPanelOr").Get<PlayerUI>());
        Assert.Same(f.Home.LAttr7, f.Scene.Require("ResistenciaAttrPanelLiga").Get<PlayerUI>());
    }

    [Fact]
    public void Main_and_league_experience_give_their_own_levels()
    {
        var f = new AthleteFixture();
        f.SetAttrXp(1, "69");    // race curve: level 10
        f.SetAttrXp(11, "69");   // league curve: 64 reaches 10, the step of 10 is 16
        f.SetAttrXp(4, "63.5");  // body curve: still level 9
        f.Home.RecalculateLvls();
        Assert.Equal("10", f.Home.Attr1!.LvlText.Value);
        Assert.Equal("10", f.Home.LAttr1!.LvlText.Value);
        Assert.Equal("9", f.Home.Attr4!.LvlText.Value);
        // 69 is 5 past the 64 where league level 10 starts, and that level is 16 long. The
        // comparison is to six decimals.
        Assert.Equal(5d / 16d, f.Home.LAttr1.LvlExp.Value, 6);
    }

    [Fact]
    public void Experience_texts_in_the_players_culture()
    {
        var f = new AthleteFixture();
        f.Home.Culture = "es-ES";
        f.SetAttrXp(7, "2540");  // body curve: level 50 at 2536, its step 125
        f.Home.RecalculateLvls();
        var p = f.Home.Attr7!;
        Assert.Equal("50", p.LvlText.Value);
        // Spanish format swaps the separators: a point for thousands and a comma before the one
        // decimal. The current part is 2540 − 2536 = 4.
        Assert.Equal("2.540,0", p.ExpTotal.Value);
        Assert.Equal("4,0", p.ExpCurrent.Value);
        Assert.Equal("125,0", p.ExpLimit.Value);
    }

    [Fact]
    public void Speciality_panels_are_gold_and_a_secondary_speed_marks_strength_too()
    {
        var f = new AthleteFixture();
        f.Home.lvSpecial1 = "2";
        f.Home.lvSpecial2 = "6";
        f.Home.RecalculateLvls();
        var gold = new UiColor(246, 221, 23);
        var plain = Palette.AttributeFill;
        foreach (var i in Enumerable.Range(1, 7))
        {
            // 2 comes from the first speciality and 6 from the second; 4 is marked along with 6
            // although neither field names it.
            var special = i is 2 or 4 or 6;
            foreach (var p in new[] { f.Home.MainPanel(i)!, f.Home.LeaguePanel(i)! })
            {
                Assert.Equal(special ? gold : plain, p.LvlFill.Color);
                // Panels outside the speciality are compared as well, so gold spilling onto a
                // neighbour fails the test.
                Assert.Equal(special ? gold : UiColor.White, p.LvlText.Color);
                Assert.Equal(special ? gold : UiColor.White, p.Title!.Color);
            }
        }

        // A later choice repaints on the next recalculation.
        f.Home.lvSpecial1 = "0";
        f.Home.lvSpecial2 = "0";
        f.Home.RecalculateLvls();
        Assert.Equal(plain, f.Home.Attr2!.LvlFill.Color);
    }

    [Fact]
    public void First_tap_shows_the_total_and_the_second_the_progress()
    {
        var f = new AthleteFixture();
        var p = f.Home.Attr3!;
        // Before any tap the panel shows the progress, so the first tap changes what is shown.
        Assert.False(p.showexp);
        // The total and the group of current, slash and limit exclude each other, so all four
        // objects are checked in each state.
        Assert.False(p.ExpTotal.Owner.ActiveSelf);
        Assert.True(p.ExpCurrent.Owner.ActiveSelf);
        Assert.True(p.ExpLimit.Owner.ActiveSelf);
        Assert.True(p.Slash.Owner.ActiveSelf);
        p.ShowExp();
        Assert.True(p.showexp);
        Assert.True(p.ExpTotal.Owner.ActiveSelf);
        Assert.False(p.ExpCurrent.Owner.ActiveSelf);
        Assert.False(p.ExpLimit.Owner.ActiveSelf);
        Assert.False(p.Slash.Owner.ActiveSelf);
        // The second switch goes through the home frame instead of the panel, and must flip the
        // same showexp flag back.
        f.Home.ShowTExp();
        Assert.False(p.showexp);
        Assert.False(p.ExpTotal.Owner.ActiveSelf);
        Assert.True(p.ExpCurrent.Owner.ActiveSelf);
        Assert.True(p.ExpLimit.Owner.ActiveSelf);
        Assert.True(p.Slash.Owner.ActiveSelf);
    }

    [Fact]
    public void An_experience_that_is_not_a_number_shows_level_1()
    {
        var f = new AthleteFixture();
        // One main and one league panel are covered, with an empty text and with letters; both
        // must end at the lowest level without an exception.
        f.SetAttrXp(5, "");
        f.SetAttrXp(15, "abc");
        f.Home.RecalculateLvls();
        Assert.Equal("1", f.Home.Attr5!.LvlText.Value);
        Assert.Equal("1", f.Home.LAttr5!.LvlText.Value);
    }
}

public class LevelScreensDrawTests
{
    [Fact]
    public void Athlete_screen_draws_the_fourteen_levels_and_the_level_up_panel_its_rewards()
    {
        var f = new AthleteFixture();
        f.Home.PlayerPanel.ShowByMove();
        f.Home.HomePanel.HideByMove();
        f.Home.lvNivel = "1";
        f.Home.isStart = true;
        // The two queued numbers are the reward draws that the level-up below uses up.
        f.Random.Enqueue(81, 1);
        // One point of general experience on top of 0 is exactly the total where level 2 starts,
        // so this opens the level-up panel.
        f.Home.getTypeVal("3", "1");

        var renderer = new Support.RecordingRenderer();
        Lanemark.Game.Ui.SceneRenderer.Draw(f.Scene, renderer, new Support.FixedWidthMeasurer());
        Assert.Contains(renderer.Texts, t => t.Text == "Level 2!");
        Assert.Contains(renderer.Texts, t => t.Text == "x10");
        Assert.Contains(renderer.Texts, t => t.Text == "Natacion");
        // Counts objects in the scene tree, not drawn texts, so it holds whatever the open panel
        // covers.
        Assert.Equal(14, f.Scene.Require("AthleteAttrPanel").Descendants().Count(o => o.Name == "LvlText"));

        f.Home.closelvl();
        // Without clearing, texts from the first draw would still be found and the check for the
        // closed panel would fail.
        renderer.Clear();
        Lanemark.Game.Ui.SceneRenderer.Draw(f.Scene, renderer, new Support.FixedWidthMeasurer());
        Assert.DoesNotContain(renderer.Texts, t => t.Text == "Level 2!");
        // This is an exact count over the whole frame, so another label reading just "1" on this
        // screen would break it.
        Assert.Equal(14, renderer.Texts.Count(t => t.Text == "1")); // the fourteen attribute levels
        Assert.Contains(renderer.Texts, t => t.Text == "2"); // the header badge
    }
}
