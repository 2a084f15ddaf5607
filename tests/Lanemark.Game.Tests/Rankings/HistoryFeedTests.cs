/*
 * Drives the home screen's history panel against a scripted backend and reads back the requests
 * sent, the list data and the drawn rows. Tests that fetch rows set Backend.Reply first, because
 * that function decides what a fetch brings, then open a list or click its tab and call Deliver to
 * carry the request through to visible rows. A row's evento tells where it came from: 0 for the
 * own history, 1 for the last feed, 2 for the share feed. The wording and icon rules are checked
 * directly on HistoryRows.Look, with no fetch involved.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;

namespace Lanemark.Game.Tests.Rankings;

// The history panel's two lists: the own history and the feeds, their rows by type and language, and the profile tap.
public sealed class HistoryFeedTests
{
    private const long Noon = 1_767_268_800_000; // 2026-01-01 12:00 UTC

    /// <summary>
    /// In the resulting row Action is read as val and Value as hname, so E("0", "5", "") is level 5
    /// and E("8", "", "Trial12") unlocks Trial12. Entries made without a time share Noon, so their
    /// order in a list cannot come from the time.
    /// </summary>
    private static ScriptData E(string type, string action, string value, string info = "", string flag = "", long time = Noon) =>
        new ScriptData().Set("Type", type).Set("Action", action).Set("Value", value).Set("Info", info).Set("Flag", flag).Set("Time", time);

    /// <summary>
    /// The entries sit two levels down, under the feed's key and then Record. The key has to match
    /// the request, as Share does for Load_Share.
    /// </summary>
    private static BackendReply Feed(string key, params ScriptData[] entries) =>
        new() { ScriptData = new ScriptData().Set(key, new ScriptData().SetList("Record", entries)) };

    // One frame for the fetch routine, the reply, then the drawn rows.
    private static void Deliver(RankFixture f)
    {
        // The request goes out during this frame, so a flush before it would find nothing to
        // answer.
        f.Shell.Tick();
        f.Backend.Flush();
        f.Shell.Tick();
    }

    /// <summary>
    /// A row that is not visible has no views holder. Throwing with the index names the missing
    /// row, where a null would fail later inside an assertion.
    /// </summary>
    private static MyItemViewsHolderHistory Row(HistoryScroll list, int i) =>
        list.GetItemViewsHolderIfVisible(i) ?? throw new InvalidOperationException("row " + i + " has no views");

    [Fact]
    public void The_own_history_shows_the_newest_first_and_refreshes_from_its_tab()
    {
        var f = new RankFixture();
        // The entries come oldest first, so the vals expected below (6, empty, 5) are the reply's
        // order reversed. Other keys get a successful reply with empty data.
        f.Backend.Reply = k => k == "Load_History"
            ? Feed("History", E("0", "5", "", time: Noon), E("8", "", "Trial12", time: Noon + 60_000), E("0", "6", "", time: Noon + 3_600_000))
            : new BackendReply { ScriptData = new ScriptData() };
        f.Home.OpenHistory();
        Deliver(f);
        Assert.Contains("event Load_History", f.Backend.Requests);
        var list = f.Home.HistoryList;
        Assert.Equal(3, list.totalitems);
        Assert.Equal(["6", "", "5"], list.results.Select(r => r.val));
        Assert.All(list.results, r => Assert.Equal(0, r.evento));
        // UTC on the test clock's zone: day/month and hour:minute.
        Assert.Equal(("01/01", "13:00"), (Row(list, 0).Date.Value, Row(list, 0).Time.Value));
        Assert.Equal("Level up! You are now level 6", Row(list, 0).Msg.Value);
        Assert.Equal("Trial unlocked: 5 km open-water swim", Row(list, 1).Msg.Value);

        // The tab asks again; a failed answer leaves the rows as they were.
        f.Backend.Clear();
        f.Backend.Reply = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        Assert.True(f.Scene.Require("MyHistoryButton").Get<Lanemark.Game.Ui.Button>().Click());
        Deliver(f);
        Assert.Equal(["event Load_History"], f.Backend.Requests);
        Assert.Equal(3, list.totalitems);
    }

    // (language, type, feed, val, hname, info, flag) → (icon or null for the recycled row's, message or null for unchanged).
    public static TheoryData<string, string, int, string, string, string, string, string?, string?> Rows => new()
    {
        { "English", "0", 0, "7", "", "", "", "Vantu/Ranks/Icono-Lv2", "Level up! You are now level 7" },
        { "English", "1", 0, "90.5", "Trial1", "", "", "Vantu/Ranks/Trials", "100 m butterfly finished in 00h 01m 30.500s" },
        { "English", "2", 0, "3725.5", "Trial1", "", "", "Vantu/Ranks/PB", "New personal best in 100 m butterfly with 01h 02m 05.500s" },
        { "Spanish", "2", 0, "3725.5", "Trial1", "", "", "Vantu/Ranks/MP", "Nueva mejor marca personal en 100 m mariposa con 01h 02m 05,500s" },
        // German writes a decimal point here, French a comma, whatever the value came with.
        { "German", "3", 0, "3725.5", "Trial1", "", "", "Vantu/Ranks/SB", "Neue Saisonbestzeit in 100 m Schmetterling with 01h 02m 05.500s" },
        { "French", "3", 0, "01h 02m 05.500s", "Trial1", "", "", "Vantu/Ranks/MT", "Nouveau record de la saison en 100 m papillon with 01h 02m 05,500s" },
        { "English", "4", 1, "95", "Trial12", "Ann", "ES", "Vantu/Ranks/NR", "New national record in 5 km open-water swim with 00h 01m 35.000s" },
        { "English", "4", 2, "95", "Trial12", "<b>Ann</b>", "ES", "Vantu/Ranks/NR",
            "<color=#bf0811>\u2039b\u203AAnn\u2039/b\u203A</color> (ES) set the national record in 5 km open-water swim: <color=#bf0811>00h 01m 35.000s</color>" },
        { "Spanish", "5", 2, "95", "Trial12", "Ann", "ES", "Vantu/Ranks/RM",
            "<color=#bf0811>Ann</color> (ES) batió el récord mundial de 5 km en aguas abiertas: <color=#bf0811>00h 01m 35,000s</color>" },
        { "English", "6", 2, "1", "Trial1", "Bob", "FR", "Vantu/Ranks/Event", "<color=#bf0811>Bob</color> (FR) won the event 100 m butterfly" },
        { "English", "6", 0, "1", "Trial1", "", "", "Vantu/Ranks/Event", "100 m butterfly: event won, position 1" },
        { "English", "7", 1, "1", "Trial1", "Bob", "FR", null, "100 m butterfly: club event won, position 1" },
        { "English", "8", 0, "", "Trial12", "", "", null, "Trial unlocked: 5 km open-water swim" },
        { "English", "9", 0, "", "Train3", "", "", "Vantu/Ranks/Train", "Training done: Aerobic endurance swim" },
        { "English", "10", 0, "3", "Improve7", "", "", "Vantu/Ranks/Improve", "Improvement Swimming pool lane to level 3" },
        // Another player's value is shown as it came: not read as a key of another form, nor as markup.
        { "English", "8", 1, "", "Mail3", "Bob", "FR", null, "Trial unlocked: Mail3" },
        { "English", "8", 1, "", "<color=#ffffff>x", "Bob", "FR", null, "Trial unlocked: \u2039color=#ffffff\u203Ax" },
        { "English", "11", 0, "1", "Trial1", "", "", null, null },
    };

    /// <summary>
    /// Times come in seconds and are split up: 3725.5 is 1 h (3600), 2 min (120) and 5.5 s. The
    /// feed changes the wording: type 4 gives a plain record sentence for feed 1 but names the
    /// holder for feed 2. Angle brackets in a player's name or value are swapped for single quote
    /// marks of a similar shape, so they show as text beside the row's own color tags.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_types_message_and_icon_in_the_language(string language, string type, int feed, string val, string hname,
        string info, string flag, string? icon, string? msg)
    {
        var f = new RankFixture();
        // Look takes the language from the tables when it is called, so switching it after the
        // fixture is built is enough.
        f.Home.Tables.CurrentLanguage = language;
        var row = new HistoryManager { type = type, evento = feed, val = val, hname = hname, info = info, flag = flag };
        var look = HistoryRows.Look(row, f.Home, HistoryRows.ListIcons);
        // Null is compared as a result of its own, distinct from empty text. Types 7 and 8 give a
        // null icon with a message, type 11 gives null for both.
        Assert.Equal((icon, msg), (look.Icon, look.Msg));
    }

    [Fact]
    public void The_fixed_row_takes_the_record_icons_puts_no_highlight_in_and_keeps_a_type_1_value_in_seconds()
    {
        var f = new RankFixture("Spanish");
        // As a share row (evento 2) this would carry color tags with ListIcons; with FixedIcons
        // the text is plain. The value is still split: 95.5 s becomes 1 min 35.5 s.
        var shared = new HistoryManager { type = "5", evento = 2, val = "95.5", hname = "Trial12", info = "Ann", flag = "ES" };
        Assert.Equal(("Vantu/Record_Icons/RM", "Ann (ES) batió el récord mundial de 5 km en aguas abiertas: 00h 01m 35,500s"),
            (HistoryRows.Look(shared, f.Home, HistoryRows.FixedIcons).Icon, HistoryRows.Look(shared, f.Home, HistoryRows.FixedIcons).Msg));
        // The same 95.5 under type 1 stays a bare number of seconds, and just its decimal point
        // turns into the Spanish comma.
        var run = new HistoryManager { type = "1", val = "95.5", hname = "Trial1" };
        Assert.Equal(("Vantu/Record_Icons/Trials", "100 m mariposa completada en 95,5"),
            (HistoryRows.Look(run, f.Home, HistoryRows.FixedIcons).Icon, HistoryRows.Look(run, f.Home, HistoryRows.FixedIcons).Msg));
        // Type 0 has an icon in ListIcons but none in FixedIcons.
        Assert.Null(HistoryRows.Look(new HistoryManager { type = "0", val = "4" }, f.Home, HistoryRows.FixedIcons).Icon);
    }

    [Fact]
    public void A_record_in_the_share_feed_highlights_and_opens_its_player_while_the_same_in_the_last_feed_does_neither()
    {
        var f = new RankFixture();
        // One record answers both feeds, so a difference between the two rows must come from the
        // feed it was loaded through.
        var record = E("4", "95", "Trial12", "Ann", "ES");
        f.Backend.Reply = k => k switch
        {
            "Load_Share" => Feed("Share", record),
            "Load_Last" => Feed("Last", record),
            _ => new BackendReply { ScriptData = new ScriptData() },
        };
        f.Home.OpenHistory();
        Deliver(f);
        Assert.True(f.Scene.Require("ActivityButton").Get<Lanemark.Game.Ui.Button>().Click());
        Assert.True(f.Scene.Require("ShareButton").Get<Lanemark.Game.Ui.Button>().Click());
        Deliver(f);
        // Both feeds are drawn in this one list, so the variable still serves after the switch to
        // Last, when its rows have been replaced.
        var list = f.Home.LastShareList;
        Assert.True(f.Home.LastShareListPanelContent.IsVisible);
        // The button of the feed on show is disabled and the other enabled; the pair swaps once
        // Last is chosen.
        Assert.Equal(("Share", false, true), (f.Home.StatusLS, f.Home.ShareButton.Interactable, f.Home.LastButton.Interactable));
        Assert.StartsWith("<color=#bf0811>Ann</color> (ES) set the national record", Row(list, 0).Msg.Value);
        f.Backend.Clear();
        Assert.True(Row(list, 0).OpenIt.Click());
        // The holder's profile is asked for by name.
        Assert.Equal(["event Profile3"], f.Backend.Requests);
        Assert.Equal("Name=Ann", f.Backend.Attributes[0]);

        Assert.True(f.Scene.Require("LastButton").Get<Lanemark.Game.Ui.Button>().Click());
        Deliver(f);
        Assert.Equal(("Last", false, true), (f.Home.StatusLS, f.Home.LastButton.Interactable, f.Home.ShareButton.Interactable));
        Assert.Equal(1, list.results[0].evento);
        Assert.Equal("New national record in 5 km open-water swim with 00h 01m 35.000s", Row(list, 0).Msg.Value);
        f.Backend.Clear();
        // The click's result is left unchecked; what counts is that a row with evento 1 asks for
        // no profile.
        Row(list, 0).OpenIt.Click();
        Assert.DoesNotContain("event Profile3", f.Backend.Requests);
    }

    [Fact]
    public void Types_7_and_8_keep_the_recycled_rows_icon_and_an_empty_type_hides_the_row()
    {
        var f = new RankFixture();
        // A type 9 row is drawn first to put a known sprite in the view, as type 8 sets none and
        // the test needs something to recognise afterwards.
        var entries = new[] { E("9", "", "Train3") };
        // The lambda captures the variable and not the array, so assigning entries later changes
        // what the next fetch returns.
        f.Backend.Reply = k => Feed("History", entries);
        f.Home.OpenHistory();
        Deliver(f);
        var list = f.Home.HistoryList;
        Assert.Equal("Vantu/Ranks/Train", Row(list, 0).Icono.Sprite);

        entries = [E("8", "", "Trial12")];
        // The count passed is 0, yet the call leads to a new fetch whose reply sets the rows, so
        // Deliver has to follow.
        list.OnItemCountChangeRequested(0);
        Deliver(f);
        Assert.Equal("Trial unlocked: 5 km open-water swim", Row(list, 0).Msg.Value);
        Assert.Equal("Vantu/Ranks/Train", Row(list, 0).Icono.Sprite);

        entries = [E("", "", ""), E("8", "", "Trial12")];
        list.OnItemCountChangeRequested(0);
        Deliver(f);
        // The entry without a type came first in the reply and lands at index 1, because the own
        // history reverses the reply even when the times are equal.
        var empty = Row(list, 1);
        Assert.False(empty.Msg.Owner.ActiveSelf || empty.Icono.Owner.ActiveSelf || empty.Date.Owner.ActiveSelf || empty.Time.Owner.ActiveSelf);
        Assert.True(Row(list, 0).Msg.Owner.ActiveSelf);
    }

    [Fact]
    public void The_cached_share_feed_asks_nothing_and_is_empty_without_a_share_record()
    {
        var f = new RankFixture();
        // With no cached data LoadShareW leaves the list empty and does not fall back to a
        // request.
        f.Home.LSData = null;
        f.Backend.Clear();
        f.Home.LoadShareW();
        f.Shell.Tick();
        Assert.Empty(f.Backend.Requests);
        Assert.Equal(0, f.Home.LastShareList.totalitems);

        // LSData holds the Record list at its top level, without the Share key that wraps it in a
        // reply. The cached order is kept, 6 then 5, unlike the own history's.
        f.Home.LSData = new ScriptData().SetList("Record", [E("6", "1", "Trial1", "Bob", "FR"), E("5", "80", "Trial1", "Ann", "ES")]);
        f.Home.LoadShareW();
        f.Shell.Tick();
        Assert.Empty(f.Backend.Requests);
        Assert.Equal(["6", "5"], f.Home.LastShareList.results.Select(r => r.type));
        Assert.All(f.Home.LastShareList.results, r => Assert.Equal(2, r.evento));
        Assert.Equal(("Share", false), (f.Home.StatusLS, f.Home.ShareButton.Interactable));
    }

    [Fact]
    public void A_language_switch_ends_by_fetching_the_share_feed_again()
    {
        var f = new RankFixture();
        f.Backend.Clear();
        f.Home.ChangeLang(1);
        // The request is sent in the frame after the language change. No flush follows, since the
        // request and the status are checked here and not the rows.
        f.Shell.Tick();
        Assert.Equal(["event Load_Share"], f.Backend.Requests);
        Assert.Equal("Share", f.Home.StatusLS);
    }
}
