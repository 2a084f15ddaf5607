using Lanemark.Game.Athlete;

namespace Lanemark.Game.Competitions;

/// <summary>An individual event of the catalogue; also the row model of the event list.</summary>
public class EventsManager
{
    /// <summary>The event's id: the key of its results, its board and an entry's "Event".</summary>
    public int idEvent;
    /// <summary>The trial that is raced.</summary>
    public int idTrial;
    public int seconds = 1800;
    /// <summary>The event's level, 1 to 5 (its trophies and its prize table).</summary>
    public int reputation;
    /// <summary>The day of the month, 1 to 28, on which it is held.</summary>
    public int dia;
    /// <summary>List rows only: the view the row belongs to (0 today, 1 past, 2 all).</summary>
    public int tipo;
    /// <summary>First badge id (also the poster when <see cref="type2"/> is 0).</summary>
    public int type1;
    /// <summary>Second badge id; when not 0 it also names the poster.</summary>
    public int type2;
    /// <summary>1 when the event carries the world-cup mark.</summary>
    public int wc;
    /// <summary>List rows only: the trial record of <see cref="idTrial"/>.</summary>
    public TrialManager? trial;
    /// <summary>Older catalogue only: the event's prestige.</summary>
    public float prestige;
    public string? titulo1, titulo2, titulo3, titulo4;
    public string? image1, image2, image3, image4;
    public string? mensaje;
    /// <summary>List rows only: "0".</summary>
    public string? inscritos;
    public TimeSpan Reloj;
}
