namespace Lanemark.Game.Competitions;

/// <summary>A club event of the catalogue.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class EventClubsManager
{
}
