namespace Lanemark.Game.Economy;

/// <summary>A country of the flag catalogue.</summary>
public class FlagManager
{
    /// <summary>The country's name, as the ranking country list shows it.</summary>
    public string titulo = "";

    /// <summary>The flag code: shown under the flag, stored as the player's flag and its sprite name once chosen.</summary>
    public string SName = "";

    /// <summary>The sprite of the flag's grid cell, under <see cref="LoadFlagdata.SpriteFolder"/>.</summary>
    public string Flag = "";

    /// <summary>The catalogue number; the choice does not use it.</summary>
    public int idFlag;
}
