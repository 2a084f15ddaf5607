namespace Lanemark.Game.Rankings;

/// <summary>One row of a ranking list, as a reply parser builds it and the row renderer draws it.</summary>
public sealed class RankTimeManager
{
    /// <summary>Above 0 when the row's value is compared with a record (the record icon rule).</summary>
    public int idTrial;

    /// <summary>The position as shown ("1", "2" ...); may be empty.</summary>
    public string Rank = "";

    /// <summary>The player's alias, or the club's name on club rows; the key of a player profile.</summary>
    public string Username = "";

    /// <summary>The value column, already formatted.</summary>
    public string Time = "";

    /// <summary>A country code, or for the kinds that carry pictures a whole sprite path.</summary>
    public string Flag = "";

    /// <summary>Kind-specific: a club's logo name, a club trial's team code, a new-player or group mark.</summary>
    public string Team = "";

    /// <summary>The club id of club rows and club trial rows.</summary>
    public string Club = "";

    /// <summary>Record icons are drawn only while set.</summary>
    public bool records = true;

    /// <summary>The row's value beats or equals the record it is compared with.</summary>
    public bool Best;

    /// <summary>The ranking kind of the request that produced the row, so a late reply is drawn by its own rules.</summary>
    public int Type;

    /// <summary>The position change since the previous ranking, a signed whole number; null or empty when none was given.</summary>
    public string? Pre;
}
