namespace Lanemark.Game.Core;

// Energy timer and tiredness. Only what the shell calls so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>The energy timer, run every frame of a session.</summary>
    public void RemainLife() => RecordLaterCall(nameof(RemainLife));

    /// <summary>Credits seconds of rest against tiredness.</summary>
    public void RedTired(int seconds) => RecordLaterCall(nameof(RedTired), seconds);
}
