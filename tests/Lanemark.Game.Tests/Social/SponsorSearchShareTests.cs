/*
 * Drives the home scene's sponsor panel, player search, share buttons and online count through
 * their handlers, with a backend that records what is sent. A test prepares the fixture (level,
 * stored settings, replies by event key), types into fields and presses buttons, then looks at the
 * recorded requests. Replies are held until Flush, so checks before it see only what the press
 * itself did, and checks after it see the effect of the answer. An event without a prepared reply
 * counts as accepted.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Social;

/// <summary>The sponsor panel, the player search, sharing and the online count, on a recording backend.</summary>
public sealed class SponsorSearchShareTests
{
    /// <summary>
    /// The share test expects the two store page addresses from here in the shared text, so they
    /// must be changed together.
    /// </summary>
    private static readonly GameSettings Stores = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"help@lanemark.test",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000,
         "AppleStorePageUrl":"https://apps.example/ios","GoogleStorePageUrl":"https://apps.example/android"}
        """);

    private sealed class Fixture
    {
        public Fixture()
        {
            // Platform and Backend are set by their property initialisers, which run before this
            // body, so the scene gets the same doubles the tests inspect.
            Shell = ShellScene.OnDoubles(Platform, Stores, Backend);
            var h = Home;
            // Coins and gems start at 0, so a grant can be read directly as the new total. Level
            // 30 lies within the sponsor range of 20 to 60, which leaves the panel usable unless a
            // test changes the level, and PT is the flag expected in the sponsor request.
            h.Culture = "en-US";
            (h.lvCoins, h.lvPCoins, h.lvEnergy, h.lvMaxEnergy, h.lvNivel, h.lvFlag) = ("0", "0", "10", "10", "30", "PT");
        }

        public TestPlatform Platform { get; } = new() { Localization = AthleteFixture.Texts() };
        public RecordingBackend Backend { get; } = new();
        internal ShellScene Shell { get; }
        public HomeUI Home => Shell.Home;
        public Scene Scene => Shell.Scene;
        public InputField Field(string name) => Scene.Require(name).Get<InputField>();
        public Button Accept => Scene.Require("AcceptPadrinoButton").Get<Button>();
        public string Error => Scene.Require("PadrinoErrorMsg").Get<Text>().Value;
    }

    /// <summary>
    /// An answer that arrives but carries an error, for the paths where the backend says no.
    /// </summary>
    private static BackendReply Refused() => new() { Errors = BackendReply.Error(BackendErrorCodes.Invalid, "Alias") };

    /// <summary>
    /// Length is counted after trimming: nine typed characters around "Nin" still make three and
    /// give Error 1. The alphabet plus 1234 is exactly 30 and passes; one more digit gives 31 and
    /// Error 2.
    /// </summary>
    [Theory]
    [InlineData("Nina", "Nina", null)]
    [InlineData("  Nina  ", "Nina", null)]
    [InlineData("abcdefghijklmnopqrstuvwxyz1234", "abcdefghijklmnopqrstuvwxyz1234", null)]
    [InlineData("Nin", null, "Error 1")]
    [InlineData("   Nin   ", null, "Error 1")]
    [InlineData("", null, "Error 1")]
    [InlineData("abcdefghijklmnopqrstuvwxyz12345", null, "Error 2")]
    public void An_alias_of_4_to_30_characters_without_its_blanks_is_sent_with_the_flag_and_others_are_told(string typed, string? sent, string? error)
    {
        var f = new Fixture();
        f.Home.openpadrino();
        f.Field("PadrinoInputField").Text = typed;
        f.Accept.OnClick.Invoke();

        // Read without a flush, since only the sending is tested; a rejected alias must not reach
        // the backend at all.
        var requests = f.Backend.Sent("SetSponsor").ToList();
        if (sent is null)
        {
            Assert.Empty(requests);
            Assert.Equal(f.Home.Traductor(error!), f.Error);
            return;
        }
        var a = Assert.Single(requests);
        Assert.Equal((sent, "PT"), (a.GetText("Alias"), a.GetText("Flag")));
        Assert.Equal("", f.Error);
    }

    [Theory]
    [InlineData("19", false)]
    [InlineData("20", true)]
    [InlineData("60", true)]
    [InlineData("61", false)]
    public void Without_a_sponsor_the_panel_is_usable_from_level_20_to_60_only(string level, bool usable)
    {
        var f = new Fixture();
        // Set before the panel opens, because opening is what decides whether the field and button
        // are usable.
        f.Home.lvNivel = level;
        f.Home.openpadrino();
        // Out of range the panel still opens; only its field and button are locked.
        Assert.True(f.Scene.FindByName("PadrinoPanel")!.ActiveSelf);
        Assert.Equal((usable, usable), (f.Field("PadrinoInputField").Interactable, f.Accept.Interactable));
    }

    [Fact]
    public void An_accepted_sponsor_closes_the_panel_grants_200000_gold_and_50_gems_and_locks_the_stored_alias()
    {
        var f = new Fixture();
        f.Home.openpadrino();
        // The blanks around the name are there to show that the trimmed alias is what gets stored.
        f.Field("PadrinoInputField").Text = " Nina ";
        f.Accept.OnClick.Invoke();
        f.Backend.Flush();

        Assert.False(f.Scene.FindByName("PadrinoPanel")!.ActiveSelf);
        Assert.Equal("Nina", f.Platform.Settings.GetString("Padrino"));
        Assert.Equal(("200000", "50"), (f.Home.lvCoins, f.Home.lvPCoins));
        // Entries with an empty key are unused places in the prize list and are skipped, leaving
        // the gold and then the gems.
        Assert.Equal([("Vantu/Menu/Icons/moneda normal", "200000"), ("Vantu/Menu/Icons/lingote", "50")],
            f.Home.BPrizeList.Where(p => p.Key is { Length: > 0 }).Select(p => (p.Key, p.Value)));
        // The reward is announced on the level-up panel, with its title replaced.
        Assert.Equal("Sponsor reward", f.Home.LvUpText.Value);
        Assert.True(f.Home.LvlPanel.ActiveSelf);

        // A new run: the stored alias is written in and locked, whatever the level.
        var again = new Fixture();
        again.Platform.Settings.SetString("Padrino", "Nina");
        // Level 30 alone would leave the field usable, so the lock seen here comes from the stored
        // alias.
        again.Home.openpadrino();
        Assert.Equal("Nina", again.Field("PadrinoInputField").Text);
        Assert.Equal((false, false), (again.Field("PadrinoInputField").Interactable, again.Accept.Interactable));
    }

    [Fact]
    public void A_refused_sponsor_says_so_and_stores_grants_and_locks_nothing()
    {
        var f = new Fixture();
        // Has to be in place before the button is pressed, or the request would be accepted.
        f.Backend.Replies["SetSponsor"] = _ => Refused();
        f.Home.openpadrino();
        f.Field("PadrinoInputField").Text = "Nobody";
        f.Accept.OnClick.Invoke();
        f.Backend.Flush();

        Assert.Equal(f.Home.Traductor("PadrinoError"), f.Error);
        Assert.True(f.Scene.FindByName("PadrinoPanel")!.ActiveSelf);
        Assert.Equal("", f.Platform.Settings.GetString("Padrino"));
        Assert.Equal(("0", "0"), (f.Home.lvCoins, f.Home.lvPCoins));
        // The field and the button stay usable, so the player can try another name.
        Assert.True(f.Accept.Interactable && f.Field("PadrinoInputField").Interactable);
    }

    [Fact]
    public void The_sponsored_players_open_ranking_kind_13_on_the_events_panel()
    {
        var f = new Fixture();
        // There is no flush here: the ranking kind, the title and the panel are set on opening,
        // before the list arrives.
        f.Home.GetSponsored();
        Assert.Equal(13, f.Home.RankType);
        Assert.Equal(f.Home.Traductor("Mis Apadrinados"), f.Home.EventHelpText!.Value);
        Assert.True(f.Home.EventHelpPanel!.ActiveSelf);
        Assert.Single(f.Backend.Sent("ListSponsor"));
    }

    [Theory]
    [InlineData("a", "a", false)]
    [InlineData("  b ", "b", false)]
    [InlineData("", "", false)]
    [InlineData("  ni  ", "ni", true)]
    [InlineData("Marta", "Marta", true)]
    public void A_search_keeps_the_trimmed_text_and_runs_from_two_characters_emptying_the_field(string typed, string key, bool searched)
    {
        var f = new Fixture();
        // An arbitrary earlier kind, so a search that does not run can be seen to leave it alone.
        f.Home.RankType = 4;
        f.Field("SearchInputField").Text = typed;
        f.Home.SearchAlias();
        f.Backend.Flush();

        // The trimmed key is kept even when it is too short to search. The field, in contrast,
        // keeps its typed blanks then and is emptied only when the search runs, which also
        // switches the ranking to kind 39.
        Assert.Equal(key, f.Home.SearchKey);
        var sent = f.Backend.Sent("SeekMem").ToList();
        if (!searched)
        {
            Assert.Empty(sent);
            Assert.Equal((4, typed), (f.Home.RankType, f.Field("SearchInputField").Text));
            return;
        }
        Assert.Equal(key, Assert.Single(sent).GetText("pname"));
        Assert.Equal((39, ""), (f.Home.RankType, f.Field("SearchInputField").Text));
        Assert.Equal(f.Home.Traductor("BusquedaNombre"), f.Home.EventHelpText!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_share_with_any_result_sets_the_claim_and_ends_mission_18_and_carries_the_screen_and_the_stores(int result)
    {
        var f = new Fixture();
        f.Platform.Localization!.Add("English", "ShareMsg", "Race me");
        // Mission 18 is marked in the list before sharing, and closing the share then sends its
        // end.
        f.Home.TutoList = new ScriptData().Set("TutoIni18", "1");
        // Keeps the share open until Close is called, so the test can see that the claim is not
        // yet set while sharing. The result passed to Close makes no difference to the outcome.
        f.Platform.Share.HoldOpen = true;

        f.Home.ShareScreen(HomeUI.ShareTextKey);
        Assert.False(f.Home.ToShareClaim);
        f.Platform.Share.Close(result);

        Assert.True(f.Home.ToShareClaim);
        Assert.Equal("18", Assert.Single(f.Backend.Sent("TutoEnd")).GetText("IdTuto"));
        var (text, png) = Assert.Single(f.Platform.Share.Shared);
        Assert.Equal("Race me\nAppStore: https://apps.example/ios\nGoogle Play: https://apps.example/android", text);
        // The whole screen: a PNG of 1080 × 1920 pixels.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], png![..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((1080, 1920), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [Fact]
    public void The_profile_and_the_options_carry_a_share_button()
    {
        var f = new Fixture();
        f.Scene.Require("ShareGameButton").Get<Button>().OnClick.Invoke();
        f.Scene.Require("ProfileShareButton").Get<Button>().OnClick.Invoke();
        // With HoldOpen left off each share finishes by itself, so the claim is set without a call
        // to Close.
        Assert.Equal(2, f.Platform.Share.Shared.Count);
        Assert.True(f.Home.ToShareClaim);
    }

    [Theory]
    [InlineData("12", false, "Online 12")]
    [InlineData(null, false, "Online ")]
    [InlineData("12", true, "Online 0")]
    public void The_online_count_shows_the_answer_nothing_when_it_has_none_and_0_when_it_failed(string? count, bool fails, string shown)
    {
        var f = new Fixture();
        // Three answers are told apart: an error shows 0 even though a count was given, a reply
        // without the Online key leaves the number blank, and otherwise the count is shown as
        // sent.
        f.Backend.Replies["Online"] = _ => fails ? Refused()
            : new BackendReply { ScriptData = count is null ? new ScriptData() : new ScriptData().Set("Online", long.Parse(count, System.Globalization.CultureInfo.InvariantCulture)) };
        f.Scene.Require("OnlineButton").Get<Button>().OnClick.Invoke();
        f.Backend.Flush();
        Assert.Equal(shown, f.Scene.Require("OnlineText").Get<Text>().Value);
    }
}
