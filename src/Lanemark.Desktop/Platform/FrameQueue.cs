namespace Lanemark.Desktop.Platform;

/// <summary>
/// Callbacks waiting for the frame loop. Platform stand-ins post here instead of calling back
/// inside the request, so the game sees the same order of events as with a real service.
/// </summary>
public sealed class FrameQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly Lock _lock = new();

    public int Count
    {
        get { lock (_lock) return _pending.Count; }
    }

    public void Post(Action callback)
    {
        lock (_lock) _pending.Enqueue(callback);
    }

    /// <summary>Runs what was posted before this frame; callbacks posted meanwhile wait for the next one.</summary>
    public void RunPending()
    {
        Action[] batch;
        lock (_lock)
        {
            batch = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var a in batch) a();
    }
}
