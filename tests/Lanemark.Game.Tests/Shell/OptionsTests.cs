/*
 * Drives the options screen by clicking named buttons and stepping frames, then reads the result
 * from the game's fields, the fake platform and the backend. Each test enters through InOptions,
 * except the plain check of the address shape. Clicks act on a scene that is advanced by Tick or
 * TickUntil, so assertions come after the frames they depend on. Persistence is checked by
 * quitting and restarting the same host, and the account move adds a second device on the same
 * server. xUnit builds a new instance for each test case, so no case sees another's player or
 * settings.
 */
using System.Text.RegularExpressions;
using Lanemark.Backend.Events;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

/// <summary>The options in the whole game on the real backend: switches, language, recovery mail and the move of an account.</summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// Created per test case with the instance and released by Dispose. It holds both the game and
    /// its server, so a second device made from game.Server must be disposed first.
    /// </summary>
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the sprite a switch shows now, which is how the on and off states are told apart. The
    /// name must exist in the scene and carry an Image, otherwise the test fails here with a null
    /// reference.
    /// </summary>
    private string Sprite(string name) => game.Scene.FindByName(name)!.Get<Image>().Sprite!;

    /// <summary>
    /// Starts the game, joins as a new guest and opens the options, with one tick so that the click
    /// has taken effect. It returns the host so that a test can go on clicking in the same chain;
    /// the alias matters only to tests that later look for it.
    /// </summary>
    private TestHost InOptions(string alias = "Marta")
    {
        game.Started().JoinAsGuest(alias);
        return game.Click("OptionsB").Tick();
    }

    /// <summary>
    /// Covers the path of a switch: the click changes the stored "0" or "1", the sprite follows,
    /// and the effect shows in the fake audio or notification service. The last step proves that
    /// the values survive a quit and a reload.
    /// </summary>
    [Fact]
    public void The_switches_stop_and_start_the_music_silence_the_sounds_and_stop_notifications()
    {
        InOptions().Click("AudioButton").Tick();
        // Takes the last voice with the music clip. The reference is kept so that the same voice
        // can be seen to stop; after switching on again the test accepts a playing voice with that
        // clip, whether or not it is this one.
        var music = game.Platform.Audio.Voices.Last(v => v.Clip == HomeUI.MusicClip);
        Assert.True(music.Playing);

        game.Click("MusicB").Tick();
        Assert.Equal("0", game.Home.lvMusic);
        Assert.False(music.Playing);
        Assert.Equal(OptionsScreen.OffSprite, Sprite("MusicB"));
        game.Click("MusicB").Tick();
        Assert.Equal("1", game.Home.lvMusic);
        Assert.Contains(game.Platform.Audio.Voices, v => v.Clip == HomeUI.MusicClip && v.Playing);
        Assert.Equal(OptionsScreen.OnSprite, Sprite("MusicB"));

        game.Click("SoundB").Tick();
        Assert.Equal("0", game.Home.lvFxSound);
        // Counted after the sound switch is off and before the next click, because a click sound
        // would show up as one more voice.
        var voices = game.Platform.Audio.Voices.Count;
        game.Click("CloseAudioButton").Tick();
        Assert.Equal(voices, game.Platform.Audio.Voices.Count); // no click sound
        Assert.False(game.IsShown("AudioPanel"));

        game.Click("NotiOptionButton").Tick().Click("CanNotiB").Tick();
        Assert.Equal("0", game.Home.lvNotications);
        Assert.Equal(OptionsScreen.OffSprite, Sprite("CanNotiB"));
        // Asks directly for a notification while the first switch is off. The request must be
        // dropped, so nothing appears as scheduled.
        game.Home.NotiVidas(600, "t", "m");
        Assert.Empty(game.Platform.Notifications.Scheduled);

        // The second and third switches are kept only; an unknown switch changes nothing.
        game.Click("NotiButtonE").Tick();
        Assert.Equal(("0", "1"), (game.Home.lvNoticationsE, game.Home.lvNoticationsP));
        // An index outside the known switches must leave the three values as the click above left
        // them: "0", "0", "1".
        game.Home.NotiChange(3);
        Assert.Equal(("0", "0", "1"), (game.Home.lvNotications, game.Home.lvNoticationsE, game.Home.lvNoticationsP));

        // The switches reach the backend with the state save and come back with the next load.
        game.Quit();
        game.Restart(waitForState: true);
        // Music was switched off and on again, so it returns as "1", while sounds and
        // notifications return as "0". Waiting for the state matters, since the values are
        // compared with what the load brought back.
        Assert.Equal(("1", "0", "0"), (game.Home.lvMusic, game.Home.lvFxSound, game.Home.lvNotications));
    }

    /// <summary>
    /// The language has two sources: a key in the device settings, which works before a player is
    /// loaded, and the player's record, which takes over when that key is gone. The three restarts
    /// or loads below separate them.
    /// </summary>
    [Fact]
    public void The_language_choice_switches_every_text_at_once_and_survives_a_restart()
    {
        InOptions().Click("LangButton").Tick().Click("Lang2Button").Tick();
        Assert.Equal("French", game.Home.Tables.CurrentLanguage);
        Assert.Equal("2", game.Home.lvLang);
        Assert.Equal("fr-FR", game.Home.Culture);
        Assert.False(game.IsShown("LangPanel"));
        // The shown labels are drawn in French in the same frame.
        var drawn = string.Join("|", game.Draw().Texts.Select(t => t.Text));
        Assert.Contains("Options", drawn);
        Assert.Contains("Langue", drawn);
        Assert.DoesNotContain("Language", drawn);

        game.Quit();
        // Restarts without waiting for the state, so the first check can only see the device's own
        // choice. The wait that follows then shows that loading the player does not undo it.
        game.Restart();
        Assert.Equal("French", game.Home.Tables.CurrentLanguage); // before the player is loaded
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        Assert.Equal("French", game.Home.Tables.CurrentLanguage);

        // On another device the player's record brings the language back.
        game.Settings.DeleteKey(HomeUI.ChosenLanguageKey);
        game.Quit();
        game.Restart(waitForState: true);
        Assert.Equal("French", game.Home.Tables.CurrentLanguage);
    }

    [Theory]
    [InlineData("ab@cd", true)]             // five characters, the first at sign third
    [InlineData("  ab@cd  ", true)]         // blanks around are trimmed
    [InlineData("a@bcdefgh.example", false)] // the first at sign second, however long
    [InlineData("ab@c", false)]             // four characters
    [InlineData("abcdef", false)]           // no at sign
    [InlineData("ab@@cd.org", true)]        // the game's test only; the backend checks the rest
    public void A_recovery_address_leaves_the_device_only_in_its_shape(string typed, bool sent)
    {
        Assert.Equal(sent, HomeUI.IsMailShaped(typed.Trim()));
    }

    /// <summary>
    /// Three addresses take three paths: refused by the game with Recover1, refused by the backend
    /// with Recover2, and accepted, which closes the panel. RecoverMsg holds the answer to an
    /// attempt, while RecoverMsg2 tells which address is stored.
    /// </summary>
    [Fact]
    public void The_recovery_mail_is_checked_saved_and_shown()
    {
        InOptions().Click("RecoverButton").TickUntil(() => game.IsShown("RecoverPanel"));
        Assert.Equal(game.Home.Traductor("Recover10"), game.Home.RecoverMsg2.Value);

        game.Type("EmailField", "a@bcdefgh.example").Click("ChangeMailButton").Tick(3);
        Assert.Equal(game.Home.Traductor("Recover1"), game.Home.RecoverMsg.Value);
        Assert.True(game.IsShown("RecoverPanel"));

        // The backend refuses what only looks like an address.
        game.Home.EmailField.Text = "ab@@cd.org";
        game.Click("ChangeMailButton").Tick(3);
        Assert.Equal(game.Home.Traductor("Recover2"), game.Home.RecoverMsg.Value);

        // The blanks around the address must be gone from what is stored: the message on reopening
        // is compared with the trimmed address put in place of {Email}.
        game.Home.EmailField.Text = "  marta@example.org ";
        game.Click("ChangeMailButton").TickUntil(() => !game.IsShown("RecoverPanel"));
        game.Click("RecoverButton").TickUntil(() => game.IsShown("RecoverPanel"));
        Assert.Equal(game.Home.Traductor("Recover9").Replace("{Email}", "marta@example.org"), game.Home.RecoverMsg2.Value);
    }

    /// <summary>
    /// The order matters: the first device must store the address before the second can ask for a
    /// code. The second device passes through two stages, first the address with ConfirmPSend, then
    /// the code with ConfirmPOk, and only the field of the current stage can be edited.
    /// </summary>
    [Fact]
    public void An_account_moves_to_a_second_device_with_the_mailed_code()
    {
        InOptions("Marta").Click("RecoverButton").TickUntil(() => game.IsShown("RecoverPanel"));
        game.Type("EmailField", "marta@example.org").Click("ChangeMailButton").TickUntil(() => !game.IsShown("RecoverPanel"));
        // The first player's id is kept before the second device joins, to be compared at the end
        // with the player that device then uses.
        var marta = game.Server.PlayerNamed(game.Settings.GetString("GCUser")).PlayerId;

        using var second = game.Server.NewDevice("second-device-0002");
        second.Started().JoinAsGuest("Pablo");
        second.Click("OptionsB").Tick().Click("RecoverPButton").Tick();
        Assert.True(second.IsShown("ConfirmPSend"));
        Assert.False(second.IsShown("ConfirmPOk"));
        Assert.False(second.Home.ConfirmPField.Interactable);

        // "ma@" has only three characters, so it is refused with Recover1 and the screen stays in
        // the address stage.
        second.Type("EmailPField", "ma@").Click("ConfirmPSend").Tick(3);
        Assert.Equal(second.Home.Traductor("Recover1"), second.Home.RecoverPMsg.Value);
        Assert.True(second.IsShown("ConfirmPSend"));

        second.Home.EmailPField.Text = " marta@example.org";
        second.Click("ConfirmPSend").TickUntil(() => second.IsShown("ConfirmPOk"));
        Assert.Equal(second.Home.Traductor("MailSend"), second.Home.RecoverPMsg.Value);
        Assert.False(second.Home.EmailPField.Interactable);
        Assert.True(second.Home.ConfirmPField.Interactable);

        // Exactly one file may lie in the outbox, so neither storing the address nor the refused
        // "ma@" wrote a mail.
        var mail = Assert.Single(Directory.GetFiles(RecoveryMailEvents.OutboxFolder(game.Server.DatabasePath)));
        var code = Regex.Match(File.ReadAllText(mail), @"\b\d{6}\b").Value;

        // Picks a guess that differs from the real code even when that code happens to be
        // "000000".
        var wrong = code == "000000" ? "111111" : "000000";
        second.Type("ConfirmPField", wrong).Click("ConfirmPOk").TickUntil(() => second.IsShown("ConfirmPOk"));
        Assert.Equal(second.Home.Traductor("Recover6"), second.Home.RecoverPMsg.Value);
        Assert.False(second.Platform.Application.HasQuit);

        second.Home.ConfirmPField.Text = code;
        second.Click("ConfirmPOk").TickUntil(() => second.Platform.Application.HasQuit);
        // With dontsave set, the quit does not save the session that is being left.
        Assert.True(second.Home.dontsave);

        // The next start on the second device plays Marta.
        second.Restart(waitForState: true);
        Assert.Equal(marta, second.Server.PlayerNamed(second.Settings.GetString("GCUser")).PlayerId);
        Assert.Equal("Marta", second.Home.AliasName.Value);
    }

    /// <summary>
    /// Cancelling must close the panel and clear the typed name, so that a second opening starts
    /// empty. The same panel then accepts "Martina", and the new name reaches the home screen some
    /// frames later, hence the wait.
    /// </summary>
    [Fact]
    public void The_alias_change_goes_through_the_login_screen_and_can_be_cancelled()
    {
        InOptions("Marta").Click("ChangeNameButton").Tick();
        Assert.True(game.IsShown("LoginPanel"));
        Assert.Equal("Marta, " + game.Home.Traductor("NewAlias"), game.Screen.Titulo.Value);
        Assert.True(game.IsShown("CancelButton"));
        Assert.False(game.IsShown("BackButton"));
        game.Type("MyAliasText", "Pablo").Click("CancelButton").Tick();
        Assert.False(game.IsShown("LoginPanel"));
        Assert.Equal("", game.Screen.AliasName.Text);

        game.Click("ChangeNameButton").Tick().Type("MyAliasText", "Martina").Click("AliasButton")
            .TickUntil(() => !game.IsShown("LoginPanel"));
        game.TickUntil(() => game.Home.AliasName.Value == "Martina");
    }

    [Fact]
    public void The_outside_pages_open_their_configured_addresses()
    {
        InOptions();
        // The same list keeps growing, so opened[^1] further down reads the address opened by the
        // latest call.
        var opened = game.Platform.Urls.Opened;
        // The web page has no address here: nothing opens.
        foreach (var b in new[] { "OptionContactButton", "TosButton", "WebButton", "HelpDocButton" }) game.Click(b).Tick();
        Assert.Equal(["mailto:help@lanemark.test", "https://lanemark.test/terms", "https://lanemark.test/help/dl/Help_1.pdf"], opened);
        // Language 17 opens help document 1, as before the change, whereas 0 is a valid choice
        // with its own document 0.
        game.Home.ChangeLang(17);
        game.Home.OpenHTuto();
        Assert.EndsWith("/dl/Help_1.pdf", opened[^1]);
        game.Home.ChangeLang(0);
        game.Home.OpenHTuto();
        Assert.EndsWith("/dl/Help_0.pdf", opened[^1]);
    }
}
