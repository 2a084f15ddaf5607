/*
 * Types text into the main name field and checks what is left, to pin the alias filter that
 * Home.Start attaches. Started builds a scene and runs Start for the tests of the filter itself,
 * while the last two tests build their own scene because they need the field as it is before
 * Start. A refused character is dropped on its own and its neighbours stay. The Forbidden table
 * feeds both the count check and the theory that tries each code point.
 */
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class AliasValidationTests
{
    // The forbidden set as the requirements list it, written out here on its own.
    private static readonly int[] Forbidden =
    [
        0x0040, 0x005C, 0x007C, 0x0021, 0x0023, 0x0024, 0x0025, 0x0026, 0x002F, 0x0028, 0x0029, 0x003D,
        0x003F, 0x00BB, 0x00AB, 0x00A3, 0x00A7, 0x20AC, 0x007B, 0x007D, 0x002E, 0x002D, 0x003B, 0x0027,
        0x003C, 0x003E, 0x005F, 0x002C, 0x0022, 0x005B, 0x005D, 0x0060, 0x005E, 0x002B, 0x002A, 0x00A8,
        0x00A1, 0x00BF, 0x003A, 0x00BA, 0x00AA, 0x00B7, 0x00A2, 0x221E, 0x00AC, 0x00F7, 0x201C, 0x2260,
        0x00B4, 0x201A, 0x0153, 0x00E6, 0x00AE, 0x2020, 0x00A5, 0x00F8, 0x03C0, 0x00E5, 0x222B, 0x2202,
        0x0192, 0xF8FF, 0x00B6, 0x007E, 0x03A9, 0x2211, 0x00A9, 0x221A, 0x00DF, 0x00B5, 0x201E, 0x2026,
        0x2013, 0x2264, 0x2265, 0x201D, 0x2122,
    ];

    /// <summary>
    /// Gives one theory case per code point, so a failure names the character that got through.
    /// </summary>
    public static TheoryData<int> ForbiddenCharacters()
    {
        var data = new TheoryData<int>();
        foreach (var c in Forbidden) data.Add(c);
        return data;
    }

    private static ShellScene Started()
    {
        // Start has to run before anything is typed, since until then the field takes every
        // character these tests expect to lose.
        var f = ShellScene.OnDoubles();
        f.Home.Start();
        return f;
    }

    [Fact]
    public void The_list_holds_77_distinct_characters()
    {
        // Distinct keeps a value entered twice from hiding a missing one: the table has six rows
        // of 12 and one of 5, which is 77.
        Assert.Equal(77, Forbidden.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ForbiddenCharacters))]
    public void A_forbidden_character_typed_between_two_letters_is_dropped(int codePoint)
    {
        var field = Started().Home.MainNameField;
        // The cast loses nothing while each listed value fits in 16 bits; a code point above
        // 0xFFFF would be cut to another character and would need a surrogate pair.
        field.TypeText("a" + (char)codePoint + "b");
        Assert.Equal("ab", field.Text);
    }

    [Theory]
    [InlineData("Ana Lopez 77")]
    [InlineData("\u00e9\u00e8\u00ea\u00f1\u00fc\u00e7\u00e0")] // accented small letters
    [InlineData("\u00c5\u00c6\u00d8\u0152")] // capitals of forbidden small letters: only the small forms are listed
    [InlineData("\u0416\u0436\u03b1\u03b2")] // Cyrillic, Greek other than pi
    [InlineData("\u4e2d\u6587\u0639\u0631\u0628\u064a")] // Chinese, Arabic
    [InlineData("0123456789")]
    public void Letters_digits_and_blanks_pass_unchanged(string alias)
    {
        var field = Started().Home.MainNameField;
        field.TypeText(alias);
        Assert.Equal(alias, field.Text);
    }

    [Fact]
    public void A_mix_keeps_only_the_accepted_characters_in_order()
    {
        var field = Started().Home.MainNameField;
        field.TypeText("J\u00fcrgen_Stra\u00dfe-1.\u20ac \u00c9lan!");
        Assert.Equal("J\u00fcrgenStrae1 \u00c9lan", field.Text);
    }

    [Fact]
    public void The_check_is_attached_by_start_up_and_the_field_accepts_anything_before()
    {
        var f = ShellScene.OnDoubles();
        f.Home.MainNameField.TypeText("a@b");
        Assert.Equal("a@b", f.Home.MainNameField.Text);
    }

    [Fact]
    public void An_earlier_validator_of_the_field_keeps_working_beside_the_check()
    {
        var f = ShellScene.OnDoubles();
        // Set before Start, so Start has to combine its check with this one; returning '\0' drops
        // the character. Here the digit falls to this validator and the @ to the check, and losing
        // either would leave one of them in the text.
        f.Home.MainNameField.OnValidateInput = (_, _, c) => char.IsDigit(c) ? '\0' : c;
        f.Home.Start();
        f.Home.MainNameField.TypeText("a1@b");
        Assert.Equal("ab", f.Home.MainNameField.Text);
    }
}
