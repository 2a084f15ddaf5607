/*
 * Checks the scene tree: lookup by name and path, active and moved-away sections, placement of
 * rectangles, sibling order, destruction and the ban on cycles. Most tests build a small Scene and
 * read the result back from its objects; the lookup tests share the tree made by Sample.
 * Rectangles are worked out on a canvas of 1080 x 1920 and compared through AssertRect. Renderer
 * and audio come in as recorders where a change in the tree has to show outside it.
 */
using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class SceneTreeTests
{
    /// <summary>
    /// Both panels hold a child named "Button", so tests can tell a search over the whole tree from
    /// one inside a branch. TrialsPanel is created first and therefore comes first in tree order.
    /// </summary>
    private static Scene Sample()
    {
        var scene = new Scene();
        var trials = scene.Root.CreateChild("TrialsPanel");
        var button = trials.CreateChild("Button");
        button.CreateChild("TrialNameText");
        var store = scene.Root.CreateChild("StorePanel");
        store.CreateChild("Button").CreateChild("PriceText");
        return scene;
    }

    [Fact]
    public void Find_by_name_and_by_path()
    {
        var scene = Sample();
        Assert.Equal("TrialsPanel/Button/TrialNameText", scene.FindByName("TrialNameText")!.PathFromRoot);
        // The first in tree order wins when names repeat.
        Assert.Same(scene.Require("TrialsPanel").Child("Button"), scene.FindByName("Button"));

        var store = scene.Require("StorePanel");
        Assert.Equal("PriceText", store.Find("Button/PriceText")!.Name);
        // A path is followed from the object it is asked on. StorePanel has a "Button" too, but
        // TrialNameText sits under the other one, so the result is null.
        Assert.Null(store.Find("Button/TrialNameText"));
        Assert.Null(store.Find("Missing/PriceText"));
        // Require throws where Find returns null, and its message carries the path that was asked
        // for.
        var e = Assert.Throws<InvalidOperationException>(() => store.Require("Button/Nope"));
        Assert.Contains("Button/Nope", e.Message, StringComparison.Ordinal);
        Assert.Null(scene.FindByName("Nope"));
    }

    [Fact]
    public void Hidden_objects_are_found_by_name_but_not_among_shown()
    {
        var scene = Sample();
        scene.Require("TrialsPanel").SetActive(false);

        Assert.NotNull(scene.FindByName("TrialNameText"));
        Assert.Null(scene.FindShown("TrialNameText"));
        Assert.False(scene.FindByName("TrialNameText")!.ActiveInHierarchy);
        // Switching off the panel leaves the child's own flag set; ActiveInHierarchy is what takes
        // the ancestors into account.
        Assert.True(scene.FindByName("TrialNameText")!.ActiveSelf);
        // The other "Button" is still found among the shown.
        Assert.Equal("StorePanel/Button", scene.FindShown("Button")!.PathFromRoot);

        scene.Require("TrialsPanel").SetActive(true);
        Assert.NotNull(scene.FindShown("TrialNameText"));
    }

    [Fact]
    public void Hide_and_show_by_moving_keeps_the_section_active_and_restores_its_place()
    {
        var scene = new Scene();
        var panel = scene.Root.CreateChild("Panel");
        panel.LocalPosition = new Vector2(120, 40);
        var label = panel.CreateChild("Label");

        // Changes x alone, to -5000; y stays at 40. The old x of 120 has to be remembered for
        // ShowByMove.
        panel.HideByMove();
        Assert.Equal(new Vector2(-5000, 40), panel.LocalPosition);
        Assert.False(panel.IsShownByMove);
        Assert.False(label.IsVisible);
        // Moved away, not deactivated: finds among shown objects still reach it.
        Assert.Same(label, scene.FindShown("Label"));
        Assert.False(panel.WorldRect.Overlaps(scene.CanvasRect));

        // If the second call stored the current x, it would remember -5000 and ShowByMove would
        // leave the panel off the canvas.
        panel.HideByMove(); // twice must not forget the shown place
        panel.ShowByMove();
        Assert.Equal(new Vector2(120, 40), panel.LocalPosition);
        Assert.True(label.IsVisible);

        // A section built hidden shows at x 0.
        var fresh = scene.Root.CreateChild("Fresh");
        // Placed off the canvas directly, without HideByMove, so there is no remembered x to go
        // back to.
        fresh.LocalPosition = new Vector2(HiddenX, 7);
        fresh.ShowByMove();
        Assert.Equal(new Vector2(0, 7), fresh.LocalPosition);
    }

    private const float HiddenX = SceneObject.HiddenX;

    /// <summary>
    /// On each axis the size is the anchor span times the parent plus Size, and the pivot point
    /// lies at the anchor minimum plus span times pivot plus position. The edge is that point minus
    /// size times pivot. In the row with position 30, -40 and size -100, -200 the width is 1080 -
    /// 100 = 980 and x is 540 + 30 - 490 = 80; the height is 1720 and y is 960 - 40 - 860 = 60. A
    /// negative Size therefore insets a stretched box.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size => canvas rect, worked on the 1080 x 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 970, 1850, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 0, 0, 100, 100, 540, 860, 100, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1080, 1920)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -200, 50, 100, 980, 1720)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 30, -40, -100, -200, 80, 60, 980, 1720)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 180, 0, 1740, 1080, 180)]
    [InlineData(0.25f, 0, 0.75f, 0, 0.5f, 0, 0, 100, 0, 50, 270, 100, 540, 50)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var scene = new Scene();
        var o = scene.Root.CreateChild("O");
        o.AnchorMin = new Vector2(aminX, aminY);
        o.AnchorMax = new Vector2(amaxX, amaxY);
        o.Pivot = new Vector2(pivX, pivY);
        o.LocalPosition = new Vector2(posX, posY);
        o.Size = new Vector2(sizeX, sizeY);
        AssertRect(new UiRect(x, y, w, h), o.WorldRect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_scale_with_it()
    {
        var scene = new Scene();
        var parent = scene.Root.Box("Parent", 100, 200, 400, 300);
        var child = parent.CreateChild("Child");
        // Equal minimum and maximum make the anchor a single point, so the span is zero and Size
        // gives the full width and height. With the pivot at zero, LocalPosition is the offset of
        // the corner from that point.
        child.SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.25f, 0.5f));
        child.Pivot = Vector2.Zero;
        child.LocalPosition = new Vector2(5, 5);
        child.Size = new Vector2(50, 50);
        // 100 + 400 * 0.25 + 5 ; 200 + 300 * 0.5 + 5
        AssertRect(new UiRect(205, 355, 50, 50), child.WorldRect);

        // Scale 2 around the centre of a 100 x 100 box centred on the canvas.
        var scaled = scene.Root.CreateChild("Scaled");
        // Relies on the defaults for size, anchors and pivot: 490 to 590 across becomes 440 to
        // 640, and 910 to 1010 down becomes 860 to 1060.
        scaled.Scale = 2;
        AssertRect(new UiRect(440, 860, 200, 200), scaled.WorldRect);
        // A child filling it doubles too.
        AssertRect(new UiRect(440, 860, 200, 200), scaled.CreateChild("Fill").Stretch().WorldRect);
    }

    [Fact]
    public void Tree_order_is_draw_order_and_sibling_moves_change_it()
    {
        var scene = new Scene();
        scene.Root.ButtonBox("A", 0, 0, 10, 10);
        scene.Root.ButtonBox("B", 0, 0, 10, 10);
        scene.Root.ButtonBox("C", 0, 0, 10, 10);
        // From A, B, C this gives B, C, A; moving C to index 0 then gives C, B, A.
        scene.Require("A").SetAsLastSibling();
        scene.Require("C").SetSiblingIndex(0);
        Assert.Equal(["C", "B", "A"], scene.Root.Children.Select(c => c.Name));

        var r = new RecordingRenderer();
        SceneRenderer.Draw(scene, r, new FixedWidthMeasurer());
        // The three boxes share one rectangle, and being covered does not stop a box from being
        // drawn.
        Assert.Equal(3, r.Sprites.Count());
    }

    [Fact]
    public void Destroy_removes_the_subtree_and_calls_components()
    {
        var scene = new Scene();
        var panel = scene.Root.CreateChild("Panel");
        var child = panel.CreateChild("Child");
        var audio = new RecordingAudio();
        // Set before Play, so that the sound starts on the recorder and its voice can be inspected
        // afterwards.
        scene.Audio = audio;
        var source = child.AddComponent(new AudioSource { Clip = "click" });
        source.Play();

        // The component sits on the child, not on the destroyed panel. The voice falling silent
        // shows that the teardown reached components further down.
        panel.Destroy();

        Assert.True(child.IsDestroyed);
        Assert.Null(scene.FindByName("Child"));
        Assert.Empty(scene.Root.Children);
        Assert.False(audio.Voices[0].Playing);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var scene = new Scene();
        var a = scene.Root.CreateChild("A");
        var b = a.CreateChild("B");
        // b is a child of a, so this move would close a loop that a walk up the parents could not
        // leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Compares to three decimals, because anchors and scales multiply floats and may leave tiny
    /// rounding differences. Checking the fields one by one also tells which side of the rectangle
    /// is off.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.W, actual.W, 3);
        Assert.Equal(expected.H, actual.H, 3);
    }
}
