namespace Lanemark.Game.Athlete;

/// <summary>
/// A training of the catalogue and its run-time state. The catalogue fields come first, in the order
/// the catalogue loader fills them; the training list's rows are copies of them plus the position.
/// </summary>
public class TrainManager
{
    // ---- Catalogue fields ----
    public int idTrain;
    /// <summary>Group: 1 swimming, 2 cycling, 3 running, 4 gym; set from the catalogue group, not the element.</summary>
    public int traintype;
    /// <summary>Session kind: 1 attribute training, 2 money session, 3 rest session, 4 attribute training paid in tickets.</summary>
    public int TipoEntreno;
    /// <summary>Duration of a session in seconds.</summary>
    public int seconds;
    /// <summary>Energy (tickets for kind 4) spent at the start; also the general experience of the finish.</summary>
    public int energia;
    /// <summary>The general level from which the training is open.</summary>
    public int level;
    /// <summary>Coins paid at the start; a money session pays minus this instead (-500 pays 500).</summary>
    public int cost;
    /// <summary>Attribute code of each reward slot (1 to 7, 8 tiredness); 0 or less: no reward.</summary>
    public int typereward1, typereward2, typereward3;
    /// <summary>Base points of each slot; slot 1 of a rest session is the rest amount.</summary>
    public double pointreward1, pointreward2, pointreward3;
    public string titulo = "";

    // ---- Run-time fields ----
    public bool isStart;
    public bool CheckPen;
    public float timeRemaining;
    public string notiid = "";
    public DateTime TimeCalc;
    public DateTime TimeCalcFin;
    public TimeSpan TimeDelta;
    /// <summary>Position in the controller's training array.</summary>
    public int apos;

    /// <summary>The attribute code of reward slot k (1 to 3).</summary>
    public int RewardType(int k) => k switch
    {
        1 => typereward1, 2 => typereward2, 3 => typereward3,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>The base points of reward slot k (1 to 3).</summary>
    public double RewardPoints(int k) => k switch
    {
        1 => pointreward1, 2 => pointreward2, 3 => pointreward3,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>A row model: the catalogue fields and the position, never the run-time state.</summary>
    public TrainManager CatalogueCopy() => new()
    {
        idTrain = idTrain, traintype = traintype, TipoEntreno = TipoEntreno, seconds = seconds, energia = energia,
        level = level, cost = cost, typereward1 = typereward1, typereward2 = typereward2, typereward3 = typereward3,
        pointreward1 = pointreward1, pointreward2 = pointreward2, pointreward3 = pointreward3, titulo = titulo,
        apos = apos,
    };
}

/// <summary>The session kinds of the training catalogue.</summary>
public static class TrainKind
{
    public const int Attribute = 1;
    public const int Money = 2;
    public const int Rest = 3;
    public const int Tickets = 4;
}
