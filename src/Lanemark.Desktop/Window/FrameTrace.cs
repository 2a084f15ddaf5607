using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Window;

/// <summary>
/// With LANEMARK_FRAME_TRACE=1 the window prints "frame MS" on stdout after every frame (the frame's
/// wall-clock time) and "sent EVENT" / "answered EVENT" as backend events leave and their replies are
/// delivered, so a benchmark can read how long the frames were while a request was out.
/// LANEMARK_SCRIPT_LIVE=1 lets a scripted run serve its requests off the frame as play does, instead
/// of letting each frame wait for its replies.
/// </summary>
internal static class FrameTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("LANEMARK_FRAME_TRACE") == "1";

    public static readonly bool ScriptLive = Environment.GetEnvironmentVariable("LANEMARK_SCRIPT_LIVE") == "1";

    public static void Frame(double milliseconds)
    {
        if (On) Console.Out.WriteLine("frame " + milliseconds.ToString("F3", CultureInfo.InvariantCulture));
    }

    /// <summary>The client itself, or one that prints its events when the trace is on.</summary>
    public static IBackendClient Wrap(IBackendClient client) => On ? new Tracing(client) : client;

    private sealed class Tracing(IBackendClient inner) : ForwardingBackendClient(inner)
    {
        public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
        {
            Console.Out.WriteLine("sent " + eventKey);
            base.SendEvent(eventKey, attributes, reply =>
            {
                Console.Out.WriteLine("answered " + eventKey);
                done(reply);
            }, timeoutMs);
        }
    }
}
