namespace Lanemark.Game.Athlete;

/// <summary>
/// An improvement of the catalogue and its run-time state; also the improvement list's row model.
/// The player's level of it comes from the backend's levels list, not from the catalogue.
/// </summary>
public class ImproveManager
{
    // ---- Catalogue fields ----
    public string titulo = "";
    /// <summary>From 1; the backend levels list holds it at position id - 1.</summary>
    public int idImprove;
    /// <summary>Currency and tab: 1 gold, 2 second gold.</summary>
    public int ImproveType;
    public int lvmax;
    /// <summary>The level shown while the levels list has not arrived.</summary>
    public int lvstart;
    public int traintime;
    public int porctime;
    /// <summary>Base of the price of a level.</summary>
    public int basemoney;
    /// <summary>Base of the duration of a level.</summary>
    public int basetime;
    /// <summary>Attribute codes (1 to 8) whose training gains the improvement raises; 0 none.</summary>
    public int typereward1, typereward2, typereward3;
    /// <summary>Percentage of each raise per level.</summary>
    public float pointreward1, pointreward2, pointreward3;
    /// <summary>Sprite name under "Vantu/Empleados/"; empty or "0" for none.</summary>
    public string ImproveImg = "";
    public int SimultaneousTrain;
    /// <summary>Kind of lasting effect, 1 to 14; 0 none.</summary>
    public int Prizetype;
    /// <summary>Amount of that effect per level.</summary>
    public int PorcPrize;

    // ---- Run-time fields ----
    /// <summary>Position in the controller's improvement array.</summary>
    public int apos;
    public bool isStart;
    public bool CheckPen;
    public float timeRemaining;
    public string notiid = "";
    public DateTime TimeCalc;
    public DateTime TimeCalcFin;
    public TimeSpan TimeDelta;
    /// <summary>Price of the next level in the record's currency, before any discount.</summary>
    public int lvlcost;
    public int CurrentLvl;
    /// <summary>False once the level has reached <see cref="lvmax"/>.</summary>
    public bool CanUpdate = true;
    public string mensaje = "";

    /// <summary>The attribute code of reward slot k (1 to 3).</summary>
    public int RewardType(int k) => k switch
    {
        1 => typereward1, 2 => typereward2, 3 => typereward3,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>The percentage per level of reward slot k (1 to 3).</summary>
    public float RewardEffect(int k) => k switch
    {
        1 => pointreward1, 2 => pointreward2, 3 => pointreward3,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
