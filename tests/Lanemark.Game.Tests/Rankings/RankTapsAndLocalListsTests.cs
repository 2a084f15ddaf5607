/*
 * Checks what happens when a ranking row is tapped, how the purchase list is built without the
 * backend, how RankScroll's shuffle behaves and how a fixed row draws itself. The tap tests put
 * rows in place through RankFixture, clear the recorded requests, tap, and then compare the event
 * and attributes that went out. The backend double holds its replies until Flush, so the state
 * before and after an answer can be checked separately. The purchase tests fill Home's local lists
 * before opening kind 49, and the fixed row tests build their scene objects by hand and need a
 * Tick before reading them.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using static Lanemark.Game.Tests.Rankings.RankFixture;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>What a row tap opens, the purchase list built from local data, the shuffle and the fixed ranking row.</summary>
public sealed class RankTapsAndLocalListsTests
{
    /// <summary>
    /// Clicks the button of the row at this zero-based index, then runs one frame so that what the
    /// click started has taken effect before the caller asserts.
    /// </summary>
    private static void Tap(RankFixture f, int row)
    {
        f.Row(row).Button.OnClick.Invoke();
        f.Shell.Tick();
    }

    /// <summary>
    /// The name holds an accent and markup to show that the request carries it exactly as the row
    /// does, neither escaped nor stripped. Clearing the backend after the list has loaded leaves
    /// only the tap's own request to compare.
    /// </summary>
    [Fact]
    public void Tapping_a_player_row_asks_for_that_player_s_profile_by_the_row_s_name()
    {
        var f = new RankFixture();
        f.Open(1, _ => ListReply([Entry(1, "Léa <b>R</b>", total: 5, flag: "FR")]));
        f.Backend.Clear();
        Tap(f, 0);
        Assert.Equal(["event Profile3"], f.Backend.Requests);
        Assert.Equal("Name=Léa <b>R</b>", f.Backend.Attributes[0]);
    }

    /// <summary>
    /// A row of type 43 asks for the club by its id and opens the panel only once a reply is in.
    /// The reply here carries no club record, so title and logo come from the row, while the member
    /// count and leader fall back to "0/0" and " - ".
    /// </summary>
    [Fact]
    public void Tapping_a_club_row_keeps_its_logo_and_name_and_opens_the_club_s_profile_with_them_until_the_club_is_known()
    {
        var f = new RankFixture();
        f.ShowRows(new RankTimeManager { Type = 43, Rank = "1", Username = "Tri Club", Team = "Club4", Club = "c-7", Flag = "Vantu/Club/Club4", Time = "3" });
        f.Backend.Clear();
        Tap(f, 0);
        // For this type lastFlag takes the row's Team and lastClub its Username, not the Flag path
        // and the club id that a type 23 row stores in the same two fields.
        Assert.Equal(("Club4", "Tri Club"), (f.Home.lastFlag, f.Home.lastClub));
        Assert.Equal(["event getClubData"], f.Backend.Requests);
        Assert.Equal("ClubID=c-7", f.Backend.Attributes[0]);
        Assert.False(f.Shell.IsShown("ClubProfilePanel"));

        // A reply without the club's record shows what the row said.
        f.Backend.Flush();
        f.Shell.Tick();
        Assert.True(f.Shell.IsShown("ClubProfilePanel"));
        Assert.Equal("Tri Club", f.Shell.Text("PTituloClubText"));
        Assert.Equal("Members: 0/0", f.Shell.Text("PClubMemberText"));
        Assert.Equal("Leader:  - ", f.Shell.Text("PClubLiderText"));
        Assert.Equal("Vantu/Club/Club4", f.Scene.Require("PClubLogoImg").Get<Image>().Sprite);
    }

    /// <summary>
    /// A tap on type 23 moves to kind 24. The request mixes two sources: ClubID and Team come from
    /// the row, while Day, Temp and IdClubEvent come from Home's EventCDay, HelpTemp and idEvent,
    /// which therefore have to be set before the tap.
    /// </summary>
    [Fact]
    public void Tapping_a_club_s_trial_row_drills_down_to_its_times_on_the_event_panel()
    {
        var f = new RankFixture();
        f.Home.SubTitleRankText!.Value = "Relay day 5";
        (f.Home.EventCDay, f.Home.HelpTemp, f.Home.idEvent) = ("5", "21", 31);
        // Switched on beforehand so that the later check proves the tap hides it.
        f.Home.EventNoTimePanel!.SetActive(true);
        f.ShowRows(new RankTimeManager { Type = 23, Rank = "1", Username = "Tri Club", Team = "B", Club = "c-7", Flag = "Vantu/Club/Club4", Time = "3" });
        f.Backend.Clear();
        Tap(f, 0);

        Assert.Equal(24, f.Home.RankType);
        Assert.True(f.Home.EventHelpPanel!.ActiveSelf);
        Assert.False(f.Home.EventNoTimePanel.ActiveSelf);
        Assert.Equal("Relay day 5", f.Home.EventHelpText!.Value);
        Assert.Equal(("Vantu/Club/Club4", "c-7", "B"), (f.Home.lastFlag, f.Home.lastClub, f.Home.lastTeam));
        Assert.Equal(["event getClubTrialTime"], f.Backend.Requests);
        Assert.Equal("ClubID=c-7 Day=5 Team=B Temp=21 IdClubEvent=31", f.Backend.Attributes[0]);
        Assert.Equal(24, f.EventList.LastFetch!.Type);
    }

    /// <summary>
    /// Type 49 is ignored although its row has a name, and type 1, which would otherwise open a
    /// profile, is ignored because its name is empty.
    /// </summary>
    [Fact]
    public void Tapping_a_purchase_row_or_a_nameless_row_does_nothing()
    {
        var f = new RankFixture();
        f.ShowRows(new RankTimeManager { Type = 49, Rank = "0", Username = "Ana", Time = "1 €" },
            new RankTimeManager { Type = 1, Rank = "2", Username = "", Time = "1" });
        Tap(f, 0);
        Tap(f, 1);
        Assert.False(f.Shell.IsShown("RankProfilePanel"));
    }

    /// <summary>
    /// One store item as Home keeps it, all values as text. Pago "1" marks an item bought with real
    /// money, and Precio is the bare number to which the list adds " €".
    /// </summary>
    private static ScriptData Store(string id, string pago, string price) =>
        new ScriptData().Set("IDItem", id).Set("Pago", pago).Set("Precio", price);

    private static ScriptData Buy(string type, string name) => new ScriptData().Set("Type", type).Set("displayName", name);

    /// <summary>
    /// Purchases are matched to store items through their codes: "piniB" reads as pini at 4.99 and
    /// "PiniP" as pini1 at 9.5, while gold is dropped because its Pago is "0". Rank is the
    /// purchase's index in the unfiltered list, so the two rows left carry "0" and "2" with a gap
    /// where gold stood.
    /// </summary>
    [Fact]
    public void The_purchase_list_has_a_row_per_real_money_purchase_with_the_codes_read_as_the_store_names_them()
    {
        var f = new RankFixture();
        f.Home.StoreData = [Store("pini", "1", "4.99"), Store("pini1", "1", "9.5"), Store("gold", "0", "1000")];
        f.Home.tempaDatosBuys = [Buy("piniB", "Ana"), Buy("gold", "Eva"), Buy("PiniP", "Leo")];
        f.Open(49);

        Assert.Empty(f.Backend.Requests);
        Assert.Equal(2, f.List.GetItemsCount());
        var first = f.List.results[0];
        Assert.Equal(("0", "Ana\npini", "4.99 €", "Vantu/Menu/Icons/lingote", "0", 49, 0),
            (first.Rank, first.Username, first.Time, first.Flag, first.Team, first.Type, first.idTrial));
        Assert.Equal(("2", "Leo\npini1", "9.5 €"), (f.List.results[1].Rank, f.List.results[1].Username, f.List.results[1].Time));
        Assert.False(f.Home.EventNoTimePanel!.ActiveSelf);
        Assert.False(f.Home.RankBlockPanel!.ActiveSelf);
    }

    /// <summary>
    /// Covers two ways to an empty list: a purchase whose item is not paid with real money, and a
    /// fixture in which the test sets neither the store nor the purchases.
    /// </summary>
    [Fact]
    public void Without_real_money_purchases_the_purchase_list_is_empty_and_says_so()
    {
        var f = new RankFixture();
        f.Home.StoreData = [Store("gold", "0", "1000")];
        f.Home.tempaDatosBuys = [Buy("gold", "Eva")];
        f.Open(49);
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);

        var none = new RankFixture();
        none.Open(49);
        Assert.Equal(0, none.List.GetItemsCount());
        Assert.True(none.Home.EventNoTimePanel!.ActiveSelf);
    }

    /// <summary>
    /// The last element keeps its place, so three elements can come out in two orders only, "abc"
    /// and "bac". Sorting each result and comparing it with the input's elements shows that nothing
    /// is lost or repeated. Seeds 0 to 39 are fixed, which keeps the outcome the same on each run.
    /// </summary>
    [Fact]
    public void The_shuffle_keeps_every_element_and_always_ends_with_the_last()
    {
        Assert.Equal(["a"], RankScroll.DesordenarLista(["a"], new SeededRandom(1)));
        Assert.Empty(RankScroll.DesordenarLista(new List<string>(), new SeededRandom(1)));
        var input = new List<string> { "a", "b", "c" };
        var orders = new HashSet<string>();
        for (var seed = 0; seed < 40; seed++)
        {
            var shuffled = RankScroll.DesordenarLista(input, new SeededRandom(seed));
            Assert.Equal("c", shuffled[^1]);
            Assert.Equal(["a", "b", "c"], shuffled.Order());
            orders.Add(string.Concat(shuffled));
        }
        // The input is left as it was; both orders of the first two come up.
        Assert.Equal(["a", "b", "c"], input);
        Assert.Equal(["abc", "bac"], orders.Order());
    }

    /// <summary>
    /// Both isNational and the language choose the icon: with it off, English gives WR and
    /// Portuguese RM; with it on, Spanish gives RN and Dutch NR. The icon is visible only because
    /// the model has Best set, as FixedRow creates the image inactive. The background stays white
    /// since "Léa" is not the player.
    /// </summary>
    [Theory]
    [InlineData("English", false, "Vantu/Record_Icons/WR")]
    [InlineData("Portuguese", false, "Vantu/Record_Icons/RM")]
    [InlineData("Spanish", true, "Vantu/Record_Icons/RN")]
    [InlineData("Dutch", true, "Vantu/Record_Icons/NR")]
    public void A_fixed_row_draws_its_model_once_with_the_record_icon_of_the_language(string language, bool national, string icon)
    {
        var f = new RankFixture(language);
        f.Home.isNational = national;
        var (row, ui) = FixedRow(f, new RankTimeManager { Username = "Léa", Rank = "3", Time = "1:00", Flag = "IT", Best = true, idTrial = 2 });
        f.Shell.Tick();
        Assert.Equal(("Léa", "3", "1:00"), (ui.TituloText!.Value, ui.RankText!.Value, ui.TimeText!.Value));
        Assert.Equal(icon, ui.RecordImage!.Sprite);
        Assert.True(ui.RecordImage.Owner.ActiveSelf);
        Assert.Equal("Vantu/Flags/IT", ui.FlagImage!.Sprite);
        Assert.Equal(UiColor.White, row.Get<Image>().Color);
    }

    /// <summary>
    /// The red background comes from the row's name being equal to the player's alias. With
    /// RankType 16 the stored ClubImg setting replaces the row's own flag, so "Club5" is drawn and
    /// not "ES". Best is left unset, so the record icon stays hidden.
    /// </summary>
    [Fact]
    public void A_fixed_row_of_the_player_turns_red_and_the_donation_list_shows_the_club_logo()
    {
        var f = new RankFixture();
        f.Home.RankType = 16;
        f.Home.Platform.Settings.SetString("ClubImg", "Club5");
        var (row, ui) = FixedRow(f, new RankTimeManager { Username = Alias, Rank = "1", Flag = "ES" });
        f.Shell.Tick();
        Assert.Equal(new UiColor(255, 0, 0, 255), row.Get<Image>().Color);
        Assert.Equal("Vantu/Club/Club5", ui.FlagImage!.Sprite);
        Assert.False(ui.RecordImage!.Owner.ActiveSelf);
        f.Backend.Clear();
        ui.LoadProfile();
        Assert.Equal(["event Profile3"], f.Backend.Requests);
        Assert.Equal("Name=" + Alias, f.Backend.Attributes[0]);
    }

    /// <summary>
    /// Builds a row with just the parts RankTimeUI uses. The background image and the model go on
    /// before the RankTimeUI component, so they are there when it draws. Both child images start
    /// inactive, so a test that finds one active knows the drawing switched it on. Callers run a
    /// Tick before they read the result.
    /// </summary>
    private static (SceneObject Row, RankTimeUI Ui) FixedRow(RankFixture f, RankTimeManager model)
    {
        var row = f.Scene.Root.CreateChild("FixedRankRow");
        row.AddComponent(new Image());
        row.AddComponent(new RankTimeData { Row = model });
        Text T(string n) => row.CreateChild(n).AddComponent(new Text { Localize = false });
        Image I(string n)
        {
            var o = row.CreateChild(n);
            o.SetActive(false);
            return o.AddComponent(new Image());
        }
        var ui = row.AddComponent(new RankTimeUI
        {
            Home = f.Home, TituloText = T("Titulo"), TimeText = T("Time"), RankText = T("Rank"), FlagImage = I("Flag"), RecordImage = I("Record"),
        });
        return (row, ui);
    }
}
