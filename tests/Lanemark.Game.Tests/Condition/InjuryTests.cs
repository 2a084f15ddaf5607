/*
 * Checks how injuries start, run and end through HomeUI. CalcTired turns tiredness into the odds
 * of a band, then isLesion or isReLesion rolls and, on a hit, starts an injury. The state lies in
 * the settings: slots 1 to 3 hold the start of an ordinary injury by severity, slot 4 that of the
 * hard one, and TypeLesion holds the kind. Frames count the injury down, RedLesion shortens it and
 * ClearLesion ends it.
 */
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Condition;

// Injury rolls, the injury timer and the two cures. Lengths 4, 8 and 12 hours; times worked by hand.
public class InjuryTests
{
    /// <summary>
    /// Reads the start of the injury in a slot, in Unix seconds; 0 means that no injury runs there.
    /// </summary>
    private static long Start(ConditionFixture f, int slot) => f.Settings.GetLong("ActivateLesion" + slot);

    private static long T0Seconds => (long)(ConditionFixture.T0 - DateTime.UnixEpoch).TotalSeconds;

    [Theory]
    // level, tiredness, the draw (band of 901-1200: 1 to 99, injures on 25) → injured
    [InlineData("20", "1200", 1, true)] // 1200 div 100 = 12 reaches the threshold
    [InlineData("20", "1199", 1, false)]
    [InlineData("20", "1199", 25, true)]
    [InlineData("19", "5000", 25, false)] // below level 20 no roll
    public void The_roll_injures_past_the_threshold_or_on_the_bands_draw(string level, string tired, int draw, bool injured)
    {
        var f = new ConditionFixture();
        f.Home.lvNivel = level;
        f.Home.lvTired = tired;
        f.Home.CalcTired();
        // The band's draw is taken first, then severity and kind. At 1199, 11 is below the
        // threshold of 12, so only a draw equal to lesionfound (25) injures.
        f.Random.Enqueue(draw, 3, 2);

        f.Home.isLesion();

        Assert.Equal(injured, f.Home.haveLesion());
        Assert.Equal(injured, f.Home.RewardPanel.ActiveSelf);
        Assert.Equal(injured ? "0" : tired, f.Home.lvTired);
    }

    [Fact]
    public void The_injury_threshold_improvement_raises_the_threshold()
    {
        var f = new ConditionFixture();
        f.SetImprovements((15, 3));
        f.Home.lvTired = "1400"; // 14 < 12 + 3
        f.Home.CalcTired();
        // At 1400 the band injures on 3, so this 1 misses and only the threshold could cause a
        // hit.
        f.Random.Enqueue(1);
        f.Home.isLesion();
        Assert.False(f.Home.haveLesion());
    }

    [Fact]
    public void A_hit_starts_the_injury_of_the_drawn_severity_and_kind_and_says_so()
    {
        var f = new ConditionFixture();
        f.Scene.Audio = f.Athlete.Platform.Audio;
        f.Home.lvFxSound = "1";
        // 1300 div 100 = 13 is past 12, so this injures although the draw of 1 is not the band's
        // 3.
        f.Home.lvTired = "1300";
        f.Home.CalcTired();
        f.Random.Enqueue(1, 3, 2); // the band's draw, severity 3, kind 2

        f.Home.isLesion();

        Assert.Equal(T0Seconds, Start(f, 3));
        Assert.Equal((0L, 0L, 0L), (Start(f, 1), Start(f, 2), Start(f, 4)));
        Assert.Equal(2, f.Settings.GetLong("TypeLesion"));
        // The button follows the kind (2), the start slot the severity (3).
        Assert.True(f.Home.LesionButton2.ActiveSelf);
        Assert.False(f.Home.LesionButton1.ActiveSelf || f.Home.LesionButton3.ActiveSelf || f.Home.LesionButton4.ActiveSelf);
        Assert.Equal(43200f, f.Home.trsecondsle);
        Assert.Equal(ConditionFixture.T0.AddHours(12), f.Home.TimeLesionFin);
        // The title key ends in the kind, the text key in kind and severity: Lesion2 and Lesion23.
        Assert.Equal(("Sprained ankle", "A bad ankle sprain.", ""), (f.Home.RewardsBText.Value, f.Home.RewardsText.Value, f.Home.RewardsExtraText.Value));
        Assert.Equal("Vantu/Botones/Lesion2", f.Home.RewardsButton.Sprite);
        Assert.Equal("Oh no!", f.TextOf("RewardTituloText").Value);
        Assert.Equal("0.00", f.TextOf("TiredText").Value);
        Assert.Contains(f.Athlete.Platform.Audio.Voices, v => v.Clip == "injury2");
        // The sprained ankle is the second kind: the race-time model reads 0.7.
        Assert.Equal((double)0.7f, f.Home.InjuryFactor());

        f.Scene.FindByName("RewardCloseButton")!.Get<Button>().Click();
        Assert.False(f.Home.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void No_new_roll_while_injured_but_a_hard_injury_alone_is_replaced()
    {
        var f = new ConditionFixture();
        f.Home.ActivateLesion(1, 1);
        f.Home.lvTired = "1300";
        f.Home.isLesion();
        Assert.Equal("1300", f.Home.lvTired); // no roll at all

        // The hard injury leaves haveLesion false, so the next roll goes ahead; severity 2 and
        // kind 3 are drawn, and slot 4 is emptied.
        f.Home.ActivateLesion(4, 4);
        f.Random.Enqueue(1, 2, 3);
        f.Home.isLesion();
        Assert.Equal((0L, T0Seconds, 0L), (Start(f, 4), Start(f, 2), Start(f, 1)));
        Assert.Equal(3, f.Settings.GetLong("TypeLesion"));
    }

    /// <summary>
    /// The value of comeTo picks the word put in for {Type}: 4 gives racing, 5 training.
    /// </summary>
    [Theory]
    [InlineData(4, "Hurt again while racing.")]
    [InlineData(5, "Hurt again while training.")]
    public void A_second_injury_is_the_hard_one_and_closes_the_league_start(int comeTo, string text)
    {
        var f = new ConditionFixture();
        var league = f.Athlete.Scene.Require("LigaStartButton").Get<Button>();
        f.Home.ActivateLesion(2, 1);
        f.Home.lvTired = "1250";
        f.Home.CalcTired();
        // One draw is enough, because slot and kind are fixed at 4 for a second injury.
        f.Random.Enqueue(1);

        f.Home.isReLesion(comeTo);

        Assert.True(f.Home.haveHardLesion());
        Assert.False(f.Home.haveLesion());
        Assert.Equal(4, f.Settings.GetLong("TypeLesion"));
        Assert.True(f.Home.LesionButton4.ActiveSelf);
        Assert.False(f.Home.LesionButton1.ActiveSelf);
        Assert.Equal(("Serious injury", text), (f.Home.RewardsBText.Value, f.Home.RewardsText.Value));
        Assert.Equal("Vantu/Botones/Lesion4", f.Home.RewardsButton.Sprite);
        Assert.False(league.Interactable);
        Assert.Equal("0", f.Home.lvTired);
        // The hard injury alone leaves the race factor at 1 (races are blocked instead).
        Assert.Equal(1.0, f.Home.InjuryFactor());

        // No further re-injury while hard-injured, and none without an ordinary injury.
        f.Home.lvTired = "5000";
        f.Home.isReLesion(comeTo);
        Assert.Equal("5000", f.Home.lvTired);
    }

    [Fact]
    public void An_injury_started_shortened_twice_ends_on_the_clock()
    {
        var f = new ConditionFixture();
        f.Home.ActivateLesion(3, 2);

        f.Home.RedLesion(); // 12 h left: 8 h, start 4 h back
        // A shortening moves the stored start back by 14400 s, and the time left is worked from
        // that start.
        Assert.Equal(T0Seconds - 14400, Start(f, 3));
        Assert.Equal(ConditionFixture.T0.AddHours(8), f.Home.TimeLesionFin);
        Assert.Equal(28800f, f.Home.trsecondsle);

        f.Tick(10f, 100); // 1000 s pass
        f.Home.RedLesion(); // 43200 − (1000 + 14400) = 27800 left: 13400
        Assert.Equal(T0Seconds - 28800, Start(f, 3));
        Assert.Equal(13400f, f.Home.trsecondsle);
        f.Tick(10f);
        // 13400 s is 3 h 43 min 20 s: the text of this frame does not yet count the frame's own
        // ten seconds.
        Assert.Equal("03:43:20", f.Home.TimeLesionText.Value);

        // With the frame before, these make 1339 frames of 10 s. The count began anew at the
        // second shortening, so the next frame reaches 13400 s; with the 1000 s before it, that is
        // the 4 h left of 12 after two cuts.
        f.Tick(10f, 1338); // 13390 s counted
        Assert.True(f.Home.haveLesion());
        Assert.True(f.Home.TimeLesionText.Owner.ActiveSelf);
        f.Tick(10f);

        Assert.False(f.Home.haveLesion());
        Assert.Equal(0, f.Settings.GetLong("TypeLesion"));
        Assert.False(f.Home.TimeLesionText.Owner.ActiveSelf);
        Assert.False(f.Home.LesionButton2.ActiveSelf);
        Assert.Equal(0f, f.Home.CurrentTimerl);
    }

    /// <summary>
    /// A shortening ends the injury when four hours or less are left. Severity 2 lasts 8 h: the
    /// first leaves 4 h, the second ends it. The hard injury lasts 12 h, as severity 3 does.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // 4 h: always ends
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void Each_shortening_takes_four_hours_off(int severity, int shorteningsBeforeEnd)
    {
        var f = new ConditionFixture();
        f.Home.ActivateLesion(severity, severity == 4 ? 4 : 1);
        for (var i = 0; i < shorteningsBeforeEnd; i++)
        {
            f.Home.RedLesion();
            Assert.True(f.Home.haveLesion() || f.Home.haveHardLesion(), $"ended at shortening {i + 1}");
        }
        f.Home.RedLesion();

        Assert.False(f.Home.haveLesion() || f.Home.haveHardLesion());
        Assert.False(f.Home.LesionButton1.ActiveSelf || f.Home.LesionButton4.ActiveSelf);
        Assert.False(f.Home.TimeLesionText.Owner.ActiveSelf);
        // The shortening leaves the kind as it was.
        Assert.Equal(severity == 4 ? 4 : 1, f.Settings.GetLong("TypeLesion"));
    }

    [Fact]
    public void The_cure_ends_any_injury_and_does_nothing_without_one()
    {
        var f = new ConditionFixture();
        f.Home.RedLesion();
        f.Home.ClearLesion();
        Assert.False(f.Home.haveLesion() || f.Home.haveHardLesion());

        f.Home.ActivateLesion(4, 4);
        f.Home.ClearLesion();

        Assert.False(f.Home.haveHardLesion());
        // Unlike a shortening that ends the injury, the cure also sets the kind back to 0.
        Assert.Equal(0, f.Settings.GetLong("TypeLesion"));
        Assert.False(f.Home.LesionButton4.ActiveSelf);
        Assert.False(f.Home.TimeLesionText.Owner.ActiveSelf);
    }
}
