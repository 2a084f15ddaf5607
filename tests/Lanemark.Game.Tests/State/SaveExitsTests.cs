/*
 * Drives the home controller's save requests against a recording backend and checks when a save
 * goes out and what its reply changes. Each test builds a session, may put its own reply under
 * "SaveExits5", triggers a save, and then calls Flush, which delivers the waiting replies.
 * Anything asserted before Flush therefore describes a save still in flight. The first class
 * covers success, plain failure and log-out, where the key given to SaveExits decides the effect;
 * the second covers refusals by error code, which are retried on a timer driven by Tick.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.State;

/// <summary>When a save is sent, and what its reply does for each key.</summary>
public class SaveExitsTests
{
    /// <summary>
    /// Both flags default to true because saving needs both; a test passes false to close one of
    /// the two gates.
    /// </summary>
    private static (ShellScene Scene, RecordingBackend Backend) Session(bool isStart = true, bool cload = true)
    {
        var backend = new RecordingBackend();
        var s = new ShellScene("English", backend: backend);
        s.Home.isStart = isStart;
        s.Home.Cload = cload;
        return (s, backend);
    }

    /// <summary>
    /// The rows cover each combination with at least one flag false, so either flag alone must be
    /// enough to hold a save back.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a state load still pending
    [InlineData(false, false)]
    public void Nothing_is_sent_before_the_session_runs_with_its_timers_restored(bool isStart, bool cload)
    {
        var (s, backend) = Session(isStart, cload);
        s.Home.TimeDeltaLife = TimeSpan.FromSeconds(100);
        s.Home.SaveExits("NoExit");
        // Pausing takes its own route to a save, so the same two flags have to stop it as well as
        // the direct call.
        s.Home.OnApplicationPause(true);
        Assert.Empty(backend.Sent("SaveExits5"));
    }

    [Theory]
    // key, val, a failure shows the no-connection message
    [InlineData("OnExit", "", false)]
    [InlineData("NoExit", "", true)]
    [InlineData("5", "5555", true)]
    public void A_failed_save_shows_the_message_except_on_exit(string key, string val, bool message)
    {
        var (s, backend) = Session();
        backend.Replies["SaveExits5"] = _ => BackendReply.Failure<BackendReply>("SERVER_ERROR");
        s.Platform.Settings.SetString("GCUser", "kept");
        s.Home.SaveExits(key, val);
        backend.Flush();
        Assert.Equal(message, s.IsShown("BackPanel"));
        // The message and the stop on saving go together: a quiet "OnExit" failure leaves dontsave
        // false, so later saves can still go out.
        Assert.Equal(message, s.Home.dontsave);
        // A failed log-out save does not log out.
        Assert.True(s.Home.isStart);
        Assert.Equal("kept", s.Platform.Settings.GetString("GCUser"));
    }

    [Fact]
    public void A_failed_save_during_play_blocks_the_saves_of_pause_and_quit_that_follow()
    {
        var (s, backend) = Session();
        backend.Replies["SaveExits5"] = _ => BackendReply.Failure<BackendReply>("SERVER_ERROR");
        s.Home.SaveExits("NoExit");
        // The failure must arrive before the pause, since it is the reply that sets dontsave and
        // so blocks the two calls below.
        backend.Flush();
        s.Home.OnApplicationPause(true);
        s.Home.OnApplicationQuit();
        // The one recorded request is the failed save itself; pause and quit added none.
        Assert.Single(backend.Sent("SaveExits5"));
    }

    /// <summary>
    /// Logging out takes the key "5" together with the exact value "5555"; "555" under the same key
    /// is an ordinary save.
    /// </summary>
    [Theory]
    [InlineData("OnExit", "")]
    [InlineData("NoExit", "")]
    [InlineData("5", "")] // the log-out key without its value
    [InlineData("5", "555")]
    public void Only_the_log_out_key_with_its_value_logs_out(string key, string val)
    {
        var (s, backend) = Session();
        s.Platform.Settings.SetString("GCUser", "kept");
        s.Home.SaveExits(key, val);
        backend.Flush();
        Assert.True(s.Home.isStart);
        Assert.False(s.Home.dontsave);
        Assert.Equal("kept", s.Platform.Settings.GetString("GCUser"));
    }

    [Fact]
    public void The_log_out_completes_once_its_save_reached_the_backend()
    {
        var (s, backend) = Session();
        var h = s.Home;
        s.Platform.Settings.SetString("GCUser", "ana-1");
        s.Platform.Settings.SetLong("TrialStart1", 99);
        // Every value from here on is set away from its cleared state, so the assertions after the
        // reply can't pass just because nothing was ever set.
        h.loadfinish = true;
        h.ImproveActive = true;
        h.TrialActive = true;
        h.BestTime = [];
        h.toChange[3] = 5;
        h.AliasName.Value = "Ana";
        // The local reference is kept so the test can see that the log-out resets this very
        // object, not merely the list that holds it.
        var trial = new TrialManager { isStart = true, CheckPen = true, MMP = "1", MMT = "2" };
        h.TrialAData = [trial];
        s.Platform.GameServices.IsSignedIn = true;

        h.LogOut();
        // Nothing changes until the reply.
        Assert.True(h.isStart);
        Assert.Equal("ana-1", s.Platform.Settings.GetString("GCUser"));
        backend.Flush();

        Assert.False(h.isStart);
        Assert.True(h.dontsave);
        Assert.False(h.loadfinish);
        Assert.False(h.ImproveActive || h.TrialActive);
        Assert.Null(h.BestTime);
        Assert.Equal(new int[8], h.toChange);
        Assert.Equal("", h.AliasName.Value);
        // The whole settings store is emptied, so TrialStart1 goes along with the player's
        // identifier.
        Assert.Empty(s.Platform.Settings.Keys);
        Assert.False(s.Platform.GameServices.IsSignedIn);
        Assert.False(trial.isStart || trial.CheckPen);
        Assert.Equal(("", ""), (trial.MMP, trial.MMT));
        // The login screen opens again at once.
        Assert.True(h.Login);
        Assert.True(s.IsShown("LoginPanel"));
    }

    [Fact]
    public void Each_reply_is_handled_with_the_key_of_its_own_call()
    {
        // A log-out save and a play save in flight; only the log-out's reply logs out.
        var (s, backend) = Session();
        var calls = 0;
        // The counter gives the failure to the first save and a success to the second.
        backend.Replies["SaveExits5"] = _ => ++calls == 1
            ? BackendReply.Failure<BackendReply>("SERVER_ERROR")
            : new BackendReply { ScriptData = new ScriptData() };
        s.Home.SaveExits("OnExit");
        // Sent before any Flush, so both saves are waiting at once. If the key lived in a shared
        // field, the first failure would be read as "5" and would show BackPanel.
        s.Home.SaveExits("5", "5555");
        backend.Flush();
        Assert.False(s.IsShown("BackPanel")); // the first failure was an exit save
        Assert.False(s.Home.isStart);
    }
}

/// <summary>A save the backend refuses (a check of the record failed) is told to the player and sent again later.</summary>
public class RefusedSaveTests
{
    private static (ShellScene Scene, RecordingBackend Backend) Session()
    {
        var backend = new RecordingBackend();
        var s = new ShellScene("English", backend: backend);
        s.Home.isStart = true;
        s.Home.Cload = true;
        return (s, backend);
    }

    [Theory]
    [InlineData(BackendErrorCodes.TooLong)]
    [InlineData(BackendErrorCodes.Invalid)]
    public void A_refused_save_shows_the_message_and_is_sent_again_a_minute_later(string code)
    {
        var (s, backend) = Session();
        backend.Replies["SaveExits5"] = _ => BackendReply.Failure<BackendReply>(BackendReply.Error(code, "All"));
        s.Home.SaveExits(Lanemark.Game.Core.HomeUI.SaveOnExit); // even a pause's save, whose other failures are quiet
        backend.Flush();
        Assert.True(s.IsShown("BackPanel"));
        Assert.Equal(s.Tables.Get("SaveRefused"), s.Home.BackMsg.Value);
        // Unlike a plain failure, a refusal leaves dontsave false, which the later retry depends
        // on.
        Assert.False(s.Home.dontsave); // saving goes on
        Assert.Single(backend.Sent("SaveExits5"));

        // 59 one-second steps stay just short of the 60-second wait; the two after it bring the
        // total to 61 and pass it.
        s.Tick(1f, 59);
        Assert.Single(backend.Sent("SaveExits5"));
        s.Tick(1f, 2);
        Assert.Equal(2, backend.Sent("SaveExits5").Count());
    }

    [Fact]
    public void Refusals_in_a_row_wait_twice_as_long_each_time_and_tell_the_player_once()
    {
        var (s, backend) = Session();
        backend.Replies["SaveExits5"] = _ => BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.TooLong, "All"));
        s.Home.SaveExits(Lanemark.Game.Core.HomeUI.SaveOnExit);
        backend.Flush();
        // Closing the panel by hand makes the later check meaningful: it could only be visible
        // again if the second refusal had reopened it.
        s.Home.BackPanel.SetActive(false);
        s.Tick(1f, 61);     // second try after 60 s
        backend.Flush();
        Assert.False(s.IsShown("BackPanel"));
        // With an unchanged 60-second wait a third save would already be out after these 100
        // seconds; the doubled wait of 120 holds it until the next 21 bring the total to 121.
        s.Tick(1f, 100);
        Assert.Equal(2, backend.Sent("SaveExits5").Count());
        s.Tick(1f, 21);     // third try 120 s after the second
        Assert.Equal(3, backend.Sent("SaveExits5").Count());
    }

    [Fact]
    public void After_a_kept_save_the_next_refusal_is_told_again()
    {
        var (s, backend) = Session();
        var refuse = true;
        // The lambda reads the captured flag each time it runs, so changing refuse between saves
        // switches the outcome without replacing the reply.
        backend.Replies["SaveExits5"] = _ => refuse ? BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.TooLong, "All")) : new BackendReply();
        s.Home.SaveExits(Lanemark.Game.Core.HomeUI.SaveOnExit);
        backend.Flush();
        s.Home.BackPanel.SetActive(false);
        refuse = false;
        // The accepted save is the automatic retry, and its success is what makes the next refusal
        // count as a new one.
        s.Tick(1f, 61);
        backend.Flush();
        refuse = true;
        // Saving directly avoids waiting on the retry timer; the panel was closed above, so only
        // this refusal can have shown it.
        s.Home.SaveExits(Lanemark.Game.Core.HomeUI.SaveOnExit);
        backend.Flush();
        Assert.True(s.IsShown("BackPanel"));
    }
}
