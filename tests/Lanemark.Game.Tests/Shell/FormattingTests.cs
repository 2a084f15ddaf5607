/*
 * Pins the exact strings the home controller makes from durations, amounts and ages. Each case
 * builds a new ShellScene, calls one formatter and compares the whole result, so separators,
 * padding, rounding and word order all count. The scene's language decides the decimal mark of
 * times, whereas FormatAmount goes by the Culture property. TimeAgo takes its words from
 * localization tables, which two tests replace with tiny ones to look at word order alone.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class FormattingTests
{
    /// <summary>
    /// 3725.5 is 1 hour (3600), 2 minutes (120) and 5.5 seconds; only the decimal mark differs by
    /// language.
    /// </summary>
    [Theory]
    [InlineData("Spanish", 3725.5, "01h 02m 05,500s")]
    [InlineData("German", 3725.5, "01h 02m 05,500s")]
    [InlineData("English", 3725.5, "01h 02m 05.500s")]
    [InlineData("English", 0, "00h 00m 00.000s")]
    public void SecondToHMS(string language, double seconds, string expected) =>
        Assert.Equal(expected, new ShellScene(language).Home.SecondToHMS(seconds));

    /// <summary>
    /// Rounding to milliseconds has to come before the split into units: 59.9996 s is 59,999.6 ms,
    /// which rounds to 60,000 and so to one full minute, where splitting first would show 60
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("Spanish", 3725.5, "01:02:05,500")]
    [InlineData("English", 3725.5, "01:02:05.500")]
    [InlineData("Spanish", 0.0025, "00:00:00,003")] // halves go away from zero
    [InlineData("Spanish", 0.0625, "00:00:00,063")] // an exact half: 62.5 ms, not the even 62
    [InlineData("English", 59.9996, "00:01:00.000")] // rounding carries into the minutes
    [InlineData("English", 90061.001, "25:01:01.001")]
    public void SecondToTime(string language, double seconds, string expected) =>
        Assert.Equal(expected, new ShellScene(language).Home.SecondToTime(seconds));

    /// <summary>
    /// The cap is 100 * 366 * 24 = 878,400 hours, about 3.16e9 seconds. 3e11 is over it yet would
    /// still fit a TimeSpan, so catching overflow alone would not pass; NaN becomes zero.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "00:00:00.000")]
    [InlineData(double.PositiveInfinity, "878400:00:00.000")] // a hundred years of 366 days
    [InlineData(1e300, "878400:00:00.000")]
    [InlineData(3e11, "878400:00:00.000")]
    public void Times_a_reply_cannot_mean_are_shown_bounded_not_thrown(double seconds, string expected) =>
        Assert.Equal(expected, new ShellScene("English").Home.SecondToTime(seconds));

    /// <summary>
    /// The fraction is cut off, not rounded: 5.5 seconds shows as 05.
    /// </summary>
    [Theory]
    [InlineData("Spanish", 3725.5, "01h 02m 05s")]
    [InlineData("English", 3725.5, "01h 02m 05s")]
    [InlineData("English", 90000, "25h 00m 00s")] // hours are never folded into days
    [InlineData("Spanish", 360000, "100h 00m 00s")]
    public void SecondToHMSSimple(string language, double seconds, string expected) =>
        Assert.Equal(expected, new ShellScene(language).Home.SecondToHMSSimple(seconds));

    /// <summary>
    /// Amounts are cut down to whole thousands or millions, so 999999 stays 999 K and 1999999 is 1
    /// M. Negative numbers, and text that is no whole number, come back as given.
    /// </summary>
    [Theory]
    [InlineData("999999", "999 K")]
    [InlineData("1000000", "1 M")]
    [InlineData("1999999", "1 M")]
    [InlineData("1000", "1 K")]
    [InlineData("999", "999")]
    [InlineData("-5000", "-5000")]
    [InlineData("2147483647", "2147 M")]
    [InlineData("", "")] // a value not loaded yet
    [InlineData("12.5", "12.5")]
    public void SimpleAmount(string input, string expected) =>
        Assert.Equal(expected, new ShellScene().Home.SimpleAmount(input));

    [Theory]
    [InlineData("es-ES", "1234567", "0", "1.234.567")]
    [InlineData("en-US", "1234567", "0", "1,234,567")]
    [InlineData("en-US", "1234567", "1", "1,234,567.0")]
    [InlineData("de-DE", "-1234", "0", "-1.234")]
    [InlineData("vi-VI", "1234567", "0", "1.234.567")] // no vi-VI culture: Vietnamese by its language part
    [InlineData("es-ES", "", "0", "")]
    public void FormatAmount(string culture, string input, string decimals, string expected)
    {
        var home = new ShellScene().Home;
        // Set after the scene is built, so the separators come from this culture and not from the
        // scene's language.
        home.Culture = culture;
        Assert.Equal(expected, home.FormatAmount(input, decimals));
    }

    /// <summary>
    /// A unit is used only once its limit is passed: 60 minutes stays in minutes and 61 becomes 1
    /// hour, 24 hours stays in hours and one minute more becomes 1 day. The count is cut down, so
    /// 30 hours is 1 day and 49 hours is 2; zero takes the plural.
    /// </summary>
    [Theory]
    [InlineData("Spanish", 30 * 60, "hace 1 día")]
    [InlineData("English", 30 * 60, "1 day ago")]
    [InlineData("Spanish", 49 * 60, "hace 2 días")]
    [InlineData("English", 49 * 60, "2 days ago")]
    [InlineData("Spanish", 24 * 60, "hace 24 horas")] // exactly 24 hours is told in hours
    [InlineData("English", 24 * 60, "24 hours ago")]
    [InlineData("English", 24 * 60 + 1, "1 day ago")]
    [InlineData("Spanish", 60, "hace 60 minutos")] // exactly 60 minutes is told in minutes
    [InlineData("English", 60, "60 minutes ago")]
    [InlineData("Spanish", 61, "hace 1 hora")]
    [InlineData("English", 61, "1 hour ago")]
    [InlineData("English", 1, "1 minute ago")]
    [InlineData("English", 0, "0 minutes ago")]
    public void TimeAgo_in_both_word_orders(string language, int minutes, string expected) =>
        Assert.Equal(expected, new ShellScene(language).Home.TimeAgo(TimeSpan.FromMinutes(minutes)));

    [Theory]
    [InlineData("French")]
    [InlineData("Portuguese")]
    [InlineData("Italian")]
    [InlineData("Spanish")]
    public void TimeAgo_puts_the_word_first_for_the_romance_languages(string language)
    {
        var tables = new LocalizationTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            [language] = new Dictionary<string, string> { ["hace"] = "W", ["days"] = "dd" },
        });
        // 80 hours is 3 days and 8 hours, and the rest is dropped.
        Assert.Equal("W 3 dd", new ShellScene(language, tables).Home.TimeAgo(TimeSpan.FromHours(80)));
    }

    /// <summary>
    /// 5.5 hours is cut to 5 and 1.5 to 1, while exactly 1 hour is still told as 60 minutes.
    /// </summary>
    [Theory]
    [InlineData("German", 5.5, "5 horas ago")]
    [InlineData("Russian", 1.5, "1 hora ago")] // one unit drops every lower-case "s"
    [InlineData("Arabic", 1, "60 minutes ago")]
    public void TimeAgo_puts_the_word_last_for_the_other_languages(string language, double hours, string expected)
    {
        // The tested language has only its word for hours, so "ago" and "minutes" must come from
        // the English table; without that fallback these cases could not give the expected text.
        var tables = new LocalizationTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["English"] = new Dictionary<string, string> { ["hace"] = "ago", ["minutes"] = "minutes" },
            [language] = new Dictionary<string, string> { ["hours"] = "horas" },
        });
        Assert.Equal(expected, new ShellScene(language, tables).Home.TimeAgo(TimeSpan.FromHours(hours)));
    }
}
