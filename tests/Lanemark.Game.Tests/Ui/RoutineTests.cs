/*
 * Checks how routines started on scene objects advance, wait, stop and die with their owner. A
 * test starts an iterator through StartRoutine, which runs the first step at once, then moves time
 * on with Scene.Tick. Steps builds an iterator that writes to the shared _log, and Run ticks the
 * scene while noting the frame on which a log line first shows up. xUnit makes a new instance of
 * the class for each test, so _scene and _log start out empty.
 */
using System.Collections;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Ui;

public class RoutineTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Logs "after" plus the index once the wait at that index is over; "end" follows in the same
    /// step as the last one. A lone literal null would be taken as the array itself and fail at
    /// waits.Length, so null waits are passed here in twos or more.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _log.Add("start");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add("after" + i);
        }
        _log.Add("end");
    }

    /// <summary>Ticks frames and reports at which frame (1-based) each log line first appeared.</summary>
    private Dictionary<string, int> Run(float dt, int frames)
    {
        var at = new Dictionary<string, int>();
        // Lines logged before the first tick count as frame 0, which sets apart what StartRoutine
        // did itself.
        foreach (var l in _log) at.TryAdd(l, 0);
        for (var f = 1; f <= frames; f++)
        {
            _scene.Tick(dt);
            // Scans the whole log again after a tick; TryAdd leaves known lines alone, so the
            // first frame stands.
            foreach (var l in _log) at.TryAdd(l, f);
        }
        return at;
    }

    /// <summary>
    /// Traced: frame 1 resumes after the first null, frame 2 after the second and runs on to "end".
    /// The spare frames show that a finished routine has left the scene's list.
    /// </summary>
    [Fact]
    public void Yield_null_waits_exactly_one_frame_and_the_first_step_runs_at_start()
    {
        var o = _scene.Root.CreateChild("O");
        var r = o.StartRoutine(Steps(null, null));
        Assert.Equal(["start"], _log);
        var at = Run(0.1f, 5);
        Assert.Equal(1, at["after0"]);
        Assert.Equal(2, at["after1"]);
        Assert.Equal(2, at["end"]);
        Assert.False(r.IsRunning);
        Assert.Equal(0, _scene.Routines.Count);
    }

    /// <summary>
    /// The frame times are powers of two, so their sums are exact and a total can meet the wait
    /// precisely. With 0.75 at 0.5 a frame, the total is 0.5 after frame 1 and 1.0 after frame 2,
    /// hence 2.
    /// </summary>
    [Theory]
    // seconds, frame time => frame on which the routine resumes (the first whose total time reaches the wait)
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(1.0f, 0.5f, 2)]
    [InlineData(0.75f, 0.5f, 2)]
    [InlineData(0.1f, 0.5f, 1)]
    [InlineData(2.0f, 0.125f, 16)]
    public void Wait_for_seconds_counts_frame_time(float seconds, float dt, int resumeFrame)
    {
        var o = _scene.Root.CreateChild("O");
        o.StartRoutine(Steps(new WaitForSeconds(seconds)));
        // Three frames more than needed, so a late resume shows up as a wrong number and not as a
        // missing key.
        var at = Run(dt, resumeFrame + 3);
        Assert.Equal(resumeFrame, at["after0"]);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_condition_is_seen_true()
    {
        var o = _scene.Root.CreateChild("O");
        var ready = false;
        var checks = 0;
        o.StartRoutine(Steps(new WaitUntil(() => { checks++; return ready; })));
        Run(0.1f, 3);
        Assert.DoesNotContain("after0", _log);
        // The lambda captured the variable and not its value, so the next check sees this change.
        ready = true;
        _scene.Tick(0.1f);
        Assert.Contains("after0", _log);
        Assert.Equal(5, checks); // at start, three frames false, then true
    }

    /// <summary>
    /// No tick happens here: a condition that holds at the start lets StartRoutine run straight
    /// through to the end.
    /// </summary>
    [Fact]
    public void Wait_until_already_true_does_not_wait()
    {
        var o = _scene.Root.CreateChild("O");
        o.StartRoutine(Steps(new WaitUntil(() => true)));
        Assert.Equal(["start", "after0", "end"], _log);
    }

    [Fact]
    public void Stop_ends_the_routine_before_its_next_step()
    {
        var o = _scene.Root.CreateChild("O");
        var r = o.StartRoutine(Steps(null, null, null));
        _scene.Tick(0.1f);
        // Frame 1 has logged "after0" and the routine rests on its second wait. Three more frames
        // must add neither "after1" nor "end".
        r.Stop();
        Run(0.1f, 3);
        Assert.Equal(["start", "after0"], _log);
        Assert.False(r.IsRunning);
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void Destroying_the_owner_or_an_ancestor_ends_its_routines_only()
    {
        var panel = _scene.Root.CreateChild("Panel");
        var child = panel.CreateChild("Child");
        var other = _scene.Root.CreateChild("Other");
        var log = new List<string>();
        // Logs once when started and once per frame while alive, so the number of entries equals
        // the number of steps run.
        IEnumerator Forever(string who)
        {
            while (true)
            {
                log.Add(who);
                yield return null;
            }
        }
        var r1 = child.StartRoutine(Forever("child"));
        var r2 = other.StartRoutine(Forever("other"));
        // Drops the entries written by the first steps inside StartRoutine, leaving what the two
        // ticks add.
        log.Clear();

        // The parent is destroyed, not the owner itself, so the end of r1 has to come down through
        // the subtree.
        panel.Destroy();
        _scene.Tick(0.1f);
        _scene.Tick(0.1f);

        Assert.False(r1.IsRunning);
        Assert.True(r2.IsRunning);
        Assert.Equal(["other", "other"], log);
    }

    [Fact]
    public void A_routine_may_wait_for_a_nested_routine_and_for_another_running_one()
    {
        var o = _scene.Root.CreateChild("O");
        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return null;
            _log.Add("inner done");
        }
        var other = o.StartRoutine(Steps(null, null));
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested routine, while yielding the handle below
            // waits for one already under way. The checks compare order and leave the exact frame
            // open.
            yield return Inner();
            _log.Add("outer after inner");
            yield return other;
            _log.Add("outer after other");
        }
        o.StartRoutine(Outer());
        Run(0.1f, 4);
        Assert.True(_log.IndexOf("inner done") < _log.IndexOf("outer after inner"));
        Assert.True(_log.IndexOf("end") < _log.IndexOf("outer after other"));
    }

    [Fact]
    public void Starting_a_routine_off_the_scene_fails_loudly()
    {
        var loose = new SceneObject("Loose");
        // The exception must come from StartRoutine itself, since an iterator body does not run
        // before its first step.
        Assert.Throws<InvalidOperationException>(() => loose.StartRoutine(Steps()));
    }
}
