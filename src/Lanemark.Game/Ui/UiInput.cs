using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// Routes pointer, wheel and keyboard input, in canvas coordinates, to the scene: a click goes to
/// the topmost shown interactable button under the pointer (inside any clipping scroll view),
/// drags and the wheel scroll the scroll view under the pointer, typed characters go to the focused
/// input field through its validator, and Escape is the back key. Every host (window, headless
/// test host, automation) feeds the same calls.
/// </summary>
/// <remarks>
/// What the pointer hits is the topmost shown object (latest in tree order) under it that takes
/// pointer input: one with a button, toggle, slider, input field or scroll view, or an image marked
/// as a raycast target (a panel's backdrop blocking what lies under it). The hit is then handled by
/// the nearest control on that object or above it, so a label or icon inside a button clicks the button.
/// </remarks>
public sealed class UiInput(Scene scene)
{
    /// <summary>How far, in canvas units, the pointer may travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private Component? _pressed;
    private ScrollView? _dragView;
    private Vector2 _pressPoint;
    private Vector2 _dragStartOffset;
    private bool _dragging;
    private bool _down;

    public Scene Scene { get; } = scene;

    /// <summary>Raised when the back key (Escape) is pressed.</summary>
    public event Action? BackPressed;

    internal void RaiseBack() => BackPressed?.Invoke();

    /// <summary>Whether a press is being dragged (its click was cancelled).</summary>
    public bool IsDragging => _dragging;

    public void PointerDown(Vector2 canvasPoint)
    {
        ReleasePressed();
        Hover(null);
        _down = true;
        _dragging = false;
        _pressPoint = canvasPoint;
        var target = HitTarget(canvasPoint);
        var control = target is null ? null : ControlOf(target);

        if (control is InputField { Interactable: true } field) field.Focus();
        else Scene.Focused?.Unfocus();

        _pressed = control switch
        {
            Button { Interactable: true } b => b,
            Toggle { Interactable: true } t => t,
            Slider { Interactable: true } s => s,
            _ => null,
        };
        if (_pressed is Button pb) pb.State = ButtonState.Pressed;
        if (_pressed is Slider sl) SlideTo(sl, canvasPoint);

        _dragView = target is null ? null : ScrollViewOf(target);
        if (_dragView is not null) _dragStartOffset = _dragView.Offset;
    }

    public void PointerMove(Vector2 canvasPoint)
    {
        if (!_down)
        {
            Hover(HitTest(canvasPoint));
            return;
        }
        if (_pressed is Slider sl)
        {
            SlideTo(sl, canvasPoint);
            return;
        }
        if (_dragView is null || _dragView.Owner is null || _dragView.Owner.IsDestroyed) return;
        var moved = canvasPoint - _pressPoint;
        if (!_dragging && moved.Length() > DragThreshold)
        {
            // The press turned into a drag, as on a touch screen: its click is cancelled.
            _dragging = true;
            ReleasePressed();
        }
        if (_dragging)
        {
            var s = _dragView.Owner.WorldScale;
            _dragView.Offset = _dragStartOffset - moved / s;
        }
    }

    public void PointerUp(Vector2 canvasPoint)
    {
        if (!_down) return;
        _down = false;
        var pressed = _pressed;
        ReleasePressed();
        _dragView = null;
        if (_dragging)
        {
            _dragging = false;
            return;
        }
        if (pressed is null or Slider) return;
        var target = HitTarget(canvasPoint);
        if (target is null || ControlOf(target) != pressed) return;
        switch (pressed)
        {
            case Button b: b.Click(); break;
            case Toggle t when t.Interactable && t.Owner.ActiveInHierarchy: t.IsOn = !t.IsOn; break;
        }
    }

    /// <summary>Wheel notches at a point: positive is wheel up, scrolling toward the top.</summary>
    public void Wheel(Vector2 canvasPoint, float delta)
    {
        var target = HitTarget(canvasPoint);
        if (target is null || ScrollViewOf(target) is not { } view) return;
        ScrollNotches(view, delta);
    }

    public void TypeChar(char c) => FocusedShown()?.TypeChar(c);

    /// <summary>The focused field while it is shown; a field hidden since it was focused takes no keys.</summary>
    private InputField? FocusedShown() =>
        Scene.Focused is { } f && f.Owner is { IsDestroyed: false, ActiveInHierarchy: true } ? f : null;

    public void KeyPress(UiKey key)
    {
        var f = FocusedShown();
        switch (key)
        {
            case UiKey.Escape:
                RaiseBack();
                break;
            case UiKey.Backspace:
                f?.Backspace();
                break;
            case UiKey.Delete:
                f?.Delete();
                break;
            case UiKey.Enter:
                if (f is null) break;
                if (f.MultiLine) f.TypeChar('\n');
                else f.Unfocus();
                break;
            case UiKey.Left:
                if (f is not null) f.CaretPosition = Math.Max(0, f.CaretPosition - 1);
                break;
            case UiKey.Right:
                if (f is not null) f.CaretPosition = Math.Min(f.Text.Length, f.CaretPosition + 1);
                break;
            case UiKey.Home:
                if (f is not null) f.CaretPosition = 0;
                break;
            case UiKey.End:
                if (f is not null) f.CaretPosition = f.Text.Length;
                break;
        }
    }

    /// <summary>The topmost shown interactable button under a canvas point, or null.</summary>
    public Button? HitTest(Vector2 canvasPoint) =>
        HitTarget(canvasPoint) is { } t && ControlOf(t) is Button { Interactable: true } b ? b : null;

    /// <summary>The topmost shown object under a canvas point that takes pointer input, or null.</summary>
    public SceneObject? HitTarget(Vector2 canvasPoint)
    {
        var root = Scene.Root;
        if (!root.ActiveSelf || !Scene.CanvasRect.Contains(canvasPoint)) return null;
        SceneObject? hit = null;
        Walk(root, Scene.CanvasRect, root.Scale, Scene.CanvasRect, canvasPoint, ref hit);
        return hit;
    }

    /// <summary>The part of an object's rectangle not clipped away by the canvas and its scroll views; empty when none.</summary>
    public static UiRect VisibleRect(SceneObject obj)
    {
        var rect = obj.WorldRect;
        var clip = obj.Scene?.CanvasRect ?? rect;
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is { Clip: true }) clip = clip.Intersect(p.WorldRect);
        return rect.Intersect(clip);
    }

    /// <summary>
    /// Clicks a shown object's button by name, as a player's tap at the centre of its visible part,
    /// through the same path as the pointer. Fails loudly when the object is missing, has no button,
    /// is not on screen, or lies under another control (so automation never clicks something else).
    /// Returns false when the button is there but not interactable. A name with slashes is a path:
    /// the first shown object of its first name, then the children below it (rows of a list share
    /// their children's names, so "TrialRow3/StartPanel/Button" picks one row's button).
    /// </summary>
    public bool ClickByName(string name)
    {
        var obj = FindShownPath(name)
            ?? throw new InvalidOperationException(FindPath(name) is null
                ? $"click: no object named '{name}' in the scene"
                : $"click: '{name}' exists but is not shown");
        var control = (Component?)obj.GetComponent<Button>() ?? obj.GetComponent<Toggle>()
            ?? throw new InvalidOperationException($"click: '{obj.PathFromRoot}' has no button");
        var point = CentreOnScreen(obj, "click");
        var target = HitTarget(point);
        var hitControl = target is null ? null : ControlOf(target);
        if (hitControl != control)
        {
            var other = hitControl?.Owner ?? target;
            throw new InvalidOperationException(other is null
                ? $"click: '{obj.PathFromRoot}' does not take the pointer at its centre"
                : $"click: '{obj.PathFromRoot}' is covered by '{other.PathFromRoot}' at its centre");
        }
        var interactable = control is Button b ? b.Interactable : ((Toggle)control).Interactable;
        PointerDown(point);
        PointerUp(point);
        return interactable;
    }

    private SceneObject? FindShownPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return Scene.FindShown(path);
        var o = Scene.FindShown(path[..slash])?.Find(path[(slash + 1)..]);
        return o is { ActiveInHierarchy: true } ? o : null;
    }

    private SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? Scene.FindByName(path) : Scene.FindByName(path[..slash])?.Find(path[(slash + 1)..]);
    }

    /// <summary>Focuses a shown input field by name and types a text into it, character by character through its validator.</summary>
    public void TypeInto(string name, string text)
    {
        var obj = Scene.FindShown(name)
            ?? throw new InvalidOperationException($"type: no shown object named '{name}'");
        var field = obj.GetComponent<InputField>()
            ?? throw new InvalidOperationException($"type: '{obj.PathFromRoot}' has no input field");
        if (!field.Interactable) throw new InvalidOperationException($"type: '{obj.PathFromRoot}' is not interactable");
        field.Focus();
        foreach (var c in text) TypeChar(c);
    }

    /// <summary>Scrolls a shown scroll view by name by wheel notches (positive toward the top).</summary>
    public void ScrollByName(string name, float notches)
    {
        var obj = Scene.FindShown(name)
            ?? throw new InvalidOperationException($"scroll: no shown object named '{name}'");
        var view = obj.GetComponent<ScrollView>()
            ?? throw new InvalidOperationException($"scroll: '{obj.PathFromRoot}' has no scroll view");
        ScrollNotches(view, notches);
    }

    private static void ScrollNotches(ScrollView view, float notches)
    {
        var step = notches * view.WheelStep;
        // One wheel turns the vertical axis, or the horizontal one on a sideways-only list.
        if (view.Vertical) view.ScrollBy(new Vector2(0, -step));
        else if (view.Horizontal) view.ScrollBy(new Vector2(-step, 0));
    }

    private static Vector2 CentreOnScreen(SceneObject obj, string verb)
    {
        var r = VisibleRect(obj);
        if (r.W <= 0 || r.H <= 0)
            throw new InvalidOperationException($"{verb}: '{obj.PathFromRoot}' is off screen (moved away or scrolled out of view)");
        return r.Center;
    }

    private static void Walk(SceneObject obj, UiRect rect, float scale, UiRect clip, Vector2 p, ref SceneObject? hit)
    {
        if (clip.Contains(p) && rect.Contains(p) && TakesPointer(obj)) hit = obj;
        var children = obj.Children;
        if (children.Count == 0) return;
        if (obj.GetComponent<ScrollView>() is { Clip: true })
        {
            clip = clip.Intersect(rect);
            if (!clip.Contains(p)) return;
        }
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            Walk(c, c.RectUnder(rect, scale), scale * c.Scale, clip, p, ref hit);
        }
    }

    private static bool TakesPointer(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Button or Toggle or Slider or InputField or ScrollView:
                case Image { RaycastTarget: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>The nearest control on the object or above it; a scroll view stops the search (it is the control).</summary>
    private static Component? ControlOf(SceneObject o)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
        {
            foreach (var c in cur.Components)
                if (c is Button or Toggle or Slider or InputField) return c;
            if (cur.GetComponent<ScrollView>() is { } sv) return sv;
        }
        return null;
    }

    private static ScrollView? ScrollViewOf(SceneObject o)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (cur.GetComponent<ScrollView>() is { } sv) return sv;
        return null;
    }

    private static void SlideTo(Slider slider, Vector2 p)
    {
        var r = slider.Owner.WorldRect;
        if (r.W <= 0) return;
        var t = Math.Clamp((p.X - r.X) / r.W, 0, 1);
        slider.Value = slider.MinValue + t * (slider.MaxValue - slider.MinValue);
    }

    private Button? _hovered;

    /// <summary>The button under a mouse that is not pressed shows its highlighted tint.</summary>
    private void Hover(Button? button)
    {
        if (button == _hovered) return;
        if (_hovered is { State: ButtonState.Highlighted }) _hovered.State = ButtonState.Normal;
        _hovered = button;
        if (button is not null) button.State = ButtonState.Highlighted;
    }

    private void ReleasePressed()
    {
        if (_pressed is Button b) b.State = ButtonState.Normal;
        _pressed = null;
    }
}
