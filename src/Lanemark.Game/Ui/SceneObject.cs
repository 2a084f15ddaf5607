using System.Collections;
using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// A named node of the scene tree. Its rectangle is laid out inside its parent's rectangle
/// by anchors (fractions of the parent, (0,0) top-left), a pivot (fraction of itself),
/// a local position (offset of the pivot from the anchor point) and a size (added to the
/// anchored span, so a stretched object with size (0,0) fills its anchors exactly).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _active = true;

    public SceneObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to, once it hangs under a scene root.</summary>
    public Scene? Scene { get; internal set; }

    public Vector2 LocalPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Uniform scale applied to this object and its subtree around its pivot.</summary>
    public float Scale { get; set; } = 1f;

    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _active;

    /// <summary>Shown, with every ancestor shown too.</summary>
    public bool ActiveInHierarchy => _active && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active) => _active = active;

    public SceneObject SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors stretched over the whole parent, size and position zero.</summary>
    public SceneObject Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        LocalPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Adds a child at the end (drawn on top of its earlier siblings).</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a named child at the end.</summary>
    public SceneObject CreateChild(string name) => AddChild(new SceneObject(name));

    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent is not null)
        {
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor");
        }
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        SetSceneRecursive(parent?.Scene);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var p = Parent;
        p._children.Remove(this);
        p._children.Insert(Math.Clamp(index, 0, p._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        _components.Add(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The component, or a loud failure naming the object.</summary>
    public T Get<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{PathFromRoot}' has no {typeof(T).Name}");

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeHidden = true) where T : class
    {
        foreach (var o in Descendants(includeSelf: true, includeHidden))
            foreach (var c in o._components)
                if (c is T t) yield return t;
    }

    /// <summary>A direct child by name (first match), hidden or not.</summary>
    public SceneObject? Child(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a slash-separated path of child names ("Button/TrialNameText").</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.Child(part);
            if (cur is null) return null;
        }
        return cur;
    }

    /// <summary>As <see cref="Find"/>, failing loudly when a name is missing.</summary>
    public SceneObject Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{PathFromRoot}' has no child '{path}'");

    /// <summary>Pre-order walk (tree order, which is also draw order).</summary>
    public IEnumerable<SceneObject> Descendants(bool includeSelf = false, bool includeHidden = true)
    {
        if (!includeHidden && !_active) yield break;
        if (includeSelf) yield return this;
        var stack = new Stack<(SceneObject node, int index)>();
        stack.Push((this, 0));
        while (stack.Count > 0)
        {
            var (node, i) = stack.Pop();
            if (i >= node._children.Count) continue;
            stack.Push((node, i + 1));
            var child = node._children[i];
            if (!includeHidden && !child._active) continue;
            yield return child;
            stack.Push((child, 0));
        }
    }

    public string PathFromRoot => Parent is null || Parent.Parent is null ? Name : Parent.PathFromRoot + "/" + Name;

    /// <summary>Destroys the object, its subtree, their components and their routines.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in _children.ToArray()) c.Destroy();
        IsDestroyed = true;
        foreach (var comp in _components) comp.OnDestroy();
        Scene?.Routines.StopAll(this);
        Parent?._children.Remove(this);
        Parent = null;
        Scene = null;
    }

    /// <summary>Starts a routine owned by this object; it ends when stopped, finished, or the object is destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var scene = Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene");
        return scene.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>The object's rectangle on the canvas, ignoring scale.</summary>
    public UiRect LocalRectIn(UiRect parentRect)
    {
        var ax0 = parentRect.X + parentRect.W * AnchorMin.X;
        var ay0 = parentRect.Y + parentRect.H * AnchorMin.Y;
        var ax1 = parentRect.X + parentRect.W * AnchorMax.X;
        var ay1 = parentRect.Y + parentRect.H * AnchorMax.Y;
        var w = ax1 - ax0 + Size.X;
        var h = ay1 - ay0 + Size.Y;
        var px = ax0 + (ax1 - ax0) * Pivot.X + LocalPosition.X;
        var py = ay0 + (ay1 - ay0) * Pivot.Y + LocalPosition.Y;
        return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The object's rectangle on the 1080 × 1920 canvas, with ancestors' scales applied.</summary>
    public UiRect WorldRect
    {
        get
        {
            if (Parent is null) return Scene is null ? new UiRect(0, 0, Size.X, Size.Y) : Scene.CanvasRect;
            return RectUnder(Parent.WorldRect, Parent.WorldScale);
        }
    }

    /// <summary>
    /// The canvas rectangle given the parent's canvas rectangle and world scale, so tree walks
    /// (drawing, hit tests) lay out top-down without re-walking the ancestors for every object.
    /// </summary>
    internal UiRect RectUnder(UiRect parentRect, float parentScale)
    {
        var s = parentScale;
        // Lay out unscaled in the parent's unscaled frame, then scale around the parent's pivot.
        var unscaledParent = new UiRect(0, 0, parentRect.W / s, parentRect.H / s);
        var r = LocalRectIn(unscaledParent);
        var own = Scale;
        var pivotX = r.X + r.W * Pivot.X;
        var pivotY = r.Y + r.H * Pivot.Y;
        r = new UiRect(pivotX - r.W * Pivot.X * own, pivotY - r.H * Pivot.Y * own, r.W * own, r.H * own);
        return new UiRect(parentRect.X + r.X * s, parentRect.Y + r.Y * s, r.W * s, r.H * s);
    }

    /// <summary>The local x a section is moved to when hidden by moving (it stays active).</summary>
    public const float HiddenX = -5000f;

    private float _shownX;

    /// <summary>Whether the object is in its shown place, not moved away to <see cref="HiddenX"/>.</summary>
    public bool IsShownByMove => MathF.Abs(LocalPosition.X - HiddenX) > 0.5f;

    /// <summary>Hides a section by moving it to local x −5000; it stays active, so finds among shown objects still reach it.</summary>
    public void HideByMove()
    {
        if (!IsShownByMove) return;
        _shownX = LocalPosition.X;
        LocalPosition = LocalPosition with { X = HiddenX };
    }

    /// <summary>Moves a section hidden by <see cref="HideByMove"/> back to where it was (x 0 when it was placed hidden).</summary>
    public void ShowByMove()
    {
        if (IsShownByMove) return;
        LocalPosition = LocalPosition with { X = _shownX };
    }

    /// <summary>Active in the hierarchy, and neither it nor an ancestor is moved away to <see cref="HiddenX"/>.</summary>
    public bool IsVisible
    {
        get
        {
            if (!ActiveInHierarchy) return false;
            for (var o = this; o is not null; o = o.Parent)
                if (!o.IsShownByMove) return false;
            return true;
        }
    }

    public float WorldScale => (Parent?.WorldScale ?? 1f) * Scale;

    public override string ToString() => PathFromRoot;
}
