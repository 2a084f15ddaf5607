namespace Lanemark.Game.Economy;

/// <summary>One element of the avatar editor's grid.</summary>
public class AvatarElemManager
{
    /// <summary>The sprite name under <see cref="AvatarLists.SpriteFolder"/>.</summary>
    public string nombre = "";

    /// <summary>The first filter value, or the unlock mark ("S", "P", "F", "N", "C", "R"), or "0".</summary>
    public string filter1 = "0";

    public string filter2 = "0";

    /// <summary>The layer, 1 to 7.</summary>
    public int type;
}

/// <summary>What the avatar elements unlock with: the player's values the grid and the backend read.</summary>
/// <param name="Level">The general level.</param>
/// <param name="Supporter">Whether the player record carries a supporter expiry.</param>
/// <param name="ClubId">The player's club, empty without one.</param>
/// <param name="ClubExclusive">The club ids that own an exclusive shirt, by position.</param>
/// <param name="RankFlags">The three past-ranking flags.</param>
/// <param name="AttributeLevels">The shown levels of attributes 1, 2 and 3.</param>
public sealed record AvatarGates(int Level, bool Supporter, string ClubId, IReadOnlyList<string> ClubExclusive,
    IReadOnlyList<string> RankFlags, IReadOnlyList<int> AttributeLevels)
{
    public static readonly AvatarGates None = new(0, false, "", [], ["0", "0", "0"], [0, 0, 0]);
}
