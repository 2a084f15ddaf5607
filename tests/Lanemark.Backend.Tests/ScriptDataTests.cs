/*
 * Checks the two containers that carry data as JSON: ScriptData, for nested records and lists, and
 * BackendAttributes, for flat named values tagged with their kind. Values are set, written to
 * text, parsed back and read through typed getters. A getter answers null for an absent key or a
 * value of another kind, while a parser throws FormatException on text of the wrong shape.
 */
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Tests;

public sealed class ScriptDataTests
{
    /// <summary>
    /// Builds a new object per call, so a test may change its copy freely. The values sit on edges:
    /// characters that need escaping, a number above the 32-bit limit of 2,147,483,647, and a
    /// double with no fraction.
    /// </summary>
    private static ScriptData Sample() => new ScriptData()
        .Set("Text", "a \"quoted\" \\ line\nwith ñ and 😀")
        .Set("Small", 7)
        .Set("Big", 1_767_225_600_123L)
        .Set("Real", 2.0)
        .Set("Half", 0.5)
        .Set("Flag", true)
        .Set("Nested", new ScriptData().Set("Level", 3))
        .SetList("Rows", [new ScriptData().Set("order", 2), new ScriptData().Set("order", 1)])
        .SetList("Names", ["x", "y"])
        .SetList("Info1", [10, 20]);

    [Fact]
    public void Json_round_trip_keeps_every_value_and_its_kind()
    {
        var back = ScriptData.FromJson(Sample().ToJson());
        Assert.Equal("a \"quoted\" \\ line\nwith ñ and 😀", back.GetString("Text"));
        Assert.Equal(7, back.GetInt("Small"));
        Assert.Equal(1_767_225_600_123L, back.GetLong("Big"));
        Assert.Equal(2.0, back.GetDouble("Real"));
        Assert.Null(back.GetLong("Real")); // a whole double stays a double
        Assert.Equal(0.5, back.GetDouble("Half"));
        Assert.True(back.GetBool("Flag"));
        Assert.Equal(3, back.GetObject("Nested")!.GetInt("Level"));
        Assert.Equal([2, 1], back.GetObjectList("Rows")!.Select(r => r.GetInt("order")!.Value));
        Assert.Equal(["x", "y"], back.GetStringList("Names"));
        Assert.Equal([10, 20], back.GetIntList("Info1"));
        // Comparing the text also catches what the getters cannot show, such as a changed key
        // order.
        Assert.Equal(Sample().ToJson(), back.ToJson());
    }

    [Fact]
    public void Absent_keys_and_values_of_another_kind_read_as_absent()
    {
        var d = Sample();
        Assert.Null(d.GetString("Missing"));
        Assert.Null(d.GetInt("Missing"));
        Assert.Null(d.GetObjectList("Missing"));
        Assert.Null(d.GetString("Small"));   // a number is not a text
        Assert.Null(d.GetInt("Text"));
        Assert.Null(d.GetInt("Big"));        // beyond 32 bits
        // 0.5 is refused, not cut to 0.
        Assert.Null(d.GetInt("Half"));
        Assert.Null(d.GetObjectList("Names"));
        Assert.Null(d.GetObject("Rows"));
        Assert.Equal(7L, d.GetLong("Small")); // a small number reads at either width
        Assert.Equal(7.0, d.GetDouble("Small"));
    }

    [Fact]
    public void Json_nulls_read_as_absent_and_a_list_with_a_stray_entry_is_not_a_record_list()
    {
        // The stray 5 makes the whole list read as null; dropping it instead would hand the caller
        // a shorter list with no sign of the loss.
        var d = ScriptData.FromJson("""{"a":null,"rows":[{"x":1},5],"n":-3}""");
        Assert.False(d.Has("a"));
        Assert.Null(d.GetObjectList("rows"));
        Assert.Equal(-3, d.GetInt("n"));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{not json")]
    public void Json_that_is_not_an_object_is_refused(string json)
    {
        // Assert.Throws wants this exact type, so a syntax error from the JSON parser must surface
        // as FormatException too, just like valid JSON of another shape.
        Assert.Throws<FormatException>(() => ScriptData.FromJson(json));
    }

    [Fact]
    public void A_clone_is_independent_of_its_original()
    {
        var original = Sample();
        var copy = original.Clone();
        // Changed inside the nested object, since a shallow copy would share it and the original's
        // Level would turn from 3 to 9.
        copy.GetObject("Nested")!.Set("Level", 9);
        copy.Remove("Text");
        Assert.Equal(3, original.GetObject("Nested")!.GetInt("Level"));
        Assert.True(original.Has("Text"));
    }

    [Fact]
    public void Attributes_keep_their_kinds_through_json()
    {
        var a = new BackendAttributes().SetText("Name", "Zoë \"Z\"").SetInt("Lv", -5).SetLong("When", 1_767_225_600_000L);
        var back = BackendAttributes.FromJson(a.ToJson());
        Assert.Equal(["Name", "Lv", "When"], back.Names);
        Assert.Equal("Zoë \"Z\"", back.GetText("Name"));
        Assert.Equal(-5, back.GetInt("Lv"));
        // Stricter than ScriptData, where a small number also reads as a long: an attribute
        // answers only to the kind it was set with.
        Assert.Null(back.GetLong("Lv"));
        Assert.Equal(1_767_225_600_000L, back.GetLong("When"));
    }

    /// <summary>
    /// In turn: a value without a kind, a text where an int is declared, 5,000,000,000 which
    /// overflows 32 bits, two kinds for one name, and an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("""{"Lv":5}""")]
    [InlineData("""{"Lv":{"int":"5"}}""")]
    [InlineData("""{"Lv":{"int":5000000000}}""")]
    [InlineData("""{"Lv":{"int":1,"text":"x"}}""")]
    [InlineData("""{"Lv":{"float":1.5}}""")]
    public void Malformed_attribute_json_is_refused(string json)
    {
        Assert.Throws<FormatException>(() => BackendAttributes.FromJson(json));
    }
}
