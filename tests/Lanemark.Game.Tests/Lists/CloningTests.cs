/*
 * Checks CloneTree by building a small tree, copying it and comparing the two. Plain values must
 * be carried over, references inside the tree must point into the copy, and listeners must stay
 * behind. A component type the copier does not know must stop the copy with an exception instead
 * of being dropped.
 */
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Lists;

public class CloningTests
{
    [Fact]
    public void A_copy_keeps_layout_widgets_and_hidden_children_but_no_listeners()
    {
        var row = new SceneObject("Row") { Size = new Vector2(300, 80), Pivot = new Vector2(0, 1), Scale = 2 };
        var text = row.CreateChild("Name").AddComponent(new Text { Value = "key", Color = new UiColor(1, 2, 3), BestFit = true, Localize = false });
        var hidden = row.CreateChild("Badge");
        hidden.SetActive(false);
        hidden.AddComponent(new Image { Sprite = "Vantu/Flags/es", FillAmount = 0.5f });
        var button = row.CreateChild("OpenIt").AddComponent(new Button { Interactable = false, Colors = new ButtonColors(UiColor.Black, UiColor.White, UiColor.Clear, UiColor.Black) });
        button.OnClick.AddListener(() => { });
        var field = row.CreateChild("Field").AddComponent(new InputField { CharacterLimit = 5, Placeholder = "p" });
        field.Text = "abc";
        var slider = row.CreateChild("Slider").AddComponent(new Slider { MinValue = 1, MaxValue = 9, WholeNumbers = true });
        // 4 is whole and lies between 1 and 9, so neither rounding nor clamping can change it
        // before the copy is compared.
        slider.Value = 4;
        row.CreateChild("Toggle").AddComponent(new Toggle { IsOn = true });

        var copy = row.CloneTree();

        // The copy comes back detached, so a caller has to give it a parent.
        Assert.Null(copy.Parent);
        Assert.Equal((row.Size, row.Pivot, 2f), (copy.Size, copy.Pivot, copy.Scale));
        Assert.Equal(["Name", "Badge", "OpenIt", "Field", "Slider", "Toggle"], copy.Children.Select(c => c.Name));
        var t = copy.Require("Name").Get<Text>();
        Assert.NotSame(text, t);
        Assert.Equal(("key", new UiColor(1, 2, 3), true, false), (t.Value, t.Color, t.BestFit, t.Localize));
        Assert.False(copy.Require("Badge").ActiveSelf);
        Assert.Equal(("Vantu/Flags/es", 0.5f), (copy.Require("Badge").Get<Image>().Sprite, copy.Require("Badge").Get<Image>().FillAmount));
        var b = copy.Require("OpenIt").Get<Button>();
        // The source button has one listener and the copy none: whoever clones a row must attach
        // its own click handler.
        Assert.Equal((false, button.Colors, 0), (b.Interactable, b.Colors, b.OnClick.Count));
        Assert.Equal(("abc", 5), (copy.Require("Field").Get<InputField>().Text, copy.Require("Field").Get<InputField>().CharacterLimit));
        Assert.Equal((4f, 9f), (copy.Require("Slider").Get<Slider>().Value, copy.Require("Slider").Get<Slider>().MaxValue));
        Assert.True(copy.Require("Toggle").Get<Toggle>().IsOn);
    }

    [Fact]
    public void A_copied_scroll_view_moves_its_own_copied_content()
    {
        var panel = new SceneObject("Panel") { Size = new Vector2(200, 200) };
        var view = panel.AddComponent(new ScrollView { Horizontal = true, WheelStep = 33 });
        view.Content.CreateChild("Item");
        // Content of 1000 in a panel of 200 leaves 800 to scroll, so the offset of 300 used below
        // is not clamped.
        view.Content.Size = new Vector2(200, 1000);

        var copy = panel.CloneTree();
        var copyView = copy.Get<ScrollView>();
        copyView.Offset = new Vector2(0, 300);

        Assert.Equal(33, copyView.WheelStep);
        Assert.True(copyView.Horizontal);
        Assert.Same(copy.Require("Content"), copyView.Content);
        // The view brings its own Content child. A copy that made a fresh one and also cloned the
        // old one would end up with two.
        Assert.Single(copy.Children);
        Assert.Equal(new Vector2(0, -300), copy.Require("Content").LocalPosition);
        // The source content has not moved, which shows that the copied view does not still hold
        // the original content.
        Assert.Equal(Vector2.Zero, view.Content.LocalPosition);
        Assert.NotNull(copy.Find("Content/Item"));
    }

    private sealed class Unknown : Component;

    [Fact]
    public void A_component_that_cannot_be_copied_fails_loudly()
    {
        var row = new SceneObject("Row");
        // The odd component sits on a child, so the failure has to come up from inside the tree
        // walk.
        row.CreateChild("Odd").AddComponent(new Unknown());

        var e = Assert.Throws<NotSupportedException>(() => row.CloneTree());
        Assert.Contains("Unknown", e.Message);
    }
}
