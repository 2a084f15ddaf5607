using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Login;

/// <summary>
/// Passes every request to the real backend client and lets a test change the script data of chosen
/// named events' replies (a record the real backend would not send yet, a key missing), and count them.
/// </summary>
internal sealed class EditingBackend(IBackendClient inner) : ForwardingBackendClient(inner)
{
    private readonly Dictionary<string, Action<ScriptData>> edits = new(StringComparer.Ordinal);

    public Dictionary<string, int> Sent { get; } = new(StringComparer.Ordinal);

    public int Count(string eventKey) => Sent.GetValueOrDefault(eventKey);

    /// <summary>Changes the replies of an event in place (a copy of each, so the backend's own record is untouched).</summary>
    public EditingBackend Edit(string eventKey, Action<ScriptData> edit)
    {
        edits[eventKey] = edit;
        return this;
    }

    public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        Sent[eventKey] = Count(eventKey) + 1;
        if (!edits.TryGetValue(eventKey, out var edit))
        {
            Inner.SendEvent(eventKey, attributes, done, timeoutMs);
            return;
        }
        Inner.SendEvent(eventKey, attributes, reply =>
        {
            if (reply.HasErrors)
            {
                done(reply);
                return;
            }
            var data = reply.ScriptData?.Clone() ?? new ScriptData();
            edit(data);
            done(new BackendReply { ScriptData = data });
        }, timeoutMs);
    }
}
