/*
 * Checks how the club's team sheet is built and delivered. The first tests call the static
 * ClubTeamSheet steps directly: composing the text, shuffling, and working out the season part and
 * the day. The later ones run the home screen of a ShellScene with a recording backend, where Club
 * prepares the session and settings before CheckClubNeedTeam is called or the sheet button
 * pressed. Results are read from the requests sent, the clipboard and the help panel.
 */
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>The club's team sheet: the text of a day, the shuffle, the season part, the day field, and the automatic fetch.</summary>
public sealed class ClubTeamSheetTests
{
    private static EventClubsManager Event(int idEvent, int date, int athletes, int trialType = 1, int idTrial = 0) =>
        new() { idEvent = idEvent, date = date, athletes = athletes, trialType = trialType, idTrial = idTrial };

    /// <summary>
    /// Wraps the key in brackets, so the expected sheet shows which key was looked up.
    /// </summary>
    private static string Say(string key) => "[" + key + "]";

    /// <summary>Answers every draw with the lowest value and records the ranges asked.</summary>
    private sealed class LowestDraw : IRandomSource
    {
        public List<(int Min, int Max)> Asked { get; } = [];
        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            return minInclusive;
        }
        public float Range(float minInclusive, float maxExclusive) => minInclusive;
    }

    [Fact]
    public void Three_events_of_4_3_and_2_places_and_7_members_fill_the_first_two_and_name_the_third_alone()
    {
        // Drawn in catalogue order, so the walk from the last takes the 4 places, then the 3, then the 2;
        // the event of another day is left out.
        var shuffled = new[] { Event(1, 13, 5), Event(3, 12, 2), Event(5, 12, 3, trialType: 4, idTrial: 7), Event(9, 12, 4, trialType: 2) };
        var members = new[] { "m1", "m2", "m3", "m4", "m5", "m6", "m7" };
        var sheet = ClubTeamSheet.Compose(12, shuffled, members, 4, Say);
        // The key joins the event's id and the 4 passed in, so event 9 gives EventC94; event 5, of
        // trial type 4, is named by its idTrial instead, giving Trial7.
        Assert.Equal("[Dia] 12\n"
            + "\n[EventC94] - 4\n\nm1\nm2\nm3\nm4\n"
            + "\nClub Individual Event: [Trial7] - 3\n\nm5\nm6\nm7\n"
            + "\n[EventC34] - 2\n\n", sheet);
        // A day without events still gives its heading line.
        Assert.Equal("[Dia] 20\n", ClubTeamSheet.Compose(20, shuffled, members, 4, Say));
    }

    [Fact]
    public void The_shuffle_draws_below_the_count_less_one_so_the_last_entry_always_ends_last()
    {
        var draw = new LowestDraw();
        Assert.Equal(["a", "b", "c", "d"], ClubTeamSheet.Shuffle(["a", "b", "c", "d"], draw));
        // The upper bound is exclusive: with four entries the first draw can give 0 to 2, so index
        // 3 can't be picked, and three draws settle the order.
        Assert.Equal([(0, 3), (0, 2), (0, 1)], draw.Asked);

        var random = new SeededRandom(7);
        var firsts = new Dictionary<string, int>();
        for (var i = 0; i < 3000; i++)
        {
            var order = ClubTeamSheet.Shuffle(["a", "b", "c", "d"], random);
            Assert.Equal("d", order[^1]);
            // Sorting the result shows that no entry is lost or doubled.
            Assert.Equal(["a", "b", "c", "d"], order.Order());
            firsts[order[0]] = firsts.GetValueOrDefault(order[0]) + 1;
        }
        // The others come first about equally often (a thousand each, far from the bounds).
        Assert.Equal(["a", "b", "c"], firsts.Keys.Order());
        Assert.All(firsts.Values, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// The part runs from 1 to 4 and starts again in May and September, as (month - 1) mod 4 + 1
    /// does: month 10 gives 9 mod 4 = 1, so part 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    [InlineData(8, 4)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(12, 4)]
    public void The_season_part_follows_the_month(int month, int part) => Assert.Equal(part, ClubTeamSheet.SeasonPart(month));

    /// <summary>
    /// The 9 passed below is the fallback for a blank field, and null means the text is no number.
    /// A day of 29 comes back unchanged, so the limit of 28 is not applied here.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("", 9)]
    [InlineData("   ", 9)]
    [InlineData("29", 29)]
    [InlineData("1a", null)]
    public void The_day_field_gives_its_trimmed_number_or_the_event_day_when_empty(string typed, int? day) =>
        Assert.Equal(day, ClubTeamSheet.DayOf(typed, 9));

    private static ScriptData Member(string name, int level, string attr3) =>
        new ScriptData().Set("displayName", name).Set("Lvl", level.ToString(System.Globalization.CultureInfo.InvariantCulture)).Set("Attr3", attr3);

    /// <summary>
    /// The session is set in August, which falls in season part 4; the EventC44 key expected on the
    /// hand-drawn sheet depends on that month.
    /// </summary>
    private static (ShellScene Scene, RecordingBackend Backend) Club(int autoSheet, int done)
    {
        var backend = new RecordingBackend();
        var s = new ShellScene("English", backend: backend).InSession(new DateTime(2026, 8, 12, 10, 0, 0, DateTimeKind.Utc));
        var settings = s.Platform.Settings;
        settings.SetString("ClubID", "club-1");
        settings.SetInt("ClubAP", autoSheet);
        settings.SetInt("ClubisDone", done);
        settings.SetInt("ClubSort", 3);
        return (s, backend);
    }

    [Fact]
    public void The_automatic_fetch_sorts_by_the_clubs_key_and_without_ClubisDone_in_the_reply_draws_nothing()
    {
        var (s, backend) = Club(autoSheet: 1, done: 0);
        backend.Replies["getPlayerClub"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().Set("TeamMax", 12).SetList("playerList", [Member("a", 30, "9.5"), Member("b", 2, "10"), Member("c", 9, "2")]),
        };
        s.Home.CheckClubNeedTeam();
        backend.Flush();
        Assert.Equal("club-1", Assert.Single(backend.Sent("getPlayerClub")).GetText("ClubID"));
        // Attribute 3 as a decimal number: 10 before 9.5.
        Assert.Equal(["b", "a", "c"], s.Home.PlayerClubData!.Select(m => m.GetString("displayName")));
        Assert.Equal((3, 12), (s.Home.Sort, s.Home.PCDMax));
        Assert.Equal("", s.Platform.Clipboard.Text);
    }

    /// <summary>
    /// Each row breaks one of the two conditions; the sheet setting at 1 with the day not done is
    /// the pair that does ask, as the test above shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Without_the_automatic_sheet_or_with_the_day_done_nothing_is_asked(int autoSheet, int done)
    {
        var (s, backend) = Club(autoSheet, done);
        s.Home.CheckClubNeedTeam();
        Assert.Empty(backend.Sent("getPlayerClub"));
    }

    [Fact]
    public void A_sheet_drawn_by_hand_is_copied_and_shown_for_the_typed_day_and_a_day_above_28_draws_nothing()
    {
        var (s, _) = Club(autoSheet: 0, done: 0);
        var h = s.Home;
        // Differs from the typed 12, so the heading shows which of the two days was used.
        h.IsDay = 3;
        // Only event 4 is on day 12, and its 2 places leave Cy out of the three members.
        h.EventClubsListData = [Event(2, 13, 1), Event(4, 12, 2)];
        h.PlayerClubData = [Member("Ana", 9, "1"), Member("<b>Bo</b>", 8, "1"), Member("Cy", 7, "1")];
        var field = s.Scene.Require("TCPosInputField").Get<InputField>();
        field.Text = " 12 ";
        s.Platform.Random.Enqueue(0);
        s.Scene.Require("TeamSheetButton").Get<Button>().OnClick.Invoke();

        var sheet = h.Traductor("Dia") + " 12\n\n" + h.Traductor("EventC44") + " - 2\n\nAna\n<b>Bo</b>\n";
        Assert.Equal(sheet, s.Platform.Clipboard.Text);
        Assert.True(h.HelpPanel.ActiveSelf);
        Assert.Equal(h.Traductor("Team"), h.HelpTitle.Value);
        // The panel shows the name's angle brackets as single angle quotes, while the clipboard
        // above keeps them unchanged.
        Assert.Equal(h.Traductor("Dia") + " 12\n\n" + h.Traductor("EventC44") + " - 2\n\nAna\n\u2039b\u203ABo\u2039/b\u203A\n\n\n"
            + h.Traductor("Copy") + "\n\n", h.HelpMsg.Value);

        // A known text and a hidden panel make any output for the refused day visible.
        s.Platform.Clipboard.Text = "kept";
        h.HelpPanel.SetActive(false);
        field.Text = "29";
        h.CreateRandomTeam(0);
        Assert.Equal("kept", s.Platform.Clipboard.Text);
        Assert.False(h.HelpPanel.ActiveSelf);
    }
}
