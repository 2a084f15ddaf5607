/*
 * Checks text entry from the key or press down to the drawn field. UiInput sends typed characters
 * and keys to the field that has the focus, which TypeInto gives by object name and PointerDown by
 * position. Each character passes the limit, then the validator, and is inserted at the caret. The
 * last tests cover drawing and what happens to the focus when a field is hidden or destroyed.
 */
using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so scene and focus start empty every time.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly UiInput _input;

    public InputFieldTests() => _input = new UiInput(_scene);

    /// <summary>
    /// The default box covers x 100 to 700 and y 100 to 220 on the canvas. The press and drawing
    /// tests depend on these numbers.
    /// </summary>
    private InputField Field(string name = "NameField", float y = 100)
    {
        var o = _scene.Root.Box(name, 100, y, 600, 120);
        return o.AddComponent(new InputField());
    }

    [Fact]
    public void The_validator_gets_the_text_so_far_the_position_and_the_added_character_and_can_drop_it()
    {
        var field = Field();
        var seen = new List<(string, int, char)>();
        // Digits only, as a number entry does.
        field.OnValidateInput = (text, pos, added) =>
        {
            seen.Add((text, pos, added));
            // Returning '\0' drops the character.
            return char.IsDigit(added) ? added : '\0';
        };

        _input.TypeInto("NameField", "1a2");

        Assert.Equal("12", field.Text);
        // The dropped 'a' changes neither text nor caret, so '2' is offered with the same ("1", 1)
        // as 'a' was.
        Assert.Equal([("", 0, '1'), ("1", 1, 'a'), ("1", 1, '2')], seen);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void The_validator_can_replace_a_character_and_sees_the_caret_position()
    {
        var field = Field();
        field.OnValidateInput = (_, _, added) => char.ToUpperInvariant(added);
        _input.TypeInto("NameField", "ac");
        // Puts the caret between A and C. The validator is then replaced, so the list records only
        // the character typed there.
        field.CaretPosition = 1;
        var positions = new List<int>();
        field.OnValidateInput = (text, pos, added) =>
        {
            positions.Add(pos);
            return char.ToUpperInvariant(added);
        };
        _input.TypeChar('b');
        // Typing into the middle: the text so far and the caret position say where the character goes.
        Assert.Equal("ABC", field.Text);
        Assert.Equal([1], positions);
    }

    /// <summary>
    /// A limit of 0 means no limit, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(3, "ab", "ab")]
    [InlineData(0, "no limit at all", "no limit at all")]
    public void The_character_limit_stops_typing(int limit, string typed, string expected)
    {
        var field = Field();
        field.CharacterLimit = limit;
        var validated = 0;
        field.OnValidateInput = (_, _, c) => { validated++; return c; };
        // With limit 5 and eight characters typed, the validator runs five times.
        _input.TypeInto("NameField", typed);
        Assert.Equal(expected, field.Text);
        // Characters past the limit never reach the validator.
        Assert.Equal(expected.Length, validated);
    }

    /// <summary>
    /// The limit also holds for the setter, which keeps the first four characters and drops the
    /// rest.
    /// </summary>
    [Fact]
    public void The_limit_cuts_a_text_set_in_code()
    {
        var field = Field();
        field.CharacterLimit = 4;
        field.Text = "abcdef";
        Assert.Equal("abcd", field.Text);
    }

    [Fact]
    public void A_press_focuses_the_field_and_a_press_elsewhere_ends_the_edit()
    {
        var field = Field();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // (400, 160) is the centre of the field, while (400, 1500) below is empty canvas. The edit
        // ends there even though nothing else takes the focus.
        _input.PointerDown(new Vector2(400, 160));
        _input.PointerUp(new Vector2(400, 160));
        Assert.True(field.IsFocused);
        _input.TypeChar('h');
        _input.TypeChar('i');

        _input.PointerDown(new Vector2(400, 1500));
        _input.PointerUp(new Vector2(400, 1500));
        Assert.False(field.IsFocused);
        // The listener gets the final text, and gets it once.
        Assert.Equal(["hi"], ended);

        _input.TypeChar('x'); // nothing is focused now
        Assert.Equal("hi", field.Text);
    }

    [Fact]
    public void Keys_edit_the_focused_field_and_enter_ends_a_one_line_edit()
    {
        var field = Field();
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        _input.TypeInto("NameField", "abc");

        _input.KeyPress(UiKey.Backspace);
        Assert.Equal("ab", field.Text);
        // Home puts the caret before "ab", so Delete removes the 'a' after it. End then moves
        // behind the "b", where 'z' is added.
        _input.KeyPress(UiKey.Home);
        _input.KeyPress(UiKey.Delete);
        Assert.Equal("b", field.Text);
        _input.KeyPress(UiKey.End);
        _input.TypeChar('z');
        Assert.Equal("bz", field.Text);

        // In a one-line field Enter gives up the focus and raises OnEndEdit once, without adding a
        // line break.
        _input.KeyPress(UiKey.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.Equal("bz", field.Text);
    }

    [Fact]
    public void Enter_types_a_line_break_in_a_multi_line_field()
    {
        var field = Field();
        field.MultiLine = true;
        _input.TypeInto("NameField", "a");
        // With MultiLine set, the same key inserts "\n" at the caret and the field keeps the
        // focus.
        _input.KeyPress(UiKey.Enter);
        _input.TypeChar('b');
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Escape_is_the_back_key_even_while_typing()
    {
        Field();
        var backs = 0;
        _input.BackPressed += () => backs++;
        // Typing first gives the field the focus, so the test proves that Escape is not swallowed
        // by it.
        _input.TypeInto("NameField", "x");
        _input.KeyPress(UiKey.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Typing_into_a_missing_or_wrong_object_fails_loudly()
    {
        _scene.Root.ButtonBox("NotAField", 0, 0, 10, 10);
        // The message must name the object that was not found, or say that an input field was
        // expected, so that a failing script explains itself.
        Assert.Contains("Nowhere", Assert.Throws<InvalidOperationException>(() => _input.TypeInto("Nowhere", "a")).Message,
            StringComparison.Ordinal);
        Assert.Contains("input field", Assert.Throws<InvalidOperationException>(() => _input.TypeInto("NotAField", "a")).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void The_field_draws_its_text_its_placeholder_password_stars_and_a_caret_when_focused()
    {
        var field = Field();
        field.Placeholder = "Name";
        field.FontSize = 40;
        field.Padding = 20;
        // Gives each character a fixed width, which makes the expected caret position plain
        // arithmetic.
        var measurer = new FixedWidthMeasurer();
        var r = new RecordingRenderer();

        SceneRenderer.Draw(_scene, r, measurer);
        var placeholder = Assert.Single(r.Texts);
        Assert.Equal("Name", placeholder.Text);
        Assert.Equal(field.PlaceholderColor, placeholder.Color);
        // Left edge 100 + padding 20; a 40-tall line centred in 120: 100 + 40.
        Assert.Equal(new Vector2(120, 140), placeholder.Position);
        Assert.Empty(r.Sprites); // no caret while not focused

        field.Password = true;
        _input.TypeInto("NameField", "abc");
        // Forgets the first frame, so that Single counts only what the second draw adds.
        r.Clear();
        SceneRenderer.Draw(_scene, r, measurer);
        Assert.Equal("***", Assert.Single(r.Texts).Text);
        var caret = Assert.Single(r.Sprites);
        // After three 20-wide characters.
        Assert.Equal(120 + 60, caret.Rect.X);
        Assert.Equal(140, caret.Rect.Y);
        Assert.Equal(40, caret.Rect.H);
    }

    [Fact]
    public void A_hidden_or_destroyed_field_takes_no_more_keys()
    {
        var field = Field();
        _input.TypeInto("NameField", "a");
        // Hiding drops the keys rather than keeping them for later: neither 'b' nor the Backspace
        // has an effect once the field is shown again. Typing 'c' then works without a new press.
        field.Owner.SetActive(false);
        _input.TypeChar('b');
        _input.KeyPress(UiKey.Backspace);
        Assert.Equal("a", field.Text);

        field.Owner.SetActive(true);
        _input.TypeChar('c');
        Assert.Equal("ac", field.Text);

        field.Owner.Destroy();
        // Destroying must clear the scene's focus, or later keys would go to a dead field.
        Assert.Null(_scene.Focused);
        _input.TypeChar('d'); // nothing to type into, and no failure
    }
}
