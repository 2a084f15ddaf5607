using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>One cell of the equipment chooser: a spare piece, a catalogue piece at one level, or the empty cell.</summary>
public sealed class EquipCElemManager
{
    public int idEquip;
    public int EquipType;
    public string titulo = "";
    public string EquipImg = "Default";
    public int typereward1;
    public int typereward2;
    public int typereward3;
    public float pointreward1;
    public float pointreward2;
    public float pointreward3;
    public int Level;
    public int duracion;
    public string oid = "";
    /// <summary>The cell cannot be picked: its piece's id is worn in another slot.</summary>
    public bool block;

    /// <summary>A cell of a catalogue piece at a level.</summary>
    public static EquipCElemManager Of(EquipManager m, int level) => new()
    {
        idEquip = m.idEquip, EquipType = m.EquipType, EquipImg = m.EquipImg,
        typereward1 = m.typereward1, typereward2 = m.typereward2, typereward3 = m.typereward3,
        pointreward1 = m.pointreward1, pointreward2 = m.pointreward2, pointreward3 = m.pointreward3,
        Level = level,
    };
}

/// <summary>The views of one chooser cell.</summary>
public sealed class MyItemViewsHolderSEq : CellViewsHolder
{
    public Button Changer = null!;
    public Image LogoImg = null!, Star = null!, Background = null!;
    /// <summary>The cell's translated name; kept, not drawn.</summary>
    public string nombre = "";
    public int type;

    public override void CollectViews()
    {
        base.CollectViews();
        Background = Find<Image>("views");
        Changer = Find<Button>("views/Button");
        LogoImg = Find<Image>("views/LogoElem");
        Star = Find<Image>("views/Star");
    }
}

/// <summary>
/// The chooser's grid. Slot mode offers the spare pieces that fit the slot being changed (red and
/// blocked when their id is worn in another slot) and the empty cell last; browse mode every piece of
/// the catalogue at every level of its range, level by level.
/// </summary>
public sealed class EquipCScroll : GridScrollList<EquipCElemManager, MyItemViewsHolderSEq>
{
    /// <summary>The pieces the browser never offers.</summary>
    public static readonly IReadOnlySet<int> PrizeOnly = new HashSet<int> { 20, 21, 37 };

    public HomeUI Home { get; init; } = null!;

    public bool init;

    /// <summary>The equipment clock (see <see cref="HomeUI.EquipClock"/>).</summary>
    public long Current() => Home.EquipClock();

    /// <summary>The cells of the chooser's current mode.</summary>
    public static EquipCElemManager[] Cells(HomeUI home)
    {
        var cells = new List<EquipCElemManager>();
        switch (home.TypeCEquip)
        {
            case 0:
                if (home.EquipsCData is not null)
                {
                    var blocked = (home.LEquipData ?? []).Where(p => p.GetInt("Use") is not { } use || use != home.SlotEquip)
                        .Select(EquipPieceRecord.IDEquip).OfType<int>().ToHashSet();
                    foreach (var piece in home.EquipsCDataList ?? [])
                    {
                        var m = home.SeekEquip(EquipPieceRecord.IDEquip(piece));
                        if (m.EquipType != home.EquipsType) continue;
                        var cell = EquipCElemManager.Of(m, EquipPieceRecord.Level(piece));
                        cell.idEquip = EquipPieceRecord.IDEquip(piece) ?? 0;
                        cell.duracion = EquipPieceRecord.Time(piece);
                        cell.oid = EquipPieceRecord.Oid(piece);
                        cell.block = EquipPieceRecord.IDEquip(piece) is { } id && blocked.Contains(id);
                        cells.Add(cell);
                    }
                }
                cells.Add(new EquipCElemManager());
                break;
            case 1:
                for (var level = 1; level <= 5; level++)
                    foreach (var m in home.EquipAData)
                        if (m.EquipMin <= level && level <= m.EquipMax && !PrizeOnly.Contains(m.idEquip))
                            cells.Add(EquipCElemManager.Of(m, level));
                break;
        }
        return [.. cells];
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        totalitems = 0;
        results = Cells(Home);
        totalitems = results.Length;
        onDone();
        yield break;
    }

    /// <summary>Asks the backend for the spare pieces and rebuilds the grid; a failed reply keeps the cells.</summary>
    public void GetEquips() => Home.LoadEquips(() => OnItemCountChangeRequested(0));

    protected override void UpdateCellViewsHolder(MyItemViewsHolderSEq cell)
    {
        var m = Data[cell.ItemIndex];
        var level = m.Level.ToString(CultureInfo.InvariantCulture);
        cell.Background.Sprite = EquipManager.SpriteFolder + "EquipBg" + level;
        cell.Star.Sprite = EquipManager.SpriteFolder + "EquipStar" + level;
        cell.Star.Owner.SetActive(true);
        cell.LogoImg.Sprite = EquipManager.SpriteFolder + m.EquipImg;
        cell.nombre = Home.Traductor("Equip" + m.idEquip.ToString(CultureInfo.InvariantCulture));
        if (m.Level == 0)
        {
            cell.nombre = Home.Traductor("Equip0");
            cell.Star.Owner.SetActive(false);
        }
        cell.Changer.OnClick.RemoveAllListeners();
        if (m.block)
        {
            cell.Background.Sprite = EquipManager.SpriteFolder + "EquipBg1";
            cell.Background.Color = Palette.EquipBlocked;
            return;
        }
        cell.Background.Color = UiColor.White;
        var index = cell.ItemIndex;
        cell.Changer.OnClick.AddListener(() => Home.ChangeLogo(Data[index]));
    }
}
