namespace Lanemark.Game.Economy;

/// <summary>An equipment piece of the catalogue.</summary>
/// <remarks>Only the type so far; its catalogue loader fills it.</remarks>
public class EquipManager
{
}
