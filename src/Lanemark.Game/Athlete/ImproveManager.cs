namespace Lanemark.Game.Athlete;

/// <summary>An improvement of the catalogue and its run-time state.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class ImproveManager
{
}
