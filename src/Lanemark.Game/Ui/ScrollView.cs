using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// A clipped viewport (its own object) over a content child that moves as the player scrolls.
/// The content hangs from the viewport's top-left corner; <see cref="Offset"/> is how far it is
/// scrolled (0 at the top, growing downward and rightward), kept within the content's extent.
/// </summary>
public sealed class ScrollView : Component
{
    private SceneObject? _content;
    private Vector2 _offset;

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Whether drawing and clicks are clipped to the viewport.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120;

    public ValueEvent<Vector2> OnScrolled { get; } = new();

    /// <summary>The moving child. Created on first use when not set.</summary>
    public SceneObject Content
    {
        get
        {
            if (_content is null)
            {
                _content = Owner.CreateChild("Content");
                _content.AnchorMin = Vector2.Zero;
                _content.AnchorMax = Vector2.Zero;
                _content.Pivot = Vector2.Zero;
                _content.Size = Owner.Size;
            }
            return _content;
        }
        set
        {
            _content = value;
            _content.AnchorMin = Vector2.Zero;
            _content.AnchorMax = Vector2.Zero;
            _content.Pivot = Vector2.Zero;
            Apply();
        }
    }

    /// <summary>The viewport's size in its own (unscaled) units.</summary>
    public Vector2 ViewportSize
    {
        get
        {
            var r = Owner.WorldRect;
            var s = Owner.WorldScale;
            return new Vector2(r.W / s, r.H / s);
        }
    }

    /// <summary>The farthest the content can be scrolled on each axis.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            var view = ViewportSize;
            var size = Content.Size;
            return new Vector2(Math.Max(0, size.X - view.X), Math.Max(0, size.Y - view.Y));
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            var max = MaxOffset;
            var v = new Vector2(
                Horizontal ? Math.Clamp(value.X, 0, max.X) : 0,
                Vertical ? Math.Clamp(value.Y, 0, max.Y) : 0);
            var changed = v != _offset;
            _offset = v;
            Apply();
            if (changed) OnScrolled.Invoke(v);
        }
    }

    /// <summary>1 at the top, 0 at the bottom, as game engines report it.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxOffset.Y <= 0 ? 1 : 1 - _offset.Y / MaxOffset.Y;
        set => Offset = new Vector2(_offset.X, (1 - Math.Clamp(value, 0, 1)) * MaxOffset.Y);
    }

    public void ScrollBy(Vector2 delta) => Offset = _offset + delta;

    /// <summary>Re-applies the offset after the content changed size.</summary>
    public void Refresh() => Offset = _offset;

    private void Apply() => Content.LocalPosition = -_offset;
}
