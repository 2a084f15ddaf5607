/*
 * Runs the whole game on a real backend and checks the one help panel that serves the numbered
 * help pages, the news, the bonus text and the supplement lists, then the terms panel. A test
 * joins as a guest, opens a page with openhelp or a click, and reads HelpTitle and HelpMsg. Pages
 * overwrite these two values, so each page has to be checked before the next one is opened. Texts
 * can be read straight after openhelp, while the tests let a Tick pass before they ask whether a
 * panel is shown. xUnit builds the class anew for each test, so no state passes between tests and
 * Dispose ends that test's own game.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

/// <summary>The help pages, the news and the terms in the whole game on the real backend.</summary>
public sealed class HelpPagesTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    private HomeUI Home => game.Home;

    private TestHost Joined()
    {
        game.Started().JoinAsGuest("Marta");
        return game;
    }

    /// <summary>
    /// Counts the voices that hold the click clip. Joining may already have played some, so tests
    /// compare with a count taken just before the action.
    /// </summary>
    private int Clicks() => game.Platform.Audio.Voices.Count(v => v.Clip == Home.ClickSound.Clip);

    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    [InlineData(-3)]
    public void A_page_outside_one_to_forty_only_clicks(int page)
    {
        Joined();
        var clicks = Clicks();
        // A marker text: if it is still there afterwards, the refused page number did not touch
        // the title.
        Home.HelpTitle.Value = "before";
        Home.openhelp(page);
        game.Tick();
        Assert.Equal(clicks + 1, Clicks());
        Assert.False(game.IsShown("HelpPanel"));
        Assert.Equal("before", Home.HelpTitle.Value);
    }

    [Fact]
    public void Every_page_has_a_title_and_a_written_text_in_every_language()
    {
        Joined();
        var english = new Dictionary<int, string>();
        // False sorts before true, so English comes first and fills the dictionary that the other
        // languages are compared with. In another order english[page] would throw for a missing
        // key.
        foreach (var language in Home.Tables.Languages.OrderBy(l => l != "English"))
        {
            Home.Tables.CurrentLanguage = language;
            for (var page = 1; page <= HomeUI.HelpPages; page++)
            {
                if (page is 14 or 15) continue; // made from the settings' lists
                Home.openhelp(page);
                var body = Home.HelpMsg.Value;
                Assert.True(body.Length > 20, $"{language} page {page}: '{body}'");
                // A text missing from the tables comes back as its own key, so a body holding
                // "Info7" on page 7 would mean that the text was never written.
                Assert.DoesNotContain("Info" + page, body, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(Home.HelpTitle.Value), $"{language} page {page} has no title");
                // Written in the language itself, not left in English.
                if (language == "English") english[page] = body;
                else Assert.NotEqual(english[page], body);
            }
        }
    }

    [Fact]
    public void Titles_and_shared_texts_follow_the_page_table()
    {
        Joined();
        (int Page, string Title, string Body)[] cases =
        [
            (1, "Info Levels", "Info1"),
            (2, "Info Fans and Points", "Info2"),
            (3, "Info WTT", "Info3"),
            (4, "Info Supporter", "Info4"),
            (6, "Info Isotonic drink", "Info6"),
            (9, "Info Sprained ankle", "Info9"),
            (17, "Info Serious injury", "Info17"),
            (19, "Info Mastery", "Maestria1"),
            (20, "Info Mastery", "Maestria2"),
            (25, "Info Pass 2", "InfoPe2"),
            (30, "Info pieces of equipment", "Info30"),
            (33, "News", "Info33"),
            (34, "Thanks", "Info34"),
            (35, "Info ", "Info35"),
            (40, "Info Video pass", "InfoPe4"),
        ];
        // Titles are compared as literal English, bodies through their table key, so the cases
        // also pin the irregular keys: pages 19 and 20 share a title but have separate bodies, and
        // page 40 reads InfoPe4.
        foreach (var (page, title, body) in cases)
        {
            Home.openhelp(page);
            Assert.Equal((title, game.Say(body)), (Home.HelpTitle.Value, Home.HelpMsg.Value));
        }
        Assert.True(game.Tick().IsShown("HelpPanel"));
    }

    [Fact]
    public void The_bonus_page_tells_the_last_bonus_rule_that_holds()
    {
        Joined();
        // Sets all eight flags on each call, so nothing is left on from the call before. Index 0
        // is Bonus and index n is Bonus followed by n.
        string Page(params int[] on)
        {
            var flags = new bool[8];
            foreach (var f in on) flags[f] = true;
            (Home.Bonus, Home.Bonus1, Home.Bonus2, Home.Bonus3, Home.Bonus4, Home.Bonus5, Home.Bonus6, Home.Bonus7) =
                (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5], flags[6], flags[7]);
            Home.openhelp(11);
            return Home.HelpMsg.Value;
        }
        Assert.Equal(game.Say("Info11"), Page());
        // For a single flag the key number is one above the index: flag 2 gives InfoB3.
        Assert.Equal(game.Say("InfoB3"), Page(2));
        // With flags 1 and 7 both on, the later rule wins and InfoB8 is told, not InfoB2.
        Assert.Equal(game.Say("InfoB8"), Page(1, 7));
        Assert.Equal(game.Say("InfoB_36"), Page(3, 6));
        Assert.Equal(game.Say("InfoB_0345"), Page(0, 3, 4, 5));
        // With every flag on, the rules for single flags and for 3 with 6 hold as well, so this
        // shows that the rule for 0, 3, 4 and 5 comes after them.
        Assert.Equal(game.Say("InfoB_0345"), Page(0, 1, 2, 3, 4, 5, 6, 7));
        // Flag 4 is off, so the combined rule fails and the highest single flag decides: 5 gives
        // InfoB6.
        Assert.Equal(game.Say("InfoB6"), Page(0, 3, 5));
    }

    [Fact]
    public void The_supplement_pages_list_each_item_with_its_percentage()
    {
        Joined();
        // Page 14 lists LInfo1 and page 15 lists LInfo2. Items are numbered from 1 by position, so
        // the entry 10 becomes Item1, and each row, the last one too, ends with a blank line. An
        // empty list gives an empty text.
        Home.LInfo1 = [10, 20];
        Home.LInfo2 = [];
        Home.openhelp(14);
        Assert.Equal($"   - {game.Say("Item1")}: 10 %\n\n   - {game.Say("Item2")}: 20 %\n\n", Home.HelpMsg.Value);
        Assert.Equal("Info supplements", Home.HelpTitle.Value);
        Home.openhelp(15);
        Assert.Equal("", Home.HelpMsg.Value);
    }

    [Fact]
    public void The_info_buttons_of_the_condition_strip_and_the_home_card_open_their_pages()
    {
        Joined();
        (string Button, int Page)[] cases = [("TiredChip", 13), ("NBuff1Chip", 5), ("NBuff2Chip", 6), ("NBuff3Chip", 7)];
        foreach (var (button, page) in cases)
        {
            game.Click(button).Tick();
            // The expected title comes from HelpPageTitle, so this checks which page the button
            // opens and not the wording of the title.
            Assert.Equal(Home.HelpPageTitle(page), Home.HelpTitle.Value);
            game.Click("HelpClose").Tick();
            Assert.False(game.IsShown("HelpPanel"));
        }
        Home.ActivateLesion(2, 3);
        game.Click("LesionButton3").Tick();
        Assert.Equal("Info Tendon injury", Home.HelpTitle.Value);
        game.Click("HelpClose").Tick();
        // The flag chooses the text and the button is switched on by hand, so the click needs no
        // real bonus to be running.
        Home.Bonus2 = true;
        Home.BonusB.SetActive(true);
        game.Click("BonusB").Tick();
        Assert.Equal(game.Say("InfoB3"), Home.HelpMsg.Value);
    }

    [Fact]
    public void The_news_shows_on_the_help_panel_with_its_own_close_button()
    {
        Joined();
        game.Click("NewsB").Tick();
        Assert.Equal(("News", game.Say("Info33")), (Home.HelpTitle.Value, Home.HelpMsg.Value));
        Assert.True(game.IsShown("NoNewsButton"));
        var clicks = Clicks();
        game.Click("NoNewsButton").Tick();
        Assert.Equal(clicks + 1, Clicks());
        Assert.False(game.IsShown("HelpPanel"));
        // A help page afterwards has its usual button.
        Home.openhelp(1);
        game.Tick();
        Assert.False(game.IsShown("NoNewsButton"));
        Assert.True(game.IsShown("HelpClose"));
    }

    [Fact]
    public void A_new_player_accepts_the_terms_once_and_the_backend_keeps_it()
    {
        // The helper leaves the specialities unchosen, so the test picks both itself and meets the
        // terms panel that follows.
        game.Started().JoinAsGuest("Marta", chooseSpecialities: false);
        game.Click("ElegirRunning").Tick().Click("ElegirFuerza").Tick();
        Assert.True(game.IsShown("TermPanel"));
        // The panel takes the taps until accepted; its pages open outside.
        Assert.Throws<InvalidOperationException>(() => game.Click("OptionsB"));
        game.Click("TermReadButton").Click("TermPolicyButton").Tick();
        Assert.Equal(["https://lanemark.test/terms"], game.Platform.Urls.Opened.Where(u => u.Contains("terms", StringComparison.Ordinal)));
        game.Click("TermAcceptButton").Tick();
        Assert.False(game.IsShown("TermPanel"));
        Assert.Equal(1, game.Platform.Settings.GetInt("Terms"));

        game.Quit();
        // The device's own record is deleted between quitting and restarting, so only the
        // acceptance kept by the backend can hold the panel back.
        game.Platform.Settings.DeleteKey("Terms");
        game.Restart(waitForState: true);
        Assert.False(game.IsShown("TermPanel"));
    }
}
