/*
 * Checks the records table in its two modes: the records view opened by openstatus and the
 * comparison with another player opened by CompareTime. Fixture prepares the clock, the trials and
 * both names; Records and Comparison build the backend's replies. A test then opens the table,
 * flushes the reply, calls Draw to lay the rows out, and reads them back through Row. The order
 * matters, because rows exist only after the reply has arrived and the frames have run.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>The records table: the hour's reuse of the record lists, the rows of both modes and the comparison's win counts.</summary>
public sealed class RecordsTableTests
{
    /// <summary>
    /// The fixed session time from which the reuse limits are counted, so the results do not depend
    /// on the real clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Sets up a session at Now with the given number of trials, the player under the fixture's
    /// alias, which the headers show as "Marta", and "Bea" as the opponent.
    /// </summary>
    private static RankFixture Fixture(int trials = 5)
    {
        var f = new RankFixture();
        f.Shell.InSession(Now);
        // Trial ids start at 1 but apos at 0, so trial 3 has apos 2 and is drawn in row index 2.
        f.Home.TrialAData = [.. Enumerable.Range(1, trials).Select(i => new TrialManager { idTrial = i, apos = i - 1 })];
        f.Home.trialCounter = trials;
        f.Home.lvName = RankFixture.Alias;
        f.Home.OPName.Value = "Bea";
        return f;
    }

    /// <summary>
    /// One time entry as the backend sends it. The key naming the trial differs by list: "Type" in
    /// the world and national records, "Trial" in PTime, TTime and both sides of a comparison. Time
    /// is a text in seconds, so "61.5" is shown as 00:01:01.500. Name and NTrial are left out
    /// entirely when null.
    /// </summary>
    private static ScriptData Rec(string trialKey, int trial, string time, string? name = null, int? order = null)
    {
        var r = new ScriptData().Set(trialKey, trial.ToString(System.Globalization.CultureInfo.InvariantCulture)).Set("Time", time);
        if (name is not null) r.Set("Name", name);
        if (order is { } n) r.Set("NTrial", n);
        return r;
    }

    /// <summary>
    /// A reply for the records view in which only the world records vary. The national record
    /// (61.5, held by the player), the personal best (70) and the season best (72.25) are given for
    /// trial 1 alone, so the other rows show how missing values look.
    /// </summary>
    private static BackendReply Records(params ScriptData[] world) => new()
    {
        ScriptData = new ScriptData().SetList("GlobalTime", world).SetList("GlobalTimeRN", [Rec("Type", 1, "61.5", RankFixture.Alias)])
            .SetList("PTime", [Rec("Trial", 1, "70")]).SetList("TTime", [Rec("Trial", 1, "72.25")]),
    };

    // Runs the table's fetch (one frame) and lays the rows out.
    private static void Draw(RankFixture f) => f.Shell.Tick(frames: 3);

    /// <summary>
    /// Binds a new views holder to the scene object of the row at this zero-based index. Call Draw
    /// first, since the row is looked up among the objects already laid out.
    /// </summary>
    private static MyItemViewsHolderOS Row(RankFixture f, int index)
    {
        var v = new MyItemViewsHolderOS();
        v.Init(f.Scene.Require(OneStatusScroll.RowName(index)), index);
        return v;
    }

    /// <summary>
    /// The stored stamp is the load time plus 1000 ms. At 3601 s the stamp is exactly 3600 s old
    /// and the lists are reused; at 3602 s it is 3601 s old and they are loaded again. Reuse also
    /// needs lists in memory, which a restarted game lacks.
    /// </summary>
    [Fact]
    public void The_record_lists_are_reused_for_an_hour_and_a_second_and_loaded_again_after()
    {
        var f = Fixture();
        f.Backend.Reply = _ => Records(Rec("Type", 2, "80", "Ana"));
        f.Home.openstatus();
        Assert.Equal(["event Load_GTime2"], f.Backend.Requests);
        Assert.Equal("Flag=ES Temp=21", f.Backend.Attributes[0]);
        Assert.False(f.Home.RecordPanel.ActiveSelf); // nothing before the reply
        f.Backend.Flush();
        Assert.True(f.Home.RecordPanel.ActiveSelf);
        Assert.Equal(Ms(Now) + 1000, f.Home.Platform.Settings.GetLong("lastGT"));

        f.Backend.Clear();
        // Closed first, so that finding the panel active below proves that opening it again worked
        // without a request.
        f.Home.closestatus();
        f.Home.STime = Now.AddSeconds(3601);
        f.Home.openstatus();
        Assert.Empty(f.Backend.Requests);
        Assert.True(f.Home.RecordPanel.ActiveSelf);

        f.Home.closestatus();
        f.Home.STime = Now.AddSeconds(3602);
        f.Home.openstatus();
        Assert.Equal(["event Load_GTime2"], f.Backend.Requests);

        // A run that has not filled the lists yet loads them, however fresh the stored stamp.
        var restarted = Fixture();
        restarted.Home.Platform.Settings.SetLong("lastGT", Ms(Now) + 1000);
        restarted.Home.openstatus();
        Assert.Equal(["event Load_GTime2"], restarted.Backend.Requests);

        // A failed load opens nothing and stores nothing.
        var failing = Fixture();
        failing.Backend.Reply = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Timeout);
        failing.Home.openstatus();
        failing.Backend.Flush();
        Assert.False(failing.Home.RecordPanel.ActiveSelf);
        Assert.Null(failing.Home.GlobalTime);
        Assert.Equal(0, failing.Home.Platform.Settings.GetLong("lastGT"));
    }

    private static long Ms(DateTime t) => new DateTimeOffset(t).ToUnixTimeMilliseconds();

    /// <summary>
    /// Row 0 has all four times, and its national columns use the RecordSlower colour because the
    /// holder is the player; Ana's world record stays plain. Row 1 has a world record only, so the
    /// others read "-". The average is hidden because the account is not a supporter.
    /// </summary>
    [Fact]
    public void Records_rows_show_holders_and_times_the_players_own_record_in_red()
    {
        var f = Fixture();
        // Two world records of trial 2: the higher "NTrial" comes first and is the one shown.
        f.Backend.Reply = _ => Records(Rec("Type", 1, "60", "Ana"), Rec("Type", 2, "95", "Old", 1), Rec("Type", 2, "90.5", "Cleo", 3));
        f.Home.openstatus();
        f.Backend.Flush();
        Draw(f);
        Assert.Equal(("Records", "World record", "National record"), (f.Shell.Text("RecordsTituloText"), f.Shell.Text("CTRText"), f.Shell.Text("CTLText")));
        Assert.True(f.Scene.Require("FlagTImage").ActiveSelf);

        var r1 = Row(f, 0);
        Assert.Equal(("100 m butterfly", "Marta", "00:01:01.500", "Ana", "00:01:00.000"), (r1.TrialText.Value, r1.RNName.Value, r1.RNTime.Value, r1.RMName.Value, r1.RMTime.Value));
        Assert.Equal(("00:01:10.000", "00:01:12.250", "Personal best", "Season best"), (r1.MMPTime.Value, r1.MMTTime.Value, r1.MMP.Value, r1.MMT.Value));
        Assert.Equal((Palette.RecordSlower, Palette.RecordSlower, Palette.RecordPlain, Palette.RecordPlain), (r1.RNName.Color, r1.RNTime.Color, r1.RMName.Color, r1.RMTime.Color));
        var r2 = Row(f, 1);
        Assert.Equal(("Cleo", "00:01:30.500", "-", "-", "-"), (r2.RMName.Value, r2.RMTime.Value, r2.RNName.Value, r2.RNTime.Value, r2.MMPTime.Value));
        Assert.False(r2.RecAvgText.Owner.ActiveSelf);
    }

    /// <summary>
    /// A null side leaves its key out of the reply altogether, which is a different case from
    /// sending an empty list.
    /// </summary>
    private static BackendReply Comparison(ScriptData[]? me, ScriptData[]? other)
    {
        var d = new ScriptData();
        if (me is not null) d.SetList("Me", me);
        if (other is not null) d.SetList("Other", other);
        return new BackendReply { ScriptData = d };
    }

    /// <summary>
    /// The player's times stand in the RN column under the left header, the opponent's in the RM
    /// column under the right one. A trial run by one side only counts as that side's win, and the
    /// "-" opposite takes the slower colour; a trial run by nobody counts for neither.
    /// </summary>
    [Fact]
    public void The_comparison_colours_the_faster_time_and_counts_each_players_wins()
    {
        var f = Fixture();
        // Trials 1 and 2 to the player, 3 and 4 to Bea, 5 run by nobody: two each, both headers white.
        f.Backend.Reply = _ => Comparison(
            [Rec("Trial", 1, "50"), Rec("Trial", 2, "60"), Rec("Trial", 3, "90")],
            [Rec("Trial", 1, "55"), Rec("Trial", 3, "80"), Rec("Trial", 4, "70")]);
        f.Home.CompareTime();
        // Unlike the records view, the comparison shows its panel before the reply arrives.
        Assert.True(f.Home.RecordPanel.ActiveSelf);
        Assert.Equal("Name=Bea", f.Backend.Attributes[0]);
        f.Backend.Flush();
        Draw(f);
        Assert.Equal("Compare times", f.Shell.Text("RecordsTituloText"));
        Assert.Equal(("Marta (2)", "Bea (2)"), (f.Shell.Text("CTLText"), f.Shell.Text("CTRText")));
        Assert.Equal((Palette.RecordPlain, Palette.RecordPlain), (f.Scene.Require("CTLText").Get<Text>().Color, f.Scene.Require("CTRText").Get<Text>().Color));
        Assert.False(f.Scene.Require("FlagTImage").ActiveSelf);

        (int Row, string Mine, string Theirs, UiColor MineColour, UiColor TheirColour)[] rows =
        [
            (0, "00:00:50.000", "00:00:55.000", Palette.RecordFaster, Palette.RecordSlower),
            (1, "00:01:00.000", "-", Palette.RecordFaster, Palette.RecordSlower),
            (2, "00:01:30.000", "00:01:20.000", Palette.RecordSlower, Palette.RecordFaster),
            (3, "-", "00:01:10.000", Palette.RecordSlower, Palette.RecordFaster),
        ];
        foreach (var (i, mine, theirs, mc, tc) in rows)
        {
            var v = Row(f, i);
            Assert.Equal((i, mine, theirs, mc, tc), (i, v.RNTime.Value, v.RMTime.Value, v.RNTime.Color, v.RMTime.Color));
            Assert.Equal(("", "", "", ""), (v.MMP.Value, v.MMPTime.Value, v.RNName.Value, v.RMName.Value));
        }
        Assert.Equal(("-", "-"), (Row(f, 4).RNTime.Value, Row(f, 4).RMTime.Value));

        // One more trial to Bea: her header green, the player's red.
        f.Backend.Reply = _ => Comparison([Rec("Trial", 1, "50")], [Rec("Trial", 1, "49"), Rec("Trial", 2, "10")]);
        // The counts start afresh with each reply. Here 49 beats 50 and trial 2 has only Bea's
        // time, so she ends at 2 and not at 4.
        f.Home.CompareTime();
        f.Backend.Flush();
        Draw(f);
        Assert.Equal(("Marta (0)", "Bea (2)"), (f.Shell.Text("CTLText"), f.Shell.Text("CTRText")));
        Assert.Equal((Palette.RecordSlower, Palette.RecordFaster), (f.Scene.Require("CTLText").Get<Text>().Color, f.Scene.Require("CTRText").Get<Text>().Color));
    }

    /// <summary>
    /// The first comparison gives the player one win, 50 against 55. The second reply lacks one
    /// list, so the rows go away but the wins are not counted again, and the headers still read 1
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_comparison_reply_lacking_one_side_shows_no_rows_and_keeps_the_headers(bool hasMe, bool hasOther)
    {
        var f = Fixture();
        f.Backend.Reply = _ => Comparison([Rec("Trial", 1, "50")], [Rec("Trial", 1, "55")]);
        f.Home.CompareTime();
        f.Backend.Flush();
        Draw(f);
        Assert.Equal(5, f.Home.StatusList.totalitems);

        f.Backend.Reply = _ => Comparison(hasMe ? [Rec("Trial", 1, "40")] : null, hasOther ? [Rec("Trial", 1, "45")] : null);
        f.Home.CompareTime();
        f.Backend.Flush();
        Draw(f);
        Assert.Equal(0, f.Home.StatusList.totalitems);
        Assert.Null(f.Scene.FindShown(OneStatusScroll.RowName(0)));
        Assert.Equal(("Marta (1)", "Bea (0)"), (f.Shell.Text("CTLText"), f.Shell.Text("CTRText")));
    }

    /// <summary>
    /// IsSup "1" turns the average on. Row 2 is trial 3, for which the reply holds no time at all,
    /// so the prediction does not depend on a record being there. Only the format is checked, as in
    /// "Avg: 00h 01m 05.250s", not the value.
    /// </summary>
    [Fact]
    public void A_supporter_sees_the_predicted_time_of_each_trial()
    {
        var f = Fixture();
        f.Home.IsSup = "1";
        f.Backend.Reply = _ => Records();
        f.Home.openstatus();
        f.Backend.Flush();
        Draw(f);
        var v = Row(f, 2);
        Assert.True(v.RecAvgText.Owner.ActiveSelf);
        Assert.StartsWith("Avg: ", v.RecAvgText.Value, StringComparison.Ordinal);
        Assert.Matches(@"^Avg: \d\dh \d\dm \d\d\.\d{3}s$", v.RecAvgText.Value);
    }

    /// <summary>
    /// Needs 59 trials, since the default five would have no row 28 to jump to. Jumping to section
    /// 3 puts row index 28, that is trial 29, at the top, and section 5 is expected to leave the
    /// same row there.
    /// </summary>
    [Fact]
    public void A_section_jump_puts_its_first_trial_at_the_top()
    {
        var f = Fixture(trials: 59);
        f.Backend.Reply = _ => Records();
        f.Home.openstatus();
        f.Backend.Flush();
        Draw(f);
        f.Backend.Clear();
        f.Home.ScrollStatus(3);
        Draw(f);
        var list = f.Scene.Require("RecordContentPanel").WorldRect;
        var row = f.Scene.FindShown(OneStatusScroll.RowName(28))!.WorldRect;
        // The row may start up to 12 units below the list's top edge but not above it, so its
        // first line is never cut off.
        Assert.InRange(row.Y - list.Y, 0, 12);
        Assert.Empty(f.Backend.Requests); // the lists in memory, no load

        f.Home.ScrollStatus(5);
        Draw(f);
        Assert.InRange(f.Scene.FindShown(OneStatusScroll.RowName(28))!.WorldRect.Y - list.Y, 0, 12);
    }
}
