using Lanemark.Game.Athlete;

namespace Lanemark.Game.Competitions;

/// <summary>A club event of the catalogue; also the row model of the club event list.</summary>
public class EventClubsManager
{
    /// <summary>The club event's catalogue id, sent with a club entry.</summary>
    public int idClubTrial;
    /// <summary>The trial that is raced.</summary>
    public int idTrial;
    /// <summary>The record's place in its file, counting from 1; names the event's texts.</summary>
    public int idEvent;
    public string? eventClubName;
    /// <summary>Race form: 3 a relay whose slots 1 to 3 run parts 1 to 3; 1, 2 and 4 a whole race.</summary>
    public int trialType;
    /// <summary>The fewest club members that make the club count.</summary>
    public int need;
    public float prestige;
    public float reputation;
    /// <summary>The day of the month, 1 to 28.</summary>
    public int date;
    /// <summary>The number of member slots.</summary>
    public int athletes;
    /// <summary>List rows only: the trial record of <see cref="idTrial"/>.</summary>
    public TrialManager? trial;
    /// <summary>One picture for each part of the year, 1 to 4.</summary>
    public string? image1, image2, image3, image4;

    /// <summary>The relay's largest team (one member a leg) and the largest team of any other form.</summary>
    public const int RelayMaxAthletes = 3, MaxAthletes = 8;
}
