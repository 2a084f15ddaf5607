using System.Numerics;

namespace Lanemark.Game.Ui.Build;

/// <summary>
/// The makers every screen is built with: boxes, bands, icons, labels, overlays, cards, buttons,
/// bars and badges, and the placements that recur. A screen names its objects and picks its
/// colours from <see cref="Palette"/>; the kit only saves it the repeated lines.
/// </summary>
public static class Kit
{
    /// <summary>A rectangle of colour or a sprite.</summary>
    public static SceneObject Box(SceneObject parent, string name, UiColor color, string? sprite = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new Image { Color = color, Sprite = sprite });
        return o;
    }

    /// <summary>
    /// Lays an object out as a band across the top of its parent: <paramref name="width"/> added to the
    /// parent's width, <paramref name="height"/> tall, its top edge <paramref name="down"/> below the parent's when given.
    /// </summary>
    public static SceneObject TopBand(SceneObject o, float width, float height, float? down = null)
    {
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Pivot = new Vector2(0.5f, 0);
        o.Size = new Vector2(width, height);
        if (down is { } y)
            o.LocalPosition = new Vector2(0, y);
        return o;
    }

    /// <summary>A square image at the left of its parent, centred on the parent's height, its middle <paramref name="x"/> in from the left edge.</summary>
    public static SceneObject LeftIcon(SceneObject parent, string name, UiColor color, string? sprite, float size, float x)
    {
        var icon = Box(parent, name, color, sprite);
        icon.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        icon.Size = new Vector2(size, size);
        icon.LocalPosition = new Vector2(x, 0);
        return icon;
    }

    /// <summary>A text object; code-written texts are shown as they stand.</summary>
    public static Text Label(SceneObject parent, string name, string value, float size, TextAlign align, UiColor color)
    {
        var o = parent.CreateChild(name);
        return o.AddComponent(new Text { Value = value, FontSize = size, Align = align, Color = color, Localize = false });
    }

    /// <summary>A localised text object: <paramref name="key"/> is looked up in the player's language.</summary>
    public static Text KeyLabel(SceneObject parent, string name, string key, float size, TextAlign align, UiColor color)
    {
        var text = Label(parent, name, key, size, align, color);
        text.Localize = true;
        return text;
    }

    /// <summary>A loose text component, centred and wrapping, for an object placed by the caller.</summary>
    public static Text TextOf(string value, float size, UiColor color, bool bold = false) =>
        new() { Value = value, FontSize = size, Color = color, Bold = bold, Localize = false, Wrap = true };

    /// <summary>A full-canvas layer that dims what lies under it and takes its clicks.</summary>
    public static SceneObject Overlay(SceneObject root, string name, UiColor? dim = null)
    {
        var o = root.CreateChild(name).Stretch();
        o.AddComponent(new Image { Color = dim ?? Palette.Dim, RaycastTarget = true });
        return o;
    }

    /// <summary>A full-canvas sheet of one colour that takes every click while shown.</summary>
    public static SceneObject Sheet(SceneObject parent, string name, UiColor color)
    {
        var o = parent.CreateChild(name).Stretch();
        o.AddComponent(new Image { Color = color, RaycastTarget = true });
        return o;
    }

    /// <summary>A white card in the middle of a message layer that takes the clicks landing on it.</summary>
    public static SceneObject MessageCard(SceneObject layer, string name, float width, float height)
    {
        var card = Box(layer, name, Palette.Card);
        card.GetComponent<Image>()!.RaycastTarget = true;
        card.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        card.Size = new Vector2(width, height);
        return card;
    }

    /// <summary>A card of the given colour and size, centred on its parent.</summary>
    public static SceneObject CentredCard(SceneObject parent, string name, UiColor color, float width, float height)
    {
        var card = Box(parent, name, color);
        card.Size = new Vector2(width, height);
        return card;
    }

    /// <summary>A button with a centred bold label looked up by <paramref name="labelKey"/>; the label is named after the button plus "Text".</summary>
    public static Button TextButton(SceneObject parent, string name, string labelKey, UiColor color, UiColor textColor)
    {
        var o = Box(parent, name, color);
        var button = o.AddComponent(new Button());
        var label = Label(o, name + "Text", labelKey, 44, TextAlign.MiddleCenter, textColor);
        label.Localize = true;
        label.Bold = true;
        label.Owner.Stretch();
        return button;
    }

    /// <summary>
    /// A button with a drop shadow and a bold label: a group (placed by the caller, centred on its
    /// parent) holding the shadow and, stretched over the group, the named button whose own image
    /// takes the pressed tint.
    /// </summary>
    public static SceneObject RaisedButton(SceneObject parent, string name, string label, UiColor color, Vector2 size)
    {
        var group = Place(parent.CreateChild(name + "Group"), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var shadow = group.CreateChild(name + "Shadow").Stretch();
        shadow.LocalPosition = new Vector2(0, 10);
        shadow.AddComponent(new Image { Color = Palette.Shadow });
        var button = group.CreateChild(name).Stretch();
        button.AddComponent(new Image { Color = color });
        button.AddComponent(new Button { Colors = Palette.RaisedTints });
        button.CreateChild("Text").Stretch().AddComponent(TextOf(label, 54, UiColor.White, bold: true));
        return group;
    }

    /// <summary>A horizontal bar: a slider whose value drives the fill of its child image.</summary>
    public static Slider Bar(SceneObject parent, string name, Vector2 size, UiColor back, UiColor fill, string? fillName = null)
    {
        var o = Box(parent, name, back);
        o.Size = size;
        var f = Box(o, fillName ?? name + "Fill", fill).Stretch();
        var image = f.Get<Image>();
        image.Fill = FillDirection.Horizontal;
        image.FillAmount = 0;
        var slider = o.AddComponent(new Slider { Interactable = false });
        slider.OnValueChanged.AddListener(v => image.FillAmount = v);
        return slider;
    }

    /// <summary>A hidden red mark with "!" at the top right of its parent (or at a given anchor).</summary>
    public static SceneObject Badge(SceneObject parent, string name, Vector2? anchor = null, Vector2? offset = null)
    {
        var badge = Box(parent, name, Palette.Badge);
        var a = anchor ?? new Vector2(1, 0);
        badge.SetAnchors(a, a);
        badge.Size = new Vector2(48, 48);
        badge.LocalPosition = offset ?? new Vector2(-34, 30);
        var mark = Label(badge, name + "Text", "!", 34, TextAlign.MiddleCenter, UiColor.White);
        mark.Owner.Stretch();
        mark.Bold = true;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>Anchors and pivots an object at one point of its parent, with its size and offset.</summary>
    public static SceneObject Place(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position)
    {
        o.SetAnchors(anchor, anchor);
        o.Pivot = anchor;
        o.Size = size;
        o.LocalPosition = position;
        return o;
    }

    /// <summary>Anchors an object at one point of its parent (pivot left in the middle), with its size and offset.</summary>
    public static SceneObject At(SceneObject o, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        o.SetAnchors(anchor, anchor);
        o.Size = size;
        if (position is { } p) o.LocalPosition = p;
        return o;
    }

    /// <summary>A band across its parent at the height fraction <paramref name="y"/>, <paramref name="width"/> added to the parent's width.</summary>
    public static SceneObject Across(SceneObject o, float y, float width, float height)
    {
        o.SetAnchors(new Vector2(0, y), new Vector2(1, y));
        o.Size = new Vector2(width, height);
        return o;
    }

    /// <summary>Stretches an object over its parent, <paramref name="width"/> and <paramref name="height"/> added to the parent's size, moved by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static SceneObject Inset(this SceneObject o, float width, float height, float x = 0, float y = 0)
    {
        o.Stretch();
        o.Size = new Vector2(width, height);
        o.LocalPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>The preset for a value on one line: bold, shrunk to fit, never wrapped.</summary>
    public static Text BoldLine(this Text text)
    {
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        return text;
    }

    /// <summary>A line that shrinks to fit and never wraps (not bold).</summary>
    public static Text FitLine(this Text text)
    {
        text.BestFit = true;
        text.Wrap = false;
        return text;
    }

    public static Text Bolded(this Text text)
    {
        text.Bold = true;
        return text;
    }
}
