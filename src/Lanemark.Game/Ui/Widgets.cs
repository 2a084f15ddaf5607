namespace Lanemark.Game.Ui;

/// <summary>A text drawn in its object's rectangle. <see cref="Value"/> may hold a localisation key or a literal text.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public UiColor Color { get; set; } = UiColor.White;
    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10;

    /// <summary>Whether &lt;color&gt; and &lt;b&gt; tags in the value are read as markup.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>When false the value is shown as it stands, not looked up as a localisation key.</summary>
    public bool Localize { get; set; } = true;

    /// <summary>The last layout drawn, reused while the text, its style and its rectangle stay the same.</summary>
    internal CachedTextLayout? LayoutCache;

    /// <summary>Lays the text out in its object's current rectangle (as drawn), for tests and tools.</summary>
    public TextLayoutResult Layout(ITextMeasurer measurer)
    {
        var r = Owner.WorldRect;
        var shown = Owner.Scene?.Resolve(this) ?? Value;
        return CachedTextLayout.Get(ref LayoutCache, shown, TextStyle.Of(this, Owner.WorldScale), r.W, r.H, measurer);
    }
}

/// <summary>One remembered layout and the inputs it was made from.</summary>
internal sealed class CachedTextLayout
{
    private string _text = "";
    private TextStyle _style;
    private float _w, _h;
    private ITextMeasurer? _measurer;
    private TextLayoutResult _result = TextLayoutResult.Empty;

    public static TextLayoutResult Get(ref CachedTextLayout? cache, string text, TextStyle style, float w, float h,
        ITextMeasurer measurer)
    {
        cache ??= new CachedTextLayout();
        var c = cache;
        if (c._measurer != measurer || c._style != style || c._w != w || c._h != h || !string.Equals(c._text, text, StringComparison.Ordinal))
        {
            c._result = TextLayout.Layout(text, style, w, h, measurer);
            c._text = text;
            c._style = style;
            c._w = w;
            c._h = h;
            c._measurer = measurer;
        }
        return c._result;
    }
}

/// <summary>A sprite by resource path ("Vantu/Ranks/1"), tinted; a fill amount below 1 draws a partial bar.</summary>
public sealed class Image : Component
{
    public string? Sprite { get; set; }
    public UiColor Color { get; set; } = UiColor.White;
    public float FillAmount { get; set; } = 1f;
    public FillDirection Fill { get; set; } = FillDirection.None;
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image blocks clicks to what lies under it.</summary>
    public bool RaycastTarget { get; set; }
}

public enum FillDirection { None, Horizontal, Vertical, Radial }

/// <summary>A click list whose listeners run in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = [];

    public int Count => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A value-change list (slider, toggle, input field).</summary>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }
}

public readonly record struct ButtonColors(UiColor Normal, UiColor Highlighted, UiColor Pressed, UiColor Disabled)
{
    public static readonly ButtonColors Default = new(
        UiColor.White, new UiColor(245, 245, 245), new UiColor(200, 200, 200), new UiColor(200, 200, 200, 128));
}

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A clickable area; its tint follows its state and multiplies the object's image.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public ButtonColors Colors { get; set; } = ButtonColors.Default;
    public ClickEvent OnClick { get; } = new();
    public ButtonState State { get; internal set; } = ButtonState.Normal;

    public UiColor CurrentTint => !Interactable ? Colors.Disabled : State switch
    {
        ButtonState.Highlighted => Colors.Highlighted,
        ButtonState.Pressed => Colors.Pressed,
        _ => Colors.Normal,
    };

    /// <summary>Runs the click as a player's tap does, when interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !Owner.ActiveInHierarchy) return false;
        OnClick.Invoke();
        return true;
    }
}

/// <summary>
/// Gets the text so far, the insertion position and the added character; returns the character
/// to insert, or '\0' to drop it.
/// </summary>
public delegate char InputValidator(string text, int position, char added);

/// <summary>A one-line (or multi-line) text entry. Typed characters pass through the validator.</summary>
public sealed class InputField : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }
    public bool MultiLine { get; set; }
    public bool Password { get; set; }
    public bool Interactable { get; set; } = true;
    public InputValidator? OnValidateInput { get; set; }
    public int CaretPosition { get; set; }
    public ValueEvent<string> OnValueChanged { get; } = new();
    public ValueEvent<string> OnEndEdit { get; } = new();
    public float FontSize { get; set; } = 40;
    public UiColor TextColor { get; set; } = UiColor.Black;
    public UiColor PlaceholderColor { get; set; } = new(128, 128, 128);

    public bool IsFocused => Owner?.Scene?.Focused == this;

    /// <summary>Inner margin, in canvas units, between the field's edges and its text.</summary>
    public float Padding { get; set; } = 20;

    public TextAlign Align { get; set; } = TextAlign.MiddleLeft;

    /// <summary>What the field shows: its text (stars for a password), or empty when there is none.</summary>
    public string DisplayText => Password ? new string('*', _text.Length) : _text;

    internal CachedTextLayout? LayoutCache;

    public void Focus()
    {
        if (Owner.Scene is { } s && Interactable)
        {
            if (s.Focused is { } old && old != this) old.Unfocus();
            s.Focused = this;
            CaretPosition = _text.Length;
        }
    }

    public void Unfocus()
    {
        if (Owner.Scene is { } s && s.Focused == this)
        {
            s.Focused = null;
            OnEndEdit.Invoke(_text);
        }
    }

    /// <summary>Types one character at the caret, through the validator and the limit.</summary>
    public bool TypeChar(char c)
    {
        if (!Interactable) return false;
        if (!MultiLine && (c == '\n' || c == '\r')) return false;
        if (char.IsControl(c) && c != '\n') return false;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        var pos = Math.Clamp(CaretPosition, 0, _text.Length);
        if (OnValidateInput is { } v)
        {
            c = v(_text, pos, c);
            if (c == '\0') return false;
        }
        _text = _text.Insert(pos, c.ToString());
        CaretPosition = pos + 1;
        OnValueChanged.Invoke(_text);
        return true;
    }

    /// <summary>Types a whole text, character by character.</summary>
    public void TypeText(string s)
    {
        foreach (var c in s) TypeChar(c);
    }

    protected internal override void OnDestroy()
    {
        // A destroyed field must not keep the keyboard.
        if (Owner.Scene is { } s && s.Focused == this) s.Focused = null;
    }

    /// <summary>Removes the character after the caret.</summary>
    public void Delete()
    {
        if (!Interactable || CaretPosition >= _text.Length) return;
        _text = _text.Remove(CaretPosition, 1);
        OnValueChanged.Invoke(_text);
    }

    public void Backspace()
    {
        if (!Interactable || CaretPosition <= 0 || _text.Length == 0) return;
        var pos = Math.Min(CaretPosition, _text.Length);
        _text = _text.Remove(pos - 1, 1);
        CaretPosition = pos - 1;
        OnValueChanged.Invoke(_text);
    }
}

public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public ValueEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue =>
        MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);
}

public sealed class Toggle : Component
{
    private bool _isOn;

    public bool Interactable { get; set; } = true;
    public ValueEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }
}
