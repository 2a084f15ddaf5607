/*
 * Starts trial 3 through the TrialRoad harness, lets time pass with Run, interrupts the trial and
 * checks the list row, the settings, the wallet and the result panel. Two clocks matter: the
 * backend's, which the game takes its server time from on a load, and the device's, which dates
 * notifications; a test that skips time sets them before the resume or restart. Random draws are
 * queued ahead of the step that uses them and in the order of use: a load's session marker, a
 * video reward's draws, then the two laps. AssertFinishedWithRewards is the common end state of
 * every run that pays out.
 */
using System.Globalization;
using Lanemark.Backend;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Login;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Trials;

/// <summary>
/// The run cycle of trial 3 ("100 m freestyle", prestige 1, 90 s at mastery level 1) for a new
/// athlete: pause and restart in the middle, the video skip, the instant finish and the injuries.
/// Every finish draws laps 100 and 200, whose race was worked separately: 125.5397412880263 s,
/// rank 3, 15,446 gold and 26 experience.
/// </summary>
public sealed class TrialCycleTests : IDisposable
{
    /// <summary>
    /// 125.5397 s is 2 minutes and 5.5397 seconds, which the result panel rounds to three decimals.
    /// </summary>
    private const string Total = "00h 02m 05.540s";
    private const string GoldText = "15,446";

    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's road. Tests that need
    /// to wrap the backend client build their own road instead.
    /// </summary>
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    /// <summary>
    /// Returns the server time in seconds read just before the tap, which equals the stored
    /// TrialStart3. Asserting the tap makes a blocked start button fail here and not later as a
    /// puzzling time.
    /// </summary>
    private long StartTrial3()
    {
        road.PlayerWith().OpenTrials();
        var startedAt = road.Home.Current();
        Assert.True(road.Tap("TrialRow3/StartPanel/Button"));
        return startedAt;
    }

    private void AssertFinishedWithRewards() => AssertFinishedWithRewards(road);

    /// <summary>
    /// Takes the road as a parameter so that tests with a road of their own can share the checks.
    /// </summary>
    private static void AssertFinishedWithRewards(TrialRoad road)
    {
        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.Equal(Total, road.Game.Text("ResultTotalTimeText"));
        Assert.Equal(GoldText, road.Game.Text("ResultGoldText"));
        Assert.Equal("26", road.Game.Text("ResultExpText"));
        // FTrial3 counts finishes, so 1 also rules out a second one. A start and a skip of 0 mark
        // the trial as idle again; a leftover start would make the next load derive a running
        // trial from it.
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrial3"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialStart3"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialSkip3"));
        Assert.False(road.Home.TrialActive);
    }

    // The ads service has a video ready and each one is watched through.
    private void WatchServiceVideos()
    {
        // Both settings are needed: a loaded video lets the tap show it, and the result Rewarded
        // makes it count as watched to the end.
        road.Game.Platform.Ads.Loaded.Add(AdKind.RewardedVideo);
        road.Game.Platform.Ads.NextResult = AdResult.Rewarded;
    }

    [Fact]
    public void A_pause_schedules_the_end_notification_and_the_resume_derives_the_time_left_from_the_stored_start()
    {
        var s = StartTrial3();
        road.Run(10);
        // The countdown stepped at the start and at every second since: 90 − 11.
        Assert.Equal(79, road.Trial(3).timeRemaining);

        road.Game.App.SetPaused(true);
        var notes = road.Game.Platform.Notifications;
        var (id, note) = Assert.Single(notes.Scheduled);
        // The id is kept as text in the settings, which lets the resume cancel the very
        // notification the pause scheduled.
        Assert.Equal(id.ToString(CultureInfo.InvariantCulture), road.Game.Platform.Settings.GetString("NotTrial3"));
        Assert.Equal("100 m freestyle", note.Title);
        Assert.Equal("Your athlete has finished 100 m freestyle. Come and see the result!", note.Body);
        Assert.Equal("Swim128.png", note.LargeIcon);
        Assert.Equal("Notificacion.mp3", note.Sound);
        // The fire date is the device's local time plus the 79 seconds left, not a server time.
        Assert.Equal(road.Game.Platform.Clock.LocalNow.AddSeconds(79), note.FireDate);

        // Half a minute away: the backend's clock reads 40 s after the start, and the state load brings the server clock to it.
        road.Game.Server.Clock.NowMs = (s + 40) * 1000;
        road.Game.App.SetPaused(false);
        road.Run(0.25);

        // 90 − (now − start) with now 40 s after the start.
        Assert.Equal(s + 40, road.Home.Current());
        Assert.Equal(49, road.Trial(3).timeRemaining);
        Assert.Contains(id, notes.Cancelled);
        // The resume removes the key altogether, whereas a pause with notifications off leaves it
        // present but empty.
        Assert.False(road.Game.Platform.Settings.HasKey("NotTrial3"));
        road.Run(0.25); // the list redrawn after the load, then its time left
        Assert.Equal("00:00:49", road.RowText(3, "TimeText"));
        Assert.True(road.Game.IsShown("NotiTrial1"));

        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(49.25);
        AssertFinishedWithRewards();
    }

    [Fact]
    public void A_trial_whose_end_passes_while_the_game_is_paused_finishes_once_at_the_resume()
    {
        // The factory stores the client it wraps in a local, so the test can count backend calls
        // by event name. PlayerWith restarts the game and makes a new client, and the local then
        // refers to that one.
        EditingBackend? backend = null;
        using var paused = new TrialRoad(inner => backend = new EditingBackend(inner));
        paused.PlayerWith().OpenTrials();
        var s = paused.Home.Current();
        Assert.True(paused.Tap("TrialRow3/StartPanel/Button"));
        paused.Run(10);

        paused.Game.App.SetPaused(true);
        // A minimised window keeps calling the frame loop: two minutes of frames pass the trial's end.
        paused.Run(120);
        // The end has passed on the frame count, yet nothing may be finished, reported or paid
        // before the resume.
        Assert.False(paused.Game.IsShown("ResultPanel"));
        Assert.Equal(0, backend!.Count("CheakAllTimes"));
        Assert.Equal("500", paused.Home.lvCoins);

        // 130 seconds after the start is 40 past the end. Both clocks move before the resume,
        // because the resume works out the time left from them.
        paused.Game.Server.Clock.NowMs = (s + 130) * 1000;
        paused.Game.Platform.Clock.Advance(TimeSpan.FromSeconds(130));
        paused.Game.Platform.Random.Enqueue(100, 200);
        paused.Game.App.SetPaused(false);
        paused.Run(2);
        AssertFinishedWithRewards(paused);
        // Further frames give a repeated finish the chance to show. Paid once, the wallet holds
        // 500 + 15,446 = 15,946; a second payment would make it 31,392.
        paused.Run(30);
        Assert.Equal("15946", paused.Home.lvCoins);
        Assert.Equal(1, paused.Game.Platform.Settings.GetInt("FTrial3"));
        Assert.Equal(1, backend.Count("CheakAllTimes"));
    }

    [Fact]
    public void The_log_out_stops_a_running_trials_countdown()
    {
        EditingBackend? backend = null;
        using var leaving = new TrialRoad(inner => backend = new EditingBackend(inner));
        leaving.PlayerWith().OpenTrials();
        Assert.True(leaving.Tap("TrialRow3/StartPanel/Button"));
        leaving.Run(10);
        leaving.Home.LogOut();
        // The log-out takes several frames, so the time left is read only once isStart has
        // dropped; read earlier, it could still step down.
        leaving.Game.TickUntil(() => !leaving.Home.isStart, 10);
        var left = leaving.Trial(3).timeRemaining;

        // 120 seconds is longer than the whole trial, so a countdown still alive would have
        // reached its end.
        leaving.Run(120);
        Assert.Equal(left, leaving.Trial(3).timeRemaining);
        Assert.False(leaving.Game.IsShown("ResultPanel"));
        Assert.Equal(0, backend!.Count("CheakAllTimes"));
        Assert.False(leaving.Game.Platform.Settings.HasKey("FTrial3"));
    }

    [Fact]
    public void With_notifications_off_a_pause_cancels_them_all_and_stores_an_empty_id()
    {
        StartTrial3();
        road.Home.lvNotications = "0";
        road.Run(1);
        road.Game.App.SetPaused(true);
        Assert.Empty(road.Game.Platform.Notifications.Scheduled);
        Assert.True(road.Game.Platform.Settings.HasKey("NotTrial3"));
        // The empty id still says that a pause took place, but names no notification to cancel.
        Assert.Equal("", road.Game.Platform.Settings.GetString("NotTrial3"));
    }

    /// <summary>Quits, moves the backend's clock to the game's server clock plus the time away, and starts again.</summary>
    private void RestartAfter(double secondsAway)
    {
        // Marking the value as UTC stops DateTimeOffset from applying the machine's own offset,
        // which would shift the backend's clock by hours in other time zones.
        var now = new DateTimeOffset(DateTime.SpecifyKind(road.Home.STime, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        road.Game.Server.Clock.NowMs = now + (long)(secondsAway * 1000);
        // The device clock moves by the same amount, so the two clocks stay in step. Both are set
        // before the restart because the new session's load reads them.
        road.Game.Platform.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        road.Game.RestartWithBackend();
        road.Game.TickUntil(() => road.Home.isStart);
    }

    [Fact]
    public void Quitting_and_starting_again_keeps_the_trial_running_to_the_same_end()
    {
        var s = StartTrial3();
        road.Run(20);
        RestartAfter(30);
        road.Game.Tick();

        // Fetched after the restart, so the checks see the trial as the new session derived it.
        var t = road.Trial(3);
        Assert.True(t.isStart);
        Assert.True(road.Home.TrialActive);
        // The end is the start plus 90 s on the server clock, whatever the restart took.
        var end = DateTime.UnixEpoch.AddSeconds(s + 90);
        // The one-second allowance covers the fraction of a second the server clock may carry; a
        // restart that began the trial afresh would miss it by about 50 seconds.
        Assert.InRange(t.TimeCalcFin, end, end.AddSeconds(1));
        Assert.Empty(road.Game.Platform.Notifications.Scheduled);

        road.OpenTrials();
        road.Run(0.25);
        var left = t.TimeCalcFin - road.Home.STime;
        // Formatting the seconds alone is enough, since 20 seconds played and 30 away leave about
        // 40 of the 90.
        Assert.Equal($"00:00:{left.Seconds:00}", road.RowText(3, "TimeText"));
        Assert.True(road.RowShows(3, "StartPanel/AccButton"));
    }

    [Fact]
    public void The_maximum_energy_a_player_sees_holds_across_restarts_and_level_ups()
    {
        // A new athlete at level 1: 1 − 1 + 10.
        road.Game.Started().JoinAsGuest("Marta");
        road.Game.TickUntil(() => road.Home.Cload);
        Assert.Equal("10 / 10", road.Game.Text("Life"));
        road.Game.Platform.Random.Enqueue(4242);
        RestartAfter(60);
        road.Game.TickUntil(() => road.Home.Cload);
        Assert.Equal("10 / 10", road.Game.Text("Life"));

        // The first trial lifts the athlete from level 1 to 5: 5 − 1 + 10, and a whole bar on top.
        road.OpenTrials();
        Assert.True(road.Tap("TrialRow3/StartPanel/Button"));
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
        Assert.Equal("5", road.Home.lvNivel);
        Assert.Equal("24 / 14", road.Game.Text("Life"));
        road.Game.Platform.Random.Enqueue(4242);
        RestartAfter(60);
        road.Game.TickUntil(() => road.Home.Cload);
        // The stored energy may exceed the maximum, so a load must neither cap 24 at 14 nor work
        // out a different maximum for level 5.
        Assert.Equal("24 / 14", road.Game.Text("Life"));
    }

    [Fact]
    public void A_trial_whose_end_passed_while_the_game_was_closed_finishes_at_the_first_re_derivation()
    {
        StartTrial3();
        road.Run(5);
        // The next player load draws the session marker, then the race its two laps.
        road.Game.Platform.Random.Enqueue(4242, 100, 200);
        // 600 seconds away is far beyond the 90 the trial lasts, so the load finds its end already
        // past.
        RestartAfter(600);
        // Two frames suffice, because the finish comes from the stored start and not from a
        // countdown running out.
        road.Game.Tick(2);
        AssertFinishedWithRewards();
        Assert.Equal("15946", road.Home.lvCoins);
    }

    [Fact]
    public void A_stored_start_beyond_any_run_counts_as_no_start_instead_of_stopping_every_load()
    {
        StartTrial3();
        road.Run(5);
        // A start of 3 × 10^11 s (the year 11476), as a backend kept it before saves were bounded; the
        // list derives the trial from it again.
        road.Game.App.SetPaused(true);
        // Written while paused, so the resume is the first to read it. DateTime ends with the year
        // 9999, so adding this start to the epoch would throw.
        road.Game.Platform.Settings.SetLong("TrialStart3", 300_000_000_000);
        road.Game.App.SetPaused(false);
        road.Run(1);
        Assert.False(road.Trial(3).isStart);
    }

    /// <summary>
    /// 30 minutes are 1,800 seconds, far more than the 90 this trial lasts, so a single video
    /// always ends it.
    /// </summary>
    [Fact]
    public void A_rewarded_video_takes_30_minutes_off_and_a_trial_left_below_one_second_finishes()
    {
        StartTrial3();
        road.Run(2);
        Assert.True(road.Tap("TrialRow3/StartPanel/AccButton"));
        Assert.True(road.RowShows(3, "AccPanel"));
        Assert.False(road.RowShows(3, "DecripPanel"));
        WatchServiceVideos();
        Assert.True(road.Tap("TrialRow3/AccPanel/AdButton"));
        Assert.Equal([AdKind.RewardedVideo], road.Game.Platform.Ads.Shown);
        // AdinCurse stays set from the tap until the reward is given, and TempTrial remembers
        // meanwhile which trial the reward belongs to.
        Assert.True(road.Home.AdinCurse);
        Assert.Equal(road.Trial(3).apos, road.Home.TempTrial);

        // The reward's two draws, then the finish's.
        // The reward comes a second after the video closes.
        road.Game.Platform.Random.Enqueue(1, 1, 100, 200);
        road.Run(0.5);
        // Half a second after the video the reward is still pending, so the trial must not have
        // finished yet.
        Assert.False(road.Game.IsShown("ResultPanel"));
        road.Run(1.25);

        Assert.False(road.Home.AdinCurse);
        Assert.Equal(1, road.Home.TodayVideo);
        // The day's count is kept in the settings as well as in memory.
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("TodayVideo"));
        Assert.Equal(road.Say("Felicidades3"), road.Game.Text("RewardsText"));
        AssertFinishedWithRewards();
    }

    [Fact]
    public void The_tenth_video_of_the_day_is_the_last()
    {
        StartTrial3();
        // Ten videos already watched use up the day, so the tap below would be the eleventh.
        road.Home.TodayVideo = 10;
        road.Run(1);
        road.Tap("TrialRow3/StartPanel/AccButton");
        // With a video ready to play, only the daily limit can be the reason for the refusal.
        WatchServiceVideos();
        road.Tap("TrialRow3/AccPanel/AdButton");
        Assert.Empty(road.Game.Platform.Ads.Shown);
        Assert.Equal(road.Say("AllAds"), road.Game.Text("BackMsg"));
        road.Run(10);
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialSkip3"));
        Assert.True(road.Trial(3).isStart);
    }

    [Fact]
    public void Gems_end_the_trial_at_once_for_70_per_three_hours_left_and_too_few_gems_change_nothing()
    {
        StartTrial3();
        road.Run(5);
        // 85 s left × 20: floor(1700 ÷ 10800 × 70) + 1 = 12 gems, two more than a new player has.
        Assert.Equal("Use 12", road.RowText(3, "AccPanel/GemButton/TextGem"));
        road.Tap("TrialRow3/StartPanel/AccButton");
        road.Tap("TrialRow3/AccPanel/GemButton");
        Assert.Equal("You don't have enough gems.", road.Game.Text("BackMsg"));
        Assert.True(road.Game.IsShown("BackPanel"));
        // The refused payment must leave all 10 gems in place and the trial running.
        Assert.Equal("10", road.Home.lvPCoins);
        Assert.True(road.Trial(3).isStart);
        road.Home.BackPanel.SetActive(false);

        road.Run(25);
        // 60 s left: floor(1200 ÷ 10800 × 70) + 1 = 8.
        Assert.Equal("Use 8", road.RowText(3, "AccPanel/GemButton/TextGem"));
        road.Game.Platform.Random.Enqueue(100, 200);
        Assert.True(road.RowShows(3, "AccPanel")); // still open from the first try
        road.Tap("TrialRow3/AccPanel/GemButton");
        // 10 − 8, then the finish's experience raises the level to 5, which brings 20 gems.
        Assert.Equal(8, road.Game.Platform.Settings.GetLong("FinPCoins"));
        Assert.Equal("22", road.Home.lvPCoins);
        Assert.Equal("22", road.Game.Text("PCoins"));
        road.Run(0.25);
        AssertFinishedWithRewards();
    }

    [Fact]
    public void A_hard_injury_blocks_the_start_button_and_the_start_itself()
    {
        road.PlayerWith().OpenTrials();
        road.Home.ActivateLesion(4, 4);
        road.Run(0.25);
        var start = road.RowObject(3, "StartPanel/Button").Get<Button>();
        Assert.False(start.Interactable);
        // Tap returns false when the button cannot be pressed, so this checks the row as a player
        // meets it.
        Assert.False(road.Tap("TrialRow3/StartPanel/Button"));
        // Even a start that reaches the list past the button's state is refused.
        road.Home.TrialList.StartTrial(road.Home.TrialList.GetItemViewsHolderIfVisible(0)!);
        Assert.False(road.Trial(3).isStart);
        Assert.False(road.Home.TrialActive);
        // The state load writes every trial's start, 0 for an idle one.
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialStart3"));

        // Healed: the button comes back.
        road.Home.ClearLesion();
        road.Run(0.25);
        Assert.True(start.Interactable);
    }

    [Fact]
    public void A_hard_injury_at_the_finish_voids_the_run_without_result_or_reward()
    {
        StartTrial3();
        road.Run(30);
        // An injury in mid-run does not stop the countdown; it is judged when the time runs out.
        // The trial then ends with its start cleared, no finish counted and the gold still at 500.
        road.Home.ActivateLesion(4, 4);
        road.Run(60);
        Assert.False(road.Trial(3).isStart);
        Assert.False(road.Home.TrialActive);
        Assert.False(road.Game.IsShown("ResultPanel"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialStart3"));
        Assert.Equal(0, road.Game.Platform.Settings.GetInt("FTrial3"));
        Assert.Equal("500", road.Home.lvCoins);
    }

    [Fact]
    public void A_second_start_while_a_trial_runs_does_nothing()
    {
        var s = StartTrial3();
        road.Run(3);
        // Calls the list directly, past the row's buttons, so the refusal must come from
        // StartTrial itself.
        road.Home.TrialList.StartTrial(road.Home.TrialList.GetItemViewsHolderIfVisible(0)!);
        Assert.Equal(s, road.Game.Platform.Settings.GetLong("TrialStart3"));
        // The countdown steps once at the start and once in each of the three seconds: 90 − 4. A
        // restarted trial would show a higher number and a later stored start.
        Assert.Equal(86, road.Trial(3).timeRemaining);
    }

    [Fact]
    public void The_double_gold_video_pays_the_last_reward_once_more_and_closes_its_offer()
    {
        StartTrial3();
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
        AssertFinishedWithRewards();
        Assert.Equal("15946", road.Home.lvCoins);
        // The offer is checked only after the level-up panel has been closed.
        road.Game.Click("CloseLvlButton").Tick(3);
        Assert.True(road.Game.IsShown("ExtraVideo2X"));

        WatchServiceVideos();
        road.Game.Click("ExtraVideo2X").Tick(3);
        Assert.Equal([AdKind.RewardedVideo], road.Game.Platform.Ads.Shown);
        road.Run(6.25);
        // The panel shows the doubled reward, 2 × 15,446 = 30,892, while the wallet gains just the
        // second half: 15,946 + 15,446 = 31,392.
        Assert.Equal("30,892", road.Game.Text("ResultGoldText"));
        Assert.Equal("31392", road.Home.lvCoins);
        // Double-gold videos have their own daily count, so they use up none of the ten that
        // shorten a trial.
        Assert.Equal(1, road.Home.TodayVideo1);
        Assert.Equal(0, road.Home.TodayVideo);
        Assert.False(road.Game.IsShown("ExtraVideo2X"));
    }

    [Fact]
    public void With_ten_double_gold_videos_today_the_finish_offers_none()
    {
        StartTrial3();
        // Set before the finish, because the finish decides whether to make the offer.
        road.Home.TodayVideo1 = 10;
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
        Assert.True(road.Game.IsShown("ResultPanel"));
        Assert.False(road.Home.Owner.Scene!.Require("ExtraVideo2X").ActiveSelf);
    }

    [Fact]
    public void Bests_and_finishes_come_back_after_a_restart_with_the_player_load()
    {
        StartTrial3();
        road.Game.Platform.Random.Enqueue(100, 200);
        road.Run(90);
        AssertFinishedWithRewards();

        road.Game.Platform.Random.Enqueue(4242); // the next load's session marker
        RestartAfter(60);
        road.OpenTrials();
        // The saved best is cut, not rounded, to milliseconds: 125.5397 becomes 125.539, one less
        // than the 5.540 on the result panel. The row shows the same cut value.
        Assert.Equal("125.539", road.Home.BestTime!.Single(r => r.GetString("Trial") == "3").GetString("Time"));
        Assert.Equal("00:02:05.539", road.RowText(3, "TimeMMPPanel/Text"));
        Assert.Equal("00:02:05.539", road.RowText(3, "TimeMMTPanel/Text"));
        Assert.Equal("1", road.RowText(3, "DoneText"));
    }
}
