/*
 * Checks how pointer input finds its target and what buttons, toggles and sliders do with it.
 * Layout and hit tests use a canvas of 1080 by 1920. PointerDown, PointerMove and PointerUp take
 * canvas points, while ClickWindow takes window pixels and goes through the letterbox first. A
 * button is pressed on the way down and clicks on release. Buttons made with the _clicks list add
 * their name to it when clicked, so the list shows who was clicked and in what order.
 */
using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class PointerInputTests
{
    /// <summary>
    /// Holds the scene and its input. Its Click finds an object by name and throws with a reason
    /// when the click cannot land.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly List<string> _clicks = [];
    private SceneObject Root => _host.Scene.Root;

    /// <summary>Four buttons, one per quarter of the canvas.</summary>
    private void Quarters()
    {
        // The four boxes meet without gaps, so a click that reaches no button must have missed the
        // canvas.
        Root.ButtonBox("TopLeft", 0, 0, 540, 960, _clicks);
        Root.ButtonBox("TopRight", 540, 0, 540, 960, _clicks);
        Root.ButtonBox("BottomLeft", 0, 960, 540, 960, _clicks);
        Root.ButtonBox("BottomRight", 540, 960, 540, 960, _clicks);
    }

    /// <summary>
    /// A null name means that the point lies in a bar and nothing may be clicked. Canvas x 540 is
    /// the border between the halves and belongs to the right button.
    /// </summary>
    [Theory]
    // 1920 x 1080 (16:9): scale 1080/1920 = 0.5625, the canvas is 607.5 wide, centred: bars 656.25 wide each side.
    [InlineData(1920, 1080, 808, 270, "TopLeft")]        // canvas (269.8, 480)
    [InlineData(1920, 1080, 1112, 270, "TopRight")]      // canvas (810.2, 480)
    [InlineData(1920, 1080, 657, 1079, "BottomLeft")]    // canvas (1.3, 1918.2)
    [InlineData(1920, 1080, 1263, 600, "BottomRight")]   // canvas (1078.7, 1066.7)
    [InlineData(1920, 1080, 300, 540, null)]             // left bar
    [InlineData(1920, 1080, 1700, 540, null)]            // right bar
    [InlineData(1920, 1080, 655, 540, null)]             // just left of the canvas
    // 540 x 960 (9:16): scale 0.5, no bars.
    [InlineData(540, 960, 135, 240, "TopLeft")]          // canvas (270, 480)
    [InlineData(540, 960, 405, 720, "BottomRight")]      // canvas (810, 1440)
    [InlineData(540, 960, 270, 479, "TopRight")]         // canvas (540, 958)
    // 540 x 1200 (taller than 9:16): scale 0.5, canvas 960 tall with 120-pixel bars above and below.
    [InlineData(540, 1200, 135, 360, "TopLeft")]         // canvas (270, 480)
    [InlineData(540, 1200, 405, 1079, "BottomRight")]    // canvas (810, 1918)
    [InlineData(540, 1200, 270, 60, null)]               // top bar
    [InlineData(540, 1200, 270, 1150, null)]             // bottom bar
    public void A_window_click_maps_through_the_letterbox(float ww, float wh, float x, float y, string? expected)
    {
        Quarters();
        _host.ClickWindow(ww, wh, x, y);
        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 1920 x 1080 that is min(1.78, 0.5625), giving a width of 607.5 and (1920 -
    /// 607.5) / 2 = 656.25 on each side. For 540 x 1200 it is min(0.5, 0.625), giving (1200 - 960)
    /// / 2 = 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void The_letterbox_keeps_nine_by_sixteen_centred(float ww, float wh, float scale, float vx, float vy)
    {
        var box = new Letterbox(ww, wh);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(vx, box.Viewport.X, 3);
        Assert.Equal(vy, box.Viewport.Y, 3);
        // The two mappings must undo each other, apart from float rounding.
        var back = box.WindowToCanvas(box.CanvasToWindow(new Vector2(270, 1440)));
        Assert.Equal(270, back.X, 3);
        Assert.Equal(1440, back.Y, 3);
    }

    [Fact]
    public void The_topmost_button_takes_the_click_and_a_later_sibling_is_on_top()
    {
        Root.ButtonBox("Under", 100, 100, 400, 400, _clicks);
        Root.ButtonBox("Over", 350, 350, 400, 400, _clicks);
        // (400, 400) lies in both boxes: Under reaches from 100 to 500 and Over from 350 to 750.
        // Only Over, added later, may react, and the state is read before the release because that
        // is when the press shows.
        _host.Input.PointerDown(new Vector2(400, 400));
        Assert.Equal(ButtonState.Pressed, _host.Object("Over").Get<Button>().State);
        Assert.Equal(ButtonState.Normal, _host.Object("Under").Get<Button>().State);
        _host.Input.PointerUp(new Vector2(400, 400));
        Assert.Equal(["Over"], _clicks);
        Assert.Equal(ButtonState.Normal, _host.Object("Over").Get<Button>().State);

        _host.Click("Under"); // its centre (300, 300) is not covered
        Assert.Equal(["Over", "Under"], _clicks);
    }

    [Fact]
    public void A_label_inside_a_button_clicks_the_button_and_a_backdrop_blocks_what_is_under_it()
    {
        var button = Root.ButtonBox("Play", 100, 100, 400, 200, _clicks);
        // Child positions are relative to the parent, so the icon covers 110 to 160 on the canvas
        // and (130, 130) hits it. It has no button of its own, so the click goes to the button
        // that holds it.
        var icon = button.Box("Icon", 10, 10, 50, 50);
        icon.AddComponent(new Image { RaycastTarget = true });
        _host.Input.PointerDown(new Vector2(130, 130));
        _host.Input.PointerUp(new Vector2(130, 130));
        Assert.Equal(["Play"], _clicks);

        // Added last and as large as the canvas, it lies over everything. Being half transparent
        // does not let clicks through: what counts is RaycastTarget.
        var backdrop = Root.Box("Backdrop", 0, 0, 1080, 1920);
        backdrop.AddComponent(new Image { RaycastTarget = true, Color = new UiColor(0, 0, 0, 128) });
        _host.Input.PointerDown(new Vector2(300, 200));
        _host.Input.PointerUp(new Vector2(300, 200));
        Assert.Equal(["Play"], _clicks);
        // A click by name is blocked in the same way, and the error names both the target and the
        // object covering it.
        var e = Assert.Throws<InvalidOperationException>(() => _host.Click("Play"));
        Assert.Contains("'Play'", e.Message, StringComparison.Ordinal);
        Assert.Contains("'Backdrop'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_does_not_click()
    {
        Root.ButtonBox("A", 0, 0, 500, 500, _clicks);
        Root.ButtonBox("B", 500, 0, 500, 500, _clicks);
        _host.Input.PointerDown(new Vector2(100, 100));
        // A click needs press and release on the same button. Here the release is on B, so neither
        // A nor B may click.
        _host.Input.PointerUp(new Vector2(700, 100));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Hidden_and_not_interactable_buttons_take_no_click()
    {
        // Three ways to be out of reach: switched off, moved away, and shown but not interactable.
        // The presses below aim at the places where the first two were laid out.
        Root.ButtonBox("Off", 0, 0, 500, 500, _clicks).SetActive(false);
        Root.ButtonBox("Moved", 0, 600, 500, 500, _clicks).HideByMove();
        var grey = Root.ButtonBox("Grey", 0, 1200, 500, 500, _clicks);
        grey.Get<Button>().Interactable = false;

        _host.Input.PointerDown(new Vector2(100, 100));
        _host.Input.PointerUp(new Vector2(100, 100));
        _host.Input.PointerDown(new Vector2(100, 700));
        _host.Input.PointerUp(new Vector2(100, 700));
        // For a disabled button ClickByName answers false instead of throwing, and the hit test
        // finds nothing at a point inside its box.
        Assert.False(_host.Input.ClickByName("Grey"));
        Assert.Null(_host.Input.HitTest(new Vector2(100, 1300)));
        Assert.Empty(_clicks);

        // Each cause has its own wording, so a failing test tells a hidden object from one off
        // screen, missing or without a button.
        Assert.Contains("not shown", Assert.Throws<InvalidOperationException>(() => _host.Click("Off")).Message,
            StringComparison.Ordinal);
        Assert.Contains("off screen", Assert.Throws<InvalidOperationException>(() => _host.Click("Moved")).Message,
            StringComparison.Ordinal);
        Assert.Contains("no object", Assert.Throws<InvalidOperationException>(() => _host.Click("Ghost")).Message,
            StringComparison.Ordinal);
        Root.Box("Plain", 600, 0, 10, 10);
        Assert.Contains("no button", Assert.Throws<InvalidOperationException>(() => _host.Click("Plain")).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void Click_listeners_run_in_the_order_added()
    {
        var b = Root.ButtonBox("B", 0, 0, 100, 100).Get<Button>();
        var order = new List<int>();
        b.OnClick.AddListener(() => order.Add(1));
        b.OnClick.AddListener(() => order.Add(2));
        b.OnClick.AddListener(() => order.Add(3));
        // One click must run the listeners first added, first run.
        _host.Click("B");
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void A_toggle_flips_on_click()
    {
        // A toggle reacts to a click without a Button beside it, and starts switched off.
        var t = Root.Box("Sound", 0, 0, 100, 100).AddComponent(new Toggle());
        _host.Click("Sound");
        Assert.True(t.IsOn);
        _host.Click("Sound");
        Assert.False(t.IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_across_its_width()
    {
        // The value is the pointer's share of the width, scaled to the range: (200 - 100) / 400 *
        // 10 = 2.5 and (400 - 100) / 400 * 10 = 7.5. At x 900 the pointer is beyond the right edge
        // at 500, yet the slider still follows it and stops at its maximum.
        var s = Root.Box("Volume", 100, 100, 400, 50).AddComponent(new Slider { MinValue = 0, MaxValue = 10 });
        _host.Input.PointerDown(new Vector2(200, 120));
        Assert.Equal(2.5f, s.Value, 4);
        _host.Input.PointerMove(new Vector2(400, 120));
        Assert.Equal(7.5f, s.Value, 4);
        _host.Input.PointerMove(new Vector2(900, 120));
        Assert.Equal(10f, s.Value, 4);
        _host.Input.PointerUp(new Vector2(900, 120));
    }

    [Fact]
    public void A_mouse_over_a_button_highlights_it_until_it_leaves_or_presses()
    {
        var a = Root.ButtonBox("A", 0, 0, 500, 500, _clicks).Get<Button>();
        _host.Input.PointerMove(new Vector2(100, 100));
        Assert.Equal(ButtonState.Highlighted, a.State);
        _host.Input.PointerMove(new Vector2(900, 900));
        Assert.Equal(ButtonState.Normal, a.State);
        _host.Input.PointerMove(new Vector2(100, 100));
        _host.Input.PointerDown(new Vector2(100, 100));
        Assert.Equal(ButtonState.Pressed, a.State);
        _host.Input.PointerUp(new Vector2(100, 100));
        // After the release the state is Normal, not Highlighted, although the pointer is still
        // over the button.
        Assert.Equal(ButtonState.Normal, a.State);
        Assert.Equal(["A"], _clicks);
    }
}
