/*
 * Checks how HomeUI writes amounts, durations and elapsed days in each language. A fresh
 * ShellScene is made for each language, either started in it or switched to it with ChangeLang,
 * and the helpers are then called directly on its Home. The expected strings are written out, so a
 * change in the tables, in the language's culture or in the culture data of the platform shows up
 * here.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

// The formatting helpers in each of the 18 languages, through the language switch and the shipped tables.
public class LanguageFormattingTests
{
    /// <summary>
    /// Spaces and signs that are hard to tell from ordinary ones in an editor, so they are named
    /// and written as escapes. French groups with U+202F, while Portuguese, Russian and Dutch
    /// differ among themselves, as the rows show.
    /// </summary>
    private const string Nbsp = "\u00A0", Nnbsp = "\u202F", ArGroup = "\u066C", ArDecimal = "\u066B";

    [Theory]
    // Grouping and decimal signs as each display culture writes them (Hindi groups by two after the thousands).
    [InlineData(0, "1.234.567", "1.234.567,0")]
    [InlineData(1, "1,234,567", "1,234,567.0")]
    [InlineData(2, "1" + Nnbsp + "234" + Nnbsp + "567", "1" + Nnbsp + "234" + Nnbsp + "567,0")]
    [InlineData(3, "1" + Nbsp + "234" + Nbsp + "567", "1" + Nbsp + "234" + Nbsp + "567,0")]
    [InlineData(4, "1.234.567", "1.234.567,0")]
    [InlineData(5, "1.234.567", "1.234.567,0")]
    [InlineData(6, "1,234,567", "1,234,567.0")]
    [InlineData(7, "1" + Nbsp + "234" + Nbsp + "567", "1" + Nbsp + "234" + Nbsp + "567,0")]
    [InlineData(8, "1.234.567", "1.234.567,0")]
    [InlineData(9, "1,234,567", "1,234,567.0")]
    [InlineData(10, "1,234,567", "1,234,567.0")]
    [InlineData(11, "12,34,567", "12,34,567.0")]
    [InlineData(12, "1" + ArGroup + "234" + ArGroup + "567", "1" + ArGroup + "234" + ArGroup + "567" + ArDecimal + "0")]
    [InlineData(13, "1.234.567", "1.234.567,0")]
    [InlineData(14, "1,234,567", "1,234,567.0")]
    [InlineData(15, "1.234.567", "1.234.567,0")]
    [InlineData(16, "1.234.567", "1.234.567,0")] // "vi-VI" is no culture: Vietnamese by its language part
    [InlineData(17, "1,234,567", "1,234,567.0")]
    public void Amounts_are_written_in_the_culture_of_the_language(int index, string whole, string oneDecimal)
    {
        var home = new ShellScene().Home;
        home.ChangeLang(index);
        Assert.Equal(LanguageTable.ByIndex(index).Culture, home.Culture);
        // The amount is passed as text, and the second argument is the number of decimals, also as
        // text: "1" turns 1234567 into 1,234,567.0 in English.
        Assert.Equal(whole, home.FormatAmount("1234567", "0"));
        Assert.Equal(oneDecimal, home.FormatAmount("1234567", "1"));
    }

    [Fact]
    public void Only_english_writes_a_point_before_the_milliseconds()
    {
        foreach (var lang in LanguageTable.All)
        {
            var home = new ShellScene(lang.Name).Home;
            // The mark follows the language name and not the culture: Chinese writes 1,234,567.0
            // for an amount but still takes a comma before the milliseconds.
            var mark = lang.Name == "English" ? "." : ",";
            // 3725.5 seconds are 3600 + 120 + 5 + 0.5, which gives 1 hour, 2 minutes, 5 seconds
            // and 500 milliseconds.
            Assert.Equal($"01h 02m 05{mark}500s", home.SecondToHMS(3725.5));
            Assert.Equal($"01:02:05{mark}500", home.SecondToTime(3725.5));
            // Hours do not roll over into days: 90000 / 3600 = 25.
            Assert.Equal("25h 00m 00s", home.SecondToHMSSimple(90000));
        }
    }

    [Theory]
    [InlineData("Spanish", "hace 1 día", "hace 2 días")]
    [InlineData("English", "1 day ago", "2 days ago")]
    [InlineData("French", "il y a 1 jour", "il y a 2 jours")]
    [InlineData("Portuguese", "há 1 dia", "há 2 dias")]
    [InlineData("Italian", "da 1 gg", "da 2 gg")]
    [InlineData("German", "1 Tg. her", "2 Tg. her")]
    [InlineData("Chinese", "1 天 前", "2 天 前")]
    [InlineData("Russian", "1 дн. назад", "2 дн. назад")]
    [InlineData("Dutch", "1 d geleden", "2 d geleden")]
    [InlineData("Japanese", "1 日 前", "2 日 前")]
    [InlineData("Korean", "1 일 전", "2 일 전")]
    [InlineData("Hindi", "1 दिन पहले", "2 दिन पहले")]
    [InlineData("Indonesian", "1 hari yang lalu", "2 hari yang lalu")]
    [InlineData("Malay", "1 hari lalu", "2 hari lalu")]
    [InlineData("Turkish", "1 gün önce", "2 gün önce")]
    [InlineData("Vietnamese", "1 ngày trước", "2 ngày trước")]
    [InlineData("Thai", "1 วัน ที่แล้ว", "2 วัน ที่แล้ว")]
    public void Time_ago_reads_naturally_in_each_language(string language, string oneDay, string twoDays)
    {
        var home = new ShellScene(language).Home;
        // Only whole days are told: 30 hours are 1.25 days and read as 1, and 49 hours are just
        // over 2 days and read as 2. The two values also cover singular and plural.
        Assert.Equal(oneDay, home.TimeAgo(TimeSpan.FromHours(30)));
        Assert.Equal(twoDays, home.TimeAgo(TimeSpan.FromHours(49)));
    }

    [Fact]
    public void Time_ago_in_arabic_keeps_the_number_apart_from_the_reordered_words()
    {
        // "days" (U+0623 U+064A U+0627 U+0645) and "since" (U+0645 U+0646 U+0630), each reordered for display on its own.
        var home = new ShellScene("Arabic").Home;
        // The letters of each word are reversed, but the order stays number, days, since.
        // Reordering the finished sentence as a whole would move the 2 to the other end.
        Assert.Equal("2 \u0645\u0627\u064A\u0623 \u0630\u0646\u0645", home.TimeAgo(TimeSpan.FromHours(49)));
    }
}
