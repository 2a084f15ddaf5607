namespace Lanemark.Game.Rankings;

/// <summary>What one ranking fetch knows, made afresh by each fetch and handed to its reply handlers.</summary>
public sealed class RankFetch(Action onDone)
{
    /// <summary>The ranking kind, copied when the fetch starts.</summary>
    public int Type;

    /// <summary>The list's completion: reset to the fetched count.</summary>
    public Action onDone = onDone;

    /// <summary>The row cap handed to the parser.</summary>
    public int max;

    /// <summary>The kind's value key or request detail; empty otherwise.</summary>
    public string seek = "";

    /// <summary>The kind's leaderboard code or list name; empty otherwise.</summary>
    public string rank = "";

    /// <summary>The trial and event the kind was asked for, for the kinds that keep them.</summary>
    public int idTrial;
    public int idEvent;
}
