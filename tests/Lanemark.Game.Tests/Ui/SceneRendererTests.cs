/*
 * Checks which draw calls SceneRenderer issues for a scene, and with what rectangle, tint, text
 * and position. Tests build objects under the root of _scene, then call Draw, which records one
 * frame into _r and hands that same recorder back. The measurer _m stands in for real font metrics
 * and counts its calls, which shows whether a text layout was reused. That count runs on across
 * frames, while the recorder is emptied before each one.
 */
using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class SceneRendererTests
{
    private readonly Scene _scene = new();
    private readonly RecordingRenderer _r = new();
    private readonly FixedWidthMeasurer _m = new();

    /// <summary>
    /// Returns the shared recorder, so a result kept from one call is overwritten by the next.
    /// Clearing first is what lets the tests count the calls of a single frame.
    /// </summary>
    private RecordingRenderer Draw()
    {
        _r.Clear();
        SceneRenderer.Draw(_scene, _r, _m);
        return _r;
    }

    [Fact]
    public void Shown_objects_draw_in_tree_order_image_before_text_before_children()
    {
        var panel = _scene.Root.Box("Panel", 0, 0, 500, 500);
        panel.AddComponent(new Image { Sprite = "Vantu/Ui/Panel" });
        panel.AddComponent(new Text { Value = "Title", FontSize = 20 });
        panel.Box("Icon", 10, 10, 50, 50).AddComponent(new Image { Sprite = "Vantu/Ui/Icon" });
        var hidden = _scene.Root.Box("Hidden", 0, 0, 100, 100);
        hidden.AddComponent(new Image { Sprite = "Vantu/Ui/Hidden" });
        // The hidden box sits between two shown ones, so a gap in the expected list proves it was
        // skipped without ending the walk.
        hidden.SetActive(false);
        _scene.Root.Box("Last", 0, 0, 100, 100).AddComponent(new Image { Sprite = "Vantu/Ui/Last" });

        // Reduces sprites and texts to one string list so that their relative order can be
        // compared. Any other kind of call becomes "?" and breaks the match.
        var names = Draw().Calls.Select(c => c switch
        {
            RecordingRenderer.SpriteCall s => s.Sprite,
            RecordingRenderer.TextCall t => t.Text,
            _ => "?",
        });
        Assert.Equal(["Vantu/Ui/Panel", "Title", "Vantu/Ui/Icon", "Vantu/Ui/Last"], names);
    }

    [Fact]
    public void An_image_passes_its_fill_and_its_tint_times_the_button_state()
    {
        var o = _scene.Root.Box("Bar", 100, 100, 400, 40);
        o.AddComponent(new Image { Color = new UiColor(200, 100, 50), Fill = FillDirection.Horizontal, FillAmount = 0.25f });
        // Replaces just the pressed colour; the default normal colour leaves the tint as it is,
        // which the first draw confirms.
        var b = o.AddComponent(new Button { Colors = ButtonColors.Default with { Pressed = new UiColor(128, 128, 128) } });

        var s = Assert.Single(Draw().Sprites);
        Assert.Equal(new UiRect(100, 100, 400, 40), s.Rect);
        Assert.Equal(FillDirection.Horizontal, s.Fill);
        Assert.Equal(0.25f, s.FillAmount);
        Assert.Equal(new UiColor(200, 100, 50), s.Tint);

        var input = new UiInput(_scene);
        // The point lies inside the bar (x 100 to 500, y 100 to 140). Without a PointerUp the
        // button stays pressed for the second draw.
        input.PointerDown(new Vector2(150, 120));
        Assert.Equal(ButtonState.Pressed, b.State);
        // 200 * 128 / 255 = 100, 100 * 128 / 255 = 50, 50 * 128 / 255 = 25
        Assert.Equal(new UiColor(100, 50, 25), Assert.Single(Draw().Sprites).Tint);
    }

    [Fact]
    public void Objects_moved_off_the_canvas_issue_no_draw_calls()
    {
        var panel = _scene.Root.Box("Panel", 0, 0, 1080, 1920);
        panel.AddComponent(new Image());
        panel.Box("Label", 10, 10, 300, 50).AddComponent(new Text { Value = "Hi" });
        // Moves the panel sideways by more than its width while it stays active, so the renderer
        // must skip it by position. The label goes with its parent, and after ShowByMove both give
        // a call again: one image, one text.
        panel.HideByMove();
        Assert.Empty(Draw().Calls);
        panel.ShowByMove();
        Assert.Equal(2, Draw().Calls.Count);
    }

    [Fact]
    public void Localised_texts_go_through_the_resolver_and_literal_ones_do_not()
    {
        // Unknown keys come back unchanged. Both objects hold the same value, so the Localize flag
        // alone explains the different results; it is on by default.
        _scene.TextResolver = key => key == "menu_play" ? "Play" : key;
        _scene.Root.Box("A", 0, 0, 500, 100).AddComponent(new Text { Value = "menu_play" });
        _scene.Root.Box("B", 0, 100, 500, 100).AddComponent(new Text { Value = "menu_play", Localize = false });
        Assert.Equal(["Play", "menu_play"], Draw().Texts.Select(t => t.Text));
    }

    [Fact]
    public void Markup_runs_draw_side_by_side_in_their_colours()
    {
        _scene.Root.Box("T", 0, 0, 1000, 20).AddComponent(new Text
        {
            Value = "Gold: <color=#FFD700>120</color>", FontSize = 20, Align = TextAlign.UpperLeft, Color = UiColor.White,
        });
        var texts = Draw().Texts.ToList();
        Assert.Equal(2, texts.Count);
        Assert.Equal(("Gold: ", new Vector2(0, 0), UiColor.White), (texts[0].Text, texts[0].Position, texts[0].Color));
        // The second run starts where the first ends: "Gold: " has 6 characters, blank included,
        // at half of size 20 each, so 6 * 10 = 60. FFD700 is 255, 215, 0.
        Assert.Equal(("120", new Vector2(60, 0), new UiColor(255, 215, 0)), (texts[1].Text, texts[1].Position, texts[1].Color));
    }

    [Fact]
    public void Text_layout_is_reused_across_frames_and_redone_when_the_text_changes()
    {
        var t = _scene.Root.Box("T", 0, 0, 500, 100).AddComponent(new Text { Value = "one two three" });
        Draw();
        // The count after the first frame is the baseline; the two frames that follow must not
        // raise it.
        var first = _m.MeasureCalls;
        Assert.True(first > 0);
        Draw();
        Draw();
        Assert.Equal(first, _m.MeasureCalls);

        t.Value = "four";
        Assert.Equal("four", Assert.Single(Draw().Texts).Text);
        Assert.True(_m.MeasureCalls > first);

        // A new baseline taken after the changed text was laid out, so the next rise can come from
        // the width alone.
        var second = _m.MeasureCalls;
        t.Owner.Size = new Vector2(600, 100); // a new width lays out again
        Draw();
        Assert.True(_m.MeasureCalls > second);
    }

    [Fact]
    public void A_scaled_object_draws_its_text_scaled()
    {
        // The box spans x 340 to 740 and y 860 to 1060 once scaled, which gives 340 + (400 - 40) /
        // 2 = 520 and 860 + (200 - 40) / 2 = 940.
        var o = _scene.Root.CreateChild("T");
        o.Size = new Vector2(200, 100);
        o.Scale = 2;
        o.AddComponent(new Text { Value = "ab", FontSize = 20 });
        var t = Assert.Single(Draw().Texts);
        Assert.Equal(40, t.FontSize);
        // 400 x 200 centred on (540, 960); "ab" at 40 is 40 x 40, centred.
        Assert.Equal(new Vector2(520, 940), t.Position);
    }
}
