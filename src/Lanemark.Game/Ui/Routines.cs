using System.Collections;

namespace Lanemark.Game.Ui;

/// <summary>Yield this from a routine to wait a number of seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine. Yield null to wait one frame; yield another routine's enumerator to run it to its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal float WaitLeft;
    internal Func<bool>? WaitCondition;
    internal bool JustStarted = true;

    internal Routine(SceneObject owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public SceneObject Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances the routine by one frame; false once it has ended.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsRunning || Owner.IsDestroyed) return IsRunning = false;
        if (WaitLeft > 0)
        {
            WaitLeft -= deltaTime;
            if (WaitLeft > 0) return true;
        }
        if (WaitCondition is not null)
        {
            if (!WaitCondition()) return true;
            WaitCondition = null;
        }
        while (_stack.Count > 0 && IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    WaitLeft = w.Seconds;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    WaitCondition = u.Condition;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WaitCondition = () => !other.IsRunning;
                    if (!other.IsRunning) { WaitCondition = null; continue; }
                    return true;
                default:
                    return true;
            }
        }
        return IsRunning = false;
    }
}

/// <summary>Runs the scene's routines, once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count;

    /// <summary>Starts a routine; its first step runs at once, as an engine's does.</summary>
    public Routine Start(SceneObject owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        r.JustStarted = false;
        if (!r.Step(0)) _routines.Remove(r);
        return r;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine once; routines started during the pass wait for the next frame.</summary>
    public void Tick(float deltaTime)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Step(deltaTime)) r.Stop();
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
