/*
 * Exercises the home screen's navigation: menu numbers, the tab bar, panels opened by name,
 * full-screen ads and click sounds. Each test builds a fresh scene with Shell, adjusts fields or
 * settings, then calls the home object directly or clicks through UiInput, and reads the outcome
 * from the scene, the played audio voices, the shown ads or the settings. Fields such as PubC,
 * lvNivel and lvFxSound must be set before the call under test, because that call acts on them.
 * ShownSections and ShownHighlights turn the scene into name lists, so one equality checks both
 * what is shown and that nothing else in the list is.
 */
using System.Numerics;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Trials;

public sealed class NavigationTests
{
    /// <summary>
    /// A fixed time for Home.STime keeps the tests independent of the day and time zone they run
    /// in.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds the state the expectations below rest on: "Marta" is the title of the home menu, and
    /// "ES" ends the flag's sprite path. The fx argument is a string switch, "1" for sound effects
    /// on and "0" for off.
    /// </summary>
    private static ShellScene Shell(string fx = "1")
    {
        var s = new ShellScene();
        // The scene must use the same audio object whose Voices the tests read, or clicks could
        // not be counted.
        s.Scene.Audio = s.Platform.Audio;
        s.Home.STime = Now;
        s.Home.lvFxSound = fx;
        // One purchase keeps full-screen ads away from tab changes; the ad tests overwrite it.
        s.Home.PubC = 1;
        s.Home.AliasName.Value = "Marta";
        s.Home.lvFlag = "ES";
        return s;
    }

    /// <summary>
    /// Sections are hidden by moving them away while they stay active, so IsShownByMove decides
    /// here and ActiveSelf would count hidden ones too. The result follows the order of this list.
    /// </summary>
    private static string[] ShownSections(ShellScene s) =>
        [.. new[] { "HomePanel", "PlayerPanel", "PruebasPanel", "TrainPanel", "UpgradePanel", "RankPanel", "FriendPanel" }
            .Where(n => s.Scene.Require(n).IsShownByMove)];

    /// <summary>
    /// Highlights, unlike sections, are switched on and off, so ActiveSelf is the right test for
    /// them.
    /// </summary>
    private static string[] ShownHighlights(ShellScene s) =>
        [.. new[] { "NotImageHome", "NotImageAthlete", "NotImageTrial", "NotImageTrain", "NotImageUpgrade", "NotImageRank" }
            .Where(n => s.Scene.Require(n).ActiveSelf)];

    /// <summary>
    /// Menu 6 has a section but no highlight. The unknown numbers 9 and -1 fall back to the home
    /// section and its title, yet light no highlight, which sets them apart from menu 0.
    /// </summary>
    [Theory]
    [InlineData(0, "HomePanel", "NotImageHome", "Marta")]
    [InlineData(1, "PlayerPanel", "NotImageAthlete", "Athlete")]
    [InlineData(2, "PruebasPanel", "NotImageTrial", "Trials")]
    [InlineData(3, "TrainPanel", "NotImageTrain", "Training")]
    [InlineData(4, "UpgradePanel", "NotImageUpgrade", "Upgrades")]
    [InlineData(5, "RankPanel", "NotImageRank", "Rankings")]
    [InlineData(6, "FriendPanel", "", "Friends")]
    [InlineData(9, "HomePanel", "", "Marta")]
    [InlineData(-1, "HomePanel", "", "Marta")]
    public void Each_menu_shows_one_section_its_highlight_and_its_title(int menu, string section, string highlight, string title)
    {
        var s = Shell();
        s.Home.ChangeContent(1); // leave home first, so the change is seen
        s.Home.ChangeContent(menu);

        Assert.Equal([section], ShownSections(s));
        Assert.Equal(highlight.Length == 0 ? [] : [highlight], ShownHighlights(s));
        Assert.Equal(title, s.Home.MainTitleText.Value);
        // The rankings rest at y -25 when shown; the other sections return to the origin.
        var expected = section == "RankPanel" ? new Vector2(0, -25) : Vector2.Zero;
        Assert.Equal(expected, s.Scene.Require(section).LocalPosition);
        // Hidden sections wait at x -5000 and stay active, so their objects are still found.
        Assert.All(new[] { "HomePanel", "PlayerPanel", "PruebasPanel" }.Where(n => n != section),
            n => Assert.Equal(-5000, s.Scene.Require(n).LocalPosition.X));
        Assert.True(s.Scene.Require("PruebasPanel").ActiveSelf);
    }

    [Fact]
    public void The_home_menu_shows_the_flag_and_hides_the_home_badge()
    {
        var s = Shell();
        // Lit beforehand, so that the last assertion proves a menu change put the badge out.
        s.Home.NotiHome.SetActive(true);
        s.Home.ChangeContent(2);
        Assert.False(s.Home.FlagImg.Owner.ActiveSelf);
        s.Home.ChangeContent(0);
        Assert.True(s.Home.FlagImg.Owner.ActiveSelf);
        Assert.Equal("Vantu/Flags/ES", s.Home.FlagImg.Sprite);
        Assert.False(s.Home.NotiHome.ActiveSelf);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 2)]
    public void The_store_menus_open_the_store_on_their_tab_with_three_clicks(int menu, int tab)
    {
        var s = Shell();
        s.Home.ChangeContent(menu);
        Assert.True(s.Home.StorePanel.ActiveSelf);
        // Menu 7 leads to tab 0 and menu 8 to tab 2; the second filter is 0 for both.
        Assert.Equal((tab, 0), (s.Home.TiendaFilter1, s.Home.TiendaFilter2));
        Assert.Equal("Store", s.Home.MainTitleText.Value);
        // closestore, ChangeContent itself and openstore each click.
        Assert.Equal(3, s.Platform.Audio.Voices.Count(v => v.Clip == "click"));
    }

    [Fact]
    public void The_tab_bar_drives_the_sections_and_the_trials_tab_shows_the_trial_list()
    {
        var s = Shell();
        // Clicking by object name goes through the buttons' own wiring, which a direct
        // ChangeContent call would leave untested.
        var input = new UiInput(s.Scene);
        input.ClickByName("TabTrials");
        Assert.Equal(["PruebasPanel"], ShownSections(s));
        Assert.True(s.IsShown("AllTrialsPanel"));
        // The trial list is a panel apart from PruebasPanel with its own position, so going home
        // has to hide it as well, as the last assertion checks.
        Assert.Equal(new Vector2(0, -25), s.Home.AllTrialsPanel.LocalPosition);
        Assert.Equal(1, s.Home.TrialType);
        // closestore, the tab change and the discipline sub-tab each click.
        Assert.Equal(3, s.Platform.Audio.Voices.Count(v => v.Clip == "click"));
        input.ClickByName("TabHome");
        Assert.Equal(["HomePanel"], ShownSections(s));
        Assert.False(s.IsShown("AllTrialsPanel"));
    }

    /// <summary>
    /// The wait is strict: 121 seconds is still too early and 122 is enough. With one purchase even
    /// 100,000 seconds bring no ad.
    /// </summary>
    [Theory]
    [InlineData(0, 121, false)]
    [InlineData(0, 122, true)]
    [InlineData(1, 122, false)]
    [InlineData(1, 100_000, false)]
    public void The_full_screen_ad_comes_only_to_players_without_purchases_and_after_121_seconds(int purchases, long secondsAgo, bool shown)
    {
        var s = Shell();
        s.Home.PubC = purchases;
        var now = s.Home.Current();
        s.Platform.Settings.SetLong("lastAds", now - secondsAgo);
        // An ad is ready in each case, so only the purchases and the elapsed time can decide.
        s.Platform.Ads.Loaded.Add(Lanemark.Game.Platform.AdKind.FullScreen);
        s.Home.ChangeContent(3);
        Assert.Equal(shown, s.Platform.Ads.Shown.Contains(Lanemark.Game.Platform.AdKind.FullScreen));
        // A shown ad moves the stamp to one second past the current time, for example from now −
        // 122 to now + 1. A refused one leaves the old stamp, so the wait is not restarted.
        Assert.Equal(shown ? now + 1 : now - secondsAgo, s.Platform.Settings.GetLong("lastAds"));
    }

    /// <summary>
    /// A missing lastAds key counts as a wait already over, so the only thing holding back the
    /// first ad is that none has loaded.
    /// </summary>
    [Fact]
    public void A_new_install_gets_a_full_screen_ad_at_the_first_tab_change_once_one_has_loaded()
    {
        var s = Shell();
        s.Home.PubC = 0;
        // None loaded yet: the tab change only asks for one, and no time is stored.
        s.Home.ChangeContent(1);
        Assert.Empty(s.Platform.Ads.Shown);
        Assert.False(s.Platform.Settings.HasKey("lastAds"));

        s.Platform.Ads.Loaded.Add(Lanemark.Game.Platform.AdKind.FullScreen);
        s.Home.ChangeContent(2);
        Assert.Equal([Lanemark.Game.Platform.AdKind.FullScreen], s.Platform.Ads.Shown);
        Assert.Equal(s.Home.Current() + 1, s.Platform.Settings.GetLong("lastAds"));
    }

    [Fact]
    public void OpenPanel_finds_hidden_objects_and_the_first_of_a_name_ClosePanel_only_shown_ones()
    {
        var s = Shell();
        var first = s.Scene.Root.CreateChild("Twin");
        var second = s.Scene.Root.CreateChild("Twin");
        // Both twins start hidden, so the open call must search inactive objects and choose by
        // creation order.
        first.SetActive(false);
        second.SetActive(false);

        s.Home.OpenPanel("Twin");
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // An unknown name must be ignored; an exception here would fail the test.
        s.Home.OpenPanel("NoSuchPanel");

        // Closing acts on the shown one: the second stays hidden, the first is closed.
        s.Home.ClosePanel("Twin");
        Assert.False(first.ActiveSelf);
        s.Home.ClosePanel("Twin");
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        s.Home.OpenPanel("Twin");
        Assert.True(first.ActiveSelf);
    }

    /// <summary>
    /// The gift needs ClaimNoob "0" and a level of at most 40. The claim button depends only on
    /// whether the stored ClaimM equals the current code: "G1" leaves "C7" open, while "C7" itself
    /// is already used.
    /// </summary>
    [Theory]
    [InlineData("0", "5", "G1", true, true)]
    [InlineData("0", "40", "G1", true, true)] // level 40 is still a newcomer
    [InlineData("0", "41", "G1", false, true)]
    [InlineData("1", "5", "G1", false, true)]
    [InlineData("0", "5", "C7", true, false)]
    public void The_promo_panel_offers_the_gift_to_new_players_and_one_claim_per_code(string claimNoob, string level, string claimed, bool giftShown, bool claimable)
    {
        var s = Shell();
        var gift = s.Scene.FindByName("WGiftButton")!;
        // Starting from the opposite state means the later check passes only if opening the panel
        // sets the gift itself.
        gift.SetActive(!giftShown);
        var button = s.Scene.FindByName("GiftButton1")!.GetComponent<Button>()!;
        s.Platform.Settings.SetString("ClaimNoob", claimNoob);
        s.Platform.Settings.SetString("ClaimM", claimed);
        s.Home.lvNivel = level;
        s.Home.CodeM = "C7";

        s.Home.OpenPanel("PromoPanel");
        Assert.True(s.Scene.Require("PromoPanel").ActiveSelf);
        Assert.Equal(giftShown, gift.ActiveSelf);
        Assert.Equal(claimable, button.Interactable);
    }

    [Fact]
    public void Closing_the_equipment_card_empties_its_neighbour_texts()
    {
        var s = Shell();
        s.Scene.Root.CreateChild("EquipCPanel");
        var prev = s.AddText("PrevEquip", "Helmet");
        var next = s.AddText("NextEquip", "Shoes");
        // ClosePanel does more than hide for this name: it also clears the two texts, which would
        // otherwise still read Helmet and Shoes.
        s.Home.ClosePanel("EquipCPanel");
        Assert.False(s.Scene.Require("EquipCPanel").ActiveSelf);
        Assert.Equal("", prev.Value);
        Assert.Equal("", next.Value);
    }

    [Fact]
    public void DestroyChilds_empties_a_parent_and_Showlog_toggles_the_log()
    {
        var s = Shell();
        var parent = s.Scene.Root.CreateChild("Holder");
        var a = parent.CreateChild("A");
        // The grandchild C shows that the whole subtree goes, not just the direct children.
        parent.CreateChild("B").CreateChild("C");
        s.Home.DestroyChilds(parent);
        Assert.Empty(parent.Children);
        Assert.True(a.IsDestroyed);
        Assert.Null(s.Scene.FindByName("C"));

        Assert.False(s.IsShown("TestLog"));
        s.Home.Showlog();
        Assert.True(s.IsShown("TestLog"));
        s.Home.Showlog();
        Assert.False(s.IsShown("TestLog"));
    }

    /// <summary>
    /// Each entry is a method name, with a number after a space if the method takes one, and the
    /// clip it must play. The clip is also the name of a wav file that has to exist.
    /// </summary>
    public static TheoryData<string, string> Helpers => new()
    {
        { "ClickFX", "click" }, { "ClickFXEquip 1", "equip1" }, { "ClickFXEquip 5", "equip5" },
        { "ClickFXAp1", "result1" }, { "ClickFXAp2", "result2" }, { "ClickFXAp3", "result3" },
        { "ClickFXLe 1", "injury1" }, { "ClickFXLe 4", "injury4" },
        { "ClickFXTrainSwim", "swim" }, { "ClickFXTrialSwim", "swim_trial" }, { "ClickFXTrialCycling", "cycling" },
        { "ClickFXTrainRunning", "running" }, { "ClickFXTrainGym1", "gym1" }, { "ClickFXTrialRunning", "gym2" },
        { "ClickFXTrainGym3", "gym3" }, { "ClickFXTrialCombi", "combined" }, { "ClickFXEvent", "fanfare" },
    };

    /// <summary>
    /// Splits "ClickFXEquip 5" into the method ClickFXEquip and the argument 5, then invokes it by
    /// reflection. Renaming a helper therefore breaks these tests at run time, not at compile time,
    /// and the lookup finds public methods only.
    /// </summary>
    private static void Call(Lanemark.Game.Core.HomeUI home, string helper)
    {
        var parts = helper.Split(' ');
        var method = typeof(Lanemark.Game.Core.HomeUI).GetMethod(parts[0])!;
        method.Invoke(home, parts.Length == 1 ? [] : [int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)]);
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Each_sound_helper_plays_its_clip_only_while_sound_effects_are_on(string helper, string clip)
    {
        var on = Shell("1");
        Call(on.Home, helper);
        // Comparing the whole list also catches a helper that plays its clip twice.
        Assert.Equal([clip], on.Platform.Audio.Voices.Select(v => v.Clip));
        Assert.True(File.Exists(Path.Combine(RepoData.Folder, "audio", clip + ".wav")), clip + ".wav is shipped");

        var off = Shell("0");
        Call(off.Home, helper);
        Assert.Empty(off.Platform.Audio.Voices);
    }

    /// <summary>
    /// The numbers sit just outside both ends: ClickFXEquip plays for 1 to 5 and ClickFXLe for 1 to
    /// 4. Sound effects are on, so the silence comes from the range check.
    /// </summary>
    [Theory]
    [InlineData("ClickFXEquip", 0)]
    [InlineData("ClickFXEquip", 6)]
    [InlineData("ClickFXLe", 0)]
    [InlineData("ClickFXLe", 5)]
    public void Numbered_sound_helpers_are_silent_outside_their_range(string helper, int number)
    {
        var s = Shell("1");
        typeof(Lanemark.Game.Core.HomeUI).GetMethod(helper)!.Invoke(s.Home, [number]);
        Assert.Empty(s.Platform.Audio.Voices);
    }

    [Fact]
    public void A_machine_without_audio_plays_nothing_and_fails_nothing()
    {
        var s = Shell("1");
        // Sound effects stay on in the settings, so only the missing device can explain the empty
        // list, even for a menu change that clicks by itself.
        s.Platform.Audio.Available = false;
        s.Home.ClickFX();
        s.Home.ChangeContent(2);
        Assert.Empty(s.Platform.Audio.Voices);
    }
}
