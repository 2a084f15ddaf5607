/*
 * Checks the rules of the tutorial missions without a real backend. The table of missions is
 * called directly, while the other tests drive the home screen of an AthleteFixture and script its
 * backend's replies by event name. A reply reaches the home screen only on Flush, so a test
 * scripts the reply, acts, flushes and then asserts. The state kept in TutoList marks a started
 * mission with "TutoIni" plus its id and a finished one with "TutoEnd" plus its id.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Tutorial;

/// <summary>The mission table, the detail panel and the replies of the mission events, on a recording backend.</summary>
public sealed class MissionTests
{
    /// <summary>
    /// Stands in for the saved state: CanStart takes a predicate, so the chain can be checked
    /// without a home screen.
    /// </summary>
    private static bool Done(int id, params int[] done) => done.Contains(id);

    /// <summary>
    /// The chain does not follow the ids. Mission 20 opens after 8 (or after 19), 21 after 20, and
    /// 9 waits for 22 rather than 8, so ids 20 and up sit between 8 and 9.
    /// </summary>
    [Theory]
    // id, missions done, can be started
    [InlineData(1, new int[0], true)]
    [InlineData(2, new int[0], false)]
    [InlineData(2, new[] { 1 }, true)]
    [InlineData(8, new[] { 6 }, false)]
    [InlineData(20, new[] { 7 }, false)]
    [InlineData(20, new[] { 8 }, true)]
    [InlineData(20, new[] { 19 }, true)]
    [InlineData(21, new[] { 20 }, true)]
    [InlineData(9, new[] { 8 }, false)]
    [InlineData(9, new[] { 22 }, true)]
    [InlineData(10, new[] { 9 }, true)]
    [InlineData(10, new[] { 22 }, false)]
    [InlineData(11, new int[0], true)]
    [InlineData(23, new int[0], true)]
    [InlineData(18, new int[0], true)]
    public void A_main_mission_waits_for_its_predecessor_and_the_others_are_always_open(int id, int[] done, bool open) =>
        Assert.Equal(open, TutorialMissions.CanStart(id, m => Done(m, done)));

    [Fact]
    public void The_rows_show_the_chain_numbers_and_the_kinds()
    {
        // Order lists the ids by row and Shown turns each into its label, so a number here counts
        // places in the chain and need not equal the id.
        var shown = TutorialMissions.Order.Select(TutorialMissions.Shown);
        Assert.Equal("1 2 3 4 5 6 7 8 9 10 11 12 13 OP Rec OP OP OP OP OP OP OP OP", string.Join(" ", shown));
        // The text above already fixes 23 rows, so 23 distinct ids mean that none is listed twice.
        Assert.Equal(23, TutorialMissions.Order.Distinct().Count());
    }

    /// <summary>
    /// The cases cover panels with one, two and three rewards. The list must be exactly as long as
    /// the rewards, with no blank keys left as padding.
    /// </summary>
    [Theory]
    [InlineData(2, 2)] [InlineData(7, 2)] [InlineData(11, 2)] [InlineData(12, 2)] [InlineData(20, 2)] [InlineData(22, 2)] [InlineData(23, 2)]
    [InlineData(13, 1)] [InlineData(16, 1)] [InlineData(19, 1)]
    [InlineData(1, 3)] [InlineData(3, 3)] [InlineData(6, 3)] [InlineData(9, 3)] [InlineData(10, 3)] [InlineData(21, 3)]
    public void The_detail_panel_shows_the_missions_rewards(int id, int rewards)
    {
        var f = new AthleteFixture();
        f.Home.ShowMission(id.ToString(System.Globalization.CultureInfo.InvariantCulture), TutorialMissions.Kind(id));
        Assert.Equal(rewards, f.Home.BPrizeList.Length);
        Assert.All(f.Home.BPrizeList, p => Assert.NotEqual("", p.Key));
    }

    /// <summary>
    /// Both marks are set for mission 11, so the status joins its kind, the running word and the
    /// finished word, three spaces apart. The finish decides the button: it is hidden although the
    /// start mark remains.
    /// </summary>
    [Fact]
    public void A_finished_mission_whose_start_is_kept_shows_both_status_words_and_no_start_button()
    {
        var f = new AthleteFixture();
        f.Home.TutoList = new ScriptData().Set("TutoIni11", "1").Set("TutoEnd11", "1");
        f.Home.ShowMission("11", TutorialMissions.Recommended);
        Assert.Equal(f.Home.Traductor("Recomendados") + "   " + f.Home.Traductor("EnCurso") + "   " + f.Home.Traductor("Finalizado"),
            f.Home.TutorialPlusStatus.Value);
        Assert.Equal(Palette.MissionRecommended, f.Home.TutorialPlusStatus.Color);
        Assert.False(f.Home.TutorialPlusButton.Owner.ActiveSelf);
        Assert.Equal("11", f.Home.TutoId);
    }

    /// <summary>
    /// Wraps mission marks in the shape of a successful reply, under the "Tutorial" key.
    /// </summary>
    private static BackendReply State(ScriptData tutorial) => new() { ScriptData = new ScriptData().Set("Tutorial", tutorial) };

    [Fact]
    public void Starting_mission_10_with_the_assistant_coach_at_level_2_reports_it_done_at_once()
    {
        var f = new AthleteFixture();
        // Twelve improvements read by position: only index 10 has level 2, so no other entry can
        // trigger the report.
        var levels = Enumerable.Range(0, 12).Select(i => new ScriptData().Set("Level", i == 10 ? 2L : 0L)).ToList();
        f.Home.ImproveUnlock = new ScriptData().SetList("Improves", levels);
        f.Backend.Replies["TutoIni"] = _ => State(new ScriptData().Set("TutoIni10", "1"));
        f.Backend.Replies["TutoEnd"] = _ => State(new ScriptData().Set("TutoEnd10", "1"));
        f.Home.TutoId = "10";
        f.Home.StartMision();
        f.Backend.Flush();
        // The first flush delivers the start reply, and handling it sends the end report. That
        // report's own reply needs the second flush below, and only then does the mission count as
        // done.
        Assert.Equal("10", Assert.Single(f.Backend.Sent("TutoEnd")).GetText("IdTuto"));
        f.Backend.Flush();
        Assert.True(f.Home.IsTutoDone(10));
        // The chain's last mission done: no more missions badge.
        Assert.False(f.Home.NotiTuto.ActiveSelf);
    }

    /// <summary>
    /// Either protein or creatine is enough. lvIBeb is "43200" in each case, so the last row shows
    /// that it does not count by itself.
    /// </summary>
    [Theory]
    [InlineData("64800", "0", true)]
    [InlineData("0", "172800", true)]
    [InlineData("0", "0", false)]
    public void Starting_mission_6_with_a_training_supplement_working_reports_it_done_at_once(string protein, string creatine, bool reported)
    {
        var f = new AthleteFixture();
        (f.Home.lvIPro, f.Home.lvIBeb, f.Home.lvICre) = (protein, "43200", creatine);
        f.Backend.Replies["TutoIni"] = _ => State(new ScriptData().Set("TutoIni6", "1"));
        f.Home.TutoId = "6";
        f.Home.StartMision();
        f.Backend.Flush();
        Assert.Equal(reported, f.Backend.Sent("TutoEnd").Any());
    }

    [Fact]
    public void The_action_of_a_mission_not_started_or_before_the_state_loaded_reports_nothing()
    {
        var f = new AthleteFixture();
        f.Home.CheckTuto("1");
        // Mission 1 has only an end mark, mission 2 only a start mark and mission 3 neither, so
        // acting on 1 or 3 must send nothing.
        f.Home.TutoList = new ScriptData().Set("TutoIni2", "1").Set("TutoEnd1", "1");
        f.Home.CheckTuto("1");
        f.Home.CheckTuto("3");
        Assert.Empty(f.Backend.Sent("TutoEnd"));
    }

    [Fact]
    public void The_mail_badge_follows_the_reply_and_a_refused_report_changes_nothing()
    {
        var f = new AthleteFixture();
        var before = new ScriptData().Set("TutoIni2", "1");
        f.Home.TutoList = before;
        // Both flags are cleared first, so the checks below prove that neither sending the report
        // nor its refusal raises them.
        f.Home.NotiMail.SetActive(false);
        f.Home.ForceLoadMail = false;
        f.Backend.Replies["TutoEnd"] = _ => new BackendReply { Errors = BackendReply.Error("NOT_AVAILABLE") };
        f.Home.CheckTuto("2");
        Assert.False(f.Home.NotiMail.ActiveSelf);
        f.Backend.Flush();
        Assert.False(f.Home.NotiMail.ActiveSelf);
        Assert.False(f.Home.ForceLoadMail);
        // The same object, not just equal content: a refusal must not replace the kept state, and
        // so mission 2 can be reported again below.
        Assert.Same(before, f.Home.TutoList);

        f.Backend.Replies["TutoEnd"] = _ => State(new ScriptData().Set("TutoEnd2", "1"));
        f.Home.CheckTuto("2");
        f.Backend.Flush();
        Assert.True(f.Home.NotiMail.ActiveSelf);
        Assert.True(f.Home.ForceLoadMail);
        Assert.True(f.Home.NotiTuto.ActiveSelf);
    }
}
