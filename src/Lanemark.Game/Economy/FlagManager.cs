namespace Lanemark.Game.Economy;

/// <summary>A country flag of the catalogue.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class FlagManager
{
}
