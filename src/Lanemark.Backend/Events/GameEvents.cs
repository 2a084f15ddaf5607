namespace Lanemark.Backend.Events;

/// <summary>
/// Every named event the game sends, registered once when the service opens. Each feature keeps
/// its handlers in its own file and adds one line here.
/// </summary>
public static class GameEvents
{
    public static void RegisterAll(EventRegistry events)
    {
        AthleteEvents.Register(events);
        ImproveEvents.Register(events);
        RecoveryMailEvents.Register(events);
        SessionEvents.Register(events);
        StateEvents.Register(events);
        TrialEvents.Register(events);
        TutorialEvents.Register(events);
    }
}
