namespace Lanemark.Game.Athlete;

/// <summary>A trial of the catalogue and its run-time state.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class TrialManager
{
}
