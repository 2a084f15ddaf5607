using Lanemark.Game.Platform;

namespace Lanemark.TestSupport;

/// <summary>
/// A backend client for tests that spoils chosen named events: answers them with an error (the event is
/// not run), drops keys from their replies, delays their replies by frames, or never answers them.
/// Everything else passes through to the wrapped client. Time-outs still apply to spoiled events.
/// </summary>
public sealed class FaultInjectingBackendClient(IBackendClient inner) : ForwardingBackendClient(inner)
{
    private readonly BackendCallQueue queue = new();
    private readonly Dictionary<string, Fault> faults = new(StringComparer.Ordinal);

    private sealed class Fault
    {
        public ScriptData? Errors;
        public bool Never;
        public int DelayFrames;
        public readonly List<string> DroppedKeys = [];
    }

    private Fault For(string eventKey)
    {
        if (!faults.TryGetValue(eventKey, out var fault))
            faults[eventKey] = fault = new Fault();
        return fault;
    }

    /// <summary>The event is answered with this error code and never reaches the backend.</summary>
    public FaultInjectingBackendClient FailEvent(string eventKey, string code = BackendErrorCodes.ServerError)
    {
        For(eventKey).Errors = BackendReply.Error(code);
        return this;
    }

    /// <summary>The event's reply arrives without this top-level script-data key.</summary>
    public FaultInjectingBackendClient DropReplyKey(string eventKey, string replyKey)
    {
        For(eventKey).DroppedKeys.Add(replyKey);
        return this;
    }

    /// <summary>The event's reply arrives this many frames later than it would.</summary>
    public FaultInjectingBackendClient DelayEvent(string eventKey, int frames)
    {
        For(eventKey).DelayFrames = frames;
        return this;
    }

    /// <summary>The event is sent to nobody and answered only by its time-out, if it has one.</summary>
    public FaultInjectingBackendClient NeverAnswer(string eventKey)
    {
        For(eventKey).Never = true;
        return this;
    }

    /// <summary>Removes every fault of the event.</summary>
    public FaultInjectingBackendClient Heal(string eventKey)
    {
        faults.Remove(eventKey);
        return this;
    }

    public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        if (!faults.TryGetValue(eventKey, out var fault))
        {
            Inner.SendEvent(eventKey, attributes, done, timeoutMs);
            return;
        }
        var call = queue.Track(done, timeoutMs);
        if (fault.Never)
            return;
        if (fault.Errors is not null)
        {
            call.Complete(BackendReply.Failure<BackendReply>(fault.Errors.Clone()), fault.DelayFrames);
            return;
        }
        // The wrapper keeps the time-out itself, so a delayed reply can still miss it.
        Inner.SendEvent(eventKey, attributes, reply =>
        {
            var data = reply.ScriptData?.Clone();
            foreach (var key in fault.DroppedKeys)
                data?.Remove(key);
            call.Complete(new BackendReply { Errors = reply.Errors, ScriptData = data }, fault.DelayFrames);
        });
    }

    public override void Pump(float deltaTime)
    {
        Inner.Pump(deltaTime);
        queue.Pump(deltaTime);
    }
}
