using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>The views of one grid cell; a grid's own cell holder adds its child views.</summary>
public abstract class CellViewsHolder : ItemViewsHolder
{
}

/// <summary>One group (row) of a grid: a plain root holding <see cref="GridParams.CellsPerGroup"/> cells side by side.</summary>
public sealed class CellGroupViewsHolder<TCell> : ItemViewsHolder where TCell : CellViewsHolder
{
    internal CellGroupViewsHolder(SceneObject root, TCell[] cells)
    {
        Root = root;
        Cells = cells;
    }

    public TCell[] Cells { get; }
}

/// <summary>
/// A virtualised grid: cells made from the cell template, laid out <see cref="GridParams.CellsPerGroup"/>
/// to a group, groups recycled as rows of a list. <see cref="UpdateCellViewsHolder"/> runs for every
/// cell that is to show an item; cells past the last item are hidden.
/// </summary>
public abstract class RecyclingGrid<TCell> : RecyclingList<GridParams, CellGroupViewsHolder<TCell>>
    where TCell : CellViewsHolder, new()
{
    /// <summary>The number of cells; set it before <see cref="RecyclingList{TParams, TViews}.Refresh"/>.</summary>
    public int CellsCount { get; set; }

    public override int GetItemsCount() => CellsCount;

    private int PerGroup => Math.Max(1, Parameters.CellsPerGroup);

    /// <summary>Shows <paramref name="count"/> cells; see the linear list's reset.</summary>
    public override void ResetItems(int count, bool contentPanEndEdgeStationary = false, bool keepVelocity = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _ = keepVelocity;
        CellsCount = count;
        ResetRows((count + PerGroup - 1) / PerGroup, contentPanEndEdgeStationary);
    }

    protected override int RowOfItem(int itemIndex) => itemIndex / PerGroup;

    /// <summary>Fills a cell's views from the item at its index.</summary>
    protected abstract void UpdateCellViewsHolder(TCell cell);

    /// <summary>The views showing a cell now, or null.</summary>
    public TCell? GetCellViewsHolderIfVisible(int cellIndex)
    {
        if (cellIndex < 0 || cellIndex >= CellsCount) return null;
        var group = GetItemViewsHolderIfVisible(cellIndex / PerGroup);
        return group?.Cells[cellIndex % PerGroup];
    }

    protected sealed override CellGroupViewsHolder<TCell> CreateViewsHolder(int itemIndex)
    {
        var p = Parameters;
        var template = p.ItemTemplate ?? throw new InvalidOperationException($"{GetType().Name} has no cell template");
        var n = PerGroup;
        var root = new SceneObject("CellGroup");
        var cells = new TCell[n];
        for (var j = 0; j < n; j++)
        {
            var cell = new TCell();
            cell.Init(template, -1);
            var r = cell.Root;
            r.AnchorMin = new Vector2((float)j / n, 0);
            r.AnchorMax = new Vector2((float)(j + 1) / n, 1);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.LocalPosition = Vector2.Zero;
            r.Size = new Vector2(-p.CellSpacing, 0);
            root.AddChild(r);
            cells[j] = cell;
        }
        return new CellGroupViewsHolder<TCell>(root, cells);
    }

    protected sealed override void UpdateViewsHolder(CellGroupViewsHolder<TCell> views)
    {
        var n = PerGroup;
        for (var j = 0; j < n; j++)
        {
            var cell = views.Cells[j];
            var index = views.ItemIndex * n + j;
            if (index < CellsCount)
            {
                cell.ItemIndex = index;
                cell.Root.SetActive(true);
                UpdateCellViewsHolder(cell);
            }
            else
            {
                cell.ItemIndex = -1;
                cell.Root.SetActive(false);
            }
        }
    }
}
