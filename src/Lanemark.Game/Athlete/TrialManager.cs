namespace Lanemark.Game.Athlete;

/// <summary>
/// A trial of the catalogue and its run-time state. The catalogue fields come first, in the order
/// the catalogue loader fills them; parts 2 and 3 of a multi-part race carry the prefixes p2 and p3.
/// </summary>
public class TrialManager : IRaceTrial
{
    // ---- Catalogue fields ----
    public int idTrial;
    /// <summary>Base duration in seconds.</summary>
    public int seconds = 1200;
    public int basemoney;
    public int exp;
    /// <summary>Discipline: 1 swimming, 2 cycling, 3 running, 4 combined.</summary>
    public int trialtype;
    /// <summary>The race has parts 2 and 3.</summary>
    public bool part;
    public int datafor1, datafor2, datafor3, datafor4, datafor5;
    public int porcfor1, porcfor2, porcfor3, porcfor4, porcfor5;
    /// <summary>Base time of one lap, seconds.</summary>
    public int mediatime;
    /// <summary>Lap time of the best star threshold.</summary>
    public float Time5star;
    /// <summary>Seconds that one unit of effort removes from a lap.</summary>
    public float factor;
    public int lap;
    public float distance;
    public int p2datafor1, p2datafor2, p2datafor3, p2datafor4, p2datafor5;
    public int p2porcfor1, p2porcfor2, p2porcfor3, p2porcfor4, p2porcfor5;
    public int p2mediatime;
    public float p2Time5star;
    public float p2factor;
    public int p2lap;
    public float p2distance;
    public int p3datafor1, p3datafor2, p3datafor3, p3datafor4, p3datafor5;
    public int p3porcfor1, p3porcfor2, p3porcfor3, p3porcfor4, p3porcfor5;
    public int p3mediatime;
    public float p3Time5star;
    public float p3factor;
    public int p3lap;
    public float p3distance;
    /// <summary>General level required to unlock.</summary>
    public int lvgen;
    public int lvattr1, lvattr2, lvattr3, lvattr4, lvattr5, lvattr6, lvattr7;
    public float prestige;
    public string titulo = "";
    public string mensaje = "";

    // ---- Run-time fields ----
    public bool isStart;
    public bool CheckPen;
    public float timeRemaining;
    public string notiid = "";
    public DateTime TimeCalc;
    public DateTime TimeCalcFin;
    public TimeSpan TimeDelta;
    /// <summary>Position in the controller's trial array.</summary>
    public int apos;
    public string Unlock = "";
    public string MMT = "";
    public string MMP = "";
    /// <summary>The ten star thresholds of the whole race, seconds; 1 the slowest, 10 the best.</summary>
    public double startime1, startime2, startime3, startime4, startime5, startime6, startime7, startime8, startime9, startime10;

    /// <summary>Star threshold k (1 to 10).</summary>
    public double GetStarTime(int k) => k switch
    {
        1 => startime1, 2 => startime2, 3 => startime3, 4 => startime4, 5 => startime5,
        6 => startime6, 7 => startime7, 8 => startime8, 9 => startime9, 10 => startime10,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    public void SetStarTime(int k, double value)
    {
        switch (k)
        {
            case 1: startime1 = value; break;
            case 2: startime2 = value; break;
            case 3: startime3 = value; break;
            case 4: startime4 = value; break;
            case 5: startime5 = value; break;
            case 6: startime6 = value; break;
            case 7: startime7 = value; break;
            case 8: startime8 = value; break;
            case 9: startime9 = value; break;
            case 10: startime10 = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    /// <summary>The ten thresholds in order 1 to 10.</summary>
    public double[] StarTimes() =>
        [startime1, startime2, startime3, startime4, startime5, startime6, startime7, startime8, startime9, startime10];

    /// <summary>The race fields of part 1, 2 or 3.</summary>
    public RacePart GetPart(int p) => p switch
    {
        1 => new RacePart([datafor1, datafor2, datafor3, datafor4, datafor5],
            [porcfor1, porcfor2, porcfor3, porcfor4, porcfor5], mediatime, factor, lap, Time5star),
        2 => new RacePart([p2datafor1, p2datafor2, p2datafor3, p2datafor4, p2datafor5],
            [p2porcfor1, p2porcfor2, p2porcfor3, p2porcfor4, p2porcfor5], p2mediatime, p2factor, p2lap, p2Time5star),
        3 => new RacePart([p3datafor1, p3datafor2, p3datafor3, p3datafor4, p3datafor5],
            [p3porcfor1, p3porcfor2, p3porcfor3, p3porcfor4, p3porcfor5], p3mediatime, p3factor, p3lap, p3Time5star),
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    /// <summary>The parts a race runs: part 1 alone, or parts 1 to 3 when <see cref="part"/> is set.</summary>
    public int PartCount => part ? 3 : 1;
}
