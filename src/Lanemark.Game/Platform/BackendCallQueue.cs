namespace Lanemark.Game.Platform;

/// <summary>
/// The delivery side of a backend client: replies and pushes wait here until the frame loop pumps,
/// and requests with a time-out get an error reply once the summed frame time reaches it.
/// Frame time (not a wall clock) keeps time-outs deterministic under a test host and stops them while
/// the game is paused, as the game's own timers are.
/// </summary>
public sealed class BackendCallQueue
{
    // Pushes may be posted from another thread when the backend serves several clients.
    private readonly object gate = new();
    private readonly List<(long DueFrame, Action Deliver)> queue = [];
    private readonly List<PendingCall> waiting = [];
    private long frame;

    /// <summary>How many deliveries are waiting.</summary>
    public int PendingDeliveries { get { lock (gate) return queue.Count; } }

    /// <summary>How many requests still wait for their reply.</summary>
    public int OpenCalls => waiting.Count(w => !w.Done);

    /// <summary>Queues an action for the next pump, or <paramref name="delayFrames"/> pumps later.</summary>
    public void Post(Action deliver, int delayFrames = 0)
    {
        lock (gate)
            queue.Add((frame + 1 + Math.Max(0, delayFrames), deliver));
    }

    /// <summary>Starts tracking one request; complete it with <see cref="PendingCall{T}.Complete"/>.</summary>
    public PendingCall<T> Track<T>(Action<T> callback, int timeoutMs) where T : BackendReply, new()
    {
        var call = new PendingCall<T>(this, callback, timeoutMs);
        if (timeoutMs > 0)
            waiting.Add(call);
        return call;
    }

    /// <summary>Delivers everything due by this frame, in the order it was queued, then fires due time-outs.</summary>
    public void Pump(float deltaTime)
    {
        List<(long DueFrame, Action Deliver)> due;
        lock (gate)
        {
            frame++;
            // Only what was queued before this pump; what a callback queues waits for the next frame.
            due = queue.Where(q => q.DueFrame <= frame).ToList();
            queue.RemoveAll(q => q.DueFrame <= frame);
        }
        foreach (var (_, deliver) in due)
            deliver();

        foreach (var call in waiting.ToList())
        {
            if (call.Done)
            {
                waiting.Remove(call);
                continue;
            }
            call.ElapsedMs += deltaTime * 1000.0;
            if (call.ElapsedMs >= call.TimeoutMs)
            {
                waiting.Remove(call);
                call.FireTimeout();
            }
        }
    }

    /// <summary>A request in flight; delivered at most once.</summary>
    public abstract class PendingCall
    {
        internal PendingCall(int timeoutMs) => TimeoutMs = timeoutMs;

        public bool Done { get; protected set; }
        internal int TimeoutMs { get; }
        internal double ElapsedMs { get; set; }
        internal abstract void FireTimeout();
    }

    public sealed class PendingCall<T> : PendingCall where T : BackendReply, new()
    {
        private readonly BackendCallQueue owner;
        private readonly Action<T> callback;

        internal PendingCall(BackendCallQueue owner, Action<T> callback, int timeoutMs) : base(timeoutMs)
        {
            this.owner = owner;
            this.callback = callback;
        }

        /// <summary>The reply arrived: it is delivered at the next pump (or later), unless the call timed out first.</summary>
        public void Complete(T reply, int delayFrames = 0) => owner.Post(() => Deliver(reply), delayFrames);

        private void Deliver(T reply)
        {
            if (Done)
                return; // a time-out answered already
            Done = true;
            callback(reply);
        }

        internal override void FireTimeout()
        {
            if (Done)
                return;
            Done = true;
            callback(BackendReply.Failure<T>(BackendErrorCodes.Timeout));
        }
    }
}
