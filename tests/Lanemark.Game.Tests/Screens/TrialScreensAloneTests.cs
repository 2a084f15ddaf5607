/*
 * Checks the trial result and info panels by building them on a scene, showing sample values and
 * reading back the widgets. A second class measures whether captions stand out from their blocks:
 * it turns two colours into relative luminances, takes their ratio and requires at least 4.5. The
 * ratio has its own test with known answers, so a failing caption points to the colours rather
 * than the formula.
 */
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Screens;

/// <summary>The trial screens on a bare canvas, without the home controller.</summary>
public class TrialScreensAloneTests
{
    [Theory]
    // Half stars won → whole stars lit, and the star whose half image shows: rank ÷ 2 rounded up (0 for none).
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(7, 3, 4)]
    [InlineData(10, 5, 5)]
    public void The_result_panel_shows_the_stars_of_a_rank_and_clears_them(int rank, int full, int half)
    {
        var scene = new Scene();
        var result = TrialResultPanel.Build(scene.Root);
        Assert.False(result.Root.ActiveSelf);

        result.Show(offerDoubleGold: false);
        result.ShowStars(rank);
        Assert.True(result.Root.IsVisible);
        Assert.False(scene.Require("ExtraVideo2X").ActiveSelf);
        // Stars are numbered from 1 but stored from 0, hence k - 1. Rank 7 lights stars 1 to 3 and
        // shows the half image on star 4; rank 4 lights 1 and 2 and shows the half image on star
        // 2, which is also lit.
        for (var k = 1; k <= 5; k++)
        {
            Assert.Equal(k <= full, result.StarFull[k - 1].Interactable);
            Assert.Equal(k == half, result.StarHalf[k - 1].Owner.ActiveSelf);
        }

        result.ClearStars();
        Assert.All(result.StarFull, s => Assert.False(s.Interactable));
        Assert.All(result.StarHalf, h => Assert.False(h.Owner.ActiveSelf));
    }

    [Fact]
    public void The_info_panel_shows_a_trials_table_and_the_medals_its_prestige_earns()
    {
        var scene = new Scene();
        var info = TrialInfoPanel.Build(scene.Root, "Vantu/Disciplines/Swim");
        // The asserts below read row 10, so Lines must be at least 10.
        var lines = Enumerable.Range(1, TrialInfoPanel.Lines).Select(s => ($"t{s}", $"g{s}", $"x{s}")).ToList();

        info.Show("100 m freestyle", "Vantu/Disciplines/Bike", locked: true, prestige: 2.5f, lines);

        Assert.True(info.Root.IsVisible);
        Assert.Equal("100 m freestyle", info.Title.Value);
        // Show replaces the picture given to Build, which was the swimming one.
        Assert.Equal("Vantu/Disciplines/Bike", info.Picture.Sprite);
        Assert.True(info.LockImage.Owner.ActiveSelf);
        // A medal counts as earned when it is interactable. Prestige 2.5 lights two of five: the
        // fraction earns nothing.
        Assert.Equal([true, true, false, false, false], info.Medals.Select(m => m.Interactable));
        Assert.Equal(("t10", "g10", "x10"), (scene.Require("InfoTime10").Get<Text>().Value,
            scene.Require("InfoGold10").Get<Text>().Value, scene.Require("InfoExp10").Get<Text>().Value));
        info.Hide();
        Assert.False(info.Root.IsVisible);
    }
}

/// <summary>The best-time captions read against their blocks: at least 4.5:1, the usual floor for small text.</summary>
public class CaptionContrastTests
{
    // Relative luminance and contrast ratio as the web's accessibility guidelines define them.
    private static double Luminance(UiColor c)
    {
        // Undoes the sRGB curve for one channel. Dark values take the linear branch: 10 / 255 is
        // about 0.039 and stays below the threshold, while 11 / 255 is about 0.043 and goes
        // through the power.
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// Sorting the luminances first makes the result independent of argument order and never below
    /// 1. White and black give (1 + 0.05) / (0 + 0.05) = 21.
    /// </summary>
    internal static double Contrast(UiColor a, UiColor b)
    {
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    [Theory]
    // Worked by hand: black on white is 21:1, a colour on itself 1:1.
    [InlineData(0, 0, 0, 255, 255, 255, 21.0)]
    [InlineData(120, 120, 120, 120, 120, 120, 1.0)]
    public void The_ratio_follows_the_guidelines(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2, double expected) =>
        Assert.Equal(expected, Contrast(new UiColor(r1, g1, b1), new UiColor(r2, g2, b2)), 3);

    [Fact]
    public void The_best_time_captions_and_the_info_panels_heads_read_on_their_grounds()
    {
        var scene = new Scene();
        var row = TrialRowTemplate.Build();
        TrialResultPanel.Build(scene.Root);
        TrialInfoPanel.Build(scene.Root, "Vantu/Disciplines/Swim");
        var captions = new[]
        {
            row.Require("TimeMMPPanel/Label"), row.Require("TimeMMTPanel/Label"),
            scene.Require("ResultMMPBlock").Require("ResultMMPLabel"), scene.Require("ResultMMTBlock").Require("ResultMMTLabel"),
            // The info panel's column heads on its white card.
            scene.Require("InfoHead0"), scene.Require("InfoHead3"),
        };
        // The ground is the Image on the caption's direct parent, so putting a wrapper between a
        // caption and its block breaks this lookup or measures another colour.
        foreach (var caption in captions)
        {
            var text = caption.Get<Text>().Color;
            var ground = caption.Parent!.Get<Image>().Color;
            Assert.True(Contrast(text, ground) >= 4.5, $"{caption.PathFromRoot}: {Contrast(text, ground):0.00}:1");
        }
    }
}
