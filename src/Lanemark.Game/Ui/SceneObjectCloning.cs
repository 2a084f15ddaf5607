namespace Lanemark.Game.Ui;

/// <summary>Deep copies of scene objects, used to instantiate row and cell templates.</summary>
public static class SceneObjectCloning
{
    /// <summary>
    /// Copies the object, its subtree and its widgets' settings. Listeners are not copied: a copy
    /// starts with empty click and value lists, so each row binds its own. The copy has no parent.
    /// </summary>
    public static SceneObject CloneTree(this SceneObject source)
    {
        var map = new Dictionary<SceneObject, SceneObject>();
        // A scroll view makes its content on first use; make it now so the copy gets one too.
        foreach (var view in source.GetComponentsInChildren<ScrollView>()) _ = view.Content;
        var copy = CopyNode(source, map);
        CopyComponents(source, map);
        return copy;
    }

    private static SceneObject CopyNode(SceneObject source, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = new SceneObject(source.Name)
        {
            LocalPosition = source.LocalPosition,
            Size = source.Size,
            AnchorMin = source.AnchorMin,
            AnchorMax = source.AnchorMax,
            Pivot = source.Pivot,
            Scale = source.Scale,
        };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        foreach (var child in source.Children) copy.AddChild(CopyNode(child, map));
        return copy;
    }

    // Components are copied after the whole tree exists, so a scroll view can point at its copied content.
    private static void CopyComponents(SceneObject source, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = map[source];
        foreach (var component in source.Components)
        {
            var added = copy.AddComponent(CopyComponent(component));
            if (component is ScrollView view && added is ScrollView viewCopy && map.TryGetValue(view.Content, out var content))
                viewCopy.Content = content;
        }
        foreach (var child in source.Children) CopyComponents(child, map);
    }

    private static Component CopyComponent(Component c) => c switch
    {
        Text t => new Text
        {
            Value = t.Value, FontSize = t.FontSize, Color = t.Color, Align = t.Align, Wrap = t.Wrap, Bold = t.Bold,
            BestFit = t.BestFit, MinFontSize = t.MinFontSize, RichText = t.RichText, Localize = t.Localize,
        },
        Image i => new Image
        {
            Sprite = i.Sprite, Color = i.Color, FillAmount = i.FillAmount, Fill = i.Fill,
            PreserveAspect = i.PreserveAspect, RaycastTarget = i.RaycastTarget,
        },
        Button b => new Button { Interactable = b.Interactable, Colors = b.Colors },
        InputField f => CopyInputField(f),
        Slider s => CopySlider(s),
        Toggle g => CopyToggle(g),
        ScrollView v => new ScrollView { Vertical = v.Vertical, Horizontal = v.Horizontal, Clip = v.Clip, WheelStep = v.WheelStep },
        _ => throw new NotSupportedException(
            $"'{c.Owner.PathFromRoot}' holds a {c.GetType().Name}, which a template copy cannot carry"),
    };

    private static InputField CopyInputField(InputField f)
    {
        var copy = new InputField
        {
            Placeholder = f.Placeholder, CharacterLimit = f.CharacterLimit, MultiLine = f.MultiLine,
            Password = f.Password, Interactable = f.Interactable, OnValidateInput = f.OnValidateInput,
            FontSize = f.FontSize, TextColor = f.TextColor, PlaceholderColor = f.PlaceholderColor,
        };
        copy.Text = f.Text;
        copy.CaretPosition = f.CaretPosition;
        return copy;
    }

    private static Slider CopySlider(Slider s)
    {
        var copy = new Slider { MinValue = s.MinValue, MaxValue = s.MaxValue, WholeNumbers = s.WholeNumbers, Interactable = s.Interactable };
        copy.Value = s.Value;
        return copy;
    }

    private static Toggle CopyToggle(Toggle g)
    {
        var copy = new Toggle { Interactable = g.Interactable };
        copy.IsOn = g.IsOn;
        return copy;
    }
}
