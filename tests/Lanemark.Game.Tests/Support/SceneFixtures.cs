using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Support;

/// <summary>Small builders for hand-made scenes: objects placed by their top-left corner in the parent.</summary>
public static class SceneFixtures
{
    /// <summary>A child whose rectangle is (x, y, w, h) inside its parent's rectangle.</summary>
    public static SceneObject Box(this SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        o.AnchorMin = Vector2.Zero;
        o.AnchorMax = Vector2.Zero;
        o.Pivot = Vector2.Zero;
        o.LocalPosition = new Vector2(x, y);
        o.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A box with a button (and a plain image, so it draws); the click count goes to the list.</summary>
    public static SceneObject ButtonBox(this SceneObject parent, string name, float x, float y, float w, float h,
        List<string>? clicks = null)
    {
        var o = parent.Box(name, x, y, w, h);
        o.AddComponent(new Image());
        var b = o.AddComponent(new Button());
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return o;
    }

    /// <summary>A clipping vertical scroll view at (x, y, w, h) whose content is w × contentHeight.</summary>
    public static ScrollView ScrollBox(this SceneObject parent, string name, float x, float y, float w, float h, float contentHeight)
    {
        var o = parent.Box(name, x, y, w, h);
        var sv = o.AddComponent(new ScrollView());
        sv.Content.Size = new Vector2(w, contentHeight);
        return sv;
    }
}
