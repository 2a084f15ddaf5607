namespace Lanemark.Game.Competitions;

/// <summary>An individual event of the catalogue.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class EventsManager
{
}
