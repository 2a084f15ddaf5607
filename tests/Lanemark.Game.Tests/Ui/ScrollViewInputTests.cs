using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

/// <summary>A viewport at (100, 400) 800 × 600 over a 800 × 2000 list of 200-tall rows.</summary>
public class ScrollViewInputTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _clicks = [];
    private readonly ScrollView _view;

    public ScrollViewInputTests()
    {
        _view = _host.Scene.Root.ScrollBox("List", 100, 400, 800, 600, 2000);
        for (var i = 0; i < 10; i++)
            _view.Content.ButtonBox("Row" + i, 0, i * 200, 800, 200, _clicks);
        // A button outside the list, under where row 4 would be if the list did not clip.
        _host.Scene.Root.ButtonBox("Below", 100, 1100, 800, 200, _clicks);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        _view.Offset = new Vector2(0, 500); // rows 2.5 .. 5.5 show
        Assert.Contains("off screen", Assert.Throws<InvalidOperationException>(() => _host.Click("Row0")).Message,
            StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => _host.Click("Row7"));

        // Row 6 lies at canvas y 400 + 1200 - 500 = 1100 .. 1300: outside the viewport (400 .. 1000),
        // where the pointer reaches the button below the list instead.
        _host.Input.PointerDown(new Vector2(500, 1150));
        _host.Input.PointerUp(new Vector2(500, 1150));
        Assert.Equal(["Below"], _clicks);

        _host.Click("Row3");
        Assert.Equal(["Below", "Row3"], _clicks);
    }

    [Fact]
    public void A_partly_visible_row_is_clicked_inside_its_visible_part()
    {
        _view.Offset = new Vector2(0, 500);
        // Row 2 spans canvas 300 .. 500: only 400 .. 500 is visible.
        Assert.Equal(new UiRect(100, 400, 800, 100), UiInput.VisibleRect(_host.Object("Row2")));
        _host.Click("Row2");
        Assert.Equal(["Row2"], _clicks);
    }

    [Theory]
    // notches, start offset => offset (120 per notch; positive = wheel up = toward the top)
    [InlineData(-1f, 0f, 120f)]
    [InlineData(-3f, 0f, 360f)]
    [InlineData(1f, 500f, 380f)]
    [InlineData(5f, 100f, 0f)]       // stops at the top
    [InlineData(-20f, 0f, 1400f)]    // stops at the bottom: 2000 - 600
    public void The_wheel_scrolls_by_steps_within_the_content(float notches, float start, float expected)
    {
        _view.Offset = new Vector2(0, start);
        _host.Input.Wheel(new Vector2(500, 700), notches);
        Assert.Equal(expected, _view.Offset.Y, 3);
    }

    [Fact]
    public void The_wheel_outside_the_list_does_nothing_and_scroll_by_name_works()
    {
        _host.Input.Wheel(new Vector2(500, 1200), -1);
        Assert.Equal(0, _view.Offset.Y);
        _host.Input.ScrollByName("List", -2);
        Assert.Equal(240, _view.Offset.Y, 3);
        // Rows moved with the content.
        Assert.Equal(400 + 200 - 240, _host.Object("Row1").WorldRect.Y, 3);
    }

    [Fact]
    public void A_drag_scrolls_the_list_and_cancels_the_click_of_the_row_it_started_on()
    {
        _host.Input.PointerDown(new Vector2(500, 900));
        Assert.Equal(ButtonState.Pressed, _host.Object("Row2").Get<Button>().State);
        _host.Input.PointerMove(new Vector2(500, 880));
        _host.Input.PointerMove(new Vector2(500, 600));
        Assert.Equal(ButtonState.Normal, _host.Object("Row2").Get<Button>().State);
        _host.Input.PointerUp(new Vector2(500, 600));
        // The content follows the pointer: dragged up 300, scrolled down 300.
        Assert.Equal(300, _view.Offset.Y, 3);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_small_wobble_still_clicks()
    {
        _host.Input.PointerDown(new Vector2(500, 900));
        _host.Input.PointerMove(new Vector2(504, 894)); // about 7 units
        _host.Input.PointerUp(new Vector2(504, 894));
        Assert.Equal(["Row2"], _clicks);
        Assert.Equal(0, _view.Offset.Y);
    }

    [Fact]
    public void Drawing_clips_to_the_viewport_and_skips_rows_outside_it()
    {
        _view.Offset = new Vector2(0, 500);
        var r = _host.Draw();
        var push = Assert.Single(r.Calls.OfType<RecordingRenderer.PushClipCall>());
        Assert.Equal(new UiRect(100, 400, 800, 600), push.Rect);
        Assert.Single(r.Calls.OfType<RecordingRenderer.PopClipCall>());

        // Rows 2 to 5 overlap 400 .. 1000 after scrolling 500; the button below is drawn after the clip ends.
        var inside = r.Calls
            .SkipWhile(c => c is not RecordingRenderer.PushClipCall)
            .TakeWhile(c => c is not RecordingRenderer.PopClipCall)
            .OfType<RecordingRenderer.SpriteCall>()
            .Select(s => s.Rect.Y)
            .ToList();
        Assert.Equal([300f, 500f, 700f, 900f], inside);
        Assert.Equal(new UiRect(100, 1100, 800, 200), r.Sprites.Last().Rect);
    }

    [Fact]
    public void Nested_clips_intersect()
    {
        var inner = _view.Content.ScrollBox("Inner", 600, 0, 400, 300, 300);
        inner.Content.Box("Cell", 0, 0, 400, 300).AddComponent(new Image());
        var r = _host.Draw();
        var pushes = r.Calls.OfType<RecordingRenderer.PushClipCall>().Select(c => c.Rect).ToList();
        // The inner list at canvas (700, 400) 400 wide is cut at the outer list's right edge, 900.
        Assert.Equal([new UiRect(100, 400, 800, 600), new UiRect(700, 400, 200, 300)], pushes);
        // A point in the inner list but right of the outer viewport takes no click.
        Assert.Null(_host.Input.HitTarget(new Vector2(950, 500)));
    }
}
