/*
 * Checks the language table and what HomeUI.ChangeLang does with it. The language lives in two
 * places: the text tables hold the current name, and the player's record holds the index as text
 * in lvLang. A change always reaches the tables and the culture, but the player's record and the
 * drawn texts follow only once isStart is set. Names and indexes outside the table fall back to
 * Spanish, while texts have a fallback of their own.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class LanguageTests
{
    [Theory]
    [InlineData(0, "Spanish", "es", "es-ES")]
    [InlineData(1, "English", "en", "en-US")]
    [InlineData(2, "French", "fr", "fr-FR")]
    [InlineData(3, "Portuguese", "pt", "pt-PT")]
    [InlineData(4, "Italian", "it", "it-IT")]
    [InlineData(5, "German", "de", "de-DE")]
    [InlineData(6, "Chinese", "zh", "zh-CN")]
    [InlineData(7, "Russian", "ru", "ru-RU")]
    [InlineData(8, "Dutch", "nl", "nl-NL")]
    [InlineData(9, "Japanese", "ja", "ja-JP")]
    [InlineData(10, "Korean", "ko", "ko-KR")]
    [InlineData(11, "Hindi", "hi", "hi-IN")]
    [InlineData(12, "Arabic", "ar", "ar-SA")]
    [InlineData(13, "Indonesian", "id", "id-ID")]
    [InlineData(14, "Malay", "ms", "ms-MY")]
    [InlineData(15, "Turkish", "tr", "tr-TR")]
    [InlineData(16, "Vietnamese", "vi", "vi-VI")]
    [InlineData(17, "Thai", "th", "th-TH")]
    public void Each_language_has_its_index_code_and_culture_both_ways(int index, string name, string code, string culture)
    {
        var s = new ShellScene("English");
        s.Home.ChangeLang(index);
        Assert.Equal(name, s.Tables.CurrentLanguage);
        Assert.Equal(culture, s.Home.Culture);
        // The index is given back as text, so the expected number is formatted with the invariant
        // culture to keep the test machine's culture out of it.
        Assert.Equal(index.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Home.GetLang());
        Assert.Equal(code, s.Home.GetLangCode());
        Assert.Equal(culture, LanguageTable.ByName(name).Culture);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(18)]
    [InlineData(-1)]
    public void An_index_outside_the_table_selects_spanish(int index)
    {
        // Starting in English makes the fall back to Spanish visible as a change. The last valid
        // index is 17, so 18 is the first one past the end.
        var s = new ShellScene("English");
        s.Home.ChangeLang(index);
        Assert.Equal("Spanish", s.Tables.CurrentLanguage);
        Assert.Equal("es-ES", s.Home.Culture);
    }

    [Fact]
    public void A_language_name_outside_the_table_counts_as_spanish_but_reads_english_texts()
    {
        // Two fallbacks meet here: the language table answers with its Spanish entry, index 0,
        // while the text lookup finds no table for the name and goes on to English.
        var s = new ShellScene("Klingon");
        Assert.Equal("0", s.Home.GetLang());
        Assert.Equal("es", s.Home.GetLangCode());
        Assert.Equal("es-ES", LanguageTable.ByName("Klingon").Culture);
        Assert.Equal("Energy full", s.Home.Traductor("EnergiaC"));
    }

    [Fact]
    public void Before_the_player_is_loaded_a_change_of_language_leaves_the_player_and_texts_alone()
    {
        var s = new ShellScene("English");
        s.Home.lvLang = "1";
        s.Home.lvCoins = "1234567";
        // isStart is left false, and the texts get marker values so that any redraw would show.
        s.Home.Coins.Value = "old";
        var age = s.AddText("AgeText", "untouched");
        s.Home.lvAge = 30;

        s.Home.ChangeLang(0);

        Assert.Equal("Spanish", s.Tables.CurrentLanguage);
        Assert.Equal("es-ES", s.Home.Culture);
        Assert.Equal("1", s.Home.lvLang);
        Assert.Equal("old", s.Home.Coins.Value);
        Assert.Equal("untouched", age.Value);
    }

    [Fact]
    public void After_the_player_is_loaded_a_change_of_language_stores_it_and_redraws_in_the_new_culture()
    {
        var s = new ShellScene("English");
        var h = s.Home;
        // This flag is what lets ChangeLang write lvLang and redraw the texts below.
        h.isStart = true;
        h.lvEnergy = "1500";
        h.lvMaxEnergy = "2000";
        h.lvCoins = "1234567";
        h.lvPCoins = "999";
        h.lvTickets = "";
        h.IsDay = 29;
        h.TDTemp = "4";
        h.lvAge = 40;
        h.LigaGroup = 3;
        h.LigaDay = 2;
        h.LigaCicle = 4;
        h.LigaLastTime = "00:10:00,250";
        var season = s.Home.TemporadaText;
        // These texts must be in the scene before ChangeLang runs, since the redraw is what fills
        // them.
        var age = s.AddText("AgeText");
        var group = s.AddText("LigaGroupText");
        var day = s.AddText("LigaDayTitle");
        var cycle = s.AddText("LigaCicleTitle");
        var last = s.AddText("LigaLastTime");

        // 5400 seconds / 3600 = 1.5 hours, the value expected in NBuff3Text further down.
        h.lvICre = "5400";
        h.ChangeLang(0);

        Assert.Equal("0", h.lvLang);
        // Only the current energy is grouped; the maximum is written as it is stored, so 2000 has
        // no separator.
        Assert.Equal("1.500 / 2000", h.Life.Value);
        Assert.Equal("1.234.567", h.Coins.Value);
        Assert.Equal("999", h.PCoins.Value);
        Assert.Equal("", h.Tickets.Value); // not loaded yet: shown as it stands
        // Day 29 falls in the pre-season, which shows one more than TDTemp: 4 + 1 = 5.
        Assert.Equal("Pre-Temporada: 5", season.Value);
        // An age of 40 is shown as the group +35, while the age of 30 set further down is written
        // out as a number.
        Assert.Equal("Edad: +35 años", age.Value);
        Assert.Equal("Grupo: 3", group.Value);
        Assert.Equal("Día 2 / 7", day.Value);
        Assert.Equal("Ciclo 4 / 4", cycle.Value);
        Assert.Equal("Tiempo: 00:10:00,250", last.Value);
        // The supplement texts are redrawn in the new culture: 1.5 hours.
        Assert.Equal("1,5", s.Scene.FindByName("NBuff3Text")!.GetComponent<Lanemark.Game.Ui.Text>()!.Value);
        // The shared feed, whose rows are in the language, is fetched again.
        Assert.Equal(("Share", false), (h.StatusLS, h.ShareButton.Interactable));

        // Day 3 is inside the season, so the unraised TDTemp is expected: 4, with the word for
        // season in place of the one for pre-season.
        h.IsDay = 3;
        h.lvAge = 30;
        h.ChangeLang(1);

        Assert.Equal("1", h.lvLang);
        Assert.Equal("1,500 / 2000", h.Life.Value);
        Assert.Equal("1,234,567", h.Coins.Value);
        Assert.Equal("Season: 4", season.Value);
        Assert.Equal("Age: 30 years", age.Value);
    }
}
