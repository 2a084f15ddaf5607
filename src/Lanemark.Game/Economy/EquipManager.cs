namespace Lanemark.Game.Economy;

/// <summary>
/// One piece of the equipment catalogue: its slot type, its sprite and up to three effects, each an
/// effect type 1 to 27 (0 for none) with its points at level 1.
/// </summary>
public class EquipManager
{
    public int idEquip;
    public int EquipType;
    public string titulo = "";
    public string EquipImg = "";
    public int typereward1;
    public int typereward2;
    public int typereward3;
    public float pointreward1;
    public float pointreward2;
    public float pointreward3;
    /// <summary>The record's index in the catalogue array.</summary>
    public int apos;
    public int EquipMax;
    public int EquipMin;

    /// <summary>The sprite folder of the pieces.</summary>
    public const string SpriteFolder = "Vantu/Equip/";

    /// <summary>The effect type and points of effect 1, 2 or 3.</summary>
    public (int Type, float Points) Effect(int n) => n switch
    {
        1 => (typereward1, pointreward1),
        2 => (typereward2, pointreward2),
        3 => (typereward3, pointreward3),
        _ => (0, 0f),
    };
}
