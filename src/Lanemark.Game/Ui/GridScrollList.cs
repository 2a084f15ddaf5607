using System.Collections;

namespace Lanemark.Game.Ui;

/// <summary>
/// The base of the game's grids: the list owns its lazy item list <see cref="Data"/>, and a reset
/// stores the fetched objects themselves, so later changes to them show at the next cell update.
/// </summary>
public abstract class GridScrollList<TModel, TCell> : RecyclingGrid<TCell>
    where TModel : class, new()
    where TCell : CellViewsHolder, new()
{
    protected GridScrollList()
    {
        Data = new LazyList<TModel>(CreateNewModel);
    }

    /// <summary>The cells' models, bound to <see cref="CreateNewModel"/> when the list is made.</summary>
    public LazyList<TModel> Data { get; }

    /// <summary>Raised after every reset of the grid; skipped when set to null.</summary>
    public ClickEvent? OnItemsUpdated { get; set; } = new();

    public int totalitems;
    public TModel[] results = [];

    /// <summary>The refresh entry; the fetch runs one frame later.</summary>
    public virtual void OnItemCountChangeRequested(int newCount) =>
        Owner.StartRoutine(ScrollListFetch.AfterOneFrame(FetchItemModelsFromServer(newCount, () => OnReceivedNewModels(newCount))));

    /// <summary>Fills the results and the count, then calls <paramref name="onDone"/>; a failure returns without calling it.</summary>
    protected abstract IEnumerator FetchItemModelsFromServer(int count, Action onDone);

    public virtual void OnReceivedNewModels(int newCount)
    {
        _ = newCount;
        Init();
        Data.Clear();
        var count = Math.Clamp(totalitems, 0, results.Length);
        Data.InitWithNewCount(count);
        for (var i = 0; i < count; i++) Data.SetOrUpdate(i, results[i]);
        ResetItems(Data.Count, false, false);
        OnItemsUpdated?.Invoke();
        AfterItemsReset();
    }

    /// <summary>Shows the cells again with <see cref="Data"/>'s count.</summary>
    public override void Refresh(bool contentPanEndEdgeStationary = false, bool keepVelocity = false)
    {
        CellsCount = Data.Count;
        base.Refresh(false, keepVelocity);
    }

    protected virtual void AfterItemsReset() { }

    /// <summary>Makes a model for an index that holds none; a reset stores every index, so this is a fallback.</summary>
    protected virtual TModel CreateNewModel(int itemIndex) => RowModels.Copy(results[itemIndex]);

    /// <summary>Binds a cell's button afresh at each update, so it acts on the cell's current item.</summary>
    protected static void Rebind(Button button, Action onClick)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}
