/*
 * Steps the timed effects of the interface frame by frame and checks what they show at chosen
 * moments. ShellScene.Tick takes a frame length in seconds and, optionally, a number of frames, so
 * an expected value follows from the two multiplied. Each test builds its own scene, and the
 * component tests hang the effect on a new child of the root, so no test depends on another.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

public class EffectsTests
{
    [Theory]
    [InlineData(3, 2)] // closes 2 seconds after it opened
    [InlineData(5, 4)]
    public void The_information_message_closes_itself_one_second_early(int time, int closedAfter)
    {
        var s = new ShellScene();
        s.Home.OpenAdInfo("Copied", time);
        Assert.True(s.IsShown("AdMsgPanel"));
        Assert.Equal("Copied", s.Text("AdInfoText"));

        // With time 3 this lets 1 second pass and the panel is still open; the next tick reaches 2
        // seconds, one less than asked, and closes it.
        s.Tick(1f, closedAfter - 1);
        Assert.True(s.IsShown("AdMsgPanel"));
        s.Tick(1f);
        Assert.False(s.IsShown("AdMsgPanel"));
        Assert.Equal("", s.Text("AdInfoText"));
        Assert.Equal(0, s.Home.timeRemainingAd);
    }

    [Fact]
    public void An_information_message_of_one_second_closes_at_once_and_of_none_stays()
    {
        var s = new ShellScene();
        s.Home.OpenAdInfo("a", 1);
        // One second less than 1 is none, so the panel is closed before any frame has run. A time
        // of 0 starts no closing at all, as the ten seconds below show.
        Assert.False(s.IsShown("AdMsgPanel"));
        s.Home.OpenAdInfo("b", 0);
        s.Tick(1f, 10);
        Assert.True(s.IsShown("AdMsgPanel"));
    }

    [Fact]
    public void A_faded_text_goes_out_stays_out_a_second_and_comes_back()
    {
        var s = new ShellScene();
        var text = s.AddText("MsgToReadText", "3");
        text.Color = new UiColor(10, 20, 30, 77);
        text.Owner.StartRoutine(s.Home.FadeTextToZeroAlpha(2f, text));
        // The fade's first step runs inside StartRoutine: the alpha of 77 jumps to full before any
        // tick, and red, green and blue are kept.
        Assert.Equal(new UiColor(10, 20, 30, 255), text.Color);

        s.Tick(0.5f, 2);
        // One of the two seconds has passed, so alpha is near 255 / 2 = 127.5; the range leaves
        // room for rounding.
        Assert.InRange(text.Color.A, 126, 129); // half way out
        s.Tick(0.5f, 2);
        Assert.Equal(0, text.Color.A);
        s.Tick(0.5f, 2); // the second of waiting
        Assert.Equal(0, text.Color.A);
        s.Tick(0.5f);
        Assert.InRange(text.Color.A, 126, 129); // half way back in, over one second
        // The return ends 4 seconds after the start, and these frames run on to 5, so the text
        // must also stay at full alpha and not begin another fade.
        s.Tick(0.5f, 3);
        Assert.Equal(255, text.Color.A);
        Assert.Equal((byte)10, text.Color.R);
    }

    /// <summary>
    /// The frame is the whole part of seconds times 10, wrapped at the 4 sprites: 1.5 s gives 15,
    /// and 15 modulo 4 is 3; 2.0 s gives 20, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3)]
    [InlineData(2.0f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.25f, 2)]
    public void The_sprite_animation_follows_game_time(float seconds, int frame)
    {
        var s = new ShellScene();
        var o = s.Scene.Root.CreateChild("Anim");
        var image = o.AddComponent(new Image());
        var anim = o.AddComponent(new animado { frames = ["f0", "f1", "f2", "f3"], framesPorSegundo = 10 });
        Assert.Equal(frame, anim.FrameAt(seconds));
        // A single frame as long as the whole time must land on the same sprite, so the animation
        // may not count frames.
        s.Tick(seconds);
        Assert.Equal("f" + frame, image.Sprite);
    }

    [Fact]
    public void An_animation_without_frames_leaves_its_image_alone()
    {
        var s = new ShellScene();
        var o = s.Scene.Root.CreateChild("Anim");
        var image = o.AddComponent(new Image { Sprite = "still" });
        o.AddComponent(new animado());
        s.Tick(0.1f, 3);
        Assert.Equal("still", image.Sprite);
    }

    [Fact]
    public void The_pulse_shrinks_to_its_minimum_and_grows_back_in_about_sixty_steps()
    {
        var s = new ShellScene();
        var o = s.Scene.Root.CreateChild("WhisperB");
        var fx = o.AddComponent(new GUIPingPongEfect());
        s.Tick(0.02f); // the component starts
        fx.StartPP();
        // The first entry is the scale before any pulse step, so an index in this list equals the
        // number of frames run.
        var scales = new List<float> { o.Scale };
        for (var i = 0; i < 61; i++)
        {
            s.Tick(0.02f);
            scales.Add(o.Scale);
        }
        // Steps of 0.01 every 0.02 s: about 30 steps down to 0.7 (single precision may take one more) and 30 back.
        var lowest = scales.IndexOf(scales.Min());
        Assert.InRange(scales.Min(), 0.685f, 0.705f);
        Assert.InRange(lowest, 29, 32);
        Assert.True(scales.Skip(lowest).Max() >= 0.99f, "grows back to full size");
        Assert.True(scales[1] < scales[0], "starts by shrinking");
        fx.StopPP();
        Assert.Equal(1f, o.Scale);
        s.Tick(0.02f, 5);
        Assert.Equal(1f, o.Scale);
    }

    [Fact]
    public void Stopping_an_object_that_never_pulsed_sets_its_scale_to_one_and_stops_its_shake()
    {
        var s = new ShellScene();
        var o = s.Scene.Root.CreateChild("Hand");
        o.Scale = 0.8f;
        o.LocalPosition = new System.Numerics.Vector2(100, 200);
        var fx = o.AddComponent(new GUIPingPongEfect());
        s.Tick(0.02f);
        fx.StartMove();
        s.Tick(0.02f);
        // The shake puts the object off by (3, -1) on one frame and back on the next; the third
        // tick below lets it move on before it is stopped.
        Assert.Equal(new System.Numerics.Vector2(103, 199), o.LocalPosition);
        s.Tick(0.02f);
        Assert.Equal(new System.Numerics.Vector2(100, 200), o.LocalPosition);
        s.Tick(0.02f);

        fx.StopPP();
        // Read after StopPP and compared with itself five frames later: what counts is that the
        // shaking has ended, wherever it left the object.
        var stoppedAt = o.LocalPosition;
        s.Tick(0.02f, 5);
        Assert.Equal(1f, o.Scale);
        Assert.Equal(stoppedAt, o.LocalPosition); // the position is not restored
    }

    [Fact]
    public void The_loader_s_bar_shows_the_load_s_progress_each_frame_and_the_load_is_not_paced_a_step_a_frame()
    {
        var s = new ShellScene();
        var steps = 0;
        var o = s.Scene.Root.CreateChild("Loader");
        var bar = o.AddComponent(new Slider());
        var loader = o.AddComponent(new preload { ProgressBar = bar });
        // Four steps paced one a frame would show 0.25, 0.5 and 0.75 on the way; the list expected
        // below goes straight from 0 to 1.
        var load = new SceneLoadOperation([() => steps++, () => steps++, () => steps++, () => steps++]);
        loader.Begin(load);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            s.Tick(0.016f);
            seen.Add(bar.Value);
        }
        Assert.Equal(4, steps);
        Assert.True(load.isDone);
        // The loader's first frame shows an empty bar; the steps then all run in the next frame.
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 1f], seen);
    }
}
